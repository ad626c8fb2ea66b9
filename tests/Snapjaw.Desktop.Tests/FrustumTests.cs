/*
 * Compares Frustum.Sees, the culling test, with what a Camera really projects. Cam builds a camera
 * in a world of its own, a View and a Frustum are made from it, and AnyPointShows projects sample
 * points of a box to pixels as an independent answer. One test does this for random boxes and
 * three open rectangles; the other two settle a single case each, a box tighter than its sphere
 * and a frustum narrowed to part of the window.
 */
using System.Numerics;
using Snapjaw.Engine;
using Xunit;

namespace Snapjaw.Desktop.Tests;

public class FrustumTests
{
    private static Camera Cam(float yaw, float pitch, float fov = 60, bool ortho = false)
    {
        var world = new World(null, 1, new DebugLog(TextWriter.Null));
        var o = world.Create("Cam");
        o.Position = new Vector3(2, 8, -3);
        o.Transform.Rotation = Mathx.Euler(pitch, yaw, 0);
        var cam = o.AddComponent<Camera>();
        cam.FieldOfView = fov;
        cam.Orthographic = ortho;
        cam.OrthographicSize = 10;
        cam.NearClip = 0.3f;
        cam.FarClip = 400;
        return cam;
    }

    // whether any of a grid of points in the box lands on the open pixels, in the clip range
    private static bool AnyPointShows(Camera cam, Vector3 center, Vector3 extents, (int X, int Y, int W, int H) open)
    {
        // Thirteen points a side: i = 0, 6, 12 give -1, 0, 1 times the half size, so faces and
        // corners are included. A box can still show between the points, so false does not prove
        // it hidden.
        const int n = 12;
        for (int i = 0; i <= n; i++)
            for (int j = 0; j <= n; j++)
                for (int k = 0; k <= n; k++)
                {
                    var p = center + extents * (new Vector3(i, j, k) * (2f / n) - Vector3.One);
                    var s = cam.WorldToScreenPoint(p);
                    // Screen points count Y from the bottom and the open rectangle from the top,
                    // hence the flip in a window 640 high.
                    float top = 640 - s.Y;
                    if (s.Z >= cam.NearClip && s.Z <= cam.FarClip && s.X >= open.X && s.X <= open.X + open.W && top >= open.Y && top <= open.Y + open.H) return true;
                }
        return false;
    }

    [Theory]
    [InlineData(0f, 0f, 60f, false)]
    [InlineData(90f, 15f, 60f, false)]
    [InlineData(-140f, -25f, 10f, false)]   // the scope's narrow view
    [InlineData(30f, 10f, 60f, true)]
    public void Never_culls_a_box_that_shows_and_culls_most_that_do_not(float yaw, float pitch, float fov, bool ortho)
    {
        var cam = Cam(yaw, pitch, fov, ortho);
        var v = new View(cam, 960, 640);
        // A fixed seed, so a failure comes back with the same boxes on the next run.
        var rng = new Random(7);
        foreach (var open in new[] { (0, 0, 960, 640), (320, 0, 320, 640), (100, 200, 300, 100) })
        {
            var f = new Frustum(v, open.Item1, open.Item2, open.Item3, open.Item4);
            int hidden = 0, culled = 0;
            for (int t = 0; t < 400; t++)
            {
                var center = cam.Transform.Position + new Vector3(rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f) * 160;
                // flat, tall and long boxes as well as round ones
                var extents = new Vector3(rng.NextSingle() * 30, rng.NextSingle() * (t % 3 == 0 ? 1 : 20), rng.NextSingle() * 30) + new Vector3(0.1f);
                float radius = extents.Length();
                bool shows = AnyPointShows(cam, center, extents, open);
                bool sees = f.Sees(center, radius, extents);
                Assert.True(sees || !shows, $"culled a box that shows: centre {center}, half sizes {extents}, open {open}");
                if (!shows) { hidden++; if (!sees) culled++; }
            }
            // Culling may keep a hidden box, so more than half is enough here. The comparison is
            // strict, so a run with no hidden box at all fails too.
            Assert.True(culled * 2 > hidden, $"culled {culled} of {hidden} hidden boxes with open {open}");
        }
    }

    [Fact]
    public void A_flat_piece_whose_sphere_reaches_the_view_is_culled_by_its_box()
    {
        var cam = Cam(0, 0, fov: 10);
        var v = new View(cam, 960, 640);
        // a stretch of ground 18 m under a level scope view: its sphere reaches far above the view
        var center = cam.Transform.Position + new Vector3(0, -18, 40);
        // These half sizes give a sphere of radius 42.4. The box lies 10 to 70 m ahead with its
        // top 17.5 m down, where a 10 degree view reaches down at most about 6 m (70 × tan 5°).
        var extents = new Vector3(30, 0.5f, 30);
        Assert.False(new Frustum(v).Sees(center, extents.Length(), extents));
        Assert.True(new Frustum(v).Sees(center + new Vector3(0, 18, 0), extents.Length(), extents));
    }

    [Fact]
    public void Narrowed_to_the_lens_the_sides_of_the_window_are_culled()
    {
        var cam = Cam(0, 0);
        var v = new View(cam, 960, 640);
        // seen near the left edge of the whole view, outside the lens's square in the middle
        var center = cam.Transform.Position + new Vector3(-8, 0, 10);
        // At 10 m the 60 degree view is about 8.7 m wide to each side, so 8 m left lands near
        // pixel 37 of 960, while the narrowed frustum starts at 320.
        var small = new Vector3(0.5f);
        Assert.True(new Frustum(v).Sees(center, small.Length(), small));
        Assert.False(new Frustum(v, 320, 0, 320, 640).Sees(center, small.Length(), small));
    }
}
