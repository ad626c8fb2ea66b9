/*
 * Checks the order in which the engine runs script callbacks, and how time scale, the frame time
 * limit and exceptions affect a frame. Each test builds a small scene through TestScene.Start,
 * which loads it, then steps the headless host and inspects state or a journal. Recorders given
 * the same list write to it in call order, so its entries show the sequence across objects.
 * Variables assigned inside a builder are filled during that load and can be used once Start
 * returns. A step is a sixtieth of a second unless a test sets FrameTime.
 */
using System.Collections;
using System.Numerics;
using Snapjaw.Engine;

namespace Snapjaw.Engine.Tests;

public class TimeAndLifecycleTests
{
    /// <summary>
    /// Counts frame callbacks beside two half-second waits, one through Invoke and one in a
    /// routine, both begun in Start. RoutineSteps is 1 while the routine waits and 2 once it
    /// resumes, so a held wait can be told from one that did not begin.
    /// </summary>
    private sealed class Clocked : Script
    {
        public int Updates, Guis, Timed, RoutineSteps;
        public bool RoutineDone;
        public override void Start()
        {
            Invoke(nameof(Fire), 0.5f);
            StartRoutine(Waits());
        }
        public override void Update() => Updates++;
        public override void OnGui() => Guis++;
        public void Fire() => Timed++;
        private IEnumerator Waits()
        {
            RoutineSteps++;
            yield return new WaitSeconds(0.5f);
            RoutineSteps++;
            RoutineDone = true;
        }
    }

    /// <summary>
    /// After 0.25 s the waits and the one-second linear tween are part done, with x near 2.5. Three
    /// seconds at scale zero must add nothing to them, while about 180 frames still call Update and
    /// OnGui. Another 0.3 s then brings game time to about 0.55 s, just past the waits, so they
    /// resumed with their remaining time: a wait that started over would still be pending.
    /// </summary>
    [Fact]
    public void Time_scale_zero_freezes_game_time_timed_calls_waits_and_tweens_but_frames_and_gui_run()
    {
        Clocked c = null!;
        SceneObject mover = null!;
        var host = TestScene.Start(w =>
        {
            c = w.Create("C").AddComponent<Clocked>();
            mover = w.Create("M");
        });
        // Runs Start first, so the waits are already counting when the tween is added.
        host.Step();
        host.World.Tweens.MoveTo(mover, new Vector3(10, 0, 0), new TweenArgs { Time = 1, Ease = Ease.Linear });
        host.StepSeconds(0.25f);
        var time = host.World.Time;
        float atPause = time.Time, levelAtPause = time.TimeSinceLevelLoad, xAtPause = mover.Position.X;
        int updates = c.Updates, guis = c.Guis;
        Assert.InRange(xAtPause, 1f, 4f);

        time.TimeScale = 0;
        host.StepSeconds(3f);
        Assert.Equal(0f, time.DeltaTime);
        Assert.Equal(atPause, time.Time);
        Assert.Equal(levelAtPause, time.TimeSinceLevelLoad);
        Assert.Equal(xAtPause, mover.Position.X);
        Assert.Equal(0, c.Timed);
        Assert.Equal(1, c.RoutineSteps);
        Assert.True(c.Updates >= updates + 180 && c.Guis >= guis + 180, "frame steps and the GUI pass go on while paused");
        Assert.True(time.UnscaledDeltaTime > 0);

        time.TimeScale = 1;
        host.StepSeconds(0.3f);
        Assert.Equal(1, c.Timed);
        Assert.True(c.RoutineDone);
        host.StepSeconds(1f);
        Assert.Equal(10f, mover.Position.X, 3);
    }

    /// <summary>
    /// DeltaTime is frame time times scale, here 0.02 * 0.5 = 0.01. The unscaled value ignores the
    /// scale but is still cut to MaximumDeltaTime, so a 5 s stall does not reach scripts as one
    /// huge step. A negative scale reads back as 0.
    /// </summary>
    [Fact]
    public void Time_scale_scales_delta_and_a_long_stall_is_capped()
    {
        var host = TestScene.Start(_ => { });
        var time = host.World.Time;
        time.TimeScale = 0.5f;
        host.FrameTime = 0.02f;
        host.Step();
        Assert.Equal(0.01f, time.DeltaTime, 5);
        Assert.Equal(0.02f, time.UnscaledDeltaTime, 5);
        host.FrameTime = 5f;
        host.Step();
        Assert.Equal(time.MaximumDeltaTime, time.UnscaledDeltaTime, 5);
        time.TimeScale = -3;
        Assert.Equal(0f, time.TimeScale);
    }

