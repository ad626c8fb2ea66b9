using Snapjaw.Content;
using Snapjaw.Engine;
using Snapjaw.Game;

namespace Snapjaw.Desktop.Tests;

/// <summary>The Controls page played from the keyboard alone, and the keys it binds at work in a level, through the desktop's input bridge.</summary>
[Collection("Console")]
public class RebindingTests
{
    private static DesktopDriver InPosition(string level)
    {
        var d = new DesktopDriver(level);
        Assert.True(d.Until(() => d.CanAim && d.Aiming.Enabled, 40), $"{level}: the player never got to aim");
        d.Frames(2);
        return d;
    }

    private static void Press(DesktopDriver d, Key k, int times = 1)
    {
        for (int i = 0; i < times; i++)
        {
            d.Tap(k);
            d.Frames(3);
        }
    }

    private static GunFireScriptSniper Gun(DesktopDriver d) => d.World.FindWithTag("Weapon")!.GetComponent<GunFireScriptSniper>()!;

    /// <summary>Waits out the rifle's gap between shots, then taps <paramref name="k"/>: whether a shot went.</summary>
    private static bool Fires(DesktopDriver d, Key k)
    {
        d.Frames(80);
        int before = Gun(d).bulletcounter;
        Press(d, k);
        d.Frames(5);
        return Gun(d).bulletcounter != before;
    }

    [Fact]
    public void Fire_and_zoom_rebound_with_the_keyboard_are_kept_in_the_file_and_press_what_the_defaults_pressed()
    {
        var d = InPosition("Level2");
        Assert.True(Fires(d, Key.Space));

        // pause, the gear, down past the first section's rows and Back to Controls
        Press(d, Key.Escape);
        Assert.True(d.Paused);
        Press(d, Key.O);
        var settings = d.World.FindScript<SettingsScreen>()!;
        Assert.True(settings.IsOpen);
        Press(d, Key.Down, d.World.FindScript<SettingsScreen>()!.Shown.Count + 1);
        Press(d, Key.Enter);
        var controls = d.World.FindScript<ControlsScreen>()!;
        Assert.True(controls.IsOpen);
        Assert.Equal(0, controls.Selected); // the Enter that opened it did not start a rebinding

        // fire: Z is zoom's, so it is refused and the page waits on; K is taken
        Press(d, Key.Enter);
        Assert.Equal(0, controls.Waiting);
        Press(d, Key.Z);
        Assert.Contains("Z ALREADY DOES ZOOM", d.World.Find("ControlsLine")!.GetComponent<TextLabel>()!.Text);
        Assert.Equal(0, controls.Waiting);
        Assert.Empty(d.World.Settings.Bindings);
        Press(d, Key.K);
        Assert.Equal(-1, controls.Waiting);
        // the new key takes the keyboard's place; the pad's trigger stays
        Assert.Equal("K, PAD RT  *", d.World.Find("ControlFireKeys")!.GetComponent<TextLabel>()!.Text);
        // zoom to Q, restart to T; Esc while waiting keeps the key it had
        Press(d, Key.Down);
        Press(d, Key.Enter);
        Press(d, Key.Q);
        Press(d, Key.Down, 4);
        Press(d, Key.Enter);
        Press(d, Key.Escape);
        Assert.True(controls.IsOpen && settings.IsOpen, "the Esc that gave up waiting also went back");
        Assert.Equal(new[] { Key.R }, ControlActions.Restart.Keys(d.World.Settings));
        Press(d, Key.Enter);
        Press(d, Key.T);
        Assert.Equal(new[] { Key.K, Key.PadRightTrigger }, d.World.Settings.KeysFor("fire", Array.Empty<Key>()));
        Assert.Equal(new[] { Key.Q, Key.MouseRight, Key.PadLeftTrigger }, d.World.Settings.KeysFor("zoom", Array.Empty<Key>()));

        // Esc leaves the page, Esc the settings; the pause's hint names the new restart key; Esc resumes
        Press(d, Key.Escape);
        Assert.False(controls.IsOpen);
        Assert.True(settings.IsOpen);
        Press(d, Key.Escape);
        Assert.False(settings.IsOpen);
        Assert.True(d.Paused);
        Assert.StartsWith("ESC  RESUME      T  RESTART      M  MENU", d.World.Find("PauseScreenKeys")!.GetComponent<TextLabel>()!.Text);
        Press(d, Key.Escape);
        Assert.False(d.Paused);

        Assert.False(Fires(d, Key.Space), "Space still fires");
        Assert.True(Fires(d, Key.K), "K does not fire");
        Press(d, Key.Z);
        Assert.False(d.Zoom.ZoomNow);
        Press(d, Key.Q);
        Assert.True(d.Zoom.ZoomNow, "Q does not zoom");

        // the file keeps them under the actions' names, and a new run's level answers them alike
        var file = SettingsFile.Serialize(d.World.Settings);
        Assert.Contains("\"fire\": [\n      \"K\",\n      \"PadRightTrigger\"\n    ]", System.Text.Encoding.UTF8.GetString(file));
        var e = new DesktopDriver("Level1");
        Assert.Empty(SettingsFile.Apply(file, e.World.Settings, out var problem));
        Assert.Null(problem);
        Assert.True(e.Until(() => e.CanAim && e.Aiming.Enabled, 40));
        Assert.False(Fires(e, Key.Space));
        Assert.True(Fires(e, Key.K));
        Press(e, Key.Q);
        Assert.True(e.Zoom.ZoomNow);
        Assert.Equal(0, d.Host.Log.ErrorCount + e.Host.Log.ErrorCount);
    }

