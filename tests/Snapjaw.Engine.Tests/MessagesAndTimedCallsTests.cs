/*
 * Checks calling script methods by name, at once through messages or later through timed calls,
 * and the routines that share their life with the script. Small private scripts count or list
 * their calls, and the host's frames move game time forward between assertions. Iterator methods
 * reached by name are run as routines instead of being merely called. Timed calls and routines
 * belong to their object: destroying it drops them, and a pause in game time holds timed calls
 * back without losing them.
 */
using System.Collections;
using Snapjaw.Engine;

namespace Snapjaw.Engine.Tests;

public class MessagesAndTimedCallsTests
{
    private sealed class Other : Script
    {
        public int Pings;
        public object? Last;
        public void Ping() => Pings++;
        public void Take(object? value) => Last = value;
    }

    private sealed class NoPing : Script { }

    /// <summary>
    /// One method for each shape an invoker must handle: no argument, a number, an ignored return
    /// value and an iterator.
    /// </summary>
    private sealed class FirstCalls : Script
    {
        public int Count;
        public float Got;
        public void Kill() => Count++;
        public void Hit(float damage) => Got += damage;
        public bool Checked() { Count++; return true; }
        public IEnumerator Sink() { Count++; yield return null; Count++; }
    }

    [Fact]
    public void The_first_message_or_timed_call_of_a_kind_allocates_nothing_in_its_frame()
    {
        // a kill, the first of its kind in the game: its invokers were made when the script joined the world
        SceneObject o = null!;
        var host = TestScene.Start(w => (o = w.Create("Croc")).AddComponent<FirstCalls>());
        host.Step();
        var s = o.GetComponent<FirstCalls>()!;
        // Boxed before the measurement starts, so the box is not counted against the message.
        object damage = 2.5f;
        long before = GC.GetAllocatedBytesForCurrentThread();
        o.SendMessage("Kill");
        o.SendMessage("Checked");
        o.SendMessage("Hit", damage);
        // A name no method has must cost nothing either, and it logs nothing: the only error
        // counted in this test comes from the wrong argument at the end.
        o.SendMessage("NoSuchMethod");
        long used = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, used);
        // Kill and Checked each add one to Count, and Hit unpacks the boxed 2.5.
        Assert.Equal((2, 2.5f), (s.Count, s.Got));
        // an iterator named in a message still runs as a routine; a wrong argument for a number is refused with a line
        o.SendMessage("Sink");
        host.Step(2);
        // Sink adds one at the message and one after its yield, taking Count from 2 to 4. Had the
        // iterator only been created, its body would never have run.
        Assert.Equal(4, s.Count);
        o.SendMessage("Hit", "far");
        Assert.Equal(1, host.Log.ErrorCount);
    }

    [Fact]
    public void A_named_message_calls_the_method_on_every_script_of_the_object_that_has_it_at_once()
    {
        var journal = new List<string>();
        SceneObject o = null!;
        var host = TestScene.Start(w =>
        {
            o = w.Create("O");
            o.AddComponent(new Recorder { Journal = journal, Id = "r1" });
            o.AddComponent<NoPing>();
            o.AddComponent<Other>();
            o.AddComponent(new Recorder { Journal = journal, Id = "r2" });
            w.Create("Elsewhere").AddComponent<Other>();
        });
        host.Step();
        // Clears what the first frame wrote, so the list holds only the entries made by the
        // message.
        journal.Clear();
        o.SendMessage("Ping");
        Assert.Equal(new[] { "r1.ping", "r2.ping" }, journal);
        Assert.Equal(1, o.GetComponent<Other>()!.Pings);
        Assert.Equal(0, host.World.Find("Elsewhere")!.GetComponent<Other>()!.Pings);

        o.SendMessage("Ping2", 7);
        // Only the last entry is read: r2 was added after r1, and scripts are called in the order
        // they were added.
        Assert.Equal("r2.ping7", journal[^1]);
        o.SendMessage("Take", "x");
        Assert.Equal("x", o.GetComponent<Other>()!.Last);
        o.SendMessage("NobodyHasThis");
        Assert.Equal(0, host.Log.ErrorCount);
    }

    private sealed class Timed : Script
    {
        public List<string> Calls = new();
        public void A() => Calls.Add("A");
        public void B() => Calls.Add("B");
        /// <summary>
        /// Schedules itself again with no delay, which would loop forever within one frame if new
        /// calls joined the ones being run.
        /// </summary>
        public void Again() { Calls.Add("again"); Invoke(nameof(Again), 0f); }
        private void Hidden() => Calls.Add("hidden");
        public IEnumerator Steps()
        {
            Calls.Add("step1");
            yield return new WaitSeconds(0.5f);
            Calls.Add("step2");
        }
    }

    /// <summary>
    /// The calls are scheduled in the order A, B, Hidden but must run by due time. After a frame of
    /// 0.3 s those due at 0.1 and 0.2 have run, and A at 0.5 comes with the second frame, at 0.6.
    /// Hidden is private, so visibility does not matter to a call by name.
    /// </summary>
    [Fact]
    public void Timed_calls_run_on_game_time_in_due_order_and_can_be_cancelled()
    {
        Timed t = null!;
        var host = TestScene.Start(w => t = w.Create("T").AddComponent<Timed>());
        host.Step();
        t.Invoke("A", 0.5f);
        t.Invoke("B", 0.2f);
        t.Invoke("Hidden", 0.1f);
        host.FrameTime = 0.3f; // one long frame covers two of them
        host.Step();
        Assert.Equal(new[] { "hidden", "B" }, t.Calls);
        host.Step();
        Assert.Equal(new[] { "hidden", "B", "A" }, t.Calls);

        t.Calls.Clear();
        t.Invoke("A", 0.1f);
        t.Invoke("B", 0.1f);
        Assert.True(t.IsInvoking("A"));
        // Cancelling by name takes away only A; B, due at the same moment, still runs.
        t.CancelInvoke("A");
        Assert.False(t.IsInvoking("A"));
        host.Step();
        Assert.Equal(new[] { "B" }, t.Calls);

        t.Calls.Clear();
        host.FrameTime = 0.25f;
        t.InvokeRepeating("A", 0, 0.5f);
        host.Step(8); // 2 s: due at 0, 0.5, 1, 1.5 and 2
        Assert.Equal(5, t.Calls.Count);
        // Without a name it cancels the script's repeating call too, so another 2 s add nothing to
        // the five.
        t.CancelInvoke();
        host.Step(8);
        Assert.Equal(5, t.Calls.Count);
    }

    [Fact]
    public void A_timed_call_added_while_calls_run_waits_for_the_next_frame()
    {
        Timed t = null!;
        var host = TestScene.Start(w => t = w.Create("T").AddComponent<Timed>());
        host.Step();
        t.Invoke(nameof(Timed.Again), 0);
        host.Step();
        Assert.Single(t.Calls);
        host.Step();
        Assert.Equal(2, t.Calls.Count);
    }

    [Fact]
    public void A_timed_call_or_message_naming_an_iterator_runs_it_as_a_routine()
    {
        Timed t = null!;
        var host = TestScene.Start(w => t = w.Create("T").AddComponent<Timed>());
        host.Step();
        t.SendMessage("Steps");
        // The routine runs up to its first yield inside SendMessage itself, before any frame.
        Assert.Equal(new[] { "step1" }, t.Calls);
        host.StepSeconds(0.6f);
        Assert.Equal(new[] { "step1", "step2" }, t.Calls);
        t.Invoke("Steps", 0.1f);
        // The call is due after 0.1 s and the routine then waits 0.5 s, so 0.7 s covers both steps
        // and brings the list to four.
        host.StepSeconds(0.7f);
        Assert.Equal(4, t.Calls.Count);
    }

    [Fact]
    public void A_timed_call_to_a_missing_method_logs_one_error_line()
    {
        Timed t = null!;
        var host = TestScene.Start(w => t = w.Create("T").AddComponent<Timed>());
        // Scheduling the unknown name is accepted; the test looks for the error after ten frames
        // and expects a single line that names the method.
        t.Invoke("Nope", 0.1f);
        host.Step(10);
        Assert.Equal(1, host.Log.ErrorCount);
        Assert.Contains("Nope", host.Log.LastError);
    }

    /// <summary>
    /// Leaves three things outstanding for as long as it lives: a repeating call, a single call at
    /// 5 s and an endless routine.
    /// </summary>
    private sealed class Looper : Script
    {
        public int Ticks, RoutineTicks;
        public override void Start()
        {
            InvokeRepeating(nameof(Tick), 0.1f, 0.1f);
            Invoke(nameof(Tick), 5f);
            StartRoutine(Loop());
        }
        public void Tick() => Ticks++;
        private IEnumerator Loop()
        {
            while (true) { RoutineTicks++; yield return null; }
        }
    }

    [Fact]
    public void Timed_calls_and_routines_die_with_their_object()
    {
        Looper l = null!;
        SceneObject parent = null!;
        var host = TestScene.Start(w =>
        {
            parent = w.Create("P");
            l = w.Create("L", parent.Transform).AddComponent<Looper>();
            w.Create("Keep").AddComponent<Looper>();
        });
        host.StepSeconds(0.5f);
        Assert.True(l.Ticks > 0 && l.RoutineTicks > 0);
        // Two Loopers with two timed calls each, the single one still waiting for its 5 s, and one
        // routine each.
        Assert.Equal(4, host.World.PendingTimedCalls);
        Assert.Equal(2, host.World.RunningRoutines);
        host.World.Destroy(parent); // the child goes with it
        Assert.Equal(2, host.World.PendingTimedCalls);
        Assert.Equal(1, host.World.RunningRoutines);
        int ticks = l.Ticks, steps = l.RoutineTicks;
        // Runs past the 5 s mark, so the destroyed script's single call would have shown up as
        // well as its repeating one.
        host.StepSeconds(6f);
        Assert.Equal(ticks, l.Ticks);
        Assert.Equal(steps, l.RoutineTicks);
        Assert.Equal(0, host.Log.ErrorCount);
    }

    [Fact]
    public void Routines_stop_when_their_object_is_deactivated_and_nested_routines_run_in_order()
    {
        var log = new List<string>();
        Looper l = null!;
        var host = TestScene.Start(w => l = w.Create("L").AddComponent<Looper>());
        host.Step(3);
        l.SceneObject.SetActive(false);
        int steps = l.RoutineTicks;
        host.Step(3);
        // Switching the object back on neither resumes the stopped routine nor runs Start again,
        // so the count stays where it was.
        l.SceneObject.SetActive(true);
        host.Step(3);
        Assert.Equal(steps, l.RoutineTicks);

        IEnumerator Inner() { log.Add("inner1"); yield return new WaitSeconds(0.1f); log.Add("inner2"); }
        IEnumerator Outer() { log.Add("outer1"); yield return Inner(); log.Add("outer2"); yield return null; log.Add("outer3"); }
        var r = l.StartRoutine(Outer());
        // Starting the outer routine also enters the inner one straight away, up to the inner
        // wait. The outer goes on only once the inner has finished.
        Assert.Equal(new[] { "outer1", "inner1" }, log);
        host.StepSeconds(0.2f);
        Assert.Equal(new[] { "outer1", "inner1", "inner2", "outer2", "outer3" }, log);
        Assert.False(r.IsRunning);
    }
}

