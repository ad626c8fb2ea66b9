namespace Snapjaw.Tools;

/// <summary>Something dark on the water: where it is on the screen (pixels from the top-left), how big, and how much pale wake lies around it.</summary>
internal readonly record struct Blob(float X, float Y, int Left, int Top, int Width, int Height, int Pixels, int Wake, float Contrast)
{
    public float Score => Pixels * (1 + Math.Min(Wake, 40) / 10f) * Contrast;
}

/// <summary>
/// The light a level is played in, told from its water's colour on the first looks. By day a
/// crocodile is a patch darker than the water; at dusk the water is orange and at night blue, and
/// there the crocodile is the one green thing on it, however dark the water around.
/// </summary>
internal enum Light { Day, Dusk, Night }

/// <summary>What one picture shows the player.</summary>
internal sealed class Sight
{
    /// <summary>The fire and zoom buttons show: the player is in position.</summary>
    public bool InPosition;
    /// <summary>The fire button is lit: the rifle is ready (dimmed, it re-arms).</summary>
    public bool Ready;
    /// <summary>The scope's lens fills the view (the zoom button shows a minus).</summary>
    public bool Zoomed;
    /// <summary>Threat arrows at the screen's edge: where from the centre, and how big (grid points of orange).</summary>
    public readonly List<(float X, float Y, int Size)> Arrows = new();
    public readonly List<Blob> Blobs = new();
    /// <summary>How full the health bar is (0..1), or -1 where the level has none.</summary>
    public float Health = -1;
    /// <summary>The white pixels of the kill counter's count (before its slash): they change with each kill.</summary>
    public readonly bool[] KillFigure = new bool[Vision.KillFigurePixels];
}

/// <summary>
/// Reads a picture as a player who has read the README would: the HUD's fixed places (the fire
/// and zoom buttons, the ammunition box, the scope's lens), the orange threat arrows at the edges,
/// and crocodile-like blobs on the water: patches clearly darker than the water of their row,
/// better still with a pale wake beside them. The thresholds are tuned on pictures of the levels.
/// </summary>
internal sealed class Vision
{
    // the HUD's fixed places, at 960 × 640
    private const int CentreX = 480, CentreY = 320;
    private const int LensRadius = 280;
    /// <summary>Inside this the lens is clear of its dark rim.</summary>
    private const int ClearLens = 250;
    private const int ZoomIconX = 705, ZoomIconBarY = 545, ZoomIconMidY = 557;
    private const int KillFigureLeft = 276, KillFigureRight = 318, KillFigureTop = 22, KillFigureBottom = 58;
    /// <summary>The gun's name left of the bullets pill: inside the lens's rim, where it stays put as the view turns.</summary>
    private const int GunNameLeft = 560, GunNameRight = 792, GunNameTop = 402, GunNameBottom = 440;
    private const int HeartX = 420, HealthRow = 41, HealthLeft = 434, HealthRight = 591;
    public const int KillFigurePixels = (KillFigureRight - KillFigureLeft) * (KillFigureBottom - KillFigureTop);
    private const int FigureChange = 25;
    private static readonly (int X, int Y)[] FireButtonRed = { (870, 600), (835, 500), (905, 500) };
    // tuned on the levels' pictures
    private const int DarkBelowRow = 26, MinDarkStep = 10, ColourStep = 70;
    private bool _zoomed;
    private byte[] _rgb = Array.Empty<byte>();
    private const int PaleAboveRow = 30;
    private const int MinBlobPixels = 5;
    private const int MinFillPercent = 20;
    private const int MaxLength = 15;
    private const int MaxLineWidth = 13;
    private const int WaterRowsLearned = 120, OpenRowsEnd = 390, ShadeStep = 4;
    private const int ScopeWaterFrom = 14, ScopeWaterTo = 80, ScopeWaterHalfWidth = 180;
    private const int MaxBlobPixels = 80000, BigInScope = 1500;
    private const int ShoreJump = 14;
    private const int ArrowStrip = 100, LabelReach = 160;
    private const byte LookHere = 0, Thin = 1, Hud = 2;
    /// <summary>Water whose red (dusk) or blue (night) is this many times its green is not daylight's.</summary>
    private const float TintedWater = 1.3f;
    /// <summary>How much greener than the water (in green per red at dusk, blue per green less at night) a crocodile is.</summary>
    private const float GreenerDusk = 0.2f, GreenerNight = 0.55f;
    /// <summary>Below this in every channel a pixel has no hue to tell: darkness alone decides.</summary>
    private const int NoHue = 20;
    /// <summary>Off the water's palette, a green patch this high is still a crocodile (one on the planks or at the reeds' foot).</summary>
    private const int GreenNear = 12;
    private const float TintedContrast = 0.5f;
    private const int GreenAtPlayer = 800;
    /// <summary>A flat patch this wide is the land beyond the water, seen across the lens.</summary>
    private const int LandBand = 440;

