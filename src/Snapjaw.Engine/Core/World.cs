using System.Numerics;

namespace Snapjaw.Engine;

/// <summary>
/// The running engine: objects, scripts, clock, input, services, and the frame loop.
/// One frame, in this order: a pending scene load; the clock and this frame's input; wake-up and
/// first-frame steps; frame steps; timed calls; routines; tweens and path tweens; animation; late
/// steps; late passes (<see cref="LatePass{T}"/>); particles and sound clocks; the GUI pass; destruction of what was destroyed; the store's save.
/// A tape (<see cref="Tape"/>) records or replaces the host's feed between the load and the clock.
/// </summary>
/// <remarks>
/// Destroyed things leave the engine's lists in one sweep at the end of the frame (or at once outside
/// a frame), so destroying many objects costs one pass, not one search each.
/// </remarks>
public sealed class World
{
    private readonly List<SceneObject> _objects = new();
    private readonly List<Script> _scripts = new();
    private readonly List<Script> _updaters = new();
    private readonly List<Script> _lateUpdaters = new();
    private readonly List<Script> _guiScripts = new();
    private readonly List<Script> _awakeQueue = new();
    private readonly List<Script> _startQueue = new();
    private readonly List<Script> _startSnapshot = new();
    private readonly List<SceneObject> _destroyQueue = new();
    private readonly List<(SceneObject obj, double due)> _delayedDestroy = new();
    private readonly List<AnimationPlayer> _animators = new();
    private readonly List<SoundSource> _sounds = new();
    private readonly List<ParticleEmitter> _emitters = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<ILatePass> _latePasses = new();
    private readonly List<SceneObject> _activityChanges = new();
    private readonly NameIndex _byName = new();
    private readonly NameIndex _byTag = new(SceneObject.Untagged);
    private long _nextSeq;
    private int _deferDepth;
    private int _awakeDepth;
    private bool _needsSweep;
    private bool _sweepScripts, _sweepColliders, _sweepAnimators, _sweepSounds, _sweepEmitters, _sweepTweens;

    /// <summary>A world with a store (in memory when none is given), the seed of its random numbers and a log (a new one when none is given).</summary>
    public World(PersistentStore? store = null, int seed = 1, DebugLog? log = null)
    {
        Log = log ?? new DebugLog();
        Store = store ?? new PersistentStore(null, Log);
        Random = new GameRandom(seed);
        Scheduler = new Scheduler(this);
        Routines = new RoutineRunner(this);
        Physics = new PhysicsWorld();
        Tweens = new TweenSystem(this);
        PathTweens = new PathTweenSystem(this);
        Gui = new GuiPass(this);
        Scenes = new SceneManager(this);
        Tape = new TapeDeck(this);
        Effects = new EffectPool(this);
        App.Log = Log;
    }

    /// <summary>Game time, the time scale and the frame count.</summary>
    public GameTime Time { get; } = new();
    /// <summary>This frame's keys, mouse and touches, as the host fed them.</summary>
    public InputState Input { get; } = new();
    /// <summary>The size and orientation of the window or screen.</summary>
    public ScreenInfo Screen { get; } = new();
    /// <summary>Platform kind, host settings, opening addresses and quitting.</summary>
    public AppServices App { get; } = new();
    /// <summary>The player's choices; a host may hand in the one it loaded from its settings file.</summary>
    public PlayerSettings Settings { get; set; } = new();
    /// <summary>Fog, sky, light and the other drawing settings of the running scene.</summary>
    public RenderSettings Render { get; set; } = new();
    /// <summary>The debug log.</summary>
    public DebugLog Log { get; }
    /// <summary>
    /// The persistent store of integers by key. A host may put another in its place for a while (a
    /// store kept in memory while a replay plays, so watching changes nothing kept).
    /// </summary>
    public PersistentStore Store { get; set; }
    /// <summary>Records the input fed to the world, or plays a recording back in its place.</summary>
    public TapeDeck Tape { get; }
    /// <summary>The one seeded source of random numbers.</summary>
    public GameRandom Random { get; }
    /// <summary>Colliders and ray casts.</summary>
    public PhysicsWorld Physics { get; }
    /// <summary>Value tweens of position, rotation, scale and opacity.</summary>
    public TweenSystem Tweens { get; }
    /// <summary>Tweens along paths.</summary>
    public PathTweenSystem PathTweens { get; }
    /// <summary>What the GUI pass recorded this frame.</summary>
    public GuiPass Gui { get; }
    /// <summary>The registered scenes and loading them.</summary>
    public SceneManager Scenes { get; }
    /// <summary>Short-lived copies kept for reuse.</summary>
    public EffectPool Effects { get; }
    /// <summary>Templates made by name.</summary>
    public TemplateRegistry Templates { get; } = new();
    /// <summary>Images by name.</summary>
    public AssetRegistry<Sprite> Sprites { get; } = new();
    /// <summary>Sound clips by name.</summary>
    public AssetRegistry<SoundClip> Sounds { get; } = new();
    internal Scheduler Scheduler { get; }
    internal RoutineRunner Routines { get; }

