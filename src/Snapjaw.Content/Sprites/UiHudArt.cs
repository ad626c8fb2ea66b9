using System.Numerics;
using System.Runtime.CompilerServices;
using Snapjaw.Engine;
using static Snapjaw.Content.UiLook;

namespace Snapjaw.Content;

/// <summary>The in-level HUD's sprites: crosshair, the three buttons, stat pills and icons, overlays.</summary>
internal static class UiHudArt
{
    public static void Add(List<(string, Func<string, Sprite>)> m)
    {
        m.Add((UiSprites.CrossHair, CrossHair));
        m.Add((UiSprites.Solid, n => { var c = new UiCanvas(8, 8); c.Shade((_, _) => Color.White); return c.ToSprite(n, 8); }));
        m.Add((UiSprites.FireButton, n => Disc(n, 150, Danger, false, FireIcon)));
        m.Add((UiSprites.FireButtonDown, n => Disc(n, 150, Danger, true, FireIcon)));
        m.Add((UiSprites.ZoomButton, n => Disc(n, 112, Secondary, false, ZoomIcon)));
        m.Add((UiSprites.ZoomButtonDown, n => Disc(n, 112, Secondary, true, ZoomIcon)));
        m.Add((UiSprites.ZoomOutButton, n => Disc(n, 112, Secondary, false, ZoomOutIcon)));
        m.Add((UiSprites.ZoomOutButtonDown, n => Disc(n, 112, Secondary, true, ZoomOutIcon)));
        m.Add((UiSprites.PauseButton, n => Disc(n, 76, Neutral, false, PauseIcon)));
        m.Add((UiSprites.PauseButtonDown, n => Disc(n, 76, Neutral, true, PauseIcon)));
        m.Add((UiSprites.StatPill, StatPill));
        m.Add((UiSprites.IconClock, n => Icon(n, Clock)));
        m.Add((UiSprites.IconCroc, n => Icon(n, CrocHead)));
        m.Add((UiSprites.IconCoin, n => Icon(n, Coin)));
        m.Add((UiSprites.IconBullet, n => Icon(n, Bullet)));
        m.Add((UiSprites.BloodOverlay, Blood));
        m.Add((UiSprites.BriefingBand, BriefingBand));
        m.Add((UiSprites.BriefingPulse, BriefingPulse));
        m.Add((UiSprites.HealthFrame, HealthFrame));
        m.Add((UiSprites.HealthFill, HealthFill));
        m.Add((UiSprites.ThreatArrow, ThreatArrow));
        m.Add((UiSprites.ThreatHalo, ThreatHalo));
        m.Add((UiSprites.ThreatArrowSafe, n => SafeArrow(n, ThreatChevron)));
        m.Add((UiSprites.ThreatArrowMarkedSafe, n => SafeArrow(n, DoubleFront, DoubleBack)));
        m.Add((UiSprites.ThreatHaloMarked, n => Halo(n, DoubleFront, DoubleBack)));
        m.Add((UiSprites.Hatch, Hatch));
    }

    /// <summary>Okabe and Ito's yellow: bright beside green, grey and blue for every common colour blindness.</summary>
    public static readonly Color SafeYellow = Hex("#F0E442");
    // the marked arrow's two chevrons, one behind the other, in the plain arrow's box
    private static readonly Vector2[] DoubleFront = { new(68, 36), new(38, 8), new(48, 36), new(38, 64) };
    private static readonly Vector2[] DoubleBack = { new(40, 36), new(10, 8), new(20, 36), new(10, 64) };

    /// <summary>Chevrons in yellow with a thick black edge and a dark stripe along their middle: read by shape and by light, not by hue.</summary>
    private static Sprite SafeArrow(string name, params Vector2[][] parts)
    {
        var c = new UiCanvas(72, 72);
        foreach (var tip in parts) c.Polygon(Shift(tip, 0, 2), new Color(0, 0, 0, 0.45f), 3f);
        foreach (var tip in parts) c.PolygonStroke(tip, 8f, new Color(0, 0, 0, 0.95f));
        foreach (var tip in parts)
        {
            c.Polygon(tip, SafeYellow);
            // the stripe: from the notch to the tip
            c.Line(tip[2].X + 2, tip[2].Y, tip[0].X - 8, tip[0].Y, 3f, new Color(0, 0, 0, 0.85f));
        }
        return c.ToSprite(name);
    }