    [Fact]
    public void A_mouse_button_and_a_pad_button_pressed_on_the_page_take_their_devices_place_and_work_in_the_level()
    {
        var d = InPosition("Level2");
        Press(d, Key.Escape);
        Press(d, Key.O);
        Press(d, Key.Down, d.World.FindScript<SettingsScreen>()!.Shown.Count + 1);
        Press(d, Key.Enter);
        var controls = d.World.FindScript<ControlsScreen>()!;
        Assert.True(controls.IsOpen);
        string Line() => d.World.Find("ControlsLine")!.GetComponent<TextLabel>()!.Text;

        // fire: the pad's Start is the pause's, refused; X is taken in the right trigger's place
        Press(d, Key.Enter);
        Press(d, Key.PadStart);
        Assert.Contains("PAD START ALREADY DOES PAUSE / RESUME", Line());
        Press(d, Key.PadX);
        Assert.Equal(new[] { Key.Space, Key.PadX }, ControlActions.Fire.Keys(d.World.Settings));
        // zoom: the middle button in the right button's place
        Press(d, Key.Down);
        Press(d, Key.Enter);
        d.MiddleClick();
        d.Frames(3);
        Assert.Equal(new[] { Key.Z, Key.MouseMiddle, Key.PadLeftTrigger }, ControlActions.Zoom.Keys(d.World.Settings));
        Assert.Equal("Z, MIDDLE CLICK, PAD LT  *", d.World.Find("ControlZoomKeys")!.GetComponent<TextLabel>()!.Text);
        // the level keys and the fullscreen have rows of their own, below the first screenful, and Backspace gives one its defaults
        foreach (var row in new[] { "ControlFullscreenKeys", "ControlLevel1Keys", "ControlLevel5Keys" }) Assert.NotNull(d.World.FindIncludingInactive(row));
        Assert.Null(d.World.Find("ControlFullscreenKeys"));
        Press(d, Key.Down, 7);
        Assert.NotNull(d.World.Find("ControlFullscreenKeys")); // the list followed the choice
        Assert.Null(d.World.Find("ControlFireKeys"));
        Press(d, Key.Enter);
        Press(d, Key.F10);
        Assert.Equal(new[] { Key.F10 }, Program.Content.FullscreenKeys(d.World.Settings));
        Press(d, Key.Backspace);
        Assert.Equal(new[] { Key.F11 }, Program.Content.FullscreenKeys(d.World.Settings));
        Press(d, Key.Escape);
        Press(d, Key.Escape);
        Press(d, Key.Escape);
        Assert.False(d.Paused);

        // in the level: X fires and the trigger no longer does; the middle button zooms, the right does not
        Assert.False(Fires(d, Key.PadRightTrigger), "the right trigger still fires");
        Assert.True(Fires(d, Key.PadX), "the pad's X does not fire");
        d.RightClick();
        d.Frames(5);
        Assert.False(d.Zoom.ZoomNow, "the right button still zooms");
        d.MiddleClick();
        d.Frames(5);
        Assert.True(d.Zoom.ZoomNow, "the middle button does not zoom");

        // the file keeps them by name, and a new run answers them the same way
        var e = new DesktopDriver("Level1");
        Assert.Empty(SettingsFile.Apply(SettingsFile.Serialize(d.World.Settings), e.World.Settings, out _));
        Assert.True(e.Until(() => e.CanAim && e.Aiming.Enabled, 40));
        Assert.True(Fires(e, Key.PadX));
        e.MiddleClick();
        e.Frames(5);
        Assert.True(e.Zoom.ZoomNow);
        Assert.Equal(0, d.Host.Log.ErrorCount + e.Host.Log.ErrorCount);
    }

