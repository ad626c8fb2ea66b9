using System.Numerics;

namespace Snapjaw.Engine;

/// <summary>An ordered list of points laid out on a transform for path tweens.</summary>
public sealed class PathComponent : Component
{
    /// <summary>The path's points, in world space (or offsets when <see cref="Relative"/>).</summary>
    public List<Vector3> Points = new();
    /// <summary>Smooth curve through the points instead of straight legs.</summary>
    public bool Curved;
    /// <summary>The path returns to its first point.</summary>
    public bool Closed;
    /// <summary>Points are offsets from where the object stands when the tween begins.</summary>
    public bool Relative;

    internal override Component CloneForCopy()
    {
        var c = (PathComponent)base.CloneForCopy();
        c.Points = new List<Vector3>(Points);
        return c;
    }
}

/// <summary>Options of a path tween.</summary>
public sealed class PathTweenOptions
{
    /// <summary>Seconds of game time a pass takes, 0 or more.</summary>
    public float Duration = 1f;
    /// <summary>Whether the object turns to face along the path.</summary>
    public bool OrientToPath;
    /// <summary>Number of passes; -1 runs forever. 0 and 1 both mean one pass.</summary>
    public int Loops = 1;
    /// <summary>Each new lap starts again at the first point (otherwise laps go back and forth).</summary>
    public bool Restart = true;
    /// <summary>The easing of each pass.</summary>
    public Ease Ease = Ease.Linear;
    /// <summary>Called when the last pass ends.</summary>
    public Action? OnComplete;
}

/// <summary>A running path tween.</summary>
public sealed class PathTween
{
    internal Transform Target = null!;
    internal PathTweenOptions Options = null!;
    internal Vector3[] Samples = Array.Empty<Vector3>();
    internal float[] Lengths = Array.Empty<float>();
    internal float Elapsed, Pace = 1;
    internal int Lap;
    internal bool Dead;

    /// <summary>The transform moved.</summary>
    public Transform Transform => Target;
    /// <summary>False once it has ended, been replaced or been stopped.</summary>
    public bool IsPlaying => !Dead;
    /// <summary>Passes finished so far.</summary>
    public int CompletedLaps => Lap;
    /// <summary>Stops the tween where it is, without completion.</summary>
    public void Kill() => Dead = true;

    internal Vector3 Evaluate(float fraction)
    {
        float total = Lengths[^1];
        if (total <= 0) return Samples[0];
        float d = Mathx.Clamp01(fraction) * total;
        int lo = 0, hi = Lengths.Length - 1;
        while (lo < hi - 1)
        {
            int mid = (lo + hi) >> 1;
            if (Lengths[mid] <= d) lo = mid; else hi = mid;
        }
        float seg = Lengths[hi] - Lengths[lo];
        return seg <= 0 ? Samples[lo] : Vector3.Lerp(Samples[lo], Samples[hi], (d - Lengths[lo]) / seg);
    }
}

/// <summary>
/// Moves transforms along point paths at constant speed. A new path tween on a transform replaces
/// the one running on it.
/// </summary>
public sealed class PathTweenSystem
{
    private const int SamplesPerLeg = 12;
    private readonly World _world;
    private readonly List<PathTween> _tweens = new();

    internal PathTweenSystem(World world) => _world = world;

