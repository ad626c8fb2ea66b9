/*
 * Builds the low-poly meshes for a crocodile's body, head, jaw, legs and tail, each at a near and
 * a coarse level of detail. CrocodileFactory reads a near mesh from a property or from Tail, then
 * hands that same mesh to FarOf to get its coarse twin. Both levels sit in lazy pairs, so a mesh
 * is built on first request and every later crocodile gets the same instance. The Make methods
 * take a far flag that lowers the segment counts and drops small detail, while keeping the part's
 * origin and overall size.
 */
using System.Numerics;
using Snapjaw.Engine;

namespace Snapjaw.Content;

/// <summary>The low-poly parts of a crocodile, built once and shared by every crocodile.</summary>
internal static class CrocodileMeshes
{
    public static readonly Color Back = new(0.22f, 0.27f, 0.14f);
    public static readonly Color Belly = new(0.72f, 0.66f, 0.42f);
    public static readonly Color Scute = new(0.15f, 0.18f, 0.1f);
    public static readonly Color Tooth = new(0.93f, 0.9f, 0.78f);
    public static readonly Color Mouth = new(0.62f, 0.3f, 0.28f);

    // each part twice: as seen near, and coarser for a crocodile small on the screen (no teeth or scutes, fewer bands)
    private static readonly Lazy<Mesh>[] BodyLods = Both(MakeBody);
    private static readonly Lazy<Mesh>[] HeadLods = Both(MakeHead);
    private static readonly Lazy<Mesh>[] JawLods = Both(MakeJaw);
    private static readonly Lazy<Mesh>[] LegLods = Both(far => MakeLeg(far).Build());
    private static readonly Lazy<Mesh>[] LegLeftLods = Both(far =>
    {
        var mirrored = new MeshBuilder();
        // The leg is modelled from the hip at the origin, so negating X mirrors it about the
        // joint: the foot at x 0.33 lands at -0.33.
        mirrored.Append(MakeLeg(far), Matrix4x4.CreateScale(-1, 1, 1));
        return mirrored.Build();
    });
    /// <summary>
    /// One pair per tail segment, root first; CrocodileFactory.BuildRig asks for indices 0 to 3, so
    /// its loop and this table must keep the same length.
    /// </summary>
    private static readonly Lazy<Mesh>[][] TailLods = { Both(f => MakeTail(0, f)), Both(f => MakeTail(1, f)), Both(f => MakeTail(2, f)), Both(f => MakeTail(3, f)) };

    /// <summary>
    /// Index 0 is the near mesh and index 1 the coarse one; the properties and FarOf rely on that
    /// order.
    /// </summary>
    private static Lazy<Mesh>[] Both(Func<bool, Mesh> make) => new Lazy<Mesh>[] { new(() => make(false)), new(() => make(true)) };

    public static Mesh Body => BodyLods[0].Value;
    public static Mesh Head => HeadLods[0].Value;
    public static Mesh Jaw => JawLods[0].Value;
    public static Mesh Leg => LegLods[0].Value;
    public static Mesh LegLeft => LegLeftLods[0].Value;
    public static Mesh Tail(int i) => TailLods[i][0].Value;

    /// <summary>The coarse twin of a part mesh above, or null for a mesh that has none.</summary>
    public static Mesh? FarOf(Mesh near)
    {
        // Matches by reference, so only the shared instances are recognised, not an equal copy.
        // IsValueCreated is tested first because reading Value would build parts nobody has asked
        // for yet; the coarse mesh is built here on its first match.
        foreach (var pair in All())
            if (pair[0].IsValueCreated && ReferenceEquals(pair[0].Value, near)) return pair[1].Value;
        return null;
    }

    /// <summary>
    /// A new part's pair must be yielded here too, or FarOf returns null for it and it gets no
    /// coarse mesh.
    /// </summary>
    private static IEnumerable<Lazy<Mesh>[]> All()
    {
        yield return BodyLods; yield return HeadLods; yield return JawLods; yield return LegLods; yield return LegLeftLods;
        foreach (var t in TailLods) yield return t;
    }

