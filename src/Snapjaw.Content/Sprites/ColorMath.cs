using Snapjaw.Engine;

namespace Snapjaw.Content;

/// <summary>Colour helpers for the meshes and the 2D art; the interface's colours are in <see cref="UiLook"/>.</summary>
public static class ColorMath
{
    /// <summary>A colour from "#RRGGBB" with an alpha.</summary>
    public static Color Hex(string hex, float a = 1f)
    {
        int v = Convert.ToInt32(hex.TrimStart('#'), 16);
        return new Color(((v >> 16) & 255) / 255f, ((v >> 8) & 255) / 255f, (v & 255) / 255f, a);
    }

    public static Color Mix(Color a, Color b, float t) => Color.Lerp(a, b, t);

    /// <summary>The colour lightened (k above 1) or darkened, its alpha kept.</summary>
    public static Color Shade(Color c, float k) => new(Math.Clamp(c.R * k, 0, 1), Math.Clamp(c.G * k, 0, 1), Math.Clamp(c.B * k, 0, 1), c.A);
}
