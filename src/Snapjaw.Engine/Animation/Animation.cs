namespace Snapjaw.Engine;

/// <summary>What a clip does at its end.</summary>
public enum WrapMode
{
    /// <summary>Stops, keeping its last pose.</summary>
    Once,
    /// <summary>Starts again.</summary>
    Loop,
    /// <summary>Plays back, then forth again.</summary>
    PingPong,
    /// <summary>Holds its last pose and counts as playing.</summary>
    ClampForever,
}

/// <summary>A point in a clip that sends a named message to the player's object.</summary>
public readonly record struct ClipEvent(float Time, string Message);

/// <summary>
/// A named clip: its length, how it wraps, a sampler that poses the object (and its children) at a
/// time in the clip, and events.
/// </summary>
public sealed class AnimationClip
{
    /// <summary>A clip; a negative length counts as 0.</summary>
    public AnimationClip(string name, float length, WrapMode wrap, Action<Transform, float>? sampler = null, params ClipEvent[] events)
    {
        Name = name; Length = Math.Max(0, length); Wrap = wrap; Sampler = sampler; EventArray = events ?? Array.Empty<ClipEvent>();
    }

    /// <summary>A clip played from a sheet of poses worked out once; its sampler finds the segments on each call.</summary>
    public static AnimationClip Posed(string name, float length, WrapMode wrap, PoseSheet sheet, params ClipEvent[] events)
    {
        ArgumentNullException.ThrowIfNull(sheet);
        return new AnimationClip(name, length, wrap, sheet.Apply, events) { Sheet = sheet };
    }

    internal readonly ClipEvent[] EventArray;

    /// <summary>The sheet of poses it plays from, or null; a player binds its segments once and writes to them.</summary>
    public PoseSheet? Sheet { get; private init; }

    /// <summary>The name it is played by.</summary>
    public string Name { get; }
    /// <summary>Length in seconds, 0 or more.</summary>
    public float Length { get; }
    /// <summary>What happens at its end.</summary>
    public WrapMode Wrap { get; }
    /// <summary>Poses the player's object at a time in the clip, or null.</summary>
    public Action<Transform, float>? Sampler { get; }
    /// <summary>Named messages sent at times in the clip.</summary>
    public IReadOnlyList<ClipEvent> Events => EventArray;
}

/// <summary>
/// Plays one named clip at a time on game time. Playing the clip that is already playing lets it go
/// on; a clip that wraps once stops at its end, keeping its last pose.
/// </summary>
public sealed class AnimationPlayer : Component
{
    private readonly Dictionary<string, AnimationClip> _clips = new(StringComparer.Ordinal);
    private AnimationClip? _current;
    private float _time;
    private bool _playing;

    /// <summary>Clip started when the object first runs, if any.</summary>
    public string? DefaultClip;
    /// <summary>Whether <see cref="DefaultClip"/> starts by itself.</summary>
    public bool PlayAutomatically = true;
    /// <summary>Rate of play; 1 is the clip's own speed.</summary>
    public float Speed = 1f;

    /// <summary>The clip playing, or null.</summary>
    public AnimationClip? Current => _playing ? _current : null;
    /// <summary>Seconds into the current clip.</summary>
    public float CurrentTime => _time;
    /// <summary>The names of the clips it holds.</summary>
    public IEnumerable<string> ClipNames => _clips.Keys;

    /// <summary>Adds a clip, replacing one of the same name.</summary>
    public AnimationPlayer AddClip(AnimationClip clip)
    {
        _clips[clip.Name] = clip;
        // room for the segments made with the clips, not when a clip first plays
        if (clip.Sheet is { } sheet && _bound.Length < sheet.Shape.Count) _bound = new Transform?[sheet.Shape.Count];
        return this;
    }

    /// <summary>Whether it holds a clip of that name.</summary>
    public bool HasClip(string name) => _clips.ContainsKey(name);
    /// <summary>The clip of that name, or null.</summary>
    public AnimationClip? GetClip(string name) => _clips.TryGetValue(name, out var c) ? c : null;

    /// <summary>Length in seconds of the named clip (0 if there is none).</summary>
    public float ClipLength(string name) => _clips.TryGetValue(name, out var c) ? c.Length : 0;

    /// <summary>Plays the named clip; false (and a log line) when there is no such clip.</summary>
    public bool Play(string name)
    {
        if (!_clips.TryGetValue(name, out var clip))
        {
            World.Log.Error($"\"{SceneObject.Name}\" has no clip \"{name}\"");
            return false;
        }
        if (_playing && _current == clip) return true;
        _current = clip;
        _time = 0;
        _playing = true;
        _fresh = true;
        Sample(clip, 0);
        return true;
    }

