/*
 * Checks how MeshChunker.Split cuts a mesh into pieces that 16-bit indices can address. Each piece
 * holds its own indices into VertexOf, which leads back to the vertex numbers of the source mesh.
 * The tests undo that mapping, so pieces can be compared with the source whatever order they come
 * in.
 */
using System.Numerics;
using Snapjaw.Desktop;
using Snapjaw.Engine;
using Snapjaw.Tools;

namespace Snapjaw.Desktop.Tests;

public class MeshChunkerTests
{
    /// <summary>
    /// Turns piece indices back into source vertex numbers, three at a time with the corner order
    /// kept, so a flipped triangle shows up as a different triple. The mesh argument is not read,
    /// which is why null can be passed.
    /// </summary>
    private static List<(int, int, int)> Triangles(Mesh m, IEnumerable<MeshPart> parts)
    {
        var list = new List<(int, int, int)>();
        foreach (var p in parts)
            for (int i = 0; i < p.Indices.Length; i += 3)
                list.Add((p.VertexOf[p.Indices[i]], p.VertexOf[p.Indices[i + 1]], p.VertexOf[p.Indices[i + 2]]));
        return list;
    }

    [Fact]
    public void A_big_terrain_is_cut_into_pieces_that_keep_every_triangle_once_and_its_winding()
    {
        var terrain = DemoMeshes.Grid(100, 200, (x, z) => MathF.Sin(x * 0.1f) * 3, (_, _) => Color.White); // 20000 triangles
        var parts = MeshChunker.Split(terrain, 1200);
        Assert.InRange(parts.Count, 9, 64);
        var original = new List<(int, int, int)>();
        for (int i = 0; i < terrain.Indices.Length; i += 3) original.Add((terrain.Indices[i], terrain.Indices[i + 1], terrain.Indices[i + 2]));
        var cut = Triangles(terrain, parts);
        Assert.Equal(original.Count, cut.Count);
        Assert.Equal(original.OrderBy(t => t), cut.OrderBy(t => t)); // same triangles, same vertex order
        foreach (var p in parts)
        {
            Assert.True(p.VertexOf.Length <= ushort.MaxValue);
            // The 1200 asked for is a target, not a cap: a piece may reach 3000 triangles here.
            Assert.True(p.Indices.Length / 3 <= 2 * 1200 + 600, $"{p.Indices.Length / 3} triangles in one piece");
            foreach (var v in p.VertexOf) Assert.True(Vector3.Distance(terrain.Vertices[v], p.Center) <= p.Radius + 1e-3f);
        }
    }

    [Fact]
    public void A_small_mesh_stays_whole_and_bad_indices_are_clamped()
    {
        var box = DemoMeshes.Box(Vector3.One, Color.White);
        var whole = Assert.Single(MeshChunker.Split(box, 1200));
        Assert.Equal(box.Vertices.Length, whole.VertexOf.Length);
        Assert.Equal(box.Indices, whole.Indices);
        Assert.Equal(box.BoundsCenter, whole.Center);

        var bad = new Mesh(new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitZ }, new[] { 0, 7, -1 }, new[] { Vector3.UnitY, Vector3.UnitY, Vector3.UnitY });
        // With three vertices, both 7 and -1 become 0; 7 does not go to the nearest valid index,
        // 2.
        Assert.Equal(new[] { 0, 0, 0 }, Assert.Single(MeshChunker.Split(bad, 1200)).Indices);
    }

    [Fact]
    public void More_vertices_than_16_bit_indices_reach_are_split_by_what_the_triangles_use()
    {
        var verts = new Vector3[70000];
        for (int i = 0; i < verts.Length; i++) verts[i] = new Vector3(i % 300, 0, i / 300);
        // Three triangles far apart in a 70000-vertex mesh use nine different vertices, hence at
        // most 9 per piece although the mesh exceeds 65535.
        var idx = new[] { 0, 300, 1, 69000, 69300 % 70000, 69001, 35000, 35300, 35001 };
        var normals = new Vector3[verts.Length];
        Array.Fill(normals, Vector3.UnitY);
        var parts = MeshChunker.Split(new Mesh(verts, idx, normals), 1200);
        Assert.All(parts, p => Assert.True(p.VertexOf.Length <= 9));
        Assert.Equal(3, Triangles(null!, parts).Count);
    }
}
