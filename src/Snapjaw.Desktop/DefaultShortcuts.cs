using Snapjaw.Engine;
using Snapjaw.Game;

namespace Snapjaw.Desktop;

/// <summary>
/// The desktop's keys for a level's own buttons, for scenes that do not give them keys themselves:
/// Space on the fire button (tagged "Fire"), Z and the right mouse button on the zoom button, Esc
/// and P on the pause button. Only a <see cref="KeyShortcut"/> is added to the button's object; the
/// press still goes through the button's own input path.
/// </summary>
public static class DefaultShortcuts
{
    public static readonly Key[] Fire = { Key.Space };
    public static readonly Key[] Zoom = { Key.Z };
    public static readonly Key[] Pause = { Key.Escape, Key.P };

    public static void Attach(World world)
    {
        var objects = world.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.Tag == "Fire") Give(o, Fire);
            foreach (var c in o.Components)
            {
                if (c is ZoomButtonScript zoom && zoom.ZoomButton != null) Give(zoom.ZoomButton, Zoom, rightButton: true);
                else if (c is MainScript main && main.PauseButton != null) Give(main.PauseButton, Pause);
            }
        }
    }

    private static void Give(SceneObject button, Key[] keys, bool rightButton = false)
    {
        if (button.IsDestroyed || button.GetComponent<KeyShortcut>() != null) return;
        button.AddComponent(new KeyShortcut(keys) { MouseButtons = rightButton ? new[] { 1 } : Array.Empty<int>() });
    }
}
