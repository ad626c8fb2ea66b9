/*
 * Checks tweens that carry a transform along a path: speed, laps, completion, replacement and
 * clean-up. Walker builds the common scene, an object with a three-point path, and returns it
 * after one frame; each test then starts a tween through the world's PathTweens and steps a known
 * number of frames. A transform has at most one running tween, and the returned tween tells
 * whether it is still playing.
 */
using System.Numerics;
using Snapjaw.Engine;

namespace Snapjaw.Engine.Tests;

public class PathTweenTests
{
    /// <summary>
    /// The object stands at (100, 0, 0), far from its points, which shows whether a path is taken
    /// as world positions or relative to the object. The straight path has two legs of 10, so 20 in
    /// all.
    /// </summary>
    private static (HeadlessHost, Transform) Walker(bool relative = false, bool closed = false, bool curved = false)
    {
        Transform t = null!;
        var host = TestScene.Start(w =>
        {
            var o = w.Create("Walker");
            o.Position = new Vector3(100, 0, 0);
            var path = o.AddComponent<PathComponent>();
            path.Points.AddRange(new[] { Vector3.Zero, new Vector3(10, 0, 0), new Vector3(10, 0, 10) });
            path.Relative = relative;
            path.Closed = closed;
            path.Curved = curved;
            t = o.Transform;
        });
        // A power of two, so 64 frames add up to exactly one second and positions can be worked
        // out from frame counts.
        host.FrameTime = 1f / 64;
        host.Step();
        return (host, t);
    }

    [Fact]
    public void A_path_tween_moves_at_constant_speed_counts_its_laps_and_completes_once()
    {
        var (host, t) = Walker();
        int completions = 0;
        var tween = host.World.PathTweens.Start(t, new PathTweenOptions { Duration = 1, Loops = 3, OnComplete = () => completions++ })!;
        // The tween puts the object on its first point at once, without waiting for a frame.
        Assert.Equal(Vector3.Zero, t.Position);
        host.Step(32); // half of 20 m
        Assert.Equal(new Vector3(10, 0, 0), t.Position.Round());
        host.Step(16);
        // Frame 48 of 64 is three quarters of 20, or 15: the whole first leg and half of the
        // second.
        Assert.Equal(new Vector3(10, 0, 5), t.Position.Round());
        host.Step(32);
        Assert.Equal(1, tween.CompletedLaps);
        Assert.True(tween.IsPlaying);
        // Frames 80 and 128 make 208, past the 192 that three laps take, so the tween has ended
        // and rests on the last point.
        host.Step(64 * 2);
        Assert.Equal(3, tween.CompletedLaps);
        Assert.False(tween.IsPlaying);
        Assert.Equal(1, completions);
        Assert.Equal(new Vector3(10, 0, 10), t.Position.Round());
        host.Step(64);
        Assert.Equal(1, completions);
    }

    /// <summary>
    /// The first start works out the curved course and may allocate; the second must reuse it, and
    /// only a small allowance is left for the tween itself. Reuse has to depend on the points'
    /// values, because the list is edited in place and stays the same object.
    /// </summary>
    [Fact]
    public void A_path_started_again_keeps_its_course_until_its_points_change()
    {
        var (host, t) = Walker(curved: true);
        var paths = host.World.PathTweens;
        var options = new PathTweenOptions { Duration = 1 };
        paths.Start(t, options);
        long before = GC.GetAllocatedBytesForCurrentThread();
        paths.Start(t, options);
        long again = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(again <= 256, $"starting the same path again allocated {again} B");
        // a point moved after the course was kept is followed
        t.SceneObject.GetComponent<PathComponent>()!.Points[2] = new Vector3(10, 0, 30);
        paths.Start(t, options);
        // Just over one lap of 64 frames, so the object rests on the last point, which shows
        // whether the moved point was taken up.
        host.Step(70);
        Assert.Equal(new Vector3(10, 0, 30), t.Position.Round());
    }

    [Fact]
    public void Laps_without_restart_go_back_and_forth_and_endless_ones_never_complete()
    {
        var (host, t) = Walker();
        int completions = 0;
        host.World.PathTweens.Start(t, new PathTweenOptions { Duration = 1, Loops = -1, Restart = false, OnComplete = () => completions++ });
        host.Step(64 + 16); // a lap out, then a quarter of the way back
        // The way back starts at (10, 0, 10), and a quarter of 20 is 5, which leaves z at 5.
        Assert.Equal(new Vector3(10, 0, 5), t.Position.Round());
        host.Step(64 * 20);
        Assert.Equal(0, completions);
        Assert.True(host.World.PathTweens.IsMoving(t));
    }

    [Fact]
    public void A_new_path_tween_on_the_transform_replaces_the_running_one_without_its_completion()
    {
        var (host, t) = Walker();
        int first = 0, second = 0;
        var a = host.World.PathTweens.Start(t, new PathTweenOptions { Duration = 1, OnComplete = () => first++ })!;
        host.Step(10);
        // Takes the points from the call and not from the object's path component.
        var b = host.World.PathTweens.Start(t, new[] { new Vector3(0, 5, 0), new Vector3(0, 5, 8) }, false, false, false,
            new PathTweenOptions { Duration = 0.5f, OrientToPath = true, OnComplete = () => second++ });
        Assert.False(a.IsPlaying);
        Assert.Equal(1, host.World.PathTweens.Count);
        host.Step(16);
        // Half of the 32 frames that 0.5 s takes, so half of the 8 along Z.
        Assert.Equal(new Vector3(0, 5, 4), t.Position.Round());
        Assert.True(Vector3.Distance(t.Forward, Vector3.UnitZ) < 1e-3f, "oriented along the path");
        host.Step(32);
        Assert.Equal(0, first);
        Assert.Equal(1, second);
        Assert.False(b.IsPlaying);
    }

    [Fact]
    public void Relative_closed_paths_start_where_the_object_stands_and_time_scale_zero_holds_them()
    {
        var (host, t) = Walker(relative: true, closed: true, curved: true);
        var tween = host.World.PathTweens.Start(t, new PathTweenOptions { Duration = 2, Loops = 1 })!;
        Assert.Equal(new Vector3(100, 0, 0), t.Position);
        // Far enough to leave the start but well short of the 128 frames a lap takes, so the pause
        // catches the object on its way.
        host.Step(20);
        var at = t.Position;
        host.World.Time.TimeScale = 0;
        host.Step(100);
        Assert.Equal(at, t.Position);
        host.World.Time.TimeScale = 1;
        host.Step(200);
        Assert.False(tween.IsPlaying);
        Assert.Equal(new Vector3(100, 0, 0), t.Position.Round()); // back at the start of a closed path

        // An object without a path gives null and one error line, not an exception.
        Assert.Null(host.World.PathTweens.Start(host.World.Create("NoPath").Transform, new PathTweenOptions()));
        Assert.Equal(1, host.Log.ErrorCount);
        var again = host.World.PathTweens.Start(t, new PathTweenOptions { Loops = -1 })!;
        // Destroying the object ends even an endless tween; the count is read after a frame has
        // passed.
        host.World.Destroy(t.SceneObject);
        host.Step();
        Assert.False(again.IsPlaying);
        Assert.Equal(0, host.World.PathTweens.Count);
    }
}
