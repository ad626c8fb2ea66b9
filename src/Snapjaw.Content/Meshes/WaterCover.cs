using Snapjaw.Engine;

namespace Snapjaw.Content;

/// <summary>
/// Where the water hides the ground. A water cell over nothing but the deep bed (every ground cell
/// under it has its four corners at or below <see cref="TerrainBuilder.DeepBedHeight"/>, so it is one
/// colour) mixes that colour in itself, weighed at its vertices, and is drawn opaque where all its
/// vertices do; the ground cells wholly under such opaque water are left out of the ground's mesh,
/// so those pixels are shaded once, by the water. The weights are exact where they blend: a water
/// cell with any weight at all lies over the deep bed alone. (A low look through the clear water
/// beside it may pass on under the surface to where the ground is left out: it meets the view's
/// clear colour there, which the renderer makes the lit bed's.)
/// </summary>
public sealed class WaterCover
{
    private readonly float[] _wx, _wz;
    private readonly bool[] _opaque;

    /// <summary>Per water vertex (row by row), 1 where the water shows the deep bed in place of what is under it.</summary>
    public float[] BedWeight { get; }

    private WaterCover(float[] wx, float[] wz, float[] weight, bool[] opaque)
    {
        _wx = wx; _wz = wz; BedWeight = weight; _opaque = opaque;
    }

    /// <summary>The cover of the water's grid (<paramref name="wx"/> × <paramref name="wz"/>) over the ground's (<paramref name="gx"/> × <paramref name="gz"/>, its heights row by row).</summary>
    public static WaterCover Over(float[] gx, float[] gz, float[] heights, float[] wx, float[] wz)
    {
        int gn = gx.Length, cx = wx.Length - 1, cz = wz.Length - 1;
        // a water cell over the deep bed alone: inside the ground's grid, every ground cell it touches deep
        var deep = new bool[cx * cz];
        for (int j = 0; j < cz; j++)
            for (int i = 0; i < cx; i++)
            {
                if (wx[i] < gx[0] || wx[i + 1] > gx[^1] || wz[j] < gz[0] || wz[j + 1] > gz[^1]) continue;
                bool all = true;
                for (int b = CellAt(gz, wz[j]); all && b <= LastCellBefore(gz, wz[j + 1]); b++)
                    for (int a = CellAt(gx, wx[i]); all && a <= LastCellBefore(gx, wx[i + 1]); a++)
                    {
                        int k = b * gn + a;
                        all = MathF.Max(MathF.Max(heights[k], heights[k + 1]), MathF.Max(heights[k + gn], heights[k + gn + 1])) <= TerrainBuilder.DeepBedHeight;
                    }
                deep[j * cx + i] = all;
            }
        // a vertex weighs 1 when every water cell round it is deep
        var weight = new float[(cx + 1) * (cz + 1)];
        for (int j = 0; j <= cz; j++)
            for (int i = 0; i <= cx; i++)
            {
                bool all = true;
                for (int b = Math.Max(0, j - 1); all && b <= Math.Min(cz - 1, j); b++)
                    for (int a = Math.Max(0, i - 1); all && a <= Math.Min(cx - 1, i); a++)
                        all = deep[b * cx + a];
                weight[j * (cx + 1) + i] = all ? 1 : 0;
            }
        var opaque = new bool[cx * cz];
        for (int j = 0; j < cz; j++)
            for (int i = 0; i < cx; i++)
            {
                int v = j * (cx + 1) + i;
                opaque[j * cx + i] = weight[v] > 0 && weight[v + 1] > 0 && weight[v + cx + 1] > 0 && weight[v + cx + 2] > 0;
            }
        return new WaterCover(wx, wz, weight, opaque);
    }

    /// <summary>Whether the rectangle [x0, x1] × [z0, z1] lies wholly under opaque water.</summary>
    public bool Hides(float x0, float x1, float z0, float z1)
    {
        if (x0 < _wx[0] || x1 > _wx[^1] || z0 < _wz[0] || z1 > _wz[^1]) return false;
        int cx = _wx.Length - 1;
        for (int b = CellAt(_wz, z0); b <= LastCellBefore(_wz, z1); b++)
            for (int a = CellAt(_wx, x0); a <= LastCellBefore(_wx, x1); a++)
                if (!_opaque[b * cx + a]) return false;
        return true;
    }

    /// <summary>The last cell of a sorted axis that starts at or before <paramref name="v"/>: where a range from <paramref name="v"/> begins.</summary>
    private static int CellAt(float[] axis, float v) => LastCell(axis, v, inclusive: true);

    /// <summary>The last cell that starts before <paramref name="v"/>: where a range up to <paramref name="v"/> ends.</summary>
    private static int LastCellBefore(float[] axis, float v) => LastCell(axis, v, inclusive: false);

    private static int LastCell(float[] axis, float v, bool inclusive)
    {
        int lo = 0, hi = axis.Length - 2;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if (axis[mid] < v || (inclusive && axis[mid] == v)) lo = mid; else hi = mid - 1;
        }
        return lo;
    }
}
