using Snapjaw.Engine;

namespace Snapjaw.Content;

/// <summary>
/// How the screens name a key: the word on the keycap, in capitals, as the hints write them. The
/// letters and digits are named as the player's keyboard layout prints them once the desktop has
/// read it (<see cref="UseLayout"/>); settings.json keeps the game's own names whatever the layout.
/// </summary>
public static class KeyNames
{
    private static readonly string[] Names = Enum.GetValues<Key>().Select(Make).ToArray();

    /// <summary>Names the keys the layout prints on (a French keyboard's Q place is "A"); the others keep the game's names.</summary>
    public static void UseLayout(IReadOnlyDictionary<Key, string> layout)
    {
        foreach (var key in Enum.GetValues<Key>())
            Names[(int)key] = layout.TryGetValue(key, out var name) && name.Length > 0 ? name : Make(key);
    }

    /// <summary>The key's name ("SPACE", "SHIFT", "1", "PAD LEFT TRIGGER").</summary>
    public static string Of(Key key) => (int)key >= 0 && (int)key < Names.Length ? Names[(int)key] : key.ToString().ToUpperInvariant();

    /// <summary>The names of <paramref name="keys"/>, one after another ("SHIFT, RIGHT SHIFT").</summary>
    public static string Of(IReadOnlyList<Key> keys) => string.Join(", ", keys.Select(Of));

    private static string Make(Key key) => key switch
    {
        Key.None => "",
        Key.Escape => "ESC",
        Key.LeftShift => "SHIFT",
        Key.LeftControl => "CTRL",
        Key.RightControl => "RIGHT CTRL",
        Key.LeftAlt => "ALT",
        Key.PadLeftTrigger => "PAD LT",
        Key.PadRightTrigger => "PAD RT",
        Key.PadLeftShoulder => "PAD LB",
        Key.PadRightShoulder => "PAD RB",
        Key.MouseRight => "RIGHT CLICK",
        Key.MouseMiddle => "MIDDLE CLICK",
        >= Key.D0 and <= Key.D9 => ((char)('0' + (key - Key.D0))).ToString(),
        // "RightShift" -> "RIGHT SHIFT", "PadLeftTrigger" -> "PAD LEFT TRIGGER"
        _ => string.Concat(key.ToString().Select((c, i) => i > 0 && char.IsUpper(c) ? " " + c : c.ToString())).ToUpperInvariant(),
    };
}
