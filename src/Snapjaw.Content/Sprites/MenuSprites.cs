/*
 * Paints the menu art in code. Add only queues factories; nothing is drawn until SpriteLibrary
 * runs them, and it does so in parallel, so a factory must not touch state shared with another.
 * Each sprite method makes its own Canvas, paints it from back to front, because later shapes
 * cover earlier ones, and ends in ToSprite with a key from SpriteNames. The icon methods (Speaker,
 * Star, RifleIcon, Arrow) make no canvas: they are handed to HudSprites.RoundIcon and paint a
 * white glyph on the canvas passed to them.
 */
using System.Numerics;
using Snapjaw.Engine;
using static Snapjaw.Content.Palette;

namespace Snapjaw.Content;

/// <summary>The sprites of the menus, the level and gun selections and the dialogs.</summary>
internal static class MenuSprites
{
    public static void Add(List<Func<Sprite>> m)
    {
        m.Add(Background);
        m.Add(Title);
        // Each button is registered twice, in a raised and a pressed look, under separate names.
        // Both have the same canvas size, so swapping one for the other does not change the
        // button's extent.
        m.Add(() => Pill(SpriteNames.MenuButton, 300, 84, Hex("#E8A82E"), false));
        m.Add(() => Pill(SpriteNames.MenuButtonDown, 300, 84, Hex("#E8A82E"), true));
        m.Add(() => Pill(SpriteNames.SmallButton, 220, 70, Hex("#4E9A45"), false));
        m.Add(() => Pill(SpriteNames.SmallButtonDown, 220, 70, Hex("#4E9A45"), true));
        m.Add(() => HudSprites.RoundIcon(SpriteNames.MusicOn, 100, Hex("#3C8D5A"), false, (c, s) => Speaker(c, s, true)));
        m.Add(() => HudSprites.RoundIcon(SpriteNames.MusicOff, 100, Hex("#7A3B34"), false, (c, s) => Speaker(c, s, false)));
        m.Add(() => HudSprites.RoundIcon(SpriteNames.RateButton, 100, Hex("#C98A1E"), false, Star));
        m.Add(() => HudSprites.RoundIcon(SpriteNames.GunsButton, 100, Hex("#3B5E7A"), false, RifleIcon));
        m.Add(() => HudSprites.RoundIcon(SpriteNames.BackButton, 90, Hex("#3A4A44"), false, (c, s) => Arrow(c, s, -1)));
        m.Add(() => HudSprites.RoundIcon(SpriteNames.ArrowLeft, 90, Hex("#C98A1E"), false, (c, s) => Arrow(c, s, -1)));
        m.Add(() => HudSprites.RoundIcon(SpriteNames.ArrowRight, 90, Hex("#C98A1E"), false, (c, s) => Arrow(c, s, 1)));
        m.Add(Lock);
        m.Add(Dialog);
        m.Add(Dim);
        m.Add(GunCard);
        for (int n = 1; n <= 5; n++)
        {
            // A for loop has one variable for all its turns, and the lambdas run long after the
            // loop has ended. Without this copy they would all see n = 6 and draw the same tile;
            // with it each lambda keeps its own number.
            int k = n;
            m.Add(() => LevelTile(k, false));
            m.Add(() => LevelTile(k, true));
        }
        for (int n = 1; n <= 3; n++)
        {
            // Copied for the same reason as above: captured directly, n would be 4 in all three
            // calls.
            int k = n;
            m.Add(() => GunPicture(k));
        }
    }

