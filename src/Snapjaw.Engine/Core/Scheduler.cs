namespace Snapjaw.Engine;

/// <summary>
/// Timed calls by method name on game time. They die with their script's object.
/// The calls wait in a heap ordered by due time, so a frame looks only at the calls that are due:
/// a scene that keeps adding calls while the game is paused does not slow the frames down.
/// </summary>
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

    private readonly World _world;
    private Entry[] _heap = new Entry[64];
    private int _count; // entries in the heap, live or cancelled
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
        Push(new Entry
        {
            Target = target, Method = method, Invoker = invoker, Live = true, Seq = _nextSeq++,
            Due = _world.Time.ScaledTime + Math.Max(0, delay), Rate = rate,
        });
        _live++;
        target.PendingCalls++;
    }

    public void Cancel(Script target, string? method)
    {
        if (target.PendingCalls == 0) return;
        for (int i = 0; i < _count; i++)
        {
            ref var e = ref _heap[i];
            if (e.Live && e.Target == target && (method == null || e.Method == method)) Kill(ref e);
        }
        TrimDead();
    }

    public bool IsPending(Script target, string method)
    {
        if (target.PendingCalls == 0) return false;
        for (int i = 0; i < _count; i++)
            if (_heap[i].Live && _heap[i].Target == target && _heap[i].Method == method) return true;
        return false;
    }

    /// <summary>
    /// Runs every call that is due, earliest first (ties in the order they were made). Calls made
    /// while these run wait for the next frame; a repeating call runs at most once a frame.
    /// </summary>
    public void Run()
    {
        double now = _world.Time.ScaledTime;
        long firstNew = _nextSeq;
        while (_count > 0)
        {
            ref var top = ref _heap[0];
            if (!top.Live) { Pop(); continue; }
            // Anything made during this pass sorts after every older call that is due now.
            if (top.Due > now || top.Seq >= firstNew) break;
            var e = Pop();
            if (e.Target.SceneObject.IsDestroyed) { Forget(e.Target); continue; }
            if (e.Rate > 0)
            {
                e.Due += e.Rate;
                e.Seq = _nextSeq++;
                Push(e);
            }
            else Forget(e.Target);
            _world.SafeInvoke(e.Target, e.Invoker, null);
        }
    }

    /// <summary>Forgets the calls of destroyed objects.</summary>
    public void Sweep()
    {
        for (int i = 0; i < _count; i++)
        {
            ref var e = ref _heap[i];
            if (e.Live && e.Target.SceneObject.IsDestroyed) Kill(ref e);
        }
        TrimDead();
    }

    private void Kill(ref Entry e)
    {
        e.Live = false;
        Forget(e.Target);
    }

    private void Forget(Script target)
    {
        _live--;
        target.PendingCalls--;
    }

    // Cancelled calls leave the heap when they reach its top; rebuild when they are the most of it.
    private void TrimDead()
    {
        if (_count - _live <= Math.Max(64, _live)) return;
        int w = 0;
        for (int r = 0; r < _count; r++)
            if (_heap[r].Live) _heap[w++] = _heap[r];
        Array.Clear(_heap, w, _count - w);
        _count = w;
        for (int i = _count / 2 - 1; i >= 0; i--) SiftDown(i);
    }

    private static bool Before(in Entry a, in Entry b) => a.Due < b.Due || (a.Due == b.Due && a.Seq < b.Seq);

    private void Push(in Entry e)
    {
        if (_count == _heap.Length) Array.Resize(ref _heap, _count * 2);
        int i = _count++;
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (!Before(e, _heap[parent])) break;
            _heap[i] = _heap[parent];
            i = parent;
        }
        _heap[i] = e;
    }

    private Entry Pop()
    {
        var top = _heap[0];
        _count--;
        if (_count > 0)
        {
            _heap[0] = _heap[_count];
            SiftDown(0);
        }
        _heap[_count] = default;
        return top;
    }

    private void SiftDown(int i)
    {
        var e = _heap[i];
        while (true)
        {
            int child = 2 * i + 1;
            if (child >= _count) break;
            if (child + 1 < _count && Before(_heap[child + 1], _heap[child])) child++;
            if (!Before(_heap[child], e)) break;
            _heap[i] = _heap[child];
            i = child;
        }
        _heap[i] = e;
    }
}