    /// <summary>
    /// The weight towards Back reaches 1 at d.Y of about 0.11 and 0 at about -0.34, so the blend to
    /// the belly colour lies mostly below the middle.
    /// </summary>
    private static Color Hide(Vector3 d) => ColorMath.Mix(Belly, Back, Mathx.Clamp01(d.Y * 2.2f + 0.75f));

    private static Mesh MakeBody(bool far)
    {
        var b = new MeshBuilder();
        // a flattened, long torso from z −1.0 (hips) to +1.0 (shoulders)
        b.Sphere(MeshBuilder.Trs(Vector3.Zero, Quaternion.Identity, new Vector3(0.55f, 0.3f, 1.1f)), far ? 6 : 8, far ? 4 : 6, Back, Hide);
        if (!far) AddScutes(b, -0.95f, 0.95f, 0.26f, 0.5f, 5);
        return b.Build();
    }

    private static void AddScutes(MeshBuilder b, float z0, float z1, float y, float halfWidth, int rows)
    {
        for (int r = 0; r < rows; r++)
        {
            // The half step centres each row in its share of the length: five rows over -0.95 to
            // 0.95 fall at -0.76, -0.38, 0, 0.38 and 0.76.
            float z = z0 + (z1 - z0) * (r + 0.5f) / rows;
            // Draws the rows inward and slightly down towards the ends, to follow the rounded
            // torso. At z 0 the taper is 1; at z 0.76 it is 1 - 0.76 / 1.15 * 0.5, about 0.67,
            // which moves x from 0.18 to 0.12.
            float taper = 1 - MathF.Abs(z) / (MathF.Max(MathF.Abs(z0), MathF.Abs(z1)) + 0.2f) * 0.5f;
            foreach (var x in new[] { -0.18f, 0.18f })
                b.Box(new Vector3(x * taper * halfWidth / 0.5f, y * (0.9f + 0.1f * taper), z), new Vector3(0.12f, 0.07f, 0.16f), Quaternion.Identity, Scute);
        }
    }

    private static Mesh MakeHead(bool far)
    {
        var b = new MeshBuilder();
        int seg = far ? 4 : 6, rings = far ? 3 : 4;
        // skull behind the hinge, a long flat snout forward (+Z), eyes and nostrils raised
        b.Sphere(MeshBuilder.Trs(new Vector3(0, 0.05f, 0.1f), Quaternion.Identity, new Vector3(0.36f, 0.2f, 0.34f)), seg, rings, Back, Hide);
        b.Sphere(MeshBuilder.Trs(new Vector3(0, 0.0f, 0.62f), Quaternion.Identity, new Vector3(0.22f, 0.1f, 0.5f)), seg, rings, Back, Hide);
        // The coarse head returns early but keeps the palate box, so an open jaw still shows the
        // mouth colour.
        if (far)
        {
            // the eyes' bumps only, small and few-sided
            foreach (var x in new[] { -0.15f, 0.15f })
                b.Sphere(MeshBuilder.Trs(new Vector3(x, 0.2f, 0.2f), Quaternion.Identity, new Vector3(0.09f, 0.08f, 0.1f)), 3, 2, Back);
            b.Box(new Vector3(0, -0.06f, 0.6f), new Vector3(0.3f, 0.03f, 0.8f), Quaternion.Identity, Mouth);
            return b.Build();
        }
        b.Sphere(MeshBuilder.Trs(new Vector3(0, 0.03f, 1.06f), Quaternion.Identity, new Vector3(0.16f, 0.09f, 0.12f)), 5, 3, Back, Hide);
        foreach (var x in new[] { -0.15f, 0.15f })
        {
            b.Sphere(MeshBuilder.Trs(new Vector3(x, 0.2f, 0.2f), Quaternion.Identity, new Vector3(0.09f, 0.08f, 0.1f)), 5, 3, Back);
            b.Sphere(MeshBuilder.Trs(new Vector3(x * 1.05f, 0.22f, 0.25f), Quaternion.Identity, new Vector3(0.05f, 0.05f, 0.05f)), 5, 3, new Color(0.85f, 0.7f, 0.15f));
            b.Sphere(MeshBuilder.Trs(new Vector3(x * 0.3f, 0.1f, 1.1f), Quaternion.Identity, new Vector3(0.04f, 0.03f, 0.04f)), 3, 2, Scute);
        }
        // the upper teeth, hanging over the lip
        for (int k = 0; k < 5; k++)
        {
            float z = 0.3f + k * 0.16f;
            // The rows close in as the snout narrows, from 0.2 at z 0.3 to 0.12 at z 0.94.
            float w = 0.2f - k * 0.02f;
            foreach (var x in new[] { -w, w })
                b.Box(new Vector3(x, -0.08f, z), new Vector3(0.025f, 0.09f, 0.025f), Quaternion.Identity, Tooth);
        }
        // the palate, seen when the jaw opens
        b.Box(new Vector3(0, -0.06f, 0.6f), new Vector3(0.3f, 0.03f, 0.8f), Quaternion.Identity, Mouth);
        return b.Build();
    }

