using Snapjaw.Engine;

namespace Snapjaw.Desktop.Tests;

/// <summary>The replay's controls: a tick runs one of the tape's frames, none while paused, two at double speed; leaving stops the tape and gives the loop back.</summary>
public class ReplayControlsTests
{
    [Fact]
    public void Pause_holds_the_frames_double_speed_runs_two_a_tick_and_leave_gives_the_loop_back()
    {
        var w = new World();
        var c = new ReplayControls(w);
        Assert.False(c.Tick(0.1f, default));
        w.Tape.Record();
        for (int i = 0; i < 100; i++) w.Frame(1 / 60f);
        w.Tape.Play(w.Tape.StopRecording()!);
        bool stopped = false;
        w.Tape.Stopped += () => stopped = true;

        Assert.True(c.Tick(0.1f, default));
        Assert.Equal(1, w.Tape.Played);
        c.Tick(0.1f, new ReplayRequest(Pause: true, Speed: false, Leave: false));
        c.Tick(0.1f, default);
        Assert.True(c.Paused);
        Assert.Equal(1, w.Tape.Played);
        c.Tick(0.1f, new ReplayRequest(Pause: true, Speed: true, Leave: false));
        Assert.Equal(3, w.Tape.Played);
        c.Tick(0.1f, default);
        Assert.Equal(5, w.Tape.Played);
        Assert.Equal(1 / 60f, w.Time.UnscaledDeltaTime, 5); // the tape's frame time, not the loop's

        Assert.True(c.Tick(0.1f, new ReplayRequest(Pause: false, Speed: false, Leave: true)));
        Assert.True(stopped);
        Assert.False(w.Tape.IsPlaying);
        Assert.False(c.Tick(0.1f, default));
        Assert.False(c.Paused || c.Fast);
    }
}