    private readonly int _w, _h;
    private readonly byte[] _lum;
    private readonly byte[] _look; // Look, Thin (a reticle's line: may be touched) or Hud
    private readonly int[] _rowBg;
    /// <summary>Each row's water colour: the mean of its pixels near the row's median brightness.</summary>
    private readonly int[] _rowR, _rowG, _rowB;
    /// <summary>The colours the water has shown below the shore, coarsely binned: what counts as water.</summary>
    private readonly bool[] _water = new bool[Bins * Bins * Bins];
    /// <summary>The same through the scope, which gathers light at night: learned from its first looks below the centre, where the crocodile it was raised on swims.</summary>
    private readonly bool[] _scopeWater = new bool[Bins * Bins * Bins];
    private bool[] _palette;
    private int _scopeLooks;
    private const int Quantum = 6, Bins = 256 / Quantum + 1;
    private const int FirstLooks = 3;
    private int _looksLearned;
    private long _waterR, _waterG, _waterB;
    private float _waterGreenPerRed, _waterBluePerGreen;

    /// <summary>The light told from the water's colour; day until the water has been seen.</summary>
    public Light Light { get; private set; }

    /// <summary>Whether the water's colours have been learned (the first looks from where the player stands).</summary>
    public bool KnowsWater => _looksLearned >= FirstLooks;
    private readonly int[] _label;
    private readonly int[] _stack;
    private readonly int[] _hist = new int[256];

    public Vision(int width, int height)
    {
        _w = width;
        _h = height;
        _lum = new byte[width * height];
        _look = new byte[width * height];
        _rowBg = new int[height];
        _rowR = new int[height];
        _rowG = new int[height];
        _rowB = new int[height];
        _label = new int[width * height];
        _palette = _water;
        _stack = new int[width * height];
    }

    public Sight Look(Picture p, Sight into)
    {
        into.Arrows.Clear();
        into.Blobs.Clear();
        int lit = FireButton(p, dimmed: false), dim = FireButton(p, dimmed: true);
        into.InPosition = lit + dim >= 2;
        into.Ready = lit >= 2;
        bool bar = Bright(p, ZoomIconX, ZoomIconBarY), mid = Bright(p, ZoomIconX, ZoomIconMidY);
        into.Zoomed = into.InPosition && mid && !bar;
        Luminance(p);
        _zoomed = into.Zoomed;
        _rgb = p.Rgb;
        ReadKillFigure(p, into.KillFigure);
        into.Health = HealthBar(p);
        FindArrows(p, into);
        Mask(p, into.Zoomed);
        RowBackgrounds(p);
        // zoomed, reeds and the lens break up the rows too much for a shore line: each blob is judged by its own rows
        int shore = into.Zoomed ? 0 : Shore(p);
        // the first look at the water from where the player stands: the palette of the level's water
        if (into.InPosition && !into.Zoomed && _looksLearned < FirstLooks && LearnWater(p, shore) && ++_looksLearned == FirstLooks)
        {
            Light = LightOf(_waterR, _waterG, _waterB);
            _waterGreenPerRed = _waterG / (float)Math.Max(1, _waterR);
            _waterBluePerGreen = _waterB / (float)Math.Max(1, _waterG);
        }
        if (into.Zoomed && KnowsWater && _scopeLooks < FirstLooks) { LearnScopeWater(p); _scopeLooks++; }
        _palette = into.Zoomed ? _scopeWater : _water;
        FindBlobs(p, into, shore);
        return into;
    }

