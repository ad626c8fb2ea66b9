using System.Numerics;
using Snapjaw.Engine;

namespace Snapjaw.Content;

/// <summary>
/// Far ranges beyond the shore: two rings of hills just past the ground's edge, lit and fogged
/// like the land, so the fog's edge meets a skyline instead of a flat line.
/// </summary>
public static class SkyBuilder
{
    public static SceneObject Ranges(World world, LevelLook look)
    {
        var b = new MeshBuilder();
        var noise = new Noise(look.Seed + 99);
        var centre = new Vector3(look.StandPosition.X, 0, look.StandPosition.Z);
        var far = Palette.Mix(look.Foliage, look.FogColor, 0.6f);
        Ring(b, noise, centre, 300, Palette.Shade(far, 0.9f), Palette.Shade(far, 1.1f), 50, 0);
        Ring(b, noise, centre, 255, Palette.Shade(far, 0.75f), Palette.Shade(far, 0.95f), 30, 40);
        var o = world.Create("Ranges");
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = b.Build();
        return o;
    }

    private static void Ring(MeshBuilder b, Noise noise, Vector3 centre, float radius, Color low, Color high, float height, float offset)
    {
        const int n = 72;
        int prevBase = -1, prevTop = -1;
        int firstBase = -1, firstTop = -1;
        for (int i = 0; i <= n; i++)
        {
            if (i == n) { Quad(b, prevBase, prevTop, firstTop, firstBase); break; }
            float a = i * MathF.Tau / n;
            var dir = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            float h = height * (0.35f + noise.Fbm(i * 0.21f + offset, offset, 3) * 0.5f + 0.5f * MathF.Pow(noise.Value(i * 0.09f + offset, 3), 2));
            var p0 = centre + dir * radius + new Vector3(0, -20, 0);
            var p1 = centre + dir * radius + new Vector3(0, h, 0);
            int vb = b.AddVertex(p0, -dir + Vector3.UnitY, low), vt = b.AddVertex(p1, -dir + Vector3.UnitY, high);
            if (i == 0) { firstBase = vb; firstTop = vt; }
            else Quad(b, prevBase, prevTop, vt, vb);
            prevBase = vb; prevTop = vt;
        }
    }

    // both windings: the ring is seen from inside, whatever the culling
    private static void Quad(MeshBuilder b, int a, int bb, int c, int d)
    {
        b.AddTriangle(a, bb, c); b.AddTriangle(a, c, d);
        b.AddTriangle(a, c, bb); b.AddTriangle(a, d, c);
    }
}