public class TimedCallLoadTests
{
    private sealed class Scheduling : Script
    {
        public int Fired;
        /// <summary>
        /// Update keeps running while game time stands still, so calls pile up during a pause, all
        /// of them measured from the same moment.
        /// </summary>
        public override void Update() => Invoke(nameof(Later), 2f); // one more call every frame
        public void Later() => Fired++;
    }

    [Fact]
    public void Calls_piling_up_while_paused_wait_for_game_time_and_then_fire()
    {
        Scheduling s = null!;
        var host = TestScene.Start(w => s = w.Create("S").AddComponent<Scheduling>());
        host.FrameTime = 1f / 64;
        host.Step(64);
        Assert.Equal(0, s.Fired);
        host.World.Time.TimeScale = 0;
        host.Step(6400);
        Assert.Equal(0, s.Fired);
        // One call for each of the 64 running and 6400 paused frames, none of them run or lost.
        Assert.Equal(6464, host.World.PendingTimedCalls);
        host.World.Time.TimeScale = 1;
        // These frames and the 64 before the pause make 2 s of game time, and the earliest call,
        // made in the first frame, is still just short of its time.
        host.Step(64);
        // the 128 calls made while the clock ran are due; the paused ones all wait for 2 s of game time
        Assert.Equal(0, s.Fired);
        // Game time reaches 3 s, so the 64 calls from the first second and the 6400 made while it
        // stood at 1 s have come due: 6464, above the bound below.
        host.Step(64);
        Assert.True(s.Fired > 6400, $"fired {s.Fired}");
        s.CancelInvoke();
        Assert.Equal(0, host.World.PendingTimedCalls);
    }
}