    private static Light LightOf(long r, long g, long b) =>
        r > g * TintedWater ? Light.Dusk : b > g * TintedWater ? Light.Night : Light.Day;

    /// <summary>The first row of the water seen from the top: below it the rows' colours change slowly.</summary>
    public int ShoreRow { get; private set; }

    private static bool Bright(Picture p, int x, int y) => p.R(x, y) > 200 && p.G(x, y) > 200 && p.B(x, y) > 170;

    /// <summary>The fire button's red, lit (ready) or dimmed (re-arming).</summary>
    private static bool Red(Picture p, int x, int y, bool dimmed)
    {
        int r = p.R(x, y), g = p.G(x, y), b = p.B(x, y);
        return (dimmed ? r > 60 && r <= 130 : r > 130) && r > g * 5 / 2 && r > b * 5 / 2;
    }

    private static int FireButton(Picture p, bool dimmed)
    {
        int n = 0;
        foreach (var (x, y) in FireButtonRed) if (Red(p, x, y, dimmed)) n++;
        return n;
    }

    /// <summary>The health bar's lit share: its heart shows where a level has one.</summary>
    private static float HealthBar(Picture p)
    {
        if (!Red(p, HeartX, HealthRow, dimmed: false)) return -1;
        int lit = 0;
        for (int x = HealthLeft; x <= HealthRight; x++)
            if (Math.Max(p.R(x, HealthRow), Math.Max(p.G(x, HealthRow), p.B(x, HealthRow))) > 90) lit++;
        return lit / (float)(HealthRight - HealthLeft + 1);
    }

    private static void ReadKillFigure(Picture p, bool[] into)
    {
        int i = 0;
        for (int y = KillFigureTop; y < KillFigureBottom; y++)
            for (int x = KillFigureLeft; x < KillFigureRight; x++)
                into[i++] = p.R(x, y) > 215 && p.G(x, y) > 210 && p.B(x, y) > 190;
    }

    /// <summary>Whether two prints of the kill counter show different counts: more than a few edge pixels differ.</summary>
    public static bool OtherFigure(bool[] a, bool[] b)
    {
        int n = 0;
        for (int i = 0; i < a.Length; i++) if (a[i] != b[i]) n++;
        return n > FigureChange;
    }

    private static bool Orange(Picture p, int x, int y)
    {
        int r = p.R(x, y), g = p.G(x, y), b = p.B(x, y);
        // the arrows' flat orange (255, 106, 61); a dusk sky or the sun's path on the water is paler and yellower
        return r >= 242 && g >= 85 && g <= 124 && b >= 40 && b <= 90;
    }

    private void Luminance(Picture p)
    {
        var rgb = p.Rgb;
        for (int i = 0, n = _w * _h; i < n; i++)
            _lum[i] = (byte)((rgb[i * 3] * 2 + rgb[i * 3 + 1] * 5 + rgb[i * 3 + 2]) >> 3);
    }

