using System.Numerics;
using Snapjaw.Engine;

namespace Snapjaw.Content;

/// <summary>The player's firing positions: a jetty, a watch tower, a boat, a bank with a log.</summary>
public static class Structures
{
    private static readonly Color Wood = new(0.47f, 0.34f, 0.21f);
    private static readonly Color WoodDark = new(0.3f, 0.21f, 0.13f);
    private static readonly Color Rope = new(0.7f, 0.62f, 0.45f);

    public const float JettyDeck = 0.9f;
    public const float TowerDeck = 7f;

    /// <summary>A jetty from <paramref name="from"/> (on the shore) out to <paramref name="to"/>; the deck is at <see cref="JettyDeck"/>.</summary>
    public static SceneObject Jetty(World world, Vector3 from, Vector3 to, bool furnished = true)
    {
        var b = new MeshBuilder();
        var d = to - from; d.Y = 0;
        float len = d.Length();
        var dir = d / len;
        var side = Vector3.Cross(Vector3.UnitY, dir);
        var rot = Mathx.LookRotation(dir, Vector3.UnitY);
        var rnd = new Random(5);
        float extra = 2.5f;
        int planks = (int)((len + extra) / 0.5f);
        for (int i = 0; i < planks; i++)
        {
            var c = from + dir * (i * 0.5f - 1) + Vector3.UnitY * JettyDeck;
            c.Y = JettyDeck - 0.06f + (float)rnd.NextDouble() * 0.03f;
            var tint = ColorMath.Shade(Wood, 0.85f + (float)rnd.NextDouble() * 0.3f);
            b.Box(c, new Vector3(2.2f + (float)rnd.NextDouble() * 0.1f, 0.08f, 0.46f), rot * Quaternion.CreateFromAxisAngle(Vector3.UnitY, ((float)rnd.NextDouble() - 0.5f) * 0.03f), tint);
        }
        for (float s = 0; s <= len + extra - 1; s += 2.4f)
            foreach (var k in new[] { -1f, 1f })
            {
                var p = from + dir * s + side * k * 1.0f;
                b.Tube(p + new Vector3(0, -3.5f, 0), p + new Vector3(0, JettyDeck + (s > len - 1 ? 0.9f : 0.05f), 0), 0.13f, 0.12f, 5, WoodDark, false);
            }
        // stringers under the planks and a rail on the last stretch
        foreach (var k in new[] { -0.85f, 0.85f })
            b.Box(from + dir * ((len + extra) / 2 - 1) + side * k + Vector3.UnitY * (JettyDeck - 0.2f), new Vector3(0.15f, 0.2f, len + extra), rot, WoodDark);
        if (!furnished) return Emit(world, "Jetty", b);
        var end = from + dir * (len + extra - 1.2f);
        foreach (var k in new[] { -1f, 1f })
            b.Box(end - dir * 1.5f + side * k * 1.0f + Vector3.UnitY * (JettyDeck + 0.85f), new Vector3(0.08f, 0.08f, 3.2f), rot, Wood);
        // a coil of rope and a crate
        b.Cylinder(MeshBuilder.Trs(end - dir * 3 + side * 0.6f + Vector3.UnitY * JettyDeck, Quaternion.Identity, new Vector3(1, 0.15f, 1)), 0.3f, 0.3f, 8, Rope);
        b.Box(end - dir * 4 - side * 0.55f + Vector3.UnitY * (JettyDeck + 0.25f), new Vector3(0.6f, 0.5f, 0.5f), rot, new Color(0.5f, 0.42f, 0.25f), new Color(0.58f, 0.5f, 0.3f));
        return Emit(world, "Jetty", b);
    }

    /// <summary>A watch tower standing on the ground at <paramref name="foot"/>, facing <paramref name="yaw"/> degrees; its deck is <see cref="TowerDeck"/> above the foot.</summary>
    public static SceneObject Tower(World world, Vector3 foot, float yaw)
    {
        var b = new MeshBuilder();
        var rot = Mathx.AngleAxis(yaw, Vector3.UnitY);
        Vector3 P(float x, float y, float z) => foot + Vector3.Transform(new Vector3(x, y, z), rot);
        float h = TowerDeck, half = 1.6f;
        foreach (var (x, z) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
        {
            b.Tube(P(x * (half + 0.5f), -1, z * (half + 0.5f)), P(x * half, h + 1.1f, z * half), 0.16f, 0.13f, 6, WoodDark);
        }
        // cross braces
        for (int k = 0; k < 4; k++)
        {
            float a = k * MathF.PI / 2;
            var c0 = new Vector2(MathF.Cos(a) - MathF.Sin(a), MathF.Sin(a) + MathF.Cos(a));
            var c1 = new Vector2(MathF.Cos(a) + MathF.Sin(a), MathF.Sin(a) - MathF.Cos(a));
            b.Tube(P(c0.X * (half + 0.35f), 0.5f, c0.Y * (half + 0.35f)), P(c1.X * (half + 0.1f), h - 0.5f, c1.Y * (half + 0.1f)), 0.06f, 0.06f, 4, Wood, false);
        }
        b.Box(P(0, h - 0.08f, 0), new Vector3(half * 2 + 0.6f, 0.16f, half * 2 + 0.6f), rot, Wood, ColorMath.Shade(Wood, 1.1f));
        // railings at the sides only: the front stays open for shots down at the water's edge, the back for the ladder
        foreach (var (x, z, sx, sz) in new[] { (-half - 0.2f, 0f, 0.08f, half * 2 + 0.4f), (half + 0.2f, 0f, 0.08f, half * 2 + 0.4f) })
        {
            b.Box(P(x, h + 0.95f, z), new Vector3(sx, 0.08f, sz), rot, Wood);
            b.Box(P(x, h + 0.5f, z), new Vector3(sx, 0.06f, sz), rot, Wood);
        }
        // roof
        var roofCol = new Color(0.42f, 0.37f, 0.22f);
        b.Cylinder(MeshBuilder.Trs(P(0, h + 3.0f, 0), rot * Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4), new Vector3(1, 1.2f, 1)), 3.1f, 0.05f, 4, roofCol, true);
        // ladder on the back
        for (float y = 0; y < h; y += 0.45f) b.Box(P(0, y, -half - 0.55f), new Vector3(0.7f, 0.05f, 0.06f), rot, Wood);
        b.Tube(P(-0.35f, -0.5f, -half - 0.7f), P(-0.35f, h + 0.5f, -half - 0.4f), 0.05f, 0.05f, 4, WoodDark, false);
        b.Tube(P(0.35f, -0.5f, -half - 0.7f), P(0.35f, h + 0.5f, -half - 0.4f), 0.05f, 0.05f, 4, WoodDark, false);
        return Emit(world, "Tower", b);
    }

