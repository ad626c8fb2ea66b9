/*
 * Works the level's HUD with fingers, clicks and shortcut keys on a headless game, and reads the
 * outcome from sprites, labels and which objects are active. Level loads the HUD level into a new
 * UiFixture for the tests that need nothing special; the briefing and screen-size tests set up
 * their own. Where a mission event is needed, a test writes the mission's statics or fields
 * directly and lets the scripts react. Many of the HUD's scripts follow a change only on the next
 * frame, so a step often stands between an act and its check.
 */
using System.Numerics;
using Snapjaw.Content;
using Snapjaw.Engine;

namespace Snapjaw.Game.Tests;

[Collection("GameStatics")]
public class HudTests
{
    private static UiFixture Level()
    {
        var f = new UiFixture();
        f.Load(UiFixture.HudLevelName);
        return f;
    }

    [Fact]
    public void Hud_carries_the_named_objects_the_level_scripts_find()
    {
        var f = Level();
        var hud = f.World.Find("HUDCamera")!;
        Assert.Equal("HUDCamera", hud.Tag);
        Assert.True(hud.GetComponent<Camera>()!.Orthographic);
        var bank = hud.GetComponent<AudioScript>()!;
        // the bank plays the game's own sounds, not stand-ins
        Assert.Same(f.World.Sounds.Get("fireClip"), bank.fireClip);
        Assert.Same(f.World.Sounds.Get("bgMusic"), bank.bgMusic);
        Assert.Same(f.World.Sounds.Get("typingClick"), f.World.Find("TypingSound")!.GetComponent<SoundSource>()!.Clip);
        Assert.NotNull(f.World.Find("TypingSound")!.GetComponent<SoundSource>());
        Assert.NotNull(f.World.Find("ObjSound")!.GetComponent<SoundSource>());
        Assert.Equal(2f, f.World.Find("enemy_health_bar")!.Transform.LocalScale.X);
        foreach (var layer in new[] { "PauseScreen", "ObjSuccess", "ObjFail", "Blood", "CrossHairLarge" })
            Assert.False(f.Obj(layer).ActiveInHierarchy, layer + " should start hidden");
        // the world camera does not draw the HUD
        Assert.False(f.World.MainCamera!.Sees(UiKit.Layer));
        Assert.Equal(0, f.Host.Log.ErrorCount);
    }

    [Fact]
    public void A_finger_on_the_fire_button_shoots_and_the_bullets_label_counts_down()
    {
        var f = Level();
        var fire = f.Obj("FireButton");
        Assert.Equal("Fire", fire.Tag);
        // The finger stays down for two frames so that the pressed look can be seen. The label
        // still falls to 9 only, so holding on that long fires a single shot.
        f.Host.FingerDown(3, f.ScreenPointOf(fire));
        f.Host.Step(2);
        Assert.Equal(UiSprites.FireButtonDown, fire.GetComponent<SpriteRenderer>()!.Sprite!.Name);
        f.Host.FingerUp(3);
        f.Host.Step(2);
        Assert.Equal("9", f.World.Find("BulletText")!.GetComponent<TextLabel>()!.Text);
        Assert.Equal(UiSprites.FireButton, fire.GetComponent<SpriteRenderer>()!.Sprite!.Name);
    }

    [Fact]
    public void A_press_while_the_rifle_re_arms_gives_a_dry_click_and_the_button_shows_it_is_not_ready()
    {
        var f = Level();
        // Turned on before the first press, so that a silent dry click can't be put down to the
        // sound setting.
        StaticVariables.soundsEnabled = true;
        var fire = f.Obj("FireButton");
        var look = fire.GetComponent<SpriteRenderer>()!;
        var ready = look.Color;
        var dry = f.Obj("DryFireSound").GetComponent<SoundSource>()!;
        // One frame down and one frame up, each press with a finger id of its own.
        void Press(int id) { f.Host.FingerDown(id, f.ScreenPointOf(fire)); f.Host.Step(); f.Host.FingerUp(id); f.Host.Step(); }
        Press(3);
        Assert.Equal("9", f.World.Find("BulletText")!.GetComponent<TextLabel>()!.Text);
        Assert.Equal(0, dry.PlayCount); // the shot itself is no dry click
        Assert.NotEqual(ready, look.Color);
        // This press comes two frames after the shot, while the rifle still re-arms: it adds a dry
        // click and leaves the bullets at 9.
        Press(4);
        Assert.Equal(1, dry.PlayCount);
        Assert.Equal("9", f.World.Find("BulletText")!.GetComponent<TextLabel>()!.Text);
        // Longer than the re-arming takes. The next press is a real shot again, so the bullets go
        // from 9 to 8 and the dry click count stays at 1.
        f.Host.StepSeconds(1.1f);
        Assert.Equal(ready, look.Color);
        Press(5);
        Assert.Equal(1, dry.PlayCount);
        Assert.Equal("8", f.World.Find("BulletText")!.GetComponent<TextLabel>()!.Text);
    }

