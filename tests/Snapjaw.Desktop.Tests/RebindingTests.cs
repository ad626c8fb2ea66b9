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

        // pause, the gear, down past the rows and Back to Controls
        Press(d, Key.Escape);
        Assert.True(d.Paused);
        Press(d, Key.O);
        var settings = d.World.FindScript<SettingsScreen>()!;
        Assert.True(settings.IsOpen);
        Press(d, Key.Down, SettingsTable.All.Count + 1);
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
        Assert.Equal("K  *", d.World.Find("ControlFireKeys")!.GetComponent<TextLabel>()!.Text);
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
        Assert.Equal(new[] { Key.K }, d.World.Settings.KeysFor("fire", Array.Empty<Key>()));
        Assert.Equal(new[] { Key.Q }, d.World.Settings.KeysFor("zoom", Array.Empty<Key>()));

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
        Assert.Contains("\"fire\": [\n      \"K\"\n    ]", System.Text.Encoding.UTF8.GetString(file));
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
        Assert.All(ControlActions.All, a => Assert.Matches("^[a-z_]+$", a.Name));
        var keys = ControlActions.All.SelectMany(a => a.Defaults).ToList();
        Assert.Equal(keys.Count, keys.Distinct().Count());
    }
}
