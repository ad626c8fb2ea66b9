/*
 * Rasterises shapes in software into a float RGBA buffer and turns the result into sprite bytes. A
 * shape method supplies a signed distance and a bounding box to Fill, which turns distance into
 * edge coverage, asks the paint for a colour and passes both on to Blend. Shade skips the distance
 * and blends over the whole canvas. Drawing accumulates in call order, so later shapes lie over
 * earlier ones, and ToSprite copies out what has been drawn so far.
 */
using System.Numerics;
using Snapjaw.Engine;

namespace Snapjaw.Content;

/// <summary>
/// A small software canvas for drawing sprites: anti-aliased shapes from signed distances, blended
/// over what is there. Coordinates are pixels from the top-left, pixel centres at +0.5.
/// </summary>
public sealed class Canvas
{
    /// <summary>
    /// Row by row, pixel (x, y) starting at (y * Width + x) * 4. The new array is all zero, so a
    /// canvas starts fully transparent.
    /// </summary>
    private readonly float[] _px; // straight (not premultiplied) RGBA

    public Canvas(int width, int height)
    {
        Width = width; Height = height;
        _px = new float[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }

    public delegate float Distance(float x, float y);
    public delegate Color Paint(float x, float y);

    /// <summary>Fills the shape given by a signed distance (negative inside) within a bounding box.</summary>
    public void Fill(Distance sd, Paint paint, float x0, float y0, float x1, float y1, float soft = 1f)
    {
        // Two extra pixels leave room for the soft edge, and the cut to the canvas lets shapes
        // hang over its sides. Pixels outside the box are not tested, so a soft above about 4
        // needs a wider box from the caller, as Shadow gives.
        int ix0 = Math.Max(0, (int)MathF.Floor(x0 - 2)), iy0 = Math.Max(0, (int)MathF.Floor(y0 - 2));
        int ix1 = Math.Min(Width - 1, (int)MathF.Ceiling(x1 + 2)), iy1 = Math.Min(Height - 1, (int)MathF.Ceiling(y1 + 2));
        for (int y = iy0; y <= iy1; y++)
            for (int x = ix0; x <= ix1; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                float d = sd(px, py);
                // Coverage falls from 1 to 0 across a band soft pixels wide, centred on the edge.
                // With soft 1, d = -0.5 gives 1, d = 0 gives 0.5 and d = 0.5 gives 0.
                float cover = Mathx.Clamp01(0.5f - d / soft);
                if (cover <= 0) continue;
                var c = paint(px, py);
                Blend(x, y, c.R, c.G, c.B, c.A * cover);
            }
    }

    public void Fill(Distance sd, Color colour, float x0, float y0, float x1, float y1, float soft = 1f) =>
        Fill(sd, (_, _) => colour, x0, y0, x1, y1, soft);

    private void Blend(int x, int y, float r, float g, float b, float a)
    {
        int i = (y * Width + x) * 4;
        float da = _px[i + 3];
        // An opaque source or an empty destination needs no mixing, so a translucent first coat
        // keeps its exact colour and alpha.
        if (a >= 0.999f || da <= 0)
        {
            _px[i] = r; _px[i + 1] = g; _px[i + 2] = b; _px[i + 3] = a >= 0.999f ? 1 : a;
            if (da <= 0 || a >= 0.999f) return;
        }
        // Source-over for straight alpha: colours are weighted by alpha, then divided by the
        // combined alpha. For a = 0.5 over da = 0.5, oa is 0.75 and the new colour weighs 0.5 /
        // 0.75, about 0.67.
        float oa = a + da * (1 - a);
        if (oa <= 1e-6f) return;
        _px[i] = (r * a + _px[i] * da * (1 - a)) / oa;
        _px[i + 1] = (g * a + _px[i + 1] * da * (1 - a)) / oa;
        _px[i + 2] = (b * a + _px[i + 2] * da * (1 - a)) / oa;
        _px[i + 3] = oa;
    }

    // ---- shapes ----

    public void Circle(float cx, float cy, float r, Color c) =>
        Fill((x, y) => Sd.Circle(x - cx, y - cy, r), c, cx - r, cy - r, cx + r, cy + r);

    public void Circle(float cx, float cy, float r, Paint p) =>
        Fill((x, y) => Sd.Circle(x - cx, y - cy, r), p, cx - r, cy - r, cx + r, cy + r);

    /// <summary>
    /// The absolute value makes a band centred on r: r = 24 with width = 6 paints from 21 to 27.
    /// </summary>
    public void Ring(float cx, float cy, float r, float width, Color c) =>
        Fill((x, y) => MathF.Abs(Sd.Circle(x - cx, y - cy, r)) - width / 2, c, cx - r - width, cy - r - width, cx + r + width, cy + r + width);

    public void RoundRect(float x, float y, float w, float h, float radius, Color c) =>
        RoundRect(x, y, w, h, radius, (_, _) => c);

    public void RoundRect(float x, float y, float w, float h, float radius, Paint p)
    {
        float cx = x + w / 2, cy = y + h / 2;
        Fill((px, py) => Sd.RoundBox(px - cx, py - cy, w / 2, h / 2, radius), p, x, y, x + w, y + h);
    }

    public void RoundRectOutline(float x, float y, float w, float h, float radius, float width, Color c)
    {
        float cx = x + w / 2, cy = y + h / 2;
        Fill((px, py) => MathF.Abs(Sd.RoundBox(px - cx, py - cy, w / 2, h / 2, radius)) - width / 2, c, x - width, y - width, x + w + width, y + h + width);
    }

    /// <summary>A line with round ends.</summary>
    public void Line(float ax, float ay, float bx, float by, float width, Color c)
    {
        float r = width / 2;
        Fill((x, y) => Sd.Segment(x, y, ax, ay, bx, by) - r, c,
            MathF.Min(ax, bx) - r, MathF.Min(ay, by) - r, MathF.Max(ax, bx) + r, MathF.Max(ay, by) + r);
    }

    /// <summary>
    /// Segments are blended one by one, their round ends filling the joints, so a translucent
    /// colour builds up where they overlap. Fewer than two points draw nothing.
    /// </summary>
    public void Polyline(float width, Color c, params Vector2[] pts)
    {
        for (int i = 0; i + 1 < pts.Length; i++) Line(pts[i].X, pts[i].Y, pts[i + 1].X, pts[i + 1].Y, width, c);
    }

    /// <summary>A filled convex or concave polygon (even-odd), anti-aliased at its edges.</summary>
    public void Polygon(Color c, params Vector2[] pts) => Polygon((_, _) => c, pts);

    public void Polygon(Paint p, params Vector2[] pts)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var q in pts) { x0 = MathF.Min(x0, q.X); y0 = MathF.Min(y0, q.Y); x1 = MathF.Max(x1, q.X); y1 = MathF.Max(y1, q.Y); }
        Fill((x, y) => Sd.Polygon(x, y, pts), p, x0, y0, x1, y1);
    }

    /// <summary>Every pixel, by a function of its position (backgrounds, gradients).</summary>
    public void Shade(Paint p)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                var c = p(x + 0.5f, y + 0.5f);
                Blend(x, y, c.R, c.G, c.B, c.A);
            }
    }

    /// <summary>A soft drop shadow: the shape's distance, blurred by <paramref name="blur"/> pixels.</summary>
    public void Shadow(Distance sd, float x0, float y0, float x1, float y1, float blur, float alpha)
    {
        // With blur as the softness, the shadow has half its alpha at the outline and fades out
        // blur / 2 pixels beyond it.
        Fill((x, y) => sd(x, y), (x, y) => new Color(0, 0, 0, alpha), x0 - blur, y0 - blur, x1 + blur, y1 + blur, blur);
    }

    public Sprite ToSprite(string name, float pixelsPerUnit = 100f)
    {
        var bytes = new byte[Width * Height * 4];
        for (int i = 0; i < _px.Length; i++) bytes[i] = (byte)Math.Clamp((int)MathF.Round(_px[i] * 255f), 0, 255);
        return new Sprite(name, Width, Height, bytes, pixelsPerUnit);
    }

    public Color PixelAt(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return new Color(_px[i], _px[i + 1], _px[i + 2], _px[i + 3]);
    }
}

