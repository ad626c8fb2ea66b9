/*
 * Runs real level scenes on a headless host, steps them frame by frame and checks what the player
 * would see, press and hear. A test opens a level through a UiFixture, finds scripts and scene
 * objects by type or name, then drives time and input through the fixture's Host. Results are read
 * from those components and from the process-wide StaticVariables, so the class sits in the
 * GameStatics collection, whose tests xUnit does not run side by side. Where a setting must
 * differ, it is changed after the fixture is built and before Load, so that the level starts with
 * it.
 */
using System.Numerics;
using Snapjaw.Content;
using Snapjaw.Engine;

namespace Snapjaw.Game.Tests;

/// <summary>
/// The real levels from the player's side of the screen: what can be pressed while the player is
/// still brought into position, the briefing, the death roll with aiming on, the water's sound.
/// </summary>
[Collection("GameStatics")]
public class LevelFlowTests
{
    public static TheoryData<string> Levels() => CatalogLevels.Scenes();

    /// <summary>
    /// For levels with default settings only: it loads at once, so a test that changes a setting
    /// first has to build its own fixture.
    /// </summary>
    private static UiFixture Open(string level)
    {
        var f = new UiFixture();
        f.Load(level);
        return f;
    }

    /// <summary>
    /// The look script sits on PlayerLook in levels that have one and on Player otherwise, so the
    /// order of the two lookups matters.
    /// </summary>
    private static MouseLooking Aiming(World w) => (w.Find("PlayerLook") ?? w.Find("Player"))!.GetComponent<MouseLooking>()!;

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_clock_shows_the_stated_time_until_the_player_can_act_and_then_gives_all_of_it(string level)
    {
        var f = Open(level);
        var w = f.World;
        var mission = w.FindScript<MainScript>()!;
        var aim = w.FindIncludingInactive("AimButtons")!;
        var time = w.FindIncludingInactive("TimeText")!.GetComponent<TextLabel>()!;
        float stated = w.FindScript<Snapjaw.Content.CountdownStart>()!.Countdown;
        // The label shows whole seconds, so the stated time is cut to an integer before the
        // comparison.
        string shown = ((int)stated).ToString(System.Globalization.CultureInfo.InvariantCulture);
        int frames = 0;
        // Gives up after 2400 frames, 40 s at 60 frames a second.
        for (; frames < 60 * 40 && !aim.ActiveInHierarchy; frames++)
        {
            f.Host.Step();
            // Checked again after the step, because the step may be the very one that shows the
            // buttons and starts the clock.
            if (!aim.ActiveInHierarchy) Assert.Equal(shown, time.Text);
        }
        Assert.True(aim.ActiveInHierarchy, $"{level}: the player never got to act");
        Assert.True(frames > 60, $"{level}: fire and zoom came at once"); // a briefing or a walk first
        // from the frame fire and zoom show, the player has the stated time, less at most that frame
        Assert.InRange(mission.targetTime, stated - 2f / 60, stated);
        f.Host.StepSeconds(10);
        // Measured only while the mission is still open, since a clock run out or a failure within
        // the ten seconds leaves no full ten to compare. With 98 s stated, 87.9 to 88.1 passes.
        if (mission.targetTime > 0 && !StaticVariables.isObjFail) Assert.InRange(mission.targetTime, stated - 10.1f, stated - 9.9f);
        // The record must keep the stated time, not what is left of it.
        Assert.Equal(stated, MissionRecord.Countdown);
    }

