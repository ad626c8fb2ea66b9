using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Snapjaw.Engine;

namespace Snapjaw.Content;

/// <summary>
/// Keeps the synthesised sounds between runs, one file a clip (<see cref="KeptFiles"/>: under a
/// folder of this build's own, a damaged, short or foreign file synthesised again with one line,
/// nothing there able to stop a start). Synthesising the bank is a large part of a start; read
/// back, it is a file read.
/// </summary>
public static class SoundCache
{
    private const uint Magic = 0x314E5353; // "SSN1"
    private const int HeaderBytes = 32;

    private static readonly KeptFiles Kept = new("sounds", "sound", "synthesised");

    /// <summary>The folder of this build's sounds, or null while the cache is off.</summary>
    public static string? Folder => Kept.Folder;

    /// <summary>Keeps the sounds under <paramref name="root"/> from now on (null: off); other builds' folders there are removed.</summary>
    public static void Use(string? root, DebugLog log) => Kept.Use(root, log);

    /// <summary>The samples of the clip as this build synthesised them before, else made by <paramref name="make"/> now (and kept).</summary>
    internal static float[] Get(string name, Func<float[]> make) =>
        Kept.Get(name, ".snd", _ => make(), Encode, Decode);

    // header: magic, the sample rate, the sample count, the samples' hash, the name's hash, then the samples (32-bit floats)
    internal static byte[] Encode(string name, float[] samples)
    {
        var data = MemoryMarshal.AsBytes(samples.AsSpan());
        var bytes = new byte[HeaderBytes + data.Length];
        var h = bytes.AsSpan();
        BinaryPrimitives.WriteUInt32LittleEndian(h, Magic);
        BinaryPrimitives.WriteInt32LittleEndian(h[4..], Synth.Rate);
        BinaryPrimitives.WriteInt32LittleEndian(h[8..], samples.Length);
        BinaryPrimitives.WriteUInt64LittleEndian(h[16..], KeptFiles.Hash(data));
        BinaryPrimitives.WriteUInt64LittleEndian(h[24..], KeptFiles.NameHash(name));
        data.CopyTo(h[HeaderBytes..]);
        return bytes;
    }

    internal static float[]? Decode(string name, byte[] bytes)
    {
        if (bytes.Length < HeaderBytes) return null;
        var h = bytes.AsSpan();
        int rate = BinaryPrimitives.ReadInt32LittleEndian(h[4..]), count = BinaryPrimitives.ReadInt32LittleEndian(h[8..]);
        if (BinaryPrimitives.ReadUInt32LittleEndian(h) != Magic || rate != Synth.Rate || count < 0) return null;
        if ((long)count * sizeof(float) != bytes.Length - HeaderBytes) return null;
        if (BinaryPrimitives.ReadUInt64LittleEndian(h[24..]) != KeptFiles.NameHash(name)) return null;
        var data = h[HeaderBytes..];
        if (BinaryPrimitives.ReadUInt64LittleEndian(h[16..]) != KeptFiles.Hash(data)) return null;
        return MemoryMarshal.Cast<byte, float>(data).ToArray();
    }
}
