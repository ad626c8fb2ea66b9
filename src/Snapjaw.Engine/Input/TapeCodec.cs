/*
 * Turns the difference between two successive frames into bytes and applies those bytes to a frame
 * again. A writer asks Changes for the flags and, when they are not zero, passes them to Write
 * with the same two frames; zero is left for the run marker that TapeReader handles before it
 * calls Read. Read updates one frame in place, so frames only decode in order from the tape's
 * start. Write and Read must visit the fields in the same order, since nothing but the flags byte
 * says what follows. ByteBuffer collects the output.
 */
namespace Snapjaw.Engine;

/// <summary>
/// How a tape's frames are written: each frame says only what changed since the frame before (a
/// byte of flags, then the changes as variable-length integers, positions as differences), and a
/// run of frames with no change at all is one zero byte and the run's length.
/// </summary>
internal static class TapeCodec
{
    /// <summary>
    /// One bit each, filling the byte. NotFed records a state rather than a change, so a frame
    /// without a finger feed never has zero flags and cannot join a run, which TapeReader replays
    /// as fed.
    /// </summary>
    public const byte Time = 1, Screen = 2, Mouse = 4, Buttons = 8, Wheel = 16, Keys = 32, Fingers = 64, NotFed = 128;

    /// <summary>
    /// Seven bits a byte, lowest first, with the top bit set on all but the last: 300 becomes 0xAC,
    /// 0x02.
    /// </summary>
    public static void WriteVar(ByteBuffer b, uint v)
    {
        while (v >= 0x80) { b.Add((byte)(v | 0x80)); v >>= 7; }
        b.Add((byte)v);
    }

    /// <summary>
    /// Folds the sign into the lowest bit so that small negative moves stay short: 0, -1, 1, -2
    /// become 0, 1, 2, 3.
    /// </summary>
    public static void WriteSigned(ByteBuffer b, int v) => WriteVar(b, (uint)((v << 1) ^ (v >> 31)));

    public static uint ReadVar(ReadOnlySpan<byte> data, ref int at)
    {
        uint v = 0;
        // Five bytes at most (shifts 0 to 28), enough for 32 bits; a fifth byte that still asks
        // for more is refused.
        for (int shift = 0; shift < 35; shift += 7)
        {
            if (at >= data.Length) throw new FormatException("the frames end inside a number");
            byte b = data[at++];
            v |= (uint)(b & 0x7F) << shift;
            if (b < 0x80) return v;
        }
        throw new FormatException("a number runs on too long");
    }

    public static int ReadSigned(ReadOnlySpan<byte> data, ref int at)
    {
        uint v = ReadVar(data, ref at);
        // Undoes the folding: 3 gives 1 ^ -1 = -2.
        return (int)(v >> 1) ^ -(int)(v & 1);
    }

    public static int ReadCount(ReadOnlySpan<byte> data, ref int at, int max)
    {
        uint n = ReadVar(data, ref at);
        // The unsigned value is compared before the cast, so a huge number is refused instead of
        // turning into a negative count.
        if (n > max) throw new FormatException($"a count of {n} (at most {max})");
        return (int)n;
    }

    /// <summary>The flags of what <paramref name="cur"/> changed against <paramref name="prev"/>.</summary>
    public static byte Changes(TapeFrame prev, TapeFrame cur)
    {
        byte f = 0;
        if (cur.Micros != prev.Micros) f |= Time;
        if (cur.Width != prev.Width || cur.Height != prev.Height) f |= Screen;
        if (cur.MouseX != prev.MouseX || cur.MouseY != prev.MouseY) f |= Mouse;
        if (cur.Buttons != prev.Buttons) f |= Buttons;
        // Wheel turns belong to a single frame, so they are tested against zero, not the previous
        // frame: two frames of one notch each are both written.
        if (cur.Wheel != 0) f |= Wheel;
        if (!cur.Keys.AsSpan().SequenceEqual(prev.Keys)) f |= Keys;
        if (!cur.FingersFed) f |= NotFed;
        else if (!SameFingers(prev.Fingers, cur.Fingers)) f |= Fingers;
        return f;
    }

    /// <summary>
    /// Order counts: the same fingers listed in another order are a change.
    /// </summary>
    private static bool SameFingers(List<TapeFinger> a, List<TapeFinger> b)
    {
        if (a.Count != b.Count) return false;
        for (int i = 0; i < a.Count; i++) if (a[i] != b[i]) return false;
        return true;
    }

    /// <summary>Writes the changes flagged in <paramref name="flags"/> (not zero).</summary>
    public static void Write(ByteBuffer b, byte flags, TapeFrame prev, TapeFrame cur)
    {
        b.Add(flags);
        if ((flags & Time) != 0) WriteSigned(b, cur.Micros - prev.Micros);
        if ((flags & Screen) != 0) { WriteVar(b, (uint)cur.Width); WriteVar(b, (uint)cur.Height); }
        if ((flags & Mouse) != 0) { WriteSigned(b, cur.MouseX - prev.MouseX); WriteSigned(b, cur.MouseY - prev.MouseY); }
        if ((flags & Buttons) != 0) b.Add(cur.Buttons);
        if ((flags & Wheel) != 0) WriteSigned(b, cur.Wheel);
        if ((flags & Keys) != 0)
        {
            // The count precedes the indexes, hence two passes. Only the index of a changed key is
            // written, because the reader flips it.
            int n = 0;
            for (int k = 0; k < cur.Keys.Length; k++) if (cur.Keys[k] != prev.Keys[k]) n++;
            WriteVar(b, (uint)n);
            for (int k = 0; k < cur.Keys.Length; k++) if (cur.Keys[k] != prev.Keys[k]) WriteVar(b, (uint)k);
        }
        if ((flags & Fingers) != 0)
        {
            // the same fingers as before (the usual drag) are written as their moves alone
            bool same = SameIds(prev.Fingers, cur.Fingers);
            // The lowest bit says whether ids are left out: two known fingers give 5, two with a
            // new one among them 4.
            WriteVar(b, (uint)(cur.Fingers.Count << 1 | (same ? 1 : 0)));
            for (int i = 0; i < cur.Fingers.Count; i++)
            {
                var f = cur.Fingers[i];
                if (!same)
                {
                    WriteSigned(b, f.Id);
                    b.Add(f.Cancelled ? (byte)1 : (byte)0);
                }
                var (x, y) = same ? (prev.Fingers[i].X, prev.Fingers[i].Y) : Before(prev.Fingers, f.Id);
                WriteSigned(b, f.X - x);
                WriteSigned(b, f.Y - y);
            }
        }
    }

