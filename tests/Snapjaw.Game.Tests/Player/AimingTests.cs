/*
 * Tests how touches turn the player's view, with its limits, recoil and sway, and how the touch
 * reader underneath reports a finger. Make builds a one-object scene with MouseLooking on it, and
 * the tests then move fingers frame by frame and compare rotationX and rotationY with the
 * direction the transform really faces. At the sensitivity of 40 and a sixtieth of a second per
 * frame, one pixel turns the view by 40/60 of a degree, and the expected angles follow from that.
 */
using System.Numerics;
using Snapjaw.Engine;

namespace Snapjaw.Game.Tests;

[Collection("GameStatics")]
public class AimingTests
{
    public AimingTests() => GameStaticsReset.ResetAll();

    private static readonly Vector2 Start = new(400, 300);

    /// <summary>
    /// The scene builder runs inside host.Load, so look is null until then. The rest rotation is
    /// set before the component is added and setup runs before the first frame, so both are in
    /// place when the script starts.
    /// </summary>
    private static (HeadlessHost host, MouseLooking look) Make(Action<MouseLooking>? setup = null, Quaternion? rest = null)
    {
        MouseLooking look = null!;
        var host = new HeadlessHost(w => w.Scenes.Register("Aim", world =>
        {
            var player = world.Create("Player");
            player.Transform.LocalRotation = rest ?? Quaternion.Identity;
            player.AddComponent<Body>();
            look = player.AddComponent<MouseLooking>();
            setup?.Invoke(look);
        }), platform: PlatformKind.Touch);
        host.Load("Aim");
        host.Step();
        return (host, look);
    }

    /// <summary>
    /// Measured from +Z towards +X, so a forward of (1, 0, 0) gives 90 degrees.
    /// </summary>
    private static float Yaw(Transform t) { var f = t.Forward; return MathF.Atan2(f.X, f.Z) * Mathx.Rad2Deg; }
    /// <summary>
    /// The clamp matters when rounding pushes Y slightly past 1, where Asin would return NaN.
    /// </summary>
    private static float Pitch(Transform t) => MathF.Asin(Math.Clamp(t.Forward.Y, -1, 1)) * Mathx.Rad2Deg;

    [Fact]
    public void Set_up_freezes_the_body_and_keeps_the_rest_orientation()
    {
        var rest = Mathx.AngleAxis(90, Vector3.UnitY);
        var (host, look) = Make(l => l.sensitivityX = 5, rest);
        Assert.True(look.GetComponent<Body>()!.FreezeRotation);
        // Setup put 5 here and the script's start replaced it, so a sensitivity set beforehand
        // doesn't last.
        Assert.Equal(40f, look.sensitivityX);
        Assert.Equal(new Rect(0, 0, 960, 640), look.touch!.AreaTouch);
        host.FingerDown(0, Start);
        host.Step();
        host.FingerMove(0, Start + new Vector2(30, 0));
        host.Step();
        // 30 pixels make 20 degrees, added to the rest yaw of 90.
        Assert.Equal(110f, Yaw(look.Transform), 2); // turned from the rest orientation
    }

    [Fact]
    public void Thirty_pixels_right_in_a_sixtieth_turns_twenty_degrees_right_and_up_turns_up()
    {
        var (host, look) = Make();
        host.FingerDown(0, Start);
        host.Step();
        Assert.Equal(0f, look.rotationX); // a beginning touch turns nothing
        host.FingerMove(0, Start + new Vector2(30, 0));
        host.Step();
        Assert.Equal(20f, look.rotationX, 3);
        Assert.Equal(20f, Yaw(look.Transform), 2);
        // Positions are absolute: x stays at +30, so this frame moves only 15 pixels up. That is
        // 15 × 40/60 = 10 degrees of pitch, and the yaw keeps its 20.
        host.FingerMove(0, Start + new Vector2(30, 15));
        host.Step();
        Assert.Equal(10f, look.rotationY, 3);
        Assert.Equal(10f, Pitch(look.Transform), 2);
        Assert.Equal(20f, Yaw(look.Transform), 2);
        host.FingerUp(0);
        host.Step(5); // ended, then nothing: the view stays
        Assert.Equal(20f, look.rotationX, 3);
        Assert.Equal(10f, look.rotationY, 3);
    }

