using System.Numerics;

namespace Snapjaw.Engine;

/// <summary>
/// The running engine: objects, scripts, clock, input, services, and the frame loop.
/// One frame, in this order: a pending scene load; the clock; wake-up and first-frame steps;
/// frame steps; timed calls; routines; tweens and path tweens; animation; late steps; particles
/// and sound clocks; the GUI pass; destruction of what was destroyed; the store's save.
/// </summary>
public sealed class World
{
    private readonly List<SceneObject> _objects = new();
    private readonly List<Script> _scripts = new();
    private readonly List<Script> _snapshot = new();
    private readonly List<Script> _awakeQueue = new();
    private readonly List<Script> _startQueue = new();
    private readonly List<Script> _startSnapshot = new();
    private readonly List<SceneObject> _destroyQueue = new();
    private readonly List<(SceneObject obj, double due)> _delayedDestroy = new();
    private readonly List<AnimationPlayer> _animators = new();
    private readonly List<SoundSource> _sounds = new();
    private readonly List<ParticleEmitter> _emitters = new();
    private readonly List<Camera> _cameras = new();
    private bool _inFrame;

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
        App.Log = Log;
    }

    public GameTime Time { get; } = new();
    public InputState Input { get; } = new();
    public ScreenInfo Screen { get; } = new();
    public AppServices App { get; } = new();
    public RenderSettings Render { get; set; } = new();
    public DebugLog Log { get; }
    public PersistentStore Store { get; }
    public GameRandom Random { get; }
    public PhysicsWorld Physics { get; }
    public TweenSystem Tweens { get; }
    public PathTweenSystem PathTweens { get; }
    public GuiPass Gui { get; }
    public SceneManager Scenes { get; }
    public TemplateRegistry Templates { get; } = new();
    public AssetRegistry<Sprite> Sprites { get; } = new();
    public AssetRegistry<SoundClip> Sounds { get; } = new();
    internal Scheduler Scheduler { get; }
    internal RoutineRunner Routines { get; }

    public IReadOnlyList<SceneObject> Objects => _objects;
    public IReadOnlyList<Camera> Cameras => _cameras;
    public IReadOnlyList<SoundSource> SoundSources => _sounds;
    public IReadOnlyList<ParticleEmitter> Emitters => _emitters;
    public int PendingTimedCalls => Scheduler.Count;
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

    // ---- objects ----

    public SceneObject Create(string name, Transform? parent = null)
    {
        var o = new SceneObject(this, name);
        _objects.Add(o);
        if (parent != null) o.Transform.SetParent(parent, false);
        return o;
    }

    /// <summary>First active object with that name.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var o in _objects)
            if (!o.IsDestroyed && o.Name == name && o.ActiveInHierarchy) return o;
        return null;
    }

    /// <summary>First object with that name, active or not.</summary>
    public SceneObject? FindIncludingInactive(string name)
    {
        foreach (var o in _objects)
            if (!o.IsDestroyed && o.Name == name) return o;
        return null;
    }

    public SceneObject? FindWithTag(string tag)
    {
        foreach (var o in _objects)
            if (!o.IsDestroyed && o.Tag == tag && o.ActiveInHierarchy) return o;
        return null;
    }

    public SceneObject[] FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (var o in _objects)
            if (!o.IsDestroyed && o.Tag == tag && o.ActiveInHierarchy) list.Add(o);
        return list.ToArray();
    }

    public T? FindScript<T>() where T : class
    {
        foreach (var s in _scripts)
            if (s is T t && s.IsActiveAndEnabled) return t;
        return null;
    }

    /// <summary>Destroys the object and its children at the end of this frame, or after a delay of game time.</summary>
    public void Destroy(SceneObject obj, float delay = 0)
    {
        if (obj.IsDestroyed) return;
        if (delay > 0) { _delayedDestroy.Add((obj, Time.ScaledTime + delay)); return; }
        if (!_inFrame) { DestroyNow(obj); return; }
        if (!_destroyQueue.Contains(obj)) _destroyQueue.Add(obj);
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
                _scripts.Add(s);
                _awakeQueue.Add(s);
                break;
            case Collider col: Physics.Add(col); break;
            case Camera cam: _cameras.Add(cam); _cameras.Sort(static (a, b) => a.Depth.CompareTo(b.Depth)); break;
            case AnimationPlayer a: _animators.Add(a); break;
            case SoundSource snd: _sounds.Add(snd); break;
            case ParticleEmitter e: _emitters.Add(e); break;
        }
        c.OnAttached();
    }

    internal void ResortCameras() => _cameras.Sort(static (a, b) => a.Depth.CompareTo(b.Depth));

    // ---- lifecycle ----

    /// <summary>Runs the wake-up step of every script built since the last call whose object is active.</summary>
    public void FlushAwake()
    {
        for (int i = 0; i < _awakeQueue.Count; i++)
        {
            var s = _awakeQueue[i];
            if (s.SceneObject.IsDestroyed) { _awakeQueue.RemoveAt(i--); continue; }
            if (!s.SceneObject.ActiveInHierarchy) continue;
            _awakeQueue.RemoveAt(i--);
            s.Awoken = true;
            SafeCall(s, static x => x.Awake());
            OnScriptActivityChanged(s);
        }
    }

    internal void OnScriptActivityChanged(Script s)
    {
        if (!s.Awoken)
        {
            if (s.SceneObject.ActiveInHierarchy && !_awakeQueue.Contains(s)) _awakeQueue.Add(s);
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
        Scenes.ApplyPending();
        Time.Advance(realSeconds);
        _inFrame = true;
        try
        {
            FlushAwake();
            RunStarts();
            _snapshot.Clear();
            _snapshot.AddRange(_scripts);
            foreach (var s in _snapshot)
                if (s.Hooks.Update && s.Started && s.IsActiveAndEnabled) SafeCall(s, static x => x.Update());
            Scheduler.Run();
            Routines.Run();
            Tweens.Run(Time.DeltaTime);
            PathTweens.Run(Time.DeltaTime);
            for (int i = 0; i < _animators.Count; i++)
                if (_animators[i].SceneObject.ActiveInHierarchy) _animators[i].Advance(Time.DeltaTime);
            foreach (var s in _snapshot)
                if (s.Hooks.LateUpdate && s.Started && s.IsActiveAndEnabled) SafeCall(s, static x => x.LateUpdate());
            for (int i = 0; i < _emitters.Count; i++) _emitters[i].Simulate(Time.DeltaTime, Random);
            for (int i = 0; i < _sounds.Count; i++) _sounds[i].Advance(Time.UnscaledDeltaTime);
            RunGuiPass();
            RunDelayedDestroy();
            FlushDestroyQueue();
        }
        finally
        {
            _inFrame = false;
        }
        Input.EndFrame();
        Store.SaveIfDirty();
    }

    /// <summary>Records the GUI pass again without advancing anything (a backend redraw).</summary>
    public void RunGuiPass()
    {
        Gui.Begin();
        foreach (var s in _snapshot)
            if (s.Hooks.OnGui && s.Started && s.IsActiveAndEnabled) SafeCall(s, static x => x.OnGui());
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
    }

    private void RunDelayedDestroy()
    {
        if (_delayedDestroy.Count == 0) return;
        double now = Time.ScaledTime;
        for (int i = 0; i < _delayedDestroy.Count; i++)
        {
            var (obj, due) = _delayedDestroy[i];
            if (obj.IsDestroyed) { _delayedDestroy.RemoveAt(i--); continue; }
            if (due > now) continue;
            _delayedDestroy.RemoveAt(i--);
            if (!_destroyQueue.Contains(obj)) _destroyQueue.Add(obj);
        }
    }

    private void FlushDestroyQueue()
    {
        for (int i = 0; i < _destroyQueue.Count; i++) DestroyNow(_destroyQueue[i]);
        _destroyQueue.Clear();
    }

    internal void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        bool wasActive = obj.ActiveInHierarchy;
        for (int i = obj.Transform.ChildList.Count - 1; i >= 0; i--) DestroyNow(obj.Transform.ChildList[i].SceneObject);
        if (wasActive)
            foreach (var c in obj.ComponentList) if (c is Script s && s.EnabledCalled) { s.EnabledCalled = false; SafeCall(s, static x => x.OnDisable()); }
        foreach (var c in obj.ComponentList)
        {
            if (c is Script s && s.Awoken) SafeCall(s, static x => x.OnDestroy());
            c.HandleDestroyed();
        }
        obj.IsDestroyed = true;
        obj.Transform.SetParentRaw(null);
        Scheduler.RemoveFor(obj);
        Routines.StopFor(obj);
        Tweens.StopAll(obj);
        PathTweens.StopAll(obj);
        foreach (var c in obj.ComponentList)
        {
            switch (c)
            {
                case Script s: _scripts.Remove(s); _awakeQueue.Remove(s); _startQueue.Remove(s); break;
                case Collider col: Physics.Remove(col); break;
                case Camera cam: _cameras.Remove(cam); break;
                case AnimationPlayer a: _animators.Remove(a); break;
                case SoundSource snd: _sounds.Remove(snd); break;
                case ParticleEmitter e: _emitters.Remove(e); break;
            }
        }
        _objects.Remove(obj);
    }

    /// <summary>Destroys every object not marked to survive loads, at once.</summary>
    internal void ClearScene()
    {
        for (int i = _objects.Count - 1; i >= 0; i--)
        {
            if (i >= _objects.Count) continue;
            var o = _objects[i];
            if (o.Transform.Parent == null && !o.SurvivesLoads) DestroyNow(o);
        }
        _delayedDestroy.Clear();
        _destroyQueue.Clear();
    }

    // ---- safe dispatch: a failing script logs and the game goes on ----

    internal void SafeCall(Script s, Action<Script> call)
    {
        try { call(s); }
        catch (Exception e) { Log.Error($"{s.GetType().Name} on \"{s.SceneObject.Name}\" failed: {e.GetType().Name}: {e.Message}"); }
    }

    internal void SafeInvoke(Script s, MethodCache.Invoker invoker, object? arg)
    {
        try { invoker(s, arg); }
        catch (Exception e) { Log.Error($"{s.GetType().Name} on \"{s.SceneObject.Name}\" failed: {e.GetType().Name}: {e.Message}"); }
    }
}
