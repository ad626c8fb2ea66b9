/*
 * Scatters trees, reeds and rocks around the stand position and adds them to the world as merged
 * meshes. Build picks a spot, lets ground height and slope choose the kind, and passes it to Tree,
 * Reeds or Rock, which append triangles to the MeshBuilder of that spot's quarter. Emit then turns
 * each builder that holds triangles into one scene object. One seeded Random runs through all the
 * placing and shaping, so adding, removing or reordering a draw shifts whatever is placed after
 * it.
 */
using System.Numerics;
using Snapjaw.Engine;

namespace Snapjaw.Content;

/// <summary>
/// Trees, reeds and rocks scattered by the level's seed over the right ground, merged into one mesh
/// per kind and quarter around the player, so the renderer draws few meshes and can skip the
/// quarters behind the view.
/// </summary>
public static class PropsBuilder
{
    public static void Build(World world, ShoreShape shape, LevelLook look, IReadOnlyList<Vector4>? keepClear = null)
    {
        var rnd = new Random(look.Seed * 7919 + 3);
        var centre = look.StandPosition;
        var trees = Quarters(); var reeds = Quarters(); var rocks = Quarters();
        int placedTrees = 0, placedReeds = 0, placedRocks = 0;
        // The cap ends the search when the ground offers too few fitting spots, so the look's
        // counts are upper limits, not guarantees.
        for (int attempt = 0; attempt < 9000 && (placedTrees < look.TreeCount || placedReeds < look.ReedCount || placedRocks < look.RockCount); attempt++)
        {
            float ang = (float)(rnd.NextDouble() * MathF.Tau);
            // Distances run from 8 to 178. The 0.8 power leans them outward (a draw of 0.5 gives
            // about 106, not 93), yet props still thin out per area with distance.
            float dist = 8 + MathF.Pow((float)rnd.NextDouble(), 0.8f) * 170;
            float x = centre.X + MathF.Sin(ang) * dist, z = centre.Z + MathF.Cos(ang) * dist;
            if (MathF.Abs(x) > TerrainBuilder.Size / 2 - 12 || MathF.Abs(z) > TerrainBuilder.Size / 2 - 12) continue;
            if (Blocked(keepClear, x, z)) continue;
            float h = shape.Height(x, z);
            int q = Quarter(x - centre.X, z - centre.Z);
            var at = new Vector3(x, h, z);
            // Branch order sets priority. Tree and reed heights cannot overlap, but rocks accept
            // -0.4 to 6, so they get what the others refuse: heights from 0.5 to 1, steep or near
            // ground, and fitting spots left once a quota is full.
            if (placedTrees < look.TreeCount && h > 1.0f && shape.Normal(x, z).Y > 0.8f && dist > 14)
            {
                Tree(trees[q], look, at, rnd);
                placedTrees++;
            }
            else if (placedReeds < look.ReedCount && h > -0.7f && h < 0.5f)
            {
                Reeds(reeds[q], look, at, rnd);
                placedReeds++;
            }
            else if (placedRocks < look.RockCount && h > -0.4f && h < 6f && rnd.NextDouble() < 0.3)
            {
                Rock(rocks[q], look, at, rnd);
                placedRocks++;
            }
        }
        Emit(world, "Trees", trees);
        Emit(world, "Reeds", reeds);
        Emit(world, "Rocks", rocks);
    }

    /// <summary>
    /// Tests only the prop's foot, so a crown may still overhang a circle. A point exactly on the
    /// rim counts as free.
    /// </summary>
    private static bool Blocked(IReadOnlyList<Vector4>? clear, float x, float z)
    {
        if (clear == null) return false;
        foreach (var c in clear)
        {
            // (x, z, radius, unused)
            float dx = x - c.X, dz = z - c.Y;
            if (dx * dx + dz * dz < c.Z * c.Z) return true;
        }
        return false;
    }

    private static MeshBuilder[] Quarters() => new[] { new MeshBuilder(), new MeshBuilder(), new MeshBuilder(), new MeshBuilder() };

