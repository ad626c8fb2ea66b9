using Snapjaw.Engine;

namespace Snapjaw.Desktop.Tests;

/// <summary>The key names asked of a Windows layout, with a stand-in for user32.</summary>
public class WindowsKeyNamesTests
{
    /// <summary>A layout by scan code: the virtual key there and what it types (null: a dead key).</summary>
    private sealed class Layout(Dictionary<int, (uint Vk, string? Types)> keys) : WindowsKeyNames.ILayout
    {
        public uint VirtualKey(uint scanCode) => keys.TryGetValue((int)scanCode, out var k) ? k.Vk : 0;

        public int Types(uint virtualKey, uint scanCode, char[] into)
        {
            var typed = keys.Single(k => k.Value.Vk == virtualKey).Value.Types;
            if (typed == null) return -1;
            typed.CopyTo(0, into, 0, typed.Length);
            return typed.Length;
        }
    }

    [Fact]
    public void Each_place_is_named_by_what_its_key_types_and_the_rest_keep_the_games_names()
    {
        var names = WindowsKeyNames.Read(new Layout(new()
        {
            [0x10] = (0x41, "a"),          // AZERTY: the Q place types a
            [0x1e] = (0x51, "q"),          // and the A place q
            [0x02] = (0x31, "&"),          // the 1 place types & unshifted
            [0x03] = (0x32, null),         // a dead key types nothing by itself
            [0x11] = (0x5a, "ß"),
            [0x12] = (0x45, "\U0001D400"), // a letter beyond the first plane, as a surrogate pair
            [0x13] = (0x52, "ab"),         // two characters name no key
            [0x14] = (0x54, ""),           // nor none
            [0x15] = (0x59, " "),          // nor a space
        }));
        Assert.Equal(new Dictionary<Key, string>
        {
            [Key.Q] = "A",
            [Key.A] = "Q",
            [Key.D1] = "&",
            [Key.W] = "ß",
            [Key.E] = "\U0001D400",
        }, names);
        Assert.Contains("Keys: 5 of 36 letter and digit keys named by the Windows keyboard layout (Q W E R T Y show as A ß \U0001D400 R T Y)",
            KeyPlaces.Describe(names, "the Windows keyboard layout"));
        Assert.Contains("named no letter or digit key", KeyPlaces.Describe(new Dictionary<Key, string>(), "macOS"));
    }

    [Fact]
    public void The_places_are_the_scan_codes_of_a_US_keyboard_and_the_X_codes_follow_them()
    {
        var places = KeyPlaces.All().ToList();
        Assert.Equal(KeyPlaces.Count, places.Select(p => p.Key).Distinct().Count());
        Assert.Equal(KeyPlaces.Count, places.Select(p => p.ScanCode).Distinct().Count());
        foreach (var (key, scan) in new[] { (Key.D1, 0x02), (Key.D0, 0x0b), (Key.Q, 0x10), (Key.P, 0x19), (Key.A, 0x1e), (Key.L, 0x26), (Key.Z, 0x2c), (Key.M, 0x32) })
            Assert.Contains((key, scan), places);
        Assert.Equal(places.Select(p => (p.Key, p.ScanCode + 8)), XKeyNames.Places());
    }
}
