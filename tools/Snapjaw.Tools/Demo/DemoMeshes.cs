/*
 * Builds boxes, cylinders, cones and height grids as vertex, colour and index arrays, and hands
 * them to the Mesh constructor. The methods are independent and keep no state between calls. In
 * each of them a vertex's position and colour sit at the same index, and triangles are ordered so
 * that (second - first) x (third - first) points outward, or upward for the grid.
 */
using System.Numerics;
using Snapjaw.Engine;

namespace Snapjaw.Tools;

/// <summary>
/// Small procedural meshes for the renderer's demo. Front faces wind clockwise seen from the front,
/// so that <see cref="Mesh.ComputeNormals"/> points out of them.
/// </summary>
public static class DemoMeshes
{
    public static Mesh Box(Vector3 size, Color color)
    {
        var h = size / 2;
        var verts = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var idx = new List<int>();
        // Adds one face with four vertices of its own, so normals stay flat and edges hard; six
        // calls give 24 vertices and 36 indices. n is the outward axis and u an axis across the
        // face. Because v comes from Cross(u, n), it flips along with n, so the same index order
        // winds correctly on opposite faces. For n = +Y and u = +X, v is +Z.
        void Face(Vector3 n, Vector3 u)
        {
            var v = Vector3.Cross(u, n);
            var c = n * h;
            var hu = u * h;
            var hv = v * h;
            int b = verts.Count;
            verts.Add(c - hu - hv); uvs.Add(new Vector2(0, 1));
            verts.Add(c - hu + hv); uvs.Add(new Vector2(0, 0));
            verts.Add(c + hu - hv); uvs.Add(new Vector2(1, 1));
            verts.Add(c + hu + hv); uvs.Add(new Vector2(1, 0));
            for (int i = 0; i < 4; i++) normals.Add(n);
            idx.AddRange(new[] { b, b + 1, b + 2, b + 2, b + 1, b + 3 });
        }
        Face(Vector3.UnitY, Vector3.UnitX);
        Face(-Vector3.UnitY, Vector3.UnitX);
        Face(Vector3.UnitX, Vector3.UnitZ);
        Face(-Vector3.UnitX, Vector3.UnitZ);
        Face(Vector3.UnitZ, Vector3.UnitX);
        Face(-Vector3.UnitZ, Vector3.UnitX);
        var colors = new Color[verts.Count];
        Array.Fill(colors, color);
        return new Mesh(verts.ToArray(), idx.ToArray(), normals.ToArray(), colors, uvs.ToArray());
    }

    /// <summary>An upright cylinder or cone (top radius 0) with caps, centred on its base.</summary>
    public static Mesh Cylinder(float bottomRadius, float topRadius, float height, int sides, Color color, Color? topColor = null)
    {
        var verts = new List<Vector3>();
        var colors = new List<Color>();
        var idx = new List<int>();
        var tc = topColor ?? color;
        // Each side gets its own vertices, shared with its piece of the caps but not with the
        // neighbouring side.
        for (int i = 0; i < sides; i++)
        {
            float a0 = i * MathF.Tau / sides, a1 = (i + 1) * MathF.Tau / sides;
            var d0 = new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0));
            var d1 = new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1));
            int b = verts.Count;
            verts.Add(d0 * bottomRadius); verts.Add(d0 * topRadius + Vector3.UnitY * height);
            verts.Add(d1 * bottomRadius); verts.Add(d1 * topRadius + Vector3.UnitY * height);
            colors.Add(color); colors.Add(tc); colors.Add(color); colors.Add(tc);
            // going round from +Z toward +X: seen from outside, (b0, b1, t0) winds clockwise
            idx.AddRange(new[] { b, b + 2, b + 1, b + 2, b + 3, b + 1 });
            // The index list takes verts.Count before the cap's centre is added, so it names the
            // vertex about to be appended; swapping the two would point one past it. A cone skips
            // this cap, since its top ring is a single point.
            if (topRadius > 0) { idx.AddRange(new[] { b + 1, b + 3, verts.Count }); verts.Add(Vector3.UnitY * height); colors.Add(tc); }
            idx.AddRange(new[] { b, verts.Count, b + 2 }); verts.Add(Vector3.Zero); colors.Add(color);
        }
        var v = verts.ToArray();
        var ix = idx.ToArray();
        return new Mesh(v, ix, null, colors.ToArray());
    }

    /// <summary>A square grid in XZ centred on the origin, heights from a function, coloured by a function of height.</summary>
    public static Mesh Grid(int cells, float size, Func<float, float, float> height, Func<float, float, Color> color, bool withUvs = false)
    {
        // A row of cells needs one more vertex than it has cells: 56 cells give 57 x 57 = 3249
        // vertices. cells must be at least 1, because positions are divided by it.
        int n = cells + 1;
        var v = new Vector3[n * n];
        var c = new Color[n * n];
        var uv = withUvs ? new Vector2[n * n] : null;
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
            {
                float wx = (x / (float)cells - 0.5f) * size, wz = (z / (float)cells - 0.5f) * size;
                float y = height(wx, wz);
                v[z * n + x] = new Vector3(wx, y, wz);
                // The colour function receives the height and the world z, not x and z.
                c[z * n + x] = color(y, wz);
                if (uv != null) uv[z * n + x] = new Vector2(x / (float)cells, z / (float)cells);
            }
        var idx = new int[cells * cells * 6];
        int k = 0;
        for (int z = 0; z < cells; z++)
            for (int x = 0; x < cells; x++)
            {
                int a = z * n + x, b = (z + 1) * n + x, d = z * n + x + 1, e = (z + 1) * n + x + 1;
                idx[k++] = a; idx[k++] = b; idx[k++] = d;
                idx[k++] = d; idx[k++] = b; idx[k++] = e;
            }
        return new Mesh(v, idx, null, c, uv);
    }
}