/// <summary>Signed distances of basic shapes (negative inside).</summary>
public static class Sd
{
    public static float Circle(float x, float y, float r) => MathF.Sqrt(x * x + y * y) - r;

    public static float RoundBox(float x, float y, float hw, float hh, float r)
    {
        r = MathF.Min(r, MathF.Min(hw, hh));
        float qx = MathF.Abs(x) - hw + r, qy = MathF.Abs(y) - hh + r;
        float ox = MathF.Max(qx, 0), oy = MathF.Max(qy, 0);
        // The first term measures outside the inner box, the second inside it. For hw = 10, hh =
        // 5, r = 2, the point (12, 0) gives 4 + 0 - 2 = 2, and the centre gives 0 - 3 - 2 = -5.
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0) - r;
    }

    public static float Segment(float px, float py, float ax, float ay, float bx, float by)
    {
        float pax = px - ax, pay = py - ay, bax = bx - ax, bay = by - ay;
        float len2 = bax * bax + bay * bay;
        // h is the nearest point's place along the segment, clamped to its ends. A segment of no
        // length counts as a point, so Line then draws a dot.
        float h = len2 <= 1e-9f ? 0 : Mathx.Clamp01((pax * bax + pay * bay) / len2);
        float dx = pax - bax * h, dy = pay - bay * h;
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    public static float Polygon(float px, float py, Vector2[] v)
    {
        float d = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i++)
        {
            d = MathF.Min(d, Segment(px, py, v[j].X, v[j].Y, v[i].X, v[i].Y));
            // Each edge crossed by a ray to the right flips inside. The first test also rules out
            // horizontal edges, so the division cannot be by zero.
            if ((v[i].Y > py) != (v[j].Y > py) && px < (v[j].X - v[i].X) * (py - v[i].Y) / (v[j].Y - v[i].Y) + v[i].X) inside = !inside;
        }
        return inside ? -d : d;
    }
}
