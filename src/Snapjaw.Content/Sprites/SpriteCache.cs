using System.Buffers.Binary;
using Snapjaw.Engine;

namespace Snapjaw.Content;

/// <summary>
/// Keeps the drawn 2D art between runs, one file a sprite (<see cref="KeptFiles"/>: under a folder of
/// this build's own, a damaged file drawn again with one line, nothing there able to stop a start).
/// Drawing the menu's art is most of a start's processor time; read back, it is a file read.
/// </summary>
public static class SpriteCache
{
    private const uint Magic = 0x31505353; // "SSP1"
    private const int HeaderBytes = 32;

    private static readonly KeptFiles Kept = new("sprites", "art", "drawn");

    /// <summary>The folder of this build's art, or null while the cache is off.</summary>
    public static string? Folder => Kept.Folder;

    /// <summary>Keeps the art under <paramref name="root"/> from now on (null: off); other builds' folders there are removed.</summary>
    public static void Use(string? root, DebugLog log) => Kept.Use(root, log);

    /// <summary>The sprite as this build drew it before, else drawn by <paramref name="draw"/> now (and kept).</summary>
    internal static Sprite Get(string name, Func<string, Sprite> draw) => Kept.Get(name, ".px", draw, static (_, s) => Encode(s), Decode);

    // header: magic, width, height, pixels per unit, the name's hash, the pixels' length and hash, then the pixels
    internal static byte[] Encode(Sprite s)
    {
        var bytes = new byte[HeaderBytes + s.Pixels.Length];
        var h = bytes.AsSpan();
        BinaryPrimitives.WriteUInt32LittleEndian(h, Magic);
        BinaryPrimitives.WriteInt32LittleEndian(h[4..], s.Width);
        BinaryPrimitives.WriteInt32LittleEndian(h[8..], s.Height);
        BinaryPrimitives.WriteSingleLittleEndian(h[12..], s.PixelsPerUnit);
        BinaryPrimitives.WriteUInt64LittleEndian(h[16..], KeptFiles.NameHash(s.Name));
        BinaryPrimitives.WriteUInt64LittleEndian(h[24..], KeptFiles.Hash(s.Pixels));
        s.Pixels.CopyTo(bytes, HeaderBytes);
        return bytes;
    }

    internal static Sprite? Decode(string name, byte[] bytes)
    {
        if (bytes.Length < HeaderBytes) return null;
        var h = bytes.AsSpan();
        int w = BinaryPrimitives.ReadInt32LittleEndian(h[4..]), height = BinaryPrimitives.ReadInt32LittleEndian(h[8..]);
        float ppu = BinaryPrimitives.ReadSingleLittleEndian(h[12..]);
        if (BinaryPrimitives.ReadUInt32LittleEndian(h) != Magic || w <= 0 || height <= 0 || !(ppu > 0) || !float.IsFinite(ppu)) return null;
        if ((long)w * height * 4 != bytes.Length - HeaderBytes) return null;
        if (BinaryPrimitives.ReadUInt64LittleEndian(h[16..]) != KeptFiles.NameHash(name)) return null;
        var pixels = h[HeaderBytes..];
        if (BinaryPrimitives.ReadUInt64LittleEndian(h[24..]) != KeptFiles.Hash(pixels)) return null;
        return new Sprite(name, w, height, pixels.ToArray(), ppu);
    }
}
