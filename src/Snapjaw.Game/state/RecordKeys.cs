namespace Snapjaw.Game;

/// <summary>
/// The store keys of the records page: each level's bests at a win and the lifetime figures.
/// They name values in players' save files, so a key is never renamed. Written only by
/// <see cref="PlayerRecords"/>.
/// </summary>
public static class RecordKeys
{
    /// <summary>Whole seconds left on the countdown at the level's best win ("Level1BestTimeLeft" ...).</summary>
    public static string BestTimeLeft(int level) => PerLevel(BestTimeLeftKeys, level);
    /// <summary>The level's best accuracy at a win, in whole percent ("Level1BestAccuracy" ...).</summary>
    public static string BestAccuracy(int level) => PerLevel(BestAccuracyKeys, level);
    /// <summary>The fewest shots the level was won with ("Level1FewestShots" ...); 0 until a win.</summary>
    public static string FewestShots(int level) => PerLevel(FewestShotsKeys, level);

    public const string MissionsWon = "MissionsWon";
    public const string MissionsLost = "MissionsLost";
    public const string LifetimeKills = "LifetimeKills";
    public const string LifetimeShots = "LifetimeShots";
    public const string LifetimeHits = "LifetimeHits";
    /// <summary>Whole seconds of level play, the pause left out.</summary>
    public const string SecondsPlayed = "SecondsPlayed";

    private static readonly PerLevelKeys BestTimeLeftKeys = new("BestTimeLeft");
    private static readonly PerLevelKeys BestAccuracyKeys = new("BestAccuracy");
    private static readonly PerLevelKeys FewestShotsKeys = new("FewestShots");

    private static string PerLevel(PerLevelKeys keys, int level) =>
        keys.For(level) ?? throw new ArgumentOutOfRangeException(nameof(level), level, "no such level");
}
