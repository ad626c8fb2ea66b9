using System.Globalization;

namespace Snapjaw.Content;

/// <summary>A count as the menus write it ("FIVE"); past twelve, in figures.</summary>
public static class CountWords
{
    private static readonly string[] Words =
        { "NONE", "ONE", "TWO", "THREE", "FOUR", "FIVE", "SIX", "SEVEN", "EIGHT", "NINE", "TEN", "ELEVEN", "TWELVE" };

    public static string Of(int n) => n >= 0 && n < Words.Length ? Words[n] : n.ToString(CultureInfo.InvariantCulture);
}