    /// <summary>
    /// Position by position, because the short form pairs fingers by index alone.
    /// </summary>
    private static bool SameIds(List<TapeFinger> a, List<TapeFinger> b)
    {
        if (a.Count != b.Count) return false;
        for (int i = 0; i < a.Count; i++) if (a[i].Id != b[i].Id || a[i].Cancelled != b[i].Cancelled) return false;
        return true;
    }

    /// <summary>Reads one frame's changes over <paramref name="frame"/> (which holds the frame before).</summary>
    public static void Read(ReadOnlySpan<byte> data, ref int at, byte flags, TapeFrame frame, List<TapeFinger> scratch)
    {
        frame.Wheel = 0;
        frame.FingersFed = (flags & NotFed) == 0;
        if ((flags & Time) != 0) frame.Micros = checked(frame.Micros + ReadSigned(data, ref at));
        if ((flags & Screen) != 0) { frame.Width = ReadCount(data, ref at, WindowPlacement.MaxSide); frame.Height = ReadCount(data, ref at, WindowPlacement.MaxSide); }
        if ((flags & Mouse) != 0) { frame.MouseX = checked(frame.MouseX + ReadSigned(data, ref at)); frame.MouseY = checked(frame.MouseY + ReadSigned(data, ref at)); }
        if ((flags & Buttons) != 0)
        {
            if (at >= data.Length) throw new FormatException("the frames end inside a frame");
            // Only the low three bits are kept, one for each mouse button.
            frame.Buttons = (byte)(data[at++] & 7);
        }
        if ((flags & Wheel) != 0) frame.Wheel = ReadSigned(data, ref at);
        if ((flags & Keys) != 0)
        {
            int n = ReadCount(data, ref at, frame.Keys.Length);
            for (int i = 0; i < n; i++)
            {
                int k = ReadCount(data, ref at, frame.Keys.Length - 1);
                frame.Keys[k] = !frame.Keys[k];
            }
        }
        if ((flags & Fingers) != 0)
        {
            if ((flags & NotFed) != 0) throw new FormatException("fingers in a frame without any");
            uint head = ReadVar(data, ref at);
            bool same = (head & 1) != 0;
            int n = (int)(head >> 1);
            // The short form reads the previous fingers by index, so its count has to match
            // theirs.
            if (n > 64 || (same && n != frame.Fingers.Count)) throw new FormatException($"{n} fingers");
            // The new list is built aside because Before still looks up old positions in
            // frame.Fingers while later fingers are read.
            scratch.Clear();
            for (int i = 0; i < n; i++)
            {
                int id;
                bool cancelled;
                int x, y;
                if (same) (id, cancelled, x, y) = (frame.Fingers[i].Id, frame.Fingers[i].Cancelled, frame.Fingers[i].X, frame.Fingers[i].Y);
                else
                {
                    id = ReadSigned(data, ref at);
                    if (at >= data.Length) throw new FormatException("the frames end inside a finger");
                    cancelled = data[at++] != 0;
                    (x, y) = Before(frame.Fingers, id);
                }
                scratch.Add(new TapeFinger(id, checked(x + ReadSigned(data, ref at)), checked(y + ReadSigned(data, ref at)), cancelled));
            }
            frame.Fingers.Clear();
            frame.Fingers.AddRange(scratch);
        }
        // Checked on each decoded frame, after the difference is added: a frame lasts from zero to
        // one second.
        if (frame.Micros < 0 || frame.Micros > 1_000_000) throw new FormatException($"a frame of {frame.Micros} µs");
    }

    // a finger that was there the frame before is written as its move; a new one from the corner
    private static (int X, int Y) Before(List<TapeFinger> prev, int id)
    {
        // Writer and reader both take the first match, so their starting points agree.
        foreach (var p in prev) if (p.Id == id) return (p.X, p.Y);
        return (0, 0);
    }
}

/// <summary>A growable byte array that is kept and reused, so recording costs no allocation once it has grown.</summary>
internal sealed class ByteBuffer
{
    private byte[] _bytes;

    /// <summary>
    /// The capacity must be above zero, since growing doubles the length.
    /// </summary>
    public ByteBuffer(int capacity) => _bytes = new byte[capacity];

    public int Count { get; private set; }

    public void Add(byte b)
    {
        if (Count == _bytes.Length) Array.Resize(ref _bytes, _bytes.Length * 2);
        _bytes[Count++] = b;
    }

    /// <summary>
    /// Keeps the array; the next bytes overwrite the old ones.
    /// </summary>
    public void Clear() => Count = 0;

    /// <summary>
    /// A copy of the used part, which later writes to the buffer leave alone.
    /// </summary>
    public byte[] ToArray() => _bytes.AsSpan(0, Count).ToArray();
}
