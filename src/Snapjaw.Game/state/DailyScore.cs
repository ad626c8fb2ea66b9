namespace Snapjaw.Game;

/// <summary>
/// A daily hunt's score: <see cref="PerKill"/> a kill, <see cref="PerSecondLeft"/> for each whole
/// second left when the kill target is reached (a lost hunt keeps its kills only), and up to
/// <see cref="ForFullAccuracy"/> for accuracy, in proportion to the share of the target killed, so a
/// single lucky shot earns little of it.
/// </summary>
public readonly record struct DailyScore(int Kills, int SecondsLeft, int AccuracyPercent, int AccuracyPoints)
{
    public const int PerKill = 100;
    public const int PerSecondLeft = 10;
    public const int ForFullAccuracy = 500;

    /// <summary>More than any hunt can score: a stored best beyond it is damaged.</summary>
    public const int Ceiling = 1_000_000;

    public int KillPoints => Kills * PerKill;
    public int TimePoints => SecondsLeft * PerSecondLeft;
    public int Total => KillPoints + TimePoints + AccuracyPoints;

    /// <param name="timeLeftAtWin">Seconds left when the target was reached; NaN for a lost hunt.</param>
    public static DailyScore Of(int kills, int target, int shots, int hits, float timeLeftAtWin)
    {
        kills = Math.Max(0, kills);
        int seconds = float.IsNaN(timeLeftAtWin) ? 0 : (int)Math.Clamp(timeLeftAtWin, 0, 100_000);
        int accuracy = PlayerRecords.Percent(hits, shots);
        int share = target <= 0 ? 0 : Math.Min(kills, target);
        int points = target <= 0 ? 0 : (int)((long)ForFullAccuracy * accuracy * share / (100L * target));
        return new DailyScore(kills, seconds, accuracy, points);
    }
}
