using System.Numerics;
using Snapjaw.Desktop;

namespace Snapjaw.Tools;

/// <summary>
/// Decides whether a screenshot shows a drawn picture rather than a blank or broken window: many
/// distinct colours, no colour covering most of it, a varied world in the top and bottom halves, and
/// bright small detail (the HUD's text). Reads 8-bit PNGs itself (<see cref="Png"/>), so it needs no
/// display or native code, and looks at the picture a row at a time, so a small file that claims a
/// huge picture costs a few megabytes, not the picture's size.
/// </summary>
public static class ImageCheck
{
    public sealed record Verdict(bool Ok, string Summary);

    public const int MinColours = 400;
    public const double MaxShareOfOneColour = 0.6;
    public const double MinBrightShare = 0.0004;

    /// <summary>Checks one file: 0 when it passes, 1 when it does not or cannot be read, 2 without a file name.</summary>
    public static int Run(string path, bool notBlankOnly = false)
    {
        if (string.IsNullOrWhiteSpace(path) || path.Contains('\0'))
        {
            Console.Error.WriteLine("screenshot check: no file name given");
            return 2;
        }
        string shown = CommandLine.OneLine(path);
        Verdict v;
        try { v = Judge(Png.Parse(Png.ReadFile(path)), notBlankOnly); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Console.Error.WriteLine($"screenshot check: {shown}: {CommandLine.OneLine(e.Message)}");
            return 1;
        }
        (v.Ok ? Console.Out : Console.Error).WriteLine($"screenshot check: {shown}: {v.Summary}");
        return v.Ok ? 0 : 1;
    }

    /// <param name="notBlankOnly">Only ask for a drawn picture (some colours, none covering nearly all of it).</param>
    public static Verdict Judge(IRgbRows img, bool notBlankOnly = false)
    {
        if (img.Width < 64 || img.Height < 64) return new Verdict(false, $"too small ({img.Width}x{img.Height})");
        var s = ColourStats.Of(img);
        double n = (double)img.Width * img.Height;
        double share = s.Commonest / n, brightShare = s.Bright / n;
        string summary = $"{img.Width}x{img.Height}, {s.Colours} colours (top half {s.TopColours}, bottom half {s.BottomColours}), commonest colour {share:P0}, bright pixels {brightShare:P2}";
        if (notBlankOnly)
            return s.Colours >= 32 && share <= 0.9 ? new Verdict(true, "ok: " + summary) : new Verdict(false, "looks blank: " + summary);
        if (s.Colours < MinColours) return new Verdict(false, "looks blank: " + summary);
        if (share > MaxShareOfOneColour) return new Verdict(false, "one colour covers most of it: " + summary);
        if (s.TopColours < MinColours / 4 || s.BottomColours < MinColours / 4) return new Verdict(false, "half of it is flat: " + summary);
        if (brightShare < MinBrightShare) return new Verdict(false, "no bright detail (HUD text) seen: " + summary);
        return new Verdict(true, "ok: " + summary);
    }

    /// <summary>
    /// Distinct colours (bit sets over all 2^24, 2 MB each), bright pixels, and the commonest colour's
    /// count: a first pass keeps the few colours that can hold more than 1/<see cref="Candidates"/>
    /// of the picture (Misra–Gries), a second counts those exactly. Below that share the figure is a
    /// lower bound, which no threshold here looks at.
    /// </summary>
    private sealed class ColourStats
    {
        private const int Candidates = 64;
        public int Colours, TopColours, BottomColours;
        public long Bright, Commonest;

        public static ColourStats Of(IRgbRows img)
        {
            var all = new ulong[1 << 18];
            var top = new ulong[1 << 18];
            var bottom = new ulong[1 << 18];
            var candidates = new Dictionary<int, long>(Candidates + 1);
            long bright = 0;
            int half = img.Height / 2;
            img.ReadRows((y, row) =>
            {
                var set = y < half ? top : bottom;
                int w = row.Length / 3;
                for (int x = 0; x < w;)
                {
                    int c = Colour(row, x);
                    int run = 1;
                    while (x + run < w && Colour(row, x + run) == c) run++;
                    all[c >> 6] |= 1UL << c;
                    set[c >> 6] |= 1UL << c;
                    if ((c & 0xff) >= 235 && (c >> 8 & 0xff) >= 235 && c >> 16 >= 235) bright += run;
                    Keep(candidates, c, run);
                    x += run;
                }
            });
            var exact = new Dictionary<int, long>(candidates.Count);
            foreach (var c in candidates.Keys) exact[c] = 0;
            img.ReadRows((_, row) =>
            {
                int w = row.Length / 3;
                for (int x = 0; x < w; x++)
                {
                    int c = Colour(row, x);
                    if (exact.TryGetValue(c, out long k)) exact[c] = k + 1;
                }
            });
            long most = 0;
            foreach (var k in exact.Values) most = Math.Max(most, k);
            return new ColourStats { Colours = Count(all), TopColours = Count(top), BottomColours = Count(bottom), Bright = bright, Commonest = most };
        }

        private static int Colour(ReadOnlySpan<byte> row, int x) => row[x * 3] << 16 | row[x * 3 + 1] << 8 | row[x * 3 + 2];

        /// <summary>The weighted Misra–Gries step: every colour above 1/Candidates of the pixels survives it.</summary>
        private static void Keep(Dictionary<int, long> kept, int c, long weight)
        {
            if (kept.TryGetValue(c, out long k)) { kept[c] = k + weight; return; }
            if (kept.Count < Candidates) { kept[c] = weight; return; }
            long least = weight;
            foreach (var v in kept.Values) least = Math.Min(least, v);
            foreach (var key in kept.Keys.ToArray())
                if ((kept[key] -= least) == 0) kept.Remove(key);
            if (weight > least) kept[c] = weight - least;
        }

        private static int Count(ulong[] bits)
        {
            int n = 0;
            foreach (var b in bits) n += BitOperations.PopCount(b);
            return n;
        }
    }
}