    /// <summary>Every object, in creation order (destroyed ones until the end of the frame).</summary>
    public IReadOnlyList<SceneObject> Objects => _objects;
    /// <summary>The cameras, in drawing order.</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;
    /// <summary>Every sound source, for the host's audio output.</summary>
    public IReadOnlyList<SoundSource> SoundSources => _sounds;
    /// <summary>Every particle emitter, for the renderer.</summary>
    public IReadOnlyList<ParticleEmitter> Emitters => _emitters;
    /// <summary>Timed calls waiting to run.</summary>
    public int PendingTimedCalls => Scheduler.Count;
    /// <summary>True while a frame (or a GUI pass) runs: destruction and scene loads wait for its end.</summary>
    public bool InFrame => _deferDepth > 0;
    /// <summary>Stepwise routines still running.</summary>
    public int RunningRoutines => Routines.Count;

    /// <summary>The first active, enabled camera on an object tagged "MainCamera".</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var c in _cameras)
                if (c.Enabled && c.SceneObject.ActiveInHierarchy && c.SceneObject.Tag == "MainCamera") return c;
            return null;
        }
    }

    /// <summary>The world's one pass of type <typeparamref name="T"/>, made and run every frame from the first ask on.</summary>
    public T LatePass<T>() where T : class, ILatePass, new()
    {
        foreach (var p in _latePasses)
            if (p is T t) return t;
        var made = new T();
        _latePasses.Add(made);
        return made;
    }

    // ---- objects ----

    /// <summary>Makes an empty active object, under <paramref name="parent"/> when one is given.</summary>
    public SceneObject Create(string name, Transform? parent = null)
    {
        var o = new SceneObject(this, name, _nextSeq++);
        _objects.Add(o);
        _byName.Add(name, o);
        _byTag.Add(o.Tag, o);
        if (parent != null) o.Transform.SetParent(parent, false);
        return o;
    }

    /// <summary>First active object with that name (in order of creation).</summary>
    public SceneObject? Find(string name) => _byName.First(name, activeOnly: true);

    /// <summary>First object with that name, active or not.</summary>
    public SceneObject? FindIncludingInactive(string name) => _byName.First(name, activeOnly: false);

    /// <summary>First active object with that tag.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        if (_byTag.Indexes(tag)) return _byTag.First(tag, activeOnly: true);
        foreach (var o in _objects)
            if (!o.IsDestroyed && o.Tag == tag && o.ActiveInHierarchy) return o;
        return null;
    }

    /// <summary>Every active object with that tag, in creation order (a new array).</summary>
    public SceneObject[] FindAllWithTag(string tag)
    {
        if (_byTag.Indexes(tag)) return _byTag.AllActive(tag);
        var list = new List<SceneObject>();
        foreach (var o in _objects)
            if (!o.IsDestroyed && o.Tag == tag && o.ActiveInHierarchy) list.Add(o);
        return list.ToArray();
    }

    /// <summary>The first enabled script of that type on an active object, or null.</summary>
    public T? FindScript<T>() where T : class
    {
        foreach (var s in _scripts)
            if (s is T t && s.IsActiveAndEnabled) return t;
        return null;
    }

    internal void OnRenamed(SceneObject o, string oldName)
    {
        if (o.IsDestroyed) return;
        _byName.Remove(oldName, o);
        _byName.Add(o.Name, o);
    }

    internal void OnRetagged(SceneObject o, string oldTag)
    {
        if (o.IsDestroyed) return;
        _byTag.Remove(oldTag, o);
        _byTag.Add(o.Tag, o);
    }

    /// <summary>Destroys the object and its children at the end of this frame, or after a delay of game time.</summary>
    public void Destroy(SceneObject obj, float delay = 0)
    {
        if (obj.IsDestroyed) return;
        if (obj.PoolKey != null) { Effects.Destroy(obj, delay); return; }
        if (delay > 0) { _delayedDestroy.Add((obj, Time.ScaledTime + delay)); return; }
        if (_deferDepth == 0) { DestroyNow(obj); Sweep(); return; }
        if (obj.DestroyQueued) return;
        obj.DestroyQueued = true;
        _destroyQueue.Add(obj);
    }

    /// <summary>Copies a template object (and its children) to a position and rotation.</summary>
    public SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation)
    {
        var copy = ObjectCopier.Copy(this, original);
        copy.Transform.Position = position;
        copy.Transform.Rotation = rotation;
        FlushAwake();
        return copy;
    }

    /// <summary>Makes a registered template by name at a position and rotation; null (and a log line) if unknown.</summary>
    public SceneObject? Instantiate(string templateName, Vector3 position, Quaternion rotation)
    {
        var factory = Templates.Get(templateName);
        if (factory == null) { Log.Error($"Template \"{templateName}\" is not registered"); return null; }
        var obj = factory(this);
        obj.Transform.Position = position;
        obj.Transform.Rotation = rotation;
        FlushAwake();
        return obj;
    }

    internal void OnComponentAdded(Component c)
    {
        switch (c)
        {
            case Script s:
                MethodCache.Prepare(s.ScriptType);
                _scripts.Add(s);
                if (s.Hooks.Update) _updaters.Add(s);
                if (s.Hooks.LateUpdate) _lateUpdaters.Add(s);
                if (s.Hooks.OnGui) _guiScripts.Add(s);
                QueueAwake(s);
                break;
            case Collider col: Physics.Add(col); break;
            case Camera cam: _cameras.Add(cam); ResortCameras(); break;
            case AnimationPlayer a: _animators.Add(a); break;
            case SoundSource snd: _sounds.Add(snd); break;
            case ParticleEmitter e: _emitters.Add(e); break;
        }
        c.OnAttached();
    }

    /// <summary>Keeps cameras in depth order; cameras of equal depth keep the order they were added in.</summary>
    internal void ResortCameras()
    {
        for (int i = 1; i < _cameras.Count; i++)
        {
            var c = _cameras[i];
            int j = i - 1;
            while (j >= 0 && _cameras[j].Depth > c.Depth) { _cameras[j + 1] = _cameras[j]; j--; }
            _cameras[j + 1] = c;
        }
    }

    // ---- activity ----

    /// <summary>Updates the cached activity below <paramref name="obj"/> and tells the components whose object flipped.</summary>
    internal void RefreshActivity(SceneObject obj)
    {
        int start = _activityChanges.Count;
        obj.RecomputeActivity(_activityChanges);
        int end = _activityChanges.Count;
        for (int i = start; i < end; i++)
        {
            var o = _activityChanges[i];
            var list = o.ComponentList;
            for (int k = 0; k < list.Count; k++) list[k].HandleActiveChanged(o.ActiveInHierarchy);
        }
        _activityChanges.RemoveRange(start, _activityChanges.Count - start);
    }

    // ---- lifecycle ----

    private void QueueAwake(Script s)
    {
        if (s.AwakeQueued || s.Awoken) return;
        s.AwakeQueued = true;
        _awakeQueue.Add(s);
    }

    /// <summary>Runs the wake-up step of every script built since the last call whose object is active.</summary>
    public void FlushAwake()
    {
        if (_awakeQueue.Count == 0) return;
        _awakeDepth++;
        try
        {
            // Scripts queued while this runs (objects made in a wake-up step) are woken too.
            for (int i = 0; i < _awakeQueue.Count; i++)
            {
                var s = _awakeQueue[i];
                if (s.Awoken) continue;
                // Not queued any more either way: an inactive script is queued again when it is activated.
                s.AwakeQueued = false;
                if (!s.SceneObject.ActiveInHierarchy) continue;
                s.Awoken = true;
                SafeCall(s, static x => x.Awake());
                OnScriptActivityChanged(s);
            }
        }
        finally
        {
            if (--_awakeDepth == 0)
            {
                // Scripts on inactive objects leave the queue; activation queues them again.
                foreach (var s in _awakeQueue) s.AwakeQueued = false;
                _awakeQueue.Clear();
            }
        }
    }

    internal void OnScriptActivityChanged(Script s)
    {
        if (!s.Awoken)
        {
            if (s.SceneObject.ActiveInHierarchy) QueueAwake(s);
            return;
        }
        bool on = s.IsActiveAndEnabled;
        if (on && !s.EnabledCalled)
        {
            s.EnabledCalled = true;
            SafeCall(s, static x => x.OnEnable());
            if (!s.Started && !s.StartQueued) { s.StartQueued = true; _startQueue.Add(s); }
        }
        else if (!on && s.EnabledCalled)
        {
            s.EnabledCalled = false;
            SafeCall(s, static x => x.OnDisable());
        }
    }

    /// <summary>Advances the world by one frame of <paramref name="realSeconds"/>.</summary>
    public void Frame(float realSeconds)
    {
        Tape.BeforeLoad();
        Scenes.ApplyPending();
        realSeconds = Tape.BeforeFrame(realSeconds);
        Time.Advance(realSeconds);
        Input.BeginFrame();
        _deferDepth++;
        try
        {
            FlushAwake();
            RunStarts();
            RunHook(_updaters, 0);
            Scheduler.Run();
            Routines.Run();
            Tweens.Run(Time.DeltaTime);
            PathTweens.Run(Time.DeltaTime);
            float dt = Time.DeltaTime;
            for (int i = 0, n = _animators.Count; i < n; i++)
                if (_animators[i].SceneObject.ActiveInHierarchy) _animators[i].Advance(dt);
            RunHook(_lateUpdaters, 1);
            for (int i = 0; i < _latePasses.Count; i++)
            {
                try { _latePasses[i].Run(this); }
                catch (Exception e) { Log.Error($"{_latePasses[i].GetType().Name} failed: {e.GetType().Name}: {e.Message}"); }
            }
            for (int i = 0, n = _emitters.Count; i < n; i++) _emitters[i].Simulate(dt, Random);
            float real = Time.UnscaledDeltaTime;
            for (int i = 0, n = _sounds.Count; i < n; i++) _sounds[i].Advance(real);
            RecordGui();
            RunDelayedDestroy();
            Effects.Run();
            FlushDestroyQueue();
        }
        finally
        {
            _deferDepth--;
        }
        Sweep();
        Store.SaveIfDirty();
    }

    // Scripts added during a pass are past the count taken at its start and wait for the next frame;
    // destroyed ones stay in the list (skipped) until the sweep, so indices hold.
    private void RunHook(List<Script> list, int hook)
    {
        for (int i = 0, n = list.Count; i < n; i++)
        {
            var s = list[i];
            if (!s.Started || !s.IsActiveAndEnabled) continue;
            try
            {
                switch (hook)
                {
                    case 0: s.Update(); break;
                    case 1: s.LateUpdate(); break;
                    default: s.OnGui(); break;
                }
            }
            catch (Exception e) { LogFailure(s, e); }
        }
    }

    private void RecordGui()
    {
        Gui.Begin();
        RunHook(_guiScripts, 2);
    }

    private void RunStarts()
    {
        // Every first-frame step waiting now runs before any frame step of this frame.
        while (_startQueue.Count > 0)
        {
            _startSnapshot.Clear();
            _startSnapshot.AddRange(_startQueue);
            _startQueue.Clear();
            foreach (var s in _startSnapshot)
            {
                s.StartQueued = false;
                if (s.Started || !s.IsActiveAndEnabled) continue;
                s.Started = true;
                SafeCall(s, static x => x.Start());
            }
            FlushAwake();
        }
        _startSnapshot.Clear();
    }

    private void RunDelayedDestroy()
    {
        if (_delayedDestroy.Count == 0) return;
        double now = Time.ScaledTime;
        int w = 0;
        for (int r = 0; r < _delayedDestroy.Count; r++)
        {
            var entry = _delayedDestroy[r];
            if (entry.obj.IsDestroyed) continue;
            if (entry.due > now) { _delayedDestroy[w++] = entry; continue; }
            Destroy(entry.obj);
        }
        _delayedDestroy.RemoveRange(w, _delayedDestroy.Count - w);
    }

    private void FlushDestroyQueue()
    {
        for (int i = 0; i < _destroyQueue.Count; i++) DestroyNow(_destroyQueue[i]);
        _destroyQueue.Clear();
    }

    internal void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        DestroyTree(obj);
        obj.Transform.SetParentRaw(null);
    }

    private void DestroyTree(SceneObject obj)
    {
        bool wasActive = obj.ActiveInHierarchy;
        var children = obj.Transform.ChildList;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            if (i >= children.Count) continue;
            var child = children[i].SceneObject;
            if (child.IsDestroyed) continue;
            DestroyTree(child);
            child.Transform.DropParentQuietly();
        }
        children.Clear();
        var components = obj.ComponentList;
        if (wasActive)
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Script s && s.EnabledCalled) { s.EnabledCalled = false; SafeCall(s, static x => x.OnDisable()); }
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is Script s && s.Awoken) SafeCall(s, static x => x.OnDestroy());
            c.HandleDestroyed();
        }
        obj.MarkDestroyed();
        obj.DestroyQueued = false;
        _byName.MarkForSweep(obj.Name);
        _byTag.MarkForSweep(obj.Tag);
        foreach (var c in components)
        {
            switch (c)
            {
                case Script: _sweepScripts = true; break;
                case Collider: _sweepColliders = true; break;
                case Camera cam: _cameras.Remove(cam); break;
                case AnimationPlayer: _sweepAnimators = true; break;
                case SoundSource: _sweepSounds = true; break;
                case ParticleEmitter: _sweepEmitters = true; break;
            }
        }
        if (obj.TweenList is { Count: > 0 }) _sweepTweens = true;
        _needsSweep = true;
    }

    /// <summary>Drops destroyed objects and their parts from every list, in one pass each.</summary>
    private void Sweep()
    {
        if (!_needsSweep) return;
        _needsSweep = false;
        _objects.RemoveAll(static o => o.IsDestroyed);
        _byName.Sweep();
        _byTag.Sweep();
        if (_sweepScripts)
        {
            _sweepScripts = false;
            _scripts.RemoveAll(static s => s.SceneObject.IsDestroyed);
            _updaters.RemoveAll(static s => s.SceneObject.IsDestroyed);
            _lateUpdaters.RemoveAll(static s => s.SceneObject.IsDestroyed);
            _guiScripts.RemoveAll(static s => s.SceneObject.IsDestroyed);
            Scheduler.Sweep();
            Routines.Sweep();
        }
        if (_sweepColliders) { _sweepColliders = false; Physics.Sweep(); }
        if (_sweepAnimators) { _sweepAnimators = false; _animators.RemoveAll(static c => c.SceneObject.IsDestroyed); }
        if (_sweepSounds) { _sweepSounds = false; _sounds.RemoveAll(static c => c.SceneObject.IsDestroyed); }
        if (_sweepEmitters) { _sweepEmitters = false; _emitters.RemoveAll(static c => c.SceneObject.IsDestroyed); }
        if (_sweepTweens) { _sweepTweens = false; Tweens.Sweep(); }
        PathTweens.Sweep();
    }

    /// <summary>Destroys every object not marked to survive loads, at once.</summary>
    internal void ClearScene()
    {
        for (int i = _objects.Count - 1; i >= 0; i--)
        {
            if (i >= _objects.Count) continue;
            var o = _objects[i];
            if (!o.IsDestroyed && o.Transform.Parent == null && !o.SurvivesLoads) DestroyNow(o);
        }
        _delayedDestroy.RemoveAll(static e => e.obj.IsDestroyed);
        foreach (var o in _destroyQueue) if (!o.IsDestroyed) o.DestroyQueued = false;
        _destroyQueue.Clear();
        Sweep();
        Effects.Clear();
    }

    // ---- safe dispatch: a failing script logs and the game goes on ----

    internal void SafeCall(Script s, Action<Script> call)
    {
        try { call(s); }
        catch (Exception e) { LogFailure(s, e); }
    }

    internal void SafeInvoke(Script s, MethodCache.Invoker invoker, object? arg)
    {
        try { invoker(s, arg); }
        catch (Exception e) { LogFailure(s, e); }
    }

    private void LogFailure(Script s, Exception e) =>
        Log.Error($"{s.GetType().Name} on \"{s.SceneObject.Name}\" failed: {e.GetType().Name}: {e.Message}");
}

