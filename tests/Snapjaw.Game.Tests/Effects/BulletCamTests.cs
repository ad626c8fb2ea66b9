/*
 * Plays levels frame by frame up to a kill and checks the camera flight that follows: when it
 * runs, what it hides and holds back, and how the view, the clock and the mission stand
 * afterwards. Most tests bring the mission to its last crocodile with KillUntilLeft, shoot it, and
 * step the host while Cam.IsRunning holds. The pose of the player's camera is taken just before
 * the shot and compared once the flight is over. Game time nearly stops during a flight while real
 * time runs on, so each span has to be measured on the right clock. Kills, health and failure are
 * process-wide statics, so a test with several levels plays them one after another.
 */
using System.Numerics;
using Snapjaw.Engine;

namespace Snapjaw.Game.Tests;

/// <summary>
/// Shares its collection with the other classes that touch the game's statics. xUnit doesn't run
/// them side by side, so a kill counted in one can't show up in another.
/// </summary>
[Collection("GameStatics")]
public class BulletCamTests
{
    /// <summary>
    /// A record struct compares by value, so one Assert.Equal covers all four parts exactly, with
    /// no tolerance: the flight must leave them untouched or put back the same numbers.
    /// </summary>
    private readonly record struct Pose(Vector3 Position, Quaternion Rotation, float Fov, Quaternion Aim);

    private static Pose PoseOf(RealLevel l) => new(l.View.Transform.Position, l.View.Transform.Rotation, l.View.FieldOfView, l.Aiming.Transform.LocalRotation);

    /// <summary>Shoots the mission's last crocodile; returns the game time of the shot and the view just before it.</summary>
    private static (float ShotAt, Pose Before) LastShot(RealLevel l)
    {
        l.KillUntilLeft(1);
        var croc = l.Crocodiles()[0];
        // The crocodile can move during the frame that is stepped, so the aim is taken again after
        // it. The pose saved below is then the one the shot is fired from.
        l.Aim(RealLevel.AimPoint(croc));
        l.Host.Step();
        l.Aim(RealLevel.AimPoint(croc));
        var before = PoseOf(l);
        float at = l.World.Time.Time;
        int score = l.World.Store.GetInt("PlayerScore");
        l.ShootAt(croc);
        // the kill and its points come in the shot's own frame, cam or not
        Assert.Equal(l.Mission.NoofCrocodile, StaticVariables.NoofZombiesDied);
        Assert.Equal(score + 30, l.World.Store.GetInt("PlayerScore"));
        return (at, before);
    }

    /// <summary>Runs until the success layer shows; its game time.</summary>
    private static float SuccessAt(RealLevel l)
    {
        // Gives up after 720 frames, 12 seconds at 60 a second. A mission that doesn't end then
        // fails on the next line instead of looping for good.
        for (int i = 0; i < 60 * 12 && l.World.Find("ObjSuccess") == null; i++) l.Host.Step();
        Assert.NotNull(l.World.Find("ObjSuccess"));
        return l.World.Time.Time;
    }

