using System.Reflection;

namespace Snapjaw.Game.Tests;

/// <summary>Every key the game keeps in the persistent store, with values of the kind it stores.</summary>
public static class GameKeys
{
    /// <summary>Keys the menus and the mission write by name.</summary>
    public static readonly string[] Named = { "UnlockedLevels", "SelectedLevel", "PlayerScore", "highscore", "SelectedGun" };

    /// <summary>The key names of <see cref="Constants"/> and the named keys.</summary>
    public static string[] All()
    {
        var keys = new List<string>();
        foreach (var f in typeof(Constants).GetFields(BindingFlags.Public | BindingFlags.Static))
            if (f.FieldType == typeof(string) && f.Name != nameof(Constants.GAME_PACKAGE_NAME))
                keys.Add((string)f.GetValue(null)!);
        foreach (var k in Named) if (!keys.Contains(k)) keys.Add(k);
        return keys.ToArray();
    }

    /// <summary>A believable saved game: five levels open, a score, some currency and a gun bought.</summary>
    public static Dictionary<string, int> Progress()
    {
        var values = new Dictionary<string, int>();
        int i = 0;
        foreach (var k in All()) values[k] = ++i % 2;
        values["UnlockedLevels"] = 5;
        values["SelectedLevel"] = 3;
        values["PlayerScore"] = 123_450;
        values["highscore"] = 123_450;
        values[Constants.PLAYER_PREF_CURRENCY] = 7_500;
        values["SelectedGun"] = 3;
        return values;
    }
}
