/*
 * Checks where on screen a KeyShortcut places its object and when it counts as held. The first
 * test sets up two cameras with different layers, depths and projections, and compares the point
 * with pixels worked out by hand. The second asks IsHeld both through the world's Input, after a
 * frame, and through a raw key array with button flags, and expects both to obey the same active
 * and enabled state.
 */
using System.Numerics;
using Snapjaw.Engine;

namespace Snapjaw.Engine.Tests;

public class KeyShortcutTests
{
    [Fact]
    public void The_point_comes_from_the_topmost_camera_that_draws_the_layer_and_has_it_in_front()
    {
        var w = new World();
        w.Screen.SetSize(960, 640);
        var world = w.Create("World").AddComponent<Camera>();   // sees every layer, looks along +Z
        var hudObj = w.Create("Hud");
        hudObj.Transform.Position = new Vector3(0, 0, -10);
        var hud = hudObj.AddComponent<Camera>();
        hud.Orthographic = true;
        hud.OrthographicSize = 3.2f;
        hud.CullingMask = 1 << 5;
        hud.Depth = 5;

        var button = w.Create("Button");
        button.Layer = 5;
        button.Transform.Position = new Vector3(1, 1, 0);
        var key = button.AddComponent(new KeyShortcut(Key.Space));
        // The view is 2 * 3.2 = 6.4 units high on 640 px, so one unit is 100 px and (1, 1) lies
        // 100 px right of and above the centre (480, 320).
        Assert.True(key.TryGetScreenPoint(out var p));
        Assert.Equal(new Vector2(580, 420), p); // the HUD camera's 100 px per unit, not the world camera's

        button.Layer = 0; // only the world camera draws it now, and it lies at the eye's depth
        button.Transform.Position = new Vector3(0, 0, -1);
        Assert.False(key.TryGetScreenPoint(out _));
        button.Transform.Position = new Vector3(0, 0, 4);
        Assert.True(key.TryGetScreenPoint(out p));
        Assert.Equal(new Vector2(480, 320), p);

        key.GuiRect = new Rect(10, 20, 100, 40); // top-left pixels
        Assert.True(key.TryGetScreenPoint(out p));
        // The rectangle's centre is (60, 40) counted from the top, and screen points count up from
        // the bottom: 640 - 40 = 600.
        Assert.Equal(new Vector2(60, 600), p);
    }

    [Fact]
    public void Held_means_a_listed_key_or_button_on_a_shown_enabled_object()
    {
        var w = new World();
        var o = w.Create("Zoom");
        var key = o.AddComponent(new KeyShortcut(Key.Z) { MouseButtons = new[] { 1 } });
        // Indexed by key value, so the length must be one more than the highest key used as an
        // index.
        var raw = new bool[(int)Key.F12 + 1];
        Assert.False(key.IsHeld(w.Input));
        Assert.False(key.IsHeld(raw, false, false));
        raw[(int)Key.Z] = true;
        Assert.True(key.IsHeld(raw, false, false));
        raw[(int)Key.Z] = false;
        Assert.True(key.IsHeld(raw, rightButton: true, middleButton: false));
        Assert.False(key.IsHeld(raw, rightButton: false, middleButton: true));
        w.Input.FeedKey(Key.Z, true);
        w.Frame(1f / 60);
        Assert.True(key.IsHeld(w.Input));
        // Z is released first, so that only the right button can make the next check true.
        w.Input.FeedKey(Key.Z, false);
        w.Input.FeedMouse(Vector2.Zero, false, right: true);
        w.Frame(1f / 60);
        Assert.True(key.IsHeld(w.Input));
        // With Z down here and the right button still down in Input, only the object's state can
        // turn both answers to false.
        raw[(int)Key.Z] = true;
        o.SetActive(false);
        Assert.False(key.IsHeld(w.Input));
        Assert.False(key.IsHeld(raw, true, true));
        o.SetActive(true);
        key.Enabled = false;
        Assert.False(key.IsHeld(w.Input));
        Assert.False(key.IsHeld(raw, true, true));
        var copy = w.Instantiate(o, Vector3.Zero, Quaternion.Identity).GetComponent<KeyShortcut>()!;
        Assert.NotEqual(key.Id, copy.Id);
    }
}
