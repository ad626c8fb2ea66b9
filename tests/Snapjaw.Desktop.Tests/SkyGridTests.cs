using Xunit;

namespace Snapjaw.Desktop.Tests;

public class SkyGridTests
{
    [Theory]
    [InlineData(60f, 1.5f, 16, 24)]     // the normal view keeps its grid
    [InlineData(60f, 16f / 9, 16, 24)]  // and a wider window no more than it
    [InlineData(32f, 1.5f, 10, 13)]     // the scope's steps draw fewer cells
    [InlineData(10f, 1.5f, 3, 4)]
    [InlineData(10f, 0.5f, 2, 4)]       // never under two across or up
    public void The_sky_grid_keeps_its_cells_angle_as_the_view_narrows(float fov, float aspect, int columns, int rows)
    {
        Assert.Equal((columns, rows), SkyPass.GridFor(fov, aspect));
    }
}
