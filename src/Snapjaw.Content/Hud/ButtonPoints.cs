using System.Numerics;
using Snapjaw.Engine;
using Snapjaw.Game;

namespace Snapjaw.Content;

/// <summary>Where the buttons a player can press now are on the screen, for a gamepad's D-pad to go from one to the next.</summary>
public static class ButtonPoints
{
    /// <summary>
    /// The screen points (bottom-left pixels) of the shown, live buttons (tagged "Button", collider
    /// on) that a click there would press; none while the settings panel is open.
    /// </summary>
    public static void Collect(World world, List<Vector2> into)
    {
        into.Clear();
        var cam = world.FindWithTag("HUDCamera")?.GetComponent<Camera>();
        if (cam == null) return;
        // the settings panel covers the screen and is steered by the arrows themselves
        if (world.FindScript<SettingsScreen>() is { IsOpen: true }) return;
        foreach (var o in world.Objects)
        {
            if (o.Tag != "Button" || !o.ActiveInHierarchy) continue;
            if (o.GetComponent<DialogButton>() is not { isActive: true, disabled: false }) continue;
            if (o.GetComponent<Collider>() is not { IsLive: true }) continue;
            var p = cam.WorldToScreenPoint(o.Transform.Position);
            if (p.X < 0 || p.Y < 0 || p.X > world.Screen.Width || p.Y > world.Screen.Height) continue;
            var at = new Vector2(p.X, p.Y);
            // only what a click there would press: not a button under a panel
            if (!world.Physics.Raycast(cam.ScreenPointToRay(at), out var hit, 100f) || hit.Transform != o.Transform) continue;
            into.Add(at);
        }
    }
}
