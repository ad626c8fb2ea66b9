using System.Numerics;
using System.Text;
using Snapjaw.Content;
using Snapjaw.Engine;
using Snapjaw.Game;

namespace Snapjaw.Desktop.Tests;

/// <summary>The settings screen driven as a player at a desktop drives it: keys and the mouse through the desktop's input layer.</summary>
[Collection("Console")]
public class SettingsScreenTests
{
    private sealed class Rig
    {
        public readonly HeadlessHost Host = new(Program.Install);
        public readonly InputBridge Bridge;
        public Vector2 Mouse = new(480, 320);
        public World World => Host.World;

        public Rig(string scene)
        {
            StaticVariables.soundsEnabled = true;
            Bridge = new InputBridge(World);
            Host.Load(scene);
            Frames(2);
        }

        public void Frames(int n = 1, bool left = false)
        {
            for (int i = 0; i < n; i++)
            {
                Bridge.Feed(Mouse, left, false, false);
                World.Frame(1f / 60);
            }
        }

        public void Key(Key k)
        {
            Bridge.FeedKey(k, true);
            Frames();
            Bridge.FeedKey(k, false);
            Frames(2);
        }

        public SettingsScreen Screen => World.FindScript<SettingsScreen>()!;
        public string Saved => Encoding.UTF8.GetString(SettingsFile.Serialize(World.Settings));
    }

    [Fact]
    public void Three_presses_between_two_polls_move_three_rows()
    {
        var r = new Rig("MainMenuScene");
        r.Key(Key.O);
        var screen = r.Screen;
        Assert.Equal(0, screen.Selected);
        var queue = new KeyPressQueue(Enum.GetValues<Key>().Length);
        for (int frame = 0; frame < 10; frame++)
        {
            // all three come in with the first poll, and the key is up again by then
            r.Bridge.FeedKey(Key.Down, queue.Next((int)Key.Down, frame == 0 ? 3 : 0, false));
            r.Frames();
        }
        Assert.Equal(3, screen.Selected);
    }

    [Fact]
    public void Every_setting_changes_with_the_keyboard_alone_and_the_menu_under_it_stays_still()
    {
        var r = new Rig("MainMenuScene");
        r.Key(Key.O);
        var screen = r.Screen;
        Assert.True(screen.IsOpen);
        Assert.Equal(0, screen.Selected);

        for (int row = 0; row < SettingsTable.All.Count; row++)
        {
            if (row > 0) r.Key(Key.Down);
            Assert.Equal(row, screen.Selected);
            string before = r.Saved, shown = screen.Rows[row].Value.Text;
            r.Key(Key.Left);
            Assert.NotEqual(before, r.Saved); // every row moves from its default to the left
            Assert.NotEqual(shown, screen.Rows[row].Value.Text);
            if (SettingsTable.All[row].Name == "KeyHints") Assert.False(r.World.Find("KeysHint")!.GetComponent<TextLabel>()!.Visible);
            r.Key(Key.Right);
            Assert.Equal(before, r.Saved); // and back
            Assert.Equal(shown, screen.Rows[row].Value.Text);
        }

        // the keys of the menu below do nothing while the panel is up
        r.Key(Key.S);
        r.Key(Key.G);
        Assert.True(r.World.Settings.SoundOn);
        Assert.Equal("MainMenuScene", r.World.Scenes.ActiveName);

        // Enter on the back button leaves; the Enter that did it does not press Play
        r.Key(Key.Down);
        Assert.Equal(SettingsTable.All.Count, screen.Selected);
        r.Key(Key.Enter);
        Assert.False(screen.IsOpen);
        r.Frames(5);
        Assert.Equal("MainMenuScene", r.World.Scenes.ActiveName);
        // and the menu's keys are back
        r.Key(Key.S);
        Assert.False(r.World.Settings.SoundOn);
        Assert.Equal(0, r.Host.Log.ErrorCount);
    }

    [Fact]
    public void A_held_arrow_repeats_and_a_volume_stops_at_its_end()
    {
        var r = new Rig("MainMenuScene");
        r.Key(Key.O);
        r.Bridge.FeedKey(Key.Left, true);
        r.Frames(60);
        Assert.InRange(r.World.Settings.MusicVolume, 0.15f, 0.45f); // one press and a handful of repeats in a second
        r.Frames(120);
        r.Bridge.FeedKey(Key.Left, false);
        r.Frames(2);
        Assert.Equal(0f, r.World.Settings.MusicVolume);
        Assert.Equal("0 %", r.Screen.Rows[0].Value.Text);
    }

