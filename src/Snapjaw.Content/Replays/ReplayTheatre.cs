using System.Runtime.CompilerServices;
using Snapjaw.Engine;
using Snapjaw.Game;

namespace Snapjaw.Content;

/// <summary>
/// A world's replays: the shelf they are kept on, and watching one. Watching plays the mission's
/// tape in its own level (or daily hunt), built from its random numbers, with its settings, keys and gun, over a store kept
/// in memory that holds what the mission found; so nothing kept changes by watching (score,
/// unlocks, records), and nothing is recorded meanwhile. Leaving (<see cref="Leave"/>, or the
/// tape stopped by the host) puts the player's store and settings back and loads the screen
/// the replay was started from.
/// </summary>
public sealed class ReplayTheatre
{
    private static readonly ConditionalWeakTable<World, ReplayTheatre> Theatres = new();
    private readonly World _world;
    private ReplayShelf? _shelf;
    private PersistentStore? _store;
    private PlayerSettings? _settings;
    private string _returnTo = "";
    private bool _levelDue;

    private ReplayTheatre(World world)
    {
        _world = world;
        world.Tape.Stopped += Restore;
        world.Scenes.SceneLoaded += Loaded;
    }

    // a replay is its one level: any other load meanwhile (none the tape itself asks for) ends it
    private void Loaded(string scene)
    {
        if (!Watching) return;
        if (_levelDue) _levelDue = false;
        else _world.Tape.Stop();
    }

    /// <summary>The theatre of <paramref name="world"/>.</summary>
    public static ReplayTheatre Of(World world) => Theatres.GetValue(world, w => new ReplayTheatre(w));

    /// <summary>The replays of the player's store's folder (made on first use, never from the store of a replay).</summary>
    public ReplayShelf Shelf => _shelf ??= new ReplayShelf((_store ?? _world.Store).Directory, _world.Log);

    /// <summary>Whether a replay is being watched.</summary>
    public bool Watching => _store != null;

    /// <summary>The replay being watched.</summary>
    public MissionReplay? Showing { get; private set; }

    /// <summary>Starts watching <paramref name="replay"/> from the coming frame; false (with one line) if it cannot be.</summary>
    /// <param name="returnTo">The scene leaving it loads.</param>
    public bool Watch(MissionReplay replay, string returnTo)
    {
        if (Watching) return false;
        var start = replay.Start;
        if (start.Level == 0 || !_world.Scenes.Contains(start.Scene) || !_world.Scenes.Contains(returnTo))
        {
            _world.Log.Warn(DebugLog.Clean($"Replay of \"{start.Scene}\" cannot be watched here"));
            return false;
        }
        _ = Shelf;
        _world.Store.Save(); // the player's progress is on disk before their store is set aside
        _store = _world.Store;
        _settings = _world.Settings;
        _returnTo = returnTo;
        _world.Store = start.StoreFor(_world.Log);
        GameStore.Bind(_world);
        _world.Settings = start.SettingsOver(_settings);
        // a daily hunt's level is built as that day's hunt
        if (start.Daily is { } hunt) DailyRun.Begin(hunt);
        else DailyRun.End();
        Showing = replay;
        _levelDue = true;
        _world.Tape.Play(replay.Tape);
        _world.Scenes.Load(start.Scene, start.Random);
        _world.Log.Write($"Watching the replay of {start.Scene} ({replay.Tape.Seconds:0.0} s)");
        return true;
    }

    /// <summary>Stops watching and goes back to where it was started from.</summary>
    public void Leave()
    {
        if (Watching) _world.Tape.Stop();
    }

    private void Restore()
    {
        if (_store == null) return;
        _world.Store = _store;
        GameStore.Bind(_world);
        _world.Settings = _settings!;
        DailyRun.End();
        _store = null;
        _settings = null;
        Showing = null;
        _world.Scenes.Load(_returnTo);
    }
}
