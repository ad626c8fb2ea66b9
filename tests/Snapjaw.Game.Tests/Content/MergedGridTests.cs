using System.Numerics;
using Snapjaw.Content;

namespace Snapjaw.Game.Tests;

/// <summary>Alike cells merged into blocks: the same cells covered, once each, with no vertex on another triangle's edge.</summary>
public class MergedGridTests
{
    // a 7 × 5 grid of unit cells: '#' joins, 'o' stays single, ' ' is not drawn
    [Theory]
    [InlineData(new[] { "#######", "#######", "#######", "#######", "#######" }, 2)]
    [InlineData(new[] { "#######", "###o###", "##   ##", "#######", "o######" }, 26)]
    [InlineData(new[] { "#o#o#o#", "o#o#o#o", "#o#o#o#", "o#o#o#o", "#o#o#o#" }, 70)]
    public void Blocks_cover_the_drawn_cells_once_and_stay_watertight(string[] rows, int most)
    {
        int cx = rows[0].Length, cz = rows.Length;
        var centred = new List<MergedGrid.Block>();
        var idx = MergedGrid.Indices(cx, cz, (i, j) => rows[j][i] != ' ', (i, j) => rows[j][i] == '#' ? 0 : -1, _ => true, centred);
        var points = new List<Vector2>();
        for (int j = 0; j <= cz; j++)
            for (int i = 0; i <= cx; i++) points.Add(new Vector2(i, j));
        foreach (var b in centred) points.Add(new Vector2(b.I0 + b.I1, b.J0 + b.J1) / 2);
        AssertWatertight(points, idx);
        for (int j = 0; j < cz; j++)
            for (int i = 0; i < cx; i++)
                foreach (var (u, v) in new[] { (0.31f, 0.57f), (0.2f, 0.7f), (0.9f, 0.13f) })
                    Assert.Equal(rows[j][i] == ' ' ? 0 : 1, Covering(points, idx, new Vector2(i + u, j + v)));
        Assert.InRange(idx.Length / 3, 1, most);
    }

    [Fact]
    public void With_no_block_allowed_it_is_the_plain_grid()
    {
        Func<int, int, bool> keep = (i, j) => (i + j) % 3 != 0;
        var idx = MergedGrid.Indices(5, 5, keep, (_, _) => 0, b => b.I1 - b.I0 == 1 && b.J1 - b.J0 == 1, new List<MergedGrid.Block>());
        Assert.Equal(MeshBuilder.GridIndices(5, keep), idx);
    }

    /// <summary>No vertex lies inside another triangle's edge, where a vertex moved on its own (the swell) would open a crack; and every triangle is wound as the grid's, none flat.</summary>
    internal static void AssertWatertight(IReadOnlyList<Vector2> points, int[] idx)
    {
        var used = idx.Distinct().ToArray();
        for (int t = 0; t < idx.Length; t += 3)
        {
            Vector2 a = points[idx[t]], b = points[idx[t + 1]], c = points[idx[t + 2]];
            Assert.True(Cross(a, b, c) < 0, $"triangle {t / 3} is flat or wound the other way");
            for (int e = 0; e < 3; e++)
            {
                Vector2 p = points[idx[t + e]], q = points[idx[t + (e + 1) % 3]];
                foreach (int v in used)
                {
                    var s = points[v];
                    if (s == p || s == q) continue;
                    float along = Vector2.Dot(s - p, q - p) / (q - p).LengthSquared();
                    Assert.False(MathF.Abs(Cross(p, q, s)) < 1e-3f * (q - p).Length() && along > 0 && along < 1, $"vertex {v} lies on an edge of triangle {t / 3}");
                }
            }
        }
    }

    /// <summary>How many of the triangles hold <paramref name="at"/>.</summary>
    internal static int Covering(IReadOnlyList<Vector2> points, int[] idx, Vector2 at)
    {
        int n = 0;
        for (int t = 0; t < idx.Length; t += 3)
        {
            Vector2 a = points[idx[t]], b = points[idx[t + 1]], c = points[idx[t + 2]];
            if (Cross(a, b, at) <= 0 && Cross(b, c, at) <= 0 && Cross(c, a, at) <= 0) n++;
        }
        return n;
    }

    private static float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
}
