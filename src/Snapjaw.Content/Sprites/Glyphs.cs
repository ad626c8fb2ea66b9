/*
 * Draws short texts onto a Canvas as thick polylines, from a table of strokes on a small grid.
 * Draw scales each stroke by the cell size, moves it to the pen position and hands it to
 * Canvas.Polyline, then advances the pen by a fixed step. Measure repeats that step arithmetic
 * without drawing, and DrawCentred uses it to find the left edge, so a change to the advance must
 * be made in both Draw and Measure.
 */
using System.Numerics;
using Snapjaw.Engine;

namespace Snapjaw.Content;

/// <summary>
/// A chunky stroke font for the few characters drawn into sprites (level numbers, the title).
/// Each glyph is polylines on a 4 × 6 grid, top-left origin.
/// </summary>
public static class Glyphs
{
    /// <summary>
    /// Each inner array is one stroke of x, y pairs with y downward, so its length must be even.
    /// Strokes are not closed automatically: '0' returns to its starting point 1, 0 to close its
    /// outline.
    /// </summary>
    private static readonly Dictionary<char, float[][]> Strokes = new()
    {
        ['0'] = new[] { new float[] { 1, 0, 3, 0, 4, 1, 4, 5, 3, 6, 1, 6, 0, 5, 0, 1, 1, 0 } },
        ['1'] = new[] { new float[] { 1, 1, 2.5f, 0, 2.5f, 6 }, new float[] { 1, 6, 4, 6 } },
        ['2'] = new[] { new float[] { 0, 1, 1, 0, 3, 0, 4, 1, 4, 2, 0, 6, 4, 6 } },
        ['3'] = new[] { new float[] { 0, 0.5f, 1, 0, 3, 0, 4, 1, 4, 2, 3, 3, 1.5f, 3 }, new float[] { 3, 3, 4, 4, 4, 5, 3, 6, 1, 6, 0, 5.5f } },
        ['4'] = new[] { new float[] { 3, 6, 3, 0, 0, 4, 4, 4 } },
        ['5'] = new[] { new float[] { 4, 0, 0.5f, 0, 0, 3, 3, 3, 4, 4, 4, 5, 3, 6, 0, 6 } },
        ['6'] = new[] { new float[] { 3.5f, 0, 1, 0, 0, 1, 0, 5, 1, 6, 3, 6, 4, 5, 4, 4, 3, 3, 0, 3 } },
        ['7'] = new[] { new float[] { 0, 0, 4, 0, 1.5f, 6 } },
        ['8'] = new[] { new float[] { 1, 3, 0, 2, 0, 1, 1, 0, 3, 0, 4, 1, 4, 2, 3, 3, 1, 3, 0, 4, 0, 5, 1, 6, 3, 6, 4, 5, 4, 4, 3, 3 } },
        ['9'] = new[] { new float[] { 4, 3, 1, 3, 0, 2, 0, 1, 1, 0, 3, 0, 4, 1, 4, 5, 3, 6, 0.5f, 6 } },
        ['S'] = new[] { new float[] { 4, 0.8f, 3, 0, 1, 0, 0, 1, 0, 2, 1, 3, 3, 3, 4, 4, 4, 5, 3, 6, 1, 6, 0, 5.2f } },
        ['N'] = new[] { new float[] { 0, 6, 0, 0, 4, 6, 4, 0 } },
        ['A'] = new[] { new float[] { 0, 6, 0, 2, 2, 0, 4, 2, 4, 6 }, new float[] { 0, 3.8f, 4, 3.8f } },
        ['P'] = new[] { new float[] { 0, 6, 0, 0, 3, 0, 4, 1, 4, 2.5f, 3, 3.5f, 0, 3.5f } },
        ['J'] = new[] { new float[] { 1.5f, 0, 4, 0 }, new float[] { 3, 0, 3, 5, 2, 6, 1, 6, 0, 5 } },
        ['W'] = new[] { new float[] { 0, 0, 0.8f, 6, 2, 2.5f, 3.2f, 6, 4, 0 } },
    };

    /// <summary>Draws text with its top-left at (x, y); <paramref name="cell"/> is the grid step in pixels.</summary>
    public static void Draw(Canvas c, string text, float x, float y, float cell, float width, Color colour, float spacing = 1.6f)
    {
        float pen = x;
        foreach (char ch in text)
        {
            if (Strokes.TryGetValue(ch, out var strokes))
                foreach (var s in strokes)
                {
                    var pts = new Vector2[s.Length / 2];
                    for (int i = 0; i < pts.Length; i++) pts[i] = new Vector2(pen + s[i * 2] * cell, y + s[i * 2 + 1] * cell);
                    c.Polyline(width, colour, pts);
                }
            // The pen moves even when the character has no strokes, so a space or an unknown
            // character leaves a blank cell.
            pen += (4 + spacing) * cell;
        }
    }

    /// <summary>
    /// The gap after the last character is taken off again: two characters at cell 2 give 2 * 5.6 *
    /// 2 - 3.2 = 19.2. The stroke width, which spills half its size past the grid, is not counted.
    /// </summary>
    public static float Measure(string text, float cell, float spacing = 1.6f) =>
        text.Length == 0 ? 0 : text.Length * (4 + spacing) * cell - spacing * cell;

    /// <summary>
    /// Half of the 6-step glyph height is 3 cells, hence the vertical offset.
    /// </summary>
    public static void DrawCentred(Canvas c, string text, float cx, float cy, float cell, float width, Color colour, float spacing = 1.6f) =>
        Draw(c, text, cx - Measure(text, cell, spacing) / 2, cy - 3 * cell, cell, width, colour, spacing);
}
