/*
 * Holds the interface colours and the helpers that parse, blend and scale a colour. The fields are
 * built by Hex when the type is initialised, so a malformed string in one of them makes the whole
 * class fail on first use.
 */
using Snapjaw.Engine;

namespace Snapjaw.Content;

/// <summary>The game's interface colours.</summary>
public static class Palette
{
    /// <summary>
    /// Shifts and masks split the number into bytes: "#F2B233" gives 242, 178 and 51, or about
    /// 0.95, 0.70 and 0.20. Opacity comes only from a.
    /// </summary>
    public static Color Hex(string hex, float a = 1f)
    {
        int v = Convert.ToInt32(hex.TrimStart('#'), 16);
        return new Color(((v >> 16) & 255) / 255f, ((v >> 8) & 255) / 255f, (v & 255) / 255f, a);
    }

    public static readonly Color Ink = Hex("#0E1A14");
    public static readonly Color Panel = Hex("#14241D", 0.92f);
    public static readonly Color PanelEdge = Hex("#C9A24A");
    public static readonly Color Amber = Hex("#F2B233");
    public static readonly Color AmberDeep = Hex("#C0751C");
    public static readonly Color Reed = Hex("#6FA84A");
    public static readonly Color ReedDeep = Hex("#2F5E2A");
    public static readonly Color Blood = Hex("#B3121B");
    public static readonly Color Cream = Hex("#F4EBD0");
    public static readonly Color Slate = Hex("#2E3B3A");
    public static readonly Color SlateDeep = Hex("#1A2322");

    public static Color Mix(Color a, Color b, float t) => Color.Lerp(a, b, t);
    public static Color Shade(Color c, float k) => new(Math.Clamp(c.R * k, 0, 1), Math.Clamp(c.G * k, 0, 1), Math.Clamp(c.B * k, 0, 1), c.A);
}
