using System.Runtime.InteropServices;
using Snapjaw.Engine;

namespace Snapjaw.Desktop;

/// <summary>
/// What the keyboard layout prints on the letter and digit keys, read from the X server's keymap,
/// so the hints name the key the player presses ("A" on a French keyboard is the key a US one calls
/// Q). raylib's keys are places on a US keyboard; the X key code of each place is fixed (evdev + 8).
/// GLFW's own key names would say the same, but raylib's library keeps them private. Without X, or
/// for a key the layout prints no single character on (a dead key), the game's own name stays.
/// </summary>
internal static class XKeyNames
{
    /// <summary>The layout's name for each letter and digit key it prints a character on; empty without an X keymap.</summary>
    public static IReadOnlyDictionary<Key, string> Read()
    {
        var names = new Dictionary<Key, string>();
        try
        {
            var d = XOpenDisplay(IntPtr.Zero);
            if (d == IntPtr.Zero) return names;
            try
            {
                foreach (var (key, code) in Places())
                    if (Name(XkbKeycodeToKeysym(d, (byte)code, 0, 0)) is string n) names[key] = n;
            }
            finally { XCloseDisplay(d); }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { names.Clear(); }
        return names;
    }

    /// <summary>Each letter and digit key with its X key code (the evdev code, that is the scan code, and 8).</summary>
    internal static IEnumerable<(Key Key, int Code)> Places() => KeyPlaces.All().Select(p => (p.Key, p.ScanCode + 8));

    /// <summary>The character a key symbol prints, in capitals; null for none (a dead key, a function).</summary>
    internal static string? Name(ulong keysym)
    {
        if (keysym is >= 0x21 and <= 0x7e or >= 0xa1 and <= 0xff) return KeyPlaces.NameOf((int)keysym); // Latin-1 keysyms are their characters
        if ((keysym & 0xff000000) == 0x01000000) return KeyPlaces.NameOf((int)(keysym & 0xffffff));  // the Unicode range
        return null;
    }

    [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] private static extern ulong XkbKeycodeToKeysym(IntPtr display, byte keycode, int group, int level);
}
