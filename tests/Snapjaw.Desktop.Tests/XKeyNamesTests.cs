using Snapjaw.Content;
using Snapjaw.Engine;

namespace Snapjaw.Desktop.Tests;

[Collection("Console")]
public class XKeyNamesTests
{
    [Theory]
    [InlineData(0x61UL, "A")]          // a
    [InlineData(0x26UL, "&")]          // a French keyboard's 1
    [InlineData(0xe9UL, "É")]          // é
    [InlineData(0xdfUL, "ß")]
    [InlineData(0x010003b1UL, "Α")]    // a Greek alpha, from the Unicode range
    [InlineData(0xfe52UL, null)]       // a dead circumflex prints nothing by itself
    [InlineData(0xff0dUL, null)]       // Return
    [InlineData(0x20UL, null)]         // space is not a letter key's name
    [InlineData(0x0100d800UL, null)]   // half a surrogate pair
    public void A_key_symbol_is_named_by_the_character_it_prints(ulong keysym, string? name) => Assert.Equal(name, XKeyNames.Name(keysym));

    [Fact]
    public void Every_letter_and_digit_has_its_own_place_and_the_layout_renames_only_those_it_prints()
    {
        var places = XKeyNames.Places().ToList();
        Assert.Equal(36, places.Select(p => p.Key).Distinct().Count());
        Assert.Equal(36, places.Select(p => p.Code).Distinct().Count());
        Assert.Contains((Key.Q, 24), places);
        Assert.Contains((Key.A, 38), places);
        Assert.Contains((Key.D1, 10), places);
        Assert.Contains((Key.D0, 19), places);

        try
        {
            // an AZERTY board: the Q place prints A, the 1 place &
            KeyNames.UseLayout(new Dictionary<Key, string> { [Key.Q] = "A", [Key.A] = "Q", [Key.D1] = "&" });
            Assert.Equal("A", KeyNames.Of(Key.Q));
            Assert.Equal("&", KeyNames.Of(Key.D1));
            Assert.Equal("SPACE", KeyNames.Of(Key.Space));
            Assert.Equal("Q  HOLD BREATH", KeyHint.Fill("{breath}  HOLD BREATH", Bound(Key.A)));
            // the file keeps the game's own names whatever the layout
            Assert.Contains("\"A\"", System.Text.Encoding.UTF8.GetString(SettingsFile.Serialize(Bound(Key.A))));
        }
        finally { KeyNames.UseLayout(new Dictionary<Key, string>()); }
        Assert.Equal("Q", KeyNames.Of(Key.Q));
    }

    private static PlayerSettings Bound(Key breath)
    {
        var s = new PlayerSettings();
        s.Bind("breath", new[] { breath });
        return s;
    }
}
