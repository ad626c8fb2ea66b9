/*
 * Checks the command line parser from outside: argument arrays go into CommandLine.Parse, and the
 * tests read either the resulting options or the one-line error. Player settings such as full
 * screen or sensitivity come back as a list of overrides, while the rest are plain properties that
 * stay null when not given, apart from the size and the flags. The parse tests start no game; the
 * content whose settings the options refer to is declared beforehand by the module initializer in
 * DeclaredContent. Further tests hold the usage text, the version format and the scene list to
 * what players should see.
 */
using Snapjaw.Desktop;
using Snapjaw.Engine;
using Snapjaw.Game;

namespace Snapjaw.Desktop.Tests;

public class CommandLineTests
{
    [Fact]
    public void Every_option_is_read_in_both_spellings()
    {
        // Mixes values given as the next argument with values joined by an equals sign. The path
        // with a space is a single array element, and -42 must be taken as a value although it
        // starts with a dash.
        var r = CommandLine.Parse(new[]
        {
            "--scene", "Level2", "--size=1280x720", "--fullscreen", "--data-dir", "/tmp/x y", "--seed", "-42",
            "--mute", "--ads", "house", "--frames=30", "--screenshot", "out/shot.PNG", "--touch", "--kill-cam=every",
            "--sensitivity", "12.5", "--invert-y", "--date=2027-01-02",
        });
        // Passing the error as the message makes a failed parse show its reason.
        Assert.True(r.Ok, r.Error);
        var o = r.Options!;
        Assert.Equal("Level2", o.Scene);
        Assert.Equal((1280, 720), (o.Width, o.Height));
        Assert.True(o.Mute && o.Touch);
        Assert.Equal("/tmp/x y", o.DataDir);
        Assert.Equal(-42, o.Seed);
        Assert.Equal("house", o.Ads);
        Assert.Equal(30, o.Frames);
        // The capital PNG shows that the extension check ignores case and that the path is kept as
        // typed.
        Assert.Equal("out/shot.PNG", o.Screenshot);
        Assert.Equal(new DateOnly(2027, 1, 2), o.Date);
        // The comparison is ordered, so overrides must come in command line order: full screen,
        // kill cam, sensitivity, invert. Switches are stored as 1 and the kill cam choice as its
        // enum number.
        Assert.Equal(new SettingOverride[] { new(SettingsTable.Fullscreen, 1), new(SettingsTable.KillCam, (int)KillCamMode.Every), new(SettingsTable.Sensitivity, 12.5), new(SettingsTable.InvertY, 1) }, o.Overrides);
    }

    [Fact]
    public void Defaults_leave_the_choices_to_the_game()
    {
        var o = CommandLine.Parse(Array.Empty<string>()).Options!;
        // The size is the one value here with a concrete default instead of null.
        Assert.Equal((960, 640), (o.Width, o.Height));
        Assert.Null(o.Scene);
        Assert.Null(o.Seed);
        Assert.Null(o.Ads);
        Assert.Null(o.Frames);
        Assert.Null(o.Date);
        Assert.Empty(o.Overrides);
        Assert.False(o.Fullscreen || o.Mute || o.Touch || o.ListScenes || o.Help);
    }

    /// <summary>
    /// Each case pairs a command line with a fragment its error must contain. The cases cover
    /// malformed, out-of-range and missing values, values given to flags, and unknown arguments.
    /// For example, 99999999999 does not fit in 32 bits, 9,4 uses a decimal comma, and in "--scene
    /// --mute" the second option must not be swallowed as a scene name.
    /// </summary>
    [Theory]
    [InlineData("--size 0x0", "--size 0x0")]
    [InlineData("--size 960", "--size 960")]
    [InlineData("--size 20000x640", "between")]
    [InlineData("--size -5x10", "WIDTHxHEIGHT")]
    [InlineData("--frames 0", "--frames 0")]
    [InlineData("--frames ten", "--frames ten")]
    [InlineData("--seed 1.5", "--seed 1.5")]
    [InlineData("--seed 99999999999", "--seed")]
    [InlineData("--ads on", "off or house")]
    [InlineData("--date 2027-13-01", "YYYY-MM-DD")]
    [InlineData("--date 02/01/2027", "YYYY-MM-DD")]
    [InlineData("--date 1970-01-01", "from 1971 on")]
    [InlineData("--kill-cam sometimes", "off, last or every")]
    [InlineData("--kill-cam", "--kill-cam needs a value")]
    [InlineData("--screenshot shot.jpg", ".png")]
    [InlineData("--sensitivity 0.1", "0.5 to 60")]
    [InlineData("--sensitivity 61", "0.5 to 60")]
    [InlineData("--sensitivity NaN", "0.5 to 60")]
    [InlineData("--sensitivity 9,4", "0.5 to 60")]
    [InlineData("--invert-y=1", "takes no value")]
    [InlineData("--scene", "--scene needs a value")]
    [InlineData("--scene --mute", "--scene needs a value")]
    [InlineData("--data-dir", "--data-dir needs a value")]
    [InlineData("--mute=yes", "takes no value")]
    [InlineData("--bogus", "unknown option --bogus")]
    [InlineData("Level1", "unexpected argument Level1")]
    public void Bad_values_give_a_one_line_reason(string args, string reason)
    {
        // Splits at single spaces, so "--size 960" becomes two arguments while "--invert-y=1"
        // stays one.
        var r = CommandLine.Parse(args.Split(' '));
        Assert.False(r.Ok);
        Assert.Contains(reason, r.Error);
        Assert.DoesNotContain('\n', r.Error!);
    }

    [Fact]
    public void The_refusal_line_carries_the_usage_line()
    {
        Assert.StartsWith("usage: snapjaw", CommandLine.ShortUsage);
        Assert.DoesNotContain('\n', CommandLine.ShortUsage);
    }

    [Fact]
    public void Version_and_verbose_are_flags()
    {
        var o = CommandLine.Parse(new[] { "--version", "--verbose" }).Options!;
        Assert.True(o.Version && o.Verbose);
        Assert.False(CommandLine.Parse(new[] { "--verbose=1" }).Ok);
        // Three dotted numbers and nothing else, so a suffix as in 1.2.3-beta would fail.
        Assert.Matches(@"^\d+\.\d+\.\d+$", Program.Version);
    }

    [Fact]
    public void The_players_help_and_scene_list_carry_no_instrument()
    {
        // Each of these names must be both absent from the usage text and refused by the parser;
        // the name is passed as the message to tell which one was accepted.
        foreach (var tool in new[] { "--bench-render", "--bench-minimal-window", "--check-image", "--audio-level", "--report-startup" })
        {
            Assert.DoesNotContain(tool, CommandLine.Usage);
            Assert.False(CommandLine.Parse(new[] { tool }).Ok, tool);
        }
        // Installing into a bare world is enough to register the scenes, so their names can be
        // checked without a host or a loaded level.
        var world = new Snapjaw.Engine.World();
        Program.Install(world);
        Assert.Contains("MainMenuScene", world.Scenes.Names);
        Assert.DoesNotContain("RenderDemo", world.Scenes.Names);
    }

    [Fact]
    public void Usage_names_every_option()
    {
        // The names are written out here, not taken from the parser, so a new option is covered
        // once it is added to this list.
        foreach (var opt in new[] { "--scene", "--size", "--fullscreen", "--data-dir", "--seed", "--mute", "--ads", "--frames", "--screenshot", "--list-scenes", "--touch", "--verbose", "--version", "--help" })
            Assert.Contains(opt, CommandLine.Usage);
    }
}