    /// <summary>Orange patches outside the view's middle: the arrows that point to a crocodile out of sight.</summary>
    private void FindArrows(Picture p, Sight into)
    {
        // coarse grid: an arrow is some 40 pixels across
        const int step = 4;
        Span<(float X, float Y, int N)> groups = stackalloc (float, float, int)[8];
        int count = 0;
        for (int y = 80; y < _h - 20; y += step)
            for (int x = 4; x < _w - 4; x += step)
            {
                bool edge = x < ArrowStrip || x >= _w - ArrowStrip;
                if (!edge)
                {
                    // zoomed, the arrows sit on the ring around the lens
                    int dx = x - CentreX, dy = y - CentreY;
                    if (dx * dx + dy * dy < (LensRadius + 10) * (LensRadius + 10)) continue;
                }
                if (x > 640 && y > 440) continue; // the fire and zoom buttons
                if (!Orange(p, x, y)) continue;
                int g = 0;
                for (; g < count; g++)
                    if (Math.Abs(groups[g].X / groups[g].N - x) < 60 && Math.Abs(groups[g].Y / groups[g].N - y) < 60) break;
                if (g == count)
                {
                    if (count == groups.Length) continue;
                    groups[count++] = (0, 0, 0);
                }
                groups[g] = (groups[g].X + x, groups[g].Y + y, groups[g].N + 1);
            }
        for (int g = 0; g < count; g++)
            if (groups[g].N >= 6) into.Arrows.Add((groups[g].X / groups[g].N - CentreX, groups[g].Y / groups[g].N - CentreY, groups[g].N));
    }

    /// <summary>Where to look for crocodiles: the lens zoomed (less its reticle, the breath meter and the gun's name), else the view less the HUD.</summary>
    private void Mask(Picture p, bool zoomed)
    {
        for (int y = 0; y < _h; y++)
            for (int x = 0; x < _w; x++)
            {
                int dx = x - CentreX, dy = y - CentreY;
                byte m;
                if (zoomed)
                {
                    if (dx * dx + dy * dy >= ClearLens * ClearLens || (y > 545 && Math.Abs(dx) < 100)) m = Hud;
                    else if (x >= GunNameLeft && x <= GunNameRight && y >= GunNameTop && y <= GunNameBottom) m = Hud;
                    else m = Reticle(Math.Abs(dx), Math.Abs(dy)) ? Thin : LookHere;
                }
                else if (y < 90 || x < 2 || x >= _w - 2 || (x > 560 && y > 390)) m = Hud; // the top bar, the rifle and the buttons
                else if ((x < ArrowStrip || x >= _w - ArrowStrip) && ArrowNear(p, x, y)) m = Hud; // an arrow and its rim
                else m = Crosshair(Math.Abs(dx), Math.Abs(dy)) ? Thin : LookHere;
                _look[y * _w + x] = m;
            }
    }

    /// <summary>The open view's crosshair: four bars around a dot, with a gap between.</summary>
    private static bool Crosshair(int ax, int ay) =>
        (ax <= 4 && ay <= 4) || (ay <= 3 && ax >= 6 && ax <= 32) || (ax <= 3 && ay >= 6 && ay <= 32);

    /// <summary>
    /// The scope's reticle as drawn: fine lines two pixels wide with dots near the centre, bars ten
    /// wide from 84 pixels out. No wider: a crocodile seen end-on may be hardly taller than a bar.
    /// </summary>
    private static bool Reticle(int ax, int ay) =>
        ax <= 3 && ay <= 3 || (ax < ThickFrom ? ay <= 2 : ay <= 5) || (ay < ThickFrom ? ax <= 2 : ax <= 5);

    private const int ThickFrom = 83;

    /// <summary>An arrow's orange within a few pixels.</summary>
    private static bool ArrowNear(Picture p, int x, int y)
    {
        for (int dy = -3; dy <= 3; dy += 3)
            for (int dx = -3; dx <= 3; dx += 3)
            {
                int ax = x + dx, ay = y + dy;
                if (ax >= 0 && ay >= 0 && ax < p.Width && ay < p.Height && Orange(p, ax, ay)) return true;
            }
        return false;
    }

    private void RowBackgrounds(Picture p)
    {
        var rgb = p.Rgb;
        for (int y = 0; y < _h; y++)
        {
            Array.Clear(_hist);
            int n = 0;
            for (int x = 0, i = y * _w; x < _w; x++, i++)
                if (_look[i] == LookHere) { _hist[_lum[i]]++; n++; }
            if (n < 20) { _rowBg[y] = -1; continue; }
            int half = n / 2, acc = 0, v = 0;
            for (; v < 255; v++) { acc += _hist[v]; if (acc > half) break; }
            _rowBg[y] = v;
            long r = 0, g = 0, b = 0;
            int m = 0;
            for (int x = 0, i = y * _w; x < _w; x++, i++)
                if (_look[i] == LookHere && Math.Abs(_lum[i] - v) <= 8) { r += rgb[i * 3]; g += rgb[i * 3 + 1]; b += rgb[i * 3 + 2]; m++; }
            _rowR[y] = (int)(r / m);
            _rowG[y] = (int)(g / m);
            _rowB[y] = (int)(b / m);
        }
    }

