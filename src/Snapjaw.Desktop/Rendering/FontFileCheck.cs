using System.Buffers.Binary;

namespace Snapjaw.Desktop;

/// <summary>
/// A look at a font file before the native glyph loader is given it: that loader trusts every
/// offset in the file, so a truncated or damaged font would crash the game rather than fail. The
/// file must be a regular file of sane size whose TrueType/OpenType table directory, and every table
/// it lists, lie inside the file, with the tables the loader needs and glyph offsets inside the
/// glyph table.
/// </summary>
internal static class FontFileCheck
{
    public const long MaxBytes = 64L << 20;

    /// <summary>The file's bytes when they pass, else null and why not.</summary>
    public static byte[]? Read(string path, out string? problem)
    {
        var bytes = Snapjaw.Engine.SafeFile.ReadRegular(path, MaxBytes, out problem);
        if (bytes == null)
        {
            problem ??= "missing";
            return null;
        }
        problem = Problem(bytes);
        return problem == null ? bytes : null;
    }

    /// <summary>Why the bytes are not a font the loader can take safely, or null.</summary>
    public static string? Problem(ReadOnlySpan<byte> f)
    {
        if (f.Length < 12) return "too short for a font";
        uint tag = U32(f, 0);
        int start = 0;
        if (tag == 0x74746366) // "ttcf": a collection, of which the first font is used
        {
            if (f.Length < 16) return "a cut-off font collection";
            start = (int)Math.Min(U32(f, 12), int.MaxValue);
            if (start > f.Length - 12) return "a font collection whose first font lies outside the file";
            tag = U32(f, start);
        }
        if (tag is not (0x00010000 or 0x4F54544F or 0x74727565)) return "not a TrueType or OpenType font"; // 1.0, "OTTO", "true"
        int tables = U16(f, start + 4);
        if (tables is 0 or > 200) return $"a font with {tables} tables";
        if (start + 12L + 16L * tables > f.Length) return "a font whose table directory is cut off";
        int head = -1, loca = -1, glyf = -1, maxp = -1;
        int headLen = 0, locaLen = 0, glyfLen = 0, maxpLen = 0;
        bool cmap = false, hhea = false, hmtx = false, cff = false;
        for (int i = 0; i < tables; i++)
        {
            int rec = start + 12 + 16 * i;
            uint t = U32(f, rec);
            long offset = U32(f, rec + 8), length = U32(f, rec + 12);
            if (offset + length > f.Length) return "a font cut off before the end of its tables";
            switch (t)
            {
                case 0x636D6170: cmap = true; break; // cmap
                case 0x68686561: hhea = true; break; // hhea
                case 0x686D7478: hmtx = true; break; // hmtx
                case 0x43464620: cff = true; break;  // "CFF "
                case 0x68656164: head = (int)offset; headLen = (int)length; break;
                case 0x6C6F6361: loca = (int)offset; locaLen = (int)length; break;
                case 0x676C7966: glyf = (int)offset; glyfLen = (int)length; break;
                case 0x6D617870: maxp = (int)offset; maxpLen = (int)length; break;
            }
        }
        if (!cmap || !hhea || !hmtx || head < 0 || headLen < 54) return "a font without the tables text needs";
        if (cff) return null; // outlines of their own kind: no glyph offsets to look at
        if (loca < 0 || glyf < 0 || maxp < 0 || maxpLen < 6) return "a font without glyph outlines";
        int glyphs = U16(f, maxp + 4);
        bool longOffsets = BinaryPrimitives.ReadInt16BigEndian(f[(head + 50)..]) != 0;
        int entry = longOffsets ? 4 : 2;
        if ((glyphs + 1L) * entry > locaLen) return "a font whose glyph index is cut off";
        long previous = 0;
        for (int g = 0; g <= glyphs; g++)
        {
            long at = longOffsets ? U32(f, loca + g * 4) : U16(f, loca + g * 2) * 2L;
            if (at < previous || at > glyfLen) return "a font whose glyphs point outside their table";
            previous = at;
        }
        return null;
    }

    private static uint U32(ReadOnlySpan<byte> f, int at) => BinaryPrimitives.ReadUInt32BigEndian(f[at..]);
    private static int U16(ReadOnlySpan<byte> f, int at) => BinaryPrimitives.ReadUInt16BigEndian(f[at..]);
}
