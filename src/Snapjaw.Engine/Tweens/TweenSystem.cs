using System.Numerics;

namespace Snapjaw.Engine;

/// <summary>What a tween does at its end.</summary>
public enum LoopType
{
    /// <summary>Stops.</summary>
    None,
    /// <summary>Starts again from the beginning.</summary>
    Restart,
    /// <summary>Runs back, then forth again.</summary>
    PingPong,
}

/// <summary>What a tween animates; an object runs at most one tween of each kind but <see cref="Value"/>.</summary>
public enum TweenKind
{
    /// <summary>The position.</summary>
    Move,
    /// <summary>The local rotation, by turns or to angles.</summary>
    Rotate,
    /// <summary>The rotation, to face a point.</summary>
    Look,
    /// <summary>The local scale.</summary>
    Scale,
    /// <summary>The opacity of every fadeable part below the object.</summary>
    Fade,
    /// <summary>A number handed to a callback.</summary>
    Value,
}

/// <summary>
/// Options of a value tween. Defaults: 1 s, no delay, easeOutExpo, no loop. When both
/// <see cref="Speed"/> and <see cref="Time"/> are given, speed decides. A negative time, speed or
/// delay is refused when the tween is started.
/// </summary>
public sealed class TweenArgs
{
    /// <summary>Seconds of game time the tween takes (0 jumps to the end); 1 when neither this nor <see cref="Speed"/> is given.</summary>
    public float? Time;
    /// <summary>Units (or degrees, or alpha) a second; 0 counts as not given.</summary>
    public float? Speed;
    /// <summary>Seconds of game time before the tween starts.</summary>
    public float Delay;
    /// <summary>The easing curve.</summary>
    public Ease Ease = Ease.EaseOutExpo;
    /// <summary>What happens at the end.</summary>
    public LoopType Loop = LoopType.None;
    /// <summary>Method name called as a named message on <see cref="OnCompleteTarget"/> (default: the tweened object).</summary>
    public string? OnComplete;
    /// <summary>The object that receives <see cref="OnComplete"/>, when not the tweened one.</summary>
    public SceneObject? OnCompleteTarget;
    /// <summary>Called at the end, after <see cref="OnComplete"/>; a failure is logged.</summary>
    public Action? OnCompleteAction;
    /// <summary>Move and look tweens work in the parent's space when true.</summary>
    public bool IsLocal;
    /// <summary>Move-by offsets are in the object's own axes when true (the default), else world axes.</summary>
    public bool OffsetInOwnAxes = true;
    /// <summary>Look tweens turn about the vertical only when true.</summary>
    public bool YawOnly;

    /// <summary>A fresh set of the defaults.</summary>
    public static TweenArgs Default => new();
}

/// <summary>
/// A value tween as its starter sees it: a handle that stays true to the tween it was given for,
/// also once the engine has reused the tween's room for another.
/// </summary>
public readonly struct Tween
{
    private readonly TweenState? _state;
    private readonly int _generation;
    private readonly SceneObject? _target;
    private readonly TweenKind _kind;

    internal Tween(TweenState state)
    {
        _state = state; _generation = state.Generation; _target = state.Target; _kind = state.Kind;
    }

    /// <summary>The tweened object.</summary>
    public SceneObject Object => _target!;
    /// <summary>What the tween animates.</summary>
    public TweenKind Type => _kind;
    /// <summary>False once it has ended, been replaced or been stopped.</summary>
    public bool IsRunning => _state != null && _state.Generation == _generation && !_state.Dead;
}

