using Snapjaw.Engine;

namespace Snapjaw.Game;

/// <summary>Why a mission failed, as the failure screen tells it.</summary>
public enum MissionFailure { None, Bitten, OutOfTime, HealthGone }

/// <summary>
/// What the running mission has done so far, for its end screens: shots, hits, the score it
/// started from, the time left when the kill target was reached, and why it failed. Started again
/// by the mission controller on its first frame; nothing here is persisted
/// but through <see cref="MissionRating"/> and <see cref="PlayerRecords"/>.
/// </summary>
public static class MissionRecord
{
    public static int Shots;
    /// <summary>Shots that struck a crocodile.</summary>
    public static int Hits;
    /// <summary>"PlayerScore" when the mission began: the mission's points are the difference.</summary>
    public static int ScoreAtStart;
    public static int KillTarget;
    public static float Countdown;
    /// <summary>Seconds left on the countdown when the target was reached; NaN until then.</summary>
    public static float TimeLeftAtWin = float.NaN;
    /// <summary>The mission's rating once it is won (0 before).</summary>
    public static int Stars;
    public static MissionFailure Failure;
    /// <summary>Set once the mission is counted in the records as won or lost.</summary>
    public static bool Counted;

    public static void Begin(int score, int killTarget, float countdown)
    {
        Shots = 0;
        Hits = 0;
        ScoreAtStart = score;
        KillTarget = killTarget;
        Countdown = countdown;
        TimeLeftAtWin = float.NaN;
        Stars = 0;
        Failure = MissionFailure.None;
        Counted = false;
    }

    /// <summary>Hits per shot, 0..1 (0 before the first shot).</summary>
    public static float Accuracy => Shots <= 0 ? 0 : Math.Clamp(Hits / (float)Shots, 0f, 1f);
}

/// <summary>
/// A mission's rating: one star for reaching the kill target, one for an accuracy of at least
/// 70 %, one for finishing with at least a third of the countdown left. The best of each level is
/// kept in the store under its own key.
/// </summary>
public static class MissionRating
{
    public const int MaxStars = 3;
    public const float AccuracyForStar = 0.7f;
    public const float TimeShareForStar = 1f / 3f;

    /// <summary>Stars of a run: none without the kill target, else 1 plus one for each further mark met.</summary>
    public static int StarsFor(int kills, int target, int shots, int hits, float timeLeft, float countdown)
    {
        if (kills < target) return 0;
        int stars = 1;
        if (shots > 0 && hits >= AccuracyForStar * shots - 1e-4f) stars++;
        if (countdown > 0 && timeLeft >= countdown * TimeShareForStar - 1e-4f) stars++;
        return stars;
    }

    /// <summary>The level number of a level's scene, else 0.</summary>
    public static int LevelOfScene(string scene) => Levels.NumberOf(scene);

    /// <summary>The best rating kept for a level, 0..3 (a damaged value reads as its nearest sane one).</summary>
    public static int Best(PersistentStore store, int level)
    {
        var key = StoreKeys.LevelStars(level);
        return key == null ? 0 : Math.Clamp(store.GetInt(key), 0, MaxStars);
    }

    /// <summary>Keeps <paramref name="stars"/> as the level's best if it beats the stored one; returns the best.</summary>
    public static int RecordBest(PersistentStore store, int level, int stars)
    {
        var key = StoreKeys.LevelStars(level);
        if (key == null) return 0;
        stars = Math.Clamp(stars, 0, MaxStars);
        int best = Best(store, level);
        if (stars <= best) return best;
        store.SetInt(key, stars);
        return stars;
    }
}
