/*
 * Paints the sprites of the menus and dialogs and offers them as pairs of a name and a painter.
 * Add is the way in: its functions build on the shared raised faces and panels or on the painters
 * below, and nothing is drawn until one is called. Round buttons pass through Round, which hands
 * the face's centre and radius to an icon painter. The two jaws of the emblem share one canvas
 * size and one hinge, which lets AppIcon place both with the same numbers. Shapes are painted back
 * to front, with y growing downwards, so the order of the calls decides what covers what.
 */
using System.Numerics;
using Snapjaw.Engine;
using static Snapjaw.Content.UiLook;

namespace Snapjaw.Content;

/// <summary>The menus' and dialogs' sprites: the painted backdrop, the title, buttons, level tiles, guns.</summary>
internal static class UiMenuArt
{
    /// <summary>
    /// These are sizes of the faces, not of the sprites. RaisedFace adds 10 pixels on each side for
    /// the shadow, so a 300 × 80 button comes out as 320 × 100.
    /// </summary>
    public const int WideW = 300, WideH = 80, SmallW = 210, SmallH = 68, TileW = 150, TileH = 168, RoundD = 80, MusicD = 84;
    /// <summary>
    /// Panel adds 16 pixels on each side, so this sprite is 752 × 592.
    /// </summary>
    public const int SettingsPanelW = 720, SettingsPanelH = 560;

    /// <summary>
    /// A raised button and its Down partner differ only in the pressed flag. RaisedFace sizes its
    /// canvas without looking at that flag, so the two sprites can be swapped without the button
    /// moving or changing size.
    /// </summary>
    public static void Add(List<(string, Func<string, Sprite>)> m)
    {
        m.Add((UiSprites.MenuBackground, Backdrop));
        m.Add((UiSprites.TitleJawUpper, n => Emblem(n, true)));
        m.Add((UiSprites.TitleJawLower, n => Emblem(n, false)));
        m.Add((UiSprites.AppIcon, name => AppIcon(name, AppIconSize)));
        m.Add((UiSprites.ButtonPrimary, n => RaisedFace(WideW, WideH, 22, Primary, false).ToSprite(n)));
        m.Add((UiSprites.ButtonPrimaryDown, n => RaisedFace(WideW, WideH, 22, Primary, true).ToSprite(n)));
        m.Add((UiSprites.ButtonSecondary, n => RaisedFace(SmallW, SmallH, 20, Secondary, false).ToSprite(n)));
        m.Add((UiSprites.ButtonSecondaryDown, n => RaisedFace(SmallW, SmallH, 20, Secondary, true).ToSprite(n)));
        m.Add((UiSprites.ButtonSmallPrimary, n => RaisedFace(SmallW, SmallH, 20, Primary, false).ToSprite(n)));
        m.Add((UiSprites.ButtonSmallPrimaryDown, n => RaisedFace(SmallW, SmallH, 20, Primary, true).ToSprite(n)));
        m.Add((UiSprites.MusicOn, n => Round(n, MusicD, Secondary, false, (c, x, y, r) => Speaker(c, x, y, r, true))));
        m.Add((UiSprites.MusicOff, n => Round(n, MusicD, Neutral, false, (c, x, y, r) => Speaker(c, x, y, r, false))));
        m.Add((UiSprites.BackButton, n => Round(n, RoundD, Neutral, false, BackArrow)));
        m.Add((UiSprites.BackButtonDown, n => Round(n, RoundD, Neutral, true, BackArrow)));
        m.Add((UiSprites.SettingsButton, n => Round(n, RoundD, Neutral, false, Gear)));
        m.Add((UiSprites.SettingsButtonDown, n => Round(n, RoundD, Neutral, true, Gear)));
        m.Add((UiSprites.ArrowLeft, n => Round(n, 96, Secondary, false, (c, x, y, r) => Chevron(c, x, y, r, -1))));
        m.Add((UiSprites.ArrowLeftDown, n => Round(n, 96, Secondary, true, (c, x, y, r) => Chevron(c, x, y, r, -1))));
        m.Add((UiSprites.ArrowRight, n => Round(n, 96, Secondary, false, (c, x, y, r) => Chevron(c, x, y, r, 1))));
        m.Add((UiSprites.ArrowRightDown, n => Round(n, 96, Secondary, true, (c, x, y, r) => Chevron(c, x, y, r, 1))));
        m.Add((UiSprites.LevelBright, n => Tile(n, false)));
        m.Add((UiSprites.LevelBrightDown, n => Tile(n, true)));
        m.Add((UiSprites.LevelDark, DarkTile));
        m.Add((UiSprites.DoneBadge, DoneBadge));
        m.Add((UiSprites.StarOn, n => RatingStar(n, true)));
        m.Add((UiSprites.StarOff, n => RatingStar(n, false)));
        m.Add((UiSprites.StarOnSafe, n => SafeStar(n, true)));
        m.Add((UiSprites.StarOffSafe, n => SafeStar(n, false)));
        m.Add((UiSprites.Lock, n => { var c = new UiCanvas(110, 124); Padlock(c, c.Cx, c.Cy + 6, 1.6f); return c.ToSprite(n); }));
        m.Add((UiSprites.GunRifle, n => Gun(n, GunShape.Rifle)));
        m.Add((UiSprites.GunBoltAction, n => Gun(n, GunShape.BoltAction)));
        m.Add((UiSprites.GunSemiAuto, n => Gun(n, GunShape.SemiAuto)));
        m.Add((UiSprites.GunCard, n => Panel(600, 330, 26, Hex("#141C19", 0.96f), Brass.WithAlpha(0.8f)).ToSprite(n)));
        m.Add((UiSprites.DialogPanel, n => Panel(520, 340, 28, PanelFill, Brass.WithAlpha(0.9f)).ToSprite(n)));
        m.Add((UiSprites.SettingsPanel, n => Panel(SettingsPanelW, SettingsPanelH, 28, PanelFill, Brass.WithAlpha(0.9f)).ToSprite(n)));
        m.Add((UiSprites.Dim, n => { var c = new UiCanvas(8, 8); c.Shade((_, _) => new Color(0.01f, 0.02f, 0.02f, 0.62f)); return c.ToSprite(n, 8); }));
    }

