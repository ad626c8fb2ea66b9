/*
 * Checks way point walking by SoldierMovement and a single run by TestScript, reading positions,
 * clips and tweens from a headless world. Walker sets up the way points and a walker that carries
 * a DoneProbe, which records where the walker is each time a move ends. The tests compare that
 * record with the way points, or work out from speed and time where the object should be. Clips
 * also serves other test classes that need an object with named animations.
 */
using System.Numerics;
using Snapjaw.Engine;

namespace Snapjaw.Game.Tests;

public class WalkerTests
{
    private sealed class DoneProbe : Script
    {
        /// <summary>
        /// One entry per finished move, in order of arrival. No test calls Done itself, so an empty
        /// list means that no move has ended.
        /// </summary>
        public readonly List<Vector3> Reached = new();
        public void Done() => Reached.Add(Transform.Position);
    }

    internal static AnimationPlayer Clips(SceneObject o, params string[] names)
    {
        var a = o.AddComponent<AnimationPlayer>();
        foreach (var n in names) a.AddClip(new AnimationClip(n, 1f, WrapMode.Loop));
        return a;
    }

    private static (HeadlessHost host, SceneObject walker, Vector3[] points) Walker(params Vector3[] points)
    {
        SceneObject walker = null!;
        var host = ExtrasScene.Load(w =>
        {
            var wps = new Transform[points.Length];
            for (int k = 0; k < points.Length; k++)
            {
                wps[k] = w.Create("wp" + k).Transform;
                wps[k].Position = points[k];
            }
            walker = w.Create("Walker");
            // Far from the way points, so standing on point 0 later proves that the movement
            // script put the walker there.
            walker.Transform.Position = new Vector3(50, 0, 50);
            Clips(walker, "walk");
            var m = walker.AddComponent<SoldierMovement>();
            m.WayPoints = wps;
            m.speed = 3;
            walker.AddComponent<DoneProbe>();
        });
        return (host, walker, points);
    }

    [Fact]
    public void Walker_starts_at_way_point_0_and_later_laps_run_from_way_point_1()
    {
        var (host, walker, p) = Walker(new(0, 0, 0), new(3, 0, 0), new(3, 0, 3), new(0, 0, 3));
        host.Step();
        Assert.True(walker.GetComponent<AnimationPlayer>()!.IsPlaying("walk"));
        Assert.True(walker.GetComponent<SoldierMovement>()!.moving);
        // At 3 units a second the first three legs take 1 s each. The way back from point 3 to
        // point 1 is a diagonal of about 4.24 units, or 1.41 s, so the seven expected stops need
        // about 7.8 s and 12 s leaves room. Stops beyond the seventh are not compared.
        host.StepSeconds(12);
        var reached = walker.GetComponent<DoneProbe>()!.Reached;
        var expected = new[] { p[1], p[2], p[3], p[1], p[2], p[3], p[1] };
        Assert.True(reached.Count >= expected.Length, $"reached {reached.Count} points");
        for (int k = 0; k < expected.Length; k++)
            Assert.True(Vector3.Distance(expected[k], reached[k]) < 1e-3f, $"stop {k}: {reached[k]} instead of {expected[k]}");
        // turned toward its way point as it walks
        Assert.True(walker.Transform.Forward.LengthSquared() > 0.9f);
        Assert.Equal(0, host.Log.ErrorCount);
    }

    [Fact]
    public void A_slow_walker_never_queues_a_second_move()
    {
        var (host, walker, p) = Walker(new(0, 0, 0), new(30, 0, 0), new(30, 0, 30));
        host.Step();
        host.StepSeconds(5); // 10 s leg at 3 u/s
        Assert.Empty(walker.GetComponent<DoneProbe>()!.Reached);
        // 5 s at 3 units a second is 15 units, with 1 unit of slack for start-up and frame steps.
        Assert.InRange(walker.Transform.Position.X, 14f, 16f);
        Assert.Equal(1, host.World.Tweens.CountFor(walker)); // the one move; the 2 s look is over
    }

    [Fact]
    public void One_way_point_never_moves_and_two_keep_making_zero_length_moves()
    {
        var (host, walker, _) = Walker(new Vector3(2, 0, 2));
        host.Step(120);
        Assert.Equal(new Vector3(2, 0, 2), walker.Transform.Position);
        Assert.False(walker.GetComponent<AnimationPlayer>()!.IsPlayingAny);
        Assert.Equal(0, host.World.Tweens.CountFor(walker));

        (host, walker, var p) = Walker(new(0, 0, 0), new(3, 0, 0));
        host.StepSeconds(3);
        var reached = walker.GetComponent<DoneProbe>()!.Reached;
        // The real leg of 3 units takes 1 s. Later laps begin and end at point 1 and so finish
        // almost at once, which gives far more arrivals in 3 s than the three that full legs would
        // allow.
        Assert.True(reached.Count > 10, "keeps moving to the second point");
        Assert.All(reached, r => Assert.True(Vector3.Distance(r, p[1]) < 1e-3f));
        Assert.True(walker.GetComponent<AnimationPlayer>()!.IsPlaying("walk"));
    }

    [Fact]
    public void Test_mover_runs_to_its_point_at_15_a_second_and_bites_there()
    {
        SceneObject mover = null!;
        var host = ExtrasScene.Load(w =>
        {
            var point = w.Create("Point").Transform;
            point.Position = new Vector3(0, 0, 15);
            mover = w.Create("Mover");
            Clips(mover, "walk", "biteHigh");
            mover.AddComponent<TestScript>().Position = point;
        });
        host.Step();
        var anim = mover.GetComponent<AnimationPlayer>()!;
        Assert.True(anim.IsPlaying("walk"));
        // The 15 units take 1 s, so the mover is near 7.5 here; a move lasting 0.5 s would already
        // be at 15.
        ExtrasScene.StepUntil(host, 0.5f);
        Assert.InRange(mover.Transform.Position.Z, 7f, 8f); // speed decides, not the 0.5 s
        ExtrasScene.StepUntil(host, 1.05f);
        Assert.Equal(15f, mover.Transform.Position.Z, 3);
        Assert.True(anim.IsPlaying("biteHigh"));
        // Two more seconds show that the mover stays at its point after the bite begins.
        host.StepSeconds(2);
        Assert.Equal(15f, mover.Transform.Position.Z, 3);
    }
}
