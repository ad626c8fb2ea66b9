using System.Numerics;
using Snapjaw.Engine;

namespace Snapjaw.Content;

/// <summary>
/// The water: a wide graded sheet at height 0 (dense near the player so the renderer's waves read
/// well), drawn with the water shading, and a thin box at the surface for the rifle's rays. Each
/// vertex's first texture coordinate is its weight of the deep bed (<see cref="WaterCover"/>).
/// </summary>
public static class WaterBuilder
{
    public const float Size = 900;
    public const int Cells = 30;

    /// <summary>The grid's coordinates along one axis, from centre − Size/2 to centre + Size/2, dense at the centre.</summary>
    public static float[] Axis(float centre)
    {
        var a = new float[Cells + 1];
        for (int i = 0; i <= Cells; i++)
        {
            float u = i / (float)Cells * 2 - 1;
            a[i] = centre + MathF.Sign(u) * MathF.Pow(MathF.Abs(u), 2f) * Size / 2;
        }
        return a;
    }

    public static Mesh BuildMesh(LevelLook look, Vector2 centre, WaterCover? cover)
    {
        int n = Cells + 1;
        var verts = new Vector3[n * n];
        var normals = new Vector3[n * n];
        var colours = new Color[n * n];
        var bed = new Vector2[n * n];
        var xs = Axis(centre.X);
        var zs = Axis(centre.Y);
        for (int iz = 0; iz < n; iz++)
            for (int ix = 0; ix < n; ix++)
            {
                float x = xs[ix], z = zs[iz];
                int i = iz * n + ix;
                verts[i] = new Vector3(x, 0, z);
                if (cover != null) bed[i] = new Vector2(cover.BedWeight[i], 0);
                normals[i] = Vector3.UnitY;
                float far = Mathx.Clamp01(MathF.Sqrt((x - centre.X) * (x - centre.X) + (z - centre.Y) * (z - centre.Y)) / 220f);
                var c = look.WaterColor;
                colours[i] = new Color(c.R * (1 - 0.25f * far), c.G * (1 - 0.2f * far), c.B * (1 - 0.1f * far), Mathx.Lerp(c.A, 1f, far));
            }
        return new Mesh(verts, MeshBuilder.GridIndices(Cells), normals, colours, bed);
    }

    public static SceneObject Build(World world, LevelLook look, WaterCover? cover)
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