    /// <summary>A swamp at dusk: sky gradient, sun, far trees, water with reflections, reeds and a lurking crocodile.</summary>
    private static Sprite Background()
    {
        // Drawn at half the screen's resolution: it is all soft gradients and silhouettes.
        const int w = 800, h = 320;
        var c = new Canvas(w, h);
        // The horizon lies at 320 * 0.58 = 185.6, and the sun's centre is 35 pixels above it at x
        // = 496. The tree line, the water and the crocodile are all placed relative to the
        // horizon, so moving it moves them together.
        float horizon = h * 0.58f;
        var skyTop = Hex("#1D2A4A"); var skyMid = Hex("#B5533C"); var skyLow = Hex("#F2B45A");
        var waterTop = Hex("#6A3A2E"); var waterLow = Hex("#10181C");
        var far = Hex("#2A1E22");
        float sunX = w * 0.62f, sunY = horizon - 35;
        c.Shade((x, y) =>
        {
            // Height of the tree line at this column: slow and fast sines make the rolling
            // outline, and 9 columns in every 45 stand 12 pixels taller as trunks. A smaller y is
            // higher up. Near x = 600 the slow sine is close to -1 and the line falls to about
            // 191, below the horizon, so only sky shows there.
            float treeTop = horizon - 10 - 15 * MathF.Sin(x * 0.008f) - 8 * MathF.Sin(x * 0.061f + 1) * MathF.Sin(x * 0.023f) - (x % 45 < 9 ? 12 : 0);
            if (y < horizon)
            {
                if (y > treeTop) return far;
                float t = y / horizon;
                // Two gradients joined at t = 0.6. Both give skyMid at that point, so there is no
                // visible seam; if the 0.6 changes, the two divisors must change with it.
                var sky = t < 0.6f ? Mix(skyTop, skyMid, t / 0.6f) : Mix(skyMid, skyLow, (t - 0.6f) / 0.4f);
                float sd = MathF.Sqrt((x - sunX) * (x - sunX) + (y - sunY) * (y - sunY));
                // The sun's disc has a radius of 26, and the clamp fades just its last pixel: at a
                // distance of 25.5 the mix is 0.5, at 25 or less it is 1.
                if (sd < 26) return Mix(sky, new Color(1, 0.88f, 0.6f), Mathx.Clamp01(26 - sd));
                // The halo starts at a quarter strength at the disc's edge and reaches zero 30
                // pixels further out, at a distance of 56.
                return Mix(sky, new Color(1, 0.8f, 0.45f), Mathx.Clamp01(1 - (sd - 26) / 30) * 0.25f);
            }
            // Depth into the water, from 0 at the horizon to 1 at the bottom edge. Its square root
            // below darkens the water quickly at first: at u = 0.25 the mix is already halfway.
            float u = (y - horizon) / (h - horizon);
            var baseCol = Mix(waterTop, waterLow, MathF.Sqrt(u));
            // The sun's reflection widens toward the viewer, from 30 pixels either side of sunX at
            // the horizon to 180 at the bottom. The factor (1 - u) in glitter fades it out over
            // the same stretch, and the sine on y breaks it into ripples.
            float gx = MathF.Abs(x - sunX) / (30 + 150 * u);
            float ripple = 0.5f + 0.5f * MathF.Sin(y * 1.8f + MathF.Sin(x * 0.1f) * 2);
            float glitter = Mathx.Clamp01(1 - gx) * ripple * (1 - u) * 0.8f;
            return Mix(baseCol, skyLow, glitter);
        });
        // The fixed seed gives the same reeds on each run. Every reed takes four numbers in a set
        // order, so adding or moving a NextDouble call changes all the reeds after it.
        var rnd = new Random(3);
        var reed = Hex("#0B1210");
        for (int k = 0; k < 110; k++)
        {
            // Even reeds stand within 190 pixels of the left edge and odd ones within 190 of the
            // right, which keeps the middle of the picture open for the sun and the crocodile.
            float side = k % 2 == 0 ? (float)rnd.NextDouble() * 190 : w - (float)rnd.NextDouble() * 190;
            float baseY = h - (float)rnd.NextDouble() * 20;
            float top = baseY - 70 - (float)rnd.NextDouble() * 100;
            float lean = ((float)rnd.NextDouble() - 0.5f) * 30;
            c.Polygon(reed, new Vector2(side - 2, baseY), new Vector2(side + lean, top), new Vector2(side + 2, baseY));
            // Every fifth reed gets a seed head. Its x follows 0.9 of the lean so that it sits on
            // the slanted stem just under the tip. Multiples of 5 alternate between even and odd,
            // so both banks get some.
            if (k % 5 == 0) c.RoundRect(side + lean * 0.9f - 2, top - 5, 4, 18, 2, Hex("#1C140E"));
        }
        // a crocodile's eyes and snout breaking the surface
        float ex = w * 0.38f, ey = horizon + 45;
        c.Polygon(Hex("#0D1512"), new Vector2(ex - 45, ey + 3), new Vector2(ex - 20, ey - 3), new Vector2(ex + 35, ey - 2), new Vector2(ex + 60, ey + 3));
        // The dark eye bumps come first and the smaller yellow eyes on top, one pixel higher; in
        // the other order the bumps would hide the eyes.
        c.Circle(ex - 10, ey - 4, 4.5f, Hex("#0D1512")); c.Circle(ex + 2.5f, ey - 4, 4.5f, Hex("#0D1512"));
        c.Circle(ex - 10, ey - 5, 1.8f, Hex("#F2C14E")); c.Circle(ex + 2.5f, ey - 5, 1.8f, Hex("#F2C14E"));
        c.Line(ex - 65, ey + 5, ex + 80, ey + 5, 1, new Color(1, 0.8f, 0.5f, 0.25f));
        // At 50 pixels per unit the 800 by 320 picture measures 16 by 6.4 units. A change to the
        // drawing size needs a matching change here to keep that extent.
        return c.ToSprite(SpriteNames.MenuBackground, 50f);
    }

