namespace Snapjaw.Game;

/// <summary>
/// The store keys of the daily hunt: the last day played and that day's best score. They name
/// values in players' save files, so a key is never renamed. Written only by <see cref="DailyRecords"/>.
/// </summary>
public static class DailyKeys
{
    /// <summary>The day number (<see cref="DailyHunt.Day"/>) of the last hunt finished.</summary>
    public const string Day = "DailyHuntDay";

    /// <summary>The best score of that day's hunt.</summary>
    public const string Best = "DailyHuntBest";
}
