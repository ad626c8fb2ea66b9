using Snapjaw.Engine;

namespace Snapjaw.Game;

/// <summary>
/// Keeps the best score of the day in the store. Only one day is kept, the last one finished: a
/// hunt of another day starts again from nothing.
/// </summary>
public static class DailyRecords
{
    /// <summary>The best kept for <paramref name="day"/>: 0 when the store holds another day, or a damaged best.</summary>
    public static int BestOf(PersistentStore store, int day)
    {
        if (store.GetInt(DailyKeys.Day) != day) return 0;
        int best = store.GetInt(DailyKeys.Best);
        return best is >= 0 and <= DailyScore.Ceiling ? best : 0;
    }

    /// <summary>Keeps <paramref name="score"/> for <paramref name="day"/> if it is the day's best; returns the best and whether this score set it.</summary>
    public static (int Best, bool NewBest) Keep(PersistentStore store, int day, int score)
    {
        score = Math.Clamp(score, 0, DailyScore.Ceiling);
        int best = BestOf(store, day);
        bool first = store.GetInt(DailyKeys.Day) != day;
        if (!first && score <= best) return (best, false);
        store.SetInt(DailyKeys.Day, day);
        store.SetInt(DailyKeys.Best, score);
        return (score, true);
    }
}
