/*
 * Packs a world's clock and current input into a byte array and restores them from it. Capture
 * writes the fields in a fixed order without tags or a version, and Apply reads them back in that
 * order, so the two must change together. Read runs Apply with no world, which makes checking and
 * restoring share one parser. TapeDeck captures when recording begins and applies before the scene
 * load of a tape just asked for.
 */
using System.Numerics;

namespace Snapjaw.Engine;

/// <summary>
/// Where a world stood when a tape began: its clock (the game reads absolute time, so a replay
/// runs on the same numbers) and what the frame before had made of the input (fingers held over,
/// keys and buttons down).
/// </summary>
internal static class TapeStart
{
    private const int MaxTouches = 64;

    /// <summary>
    /// With n touches the result is 59 + 29n + KeyInfo.Count bytes: 36 of clock, 4 of count, 29 a
    /// touch, one a key, 3 of buttons and 16 of pointer.
    /// </summary>
    public static byte[] Capture(World world)
    {
        var t = world.Time;
        var input = world.Input;
        using var ms = new MemoryStream();
        // The inner block disposes the writer, flushing it before the array is taken; ToArray
        // still works on the closed stream.
        using (var w = new BinaryWriter(ms))
        {
            w.Write(t.ScaledTime);
            w.Write(t.UnscaledTime);
            w.Write(t.LevelStart);
            w.Write(t.FrameCount);
            w.Write(t.TimeScale);
            var touches = input.TouchList;
            w.Write(touches.Count);
            foreach (var touch in touches)
            {
                w.Write(touch.FingerId);
                Write(w, touch.Position);
                Write(w, touch.DeltaPosition);
                w.Write((byte)touch.Phase);
                Write(w, touch.StartPosition);
            }
            foreach (bool k in input.KeysNow) w.Write(k);
            foreach (bool b in input.MouseNow) w.Write(b);
            Write(w, input.MousePosition);
            Write(w, input.MouseDownPosition);
        }
        return ms.ToArray();
    }

    /// <summary>Checks that the bytes read whole; throws <see cref="FormatException"/> if not.</summary>
    public static void Read(byte[] bytes) => Apply(bytes, null);

    /// <summary>Puts the world's clock and input where the tape began.</summary>
    public static void Apply(byte[] bytes, World? world)
    {
        try
        {
            using var r = new BinaryReader(new MemoryStream(bytes, writable: false));
            double scaled = r.ReadDouble(), unscaled = r.ReadDouble(), levelStart = r.ReadDouble();
            long frames = r.ReadInt64();
            float scale = r.ReadSingle();
            if (!double.IsFinite(scaled) || !double.IsFinite(unscaled) || !double.IsFinite(levelStart) || frames < 0 || !float.IsFinite(scale))
                throw new FormatException("a clock that cannot be");
            int n = r.ReadInt32();
            if (n < 0 || n > MaxTouches) throw new FormatException($"{n} fingers held");
            var touches = world?.Input.TouchList;
            touches?.Clear();
            for (int i = 0; i < n; i++)
            {
                int id = r.ReadInt32();
                var pos = ReadVector(r);
                var delta = ReadVector(r);
                byte phase = r.ReadByte();
                // The byte is unsigned, so only the upper bound needs a check before the cast.
                if (phase > (byte)TouchPhase.Cancelled) throw new FormatException("a finger in no phase");
                var from = ReadVector(r);
                touches?.Add(new Touch(id, pos, delta, (TouchPhase)phase, from));
            }
            var keys = world?.Input.KeysNow;
            // Each flag is read even without a world, so that the stream position stays right for
            // what follows.
            for (int k = 0; k < KeyInfo.Count; k++) { bool down = r.ReadBoolean(); if (keys != null) keys[k] = down; }
            var mouse = world?.Input.MouseNow;
            for (int b = 0; b < 3; b++) { bool down = r.ReadBoolean(); if (mouse != null) mouse[b] = down; }
            var at = ReadVector(r);
            var downAt = ReadVector(r);
            // Catches a layout longer than expected, such as one with more keys; a shorter one
            // ends in EndOfStreamException instead.
            if (r.BaseStream.Position != bytes.Length) throw new FormatException("bytes left after the start");
            if (world == null) return;
            world.Input.SetPointer(at, downAt);
            world.Time.Restore(scaled, unscaled, levelStart, frames, scale);
        }
        catch (EndOfStreamException) { throw new FormatException("the start is cut short"); }
    }

    private static void Write(BinaryWriter w, Vector2 v) { w.Write(v.X); w.Write(v.Y); }

    /// <summary>
    /// C# evaluates arguments left to right, so X is read before Y, as Write stored them.
    /// </summary>
    private static Vector2 ReadVector(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle());
}
