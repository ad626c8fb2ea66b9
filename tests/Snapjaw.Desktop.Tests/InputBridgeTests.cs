/*
 * Pins down how InputBridge turns keys, clicks and wheel notches into the fingers and the single
 * mouse button that the game reads. Fixture builds a world with one button and a KeyShortcut on
 * it; the tests feed key states with FeedKey, then Frame or Poll hands over the mouse and runs one
 * world frame. The assertions read World.Input as that frame left it. Key and finger state carries
 * over, so the steps of a test depend on the ones before.
 */
using System.Numerics;
using Snapjaw.Desktop;
using Snapjaw.Engine;

namespace Snapjaw.Desktop.Tests;

public class InputBridgeTests
{
    private const int Hud = 5;

    /// <summary>A world with an orthographic HUD camera (100 px to the unit on 960×640) and one button with Space as its key.</summary>
    private static (World World, InputBridge Bridge, SceneObject Button, KeyShortcut Key) Fixture()
    {
        var world = new World();
        world.Screen.SetSize(960, 640);
        var camObj = world.Create("HUDCamera");
        camObj.Layer = Hud;
        camObj.Transform.Position = new Vector3(0, 0, -10);
        var cam = camObj.AddComponent<Camera>();
        cam.Orthographic = true;
        // Half the view's height in units: 6.4 units over 640 pixels make the 100 pixels to the
        // unit that ButtonPoint relies on.
        cam.OrthographicSize = 3.2f;
        cam.CullingMask = 1 << Hud;
        var button = world.Create("Fire");
        button.Layer = Hud;
        button.Transform.Position = new Vector3(3, -2, 0);
        var key = button.AddComponent(new KeyShortcut(Key.Space, Key.MouseRight));
        return (world, new InputBridge(world), button, key);
    }

    /// <summary>
    /// The button at (3, -2) is 300 right of and 200 below the middle of the screen (480, 320), so
    /// at (780, 120) with Y counted from the bottom.
    /// </summary>
    private static readonly Vector2 ButtonPoint = new(480 + 300, 320 - 200);

    /// <summary>
    /// One poll and one world frame. A key fed with FeedKey before this call counts in this frame,
    /// and it stays down until it is fed as up.
    /// </summary>
    private static void Frame(World w, InputBridge b, Vector2 mouse, bool left, bool right = false)
    {
        b.Feed(mouse, left, right, false);
        w.Frame(1f / 60);
    }

    [Fact]
    public void A_held_key_is_a_finger_and_a_mouse_press_on_its_button_until_it_is_let_go()
    {
        var (w, b, _, key) = Fixture();
        var pointer = new Vector2(100, 100);
        Frame(w, b, pointer, false);

        b.FeedKey(Key.Space, true);
        Frame(w, b, pointer, false);
        var t = Assert.Single(w.Input.Touches);
        Assert.Equal((InputBridge.ShortcutFingerBase + key.Id, TouchPhase.Began), (t.FingerId, t.Phase));
        Assert.Equal(ButtonPoint, t.Position);
        Assert.True(w.Input.GetMouseButtonDown(0));
        Assert.Equal(ButtonPoint, w.Input.MousePosition);
        Assert.True(w.Input.GetKey(Key.Space));

        Frame(w, b, pointer, false);
        Assert.Equal(TouchPhase.Stationary, Assert.Single(w.Input.Touches).Phase);
        Assert.True(w.Input.GetMouseButton(0));

        b.FeedKey(Key.Space, false);
        Frame(w, b, pointer, false);
        Assert.Equal(TouchPhase.Ended, Assert.Single(w.Input.Touches).Phase);
        Assert.True(w.Input.GetMouseButtonUp(0));
        Assert.Equal(ButtonPoint, w.Input.MousePosition); // released where it was pressed

        // An ended finger is reported for one frame; after it the mouse is back at the real
        // pointer.
        Frame(w, b, pointer, false);
        Assert.Empty(w.Input.Touches);
        Assert.Equal(pointer, w.Input.MousePosition);
    }

    /// <summary>
    /// There is one mouse button for two presses, so the handover takes a frame: up for the
    /// pointer, then down on the button. The pointer's finger lives through both, and only a real
    /// release and a new press give it the mouse button back.
    /// </summary>
    [Fact]
    public void A_drag_in_progress_is_let_go_before_the_key_presses_and_stays_a_finger()
    {
        var (w, b, _, _) = Fixture();
        var pointer = new Vector2(200, 300);
        Frame(w, b, pointer, true);
        Assert.True(w.Input.GetMouseButtonDown(0));

        // right click is the zoom key here: the first frame releases the pointer's press
        Frame(w, b, pointer, true, right: true);
        Assert.True(w.Input.GetMouseButtonUp(0));
        Assert.Contains(w.Input.Touches, t => t.FingerId == InputBridge.PointerFinger && t.Phase == TouchPhase.Stationary);

        Frame(w, b, pointer, true, right: true);
        Assert.True(w.Input.GetMouseButtonDown(0));
        Assert.Equal(ButtonPoint, w.Input.MousePosition);

        Frame(w, b, pointer, true); // key let go, pointer still held
        Assert.True(w.Input.GetMouseButtonUp(0));
        Frame(w, b, pointer, true);
        Assert.False(w.Input.GetMouseButton(0)); // the old drag does not press again
        Assert.Contains(w.Input.Touches, t => t.FingerId == InputBridge.PointerFinger);
        Frame(w, b, pointer, false);
        Frame(w, b, pointer, true);
        Assert.True(w.Input.GetMouseButtonDown(0));
    }