    [Fact]
    public void Zoom_shows_the_scope_and_pause_freezes_until_resumed()
    {
        var f = Level();
        string Face() => f.Obj("ZoomButton").GetComponent<SpriteRenderer>()!.Sprite!.Name;
        Assert.Equal(UiSprites.ZoomButton, Face());
        f.ClickShortcut("ZoomButton", Key.Z);
        f.Host.Step();
        Assert.True(f.Obj("CrossHairLarge").ActiveInHierarchy);
        Assert.Equal(UiSprites.ZoomOutButton, Face()); // a minus while zoomed
        Assert.True(f.Obj("BreathMeter").ActiveInHierarchy);
        Assert.False(f.Obj("Mission").ActiveInHierarchy); // the briefing makes way for the scope
        Assert.False(f.Obj("CrossHairSmall").ActiveInHierarchy);

        // Paused while zoomed, so that the test can also show the zoom outlasting the pause.
        f.ClickShortcut("PauseButton", Key.Escape);
        Assert.Equal(0, f.World.Time.TimeScale);
        Assert.True(f.Obj("PauseScreen").ActiveInHierarchy);
        Assert.False(f.Obj("Buttons").ActiveInHierarchy);
        // The meter is hidden by a script on the next frame, so that script has to run although
        // the time scale is 0.
        f.Host.Step();
        Assert.False(f.Obj("BreathMeter").ActiveInHierarchy); // no breath hint under the dialog
        // Escape belongs to two buttons: it pauses during play and resumes while the dialog is
        // open. The breath meter comes back without a new press of the zoom button.
        f.ClickShortcut("NotNowButton", Key.Escape);
        Assert.Equal(1, f.World.Time.TimeScale);
        Assert.False(f.Obj("PauseScreen").ActiveInHierarchy);
        Assert.True(f.Obj("Buttons").ActiveInHierarchy);
        f.Host.Step();
        Assert.True(f.Obj("BreathMeter").ActiveInHierarchy);
        f.ClickShortcut("ZoomButton", Key.Z);
        f.Host.Step();
        Assert.False(f.Obj("CrossHairLarge").ActiveInHierarchy);
        Assert.Equal(UiSprites.ZoomButton, Face()); // back to the plus
    }

    [Fact]
    public void Kills_label_and_the_failure_dialog_follow_the_mission()
    {
        var f = Level();
        // The kill is written straight into the static count, and the label picks it up on the
        // next frame.
        StaticVariables.NoofZombiesDied = 1;
        f.Host.Step();
        Assert.Equal("1", f.World.Find("KillsText")!.GetComponent<TextLabel>()!.Text);
        Assert.Equal("/2", f.World.Find("KillsTarget")!.GetComponent<TextLabel>()!.Text);
        // Acts out the player's death: no health left and the health bar gone. The failure dialog
        // comes up after a delay, which the 2.5 s cover.
        StaticVariables.PlayerHealth = 0;
        f.World.Find("enemy_health_bar")!.SetActive(false);
        f.Host.StepSeconds(2.5f);
        Assert.True(f.Obj("ObjFail").ActiveInHierarchy);
        Assert.Contains("KILLS 1/2", f.Obj("ObjFailSummary").GetComponent<TextLabel>()!.Text);
        // Retry loads the same level afresh, so the dialog has to be hidden again.
        f.Click("RetryButton");
        Assert.Equal(UiFixture.HudLevelName, f.Scene);
        Assert.False(f.Obj("ObjFail").ActiveInHierarchy);
    }