    /// <summary>Path tweens still running.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            foreach (var t in _tweens) if (!t.Dead) n++;
            return n;
        }
    }
    /// <summary>True once <see cref="Init"/> was called.</summary>
    public bool Initialised { get; private set; }

    /// <summary>Start-up of the facility; the options are accepted for callers that set them.</summary>
    public void Init(bool recycleTweens = true, bool safeMode = true, bool logErrors = true) => Initialised = true;

    /// <summary>Tweens <paramref name="target"/> along the points of its own path component.</summary>
    public PathTween? Start(Transform target, PathTweenOptions options)
    {
        var path = target.SceneObject.GetComponent<PathComponent>();
        if (path == null || path.Points.Count == 0)
        {
            _world.Log.Error($"\"{target.Name}\" has no path to follow");
            return null;
        }
        return Start(target, path.Points, path.Curved, path.Closed, path.Relative, options);
    }

    /// <summary>Tweens <paramref name="target"/> along <paramref name="points"/> (at least one), replacing its running path tween; it is put on the first point at once.</summary>
    public PathTween Start(Transform target, IReadOnlyList<Vector3> points, bool curved, bool closed, bool relative, PathTweenOptions options)
    {
        if (points.Count == 0) throw new ArgumentException($"Path tween of \"{target.Name}\": a path needs at least one point", nameof(points));
        if (!Guard.IsNotNegative(options.Duration)) throw Guard.Refused($"Path tween of \"{target.Name}\"", nameof(options.Duration), options.Duration, "a number of 0 or more");
        if (!relative && KeptCourse(points, curved, closed) is { } kept) return Begin(target, kept.Samples, kept.Lengths, options);
        var pts = new List<Vector3>(points.Count + 2);
        var origin = target.Position;
        foreach (var p in points) pts.Add(relative ? origin + p : p);
        if (closed && pts.Count > 1) pts.Add(pts[0]);
        var samples = curved && pts.Count > 2 ? SampleCurve(pts, closed) : pts.ToArray();
        var lengths = new float[samples.Length];
        for (int i = 1; i < samples.Length; i++) lengths[i] = lengths[i - 1] + Vector3.Distance(samples[i - 1], samples[i]);
        if (!relative && _courses.Count < MaxKeptCourses) _courses.Add(new Course(points.ToArray(), curved, closed, samples, lengths));
        return Begin(target, samples, lengths, options);
    }

    // A level's paths are the same points every time it is built: their courses are worked out once
    // a world and shared (only read), so a path started again samples nothing.
    private sealed record Course(Vector3[] Points, bool Curved, bool Closed, Vector3[] Samples, float[] Lengths);
    private const int MaxKeptCourses = 256;
    private readonly List<Course> _courses = new();

    private Course? KeptCourse(IReadOnlyList<Vector3> points, bool curved, bool closed)
    {
        foreach (var c in _courses)
        {
            if (c.Curved != curved || c.Closed != closed || c.Points.Length != points.Count) continue;
            int i = 0;
            while (i < c.Points.Length && c.Points[i] == points[i]) i++;
            if (i == c.Points.Length) return c;
        }
        return null;
    }

    // the course's arrays are only read, so one course serves every tween along it
    private PathTween Begin(Transform target, Vector3[] samples, float[] lengths, PathTweenOptions options)
    {
        foreach (var old in _tweens) if (old.Target == target) old.Dead = true;
        var t = new PathTween { Target = target, Options = options, Samples = samples, Lengths = lengths, Pace = TweenPace.Of(target.SceneObject) };
        _tweens.Add(t);
        target.Position = samples[0];
        return t;
    }

    /// <summary>Stops every path tween of the object, without completion.</summary>
    public void StopAll(SceneObject obj)
    {
        foreach (var t in _tweens) if (t.Target.SceneObject == obj) t.Dead = true;
    }

    /// <summary>Whether a path tween moves <paramref name="target"/>.</summary>
    public bool IsMoving(Transform target)
    {
        foreach (var t in _tweens) if (t.Target == target && !t.Dead) return true;
        return false;
    }

    /// <summary>Drops the path tweens of destroyed objects.</summary>
    internal void Sweep()
    {
        foreach (var t in _tweens) if (t.Target.SceneObject.IsDestroyed) t.Dead = true;
        _tweens.RemoveAll(static t => t.Dead);
    }

    internal void Run(float dt)
    {
        for (int i = 0, n = _tweens.Count; i < n; i++)
        {
            var t = _tweens[i];
            if (t.Dead) continue;
            if (t.Target.SceneObject.IsDestroyed) { t.Dead = true; continue; }
            if (!t.Target.SceneObject.ActiveInHierarchy) continue;
            var o = t.Options;
            t.Elapsed += dt * t.Pace;
            float dur = Math.Max(1e-4f, o.Duration);
            bool lapDone = t.Elapsed >= dur;
            float f = Math.Min(1, t.Elapsed / dur);
            bool backwards = !o.Restart && (t.Lap & 1) == 1;
            float e = Easing.Evaluate(o.Ease, backwards ? 1 - f : f);
            var pos = t.Evaluate(e);
            if (o.OrientToPath)
            {
                var ahead = t.Evaluate(backwards ? e - 0.01f : e + 0.01f);
                var dir = ahead - pos;
                if (dir.LengthSquared() > 1e-10f) t.Target.Rotation = Mathx.LookRotation(dir, Vector3.UnitY);
            }
            t.Target.Position = pos;
            if (!lapDone) continue;
            t.Lap++;
            if (o.Loops < 0 || t.Lap < Math.Max(1, o.Loops))
            {
                t.Elapsed -= dur;
                if (o.Restart) t.Target.Position = t.Samples[0];
            }
            else
            {
                t.Dead = true;
                try { o.OnComplete?.Invoke(); }
                catch (Exception ex) { _world.Log.Error($"Path tween completion failed: {ex.Message}"); }
            }
        }
        _tweens.RemoveAll(static t => t.Dead);
    }

    private static Vector3[] SampleCurve(List<Vector3> p, bool closed)
    {
        var result = new List<Vector3>((p.Count - 1) * SamplesPerLeg + 1);
        for (int i = 0; i < p.Count - 1; i++)
        {
            var p0 = i > 0 ? p[i - 1] : closed ? p[^2] : p[i];
            var p1 = p[i];
            var p2 = p[i + 1];
            var p3 = i + 2 < p.Count ? p[i + 2] : closed ? p[1] : p2;
            for (int s = 0; s < SamplesPerLeg; s++)
            {
                float u = s / (float)SamplesPerLeg;
                result.Add(CatmullRom(p0, p1, p2, p3, u));
            }
        }
        result.Add(p[^1]);
        return result.ToArray();
    }

    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2 * p1 + (-p0 + p2) * t + (2 * p0 - 5 * p1 + 4 * p2 - p3) * t2 + (-p0 + 3 * p1 - 3 * p2 + p3) * t3);
    }
}
