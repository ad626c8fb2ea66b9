using System.Runtime.InteropServices;
using Snapjaw.Engine;

namespace Snapjaw.Desktop;

/// <summary>
/// What the keyboard layout prints on the letter and digit keys, asked of Windows: each place's
/// scan code to the layout's virtual key (MapVirtualKeyExW), then the character that key types
/// unshifted (ToUnicodeEx, told to leave the keyboard's dead-key state alone). A dead key, a key
/// that types nothing or more than one character, and a system without user32 keep the game's
/// own names.
/// </summary>
internal static class WindowsKeyNames
{
    /// <summary>The two questions put to the layout, so a test can stand in for user32.</summary>
    internal interface ILayout
    {
        /// <summary>The virtual key at a scan code, 0 for none.</summary>
        uint VirtualKey(uint scanCode);

        /// <summary>What the key types unshifted into <paramref name="into"/>: the count of characters, 0 for none, negative for a dead key.</summary>
        int Types(uint virtualKey, uint scanCode, char[] into);
    }

    /// <summary>The running layout's names; empty where user32 cannot be reached.</summary>
    public static IReadOnlyDictionary<Key, string> Read()
    {
        try { return Read(new User32()); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return new Dictionary<Key, string>(); }
    }

    /// <summary>The names <paramref name="layout"/> gives the letter and digit keys.</summary>
    internal static Dictionary<Key, string> Read(ILayout layout)
    {
        var names = new Dictionary<Key, string>();
        var typed = new char[8];
        foreach (var (key, scan) in KeyPlaces.All())
        {
            uint vk = layout.VirtualKey((uint)scan);
            if (vk == 0) continue;
            int n = layout.Types(vk, (uint)scan, typed);
            // one character, or one written as a surrogate pair
            int c = n == 1 ? typed[0] : n == 2 && char.IsSurrogatePair(typed[0], typed[1]) ? char.ConvertToUtf32(typed[0], typed[1]) : -1;
            if (c >= 0 && KeyPlaces.NameOf(c) is string name) names[key] = name;
        }
        return names;
    }

    private sealed class User32 : ILayout
    {
        private const uint ScanToVirtual = 1; // MAPVK_VSC_TO_VK
        private const uint KeepKeyboardState = 4; // ToUnicodeEx: no dead key is left pending
        private readonly IntPtr _layout = GetKeyboardLayout(0);
        private readonly byte[] _noModifiers = new byte[256];

        public uint VirtualKey(uint scanCode) => MapVirtualKeyExW(scanCode, ScanToVirtual, _layout);

        public int Types(uint virtualKey, uint scanCode, char[] into) =>
            ToUnicodeEx(virtualKey, scanCode, _noModifiers, into, into.Length, KeepKeyboardState, _layout);
    }

    [DllImport("user32.dll")] private static extern IntPtr GetKeyboardLayout(uint thread);
    [DllImport("user32.dll")] private static extern uint MapVirtualKeyExW(uint code, uint mapType, IntPtr layout);
    [DllImport("user32.dll", CharSet = CharSet.Unicode)]
    private static extern int ToUnicodeEx(uint virtualKey, uint scanCode, byte[] keyState, [Out] char[] into, int size, uint flags, IntPtr layout);
}
