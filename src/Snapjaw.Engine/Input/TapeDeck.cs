namespace Snapjaw.Engine;

/// <summary>
/// Records the input a host feeds a world, or plays a recording back in its place. It sits where
/// the host's feed becomes a frame (<see cref="World.Frame"/>), so a played tape drives the game
/// through the same path as live input, and the live feed is ignored meanwhile.
/// <list type="bullet">
/// <item>Recording rounds each frame's time to the microsecond and positions to 1/256 pixel before
/// the frame runs on them, and keeps only what changed; it allocates nothing once its buffer has grown.</item>
/// <item>Playing puts the clock and the input where the tape began at the start of the next frame,
/// before a scene load asked for with it is built, then feeds the tape's frames (their times, not
/// the host's). Past its end it feeds nothing held. <see cref="Stop"/> ends it; the clock goes on
/// from where the world was before, plus the time played.</item>
/// </list>
/// </summary>
public sealed class TapeDeck
{
    /// <summary>The room made at the first recording, large enough that a long mission never grows it.</summary>
    public const int RoomBytes = 256 * 1024;
    private readonly World _world;
    private ByteBuffer? _buffer;
    private readonly TapeFrame _prev = new(), _cur = new();
    private byte[] _start = Array.Empty<byte>();
    private int _frames, _run;
    private InputTape? _tape;
    private TapeReader? _reader;
    private bool _armed;
    private double _liveScaled, _liveUnscaled, _tapeScaled, _tapeUnscaled;
    private long _liveFrames, _tapeFrames;

    internal TapeDeck(World world) => _world = world;

    /// <summary>Whether the frames are being recorded.</summary>
    public bool IsRecording { get; private set; }
    /// <summary>Whether a tape is playing (also once past its end, until <see cref="Stop"/>).</summary>
    public bool IsPlaying => _tape != null;
    /// <summary>Whether the playing tape has run out.</summary>
    public bool AtEnd => _reader != null && _reader.Read >= _tape!.FrameCount;
    /// <summary>Frames of the playing tape played so far.</summary>
    public int Played => _reader?.Read ?? 0;
    /// <summary>The playing tape's seconds played so far (its frames' own times).</summary>
    public double PlayedSeconds { get; private set; }
    /// <summary>The playing tape.</summary>
    public InputTape? Tape => _tape;
    /// <summary>Frames recorded so far.</summary>
    public int Recorded => IsRecording ? _frames : 0;

    /// <summary>Raised when a playing tape is stopped.</summary>
    public event Action? Stopped;

    /// <summary>Starts recording from the coming frame (a running recording is dropped); nothing while a tape plays.</summary>
    public void Record()
    {
        if (IsPlaying) return;
        _buffer ??= new ByteBuffer(RoomBytes);
        _buffer.Clear();
        Reset();
        _frames = _run = 0;
        _start = TapeStart.Capture(_world);
        IsRecording = true;
    }

    /// <summary>Ends the recording and gives it; null when nothing was being recorded.</summary>
    public InputTape? StopRecording()
    {
        if (!IsRecording) return null;
        IsRecording = false;
        FlushRun();
        return new InputTape(_start, _buffer!.ToArray(), _frames);
    }

    /// <summary>Drops the recording.</summary>
    public void CancelRecording() => IsRecording = false;

    /// <summary>
    /// Plays <paramref name="tape"/> from the start of the coming frame; ask for the scene it was
    /// recorded in at the same time. A recording going on is dropped.
    /// </summary>
    public void Play(InputTape tape)
    {
        IsRecording = false;
        _tape = tape;
        _reader = new TapeReader(tape);
        PlayedSeconds = 0;
        Reset();
        _armed = true;
    }

    /// <summary>Ends playback (live input steers again from the coming frame) and raises <see cref="Stopped"/>.</summary>
    public void Stop()
    {
        if (_tape == null) return;
        bool started = !_armed;
        _tape = null;
        _reader = null;
        _armed = false;
        if (started)
        {
            var t = _world.Time;
            t.Restore(_liveScaled + (t.ScaledTime - _tapeScaled), _liveUnscaled + (t.UnscaledTime - _tapeUnscaled), t.LevelStart,
                _liveFrames + (t.FrameCount - _tapeFrames), t.TimeScale);
        }
        Stopped?.Invoke();
    }

    /// <summary>Before a pending scene load: a tape just asked for sets the clock and input to where it began.</summary>
    internal void BeforeLoad()
    {
        if (!_armed) return;
        _armed = false;
        var t = _world.Time;
        _liveScaled = t.ScaledTime; _liveUnscaled = t.UnscaledTime; _liveFrames = t.FrameCount;
        TapeStart.Apply(_tape!.Start, _world);
        _tapeScaled = t.ScaledTime; _tapeUnscaled = t.UnscaledTime; _tapeFrames = t.FrameCount;
    }

    /// <summary>After a pending load, before the clock: records the host's feed, or replaces it with the tape's frame. Returns the frame's time.</summary>
    internal float BeforeFrame(float realSeconds)
    {
        if (_reader != null)
        {
            if (_reader.Read < _tape!.FrameCount)
            {
                _reader.Next(_cur);
                _cur.Give(_world);
                PlayedSeconds += _cur.Seconds;
                return _cur.Seconds;
            }
            // past the end nothing is held; the screen is the host's again
            _cur.Fingers.Clear();
            _cur.FingersFed = true;
            Array.Clear(_cur.Keys);
            _cur.Buttons = 0;
            _cur.Wheel = 0;
            _cur.Width = _world.Screen.Width;
            _cur.Height = _world.Screen.Height;
            _cur.Give(_world);
            return realSeconds;
        }
        if (!IsRecording) return realSeconds;
        float seconds = _cur.Take(_world, realSeconds);
        byte changes = TapeCodec.Changes(_prev, _cur);
        if (changes == 0) _run++;
        else
        {
            FlushRun();
            TapeCodec.Write(_buffer!, changes, _prev, _cur);
        }
        _prev.CopyFrom(_cur);
        _frames++;
        return seconds;
    }

    private void Reset()
    {
        var empty = new TapeFrame();
        _prev.CopyFrom(empty);
        _cur.CopyFrom(empty);
    }

    private void FlushRun()
    {
        if (_run == 0) return;
        _buffer!.Add(0);
        TapeCodec.WriteVar(_buffer, (uint)_run);
        _run = 0;
    }
}
