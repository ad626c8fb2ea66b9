namespace Snapjaw.Content;

/// <summary>
/// Where the water hides the ground. The water's grid is the ground's own (with a skirt of wide cells
/// beyond it), so each water vertex stands over a ground vertex and can carry that ground's colour.
/// A ground cell whose four corners lie at least <see cref="HiddenDepth"/> under the surface is left
/// out of the ground's mesh; the water over it weighs in the ground's colour at its vertices (under
/// the water that colour is a blend of the shallow and the deep bed by depth, so each vertex carries
/// how deep, and the cell is coloured corner to corner as the ground's own cell would have been) and
/// is drawn opaque there, so those pixels are shaded once, by the water. Where a weighed vertex meets a cell that
/// is kept, the water blends partly in itself and partly over the drawn ground, both of the same
/// colour. (A low look through clear water may pass on under the surface to where the ground is
/// left out: it meets the view's clear colour there, which the renderer makes the lit deep bed's.)
/// The other way round, a water cell over ground whose corners all stand <see cref="DryHeight"/> or
/// more above the surface is under the ground from any view and is left out of the water's mesh.
/// </summary>
public sealed class WaterCover
{
    /// <summary>How far under the surface a cell's corners must all lie for the water to hide it: clear of the swell and the shore.</summary>
    public const float HiddenDepth = 0.4f;

    /// <summary>How far above the surface a cell's corners must all stand for the ground to hide the water: clear of the swell.</summary>
    public const float DryHeight = 0.25f;

    /// <summary>The cells of skirt on each side, from the ground's edge out to the water's.</summary>
    public const int Skirt = 2;

    private readonly bool[] _hidden, _dry;
    private readonly int _cells;

    /// <summary>The water grid's coordinates across x and z.</summary>
    public float[] Xs { get; }
    public float[] Zs { get; }

    /// <summary>Per water vertex (row by row), 1 where the water shows the ground under it in itself.</summary>
    public float[] BedWeight { get; }

    /// <summary>Per water vertex, where the ground's colour under it lies from the shallow bed (0) to the deep (1; beyond the ground).</summary>
    public float[] BedDepth { get; }

    private WaterCover(float[] xs, float[] zs, float[] weight, float[] depth, bool[] hidden, bool[] dry, int cells)
    {
        Xs = xs; Zs = zs; BedWeight = weight; BedDepth = depth; _hidden = hidden; _dry = dry; _cells = cells;
    }

    /// <summary>
    /// The cover of water reaching <paramref name="half"/> either side of (<paramref name="centreX"/>,
    /// <paramref name="centreZ"/>) over a ground grid (<paramref name="gx"/> × <paramref name="gz"/>, its
    /// heights row by row).
    /// </summary>
    public static WaterCover Over(float[] gx, float[] gz, float[] heights, float centreX, float centreZ, float half)
    {
        int gn = gx.Length, cells = gn - 1;
        var hidden = new bool[cells * (gz.Length - 1)];
        var dry = new bool[hidden.Length];
        for (int b = 0; b < gz.Length - 1; b++)
            for (int a = 0; a < cells; a++)
            {
                int k = b * gn + a;
                hidden[b * cells + a] = MathF.Max(MathF.Max(heights[k], heights[k + 1]), MathF.Max(heights[k + gn], heights[k + gn + 1])) <= -HiddenDepth;
                dry[b * cells + a] = MathF.Min(MathF.Min(heights[k], heights[k + 1]), MathF.Min(heights[k + gn], heights[k + gn + 1])) >= DryHeight;
            }
        var xs = Widen(gx, centreX, half);
        var zs = Widen(gz, centreZ, half);
        int wn = xs.Length;
        var weight = new float[wn * zs.Length];
        var depth = new float[wn * zs.Length];
        for (int j = 0; j < zs.Length; j++)
            for (int i = 0; i < wn; i++)
            {
                int a = i - Skirt, b = j - Skirt, v = j * wn + i;
                bool onGround = a >= 0 && a < gn && b >= 0 && b < gz.Length;
                depth[v] = onGround ? TerrainBuilder.BedDepth(heights[b * gn + a]) : 1;
                if (!onGround) continue;
                // a corner of any hidden cell covers it wholly
                bool any = false;
                for (int cb = Math.Max(0, b - 1); !any && cb <= Math.Min(gz.Length - 2, b); cb++)
                    for (int ca = Math.Max(0, a - 1); !any && ca <= Math.Min(cells - 1, a); ca++)
                        any = hidden[cb * cells + ca];
                weight[v] = any ? 1 : 0;
            }
        return new WaterCover(xs, zs, weight, depth, hidden, dry, cells);
    }

    /// <summary>Whether the water hides the ground's cell (<paramref name="ix"/>, <paramref name="iz"/>).</summary>
    public bool Hides(int ix, int iz) => _hidden[iz * _cells + ix];

    /// <summary>Whether the water's cell (<paramref name="i"/>, <paramref name="j"/>) lies under dry ground, hidden by it.</summary>
    public bool UnderGround(int i, int j)
    {
        int a = i - Skirt, b = j - Skirt;
        return a >= 0 && a < _cells && b >= 0 && b < _dry.Length / _cells && _dry[b * _cells + a];
    }

    /// <summary>The ground's axis with <see cref="Skirt"/> cells each side out to <paramref name="half"/> from <paramref name="centre"/>.</summary>
    private static float[] Widen(float[] ground, float centre, float half)
    {
        var a = new float[ground.Length + 2 * Skirt];
        float lo = MathF.Min(centre - half, ground[0] - 1), hi = MathF.Max(centre + half, ground[^1] + 1);
        for (int s = 0; s < Skirt; s++)
        {
            // wider outward: the inner skirt cell is a third of the gap, the outer the rest
            float t = s == 0 ? 0 : 2f / 3f;
            a[s] = lo + (ground[0] - lo) * t;
            a[^(s + 1)] = hi - (hi - ground[^1]) * t;
        }
        Array.Copy(ground, 0, a, Skirt, ground.Length);
        return a;
    }
}
