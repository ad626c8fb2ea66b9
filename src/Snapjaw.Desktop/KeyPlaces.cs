using Snapjaw.Engine;

namespace Snapjaw.Desktop;

/// <summary>
/// The letter and digit keys by their place on the keyboard, which is what raylib's keys are (the
/// places of a US keyboard), and how the character a layout prints on one is shown in the hints.
/// Each system's platform asks its own layout what each place prints.
/// </summary>
internal static class KeyPlaces
{
    /// <summary>How many letter and digit keys there are to name.</summary>
    public const int Count = 36;

    /// <summary>Each letter and digit key with its scan code (set 1, which is also Linux's evdev code), row by row.</summary>
    public static IEnumerable<(Key Key, int ScanCode)> All()
    {
        const string top = "QWERTYUIOP", middle = "ASDFGHJKL", bottom = "ZXCVBNM";
        for (int i = 0; i < 10; i++) yield return (Key.D0 + (i + 1) % 10, 0x02 + i); // 1..9 then 0
        for (int i = 0; i < top.Length; i++) yield return (Key.A + (top[i] - 'A'), 0x10 + i);
        for (int i = 0; i < middle.Length; i++) yield return (Key.A + (middle[i] - 'A'), 0x1e + i);
        for (int i = 0; i < bottom.Length; i++) yield return (Key.A + (bottom[i] - 'A'), 0x2c + i);
    }

    /// <summary>A printed character (a Unicode code point) as a key's name, in capitals; null for none a hint can show (a control character, space).</summary>
    public static string? NameOf(int c)
    {
        if (c is <= 0x20 or > 0x10ffff or (>= 0xd800 and <= 0xdfff) || char.IsControl((char)Math.Min(c, 0xffff))) return null;
        return char.ConvertFromUtf32(c).ToUpperInvariant();
    }

    /// <summary>The start-up log's line on what the layout named.</summary>
    public static string Describe(IReadOnlyDictionary<Key, string> names, string source)
    {
        if (names.Count == 0) return $"Keys: {source} named no letter or digit key; the game's own names are shown";
        var top = string.Join(' ', "QWERTY".Select(c => names.TryGetValue(Key.A + (c - 'A'), out var n) ? n : c.ToString()));
        return $"Keys: {names.Count} of {Count} letter and digit keys named by {source} (Q W E R T Y show as {top})";
    }
}
