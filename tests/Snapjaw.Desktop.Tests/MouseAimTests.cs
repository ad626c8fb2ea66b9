using System.Numerics;
using Snapjaw.Engine;

namespace Snapjaw.Desktop.Tests;

/// <summary>
/// Mouse aiming through the real input bridge in a real level, by mouse-look (the pointer held) and
/// by dragging: a fixed turn per mouse count, whatever the frame rate or zoom.
/// </summary>
[Collection("Console")]
public class MouseAimTests
{
    public static IEnumerable<object[]> Ways() => new[] { new object[] { false }, new object[] { true } };

    private static DesktopDriver InPosition(int fps, bool drag = false)
    {
        var d = new DesktopDriver("Level1", fps, aimByDragging: drag);
        Assert.True(d.Until(() => d.CanAim, 20));
        d.Frames(2);
        Assert.Equal(!drag, d.Captured);
        return d;
    }

    /// <summary>Moves the mouse by whole counts (dx, dy each frame), dragging or held, and returns the turn in degrees (yaw, pitch).</summary>
    private static Vector2 Turn(DesktopDriver d, int frames, int dx, int dy)
    {
        if (d.World.Settings.AimByDragging) return Drag(d, frames, dx, dy);
        d.Frame();
        var start = new Vector2(d.Aiming.rotationX, d.Aiming.rotationY);
        for (int i = 0; i < frames; i++) { d.Look(dx, dy); d.Frame(); }
        d.Frames(2);
        return new Vector2(d.Aiming.rotationX, d.Aiming.rotationY) - start;
    }

    /// <summary>Drags by whole pixels (dx, dy each frame) and returns the turn in degrees (yaw, pitch).</summary>
    private static Vector2 Drag(DesktopDriver d, int frames, int dx, int dy)
    {
        d.MoveTo(new Vector2(300, 200));
        d.Frame();
        var start = new Vector2(d.Aiming.rotationX, d.Aiming.rotationY);
        d.Move(-40, 0); // pointed somewhere and pressed between two polls: that move is no drag
        d.LeftDown();
        d.Frame();
        for (int i = 0; i < frames; i++) { d.Move(dx, dy); d.Frame(); }
        d.LeftUp();
        d.Frame();
        return new Vector2(d.Aiming.rotationX, d.Aiming.rotationY) - start;
    }

    [Theory]
    [MemberData(nameof(Ways))]
    public void Each_mouse_pixel_turns_the_same_at_30_60_and_144_frames_a_second(bool drag)
    {
        var perPixel = new List<float>();
        foreach (int fps in new[] { 30, 60, 144 })
        {
            var d = InPosition(fps, drag);
            var turn = Turn(d, 300, 1, 0);
            perPixel.Add(turn.X / 300);
            // unzoomed, the player's sensitivity exactly: 9.4° per 100 pixels, nothing lost or doubled
            Assert.Equal(PlayerSettings.DefaultSensitivity / 100f, turn.X / 300, 4);
            Assert.Equal(0, turn.Y, 4);
        }
        float spread = (perPixel.Max() - perPixel.Min()) / perPixel.Average();
        Assert.True(spread < 0.02f, $"turn per pixel at 30/60/144 fps: {string.Join(", ", perPixel.Select(p => p.ToString("0.00000")))}");
    }

    [Theory]
    [MemberData(nameof(Ways))]
    public void Sensitivity_and_invert_y_come_from_the_settings_and_a_paused_drag_turns_nothing(bool drag)
    {
        var d = InPosition(60, drag);
        d.World.Settings.MouseSensitivity = 20;
        d.World.Settings.InvertY = true;
        var turn = Turn(d, 50, 2, 1);
        Assert.Equal(100 * 0.20f, turn.X, 2);
        Assert.Equal(-50 * 0.20f, turn.Y, 2); // the mouse went up, the view down

        d.Tap(Key.Escape);
        d.Frames(3);
        Assert.True(d.Paused);
        Assert.Equal(Vector2.Zero, Turn(d, 30, 3, 0));
        d.Tap(Key.Escape); // resume: what was dragged in the pause does not arrive late
        d.Frames(3);
        Assert.False(d.Paused);
        float before = d.Aiming.rotationX;
        d.Frames(5);
        Assert.Equal(before, d.Aiming.rotationX);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(false, 1)]
    [InlineData(false, 2)]
    [InlineData(true, 0)]
    public void Zoomed_one_mouse_pixel_moves_the_picture_about_one_pixel_at_every_step(bool drag, int stepsOut)
    {
        var d = InPosition(60, drag);
        d.RightClick();
        d.Frames(3);
        for (int i = 0; i < stepsOut; i++) { d.Wheel(-1); d.Frames(2); }
        d.Hold(Key.LeftShift, true); // the breath held: no sway in the measure
        d.Frames(120);
        var cam = d.World.MainCamera!;
        int fov = Snapjaw.Game.GunTable.Rifle.ZoomSteps()[^(stepsOut + 1)];
        Assert.InRange(cam.FieldOfView, fov - 0.1f, fov + 0.1f);
        if (drag)
        {
            d.MoveTo(new Vector2(300, 200));
            d.Frame();
            d.LeftDown();
            d.Frame();
        }
        var mark = cam.Transform.Position + cam.Transform.Forward * 100;
        var before = cam.WorldToScreenPoint(mark);
        if (drag) d.Move(1, 0); else d.Look(1, 0);
        d.Frames(drag ? 1 : 2); // held, a still mouse's finger starts afresh: its first count lands a frame later
        var after = cam.WorldToScreenPoint(mark);
        float moved = new Vector2(after.X - before.X, after.Y - before.Y).Length();
        Assert.InRange(moved, 0.5f, 2f);
    }

    [Fact]
    public void Held_a_click_anywhere_fires_and_esc_frees_the_pointer_until_the_game_resumes()
    {
        var d = InPosition(60);
        var gun = d.World.FindWithTag("Weapon")!.GetComponent<Snapjaw.Game.GunFireScriptSniper>()!;
        int bullets = gun.bulletcounter;
        d.Click(new Vector2(40, 600)); // where the pointer was makes no difference: it is held
        d.Frames(3);
        Assert.Equal(bullets - 1, gun.bulletcounter);
        Assert.False(d.Paused);

        d.Tap(Key.Escape);
        d.Frames(3);
        Assert.True(d.Paused);
        Assert.False(d.Captured, "the pause kept the pointer");
        d.Click(d.OnScreen("NotNowButton")); // a free pointer clicks Resume...
        d.Frames(3);
        Assert.False(d.Paused);
        Assert.True(d.Captured, "resuming did not take the pointer back");
        Assert.Equal(bullets - 1, gun.bulletcounter); // ...and that click fires nothing
        d.Frames(70); // the rifle re-arms
        d.LeftDown(); d.Frames(2); d.LeftUp(); d.Frames(2);
        Assert.Equal(bullets - 2, gun.bulletcounter);
    }

    [Fact]
    public void A_stick_turns_through_the_same_layer_without_the_mouse()
    {
        var d = InPosition(60);
        float before = d.Aiming.rotationX;
        for (int i = 0; i < 120; i++) { d.Bridge.FeedAim(new Vector2(0.5f, 0)); d.Frame(); }
        d.Frames(3);
        // a frame starting afresh delays a turn, never loses it
        Assert.Equal(60f, d.Aiming.rotationX - before, 1);
    }
}
