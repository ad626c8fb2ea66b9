using System.Numerics;
using Snapjaw.Engine;

namespace Snapjaw.Desktop;

/// <summary>A piece of a mesh: which of the mesh's vertices it holds, its triangles over those, its bounds (a sphere, and a box's half sizes about the same centre).</summary>
public sealed record MeshPart(int[] VertexOf, int[] Indices, Vector3 Center, float Radius, Vector3 Extents);

/// <summary>
/// Cuts a big mesh into pieces on a grid over its two widest sides (each triangle goes where its
/// centre lies), so each piece is culled on its own and indexes with 16 bits. Pure: no GPU here.
/// </summary>
public static class MeshChunker
{
    public static List<MeshPart> Split(Mesh src, int maxTriangles)
    {
        var verts = src.Vertices;
        var idx = src.Indices;
        int tris = idx.Length / 3;
        var parts = new List<MeshPart>();
        if (verts.Length == 0) return parts;
        if (tris <= maxTriangles && verts.Length <= ushort.MaxValue)
        {
            var all = new int[verts.Length];
            for (int i = 0; i < all.Length; i++) all[i] = i;
            var clean = new int[tris * 3];
            for (int i = 0; i < clean.Length; i++) clean[i] = Idx(idx[i], verts.Length);
            parts.Add(new MeshPart(all, clean, src.BoundsCenter, src.BoundsRadius, src.BoundsExtents));
            return parts;
        }

        var min = verts[0]; var max = verts[0];
        foreach (var v in verts) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        var ext = max - min;
        int a0, a1;
        if (ext.X >= ext.Y && ext.Z >= ext.Y) { a0 = 0; a1 = 2; }
        else if (ext.X >= ext.Z) { a0 = 0; a1 = 1; }
        else { a0 = 1; a1 = 2; }
        // enough cells that a piece stays near the triangle budget and well inside 16-bit indices
        int n = Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(tris / (float)Math.Max(1, maxTriangles))), 2, 64);
        var cells = new List<int>?[n * n];
        for (int t = 0; t < tris; t++)
        {
            int i0 = Idx(idx[t * 3], verts.Length), i1 = Idx(idx[t * 3 + 1], verts.Length), i2 = Idx(idx[t * 3 + 2], verts.Length);
            var c = (verts[i0] + verts[i1] + verts[i2]) / 3;
            int ca = Cell(Axis(c, a0), Axis(min, a0), Axis(ext, a0), n), cb = Cell(Axis(c, a1), Axis(min, a1), Axis(ext, a1), n);
            (cells[cb * n + ca] ??= new List<int>()).Add(t);
        }
        var remap = new int[verts.Length];
        foreach (var cell in cells)
            if (cell != null) AddPieces(parts, cell, verts, idx, remap);
        return parts;
    }

    /// <summary>A cell's triangles as pieces; a crowded cell (many triangles in one spot) is cut further so its indices fit 16 bits.</summary>
    private static void AddPieces(List<MeshPart> parts, List<int> cell, Vector3[] verts, int[] idx, int[] remap)
    {
        for (int from = 0; from < cell.Count; from += ushort.MaxValue / 3)
        {
            int count = Math.Min(ushort.MaxValue / 3, cell.Count - from);
            Array.Fill(remap, -1);
            var used = new List<int>();
            var local = new int[count * 3];
            int k = 0;
            for (int ti = from; ti < from + count; ti++)
            {
                int t = cell[ti];
                for (int j = 0; j < 3; j++)
                {
                    int v = Idx(idx[t * 3 + j], verts.Length);
                    if (remap[v] < 0) { remap[v] = used.Count; used.Add(v); }
                    local[k++] = remap[v];
                }
            }
            var cmin = verts[used[0]]; var cmax = cmin;
            foreach (int v in used) { cmin = Vector3.Min(cmin, verts[v]); cmax = Vector3.Max(cmax, verts[v]); }
            var center = (cmin + cmax) / 2;
            float r = 0;
            foreach (int v in used) r = MathF.Max(r, Vector3.Distance(verts[v], center));
            parts.Add(new MeshPart(used.ToArray(), local, center, r, (cmax - cmin) / 2));
        }
    }

    private static int Idx(int i, int count) => i >= 0 && i < count ? i : 0;
    private static float Axis(Vector3 v, int a) => a == 0 ? v.X : a == 1 ? v.Y : v.Z;
    private static int Cell(float v, float min, float ext, int n) => ext <= 0 ? 0 : Math.Clamp((int)((v - min) / ext * n), 0, n - 1);
}