    /// <summary>The word mark: "SNAPJAW" in heavy strokes with a row of teeth under it.</summary>
    private static Sprite Title()
    {
        var c = new Canvas(680, 200);
        const string word = "SNAPJAW";
        float cell = 13, width = 15;
        // The word is measured with the same cell and spacing it is drawn with, so that x0 centres
        // it on x = 340, the middle of the canvas. A change to either value has to reach all five
        // calls.
        float tw = Glyphs.Measure(word, cell, 1.5f);
        float x0 = 340 - tw / 2, y0 = 30;
        // Four passes build the letters: an offset shadow, a dark outline, the amber face and a
        // thin highlight. The outline stroke is 21 wide under a face of 15, so 3 pixels of it show
        // on each side.
        Glyphs.Draw(c, word, x0 + 5, y0 + 7, cell, width + 4, new Color(0, 0, 0, 0.5f), 1.5f);
        Glyphs.Draw(c, word, x0, y0, cell, width + 6, Hex("#1D3A22"), 1.5f);
        Glyphs.Draw(c, word, x0, y0, cell, width, Amber, 1.5f);
        Glyphs.Draw(c, word, x0 - 1, y0 - 2, cell, 4, new Color(1, 0.95f, 0.7f, 0.7f), 1.5f);
        // teeth
        for (int k = 0; k < 16; k++)
        {
            // Reduces to 204 + 17k, so the teeth run from x = 204 to 459. Each is 16 wide, which
            // leaves a gap of one pixel, and long and short teeth alternate.
            float tx = 340 - 8 * 34 / 2f + k * 34 / 2f * 1.0f;
            float tooth = k % 2 == 0 ? 22 : 14;
            c.Polygon(Cream, new Vector2(tx - 8, 150), new Vector2(tx + 8, 150), new Vector2(tx, 150 + tooth));
        }
        // Painted after the teeth because the bar, from y = 140 to 152, covers their flat tops at
        // y = 150 and makes them seem to grow out of it.
        c.RoundRect(180, 140, 320, 12, 6, Hex("#3E7A35"));
        return c.ToSprite(SpriteNames.Title);
    }

    /// <summary>
    /// Draws a capsule button from a shadow, a dark rim, a graded face and, when raised, a gloss
    /// strip. The pressed look sits 3 pixels lower, has a fainter shadow, loses the gloss and is
    /// darker at the top than at the bottom, the reverse of the raised one.
    /// </summary>
    private static Sprite Pill(string name, int w, int h, Color face, bool pressed)
    {
        var c = new Canvas(w, h);
        // For a 300 by 84 button the body is 288 by 70. Raised, it spans y = 5 to 75 and leaves 9
        // pixels below for the shadow; pressed, it spans 8 to 78 and leaves 6.
        float r = h / 2f - 6, x = 6, y = pressed ? 8 : 5, bw = w - 12, bh = h - 14;
        c.Shadow((px, py) => Sd.RoundBox(px - w / 2f, py - (h / 2f + 4), bw / 2, bh / 2, r), 6, 6, w - 6, h - 2, 5, pressed ? 0.2f : 0.45f);
        c.RoundRect(x, y, bw, bh, r, Shade(face, 0.5f));
        var top = pressed ? Shade(face, 0.85f) : Shade(face, 1.2f);
        var bottom = pressed ? Shade(face, 1.0f) : Shade(face, 0.75f);
        // The face is inset by 3 pixels so the dark rim stays visible. The gradient is measured
        // over the whole body, so for a height of 70 the face uses about 0.04 to 0.96 of it.
        c.RoundRect(x + 3, y + 3, bw - 6, bh - 6, r - 3, (px, py) => Mix(top, bottom, (py - y) / bh));
        if (!pressed) c.RoundRect(x + 12, y + 6, bw - 24, bh * 0.35f, r * 0.6f, new Color(1, 1, 1, 0.18f));
        return c.ToSprite(name);
    }

