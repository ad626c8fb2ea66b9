/*
 * Builds the HUD images in code, each on its own Canvas. Add only appends factories to the
 * caller's list; the drawing happens when a factory is invoked, and each call draws afresh.
 * Buttons and small icons go through RoundIcon and Icon, which create the canvas, let a drawing
 * callback add the picture and convert the result. Within a sprite the order of calls is the
 * layering: shadows and backgrounds first, highlights and details last.
 */
using System.Numerics;
using Snapjaw.Engine;
using static Snapjaw.Content.Palette;

namespace Snapjaw.Content;

/// <summary>The sprites of the in-level HUD.</summary>
internal static class HudSprites
{
    public static void Add(List<Func<Sprite>> m)
    {
        m.Add(CrossHair);
        m.Add(Scope);
        // The normal and pressed images of a button share size, colour and icon, so one can
        // replace the other without a change of dimensions.
        m.Add(() => RoundIcon(SpriteNames.FireButton, 150, Hex("#D8342C"), false, DrawBullet));
        m.Add(() => RoundIcon(SpriteNames.FireButtonDown, 150, Hex("#D8342C"), true, DrawBullet));
        m.Add(() => RoundIcon(SpriteNames.ZoomButton, 116, Hex("#2F6F8F"), false, DrawScopeIcon));
        m.Add(() => RoundIcon(SpriteNames.ZoomButtonDown, 116, Hex("#2F6F8F"), true, DrawScopeIcon));
        m.Add(() => RoundIcon(SpriteNames.PauseButton, 76, Hex("#3A4A44"), false, DrawPause));
        m.Add(() => RoundIcon(SpriteNames.PauseButtonDown, 76, Hex("#3A4A44"), true, DrawPause));
        m.Add(HudPanel);
        m.Add(() => Icon(SpriteNames.IconClock, DrawClock));
        m.Add(() => Icon(SpriteNames.IconBullet, (c, s) => DrawBulletSmall(c, s)));
        m.Add(() => Icon(SpriteNames.IconCroc, DrawCrocHead));
        m.Add(() => Icon(SpriteNames.IconCoin, DrawCoin));
        m.Add(Blood);
        m.Add(Briefing);
        m.Add(HealthFrame);
        m.Add(HealthFill);
        m.Add(Prompt);
    }

    private static Sprite CrossHair()
    {
        var c = new Canvas(64, 64);
        var dark = new Color(0, 0, 0, 0.55f);
        var light = new Color(1, 1, 1, 0.95f);
        // The wide dark pass must come first: the 2-pixel light lines then cover its middle and
        // leave about a pixel of dark outline on each side, which keeps the cross visible on
        // bright backgrounds. The arms stop 8 pixels short of the centre.
        foreach (var (col, w) in new[] { (dark, 4f), (light, 2f) })
        {
            c.Line(32, 6, 32, 24, w, col); c.Line(32, 40, 32, 58, w, col);
            c.Line(6, 32, 24, 32, w, col); c.Line(40, 32, 58, 32, w, col);
        }
        c.Circle(32, 32, 2.6f, dark);
        c.Circle(32, 32, 1.6f, Hex("#FF4A3A"));
        return c.ToSprite(SpriteNames.CrossHairSmall);
    }

