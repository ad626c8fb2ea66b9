/*
 * Checks where on screen a key shortcut points and when it counts as held. The first test moves
 * one button between layers and depths so that different cameras answer for it, then gives it a
 * fixed rectangle. The second reads the same shortcut both from a raw key array and from the
 * world's input, while its devices, its object and its own switch change. No host is used: the
 * world is made directly and advanced by hand.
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
        // Half the view's height in units: 640 pixels over 6.4 units gives 100 pixels per unit.
        // The button at (1, 1) then lies 100 right of and above the centre (480, 320), at (580,
        // 420).
        hud.OrthographicSize = 3.2f;
        hud.CullingMask = 1 << 5;
        hud.Depth = 5;

        var button = w.Create("Button");
        button.Layer = 5;
        button.Transform.Position = new Vector3(1, 1, 0);
        var key = button.AddComponent(new KeyShortcut(Key.Space));
        Assert.True(key.TryGetScreenPoint(out var p));
        Assert.Equal(new Vector2(580, 420), p); // the HUD camera's 100 px per unit, not the world camera's

        button.Layer = 0; // only the world camera draws it now, and it lies at the eye's depth
        button.Transform.Position = new Vector3(0, 0, -1);
        Assert.False(key.TryGetScreenPoint(out _));
        button.Transform.Position = new Vector3(0, 0, 4);
        Assert.True(key.TryGetScreenPoint(out p));
        Assert.Equal(new Vector2(480, 320), p);

        // A rectangle takes over from the object's position. Its centre is (60, 40) counted from
        // the top, and the result counts from the bottom, so y is 640 - 40 = 600.
        key.GuiRect = new Rect(10, 20, 100, 40); // top-left pixels
        Assert.True(key.TryGetScreenPoint(out p));
        Assert.Equal(new Vector2(60, 600), p);
    }

    [Fact]
    public void Held_means_a_listed_key_or_button_on_a_shown_enabled_object_of_the_devices_it_answers()
    {
        var w = new World();
        var o = w.Create("Zoom");
        var key = o.AddComponent(new KeyShortcut(Key.Z, Key.MouseRight, Key.PadLeftTrigger));
        // One slot per key, indexed by the key's numeric value.
        var raw = new bool[KeyInfo.Count];
        Assert.False(key.IsHeld(w.Input));
        Assert.False(key.IsHeld(raw));
        foreach (var k in new[] { Key.Z, Key.MouseRight, Key.PadLeftTrigger })
        {
            raw[(int)k] = true;
            Assert.True(key.IsHeld(raw), k.ToString());
            raw[(int)k] = false;
        }
        raw[(int)Key.MouseMiddle] = true;
        Assert.False(key.IsHeld(raw));
        // answering the pad alone, the keyboard's and the mouse's keys of the same list press nothing
        key.Devices = new[] { KeyDevice.Pad };
        raw[(int)Key.Z] = raw[(int)Key.MouseRight] = true;
        Assert.False(key.IsHeld(raw));
        raw[(int)Key.PadLeftTrigger] = true;
        Assert.True(key.IsHeld(raw));
        key.Devices = null;
        Assert.Equal(KeyDevice.Mouse, KeyInfo.DeviceOf(Key.MouseForward));
        Assert.Equal(KeyDevice.Pad, KeyInfo.DeviceOf(Key.PadLeftTrigger));
        Assert.Equal(KeyDevice.Keyboard, KeyInfo.DeviceOf(Key.F12));
        // A fed key is checked after a frame has run.
        w.Input.FeedKey(Key.MouseRight, true);
        w.Frame(1f / 60);
        Assert.True(key.IsHeld(w.Input));
        o.SetActive(false);
        Assert.False(key.IsHeld(w.Input));
        // The raw array still has listed keys down, so only the inactive object can make this
        // false; the same holds for the disabled script below.
        Assert.False(key.IsHeld(raw));
        o.SetActive(true);
        key.Enabled = false;
        Assert.False(key.IsHeld(w.Input));
        Assert.False(key.IsHeld(raw));
        var copy = w.Instantiate(o, Vector3.Zero, Quaternion.Identity).GetComponent<KeyShortcut>()!;
        Assert.NotEqual(key.Id, copy.Id);
    }
}