    /// <summary>
    /// Quarters are centred on the axes: 0 is -Z, 1 is -X, 2 is +Z, 3 is +X. For +Z the angle is 0
    /// and 1.25π / 0.5π = 2.5 floors to 2. Quarter 0 straddles the ±π seam, where the floor gives 0
    /// or 4, and the mask folds 4 back to 0.
    /// </summary>
    private static int Quarter(float dx, float dz)
    {
        float a = MathF.Atan2(dx, dz);
        int q = (int)MathF.Floor((a + MathF.PI + MathF.PI / 4) / (MathF.PI / 2)) & 3;
        return q;
    }

    private static void Emit(World world, string name, MeshBuilder[] parts)
    {
        for (int q = 0; q < parts.Length; q++)
        {
            // The index stays in the name, so skipping an empty quarter leaves a gap in the
            // numbering.
            if (parts[q].TriangleCount == 0) continue;
            var o = world.Create(name + q);
            o.AddComponent<MeshRenderer>().Mesh = parts[q].Build();
        }
    }

    /// <summary>
    /// One draw gives a factor from 1 - amount to 1 + amount, so 0.15 means 0.85 to 1.15.
    /// </summary>
    private static Color Vary(Color c, Random rnd, float amount) => ColorMath.Shade(c, 1 + ((float)rnd.NextDouble() - 0.5f) * 2 * amount);

    public static void Tree(MeshBuilder b, LevelLook look, Vector3 at, Random rnd)
    {
        var bark = Vary(new Color(0.36f, 0.27f, 0.18f), rnd, 0.15f);
        float height = 5 + (float)rnd.NextDouble() * 5;
        switch (look.Trees)
        {
            case TreeKind.Palm:
            {
                var lean = new Vector3(((float)rnd.NextDouble() - 0.5f) * 2.5f, 0, ((float)rnd.NextDouble() - 0.5f) * 2.5f);
                var p0 = at - Vector3.UnitY * 0.5f;
                // Half the height carries only 0.35 of the lean, so the trunk bends rather than
                // tilts. Both tubes have radius 0.25 here, which makes the joint match.
                var p1 = at + new Vector3(0, height * 0.5f, 0) + lean * 0.35f;
                var p2 = at + new Vector3(0, height, 0) + lean;
                b.Tube(p0, p1, 0.32f, 0.25f, 5, bark, false);
                b.Tube(p1, p2, 0.25f, 0.2f, 5, bark, false);
                var leaf = Vary(look.Foliage, rnd, 0.15f);
                for (int k = 0; k < 7; k++)
                {
                    float a = k * MathF.Tau / 7 + (float)rnd.NextDouble() * 0.4f;
                    var dir = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
                    var side = Vector3.Cross(Vector3.UnitY, dir) * 0.7f;
                    var mid = p2 + dir * 2.2f + Vector3.UnitY * 0.4f;
                    var tip = p2 + dir * 4.2f - Vector3.UnitY * 1.4f;
                    // A frond is two triangles sharing the edge across mid: the first rises 0.4
                    // from the crown, the second droops to 1.4 below it.
                    b.TwoSidedTriangle(p2, mid + side, mid - side, leaf);
                    b.TwoSidedTriangle(mid + side, tip, mid - side, ColorMath.Shade(leaf, 0.85f));
                }
                break;
            }
            case TreeKind.Dead:
            {
                var top = at + new Vector3(0, height, 0);
                b.Tube(at - Vector3.UnitY * 0.5f, top, 0.35f, 0.08f, 5, Vary(new Color(0.3f, 0.28f, 0.26f), rnd, 0.1f), false);
                for (int k = 0; k < 3; k++)
                {
                    float a = (float)rnd.NextDouble() * MathF.Tau;
                    // Branches start at 0.45, 0.6 and 0.75 of the height, on the axis of the
                    // upright trunk, so their open lower ends are hidden inside it.
                    var from = at + new Vector3(0, height * (0.45f + k * 0.15f), 0);
                    var to = from + new Vector3(MathF.Sin(a) * 2.2f, 1.6f, MathF.Cos(a) * 2.2f);
                    b.Tube(from, to, 0.12f, 0.03f, 4, new Color(0.3f, 0.28f, 0.26f), false);
                }
                break;
            }
            default:
            {
                var top = at + new Vector3(0, height * 0.55f, 0);
                b.Tube(at - Vector3.UnitY * 0.5f, top, 0.32f, 0.2f, 5, bark, false);
                var leaf = Vary(look.Foliage, rnd, 0.2f);
                int blobs = 2;
                for (int k = 0; k < blobs; k++)
                {
                    // The lowest blob's centre is 0.8 above the trunk's top, while its half-height
                    // is at least 1.6 * 0.8 = 1.28, so the foliage reaches down past the open end.
                    var off = new Vector3(((float)rnd.NextDouble() - 0.5f) * 2.2f, height * 0.55f + 0.8f + k * 1.1f, ((float)rnd.NextDouble() - 0.5f) * 2.2f);
                    float r = 1.6f + (float)rnd.NextDouble() * 1.2f - k * 0.3f;
                    var m = MeshBuilder.Trs(at + off, Quaternion.CreateFromYawPitchRoll((float)rnd.NextDouble() * 6, 0, 0), new Vector3(r, r * 0.8f, r));
                    var light = ColorMath.Shade(leaf, 1.25f);
                    var dark = ColorMath.Shade(leaf, 0.7f);
                    // Height in the local direction, -1 to 1, becomes a blend of 0 to 1 from dark
                    // to light. The blob is only yawed, so local up is still world up.
                    b.Sphere(m, 5, 3, leaf, d => ColorMath.Mix(dark, light, d.Y * 0.5f + 0.5f));
                }
                break;
            }
        }
    }

