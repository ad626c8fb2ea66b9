/*
 * Pins down how DialogButton answers touch and mouse: when it raises its down and up events, how
 * it shrinks and springs back, and when it swaps sprites. Each test builds its own ButtonFixture,
 * moves the pointer through the host, steps frames so the button can see the input, and then
 * compares the recorded events in order. Input without a following step may not have reached the
 * button yet, so the steps between pointer calls matter.
 */
using System.Numerics;
using Snapjaw.Engine;

namespace Snapjaw.Game.Tests;

public class DialogButtonTests
{
    /// <summary>
    /// Well off the button: at 960 × 640 with orthographic size 5, 640 pixels span 10 units, so the
    /// one-unit button covers 64 pixels around (480, 320).
    /// </summary>
    private static readonly Vector2 Elsewhere = new(40, 40);

    [Fact]
    public void Press_slide_off_and_release_still_raises_touch_up_and_springs_back()
    {
        var f = new ButtonFixture(PlatformKind.Touch);
        f.Host.FingerDown(0, f.Centre);
        f.Host.Step();
        Assert.Equal(new[] { "down:PlayButton" }, f.Events);
        Assert.True(f.Button.isTouchDown);
        f.Host.StepSeconds(0.5f);
        // A held button settles at half its resting scale. The check allows for rounding because
        // the scale gets there over several frames.
        Assert.Equal(0.5f, f.Scale.X, 2);
        Assert.Equal(0.5f, f.Scale.Y, 2);

        // The slide and the lift get a frame each, so the button sees the finger outside before it
        // sees it go.
        f.Host.FingerMove(0, Elsewhere);
        f.Host.Step();
        f.Host.FingerUp(0);
        f.Host.Step();
        Assert.Equal(new[] { "down:PlayButton", "up:PlayButton" }, f.Events);
        Assert.False(f.Button.isTouchDown);
        Assert.Null(f.Button.selected);
        f.Host.StepSeconds(0.5f);
        Assert.Equal(1f, f.Scale.X, 3);
        Assert.Equal(1f, f.Scale.Y, 3);
        Assert.Equal(0, f.Host.Log.ErrorCount);
    }

    /// <summary>
    /// The release is not tied to the finger that pressed: any touch that ends lets the button go,
    /// even one that never came near it.
    /// </summary>
    [Fact]
    public void A_second_finger_lifting_elsewhere_releases_the_button()
    {
        var f = new ButtonFixture(PlatformKind.Touch);
        f.Host.FingerDown(0, f.Centre);
        f.Host.FingerDown(1, Elsewhere);
        f.Host.Step();
        f.Host.FingerUp(1);
        f.Host.Step();
        Assert.Equal(new[] { "down:PlayButton", "up:PlayButton" }, f.Events);
        // The finger that made the press lifts last and finds the button already released, so it
        // must add nothing.
        f.Host.FingerUp(0);
        f.Host.Step();
        Assert.Equal(2, f.Events.Count); // no second release
    }

    [Fact]
    public void A_cancelled_touch_does_not_release_until_some_touch_ends()
    {
        var f = new ButtonFixture(PlatformKind.Touch);
        f.Host.FingerDown(0, f.Centre);
        f.Host.Step();
        // A cancel is not an end: the button stays down and shrunk until the tap of another finger
        // below ends.
        f.Host.FingerCancel(0);
        f.Host.StepSeconds(0.5f);
        Assert.Equal(new[] { "down:PlayButton" }, f.Events);
        Assert.True(f.Button.isTouchDown);
        Assert.Equal(0.5f, f.Scale.X, 2);
        f.Host.Tap(Elsewhere, id: 3);
        Assert.Equal(new[] { "down:PlayButton", "up:PlayButton" }, f.Events);
    }

    /// <summary>
    /// The touch path looks at the collider's tag and the mouse path does not, so the same untagged
    /// button reacts on one platform and stays silent on the other.
    /// </summary>
    [Theory]
    [InlineData(PlatformKind.Touch, false)]
    [InlineData(PlatformKind.Desktop, true)]
    public void An_untagged_collider_ignores_touch_but_not_the_mouse(PlatformKind platform, bool reacts)
    {
        var f = new ButtonFixture(platform, tag: "Untagged");
        if (platform == PlatformKind.Touch) f.Host.Tap(f.Centre);
        else f.Host.Click(f.Centre);
        Assert.Equal(reacts ? new[] { "down:PlayButton", "up:PlayButton" } : Array.Empty<string>(), f.Events);
    }

    [Theory]
    [InlineData(PlatformKind.Touch)]
    [InlineData(PlatformKind.Desktop)]
    public void A_button_behind_another_collider_or_beyond_100_units_is_not_pressed(PlatformKind platform)
    {
        // The wall stands at 5, between the camera at 0 and the button at 10, and its 4 × 4 face
        // covers the whole button.
        var hidden = new ButtonFixture(platform, extra: w =>
        {
            var wall = w.Create("Wall");
            wall.Transform.Position = new Vector3(0, 0, 5);
            wall.AddComponent(new BoxCollider { Size = new Vector3(4, 4, 0.2f) });
        });
        // The camera is orthographic, so the button still looks the same size at the screen
        // centre; its distance alone puts it out of reach. The collider is 0.2 deep, so its front
        // face lies at 100.9.
        var far = new ButtonFixture(platform, distance: 101);
        foreach (var f in new[] { hidden, far })
        {
            if (platform == PlatformKind.Touch) f.Host.Tap(f.Centre);
            else f.Host.Click(f.Centre);
            Assert.Empty(f.Events);
        }
    }