    /// <summary>
    /// Draws a loudspeaker with two sound waves when on, or with a cross when off. The body is set
    /// 8 pixels left of the centre to leave room for either mark on its right.
    /// </summary>
    private static void Speaker(Canvas c, float s, bool on)
    {
        float cx = s / 2 - 8, cy = s / 2 - 2;
        var white = new Color(1, 1, 1, 0.95f);
        c.Polygon(white, new Vector2(cx - 16, cy - 8), new Vector2(cx - 6, cy - 8), new Vector2(cx + 6, cy - 19), new Vector2(cx + 6, cy + 19), new Vector2(cx - 6, cy + 8), new Vector2(cx - 16, cy + 8));
        if (on)
        {
            // The maximum of two distances keeps only where both shapes overlap: a ring 4.4 thick
            // and the half plane right of cx + 9. At (cx + 16, cy) the values are -2.2 and -7, so
            // it is painted; at (cx - 16, cy) they are -2.2 and 25, so it is not.
            c.Fill((x, y) => MathF.Max(MathF.Abs(Sd.Circle(x - cx, y - cy, 16)) - 2.2f, -(x - cx - 9)), white, cx, cy - 20, cx + 20, cy + 20);
            c.Fill((x, y) => MathF.Max(MathF.Abs(Sd.Circle(x - cx, y - cy, 26)) - 2.2f, -(x - cx - 14)), white, cx, cy - 30, cx + 30, cy + 30);
        }
        else
        {
            c.Line(cx + 14, cy - 11, cx + 32, cy + 11, 5, white);
            c.Line(cx + 14, cy + 11, cx + 32, cy - 11, 5, white);
        }
    }