    [Fact]
    public void Pitch_stops_at_sixty_both_ways_and_yaw_wraps_at_a_full_turn()
    {
        var (host, look) = Make();
        // 300 pixels would be 200 degrees, far past the limit in either direction.
        host.Drag(Start, Start + new Vector2(0, 300), 5);
        Assert.Equal(60f, look.rotationY);
        host.Drag(Start, Start - new Vector2(0, 300), 10);
        Assert.Equal(-60f, look.rotationY);

        host.FingerDown(0, Start);
        host.Step();
        float x = Start.X;
        // 17 moves of 20 degrees make 340 and bring the finger to x = 910. The next one reaches
        // 360, which becomes 0, at x = 940. That is still inside the 960 wide touch area, so there
        // is no room for another move to the right.
        for (int i = 1; i <= 17; i++) { x += 30; host.FingerMove(0, new Vector2(x, Start.Y)); host.Step(); }
        Assert.Equal(340f, look.rotationX, 2);
        x += 30; host.FingerMove(0, new Vector2(x, Start.Y)); host.Step();
        Assert.Equal(0f, look.rotationX);
        // Going back from 0 gives -20 and not 340: the wrap happens only at a full turn.
        x -= 30; host.FingerMove(0, new Vector2(x, Start.Y)); host.Step();
        Assert.Equal(-20f, look.rotationX, 2);
    }

    [Fact]
    public void The_last_qualifying_touch_in_the_list_decides()
    {
        var (host, look) = Make();
        var other = new Vector2(800, 100);
        host.FingerDown(0, Start);
        host.FingerDown(1, other);
        host.Step();
        // finger 1 (later in the list) held still cancels finger 0's movement
        host.FingerMove(0, Start + new Vector2(30, 0));
        host.Step();
        Assert.Equal(0f, look.rotationX);
        // finger 1 moving decides; finger 0 resting before it does not matter
        host.FingerMove(1, other + new Vector2(-15, 0));
        host.Step();
        // 15 pixels to the left at 40/60 of a degree each.
        Assert.Equal(-10f, look.rotationX, 3);
        // finger 1 lifting (ended) no longer counts: finger 0 decides again
        host.FingerUp(1);
        host.FingerMove(0, Start + new Vector2(60, 0));
        host.Step();
        // Finger 0 goes from +30 to +60, which adds 20 degrees to the -10 left by finger 1.
        Assert.Equal(10f, look.rotationX, 3);
    }

    [Theory]
    [InlineData("gameover")]
    [InlineData("paused")]
    public void No_turn_while_the_game_is_over_or_paused(string state)
    {
        var (host, look) = Make();
        // isGameOver is static and outlives this host. The reset in the constructor clears it for
        // the next test.
        if (state == "gameover") Constants.isGameOver = true;
        else host.World.Time.TimeScale = 0;
        host.Drag(Start, Start + new Vector2(200, 100), 5);
        Assert.Equal(0f, look.rotationX);
        Assert.Equal(0f, look.rotationY);
        Assert.Equal(Quaternion.Identity, look.Transform.LocalRotation);
    }

    /// <summary>
    /// One turn of 360 is added or taken off first, then the limits apply: -400 becomes -40 and
    /// passes, while -90 isn't wrapped and stops at -60. -720 becomes -360, which the wider limits
    /// allow, so a second wrap would show as 0.
    /// </summary>
    [Theory]
    [InlineData(-400f, -60f, 60f, -40f)]
    [InlineData(400f, -60f, 60f, 40f)]
    [InlineData(-720f, -360f, 360f, -360f)]
    [InlineData(30f, -60f, 60f, 30f)]
    [InlineData(-90f, -60f, 60f, -60f)]
    [InlineData(361f, -360f, 360f, 1f)]
    public void ClampAngle_wraps_once_then_limits(float angle, float min, float max, float expected) =>
        Assert.Equal(expected, MouseLooking.ClampAngle(angle, min, max), 4);