    [Fact]
    public void All_first_frame_steps_at_load_run_before_any_frame_step_and_late_objects_start_before_their_first_update()
    {
        var journal = new List<string>();
        SceneObject layer = null!;
        var host = TestScene.Start(w =>
        {
            w.Create("A").AddComponent(new Recorder { Journal = journal, Id = "a" });
            w.Create("B").AddComponent(new Recorder { Journal = journal, Id = "b" });
            layer = w.Create("Layer");
            // Switched off before the recorder is added, so the script must stay silent until the
            // layer is activated.
            layer.SetActive(false);
            layer.AddComponent(new Recorder { Journal = journal, Id = "late" });
        });
        host.Step();
        var firstFrame = journal.Where(j => !j.EndsWith(".gui")).ToList();
        Assert.Equal(new[] { "a.awake", "a.enable", "b.awake", "b.enable", "a.start", "b.start", "a.update", "b.update" }, firstFrame);
        Assert.DoesNotContain(journal, j => j.StartsWith("late."));

        journal.Clear();
        layer.SetActive(true);
        host.Step();
        var late = journal.Where(j => j.StartsWith("late.")).ToList();
        Assert.Equal(new[] { "late.awake", "late.enable", "late.start", "late.update", "late.gui" }, late);

        // Both toggles fall between two frames, yet each is recorded, so they are not merged into
        // the final state. Awake and Start do not run a second time.
        journal.Clear();
        layer.SetActive(false);
        layer.SetActive(true);
        host.Step();
        Assert.Equal(new[] { "late.disable", "late.enable", "late.update", "late.gui" }, journal.Where(j => j.StartsWith("late.")));
    }

    /// <summary>
    /// Clears Target after use, so the activation happens once, in the middle of the first frame's
    /// updates.
    /// </summary>
    private sealed class Activator : Script
    {
        public SceneObject? Target;
        public override void Update() { Target?.SetActive(true); Target = null; }
    }

    /// <summary>
    /// The first step lets the activator switch the layer on, and the second leaves room for Start
    /// and Update. The recorder is added while the layer is still active, yet the journal must open
    /// with awake and enable and no disable, so scripts do not wake while the builder is running.
    /// </summary>
    [Fact]
    public void An_object_activated_during_a_frame_starts_in_the_next_frame_before_its_update()
    {
        var journal = new List<string>();
        var host = TestScene.Start(w =>
        {
            var layer = w.Create("Layer");
            layer.AddComponent(new Recorder { Journal = journal, Id = "l" });
            layer.SetActive(false);
            w.Create("Act").AddComponent(new Activator { Target = layer });
        });
        host.Step();
        host.Step();
        var l = journal.Where(j => j != "l.gui").ToList();
        Assert.Equal(new[] { "l.awake", "l.enable", "l.start", "l.update" }, l.Take(4));
    }

    /// <summary>
    /// Activity depends on the parent too: the child is not switched off itself, yet it stays
    /// asleep and Find skips it until the parent is activated.
    /// </summary>
    [Fact]
    public void A_child_under_an_inactive_parent_wakes_when_the_parent_is_activated()
    {
        var journal = new List<string>();
        SceneObject parent = null!;
        var host = TestScene.Start(w =>
        {
            parent = w.Create("P");
            parent.SetActive(false);
            var child = w.Create("Child", parent.Transform);
            child.AddComponent(new Recorder { Journal = journal, Id = "c" });
        });
        host.Step();
        Assert.Empty(journal);
        Assert.False(host.World.Find("Child") != null);
        Assert.NotNull(host.World.FindIncludingInactive("Child"));
        parent.SetActive(true);
        host.Step();
        Assert.Equal("c.awake", journal[0]);
        Assert.Contains("c.update", journal);
        Assert.NotNull(host.World.Find("Child"));
    }

