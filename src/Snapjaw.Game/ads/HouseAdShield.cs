using System.Numerics;
using Snapjaw.Engine;

namespace Snapjaw.Game;

/// <summary>
/// While a house ad covers the screen, a thin collider sits just in front of the HUD camera so the
/// game's buttons beneath cannot be pressed through it (on a phone the ad would be a screen of its own).
/// </summary>
internal sealed class HouseAdShield
{
    private const float Margin = 1.1f;
    private readonly BoxCollider _box;

    public HouseAdShield(SceneObject owner)
    {
        var obj = owner.World.Create("AdShield", owner.Transform);
        _box = obj.AddComponent<BoxCollider>();
        _box.Enabled = false;
    }

    public bool Raised => _box.Enabled;

    public void Follow(World world, bool raise)
    {
        var cam = raise ? world.FindWithTag("HUDCamera")?.GetComponent<Camera>() ?? world.MainCamera : null;
        if (cam == null)
        {
            _box.Enabled = false;
            return;
        }
        float distance = cam.NearClip * 1.5f;
        float height = cam.Orthographic ? 2 * cam.OrthographicSize : 2 * distance * MathF.Tan(cam.FieldOfView * Mathx.Deg2Rad / 2);
        var tr = _box.Transform;
        tr.Position = cam.Transform.Position + cam.Transform.Forward * distance;
        tr.Rotation = cam.Transform.Rotation;
        tr.LocalScale = Vector3.One;
        _box.Size = new Vector3(height * cam.Aspect * Margin, height * Margin, cam.NearClip * 0.5f);
        _box.Enabled = true;
    }
}
