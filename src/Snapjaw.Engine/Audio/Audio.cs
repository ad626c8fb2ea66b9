namespace Snapjaw.Engine;

/// <summary>Mono PCM samples (-1..1) at a rate. The id lets a backend load it once.</summary>
public sealed class SoundClip
{
    private static int _nextId;

    /// <summary>A clip of mono samples at a rate (a rate below 1 counts as 1).</summary>
    public SoundClip(string name, float[] samples, int sampleRate = 22050)
    {
        Id = Interlocked.Increment(ref _nextId);
        Name = name; Samples = samples; SampleRate = Math.Max(1, sampleRate);
    }

    /// <summary>A number unique in the process, so a backend loads each clip once.</summary>
    public int Id { get; }
    /// <summary>The name it is registered under.</summary>
    public string Name { get; }
    /// <summary>The samples, −1 to 1.</summary>
    public float[] Samples { get; }
    /// <summary>Samples a second.</summary>
    public int SampleRate { get; }
    /// <summary>Length in seconds.</summary>
    public float Length => Samples.Length / (float)SampleRate;
}

/// <summary>Which of the player's volumes a source follows.</summary>
public enum AudioBus
{
    /// <summary>The effects volume.</summary>
    Effects,
    /// <summary>The music volume.</summary>
    Music,
}

/// <summary>
/// Plays a clip. It keeps its own playback clock (real time), so whether it is playing is exact
/// without a sound card; a backend only mirrors it, restarting its voice when <see cref="PlayCount"/> changes.
/// </summary>
public sealed class SoundSource : Component
{
    /// <summary>The clip played; without one, playing does nothing.</summary>
    public SoundClip? Clip;
    /// <summary>Whether the clip starts again at its end.</summary>
    public bool Loop;
    /// <summary>Whether it starts when its object first runs (a source made at run time never does).</summary>
    public bool PlayOnAwake;
    /// <summary>Loudness, 0 to 1 for the mixer; larger values are kept as given and clamped when mixed.</summary>
    public float Volume = 1f;
    /// <summary>Silences the source without stopping its clock.</summary>
    public bool Mute;
    /// <summary>Music follows the player's music volume, everything else the effects volume.</summary>
    public AudioBus Bus;
    /// <summary>Where the sound sits between the speakers: −1 all left, 0 the middle, +1 all right (a mono backend ignores it).</summary>
    public float Pan;

    /// <summary>The volume the mixer plays this source at: its own (0..1) times the player's volume for its bus.</summary>
    public float MixedVolume(PlayerSettings settings) =>
        Mute ? 0f : Math.Clamp(Volume, 0f, 1f) * (Bus == AudioBus.Music ? settings.MusicVolume : settings.EffectsVolume);

    private bool _playing;
    private float _time;

    /// <summary>Whether the clip is playing, by the source's own clock.</summary>
    public bool IsPlaying => _playing;
    /// <summary>Seconds into the clip.</summary>
    public float PlaybackTime => _time;
    /// <summary>Counts the starts from the beginning, for backends.</summary>
    public int PlayCount { get; private set; }

    /// <summary>Plays the clip from its beginning.</summary>
    public void Play()
    {
        if (Clip == null) return;
        _playing = true;
        _time = 0;
        PlayCount++;
    }

    /// <summary>Stops the clip and rewinds it.</summary>
    public void Stop()
    {
        _playing = false;
        _time = 0;
    }

    internal override void HandleActiveChanged(bool active)
    {
        if (!active) Stop();
        else if (PlayOnAwake && _woken) Play();
    }

    internal override void HandleDestroyed() => Stop();

    internal override Component CloneForCopy()
    {
        var c = (SoundSource)base.CloneForCopy();
        c._woken = false; c._playing = false; c._time = 0; c.PlayCount = 0;
        return c;
    }

    // the play count goes on rising, so a backend sees the reused source start again
    internal override void Rewind()
    {
        _woken = false; _playing = false; _time = 0;
    }

    private bool _woken;

    /// <summary>
    /// Counts the source as already created, as for one a script adds at run time: a play-on-create
    /// flag set after this takes effect at the next activation, not in the coming frame.
    /// </summary>
    public void MarkCreated() => _woken = true;

    internal void Advance(float dt)
    {
        if (!_woken && SceneObject.ActiveInHierarchy)
        {
            _woken = true; // built, fields set: honour play-on-create now
            if (PlayOnAwake && !_playing) { Play(); return; }
        }
        if (!_playing || Clip == null) return;
        _time += dt;
        float len = Clip.Length;
        if (_time < len) return;
        if (Loop && len > 0) _time %= len;
        else { _playing = false; _time = 0; }
    }
}