    /// <summary>The marked arrow's glow, as <see cref="ThreatHalo"/> round both chevrons.</summary>
    private static Sprite Halo(string name, Vector2[] front, Vector2[] back)
    {
        const int grow = 16;
        var c = new UiCanvas(72 + 2 * grow, 72 + 2 * grow);
        var a = Shift(front, grow, grow);
        var b = Shift(back, grow, grow);
        float D(float x, float y) => MathF.Min(Sdf.Polygon(x, y, a), Sdf.Polygon(x, y, b));
        c.Fill((x, y) => D(x, y) - 14, (x, y) => Color.White.WithAlpha(Mathx.Clamp01(1 - (D(x, y) - 3) / 11)));
        return c.ToSprite(name);
    }

    /// <summary>Sixteen upright bars, strong over faint: a fill that still reads as a pattern when squeezed.</summary>
    private static Sprite Hatch(string name)
    {
        const int side = 64;
        var c = new UiCanvas(side, side);
        c.Shade((x, _) => Color.White.WithAlpha((int)(x / (side / 16f)) % 2 == 0 ? 1f : 0.3f));
        return c.ToSprite(name, side);
    }

    private static readonly Color Outline = new(0, 0, 0, 0.6f);

    private static readonly Vector2[] ThreatChevron = { new(66, 36), new(14, 6), new(28, 36), new(14, 66) };

    /// <summary>A warning chevron pointing right, bright on a dark edge so it shows on sky and water alike.</summary>
    private static Sprite ThreatArrow(string name)
    {
        var c = new UiCanvas(72, 72);
        var tip = ThreatChevron;
        c.Polygon(Shift(tip, 0, 2), new Color(0, 0, 0, 0.45f), 3f);
        c.PolygonStroke(tip, 5f, Ink.WithAlpha(0.85f));
        c.Polygon(tip, Hex("#FF6A3D"));
        return c.ToSprite(name);
    }

    /// <summary>
    /// A soft glow round the arrow's chevron, on a canvas grown by the glow's width each way so the
    /// two share a centre: solid near the chevron's edge, fading out over a dozen pixels.
    /// </summary>
    private static Sprite ThreatHalo(string name)
    {
        const int grow = 16;
        var c = new UiCanvas(72 + 2 * grow, 72 + 2 * grow);
        var tip = Shift(ThreatChevron, grow, grow);
        c.Fill((x, y) => Sdf.Polygon(x, y, tip) - 14, (x, y) =>
        {
            float d = Sdf.Polygon(x, y, tip);
            return Color.White.WithAlpha(Mathx.Clamp01(1 - (d - 3) / 11));
        });
        return c.ToSprite(name);
    }

    private static Sprite CrossHair(string name)
    {
        var c = new UiCanvas(72, 72);
        var light = Bone.WithAlpha(0.95f);
        // The wide dark pass must come first: the 2-pixel light line over the 4.2-pixel dark one
        // leaves 1.1 pixels of edge on either side. The arms stop 9 pixels short of the centre (27
        // and 45 around 36), which keeps the aiming point clear for the dot.
        foreach (var (col, w) in new[] { (Outline, 4.2f), (light, 2f) })
        {
            c.Line(36, 8, 36, 27, w, col); c.Line(36, 45, 36, 64, w, col);
            c.Line(8, 36, 27, 36, w, col); c.Line(45, 36, 64, 36, w, col);
        }
        c.Circle(36, 36, 3f, Outline);
        c.Circle(36, 36, 1.7f, Hex("#FF5040"));
        return c.ToSprite(name);
    }

    /// <summary>
    /// The icon receives the centre of the face, not of the canvas, and the face's radius. The same
    /// pressed value has to go to both calls, because a pressed face sits 4 pixels lower and
    /// FaceCentre moves the icon down with it.
    /// </summary>
    private static Sprite Disc(string name, int d, Color colour, bool pressed, Action<UiCanvas, float, float, float> icon)
    {
        var c = RaisedDisc(d, colour, pressed);
        var (x, y) = FaceCentre(c, pressed);
        icon(c, x, y, d / 2f);
        return c.ToSprite(name);
    }

    private static readonly Color IconInk = Bone;
    private static readonly Color IconShadow = new(0, 0, 0, 0.35f);

