using Snapjaw.Content;
using Snapjaw.Engine;

namespace Snapjaw.Game.Tests;

/// <summary>Where the water hides the ground: only over the deep bed, and the ground left out only where the water covers it.</summary>
public class WaterCoverTests
{
    private static float[] Axis(int n, float step) => Enumerable.Range(0, n).Select(i => i * step).ToArray();

    /// <summary>A 16 × 16 ground with a deep basin over [4, 12] × [4, 12] and a shallow hump in it at (9, 9).</summary>
    private static (float[] G, float[] H) Basin()
    {
        var g = Axis(17, 1);
        var h = new float[17 * 17];
        for (int z = 0; z < 17; z++)
            for (int x = 0; x < 17; x++)
                h[z * 17 + x] = x >= 4 && x <= 12 && z >= 4 && z <= 12 && !(x == 9 && z == 9) ? -2.5f : -1f;
        return (g, h);
    }

    [Fact]
    public void The_water_weighs_the_bed_only_over_deep_ground_and_hides_only_well_inside_it()
    {
        var (g, h) = Basin();
        var w = Axis(9, 2); // coarser water, as far from the player
        var cover = WaterCover.Over(g, g, h, w, w);
        // every weighed water vertex has only the deep bed in the water cells round it
        for (int j = 0; j < w.Length; j++)
            for (int i = 0; i < w.Length; i++)
            {
                if (cover.BedWeight[j * w.Length + i] == 0) continue;
                for (int z = 0; z < 17; z++)
                    for (int x = 0; x < 17; x++)
                        if (MathF.Abs(g[x] - w[i]) <= 2 && MathF.Abs(g[z] - w[j]) <= 2)
                            Assert.True(h[z * 17 + x] <= TerrainBuilder.DeepBedHeight, $"water vertex ({w[i]}, {w[j]}) weighs the bed over ground at {h[z * 17 + x]}");
            }
        Assert.Contains(cover.BedWeight, v => v > 0);
        Assert.False(cover.Hides(8.5f, 9.5f, 8.5f, 9.5f)); // over the hump
        Assert.False(cover.Hides(0, 1, 0, 1)); // over the shallows
        Assert.False(cover.Hides(-5, -4, 0, 1)); // beyond the water
    }

    [Fact]
    public void A_wide_deep_basin_is_hidden_in_its_middle_and_not_at_its_edge()
    {
        var g = Axis(41, 1);
        var h = new float[41 * 41];
        for (int z = 0; z < 41; z++)
            for (int x = 0; x < 41; x++)
                h[z * 41 + x] = x >= 5 && x <= 35 && z >= 5 && z <= 35 ? -4f : 0.5f;
        var cover = WaterCover.Over(g, g, h, g, g);
        Assert.True(cover.Hides(20, 21, 20, 21));
        Assert.False(cover.Hides(5, 6, 20, 21));
    }

    [Theory]
    [MemberData(nameof(AssetTests.Looks), MemberType = typeof(AssetTests))]
    public void Every_level_leaves_out_ground_under_its_deep_water_and_names_the_bed(string scene)
    {
        var look = LevelCatalog.All.Single(l => l.Scene == scene).Plan.Look;
        var world = new World();
        WorldBuilder.BuildShore(world, look);
        var terrain = world.Find("Terrain")!.GetComponent<MeshRenderer>()!.Mesh!;
        Assert.InRange(terrain.TriangleCount, 1, TerrainBuilder.Cells * TerrainBuilder.Cells * 2 - 1);
        var water = world.Find("Water")!.GetComponent<MeshRenderer>()!.Mesh!;
        Assert.Contains(water.Uvs!, uv => uv.X == 1);
        Assert.Equal(TerrainBuilder.DeepBed(look), world.Render.UnderWater);
    }
}
