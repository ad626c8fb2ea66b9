using Snapjaw.Desktop;

namespace Snapjaw.Desktop.Tests;

public class OpenAreaTests
{
    // a 960 x 640 screen; each case covers it with opaque rectangles (x0, y0, x1, y1) and names what stays open
    public static TheoryData<float[][], int, int, int, int> Cases => new()
    {
        // the scope's two side covers, taller than the screen: the middle square stays
        { new[] { new float[] { -300, -10, 160, 650 }, new float[] { 800, -10, 1400, 650 } }, 160, 0, 640, 640 },
        // a band over the top and one over the bottom
        { new[] { new float[] { -1, -1, 961, 40 }, new float[] { 0, 600, 960, 640 } }, 0, 40, 960, 560 },
        // a panel inside the screen hides no whole side: nothing is trimmed
        { new[] { new float[] { 100, 100, 300, 300 } }, 0, 0, 960, 640 },
        // a cover short of the full height does not trim either
        { new[] { new float[] { 0, 10, 200, 640 } }, 0, 0, 960, 640 },
        // fractional edges round outward, so the seam is drawn
        { new[] { new float[] { 0, 0, 160.6f, 640 }, new float[] { 799.4f, 0, 960, 640 } }, 160, 0, 640, 640 },
        // corners given in any order
        { new[] { new float[] { 160, 640, 0, 0 } }, 160, 0, 800, 640 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Opaque_layers_trim_only_the_sides_they_hide_whole(float[][] covers, int x, int y, int w, int h)
    {
        var open = new OpenArea(960, 640);
        foreach (var c in covers) open.Cover(c[0], c[1], c[2], c[3]);
        Assert.False(open.Empty);
        Assert.Equal((x, y, w, h), open.Pixels());
    }

    [Fact]
    public void A_layer_over_the_whole_screen_leaves_nothing_to_draw()
    {
        var open = new OpenArea(960, 640);
        open.Cover(-5, -5, 970, 650);
        Assert.True(open.Empty);
        var sides = new OpenArea(960, 640);
        sides.Cover(0, 0, 500, 640);
        sides.Cover(400, 0, 960, 640);
        Assert.True(sides.Empty);
    }
}