    /// <summary>A cartridge standing up inside a target ring.</summary>
    private static void FireIcon(UiCanvas c, float x, float y, float r)
    {
        // The icon is laid out for a radius of 75, that of the 150-pixel fire button, so there s
        // is 1 and the numbers below are plain pixels.
        float s = r / 75f;
        // Pass 0 paints the whole icon as a shadow 2.5 pixels lower, pass 1 paints it in ink.
        // Finishing the shadow first keeps one part's shadow off another part's ink. The offset is
        // not scaled by s.
        for (int pass = 0; pass < 2; pass++)
        {
            float o = pass == 0 ? 2.5f : 0;
            var col = pass == 0 ? IconShadow : IconInk;
            c.Ring(x, y + o, 46 * s, 5 * s, col);
            foreach (var (ax, ay, bx, by) in new[] { (0f, -58f, 0f, -40f), (0f, 40f, 0f, 58f), (-58f, 0f, -40f, 0f), (40f, 0f, 58f, 0f) })
                c.Line(x + ax * s, y + ay * s + o, x + bx * s, y + by * s + o, 5 * s, col);
            // bullet: a round nose on a straight case
            float bw = 10 * s, top = y - 14 * s + o;
            // The minimum of two distances is the union of their shapes. Filling nose and case
            // together avoids a darker patch in the translucent shadow where they overlap. At
            // scale 1 the cartridge runs from y - 24 (nose circle) to y + 16 (end of the case).
            c.Fill((px, py) => MathF.Min(Sdf.Circle(px - x, py - top, bw), Sdf.RoundBox(px - x, py - (top + 15 * s), bw, 15 * s, 1.5f * s)), (_, _) => col);
        }
        // the case's rim
        float k = r / 75f;
        // Drawn once after both passes, so it lies on the ink and casts no shadow. At scale 1 it
        // reaches 9 pixels either way, just within the case's half width of 10.
        c.Line(x - 9 * k, y - 2 * k, x + 9 * k, y - 2 * k, 2.4f * k, Shade(Danger, 0.8f));
    }

    /// <summary>A scope tube seen end on: lens ring, cross and a plus for "closer".</summary>
    private static void ZoomIcon(UiCanvas c, float x, float y, float r) => Magnifier(c, x, y, r, plus: true);

    /// <summary>The same tube with a minus for "back out", shown while the scope is up.</summary>
    private static void ZoomOutIcon(UiCanvas c, float x, float y, float r) => Magnifier(c, x, y, r, plus: false);

    /// <summary>
    /// Laid out for a radius of 56, half the zoom button's 112. The lens is centred 5 pixels up and
    /// left of the face centre, which leaves room for the handle at the lower right.
    /// </summary>
    private static void Magnifier(UiCanvas c, float x, float y, float r, bool plus)
    {
        float s = r / 56f;
        for (int pass = 0; pass < 2; pass++)
        {
            float o = pass == 0 ? 2.5f : 0;
            var col = pass == 0 ? IconShadow : IconInk;
            c.Ring(x - 5 * s, y - 5 * s + o, 22 * s, 6 * s, col);
            // The handle starts 16 right of and 16 below the lens centre, a distance of 22.6, so
            // it meets the ring, whose radius is 22.
            c.Line(x + 11 * s, y + 11 * s + o, x + 27 * s, y + 27 * s + o, 9 * s, col);
            // From -16 to 6 the bar is centred on -5, the lens centre. This bar alone is the
            // minus; the upright below, with the same span, makes it a plus.
            c.Line(x - 16 * s, y - 5 * s + o, x + 6 * s, y - 5 * s + o, 4 * s, col);
            if (plus) c.Line(x - 5 * s, y - 16 * s + o, x - 5 * s, y + 6 * s + o, 4 * s, col);
        }
    }

    private static void PauseIcon(UiCanvas c, float x, float y, float r)
    {
        // Laid out for the 76-pixel pause button. The two bars cover -12 to -4 and 4 to 12, so
        // they stay balanced about the face centre.
        float s = r / 38f;
        for (int pass = 0; pass < 2; pass++)
        {
            float o = pass == 0 ? 2 : 0;
            var col = pass == 0 ? IconShadow : IconInk;
            c.RoundRect(x - 12 * s, y - 12 * s + o, 8 * s, 24 * s, 2 * s, col);
            c.RoundRect(x + 4 * s, y - 12 * s + o, 8 * s, 24 * s, 2 * s, col);
        }
    }