/// <summary>Objects by name (or tag), each list in creation order; destroyed ones leave at the sweep.</summary>
internal sealed class NameIndex
{
    private sealed class Bucket
    {
        public readonly List<SceneObject> Items = new(1);
        public bool NeedsSweep;
    }

    private readonly Dictionary<string, Bucket> _buckets = new(StringComparer.Ordinal);
    private readonly List<(string Key, Bucket Bucket)> _toSweep = new();
    private readonly string? _unindexed;

    /// <param name="unindexed">A key shared by most objects (the default tag), not worth a list: callers scan for it.</param>
    public NameIndex(string? unindexed = null) => _unindexed = unindexed;

    public bool Indexes(string key) => key != _unindexed;

    public void Add(string key, SceneObject o)
    {
        if (key == _unindexed) return;
        if (!_buckets.TryGetValue(key, out var bucket)) _buckets[key] = bucket = new Bucket();
        var list = bucket.Items;
        if (list.Count == 0 || list[^1].Seq < o.Seq) { list.Add(o); return; }
        int lo = 0, hi = list.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (list[mid].Seq < o.Seq) lo = mid + 1; else hi = mid;
        }
        list.Insert(lo, o);
    }

    public void Remove(string key, SceneObject o)
    {
        if (key == _unindexed || !_buckets.TryGetValue(key, out var bucket)) return;
        int i = bucket.Items.LastIndexOf(o);
        if (i >= 0) bucket.Items.RemoveAt(i);
    }

    public SceneObject? First(string key, bool activeOnly)
    {
        if (!_buckets.TryGetValue(key, out var bucket)) return null;
        foreach (var o in bucket.Items)
            if (!o.IsDestroyed && (!activeOnly || o.ActiveInHierarchy)) return o;
        return null;
    }

    public SceneObject[] AllActive(string key)
    {
        if (!_buckets.TryGetValue(key, out var bucket)) return Array.Empty<SceneObject>();
        int n = 0;
        foreach (var o in bucket.Items) if (o.ActiveInHierarchy) n++;
        if (n == 0) return Array.Empty<SceneObject>();
        var result = new SceneObject[n];
        n = 0;
        foreach (var o in bucket.Items) if (o.ActiveInHierarchy) result[n++] = o;
        return result;
    }

    /// <summary>Notes a key one of whose objects was destroyed, so the sweep visits only such lists, once each.</summary>
    public void MarkForSweep(string key)
    {
        if (key == _unindexed || !_buckets.TryGetValue(key, out var bucket) || bucket.NeedsSweep) return;
        bucket.NeedsSweep = true;
        _toSweep.Add((key, bucket));
    }

    public void Sweep()
    {
        foreach (var (key, bucket) in _toSweep)
        {
            bucket.NeedsSweep = false;
            bucket.Items.RemoveAll(static o => o.IsDestroyed);
            if (bucket.Items.Count == 0 && _buckets.TryGetValue(key, out var current) && current == bucket) _buckets.Remove(key);
        }
        _toSweep.Clear();
    }
}
