/*
 * Checks a world's tweens and path tweens by starting them, stepping a headless host and then
 * reading the object's transform, the tween handles and a count of completion messages. Most tests
 * begin with Mover, which returns a host, an object and a Done script on that object; tweens name
 * Done.Arrived as their OnComplete, so Completions tells how many have finished. Time passes
 * through Step and StepSeconds, so each expected value follows from the seconds stepped since the
 * tween was started.
 */
using System.Numerics;
using Snapjaw.Engine;

namespace Snapjaw.Engine.Tests;

public class TweenTests
{
    /// <summary>
    /// Counts completions. The message is sent by method name, so Arrived has to sit on a script of
    /// the tweened object.
    /// </summary>
    private sealed class Done : Script
    {
        public int Completions;
        public void Arrived() => Completions++;
    }

    private static (HeadlessHost, SceneObject, Done) Mover()
    {
        SceneObject o = null!;
        var host = TestScene.Start(w => o = w.Create("M"));
        var d = o.AddComponent<Done>();
        // One frame runs with Done already attached, so the tests start from an object that has
        // been through an update.
        host.Step();
        return (host, o, d);
    }

    [Fact]
    public void Defaults_are_one_second_no_delay_ease_out_expo_and_no_loop()
    {
        var a = new TweenArgs();
        // Null keeps an unset time apart from a chosen one; the default second shows only in how
        // long the tween below runs.
        Assert.Null(a.Time);
        Assert.Equal(0, a.Delay);
        Assert.Equal(Ease.EaseOutExpo, a.Ease);
        Assert.Equal(LoopType.None, a.Loop);
        var (host, o, _) = Mover();
        var t = host.World.Tweens.MoveTo(o, new Vector3(10, 0, 0));
        host.StepSeconds(0.5f);
        Assert.Equal(10 * Easing.Evaluate(Ease.EaseOutExpo, 0.5f), o.Position.X, 1);
        host.StepSeconds(0.45f);
        // 0.5 + 0.45 = 0.95 s is still short of the second; the next 0.1 s passes it.
        Assert.True(t.IsRunning);
        host.StepSeconds(0.1f);
        Assert.False(t.IsRunning);
        Assert.Equal(10, o.Position.X, 4);
    }

    [Fact]
    public void Ended_tweens_make_room_for_new_ones_without_fooling_the_old_handles_or_allocating()
    {
        var (host, o, d) = Mover();
        // One args object serves all the moves, so the measured loop below creates none itself.
        var args = new TweenArgs { Time = 0.1f, Ease = Ease.Linear, OnComplete = nameof(Done.Arrived) };
        var first = host.World.Tweens.MoveTo(o, new Vector3(1, 0, 0), args);
        host.StepSeconds(0.2f);
        Assert.False(first.IsRunning);
        // the next tween reuses the first one's room: the first handle still says it has ended
        var fade = host.World.Tweens.FadeTo(o, 0.5f, new TweenArgs { Time = 1f });
        Assert.False(first.IsRunning);
        Assert.True(fade.IsRunning);
        Assert.Equal(TweenKind.Fade, fade.Type);
        Assert.Same(o, first.Object);
        host.World.Tweens.StopAll(o);
        Assert.False(fade.IsRunning);

        // a crocodile's roam: a move that, once done, starts the next; after the first few, nothing is allocated
        for (int k = 0; k < 5; k++) { host.World.Tweens.MoveTo(o, new Vector3(k, 0, 0), args); host.StepSeconds(0.2f); }
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Each round steps 0.2 s for a 0.1 s move, so a tween has ended before the next one asks
        // for room.
        for (int k = 0; k < 50; k++) { host.World.Tweens.MoveTo(o, new Vector3(k, 0, 0), args); host.StepSeconds(0.2f); }
        // The counter covers this thread alone, so tests running on other threads do not disturb
        // it.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // 1 first move + 5 warm-up + 50 measured = 56; the fade named no message and was stopped.
        Assert.Equal(56, d.Completions);
    }

    /// <summary>
    /// In the last row 10 m at 20 m/s gives 0.5 s with no time set; the middle row has no speed, so
    /// its time stands.
    /// </summary>
    [Theory]
    [InlineData(4f, 0.5f, 2.5f)]   // speed decides over time: 10 m at 4 m/s
    [InlineData(null, 2f, 2f)]
    [InlineData(20f, null, 0.5f)]
    public void A_move_takes_distance_over_speed_when_a_speed_is_given(float? speed, float? time, float expected)
    {
        var (host, o, d) = Mover();
        host.World.Tweens.MoveTo(o, new Vector3(0, 0, 10), new TweenArgs { Speed = speed, Time = time, Ease = Ease.Linear, OnComplete = nameof(Done.Arrived) });
        int frames = 0;
        // The cap of 1000 frames, over 16 s, ends the loop if the message never comes, and the
        // assertion below then fails.
        while (d.Completions == 0 && frames < 1000) { host.Step(); frames++; }
        Assert.Equal(expected, frames / 60f, 1);
        Assert.Equal(10, o.Position.Z, 4);
    }