    [Theory]
    [MemberData(nameof(CatalogLevels.Numbers), MemberType = typeof(CatalogLevels))]
    public void The_last_kill_runs_the_cam_in_slow_motion_and_the_mission_ends_as_without_it(int level)
    {
        var l = new RealLevel(level);
        var (shotAt, before) = LastShot(l);
        Assert.True(l.Cam.IsRunning, "the last kill of the mission runs the cam");
        Assert.True(Constants.isGameSlow);
        Assert.False(l.World.Find("HUDCamera")!.GetComponent<Camera>()!.Enabled, "the HUD and scope are hidden");
        Assert.Null(l.World.FindWithTag("Fire"));
        Assert.Null(l.World.Find("BloodSplitEnemy")); // the blood waits for the bullet
        // Both clocks are read at the start of the flight: real time measures how long the player
        // watches, game time how little the mission moves on meanwhile.
        float realStart = l.World.Time.RealTime, gameStart = l.World.Time.Time;
        l.Host.Step(30);
        Assert.True(l.Cam.IsRunning);
        Assert.True(l.World.Time.Time - gameStart < 0.1f, "half a second of the cam is a sliver of game time");
        Assert.Same(l.Cam.View, l.Seen);
        Assert.NotEqual(before.Position, l.Seen.Transform.Position); // the view follows the bullet
        Assert.Equal(before, PoseOf(l)); // while the player's own camera is left as it was
        // Looked up among inactive objects too, since the flight may hide the rifle's camera in
        // that way. The check below accepts either a disabled camera or an empty culling mask.
        var rifleView = l.World.FindIncludingInactive("GunCamera")!.GetComponent<Camera>()!;
        Assert.False(rifleView.Enabled && rifleView.CullingMask != 0, "the rifle is not drawn over the flight");
        int frames = 0;
        while (l.Cam.IsRunning && frames++ < 60 * 4) l.Host.Step();
        float real = l.World.Time.RealTime - realStart;
        // The 30 frames stepped above count as well. A flight that didn't end would stop at the
        // loop's limit of 240 frames, about 4.5 seconds in all, and fail here.
        Assert.InRange(real, 1.5f, 2.5f);
        Assert.NotNull(l.World.Find("BloodSplitEnemy"));
        Assert.False(Constants.isGameSlow);
        Assert.Equal(1f, l.World.Time.TimeScale);
        Assert.Equal(before, PoseOf(l));
        Assert.True(l.World.Find("HUDCamera")!.GetComponent<Camera>()!.Enabled);
        Assert.NotEqual(0, rifleView.CullingMask);
        // the success layer comes 4 game seconds after the kill, as it does without the cam
        Assert.InRange(SuccessAt(l) - shotAt, 3.95f, 4.2f);
        Assert.Equal(0, l.Host.Log.ErrorCount);
    }

    [Fact]
    public void Without_the_cam_the_same_shot_ends_the_same_and_every_runs_it_for_each_kill()
    {
        // Sets the measure for the test above: with the cam off, the success layer must come
        // within the same 3.95 to 4.2 game seconds after the kill.
        var off = new RealLevel(1, KillCamMode.Off);
        var (shotAt, _) = LastShot(off);
        Assert.False(off.Cam.IsRunning);
        Assert.Equal(1f, off.World.Time.TimeScale);
        Assert.InRange(SuccessAt(off) - shotAt, 3.95f, 4.2f);

        // the game's statics are the process's: one level at a time
        foreach (var (mode, runs) in new[] { (KillCamMode.Every, true), (KillCamMode.Last, false) })
        {
            var l = new RealLevel(1, mode);
            // The first kill of a fresh level leaves others to shoot, so it tells the two modes
            // apart: Every films it, Last does not.
            var croc = l.Crocodiles()[0];
            l.ShootAt(croc);
            Assert.Equal(1, StaticVariables.NoofZombiesDied);
            Assert.Equal(runs, l.Cam.IsRunning);
            l.Host.StepSeconds(3);
            Assert.False(l.Cam.IsRunning);
        }
    }

    [Fact]
    public void Up_close_in_the_cam_no_wake_shows_as_a_sheet_but_far_off_a_swimmer_keeps_its_wake()
    {
        var l = new RealLevel(1);
        l.KillUntilLeft(1);
        var croc = l.Crocodiles()[0];
        var wake = croc.Transform.Find("Wake")!.SceneObject.GetComponent<MeshRenderer>()!;
        var ripple = croc.Transform.Find("Ripple")!.SceneObject.GetComponent<MeshRenderer>()!;
        // The wake has to be plainly visible before the shot. Otherwise its absence during the
        // flight would prove nothing about the cam.
        for (int i = 0; i < 60 * 10 && wake.Alpha < 0.3f; i++) l.Host.Step();
        Assert.True(wake.Alpha > 0.3f, $"the crocodile never swam into sight ({wake.Alpha:0.00}, {Vector3.Distance(croc.Transform.Position, l.View.Transform.Position):0} m)");

        l.ShootAt(croc);
        Assert.True(l.Cam.IsRunning);
        // Two distances are kept: closest over the whole flight, for the failure message, and
        // nearest over the frames within 6 m, the only ones in which the wake's alpha is judged.
        float nearest = float.MaxValue, shown = 0, closest = float.MaxValue;
        while (l.Cam.IsRunning)
        {
            l.Host.Step();
            float d = Vector3.Distance(l.Seen.Transform.Position, croc.Transform.Position);
            closest = MathF.Min(closest, d);
            if (d > 6) continue; // the close-up on the impact
            nearest = MathF.Min(nearest, d);
            shown = MathF.Max(shown, MathF.Max(wake.Alpha, ripple.Alpha));
        }
        // If no frame came within 6 m, shown would still be 0 and the alpha check would pass
        // without having looked at anything, so this comes first.
        Assert.True(nearest < 6, $"the cam never came close ({closest:0.0} m at the closest)");
        Assert.True(shown < 0.02f, $"the wake shows as a sheet {nearest:0.0} m from the cam (alpha {shown:0.00})");
    }

