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

    /// <summary>The best mission rating won in each level, 0 to 3 stars ("Level1Stars" ...); a worse run never lowers it.</summary>
    public const string Level1Stars = "Level1Stars";
    public const string Level2Stars = "Level2Stars";
    public const string Level3Stars = "Level3Stars";
    public const string Level4Stars = "Level4Stars";
    public const string Level5Stars = "Level5Stars";

    /// <summary>The gun chosen on the gun selection, 1 to 3 (0 until one is chosen: the first); written only by <see cref="GunChoice"/>.</summary>
    public const string SelectedGun = "SelectedGun";

    private static readonly PerLevelKeys StarKeys = new("Stars");

    /// <summary>The rating key of level 1 to <see cref="Levels.Count"/>, or null for any other number.</summary>
    public static string? LevelStars(int level) => StarKeys.For(level);

    /// <summary>Every key above.</summary>
    public static readonly IReadOnlyList<string> All = new[]
    {
        UnlockedLevels, SelectedLevel, PlayerScore, HighScore, Level1Stars, Level2Stars, Level3Stars, Level4Stars, Level5Stars, SelectedGun,
    };
}
