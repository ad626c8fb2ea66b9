using Snapjaw.Engine;

namespace Snapjaw.Desktop.Tests;

/// <summary>
/// The replay's controls: ticks run the tape's frames level with the time gone by (a tape of 30
/// frames a second at 60 ticks a second runs a frame every other tick), twice as many at double
/// speed, none while paused; leaving stops the tape and gives the loop back.
/// </summary>
public class ReplayControlsTests
{
    [Fact]
    public void Pause_holds_the_frames_double_speed_runs_two_a_tick_and_leave_gives_the_loop_back()
    {
        var w = new World();
        var c = new ReplayControls(w);
        Assert.False(c.Tick(0.1f, default));
        w.Tape.Record();
        for (int i = 0; i < 100; i++) w.Frame(1 / 30f);
        w.Tape.Play(w.Tape.StopRecording()!);
        bool stopped = false;
        w.Tape.Stopped += () => stopped = true;

        const float tick = 1 / 60f;
        // level with the time gone by, up to a frame ahead
        for (int i = 0; i < 10; i++) Assert.True(c.Tick(tick, default));
        Assert.InRange(w.Tape.Played, 5, 6);
        Assert.Equal(1 / 30f, w.Time.UnscaledDeltaTime, 5); // the tape's frame time, not the loop's
        int at = w.Tape.Played;
        c.Tick(tick, new ReplayRequest(Pause: true, Speed: false, Leave: false));
        for (int i = 0; i < 10; i++) c.Tick(tick, default);
        Assert.True(c.Paused);
        Assert.Equal(at, w.Tape.Played);
        c.Tick(tick, new ReplayRequest(Pause: true, Speed: true, Leave: false));
        for (int i = 0; i < 9; i++) c.Tick(tick, default);
        Assert.InRange(w.Tape.Played - at, 9, 11);
        // a stalled tick catches up a few frames, not the whole stall
        at = w.Tape.Played;
        c.Tick(2f, default);
        Assert.Equal(at + 4, w.Tape.Played);
        c.Tick(tick, default);
        Assert.InRange(w.Tape.Played, at + 5, at + 7);

        Assert.True(c.Tick(0.1f, new ReplayRequest(Pause: false, Speed: false, Leave: true)));
        Assert.True(stopped);
        Assert.False(w.Tape.IsPlaying);
        Assert.False(c.Tick(0.1f, default));
        Assert.False(c.Paused || c.Fast);
    }
}