    /// <summary>Restarts the named clip from its beginning even if it is playing.</summary>
    public bool PlayFromStart(string name)
    {
        _playing = false;
        return Play(name);
    }

    /// <summary>Stops playing, keeping the current pose.</summary>
    public void Stop() => _playing = false;

    /// <summary>Whether the named clip is playing.</summary>
    public bool IsPlaying(string name) => _playing && _current != null && _current.Name == name;
    /// <summary>Whether any clip is playing.</summary>
    public bool IsPlayingAny => _playing;

    internal override void OnAttached() { }

    internal override Component CloneForCopy()
    {
        var c = (AnimationPlayer)base.CloneForCopy();
        // the copy shares the clip definitions (immutable) but not the playback state
        var fresh = new AnimationPlayer { DefaultClip = DefaultClip, PlayAutomatically = PlayAutomatically, Speed = Speed };
        foreach (var kv in _clips) fresh._clips[kv.Key] = kv.Value;
        fresh._bound = _bound.Length == 0 ? _bound : new Transform?[_bound.Length];
        return fresh;
    }

    private bool _autoDone;
    private bool _fresh; // no step taken yet since the clip started: an event at 0 is still due

    internal void Advance(float dt)
    {
        if (!_autoDone)
        {
            _autoDone = true;
            if (PlayAutomatically && DefaultClip != null && !_playing) Play(DefaultClip);
        }
        if (!_playing || _current == null) return;
        var clip = _current;
        float before = _time;
        _time += dt * Speed;
        float len = clip.Length;
        float sampleAt = _time;
        bool ended = false;
        if (len <= 0) { sampleAt = 0; ended = clip.Wrap == WrapMode.Once; }
        else if (_time >= len)
        {
            switch (clip.Wrap)
            {
                case WrapMode.Once: sampleAt = len; ended = true; break;
                case WrapMode.ClampForever: sampleAt = len; break;
                case WrapMode.Loop: sampleAt = _time % len; break;
                case WrapMode.PingPong:
                    float k = _time % (2 * len);
                    sampleAt = k > len ? 2 * len - k : k;
                    break;
            }
        }
        Sample(clip, sampleAt);
        FireEvents(clip, before, _time);
        if (ended && _current == clip) _playing = false;
        if (clip.Wrap == WrapMode.Loop && len > 0 && _time >= len) _time %= len;
    }

    // the segments of the last sheet's shape, found once: the player's clips usually share one shape
    private RigShape? _boundShape;
    private Transform?[] _bound = Array.Empty<Transform?>();

    private void Sample(AnimationClip clip, float time)
    {
        if (clip.Sampler == null) return;
        try
        {
            if (clip.Sheet is { } sheet)
            {
                if (_boundShape != sheet.Shape)
                {
                    if (_bound.Length < sheet.Shape.Count) _bound = new Transform?[sheet.Shape.Count];
                    sheet.Shape.Bind(Transform, _bound);
                    _boundShape = sheet.Shape;
                }
                sheet.Apply(_bound, time);
            }
            else clip.Sampler(Transform, time);
        }
        catch (Exception e)
        {
            // a broken clip stops rather than failing every frame
            World.Log.Error($"Clip \"{clip.Name}\" on \"{SceneObject.Name}\" failed: {e.GetType().Name}: {e.Message}");
            if (_current == clip) _playing = false;
        }
    }

    private void FireEvents(AnimationClip clip, float from, float to)
    {
        var events = clip.EventArray;
        if (events.Length == 0 || to <= from) return;
        bool fresh = _fresh;
        _fresh = false;
        float len = clip.Length;
        // An event fires in the step whose time span (from, to] holds it; one at 0 on the first step.
        for (int i = 0; i < events.Length; i++)
        {
            float et = events[i].Time;
            bool crossed = (from < et && et <= to) || (fresh && et <= 0);
            if (!crossed && clip.Wrap == WrapMode.Loop && len > 0 && to >= len) crossed = et <= to - len && et < len;
            if (!crossed && (clip.Wrap == WrapMode.Once || clip.Wrap == WrapMode.ClampForever) && et >= len && from < len && to >= len) crossed = true;
            if (crossed) SceneObject.SendMessage(events[i].Message);
        }
    }
}