    [Fact]
    public void A_level_key_rebound_opens_its_level_and_its_hint_follows()
    {
        var d = new DesktopDriver("LevelSelection");
        d.World.Store.SetInt(StoreKeys.UnlockedLevels, 2);
        Assert.Null(ControlActions.Bind(d.World.Settings, ControlActions.Level(2), Key.K));
        d.World.Scenes.LoadNow("LevelSelection");
        d.Frames(10);
        Assert.StartsWith("CLICK A LEVEL OR PRESS 1 - ", d.World.Find("KeysHint")!.GetComponent<TextLabel>()!.Text);
        Press(d, Key.D2);
        Assert.Equal("LevelSelection", d.World.Scenes.ActiveName);
        Press(d, Key.K);
        Assert.True(d.Until(() => d.World.Scenes.ActiveName == "Level2", 5), "K did not open level 2");
    }

    [Fact]
    public void A_binding_of_the_file_that_cannot_stand_gets_one_line_and_its_action_its_defaults()
    {
        var host = new HeadlessHost(Program.Install);
        var s = host.World.Settings;
        var text = """
            { "bindings": { "jump": ["J"], "pause": ["Escape"], "menu": ["Space"], "fire": ["Banana"], "zoom": ["Q", "MouseMiddle"], "breath": ["C"] } }
            """;
        var bad = SettingsFile.Apply(System.Text.Encoding.UTF8.GetBytes(text), s, out _);
        Assert.Equal(new[] { "bindings.fire" }, bad); // a key no keyboard has is the file's own fault
        int before = host.Log.WarningCount;
        Program.Content.FollowSettings(host.World);
        Assert.Equal(3, host.Log.WarningCount - before);
        Assert.Equal(new[] { "breath", "zoom" }, s.Bindings.Keys.Order());
        Assert.Equal(ControlActions.Pause.Defaults, ControlActions.Pause.Keys(s));
        Assert.Equal(ControlActions.Menu.Defaults, ControlActions.Menu.Keys(s));
        Assert.Equal(new[] { Key.Q, Key.MouseMiddle }, ControlActions.Zoom.Keys(s));
    }

    [Fact]
    public void A_clash_is_refused_a_reset_gives_the_defaults_back_and_hints_follow()
    {
        var s = new PlayerSettings();
        Assert.Equal("O ALREADY DOES SETTINGS", ControlActions.Bind(s, ControlActions.Fire, Key.O));
        Assert.NotNull(ControlActions.Bind(s, ControlActions.Zoom, Key.Escape));
        Assert.Equal("ENTER IS KEPT FOR THE MENUS", ControlActions.Bind(s, ControlActions.Pause, Key.Enter));
        Assert.Empty(s.Bindings);
        Assert.Null(ControlActions.Bind(s, ControlActions.Breath, Key.C));
        Assert.Equal("C  HOLD BREATH", KeyHint.Fill("{breath}  HOLD BREATH", s));
        // the old keys are free again for another action; a key bound twice is refused
        Assert.Null(ControlActions.Bind(s, ControlActions.Pause, Key.LeftShift));
        Assert.NotNull(ControlActions.Bind(s, ControlActions.Fire, Key.C));
        Assert.Equal("SHIFT  PAUSE", KeyHint.Fill("{pause}  PAUSE", s));
        // binding the default again is the default; a reset and a reset of all
        Assert.Null(ControlActions.Bind(s, ControlActions.Pause, Key.P));
        Assert.False(s.Bindings.ContainsKey("pause"));
        s.Unbind("breath");
        Assert.Equal(ControlActions.Breath.Defaults, ControlActions.Breath.Keys(s));
        Assert.Null(ControlActions.Bind(s, ControlActions.Fire, Key.F));
        Assert.Null(ControlActions.Bind(s, ControlActions.Zoom, Key.G));
        int v = s.Version;
        s.UnbindAll();
        Assert.Empty(s.Bindings);
        Assert.True(s.Version > v);
        // every action's name is one the file takes, and no two actions start with one key
        Assert.All(ControlActions.All, a => Assert.Matches("^[a-z0-9_]+$", a.Name));
        var keys = ControlActions.All.SelectMany(a => a.Defaults).ToList();
        Assert.Equal(keys.Count, keys.Distinct().Count());
    }
}
