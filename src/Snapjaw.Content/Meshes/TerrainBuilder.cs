using System.Numerics;
using Snapjaw.Engine;

namespace Snapjaw.Content;

/// <summary>
/// The shore: a graded grid (fine near the player, coarse toward the fog) coloured by height,
/// slope and noise, and a uniform height field of the same ground for the rifle's rays. The cells
/// that the water hides wholly (<see cref="WaterCover"/>) are left out of the mesh.
/// </summary>
public static class TerrainBuilder
{
    public const float Size = 420;
    public const int Cells = 40;
    public const int ColliderResolution = 141;
    /// <summary>At and below this the ground is one colour, <see cref="DeepBed"/>.</summary>
    public const float DeepBedHeight = -2;

    public static Mesh BuildMesh(ShoreShape shape, LevelLook look, Vector2 centre, out WaterCover cover)
    {
        var xs = GradedAxis(Cells, Size / 2, centre.X, 1.75f);
        var zs = GradedAxis(Cells, Size / 2, centre.Y, 1.75f);
        int n = Cells + 1;
        var verts = new Vector3[n * n];
        var normals = new Vector3[n * n];
        var colours = new Color[n * n];
        var tint = new Noise(look.Seed + 17);
        for (int iz = 0; iz < n; iz++)
            for (int ix = 0; ix < n; ix++)
            {
                float x = xs[ix], z = zs[iz];
                float h = shape.Height(x, z);
                bool rim = ix == 0 || iz == 0 || ix == n - 1 || iz == n - 1;
                if (rim) h = MathF.Min(h, -6); // a skirt so the edge of the world sinks into the fog
                int i = iz * n + ix;
                verts[i] = new Vector3(x, h, z);
                normals[i] = shape.Normal(x, z);
                colours[i] = GroundColour(look, h, normals[i].Y, tint.Value(x * 0.05f, z * 0.05f));
            }
        var heights = new float[n * n];
        for (int i = 0; i < heights.Length; i++) heights[i] = verts[i].Y;
        cover = WaterCover.Over(xs, zs, heights, centre.X, centre.Y, WaterBuilder.Size / 2);
        var water = cover;
        return new Mesh(verts, MeshBuilder.GridIndices(Cells, (ix, iz) => !water.Hides(ix, iz)), normals, colours);
    }

    /// <summary>The ground's colour at and below <see cref="DeepBedHeight"/>.</summary>
    public static Color DeepBed(LevelLook look) => ColorMath.Shade(look.Mud, 0.55f);

    /// <summary>How far the ground's colour under the water at height <paramref name="h"/> has gone from the mud to the deep bed.</summary>
    public static float BedDepth(float h) => Mathx.Clamp01(h / DeepBedHeight);

    private static Color GroundColour(LevelLook look, float h, float up, float n)
    {
        if (h < -0.3f) return ColorMath.Mix(look.Mud, DeepBed(look), BedDepth(h));
        if (h < 0.7f) return ColorMath.Mix(look.Mud, look.GrassDry, Mathx.Clamp01((h + 0.3f) / 1f) * 0.6f);
        var grass = ColorMath.Mix(look.Grass, look.GrassDry, Mathx.Clamp01(n * 1.4f - 0.3f));
        grass = ColorMath.Shade(grass, 0.85f + 0.3f * n);
        float steep = Mathx.Clamp01((0.82f - up) * 5f);
        return ColorMath.Mix(grass, look.Rock, steep);
    }

    /// <summary>Coordinates from −half to +half, dense around <paramref name="at"/>.</summary>
    private static float[] GradedAxis(int cells, float half, float at, float power)
    {
        at = Math.Clamp(at, -half * 0.8f, half * 0.8f);
        var a = new float[cells + 1];
        for (int i = 0; i <= cells; i++)
        {
            float u = i / (float)cells * 2 - 1;
            float g = MathF.Pow(MathF.Abs(u), power);
            // Each side is stretched over its own remaining width, so the ends land on ±half
            // wherever the dense spot lies. With at = 0 and half = 210, the step beside the centre
            // is about 1.1 m and the outermost about 18 m.
            a[i] = u < 0 ? at - g * (at + half) : at + g * (half - at);
        }
        return a;
    }

    /// <summary>The ground object: mesh, colours and a height-field collider tagged "Terrain"; <paramref name="cover"/> says where the water hides it.</summary>
    public static SceneObject Build(World world, ShoreShape shape, LevelLook look, out WaterCover cover)
    {
        var centre = new Vector2(look.StandPosition.X, look.StandPosition.Z);
        var ground = world.Create("Terrain");
        ground.Tag = "Terrain";
        var r = ground.AddComponent<MeshRenderer>();
        r.Mesh = BuildMesh(shape, look, centre, out cover);
        world.Render.UnderWater = DeepBed(look);
        world.Render.ShallowBed = look.Mud;
        var field = world.Create("TerrainCollider", ground.Transform);
        field.Tag = "Terrain";
        field.Transform.LocalPosition = new Vector3(-Size / 2, 0, -Size / 2);
        var hf = field.AddComponent<HeightFieldCollider>();
        int res = ColliderResolution;
        hf.Resolution = res; hf.SizeX = Size; hf.SizeZ = Size;
        hf.Heights = new float[res * res];
        for (int iz = 0; iz < res; iz++)
            for (int ix = 0; ix < res; ix++)
                hf.Heights[iz * res + ix] = shape.Height(-Size / 2 + ix * Size / (res - 1), -Size / 2 + iz * Size / (res - 1));
        return ground;
    }
}