/// <summary>A running value tween; its room is reused once it has ended and left the lists.</summary>
internal sealed class TweenState
{
    internal int Generation;
    internal SceneObject Target = null!;
    internal TweenKind Kind;
    internal TweenArgs Args = null!;
    internal bool Started, Dead, Forward = true;
    internal float Elapsed, Duration, DelayLeft, Pace = 1;
    internal Vector3 From, To, Offset;
    // a move by Offset rather than to To; a rotation to the Euler angles in To rather than by Offset
    internal bool ByOffset, ToEuler;
    internal Quaternion RotFrom, RotTo;
    internal Vector3 LookPoint;
    internal Transform? ToTransform;
    // a fade's parts and their opacities at its start, the first FadeCount of each (kept for the next fade)
    internal IFadeable[] Fadeables = Array.Empty<IFadeable>();
    internal float[] FadeFrom = Array.Empty<float>();
    internal int FadeCount;
    internal Action<float>? OnValue;

    /// <summary>Back to a fresh tween's values, for its next use; a handle to the old one no longer matches.</summary>
    internal void Recycle()
    {
        Generation++;
        Target = null!; Args = null!; ToTransform = null; OnValue = null;
        Kind = default; Started = Dead = false; Forward = true;
        Elapsed = Duration = DelayLeft = 0; Pace = 1;
        From = To = Offset = LookPoint = default;
        ByOffset = ToEuler = false;
        RotFrom = RotTo = default;
        Array.Clear(Fadeables, 0, FadeCount);
        FadeCount = 0;
    }
}

/// <summary>
/// Value tweens of position, rotation, scale and opacity on game time. A new tween of the same kind
/// on the same object replaces the running one (a delayed tween does so when its delay is over);
/// stopping sends no completion.
/// </summary>
public sealed class TweenSystem
{
    private readonly World _world;
    private readonly List<TweenState> _tweens = new();
    // ended tweens' room, reused so that starting a tween allocates nothing
    private readonly Stack<TweenState> _free = new(FreeRoom);
    private const int FreeRoom = 256;
    private readonly List<IFadeable> _fadeScratch = new();
    private bool _anyDead;

    internal TweenSystem(World world)
    {
        _world = world;
        // a level's worth made up front, so the first moves of its crocodiles allocate nothing either
        for (int i = 0; i < FreeRoom / 4; i++) _free.Push(new TweenState());
    }

