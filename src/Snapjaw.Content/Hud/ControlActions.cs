using Snapjaw.Engine;

namespace Snapjaw.Content;

/// <summary>One thing the player does with a key, which they may bind to keys of their own.</summary>
/// <param name="Name">Its name in settings.json's "bindings" and on its key bindings (<see cref="KeyShortcut.Action"/>).</param>
/// <param name="Caption">What the Controls page calls it.</param>
/// <param name="Defaults">Its keys until the player chooses others.</param>
/// <param name="Also">What else does it, which the page shows but does not rebind (a mouse button, a pad's, a fixed key).</param>
public sealed record ControlAction(string Name, string Caption, Key[] Defaults, string Also = "")
{
    /// <summary>Its keys now.</summary>
    public Key[] Keys(PlayerSettings s) => s.KeysFor(Name, Defaults);

    /// <summary>A binding of its keys for a button.</summary>
    public KeyShortcut Shortcut() => new(Defaults) { Action = Name };
}

/// <summary>
/// The actions the content binds to keys, in the Controls page's order. Each binding names its
/// action, so the keys the player chose press the same buttons the defaults did, and the hints
/// name them (<see cref="KeyHint.Template"/>). A key belongs to one action at most.
/// </summary>
public static class ControlActions
{
    /// <summary>
    /// Keys no action can take: Esc pauses, goes back and gives up a rebinding everywhere, and Enter
    /// confirms in every dialog (a pause on Enter would be resumed by the same press).
    /// </summary>
    public static readonly Key[] Reserved = { Key.Escape, Key.Enter };

    public static readonly ControlAction Fire = new("fire", "FIRE", new[] { Key.Space }, "LEFT CLICK, PAD RIGHT TRIGGER");
    public static readonly ControlAction Zoom = new("zoom", "ZOOM IN / OUT", new[] { Key.Z }, "RIGHT CLICK, PAD LEFT TRIGGER");
    public static readonly ControlAction ZoomStep = new("zoom_step", "ZOOM STEP", new[] { Key.X }, "MOUSE WHEEL");
    public static readonly ControlAction Breath = new("breath", "HOLD BREATH", new[] { Key.LeftShift, Key.RightShift }, "PAD SHOULDER");
    public static readonly ControlAction Pause = new("pause", "PAUSE / RESUME", new[] { Key.P }, "ESC, PAD START");
    public static readonly ControlAction Restart = new("restart", "RESTART", new[] { Key.R });
    public static readonly ControlAction Menu = new("menu", "MAIN MENU", new[] { Key.M });
    public static readonly ControlAction Settings = new("settings", "SETTINGS", new[] { Key.O });

    /// <summary>Every action, in the page's order.</summary>
    public static readonly ControlAction[] All = { Fire, Zoom, ZoomStep, Breath, Pause, Restart, Menu, Settings };

    /// <summary>The action of that name, or null.</summary>
    public static ControlAction? Named(string name) => Array.Find(All, a => a.Name == name);

    /// <summary>The action other than <paramref name="except"/> that has <paramref name="key"/> now, or null.</summary>
    public static ControlAction? Holding(PlayerSettings s, Key key, ControlAction? except = null) =>
        Array.Find(All, a => a != except && Array.IndexOf(a.Keys(s), key) >= 0);

    /// <summary>
    /// Binds <paramref name="action"/> to <paramref name="key"/> alone, unless another action has it
    /// or it is reserved; then nothing changes and the line says why. Binding its defaults again
    /// clears the player's choice. Null when bound.
    /// </summary>
    public static string? Bind(PlayerSettings s, ControlAction action, Key key)
    {
        if (key == Key.None || Array.IndexOf(Reserved, key) >= 0) return $"{KeyNames.Of(key)} IS KEPT FOR THE MENUS";
        if (Holding(s, key, action) is { } other) return $"{KeyNames.Of(key)} ALREADY DOES {other.Caption}";
        if (action.Defaults.Length == 1 && action.Defaults[0] == key) s.Unbind(action.Name);
        else s.Bind(action.Name, new[] { key });
        return null;
    }
}
