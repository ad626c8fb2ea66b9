using Snapjaw.Engine;

namespace Snapjaw.Game;

/// <summary>A level's bests at a win; all 0 until it is won.</summary>
public readonly record struct LevelBests(int Stars, int TimeLeft, int AccuracyPercent, int FewestShots)
{
    public bool Won => Stars > 0 || FewestShots > 0;

    /// <summary>
    /// Whether this win, taken as one mission's figures, beats <paramref name="other"/>: more stars,
    /// then more time left, then better accuracy, then fewer shots.
    /// </summary>
    public bool Beats(LevelBests other)
    {
        if (Stars != other.Stars) return Stars > other.Stars;
        if (TimeLeft != other.TimeLeft) return TimeLeft > other.TimeLeft;
        if (AccuracyPercent != other.AccuracyPercent) return AccuracyPercent > other.AccuracyPercent;
        return FewestShots < other.FewestShots;
    }
}

/// <summary>The lifetime figures over every mission won or lost.</summary>
public readonly record struct LifetimeFigures(int Won, int Lost, int Kills, int Shots, int Hits, int SecondsPlayed)
{
    /// <summary>Hits per shot in whole percent (0 before the first shot).</summary>
    public int AccuracyPercent => PlayerRecords.Percent(Hits, Shots);
}

/// <summary>
/// Keeps the records page's figures in the store. A mission counts once, when it is won or when it
/// is lost; one left through the pause (restart, main menu) counts neither way, so its kills and
/// shots stay out of the lifetime figures too.
/// </summary>
public static class PlayerRecords
{
    /// <summary>Counts the running mission (<see cref="MissionRecord"/>) as a win of <paramref name="level"/> with <paramref name="kills"/>.</summary>
    public static void CountWin(PersistentStore store, int level, int kills)
    {
        if (!Claim()) return;
        float left = float.IsNaN(MissionRecord.TimeLeftAtWin) ? 0 : MissionRecord.TimeLeftAtWin;
        AddLifetime(store, RecordKeys.MissionsWon, kills, MissionRecord.Countdown - left);
        if (level < 1 || level > Levels.Count) return;
        Raise(store, RecordKeys.BestTimeLeft(level), (int)left);
        Raise(store, RecordKeys.BestAccuracy(level), Percent(MissionRecord.Hits, MissionRecord.Shots));
        // a win needs a shot: 0 is "not won yet", never a record to beat
        int shots = MissionRecord.Shots, fewest = store.GetInt(RecordKeys.FewestShots(level));
        if (shots > 0 && (fewest <= 0 || shots < fewest)) store.SetInt(RecordKeys.FewestShots(level), shots);
    }

    /// <summary>Counts the running mission as lost with <paramref name="kills"/> and <paramref name="timeLeft"/> seconds on the countdown.</summary>
    public static void CountLoss(PersistentStore store, int kills, float timeLeft)
    {
        if (!Claim()) return;
        AddLifetime(store, RecordKeys.MissionsLost, kills, MissionRecord.Countdown - Math.Max(0, timeLeft));
    }

    public static LevelBests Bests(PersistentStore store, int level) => new(
        MissionRating.Best(store, level),
        Math.Max(0, store.GetInt(RecordKeys.BestTimeLeft(level))),
        Math.Clamp(store.GetInt(RecordKeys.BestAccuracy(level)), 0, 100),
        Math.Max(0, store.GetInt(RecordKeys.FewestShots(level))));

    public static LifetimeFigures Lifetime(PersistentStore store) => new(
        Read(store, RecordKeys.MissionsWon), Read(store, RecordKeys.MissionsLost), Read(store, RecordKeys.LifetimeKills),
        Read(store, RecordKeys.LifetimeShots), Read(store, RecordKeys.LifetimeHits), Read(store, RecordKeys.SecondsPlayed));

    /// <summary><paramref name="part"/> of <paramref name="whole"/> in whole percent, rounded down and kept to 0..100.</summary>
    public static int Percent(int part, int whole) => whole <= 0 ? 0 : (int)Math.Clamp(100L * part / whole, 0, 100);

    /// <summary>True the first time in a mission: a mission is won or lost once.</summary>
    private static bool Claim()
    {
        if (MissionRecord.Counted) return false;
        MissionRecord.Counted = true;
        return true;
    }

    private static void AddLifetime(PersistentStore store, string outcome, int kills, float seconds)
    {
        Add(store, outcome, 1);
        Add(store, RecordKeys.LifetimeKills, kills);
        Add(store, RecordKeys.LifetimeShots, MissionRecord.Shots);
        Add(store, RecordKeys.LifetimeHits, MissionRecord.Hits);
        Add(store, RecordKeys.SecondsPlayed, (int)MathF.Round(Math.Max(0, seconds)));
    }

    /// <summary>A damaged (negative) figure reads as 0, and a sum stops at the largest storable one.</summary>
    private static int Read(PersistentStore store, string key) => Math.Max(0, store.GetInt(key));

    private static void Add(PersistentStore store, string key, int amount)
    {
        if (amount <= 0) return;
        store.SetInt(key, (int)Math.Min(int.MaxValue, (long)Read(store, key) + amount));
    }

    private static void Raise(PersistentStore store, string key, int value)
    {
        if (value > store.GetInt(key)) store.SetInt(key, value);
    }
}