    public static void Reeds(MeshBuilder b, LevelLook look, Vector3 at, Random rnd)
    {
        int blades = 4 + rnd.Next(3);
        var green = ColorMath.Mix(new Color(0.36f, 0.52f, 0.2f), look.GrassDry, (float)rnd.NextDouble() * 0.6f);
        for (int k = 0; k < blades; k++)
        {
            float a = (float)rnd.NextDouble() * MathF.Tau;
            var foot = at + new Vector3(MathF.Sin(a) * 0.35f, -0.3f, MathF.Cos(a) * 0.35f);
            float h = 1.4f + (float)rnd.NextDouble() * 1.3f;
            var lean = new Vector3(((float)rnd.NextDouble() - 0.5f) * 0.8f, 0, ((float)rnd.NextDouble() - 0.5f) * 0.8f);
            // 1.57 is about a quarter turn and the cross product adds another, so the blade's
            // width runs along the line from the clump's middle through its foot.
            var side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, new Vector3(MathF.Sin(a + 1.57f), 0, MathF.Cos(a + 1.57f)))) * 0.07f;
            b.TwoSidedTriangle(foot - side, foot + side, foot + Vector3.UnitY * h + lean, Vary(green, rnd, 0.15f));
            // Only the first blade can carry a head, and the draw is made for that blade alone.
            if (k == 0 && rnd.NextDouble() < 0.5)
            {
                // a cattail: a thin brown diamond on the blade
                var head = foot + Vector3.UnitY * (h * 0.85f) + lean * 0.85f;
                var brown = new Color(0.35f, 0.22f, 0.12f);
                var s2 = side * 0.9f;
                b.TwoSidedTriangle(head - Vector3.UnitY * 0.2f, head + s2, head + Vector3.UnitY * 0.2f, brown);
                b.TwoSidedTriangle(head - Vector3.UnitY * 0.2f, head + Vector3.UnitY * 0.2f, head - s2, brown);
            }
        }
    }

    public static void Rock(MeshBuilder b, LevelLook look, Vector3 at, Random rnd)
    {
        float r = 0.5f + (float)rnd.NextDouble() * 1.6f;
        var n = new Noise(rnd.Next());
        var m = MeshBuilder.Trs(at + Vector3.UnitY * (r * 0.15f), Quaternion.CreateFromYawPitchRoll((float)rnd.NextDouble() * 6, 0, 0), new Vector3(r * 1.2f, r * 0.7f, r));
        var col = Vary(look.Rock, rnd, 0.12f);
        // The bump depends on direction alone, so the doubled vertices at the sphere's seam and
        // poles move together and the surface stays closed. Normals ignore the bump, and the shade
        // runs from 0.75 underneath to 1.1 on top.
        b.Sphere(m, 5, 3, col, d => ColorMath.Shade(col, 0.75f + 0.35f * (d.Y * 0.5f + 0.5f)), d => 0.8f + 0.4f * n.Value(d.X * 2 + 5, d.Z * 2 + d.Y * 3));
    }
}
