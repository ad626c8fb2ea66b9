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
    // each side's x = z·t slope worked out once: its length factor √(1 + t²) and |t|
    private readonly float _leftNorm, _rightNorm, _bottomNorm, _topNorm;
    private readonly float _leftAbs, _rightAbs, _bottomAbs, _topAbs;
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
        (_leftNorm, _leftAbs) = (MathF.Sqrt(1 + _left * _left), MathF.Abs(_left));
        (_rightNorm, _rightAbs) = (MathF.Sqrt(1 + _right * _right), MathF.Abs(_right));
        (_bottomNorm, _bottomAbs) = (MathF.Sqrt(1 + _bottom * _bottom), MathF.Abs(_bottom));
        (_topNorm, _topAbs) = (MathF.Sqrt(1 + _top * _top), MathF.Abs(_top));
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
        var e = ViewMath.BoxReach(extents, _turn);
        if (Outside(_near - p.Z, radius, e.Z) || Outside(p.Z - _far, radius, e.Z)) return false;
        if (_orthographic)
            return !(Outside(_left - p.X, radius, e.X) || Outside(p.X - _right, radius, e.X)
                || Outside(_bottom - p.Y, radius, e.Y) || Outside(p.Y - _top, radius, e.Y));
        // a side through the eye at x = z·t: its outward distance, and the sphere's and the box's reach across it
        return !(Side(p.X - _right * p.Z, _rightNorm, _rightAbs, radius, e.X, e.Z) || Side(_left * p.Z - p.X, _leftNorm, _leftAbs, radius, e.X, e.Z)
            || Side(p.Y - _top * p.Z, _topNorm, _topAbs, radius, e.Y, e.Z) || Side(_bottom * p.Z - p.Y, _bottomNorm, _bottomAbs, radius, e.Y, e.Z));
    }

    private static bool Outside(float d, float radius, float reach) => d > MathF.Min(radius, reach);

    private static bool Side(float d, float norm, float slope, float radius, float across, float along) =>
        d > MathF.Min(radius * norm, across + slope * along);
}
