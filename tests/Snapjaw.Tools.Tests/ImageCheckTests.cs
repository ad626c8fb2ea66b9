using System.Buffers.Binary;
using System.IO.Compression;
using Snapjaw.Tools;

namespace Snapjaw.Tools.Tests;

public class ImageCheckTests
{
    /// <summary>A PNG as an encoder would write it, each row with its own filter so that every one is read back.</summary>
    private static byte[] Png(int w, int h, Func<int, int, (byte R, byte G, byte B)> pixel, int channels = 4)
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
            int f = y % 5;
            raw.WriteByte((byte)f);
            for (int x = 0; x < stride; x++)
            {
                int v = px[y * stride + x];
                int a = x >= channels ? px[y * stride + x - channels] : 0;
                int b = y > 0 ? px[(y - 1) * stride + x] : 0;
                int c = x >= channels && y > 0 ? px[(y - 1) * stride + x - channels] : 0;
                int pred = f switch { 0 => 0, 1 => a, 2 => b, 3 => (a + b) / 2, _ => Paeth(a, b, c) };
                raw.WriteByte((byte)(v - pred));
            }
        }
        var z = new MemoryStream();
        using (var zs = new ZLibStream(z, CompressionLevel.Fastest, leaveOpen: true)) raw.WriteTo(zs);
        var file = new MemoryStream();
        file.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, w);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), h);
        ihdr[8] = 8; ihdr[9] = (byte)(channels == 4 ? 6 : 2);
        Chunk(file, "IHDR", ihdr);
        var data = z.ToArray();
        // split the pixel data over two chunks, as encoders may
        Chunk(file, "IDAT", data.AsSpan(0, data.Length / 2).ToArray());
        Chunk(file, "IDAT", data.AsSpan(data.Length / 2).ToArray());
        Chunk(file, "IEND", Array.Empty<byte>());
        return file.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        s.Write(System.Text.Encoding.ASCII.GetBytes(type));
        s.Write(data);
        s.Write(new byte[4]); // the reader does not verify CRCs
    }

    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    // a sky gradient over a textured ground, with a white "label" in the corner
    private static (byte, byte, byte) Scene(int x, int y)
    {
        if (x > 10 && x < 60 && y > 8 && y < 14 && (x % 3) != 0) return (255, 255, 255);
        if (y < 60) return ((byte)(60 + y), (byte)(110 + y + x % 20), (byte)(200 + y / 2));
        return ((byte)(40 + (x * 7 + y * 3) % 60), (byte)(90 + (x * 13) % 50), (byte)(30 + (y * 5) % 40));
    }

    [Theory]
    [InlineData(4)]
    [InlineData(3)]
    public void Pixels_come_back_exactly_through_every_filter(int channels)
    {
        var img = ImageCheck.ReadPng(Png(97, 41, (x, y) => ((byte)(x * 3 + y), (byte)(y * 7), (byte)(x ^ y)), channels));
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
        Assert.True(ImageCheck.Judge(ImageCheck.ReadPng(Png(160, 120, Scene))).Ok);

        var cases = new (string Name, Func<int, int, (byte, byte, byte)> Pixel, string Why)[]
        {
            ("black", (_, _) => (0, 0, 0), "blank"),
            ("clear colour with a few specks", (x, y) => x == y ? ((byte)255, (byte)255, (byte)255) : ((byte)30, (byte)60, (byte)90), "blank"),
            ("world but no HUD", (x, y) => Scene(x, y) == (255, 255, 255) ? ((byte)10, (byte)10, (byte)10) : Scene(x, y), "no bright detail"),
            ("bottom half flat", (x, y) => y >= 60 ? ((byte)20, (byte)20, (byte)20) : Scene(x, y), "flat"),
        };
        foreach (var c in cases)
        {
            var v = ImageCheck.Judge(ImageCheck.ReadPng(Png(160, 120, c.Pixel)));
            Assert.False(v.Ok, c.Name);
            Assert.Contains(c.Why, v.Summary);
        }
    }

    [Fact]
    public void The_loose_check_only_rejects_blank_pictures()
    {
        var menu = ImageCheck.ReadPng(Png(160, 120, (x, y) => y >= 60 ? ((byte)20, (byte)20, (byte)20) : Scene(x, y)));
        Assert.True(ImageCheck.Judge(menu, notBlankOnly: true).Ok);
        var black = ImageCheck.ReadPng(Png(160, 120, (_, _) => (0, 0, 0)));
        Assert.False(ImageCheck.Judge(black, notBlankOnly: true).Ok);
    }

    [Fact]
    public void Files_that_are_not_pngs_are_refused_with_a_reason()
    {
        Assert.Throws<InvalidDataException>(() => ImageCheck.ReadPng(new byte[100]));
        var good = Png(80, 80, Scene);
        Assert.Throws<InvalidDataException>(() => ImageCheck.ReadPng(good.AsSpan(0, good.Length / 2).ToArray()));
    }
}