    /// <summary>Scanning up from the foot of the view, the first row whose background jumps: the far shore.</summary>
    private int Shore(Picture p)
    {
        int y = _h - 60;
        while (y > 100 && _rowBg[y] < 0) y--;
        for (; y > 100; y--)
        {
            if (_rowBg[y - 1] < 0 || _rowBg[y - 3] < 0) break;
            // over three rows, so a ripple band's edge is no shore
            if (Math.Abs(_rowBg[y - 3 < 0 ? 0 : y - 3] - _rowBg[y]) > ShoreJump) break;
        }
        ShoreRow = y;
        return y;
    }

    private void FindBlobs(Picture p, Sight into, int firstRow)
    {
        Array.Clear(_label);
        int next = 1;
        for (int y = Math.Max(firstRow, 1); y < _h - 1; y++)
        {
            int bg = _rowBg[y];
            if (bg < 0) continue;
            for (int x = 1; x < _w - 1; x++)
            {
                int i = y * _w + x;
                if (_label[i] != 0 || !Dark(i, y)) continue;
                // flood the dark patch
                int top = 0, minX = x, maxX = x, minY = y, maxY = y, pixels = 0;
                long sumX = 0, sumY = 0, contrast = 0;
                bool touchesMask = false;
                _stack[top++] = i;
                _label[i] = next;
                while (top > 0)
                {
                    int k = _stack[--top];
                    int kx = k % _w, ky = k / _w;
                    pixels++;
                    sumX += kx; sumY += ky;
                    contrast += _rowBg[ky] - _lum[k];
                    if (kx < minX) minX = kx; if (kx > maxX) maxX = kx;
                    if (ky < minY) minY = ky; if (ky > maxY) maxY = ky;
                    for (int dy = -1; dy <= 1; dy++)
                        for (int dx = -1; dx <= 1; dx++)
                        {
                            int nx = kx + dx, ny = ky + dy;
                            if (nx < 0 || ny < firstRow || nx >= _w || ny >= _h) continue;
                            int j = ny * _w + nx;
                            if (_label[j] != 0) continue;
                            if (_look[j] == Thin)
                            {
                                // a line of the crosshair crosses it: the patch goes on beyond the line
                                do { nx += dx; ny += dy; } while (nx >= 0 && ny >= firstRow && nx < _w && ny < _h && _look[ny * _w + nx] == Thin && Math.Abs(nx - kx) + Math.Abs(ny - ky) <= 2 * MaxLineWidth);
                                if (nx < 0 || ny < firstRow || nx >= _w || ny >= _h) continue;
                                j = ny * _w + nx;
                                if (_label[j] != 0) continue;
                            }
                            if (_look[j] != LookHere) { touchesMask |= _look[j] == Hud; continue; }
                            if (!Dark(j, ny)) continue;
                            _label[j] = next;
                            if (top < _stack.Length) _stack[top++] = j;
                        }
                }
                next++;
                if (pixels < MinBlobPixels || pixels > MaxBlobPixels) continue;
                int bw = maxX - minX + 1, bh = maxY - minY + 1;
                // in tinted light a big green patch in the open view is one at the player, facing it
                // (taller than wide) and cut by the rifle
                bool atPlayer = !into.Zoomed && Light != Light.Day && pixels >= GreenAtPlayer;
                if (bh > bw && !atPlayer) continue; // a reed or a post stands up; a crocodile lies flat
                // cut by the HUD or the lens: no telling what it is, unless it fills much of the scope (one at the player)
                if (touchesMask && !(into.Zoomed && pixels >= BigInScope) && !atPlayer) continue;
                if (pixels * 100 < (bw * bh - LinesIn(minX, minY, maxX, maxY)) * MinFillPercent) continue; // reeds and ripples are sparse; a body is solid
                if (bw > bh * MaxLength || minY < firstRow + 2) continue; // a line along the shore
                if (bw >= LandBand && bh * 2 < bw) continue; // the far bank across the whole lens
                if (!(into.Zoomed && pixels >= BigInScope) && !(Light != Light.Day && bh >= GreenNear) && !OnWater(p, minX, maxX, maxY, bh)) continue;
                int wake = Wake(minX, minY, maxX, maxY);
                // in tinted light a crocodile is told by its green, and may be no darker than the water
                float dark = contrast / (float)pixels / 30f;
                if (Light != Light.Day) dark = Math.Max(dark, TintedContrast);
                into.Blobs.Add(new Blob(sumX / (float)pixels, sumY / (float)pixels, minX, minY, bw, bh, pixels, wake, dark));
            }
        }
        // an arrow's distance label is a dark box beside it
        for (int k = into.Blobs.Count - 1; k >= 0; k--)
            foreach (var a in into.Arrows)
                if (Math.Abs(into.Blobs[k].X - CentreX - a.X) < LabelReach && Math.Abs(into.Blobs[k].Y - CentreY - a.Y) < LabelReach / 3)
                {
                    into.Blobs.RemoveAt(k);
                    break;
                }
        into.Blobs.Sort((a, b) => b.Score.CompareTo(a.Score));
    }

