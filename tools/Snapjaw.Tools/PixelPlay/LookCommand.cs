namespace Snapjaw.Tools;

/// <summary>
/// pixel-look OUT.png IN.png...: what the pixel player makes of the last picture after looking at
/// the others in turn (as it learns the water's colours), drawn over it (blobs boxed in green, the
/// best in yellow, the shore line in blue, arrows as red crosses) and printed: for tuning the
/// player's eye on saved frames.
/// </summary>
internal static class LookCommand
{
    public static int Run(string[] args)
    {
        if (args.Length < 2) { Console.Error.WriteLine("snapjaw-tools: pixel-look takes OUT.png IN.png..."); return 2; }
        Picture? p = null;
        Vision? vision = null;
        var sight = new Sight();
        foreach (var file in args.Skip(1))
        {
            var png = Png.Parse(Png.ReadFile(file));
            if (p == null || p.Width != png.Width || p.Height != png.Height) { p = new Picture(png.Width, png.Height); vision = new Vision(p.Width, p.Height); }
            png.ReadRows((y, row) => row.CopyTo(p.Rgb.AsSpan(y * png.Width * 3)));
            vision!.Look(p, sight);
        }
        if (p == null || vision == null) return 2;
        Console.Out.WriteLine($"in position {sight.InPosition}, zoomed {sight.Zoomed}, shore row {vision.ShoreRow}, arrows {string.Join(" ", sight.Arrows.Select(a => $"({a.X:F0},{a.Y:F0} size {a.Size})"))}");
        foreach (var b in sight.Blobs.Take(12)) Console.Out.WriteLine($"  blob at {b.X:F0},{b.Y:F0} {b.Width}x{b.Height} {b.Pixels} px, wake {b.Wake}, contrast {b.Contrast:F2}, score {b.Score:F0}");
        var rgba = new byte[p.Width * p.Height * 4];
        for (int i = 0; i < p.Width * p.Height; i++)
        {
            rgba[i * 4] = p.Rgb[i * 3]; rgba[i * 4 + 1] = p.Rgb[i * 3 + 1]; rgba[i * 4 + 2] = p.Rgb[i * 3 + 2]; rgba[i * 4 + 3] = 255;
        }
        void Put(int x, int y, byte r, byte g, byte b)
        {
            if (x < 0 || y < 0 || x >= p.Width || y >= p.Height) return;
            int i = (y * p.Width + x) * 4;
            rgba[i] = r; rgba[i + 1] = g; rgba[i + 2] = b;
        }
        for (int x = 0; x < p.Width; x += 2) Put(x, vision.ShoreRow, 0, 0, 255);
        for (int k = 0; k < sight.Blobs.Count; k++)
        {
            var b = sight.Blobs[k];
            byte r = k == 0 ? (byte)255 : (byte)0;
            for (int x = b.Left - 2; x <= b.Left + b.Width + 1; x++) { Put(x, b.Top - 2, r, 255, 0); Put(x, b.Top + b.Height + 1, r, 255, 0); }
            for (int y = b.Top - 2; y <= b.Top + b.Height + 1; y++) { Put(b.Left - 2, y, r, 255, 0); Put(b.Left + b.Width + 1, y, r, 255, 0); }
        }
        foreach (var a in sight.Arrows)
            for (int d = -8; d <= 8; d++) { Put((int)a.X + 480 + d, (int)a.Y + 320, 255, 0, 0); Put((int)a.X + 480, (int)a.Y + 320 + d, 255, 0, 0); }
        File.WriteAllBytes(args[0], PngWriter.Encode(p.Width, p.Height, rgba));
        return 0;
    }
}
