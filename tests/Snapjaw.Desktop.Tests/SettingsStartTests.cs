/*
 * Checks how the saved settings and the parsed command line combine into the options a run starts
 * with. OverSettings takes the window's size and mode from the settings unless an option gives
 * them, and writes other given options back into the same PlayerSettings object, which the test
 * then reads.
 */
using Snapjaw.Engine;
using Snapjaw.Game;

namespace Snapjaw.Desktop.Tests;

public class SettingsStartTests
{
    [Fact]
    public void The_window_opens_as_the_file_says_unless_the_command_line_says_otherwise_for_this_run()
    {
        PlayerSettings Saved() => new() { Fullscreen = false, Window = new WindowPlacement(1280, 720, 5, 6) };

        var s = Saved();
        var o = Program.OverSettings(CommandLine.Parse(Array.Empty<string>()).Options!, new SettingsKeeper(null, s, new DebugLog()), s);
        Assert.Equal((1280, 720, false), (o.Width, o.Height, o.Fullscreen));

        // A fresh copy, since OverSettings may change the settings object passed to it.
        s = Saved();
        var keeper = new SettingsKeeper(null, s, new DebugLog());
        o = Program.OverSettings(CommandLine.Parse(new[] { "--size", "800x600", "--fullscreen", "--sensitivity", "20", "--invert-y", "--kill-cam", "off" }).Options!, keeper, s);
        Assert.Equal((800, 600, true), (o.Width, o.Height, o.Fullscreen));
        Assert.Equal((true, 20f, true, KillCamMode.Off), (s.Fullscreen, s.MouseSensitivity, s.InvertY, s.KillCam)); // the settings screen shows what the run does
        Assert.True(o.SizeGiven); // and the window's size is not remembered from this run
    }
}