    /// <summary>The dark rounded plate behind a HUD number.</summary>
    private static Sprite StatPill(string name)
    {
        var c = new UiCanvas(176, 60);
        float cx = c.Cx, cy = c.Cy;
        c.Shadow((x, y) => Sdf.RoundBox(x - cx, y - cy, 80, 22, 22), 0, 3, 6, 0.35f);
        // The plate is 44 high and starts at y = 8, since 30 - 22 = 8, so (y - 8) / 44 runs from 0
        // at its top to 1 at its bottom. A change to the half height of 22 needs new numbers here.
        c.Fill((x, y) => Sdf.RoundBox(x - cx, y - cy, 80, 22, 22), (x, y) => Mix(Hex("#26302B", 0.82f), Hex("#0F1512", 0.82f), (y - 8) / 44));
        // The absolute value of a distance, less 0.8, is a band 1.6 pixels wide along the outline.
        // Its box is a pixel smaller than the plate's, so the rim stays within the plate.
        c.Fill((x, y) => MathF.Abs(Sdf.RoundBox(x - cx, y - cy, 79, 21, 21)) - 0.8f, Brass.WithAlpha(0.55f));
        return c.ToSprite(name);
    }

    /// <summary>
    /// The drawing methods used here work in fixed pixels round (24, 24) with no scale factor, so
    /// their shapes have to stay within 24 pixels of that centre.
    /// </summary>
    private static Sprite Icon(string name, Action<UiCanvas, float, float> draw)
    {
        var c = new UiCanvas(48, 48);
        draw(c, 24, 24);
        return c.ToSprite(name);
    }

    private static void Clock(UiCanvas c, float x, float y)
    {
        c.Circle(x, y + 1.5f, 16, IconShadow);
        c.Circle(x, y, 16, Bone);
        // This dark disc over the 16-pixel one leaves a rim 3.5 pixels wide. The hands come after
        // it, and the hub after the hands to cover where they meet.
        c.Circle(x, y, 12.5f, Hex("#1C2622"));
        c.Line(x, y, x, y - 9, 2.6f, Bone);
        c.Line(x, y, x + 6.5f, y + 3, 2.6f, Brass);
        c.Circle(x, y, 2, Bone);
        c.Line(x - 4, y - 19.5f, x + 4, y - 19.5f, 3.5f, Bone);
    }

    private static void CrocHead(UiCanvas c, float x, float y)
    {
        var green = Hex("#7FBF5A");
        var head = new Vector2[]
        {
            new(x - 20, y - 2), new(x - 8, y - 11), new(x + 2, y - 12), new(x + 8, y - 16), new(x + 14, y - 12),
            new(x + 21, y - 6), new(x + 21, y + 3), new(x - 18, y + 5),
        };
        var jaw = new Vector2[] { new(x - 18, y + 6), new(x + 20, y + 5), new(x + 19, y + 12), new(x - 10, y + 12) };
        c.Polygon(Shift(head, 0, 1.5f), IconShadow);
        c.Polygon(head, green);
        c.Polygon(jaw, Shade(green, 0.75f));
        for (int i = 0; i < 5; i++)
        {
            // Teeth start at x - 14 and step by 7 to x + 14, each 4 wide. They are drawn after
            // both jaws, so they show over the seam between them.
            float tx = x - 14 + i * 7;
            c.Polygon(new Vector2[] { new(tx, y + 4), new(tx + 4, y + 4), new(tx + 2, y + 8.5f) }, Bone);
        }
        c.Circle(x + 8, y - 11, 3.2f, Hex("#F2D14B"));
        c.Line(x + 8, y - 13.5f, x + 8, y - 8.5f, 1.4f, Ink);
        c.Circle(x - 17, y - 2.5f, 1.4f, Ink);
    }

    private static void Coin(UiCanvas c, float x, float y)
    {
        c.Circle(x, y + 1.5f, 16, IconShadow);
        // The gradient spans the coin's own height: y - 16 gives 0 and y + 16 gives 1, light above
        // and dark below.
        c.Circle(x, y, 16, (px, py) => Mix(Hex("#FFE08A"), Hex("#C7892A"), (py - (y - 16)) / 32));
        c.Ring(x, y, 12, 2, Hex("#A06A1C", 0.8f));
        // a star stamped on it
        c.Polygon(Star(x, y, 8.5f, 3.8f), Hex("#A06A1C", 0.9f));
    }

