using System.Collections;

namespace Snapjaw.Engine;

/// <summary>Yield this from a routine to wait for that many seconds of game time.</summary>
public sealed class WaitSeconds
{
    /// <param name="seconds">0 or more: 0 waits for the next frame.</param>
    public WaitSeconds(float seconds) => Seconds = Guard.NotNegative(seconds, nameof(WaitSeconds), nameof(seconds));

    /// <summary>The wait in seconds of game time.</summary>
    public float Seconds { get; }
}

/// <summary>Handle of a running stepwise routine.</summary>
public sealed class Routine
{
    internal Script Owner = null!;
    internal readonly Stack<IEnumerator> Frames = new();
    internal double ResumeAt;
    internal long ResumeFrame;
    internal bool Done;

    /// <summary>False once the routine has finished or been stopped.</summary>
    public bool IsRunning => !Done;
}

/// <summary>
/// Stepwise routines: C# iterators resumed once per frame after the frame steps. They wait in game
/// time, so a time scale of 0 holds them, and they stop when their script's object goes inactive or away.
/// </summary>
internal sealed class RoutineRunner
{
    private readonly World _world;
    private readonly List<Routine> _running = new();

    public RoutineRunner(World world) => _world = world;

    /// <summary>Routines still running.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            foreach (var r in _running) if (!r.Done) n++;
            return n;
        }
    }

    public Routine Start(Script owner, IEnumerator steps)
    {
        var r = new Routine { Owner = owner, ResumeAt = double.MinValue };
        r.Frames.Push(steps);
        _running.Add(r);
        Step(r); // runs to its first wait at once
        return r;
    }

    public void Stop(Routine r) => r.Done = true;

    public void StopAll(Script owner)
    {
        foreach (var r in _running) if (r.Owner == owner) r.Done = true;
    }

    /// <summary>Resumes every routine whose wait is over. Routines started meanwhile take their next step next frame.</summary>
    public void Run()
    {
        double now = _world.Time.ScaledTime;
        long frame = _world.Time.FrameCount;
        for (int i = 0, n = _running.Count; i < n; i++)
        {
            var r = _running[i];
            if (r.Done || r.ResumeAt > now || r.ResumeFrame > frame) continue;
            if (!r.Owner.SceneObject.ActiveInHierarchy) { r.Done = true; continue; }
            Step(r);
        }
        _running.RemoveAll(static r => r.Done);
    }

    /// <summary>Stops the routines of destroyed objects.</summary>
    public void Sweep()
    {
        foreach (var r in _running) if (r.Owner.SceneObject.IsDestroyed) r.Done = true;
        _running.RemoveAll(static r => r.Done);
    }

    private void Step(Routine r)
    {
        while (!r.Done && r.Frames.Count > 0)
        {
            var top = r.Frames.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                _world.Log.Error($"Routine of {r.Owner.GetType().Name} failed: {e.Message}");
                r.Done = true;
                return;
            }
            if (!more) { r.Frames.Pop(); continue; }
            switch (top.Current)
            {
                case WaitSeconds w:
                    r.ResumeAt = _world.Time.ScaledTime + w.Seconds;
                    r.ResumeFrame = _world.Time.FrameCount + 1;
                    return;
                case IEnumerator nested:
                    r.Frames.Push(nested);
                    continue;
                case Routine other:
                    r.Frames.Push(WaitFor(other));
                    continue;
                default: // next frame, paused or not
                    r.ResumeAt = double.MinValue;
                    r.ResumeFrame = _world.Time.FrameCount + 1;
                    return;
            }
        }
        r.Done = true;
    }

    private static IEnumerator WaitFor(Routine other)
    {
        while (!other.Done) yield return null;
    }
}