    private static Mesh MakeJaw(bool far)
    {
        var b = new MeshBuilder();
        b.Sphere(MeshBuilder.Trs(new Vector3(0, -0.05f, 0.55f), Quaternion.Identity, new Vector3(0.21f, 0.07f, 0.62f)), far ? 4 : 7, far ? 3 : 4, Belly, d => ColorMath.Mix(Belly, Back, Mathx.Clamp01(-d.Y * 0.2f + 0.25f)));
        b.Box(new Vector3(0, 0.0f, 0.55f), new Vector3(0.26f, 0.03f, 0.85f), Quaternion.Identity, Mouth);
        for (int k = 0; k < (far ? 0 : 4); k++)
        {
            float z = 0.32f + k * 0.18f;
            // Starts at 0.17 against the upper row's 0.2, so the lower teeth stand inside the
            // upper ones.
            float w = 0.17f - k * 0.02f;
            foreach (var x in new[] { -w, w })
                b.Box(new Vector3(x, 0.04f, z), new Vector3(0.022f, 0.08f, 0.022f), Quaternion.Identity, Tooth);
        }
        return b.Build();
    }

    /// <summary>
    /// Returns the builder, not a mesh, so the left leg can append the same geometry through a
    /// mirroring matrix.
    /// </summary>
    private static MeshBuilder MakeLeg(bool far)
    {
        var b = new MeshBuilder();
        int seg = far ? 4 : 6;
        // from the hip down and out, with a splayed foot
        b.Tube(Vector3.Zero, new Vector3(0.25f, -0.22f, 0.05f), 0.11f, 0.08f, seg, Back);
        // Starts at the first tube's end point and end radius, so the knee has no step.
        b.Tube(new Vector3(0.25f, -0.22f, 0.05f), new Vector3(0.3f, -0.42f, 0.1f), 0.08f, 0.06f, seg, Back);
        b.Sphere(MeshBuilder.Trs(new Vector3(0.33f, -0.45f, 0.18f), Quaternion.Identity, new Vector3(0.1f, 0.04f, 0.14f)), far ? 3 : 5, far ? 2 : 3, Back);
        return b;
    }

    private static Mesh MakeTail(int i, bool far)
    {
        var b = new MeshBuilder();
        // Each segment ends at the radius the next begins with: 0.42 to 0.32, 0.32 to 0.22, 0.22
        // to 0.12. The last would end at 0.02 and is held at 0.04.
        float r0 = 0.42f - i * 0.1f, r1 = MathF.Max(0.04f, 0.32f - i * 0.1f);
        // Slightly longer than the 0.58 between tail joints in BuildRig, so neighbouring segments
        // overlap by 0.04. The quarter turn below sends the cylinder's Y to -Z and its Z to Y, so
        // the 0.6 scale flattens the height, which is why the crest starts at r0 * 0.6.
        float len = 0.62f;
        // a tube along −Z, flattened, tapering
        b.Cylinder(MeshBuilder.Trs(Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2), new Vector3(1, len, 0.6f)), r0, r1, far ? 4 : 7, Back, false);
        // a crest of scutes along the top
        for (int k = 0; k < (far ? 0 : 3); k++)
            b.Box(new Vector3(0, r0 * 0.6f - k * 0.03f, -0.12f - k * 0.2f), new Vector3(0.05f, 0.12f - i * 0.02f, 0.14f), Quaternion.Identity, Scute);
        return b.Build();
    }
}
