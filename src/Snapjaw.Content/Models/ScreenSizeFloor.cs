using System.Numerics;
using Snapjaw.Engine;

namespace Snapjaw.Content;

/// <summary>
/// Grows its object, about its own origin, so that a feature of it never shows smaller than
/// <see cref="MinPixels"/> on the main camera's screen: far across dark water a glint that falls
/// between pixels is lost to the eye. Near, or through the scope, it keeps its own size.
/// </summary>
public sealed class ScreenSizeFloor : Script
{
    /// <summary>The feature's size at the object's own scale, in its parent's units.</summary>
    public float Size = 0.1f;
    public float MinPixels = 2.5f;
    /// <summary>Which axes grow (1) and which keep their size (0).</summary>
    public Vector3 Grow = Vector3.One;
    private Vector3 _own = Vector3.One;

    public override void Awake() => _own = Transform.LocalScale;

    /// <summary>The factor the feature needs now: 1 when it already shows at least <see cref="MinPixels"/>.</summary>
    public float Needed()
    {
        var cam = World.MainCamera;
        if (cam == null || cam.Orthographic || Screen.Height <= 0) return 1;
        // where it stands, through its parent: its own world pose is left to be worked out when it is
        // drawn, so the scale set below does not mark the segments under it again
        var parent = Transform.Parent;
        var at = parent == null ? Transform.LocalPosition : parent.TransformPoint(Transform.LocalPosition);
        float depth = Vector3.Distance(cam.Transform.Position, at);
        // a feature that grows every way is held in its narrowest way; one that only rises, in its height
        var lossy = parent?.LossyScale ?? Vector3.One;
        float parentScale = Grow.X > 0 || Grow.Z > 0 ? MathF.Min(lossy.X, lossy.Y) : lossy.Y;
        float pixelsPerUnit = Screen.Height / (2 * MathF.Tan(cam.FieldOfView * Mathx.Deg2Rad / 2) * MathF.Max(depth, 0.01f));
        return MathF.Max(1, MinPixels / MathF.Max(Size * parentScale * pixelsPerUnit, 1e-6f));
    }

    public override void LateUpdate()
    {
        var scale = _own * (Vector3.One + Grow * (Needed() - 1));
        if (scale != Transform.LocalScale) Transform.LocalScale = scale;
    }
}
