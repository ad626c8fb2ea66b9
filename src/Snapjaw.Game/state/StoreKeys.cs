namespace Snapjaw.Game;

/// <summary>
/// The keys of the persistent store that the game reads and writes. They name values in players'
/// save files, so a key is never renamed.
/// </summary>
public static class StoreKeys
{
    /// <summary>How many levels are open, 1 to <see cref="Levels.Count"/>; read through <see cref="Levels.OpenCount"/>.</summary>
    public const string UnlockedLevels = "UnlockedLevels";

    /// <summary>The level last opened from the level selection, 1 to <see cref="Levels.Count"/>.</summary>
    public const string SelectedLevel = "SelectedLevel";

    /// <summary>The lifetime score, 30 a kill, never reset.</summary>
    public const string PlayerScore = "PlayerScore";

    /// <summary>A copy of the lifetime score that the gun selection unlocks by.</summary>
    public const string HighScore = "highscore";

    /// <summary>Every key above.</summary>
    public static readonly IReadOnlyList<string> All = new[] { UnlockedLevels, SelectedLevel, PlayerScore, HighScore };
}
