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
        var far = ColorMath.Mix(look.Foliage, look.FogColor, 0.6f);
        Ring(b, noise, centre, 300, ColorMath.Shade(far, 0.9f), ColorMath.Shade(far, 1.1f), 50, 0);
        Ring(b, noise, centre, 255, ColorMath.Shade(far, 0.75f), ColorMath.Shade(far, 0.95f), 30, 40);
        var o = world.Create("Ranges");
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = b.Build();
        return o;
    }

    /// <summary>
    /// A moon opposite the light's direction: a bright disc in a faint halo, unlit, held close
    /// enough to the eye that the night fog leaves it clear.
    /// </summary>
    public static SceneObject Moon(World world, LevelLook look)
    {
        var dir = -Vector3.Normalize(look.SunDirection);
        var o = world.Create("Moon");
        o.Transform.Position = look.StandPosition + dir * MoonDistance;
        var anchor = o.AddComponent<SkyAnchor>();
        anchor.Direction = dir; anchor.Distance = MoonDistance;

        var disc = new MeshBuilder();
        // a faint grey sea or two on the face, so it reads as a moon and not a lamp
        var lit = new Color(0.96f, 0.96f, 0.9f);
        var sea = new Color(0.8f, 0.82f, 0.8f);
        disc.Sphere(Matrix4x4.CreateScale(0.75f), 10, 6, lit, d => d.X * 0.6f + d.Y * 0.8f > 0.35f || d.X < -0.55f && d.Y < 0 ? sea : lit);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = disc.Build(); r.Shading = Shading.Unlit;

        var halo = world.Create("MoonHalo", o.Transform);
        var hb = new MeshBuilder();
        hb.Sphere(Matrix4x4.CreateScale(1.9f), 10, 6, new Color(0.55f, 0.62f, 0.8f));
        var hr = halo.AddComponent<MeshRenderer>();
        hr.Mesh = hb.Build(); hr.Shading = Shading.Unlit; hr.Transparent = true;
        hr.Color = new Color(1, 1, 1, 0.16f);

        Stars(world, look, o.Transform.Position - dir * MoonDistance);
        return o;
    }

    /// <summary>
    /// A scatter of stars, one flat mesh that rides with the eye like the moon; kept above the
    /// hills' tops and away from the moon's glare.
    /// </summary>
    private static void Stars(World world, LevelLook look, Vector3 eye)
    {
        var b = new MeshBuilder();
        var rnd = new Random(look.Seed + 7);
        var moon = -Vector3.Normalize(look.SunDirection);
        for (int placed = 0, tries = 0; placed < 320 && tries < 4000; tries++)
        {
            float az = (float)rnd.NextDouble() * MathF.Tau;
            float el = (17 + 60 * MathF.Pow((float)rnd.NextDouble(), 1.6f)) * Mathx.Deg2Rad;
            var d = new Vector3(MathF.Cos(el) * MathF.Sin(az), MathF.Sin(el), MathF.Cos(el) * MathF.Cos(az));
            if (Vector3.Dot(d, moon) > 0.94f) continue;
            float size = 0.035f + 0.05f * (float)Math.Pow(rnd.NextDouble(), 3);
            float k = 0.55f + 0.45f * (float)rnd.NextDouble();
            var c = new Color(0.8f * k, 0.85f * k, k);
            var p = d * StarDistance;
            var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, d)) * size;
            var up = Vector3.Normalize(Vector3.Cross(d, right)) * size;
            b.TwoSidedTriangle(p - right - up, p + right - up, p + right + up, c);
            b.TwoSidedTriangle(p - right - up, p + right + up, p - right + up, c);
            placed++;
        }
        var o = world.Create("Stars");
        o.Transform.Position = eye;
        var anchor = o.AddComponent<SkyAnchor>();
        anchor.Direction = Vector3.Zero; anchor.Distance = 0;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = b.Build(); r.Shading = Shading.Unlit;
    }

    private const float StarDistance = 26f;

    /// <summary>
    /// Soft cloud banks low over the hills (which stay below 10° from the stands): puffs of vertex colour that fade to nothing at their
    /// edges, one transparent mesh that rides with the eye, lit a little by the sun's colour.
    /// </summary>
    public static SceneObject? Clouds(World world, LevelLook look)
    {
        if (look.Clouds <= 0) return null;
        var b = new MeshBuilder();
        var rnd = new Random(look.Seed + 31);
        var lit = ColorMath.Mix(new Color(1, 1, 1), look.SunColor, 0.35f);
        var shade = ColorMath.Mix(lit, look.SkyHorizon, 0.45f);
        float yaw0 = look.StandYaw * Mathx.Deg2Rad;
        for (int c = 0; c < look.Clouds; c++)
        {
            // spread round the sky, a little more of them ahead of the stand
            float az = yaw0 + ((c + 0.5f) / look.Clouds - 0.5f) * MathF.Tau * 0.8f + ((float)rnd.NextDouble() - 0.5f) * 0.3f;
            float el = (11 + 10 * (float)rnd.NextDouble()) * Mathx.Deg2Rad;
            var d = new Vector3(MathF.Cos(el) * MathF.Sin(az), MathF.Sin(el), MathF.Cos(el) * MathF.Cos(az));
            var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, d));
            var up = Vector3.Normalize(Vector3.Cross(d, right));
            var centre = d * CloudDistance;
            float width = 3.5f + 4f * (float)rnd.NextDouble();
            int puffs = 4 + rnd.Next(3);
            for (int k = 0; k < puffs; k++)
            {
                float u = (k / (float)(puffs - 1) - 0.5f) * width;
                float r = width * (0.22f + 0.12f * (float)rnd.NextDouble()) * (1 - 0.5f * MathF.Abs(u) / width);
                var at = centre + right * u + up * (r * 0.25f + 0.2f * (float)rnd.NextDouble());
                Puff(b, at, right * r * 1.3f, up * r * 0.7f, lit.WithAlpha(0.72f), shade.WithAlpha(0f));
            }
        }
        var o = world.Create("Clouds");
        o.Transform.Position = look.StandPosition;
        var anchor = o.AddComponent<SkyAnchor>();
        anchor.Direction = Vector3.Zero; anchor.Distance = 0;
        var mr = o.AddComponent<MeshRenderer>();
        mr.Mesh = b.Build(); mr.Shading = Shading.Unlit; mr.Transparent = true;
        return o;
    }

    private const float CloudDistance = 27f;

    private static void Puff(MeshBuilder b, Vector3 at, Vector3 rx, Vector3 ry, Color inner, Color edge)
    {
        const int n = 12;
        var normal = Vector3.Normalize(-at);
        int centre = b.AddVertex(at, normal, inner);
        int first = -1, prev = -1;
        for (int i = 0; i < n; i++)
        {
            float a = i * MathF.Tau / n;
            int v = b.AddVertex(at + rx * MathF.Cos(a) + ry * MathF.Sin(a), normal, edge);
            if (i == 0) first = v;
            else { b.AddTriangle(centre, prev, v); b.AddTriangle(centre, v, prev); }
            prev = v;
        }
        b.AddTriangle(centre, prev, first); b.AddTriangle(centre, first, prev);
    }

    // inside the night's fog start, farther than anything the sight line up to the moon crosses
    private const float MoonDistance = 28f;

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
