namespace Snapjaw.Content;

/// <summary>
/// The triangles of a grid's cells with runs of alike cells merged into larger blocks: fewer
/// triangles where the grid is finer than what it carries needs. The blocks stay watertight: each
/// block's outline takes in every corner of its neighbours that lies on its edges, so no vertex
/// ends on another triangle's edge (where a moved vertex would open a crack).
/// </summary>
public static class MergedGrid
{
    /// <summary>A block of cells [I0, I1) × [J0, J1).</summary>
    public readonly record struct Block(int I0, int J0, int I1, int J1);

    /// <summary>
    /// The triangles over a grid of <paramref name="cx"/> × <paramref name="cz"/> cells (vertices row by
    /// row, <paramref name="cx"/> + 1 a row; wound as <see cref="MeshBuilder.GridIndices"/>) of the
    /// cells <paramref name="keep"/> says are drawn. Cells of the same non-negative
    /// <paramref name="kind"/> join into blocks that <paramref name="fits"/> allows; a block with no corner
    /// whose two edges are clear of its neighbours' corners is fanned from a vertex of its own at its middle:
    /// <paramref name="centred"/> lists those blocks, in the order of those vertices, numbered from
    /// the grid's vertex count on.
    /// </summary>
    public static int[] Indices(int cx, int cz, Func<int, int, bool> keep, Func<int, int, int> kind, Func<Block, bool> fits, List<Block> centred)
    {
        // blocks grown along x first or along z first: whichever draws fewer triangles
        var alongZ = new List<Block>();
        var byZ = Triangulate(cx, cz, Blocks(cx, cz, keep, kind, fits, alongZFirst: true), alongZ);
        var byX = Triangulate(cx, cz, Blocks(cx, cz, keep, kind, fits, alongZFirst: false), centred);
        if (byX.Length <= byZ.Length) return byX;
        centred.Clear();
        centred.AddRange(alongZ);
        return byZ;
    }

    private static int[] Triangulate(int cx, int cz, List<Block> blocks, List<Block> centred)
    {
        int n = cx + 1;
        // a vertex on an outline is kept where it is any block's corner
        var corner = new bool[n * (cz + 1)];
        foreach (var b in blocks)
        {
            corner[b.J0 * n + b.I0] = corner[b.J0 * n + b.I1] = true;
            corner[b.J1 * n + b.I0] = corner[b.J1 * n + b.I1] = true;
        }
        var idx = new List<int>(blocks.Count * 6);
        var outline = new List<int>();
        var firsts = new int[4];
        foreach (var b in blocks)
        {
            // round the block as a cell is wound: up z, along x, down z, back along x
            outline.Clear();
            firsts[0] = outline.Count;
            for (int j = b.J0; j < b.J1; j++) Add(outline, corner, j * n + b.I0);
            firsts[1] = outline.Count;
            for (int i = b.I0; i < b.I1; i++) Add(outline, corner, b.J1 * n + i);
            firsts[2] = outline.Count;
            for (int j = b.J1; j > b.J0; j--) Add(outline, corner, j * n + b.I1);
            firsts[3] = outline.Count;
            for (int i = b.I1; i > b.I0; i--) Add(outline, corner, b.J0 * n + i);
            int count = outline.Count;
            // a fan from a corner whose two edges hold no other vertex has no flat triangle
            int apex = -1;
            for (int c = 0; c < 4 && apex < 0; c++)
            {
                int next = c == 3 ? count : firsts[c + 1];
                int before = c == 0 ? count - firsts[3] : firsts[c] - firsts[c - 1];
                if (next - firsts[c] == 1 && before == 1) apex = firsts[c];
            }
            if (apex >= 0)
                for (int k = 1; k < count - 1; k++)
                {
                    idx.Add(outline[apex]); idx.Add(outline[(apex + k) % count]); idx.Add(outline[(apex + k + 1) % count]);
                }
            else
            {
                int middle = n * (cz + 1) + centred.Count;
                centred.Add(b);
                for (int k = 0; k < count; k++)
                {
                    idx.Add(middle); idx.Add(outline[k]); idx.Add(outline[(k + 1) % count]);
                }
            }
        }
        return idx.ToArray();
    }

    private static void Add(List<int> outline, bool[] corner, int v)
    {
        if (corner[v]) outline.Add(v);
    }

    /// <summary>The drawn cells as blocks, greedily: each unclaimed cell grows along one axis, then the other, while its kind and <paramref name="fits"/> allow.</summary>
    private static List<Block> Blocks(int cx, int cz, Func<int, int, bool> keep, Func<int, int, int> kind, Func<Block, bool> fits, bool alongZFirst)
    {
        var claimed = new bool[cx * cz];
        var blocks = new List<Block>();
        for (int j = 0; j < cz; j++)
            for (int i = 0; i < cx; i++)
            {
                if (claimed[j * cx + i] || !keep(i, j)) continue;
                int k = kind(i, j), i1 = i + 1, j1 = j + 1;
                if (k >= 0 && alongZFirst)
                {
                    while (j1 < cz && Joins(i, j1, k) && fits(new Block(i, j, i1, j1 + 1))) j1++;
                    while (i1 < cx && ColumnJoins(i1) && fits(new Block(i, j, i1 + 1, j1))) i1++;
                }
                else if (k >= 0)
                {
                    while (i1 < cx && Joins(i1, j, k) && fits(new Block(i, j, i1 + 1, j1))) i1++;
                    while (j1 < cz && RowJoins(j1) && fits(new Block(i, j, i1, j1 + 1))) j1++;
                }
                for (int b = j; b < j1; b++)
                    for (int a = i; a < i1; a++) claimed[b * cx + a] = true;
                blocks.Add(new Block(i, j, i1, j1));

                bool RowJoins(int row)
                {
                    for (int a = i; a < i1; a++)
                        if (!Joins(a, row, k)) return false;
                    return true;
                }

                bool ColumnJoins(int column)
                {
                    for (int b = j; b < j1; b++)
                        if (!Joins(column, b, k)) return false;
                    return true;
                }
            }
        return blocks;

        bool Joins(int a, int b, int k) => !claimed[b * cx + a] && keep(a, b) && kind(a, b) == k;
    }
}
