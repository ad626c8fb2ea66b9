using System.Numerics;

namespace Snapjaw.Engine;

/// <summary>What a camera clears before it draws.</summary>
public enum ClearMode
{
    /// <summary>The scene's sky.</summary>
    Sky,
    /// <summary>The camera's <see cref="Camera.Background"/>.</summary>
    SolidColor,
    /// <summary>Only the depth, so it draws over what the cameras before it drew.</summary>
    DepthOnly,
    /// <summary>Nothing.</summary>
    Nothing,
}

/// <summary>
/// A camera looking along its object's +Z. Screen points are pixels from the bottom-left corner.
/// Cameras draw in order of <see cref="Depth"/>, each the layers in its <see cref="CullingMask"/>.
/// </summary>
public sealed class Camera : Component
{
    private float _depth;

    private float _fieldOfView = 60f, _orthographicSize = 5f, _nearClip = 0.1f, _farClip = 1000f;

    /// <summary>Whether the camera draws.</summary>
    public bool Enabled = true;

    /// <summary>Vertical field of view in degrees (perspective), above 0 and below 180.</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set
        {
            if (!(value > 0 && value < 180)) throw Guard.Refused(this, nameof(FieldOfView), value, "above 0 and below 180 degrees");
            _fieldOfView = value;
        }
    }

    /// <summary>True for a flat projection of <see cref="OrthographicSize"/>, false for a perspective one.</summary>
    public bool Orthographic;

    /// <summary>Half the view's height in world units (orthographic), above 0.</summary>
    public float OrthographicSize { get => _orthographicSize; set => _orthographicSize = Guard.Positive(value, this, nameof(OrthographicSize)); }

    /// <summary>Distance of the near clipping plane, above 0.</summary>
    public float NearClip { get => _nearClip; set => _nearClip = Guard.Positive(value, this, nameof(NearClip)); }

    /// <summary>Distance of the far clipping plane, above 0; nothing is drawn unless it lies beyond <see cref="NearClip"/>.</summary>
    public float FarClip { get => _farClip; set => _farClip = Guard.Positive(value, this, nameof(FarClip)); }

    /// <summary>The render layers drawn, one bit a layer.</summary>
    public int CullingMask = PhysicsWorld.AllLayers;

    /// <summary>What the camera clears before drawing.</summary>
    public ClearMode Clear = ClearMode.Sky;

    /// <summary>The colour cleared to with <see cref="ClearMode.SolidColor"/>.</summary>
    public Color Background = new(0.2f, 0.3f, 0.45f);

    /// <summary>Drawing order: cameras of lower depth draw first; equal depths keep the order they were added in.</summary>
    public float Depth
    {
        get => _depth;
        set { _depth = value; if (SceneObjectOrNull != null) World.ResortCameras(); }
    }

    /// <summary>Width over height of the screen (1 while it has no height).</summary>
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
