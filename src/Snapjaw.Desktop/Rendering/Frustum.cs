using System.Numerics;
using Snapjaw.Engine;

namespace Snapjaw.Desktop;

/// <summary>
/// What a view can see, for culling: its clip range and its sides, narrowed to the part of the
/// screen left open (the scope's lens zoomed). A mesh is tested by its sphere and its box, and
/// rejected when either lies wholly outside one side: a wide flat piece (a stretch of ground, a
/// row of reeds) has a sphere far bigger than itself, and every piece drawn costs the software
/// rasteriser its vertices and a draw whether or not a pixel of it shows.
/// </summary>
internal readonly struct Frustum
{
    private readonly Vector3 _eye;
    private readonly Quaternion _inverse;
    private readonly Matrix4x4 _turn;
    private readonly float _near, _far, _left, _right, _bottom, _top;
    private readonly bool _orthographic;

    /// <summary>The view's sides through the window's pixels (top-left origin) <paramref name="x"/>, <paramref name="y"/> to x + w, y + h.</summary>
    public Frustum(in View v, int x, int y, int w, int h)
    {
        var cam = v.Camera;
        _eye = v.Position;
        _inverse = v.Inverse;
        _turn = Matrix4x4.CreateFromQuaternion(v.Inverse);
        _near = cam.NearClip;
        _far = cam.FarClip;
        _orthographic = cam.Orthographic;
        // half the view's height at one unit ahead (perspective) or at any depth (orthographic)
        float hy = _orthographic ? cam.OrthographicSize : MathF.Tan(cam.FieldOfView * Mathx.Deg2Rad / 2), hx = hy * v.Aspect;
        float sw = v.ScreenWidth, sh = v.ScreenHeight;
        _left = (2f * x / sw - 1) * hx;
        _right = (2f * (x + w) / sw - 1) * hx;
        _top = (1 - 2f * y / sh) * hy;
        _bottom = (1 - 2f * (y + h) / sh) * hy;
    }

    /// <summary>The whole view.</summary>
    public Frustum(in View v) : this(v, 0, 0, v.ScreenWidth, v.ScreenHeight) { }

    /// <summary>
    /// Whether a mesh may be seen: its world centre, its sphere's radius and its box's half sizes
    /// along the world's axes. Conservative: it only rejects what lies wholly outside a side.
    /// </summary>
    public bool Sees(Vector3 center, float radius, Vector3 extents)
    {
        var p = Vector3.Transform(center - _eye, _inverse);
        // the box's half sizes along the view's axes
        var e = new Vector3(
            extents.X * MathF.Abs(_turn.M11) + extents.Y * MathF.Abs(_turn.M21) + extents.Z * MathF.Abs(_turn.M31),
            extents.X * MathF.Abs(_turn.M12) + extents.Y * MathF.Abs(_turn.M22) + extents.Z * MathF.Abs(_turn.M32),
            extents.X * MathF.Abs(_turn.M13) + extents.Y * MathF.Abs(_turn.M23) + extents.Z * MathF.Abs(_turn.M33));
        if (Outside(_near - p.Z, radius, e.Z) || Outside(p.Z - _far, radius, e.Z)) return false;
        if (_orthographic)
            return !(Outside(_left - p.X, radius, e.X) || Outside(p.X - _right, radius, e.X)
                || Outside(_bottom - p.Y, radius, e.Y) || Outside(p.Y - _top, radius, e.Y));
        // a side through the eye at x = z·t: its outward distance, and the sphere's and the box's reach across it
        return !(Side(p.X - _right * p.Z, _right, radius, e.X, e.Z) || Side(_left * p.Z - p.X, _left, radius, e.X, e.Z)
            || Side(p.Y - _top * p.Z, _top, radius, e.Y, e.Z) || Side(_bottom * p.Z - p.Y, _bottom, radius, e.Y, e.Z));
    }

    private static bool Outside(float d, float radius, float reach) => d > MathF.Min(radius, reach);

    private static bool Side(float d, float t, float radius, float across, float along)
    {
        float norm = MathF.Sqrt(1 + t * t);
        return d > MathF.Min(radius * norm, across + MathF.Abs(t) * along);
    }
}
