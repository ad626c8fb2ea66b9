using Snapjaw.Engine;

namespace Snapjaw.Game;

/// <summary>What the roaming crocodiles and the swimming attackers share: the position draw, the kill and the labels.</summary>
internal static class CrocodileMoves
{
    public const string PositionsName = "CrocodilePositions";
    public const string SplashTemplate = "water_splash_cont_med";

    /// <summary>
    /// Draws a free entry uniformly at random from 0..count−1 of the map, by drawing again until a free
    /// one comes out. The map may have no free entry at all (every position claimed at once): then the
    /// draw is not tried, <paramref name="index"/> is left alone and false is returned, so the caller
    /// can stay where it is and pick again later instead of drawing for ever.
    /// </summary>
    public static bool DrawFreePosition(Dictionary<int, bool> map, GameRandom random, ref int index)
    {
        int count = map.Count;
        bool anyFree = false;
        for (int k = 0; k < count; k++)
            if (map.TryGetValue(k, out bool free) && free) { anyFree = true; break; }
        if (!anyFree) return false;
        int drawn;
        do drawn = random.Range(0, count);
        while (!map.TryGetValue(drawn, out bool free) || !free);
        index = drawn;
        return true;
    }

    /// <summary>Takes a queued hit off the health, which stops at 0; true when the hit kills.</summary>
    public static bool Hurt(ref int health, int points)
    {
        health -= points;
        if (health > 0) return false;
        health = 0;
        return true;
    }

    /// <summary>A kill: 30 more points in the store (kept in mScore as well); the score stops at the largest number rather than wrap negative.</summary>
    public static void AddScore(PersistentStore store)
    {
        StaticVariables.mScore = (int)Math.Min((long)store.GetInt(StoreKeys.PlayerScore) + 30, int.MaxValue);
        store.SetInt(StoreKeys.PlayerScore, StaticVariables.mScore);
    }

    /// <summary>The splash where the crocodile goes under, removed 1.5 s later.</summary>
    public static void Splash(Script croc)
    {
        var t = croc.Transform;
        croc.World.Effects.Spawn(SplashTemplate, t.Position, t.Rotation, 1.5f);
    }

    /// <summary>Game seconds between tries of a bite held back by the bullet camera.</summary>
    private const float HeldBiteRetry = 0.05f;

    /// <summary>
    /// While the bullet camera runs no bite lands: the bite is tried again a moment later, which in
    /// slow motion is after the camera has cut back. True when the bite was held.
    /// </summary>
    public static bool HoldBite(Script croc, string method)
    {
        if (!Constants.isGameSlow) return false;
        croc.Invoke(method, HeldBiteRetry);
        return true;
    }

    public static void Play(Script croc, string clip) => croc.GetComponent<AnimationPlayer>()?.Play(clip);

    // made once and shared: the tweens only read them, and a crocodile turns and swims again and again
    private static readonly TweenArgs LookArgs = new() { Time = 2f };

    public static TweenArgs Look() => LookArgs;

    /// <summary>The roam to a picked position, the swim in to the approach position and the rush to the attack position.</summary>
    public static readonly TweenArgs Roam = Move(7f, "looktowardsplayer"), ComeIn = Move(7f, "AttackMethod"), Rush = Move(15f, "Bite");

    private static TweenArgs Move(float speed, string onComplete) =>
        new() { Ease = Ease.Linear, Speed = speed, Time = 0.5f, OnComplete = onComplete };
}
