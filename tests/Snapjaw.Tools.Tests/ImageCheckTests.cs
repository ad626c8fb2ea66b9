/*
 * Builds PNG files byte by byte in memory and uses them to test the PNG reader, the PNG writer and
 * the picture check. Encode, Start and Chunk produce well-formed files; the Broken cases then
 * damage such a file at fixed offsets or assemble one with parts missing. Most checks go through
 * Png.Parse and then either compare pixels or ask ImageCheck.Judge for a verdict. The second class
 * calls ImageCheck.Run with the console redirected, so it belongs to the collection that does not
 * run in parallel.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Snapjaw.Tools;

namespace Snapjaw.Tools.Tests;

public class ImageCheckTests
{
    /// <summary>A PNG as an encoder would write it, each row with its own filter so that every one is read back.</summary>
    private static byte[] Encode(int w, int h, Func<int, int, (byte R, byte G, byte B)> pixel, int channels = 4)
    {
        int stride = w * channels;
        var px = new byte[stride * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var (r, g, b) = pixel(x, y);
                int i = y * stride + x * channels;
                px[i] = r; px[i + 1] = g; px[i + 2] = b;
                if (channels == 4) px[i + 3] = 255;
            }
        var raw = new MemoryStream();
        for (int y = 0; y < h; y++)
        {
            // The filter type is the row number modulo 5, so five consecutive rows use none, left,
            // up, average and Paeth in turn.
            int f = y % 5;
            raw.WriteByte((byte)f);
            for (int x = 0; x < stride; x++)
            {
                // Predictions use the unfiltered neighbours, and a neighbour outside the picture
                // counts as 0. The difference is stored modulo 256: value 3 with prediction 5 is
                // written as 254, and a reader adding 5 gets 3 again in a byte.
                int v = px[y * stride + x];
                int a = x >= channels ? px[y * stride + x - channels] : 0;
                int b = y > 0 ? px[(y - 1) * stride + x] : 0;
                int c = x >= channels && y > 0 ? px[(y - 1) * stride + x - channels] : 0;
                int pred = f switch { 0 => 0, 1 => a, 2 => b, 3 => (a + b) / 2, _ => Paeth(a, b, c) };
                raw.WriteByte((byte)(v - pred));
            }
        }
        var z = new MemoryStream();
        // The compressor has to be disposed before z is read, because only then are its last block
        // and checksum written.
        using (var zs = new ZLibStream(z, CompressionLevel.Fastest, leaveOpen: true)) raw.WriteTo(zs);
        var file = Start(w, h, channels);
        var data = z.ToArray();
        // split the pixel data over two chunks, as encoders may
        Chunk(file, "IDAT", data.AsSpan(0, data.Length / 2).ToArray());
        // Integer division gives the odd byte, if there is one, to this second half, so no byte is
        // lost or sent twice.
        Chunk(file, "IDAT", data.AsSpan(data.Length / 2).ToArray());
        Chunk(file, "IEND", Array.Empty<byte>());
        return file.ToArray();
    }

    private static MemoryStream Start(int w, int h, int channels = 4)
    {
        var file = new MemoryStream();
        file.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        // The 13 header bytes are width, height, bit depth, colour type, compression, filter and
        // interlace. The last three stay 0, and the colour type is 6 for RGBA or 2 for RGB.
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, w);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), h);
        ihdr[8] = 8; ihdr[9] = (byte)(channels == 4 ? 6 : 2);
        Chunk(file, "IHDR", ihdr);
        return file;
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        // The length counts the data alone, not the type or the checksum, so a chunk takes 12
        // bytes more than its data.
        var len = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        s.Write(System.Text.Encoding.ASCII.GetBytes(type));
        s.Write(data);
        s.Write(new byte[4]); // the reader does not verify CRCs
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour closest to a + b - c, with ties going to a, then b. For a = 10, b =
        // 20, c = 15 the estimate is 15, the distances are 5, 5 and 0, and c is returned. The
        // order of the comparisons is part of the PNG format, so changing it would break decoding.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    // a sky gradient over a textured ground, with a white "label" in the corner
    private static (byte, byte, byte) Scene(int x, int y)
    {
        // The label covers x 11 to 59 and y 9 to 13, with every third column left out so that it
        // has edges like text rather than being a solid bar.
        if (x > 10 && x < 60 && y > 8 && y < 14 && (x % 3) != 0) return (255, 255, 255);
        if (y < 60) return ((byte)(60 + y), (byte)(110 + y + x % 20), (byte)(200 + y / 2));
        return ((byte)(40 + (x * 7 + y * 3) % 60), (byte)(90 + (x * 13) % 50), (byte)(30 + (y * 5) % 40));
    }

    [Theory]
    [InlineData(4)]
    [InlineData(3)]
    public void Pixels_come_back_exactly_through_every_filter(int channels)
    {
        // With 41 rows each filter is used at least eight times. The red value reaches 328 before
        // the cast and wraps, which gives the filters jumps between high and low bytes to deal
        // with.
        var img = Png.Parse(Encode(97, 41, (x, y) => ((byte)(x * 3 + y), (byte)(y * 7), (byte)(x ^ y)), channels)).ToImage();
        Assert.Equal((97, 41), (img.Width, img.Height));
        for (int y = 0; y < 41; y++)
            for (int x = 0; x < 97; x++)
            {
                int i = (y * 97 + x) * 3;
                Assert.Equal(((byte)(x * 3 + y), (byte)(y * 7), (byte)(x ^ y)), (img.Rgb[i], img.Rgb[i + 1], img.Rgb[i + 2]));
            }
    }

    [Fact]
    public void A_drawn_scene_passes_and_blank_or_broken_pictures_fail()
    {
        // The accepted picture comes first: the cases below are mostly this same scene with one
        // thing spoiled, so their refusal can be put down to that change.
        Assert.True(ImageCheck.Judge(Png.Parse(Encode(160, 120, Scene))).Ok);

        // Why is a piece of text the summary must contain, so a picture refused for a different
        // reason still fails the test. In the speckled case only the 120 pixels with x == y are
        // white, out of 19200.
        var cases = new (string Name, Func<int, int, (byte, byte, byte)> Pixel, string Why)[]
        {
            ("black", (_, _) => (0, 0, 0), "blank"),
            ("clear colour with a few specks", (x, y) => x == y ? ((byte)255, (byte)255, (byte)255) : ((byte)30, (byte)60, (byte)90), "blank"),
            ("world but no HUD", (x, y) => Scene(x, y) == (255, 255, 255) ? ((byte)10, (byte)10, (byte)10) : Scene(x, y), "no bright detail"),
            ("bottom half flat", (x, y) => y >= 60 ? ((byte)20, (byte)20, (byte)20) : Scene(x, y), "flat"),
            // many colours, but one of them covers two thirds: found although it is not the first seen
            ("one colour over most of it", (x, y) => y < 40 ? Scene(x, y) : ((byte)1, (byte)2, (byte)3), "one colour covers most"),
        };
        foreach (var c in cases)
        {
            var v = ImageCheck.Judge(Png.Parse(Encode(160, 120, c.Pixel)));
            Assert.False(v.Ok, c.Name);
            Assert.Contains(c.Why, v.Summary);
        }
    }

    [Fact]
    public void The_writer_gives_files_the_reader_takes_back_exactly()
    {
        var rgba = new byte[37 * 23 * 4];
        new Random(5).NextBytes(rgba);
        // Alpha is made 255 throughout, so the colour comparison does not depend on how
        // transparency is treated.
        for (int i = 3; i < rgba.Length; i += 4) rgba[i] = 255;
        var img = Png.Parse(PngWriter.Encode(37, 23, rgba)).ToImage();
        for (int i = 0; i < 37 * 23; i++)
            Assert.Equal((rgba[i * 4], rgba[i * 4 + 1], rgba[i * 4 + 2]), (img.Rgb[i * 3], img.Rgb[i * 3 + 1], img.Rgb[i * 3 + 2]));
        // Dropping the first four bytes leaves 3400 where 37 x 23 x 4 = 3404 are needed, and the
        // writer must refuse the mismatch.
        Assert.Throws<ArgumentException>(() => PngWriter.Encode(37, 23, rgba.AsSpan(4).ToArray()));
    }

    [Fact]
    public void The_commonest_colour_share_is_counted_exactly()
    {
        // 70 % one grey, the rest noise: the share must read 70 %, not a rounded guess
        var v = ImageCheck.Judge(Png.Parse(Encode(100, 100, (x, y) => x < 70 ? ((byte)50, (byte)50, (byte)50) : ((byte)(x * 37 + y), (byte)(y * 11), (byte)(x * y)))));
        Assert.Contains("commonest colour 70", v.Summary);
    }

    [Fact]
    public void The_loose_check_only_rejects_blank_pictures()
    {
        // This is the picture the strict check refuses above as flat, so the two tests together
        // pin down what notBlankOnly relaxes.
        var menu = Png.Parse(Encode(160, 120, (x, y) => y >= 60 ? ((byte)20, (byte)20, (byte)20) : Scene(x, y)));
        Assert.True(ImageCheck.Judge(menu, notBlankOnly: true).Ok);
        var black = Png.Parse(Encode(160, 120, (_, _) => (0, 0, 0)));
        Assert.False(ImageCheck.Judge(black, notBlankOnly: true).Ok);
    }

    /// <summary>A file whose chunk at the given place has its length field replaced.</summary>
    private static byte[] WithChunkLength(byte[] file, int at, uint length)
    {
        // Works on a copy, because several cases start from the same good file.
        var copy = (byte[])file.Clone();
        BinaryPrimitives.WriteUInt32BigEndian(copy.AsSpan(at), length);
        return copy;
    }

    private static byte[] HeaderOnly(Action<byte[]> change)
    {
        // A new file is encoded for each call, so the change can be made in place without reaching
        // other cases. The header checksum needs no update, as Chunk writes zeros there anyway.
        var file = Encode(80, 80, Scene);
        change(file);
        return file;
    }

    public static TheoryData<string, byte[]> Broken()
    {
        // In a good file the header data starts at byte 16, after the signature, a length and a
        // type. That puts width at 16, height at 20, bit depth at 24, colour type at 25 and
        // interlace at 28, the offsets changed below.
        var good = Encode(80, 80, Scene);
        var shortHeader = new MemoryStream();
        shortHeader.Write(good.AsSpan(0, 8));
        Chunk(shortHeader, "IHDR", new byte[5]);
        Chunk(shortHeader, "IEND", Array.Empty<byte>());
        var noHeader = new MemoryStream();
        noHeader.Write(good.AsSpan(0, 8));
        Chunk(noHeader, "IDAT", new byte[10]);
        var noPixels = Start(80, 80);
        Chunk(noPixels, "IEND", Array.Empty<byte>());
        // A chunk starting here can hold at most good.Length - 33 - 12 bytes of data, so adding 1
        // makes it overrun the file by a single byte. The corrupt case starts 8 bytes further on,
        // past length and type, and so damages only compressed data.
        const int idatAt = 8 + 25; // signature, then the 25 bytes of the header chunk
        return new TheoryData<string, byte[]>
        {
            { "zeros", new byte[100] },
            { "empty", Array.Empty<byte>() },
            { "half a file", good.AsSpan(0, good.Length / 2).ToArray() },
            { "a header of 5 bytes", shortHeader.ToArray() },
            { "pixel data before the header", noHeader.ToArray() },
            { "no pixel data", noPixels.ToArray() },
            { "a chunk that claims 2 GB", WithChunkLength(good, idatAt, 0x7FFFFFF0) },
            { "a chunk whose length is negative as a signed number", WithChunkLength(good, idatAt, 0xFFFFFFF0) },
            { "a chunk one byte longer than the file", WithChunkLength(good, idatAt, (uint)(good.Length - idatAt - 12 + 1)) },
            { "width 0", HeaderOnly(f => BinaryPrimitives.WriteInt32BigEndian(f.AsSpan(16), 0)) },
            { "width beyond any screen", HeaderOnly(f => BinaryPrimitives.WriteInt32BigEndian(f.AsSpan(16), 100_000)) },
            { "height negative", HeaderOnly(f => BinaryPrimitives.WriteInt32BigEndian(f.AsSpan(20), -5)) },
            { "16-bit samples", HeaderOnly(f => f[24] = 16) },
            { "a palette", HeaderOnly(f => f[25] = 3) },
            { "interlaced", HeaderOnly(f => f[28] = 1) },
            { "a bigger picture than its pixel data", HeaderOnly(f => BinaryPrimitives.WriteInt32BigEndian(f.AsSpan(20), 81)) },
            { "corrupt pixel data", HeaderOnly(f => Array.Fill(f, (byte)0x5a, 8 + 25 + 8, 40)) },
        };
    }

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_file_is_refused_with_a_reason_and_nothing_else(string what, byte[] file)
    {
        // Record.Exception gives null when the file is accepted, which fails the type test as
        // well. An index or overflow exception also fails, so the reader has to detect the damage
        // itself.
        var e = Record.Exception(() => ImageCheck.Judge(Png.Parse(file)));
        Assert.True(e is InvalidDataException, $"{what}: {e?.GetType().Name ?? "accepted"}: {e?.Message}");
    }

    [Fact]
    public void A_small_file_claiming_a_huge_picture_is_looked_at_in_a_few_megabytes()
    {
        // 4096 x 4096 of one grey compresses to about 70 KB; held whole it would be over 180 MB
        const int side = 4096;
        // One row is a filter byte and 4096 RGBA pixels, 16385 bytes. The same buffer is written
        // 4096 times, about 67 MB before compression.
        var raw = new byte[side * 4 + 1];
        var z = new MemoryStream();
        using (var zs = new ZLibStream(z, CompressionLevel.Optimal, leaveOpen: true))
            for (int y = 0; y < side; y++) zs.Write(raw);
        var file = Start(side, side);
        Chunk(file, "IDAT", z.ToArray());
        Chunk(file, "IEND", Array.Empty<byte>());
        var bytes = file.ToArray();

        // Read after the file has been built, so only parsing and judging are counted. The counter
        // is per thread and includes memory already collected, so it limits the total allocated,
        // not the peak.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var v = ImageCheck.Judge(Png.Parse(bytes));
        long used = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.False(v.Ok);
        Assert.Contains("commonest colour 100", v.Summary);
        Assert.True(used < 16L << 20, $"{used >> 20} MB allocated for a {bytes.Length >> 10} KB file");
    }
}

/// <summary>
/// Console.SetOut and SetError act on the whole process, so a test running at the same time could
/// write into these captured streams or have its own output taken away.
/// </summary>
[Collection("Console")]
public class ImageCheckRunTests
{
    private static (int Code, string Out, string Err) Run(string path)
    {
        // The old writers are kept and put back in the finally block, even if Run throws. The
        // tuple is evaluated left to right, so both captured texts are read after Run has
        // finished.
        var (oldOut, oldErr) = (Console.Out, Console.Error);
        var (o, e) = (new StringWriter(), new StringWriter());
        Console.SetOut(o);
        Console.SetError(e);
        try { return (ImageCheck.Run(path), o.ToString(), e.ToString()); }
        finally { Console.SetOut(oldOut); Console.SetError(oldErr); }
    }

    [Fact]
    public void Missing_empty_and_hostile_names_give_one_clean_line()
    {
        var dir = Directory.CreateTempSubdirectory("snapjaw-check-");
        try
        {
            // Code 2 goes with a missing name and code 1 with a name that cannot be used as a
            // picture. The last name holds an escape character and a newline, and the message must
            // show both as question marks.
            var cases = new (string Path, int Code, string Says)[]
            {
                ("", 2, "no file name"),
                ("   ", 2, "no file name"),
                (Path.Combine(dir.FullName, "none.png"), 1, "none.png"),
                (dir.FullName, 1, "folder"),
                (Path.Combine(dir.FullName, "a\u001b[2Jb\nc.png"), 1, "a?[2Jb?c.png"),
            };
            foreach (var c in cases)
            {
                var (code, stdout, stderr) = Run(c.Path);
                Assert.Equal(c.Code, code);
                Assert.Equal("", stdout);
                Assert.Contains(c.Says, stderr);
                // The first newline must also be the last character, which means exactly one line
                // was written.
                Assert.Equal(stderr.Length - 1, stderr.IndexOf('\n'));
                Assert.DoesNotContain('\u001b', stderr);
            }
        }
        finally { dir.Delete(recursive: true); }
    }
}
