using System.Numerics;
using Snapjaw.Content;
using Snapjaw.Engine;
using Snapjaw.Game;

namespace Snapjaw.Desktop.Tests;

/// <summary>A fake pad fed to the desktop's input layer, in the real scenes: it plays through the same bindings and aiming as the keyboard and mouse.</summary>
[Collection("Console")]
public class GamepadTests
{
    private sealed class Rig
    {
        public readonly HeadlessHost Host = new(Program.Install);
        public readonly InputBridge Bridge;
        public readonly GamepadInput Pad = new();
        public PadState State = new() { Connected = true };
        public Vector2 Mouse = new(480, 320);
        private readonly List<Vector2> _buttons = new();
        public World World => Host.World;

        public Rig(string scene)
        {
            StaticVariables.soundsEnabled = true;
            Bridge = new InputBridge(World);
            Host.Load(scene);
            Frames(2);
        }

        public void Frames(int n = 1)
        {
            for (int i = 0; i < n; i++)
            {
                var keys = new bool[Enum.GetValues<Key>().Length];
                var report = new MouseReport { Position = Mouse };
                var moved = Pad.Apply(State, keys, ref report, 1f / 60, Bridge, World.Settings, () => { ButtonPoints.Collect(World, _buttons); return _buttons; });
                if (moved is Vector2 p) Mouse = p;
                for (int k = 1; k < keys.Length; k++) Bridge.FeedKey((Key)k, keys[k]);
                Bridge.Feed(report, 1f / 60);
                World.Frame(1f / 60);
            }
        }

        /// <summary>Holds a button for a few frames and lets it go.</summary>
        public void Press(Func<PadState, PadState> down)
        {
            var before = State;
            State = down(State);
            Frames(3);
            State = before;
            Frames(3);
        }

        public string Scene => World.Scenes.ActiveName;
        public GunFireScriptSniper Gun => World.FindScript<GunFireScriptSniper>()!;
        public SceneObject Scope => World.FindIncludingInactive("CrossHairLarge") ?? throw new InvalidOperationException("no scope");
        /// <summary>Where the stick's finger is; null while it has none down.</summary>
        public Vector2? StickFinger => Bridge.LastFingers.Where(f => f.Id is InputBridge.StickFinger or InputBridge.StickFinger + 1).Select(f => (Vector2?)f.Position).FirstOrDefault();

        public string Buttons()
        {
            ButtonPoints.Collect(World, _buttons);
            return string.Join(" ", _buttons.Select(b => $"({b.X:F0},{b.Y:F0})")) + $" pointer ({Mouse.X:F0},{Mouse.Y:F0})";
        }
    }

    private static Vector2 OnScreen(Rig r, SceneObject o)
    {
        var p = r.World.FindWithTag("HUDCamera")!.GetComponent<Camera>()!.WorldToScreenPoint(o.Transform.Position);
        return new Vector2(p.X, p.Y);
    }

    [Fact]
    public void In_a_level_the_triggers_fire_and_zoom_a_shoulder_holds_the_breath_Start_pauses_and_a_pad_pulled_out_lets_go()
    {
        var r = new Rig("Level1");
        r.Frames(60 * 12); // the briefing and the rifle coming up
        int rounds = r.Gun.bulletcounter;
        r.Press(s => s with { RightTrigger = 1 });
        Assert.Equal(rounds - 1, r.Gun.bulletcounter);

        r.State = r.State with { LeftTrigger = 0.9f };
        r.Frames(30);
        Assert.True(r.Scope.ActiveSelf); // pulled: zoomed in
        var breath = r.World.FindScript<ScopeBreath>()!;
        r.State = r.State with { RightShoulder = true };
        r.Frames(20);
        Assert.True(breath.Held); // a shoulder holds the breath, as Shift does
        r.State = r.State with { RightShoulder = false };
        r.Frames(5);
        Assert.False(breath.Held);
        r.State = r.State with { LeftTrigger = 0.4f };
        r.Frames(10);
        Assert.True(r.Scope.ActiveSelf); // a trigger half let go still holds (hysteresis)
        r.State = r.State with { LeftTrigger = 0 };
        r.Frames(30);
        Assert.False(r.Scope.ActiveSelf);

        var pause = r.World.FindIncludingInactive("PauseScreen")!;
        r.Press(s => s with { Start = true });
        Assert.True(pause.ActiveSelf);
        Assert.Equal(0, r.World.Time.TimeScale);
        r.Press(s => s with { Start = true });
        Assert.False(pause.ActiveSelf);
        Assert.Equal(1, r.World.Time.TimeScale);

        // the trigger held as the pad is pulled out: nothing stays held
        r.Frames(80); // the rifle is armed again a second after a shot
        rounds = r.Gun.bulletcounter;
        r.State = r.State with { RightTrigger = 1 };
        r.Frames(2);
        r.State = default;
        r.Frames(150);
        Assert.Equal(rounds - 1, r.Gun.bulletcounter);
        Assert.False(r.World.Input.GetKey(Key.Space));
        Assert.Equal(0, r.Host.Log.ErrorCount);
    }