    private static void Bullet(UiCanvas c, float x, float y)
    {
        var brass = new Color(0.85f, 0.65f, 0.28f);
        for (int i = -1; i <= 1; i++)
        {
            // The three rounds stand 11 apart and are 9 wide, which leaves gaps of 2 pixels.
            float bx = x + i * 11;
            // This gradient runs across, from 0 at the case's left side to 1 at its right, so the
            // case looks round.
            c.RoundRect(bx - 4.5f, y - 2, 9, 20, 1.5f, (px, py) => Mix(Hex("#F0C870"), brass, (px - bx + 4.5f) / 9));
            c.Fill((px, py) => MathF.Max(Sdf.Circle(px - bx, py - (y - 6), 4.5f), -(py - (y - 2)) - 20), Hex("#B87A4A"));
            c.RoundRect(bx - 4.5f, y - 7, 9, 6, 0, Hex("#B87A4A"));
            c.Fill((px, py) => Sdf.Circle(px - bx, py - (y - 9.5f), 4.5f), Hex("#C98A5A"));
        }
    }

    /// <summary>Red creeping in from the edges of the screen, with a few drips from the top.</summary>
    private static Sprite Blood(string name)
    {
        const int w = 480, h = 320;
        var c = new UiCanvas(w, h);
        c.Shade((x, y) =>
        {
            // nx and ny run from -1 to 1 across the canvas. With noise n = 0.5, the middle of a
            // side edge has d = 0.894 and a = (0.894 - 0.55 + 0.125) × 1.6 = 0.75, while the
            // centre falls below zero and is clamped to clear.
            float nx = (x - w / 2f) / (w / 2f), ny = (y - h / 2f) / (h / 2f);
            float d = MathF.Sqrt(nx * nx * 0.8f + ny * ny);
            float n = Noise.Art.Fbm01(x * 0.03f, y * 0.03f, 3);
            float a = Mathx.Clamp01((d - 0.55f + n * 0.25f) * 1.6f);
            return new Color(0.45f + 0.2f * n, 0.02f, 0.02f, a * 0.9f);
        });
        // The fixed seed gives the same drips at every drawing. A drip takes three numbers in
        // order, so an extra NextDouble call would change the ones after it.
        var rnd = new Random(7);
        for (int i = 0; i < 14; i++)
        {
            // Ranges are 0 to 480 for position, 20 to 90 for length and 3 to 8 for width. The line
            // starts at y = -4, above the canvas, so its upper end is not seen.
            float dx = (float)rnd.NextDouble() * w, len = 20 + (float)rnd.NextDouble() * 70, wd = 3 + (float)rnd.NextDouble() * 5;
            c.Line(dx, -4, dx, len, wd, new Color(0.55f, 0.03f, 0.03f, 0.85f));
            c.Circle(dx, len, wd * 0.9f, new Color(0.55f, 0.03f, 0.03f, 0.85f));
        }
        // The canvas is half the 960 × 640 reference each way, and 50 is half of PixelsPerUnit:
        // 480 / 50 equals 960 / 100, so the overlay matches the full screen at a quarter of the
        // pixels.
        return c.ToSprite(name, 50);
    }

    /// <summary>A dark band that fades out at both ends, behind the typed briefing.</summary>
    private static Sprite BriefingBand(string name)
    {
        const int w = 820, h = 230;
        var c = new UiCanvas(w, h);
        c.Shade((x, y) =>
        {
            // The fade takes 150 pixels at the ends and 26 at top and bottom. The cubic below
            // eases it: 75 pixels from an end at mid height a is 0.5, and the alpha is 0.72 × 0.5
            // = 0.36.
            float ex = MathF.Min(x, w - x) / 150f, ey = MathF.Min(y, h - y) / 26f;
            float a = Mathx.Clamp01(ex) * Mathx.Clamp01(ey);
            return new Color(0.03f, 0.05f, 0.045f, 0.72f * a * a * (3 - 2 * a));
        });
        // brass hairlines top and bottom
        for (int i = 0; i < 2; i++)
        {
            float yy = i == 0 ? 8 : h - 8;
            c.Fill((x, y) => MathF.Abs(y - yy) - 0.7f, (x, _) => Brass.WithAlpha(0.7f * Mathx.Clamp01(MathF.Min(x, w - x) / 200f)));
        }
        return c.ToSprite(name);
    }