    /// <summary>
    /// The icon painters divide the radius they get by the one they were designed for: 42 for the
    /// speaker, 40 for the back arrow and the gear, 48 for the chevron. With the diameters used in
    /// Add (84, 80 and 96) each scale is 1. The centre comes from FaceCentre, which is 4 pixels
    /// lower when pressed, so the icon sinks with the face.
    /// </summary>
    private static Sprite Round(string name, int d, Color colour, bool pressed, Action<UiCanvas, float, float, float> icon)
    {
        var c = RaisedDisc(d, colour, pressed);
        var (x, y) = FaceCentre(c, pressed);
        icon(c, x, y, d / 2f);
        return c.ToSprite(name);
    }

    private static readonly Color IconShadow = new(0, 0, 0, 0.35f);

    private static void Speaker(UiCanvas c, float x, float y, float r, bool on)
    {
        float s = r / 42f;
        // The first pass paints the whole icon as a shadow 2 pixels lower, the second paints it in
        // bone on top. Finishing one pass before the next keeps the shadow of one stroke from
        // falling on another.
        for (int pass = 0; pass < 2; pass++)
        {
            float o = pass == 0 ? 2 : 0;
            var col = pass == 0 ? IconShadow : Bone;
            var body = new Vector2[]
            {
                new(x - 18 * s, y - 7 * s + o), new(x - 9 * s, y - 7 * s + o), new(x + 2 * s, y - 17 * s + o),
                new(x + 2 * s, y + 17 * s + o), new(x - 9 * s, y + 7 * s + o), new(x - 18 * s, y + 7 * s + o),
            };
            c.Polygon(body, col);
            if (on)
            {
                // The sound waves are two arcs about the mouth of the cone, reaching 0.8 radians
                // (about 46 degrees) above and below straight right.
                c.Arc(x + 2 * s, y + o, 10 * s, -0.8f, 0.8f, 3.6f * s, col);
                c.Arc(x + 2 * s, y + o, 19 * s, -0.8f, 0.8f, 3.6f * s, col);
            }
            else
            {
                c.Line(x + 9 * s, y - 8 * s + o, x + 23 * s, y + 8 * s + o, 4 * s, col);
                c.Line(x + 9 * s, y + 8 * s + o, x + 23 * s, y - 8 * s + o, 4 * s, col);
            }
        }
    }

    private static void BackArrow(UiCanvas c, float x, float y, float r)
    {
        float s = r / 40f;
        for (int pass = 0; pass < 2; pass++)
        {
            float o = pass == 0 ? 2 : 0;
            var col = pass == 0 ? IconShadow : Bone;
            // The three strokes share the point at x - 14 * s, which is the tip of the arrow.
            c.Line(x - 14 * s, y + o, x + 15 * s, y + o, 5.5f * s, col);
            c.Line(x - 14 * s, y + o, x - 2 * s, y - 12 * s + o, 5.5f * s, col);
            c.Line(x - 14 * s, y + o, x - 2 * s, y + 12 * s + o, 5.5f * s, col);
        }
    }

    /// <summary>A cog of eight teeth with a hole, the settings' sign.</summary>
    private static void Gear(UiCanvas c, float x, float y, float r)
    {
        float s = r / 40f;
        for (int pass = 0; pass < 2; pass++)
        {
            float o = pass == 0 ? 2 : 0;
            var col = pass == 0 ? IconShadow : Bone;
            c.Circle(x, y + o, 13 * s, col);
            for (int i = 0; i < 8; i++)
            {
                float a = i * MathF.PI / 4, ca = MathF.Cos(a), sa = MathF.Sin(a);
                // Each tooth starts at radius 11, inside the body's 13, so no gap shows at its
                // root, and ends at 18. The teeth are 45 degrees apart.
                c.Line(x + ca * 11 * s, y + o + sa * 11 * s, x + ca * 18 * s, y + o + sa * 18 * s, 6.5f * s, col);
            }
        }
        // The hole is painted over the finished cog, not cut out of it, so its colour has to match
        // the disc that Add gives the gear, which is Neutral. A disc of another colour needs
        // another colour here.
        c.Circle(x, y, 5.5f * s, Neutral);
    }

    /// <summary>
    /// Only the horizontal offsets are multiplied by dir: 1 puts the tip at x + 9 * s, -1 mirrors
    /// it to x - 9 * s. The shadow's offset is vertical and stays below the sign either way.
    /// </summary>
    private static void Chevron(UiCanvas c, float x, float y, float r, int dir)
    {
        float s = r / 48f;
        for (int pass = 0; pass < 2; pass++)
        {
            float o = pass == 0 ? 2.5f : 0;
            var col = pass == 0 ? IconShadow : Bone;
            c.Line(x - 7 * s * dir, y - 17 * s + o, x + 9 * s * dir, y + o, 7 * s, col);
            c.Line(x + 9 * s * dir, y + o, x - 7 * s * dir, y + 17 * s + o, 7 * s, col);
        }
    }

    /// <summary>An open level: a brass-edged green plaque (its number is a label on top).</summary>
    private static Sprite Tile(string name, bool pressed)
    {
        var c = RaisedFace(TileW, TileH, 22, Hex("#3F8A4A"), pressed);
        var (x, y) = FaceCentre(c, pressed);
        // This repeats the half height RaisedFace uses, 168 / 2 - 3 = 81, so that the brass line
        // keeps an even 7 pixels from the face's edge. A change there has to be made here too.
        float hw = TileW / 2f, hh = TileH / 2f - 3;
        c.Fill((px, py) => MathF.Abs(Sdf.RoundBox(px - x, py - y, hw - 7, hh - 7, 16)) - 1.2f, Brass.WithAlpha(0.85f));
        return c.ToSprite(name);
    }

    /// <summary>A brass medal with a tick: the level has been won.</summary>
    private static Sprite DoneBadge(string name)
    {
        var c = new UiCanvas(52, 52);
        float x = c.Cx, y = c.Cy;
        c.Circle(x, y + 2, 21, new Color(0, 0, 0, 0.4f));
        // The gradient runs from 0 at the top of the disc to 1 at its bottom, so 42 is twice the
        // radius and has to change with it.
        c.Circle(x, y, 21, (px, py) => Mix(Hex("#FFE08A"), Hex("#B8791F"), (py - (y - 21)) / 42));
        c.Ring(x, y, 17, 1.5f, Hex("#8A5A12", 0.7f));
        // The two strokes of the tick meet at (x - 3, y + 8).
        c.Line(x - 9, y + 1, x - 3, y + 8, 4.5f, Hex("#2E5A24"));
        c.Line(x - 3, y + 8, x + 10, y - 7, 4.5f, Hex("#2E5A24"));
        return c.ToSprite(name);
    }