    /// <summary>A flat-bottomed boat, bow toward local +Z, deck at local height 0.25; built at the origin to be parented.</summary>
    public static Mesh BoatMesh()
    {
        var b = new MeshBuilder();
        var hull = new Color(0.32f, 0.38f, 0.3f);
        var hullDark = new Color(0.2f, 0.24f, 0.2f);
        // sides as slanted boards, a pointed bow and a flat stern
        Vector3[] rim = { new(-0.9f, 0.55f, -2.4f), new(-1.0f, 0.55f, 0.2f), new(-0.75f, 0.6f, 1.7f), new(0, 0.75f, 2.8f), new(0.75f, 0.6f, 1.7f), new(1.0f, 0.55f, 0.2f), new(0.9f, 0.55f, -2.4f) };
        Vector3[] keel = { new(-0.6f, -0.25f, -2.3f), new(-0.7f, -0.3f, 0.2f), new(-0.45f, -0.25f, 1.6f), new(0, -0.1f, 2.6f), new(0.45f, -0.25f, 1.6f), new(0.7f, -0.3f, 0.2f), new(0.6f, -0.25f, -2.3f) };
        for (int i = 0; i + 1 < rim.Length; i++)
        {
            b.FlatQuad(keel[i], rim[i], rim[i + 1], keel[i + 1], hull);
            b.FlatQuad(keel[i], keel[i + 1], rim[i + 1], rim[i], hullDark); // inside
        }
        b.FlatQuad(keel[^1], rim[^1], rim[0], keel[0], hull);
        b.FlatQuad(keel[0], rim[0], rim[^1], keel[^1], hullDark);
        // the floor boards and two seats
        b.Box(new Vector3(0, 0.2f, 0), new Vector3(1.3f, 0.06f, 4.2f), Quaternion.Identity, new Color(0.45f, 0.36f, 0.24f));
        b.Box(new Vector3(0, 0.42f, 1.0f), new Vector3(1.75f, 0.07f, 0.35f), Quaternion.Identity, Wood);
        b.Box(new Vector3(0, 0.42f, -1.6f), new Vector3(1.7f, 0.07f, 0.35f), Quaternion.Identity, Wood);
        // an outboard motor at the stern
        b.Box(new Vector3(0, 0.75f, -2.65f), new Vector3(0.4f, 0.5f, 0.45f), Quaternion.Identity, new Color(0.15f, 0.15f, 0.16f));
        b.Tube(new Vector3(0, 0.5f, -2.75f), new Vector3(0, -0.6f, -2.75f), 0.06f, 0.06f, 5, new Color(0.2f, 0.2f, 0.2f));
        return b.Build();
    }

    /// <summary>A fallen log, a crate and a sandbag rest at a bank position.</summary>
    public static SceneObject BankProps(World world, Vector3 at, float yaw)
    {
        var b = new MeshBuilder();
        var rot = Mathx.AngleAxis(yaw, Vector3.UnitY);
        Vector3 P(float x, float y, float z) => at + Vector3.Transform(new Vector3(x, y, z), rot);
        b.Tube(P(-3.2f, 0.25f, 1.2f), P(2.6f, 0.35f, 1.6f), 0.35f, 0.3f, 7, new Color(0.35f, 0.27f, 0.18f));
        for (int k = 0; k < 5; k++)
            b.Sphere(MeshBuilder.Trs(P(-1.1f + k * 0.55f, 0.2f, 0.9f), Quaternion.Identity, new Vector3(0.34f, 0.2f, 0.24f)), 6, 3, new Color(0.55f, 0.5f, 0.36f));
        b.Box(P(1.8f, 0.3f, -0.8f), new Vector3(0.7f, 0.6f, 0.5f), rot, new Color(0.42f, 0.45f, 0.28f), new Color(0.5f, 0.53f, 0.34f));
        return Emit(world, "BankRest", b);
    }

    private static SceneObject Emit(World world, string name, MeshBuilder b)
    {
        var o = world.Create(name);
        o.AddComponent<MeshRenderer>().Mesh = b.Build();
        return o;
    }
}