    /// <summary>A short glowing dash; stretched and faded in a loop under the objective.</summary>
    private static Sprite BriefingPulse(string name)
    {
        var c = new UiCanvas(64, 10);
        c.Shade((x, y) =>
        {
            // Both values are 1 in the middle and 0 at the edges. The factor 1.4 with the clamp
            // keeps full strength for about 9 pixels either side of x = 32, and squaring fy thins
            // the dash vertically.
            float fx = 1 - MathF.Abs(x - 32) / 32, fy = 1 - MathF.Abs(y - 5) / 5;
            return Brass.WithAlpha(Mathx.Clamp01(fx * 1.4f) * fy * fy);
        });
        return c.ToSprite(name);
    }

    /// <summary>The health bar's frame: a heart at the left, a dark track for the fill.</summary>
    private static Sprite HealthFrame(string name)
    {
        var c = new UiCanvas(HealthFrameW, 40);
        float cy = c.Cy;
        // The body spans x 4 to 210. The track starts at 40 and is 2 × HealthTrackHalf = 160 long,
        // so it ends at 200, inside the body; changing one of these widths means checking the
        // others.
        c.Shadow((x, y) => Sdf.RoundBox(x - c.Cx, y - cy, HealthFrameW / 2f - 4, 14, 14), 0, 2, 5, 0.35f);
        c.Fill((x, y) => Sdf.RoundBox(x - c.Cx, y - cy, HealthFrameW / 2f - 4, 14, 14), new Color(0.05f, 0.06f, 0.06f, 0.82f));
        c.Fill((x, y) => MathF.Abs(Sdf.RoundBox(x - c.Cx, y - cy, HealthFrameW / 2f - 4, 14, 14)) - 0.8f, Brass.WithAlpha(0.6f));
        // a heart: two lobes and a point
        float hx = 22, hy = cy;
        var red = Hex("#E5483A");
        c.Circle(hx - 5, hy - 3, 6, red);
        c.Circle(hx + 5, hy - 3, 6, red);
        c.Polygon(new Vector2[] { new(hx - 10.6f, hy - 0.5f), new(hx + 10.6f, hy - 0.5f), new(hx, hy + 10) }, red);
        c.Circle(hx - 6, hy - 5, 2, new Color(1, 1, 1, 0.5f));
        return c.ToSprite(name);
    }

    /// <summary>Width of the health frame, where its track starts, and the fill per unit of x scale, in pixels.</summary>
    public const int HealthFrameW = 214, HealthTrackStart = 40, HealthTrackHalf = 80;

    /// <summary>
    /// The bar's fill, drawn in the right half only: the object's position is then the bar's left
    /// end, and shrinking its x scale shortens it toward that end (x scale 2 fills the track).
    /// </summary>
    private static Sprite HealthFill(string name)
    {
        // The canvas is twice as wide as the fill, which puts the fill's left end at the canvas
        // middle. The box is centred at 120 with a half width of 39.5, so it covers 80.5 to 159.5.
        const int half = HealthTrackHalf;
        var c = new UiCanvas(half * 2, 20);
        c.Fill((x, y) => Sdf.RoundBox(x - (half + half / 2f), y - 10, half / 2f - 0.5f, 8, 4),
            (x, y) => Mix(Hex("#A8EC70"), Hex("#3E9A3A"), (y - 2) / 16));
        return c.ToSprite(name);
    }

    /// <summary>
    /// Returns a new array and leaves the input as it was, so callers can paint a moved shadow and
    /// then the same outline in place.
    /// </summary>
    internal static Vector2[] Shift(Vector2[] pts, float dx, float dy)
    {
        var r = new Vector2[pts.Length];
        for (int i = 0; i < pts.Length; i++) r[i] = pts[i] + new Vector2(dx, dy);
        return r;
    }

    internal static Vector2[] Star(float x, float y, float outer, float inner, int points = 5)
    {
        var v = new Vector2[points * 2];
        for (int i = 0; i < v.Length; i++)
        {
            // Vertex 0 points straight up, since -π/2 is up when y grows downward, and outer and
            // inner vertices then alternate. With 5 points the step is 36 degrees, giving 10
            // vertices.
            float a = -MathF.PI / 2 + i * MathF.PI / points;
            float rr = i % 2 == 0 ? outer : inner;
            v[i] = new Vector2(x + MathF.Cos(a) * rr, y + MathF.Sin(a) * rr);
        }
        return v;
    }
}
