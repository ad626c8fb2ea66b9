/*
 * Draws 2D art on the CPU by asking, for each pixel, how far its centre lies from a shape's edge.
 * The distance functions are plain maths without state; the canvas's drawing methods wrap them in
 * lambdas and mostly pass them to Fill, which turns distance into coverage and hands it to Blend.
 * Blend lays the colour over one shared float buffer, so the order of drawing calls decides what
 * ends up on top. ToSprite comes last: it converts the buffer to straight-alpha bytes and spreads
 * edge colour into the empty pixels around the art.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Snapjaw.Engine;

namespace Snapjaw.Content;

/// <summary>Signed distances (negative inside) of the shapes the 2D art is drawn from.</summary>
internal static class Sdf
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Circle(float x, float y, float r) => MathF.Sqrt(x * x + y * y) - r;

    /// <summary>A box of half extents (hw, hh) with corners rounded by r, centred at the origin.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float RoundBox(float x, float y, float hw, float hh, float r)
    {
        // A radius above the smaller half extent would turn the inner box inside out, so it is
        // capped; half extents 80 by 22 with r = 22 give a pill.
        r = MathF.Min(r, MathF.Min(hw, hh));
        float qx = MathF.Abs(x) - hw + r, qy = MathF.Abs(y) - hh + r;
        float ox = MathF.Max(qx, 0), oy = MathF.Max(qy, 0);
        // Only one of the first two terms is ever non-zero: the root measures from the inner box's
        // corner or side when outside it, the Min gives the negative depth when within it.
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0) - r;
    }

    /// <summary>Distance to the segment a–b minus a half width: a stroke with round caps.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Capsule(float x, float y, float ax, float ay, float bx, float by, float halfWidth)
    {
        float pax = x - ax, pay = y - ay, bax = bx - ax, bay = by - ay;
        float len = bax * bax + bay * bay;
        // The nearest point's place along the segment, held to its ends, which makes the caps
        // round. From (0,0) to (10,0), the point (13,4) gives 1.3, held to 1, so the distance is 5
        // less the half width. A segment of almost no length counts as a dot, avoiding a division
        // by zero.
        float h = len <= 1e-9f ? 0 : Mathx.Clamp01((pax * bax + pay * bay) / len);
        float dx = pax - bax * h, dy = pay - bay * h;
        return MathF.Sqrt(dx * dx + dy * dy) - halfWidth;
    }

    /// <summary>A closed polygon (points in order, either winding); exact distance, sign by crossings.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Polygon(float x, float y, Vector2[] v)
    {
        // Holds the squared distance until the end, so one root is enough. With no points it stays
        // huge, and the whole plane counts as outside.
        float d = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var a = v[j]; var b = v[i];
            float ex = b.X - a.X, ey = b.Y - a.Y, wx = x - a.X, wy = y - a.Y;
            float len = ex * ex + ey * ey;
            float t = len <= 1e-9f ? 0 : Mathx.Clamp01((wx * ex + wy * ey) / len);
            float dx = wx - ex * t, dy = wy - ey * t;
            d = MathF.Min(d, dx * dx + dy * dy);
            // Flips for each edge crossed by a ray going right. The strict test on both ends
            // counts a vertex level with y only once where the outline passes through it, and
            // rules out horizontal edges before the division by their zero height.
            if ((a.Y > y) != (b.Y > y) && x < (b.X - a.X) * (y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return (inside ? -1 : 1) * MathF.Sqrt(d);
    }

    /// <summary>A stroke of half width w along a circle arc of radius r between two angles (radians, y down).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Arc(float x, float y, float r, float from, float to, float halfWidth)
    {
        float a = MathF.Atan2(y, x);
        float mid = (from + to) / 2, half = (to - from) / 2;
        // Wraps the difference to within half a turn, so an arc may cross the seam where Atan2
        // jumps. For 3 to 4 radians (mid 3.5), a point at -3 gives -6.5, wrapped to about -0.22,
        // which is inside the half span of 0.5. Needs from <= to, or only the two end caps appear.
        float da = MathF.IEEERemainder(a - mid, MathF.Tau);
        if (MathF.Abs(da) <= half) return MathF.Abs(MathF.Sqrt(x * x + y * y) - r) - halfWidth;
        // Beyond the span, the nearer end point decides, which gives the round caps.
        float e1x = MathF.Cos(from) * r, e1y = MathF.Sin(from) * r, e2x = MathF.Cos(to) * r, e2y = MathF.Sin(to) * r;
        float d1 = MathF.Sqrt((x - e1x) * (x - e1x) + (y - e1y) * (y - e1y));
        float d2 = MathF.Sqrt((x - e2x) * (x - e2x) + (y - e2y) * (y - e2y));
        return MathF.Min(d1, d2) - halfWidth;
    }
}

/// <summary>
/// A software canvas for the 2D art: anti-aliased shapes from signed distances, painted with any
/// colour function and blended over what is there. Pixels from the top-left, centres at +0.5.
/// </summary>
internal sealed class UiCanvas
{
    /// <summary>
    /// Row by row, four floats a pixel, starting at zero and so fully transparent. Colour is not
    /// limited to 1 here; ToByte does that.
    /// </summary>
    private readonly float[] _px; // premultiplied RGBA

    public UiCanvas(int width, int height)
    {
        Width = width;
        Height = height;
        _px = new float[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }
    public float Cx => Width / 2f;
    public float Cy => Height / 2f;

    /// <summary>
    /// A shape returns pixels from its edge, negative inside; a paint returns straight alpha, which
    /// Blend multiplies in. Both are called with pixel centres.
    /// </summary>
    public delegate float Shape(float x, float y);
    public delegate Color Paint(float x, float y);

    /// <summary>Paints the inside of a shape; <paramref name="soft"/> widens the edge (1 = one pixel of anti-aliasing).</summary>
    public void Fill(Shape shape, Paint paint, float soft = 1f, float x0 = float.NaN, float y0 = 0, float x1 = 0, float y1 = 0)
    {
        // A NaN x0 means no bounds were given: the whole canvas is visited and the other three
        // bounds are ignored.
        int ix0 = 0, iy0 = 0, ix1 = Width - 1, iy1 = Height - 1;
        if (!float.IsNaN(x0))
        {
            // The soft edge reaches soft / 2 past the outline, so the box must grow or the fade
            // would be cut off; x0 = 10 with soft = 1 starts at column 7. Callers must pass a box
            // that holds the whole outline, stroke width included.
            float pad = soft + 2;
            ix0 = Math.Max(0, (int)MathF.Floor(x0 - pad)); iy0 = Math.Max(0, (int)MathF.Floor(y0 - pad));
            ix1 = Math.Min(Width - 1, (int)MathF.Ceiling(x1 + pad)); iy1 = Math.Min(Height - 1, (int)MathF.Ceiling(y1 + pad));
        }
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        void Row(int y)
        {
            for (int x = ix0; x <= ix1; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                // Coverage is one half on the outline, full at soft / 2 inside and nothing at soft
                // / 2 outside; with soft = 6 the fade runs from -3 to 3 pixels.
                float cover = Mathx.Clamp01(0.5f - shape(px, py) / soft);
                if (cover <= 0) continue;
                Blend(x, y, paint(px, py), cover);
            }
        }
        Rows(iy0, iy1, (ix1 - ix0 + 1) * (iy1 - iy0 + 1), Row);
    }

    /// <summary>Runs a row step over rows; big areas in parallel (each row is its own pixels, the shapes are pure).</summary>
    private static void Rows(int from, int to, int area, Action<int> row)
    {
        // A box wholly above or below the canvas arrives here as an empty range.
        if (to < from) return;
        if (area < 40_000) { for (int y = from; y <= to; y++) row(y); return; }
        // The upper bound is exclusive, hence the + 1. Shape and paint callbacks run on several
        // threads at once here, so they must not change shared state. The call returns once the
        // rows are done, which keeps later shapes on top.
        Parallel.For(from, to + 1, row);
    }

    public void Fill(Shape shape, Color colour, float soft = 1f) => Fill(shape, (_, _) => colour, soft);

    /// <summary>Paints every pixel by a function (backgrounds).</summary>
    public void Shade(Paint paint)
    {
        // Full coverage still blends: a translucent paint lets earlier drawing show through rather
        // than replacing it.
        Rows(0, Height - 1, Width * Height, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (y) =>
        {
            for (int x = 0; x < Width; x++) Blend(x, y, paint(x + 0.5f, y + 0.5f), 1);
        });
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Blend(int x, int y, Color c, float cover)
    {
        // Only the alpha is clamped; pixels left with none are not touched. Half-transparent white
        // over opaque black gives a = 0.5, so each colour channel becomes 0.5 and the alpha 0.5 +
        // 1 * 0.5 = 1.
        float a = Mathx.Clamp01(c.A * cover);
        if (a <= 0) return;
        int i = (y * Width + x) * 4;
        float k = 1 - a;
        _px[i] = c.R * a + _px[i] * k;
        _px[i + 1] = c.G * a + _px[i + 1] * k;
        _px[i + 2] = c.B * a + _px[i + 2] * k;
        _px[i + 3] = a + _px[i + 3] * k;
    }

    /// <summary>Multiplies the alpha of everything drawn so far by a mask (0..1) — to cut holes.</summary>
    public void MaskAlpha(Func<float, float, float> keep)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                float k = Mathx.Clamp01(keep(x + 0.5f, y + 0.5f));
                int i = (y * Width + x) * 4;
                // Colour must shrink along with alpha, because ToSprite divides by alpha and would
                // otherwise brighten what is left.
                _px[i] *= k; _px[i + 1] *= k; _px[i + 2] *= k; _px[i + 3] *= k;
            }
    }

    // ---- shapes ----

    public void Circle(float cx, float cy, float r, Color c) => Circle(cx, cy, r, (_, _) => c);

    public void Circle(float cx, float cy, float r, Paint p, float soft = 1f) =>
        Fill((x, y) => Sdf.Circle(x - cx, y - cy, r), p, soft, cx - r, cy - r, cx + r, cy + r);

    /// <summary>
    /// The absolute distance folds inside and outside together, so the band straddles r: r = 46 and
    /// width 5 cover radii 43.5 to 48.5.
    /// </summary>
    public void Ring(float cx, float cy, float r, float width, Color c) =>
        Fill((x, y) => MathF.Abs(Sdf.Circle(x - cx, y - cy, r)) - width / 2, (_, _) => c, 1, cx - r - width, cy - r - width, cx + r + width, cy + r + width);

    public void RoundRect(float x, float y, float w, float h, float r, Color c) => RoundRect(x, y, w, h, r, (_, _) => c);

    public void RoundRect(float x, float y, float w, float h, float r, Paint p, float soft = 1f)
    {
        float cx = x + w / 2, cy = y + h / 2;
        Fill((px, py) => Sdf.RoundBox(px - cx, py - cy, w / 2, h / 2, r), p, soft, x, y, x + w, y + h);
    }

    public void RoundRectStroke(float x, float y, float w, float h, float r, float width, Color c)
    {
        float cx = x + w / 2, cy = y + h / 2;
        Fill((px, py) => MathF.Abs(Sdf.RoundBox(px - cx, py - cy, w / 2, h / 2, r)) - width / 2, (_, _) => c, 1, x - width, y - width, x + w + width, y + h + width);
    }

    public void Line(float ax, float ay, float bx, float by, float width, Color c)
    {
        float dx = bx - ax, dy = by - ay;
        // A line of zero length also goes this way (0 <= 0), so the steep path below never divides
        // by a zero dy.
        if (MathF.Abs(dy) <= MathF.Abs(dx))
        {
            Fill((x, y) => Sdf.Capsule(x, y, ax, ay, bx, by, width / 2), (_, _) => c, 1,
                MathF.Min(ax, bx) - width, MathF.Min(ay, by) - width, MathF.Max(ax, bx) + width, MathF.Max(ay, by) + width);
            return;
        }
        // a steep line: each row visits only the band the line crosses it in
        float half = width / 2 * MathF.Sqrt(dx * dx + dy * dy) / MathF.Abs(dy) + 2;
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(ay, by) - width - 2));
        int y1 = Math.Min(Height - 1, (int)MathF.Ceiling(MathF.Max(ay, by) + width + 2));
        for (int y = y0; y <= y1; y++)
        {
            float py = y + 0.5f;
            // The line's x on this row, held at an end's x for the rows beyond it, so the round
            // caps are still visited.
            float cx = ax + dx * Mathx.Clamp01((py - ay) / dy);
            // The band's half is the half width stretched by length / |dy|, plus 2 pixels of
            // slack: dx = 3, dy = 4, width 8 gives 4 * 5 / 4 + 2 = 7.
            int x0 = Math.Max(0, (int)MathF.Floor(cx - half)), x1 = Math.Min(Width - 1, (int)MathF.Ceiling(cx + half));
            for (int x = x0; x <= x1; x++)
            {
                float cover = Mathx.Clamp01(0.5f - Sdf.Capsule(x + 0.5f, py, ax, ay, bx, by, width / 2));
                if (cover > 0) Blend(x, y, c, cover);
            }
        }
    }

    public void Polygon(Vector2[] pts, Color c, float soft = 1f) => Polygon(pts, (_, _) => c, soft);

    public void Polygon(Vector2[] pts, Paint p, float soft = 1f)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var v in pts) { x0 = MathF.Min(x0, v.X); y0 = MathF.Min(y0, v.Y); x1 = MathF.Max(x1, v.X); y1 = MathF.Max(y1, v.Y); }
        Fill((x, y) => Sdf.Polygon(x, y, pts), p, soft, x0, y0, x1, y1);
    }

    /// <summary>An outline of width <paramref name="width"/> along a closed polygon.</summary>
    public void PolygonStroke(Vector2[] pts, float width, Color c)
    {
        // The stroke lies half inside and half outside the outline, so filling the same polygon
        // afterwards leaves only the outer half showing.
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var v in pts) { x0 = MathF.Min(x0, v.X); y0 = MathF.Min(y0, v.Y); x1 = MathF.Max(x1, v.X); y1 = MathF.Max(y1, v.Y); }
        Fill((x, y) => MathF.Abs(Sdf.Polygon(x, y, pts)) - width / 2, (_, _) => c, 1, x0 - width, y0 - width, x1 + width, y1 + width);
    }

    public void Arc(float cx, float cy, float r, float from, float to, float width, Color c) =>
        Fill((x, y) => Sdf.Arc(x - cx, y - cy, r, from, to, width / 2), (_, _) => c, 1, cx - r - width, cy - r - width, cx + r + width, cy + r + width);

    /// <summary>A soft shadow of a shape, offset and blurred by <paramref name="blur"/> pixels.</summary>
    public void Shadow(Shape shape, float dx, float dy, float blur, float alpha) =>
        Fill((x, y) => shape(x - dx, y - dy), new Color(0, 0, 0, alpha), blur);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Sprite ToSprite(string name, float pixelsPerUnit = UiLook.PixelsPerUnit)
    {
        var bytes = new byte[Width * Height * 4];
        for (int i = 0; i < Width * Height; i++)
        {
            // Nearly empty pixels get zero colour instead of a division by almost nothing.
            // Half-covered red is stored as 0.5 with alpha 0.5 and comes out as 255 with alpha
            // 128.
            float a = _px[i * 4 + 3];
            // back to straight alpha for the backend
            float inv = a > 1e-6f ? 1 / a : 0;
            bytes[i * 4] = ToByte(_px[i * 4] * inv);
            bytes[i * 4 + 1] = ToByte(_px[i * 4 + 1] * inv);
            bytes[i * 4 + 2] = ToByte(_px[i * 4 + 2] * inv);
            bytes[i * 4 + 3] = ToByte(a);
        }
        // Must follow the conversion, as it works on the straight-alpha bytes.
        BleedEdges(bytes);
        return new Sprite(name, Width, Height, bytes, pixelsPerUnit);
    }

    /// <summary>
    /// Gives fully transparent pixels the colour of a drawn neighbour, so filtering at an edge
    /// blends toward the shape's own colour instead of black.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void BleedEdges(byte[] b)
    {
        // Each pass carries colour one pixel further out, so two passes make a border two pixels
        // wide.
        for (int pass = 0; pass < 2; pass++)
        {
            // Reading from a copy keeps pixels filled in this pass from feeding their neighbours,
            // which would smear colour in the scan direction.
            var src = (byte[])b.Clone();
            for (int y = 0; y < Height; y++)
                for (int x = 0; x < Width; x++)
                {
                    int i = (y * Width + x) * 4;
                    // Skips pixels that have alpha or already hold colour; the latter keeps the
                    // first pass's results, which then serve as sources for the second.
                    if (src[i + 3] != 0 || (src[i] | src[i + 1] | src[i + 2]) != 0) continue;
                    int r = 0, g = 0, bl = 0, n = 0;
                    for (int dy = -1; dy <= 1; dy++)
                        for (int dx = -1; dx <= 1; dx++)
                        {
                            int nx = x + dx, ny = y + dy;
                            if (nx < 0 || ny < 0 || nx >= Width || ny >= Height) continue;
                            int j = (ny * Width + nx) * 4;
                            if (src[j + 3] == 0 && (src[j] | src[j + 1] | src[j + 2]) == 0) continue;
                            r += src[j]; g += src[j + 1]; bl += src[j + 2]; n++;
                        }
                    if (n == 0) continue;
                    // The plain average of the n neighbours found, with alpha left at 0 so the
                    // pixel stays invisible.
                    b[i] = (byte)(r / n); b[i + 1] = (byte)(g / n); b[i + 2] = (byte)(bl / n);
                }
        }
    }

    /// <summary>
    /// Clamping comes before the cast because a colour above 1 would wrap round: 1.2 gives 306,
    /// held to 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255), 0, 255);
}