    [Theory]
    [InlineData(-1.6f)]
    [InlineData(1.6f)]
    public void A_hit_off_the_middle_is_watched_from_the_side_away_from_the_body(float along)
    {
        var l = new RealLevel(3);
        l.KillUntilLeft(1);
        var croc = l.Crocodiles()[0];
        var box = croc.GetComponent<BoxCollider>()!;
        // until it swims across the line of sight rather than along it
        float Across() => Vector3.Cross(Vector3.Normalize(croc.Transform.Position - l.View.Transform.Position), croc.Transform.Forward).Length();
        // The length of the cross product of two unit vectors is the sine of the angle between
        // them: 0 when it swims along the line of sight, 1 when square to it. Waiting for 0.5
        // means at least 30 degrees, so that the body lies clearly to one side of the hit.
        for (int i = 0; i < 60 * 20 && Across() < 0.5f; i++) l.Host.Step();
        // a point on its length, off the middle, aimed at again in the shot's own frame
        Vector3 Target() => croc.Transform.TransformPoint(box.Center + new Vector3(0, 0, along));
        l.Aim(Target());
        l.Host.Step();
        var rifle = l.World.FindScript<GunFireScriptSniper>()!;
        l.Aim(Target());
        // The fire button is pressed by hand, as ShootAt is given a crocodile and not a point on
        // it. Its screen position is worked out before the finger goes down, while the button is
        // still there to be found. No frame is run after the finger lifts, so the shot has to come
        // from the press itself.
        var p = l.World.Find("HUDCamera")!.GetComponent<Camera>()!.WorldToScreenPoint(l.World.FindWithTag("Fire")!.Transform.Position);
        l.Host.FingerDown(7, new Vector2(p.X, p.Y));
        l.Host.Step();
        l.Host.FingerUp(7);
        Assert.True(l.Cam.IsRunning, "the shot did not kill");
        var hit = rifle.ImpactPoint;
        var middle = croc.Transform.Position;
        var eye = l.View.Transform.Position;
        var dir = Vector3.Normalize(hit - eye);
        // A level direction square to the shot. The sign of a dot product with it tells on which
        // side of the line of fire a point lies.
        var side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, dir));
        float bodySide = Vector3.Dot(middle - hit, side);
        // With the body nearly in line with the shot the sign would mean little, so the test
        // insists on a clear offset first.
        Assert.True(MathF.Abs(bodySide) > 0.3f, $"the body lies along the shot ({bodySide:0.00} m to the side)");
        // the last place the cam watched from, near the impact
        bool near = false;
        while (l.Cam.IsRunning)
        {
            l.Host.Step();
            // The flight may end within the step just taken, and Seen would then be the player's
            // own view again, so IsRunning is asked once more. Each close frame overwrites eye,
            // which leaves the last place watched from.
            if (l.Cam.IsRunning && Vector3.Distance(l.Seen.Transform.Position, hit) < 5) { eye = l.Seen.Transform.Position; near = true; }
        }
        Assert.True(near, "the cam never came to watch the impact");
        float eyeSide = Vector3.Dot(eye - hit, side);
        // With the body at +1.2 m along side, for instance, the eye has to be at a negative
        // distance, across the line of fire from it.
        Assert.True(MathF.Sign(eyeSide) != MathF.Sign(bodySide), $"watched from the body's side (eye {eyeSide:0.0} m, body {bodySide:0.0} m)");
    }

    [Theory]
    [InlineData(Key.Space)]
    [InlineData(Key.Enter)]
    [InlineData(Key.PadRightTrigger)]
    [InlineData(Key.None)] // a click
    public void A_click_or_key_skips_to_the_end_at_once_and_presses_nothing_beneath(Key key)
    {
        var l = new RealLevel(1);
        var (_, before) = LastShot(l);
        l.Host.Step(10);
        Assert.True(l.Cam.IsRunning);
        if (key == Key.None) { l.Host.MouseMove(new Vector2(480, 320)); l.Host.MouseButton(true); }
        else l.Host.KeyDown(key);
        // A single frame must be enough to cut back, with the view and the time scale already
        // restored when it ends.
        l.Host.Step();
        Assert.False(l.Cam.IsRunning);
        Assert.Equal(before, PoseOf(l));
        Assert.Equal(1f, l.World.Time.TimeScale);
        // held a while, then let go: no pause, no shot
        l.Host.Step(20);
        if (key == Key.None) l.Host.MouseButton(false); else l.Host.KeyUp(key);
        l.Host.Step(3);
        // The pause screen may not exist at all, which counts as not shown.
        Assert.False(l.World.Find("PauseScreen")?.ActiveInHierarchy ?? false);
        Assert.Equal(1f, l.World.Time.TimeScale);
        // The fire button is gone while the cam runs, so finding it shows that the controls are
        // back.
        Assert.NotNull(l.World.FindWithTag("Fire"));
    }

    /// <summary>Zooms the scope in as its button's release would, and lets the view settle.</summary>
    private static ZoomButtonScript ZoomIn(RealLevel l)
    {
        var zoom = l.World.FindScript<ZoomButtonScript>()!;
        // Calls the button's release handler directly, so no finger or key is left down to skip
        // the cam that follows.
        zoom.ZoomButtonUpClickListener(zoom.SceneObject);
        l.Host.StepSeconds(1.5f);
        Assert.True(l.View.FieldOfView < 12, $"the scope did not zoom in ({l.View.FieldOfView:0.0}°)");
        return zoom;
    }

    private static void RunOut(RealLevel l)
    {
        // Stops after 300 frames, so a flight that hangs fails the check below instead of hanging
        // the test.
        for (int i = 0; i < 60 * 5 && l.Cam.IsRunning; i++) l.Host.Step();
        Assert.False(l.Cam.IsRunning);
    }

    [Fact]
    public void A_view_that_the_reload_or_the_success_step_set_during_the_cam_stands_after_it()
    {
        // the magazine's tenth shot, zoomed, kills the last crocodile: the reload drops the view to 60 at once meanwhile
        var l = new RealLevel(1);
        l.KillUntilLeft(1);
        var zoom = ZoomIn(l);
        // Leaves one round, so the next shot is the one that empties the magazine and starts the
        // reload.
        l.World.FindScript<GunFireScriptSniper>()!.bulletcounter = 1;
        var croc = l.Crocodiles()[0];
        l.Aim(RealLevel.AimPoint(croc));
        l.Host.Step();
        l.ShootAt(croc);
        Assert.True(l.Cam.IsRunning, "the tenth shot did not kill");
        Assert.True(l.World.FindScript<GunFireScriptSniper>()!.GetComponent<AnimationPlayer>()!.IsPlaying("Reload"));
        RunOut(l);
        // The view was narrower than 12 degrees when the shot was fired. If the cam simply put
        // back what it had found, it would undo the reload's 60.
        Assert.Equal(60f, l.View.FieldOfView, 0.01f);
        Assert.False(zoom.ZoomNow);
        l.Host.Step(10);
        Assert.Equal(60f, l.View.FieldOfView, 0.01f); // no narrow view left to ease out of

        // a kill just before the success step: its "60 at once" comes while the cam runs
        var w = new RealLevel(1);
        // The mission is won here with a crocodile still alive, and that one is kept for the extra
        // kill below.
        w.KillUntilLeft(0);
        float wonAt = w.World.Time.Time;
        ZoomIn(w);
        while (w.World.Time.Time < wonAt + 1.85f) w.Host.Step();
        // onetimeShow stays true until the success step has run. Seeing it true shows that the
        // wait of 1.85 seconds stopped just short of the step.
        Assert.True(w.Mission.onetimeShow, "the success step came early");
        w.ShootAt(w.Crocodiles()[0]);
        Assert.True(w.Cam.IsRunning, "the extra kill ran no cam");
        bool stepMeanwhile = false;
        while (w.Cam.IsRunning)
        {
            w.Host.Step();
            // Looks for a frame in which the step has run while the flight still goes on. Had the
            // step come before or after it, the final 60 would say nothing about what the cam puts
            // back.
            stepMeanwhile |= w.Cam.IsRunning && !w.Mission.onetimeShow;
        }
        Assert.True(stepMeanwhile, "the success step did not come during the cam");
        Assert.Equal(60f, w.View.FieldOfView, 0.01f);
        Assert.False(w.World.Find("Buttons")?.ActiveSelf ?? false); // the step put the buttons away: they stay away
        Assert.Equal(0, w.Host.Log.ErrorCount);
    }

    [Fact]
    public void Fire_zoom_and_pause_are_shown_the_frame_after_the_cam_whatever_fingers_are_down()
    {
        // Two ways for a finger to be down as the cam ends: one held since before the shot while
        // the flight runs out, and one that lands during the flight, skips it and goes on as a
        // drag.
        foreach (bool skipped in new[] { false, true })
        {
            var l = new RealLevel(1);
            var zoomButton = l.World.FindScript<ZoomButtonScript>()!.ZoomButton!;
            if (!skipped) l.Host.FingerDown(3, new Vector2(300, 400)); // held from before the shot to after the cam
            LastShot(l);
            Assert.True(l.Cam.IsRunning);
            l.Host.Step(10);
            if (skipped)
            {
                // a click to skip, then held as a drag
                l.Host.FingerDown(3, new Vector2(300, 400));
                l.Host.Step();
                Assert.False(l.Cam.IsRunning);
                l.Host.FingerMove(3, new Vector2(340, 410));
            }
            else RunOut(l);
            l.Host.Step();
            Assert.True(l.World.FindWithTag("Fire") != null, $"no fire button (skipped: {skipped})");
            Assert.True(zoomButton.ActiveInHierarchy, $"no zoom button (skipped: {skipped})");
            Assert.True(l.Mission.PauseButton!.ActiveInHierarchy, $"no pause button (skipped: {skipped})");
            // Lifts the finger and lets a frame take it in before the next round builds its own
            // level.
            l.Host.FingerUp(3);
            l.Host.Step();
        }
    }

    /// <summary>
    /// heldFrames includes the frame of the press itself: 6 runs five more before the release,
    /// while 1 runs none, so the release follows in the very next frame.
    /// </summary>
    [Theory]
    [InlineData(Key.Escape, 6)]
    [InlineData(Key.P, 1)]
    public void A_pause_key_during_the_cam_cuts_back_and_pauses_on_its_release(Key key, int heldFrames)
    {
        var l = new RealLevel(1);
        var (_, before) = LastShot(l);
        l.Host.Step(10);
        Assert.True(l.Cam.IsRunning);
        l.Host.KeyDown(key);
        l.Host.Step();
        Assert.False(l.Cam.IsRunning);
        Assert.Equal(before, PoseOf(l));
        // held: nothing to press beneath it yet
        l.Host.Step(heldFrames - 1);
        // The pause belongs to the release of the key. While it is held, the flight is already cut
        // but the buttons are not back yet.
        Assert.False(l.World.Find("Buttons")?.ActiveSelf ?? false);
        l.Host.KeyUp(key);
        l.Host.Step();
        Assert.True(l.World.Find("PauseScreen")?.ActiveInHierarchy ?? false, "not paused");
        Assert.Equal(0f, l.World.Time.TimeScale);
        // paused for good: the mission's end waits under it
        l.Host.StepSeconds(5);
        Assert.Null(l.World.Find("ObjSuccess"));
        Assert.Equal(0, l.Host.Log.ErrorCount);
    }

    [Fact]
    public void No_bite_and_no_attack_lands_while_the_cam_runs_they_come_after_it()
    {
        // level 2: a crocodile reaching the pier while another's death is filmed
        var l = new RealLevel(2, KillCamMode.Every);
        var crocs = l.Crocodiles();
        l.ShootAt(crocs[0]);
        Assert.True(l.Cam.IsRunning);
        // The attack is sent straight to a second crocodile, so the test needn't wait for it to
        // swim to the pier, and the bite falls due during the flight.
        crocs[1].SendMessage("Attack");
        l.Host.Step(20);
        Assert.True(l.Cam.IsRunning);
        Assert.True(StaticVariables.PlayerHealth > 0, "no bite lands during the cam");
        while (l.Cam.IsRunning) l.Host.Step();
        l.Host.Step(10);
        Assert.True(StaticVariables.PlayerHealth <= 0, "the held bite lands once the cam is over");

        // level 3: the bull's attacks on the health bar wait as well
        var l3 = new RealLevel(3, KillCamMode.Every);
        var bar = l3.World.Find("enemy_health_bar")!;
        // The bar's width stands for the health left, so an attack that lands shows as a smaller X
        // scale.
        float width = bar.Transform.LocalScale.X;
        l3.ShootAt(l3.Crocodiles()[0]);
        Assert.True(l3.Cam.IsRunning);
        bar.SendMessage("ManageHealthBar");
        l3.Host.Step(5);
        // An exact comparison: even a small loss during the flight would fail.
        Assert.Equal(width, bar.Transform.LocalScale.X);
        while (l3.Cam.IsRunning) l3.Host.Step();
        l3.Host.Step(2);
        Assert.True(bar.Transform.LocalScale.X < width);
    }

    [Theory]
    [MemberData(nameof(CatalogLevels.Numbers), MemberType = typeof(CatalogLevels))]
    public void A_steady_frame_of_the_cam_allocates_nothing(int level)
    {
        var l = new RealLevel(level);
        // past the briefing, whose typing makes a new line of text for every letter
        var typing = l.World.FindScript<AutoTyping>();
        // Waits until the typed text is as long as the whole message, for at most 1800 frames. A
        // level without the typing script skips the wait, and a missing label counts as no text
        // yet.
        for (int i = 0; i < 60 * 30 && typing != null && (typing.Statement?.Text.Length ?? 0) < typing.message2.Length; i++) l.Host.Step();
        LastShot(l);
        // The start of the flight may still allocate, so ten frames pass before the count begins.
        l.Host.Step(10);
        Assert.True(l.Cam.IsRunning);
        // Counts this thread's allocations alone, so work on other threads doesn't disturb the
        // result. The second reading is taken before any assertion, which could allocate itself.
        long before = GC.GetAllocatedBytesForCurrentThread();
        l.Host.Step(60);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Still running after the 60 frames, so each frame measured belonged to the flight and not
        // to ordinary play.
        Assert.True(l.Cam.IsRunning);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void No_cam_for_a_kill_too_late_to_win_or_once_the_mission_failed()
    {
        var late = new RealLevel(1);
        late.KillUntilLeft(1);
        // With so little of the mission's time left, the last kill comes too late to win, and a
        // kill that doesn't win gets no flight even though it is the last one needed.
        late.Mission.targetTime = 0.8f;
        late.ShootAt(late.Crocodiles()[0]);
        Assert.False(late.Cam.IsRunning);

        var failed = new RealLevel(1);
        failed.KillUntilLeft(1);
        // The failure is set directly in the static, after the level is built and its other
        // crocodiles are dead, so the only difference from a filmed last kill is the failed
        // mission.
        StaticVariables.isObjFail = true;
        failed.ShootAt(failed.Crocodiles()[0]);
        Assert.False(failed.Cam.IsRunning);
    }
}
