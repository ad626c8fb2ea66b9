using Snapjaw.Engine;
using Snapjaw.Game;

namespace Snapjaw.Content;

/// <summary>One thing the player does with a key, a mouse button or a pad's, which they may bind to others of their own.</summary>
/// <param name="Name">Its name in settings.json's "bindings" and on its key bindings (<see cref="KeyShortcut.Action"/>).</param>
/// <param name="Caption">What the Controls page calls it.</param>
/// <param name="Defaults">Its keys, keyboard first, then mouse and pad buttons, until the player chooses others.</param>
/// <param name="Also">What else does it, which the page shows but does not rebind (the left click, the wheel, a fixed key).</param>
public sealed record ControlAction(string Name, string Caption, Key[] Defaults, string Also = "")
{
    /// <summary>Its keys now.</summary>
    public Key[] Keys(PlayerSettings s) => s.KeysFor(Name, Defaults);

    /// <summary>A binding of its keys for a button; with <paramref name="devices"/>, of those devices' keys only.</summary>
    public KeyShortcut Shortcut(params KeyDevice[] devices) => new(Defaults) { Action = Name, Devices = devices.Length > 0 ? devices : null };
}

/// <summary>
/// The actions the content binds to keys, in the Controls page's order. Each binding names its
/// action, so the keys the player chose press the same buttons the defaults did, and the hints
/// name them (<see cref="KeyHint.Template"/>). A key (a mouse or pad button is one) belongs to one
/// action at most; an action has a key of each device at most once the player bound one, so a new
/// keyboard key leaves the pad's button as it was.
/// </summary>
public static class ControlActions
{
    /// <summary>
    /// Keys no action can take: Esc pauses, goes back and gives up a rebinding everywhere, and Enter
    /// confirms in every dialog (a pause on Enter would be resumed by the same press). A pad's A, B
    /// and D-pad steer the menus as Enter, Esc and the arrows.
    /// </summary>
    public static readonly Key[] Reserved = { Key.Escape, Key.Enter };

    public static readonly ControlAction Fire = new("fire", "FIRE", new[] { Key.Space, Key.PadRightTrigger }, "LEFT CLICK");
    public static readonly ControlAction Zoom = new("zoom", "ZOOM IN / OUT", new[] { Key.Z, Key.MouseRight, Key.PadLeftTrigger });
    public static readonly ControlAction ZoomStep = new("zoom_step", "ZOOM STEP", new[] { Key.X }, "MOUSE WHEEL");
    public static readonly ControlAction Breath = new("breath", "HOLD BREATH", new[] { Key.LeftShift, Key.RightShift, Key.PadLeftShoulder, Key.PadRightShoulder });
    public static readonly ControlAction Pause = new("pause", "PAUSE / RESUME", new[] { Key.P, Key.PadStart }, "ESC");
    public static readonly ControlAction Restart = new("restart", "RESTART", new[] { Key.R });
    public static readonly ControlAction Menu = new("menu", "MAIN MENU", new[] { Key.M });
    public static readonly ControlAction Settings = new("settings", "SETTINGS", new[] { Key.O });
    public static readonly ControlAction Fullscreen = new("fullscreen", "FULLSCREEN", new[] { Key.F11 }, "ALT+ENTER");

    /// <summary>The digit keys name the first nine levels.</summary>
    public const int MostLevelKeys = 9;

    private static readonly ControlAction[] Fixed = { Fire, Zoom, ZoomStep, Breath, Pause, Restart, Menu, Settings, Fullscreen };
    private static ControlAction[] _all = Fixed;

    /// <summary>Every action, in the page's order: the fixed ones, then a level key for each declared level (up to nine).</summary>
    public static ControlAction[] All
    {
        get
        {
            int levels = Math.Min(Levels.Count, MostLevelKeys);
            var all = _all;
            if (all.Length != Fixed.Length + levels)
                _all = all = [.. Fixed, .. Enumerable.Range(1, levels).Select(MakeLevel)];
            return all;
        }
    }

    /// <summary>The key that opens level <paramref name="level"/> (1 to nine) on the level selection.</summary>
    public static ControlAction Level(int level) => Named(LevelName(level)) ?? MakeLevel(level);

    private static string LevelName(int level) => "level_" + level.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static ControlAction MakeLevel(int level) =>
        new(LevelName(level), "LEVEL " + level.ToString(System.Globalization.CultureInfo.InvariantCulture), level is >= 1 and <= MostLevelKeys ? new[] { Key.D0 + level } : Array.Empty<Key>());

    /// <summary>The action of that name, or null.</summary>
    public static ControlAction? Named(string name) => Array.Find(All, a => a.Name == name);

    /// <summary>The action other than <paramref name="except"/> that has <paramref name="key"/> now, or null.</summary>
    public static ControlAction? Holding(PlayerSettings s, Key key, ControlAction? except = null) =>
        Array.Find(All, a => a != except && Array.IndexOf(a.Keys(s), key) >= 0);

    /// <summary>
    /// Binds <paramref name="action"/> to <paramref name="key"/> in the place of its keys of the same
    /// device (a key replaces its keyboard keys, a pad's button its pad buttons), unless another
    /// action has it or it is reserved; then nothing changes and the line says why. Coming back to
    /// its defaults clears the player's choice. Null when bound.
    /// </summary>
    public static string? Bind(PlayerSettings s, ControlAction action, Key key)
    {
        if (key == Key.None || Array.IndexOf(Reserved, key) >= 0) return $"{KeyNames.Of(key)} IS KEPT FOR THE MENUS";
        if (Holding(s, key, action) is { } other) return $"{KeyNames.Of(key)} ALREADY DOES {other.Caption}";
        var device = KeyInfo.DeviceOf(key);
        var keys = action.Keys(s).Where(k => KeyInfo.DeviceOf(k) != device).Append(key).OrderBy(k => KeyInfo.DeviceOf(k)).ToArray();
        if (keys.AsSpan().SequenceEqual(action.Defaults)) s.Unbind(action.Name);
        else s.Bind(action.Name, keys);
        return null;
    }

    /// <summary>
    /// Drops the bindings of a settings file that cannot stand, each with one line, so their actions
    /// have their defaults: a name no action has, a reserved key, or a key another action holds.
    /// </summary>
    public static void Check(PlayerSettings s, DebugLog log)
    {
        foreach (var (name, keys) in s.Bindings.ToArray())
        {
            string? why = Named(name) is not { } action ? "no action has that name"
                : Array.Find(keys, k => Array.IndexOf(Reserved, k) >= 0) is var kept && kept != Key.None ? $"{kept} is kept for the menus"
                : Array.Find(keys, k => Holding(s, k, action) != null) is var taken && taken != Key.None ? $"{taken} is {Holding(s, taken, action)!.Name}'s"
                : null;
            if (why == null) continue;
            s.Unbind(name);
            log.Warn($"settings.json: bindings.{DebugLog.Clean(name, 40, keepEnd: false)} left out ({why}); it has its default keys");
        }
    }
}
