namespace Snapjaw.Game;

/// <summary>The levels of the game: how many there are, their scenes, and how a stored unlock count is read.</summary>
public static class Levels
{
    public const int Count = 5;

    private static readonly string[] SceneNames = Enumerable.Range(1, Count).Select(n => "Level" + n).ToArray();

    /// <summary>The scene of level <paramref name="level"/> (1 to <see cref="Count"/>).</summary>
    public static string SceneName(int level)
    {
        if (level < 1 || level > Count) throw new ArgumentOutOfRangeException(nameof(level), level, $"levels are 1 to {Count}");
        return SceneNames[level - 1];
    }

    /// <summary>The scenes of every level, in order.</summary>
    public static IReadOnlyList<string> Scenes => SceneNames;

    /// <summary>
    /// How many levels a stored "UnlockedLevels" opens. The game only ever stores 1 to <see cref="Count"/>;
    /// an edited or damaged value is read clamped, and one below 1 (a fresh install) opens the first level.
    /// </summary>
    public static int OpenCount(int stored) => Math.Clamp(stored, 1, Count);

    /// <summary>True when a stored "UnlockedLevels" is one the game could have written.</summary>
    public static bool IsValidStored(int stored) => stored >= 1 && stored <= Count;
}