    /// <summary>A rating star: brass when won, a faint outline when not.</summary>
    private static Sprite RatingStar(string name, bool won)
    {
        var c = new UiCanvas(44, 44);
        float x = c.Cx, y = c.Cy + 1;
        // One outline serves the shadow, the face and the edge. The 19 given here returns in the
        // face's gradient as y - 19 and 38, so the three numbers belong together.
        var shape = UiHudArt.Star(x, y, 19, 8);
        if (won)
        {
            c.Polygon(UiHudArt.Shift(shape, 0, 2), new Color(0, 0, 0, 0.4f));
            c.Polygon(shape, (px, py) => Mix(Hex("#FFE9A0"), Hex("#C98A26"), (py - (y - 19)) / 38));
            c.PolygonStroke(shape, 1.4f, Hex("#8A5A12", 0.8f));
        }
        else
        {
            // The faint dark fill sets the pale outline off from whatever lies behind the star.
            c.Polygon(shape, new Color(0, 0, 0, 0.35f));
            c.PolygonStroke(shape, 1.6f, Bone.WithAlpha(0.45f));
        }
        return c.ToSprite(name);
    }

    /// <summary>
    /// A colour-blind-safe rating star: won, filled in the safe yellow with a black edge and a black
    /// dot in its middle; not won, only its outline, thick and pale, with nothing inside.
    /// </summary>
    private static Sprite SafeStar(string name, bool won)
    {
        // Canvas, centre and outline are those of RatingStar, so either kind of star can stand in
        // the other's place without a shift.
        var c = new UiCanvas(44, 44);
        float x = c.Cx, y = c.Cy + 1;
        var shape = UiHudArt.Star(x, y, 19, 8);
        if (won)
        {
            c.Polygon(UiHudArt.Shift(shape, 0, 2), new Color(0, 0, 0, 0.4f));
            c.Polygon(shape, UiHudArt.SafeYellow);
            c.PolygonStroke(shape, 2.4f, new Color(0, 0, 0, 0.95f));
            c.Circle(x, y + 1, 3.6f, new Color(0, 0, 0, 0.95f));
        }
        else c.PolygonStroke(shape, 3f, Bone.WithAlpha(0.9f));
        return c.ToSprite(name);
    }

    /// <summary>A closed level: a flat grey plaque with a padlock (the number is a dim label).</summary>
    private static Sprite DarkTile(string name)
    {
        // The 20 extra pixels equal RaisedFace's padding on both sides, which gives closed and
        // open tiles the same 170 × 188 canvas. The plaque is the full 168 high, matching an open
        // tile's 162 of face and 6 of visible side.
        var c = new UiCanvas(TileW + 20, TileH + 20);
        float x = c.Cx, y = c.Cy, hw = TileW / 2f, hh = TileH / 2f;
        c.Shadow((px, py) => Sdf.RoundBox(px - x, py - y, hw, hh, 22), 0, 4, 7, 0.4f);
        c.Fill((px, py) => Sdf.RoundBox(px - x, py - y, hw, hh, 22), (px, py) => Mix(Hex("#3A413D"), Hex("#232826"), (py - (y - hh)) / (2 * hh)));
        c.Fill((px, py) => MathF.Abs(Sdf.RoundBox(px - x, py - y, hw - 7, hh - 7, 16)) - 1f, new Color(1, 1, 1, 0.12f));
        c.Fill((px, py) => MathF.Abs(Sdf.RoundBox(px - x, py - y, hw + 0.5f, hh + 0.5f, 22)) - 0.7f, new Color(0, 0, 0, 0.5f));
        // Set low and small: the lock covers about y + 20 to y + 64 of a plaque that ends at y +
        // 84, which leaves the upper half free for the number.
        Padlock(c, x, y + 40, 0.55f);
        return c.ToSprite(name);
    }

    /// <summary>
    /// The point (x, y) is not the lock's middle but lies just below the top of its body. The
    /// shackle rises to y - 36.5 * s and the body ends at y + 44 * s.
    /// </summary>
    private static void Padlock(UiCanvas c, float x, float y, float s)
    {
        var steel = Hex("#C9CDC8");
        c.Arc(x, y - 12 * s + 2, 20 * s, MathF.PI, MathF.Tau, 9 * s, IconShadow);
        // The first distance is a ring 9 * s thick, the second keeps only the half above its
        // centre. The two straight legs below have the same thickness, so they carry the arch on
        // without a step.
        c.Fill((px, py) => MathF.Max(MathF.Abs(Sdf.Circle(px - x, py - (y - 12 * s), 20 * s)) - 4.5f * s, py - (y - 12 * s)), steel);
        c.Line(x - 20 * s, y - 12 * s, x - 20 * s, y - 2 * s, 9 * s, steel);
        c.Line(x + 20 * s, y - 12 * s, x + 20 * s, y - 2 * s, 9 * s, steel);
        // The body comes after the shackle because the legs run down to y - 2 * s, past its top
        // edge at y - 4 * s; the overlap hides their ends.
        c.RoundRect(x - 31 * s, y - 4 * s + 3, 62 * s, 48 * s, 8 * s, IconShadow);
        c.RoundRect(x - 31 * s, y - 4 * s, 62 * s, 48 * s, 8 * s, (px, py) => Mix(Hex("#F2C660"), Hex("#B07A22"), (py - (y - 4 * s)) / (48 * s)));
        c.Circle(x, y + 16 * s, 6 * s, Hex("#3A2A10"));
        c.Line(x, y + 16 * s, x, y + 30 * s, 5 * s, Hex("#3A2A10"));
    }

    // ---- the title ----

    /// <summary>Pixel size of the title's jaws, and the upper jaw's hinge in its pixels.</summary>
    public const int EmblemW = 360, EmblemH = 170;
    /// <summary>
    /// Measured in the emblem's own pixels, at the back of the mouth where the jaws meet. Turning
    /// the upper jaw about a point far from here would pull it away from the lower one.
    /// </summary>
    public static readonly Vector2 EmblemHinge = new(30, 100);

