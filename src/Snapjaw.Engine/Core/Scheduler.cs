namespace Snapjaw.Engine;

/// <summary>Timed calls by method name on game time. They die with their script's object.</summary>
internal sealed class Scheduler
{
    private struct Entry
    {
        public Script Target;
        public string Method;
        public MethodCache.Invoker Invoker;
        public double Due;
        public float Rate;
        public bool Live;
    }

    private readonly World _world;
    private Entry[] _entries = new Entry[64];
    private int _count;

    public Scheduler(World world) => _world = world;

    public int Count => _count;

    public void Add(Script target, string method, float delay, float rate)
    {
        var invoker = MethodCache.Find(target.GetType(), method);
        if (invoker == null)
        {
            _world.Log.Error($"Timed call \"{method}\" has no method on {target.GetType().Name}");
            return;
        }
        if (_count == _entries.Length) Array.Resize(ref _entries, _count * 2);
        _entries[_count++] = new Entry
        {
            Target = target, Method = method, Invoker = invoker, Live = true,
            Due = _world.Time.ScaledTime + Math.Max(0, delay), Rate = rate,
        };
    }

    public void Cancel(Script target, string? method)
    {
        for (int i = 0; i < _count; i++)
            if (_entries[i].Live && _entries[i].Target == target && (method == null || _entries[i].Method == method))
                _entries[i].Live = false;
    }

    public bool IsPending(Script target, string method)
    {
        for (int i = 0; i < _count; i++)
            if (_entries[i].Live && _entries[i].Target == target && _entries[i].Method == method) return true;
        return false;
    }

    /// <summary>Runs every call that is due, earliest first among those added before this pass.</summary>
    public void Run()
    {
        double now = _world.Time.ScaledTime;
        int n = _count; // calls added while running wait for the next frame
        for (int i = 0; i < n; i++)
        {
            ref var e = ref _entries[i];
            if (!e.Live || e.Due > now) continue;
            if (e.Target.SceneObjectOrNull == null || e.Target.SceneObject.IsDestroyed) { e.Live = false; continue; }
            var target = e.Target;
            var invoker = e.Invoker;
            if (e.Rate > 0) e.Due += e.Rate; else e.Live = false;
            _world.SafeInvoke(target, invoker, null);
        }
        Compact();
    }

    public void RemoveFor(SceneObject obj)
    {
        for (int i = 0; i < _count; i++)
            if (_entries[i].Live && _entries[i].Target.SceneObjectOrNull == obj) _entries[i].Live = false;
    }

    public void Clear()
    {
        Array.Clear(_entries, 0, _count);
        _count = 0;
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            if (!_entries[r].Live) continue;
            if (w != r) _entries[w] = _entries[r];
            w++;
        }
        if (w < _count) Array.Clear(_entries, w, _count - w);
        _count = w;
    }
}
