using System.Numerics;
using Snapjaw.Content;
using Snapjaw.Engine;

namespace Snapjaw.Game.Tests;

/// <summary>Where the water hides the ground: only where it is opaque over it, showing the ground's own colour.</summary>
public class WaterCoverTests
{
    private static float[] Axis(int n, float step) => Enumerable.Range(0, n).Select(i => i * step).ToArray();

    [Fact]
    public void Only_cells_wholly_under_the_depth_are_hidden_and_the_water_over_them_is_opaque_showing_how_deep_the_ground_is()
    {
        // a 16 × 16 ground: a basin at -1 over [4, 12]², a shallow hump at (9, 9), dry land round it
        var g = Axis(17, 1);
        var h = new float[17 * 17];
        for (int z = 0; z < 17; z++)
            for (int x = 0; x < 17; x++)
            {
                bool basin = x >= 4 && x <= 12 && z >= 4 && z <= 12;
                h[z * 17 + x] = !basin ? 0.5f : x == 9 && z == 9 ? -0.2f : -1f;
            }
        var cover = WaterCover.Over(g, g, h, 8, 8, 40);
        int wn = cover.Xs.Length, s = WaterCover.Skirt;
        Assert.Equal(17 + 2 * s, wn);
        Assert.Equal(-32, cover.Xs[0]);
        Assert.Equal(48, cover.Xs[^1]);
        for (int z = 0; z < 16; z++)
            for (int x = 0; x < 16; x++)
            {
                var corners = new[] { (x, z), (x + 1, z), (x, z + 1), (x + 1, z + 1) }.Select(c => h[c.Item2 * 17 + c.Item1]).ToArray();
                bool deepCell = corners.All(c => c <= -WaterCover.HiddenDepth);
                Assert.Equal(deepCell, cover.Hides(x, z));
                // the water is left out only under ground standing clear of the swell at every corner
                Assert.Equal(corners.All(c => c >= WaterCover.DryHeight), cover.UnderGround(x + s, z + s));
                if (!deepCell) continue;
                // every corner of a hidden cell is wholly weighed: the water there is opaque
                foreach (var (cx, cz) in new[] { (x, z), (x + 1, z), (x, z + 1), (x + 1, z + 1) })
                    Assert.Equal(1, cover.BedWeight[(cz + s) * wn + cx + s]);
            }
        Assert.False(cover.Hides(8, 8)); // round the hump
        Assert.True(cover.Hides(5, 5));
        Assert.False(cover.UnderGround(0, 0)); // the skirt
        Assert.False(cover.UnderGround(wn - 2, s + 3));
        for (int j = 0; j < wn; j++)
            for (int i = 0; i < wn; i++)
            {
                int v = j * wn + i, x = i - s, z = j - s;
                bool onGround = x >= 0 && x <= 16 && z >= 0 && z <= 16;
                Assert.Equal(onGround ? TerrainBuilder.BedDepth(h[z * 17 + x]) : 1, cover.BedDepth[v]);
                if (onGround) Assert.Equal(g[x], cover.Xs[i]);
                // weighed only at a corner of a hidden cell, never on dry land or beyond the ground
                if (cover.BedWeight[v] > 0) Assert.True(onGround && h[z * 17 + x] <= -WaterCover.HiddenDepth, $"weighed at ({i}, {j})");
            }
    }

    [Theory]
    [MemberData(nameof(AssetTests.Looks), MemberType = typeof(AssetTests))]
    public void Every_level_leaves_out_only_ground_under_opaque_water_and_water_under_dry_ground(string scene)
    {
        var look = LevelCatalog.All.Single(l => l.Scene == scene).Plan.Look;
        var world = new World();
        WorldBuilder.BuildShore(world, look);
        var terrain = world.Find("Terrain")!.GetComponent<MeshRenderer>()!.Mesh!;
        var water = world.Find("Water")!.GetComponent<MeshRenderer>()!.Mesh!;
        int gn = TerrainBuilder.Cells + 1, wn = gn + 2 * WaterCover.Skirt, s = WaterCover.Skirt;
        Assert.InRange(water.Vertices.Length, wn * wn, wn * wn + water.TriangleCount); // the grid and the blocks' middles
        Assert.InRange(terrain.TriangleCount, 1, TerrainBuilder.Cells * TerrainBuilder.Cells * 2 - 1);
        // the finer grid costs no more triangles than the coarse sheet of 30 × 30 cells it replaced
        Assert.InRange(water.TriangleCount, 1, 1800);
        var kept = new HashSet<int>();
        for (int t = 0; t < terrain.Indices.Length; t += 3) kept.Add(terrain.Indices[t] / gn * TerrainBuilder.Cells + terrain.Indices[t] % gn);
        var flat = water.Vertices.Select(v => new Vector2(v.X, v.Z)).ToArray();
        MergedGridTests.AssertWatertight(flat, water.Indices);
        for (int z = 0; z < TerrainBuilder.Cells; z++)
            for (int x = 0; x < TerrainBuilder.Cells; x++)
            {
                int w = (z + s) * wn + x + s;
                var gv = terrain.Vertices[z * gn + x];
                Assert.Equal(gv.X, water.Vertices[w].X);
                Assert.Equal(gv.Z, water.Vertices[w].Z);
                // the water covers each cell once, but for ground standing clear of the swell at every corner
                var middle = flat[w] + (flat[w + wn + 1] - flat[w]) * new Vector2(0.31f, 0.57f); // off every cell's and fan's edges
                bool dry = new[] { 0, 1, gn, gn + 1 }.All(c => terrain.Vertices[z * gn + x + c].Y >= WaterCover.DryHeight);
                Assert.True(MergedGridTests.Covering(flat, water.Indices, middle) == (dry ? 0 : 1), $"water at ({x}, {z})");
                if (kept.Contains(z * TerrainBuilder.Cells + x)) continue;
                // over ground left out, every triangle there is opaque, showing that ground's colour
                Assert.Equal(1, water.Uvs![w].X);
                for (int t = 0; t < water.Indices.Length; t += 3)
                    if (MergedGridTests.Covering(flat, water.Indices.AsSpan(t, 3).ToArray(), middle) == 1)
                        for (int c = 0; c < 3; c++) Assert.Equal(1, water.Uvs![water.Indices[t + c]].X);
            }
        Assert.Equal(TerrainBuilder.DeepBed(look), world.Render.UnderWater);
        Assert.Equal(look.Mud, world.Render.ShallowBed);
    }
}