    [Fact]
    public void A_hidden_button_or_a_switched_off_shortcut_presses_nothing()
    {
        var (w, b, button, key) = Fixture();
        b.FeedKey(Key.Space, true);
        button.SetActive(false);
        Frame(w, b, Vector2.Zero, false);
        Assert.Empty(w.Input.Touches);
        Assert.False(w.Input.GetMouseButton(0));

        button.SetActive(true);
        key.Enabled = false;
        Frame(w, b, Vector2.Zero, false);
        Assert.Empty(w.Input.Touches);

        // Space has been down since before the button was hidden, so the press starts when the
        // shortcut becomes usable, not just when the key goes down.
        key.Enabled = true;
        Frame(w, b, Vector2.Zero, false);
        Assert.Single(w.Input.Touches);
    }

    [Fact]
    public void The_pointer_alone_is_finger_zero_and_the_mouse()
    {
        var (w, b, _, _) = Fixture();
        Frame(w, b, new Vector2(10, 20), true);
        var t = Assert.Single(w.Input.Touches);
        Assert.Equal((InputBridge.PointerFinger, TouchPhase.Began), (t.FingerId, t.Phase));
        Frame(w, b, new Vector2(30, 20), true);
        Assert.Equal(new Vector2(20, 0), Assert.Single(w.Input.Touches).DeltaPosition);
        Frame(w, b, new Vector2(30, 20), false);
        Assert.Equal(TouchPhase.Ended, Assert.Single(w.Input.Touches).Phase);
        Assert.True(w.Input.GetMouseButtonUp(0));
    }

    [Fact]
    public void A_key_click_or_wheel_notch_between_two_polls_is_down_one_frame_and_up_the_next()
    {
        var (w, b, button, _) = Fixture();
        bool wheelAllowed = true;
        // A second shortcut on the same button. Its When reads the captured variable, so flipping
        // wheelAllowed later in the test takes effect.
        button.AddComponent(new KeyShortcut { Wheel = 1, When = () => wheelAllowed });
        var pointer = new Vector2(100, 100);
        // MouseReport is a struct, so setting the position changes this call's copy alone, and
        // Poll(default) is a poll with nothing pressed.
        void Poll(MouseReport m) { m.Position = pointer; b.Feed(m, 1f / 60); w.Frame(1f / 60); }

        // The key went down and up again before the poll, so it is already up and pressedSincePoll
        // alone tells of it. The bridge has to stretch this to one frame down and one frame up.
        b.FeedKey(Key.Space, down: false, pressedSincePoll: true);
        Poll(default);
        Assert.True(w.Input.GetKeyDown(Key.Space));
        Assert.Equal(TouchPhase.Began, Assert.Single(w.Input.Touches).Phase);
        Assert.True(w.Input.GetMouseButtonDown(0));
        b.FeedKey(Key.Space, false);
        Poll(default);
        Assert.True(w.Input.GetKeyUp(Key.Space));
        Assert.Equal(TouchPhase.Ended, Assert.Single(w.Input.Touches).Phase);
        Assert.True(w.Input.GetMouseButtonUp(0));

        // LeftPressed without the button being held is the same case for a click; it lands at the
        // pointer, not on the game's button.
        Poll(new MouseReport { LeftPressed = true });
        Assert.True(w.Input.GetMouseButtonDown(0));
        Assert.Equal(pointer, w.Input.MousePosition);
        Poll(default);
        Assert.True(w.Input.GetMouseButtonUp(0));

        Poll(new MouseReport { Wheel = 1 });
        Assert.True(w.Input.GetMouseButtonDown(0));
        Assert.Equal(ButtonPoint, w.Input.MousePosition);
        Poll(new MouseReport { Wheel = 1 }); // a notch while the last one lets go is not a second press
        Assert.True(w.Input.GetMouseButtonUp(0));
        Poll(default);
        Assert.False(w.Input.GetMouseButton(0));

        wheelAllowed = false;
        Poll(new MouseReport { Wheel = 1 });
        Poll(new MouseReport { Wheel = -1 });
        Assert.False(w.Input.GetMouseButton(0));
        Assert.Empty(w.Input.Touches);
    }
}