    /// <summary>
    /// At 1.25 the speed is 4 * 1.25 = 5 m/s, so 10 m take 2 s. The row with -3 expects the
    /// unscaled 2.5 s.
    /// </summary>
    [Theory]
    [InlineData(0.5f, false, 5f)]  // half pace: 10 m at 4 m/s takes twice 2.5 s
    [InlineData(1.25f, false, 2f)]
    [InlineData(0.5f, true, 5f)]   // a path tween, paced by its object's parent
    [InlineData(-3f, false, 2.5f)] // no pace that could stop or reverse it
    public void A_pace_on_an_object_or_its_parent_scales_its_tweens(float pace, bool path, float expected)
    {
        SceneObject o = null!;
        var host = TestScene.Start(w =>
        {
            var carrier = w.Create("Carrier");
            // The pace sits on the parent in each row, so it has to be found by looking up from
            // the tweened object.
            carrier.AddComponent<TweenPace>().Factor = pace;
            o = w.Create("M", carrier.Transform);
        });
        host.Step();
        var d = o.AddComponent<Done>();
        if (path)
            host.World.PathTweens.Start(o.Transform, new[] { Vector3.Zero, new Vector3(0, 0, 10) }, false, false, false,
                new PathTweenOptions { Duration = 2.5f, Ease = Ease.Linear });
        else
            host.World.Tweens.MoveTo(o, new Vector3(0, 0, 10), new TweenArgs { Speed = 4, Ease = Ease.Linear, OnComplete = nameof(Done.Arrived) });
        int frames = 0;
        // The path tween is given no completion message, so its end is polled through IsMoving.
        while ((path ? host.World.PathTweens.IsMoving(o.Transform) : d.Completions == 0) && frames < 1000) { host.Step(); frames++; }
        Assert.Equal(expected, frames / 60f, 1);
        Assert.Equal(10, o.Transform.Position.Z, 3);
    }

    [Fact]
    public void Completion_arrives_as_a_named_message_and_stopping_sends_none()
    {
        var (host, o, d) = Mover();
        var tw = host.World.Tweens;
        tw.MoveBy(o, new Vector3(1, 0, 0), new TweenArgs { Time = 0.2f, OnComplete = nameof(Done.Arrived) });
        tw.ScaleTo(o, new Vector3(2), new TweenArgs { Time = 0.2f, OnComplete = nameof(Done.Arrived) });
        host.StepSeconds(0.5f);
        // A move and a scale are of different kinds, so both run to the end on one object and each
        // sends its own message.
        Assert.Equal(2, d.Completions);
        Assert.Equal(1, o.Position.X, 4);
        Assert.Equal(2, o.Transform.LocalScale.Y, 4);

        tw.MoveTo(o, new Vector3(5, 0, 0), new TweenArgs { Time = 0.5f, OnComplete = nameof(Done.Arrived) });
        tw.RotateBy(o, new Vector3(0, 1, 0), new TweenArgs { Time = 0.5f, OnComplete = nameof(Done.Arrived) });
        host.StepSeconds(0.2f);
        Assert.Equal(2, tw.CountFor(o));
        tw.StopAll(o);
        Assert.Equal(0, tw.CountFor(o));
        // Read after the stop. The full second that follows is longer than the 0.3 s the move had
        // left, so a tween still alive would change x or raise the count.
        float x = o.Position.X;
        host.StepSeconds(1f);
        Assert.Equal(2, d.Completions);
        Assert.Equal(x, o.Position.X);
    }