    /// <summary>
    /// A crocodile's open jaws in brass, seen from the side: the mark over the game's name. The two
    /// jaws are separate sprites of the same size, laid over each other, so the upper one can snap.
    /// </summary>
    private static Sprite Emblem(string name, bool upperJaw)
    {
        const int w = EmblemW, h = EmblemH;
        var c = new UiCanvas(w, h);
        // The order of the points matters, because Lerp picks edges by index: 0 to 4 run along the
        // top of the head and 9 to 12 back along the biting edge. Adding or removing a point means
        // changing the indices there.
        var upper = new Vector2[]
        {
            new(22, 96), new(70, 78), new(150, 58), new(230, 40), new(262, 22), new(292, 18), new(318, 30),
            new(334, 52), new(336, 74), new(300, 80), new(200, 90), new(110, 100), new(40, 106),
        };
        // Here the biting edge comes first, as points 0 to 4, which is the range Lerp reads when
        // its last argument is 0.
        var lower = new Vector2[]
        {
            new(40, 116), new(110, 114), new(200, 110), new(292, 102), new(326, 104), new(318, 126),
            new(270, 144), new(180, 150), new(100, 146), new(30, 130),
        };
        var brassTop = Hex("#FFD98A"); var brassLow = Hex("#B8791F");
        // The gradient spans the whole canvas and not the single jaw, so the two sprites laid over
        // each other look lit as one piece.
        Color Metal(float px, float py) => Mix(brassTop, brassLow, py / h);
        var jaw = upperJaw ? upper : lower;
        c.Polygon(UiHudArt.Shift(jaw, 0, 5), new Color(0, 0, 0, 0.45f), 5);
        // teeth first, so the jaw's edge overlaps their roots
        for (int i = 0; i < 8; i++)
        {
            float tx = 70 + i * 30;
            if (upperJaw)
            {
                // The root starts 3 pixels above the biting edge, and the jaw painted later covers
                // that part.
                float ty = Lerp(upper, tx);
                c.Polygon(new Vector2[] { new(tx - 7, ty - 3), new(tx + 7, ty - 3), new(tx + 1, ty + 16) }, Bone);
            }
            else
            {
                // The lower teeth stand 14 pixels further along than the upper ones. With a step
                // of 30 they fall about midway between them, so the jaws interlock when shut.
                float ly = Lerp(lower, tx + 14, 0);
                c.Polygon(new Vector2[] { new(tx + 7, ly + 3), new(tx + 21, ly + 3), new(tx + 13, ly - 14) }, Bone);
            }
        }
        c.Polygon(jaw, Metal);
        if (upperJaw)
        {
            // scutes along the snout, the eye and the nostril
            for (int i = 0; i < 6; i++) c.Circle(90 + i * 28, Lerp(upper, 90 + i * 28, 0) + 12, 4.5f, Hex("#8E5A12", 0.6f));
            // The eye sits under the brow, the bump the outline makes between (262, 22) and (292,
            // 18): a dark socket, a yellow disc and an upright slit, each over the last.
            c.Circle(276, 38, 11, Hex("#2A1A06"));
            c.Circle(276, 38, 8, Hex("#F5E04A"));
            c.Line(276, 31, 276, 45, 3, Hex("#1A1004"));
            c.Circle(328, 44, 3.5f, Hex("#2A1A06"));
        }
        c.PolygonStroke(jaw, 2.4f, Hex("#6B420C", 0.8f));
        return c.ToSprite(name);
    }

    public const int AppIconSize = 256;

    /// <summary>The window's and the desktop's icon, drawn at <paramref name="s"/> pixels square: the title's jaws, a little open, on a dark tile with a brass rim.</summary>
    public static Sprite AppIcon(string name, int s)
    {
        float u = s / 256f; // the design's units are pixels of the 256 one
        var c = new UiCanvas(s, s);
        c.RoundRect(10 * u, 10 * u, s - 20 * u, s - 20 * u, 52 * u, (x, y) => Mix(Hex("#23403A"), PanelFill, y / s));
        c.RoundRectStroke(14 * u, 14 * u, s - 28 * u, s - 28 * u, 48 * u, 5 * u, Brass.WithAlpha(0.95f));
        // The tile becomes a sprite before the jaws are added, because Over works on the pixel
        // bytes of finished sprites and not on a canvas.
        var tile = c.ToSprite(name);
        // the two halves of the title's emblem, scaled to the tile; the upper one tilted open on its hinge
        float k = 0.6f * u;
        // Centres the scaled emblem and drops it by 6 units. At s = 256 the emblem is 216 × 102,
        // which gives ox = 20 and oy = 83.
        float ox = (s - EmblemW * k) / 2, oy = (s - EmblemH * k) / 2 + 6 * u;
        Over(tile, Emblem(name, false), ox, oy, k, 0);
        // With y growing downwards a negative turn lifts the snout: a point 300 emblem pixels from
        // the hinge rises by about 36, or 21 pixels on a tile of 256.
        Over(tile, Emblem(name, true), ox, oy - 4 * u, k, -0.12f);
        return tile;
    }

