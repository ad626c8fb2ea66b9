using System.Numerics;
using Raylib_cs;
using Snapjaw.Engine;
using RColor = Raylib_cs.Color;

namespace Snapjaw.Desktop;

/// <summary>
/// Text in the TrueType font shipped in the game's folder (raylib's built-in font when that file is
/// missing or damaged), so no system's font lookup is ever needed,
/// rasterised at a few sizes so any size draws from a near one; layout (lines, anchors, wrapping)
/// is done here without allocating.
/// </summary>
internal sealed unsafe class TextDrawer : IDisposable
{
    private static readonly int[] AtlasSizes = { 18, 36, 72 };
    private readonly Font[] _fonts;
    private readonly Dictionary<int, float>[] _advance;
    private readonly bool _ownFonts;
    private readonly int[] _line = new int[512];

    public string Source { get; }

    public TextDrawer(DebugLog log)
    {
        var path = ShippedFont;
        var (file, problem, atlases) = (_prepared ?? Task.FromResult(Prepare())).GetAwaiter().GetResult();
        _prepared = null;
        StartupTrace.Mark("font read");
        _fonts = new Font[AtlasSizes.Length];
        _advance = new Dictionary<int, float>[AtlasSizes.Length];
        // room for every glyph of the atlas up front: a character first drawn mid-game then adds no memory
        for (int i = 0; i < _advance.Length; i++) _advance[i] = new Dictionary<int, float>(CodePoints.Length + 32);
        if (file == null) log.Warn($"Text: the game's font {path} is {problem}; using the built-in font");
        else
        {
            using (atlases)
            {
                if (atlases?.Upload() is Font[] own)
                {
                    own.CopyTo(_fonts, 0);
                    _ownFonts = true;
                    Source = path;
                    log.Write($"Text: the game's font {path}");
                    return;
                }
            }
            log.Warn($"Text: the game's font {path} could not be loaded; using the built-in font");
        }
        var def = Raylib.GetFontDefault();
        for (int i = 0; i < _fonts.Length; i++) _fonts[i] = def;
        Source = "built-in";
    }

    /// <summary>The font the game ships, in its own folder.</summary>
    public static string ShippedFont => Path.Combine(AppContext.BaseDirectory, "Fonts", "DejaVuSans.ttf");

    // a class, not a tuple: a task of a tuple is compiled anew at each start, a task of a class is not
    private sealed record Prepared(byte[]? File, string? Problem, FontAtlases? Atlases);

    private static Task<Prepared>? _prepared;

    /// <summary>Reads and checks the font and draws its atlases on the thread pool now, while the window opens.</summary>
    public static void PrepareEarly() => _prepared ??= Task.Run(Prepare);

    private static Prepared Prepare()
    {
        var (file, problem) = ReadFont();
        return new Prepared(file, problem, file == null ? null : FontAtlases.Draw(file, AtlasSizes, CodePoints));
    }

    /// <summary>The shipped font's bytes once they pass the check, else null and why not.</summary>
    internal static (byte[]? Bytes, string? Problem) ReadFont()
    {
        var bytes = FontFileCheck.Read(ShippedFont, out var problem);
        return (bytes, problem);
    }

    /// <summary>Printable ASCII, Latin-1, Latin Extended-A and the punctuation and symbols a game's texts use.</summary>
    private static readonly int[] CodePoints = ListCodePoints();

