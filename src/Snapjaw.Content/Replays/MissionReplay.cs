using Snapjaw.Engine;
using Snapjaw.Game;

namespace Snapjaw.Content.Replays;

/// <summary>How a recorded mission ended: what the end screen showed.</summary>
public readonly record struct ReplayResult(bool Won, int Kills, int Shots, int Hits, float TimeLeft, int Score, int Stars)
{
    /// <summary>The win as the records rank wins.</summary>
    public LevelBests AsWin => new(Stars, (int)TimeLeft, PlayerRecords.Percent(Hits, Shots), Shots);
}

/// <summary>
/// Where a mission began: its level's scene and where the random numbers stood when it was built
/// (<see cref="SceneManager.RandomAtLoad"/>: the seed of its crocodiles), the player's settings
/// that change how input plays (<see cref="Setting.AffectsPlay"/>) and their keys, the gun, and
/// the store as the mission found it.
/// </summary>
public sealed record MissionStart(string Scene, byte[] Random, int Gun, IReadOnlyDictionary<string, double> Settings,
    IReadOnlyDictionary<string, Key[]> Bindings, IReadOnlyDictionary<string, int> Store)
{
    /// <summary>The level's number, 0 for a scene that is not a level.</summary>
    public int Level => MissionRating.LevelOfScene(Scene);

    /// <summary>The mission the world's running scene begins now.</summary>
    public static MissionStart Of(World world)
    {
        var settings = new Dictionary<string, double>(StringComparer.Ordinal);
        foreach (var setting in SettingsTable.All)
            if (setting.AffectsPlay) settings[setting.Key] = world.Settings.Get(setting);
        return new MissionStart(world.Scenes.ActiveName, world.Scenes.RandomAtLoad, StaticVariables.GunId, settings,
            new Dictionary<string, Key[]>(world.Settings.Bindings, StringComparer.Ordinal),
            new Dictionary<string, int>(world.Store.Values, StringComparer.Ordinal));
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