    /// <summary>
    /// What lies just below a patch is the water's colour: a tree or a rock on the shore has land
    /// below it, a post of a pier its planks. (Above a crocodile at the far bank is land.)
    /// </summary>
    private bool OnWater(Picture p, int minX, int maxX, int maxY, int height)
    {
        int top = maxY + Math.Max(2, height / 3), bottom = top + Math.Max(2, height / 3);
        int n = 0, water = 0;
        for (int y = top; y <= bottom && y < _h; y++)
            for (int x = minX; x <= maxX; x++)
            {
                int i = y * _w + x;
                if (_look[i] != LookHere) continue;
                n++;
                if (IsWater(p.Rgb[i * 3], p.Rgb[i * 3 + 1], p.Rgb[i * 3 + 2])) water++;
            }
        return n > 0 && water * 2 >= n;
    }

    private bool IsWater(int red, int green, int blue)
    {
        int r = red / Quantum, g = green / Quantum, b = blue / Quantum;
        for (int dr = -1; dr <= 1; dr++)
            for (int dg = -1; dg <= 1; dg++)
                for (int db = -1; db <= 1; db++)
                {
                    int i = Bin(r + dr, g + dg, b + db);
                    if (i >= 0 && _palette[i]) return true;
                }
        return false;
    }

    private static int Bin(int r, int g, int b) =>
        r < 0 || g < 0 || b < 0 || r >= Bins || g >= Bins || b >= Bins ? -1 : (r * Bins + g) * Bins + b;

    /// <summary>
    /// The rows a little below the shore are water: the colours of their pixels near each row's
    /// median are noted. Only rows the whole width of the view is open on (above the rifle): lower
    /// down a pier or a boardwalk may fill half a row.
    /// </summary>
    private bool LearnWater(Picture p, int shore)
    {
        if (shore <= 100 || shore > _h - 200) return false;
        int last = -1;
        for (int y = shore + 4; y < _h; y++)
        {
            int bg = _rowBg[y];
            if (bg < 0) continue;
            // below the open rows the water goes on only as long as its shade changes smoothly
            if (y >= OpenRowsEnd && last >= 0 && (Math.Abs(_rowR[y] - _rowR[last]) > ShadeStep
                || Math.Abs(_rowG[y] - _rowG[last]) > ShadeStep || Math.Abs(_rowB[y] - _rowB[last]) > ShadeStep)) break;
            if (y >= shore + WaterRowsLearned && y < OpenRowsEnd) continue;
            last = y;
            for (int x = 0, i = y * _w; x < _w; x++, i++)
                if (_look[i] == LookHere && Math.Abs(_lum[i] - bg) <= 6)
                {
                    _water[Bin(p.Rgb[i * 3] / Quantum, p.Rgb[i * 3 + 1] / Quantum, p.Rgb[i * 3 + 2] / Quantum)] = true;
                    _waterR += p.Rgb[i * 3];
                    _waterG += p.Rgb[i * 3 + 1];
                    _waterB += p.Rgb[i * 3 + 2];
                }
        }
        return true;
    }

