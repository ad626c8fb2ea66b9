/*
 * Checks how player settings are written to and read from a file, and how a keeper decides when to
 * write them. Each test works in its own temporary folder, made by the constructor and removed by
 * Dispose. Settings are compared through their serialized text, so values left out of the file,
 * such as the sound switch, need assertions of their own. Load returns true when the file was
 * unusable in whole or in part and should be written again, and false for a good or a missing one.
 * The log's line and warning counts make sure the player is told once and not repeatedly.
 */
using System.Text;
using Snapjaw.Engine;

namespace Snapjaw.Engine.Tests;

public sealed class SettingsFileTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "snapjaw-settings-" + Guid.NewGuid().ToString("N"));

    public SettingsFileTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try
        {
            // A folder left read-only by a test would refuse to have its entries deleted, so write
            // access comes back first.
            Writable(true);
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException) { }
    }

    /// <summary>
    /// On Unix the folder's own write permission decides whether entries can be made, renamed or
    /// removed in it. Windows has no such mode bits, so nothing is done there.
    /// </summary>
    private void Writable(bool yes)
    {
        if (OperatingSystem.IsWindows()) return;
        File.SetUnixFileMode(_dir, UnixFileMode.UserRead | UnixFileMode.UserExecute | (yes ? UnixFileMode.UserWrite : 0));
    }

    private string FilePath => Path.Combine(_dir, SettingsFile.FileName);

    /// <summary>
    /// Adds key bindings to the plain values, one with a single key and one that mixes keyboard and
    /// pad. A new object is built on each call, so a test may change its own freely.
    /// </summary>
    private static PlayerSettings Changed()
    {
        var s = ChangedValues();
        s.Bind("fire", new[] { Key.K });
        s.Bind("breath", new[] { Key.C, Key.PadLeftTrigger });
        return s;
    }

    private static PlayerSettings ChangedValues() => new()
    {
        SoundOn = false,
        MusicVolume = 0.25f,
        EffectsVolume = 0.75f,
        MouseSensitivity = 17.5f,
        InvertY = true,
        Fullscreen = true,
        FrameCap = FrameCap.Fps30,
        KeyHints = false,
        AimByDragging = true,
        RenderScale = 0.5f,
        Window = new WindowPlacement(1280, 720, -40, 1200),
    };

    private static string Text(PlayerSettings s) => Encoding.UTF8.GetString(SettingsFile.Serialize(s));

    /// <summary>
    /// Finds the copies of bad files that loading sets aside next to the settings file.
    /// </summary>
    private string[] Aside() => Directory.GetFiles(_dir, SettingsFile.FileName + ".bad-*");

    [Fact]
    public void Every_setting_survives_a_restart_and_a_first_run_gets_the_defaults()
    {
        var log = new DebugLog();
        var fresh = new PlayerSettings();
        // A missing file is no fault: the defaults stay, and false says that nothing needs
        // rewriting.
        Assert.False(SettingsFile.Load(_dir, fresh, log));
        Assert.Equal(Text(new PlayerSettings()), Text(fresh));
        Assert.Equal(1, log.LineCount); // says so, as information
        Assert.Equal(0, log.WarningCount);

        SettingsFile.Save(_dir, Changed());
        var back = new PlayerSettings();
        Assert.False(SettingsFile.Load(_dir, back, log));
        Assert.Equal(Text(Changed()), Text(back));
        Assert.Equal(0, log.WarningCount);
        Assert.Equal(1, log.LineCount); // a file read whole says nothing
        Assert.Empty(Aside());
        // a file a person can read and edit
        var json = File.ReadAllText(FilePath);
        Assert.Contains("\"mouse_sensitivity\": 17.5", json);
        Assert.Contains("\"frame_cap\": \"30\"", json);
        Assert.Contains("\"aim_by_dragging\": true", json);
        Assert.Contains("\"fire\": [\n      \"K\"\n    ]", json);
        Assert.Equal(new[] { Key.C, Key.PadLeftTrigger }, back.KeysFor("breath", Array.Empty<Key>()));

        // the sound switch is on at every start, whatever an older file said; a byte-order mark is skipped
        Assert.False(Changed().SoundOn);
        // The saved settings had the sound off, yet loading gives it on, because the switch is not
        // taken from the file.
        Assert.True(back.SoundOn);
        // Puts a byte-order mark and an old sound entry in front of the saved text; json[1..]
        // drops the opening brace that the new start already supplies. The entry must be ignored
        // without a warning.
        File.WriteAllBytes(FilePath, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("{ \"sound_on\": false," + json[1..])]);
        var bom = new PlayerSettings();
        Assert.False(SettingsFile.Load(_dir, bom, log));
        Assert.Equal(Text(Changed()), Text(bom));
        Assert.True(bom.SoundOn);
        Assert.Equal(0, log.WarningCount);
        Assert.Empty(Aside());
    }

    /// <summary>
    /// Two groups. In the first the file can be read, and each bad value alone falls back to its
    /// default: with an effects volume of 7, the music volume of 0.25 beside it is still taken.
    /// Values of the wrong type are refused, not converted, and a window is taken whole or not at
    /// all, so x without y spoils its size too. A key listed twice counts once and is not reported.
    /// In the second group the file is bad as a whole, and nothing from it is kept.
    /// </summary>
    public static TheoryData<string, string, Action<PlayerSettings>> BadFiles() => new()
    {
        // what the file holds, what the log line names, the file's values that must be kept
        { "{ \"music_volume\": 0.25, \"effects_volume\": 7, \"invert_y\": true }", "effects_volume", x => { x.MusicVolume = 0.25f; x.InvertY = true; } },
        { "{ \"mouse_sensitivity\": -3, \"ui_scale\": \"big\", \"render_scale\": 0.5 }", "mouse_sensitivity, ui_scale", x => x.RenderScale = 0.5f },
        { "{ \"fullscreen\": \"yes\", \"frame_cap\": 60, \"key_hints\": false }", "fullscreen, frame_cap", x => x.KeyHints = false },
        { "{ \"frame_cap\": \"120\", \"pad_sensitivity\": true, \"aim_by_dragging\": true }", "frame_cap, pad_sensitivity", x => x.AimByDragging = true },
        { "{ \"window\": { \"width\": 0, \"height\": 640 }, \"invert_y\": true }", "window", x => x.InvertY = true },
        { "{ \"window\": { \"width\": 800, \"height\": 600, \"x\": 10 }, \"music_volume\": 0.25 }", "window", x => x.MusicVolume = 0.25f },
        { "{ \"render_scale\": 1e400, \"invert_y\": true }", "render_scale", x => x.InvertY = true },
        { "{ \"bindings\": { \"fire\": [\"K\"], \"zoom\": [\"Nope\"], \"pause\": \"P\", \"Bad Name\": [\"Q\"], \"menu\": [], \"restart\": [\"D1\", \"D1\"] }, \"invert_y\": true }",
            "bindings.zoom, bindings.pause, bindings.Bad Name, bindings.menu", x => { x.InvertY = true; x.Bind("fire", new[] { Key.K }); x.Bind("restart", new[] { Key.D1 }); } },
        { "{ \"bindings\": [\"K\"], \"invert_y\": true }", "bindings", x => x.InvertY = true },
        { "{ \"music_volume\": 0.25, ", "damaged", _ => { } },
        { "[1, 2, 3]", "no object", _ => { } },
        { "", "empty", _ => { } },
        { "\u0000\u00ff\u00fe garbage", "damaged", _ => { } },
        // lone surrogate escapes: valid JSON that the reader cannot make text of, in a name, a value
        // and a window key; the good value beside each is not taken either, the file is bad as a whole
        { "{ \"music_volume\": 0.25, \"\\ud800\": 1 }", "not a settings file", _ => { } },
        { "{ \"music_volume\": 0.25, \"frame_cap\": \"\\udfff\" }", "not a settings file", _ => { } },
        { "{ \"music_volume\": 0.25, \"window\": { \"\\ud800\": 1, \"width\": 800, \"height\": 600 } }", "not a settings file", _ => { } },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_gives_defaults_for_what_is_bad_keeps_the_rest_and_is_kept_aside_with_one_line(string content, string said, Action<PlayerSettings> kept)
    {
        File.WriteAllText(FilePath, content);
        var log = new DebugLog();
        var s = new PlayerSettings();
        // True asks the caller to write the file again, since the bad one has been moved away.
        Assert.True(SettingsFile.Load(_dir, s, log)); // to be written again, clean

        Assert.Equal(1, log.LineCount);
        Assert.Equal(1, log.WarningCount);
        Assert.Contains(said, log.Recent[0]);
        var aside = Assert.Single(Aside());
        // The file set aside keeps its text unchanged, so a player can still recover what was in
        // it.
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.False(File.Exists(FilePath));
        // Expected settings are the defaults plus just the values the case says must survive,
        // which catches both a lost good value and a bad one let through.
        var expected = new PlayerSettings();
        kept(expected);
        Assert.Equal(Text(expected), Text(s));
    }

    /// <summary>
    /// Only an ordinary file may be read as settings. Anything else in its place gives the defaults
    /// and a log line that names what was found.
    /// </summary>
    [Fact]
    public async Task A_link_or_a_pipe_in_the_files_place_is_neither_followed_nor_waited_on()
    {
        var outside = Path.Combine(_dir, "elsewhere.json");
        // The target is a good settings file, so following the link would show its values in place
        // of the defaults.
        File.WriteAllBytes(outside, SettingsFile.Serialize(Changed()));
        File.CreateSymbolicLink(FilePath, outside);
        var log = new DebugLog();
        var s = new PlayerSettings();
        Assert.True(SettingsFile.Load(_dir, s, log));
        Assert.Equal(Text(new PlayerSettings()), Text(s));
        Assert.Contains("link", log.Recent[0]);

        // Saving must replace the link itself; writing through it would overwrite the file
        // elsewhere.
        SettingsFile.Save(_dir, new PlayerSettings());
        Assert.Equal(Text(Changed()), File.ReadAllText(outside)); // the link's target never changes

        File.Delete(FilePath);
        if (OperatingSystem.IsWindows()) return;
        System.Diagnostics.Process.Start("mkfifo", FilePath)!.WaitForExit();
        // a pipe would block an ordinary open for good: the test gives up rather than hang
        await Task.Run(() => SettingsFile.Load(_dir, new PlayerSettings(), log)).WaitAsync(TimeSpan.FromSeconds(20));
        Assert.Contains("pipe", log.Recent[^1]);
    }

    [Fact]
    public void The_keeper_writes_once_a_change_settles_and_keeps_the_files_value_for_a_command_line_override()
    {
        var s = new PlayerSettings();
        var keeper = new SettingsKeeper(_dir, s, new DebugLog());
        // The override changes the live settings for this run, while the keeper goes on saving the
        // value from before it.
        keeper.ForThisRun(x => x.Fullscreen, (x, v) => x.Fullscreen = v, true);
        keeper.Update(1f);
        Assert.Equal(0, keeper.SaveCount); // an override alone writes nothing

        for (int i = 0; i < 30; i++)
        {
            s.MusicVolume = i / 30f; // a slider dragged over half a second
            // Each change starts the wait anew, so thirty changes in a row cause no write at all.
            keeper.Update(1 / 60f);
        }
        Assert.Equal(0, keeper.SaveCount);
        // Two thirds of a second without a change is long enough for the wait to end, and the
        // whole drag costs a single write.
        for (int i = 0; i < 40; i++) keeper.Update(1 / 60f);
        Assert.Equal(1, keeper.SaveCount);

        var back = new PlayerSettings();
        SettingsFile.Load(_dir, back, new DebugLog());
        // The last value of the drag, from i = 29.
        Assert.Equal(29 / 30f, back.MusicVolume, 4);
        Assert.False(back.Fullscreen); // the command line's, for that run only
        Assert.True(s.Fullscreen);

        keeper.Save();
        Assert.Equal(1, keeper.SaveCount); // nothing changed since
        // Moving away from the override's value counts as a choice by the player. It leads to a
        // second save even though reading the file already gave false.
        s.Fullscreen = false; // the player's own choice during the run is kept
        keeper.Save();
        Assert.Contains("\"fullscreen\": false", File.ReadAllText(FilePath));
        Assert.Equal(2, keeper.SaveCount);
    }

    [Fact]
    public void A_folder_that_cannot_be_written_keeps_the_settings_for_the_run_and_says_so_once()
    {
        SettingsFile.Save(_dir, Changed());
        var log = new DebugLog();
        var s = new PlayerSettings();
        var keeper = SettingsKeeper.Open(_dir, s, log);
        Assert.Equal(17.5f, s.MouseSensitivity);
        // read-only for an ordinary user; a folder in the file's place stops even root
        File.Delete(FilePath);
        // A folder that is not empty cannot be replaced by a file, so the save fails whatever
        // rights the user has.
        Directory.CreateDirectory(Path.Combine(FilePath, "inside"));
        Writable(false);
        s.MouseSensitivity = 30;
        // Ten seconds of frames with an unsaved change. Tries must be spaced out, not made each
        // frame; SaveCount includes the failed ones, and the limit of 4 also covers the direct
        // Save below.
        for (int i = 0; i < 600; i++) keeper.Update(1 / 60f);
        keeper.Save();
        Assert.True(keeper.IsFailing);
        // Opening the good file logged nothing, so the single line is the failure, said once
        // however many tries followed.
        Assert.Equal(1, log.LineCount);
        Assert.Contains("could not be saved", log.Recent[0]);
        Assert.True(keeper.SaveCount <= 4, $"{keeper.SaveCount} tries in ten seconds");
        Assert.Equal(30f, s.MouseSensitivity);

        // a config folder that is missing and cannot be made (a file in its place): defaults, then one line on saving
        var blocked = Path.Combine(_dir, "blocked");
        // Write access is needed again to make the blocking file.
        Writable(true);
        File.WriteAllText(blocked, "not a folder");
        var log2 = new DebugLog();
        var s2 = new PlayerSettings();
        var k2 = SettingsKeeper.Open(Path.Combine(blocked, "snapjaw"), s2, log2);
        Assert.Equal(1, log2.LineCount); // the defaults, as information
        Assert.Equal(PlayerSettings.DefaultSensitivity, s2.MouseSensitivity);
        s2.InvertY = true;
        k2.Save();
        k2.Save();
        // One line for the defaults at opening and one warning for the failed saves; the second
        // Save adds none.
        Assert.Equal(2, log2.LineCount);
        Assert.Equal(1, log2.WarningCount);
        Assert.True(k2.IsFailing);
    }
}
