/*
 * Tests the zoom button and the scope view it controls: the toggle, the click sound, the easing of
 * the field of view and the crosshair swap. The fixture builds a small scene with a HUD camera,
 * one button and a player camera that carries the zoom script. Tests either click the button or
 * set ZoomNow directly, as other scripts do, then step frames and read the camera and the
 * crosshairs. ZoomNow and the button's own toggle are separate states and can drift apart.
 */
using System.Numerics;
using Snapjaw.Engine;

namespace Snapjaw.Game.Tests;

[Collection("GameStatics")]
public class ZoomTests
{
    public ZoomTests() => GameStaticsReset.ResetAll();

    /// <summary>
    /// The null! fields are filled by the scene builder during Host.Load, except Click, which is
    /// looked up after the first frame.
    /// </summary>
    private sealed class Fixture
    {
        public readonly HeadlessHost Host;
        public ZoomButtonScript Zoom = null!;
        public Camera Camera = null!;
        public SceneObject Small = null!, Large = null!;
        public SoundSource Click = null!;

        public Fixture()
        {
            Host = new HeadlessHost(w => w.Scenes.Register("Zoom", world =>
            {
                var hud = world.Create("HUDCamera");
                hud.Tag = "HUDCamera";
                hud.AddComponent(new Camera { Orthographic = true, OrthographicSize = 5, Depth = 1 });
                hud.AddComponent<AudioScript>();
                var button = world.Create("ZoomButton");
                button.Tag = "Button";
                // On the axis of the HUD camera, so the button appears at the centre of the
                // screen, the (480, 320) that the tests click.
                button.Transform.Position = new Vector3(0, 0, 10);
                button.AddComponent<BoxCollider>();
                button.AddComponent<SpriteRenderer>();
                button.AddComponent<DialogButton>();
                Small = world.Create("CrossHairSmall");
                Large = world.Create("CrossHairLarge");
                var player = world.Create("PlayerCamera");
                player.Tag = "MainCamera";
                Camera = player.AddComponent(new Camera { FieldOfView = 60 });
                Zoom = player.AddComponent<ZoomButtonScript>();
                Zoom.ZoomButton = button;
                Zoom.CrossHairSmall = Small;
                Zoom.CrossHairLarge = Large;
            }));
            Host.Load("Zoom");
            Host.Step();
            var sources = new List<SoundSource>();
            Host.World.Find("HUDCamera")!.GetComponents(sources);
            // The HUD camera can hold several sound sources, so the clip's name picks one. Single
            // throws if none or more than one has it.
            Click = sources.Single(s => s.Clip!.Name == "buttonClick");
        }

        public void ClickButton() => Host.Click(new Vector2(480, 320));
    }

    [Theory]
    // R: a release of the zoom button; + and -: another script sets ZoomNow true or false.
    [InlineData("R R R", "+-+")]
    [InlineData("R - + R", "+-+-")]   // a reload drops and restores the zoom; the next release zooms out
    [InlineData("R - R R", "+--+")]   // the mission drops it; the next release sets off again
    [InlineData("+ R R", "++-")]      // zoomed from outside: the first release still zooms in
    public void Releases_follow_the_buttons_own_toggle(string steps, string expected)
    {
        // Trace of "R - R R": the first release turns the toggle and the zoom on, and "-" clears
        // only ZoomNow. The second release turns the toggle off, so the zoom stays out, and the
        // third turns both on again, giving "+--+".
        var f = new Fixture();
        var seen = "";
        foreach (var step in steps.Split(' '))
        {
            if (step == "R") f.ClickButton();
            else f.Zoom.ZoomNow = step == "+";
            seen += f.Zoom.ZoomNow ? "+" : "-";
        }
        Assert.Equal(expected, seen);
    }

    [Fact]
    public void The_click_sounds_on_touch_down_and_the_zoom_changes_on_touch_up()
    {
        var f = new Fixture();
        f.Host.MouseMove(new Vector2(480, 320));
        f.Host.MouseButton(true);
        f.Host.Step();
        Assert.Equal(1, f.Click.PlayCount);
        Assert.False(f.Zoom.ZoomNow);
        f.Host.MouseButton(false);
        f.Host.Step();
        Assert.True(f.Zoom.ZoomNow);
        // Still 1: the release changes the zoom without a second click sound.
        Assert.Equal(1, f.Click.PlayCount);
    }

    [Fact]
    public void The_field_of_view_eases_to_the_scope_and_back()
    {
        var f = new Fixture();
        f.Zoom.ZoomNow = true;
        f.Host.Step();
        Assert.Equal(60f, f.Camera.FieldOfView, 3); // the first frame still eases toward the old level
        f.Host.Step(29);
        // The gap to 10 shrinks by about a twelfth per frame after the first: 50 × (11/12)^29 is
        // 4.0, hence 14.0. After 59 such frames 0.3 is left, hence 10.3.
        Assert.Equal(14.0f, f.Camera.FieldOfView, 1);
        f.Host.Step(30);
        Assert.Equal(10.3f, f.Camera.FieldOfView, 1);
        Assert.True(f.Large.ActiveSelf);
        Assert.False(f.Small.ActiveSelf);

        f.Zoom.ZoomNow = false;
        f.Host.Step(60);
        // A range is used because the easing comes near 60 without having to reach it.
        Assert.InRange(f.Camera.FieldOfView, 59.5f, 60f);
        Assert.False(f.Large.ActiveSelf);
        Assert.True(f.Small.ActiveSelf);
    }

    [Fact]
    public void While_paused_the_view_holds_but_the_crosshairs_follow_at_once()
    {
        var f = new Fixture();
        f.Host.World.Time.TimeScale = 0;
        f.Zoom.ZoomNow = true;
        f.Host.Step(30);
        // Compared without tolerance: at time scale 0 not even a small step of the easing may
        // happen.
        Assert.Equal(60f, f.Camera.FieldOfView);
        Assert.True(f.Large.ActiveSelf);
        Assert.False(f.Small.ActiveSelf);
        f.Zoom.ZoomNow = false;
        f.Host.Step();
        Assert.False(f.Large.ActiveSelf);
        Assert.True(f.Small.ActiveSelf);
    }
}