    private void LearnScopeWater(Picture p)
    {
        for (int y = CentreY + ScopeWaterFrom; y < CentreY + ScopeWaterTo; y++)
        {
            int bg = _rowBg[y];
            if (bg < 0) continue;
            for (int x = CentreX - ScopeWaterHalfWidth, i = y * _w + x; x < CentreX + ScopeWaterHalfWidth; x++, i++)
                if (_look[i] == LookHere && Math.Abs(_lum[i] - bg) <= 6)
                    _scopeWater[Bin(p.Rgb[i * 3] / Quantum, p.Rgb[i * 3 + 1] / Quantum, p.Rgb[i * 3 + 2] / Quantum)] = true;
        }
    }

    /// <summary>The crosshair's pixels inside a box: a patch under a line is no less solid for it.</summary>
    private int LinesIn(int minX, int minY, int maxX, int maxY)
    {
        int n = 0;
        for (int y = minY; y <= maxY; y++)
            for (int x = minX; x <= maxX; x++)
                if (_look[y * _w + x] == Thin) n++;
        return n;
    }

    /// <summary>
    /// A crocodile's pixel: by day clearly darker than its row's water (by a fixed step, or a share
    /// of a dark row); in tinted light greener than the water and no paler than its row.
    /// </summary>
    private bool Dark(int i, int y)
    {
        if (_look[i] != LookHere) return false;
        int bg = _rowBg[y];
        bool darker = _lum[i] < bg - Math.Min(DarkBelowRow, Math.Max(MinDarkStep, bg / 4));
        if (Light != Light.Day)
        {
            int r = _rgb[i * 3], g = _rgb[i * 3 + 1], b = _rgb[i * 3 + 2];
            if (Math.Max(r, Math.Max(g, b)) < NoHue) return darker;
            if (_lum[i] > bg + PaleAboveRow) return false;
            // the water's hue holds from its glitter to its shade, and past a body that fills the row
            // at night green above both: the boat's grey-green hull and its brown seat are not
            return Light == Light.Dusk ? g >= r * (_waterGreenPerRed + GreenerDusk) : b <= g * (_waterBluePerGreen - GreenerNight) && b < g && g > r;
        }
        if (darker) return true;
        if (!_zoomed || _lum[i] > bg + PaleAboveRow) return false;
        // through the scope at night a crocodile is lit: no darker than the water, but green, not blue
        int off = Math.Abs(_rgb[i * 3] - _rowR[y]) + Math.Abs(_rgb[i * 3 + 1] - _rowG[y]) + Math.Abs(_rgb[i * 3 + 2] - _rowB[y]);
        return off > ColourStep;
    }

    /// <summary>Pale pixels in a box around the patch: the wake and ripples a swimmer leaves.</summary>
    private int Wake(int minX, int minY, int maxX, int maxY)
    {
        int bw = maxX - minX + 1, pad = Math.Max(4, bw / 2);
        int n = 0;
        for (int y = Math.Max(0, minY - pad / 2); y <= Math.Min(_h - 1, maxY + pad / 2); y++)
        {
            int bg = _rowBg[y];
            if (bg < 0) continue;
            for (int x = Math.Max(0, minX - pad); x <= Math.Min(_w - 1, maxX + pad); x++)
            {
                int i = y * _w + x;
                if (_look[i] == LookHere && _lum[i] > bg + PaleAboveRow) n++;
            }
        }
        return n;
    }
}