    /// <summary>
    /// Builds a five-pointed star from ten corners 36 degrees apart, alternating between radius 28
    /// and 12. Since y points down, the start angle of -90 degrees puts the first corner straight
    /// up at (cx, cy - 28); the next is an inner one near (cx + 7, cy - 10).
    /// </summary>
    private static void Star(Canvas c, float s)
    {
        float cx = s / 2, cy = s / 2 - 1;
        var pts = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = -MathF.PI / 2 + i * MathF.PI / 5;
            float r = i % 2 == 0 ? 28 : 12;
            pts[i] = new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }
        c.Polygon(new Color(1, 1, 1, 0.95f), pts);
    }

    /// <summary>
    /// Only the y positions follow s. The x positions are fixed between 16 and 86, which suits the
    /// 100-pixel icon it is used for; another size would leave the rifle off centre.
    /// </summary>
    private static void RifleIcon(Canvas c, float s)
    {
        var white = new Color(1, 1, 1, 0.95f);
        float cy = s / 2;
        c.Polygon(white, new Vector2(16, cy + 4), new Vector2(30, cy - 2), new Vector2(62, cy - 2), new Vector2(62, cy + 4), new Vector2(40, cy + 4), new Vector2(34, cy + 14), new Vector2(18, cy + 14));
        c.Line(60, cy, 86, cy, 3, white);
        c.RoundRect(36, cy - 12, 24, 7, 3, white);
    }

    private static void Arrow(Canvas c, float s, int dir)
    {
        float cx = s / 2, cy = s / 2 - 2;
        var white = new Color(1, 1, 1, 0.95f);
        c.Line(cx - 14 * dir, cy, cx + 14 * dir, cy, 7, white);
        c.Line(cx - 14 * dir, cy, cx - 2 * dir, cy - 13, 7, white);
        c.Line(cx - 14 * dir, cy, cx - 2 * dir, cy + 13, 7, white);
    }

    private static Sprite Lock()
    {
        var c = new Canvas(120, 140);
        c.Shadow((x, y) => Sd.RoundBox(x - 62, y - 96, 44, 36, 10), 14, 56, 108, 136, 6, 0.5f);
        // The shackle is a full ring, the absolute distance to a circle less 7, hence 14 thick.
        // The body must be painted after it, because it hides the lower part and leaves an arch.
        c.Fill((x, y) => MathF.Abs(Sd.Circle(x - 60, y - 52, 26)) - 7, Hex("#B8BCC0"), 20, 14, 100, 60);
        c.RoundRect(14, 56, 92, 74, 12, (x, y) => Mix(Hex("#F2C14E"), Hex("#B47B1C"), (y - 56) / 74));
        // The keyhole is a disc reaching down to y = 95 and a slot starting at 88; the overlap
        // makes them read as one shape.
        c.Circle(60, 86, 9, Hex("#3A2A10"));
        c.RoundRect(56, 88, 8, 24, 3, Hex("#3A2A10"));
        return c.ToSprite(SpriteNames.Lock);
    }

    private static Sprite Dialog()
    {
        var c = new Canvas(560, 400);
        c.Shadow((x, y) => Sd.RoundBox(x - 280, y - 208, 262, 180, 26), 10, 20, 550, 395, 14, 0.55f);
        c.RoundRect(18, 18, 524, 360, 26, (x, y) => Mix(Hex("#22382E"), Hex("#0F1A15"), y / 400f));
        c.RoundRectOutline(18, 18, 524, 360, 26, 3, PanelEdge);
        c.RoundRect(18, 18, 524, 84, 26, Hex("#2F5E2A", 0.9f));
        // The title band above has all four corners rounded. This square strip fills in its two
        // lower corners, so the band ends straight at y = 102, where the gold line is drawn over
        // the join.
        c.RoundRect(18, 80, 524, 22, 0, Hex("#2F5E2A", 0.9f));
        c.Line(40, 102, 520, 102, 2, new Color(0.8f, 0.65f, 0.3f, 0.8f));
        return c.ToSprite(SpriteNames.DialogPanel);
    }

    private static Sprite Dim()
    {
        var c = new Canvas(16, 16);
        // One even colour looks the same at any scale, so 16 by 16 pixels are enough to cover a
        // whole view.
        c.Shade((_, _) => new Color(0, 0.02f, 0.01f, 0.55f));
        return c.ToSprite(SpriteNames.Dim, 1f); // one pixel per unit: scaled to cover the view
    }

    private static Sprite GunCard()
    {
        var c = new Canvas(640, 300);
        c.Shadow((x, y) => Sd.RoundBox(x - 320, y - 156, 304, 136, 22), 10, 14, 630, 296, 12, 0.5f);
        c.RoundRect(16, 16, 608, 268, 22, (x, y) => Mix(Hex("#2B3F36", 0.95f), Hex("#121C18", 0.95f), y / 300f));
        // Drawn after the graded fill so that the fill does not cover the inner half of the
        // outline.
        c.RoundRectOutline(16, 16, 608, 268, 22, 2.5f, PanelEdge);
        return c.ToSprite(SpriteNames.GunCard);
    }

    /// <summary>A level tile: bright ones glow amber with the number; dark ones are slate with a small lock.</summary>
    private static Sprite LevelTile(int n, bool bright)
    {
        var c = new Canvas(140, 150);
        // A bright tile sits 2 pixels higher than a dark one over the same shadow, so it looks
        // raised. The fills and the number are placed from y and move with it.
        float x = 8, y = bright ? 6 : 8, w = 124, h = 124;
        c.Shadow((px, py) => Sd.RoundBox(px - 70, py - 78, 60, 60, 22), 8, 12, 132, 146, 6, 0.5f);
        if (bright)
        {
            c.RoundRect(x, y, w, h, 24, Hex("#7A4A12"));
            c.RoundRect(x + 4, y + 4, w - 8, h - 8, 20, (px, py) => Mix(Hex("#FFD36B"), Hex("#D9821F"), (py - y) / h));
            c.RoundRect(x + 14, y + 8, w - 28, 30, 14, new Color(1, 1, 1, 0.22f));
            // A translucent copy of the number, 2 pixels right and 3 down, goes under the cream
            // one as its shadow.
            Glyphs.DrawCentred(c, n.ToString(), 70 + 2, y + h / 2 + 3, 9, 12, new Color(0.3f, 0.15f, 0, 0.5f));
            Glyphs.DrawCentred(c, n.ToString(), 70, y + h / 2, 9, 12, Cream);
        }
        else
        {
            c.RoundRect(x, y, w, h, 24, SlateDeep);
            c.RoundRect(x + 4, y + 4, w - 8, h - 8, 20, (px, py) => Mix(Hex("#4A5856"), Hex("#2A3433"), (py - y) / h));
            // The number is smaller and 8 pixels higher than on a bright tile, which frees the
            // lower right corner for the lock.
            Glyphs.DrawCentred(c, n.ToString(), 70, y + h / 2 - 8, 7, 10, new Color(0.75f, 0.8f, 0.78f, 0.45f));
            // a small lock in the corner
            c.Fill((px, py) => MathF.Abs(Sd.Circle(px - 104, py - 100, 8)) - 2.5f, Hex("#C9CDD0"), 92, 88, 116, 104);
            // The lock's body starts at y = 100, the centre of the shackle ring, and is painted
            // later, so just the upper half of the ring remains visible.
            c.RoundRect(92, 100, 24, 20, 4, Hex("#C9A24A"));
        }
        return c.ToSprite(bright ? SpriteNames.LevelBright(n) : SpriteNames.LevelDark(n));
    }

    /// <summary>Side views of the three guns of the gun selection.</summary>
    private static Sprite GunPicture(int n)
    {
        var c = new Canvas(560, 190);
        var metal = Hex("#2C3135"); var metalHi = Hex("#5A636B");
        var wood = n == 1 ? Hex("#8A5A2B") : n == 2 ? Hex("#3B3F36") : Hex("#4B5A3A");
        var woodHi = Palette.Shade(wood, 1.4f);
        float cy = 95;
        // Blends from a at height y0 to b at y1. Callers pass the top and bottom of the part they
        // paint, so each part has its own full highlight; y0 and y1 must differ, as their
        // difference is the divisor.
        Color Grad(Color a, Color b, float y0, float y1, float py) => Mix(a, b, (py - y0) / (y1 - y0));
        // stock
        c.Polygon((x, y) => Grad(woodHi, wood, cy - 20, cy + 45, y),
            new Vector2(20, cy - 12), new Vector2(150, cy - 18), new Vector2(215, cy - 14), new Vector2(215, cy + 14),
            new Vector2(170, cy + 16), new Vector2(120, cy + 45), new Vector2(20, cy + 40));
        // receiver and barrel
        c.RoundRect(200, cy - 22, 150, 36, 6, (x, y) => Grad(metalHi, metal, cy - 22, cy + 14, y));
        // The x of the muzzle end: 510, 480 and 540 for guns 1, 2 and 3. The barrel's width and
        // the muzzle piece are both derived from it, so they stay joined when it changes.
        float barrel = n == 3 ? 540 : n == 2 ? 480 : 510;
        c.RoundRect(345, cy - 12, barrel - 345, 12, 4, (x, y) => Grad(metalHi, metal, cy - 12, cy, y));
        c.RoundRect(barrel - 30, cy - 17, 30, 20, 4, metal);
        // fore-end
        c.RoundRect(345, cy - 2, n == 2 ? 110 : 140, 18, 7, (x, y) => Grad(woodHi, wood, cy - 2, cy + 16, y));
        // magazine and grip
        c.Polygon(metal, new Vector2(280, cy + 14), new Vector2(310, cy + 14), new Vector2(n == 2 ? 300 : 318, cy + 58), new Vector2(n == 2 ? 272 : 290, cy + 58));
        c.Polygon(metal, new Vector2(215, cy + 12), new Vector2(240, cy + 12), new Vector2(232, cy + 40), new Vector2(222, cy + 40));
        // scope
        c.RoundRect(215, cy - 52, 150, 22, 10, (x, y) => Grad(metalHi, Hex("#111417"), cy - 52, cy - 30, y));
        // The two wider end pieces are painted over the tube and hide its rounded ends.
        c.RoundRect(205, cy - 56, 26, 30, 8, metal);
        c.RoundRect(350, cy - 58, 30, 34, 8, metal);
        // The mounts span cy - 32 to cy - 20, so they overlap both the bottom of the scope at cy -
        // 30 and the top of the receiver at cy - 22; without them the scope would float.
        c.RoundRect(240, cy - 32, 12, 12, 2, metal); c.RoundRect(320, cy - 32, 12, 12, 2, metal);
        c.Line(230, cy - 48, 350, cy - 48, 2, new Color(1, 1, 1, 0.3f));
        if (n >= 2) c.Line(420, cy + 8, 440, cy + 50, 4, metal); // a bipod leg
        // Gun 3 gets this second leg besides the one above, and a muzzle block that ends at x =
        // 544, just past the barrel and still inside the 560-pixel canvas.
        if (n == 3) { c.Line(440, cy + 8, 470, cy + 50, 4, metal); c.RoundRect(500, cy - 16, 44, 20, 5, metal); }
        return c.ToSprite(SpriteNames.Gun(n));
    }
}