    /// <summary>Tweens still running.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            foreach (var t in _tweens) if (!t.Dead) n++;
            return n;
        }
    }

    /// <summary>Moves the object to a position (world, or local with <see cref="TweenArgs.IsLocal"/>).</summary>
    public Tween MoveTo(SceneObject obj, Vector3 position, TweenArgs? args = null)
    {
        var t = Add(obj, TweenKind.Move, args);
        t.To = position;
        return Handle(t);
    }

    /// <summary>Moves the object to where <paramref name="target"/> is when the tween starts.</summary>
    public Tween MoveTo(SceneObject obj, Transform target, TweenArgs? args = null)
    {
        var t = Add(obj, TweenKind.Move, args);
        t.ToTransform = target;
        return Handle(t);
    }

    /// <summary>Moves the object by an offset from where it is when the tween starts.</summary>
    public Tween MoveBy(SceneObject obj, Vector3 offset, TweenArgs? args = null)
    {
        var t = Add(obj, TweenKind.Move, args);
        t.Offset = offset;
        t.ByOffset = true;
        return Handle(t);
    }

    /// <summary>Rotates by a number of full turns about each local axis.</summary>
    public Tween RotateBy(SceneObject obj, Vector3 turns, TweenArgs? args = null)
    {
        var t = Add(obj, TweenKind.Rotate, args);
        t.Offset = turns * 360f;
        return Handle(t);
    }

    /// <summary>Rotates to Euler degrees (local).</summary>
    public Tween RotateTo(SceneObject obj, Vector3 euler, TweenArgs? args = null)
    {
        var t = Add(obj, TweenKind.Rotate, args);
        t.To = euler;
        t.ToEuler = true;
        return Handle(t);
    }

    /// <summary>Turns the object to face a point.</summary>
    public Tween LookTo(SceneObject obj, Vector3 point, TweenArgs? args = null)
    {
        var t = Add(obj, TweenKind.Look, args);
        t.LookPoint = point;
        return Handle(t);
    }

    /// <summary>Turns the object to face where <paramref name="target"/> is when the tween starts.</summary>
    public Tween LookTo(SceneObject obj, Transform target, TweenArgs? args = null)
    {
        var t = Add(obj, TweenKind.Look, args);
        t.ToTransform = target;
        return Handle(t);
    }

    /// <summary>Scales the object (local scale) to a size.</summary>
    public Tween ScaleTo(SceneObject obj, Vector3 scale, TweenArgs? args = null)
    {
        var t = Add(obj, TweenKind.Scale, args);
        t.To = scale;
        return Handle(t);
    }

    /// <summary>Fades the opacity of every renderer and label of the object and its children.</summary>
    public Tween FadeTo(SceneObject obj, float alpha, TweenArgs? args = null)
    {
        var t = Add(obj, TweenKind.Fade, args);
        t.To = new Vector3(alpha);
        return Handle(t);
    }

    /// <summary>Runs a number from <paramref name="from"/> to <paramref name="to"/>, handing each step to <paramref name="onValue"/>; the object's life bounds it.</summary>
    public Tween ValueTo(SceneObject obj, float from, float to, Action<float> onValue, TweenArgs? args = null)
    {
        var t = Add(obj, TweenKind.Value, args);
        t.From = new Vector3(from);
        t.To = new Vector3(to);
        t.OnValue = onValue;
        return Handle(t);
    }

    /// <summary>Stops every tween of the object, without completion calls.</summary>
    public void StopAll(SceneObject obj)
    {
        var list = obj.TweenList;
        if (list == null) return;
        foreach (var t in list) Kill(t);
    }

    /// <summary>Stops the object's tweens of one kind, without completion calls.</summary>
    public void Stop(SceneObject obj, TweenKind kind)
    {
        var list = obj.TweenList;
        if (list == null) return;
        foreach (var t in list) if (t.Kind == kind) Kill(t);
    }

    /// <summary>Tweens of the object still running.</summary>
    public int CountFor(SceneObject obj)
    {
        var list = obj.TweenList;
        if (list == null) return 0;
        int n = 0;
        foreach (var t in list) if (!t.Dead) n++;
        return n;
    }

    private TweenState Add(SceneObject obj, TweenKind kind, TweenArgs? args)
    {
        ArgumentNullException.ThrowIfNull(obj);
        args ??= new TweenArgs();
        if (args.Time is float time && !Guard.IsNotNegative(time)) Refuse(obj, kind, nameof(TweenArgs.Time), time);
        if (args.Speed is float speed && !Guard.IsNotNegative(speed)) Refuse(obj, kind, nameof(TweenArgs.Speed), speed);
        if (!Guard.IsNotNegative(args.Delay)) Refuse(obj, kind, nameof(TweenArgs.Delay), args.Delay);
        var t = _free.Count > 0 ? _free.Pop() : new TweenState();
        t.Target = obj; t.Kind = kind; t.Args = args;
        // room for a move, a turn and the ones that take over from them, so the list rarely grows
        var list = obj.TweenList ??= new List<TweenState>(4);
        // A delayed tween takes over only when its delay is over (see Begin), so a chain of
        // delayed fades or moves started in one frame plays one after another.
        if (kind != TweenKind.Value && t.Args.Delay <= 0)
            foreach (var old in list) if (old.Kind == kind) Kill(old);
        t.DelayLeft = t.Args.Delay;
        list.Add(t);
        _tweens.Add(t);
        return t;
    }

    private static Tween Handle(TweenState t) => new(t);

    private static void Refuse(SceneObject obj, TweenKind kind, string name, float value) =>
        throw Guard.Refused($"{kind} tween of \"{obj.Name}\"", name, value, "a number of 0 or more");

    internal void Run(float dt)
    {
        for (int i = 0, n = _tweens.Count; i < n; i++)
        {
            var t = _tweens[i];
            if (t.Dead) continue;
            if (t.Target.IsDestroyed) { Kill(t); continue; }
            if (!t.Target.ActiveInHierarchy) continue;
            float step = dt;
            if (t.DelayLeft > 0)
            {
                t.DelayLeft -= dt;
                if (t.DelayLeft > 0) continue;
                step = -t.DelayLeft; // the rest of the frame counts
                t.DelayLeft = 0;
            }
            if (!t.Started) Begin(t);
            t.Elapsed += step * t.Pace;
            float p = t.Duration <= 0 ? 1 : Math.Min(1, t.Elapsed / t.Duration);
            Apply(t, Easing.Evaluate(t.Args.Ease, t.Forward ? p : 1 - p));
            if (p >= 1) Finish(t);
        }
        RemoveDead();
    }

    /// <summary>Drops the tweens of destroyed objects.</summary>
    internal void Sweep()
    {
        foreach (var t in _tweens) if (t.Target.IsDestroyed) Kill(t);
        RemoveDead();
    }

    private void Kill(TweenState t)
    {
        if (t.Dead) return;
        t.Dead = true;
        _anyDead = true;
    }

    private void RemoveDead()
    {
        if (!_anyDead) return;
        _anyDead = false;
        int w = 0;
        for (int r = 0; r < _tweens.Count; r++)
        {
            var t = _tweens[r];
            if (!t.Dead) { _tweens[w++] = t; continue; }
            var list = t.Target.TweenList;
            int k = list?.IndexOf(t) ?? -1;
            if (k >= 0) list!.RemoveAt(k);
            t.Recycle();
            if (_free.Count < FreeRoom) _free.Push(t);
        }
        _tweens.RemoveRange(w, _tweens.Count - w);
    }

    private void Begin(TweenState t)
    {
        t.Started = true;
        if (t.Kind != TweenKind.Value && t.Args.Delay > 0 && t.Target.TweenList is { } mine)
            foreach (var other in mine)
                if (other != t && other.Started && other.Kind == t.Kind) Kill(other);
        var tr = t.Target.Transform;
        var a = t.Args;
        float amount = 0;
        switch (t.Kind)
        {
            case TweenKind.Move:
                t.From = a.IsLocal ? tr.LocalPosition : tr.Position;
                if (t.ToTransform != null) t.To = a.IsLocal ? t.ToTransform.LocalPosition : t.ToTransform.Position;
                else if (t.ByOffset)
                {
                    var off = a.OffsetInOwnAxes ? Vector3.Transform(t.Offset, a.IsLocal ? tr.LocalRotation : tr.Rotation) : t.Offset;
                    t.To = t.From + off;
                }
                amount = Vector3.Distance(t.From, t.To);
                break;
            case TweenKind.Rotate:
                t.RotFrom = tr.LocalRotation;
                if (t.ToEuler)
                {
                    t.RotTo = Mathx.Euler(t.To.X, t.To.Y, t.To.Z);
                    amount = AngleBetween(t.RotFrom, t.RotTo);
                }
                else amount = t.Offset.Length();
                break;
            case TweenKind.Look:
            {
                t.RotFrom = a.IsLocal ? tr.LocalRotation : tr.Rotation;
                var point = t.ToTransform?.Position ?? t.LookPoint;
                var dir = point - tr.Position;
                if (a.YawOnly) dir.Y = 0;
                var world = dir.LengthSquared() < 1e-12f ? tr.Rotation : Mathx.LookRotation(dir, Vector3.UnitY);
                t.RotTo = a.IsLocal && tr.Parent != null ? Quaternion.Inverse(tr.Parent.Rotation) * world : world;
                amount = AngleBetween(t.RotFrom, t.RotTo);
                break;
            }
            case TweenKind.Scale:
                t.From = tr.LocalScale;
                amount = Vector3.Distance(t.From, t.To);
                break;
            case TweenKind.Fade:
                _fadeScratch.Clear();
                t.Target.GetComponentsInChildren(_fadeScratch);
                int n = _fadeScratch.Count;
                if (t.Fadeables.Length < n) { t.Fadeables = new IFadeable[n]; t.FadeFrom = new float[n]; }
                t.FadeCount = n;
                for (int i = 0; i < n; i++) { t.Fadeables[i] = _fadeScratch[i]; t.FadeFrom[i] = _fadeScratch[i].Alpha; }
                _fadeScratch.Clear();
                amount = n > 0 ? MathF.Abs(t.To.X - t.FadeFrom[0]) : 0;
                break;
            case TweenKind.Value:
                amount = MathF.Abs(t.To.X - t.From.X);
                break;
        }
        t.Duration = a.Speed is > 0 ? amount / a.Speed.Value : a.Time ?? 1f;
        t.Pace = TweenPace.Of(t.Target);
    }

    private void Apply(TweenState t, float e)
    {
        var tr = t.Target.Transform;
        switch (t.Kind)
        {
            case TweenKind.Move:
                var p = Vector3.Lerp(t.From, t.To, e);
                if (t.Args.IsLocal) tr.LocalPosition = p; else tr.Position = p;
                break;
            case TweenKind.Rotate:
                tr.LocalRotation = t.ToEuler
                    ? Quaternion.Slerp(t.RotFrom, t.RotTo, e)
                    : t.RotFrom * Mathx.Euler(t.Offset.X * e, t.Offset.Y * e, t.Offset.Z * e);
                break;
            case TweenKind.Look:
                var q = Quaternion.Slerp(t.RotFrom, t.RotTo, e);
                if (t.Args.IsLocal) tr.LocalRotation = q; else tr.Rotation = q;
                break;
            case TweenKind.Scale:
                tr.LocalScale = Vector3.Lerp(t.From, t.To, e);
                break;
            case TweenKind.Fade:
                for (int i = 0; i < t.FadeCount; i++) t.Fadeables[i].Alpha = t.FadeFrom[i] + (t.To.X - t.FadeFrom[i]) * e;
                break;
            case TweenKind.Value:
                if (t.OnValue == null) break;
                try { t.OnValue(t.From.X + (t.To.X - t.From.X) * e); }
                catch (Exception ex)
                {
                    _world.Log.Error($"Value tween on \"{t.Target.Name}\" failed: {ex.GetType().Name}: {ex.Message}");
                    Kill(t);
                }
                break;
        }
    }

    private void Finish(TweenState t)
    {
        switch (t.Args.Loop)
        {
            case LoopType.None: Kill(t); break;
            case LoopType.Restart: t.Elapsed = 0; Apply(t, Easing.Evaluate(t.Args.Ease, 0)); break;
            case LoopType.PingPong: t.Elapsed = Math.Max(0, t.Elapsed - t.Duration); t.Forward = !t.Forward; break;
        }
        if (t.Args.OnComplete != null) (t.Args.OnCompleteTarget ?? t.Target).SendMessage(t.Args.OnComplete);
        if (t.Args.OnCompleteAction != null)
        {
            try { t.Args.OnCompleteAction(); }
            catch (Exception e) { _world.Log.Error($"Tween completion on \"{t.Target.Name}\" failed: {e.GetType().Name}: {e.Message}"); }
        }
    }

    private static float AngleBetween(Quaternion a, Quaternion b)
    {
        float d = MathF.Min(1, MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))));
        return 2 * MathF.Acos(d) * Mathx.Rad2Deg;
    }
}

/// <summary>Anything whose opacity a fade tween can drive.</summary>
public interface IFadeable
{
    /// <summary>Opacity, 0 (clear) to 1.</summary>
    float Alpha { get; set; }
}
