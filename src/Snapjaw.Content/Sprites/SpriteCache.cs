using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Snapjaw.Engine;

namespace Snapjaw.Content;

/// <summary>
/// Keeps the drawn 2D art between runs, one file a sprite, in a folder the host names and under a
/// folder of this build's own (the content's and the engine's build identities), so art drawn by
/// other code is never read. Drawing the menu's art is most of a start's processor time; read back,
/// it is a file read. A file that is missing is drawn and written; one that is damaged, of another
/// sprite or of another size is drawn again and rewritten, with one line for the first such. Nothing
/// in the folder can stop a start: every failure falls back to drawing.
/// </summary>
public static class SpriteCache
{
    private const uint Magic = 0x31505353; // "SSP1"
    private const int HeaderBytes = 32;
    private const long MaxBytes = 64L << 20;

    private static string? _folder;
    private static DebugLog? _log;
    private static int _complained;

    /// <summary>The folder of this build's art, or null while the cache is off.</summary>
    public static string? Folder => _folder;

    /// <summary>Keeps the art under <paramref name="root"/> from now on (null: off); other builds' folders there are removed.</summary>
    public static void Use(string? root, DebugLog log)
    {
        _log = log;
        _folder = null;
        _complained = 0;
        if (root == null) return;
        string name = "sprites-" + BuildKey();
        var folder = Path.Combine(root, name);
        try
        {
            Directory.CreateDirectory(folder);
            foreach (var old in Directory.GetDirectories(root, "sprites-*"))
                if (!string.Equals(Path.GetFileName(old), name, StringComparison.Ordinal)) Directory.Delete(old, recursive: true);
            // a write cut off by a killed process leaves its temporary: never read, so cleared here
            foreach (var tmp in Directory.GetFiles(folder, "*" + SafeFile.TempMarker + "-*")) File.Delete(tmp);
            _folder = folder;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (_folder == null && Directory.Exists(folder)) _folder = folder;
            Complain($"the sprite cache in {root} cannot be tidied or made ({e.Message})");
        }
    }

    /// <summary>The sprite as this build drew it before, else drawn by <paramref name="draw"/> now (and kept).</summary>
    internal static Sprite Get(string name, Func<string, Sprite> draw)
    {
        var folder = _folder;
        if (folder == null) return draw(name);
        string path = Path.Combine(folder, name + ".px");
        var bytes = SafeFile.ReadRegular(path, MaxBytes, out var problem);
        if (bytes != null)
        {
            if (Decode(name, bytes) is { } kept) return kept;
            problem = "damaged";
        }
        if (problem != null) Complain($"the cached art \"{name}\" is {problem}; it is drawn again");
        var sprite = draw(name);
        try { SafeFile.WriteAtomic(path, Encode(sprite)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Complain($"the art \"{name}\" cannot be kept in {folder} ({e.Message})"); }
        return sprite;
    }

    // header: magic, width, height, pixels per unit, the name's hash, the pixels' length and hash, then the pixels
    internal static byte[] Encode(Sprite s)
    {
        var bytes = new byte[HeaderBytes + s.Pixels.Length];
        var h = bytes.AsSpan();
        BinaryPrimitives.WriteUInt32LittleEndian(h, Magic);
        BinaryPrimitives.WriteInt32LittleEndian(h[4..], s.Width);
        BinaryPrimitives.WriteInt32LittleEndian(h[8..], s.Height);
        BinaryPrimitives.WriteSingleLittleEndian(h[12..], s.PixelsPerUnit);
        BinaryPrimitives.WriteUInt64LittleEndian(h[16..], Hash(System.Text.Encoding.UTF8.GetBytes(s.Name)));
        BinaryPrimitives.WriteUInt64LittleEndian(h[24..], Hash(s.Pixels));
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
        if (BinaryPrimitives.ReadUInt64LittleEndian(h[16..]) != Hash(System.Text.Encoding.UTF8.GetBytes(name))) return null;
        var pixels = h[HeaderBytes..];
        if (BinaryPrimitives.ReadUInt64LittleEndian(h[24..]) != Hash(pixels)) return null;
        return new Sprite(name, w, height, pixels.ToArray(), ppu);
    }

    // FNV-1a over 8-byte words, then the tail: fast enough for megabytes at a start, and any flipped bit shows
    private static ulong Hash(ReadOnlySpan<byte> data)
    {
        ulong h = 14695981039346656037UL;
        foreach (ulong v in MemoryMarshal.Cast<byte, ulong>(data)) h = (h ^ v) * 1099511628211UL;
        for (int i = data.Length & ~7; i < data.Length; i++) h = (h ^ data[i]) * 1099511628211UL;
        return h;
    }

    private static string BuildKey() =>
        typeof(SpriteCache).Assembly.ManifestModule.ModuleVersionId.ToString("N")[..16]
        + typeof(World).Assembly.ManifestModule.ModuleVersionId.ToString("N")[..16];

    private static void Complain(string line)
    {
        if (Interlocked.Exchange(ref _complained, 1) == 0) _log?.Warn("Sprites: " + line);
    }
}