    /// <summary>Draws <paramref name="src"/> over <paramref name="dst"/> at (ox, oy), scaled by k and turned by <paramref name="turn"/> radians about the emblem's hinge (straight alpha, bilinear).</summary>
    private static void Over(Sprite dst, Sprite src, float ox, float oy, float k, float turn)
    {
        // The loops below walk the target's pixels and work out where each one comes from. Going
        // the other way, from source to target, would leave holes wherever the picture is turned
        // or enlarged.
        float cos = MathF.Cos(turn), sin = MathF.Sin(turn), hx = EmblemHinge.X, hy = EmblemHinge.Y;
        var d = dst.Pixels; var p = src.Pixels;
        // One buffer for the whole call. Stack memory is only given back when the method returns,
        // so allocating it inside the loops would use more with each pixel.
        Span<float> col = stackalloc float[4];
        for (int y = 0; y < dst.Height; y++)
            for (int x = 0; x < dst.Width; x++)
            {
                // back from the tile into the emblem's pixels
                float ex = (x - ox) / k - hx, ey = (y - oy) / k - hy;
                // Turns the point back by the same angle about the hinge. The hinge itself maps to
                // itself, so it stays put whatever the turn.
                float sx = ex * cos + ey * sin + hx, sy = -ex * sin + ey * cos + hy;
                // The blend below reads the pixel to the right and the one underneath, so the last
                // column and row are left out too. Target pixels outside the source keep what they
                // had.
                if (sx < 0 || sy < 0 || sx >= src.Width - 1 || sy >= src.Height - 1) continue;
                int x0 = (int)sx, y0 = (int)sy;
                float fx = sx - x0, fy = sy - y0;
                for (int ch = 0; ch < 4; ch++)
                {
                    // Colour is weighted by its alpha before blending, so the colour stored in
                    // transparent pixels can't tint the edges. Halfway between an opaque 200 and a
                    // transparent pixel this gives colour 100 and alpha 127.5.
                    float Px(int xx, int yy) => p[(yy * src.Width + xx) * 4 + ch] * (ch == 3 ? 1 : p[(yy * src.Width + xx) * 4 + 3] / 255f);
                    col[ch] = (Px(x0, y0) * (1 - fx) + Px(x0 + 1, y0) * fx) * (1 - fy) + (Px(x0, y0 + 1) * (1 - fx) + Px(x0 + 1, y0 + 1) * fx) * fy;
                }
                float a = col[3] / 255f;
                if (a <= 0) continue;
                int i = (y * dst.Width + x) * 4;
                // Source-over blending. The colour in col already carries its alpha and is not
                // multiplied again; dividing by oa turns the sum back into straight colour. Colour
                // 100 at half alpha over an opaque 40 gives (100 + 40 * 0.5) / 1 = 120.
                float da = d[i + 3] / 255f, oa = a + da * (1 - a);
                for (int ch = 0; ch < 3; ch++)
                    d[i + ch] = (byte)Math.Clamp((col[ch] + d[i + ch] * da * (1 - a)) / Math.Max(oa, 1e-6f), 0, 255);
                d[i + 3] = (byte)Math.Clamp(oa * 255, 0, 255);
            }
    }

    /// <summary>The inner edge's height of a jaw outline at x: the upper jaw's lower edge (first) or the lower jaw's upper edge.</summary>
    private static float Lerp(Vector2[] poly, float x, int which = 1)
    {
        // upper: its lower edge is the points after the snout tip (index 9 on); lower: its upper edge is the first points
        int from = which == 1 ? 9 : 0, to = which == 1 ? poly.Length - 1 : 4;
        // The height of the first point is the answer when x lies beyond the chosen edge. The
        // range 0 to 4 also serves the upper jaw, where it is the top of the head that the scutes
        // follow.
        float best = poly[from].Y;
        for (int i = from; i < to; i++)
        {
            var a = poly[i]; var b = poly[i + 1];
            float lo = MathF.Min(a.X, b.X), hi = MathF.Max(a.X, b.X);
            // The upper jaw's biting edge runs from right to left, hence the sorted ends. Nearly
            // upright segments are skipped, since the next line would divide by almost nothing.
            if (x < lo || x > hi || hi - lo < 1e-3f) continue;
            // For x = 70 on the upper jaw, between (110, 100) and (40, 106), this is 100 + 6 *
            // (-40) / (-70) = 103.4.
            best = a.Y + (b.Y - a.Y) * (x - a.X) / (b.X - a.X);
        }
        return best;
    }

    // ---- the painted backdrop of the menus ----