    [Fact]
    public void The_briefing_clears_once_read_and_at_once_when_the_player_can_act()
    {
        // Runs both ways the briefing can end: by its own time, with the buttons still out of
        // sight, and early, when the player gets into position while it is being typed.
        foreach (bool arrive in new[] { false, true })
        {
            var f = new UiFixture();
            f.Host.Load(UiFixture.HudLevelName);
            var aim = f.World.Find("AimButtons")!;
            // Put out before the first step, so that the briefing doesn't take the player for
            // already in position.
            aim.SetActive(false); // on the way in, as a level starts
            f.Host.Step();
            Assert.True(f.Obj("Mission").ActiveInHierarchy);
            f.Host.StepSeconds(3);
            // still being typed: the statement starts 3 s in
            Assert.True(f.Obj("Mission").ActiveInHierarchy);
            if (arrive)
            {
                // One frame is enough here, although the text isn't finished.
                aim.SetActive(true);
                f.Host.Step();
                Assert.False(f.Obj("Mission").ActiveInHierarchy, "the briefing covers the view once fire and zoom show");
                continue;
            }
            // Makes 7 s since the load, by which time the briefing, its statement and the
            // objective must all have cleared without the buttons ever showing.
            f.Host.StepSeconds(4);
            Assert.False(f.Obj("Mission").ActiveInHierarchy);
            Assert.False(f.Obj("Statement").ActiveInHierarchy);
            Assert.False(f.Obj("Objective").ActiveInHierarchy);
        }
    }

    [Fact]
    public void The_time_warns_in_its_last_ten_seconds_and_a_reload_shows_its_note()
    {
        var f = Level();
        var time = f.World.Find("TimeText")!.GetComponent<TextLabel>()!;
        var normal = time.Color;
        // Just under the ten seconds at which the colour changes, so two frames are enough to see
        // it.
        f.World.FindScript<MainScript>()!.targetTime = 9.5f;
        f.Host.Step(2);
        Assert.NotEqual(normal, time.Color);

        Assert.False(f.Obj("ReloadNote").ActiveSelf);
        f.Obj("Rifle").SetActive(false); // this rifle has no clips: its button hiding is done by hand
        f.Obj("FireButton").SetActive(false); // as the rifle does while its reload clip plays
        f.Host.Step();
        Assert.True(f.Obj("ReloadNote").ActiveInHierarchy);
    }

    /// <summary>
    /// The sizes run from 4:3 (1024x768, ratio 1.33) to a very wide 2560x1080 (ratio 2.37), since
    /// pieces tend to collide on narrow screens and drift on wide ones.
    /// </summary>
    [Theory]
    [InlineData(960, 640)]
    [InlineData(1024, 768)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    public void The_hud_pieces_stay_on_screen_and_apart_on_any_screen(int width, int height)
    {
        var f = new UiFixture(width, height);
        f.Load(UiFixture.HudLevelName);
        f.Host.Step(2);
        var cam = f.World.FindWithTag("HUDCamera")!.GetComponent<Camera>()!;
        var rects = new List<(string Name, float X0, float Y0, float X1, float Y1)>();
        foreach (var name in new[] { "TimePanel", "KillsPanel", "HealthFrame", "ScorePanel", "PauseButton", "BulletsPanel", "ZoomButton", "FireButton" })
        {
            var o = f.Obj(name);
            var sprite = o.GetComponent<SpriteRenderer>()!.Sprite!;
            // what shows: the sprite less the room it keeps round itself for a shadow
            var size = (sprite.WorldSize - new Vector2(0.2f, 0.2f)) * new Vector2(o.Transform.LossyScale.X, o.Transform.LossyScale.Y);
            // The two opposite corners, reckoned from the object's position as the middle of the
            // sprite. A sprite 1.2 units wide at scale 2 shows (1.2 - 0.2) * 2 = 2 units, so its
            // edges lie 1 unit to either side.
            var a = cam.WorldToScreenPoint(o.Transform.Position - new Vector3(size.X / 2, size.Y / 2, 0));
            var b = cam.WorldToScreenPoint(o.Transform.Position + new Vector3(size.X / 2, size.Y / 2, 0));
            Assert.True(a.X >= 0 && a.Y >= 0 && b.X <= width && b.Y <= height, $"{name} runs off a {width}x{height} screen: {a} to {b}");
            rects.Add((name, a.X, a.Y, b.X, b.Y));
        }
        // Each pair is compared once, which makes 28 pairs for the eight pieces.
        for (int i = 0; i < rects.Count; i++)
            for (int j = i + 1; j < rects.Count; j++)
            {
                var (n1, ax0, ay0, ax1, ay1) = rects[i];
                var (n2, bx0, by0, bx1, by1) = rects[j];
                // Two boxes overlap only if their spans cross on both axes. The comparisons are
                // strict, so pieces that just touch pass: one ending at x = 100 and another
                // starting at 100 don't overlap.
                bool overlap = ax0 < bx1 && bx0 < ax1 && ay0 < by1 && by0 < ay1;
                Assert.False(overlap, $"{n1} and {n2} overlap on a {width}x{height} screen");
            }
    }
}