    [Fact]
    public void Mouse_press_drag_off_and_let_go_anywhere_is_a_click()
    {
        var f = new ButtonFixture(PlatformKind.Desktop);
        f.Host.MouseMove(f.Centre);
        f.Host.MouseButton(true);
        f.Host.Step();
        Assert.Equal(new[] { "down:PlayButton" }, f.Events);
        f.Host.StepSeconds(0.2f);
        Assert.Single(f.Events); // held: the press is not raised again
        f.Host.MouseMove(Elsewhere);
        f.Host.Step(5);
        f.Host.MouseButton(false);
        f.Host.Step();
        Assert.Equal(new[] { "down:PlayButton", "up:PlayButton" }, f.Events);
        f.Host.StepSeconds(0.5f);
        Assert.Equal(1f, f.Scale.X, 3);
        // A press that began off the button is nothing, wherever it ends.
        f.Host.MouseButton(true);
        // The cursor is still at Elsewhere from the drag above, so this press begins off the
        // button although it ends on it.
        f.Host.Step();
        f.Host.MouseMove(f.Centre);
        f.Host.Step();
        f.Host.MouseButton(false);
        f.Host.Step();
        Assert.Equal(2, f.Events.Count);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Sprites_swap_only_with_hasTexture(bool hasTexture)
    {
        var f = new ButtonFixture(PlatformKind.Touch, setup: b => b.hasTexture = hasTexture);
        f.Host.FingerDown(0, f.Centre);
        f.Host.Step();
        Assert.Same(hasTexture ? f.Pressed : f.Normal, f.Renderer.Sprite);
        f.Host.FingerUp(0);
        f.Host.Step();
        Assert.Same(f.Normal, f.Renderer.Sprite);
        Assert.Equal(2, f.Events.Count);
        // Selected and Normal change the sprite without any touch, and they obey hasTexture just
        // as a press does.
        f.Button.Selected();
        Assert.Same(hasTexture ? f.Pressed : f.Normal, f.Renderer.Sprite);
        f.Button.Normal();
        Assert.Same(f.Normal, f.Renderer.Sprite);
    }

    [Fact]
    public void Disabled_tracks_the_press_silently_and_inactive_does_nothing()
    {
        var f = new ButtonFixture(PlatformKind.Touch, setup: b => b.hasTexture = true);
        // Disabling mutes the effects but not the tracking: isTouchDown and selected still follow
        // the finger, while events, scale and sprite stay as they were.
        f.Button.SetDisable(true);
        Assert.True(f.Button.isDisabled());
        f.Host.FingerDown(0, f.Centre);
        f.Host.Step();
        Assert.True(f.Button.isTouchDown);
        Assert.NotNull(f.Button.selected);
        f.Host.StepSeconds(0.3f);
        Assert.Equal(1f, f.Scale.X);
        Assert.Same(f.Normal, f.Renderer.Sprite);
        f.Host.FingerUp(0);
        f.Host.Step();
        Assert.False(f.Button.isTouchDown);
        Assert.Empty(f.Events);

        // Enabled again, so that being inactive is the one reason left for the silence that
        // follows.
        f.Button.SetDisable(false);
        f.Button.SetActive(false);
        Assert.False(f.Button.GetActive());
        f.Host.Tap(f.Centre);
        Assert.Empty(f.Events);
        Assert.False(f.Button.isTouchDown);
    }

    [Fact]
    public void On_16_by_9_the_button_widens_and_moves_out_and_presses_from_its_new_size()
    {
        // The layout is made for 3:2. At 16:9 the horizontal factor is (16/9) / (3/2) = 32/27,
        // about 1.185, so x 2 becomes 64/27 and the x scale 32/27, while y keeps its values.
        var f = new ButtonFixture(PlatformKind.Touch, 1920, 1080, position: new Vector3(2, 1, 10));
        Assert.Equal(64f / 27f, f.Button.Transform.LocalPosition.X, 4);
        Assert.Equal(1f, f.Button.Transform.LocalPosition.Y);
        Assert.Equal(32f / 27f, f.Scale.X, 4);
        Assert.Equal(1f, f.Scale.Y);
        Assert.Equal(32f / 27f, f.Button.px, 4);
        Assert.Equal(ScreenOrientation.LandscapeLeft, f.Host.World.Screen.Orientation);
        // This button is off centre and has been moved, so the finger goes to its projected
        // position instead of the fixture's Centre.
        var p = f.Host.World.FindWithTag("HUDCamera")!.GetComponent<Camera>()!.WorldToScreenPoint(f.Button.Transform.Position);
        f.Host.FingerDown(0, new Vector2(p.X, p.Y));
        f.Host.StepSeconds(0.5f);
        Assert.Single(f.Events);
        // The press takes 0.5 off the widened scale, giving about 0.685; halving it would give
        // 0.593.
        Assert.Equal(32f / 27f - 0.5f, f.Scale.X, 2);
    }

    [Fact]
    public void Handlers_run_in_subscription_order_with_the_sender()
    {
        var f = new ButtonFixture(PlatformKind.Touch);
        // A list of its own keeps the fixture's recorder, subscribed earlier to the same event,
        // out of the comparison.
        var order = new List<string>();
        f.Button.TouchUp_Click_Event += s => order.Add("a:" + s.Name);
        f.Button.TouchUp_Click_Event += s => order.Add("b:" + s.Name);
        f.Host.Tap(f.Centre);
        Assert.Equal(new[] { "a:PlayButton", "b:PlayButton" }, order);
    }
}