    /// <summary>The scope view: black beyond the lens, a soft inner shadow, a duplex reticle with mil dots.</summary>
    private static Sprite Scope()
    {
        const int w = 1600, h = 640;
        const float cx = w / 2f, cy = h / 2f, r = 300;
        var c = new Canvas(w, h);
        // This runs first, on an empty canvas, so its alpha is stored unchanged and the clear lens
        // stays transparent. The reticle is then blended over it.
        c.Shade((x, y) =>
        {
            float d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));
            if (d >= r + 1) return new Color(0.01f, 0.01f, 0.012f, 1);
            float edge = Mathx.Clamp01(d - r + 0.5f);
            // The inner shadow begins at 0.78 * 300 = 234 pixels and grows to the rim. At d = 267,
            // inner is 0.5 and the alpha 0.25 * 0.85, about 0.21. It stops at 0.85, so edge is
            // what brings the alpha to 1 across the last pixel at the rim.
            float inner = Mathx.Clamp01((d - r * 0.78f) / (r * 0.22f));
            float a = MathF.Max(edge, inner * inner * 0.85f);
            // a faint cool tint of the glass toward the rim
            return new Color(0.0f, 0.02f * (1 - edge), 0.04f * (1 - edge), a);
        });
        var ink = new Color(0.02f, 0.02f, 0.02f, 0.95f);
        // thick posts from the rim, thin wires in the middle
        c.Line(cx - r, cy, cx - 95, cy, 7, ink); c.Line(cx + 95, cy, cx + r, cy, 7, ink);
        c.Line(cx, cy + 95, cx, cy + r, 7, ink); c.Line(cx, cy - r, cx, cy - 95, 5, ink);
        // The thin wires span the 95-pixel gap left by the posts on each side. The dots below sit
        // at 20, 40, 60 and 80 pixels, so they stay on the thin part; a longer row would run into
        // the posts.
        c.Line(cx - 95, cy, cx + 95, cy, 1.6f, ink); c.Line(cx, cy - 95, cx, cy + 95, 1.6f, ink);
        for (int k = 1; k <= 4; k++)
        {
            float o = k * 20;
            c.Circle(cx + o, cy, 2.4f, ink); c.Circle(cx - o, cy, 2.4f, ink);
            c.Circle(cx, cy + o, 2.4f, ink); c.Circle(cx, cy - o, 2.4f, ink);
        }
        // The ring covers radii 297.5 to 300.5, hiding the seam between the glass and the black
        // surround.
        c.Ring(cx, cy, r - 1, 3, new Color(0.25f, 0.22f, 0.15f, 0.8f));
        c.Circle(cx, cy, 2.2f, Hex("#FF3B2F"));
        return c.ToSprite(SpriteNames.ScopeView);
    }

    /// <summary>A round button that looks pressable: drop shadow, rim, domed face, highlight, icon.</summary>
    internal static Sprite RoundIcon(string name, int size, Color face, bool pressed, Action<Canvas, float> icon)
    {
        var c = new Canvas(size, size);
        // The 6-pixel margin holds the shadow, which lies 3 pixels lower and is blurred. An
        // unpressed button sits 2 pixels higher than a pressed one and has a darker shadow, so it
        // seems to sink when pushed.
        float cx = size / 2f, r = size / 2f - 6;
        float cy = cx - (pressed ? 0 : 2);
        c.Shadow((x, y) => Sd.Circle(x - cx, y - (cx + 3), r), cx - r, cx - r, cx + r, cx + r + 4, 5, pressed ? 0.25f : 0.45f);
        c.Circle(cx, cy, r, Shade(face, 0.45f));
        var top = pressed ? Shade(face, 0.8f) : Shade(face, 1.25f);
        var bottom = pressed ? Shade(face, 1.0f) : Shade(face, 0.7f);
        // The gradient runs from top to bottom over the full diameter 2 * r, while the face is 4
        // pixels smaller in radius, leaving the darker disc beneath showing as a rim.
        c.Circle(cx, cy, r - 4, (x, y) => Mix(top, bottom, (y - (cy - r)) / (2 * r)));
        // Taking the maximum with a negated distance cuts the second circle out of the first,
        // leaving a crescent. For size 150, r is 69: the first circle's top is 62 above cy and the
        // cutter's about 48, so the highlight is some 14 pixels deep there.
        if (!pressed)
            c.Fill((x, y) => MathF.Max(Sd.Circle(x - cx, y - cy, r - 7), -Sd.Circle(x - cx, y - (cy + r * 0.35f), r * 1.05f)),
                new Color(1, 1, 1, 0.18f), cx - r, cy - r, cx + r, cy);
        icon(c, size);
        return c.ToSprite(name);
    }

    /// <summary>
    /// The offsets are fixed pixels and s only sets the centre, so a different button size moves
    /// the bullet but does not scale it.
    /// </summary>
    private static void DrawBullet(Canvas c, float s)
    {
        float cx = s / 2, cy = s / 2 - 2;
        var white = new Color(1, 0.97f, 0.9f, 0.95f);
        var shade = new Color(0, 0, 0, 0.25f);
        var body = new[] { new Vector2(cx - 11, cy + 28), new Vector2(cx - 11, cy - 8), new Vector2(cx - 8, cy - 22), new Vector2(cx, cy - 34), new Vector2(cx + 8, cy - 22), new Vector2(cx + 11, cy - 8), new Vector2(cx + 11, cy + 28) };
        var offset = new Vector2[body.Length];
        // A copy moved by (2, 3) and drawn before the body leaves a shadow along its right and
        // lower edges.
        for (int i = 0; i < body.Length; i++) offset[i] = body[i] + new Vector2(2, 3);
        c.Polygon(shade, offset);
        c.Polygon(white, body);
        c.RoundRect(cx - 13, cy + 24, 26, 8, 2, white);
        c.Line(cx - 11, cy - 4, cx + 11, cy - 4, 2.5f, new Color(0.8f, 0.3f, 0.2f, 0.9f));
    }

    private static void DrawScopeIcon(Canvas c, float s)
    {
        float cx = s / 2, cy = s / 2 - 2;
        var white = new Color(1, 1, 1, 0.95f);
        c.Ring(cx, cy, 24, 6, white);
        c.Line(cx, cy - 34, cx, cy - 14, 3, white); c.Line(cx, cy + 14, cx, cy + 34, 3, white);
        c.Line(cx - 34, cy, cx - 14, cy, 3, white); c.Line(cx + 14, cy, cx + 34, cy, 3, white);
        c.Circle(cx, cy, 3, white);
    }

    private static void DrawPause(Canvas c, float s)
    {
        float cx = s / 2, cy = s / 2 - 2;
        var white = new Color(1, 1, 1, 0.95f);
        c.RoundRect(cx - 12, cy - 14, 8, 28, 2, white);
        c.RoundRect(cx + 4, cy - 14, 8, 28, 2, white);
    }

    private static Sprite HudPanel()
    {
        var c = new Canvas(210, 54);
        // The 2-pixel inset leaves room for the outline, which straddles the panel's edge and
        // reaches 0.75 pixels outside it.
        c.RoundRect(2, 2, 206, 50, 14, new Color(0.03f, 0.06f, 0.05f, 0.62f));
        c.RoundRectOutline(2, 2, 206, 50, 14, 1.5f, new Color(1, 0.85f, 0.5f, 0.35f));
        return c.ToSprite(SpriteNames.HudPanel);
    }

    /// <summary>
    /// The drawing callbacks use absolute positions on this 40 by 40 canvas, so changing its size
    /// means redrawing them.
    /// </summary>
    private static Sprite Icon(string name, Action<Canvas, float> draw)
    {
        var c = new Canvas(40, 40);
        draw(c, 40);
        return c.ToSprite(name);
    }

    private static void DrawClock(Canvas c, float s)
    {
        c.Circle(20, 21, 15, Amber);
        // The dark dial over the larger amber disc leaves a rim 3.5 pixels wide.
        c.Circle(20, 21, 11.5f, Hex("#2A2A22"));
        c.Line(20, 21, 20, 13, 2.5f, Cream); c.Line(20, 21, 26, 24, 2.5f, Cream);
        c.RoundRect(16, 2, 8, 5, 1.5f, Amber);
    }

    private static void DrawBulletSmall(Canvas c, float s)
    {
        c.Polygon(Amber, new Vector2(14, 34), new Vector2(14, 14), new Vector2(20, 4), new Vector2(26, 14), new Vector2(26, 34));
        c.RoundRect(12, 31, 16, 6, 1.5f, AmberDeep);
        c.Line(14, 16, 26, 16, 1.5f, AmberDeep);
    }

    private static void DrawCrocHead(Canvas c, float s)
    {
        var green = Hex("#8BC34A");
        c.Polygon(green, new Vector2(3, 18), new Vector2(30, 12), new Vector2(37, 16), new Vector2(37, 20), new Vector2(30, 22), new Vector2(3, 22));
        c.Polygon(green, new Vector2(5, 25), new Vector2(33, 27), new Vector2(33, 31), new Vector2(5, 30));
        // Five teeth, 5 pixels apart, hang from the upper jaw's lower edge at y = 22 into the gap
        // between the jaws.
        for (int k = 0; k < 5; k++) c.Polygon(Cream, new Vector2(9 + k * 5, 22), new Vector2(11.5f + k * 5, 22), new Vector2(10.2f + k * 5, 25.5f));
        c.Circle(26, 13, 3.5f, Amber); c.Circle(26.5f, 13, 1.4f, Ink);
    }

    private static void DrawCoin(Canvas c, float s)
    {
        c.Circle(20, 20, 16, AmberDeep);
        // The smaller disc sits one pixel higher, so the dark rim is 1 pixel thick at the top and
        // 3 at the bottom, giving the coin some depth.
        c.Circle(20, 19, 14, Amber);
        c.Ring(20, 19, 10, 2, AmberDeep);
        c.Circle(16, 15, 3, new Color(1, 1, 1, 0.45f));
    }

    private static Sprite Blood()
    {
        // Half resolution: a soft vignette with splashes at the rim.
        const int w = 800, h = 320;
        var c = new Canvas(w, h);
        c.Shade((x, y) =>
        {
            // Distances are scaled to an ellipse with half axes 240 and 176. The tint is clear up
            // to d = 0.55; at the middle of the top edge d is about 0.91, giving an alpha near
            // 0.36, while the left and right edges reach the full 0.9.
            float nx = (x - w / 2f) / (h * 0.75f), ny = (y - h / 2f) / (h * 0.55f);
            float d = MathF.Sqrt(nx * nx + ny * ny);
            float a = Mathx.Clamp01((d - 0.55f) * 1.1f);
            return new Color(0.55f, 0.02f, 0.03f, a * 0.9f);
        });
        // The fixed seed repeats the same splashes on each call. The pattern depends on the order
        // of the NextDouble calls, so adding or removing one shifts the splashes after it.
        var rnd = new Random(7);
        for (int k = 0; k < 40; k++)
        {
            float ang = (float)(rnd.NextDouble() * MathF.Tau);
            float rx = w / 2f + MathF.Cos(ang) * (h * 0.75f) * (1.1f + (float)rnd.NextDouble() * 0.5f);
            // Centres lie on or beyond the ellipse, and some fall outside the canvas, where Fill
            // cuts them off. That keeps the splashes away from the middle of the view.
            float ry = h / 2f + MathF.Sin(ang) * (h * 0.55f) * (1.0f + (float)rnd.NextDouble() * 0.3f);
            float r = 10 + (float)rnd.NextDouble() * 25;
            c.Circle(rx, ry, r, new Color(0.45f, 0.01f, 0.02f, 0.75f));
            for (int d = 0; d < 3; d++)
                c.Circle(rx + (float)(rnd.NextDouble() - 0.5) * r * 3, ry + (float)(rnd.NextDouble() - 0.5) * r * 3, r * 0.25f, new Color(0.5f, 0.02f, 0.02f, 0.7f));
        }
        // 800 pixels at 50 per unit span 16 units, the same as the 1600-pixel scope view at the
        // default 100.
        return c.ToSprite(SpriteNames.BloodOverlay, 50f);
    }

    private static Sprite Briefing()
    {
        var c = new Canvas(760, 250);
        // The shadow's centre is at y = 129 against the panel's 125, so it shows mostly below.
        c.Shadow((x, y) => Sd.RoundBox(x - 380, y - 129, 370, 115, 18), 10, 14, 750, 244, 10, 0.45f);
        c.RoundRect(10, 10, 740, 230, 18, (x, y) => Mix(Hex("#1B2E26", 0.9f), Hex("#0D1713", 0.92f), y / 250f));
        c.RoundRectOutline(10, 10, 740, 230, 18, 2, new Color(0.95f, 0.75f, 0.35f, 0.55f));
        c.Line(40, 70, 720, 70, 2, new Color(0.95f, 0.7f, 0.3f, 0.6f));
        for (int k = 0; k < 4; k++) c.Line(20 + k * 14, 30, 30 + k * 14, 50, 5, new Color(0.95f, 0.7f, 0.3f, 0.7f));
        return c.ToSprite(SpriteNames.BriefingPanel);
    }

    private static Sprite HealthFrame()
    {
        var c = new Canvas(236, 30);
        c.RoundRect(1, 1, 234, 28, 9, new Color(0.02f, 0.03f, 0.03f, 0.7f));
        c.RoundRectOutline(1, 1, 234, 28, 9, 1.5f, new Color(1, 1, 1, 0.45f));
        return c.ToSprite(SpriteNames.HealthFrame);
    }

    private static Sprite HealthFill()
    {
        // 100 pixels wide: an x scale of 2 (full health) fills the 200-pixel bar.
        var c = new Canvas(100, 16);
        // The colour varies only with y, so stretching the bar along x does not distort the
        // gradient.
        c.Shade((x, y) => Mix(Hex("#7DDB5A"), Hex("#2E8B2E"), y / 16f));
        // y - 5 is the distance to a horizontal line, negative above it, so the gloss covers
        // exactly the top five rows: centre 4.5 gets full coverage and 5.5 none.
        c.Fill((x, y) => y - 5, new Color(1, 1, 1, 0.2f), 0, 0, 100, 5);
        return c.ToSprite(SpriteNames.HealthFill);
    }

    private static Sprite Prompt()
    {
        var c = new Canvas(120, 120);
        // Only the band from radius 41.5 to 46.5 is painted; the middle stays transparent.
        c.Ring(60, 60, 44, 5, new Color(1, 0.85f, 0.4f, 0.9f));
        return c.ToSprite(SpriteNames.Prompt);
    }
}