    [Theory]
    [InlineData(Difficulty.Easy, 98f, 0.6f)]
    [InlineData(Difficulty.Normal, 75f, 0.75f)]
    [InlineData(Difficulty.Hard, 64f, 1f)]
    public void The_difficulty_sets_the_clock_the_crocodiles_pace_and_their_waits(Difficulty difficulty, float countdown, float pace)
    {
        var f = new UiFixture();
        f.World.Settings.Difficulty = difficulty;
        f.Load("Level2");
        Assert.Equal(countdown, f.World.FindScript<Snapjaw.Content.CountdownStart>()!.Countdown);
        Assert.Equal(pace, TweenPace.Of(f.Obj("Crocodile1")));
        var queue = f.World.FindScript<Snapjaw.Content.RunQueue>()!;
        // The first wait is three seconds times the difficulty's own wait factor, compared to
        // three decimal places.
        Assert.Equal(3f * DifficultyScale.Of(difficulty).Wait, queue.FirstWait, 3);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Pause_is_there_whenever_the_clock_runs_and_fire_and_zoom_only_once_the_player_can_aim(string level)
    {
        var f = Open(level);
        var w = f.World;
        var mission = w.FindScript<MainScript>()!;
        var pause = f.Obj("PauseButton");
        var fire = f.Obj("FireButton");
        var zoom = f.Obj("ZoomButton");
        var aiming = Aiming(w);
        // Minus one means not yet; zero is a real answer, as the first quarter second counts from
        // 0.
        float aimedAt = -1;
        // 120 steps of a quarter second, so 30 s of play.
        for (int q = 0; q < 4 * 30; q++)
        {
            float t = q / 4f;
            if (q == 8)
            {
                // two seconds in, in the briefing or the walk-in of every level: pause and resume
                f.ClickShortcut("PauseButton", Key.Escape);
                Assert.Equal(0, w.Time.TimeScale);
                // The host goes on stepping for a second while the time scale is zero, and the
                // clock must not move at all.
                float held = mission.targetTime;
                f.Host.StepSeconds(1);
                Assert.Equal(held, mission.targetTime);
                f.ClickShortcut("NotNowButton", Key.Escape);
                Assert.Equal(1, w.Time.TimeScale);
            }
            // Read after the pause block, so a drop can only come from the quarter second stepped
            // next.
            float before = mission.targetTime;
            f.Host.StepSeconds(0.25f);
            // bitten: aiming ends with the death roll, and the layer follows
            if (StaticVariables.isObjFail) break;
            if (mission.targetTime < before) Assert.True(pause.ActiveInHierarchy, $"{level} at {t:0.00} s: the clock runs and there is no pause");
            bool canAim = aiming.Enabled;
            // This binds one way only: fire may be hidden while the player can aim, but may not
            // show while he can't. The zoom check below works alike.
            Assert.True(canAim || !fire.ActiveInHierarchy, $"{level} at {t:0.00} s: fire shows before the player can aim");
            Assert.True(canAim || !zoom.ActiveInHierarchy, $"{level} at {t:0.00} s: zoom shows before the player can aim");
            if (canAim && aimedAt < 0) aimedAt = t;
        }
        Assert.True(aimedAt >= 0, $"{level}: the player never got to aim");
        // Skipped after a bite, because the loop then stopped with the buttons on their way out.
        if (!StaticVariables.isObjFail) Assert.True(fire.ActiveInHierarchy && zoom.ActiveInHierarchy && pause.ActiveInHierarchy);
        Assert.Equal(0, f.Host.Log.ErrorCount);
    }

    [Fact]
    public void Level5_ride_takes_no_shot_and_no_zoom_and_lets_no_hunter_out()
    {
        var f = Open("Level5");
        var w = f.World;
        var gun = w.FindWithTag("Weapon")!.GetComponent<GunFireScriptSniper>()!;
        // Both points are worked out before the buttons show, so that the presses land on their
        // places while they are still hidden.
        var fireAt = f.ScreenPointOf(f.Obj("FireButton"));
        var zoomAt = f.ScreenPointOf(f.Obj("ZoomButton"));
        // in the briefing and through the ride, fingers where fire and zoom will be
        while (w.Time.TimeSinceLevelLoad < 22)
        {
            f.Host.StepSeconds(0.5f);
            float s = w.Time.TimeSinceLevelLoad;
            f.Host.Tap(fireAt);
            f.Host.Click(zoomAt);
            Assert.False(Aiming(w).Enabled, $"aiming at {s:0.0} s, mid-ride");
            // Ten is the untouched count; a shot let through would lower it, just as an accepted
            // zoom would narrow the 60 degree view checked below.
            Assert.Equal(10, gun.bulletcounter);
            Assert.False(StaticVariables.isPlayerMove);
            Assert.Equal(60, w.MainCamera!.FieldOfView, 1);
            Assert.Empty(w.FindAllWithTag("CROCODILE"));
        }
        // the ride ends about 23 s in: then fire and zoom work
        f.Host.StepSeconds(3);
        Assert.True(Aiming(w).Enabled);
        Assert.True(StaticVariables.isPlayerMove);
        f.Host.StepSeconds(4);
        Assert.NotEmpty(w.FindAllWithTag("CROCODILE"));
        f.Host.Tap(f.ScreenPointOf(f.Obj("FireButton")));
        // One tap takes exactly one round from the full ten, so none of the taps made during the
        // ride was kept back and fired later.
        Assert.Equal(9, gun.bulletcounter);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Briefing_stays_whole_until_the_statement_is_typed_then_goes_at_once(string level)
    {
        var f = Open(level);
        var w = f.World;
        var typing = w.FindScript<AutoTyping>()!;
        var layers = new[] { f.Obj("Mission"), f.Obj("Statement"), f.Obj("Objective") };
        float typedAt = -1, goneAt = -1;
        for (int frame = 1; frame < 60 * 30 && goneAt < 0; frame++)
        {
            f.Host.Step();
            float t = frame / 60f;
            // Typing counts as finished when both labels are at least as long as their messages.
            bool typed = typing.Statement!.Text.Length >= typing.message2.Length && typing.textName!.Text.Length >= typing.message.Length;
            if (typed && typedAt < 0) typedAt = t;
            int up = layers.Count(l => l.ActiveInHierarchy);
            // All three layers up is the normal state. Any other count must be zero, so one or two
            // left standing fails on that frame.
            if (up == 3) continue;
            Assert.True(up == 0, $"{level} at {t:0.00} s: the briefing's layers go one by one");
            // The whole text must have stood for at least a second: typed at 6.0 s and gone at 6.5
            // s fails.
            Assert.True(typedAt > 0 && t - typedAt >= 1, $"{level} at {t:0.00} s: the briefing closes before its statement could be read");
            goneAt = t;
        }
        Assert.True(goneAt > 0, $"{level}: the briefing never clears");
    }

    [Fact]
    public void Death_roll_holds_with_aiming_on_until_the_failure_layer()
    {
        var f = Open("Level4");
        var w = f.World;
        var aiming = Aiming(w);
        // Waits up to 30 s for the walk-in to end, since the roll is to be tested with aiming
        // already on.
        for (int i = 0; i < 60 && !aiming.Enabled; i++) f.Host.StepSeconds(0.5f);
        Assert.True(aiming.Enabled);
        var look = aiming.Transform;
        // The Y of the turned up vector is the cosine of the lean: 1 upright, 0 on the side. Above
        // 0.8 is within about 37 degrees of upright, and under 0.2 either way is within about 12
        // degrees of lying flat.
        Assert.True(Vector3.Transform(Vector3.UnitY, look.Rotation).Y > 0.8f);
        // a bite, with the player's finger still dragging across the screen
        StaticVariables.PlayerHealth = 0;
        f.Host.FingerDown(1, new Vector2(300, 300));
        // 115 frames are just under two seconds; the half second after the loop brings the failure
        // layer.
        for (int frame = 0; frame < 115; frame++)
        {
            // The finger moves on every frame, so an aiming script that still took the drag would
            // write its own rotation over the roll.
            f.Host.FingerMove(1, new Vector2(300 + frame * 2, 300 + frame));
            f.Host.Step();
            if (frame < 70) continue;
            // from a little over a second on, the roll's tween is over: the view stays on its side
            float up = Vector3.Transform(Vector3.UnitY, look.Rotation).Y;
            Assert.True(MathF.Abs(up) < 0.2f, $"frame {frame} after the bite: the view is upright again ({up:0.00})");
        }
        f.Host.FingerUp(1);
        f.Host.StepSeconds(0.5f);
        Assert.True(f.Obj("ObjFail").ActiveInHierarchy);
        Assert.True(MathF.Abs(Vector3.Transform(Vector3.UnitY, look.Rotation).Y) < 0.2f);
    }

    [Fact]
    public void Water_sound_stops_for_the_pause_and_for_good_at_the_mission_end()
    {
        var f = Open("Level1");
        var w = f.World;
        var water = w.Find("WaterAmbience")!.GetComponent<SoundSource>()!;
        f.Host.StepSeconds(2);
        Assert.True(water.IsPlaying);
        f.ClickShortcut("PauseButton", Key.Escape);
        Assert.False(water.IsPlaying);
        f.ClickShortcut("NotNowButton", Key.Escape);
        Assert.True(water.IsPlaying);
        StaticVariables.PlayerHealth = 0;
        // Long enough for the death roll to finish and the failure layer to come up.
        f.Host.StepSeconds(3);
        Assert.True(f.Obj("ObjFail").ActiveInHierarchy);
        Assert.False(water.IsPlaying);
    }

    [Fact]
    public void Water_is_silent_with_the_sound_switched_off()
    {
        var f = new UiFixture();
        StaticVariables.soundsEnabled = false;
        f.Load("Level1");
        f.Host.StepSeconds(2);
        Assert.False(f.World.Find("WaterAmbience")!.GetComponent<SoundSource>()!.IsPlaying);
    }

    [Fact]
    public void A_crocodile_shows_a_wake_while_it_swims_a_ripple_while_it_lives_and_neither_once_dead()
    {
        var f = Open("Level2");
        var w = f.World;
        var croc = f.Obj("Crocodile1");
        var wake = croc.Transform.Find("Wake")!.SceneObject.GetComponent<MeshRenderer>()!;
        var ripple = croc.Transform.Find("Ripple")!.SceneObject.GetComponent<MeshRenderer>()!;
        // waiting for the player: still water round it, but the rings show where it lies
        float rippled = 0;
        // The highest alpha in four seconds is kept, so the check does not hang on which frame is
        // sampled.
        for (int i = 0; i < 240; i++) { f.Host.Step(); rippled = MathF.Max(rippled, ripple.Alpha); }
        Assert.False(StaticVariables.isPlayerMove);
        Assert.True(wake.Alpha < 0.05f, $"a wake on a crocodile lying still ({wake.Alpha:0.00})");
        Assert.True(rippled > 0.3f);
        // Waits up to 20 s for the player to be in position.
        for (int i = 0; i < 80 && !StaticVariables.isPlayerMove; i++) f.Host.StepSeconds(0.25f);
        f.Host.StepSeconds(5); // its run starts a moment after the player is in position
        Assert.True(wake.Alpha > 0.5f, $"no wake on a swimming crocodile ({wake.Alpha:0.00})");
        // through the scope the same crocodile fills the picture, and the wake's sheets would read as planes
        var zoom = w.MainCamera!.SceneObject.GetComponent<ZoomButtonScript>()!;
        zoom.ZoomNow = true;
        f.Host.StepSeconds(1.5f);
        // The distance at which the open 60 degree view would show the crocodile at the same size:
        // real distance times tan(half the field of view) over tan(30°). At 100 m and a 10 degree
        // view that is about 15 m.
        float apparent = Vector3.Distance(w.MainCamera.Transform.Position, croc.Transform.Position) * MathF.Tan(w.MainCamera.FieldOfView * Mathx.Deg2Rad / 2) / MathF.Tan(30 * Mathx.Deg2Rad);
        // Guards the setup: with the crocodile farther off, the wake check below would not be
        // testing a filled scope.
        Assert.True(apparent < 16, $"the fixture's crocodile is too far to fill the scope ({apparent:0} m as seen)");
        Assert.True(wake.Alpha < 0.02f, $"a wake over a crocodile that fills the scope ({wake.Alpha:0.00} at {apparent:0} m as seen)");
        zoom.ZoomNow = false;
        f.Host.StepSeconds(0.6f);
        // The message goes by its name as a string, so this spelling has to match the receiving
        // method and the compiler won't check it.
        croc.SendMessage("InitailizeDeath");
        f.Host.StepSeconds(1.5f);
        Assert.True(wake.Alpha < 0.1f && ripple.Alpha == 0, "the marks outlive their crocodile");
    }

    [Fact]
    public void Level5_scope_gathers_light_and_gives_the_night_back_when_lowered()
    {
        var f = Open("Level5");
        var w = f.World;
        var night = w.Render.Ambient;
        var zoom = w.MainCamera!.SceneObject.GetComponent<ZoomButtonScript>()!;
        zoom.ZoomNow = true;
        f.Host.StepSeconds(0.5f);
        // Red and blue must each rise by more than half.
        Assert.True(w.Render.Ambient.R > 1.5f * night.R && w.Render.Ambient.B > 1.5f * night.B, "the scope shows the lagoon as dark as the bare eye");
        zoom.ZoomNow = false;
        f.Host.StepSeconds(0.5f);
        // Compared exactly, so a light that only comes close to the old one, or drifts with each
        // use of the scope, fails.
        Assert.Equal(night, w.Render.Ambient);
        // the day levels need no such help
        var day = Open("Level1");
        var light = day.World.Render.Ambient;
        day.World.MainCamera!.SceneObject.GetComponent<ZoomButtonScript>()!.ZoomNow = true;
        day.Host.StepSeconds(0.5f);
        // Shows that the scope really came up; without it, unchanged light would prove nothing.
        Assert.True(day.Obj("CrossHairLarge").ActiveInHierarchy);
        Assert.Equal(light, day.World.Render.Ambient);
    }
}