    /// <summary>A river at dusk: a warm sky over a dark treeline, still water with the sun's path, reeds, a crocodile's eyes.</summary>
    private static Sprite Backdrop(string name)
    {
        const int w = 960, h = 640;
        const float horizon = 392;
        var c = new UiCanvas(w, h);
        var skyTop = Hex("#1B2A44"); var skyMid = Hex("#7A4A5C"); var skyLow = Hex("#F29A4A");
        float sunX = 640, sunY = horizon - 46;
        // colours parsed once, not per pixel
        var sunGlow = Hex("#FFD08A"); var cloudLow = Hex("#5A3550"); var cloudHigh = Hex("#F7B06A");
        var deepWater = Hex("#0C1A1E"); var glitter = Hex("#FFC77A");
        c.Shade((x, y) =>
        {
            if (y < horizon)
            {
                // From 0 at the top of the picture to 1 at the horizon. The two gradients below
                // meet at 0.55, where both give skyMid, so no seam shows.
                float t = y / horizon;
                var col = t < 0.55f ? Mix(skyTop, skyMid, t / 0.55f) : Mix(skyMid, skyLow, (t - 0.55f) / 0.45f);
                float ds = MathF.Sqrt((x - sunX) * (x - sunX) + (y - sunY) * (y - sunY));
                float glow = MathF.Exp(-ds / 140f) * 0.55f;
                col = Mix(col, sunGlow, glow);
                // a few long clouds
                float cl = Noise.Art.Fbm01(x * 0.004f, y * 0.03f, 4);
                // The first factor drops noise below 0.55, which leaves separate clouds. The
                // second is strongest at t = 0.42 and reaches zero at about 0.87, so the strip of
                // sky just above the horizon stays clear.
                float band = Mathx.Clamp01((cl - 0.55f) * 3.5f) * Mathx.Clamp01(1 - MathF.Abs(t - 0.42f) * 2.2f);
                return Mix(col, Mix(cloudLow, cloudHigh, t), band * 0.55f);
            }
            else
            {
                // water: the sky mirrored and darkened, with ripples and the sun's glitter path
                float depth = (y - horizon) / (h - horizon);
                // The mirrored sky is squeezed by 1.6: y = 500 shows the sky of y = 219. The top
                // of the sky is reached at y = 637, and the clamp below holds the last rows there.
                float my = horizon - (y - horizon) * 1.6f;
                float t = Mathx.Clamp01(my / horizon);
                // The same gradient as in the sky above; the two have to be changed together or
                // the reflection stops matching.
                var col = t < 0.55f ? Mix(skyTop, skyMid, t / 0.55f) : Mix(skyMid, skyLow, (t - 0.55f) / 0.45f);
                col = Mix(Shade(col, 0.55f), deepWater, depth * 0.85f);
                float ripple = Noise.Art.Value(x * 0.02f, y * 0.35f);
                // The sun's path widens from 30 at the horizon to 150 at the bottom edge and fades
                // to 0.3 of its strength on the way.
                float path = MathF.Exp(-MathF.Abs(x - sunX) / (30 + depth * 120)) * (1 - depth * 0.7f);
                float glint = Mathx.Clamp01((ripple - 0.55f) * 4) * path;
                col = Mix(col, glitter, glint * 0.85f + path * 0.12f);
                return Mix(col, Shade(col, 0.8f), ripple * 0.3f);
            }
        });
        // The disc ends at y = 380 and is painted before the trees, so that crowns rising higher
        // than that cover its foot.
        c.Circle(sunX, sunY, 34, (x, y) => Mix(Hex("#FFF0C0"), Hex("#FFB060"), (y - sunY + 34) / 68), 1.5f);
        // the far bank: two rows of trees
        Treeline(c, horizon, 62, 0.011f, Hex("#2C2436"), 3);
        // The nearer row is lower, darker and finer, and comes second so that it stands in front.
        // Its own seed keeps its crowns from following those behind.
        Treeline(c, horizon, 34, 0.023f, Hex("#15141C"), 11);
        var horizonGlow = Hex("#FFB870", 0.35f);
        // (the boxes given to the fills below hold their whole shapes: nothing outside them was painted)
        c.Fill((x, y) => MathF.Abs(y - horizon - 1) - 1.2f, (_, _) => horizonGlow, 1, 0, horizon - 0.2f, w, horizon + 2.2f);
        // a crocodile's eyes and snout just above the water, with rings round them
        float ex = 680, ey = 560;
        var snout = Hex("#0B1210", 0.95f);
        c.Fill((x, y) => Sdf.RoundBox(x - ex, y - ey, 62, 5, 5), (_, _) => snout, 1, ex - 62, ey - 5, ex + 62, ey + 5);
        c.Circle(ex + 46, ey - 6, 9, Hex("#0B1210"));
        c.Circle(ex + 22, ey - 6, 9, Hex("#0B1210"));
        c.Circle(ex + 46, ey - 8, 3.5f, Hex("#F2C23A"));
        c.Circle(ex + 22, ey - 8, 3.5f, Hex("#F2C23A"));
        for (int i = 1; i <= 3; i++)
        {
            // Outer radius of the ring plus 1.3: the 0.8 of the line and half a pixel for its soft
            // edge. The box below is built from it and would cut the ring off if it were smaller.
            // Dividing by 9 under the root makes the ring three times as wide as it is high.
            float reach = i * 9f + 1.3f;
            var ring = new Color(1, 0.8f, 0.55f, 0.22f / i);
            c.Fill((x, y) => MathF.Abs(MathF.Sqrt((x - ex) * (x - ex) / 9 + (y - ey - 4) * (y - ey - 4)) - i * 9f) - 0.8f,
                (_, _) => ring, 1, ex - 3 * reach, ey + 4 - reach, ex + 3 * reach, ey + 4 + reach);
        }
        // reeds in front, dark against everything
        var rnd = new Random(3);
        // The generator has a fixed seed, so the reeds come out the same on each run. Every reed
        // takes six numbers in a fixed order; one more or one fewer draw changes all the reeds
        // after it.
        for (int i = 0; i < 70; i++)
        {
            bool left = i < 40;
            // The 40 left reeds are rooted between -20 and 210 and the 30 right ones between 770
            // and 970, which keeps the middle of the picture open.
            float bx = left ? (float)rnd.NextDouble() * 230 - 20 : w - (float)rnd.NextDouble() * 200 + 10;
            float height = 120 + (float)rnd.NextDouble() * 190;
            float lean = ((float)rnd.NextDouble() - 0.5f) * 60;
            float width = 3 + (float)rnd.NextDouble() * 4;
            var reed = Mix(Hex("#0A0F0C"), Hex("#1E2A1C"), (float)rnd.NextDouble() * 0.6f);
            c.Line(bx, h + 10, bx + lean, h - height, width, reed);
            if (rnd.NextDouble() < 0.35)
            {
                // The head's centre is 12 pixels above the tip of the stem and its half height is
                // 16, so it overlaps the stem by 4 and doesn't float.
                float hx = bx + lean, hy = h - height - 12;
                var head = Hex("#2A1D12");
                c.Fill((x, y) => Sdf.RoundBox(x - hx, y - hy, 4.5f, 16, 4.5f), (_, _) => head, 1, hx - 4.5f, hy - 16, hx + 4.5f, hy + 16);
            }
        }
        // a soft vignette so the buttons stand out
        c.Shade((x, y) =>
        {
            // Both run from -1 to 1 across the picture. Nothing darkens while the sum of their
            // squares is under 0.35; a corner, with a sum of 2, gets v = 0.99 and so about 0.79 of
            // black.
            float nx = (x - w / 2f) / (w / 2f), ny = (y - h / 2f) / (h / 2f);
            float v = Mathx.Clamp01((nx * nx + ny * ny - 0.35f) * 0.6f);
            return new Color(0, 0, 0, v * 0.8f);
        });
        return c.ToSprite(name);
    }

    private static void Treeline(UiCanvas c, float horizon, float height, float freq, Color colour, int seed)
    {
        // the line's top, worked out once per column
        var tops = new float[c.Width + 1];
        float highest = horizon;
        for (int i = 0; i <= c.Width; i++)
        {
            float n = Noise.Art.Fbm01(i * freq + seed, seed * 1.7f, 4);
            // Squaring flattens the low values and leaves the peaks, which gives single crowns
            // standing out of the line. The noise is six times finer than that of the line itself.
            float crowns = MathF.Pow(Noise.Art.Value(i * freq * 6 + seed, 3.1f), 2) * 0.5f;
            tops[i] = horizon - height * (0.35f + n + crowns);
            // The smallest y, as y grows downwards. It sets how far the boxes of both fills reach.
            highest = MathF.Min(highest, tops[i]);
        }
        float Top(float x)
        {
            // The reflection asks for columns up to 3 pixels beyond either side. The clamp holds
            // them on the canvas and keeps i + 1 within the array.
            float fx = Mathx.Clamp(x, 0, c.Width - 0.001f);
            int i = (int)fx;
            return Mathx.LerpUnclamped(tops[i], tops[i + 1], fx - i);
        }
        c.Fill((x, y) => MathF.Max(Top(x) - y, y - horizon - 0.5f) / 1.2f, (_, _) => colour, 1, 0, highest, c.Width, horizon + 1);
        // its reflection, broken up by the ripples
        float depth = (horizon - highest) * 1.25f;
        c.Fill((x, y) =>
        {
            // A sideways shift of up to 3 pixels that changes much faster from row to row than
            // along a row, which frays the upright edges as ripples do.
            float wobble = (Noise.Art.Value(x * 0.05f, y * 0.4f) - 0.5f) * 6;
            float reflected = horizon - (y - horizon) * 1.25f;
            return MathF.Max(Top(x + wobble) - reflected, horizon - y);
        }, (_, _) => colour.WithAlpha(0.55f), 2, 0, horizon, c.Width, horizon + depth);
    }

