using System.Globalization;
using System.Text;
using System.Text.Json;
using Snapjaw.Content;
using Snapjaw.Engine;
using Snapjaw.Game;

namespace Snapjaw.Desktop.Tests;

/// <summary>Each declared setting, through everything its one declaration feeds: the file, the settings screen and its command-line option.</summary>
[Collection("Console")]
public class SettingsTableTests
{
    public static TheoryData<string> Names() => new(SettingsTable.All.Select(s => s.Name));

    private static Setting Named(string name) => SettingsTable.All.Single(s => s.Name == name);

    /// <summary>A value away from the default, one step along.</summary>
    private static double Away(Setting s)
    {
        double v = s.Step(s.Default, +1);
        return v != s.Default ? v : s.Step(s.Default, -1);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void A_setting_declared_once_is_in_the_file_on_the_screen_and_on_the_command_line(string name)
    {
        var s = Named(name);
        double away = Away(s);
        Assert.NotEqual(s.Default, away);

        // the file: written under its key, read back, and a bad value gives it alone its default
        var changed = new PlayerSettings();
        changed.Set(s, away);
        var json = SettingsFile.Serialize(changed);
        using (var doc = JsonDocument.Parse(json)) Assert.True(doc.RootElement.TryGetProperty(s.Key, out _), s.Key);
        var back = new PlayerSettings();
        Assert.Empty(SettingsFile.Apply(json, back, out var problem));
        Assert.Null(problem);
        Assert.Equal(away, back.Get(s));
        var other = SettingsTable.All.First(o => o != s);
        var mixed = new PlayerSettings();
        mixed.Set(other, Away(other));
        string text = Encoding.UTF8.GetString(SettingsFile.Serialize(mixed)).Replace($"\"{s.Key}\":", $"\"{s.Key}\": {{ \"bad\": 1 }}, \"was\":");
        var read = new PlayerSettings();
        read.Set(s, away);
        Assert.Equal(new[] { s.Key }, SettingsFile.Apply(Encoding.UTF8.GetBytes(text), read, out _));
        Assert.Equal(away, read.Get(s)); // untouched by its bad value (a start reads into the defaults)
        Assert.Equal(Away(other), read.Get(other));

        // the screen: its row has its caption and shows the value
        var host = new HeadlessHost(Program.Install);
        StaticVariables.soundsEnabled = true;
        var bridge = new InputBridge(host.World);
        host.Load("MainMenuScene");
        host.World.Settings.Set(s, away);
        foreach (bool down in new[] { false, false, true, false, false })
        {
            bridge.FeedKey(Key.O, down);
            bridge.Feed(new System.Numerics.Vector2(480, 320), false, false, false);
            host.World.Frame(1f / 60);
        }
        var screen = host.World.FindScript<SettingsScreen>()!;
        screen.ShowSection((int)s.Group); // its row is on its group's page
        host.World.Frame(1f / 60);
        Assert.Equal(s.Caption, host.World.Find("Setting" + s.Name + "Caption")!.GetComponent<TextLabel>()!.Text);
        Assert.Equal(s.Show(away), host.World.Find("Setting" + s.Name + "Value")!.GetComponent<TextLabel>()!.Text);

        // the command line: its option sets it for the run, and the file keeps what it had
        if (s.Option == null) return;
        string[] args = s switch
        {
            FlagSetting => new[] { s.Option },
            ChoiceSetting<KillCamMode> c => new[] { s.Option, c.FileNames[(int)away] },
            _ => new[] { s.Option + "=" + away.ToString(CultureInfo.InvariantCulture) },
        };
        var o = CommandLine.Parse(args);
        Assert.True(o.Ok, o.Error);
        Assert.Contains(s.Option, CommandLine.Usage);
        var run = new PlayerSettings();
        var keeper = new SettingsKeeper(null, run, new DebugLog());
        Program.OverSettings(o.Options!, keeper, run);
        Assert.Equal(away, run.Get(s));
        Assert.Equal(s.Default, new PlayerSettings().Get(s));
        Assert.False(CommandLine.Parse(s.OptionTakesValue ? new[] { s.Option, "nonsense" } : new[] { s.Option + "=1" }).Ok);
    }

    [Fact]
    public void The_files_keys_and_the_options_keep_their_spellings()
    {
        // files players already have must read the same
        Assert.Equal(
            new[] { "music_volume", "effects_volume", "mouse_sensitivity", "invert_y", "kill_cam", "fullscreen", "frame_cap", "key_hints", "render_scale", "aim_by_dragging", "zoom_button", "breath_button", "difficulty", "pad_sensitivity", "pad_invert_y", "captions", "colour_blind_safe", "ui_scale" },
            SettingsTable.All.Select(s => s.Key));
        Assert.Equal(new[] { "--sensitivity", "--invert-y", "--kill-cam", "--fullscreen", "--ui-scale" }, SettingsTable.All.Where(s => s.Option != null).Select(s => s.Option));
        Assert.Equal(SettingsTable.All.Count, SettingsTable.All.Select(s => s.Name).Distinct().Count());
        Assert.Equal(new[] { "off", "last", "every" }, SettingsTable.KillCam.FileNames);
        Assert.Equal(new[] { "monitor", "60", "30" }, SettingsTable.FrameCap.FileNames);
    }
}
