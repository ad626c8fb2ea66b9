using Snapjaw.Engine;

namespace Snapjaw.Game;

/// <summary>The end of a daily hunt, for its result screen.</summary>
public readonly record struct DailyResult(DailyScore Score, int Best, bool NewBest);

/// <summary>
/// The daily hunt being played, if one is: it lasts from the menu's button through the level and
/// its retries, and ends when any other scene loads. A daily hunt is a variation on a level the
/// player has open, so it opens no level and sets no level's bests; its kills, shots and time count
/// in the lifetime figures and the lifetime score like any mission's.
/// </summary>
public static class DailyRun
{
    public static DailyHunt? Hunt { get; private set; }

    public static bool IsOn => Hunt != null;

    /// <summary>The running hunt's end once it has one (won or lost), else null.</summary>
    public static DailyResult? Result { get; private set; }

    public static void Begin(DailyHunt hunt)
    {
        Hunt = hunt;
        Result = null;
    }

    /// <summary>A new attempt at the hunt (its level has just been built again).</summary>
    public static void StartAttempt() => Result = null;

    public static void End()
    {
        Hunt = null;
        Result = null;
    }

    /// <summary>Ends the hunt when a scene other than its level is loaded.</summary>
    public static void OnSceneLoaded(string scene)
    {
        if (Hunt is { } h && scene != Levels.SceneName(h.Level)) End();
    }

    /// <summary>
    /// Scores the running attempt once, from <see cref="MissionRecord"/>, and keeps the day's best.
    /// <paramref name="timeLeftAtWin"/> is NaN for a lost hunt.
    /// </summary>
    public static void Finish(PersistentStore store, int kills, float timeLeftAtWin)
    {
        if (Hunt is not { } h || Result != null) return;
        var score = DailyScore.Of(kills, MissionRecord.KillTarget, MissionRecord.Shots, MissionRecord.Hits, timeLeftAtWin);
        var (best, isNew) = DailyRecords.Keep(store, h.Day, score.Total);
        Result = new DailyResult(score, best, isNew);
    }
}
