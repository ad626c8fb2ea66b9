/*
 * Turns PNG bytes into rows of RGB triples, and RGBA pixels back into PNG bytes, on top of the
 * platform's zlib stream. Reading goes from ReadFile to Parse, which checks the chunks and keeps
 * the pixel data compressed; ReadRows then inflates, unfilters and converts one row at a time into
 * the caller's callback. Faults in the chunks or header therefore show up in Parse, those in the
 * pixels only while rows are being read. Consumers work through IRgbRows, which an in-memory Image
 * also implements. PngWriter is separate and shares no state with the reader.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Snapjaw.Tools;

/// <summary>One row of a picture as 8-bit RGB triples; the span is only valid during the call.</summary>
public delegate void RgbRowAction(int y, ReadOnlySpan<byte> rgb);

/// <summary>A picture that can be read a row at a time, top to bottom.</summary>
public interface IRgbRows
{
    int Width { get; }
    int Height { get; }
    /// <summary>
    /// Must be repeatable: the colour statistics read the same picture twice, and the second pass
    /// counts candidates found in the first, so both have to deliver identical rows.
    /// </summary>
    void ReadRows(RgbRowAction onRow);
}

/// <summary>A picture held whole in memory as RGB triples.</summary>
public sealed record Image(int Width, int Height, byte[] Rgb) : IRgbRows
{
    /// <summary>
    /// Rgb has to hold Width * Height * 3 bytes with no padding between rows; a shorter array makes
    /// the slice throw partway through.
    /// </summary>
    public void ReadRows(RgbRowAction onRow)
    {
        for (int y = 0; y < Height; y++) onRow(y, Rgb.AsSpan(y * Width * 3, Width * 3));
    }
}

/// <summary>
/// A non-interlaced 8-bit PNG (grey, grey+alpha, RGB or RGBA): the header and the compressed pixel
/// data are taken from the file at once; the pixels are inflated and unfiltered a row at a time on
/// each read, keeping two rows. Anything malformed (short, overlong or misplaced chunks, an odd
/// size or format) is an <see cref="InvalidDataException"/> with the reason.
/// </summary>
public sealed class Png : IRgbRows
{
    /// <summary>Larger than any screenshot the game or CI takes; a bigger file is refused unread.</summary>
    public const long MaxFileBytes = 64L << 20;
    public const int MaxSide = 16384;
    /// <summary>
    /// Applies together with MaxSide: 16384x4096 is exactly 67,108,864 pixels and passes, while
    /// 16384x16384 passes the side limit but is refused here.
    /// </summary>
    public const long MaxPixels = 64L << 20;

    private static ReadOnlySpan<byte> Signature => new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 };

    private readonly byte[] _pixelData;
    /// <summary>
    /// Samples per pixel, 1 to 4. As samples are 8 bits, it is also the bytes per pixel, which sets
    /// the row stride and the distance to the left neighbour in Unfilter.
    /// </summary>
    private readonly int _channels;

    public int Width { get; }
    public int Height { get; }

    private Png(int width, int height, int channels, byte[] pixelData)
    {
        Width = width;
        Height = height;
        _channels = channels;
        _pixelData = pixelData;
    }

    /// <summary>The whole file, if it is a regular file no larger than <see cref="MaxFileBytes"/>.</summary>
    public static byte[] ReadFile(string path)
    {
        if (Directory.Exists(path)) throw new IOException("is a folder, not a PNG file");
        // A buffer size of 1 turns off the stream's own buffering, since the file goes straight
        // into one array of its full length.
        using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
        if (f.Length > MaxFileBytes) throw new InvalidDataException($"larger than {MaxFileBytes >> 20} MB, not a screenshot");
        var bytes = new byte[f.Length];
        f.ReadExactly(bytes);
        return bytes;
    }

    /// <summary>Reads the chunks: the header first, then the pixel data, up to the end chunk.</summary>
    public static Png Parse(byte[] file)
    {
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(Signature)) throw new InvalidDataException("not a PNG file");
        long pos = 8;
        // Zero channels doubles as "no header seen yet"; ReadHeader never returns zero, so the
        // order checks below can rely on it.
        int width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        bool ended = false;
        while (!ended)
        {
            // Twelve bytes is the smallest chunk: length, type and checksum at four bytes each,
            // around empty data.
            if (pos + 12 > file.Length) throw new InvalidDataException(channels == 0 ? "PNG without a header" : "PNG without an end chunk");
            uint length = BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan((int)pos));
            var type = file.AsSpan((int)pos + 4, 4);
            if (length > int.MaxValue) throw new InvalidDataException("PNG chunk length out of range");
            // The sum is done in long, so a huge claimed length cannot wrap round and pass.
            // Together with the check above it makes the int casts below exact.
            if (pos + 12 + length > file.Length) throw new InvalidDataException("truncated PNG chunk");
            var data = file.AsSpan((int)pos + 8, (int)length);
            bool header = type.SequenceEqual("IHDR"u8);
            if (channels == 0 && !header) throw new InvalidDataException("PNG does not start with its header");
            if (header)
            {
                if (channels != 0) throw new InvalidDataException("PNG with two headers");
                (width, height, channels) = ReadHeader(data);
            }
            else if (type.SequenceEqual("IDAT"u8)) idat.Write(data);
            else if (type.SequenceEqual("IEND"u8)) ended = true;
            // Chunk types not handled above fall through to here and are skipped. Pixel data
            // chunks are joined in file order, because the compressed stream may be split between
            // them at any byte.
            pos += 12 + length;
        }
        if (idat.Length == 0) throw new InvalidDataException("PNG without pixel data");
        return new Png(width, height, channels, idat.ToArray());
    }

    private static (int Width, int Height, int Channels) ReadHeader(ReadOnlySpan<byte> data)
    {
        if (data.Length != 13) throw new InvalidDataException($"PNG header of {data.Length} bytes, not 13");
        uint width = BinaryPrimitives.ReadUInt32BigEndian(data);
        uint height = BinaryPrimitives.ReadUInt32BigEndian(data[4..]);
        int depth = data[8], colorType = data[9];
        if (depth != 8 || data[12] != 0) throw new InvalidDataException("only 8-bit, non-interlaced PNGs are read");
        int channels = colorType switch { 0 => 1, 2 => 3, 4 => 2, 6 => 4, _ => throw new InvalidDataException($"PNG colour type {colorType} is not read") };
        // Sizes stay unsigned until they pass, so a value with the top bit set counts as too
        // large, not negative. The limits also keep Width * Height * 3 in ToImage within int: at
        // most 201,326,592.
        if (width == 0 || height == 0 || width > MaxSide || height > MaxSide || (long)width * height > MaxPixels)
            throw new InvalidDataException($"unreasonable PNG size {width}x{height}");
        return ((int)width, (int)height, channels);
    }

    /// <summary>
    /// Each call inflates from the start, so the picture can be read again. The callback gets the
    /// same rgb buffer every time and must copy what it keeps. Bad pixel data throws when its row
    /// is reached, after earlier rows were already handed over.
    /// </summary>
    public void ReadRows(RgbRowAction onRow)
    {
        int stride = Width * _channels;
        // One byte more than the pixels: every row starts with the number of its filter.
        var line = new byte[stride + 1];
        var prev = new byte[stride];
        var cur = new byte[stride];
        var rgb = new byte[Width * 3];
        using var z = new ZLibStream(new MemoryStream(_pixelData, writable: false), CompressionMode.Decompress);
        for (int y = 0; y < Height; y++)
        {
            try { z.ReadExactly(line); }
            catch (EndOfStreamException) { throw new InvalidDataException("PNG pixel data is short"); }
            // Filters refer to the unfiltered bytes of the row above, hence the swap after each
            // row: the finished row becomes prev and the older buffer is overwritten. The first
            // row has nothing above it and passes null, which reads as zeros.
            Unfilter(line[0], line.AsSpan(1), cur, y > 0 ? prev : null);
            ToRgb(cur, rgb);
            onRow(y, rgb);
            (prev, cur) = (cur, prev);
        }
    }

    /// <summary>
    /// Undoes one row's filter, left to right, because a is taken from bytes of cur already
    /// restored. Here a is the same sample one pixel to the left, b the one above and c the one
    /// above left, each 0 outside the picture. Sums wrap at 256: filter 1 with v = 250 and a = 10
    /// gives 4. Filter 3 with v = 10, a = 5, b = 8 adds 13 / 2 = 6 and gives 16.
    /// </summary>
    private void Unfilter(int filter, ReadOnlySpan<byte> line, Span<byte> cur, byte[]? prev)
    {
        int n = _channels;
        for (int x = 0; x < line.Length; x++)
        {
            int a = x >= n ? cur[x - n] : 0;
            int b = prev != null ? prev[x] : 0;
            int c = x >= n && prev != null ? prev[x - n] : 0;
            int v = line[x];
            cur[x] = filter switch
            {
                0 => (byte)v,
                1 => (byte)(v + a),
                2 => (byte)(v + b),
                3 => (byte)(v + (a + b) / 2),
                4 => (byte)(v + Paeth(a, b, c)),
                _ => throw new InvalidDataException($"PNG filter {filter} is not known"),
            };
        }
    }

    /// <summary>
    /// Alpha is dropped, not blended, so a transparent pixel keeps its stored colour; grey is
    /// repeated into all three samples.
    /// </summary>
    private void ToRgb(ReadOnlySpan<byte> px, Span<byte> rgb)
    {
        for (int i = 0, j = 0; i < Width; i++, j += _channels)
        {
            if (_channels >= 3) { rgb[i * 3] = px[j]; rgb[i * 3 + 1] = px[j + 1]; rgb[i * 3 + 2] = px[j + 2]; }
            else rgb[i * 3] = rgb[i * 3 + 1] = rgb[i * 3 + 2] = px[j];
        }
    }

    /// <summary>The whole picture in memory, for small pictures and tests.</summary>
    public Image ToImage()
    {
        var all = new byte[Width * Height * 3];
        ReadRows((y, row) => row.CopyTo(all.AsSpan(y * Width * 3)));
        return new Image(Width, Height, all);
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For a = 10, b = 20,
    /// c = 12 the estimate is 18, the distances are 8, 2 and 6, and b is returned. The tie order is
    /// part of the format; changing it would corrupt decoded rows.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}

/// <summary>Writes 8-bit RGBA pictures as PNG files (one IDAT, no filtering: enough for icons and test pictures).</summary>
public static class PngWriter
{
    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4) throw new ArgumentException("the pixels do not fill the picture");
        var raw = new MemoryStream();
        // The stream has to be disposed before raw is read below, since closing it writes the last
        // compressed block and the zlib checksum.
        using (var z = new ZLibStream(raw, CompressionLevel.SmallestSize, leaveOpen: true))
            for (int y = 0; y < height; y++)
            {
                // Filter number 0, meaning the row's bytes are stored as they are.
                z.WriteByte(0);
                z.Write(rgba.Slice(y * width * 4, width * 4));
            }
        var file = new MemoryStream();
        file.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // Bit depth 8, then colour type 6 for RGBA. The three bytes left at zero select the
        // standard compression and filter methods and no interlacing.
        header[8] = 8;
        header[9] = 6;
        Chunk(file, "IHDR"u8, header);
        Chunk(file, "IDAT"u8, raw.ToArray());
        Chunk(file, "IEND"u8, Array.Empty<byte>());
        return file.ToArray();
    }

    /// <summary>
    /// Writes length, type, data and checksum. The length counts the data alone, whereas the
    /// checksum covers type and data, so the running value from the type is carried into the data
    /// and inverted only at the end.
    /// </summary>
    private static void Chunk(Stream s, ReadOnlySpan<byte> type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        s.Write(word);
        s.Write(type);
        s.Write(data);
        uint crc = Crc(Crc(0xFFFFFFFF, type), data) ^ 0xFFFFFFFF;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        s.Write(word);
    }

    private static readonly uint[] Table = MakeTable();

    /// <summary>
    /// Precomputes the CRC-32 remainder of each byte value, lowest bit first, so Crc can take a
    /// byte per step. For n = 128, seven shifts bring the bit down to 1 and the eighth yields
    /// 0xEDB88320.
    /// </summary>
    private static uint[] MakeTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }

    /// <summary>
    /// Takes and returns the raw running value, without the starting or final inversion, which is
    /// what lets calls be chained over several spans.
    /// </summary>
    private static uint Crc(uint crc, ReadOnlySpan<byte> bytes)
    {
        foreach (var b in bytes) crc = Table[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }
}
