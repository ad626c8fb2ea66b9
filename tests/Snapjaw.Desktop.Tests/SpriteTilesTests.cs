/*
 * Checks how SpriteTiles sorts a texture's tiles into solid, clear and mixed by their alpha, using
 * small textures built in memory.
 */
using Snapjaw.Desktop;
using Xunit;

namespace Snapjaw.Desktop.Tests;

public class SpriteTilesTests
{
    // alpha only; the colour does not matter to a tile
    private static byte[] Texels(int w, int h, Func<int, int, byte> alpha)
    {
        // Four bytes a texel, row after row, with alpha last: in a 16 wide texture the alpha of
        // (1, 1) is at 17 * 4 + 3 = 71.
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                px[(y * w + x) * 4 + 3] = alpha(x, y);
        return px;
    }

    [Fact]
    public void Tiles_are_solid_clear_or_mixed_and_a_tile_edge_reaches_one_texel_past()
    {
        var t = new SpriteTiles(Texels(16, 16, (x, _) => x < 8 ? (byte)255 : (byte)0), 16, 16, tilePixels: 4);
        Assert.Equal(4, t.Columns);
        Assert.Equal(4, t.Rows);
        Assert.Equal(SpriteTiles.Solid, t[0, 0]);
        // next to the edge: filtering reads the neighbour's texels
        Assert.Equal(SpriteTiles.Mixed, t[1, 2]);
        Assert.Equal(SpriteTiles.Mixed, t[2, 2]);
        Assert.Equal(SpriteTiles.Clear, t[3, 3]);
        Assert.True(t.AnyClear && t.AnySolid);
    }

    [Fact]
    public void One_translucent_texel_makes_its_tile_mixed_and_odd_sizes_are_covered()
    {
        // Sizes round up to whole tiles, so 10 x 6 gives 3 x 2. The last tile holds only x 8 to 9
        // and y 4 to 5, where the one translucent texel lies.
        var t = new SpriteTiles(Texels(10, 6, (x, y) => x == 9 && y == 5 ? (byte)128 : (byte)0), 10, 6, tilePixels: 4);
        Assert.Equal(3, t.Columns);
        Assert.Equal(2, t.Rows);
        Assert.Equal(SpriteTiles.Mixed, t[2, 1]);
        Assert.Equal(SpriteTiles.Clear, t[0, 0]);
        Assert.False(t.AnySolid);
    }
}