    [Fact]
    public void The_right_stick_turns_by_the_sensitivity_less_when_zoomed_past_a_dead_zone_and_follows_invert_Y()
    {
        var r = new Rig("Level1");
        r.Frames(60 * 12);
        Vector2 Turn(Vector2 stick, int frames = 20)
        {
            r.State = r.State with { RightStick = stick };
            r.Frames(2);
            var start = r.StickFinger;
            r.Frames(frames);
            var end = r.StickFinger;
            r.State = r.State with { RightStick = Vector2.Zero };
            r.Frames(5);
            return start is Vector2 a && end is Vector2 b ? b - a : Vector2.Zero;
        }
        float plain = Turn(new Vector2(0.6f, 0)).X;
        Assert.True(plain > 0);
        Assert.Equal(Vector2.Zero, Turn(new Vector2(0.1f, 0.1f))); // inside the dead zone
        Assert.True(Turn(new Vector2(0, -0.6f)).Y > 0); // stick up looks up
        r.World.Settings.PadInvertY = true;
        Assert.True(Turn(new Vector2(0, -0.6f)).Y < 0);
        r.World.Settings.PadInvertY = false;
        r.World.Settings.InvertY = true; // the mouse's, not the pad's
        Assert.True(Turn(new Vector2(0, -0.6f)).Y > 0);
        r.World.Settings.InvertY = false;

        r.World.Settings.PadSensitivity = 2;
        Assert.Equal(2, Turn(new Vector2(0.6f, 0)).X / plain, 1);
        r.World.Settings.PadSensitivity = 1;
        r.World.Settings.MouseSensitivity = PlayerSettings.DefaultSensitivity * 2; // the mouse's, not the pad's
        Assert.Equal(1, Turn(new Vector2(0.6f, 0)).X / plain, 1);
        r.World.Settings.MouseSensitivity = PlayerSettings.DefaultSensitivity;

        r.State = r.State with { LeftTrigger = 1 };
        r.Frames(60);
        float zoomed = Turn(new Vector2(0.6f, 0)).X;
        Assert.InRange(zoomed / plain, 0.01f, 0.6f); // narrower view, smaller turn, as with the mouse
        Assert.Equal(r.Bridge.AimZoomScale, zoomed / plain, 1);
    }

    [Fact]
    public void In_the_menus_the_D_pad_goes_from_button_to_button_and_A_presses_B_goes_back()
    {
        var r = new Rig("MainMenuScene");
        r.Press(s => s with { Down = true }); // onto the nearest button first
        r.Press(s => s with { Up = true });
        r.Press(s => s with { A = true }); // the topmost: Play
        Assert.Equal("LevelSelection", r.Scene);

        // only the open level, the back button and the difficulty can be pressed: the D-pad goes between those
        var level1 = r.World.Find("Level1")!;
        r.Press(s => s with { Down = true });
        Assert.True(Vector2.Distance(r.Mouse, OnScreen(r, level1)) < 1, r.Buttons());
        r.Press(s => s with { Left = true });
        Assert.True(Vector2.Distance(r.Mouse, OnScreen(r, r.World.Find("Back")!)) < 1, r.Buttons());
        r.Press(s => s with { Right = true });
        Assert.True(Vector2.Distance(r.Mouse, OnScreen(r, level1)) < 1, r.Buttons());
        r.Press(s => s with { Right = true }); // on to the difficulty, top right
        Assert.True(Vector2.Distance(r.Mouse, OnScreen(r, r.World.Find("Difficulty")!)) < 1, r.Buttons());
        r.Press(s => s with { Right = true }); // nothing further right: it stays
        Assert.True(Vector2.Distance(r.Mouse, OnScreen(r, r.World.Find("Difficulty")!)) < 1, r.Buttons());
        r.Press(s => s with { Down = true });
        Assert.True(Vector2.Distance(r.Mouse, OnScreen(r, level1)) < 1, r.Buttons());
        r.Press(s => s with { A = true });
        Assert.Equal("Level1", r.Scene);

        // on the settings panel the shoulders go from section to section, the D-pad is the arrows alone and A is Enter
        var r3 = new Rig("MainMenuScene");
        var screen = r3.World.FindScript<SettingsScreen>()!;
        screen.Open();
        r3.Frames(2);
        var pointer = r3.Mouse;
        r3.Press(s => s with { LeftShoulder = true });
        Assert.Equal(SettingsScreen.ControlsSection, screen.Section);
        r3.Press(s => s with { RightShoulder = true });
        r3.Press(s => s with { RightShoulder = true });
        Assert.Equal((int)SettingGroup.Aim, screen.Section);
        r3.Press(s => s with { Down = true });
        r3.Press(s => s with { Up = true });
        r3.Press(s => s with { Right = true });
        Assert.Equal(11f, r3.World.Settings.MouseSensitivity); // one step up from 9.4, not two
        r3.Press(s => s with { A = true });
        Assert.Equal(13f, r3.World.Settings.MouseSensitivity);
        Assert.Equal(pointer, r3.Mouse);
        r3.Press(s => s with { B = true });
        Assert.False(screen.IsOpen);

        var r2 = new Rig("LevelSelection");
        r2.Press(s => s with { B = true });
        Assert.Equal("MainMenuScene", r2.Scene);
        Assert.Equal(0, r.Host.Log.ErrorCount + r2.Host.Log.ErrorCount);
    }
}