    [Fact]
    public void A_stun_jolts_the_view_up_beyond_the_limits_and_dies_away()
    {
        // With the upper limit at 5, a pitch of 9.5 proves that the jolt isn't clamped. rotationY
        // stays 0 because the jolt is applied on top of the aim and not stored in it.
        var (host, look) = Make(l => l.maximumY = 5);
        look.Stun(10);
        host.Step();
        Assert.Equal(9.5f, Pitch(look.Transform), 2);
        Assert.Equal(0f, look.rotationY);
        host.Step(200);
        Assert.InRange(Pitch(look.Transform), -0.01f, 0.01f);
    }

    [Fact]
    public void The_sway_wanders_with_noise_on_and_fades_when_the_breath_is_held()
    {
        // Without Noise nothing moves the view, so even after 120 frames the rotation must equal
        // the identity exactly.
        var (quiet, still) = Make();
        quiet.Step(120);
        Assert.Equal(Quaternion.Identity, still.Transform.LocalRotation);

        var (host, look) = Make(l => { l.Noise = true; l.noiseX = 5; l.noiseY = 5; });
        host.Step(120);
        Assert.NotEqual(0f, look.rotationX);
        look.Holdbreath(0);
        host.Step();
        // The value glides towards the 0 asked for: one frame later it is 0.9, so the sway fades
        // and doesn't stop dead.
        Assert.Equal(0.9f, look.breathHolderVal, 4);
        host.Step(200);
        float x = look.rotationX, y = look.rotationY;
        // With the breath held the view rests where the sway had taken it. It doesn't return to
        // the centre.
        host.Step(30);
        Assert.Equal(x, look.rotationX, 3);
        Assert.Equal(y, look.rotationY, 3);
    }

    [Fact]
    public void The_touch_reader_reports_drags_in_its_area_with_a_top_left_origin()
    {
        var host = new HeadlessHost(platform: PlatformKind.Touch);
        // The area is the left half of the 960 by 640 screen. A finger at y = 600 from the bottom
        // is at 640 - 600 = 40 from the top.
        var reader = new TouchScreenVal(new Rect(0, 0, 480, 640), host.World);
        host.FingerDown(0, new Vector2(100, 600));
        host.Step();
        Assert.True(reader.OnTouchPress());
        Assert.Equal(Vector2.Zero, reader.OnDragDirection(true));
        Assert.Equal(new Vector2(100, 40), reader.controllerPositionTemp);
        host.FingerMove(0, new Vector2(110, 580));
        host.Step();
        Assert.False(reader.OnTouchPress());
        // The finger went 20 pixels down, from 40 to 60 when counted from the top, so the drag's y
        // is positive.
        Assert.Equal(new Vector2(10, 20), reader.OnDragDirection(true));
        // Halfway between the first point (100, 40) and the present one (110, 60).
        Assert.Equal(new Vector2(105, 50), reader.controllerPositionTemp);
        // From (105, 50) to (110, 60) is (5, 10), but the direction has y pointing up, so its sign
        // is the opposite of the drag's.
        Assert.Equal(Vector2.Normalize(new Vector2(5, -10)), reader.OnTouchDirection(false));
        host.FingerMove(0, new Vector2(700, 580)); // outside the area
        host.Step();
        Assert.Equal(Vector2.Zero, reader.OnDragDirection(true));
        Assert.Equal(Vector2.Zero, reader.OnTouchDirection(true));
        host.FingerUp(0);
        host.Step();
        Assert.False(reader.OnTouchPress());
    }
}
