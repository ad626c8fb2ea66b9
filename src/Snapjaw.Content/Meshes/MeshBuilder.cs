using System.Numerics;
using Snapjaw.Engine;

namespace Snapjaw.Content;

/// <summary>
/// Accumulates triangles with normals and vertex colours, then makes one engine mesh. Shapes are
/// placed by a matrix so many props can be merged into a single mesh.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _v = new();
    private readonly List<Vector3> _n = new();
    private readonly List<Color> _c = new();
    private readonly List<int> _i = new();

    public int VertexCount => _v.Count;
    public int TriangleCount => _i.Count / 3;

    public int AddVertex(Vector3 p, Vector3 n, Color c)
    {
        _v.Add(p);
        _n.Add(n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY);
        _c.Add(c);
        return _v.Count - 1;
    }

    public void AddTriangle(int a, int b, int c) { _i.Add(a); _i.Add(b); _i.Add(c); }

    /// <summary>A flat-shaded triangle, wound clockwise when seen from its front (left-handed).</summary>
    public void FlatTriangle(Vector3 a, Vector3 b, Vector3 c, Color col)
    {
        var n = Vector3.Cross(b - a, c - a);
        int ia = AddVertex(a, n, col), ib = AddVertex(b, n, col), ic = AddVertex(c, n, col);
        AddTriangle(ia, ib, ic);
    }

    /// <summary>Both faces of a thin triangle (blades, leaves), so culling never hides it.</summary>
    public void TwoSidedTriangle(Vector3 a, Vector3 b, Vector3 c, Color col)
    {
        FlatTriangle(a, b, c, col);
        FlatTriangle(a, c, b, col);
    }

    public void FlatQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color col)
    {
        var n = Vector3.Cross(b - a, c - a);
        int ia = AddVertex(a, n, col), ib = AddVertex(b, n, col), ic = AddVertex(c, n, col), id = AddVertex(d, n, col);
        AddTriangle(ia, ib, ic);
        AddTriangle(ia, ic, id);
    }

    /// <summary>A unit box (−0.5..0.5) transformed by <paramref name="m"/>; six flat faces.</summary>
    public void Box(Matrix4x4 m, Color col, Color? top = null)
    {
        Span<Vector3> p = stackalloc Vector3[8];
        for (int k = 0; k < 8; k++)
            p[k] = Vector3.Transform(new Vector3((k & 1) == 0 ? -0.5f : 0.5f, (k & 2) == 0 ? -0.5f : 0.5f, (k & 4) == 0 ? -0.5f : 0.5f), m);
        var t = top ?? col;
        // Faces seen from outside, clockwise (left-handed): -Z, +Z, -X, +X, -Y, +Y.
        FaceOut(p[0], p[2], p[3], p[1], col, m);
        FaceOut(p[5], p[7], p[6], p[4], col, m);
        FaceOut(p[4], p[6], p[2], p[0], col, m);
        FaceOut(p[1], p[3], p[7], p[5], col, m);
        FaceOut(p[4], p[0], p[1], p[5], (col * 0.8f) with { A = col.A }, m);
        FaceOut(p[2], p[6], p[7], p[3], t, m);
    }

    public void Box(Vector3 center, Vector3 size, Quaternion rotation, Color col, Color? top = null) =>
        Box(Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(center), col, top);

    // A quad whose normal is made to point away from the shape's centre, whatever the matrix does.
    private void FaceOut(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color col, Matrix4x4 m)
    {
        var centre = Vector3.Transform(Vector3.Zero, m);
        var n = Vector3.Cross(b - a, c - a);
        var mid = (a + b + c + d) / 4;
        if (Vector3.Dot(n, mid - centre) < 0) { (b, d) = (d, b); }
        FlatQuad(a, b, c, d, col);
    }

    /// <summary>
    /// A tapered tube along the matrix's +Y from 0 to 1 (radius r0 at the bottom, r1 at the top),
    /// smooth-shaded sides and optional caps.
    /// </summary>
    public void Cylinder(Matrix4x4 m, float r0, float r1, int segments, Color col, bool caps = true, Color? topColour = null)
    {
        segments = Math.Max(3, segments);
        var normalM = NormalMatrix(m);
        int baseIndex = _v.Count;
        var tc = topColour ?? col;
        for (int s = 0; s <= segments; s++)
        {
            float a = s * MathF.Tau / segments;
            float cx = MathF.Sin(a), cz = MathF.Cos(a);
            var nLocal = new Vector3(cx, (r0 - r1), cz);
            var n = Vector3.TransformNormal(nLocal, normalM);
            AddVertex(Vector3.Transform(new Vector3(cx * r0, 0, cz * r0), m), n, col);
            AddVertex(Vector3.Transform(new Vector3(cx * r1, 1, cz * r1), m), n, tc);
        }
        for (int s = 0; s < segments; s++)
        {
            int b0 = baseIndex + s * 2, t0 = b0 + 1, b1 = b0 + 2, t1 = b0 + 3;
            AddOutward(b0, t0, t1, m);
            AddOutward(b0, t1, b1, m);
        }
        if (!caps) return;
        if (r1 > 1e-4f) Disc(m, 1, r1, segments, tc, up: true);
        if (r0 > 1e-4f) Disc(m, 0, r0, segments, col, up: false);
    }

    private void Disc(Matrix4x4 m, float y, float r, int segments, Color col, bool up)
    {
        var n = Vector3.TransformNormal(new Vector3(0, up ? 1 : -1, 0), NormalMatrix(m));
        int c = AddVertex(Vector3.Transform(new Vector3(0, y, 0), m), n, col);
        int first = _v.Count;
        for (int s = 0; s < segments; s++)
        {
            float a = s * MathF.Tau / segments;
            AddVertex(Vector3.Transform(new Vector3(MathF.Sin(a) * r, y, MathF.Cos(a) * r), m), n, col);
        }
        for (int s = 0; s < segments; s++)
        {
            int a = first + s, b = first + (s + 1) % segments;
            OrientTo(c, a, b, n);
        }
    }

    /// <summary>A cylinder from point a to point b.</summary>
    public void Tube(Vector3 a, Vector3 b, float r0, float r1, int segments, Color col, bool caps = true, Color? topColour = null)
    {
        var d = b - a;
        float len = d.Length();
        if (len < 1e-5f) return;
        var rot = RotationFromUp(d / len);
        var m = Matrix4x4.CreateScale(1, len, 1) * Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(a);
        Cylinder(m, r0, r1, segments, col, caps, topColour);
    }

    /// <summary>A unit sphere (radius 1) transformed by the matrix, smooth-shaded; <paramref name="shade"/> may tint by the local direction.</summary>
    public void Sphere(Matrix4x4 m, int segments, int rings, Color col, Func<Vector3, Color>? shade = null, Func<Vector3, float>? bump = null)
    {
        segments = Math.Max(3, segments); rings = Math.Max(2, rings);
        var normalM = NormalMatrix(m);
        int start = _v.Count;
        for (int r = 0; r <= rings; r++)
        {
            float phi = r * MathF.PI / rings;
            for (int s = 0; s <= segments; s++)
            {
                float th = s * MathF.Tau / segments;
                var dir = new Vector3(MathF.Sin(phi) * MathF.Sin(th), MathF.Cos(phi), MathF.Sin(phi) * MathF.Cos(th));
                float k = bump?.Invoke(dir) ?? 1f;
                AddVertex(Vector3.Transform(dir * k, m), Vector3.TransformNormal(dir, normalM), shade?.Invoke(dir) ?? col);
            }
        }
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                int a = start + r * row + s, b = a + 1, c = a + row, d = c + 1;
                if (r > 0) AddOutward(a, b, d, m);
                if (r < rings - 1) AddOutward(a, d, c, m);
            }
    }

    /// <summary>Adds a triangle wound so that its face normal agrees with the vertex normals.</summary>
    private void AddOutward(int a, int b, int c, Matrix4x4 _)
    {
        var n = _n[a] + _n[b] + _n[c];
        OrientTo(a, b, c, n);
    }

    private void OrientTo(int a, int b, int c, Vector3 wanted)
    {
        var f = Vector3.Cross(_v[b] - _v[a], _v[c] - _v[a]);
        if (Vector3.Dot(f, wanted) < 0) AddTriangle(a, c, b); else AddTriangle(a, b, c);
    }

    /// <summary>Appends every triangle of another builder, moved by a matrix.</summary>
    public void Append(MeshBuilder other, Matrix4x4 m, Color? tint = null)
    {
        var normalM = NormalMatrix(m);
        int offset = _v.Count;
        for (int k = 0; k < other._v.Count; k++)
            AddVertex(Vector3.Transform(other._v[k], m), Vector3.TransformNormal(other._n[k], normalM), tint.HasValue ? other._c[k] * tint.Value : other._c[k]);
        bool mirror = m.GetDeterminant() < 0;
        for (int k = 0; k + 2 < other._i.Count; k += 3)
        {
            if (mirror) AddTriangle(other._i[k] + offset, other._i[k + 2] + offset, other._i[k + 1] + offset);
            else AddTriangle(other._i[k] + offset, other._i[k + 1] + offset, other._i[k + 2] + offset);
        }
    }

    public Mesh Build() => new(_v.ToArray(), _i.ToArray(), _n.ToArray(), _c.ToArray());

    public static Quaternion RotationFromUp(Vector3 dir)
    {
        var up = Vector3.UnitY;
        float d = Vector3.Dot(up, dir);
        if (d > 0.9999f) return Quaternion.Identity;
        if (d < -0.9999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(up, dir));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(d));
    }

    private static Matrix4x4 NormalMatrix(Matrix4x4 m)
    {
        var t = m with { M41 = 0, M42 = 0, M43 = 0 };
        return Matrix4x4.Invert(t, out var inv) ? Matrix4x4.Transpose(inv) : t;
    }

    /// <summary>
    /// Triangles of a square grid of cells × cells quads whose (cells + 1)² vertices run row by row
    /// along x, rows along z; wound so that the face normal points up. With <paramref name="keep"/>,
    /// only the cells (x, z) it keeps.
    /// </summary>
    public static int[] GridIndices(int cells, Func<int, int, bool>? keep = null)
    {
        int n = cells + 1;
        var idx = new List<int>(cells * cells * 6);
        for (int iz = 0; iz < cells; iz++)
            for (int ix = 0; ix < cells; ix++)
            {
                if (keep != null && !keep(ix, iz)) continue;
                int a = iz * n + ix, b = a + 1, c = a + n, d = c + 1;
                idx.Add(a); idx.Add(c); idx.Add(d);
                idx.Add(a); idx.Add(d); idx.Add(b);
            }
        return idx.ToArray();
    }

    public static Matrix4x4 Trs(Vector3 position, Quaternion rotation, Vector3 scale) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
}