    [Fact]
    public void A_change_reaches_the_mixer_the_aiming_and_the_window_at_once()
    {
        var r = new Rig("MainMenuScene");
        var display = new DisplayFollower();
        display.Update(r.World.Settings, windowIsFullscreen: false);
        var music = r.World.Find("HUDCamera")!.GetComponent<SoundSource>()!; // the bank's first source
        Assert.Equal(AudioBus.Music, music.Bus);
        float full = music.MixedVolume(r.World.Settings);

        r.Key(Key.O);
        for (int i = 0; i < 4; i++) r.Key(Key.Left); // music 60 %
        Assert.Equal(full * 0.6f, music.MixedVolume(r.World.Settings), 4);
        r.Key(Key.Down);
        r.Key(Key.Left); // effects 90 %: the music does not follow it
        Assert.Equal(full * 0.6f, music.MixedVolume(r.World.Settings), 4);

        r.Key(Key.Down);
        for (int i = 0; i < 5; i++) r.Key(Key.Right); // sensitivity 9.4 -> 21
        Assert.Equal(21f, r.World.Settings.MouseSensitivity);
        for (int i = 0; i < 3; i++) r.Key(Key.Down);
        r.Key(Key.Right); // fullscreen on
        r.Key(Key.Down);
        r.Key(Key.Right); // frame cap 60
        var change = display.Update(r.World.Settings, windowIsFullscreen: false);
        Assert.Equal(new DisplayChange(true, FrameCap.Fps60), change);
        Assert.Equal(default, display.Update(r.World.Settings, windowIsFullscreen: true));
        r.Key(Key.Escape);
        Assert.False(r.Screen.IsOpen);

        // a drag in a level turns by the new sensitivity: the finger moves 21/9.4 as far as by default
        float Drag(Rig rig)
        {
            rig.Host.Load("Level1");
            rig.Frames(3);
            rig.Mouse = new Vector2(300, 300);
            rig.Frames(2, left: true);
            var start = rig.Bridge.LastFingers.Single(f => f.Id == InputBridge.PointerFinger).Position;
            rig.Mouse += new Vector2(40, 0);
            rig.Frames(3, left: true);
            var end = rig.Bridge.LastFingers.Single(f => f.Id == InputBridge.PointerFinger).Position;
            rig.Frames(1);
            return end.X - start.X;
        }
        float tuned = Drag(r), plain = Drag(new Rig("MainMenuScene"));
        Assert.True(plain > 0);
        Assert.Equal(21f / PlayerSettings.DefaultSensitivity, tuned / plain, 2);
    }

    [Fact]
    public void Over_the_pause_layer_the_mouse_changes_a_row_and_Esc_leaves_without_resuming()
    {
        var r = new Rig("Level1");
        var pause = r.World.FindIncludingInactive("PauseScreen")!;
        r.Frames(60);
        r.Key(Key.Escape);
        Assert.True(pause.ActiveSelf);
        Assert.Equal(0, r.World.Time.TimeScale);

        var screen = r.Screen;
        ClickOn(r, "SettingsButton");
        Assert.True(screen.IsOpen);
        bool inverted = r.World.Settings.InvertY;
        ClickOn(r, "SettingInvertYUp");
        Assert.Equal(!inverted, r.World.Settings.InvertY);
        Assert.Equal(3, screen.Selected);
        // the pause layer's buttons under the panel do not take the click
        ClickOn(r, "NotNowButton");
        Assert.True(pause.ActiveSelf);

        r.Key(Key.Escape);
        Assert.False(screen.IsOpen);
        r.Frames(5);
        Assert.True(pause.ActiveSelf); // still paused: the Esc was the panel's
        Assert.Equal(0, r.World.Time.TimeScale);
        r.Key(Key.Escape);
        Assert.False(pause.ActiveSelf);
        Assert.Equal(0, r.Host.Log.ErrorCount);
    }

    private static void ClickOn(Rig r, string name)
    {
        var o = r.World.FindIncludingInactive(name)!;
        var cam = r.World.FindWithTag("HUDCamera")!.GetComponent<Camera>()!;
        var p = cam.WorldToScreenPoint(o.Transform.Position);
        r.Mouse = new Vector2(p.X, p.Y);
        r.Frames(1);
        r.Frames(1, left: true);
        r.Frames(2);
    }
}