    [Fact]
    public void Disabling_a_script_stops_its_updates_and_destroying_calls_disable_then_destroy()
    {
        var journal = new List<string>();
        Recorder r = null!;
        var host = TestScene.Start(w => r = w.Create("A").AddComponent(new Recorder { Journal = journal, Id = "a" }));
        host.Step();
        r.Enabled = false;
        // Drops the first frame's entries, whose a.update would fail the check below.
        journal.Clear();
        host.Step(3);
        Assert.DoesNotContain("a.update", journal);
        r.Enabled = true;
        host.Step();
        Assert.Contains("a.update", journal);
        journal.Clear();
        // No step follows, so both callbacks and the removal from Find must take effect within
        // Destroy itself.
        host.World.Destroy(r.SceneObject);
        Assert.Equal(new[] { "a.disable", "a.destroy" }, journal);
        Assert.Null(host.World.Find("A"));
    }

    private sealed class Thrower : Script
    {
        public override void Update() => throw new InvalidOperationException("boom");
    }

    /// <summary>
    /// The thrower is created first, so its exception comes ahead of the recorder's update. Two
    /// steps give two errors and two updates: a failing script is called again in the next frame,
    /// and its exception does not end the frame for others.
    /// </summary>
    [Fact]
    public void A_failing_script_logs_an_error_and_the_others_go_on()
    {
        var journal = new List<string>();
        var host = TestScene.Start(w =>
        {
            w.Create("T").AddComponent<Thrower>();
            w.Create("A").AddComponent(new Recorder { Journal = journal, Id = "a" });
        });
        host.Step(2);
        Assert.Equal(2, journal.Count(j => j == "a.update"));
        Assert.Equal(2, host.Log.ErrorCount);
        Assert.Contains("boom", host.Log.LastError);
    }
}

public class WakeOrderTests
{
    private sealed class Waker : Script
    {
        public SceneObject? Target;
        public override void Awake() => Target?.SetActive(true);
    }

    /// <summary>
    /// Sleeper is created before Waker, so a single pass in creation order has already gone by it
    /// when Waker's Awake switches it on. It must still get its whole start sequence by the end of
    /// one step.
    /// </summary>
    [Fact]
    public void An_object_activated_by_a_later_wake_up_step_still_wakes()
    {
        var journal = new List<string>();
        var host = TestScene.Start(w =>
        {
            var sleeper = w.Create("Sleeper");
            sleeper.SetActive(false);
            sleeper.AddComponent(new Recorder { Journal = journal, Id = "s" });
            w.Create("Waker").AddComponent(new Waker { Target = sleeper });
        });
        host.Step();
        Assert.Equal(new[] { "s.awake", "s.enable", "s.start", "s.update" }, journal.Where(j => j != "s.gui").Take(4));
    }
}

public class FailingCallbackTests
{
    [Fact]
    public void A_throwing_tween_callback_or_clip_sampler_logs_once_and_the_frame_goes_on()
    {
        var journal = new List<string>();
        SceneObject o = null!;
        var host = TestScene.Start(w =>
        {
            o = w.Create("O");
            o.AddComponent(new Recorder { Journal = journal, Id = "r" });
            var anim = o.AddComponent<AnimationPlayer>();
            // Throws at any time past zero in a looping clip, so it would fail again and again if
            // sampling went on.
            anim.AddClip(new AnimationClip("bad", 1, WrapMode.Loop, (_, t) => { if (t > 0) throw new InvalidOperationException("pose"); }));
            anim.DefaultClip = "bad";
        });
        host.World.Tweens.ValueTo(o, 0, 1, _ => throw new InvalidOperationException("value"), new TweenArgs { Time = 1 });
        int completions = 0;
        host.World.Tweens.MoveTo(o, System.Numerics.Vector3.One, new TweenArgs { Time = 0.1f, OnCompleteAction = () => { completions++; throw new InvalidOperationException("done"); } });
        host.Step(30);
        // One error each from the value callback, the clip sampler and the completion. The value
        // tween lasts 1 s and 30 frames cover only half of it, so a callback that threw is not
        // retried every frame. The 0.1 s move ends after about six frames and must not complete
        // twice.
        Assert.Equal(3, host.Log.ErrorCount);
        Assert.Equal(1, completions);
        Assert.Equal(30, journal.Count(j => j == "r.update"));
    }
}
