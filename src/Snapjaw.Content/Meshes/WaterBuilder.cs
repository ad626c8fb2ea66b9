using System.Numerics;
using Snapjaw.Engine;

namespace Snapjaw.Content;

/// <summary>
/// The water: a wide sheet at height 0 on the ground's own grid (dense near the player so the
/// renderer's waves read well) with a skirt out to <see cref="Size"/>, drawn with the water shading,
/// and a thin box at the surface for the rifle's rays. Each vertex's first texture coordinate is how
/// much of the ground under it the water shows in itself, its second how deep that ground's colour
/// is (<see cref="WaterCover"/>, <see cref="RenderSettings.UnderWater"/>).
/// </summary>
public static class WaterBuilder
{
    public const float Size = 900;

    public static Mesh BuildMesh(LevelLook look, Vector2 centre, WaterCover cover)
    {
        var xs = cover.Xs;
        var zs = cover.Zs;
        int nx = xs.Length, nz = zs.Length;
        var verts = new Vector3[nx * nz];
        var normals = new Vector3[nx * nz];
        var colours = new Color[nx * nz];
        var weights = new Vector2[nx * nz];
        for (int iz = 0; iz < nz; iz++)
            for (int ix = 0; ix < nx; ix++)
            {
                float x = xs[ix], z = zs[iz];
                int i = iz * nx + ix;
                verts[i] = new Vector3(x, 0, z);
                normals[i] = Vector3.UnitY;
                weights[i] = new Vector2(cover.BedWeight[i], cover.BedDepth[i]);
                float far = Mathx.Clamp01(MathF.Sqrt((x - centre.X) * (x - centre.X) + (z - centre.Y) * (z - centre.Y)) / 220f);
                var c = look.WaterColor;
                colours[i] = new Color(c.R * (1 - 0.25f * far), c.G * (1 - 0.2f * far), c.B * (1 - 0.1f * far), Mathx.Lerp(c.A, 1f, far));
            }
        // square, as the ground's grid is
        return new Mesh(verts, MeshBuilder.GridIndices(nx - 1, (i, j) => !cover.UnderGround(i, j)), normals, colours, weights);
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
