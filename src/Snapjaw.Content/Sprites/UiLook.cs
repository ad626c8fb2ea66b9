using Snapjaw.Engine;

namespace Snapjaw.Content;

/// <summary>The look shared by every 2D piece: palette, scale, and the pressable surfaces.</summary>
internal static class UiLook
{
    /// <summary>Pixels of art per world unit: one unit is 100 pixels of the 960 × 640 reference screen.</summary>
    public const float PixelsPerUnit = 100f;

    // The colour helpers of the whole game, here under the names the 2D pieces use unqualified.
    public static Color Hex(string hex, float a = 1f) => ColorMath.Hex(hex, a);
    public static Color Shade(Color c, float k) => ColorMath.Shade(c, k);
    public static Color Mix(Color a, Color b, float t) => ColorMath.Mix(a, b, t);

    // Swamp at dusk: reed greens, river teal, a brass accent, bone-white type.
    public static readonly Color Primary = Hex("#3E8E4E");
    public static readonly Color Secondary = Hex("#2E5E70");
    public static readonly Color Danger = Hex("#C63A2E");
    public static readonly Color Neutral = Hex("#3B4640");
    public static readonly Color Brass = Hex("#E0A947");
    public static readonly Color Bone = Hex("#F3EBD8");
    public static readonly Color Ink = Hex("#0E1412");
    public static readonly Color PanelFill = Hex("#16201C");
    public static readonly Color Locked = Hex("#2A302D");

    /// <summary>
    /// A raised button face of size w × h (pixels) with rounded corners: a soft shadow, a darker
    /// side showing its depth, a lit face with a gloss and a fine rim. Pressed, the face sits low
    /// and darker. The canvas has <paramref name="pad"/> pixels round the face for the shadow.
    /// </summary>
    public static UiCanvas RaisedFace(int w, int h, float radius, Color baseColour, bool pressed, int pad = 10)
    {
        var c = new UiCanvas(w + pad * 2, h + pad * 2);
        float depth = pressed ? 2 : 6;
        float lift = pressed ? 4 : 0;
        float hw = w / 2f, hh = h / 2f - 3, cx = c.Cx, cy = c.Cy - 3;
        c.Shadow((px, py) => Sdf.RoundBox(px - cx, py - cy, hw, hh, radius), 0, depth + 3, 7, pressed ? 0.25f : 0.42f);
        // the side of the key
        c.Fill((px, py) => Sdf.RoundBox(px - cx, py - cy - depth, hw, hh, radius), Shade(baseColour, 0.52f));
        float fy = cy + lift;
        var top = Shade(baseColour, pressed ? 0.95f : 1.22f);
        var bottom = Shade(baseColour, pressed ? 0.72f : 0.88f);
        c.Fill((px, py) => Sdf.RoundBox(px - cx, py - fy, hw, hh, radius),
            (px, py) => Mix(top, bottom, (py - (fy - hh)) / (2 * hh)));
        // gloss on the upper half
        if (!pressed)
            c.Fill((px, py) => MathF.Max(Sdf.RoundBox(px - cx, py - (fy - hh * 0.5f), hw - 5, hh * 0.42f, radius * 0.7f),
                    Sdf.RoundBox(px - cx, py - fy, hw - 4, hh - 4, radius - 4)),
                (px, py) => new Color(1, 1, 1, 0.16f * Mathx.Clamp01(1 - (py - (fy - hh)) / hh)), 3);
        // rims: a light line inside, a dark line outside
        c.Fill((px, py) => MathF.Abs(Sdf.RoundBox(px - cx, py - fy, hw - 1.5f, hh - 1.5f, radius - 1.5f)) - 0.8f,
            (px, py) => new Color(1, 1, 1, 0.30f * Mathx.Clamp01(1.2f - (py - (fy - hh)) / (2 * hh))));
        c.Fill((px, py) => MathF.Abs(Sdf.RoundBox(px - cx, py - cy - depth * 0.5f, hw + 0.5f, hh + depth * 0.5f, radius)) - 0.7f,
            new Color(0, 0, 0, 0.45f));
        return c;
    }

    /// <summary>A round raised button of diameter d with the same build as <see cref="RaisedFace"/>.</summary>
    public static UiCanvas RaisedDisc(int d, Color baseColour, bool pressed, int pad = 10) =>
        RaisedFace(d, d + 6, d / 2f, baseColour, pressed, pad);

    /// <summary>The face centre of a raised surface (where its icon goes).</summary>
    public static (float X, float Y) FaceCentre(UiCanvas c, bool pressed) => (c.Cx, c.Cy - 3 + (pressed ? 4 : 0));

    /// <summary>A dark glass panel with a brass rim, for dialogs and cards.</summary>
    public static UiCanvas Panel(int w, int h, float radius, Color fill, Color rim, int pad = 16)
    {
        var c = new UiCanvas(w + pad * 2, h + pad * 2);
        float cx = c.Cx, cy = c.Cy, hw = w / 2f, hh = h / 2f;
        c.Shadow((px, py) => Sdf.RoundBox(px - cx, py - cy, hw, hh, radius), 0, 6, 12, 0.5f);
        var top = Shade(fill, 1.35f).WithAlpha(fill.A);
        c.Fill((px, py) => Sdf.RoundBox(px - cx, py - cy, hw, hh, radius), (px, py) => Mix(top, fill, (py - (cy - hh)) / (h * 0.6f)));
        c.Fill((px, py) => MathF.Abs(Sdf.RoundBox(px - cx, py - cy, hw - 1.5f, hh - 1.5f, radius - 1.5f)) - 1.2f, rim);
        c.Fill((px, py) => MathF.Abs(Sdf.RoundBox(px - cx, py - cy, hw - 6, hh - 6, radius - 5)) - 0.5f, new Color(1, 1, 1, 0.07f));
        return c;
    }
}