    private static int[] ListCodePoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 384; c++) list.Add(c);
        for (int c = 0x2010; c <= 0x2027; c++) list.Add(c);
        for (int c = 0x2030; c <= 0x203A; c++) list.Add(c);
        for (int c = 0x2190; c <= 0x2193; c++) list.Add(c);
        list.AddRange(new[] { 0x20AC, 0x2122, 0x2212, 0x221E, 0x2264, 0x2265, 0x25B2, 0x25B6, 0x25BC, 0x25C0, 0x25CF, 0x2605, 0x2713, 0x2715 });
        return list.ToArray();
    }

    private int Pick(float pixelSize)
    {
        for (int i = 0; i < AtlasSizes.Length; i++) if (AtlasSizes[i] >= pixelSize * 0.9f) return i;
        return AtlasSizes.Length - 1;
    }

    private float Advance(int fontIndex, int cp, float scale)
    {
        var cache = _advance[fontIndex];
        if (!cache.TryGetValue(cp, out float adv))
        {
            var font = _fonts[fontIndex];
            int gi = Raylib.GetGlyphIndex(font, cp);
            adv = font.Glyphs[gi].AdvanceX != 0 ? font.Glyphs[gi].AdvanceX : font.Recs[gi].Width;
            cache[cp] = adv;
        }
        return adv * scale;
    }

    private static float Spacing(float size) => size / 18f * 0.5f;

    /// <summary>Width in pixels of one line of <paramref name="text"/> (from start, count chars).</summary>
    public float LineWidth(ReadOnlySpan<char> text, float size)
    {
        int fi = Pick(size);
        float scale = size / _fonts[fi].BaseSize;
        float w = 0, sp = Spacing(size);
        int n = 0;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length) { cp = char.ConvertToUtf32(text[i], text[i + 1]); i++; }
            w += Advance(fi, cp, scale);
            n++;
        }
        return n > 0 ? w + sp * (n - 1) : 0;
    }

    public static float LineHeight(float size) => size * 1.15f;

    /// <summary>Draws one line with its top-left corner at (x, y) in screen pixels (top-left origin).</summary>
    public void DrawLine(ReadOnlySpan<char> text, float x, float y, float size, RColor color)
    {
        if (text.Length == 0 || color.A == 0) return;
        int fi = Pick(size);
        int n = 0;
        for (int i = 0; i < text.Length && n < _line.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length) { cp = char.ConvertToUtf32(text[i], text[i + 1]); i++; }
            if (cp == '\t') cp = ' ';
            _line[n++] = cp;
        }
        fixed (int* p = _line) Raylib.DrawTextCodepoints(_fonts[fi], p, n, new Vector2(MathF.Round(x), MathF.Round(y)), size, Spacing(size), color);
    }

    /// <summary>
    /// Draws text inside a box (top-left origin) aligned by the anchor; lines break at '\n' and,
    /// when <paramref name="wrap"/>, at spaces so that they fit the box's width.
    /// </summary>
    public void DrawBlock(string text, float x, float y, float w, float h, float size, TextAnchor anchor, RColor color, bool wrap, bool shadow = false)
    {
        if (string.IsNullOrEmpty(text) || color.A == 0) return;
        float lh = LineHeight(size);
        int vert = (int)anchor / 3, horiz = (int)anchor % 3;
        // only a block not hung from its top needs its height, which takes a second pass of line breaking
        float blockH = vert == 0 ? 0 : CountLines(text, size, w, wrap) * lh;
        float top = vert == 0 ? y : vert == 1 ? y + (h - blockH) / 2 : y + h - blockH;
        int start = 0;
        float ly = top + (lh - size) / 2;
        while (start <= text.Length)
        {
            int end = NextBreak(text, start, size, w, wrap, out int next);
            var line = text.AsSpan(start, end - start);
            float lw = LineWidth(line, size);
            float lx = horiz == 0 ? x : horiz == 1 ? x + (w - lw) / 2 : x + w - lw;
            if (shadow)
            {
                float o = MathF.Max(1, size / 16f);
                DrawLine(line, lx + o, ly + o, size, new RColor((byte)0, (byte)0, (byte)0, (byte)(color.A * 0.6f)));
            }
            DrawLine(line, lx, ly, size, color);
            ly += lh;
            if (next > text.Length) break;
            start = next;
        }
    }

    private int CountLines(string text, float size, float w, bool wrap)
    {
        int count = 0, start = 0;
        while (start <= text.Length)
        {
            NextBreak(text, start, size, w, wrap, out int next);
            count++;
            if (next > text.Length) break;
            start = next;
        }
        return count;
    }

    /// <summary>End of the line that starts at <paramref name="start"/>; <paramref name="next"/> is where the following one starts (past the end when none).</summary>
    private int NextBreak(string text, int start, float size, float w, bool wrap, out int next)
    {
        int nl = text.IndexOf('\n', start);
        int hard = nl < 0 ? text.Length : nl;
        if (!wrap || w <= 0 || LineWidth(text.AsSpan(start, hard - start), size) <= w)
        {
            next = nl < 0 ? text.Length + 1 : nl + 1;
            return hard;
        }
        // take words while they fit; a single word too long for the box stands alone
        int lastSpace = -1;
        for (int i = start; i < hard; i++)
        {
            if (text[i] != ' ') continue;
            if (LineWidth(text.AsSpan(start, i - start), size) > w) break;
            lastSpace = i;
        }
        if (lastSpace <= start)
        {
            int sp = text.IndexOf(' ', start, hard - start);
            if (sp < 0) { next = nl < 0 ? text.Length + 1 : nl + 1; return hard; }
            next = sp + 1;
            return sp;
        }
        next = lastSpace + 1;
        return lastSpace;
    }

    public void Dispose()
    {
        if (!_ownFonts) return;
        foreach (var f in _fonts) Raylib.UnloadFont(f);
    }
}
