namespace Snapjaw.Engine;

/// <summary>
/// A recording of the input a host fed a world, frame by frame, with each frame's time and the
/// screen's size, and where the clock and the input stood when it began (<see cref="TapeDeck"/>).
/// Played back from the same scene and seed, it runs the world through the same frames again.
/// </summary>
public sealed class InputTape
{
    /// <summary>The bytes of the state the tape starts from.</summary>
    public byte[] Start { get; }
    /// <summary>The frames, each as its changes over the one before.</summary>
    public byte[] Frames { get; }
    /// <summary>How many frames the tape holds.</summary>
    public int FrameCount { get; }

    /// <summary>A tape from its parts as a file kept them; throws <see cref="FormatException"/> unless they read whole.</summary>
    public InputTape(byte[] start, byte[] frames, int frameCount)
    {
        if (frameCount < 0) throw new FormatException($"a tape of {frameCount} frames");
        Start = start;
        Frames = frames;
        FrameCount = frameCount;
        Seconds = Check();
    }

    /// <summary>The real seconds its frames last.</summary>
    public double Seconds { get; }

    // every frame decodes and the last ends the data exactly; the start state reads whole
    private double Check()
    {
        TapeStart.Read(Start);
        var frame = new TapeFrame();
        var reader = new TapeReader(this);
        double seconds = 0;
        for (int i = 0; i < FrameCount; i++)
        {
            reader.Next(frame);
            seconds += frame.Seconds;
        }
        if (!reader.Finished) throw new FormatException("bytes left after the last frame");
        return seconds;
    }
}

/// <summary>Reads a tape's frames in order into one <see cref="TapeFrame"/>, without allocating.</summary>
internal sealed class TapeReader
{
    private readonly InputTape _tape;
    private readonly List<TapeFinger> _scratch = new();
    private int _at, _run, _read;

    public TapeReader(InputTape tape) => _tape = tape;

    public bool Finished => _at == _tape.Frames.Length && _run == 0;

    /// <summary>Frames read so far.</summary>
    public int Read => _read;

    public void Next(TapeFrame frame)
    {
        var data = _tape.Frames.AsSpan();
        _read++;
        if (_run > 0) { _run--; Unchanged(frame); return; }
        if (_at >= data.Length) throw new FormatException("the frames end early");
        byte flags = data[_at++];
        if (flags == 0)
        {
            int run = (int)TapeCodec.ReadVar(data, ref _at);
            if (run < 1) throw new FormatException("a run of no frames");
            _run = run - 1;
            Unchanged(frame);
            return;
        }
        TapeCodec.Read(data, ref _at, flags, frame, _scratch);
    }

    private static void Unchanged(TapeFrame frame)
    {
        frame.Wheel = 0;
        frame.FingersFed = true;
    }
}
