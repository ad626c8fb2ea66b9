namespace Snapjaw.Engine;

/// <summary>
/// Registered scenes by name and build index. A load takes effect between frames: every object not
/// marked to survive loads is destroyed, the level clock restarts and the scene's builder runs.
/// </summary>
public sealed class SceneManager
{
    private readonly World _world;
    private readonly List<(string Name, Action<World> Build)> _scenes = new();
    private int _pending = -1;
    private byte[]? _pendingRandom;

    internal SceneManager(World world) => _world = world;

    /// <summary>The name of the running scene ("" before the first load).</summary>
    public string ActiveName { get; private set; } = "";
    /// <summary>The build index of the running scene (-1 before the first load).</summary>
    public int ActiveIndex { get; private set; } = -1;
    /// <summary>The registered scenes' names, in build order.</summary>
    public IEnumerable<string> Names => _scenes.Select(s => s.Name);
    /// <summary>How many scenes are registered.</summary>
    public int Count => _scenes.Count;
    /// <summary>
    /// Where the random numbers stood when the running scene began to be built
    /// (<see cref="GameRandom.State"/>), so the scene can be run again from there.
    /// </summary>
    public byte[] RandomAtLoad { get; private set; } = Array.Empty<byte>();
    /// <summary>Whether a load waits for the end of the frame.</summary>
    public bool IsLoadPending => _pending >= 0;

    /// <summary>Adds a scene; its build index is its place in the order of registration.</summary>
    public void Register(string name, Action<World> build)
    {
        if (IndexOf(name) >= 0) throw new ArgumentException($"Scene \"{name}\" is registered twice.");
        _scenes.Add((name, build));
    }

    /// <summary>Whether a scene of that name is registered.</summary>
    public bool Contains(string name) => IndexOf(name) >= 0;

    /// <summary>The build index of the named scene, or -1.</summary>
    public int IndexOf(string name)
    {
        for (int i = 0; i < _scenes.Count; i++) if (_scenes[i].Name == name) return i;
        return -1;
    }

    /// <summary>Asks for the named scene; an unknown name logs one line and the running scene goes on.</summary>
    public void Load(string name) => Ask(name, null);

    /// <summary>
    /// Asks for the named scene with the random numbers where they stood when it was built before
    /// (<see cref="RandomAtLoad"/>), to run it again as it ran; false, with one line, for an unknown name.
    /// </summary>
    public bool Load(string name, byte[] randomState) => Ask(name, randomState);

    private bool Ask(string name, byte[]? randomState)
    {
        int i = IndexOf(name);
        if (i < 0) { _world.Log.Warn($"Scene \"{name}\" is not registered; staying in \"{ActiveName}\""); return false; }
        _pending = i;
        _pendingRandom = randomState;
        return true;
    }

    /// <summary>Asks for the scene at a build index; an unknown index logs one line and the running scene goes on.</summary>
    public void Load(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= _scenes.Count) { _world.Log.Warn($"Scene index {buildIndex} is not registered; staying in \"{ActiveName}\""); return; }
        _pending = buildIndex;
        _pendingRandom = null;
    }

    /// <summary>Asks for the running scene again, fresh.</summary>
    public void Reload()
    {
        if (ActiveIndex < 0) return;
        _pending = ActiveIndex;
        _pendingRandom = null;
    }

    /// <summary>Loads at once when called outside a frame (hosts use it to start); inside a frame it waits for the frame's end like <see cref="Load(string)"/>.</summary>
    public void LoadNow(string name)
    {
        Load(name);
        if (!_world.InFrame) ApplyPending();
    }

    internal void ApplyPending()
    {
        if (_pending < 0) return;
        int i = _pending;
        _pending = -1;
        var random = _pendingRandom;
        _pendingRandom = null;
        _world.ClearScene();
        if (random != null) _world.Random.SetState(random);
        RandomAtLoad = _world.Random.State();
        _world.Time.ResetLevelClock();
        ActiveIndex = i;
        ActiveName = _scenes[i].Name;
        try { _scenes[i].Build(_world); }
        catch (Exception e) { _world.Log.Error($"Scene \"{ActiveName}\" failed to build: {e.GetType().Name}: {e.Message}"); }
        _world.FlushAwake();
        SceneLoaded?.Invoke(ActiveName);
    }

    /// <summary>Raised after a scene has been built.</summary>
    public event Action<string>? SceneLoaded;
}
