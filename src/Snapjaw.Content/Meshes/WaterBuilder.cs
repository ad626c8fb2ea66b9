using System.Numerics;
using Snapjaw.Engine;

namespace Snapjaw.Content;

/// <summary>
/// The water: a wide sheet at height 0 on the ground's own grid (dense near the player so the
/// renderer's waves read well) with a skirt out to <see cref="Size"/>, drawn with the water shading,
/// and a thin box at the surface for the rifle's rays. Each vertex's first texture coordinate is how
/// much of the ground under it the water shows in itself, its second how deep that ground's colour
/// is (<see cref="WaterCover"/>, <see cref="RenderSettings.UnderWater"/>). Where the water is opaque
/// over one colour of ground, its cells are merged into larger blocks (<see cref="MergedGrid"/>).
/// </summary>
public static class WaterBuilder
{
    public const float Size = 900;

    /// <summary>
    /// How wide a block of alike water cells may grow, as a share of its distance from the player: the
    /// swell and the fog are worked out at its corners, and far off they change too little across it to show.
    /// </summary>
    public const float BlockReach = 2f;

    public static Mesh BuildMesh(LevelLook look, Vector2 centre, WaterCover cover)
    {
        var xs = cover.Xs;
        var zs = cover.Zs;
        int nx = xs.Length, nz = zs.Length;
        // the cells wholly over the same colour of ground (the lagoon's deep middle) join into blocks
        var kinds = new Dictionary<Vector2, int>();
        var centred = new List<MergedGrid.Block>();
        var indices = MergedGrid.Indices(nx - 1, nz - 1, (i, j) => !cover.UnderGround(i, j), Kind, Fits, centred);
        int grid = nx * nz, count = grid + centred.Count;
        var verts = new Vector3[count];
        var normals = new Vector3[count];
        var colours = new Color[count];
        var weights = new Vector2[count];
        for (int v = 0; v < count; v++)
        {
            Vector2 at, weight;
            if (v < grid)
            {
                at = new Vector2(xs[v % nx], zs[v / nx]);
                weight = Weight(v);
            }
            else
            {
                var b = centred[v - grid];
                at = new Vector2(xs[b.I0] + xs[b.I1], zs[b.J0] + zs[b.J1]) / 2;
                weight = Weight(b.J0 * nx + b.I0);
            }
            verts[v] = new Vector3(at.X, 0, at.Y);
            normals[v] = Vector3.UnitY;
            weights[v] = weight;
            float far = Mathx.Clamp01(Vector2.Distance(at, centre) / 220f);
            var c = look.WaterColor;
            colours[v] = new Color(c.R * (1 - 0.25f * far), c.G * (1 - 0.2f * far), c.B * (1 - 0.1f * far), Mathx.Lerp(c.A, 1f, far));
        }
        return new Mesh(verts, indices, normals, colours, weights);

        Vector2 Weight(int v) => new(cover.BedWeight[v], cover.BedDepth[v]);

        // opaque cells whose four corners carry the same ground colour; the rest stay single
        int Kind(int i, int j)
        {
            int v = j * nx + i;
            var w = Weight(v);
            if (w.X < 1 || Weight(v + 1) != w || Weight(v + nx) != w || Weight(v + nx + 1) != w) return -1;
            if (!kinds.TryGetValue(w, out int k)) kinds[w] = k = kinds.Count;
            return k;
        }

        bool Fits(MergedGrid.Block b)
        {
            float x0 = xs[b.I0], x1 = xs[b.I1], z0 = zs[b.J0], z1 = zs[b.J1];
            float dx = MathF.Max(0, MathF.Max(x0 - centre.X, centre.X - x1));
            float dz = MathF.Max(0, MathF.Max(z0 - centre.Y, centre.Y - z1));
            float most = BlockReach * MathF.Sqrt(dx * dx + dz * dz);
            return x1 - x0 <= most && z1 - z0 <= most;
        }
    }

    public static SceneObject Build(World world, LevelLook look, WaterCover cover)
    {
        var water = world.Create("Water");
        water.Tag = "Water";
        var r = water.AddComponent<MeshRenderer>();
        r.Mesh = BuildMesh(look, new Vector2(look.StandPosition.X, look.StandPosition.Z), cover);
        r.Shading = Shading.Water;
        r.Transparent = true;
        var box = water.AddComponent<BoxCollider>();
        box.Center = new Vector3(look.StandPosition.X, -0.1f, look.StandPosition.Z);
        box.Size = new Vector3(Size, 0.2f, Size);
        return water;
    }
}