    // ---- guns ----

    private enum GunShape { Rifle, BoltAction, SemiAuto }

    /// <summary>
    /// A side view of a gun as the level shows it in hand: the walnut hunting rifle, the long olive
    /// bolt-action with its big scope and folded bipod, the short black carbine with a tan stock.
    /// </summary>
    private static Sprite Gun(string name, GunShape shape)
    {
        const int w = 520, h = 200;
        var c = new UiCanvas(w, h);
        var steel = Hex("#2B2F33"); var steelLit = Hex("#59616A");
        var black = Hex("#17191B"); var blackLit = Hex("#3A3F45");
        var wood = Hex("#8A4E24"); var woodLit = Hex("#C07A3E");
        var olive = Hex("#4A5532"); var oliveLit = Hex("#75845A");
        var tan = Hex("#9E8459"); var tanLit = Hex("#CDB487");
        // The heights are those of the canvas, not of the part: fully lit down to y = 60, half at
        // 90, dark from 120. All the parts of a gun share one light this way, with a bright scope
        // and a dark grip.
        UiCanvas.Paint Lit(Color lit, Color dark) => (x, y) => Mix(lit, dark, Mathx.Clamp01((y - 60) / 60));
        var shadow = new Color(0, 0, 0, 0.45f);
        // The order of the list is the order of painting, so a later part covers the end of an
        // earlier one where they overlap.
        var parts = new List<(Vector2[] Shape, UiCanvas.Paint Paint)>();
        switch (shape)
        {
            case GunShape.Rifle:
            {
                UiCanvas.Paint steelPaint = Lit(steelLit, steel), woodPaint = Lit(woodLit, wood);
                parts.Add((Pts(18, 96, 120, 88, 150, 96, 150, 120, 126, 122, 40, 148, 20, 148), woodPaint));            // stock
                parts.Add((Pts(176, 112, 204, 112, 196, 150, 176, 152, 170, 144), woodPaint));                          // grip
                // The receiver begins at 146 while the stock runs on to 150, so the joint is
                // covered. The other two guns overlap here by the same 4 pixels.
                parts.Add((Pts(146, 90, 300, 88, 302, 112, 146, 114), steelPaint));                                     // receiver
                parts.Add((Pts(232, 112, 262, 112, 260, 126, 234, 126), steelPaint));                                   // magazine
                parts.Add((Pts(296, 92, 404, 94, 402, 114, 296, 116), woodPaint));                                      // fore-end
                parts.Add((Pts(400, 97, 482, 98, 482, 104, 400, 106), steelPaint));                                     // barrel
                parts.Add((Pts(478, 94, 502, 94, 502, 108, 478, 108), steelPaint));                                     // muzzle brake
                // The rings run from 74 to 90, into the scope tube (down to 76) and into the
                // receiver (from about 88), so no gap opens between them.
                parts.Add((Pts(196, 74, 210, 74, 210, 90, 196, 90), steelPaint));                                       // rings
                parts.Add((Pts(290, 74, 304, 74, 304, 90, 290, 90), steelPaint));
                parts.Add((Pts(172, 62, 330, 62, 330, 76, 172, 76), steelPaint));                                       // scope tube
                parts.Add((Pts(150, 58, 176, 60, 176, 78, 150, 80), steelPaint));                                       // eyepiece
                parts.Add((Pts(326, 60, 362, 54, 362, 84, 326, 78), steelPaint));                                       // objective
                parts.Add((Pts(244, 50, 258, 50, 258, 62, 244, 62), steelPaint));                                       // turret
                break;
            }
            case GunShape.BoltAction:
            {
                UiCanvas.Paint steelPaint = Lit(steelLit, steel), olivePaint = Lit(oliveLit, olive);
                parts.Add((Pts(10, 92, 116, 86, 146, 94, 146, 122, 120, 124, 34, 152, 10, 152), olivePaint));           // stock
                parts.Add((Pts(168, 112, 198, 112, 190, 152, 168, 154, 162, 146), olivePaint));                         // grip
                parts.Add((Pts(142, 90, 290, 88, 292, 112, 142, 114), steelPaint));                                     // receiver
                parts.Add((Pts(222, 112, 252, 112, 252, 120, 222, 120), steelPaint));                                   // flush magazine
                parts.Add((Pts(286, 92, 382, 94, 380, 116, 286, 118), olivePaint));                                     // fore-end
                parts.Add((Pts(302, 118, 374, 120, 374, 126, 302, 124), steelPaint));                                   // folded bipod
                parts.Add((Pts(378, 95, 500, 97, 500, 104, 378, 107), steelPaint));                                     // heavy barrel
                parts.Add((Pts(496, 92, 514, 92, 514, 109, 496, 109), steelPaint));                                     // muzzle brake
                parts.Add((Pts(184, 74, 200, 74, 200, 90, 184, 90), steelPaint));                                       // rings
                parts.Add((Pts(300, 74, 316, 74, 316, 90, 300, 90), steelPaint));
                parts.Add((Pts(160, 60, 342, 60, 342, 76, 160, 76), steelPaint));                                       // long scope tube
                parts.Add((Pts(134, 54, 166, 57, 166, 79, 134, 82), steelPaint));                                       // eyepiece
                // The front of this lens housing is 48 pixels high against 30 on the hunting
                // rifle, which helps tell the two outlines apart.
                parts.Add((Pts(336, 58, 392, 44, 392, 92, 336, 78), steelPaint));                                       // big objective
                parts.Add((Pts(228, 44, 246, 44, 246, 60, 228, 60), steelPaint));                                       // turrets
                parts.Add((Pts(252, 48, 264, 48, 264, 60, 252, 60), steelPaint));
                break;
            }
            case GunShape.SemiAuto:
            {
                UiCanvas.Paint blackPaint = Lit(blackLit, black), tanPaint = Lit(tanLit, tan);
                parts.Add((Pts(32, 88, 128, 84, 150, 90, 150, 116, 128, 118, 50, 136, 32, 136), tanPaint));            // stock
                parts.Add((Pts(184, 110, 212, 110, 206, 160, 186, 162, 178, 152), tanPaint));                           // pistol grip
                parts.Add((Pts(146, 84, 322, 82, 324, 110, 146, 112), blackPaint));                                     // receiver
                // The lowest part of the three guns: it ends at 186 and its shadow lies 8 lower,
                // at 194 of the canvas's 200.
                parts.Add((Pts(250, 110, 282, 110, 296, 180, 266, 186), blackPaint));                                   // long magazine
                parts.Add((Pts(320, 86, 412, 88, 412, 108, 320, 110), blackPaint));                                     // handguard
                parts.Add((Pts(410, 94, 462, 95, 462, 101, 410, 102), blackPaint));                                     // barrel
                parts.Add((Pts(458, 91, 486, 91, 486, 105, 458, 105), blackPaint));                                     // flash hider
                parts.Add((Pts(160, 76, 330, 76, 330, 84, 160, 84), blackPaint));                                       // rail
                parts.Add((Pts(198, 62, 290, 62, 290, 76, 198, 76), blackPaint));                                       // compact scope
                parts.Add((Pts(184, 60, 202, 60, 202, 78, 184, 78), blackPaint));
                parts.Add((Pts(286, 60, 306, 57, 306, 81, 286, 78), blackPaint));
                break;
            }
        }
        // The shadows of all the parts go down before any part is painted; otherwise each part
        // would darken the neighbour painted before it.
        foreach (var p in parts) c.Polygon(UiHudArt.Shift(p.Shape, 4, 8), shadow, 6);
        foreach (var p in parts)
        {
            // each part lit from above on its own: a darker lower half and a bright line along its top
            c.Polygon(p.Shape, p.Paint);
            // The bounds of the part limit the two fills below to its own area, and the middle
            // height divides the shaded half from the lit one.
            float top = float.MaxValue, bottom = float.MinValue, left = float.MaxValue, right = float.MinValue;
            foreach (var v in p.Shape) { top = MathF.Min(top, v.Y); bottom = MathF.Max(bottom, v.Y); left = MathF.Min(left, v.X); right = MathF.Max(right, v.X); }
            var outline = p.Shape;
            float mid = (top + bottom) / 2;
            // The second distance keeps the fill below the middle. The black grows from nothing
            // there to just under 0.22 at the bottom, and the + 1 keeps the divisor above zero for
            // a part of no height.
            c.Fill((x, y) => MathF.Max(Sdf.Polygon(x, y, outline), mid - y), (x, y) => new Color(0, 0, 0, 0.22f * Mathx.Clamp01((y - mid) / (bottom - mid + 1))),
                1, left, mid, right, bottom);
            c.Fill((x, y) => MathF.Max(MathF.Abs(Sdf.Polygon(x, y, outline) + 3.2f) - 0.9f, y - mid),
                (_, _) => new Color(1, 1, 1, 0.14f), 1, left, top, right, mid);
            c.PolygonStroke(p.Shape, 1.2f, new Color(0, 0, 0, 0.55f));
        }
        // small parts: the bolt, the lenses, ribs and slots
        var lens = Hex("#6FA3B8", 0.85f);
        // These details come after the loop because the parts would otherwise cover them. Their
        // coordinates are fixed to the part shapes above, so moving a part means moving its
        // details as well.
        switch (shape)
        {
            case GunShape.Rifle:
                c.Line(270, 108, 282, 122, 3, Hex("#59616A")); c.Circle(284, 124, 6, Hex("#6A727B"));     // bolt handle
                c.RoundRect(352, 60, 8, 20, 3, lens);
                break;
            case GunShape.BoltAction:
                c.Line(262, 108, 276, 126, 3.5f, Hex("#59616A")); c.Circle(279, 129, 8, Hex("#6A727B"));  // big bolt knob
                c.RoundRect(382, 50, 9, 36, 3, lens);
                for (int i = 0; i < 4; i++) c.Line(392 + i * 24, 98, 392 + i * 24, 104, 1.5f, new Color(1, 1, 1, 0.12f)); // flutes
                break;
            case GunShape.SemiAuto:
                c.RoundRect(226, 86, 40, 10, 2, Hex("#0B0C0D"));                                     // ejection port
                for (int i = 0; i < 4; i++) c.Line(334 + i * 20, 92, 334 + i * 20, 104, 2, new Color(1, 1, 1, 0.08f));
                // The slots at 464, 472 and 480 lie within the flash hider, which spans 458 to
                // 486.
                for (int i = 0; i < 3; i++) c.Line(464 + i * 8, 93, 464 + i * 8, 103, 2, new Color(0, 0, 0, 0.7f)); // slots
                c.Line(262, 120, 282, 176, 1.6f, new Color(1, 1, 1, 0.1f));
                c.RoundRect(300, 62, 5, 14, 2, lens);
                break;
        }
        // the trigger guard
        float gx = shape == GunShape.SemiAuto ? 222 : shape == GunShape.BoltAction ? 208 : 216;
        // As y grows downwards, angles from 0 to pi are the lower half of the circle, so the guard
        // hangs below the receiver.
        c.Arc(gx, 112, 15, 0.1f, MathF.PI - 0.1f, 4, Hex("#1A1D20"));
        return c.ToSprite(name);
    }

    /// <summary>
    /// Takes x and y in turn, so 14 numbers make 7 points. The halving is in whole numbers: a last
    /// number without a partner is dropped silently.
    /// </summary>
    private static Vector2[] Pts(params float[] xy)
    {
        var v = new Vector2[xy.Length / 2];
        for (int i = 0; i < v.Length; i++) v[i] = new Vector2(xy[i * 2], xy[i * 2 + 1]);
        return v;
    }
}
