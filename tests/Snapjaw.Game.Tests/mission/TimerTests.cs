/*
 * Checks the Timer component: elapsed time, the repeating Toggle signal, pausing and shifting the
 * start. Each test takes a new scene with one timer from NewTimer, steps the host to let time
 * pass, and reads the timer. Reading has an effect: GetElapsedSeconds stores the value that a
 * paused timer goes on answering with, so the order of reads and pauses matters.
 */
using Snapjaw.Engine;

namespace Snapjaw.Game.Tests;

public class TimerTests
{
    private static (HeadlessHost host, Timer timer) NewTimer()
    {
        Timer timer = null!;
        var host = ExtrasScene.Load(w => timer = w.Create("timer").AddComponent<Timer>());
        host.Step();
        return (host, timer);
    }

    private static float Now(HeadlessHost host) => host.World.Time.TimeSinceLevelLoad;

    [Fact]
    public void A_timer_never_started_answers_false_and_minus_one()
    {
        var (host, timer) = NewTimer();
        // With a duration of 0 a running timer would be due at once, so the false below comes from
        // never having been started.
        timer.SetTimeDuration(0);
        host.StepSeconds(2);
        Assert.False(timer.Toggle());
        Assert.Equal(-1, timer.GetElapsedTime());
        Assert.Equal(-1f, timer.GetElapsedSeconds());
    }

    [Fact]
    public void Toggle_asked_every_frame_fires_once_per_period_from_the_start()
    {
        var (host, timer) = NewTimer();
        // Starting half a second into the level separates time since the start from level time.
        // The signals fall near 3.5, 6.5 and 9.5, and the loop ends at 10.6, well before a fourth.
        host.StepSeconds(0.5f);
        timer.SetTimeDuration(3);
        timer.StartTimer();
        double started = timer.start;
        var fired = new List<double>();
        while (Now(host) < 10.6f)
        {
            host.Step();
            if (timer.Toggle()) fired.Add(timer.seconds);
        }
        Assert.Equal(3, fired.Count);
        // first true in the first frame whose elapsed time reaches 3, then 3 s after that frame's value
        float frame = host.FrameTime;
        Assert.InRange(fired[0], 3.0, 3.0 + frame + 1e-4);
        Assert.InRange(fired[1] - fired[0], 3.0, 3.0 + frame + 1e-4);
        Assert.InRange(fired[2] - fired[1], 3.0, 3.0 + frame + 1e-4);

        timer.StartTimer(); // already running: nothing restarts
        Assert.Equal(started, timer.start);
        Assert.True(timer.GetElapsedSeconds() > 10f);
    }

    [Fact]
    public void Pause_holds_the_last_computed_value_and_resume_takes_the_pause_out()
    {
        var (host, timer) = NewTimer();
        timer.SetTimeDuration(1);
        timer.StartTimer();
        host.StepSeconds(1.5f);
        float before = timer.GetElapsedSeconds();
        // This half second passes without a read, so the stored value stays near 1.5 while the
        // true elapsed time reaches 2.
        host.StepSeconds(0.5f);
        timer.pause();
        host.StepSeconds(2);
        Assert.False(timer.Toggle());
        Assert.Equal(before, timer.GetElapsedSeconds()); // not the value at the moment of pause
        Assert.Equal(1, timer.GetElapsedTime());
        timer.resume();
        host.StepSeconds(1);
        // 1.5 + 0.5 s before the pause and 1 s after it make 3; the 2 s spent paused are left out.
        Assert.Equal(3.0, timer.GetElapsedSeconds(), 1);
        Assert.True(timer.Toggle());
    }

    [Fact]
    public void A_game_paused_by_time_scale_holds_the_timer()
    {
        var (host, timer) = NewTimer();
        timer.StartTimer();
        host.StepSeconds(1);
        float at = timer.GetElapsedSeconds();
        host.World.Time.TimeScale = 0;
        host.StepSeconds(5);
        Assert.Equal(at, timer.GetElapsedSeconds());
    }

    [Fact]
    public void Decrement_past_the_start_and_increment_past_now_stop_the_timer()
    {
        var (host, timer) = NewTimer();
        timer.SetTimeDuration(0.5f);
        // Gives the start room to move back: it lies near 5, and Decrement(1) takes it to 4
        // without passing the start of the level.
        host.StepSeconds(5);
        timer.StartTimer();
        host.StepSeconds(2);
        timer.Decrement(1);
        Assert.Equal(3.0, timer.GetElapsedSeconds(), 1); // the elapsed time grows
        // Would put the start near -6, before the level began, so the timer stops and its start is
        // set to now.
        timer.Decrement(10);
        Assert.False(timer.isStarted);
        Assert.Equal(Now(host), timer.start, 4);
        Assert.Equal(0, timer.startTime);
        // Twice the period of 0.5 s, so a timer that was still running would answer true.
        host.StepSeconds(1);
        Assert.False(timer.Toggle());

        timer.StartTimer();
        host.StepSeconds(2);
        timer.Increment(1);
        Assert.Equal(1.0, timer.GetElapsedSeconds(), 1); // the elapsed time shrinks
        Assert.True(timer.isStarted);
        // The elapsed time is 1 s, so moving the start on by 5 would place it 4 s in the future;
        // the timer stops instead.
        timer.Increment(5);
        Assert.False(timer.isStarted);
        Assert.False(timer.Toggle());

        timer.StartTimer();
        timer.Stop();
        Assert.False(timer.isStarted);
        Assert.False(timer.isPaused);
    }
}
