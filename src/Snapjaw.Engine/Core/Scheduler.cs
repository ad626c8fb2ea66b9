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
        public long Seq;
        public float Rate;
        public bool Live;
    }

    private readonly struct DueCall
    {
        public readonly double Due;
        public readonly long Seq;
        public readonly int Index;
        public DueCall(double due, long seq, int index) { Due = due; Seq = seq; Index = index; }
    }

    // A cached delegate: sorting through a comparer struct would box it and allocate every frame.
    private static readonly Comparison<DueCall> DueOrder = static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Seq.CompareTo(b.Seq);

    private readonly World _world;
    private Entry[] _entries = new Entry[64];
    private DueCall[] _due = new DueCall[16];
    private int _count;
    private int _live;
    private long _nextSeq;

    public Scheduler(World world) => _world = world;

    /// <summary>Calls waiting to run.</summary>
    public int Count => _live;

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
            Target = target, Method = method, Invoker = invoker, Live = true, Seq = _nextSeq++,
            Due = _world.Time.ScaledTime + Math.Max(0, delay), Rate = rate,
        };
        _live++;
    }

    public void Cancel(Script target, string? method)
    {
        for (int i = 0; i < _count; i++)
        {
            ref var e = ref _entries[i];
            if (e.Live && e.Target == target && (method == null || e.Method == method)) Kill(ref e);
        }
    }

    public bool IsPending(Script target, string method)
    {
        for (int i = 0; i < _count; i++)
            if (_entries[i].Live && _entries[i].Target == target && _entries[i].Method == method) return true;
        return false;
    }

    /// <summary>
    /// Runs every call that is due, earliest first (ties in the order they were made). Calls made
    /// while these run wait for the next frame; a repeating call runs at most once a frame.
    /// </summary>
    public void Run()
    {
        double now = _world.Time.ScaledTime;
        int n = _count;
        int d = 0;
        for (int i = 0; i < n; i++)
        {
            ref var e = ref _entries[i];
            if (!e.Live || e.Due > now) continue;
            if (e.Target.SceneObject.IsDestroyed) { Kill(ref e); continue; }
            if (d == _due.Length) Array.Resize(ref _due, d * 2);
            _due[d++] = new DueCall(e.Due, e.Seq, i);
        }
        if (d > 1) _due.AsSpan(0, d).Sort(DueOrder);
        for (int k = 0; k < d; k++)
        {
            ref var e = ref _entries[_due[k].Index];
            if (!e.Live) continue; // cancelled by an earlier call
            var target = e.Target;
            var invoker = e.Invoker;
            if (e.Rate > 0) e.Due += e.Rate; else Kill(ref e);
            _world.SafeInvoke(target, invoker, null);
        }
        if (_live < _count) Compact();
    }

    /// <summary>Forgets the calls of destroyed objects.</summary>
    public void Sweep()
    {
        for (int i = 0; i < _count; i++)
        {
            ref var e = ref _entries[i];
            if (e.Live && e.Target.SceneObject.IsDestroyed) Kill(ref e);
        }
        if (_live < _count) Compact();
    }

    private void Kill(ref Entry e)
    {
        e.Live = false;
        _live--;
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
