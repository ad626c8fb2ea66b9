using Snapjaw.Engine;
using Snapjaw.Game;

namespace Snapjaw.Content;

/// <summary>How a recorded mission ended: what the end screen showed.</summary>
/// <param name="DailyScore">A daily hunt's score (0 for a level's mission).</param>
public readonly record struct ReplayResult(bool Won, int Kills, int Shots, int Hits, float TimeLeft, int Score, int Stars, int DailyScore = 0)
{
    /// <summary>The win as the records rank wins.</summary>
    public LevelBests AsWin => new(Stars, (int)TimeLeft, PlayerRecords.Percent(Hits, Shots), Shots);
}

/// <summary>
/// Where a mission began: its level's scene and where the random numbers stood when it was built
/// (<see cref="SceneManager.RandomAtLoad"/>: the seed of its crocodiles), the player's settings
/// that change how input plays (<see cref="Setting.AffectsPlay"/>) and their keys, the gun, and
/// the store as the mission found it, and the daily hunt when it was one.
/// </summary>
public sealed record MissionStart(string Scene, byte[] Random, int Gun, IReadOnlyDictionary<string, double> Settings,
    IReadOnlyDictionary<string, Key[]> Bindings, IReadOnlyDictionary<string, int> Store, DailyHunt? Daily = null)
{
    /// <summary>The level's number, 0 for a scene that is not a level.</summary>
    public int Level => MissionRating.LevelOfScene(Scene);

    /// <summary>The store a replay of it plays over: the values it found, the gun it was played with chosen.</summary>
    public PersistentStore StoreFor(DebugLog log)
    {
        var store = new PersistentStore(null, log);
        foreach (var (key, value) in Store) store.SetInt(key, value);
        store.SetInt(StoreKeys.SelectedGun, Gun);
        return store;
    }

    /// <summary>The mission the world's running scene begins now.</summary>
    public static MissionStart Of(World world)
    {
        var settings = new Dictionary<string, double>(StringComparer.Ordinal);
        foreach (var setting in SettingsTable.All)
            if (setting.AffectsPlay) settings[setting.Key] = world.Settings.Get(setting);
        return new MissionStart(world.Scenes.ActiveName, world.Scenes.RandomAtLoad, GunChoice.InHand(world.Store, out _).Id, settings,
            new Dictionary<string, Key[]>(world.Settings.Bindings, StringComparer.Ordinal),
            new Dictionary<string, int>(world.Store.Values, StringComparer.Ordinal), DailyRun.Hunt);
    }

    /// <summary><paramref name="live"/> with this mission's settings and keys in place of the player's.</summary>
    public PlayerSettings SettingsOver(PlayerSettings live)
    {
        var s = live.Clone();
        foreach (var (key, value) in Settings)
            if (SettingsTable.ByKey(key) is { } setting) s.Set(setting, value);
        s.UnbindAll();
        foreach (var (action, keys) in Bindings) s.Bind(action, keys);
        return s;
    }
}

/// <summary>One mission as it was played: where it began, every frame of its input, and how it ended. Played from these, it runs again exactly.</summary>
public sealed record MissionReplay(MissionStart Start, InputTape Tape, ReplayResult Result);
