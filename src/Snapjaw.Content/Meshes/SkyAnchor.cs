using Snapjaw.Engine;

namespace Snapjaw.Content;

/// <summary>
/// Keeps a far object (the moon) at a fixed direction and distance from the main camera, so it
/// looks infinitely far away yet stays short of the fog that would swallow it.
/// </summary>
public sealed class SkyAnchor : Script
{
    public System.Numerics.Vector3 Direction = System.Numerics.Vector3.UnitZ;
    public float Distance = 28f;

    public override void LateUpdate()
    {
        var cam = World.MainCamera;
        if (cam == null) return;
        Transform.Position = cam.Transform.Position + Direction * Distance;
    }
}
