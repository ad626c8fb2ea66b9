/*
 * Plays the game through DesktopDriver, which sends keys, clicks, wheel notches and mouse moves
 * and runs frames, and reads the game's own scripts for the outcome. InPosition runs a level until
 * the player can aim, so the tests of zoom, breath and firing begin from the same state; the test
 * of the first mouse move starts the driver itself to catch an earlier moment. Steps within a test
 * build on each other. HouseAdKeysTests works the same way at the level selection, with an ad
 * showing.
 */
using System.Numerics;
using Snapjaw.Engine;
using Snapjaw.Game;

namespace Snapjaw.Desktop.Tests;

/// <summary>The level's controls as a desktop player meets them, through the real input bridge.</summary>
[Collection("Console")]
public class LevelControlsTests
{
    public static IEnumerable<object[]> Levels() => Enumerable.Range(1, 5).Select(l => new object[] { "Level" + l });

    /// <summary>
    /// Runs the level until the player can aim and the aiming script is enabled, and fails with the
    /// level's name if that does not happen within the limit.
    /// </summary>
    private static DesktopDriver InPosition(string level, bool aimByDragging = false)
    {
        var d = new DesktopDriver(level, aimByDragging: aimByDragging);
        Assert.True(d.Until(() => d.CanAim && d.Aiming.Enabled, 40), $"{level}: the player never got to aim");
        d.Frames(2);
        return d;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Right_click_z_and_the_wheel_zoom_and_losing_the_focus_pauses(string level)
    {
        var d = InPosition(level);
        var steps = d.World.FindScript<Snapjaw.Game.ZoomSteps>()!;
        // Three frames leave room for a press that came and went between polls to go down and up
        // before the step is read.
        void Expect(int step, string after)
        {
            d.Frames(3);
            Assert.True(steps.Step == step, $"{level}: after {after} the zoom is at step {steps.Step}, not {step}");
        }

        // The steps run from 0, not zoomed, to 3. The button jumps between the two ends, while the
        // wheel moves by one and stops at either end.
        d.RightClick(); Expect(3, "a 0 ms right click"); // the button's one step: all the way in
        d.Wheel(1); Expect(3, "the wheel away at the top step");
        d.Wheel(-1); Expect(2, "the wheel toward");
        d.Wheel(-1); Expect(1, "the wheel toward again");
        d.Wheel(-1); Expect(0, "the wheel toward at the lowest step");
        d.Wheel(-1); Expect(0, "the wheel toward while not zoomed");
        d.Wheel(1); Expect(1, "the wheel away");
        d.Tap(Key.Z); Expect(0, "a 0 ms Z while zoomed a step"); // the button zooms out of any step
        d.Tap(Key.Z); Expect(3, "a 0 ms Z");
        d.RightClick(); Expect(0, "a right click while zoomed");
        // From 0, three notches reach the top and the fourth has to change nothing, so no more
        // than one of them may be lost.
        for (int i = 0; i < 4; i++) { d.Wheel(1); d.Frame(); } // a flick of the wheel: a notch a frame
        Expect(3, "four notches away in a row");
        // From 3 to 0, then 1, then 2: at the top step the key goes out, below it one step in.
        for (int i = 0; i < 3; i++) { d.Tap(Key.X); d.Frames(2); }
        Expect(2, "X three times from the top: out, then in twice");

        // Losing the focus pauses and frees the pointer, and it stays so when the focus returns;
        // the click on the button is what resumes and captures the pointer again.
        d.Focus(false);
        d.Frames(3);
        Assert.True(d.Paused && d.World.Time.TimeScale == 0, $"{level}: losing the focus did not pause");
        Assert.False(d.Bridge.WantsCapture, $"{level}: the pause kept the pointer");
        d.Focus(true);
        d.Frames(30);
        Assert.True(d.Paused, $"{level}: the focus coming back resumed by itself");
        d.Click(d.OnScreen("NotNowButton")); // a 0 ms click
        d.Frames(3);
        Assert.False(d.Paused, $"{level}: a 0 ms click on Resume was lost");
        Assert.Equal(1, d.World.Time.TimeScale);
        Assert.True(d.Captured, $"{level}: resuming did not take the pointer again");
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_first_mouse_move_once_fire_and_zoom_show_turns_the_view(string level)
    {
        var d = new DesktopDriver(level);
        var aim = d.World.FindIncludingInactive("AimButtons")!;
        // The aiming script sits on PlayerLook in a level that has one, otherwise on Player.
        var aiming = (d.World.FindIncludingInactive("PlayerLook") ?? d.World.FindIncludingInactive("Player"))!.GetComponent<Snapjaw.Game.MouseLooking>()!;
        Assert.True(d.Until(() => aim.ActiveInHierarchy, 40), $"{level}: fire and zoom never came");
        float before = aiming.rotationX;
        d.Look(20, 0); // at once, the frame they show
        d.Frames(4);
        // The turn is the mouse movement times the sensitivity over 100: at 9.4, a move of 20
        // turns the view by 1.88. A first move that was swallowed, or that made the view jump,
        // would miss this.
        Assert.Equal(20 * PlayerSettings.DefaultSensitivity / 100f, aiming.rotationX - before, 2);
    }

    [Fact]
    public void Right_button_held_zooms_while_held_when_the_player_chose_so()
    {
        var d = InPosition("Level2");
        // A click toggles the zoom in the tests above; in this mode the zoom follows the button,
        // so frames pass with it down to show that time alone does not end the zoom.
        d.World.Settings.ZoomButton = ZoomButtonMode.Hold;
        d.RightDown(); d.Frames(4);
        Assert.True(d.Zoom.ZoomNow, "holding the right button did not zoom");
        d.Frames(30);
        Assert.True(d.Zoom.ZoomNow, "the zoom did not stay while held");
        d.RightUp(); d.Frames(4);
        Assert.False(d.Zoom.ZoomNow, "letting go did not zoom out");
        d.RightClick(); d.Frames(4); // in and out between two polls: it ends where the button is, out
        Assert.False(d.Zoom.ZoomNow, "a 0 ms right click in hold mode left it zoomed");
    }

    [Fact]
    public void Zoomed_the_scope_sways_and_shift_steadies_it_for_about_four_seconds()
    {
        var d = InPosition("Level1");
        var breath = d.World.FindScript<Snapjaw.Content.ScopeBreath>()!;
        // how far the view wanders in the next second without any input
        float Wander()
        {
            float x = d.Aiming.rotationX, y = d.Aiming.rotationY, most = 0;
            for (int i = 0; i < 60; i++)
            {
                d.Frame();
                most = MathF.Max(most, MathF.Abs(d.Aiming.rotationX - x) + MathF.Abs(d.Aiming.rotationY - y));
            }
            return most;
        }

        Assert.Equal(0, Wander()); // unzoomed: still
        d.RightClick();
        d.Frames(60);
        Assert.True(Wander() > 0.01f, "zoomed, the scope does not sway");

        d.Hold(Key.LeftShift, true);
        // Taken as the key goes down, so the 30 frames and the second inside Wander count: about
        // 1.5 of the 4 seconds are gone when Until starts to wait.
        float held = d.Seconds;
        d.Frames(30);
        Assert.True(breath.Held);
        Assert.Equal(Snapjaw.Content.ScopeBreath.HoldingWord, d.World.Find("BreathState")!.GetComponent<TextLabel>()!.Text);
        Assert.True(Wander() < 0.01f, "holding the breath does not steady the scope");
        Assert.True(d.Until(() => breath.OutOfBreath, 4f), "the breath never runs out");
        Assert.InRange(d.Seconds - held, 3.5f, 4.5f);
        Assert.Equal(0, breath.Breath);
        d.Frames(30);
        Assert.True(d.Aiming.breathHolderVal > 1.5f, "the sway does not come back stronger");
        // the state is in words beside the meter too, not in its colour alone
        Assert.Equal(Snapjaw.Content.ScopeBreath.GaspingWord, d.World.Find("BreathState")!.GetComponent<TextLabel>()!.Text);
        // and, colour-blind safe, in another colour and a barred fill
        var fill = d.World.Find("BreathFill")!.GetComponent<SpriteRenderer>()!;
        Assert.Equal(Snapjaw.Content.UiSprites.Solid, fill.Sprite!.Name);
        Assert.Equal(Snapjaw.Content.ScopeBreath.Gasping, fill.Color);
        // Switched on in the middle of gasping, so the meter has to follow the setting within two
        // frames and not wait for its next change of state.
        d.World.Settings.ColourSafe = true;
        d.Frames(2);
        Assert.Equal(Snapjaw.Content.UiSprites.Hatch, fill.Sprite!.Name);
        Assert.Equal(Snapjaw.Content.ScopeBreath.GaspingSafe, fill.Color);
        d.Hold(Key.LeftShift, false);
        Assert.True(d.Until(() => !breath.OutOfBreath, 4f));
        // Gasping ends only with at least half a breath back. The fill is then solid again though
        // ColourSafe is still on, as the bars belong to gasping.
        Assert.True(breath.Breath >= 0.5f);
        Assert.Equal(Snapjaw.Content.UiSprites.Solid, fill.Sprite!.Name);
    }

    [Fact]
    public void With_the_breath_key_a_toggle_a_press_holds_the_breath_and_the_next_lets_it_go()
    {
        var d = InPosition("Level1");
        d.World.Settings.BreathButton = BreathButtonMode.Toggle;
        var breath = d.World.FindScript<Snapjaw.Content.ScopeBreath>()!;
        d.Tap(Key.Z);
        d.Frames(10);
        d.Tap(Key.LeftShift);
        d.Frames(30);
        Assert.True(breath.Held, "a tap did not hold the breath");
        d.Tap(Key.LeftShift);
        d.Frames(5);
        Assert.False(breath.Held, "the next tap did not let it go");
        // held until it runs out, and then it is let go for good
        d.Tap(Key.LeftShift);
        Assert.True(d.Until(() => breath.OutOfBreath, 5f));
        Assert.True(d.Until(() => !breath.OutOfBreath, 5f));
        // Ten frames in which a toggle that was still on could take hold of the breath again.
        d.Frames(10);
        Assert.False(breath.Held, "the toggle held on past running out");
    }

    [Fact]
    public void Holding_space_while_dragging_keeps_turning_and_fires()
    {
        var d = InPosition("Level1", aimByDragging: true);
        var gun = d.World.FindWithTag("Weapon")!.GetComponent<Snapjaw.Game.GunFireScriptSniper>()!;
        int bullets = gun.bulletcounter;
        d.MoveTo(new Vector2(200, 320));
        d.Frame();
        d.LeftDown();
        d.Frame();
        float before = d.Aiming.rotationX;
        // Space goes down at frame 10 of 40 while the pointer is still dragging. The angle must
        // grow in each frame, so even one stalled frame, as the key's press takes over the mouse
        // button, fails the test.
        for (int i = 0; i < 40; i++)
        {
            if (i == 10) d.Hold(Key.Space, true);
            d.Move(2, 0);
            d.Frame();
            float now = d.Aiming.rotationX;
            Assert.True(now > before, $"frame {i}: the drag stopped turning ({before:0.000} → {now:0.000}) with Space {(i >= 10 ? "held" : "up")}");
            before = now;
        }
        Assert.True(gun.bulletcounter < bullets, "Space did not fire while dragging");
    }
}

/// <summary>The house ads from the keyboard: Esc or Enter close the one on screen, a screen's own key closes it and then acts.</summary>
[Collection("Console")]
public class HouseAdKeysTests
{
    private static DesktopDriver AtLevelSelectionWithItsVideo()
    {
        var d = new DesktopDriver("LevelSelection", ads: "house");
        Assert.True(d.Until(() => d.AdOnScreen, 10), "no video ad at the level selection");
        return d;
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.Enter)]
    public void Esc_or_enter_close_the_ad_and_nothing_else(Key key)
    {
        var d = AtLevelSelectionWithItsVideo();
        d.Tap(key);
        Assert.True(d.Until(() => !d.AdOnScreen, 0.5f), $"{key} did not close the ad");
        // Time for the scene change that would follow if the key also reached the screen below.
        d.Frames(10);
        Assert.Equal("LevelSelection", d.World.Scenes.ActiveName); // Esc is also the screen's back key: not here
    }

    [Fact]
    public void The_one_key_under_a_video_closes_it_and_opens_level_one()
    {
        var d = AtLevelSelectionWithItsVideo();
        d.Tap(Key.D1);
        // One press has to do both: had it merely closed the ad, the scene would still be the
        // level selection.
        Assert.True(d.Until(() => d.World.Scenes.ActiveName == "Level1", 1f), $"the 1 key was swallowed (ad on screen {d.AdOnScreen}, scene {d.World.Scenes.ActiveName})");
    }
}
