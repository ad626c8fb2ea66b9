using System.Buffers.Binary;
using System.IO.Compression;

namespace Snapjaw.Tools;

/// <summary>
/// Decides whether a screenshot shows a drawn picture rather than a blank or broken window: many
/// distinct colours, no colour covering most of it, a varied world in the top and bottom halves, and
/// bright small detail (the HUD's text). Reads 8-bit PNGs itself, so it needs no display or native code.
/// </summary>
public static class ImageCheck
{
    public sealed record Image(int Width, int Height, byte[] Rgb);

    public sealed record Verdict(bool Ok, string Summary);

    public const int MinColours = 400;
    public const double MaxShareOfOneColour = 0.6;
    public const double MinBrightShare = 0.0004;

    public static int Run(string path, bool notBlankOnly = false)
    {
        Image img;
        try { img = ReadPng(File.ReadAllBytes(path)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Console.Error.WriteLine($"screenshot check: {path}: {e.Message}");
            return 1;
        }
        var v = Judge(img, notBlankOnly);
        (v.Ok ? Console.Out : Console.Error).WriteLine($"screenshot check: {path}: {v.Summary}");
        return v.Ok ? 0 : 1;
    }

    /// <param name="notBlankOnly">Only ask for a drawn picture (some colours, none covering nearly all of it).</param>
    public static Verdict Judge(Image img, bool notBlankOnly = false)
    {
        int n = img.Width * img.Height;
        if (img.Width < 64 || img.Height < 64) return new Verdict(false, $"too small ({img.Width}x{img.Height})");
        var counts = new Dictionary<int, int>();
        int bright = 0;
        var half = new HashSet<int>[] { new(), new() };
        var rgb = img.Rgb;
        for (int y = 0; y < img.Height; y++)
            for (int x = 0; x < img.Width; x++)
            {
                int i = (y * img.Width + x) * 3;
                int c = rgb[i] << 16 | rgb[i + 1] << 8 | rgb[i + 2];
                counts[c] = counts.TryGetValue(c, out int k) ? k + 1 : 1;
                if (rgb[i] >= 235 && rgb[i + 1] >= 235 && rgb[i + 2] >= 235) bright++;
                half[y < img.Height / 2 ? 0 : 1].Add(c);
            }
        int most = 0;
        foreach (var v in counts.Values) most = Math.Max(most, v);
        double share = most / (double)n, brightShare = bright / (double)n;
        string summary = $"{img.Width}x{img.Height}, {counts.Count} colours (top half {half[0].Count}, bottom half {half[1].Count}), commonest colour {share:P0}, bright pixels {brightShare:P2}";
        if (notBlankOnly)
            return counts.Count >= 32 && share <= 0.9 ? new Verdict(true, "ok: " + summary) : new Verdict(false, "looks blank: " + summary);
        if (counts.Count < MinColours) return new Verdict(false, "looks blank: " + summary);
        if (share > MaxShareOfOneColour) return new Verdict(false, "one colour covers most of it: " + summary);
        if (half[0].Count < MinColours / 4 || half[1].Count < MinColours / 4) return new Verdict(false, "half of it is flat: " + summary);
        if (brightShare < MinBrightShare) return new Verdict(false, "no bright detail (HUD text) seen: " + summary);
        return new Verdict(true, "ok: " + summary);
    }

    /// <summary>Reads a non-interlaced 8-bit PNG (grey, grey+alpha, RGB or RGBA) into RGB.</summary>
    public static Image ReadPng(byte[] file)
    {
        ReadOnlySpan<byte> sig = stackalloc byte[] { 137, 80, 78, 71, 13, 10, 26, 10 };
        if (file.Length < 33 || !file.AsSpan(0, 8).SequenceEqual(sig)) throw new InvalidDataException("not a PNG file");
        int pos = 8, width = 0, height = 0, colorType = -1, channels = 0;
        using var idat = new MemoryStream();
        while (pos + 12 <= file.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(file, pos + 4, 4);
            if (len < 0 || pos + 12 + len > file.Length) throw new InvalidDataException("truncated PNG chunk");
            var data = file.AsSpan(pos + 8, len);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                int depth = data[8];
                colorType = data[9];
                if (depth != 8 || data[12] != 0) throw new InvalidDataException("only 8-bit, non-interlaced PNGs are read");
                channels = colorType switch { 0 => 1, 2 => 3, 4 => 2, 6 => 4, _ => throw new InvalidDataException($"PNG colour type {colorType} is not read") };
                if (width <= 0 || height <= 0 || (long)width * height > 64L * 1024 * 1024) throw new InvalidDataException("unreasonable PNG size");
            }
            else if (type == "IDAT") idat.Write(data);
            else if (type == "IEND") break;
            pos += 12 + len;
        }
        if (channels == 0) throw new InvalidDataException("PNG without a header");
        int stride = width * channels;
        var raw = new byte[(stride + 1) * height];
        idat.Position = 0;
        using (var z = new ZLibStream(idat, CompressionMode.Decompress))
        {
            int read = 0;
            while (read < raw.Length)
            {
                int r = z.Read(raw, read, raw.Length - read);
                if (r == 0) throw new InvalidDataException("PNG pixel data is short");
                read += r;
            }
        }
        var px = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            int filter = raw[y * (stride + 1)];
            var line = raw.AsSpan(y * (stride + 1) + 1, stride);
            var cur = px.AsSpan(y * stride, stride);
            var prev = y > 0 ? px.AsSpan((y - 1) * stride, stride) : Span<byte>.Empty;
            for (int x = 0; x < stride; x++)
            {
                int a = x >= channels ? cur[x - channels] : 0;
                int b = y > 0 ? prev[x] : 0;
                int c = x >= channels && y > 0 ? prev[x - channels] : 0;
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
        var rgb = new byte[width * height * 3];
        for (int i = 0, j = 0; i < width * height; i++, j += channels)
        {
            if (channels >= 3) { rgb[i * 3] = px[j]; rgb[i * 3 + 1] = px[j + 1]; rgb[i * 3 + 2] = px[j + 2]; }
            else rgb[i * 3] = rgb[i * 3 + 1] = rgb[i * 3 + 2] = px[j];
        }
        return new Image(width, height, rgb);
    }

    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