    [Fact]
    public void A_new_tween_of_the_same_kind_replaces_the_running_one_and_other_kinds_run_alongside()
    {
        var (host, o, d) = Mover();
        var tw = host.World.Tweens;
        var first = tw.MoveTo(o, new Vector3(10, 0, 0), new TweenArgs { Time = 1, OnComplete = nameof(Done.Arrived) });
        var scale = tw.ScaleTo(o, new Vector3(3), new TweenArgs { Time = 1 });
        host.StepSeconds(0.2f);
        // Only the replaced move names Arrived, so the zero completions below show that it neither
        // finished nor reported being replaced.
        var second = tw.MoveTo(o, new Vector3(0, 0, -4), new TweenArgs { Time = 0.3f });
        Assert.False(first.IsRunning);
        Assert.True(scale.IsRunning && second.IsRunning);
        host.StepSeconds(1.2f);
        Assert.Equal(0, d.Completions);
        // Compared without tolerance: the last frame has to put the object exactly on the target.
        Assert.Equal(new Vector3(0, 0, -4), o.Position);
        Assert.Equal(3, o.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void Rotate_by_turns_look_to_and_ping_pong_loops()
    {
        var (host, o, d) = Mover();
        var tw = host.World.Tweens;
        // RotateBy counts in full turns, so 0.25 is the 90 degrees checked below.
        tw.RotateBy(o, new Vector3(0, 0.25f, 0), new TweenArgs { Time = 0.5f, Ease = Ease.Linear });
        host.StepSeconds(0.6f);
        Assert.Equal(90, o.Transform.EulerAngles.Y, 1);

        // The object is still at the origin, so looking at (0, 0, 10) means facing +Z.
        tw.LookTo(o, new Vector3(0, 0, 10), new TweenArgs { Time = 0.3f });
        host.StepSeconds(0.5f);
        Assert.Equal(0, Vector3.Distance(o.Transform.Forward, Vector3.UnitZ), 3);

        host.FrameTime = 1f / 64; // exact steps, so a lap ends on a frame
        tw.MoveTo(o, new Vector3(2, 0, 0), new TweenArgs { Time = 0.5f, Ease = Ease.Linear, Loop = LoopType.PingPong, OnComplete = nameof(Done.Arrived) });
        // 32 frames of 1/64 s are exactly the 0.5 s of a lap. 16 more are half the way back, at X
        // = 1, and another 16 end the second lap at 0.
        host.Step(32);
        Assert.Equal(2, o.Position.X, 4);
        host.Step(16);
        Assert.Equal(1, o.Position.X, 4);
        host.Step(16);
        Assert.Equal(0, o.Position.X, 4);
        Assert.Equal(2, d.Completions); // once per lap
        // A looping tween is not used up by its laps; it still counts after two of them.
        Assert.Equal(1, tw.CountFor(o));
    }

    [Fact]
    public void Fades_drive_every_renderer_and_label_below_the_object_and_tweens_die_with_it()
    {
        SceneObject root = null!;
        var host = TestScene.Start(w =>
        {
            root = w.Create("R");
            root.AddComponent<SpriteRenderer>();
            w.Create("Child", root.Transform).AddComponent<TextLabel>();
        });
        host.Step();
        host.World.Tweens.FadeTo(root, 0.25f, new TweenArgs { Time = 0.2f });
        host.StepSeconds(0.3f);
        Assert.Equal(0.25f, root.GetComponent<SpriteRenderer>()!.Alpha, 3);
        Assert.Equal(0.25f, root.Transform.GetChild(0).SceneObject.GetComponent<TextLabel>()!.Alpha, 3);

        host.World.Tweens.MoveTo(root, Vector3.One, new TweenArgs { Time = 1 });
        // The fade is over by now, so the move is the only tween left to count.
        Assert.Equal(1, host.World.Tweens.Count);
        host.World.Destroy(root);
        // A frame runs after Destroy before the count is read; the test does not ask for the tween
        // to be gone sooner.
        host.Step();
        Assert.Equal(0, host.World.Tweens.Count);
    }

    [Fact]
    public void Value_tweens_report_values_and_frozen_time_holds_a_delay()
    {
        var (host, o, _) = Mover();
        // Lies outside the tween's 0 to 100, so -1 means the callback has not run yet.
        float last = -1;
        host.World.Tweens.ValueTo(o, 0, 100, v => last = v, new TweenArgs { Time = 1, Delay = 0.5f, Ease = Ease.Linear });
        host.StepSeconds(0.25f);
        Assert.Equal(-1, last);
        host.World.Time.TimeScale = 0;
        // Half of the 0.5 s delay is used up; at time scale 0 these two seconds take nothing off
        // the rest.
        host.StepSeconds(2);
        Assert.Equal(-1, last);
        host.World.Time.TimeScale = 1;
        // 0.25 s finish the delay and 0.5 s remain for the one-second linear tween, which gives
        // 50.
        host.StepSeconds(0.75f);
        Assert.Equal(50, last, 0);
        host.StepSeconds(1f);
        Assert.Equal(100, last, 3);
    }
}
