using System.Numerics;
using Snapjaw.Engine;

namespace Snapjaw.Desktop.Tests;

/// <summary>Mouse aiming through the real input bridge in a real level: a fixed turn per mouse count, whatever the frame rate or zoom.</summary>
[Collection("Console")]
public class MouseAimTests
{
    private static DesktopDriver InPosition(int fps)
    {
        var d = new DesktopDriver("Level1", fps);
        Assert.True(d.Until(() => d.CanAim, 20));
        d.Frames(2);
        return d;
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

    [Fact]
    public void Each_mouse_pixel_turns_the_same_at_30_60_and_144_frames_a_second()
    {
        var perPixel = new List<float>();
        foreach (int fps in new[] { 30, 60, 144 })
        {
            var d = InPosition(fps);
            var turn = Drag(d, 300, 1, 0);
            perPixel.Add(turn.X / 300);
            // unzoomed, the player's sensitivity exactly: 9.4° per 100 pixels, nothing lost or doubled
            Assert.Equal(PlayerSettings.DefaultSensitivity / 100f, turn.X / 300, 4);
            Assert.Equal(0, turn.Y, 4);
        }
        float spread = (perPixel.Max() - perPixel.Min()) / perPixel.Average();
        Assert.True(spread < 0.02f, $"turn per pixel at 30/60/144 fps: {string.Join(", ", perPixel.Select(p => p.ToString("0.00000")))}");
    }

    [Fact]
    public void Sensitivity_and_invert_y_come_from_the_settings_and_a_paused_drag_turns_nothing()
    {
        var d = InPosition(60);
        d.World.Settings.MouseSensitivity = 20;
        d.World.Settings.InvertY = true;
        var turn = Drag(d, 50, 2, 1);
        Assert.Equal(100 * 0.20f, turn.X, 2);
        Assert.Equal(-50 * 0.20f, turn.Y, 2); // the mouse went up, the view down

        d.Tap(Key.Escape);
        d.Frames(3);
        Assert.True(d.Paused);
        Assert.Equal(Vector2.Zero, Drag(d, 30, 3, 0));
        d.Tap(Key.Escape); // resume: what was dragged in the pause does not arrive late
        d.Frames(3);
        Assert.False(d.Paused);
        float before = d.Aiming.rotationX;
        d.Frames(5);
        Assert.Equal(before, d.Aiming.rotationX);
    }

    [Fact]
    public void Zoomed_one_mouse_pixel_moves_the_picture_about_one_pixel()
    {
        var d = InPosition(60);
        d.RightClick();
        d.Hold(Key.LeftShift, true); // the breath held: no sway in the measure
        d.Frames(120);
        var cam = d.World.MainCamera!;
        Assert.InRange(cam.FieldOfView, 9.9f, 10.1f);
        d.MoveTo(new Vector2(300, 200));
        d.Frame();
        d.LeftDown();
        d.Frame();
        var mark = cam.Transform.Position + cam.Transform.Forward * 100;
        var before = cam.WorldToScreenPoint(mark);
        d.Move(1, 0);
        d.Frame();
        var after = cam.WorldToScreenPoint(mark);
        float moved = new Vector2(after.X - before.X, after.Y - before.Y).Length();
        Assert.InRange(moved, 0.5f, 2f);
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
