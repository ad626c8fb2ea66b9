using System.Numerics;

namespace Snapjaw.Engine;

public enum ClearMode { Sky, SolidColor, DepthOnly, Nothing }

/// <summary>
/// A camera looking along its object's +Z. Screen points are pixels from the bottom-left corner.
/// Cameras draw in order of <see cref="Depth"/>, each the layers in its <see cref="CullingMask"/>.
/// </summary>
public sealed class Camera : Component
{
    private float _depth;

    public bool Enabled = true;
    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float FieldOfView = 60f;
    public bool Orthographic;
    /// <summary>Half the view's height in world units (orthographic).</summary>
    public float OrthographicSize = 5f;
    public float NearClip = 0.1f;
    public float FarClip = 1000f;
    public int CullingMask = PhysicsWorld.AllLayers;
    public ClearMode Clear = ClearMode.Sky;
    public Color Background = new(0.2f, 0.3f, 0.45f);

    public float Depth
    {
        get => _depth;
        set { _depth = value; if (SceneObjectOrNull != null) World.ResortCameras(); }
    }

    public float Aspect => Screen.Height <= 0 ? 1 : (float)Screen.Width / Screen.Height;

    /// <summary>Ray from the camera through a screen point (pixels, bottom-left origin).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var tr = Transform;
        float w = Math.Max(1, Screen.Width), h = Math.Max(1, Screen.Height);
        float nx = screen.X / w * 2 - 1, ny = screen.Y / h * 2 - 1;
        var rot = tr.Rotation;
        var fwd = Vector3.Transform(Vector3.UnitZ, rot);
        var right = Vector3.Transform(Vector3.UnitX, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        if (Orthographic)
        {
            var origin = tr.Position + right * (nx * OrthographicSize * Aspect) + up * (ny * OrthographicSize) + fwd * NearClip;
            return new Ray(origin, fwd);
        }
        float tan = MathF.Tan(FieldOfView * Mathx.Deg2Rad / 2);
        var dir = fwd + right * (nx * tan * Aspect) + up * (ny * tan);
        return new Ray(tr.Position, dir);
    }

    /// <summary>World point to screen pixels (bottom-left origin); Z is the depth in front of the camera (negative behind).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var tr = Transform;
        var local = Vector3.Transform(world - tr.Position, Quaternion.Inverse(tr.Rotation));
        float w = Screen.Width, h = Screen.Height;
        float nx, ny;
        if (Orthographic)
        {
            nx = local.X / (OrthographicSize * Aspect);
            ny = local.Y / OrthographicSize;
        }
        else
        {
            float tan = MathF.Tan(FieldOfView * Mathx.Deg2Rad / 2);
            float z = MathF.Abs(local.Z) < 1e-6f ? 1e-6f : local.Z;
            nx = local.X / (z * tan * Aspect);
            ny = local.Y / (z * tan);
        }
        return new Vector3((nx + 1) / 2 * w, (ny + 1) / 2 * h, local.Z);
    }

    /// <summary>Screen pixels plus a depth in front of the camera to a world point.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var ray = ScreenPointToRay(new Vector2(screen.X, screen.Y));
        if (Orthographic) return ray.Origin + ray.Direction * (screen.Z - NearClip);
        float cos = Vector3.Dot(ray.Direction, Transform.Forward);
        return ray.Origin + ray.Direction * (screen.Z / Math.Max(1e-6f, cos));
    }

    /// <summary>Whether the camera draws objects of this layer.</summary>
    public bool Sees(int layer) => (CullingMask & (1 << layer)) != 0;
}
