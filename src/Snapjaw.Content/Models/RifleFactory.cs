using System.Numerics;
using Snapjaw.Engine;
using Snapjaw.Game;

namespace Snapjaw.Content;

/// <summary>
/// The rifle as seen from the eye: stock, receiver, barrel, scope, the two hands that hold it, a
/// bolt and a magazine that the clips work, and a muzzle flash. Everything is on the weapon layer,
/// drawn by its own camera so the scope's zoom never magnifies it. Each gun of <see cref="GunTable"/>
/// has a look of its own, so the one in hand shows at a glance: the first a walnut hunting rifle,
/// the bolt-action a long olive rifle with a big scope and a folded bipod, the semi-automatic a
/// short black carbine with a tan stock, a long magazine and a compact scope.
/// </summary>
public static class RifleFactory
{
    /// <summary>
    /// Create sets this on the root and Part sets it on each piece; an object added to the rifle by
    /// other means needs it set too.
    /// </summary>
    public const int WeaponLayer = 8;
    public const string Tag = "Weapon";
    /// <summary>Where the rifle sits in front of the eye.</summary>
    public static readonly Vector3 HoldPosition = new(0.23f, -0.21f, 0.5f);

    private static readonly Color Metal = new(0.16f, 0.17f, 0.18f);
    private static readonly Color MetalHi = new(0.32f, 0.34f, 0.36f);
    private static readonly Color Glove = new(0.22f, 0.2f, 0.17f);
    private static readonly Color Sleeve = new(0.3f, 0.34f, 0.22f);

    /// <summary>What differs between the guns' models.</summary>
    private sealed record Look(
        Color Furniture, Color Steel, float BarrelEnd, float BarrelRadius,
        float ScopeBack, float ScopeFront, float TubeRadius, float BellRadius,
        Vector3 MagSize, float MagTilt, float BoltKnob, bool Bipod, bool FlashHider);

    private static readonly Look[] Looks =
    {
        // the scoped hunting rifle: walnut, a medium scope and a muzzle brake
        new(new Color(0.4f, 0.27f, 0.15f), Metal, 0.76f, 0.012f, -0.06f, 0.27f, 0.019f, 0.027f,
            new Vector3(0.035f, 0.06f, 0.08f), 0.15f, 0.011f, false, false),
        // the bolt-action: a long heavy barrel, olive synthetic stock, a big scope, a shallow magazine, a bipod
        new(new Color(0.27f, 0.32f, 0.19f), new Color(0.12f, 0.13f, 0.12f), 0.98f, 0.016f, -0.1f, 0.36f, 0.023f, 0.04f,
            new Vector3(0.03f, 0.03f, 0.07f), 0.05f, 0.018f, true, false),
        // the semi-automatic: short, black with a tan stock, a long box magazine, a compact scope and a flash hider
        new(new Color(0.62f, 0.52f, 0.36f), new Color(0.07f, 0.07f, 0.08f), 0.62f, 0.011f, 0.0f, 0.17f, 0.017f, 0.02f,
            new Vector3(0.034f, 0.14f, 0.075f), 0.3f, 0.008f, false, true),
    };

    private static readonly Lazy<Mesh>[] Bodies = Meshes(MakeBody);
    private static readonly Lazy<Mesh>[] Bolts = Meshes(MakeBolt);
    private static readonly Lazy<Mesh>[] Magazines = Meshes(MakeMagazine);
    private static readonly Lazy<Mesh> FlashMesh = new(MakeFlash);

    private static Lazy<Mesh>[] Meshes(Func<Look, Mesh> make)
    {
        var meshes = new Lazy<Mesh>[Looks.Length];
        for (int i = 0; i < meshes.Length; i++)
        {
            var look = Looks[i];
            meshes[i] = new Lazy<Mesh>(() => make(look));
        }
        return meshes;
    }

    /// <summary>The first gun's rifle under <paramref name="parent"/> (the eye); returns the rifle's root, tagged "Weapon".</summary>
    public static SceneObject Create(World world, Transform parent, out SceneObject muzzleFlash) => Create(world, parent, GunTable.Rifle, out muzzleFlash);

    /// <summary>The rifle of <paramref name="gun"/> under <paramref name="parent"/> (the eye); returns the rifle's root, tagged "Weapon".</summary>
    public static SceneObject Create(World world, Transform parent, GunStats gun, out SceneObject muzzleFlash)
    {
        int i = Math.Clamp(gun.Id - 1, 0, Looks.Length - 1);
        var look = Looks[i];
        var root = world.Create("Rifle", parent);
        root.Tag = Tag;
        root.Layer = WeaponLayer;
        root.Transform.LocalPosition = HoldPosition;
        root.Transform.LocalScale = new Vector3(0.78f);
        var pivot = Part(world, "RiflePivot", root.Transform, Vector3.Zero, Bodies[i].Value);
        Part(world, "Bolt", pivot.Transform, RifleClips.BoltRest, Bolts[i].Value);
        Part(world, "Magazine", pivot.Transform, RifleClips.MagRest, Magazines[i].Value);
        muzzleFlash = Part(world, "Muzzleflash", pivot.Transform, new Vector3(0, 0.012f, look.BarrelEnd + 0.04f), FlashMesh.Value);
        var fr = muzzleFlash.GetComponent<MeshRenderer>()!;
        fr.Shading = Shading.Unlit;
        fr.Transparent = true;
        muzzleFlash.SetActive(false);
        var anim = root.AddComponent<AnimationPlayer>();
        foreach (var c in RifleClips.For(gun)) anim.AddClip(c);
        return root;
    }

    private static SceneObject Part(World world, string name, Transform parent, Vector3 at, Mesh mesh)
    {
        var o = world.Create(name, parent);
        o.Layer = WeaponLayer;
        o.Transform.LocalPosition = at;
        o.AddComponent<MeshRenderer>().Mesh = mesh;
        return o;
    }

    private static Mesh MakeBody(Look k)
    {
        var b = new MeshBuilder();
        var q = Quaternion.Identity;
        var wood = k.Furniture;
        var steelHi = ColorMath.Shade(k.Steel, 2f);
        // stock with a cheek rest and a butt pad
        b.Box(new Vector3(0, -0.03f, -0.24f), new Vector3(0.045f, 0.085f, 0.3f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.08f), wood, ColorMath.Shade(wood, 1.2f));
        b.Box(new Vector3(0, -0.055f, -0.39f), new Vector3(0.05f, 0.13f, 0.03f), q, new Color(0.08f, 0.08f, 0.08f));
        b.Box(new Vector3(0, -0.05f, -0.05f), new Vector3(0.04f, 0.1f, 0.14f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.25f), wood);
        // receiver and trigger guard
        b.Box(new Vector3(0, 0.012f, 0.08f), new Vector3(0.05f, 0.055f, 0.26f), q, k.Steel, steelHi);
        b.Box(new Vector3(0, -0.035f, 0.03f), new Vector3(0.012f, 0.03f, 0.06f), q, k.Steel);
        // fore-end to half way along the barrel, and the barrel with its muzzle device
        float foreEnd = 0.2f + (k.BarrelEnd - 0.2f) * 0.45f;
        b.Box(new Vector3(0, -0.005f, (0.18f + foreEnd) / 2), new Vector3(0.048f, 0.05f, foreEnd - 0.18f), q, wood, ColorMath.Shade(wood, 1.15f));
        b.Tube(new Vector3(0, 0.012f, 0.2f), new Vector3(0, 0.012f, k.BarrelEnd), k.BarrelRadius, k.BarrelRadius * 0.85f, 8, k.Steel);
        if (k.FlashHider)
        {
            // a slotted cage: four prongs round the bore
            for (int p = 0; p < 4; p++)
            {
                float a = p * MathF.PI / 2 + MathF.PI / 4;
                var at = new Vector3(MathF.Cos(a) * 0.011f, 0.012f + MathF.Sin(a) * 0.011f, k.BarrelEnd + 0.025f);
                b.Box(at, new Vector3(0.006f, 0.006f, 0.06f), q, k.Steel);
            }
        }
        else b.Tube(new Vector3(0, 0.012f, k.BarrelEnd - 0.04f), new Vector3(0, 0.012f, k.BarrelEnd + 0.03f), k.BarrelRadius * 1.45f, k.BarrelRadius * 1.45f, 8, steelHi);
        if (k.Bipod)
        {
            // folded legs along the fore-end's underside
            for (int side = -1; side <= 1; side += 2)
                b.Tube(new Vector3(0.014f * side, -0.04f, foreEnd - 0.02f), new Vector3(0.016f * side, -0.042f, foreEnd - 0.24f), 0.0055f, 0.0045f, 6, k.Steel);
            b.Box(new Vector3(0, -0.036f, foreEnd - 0.01f), new Vector3(0.05f, 0.018f, 0.03f), q, k.Steel);
        }
        // scope: rings, tube, eyepiece and objective bells, turret
        b.Box(new Vector3(0, 0.05f, k.ScopeBack + 0.08f), new Vector3(0.03f, 0.03f, 0.02f), q, k.Steel);
        b.Box(new Vector3(0, 0.05f, k.ScopeFront - 0.1f), new Vector3(0.03f, 0.03f, 0.02f), q, k.Steel);
        b.Tube(new Vector3(0, 0.078f, k.ScopeBack), new Vector3(0, 0.078f, k.ScopeFront), k.TubeRadius, k.TubeRadius, 10, k.Steel);
        b.Tube(new Vector3(0, 0.078f, k.ScopeBack - 0.04f), new Vector3(0, 0.078f, k.ScopeBack + 0.02f), k.TubeRadius * 1.26f, k.TubeRadius * 1.1f, 10, k.Steel);
        b.Tube(new Vector3(0, 0.078f, k.ScopeFront - 0.02f), new Vector3(0, 0.078f, k.ScopeFront + 0.06f), k.TubeRadius * 1.16f, k.BellRadius, 10, k.Steel);
        float turret = (k.ScopeBack + k.ScopeFront) / 2;
        b.Tube(new Vector3(0, 0.078f + k.TubeRadius, turret), new Vector3(0, 0.078f + k.TubeRadius + 0.014f, turret), 0.009f, 0.009f, 6, steelHi);
        // right hand on the grip, left hand under the fore-end, with sleeves running out of view
        float hand = MathF.Min(0.33f, foreEnd - 0.04f);
        b.Sphere(MeshBuilder.Trs(new Vector3(0.012f, -0.07f, -0.04f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.4f), new Vector3(0.04f, 0.055f, 0.05f)), 7, 5, Glove);
        b.Tube(new Vector3(0.02f, -0.09f, -0.07f), new Vector3(0.12f, -0.28f, -0.35f), 0.045f, 0.06f, 8, Sleeve);
        b.Sphere(MeshBuilder.Trs(new Vector3(-0.01f, -0.04f, hand), Quaternion.Identity, new Vector3(0.045f, 0.04f, 0.06f)), 7, 5, Glove);
        b.Tube(new Vector3(-0.02f, -0.07f, hand - 0.03f), new Vector3(-0.2f, -0.3f, hand - 0.28f), 0.04f, 0.055f, 8, Sleeve);
        return b.Build();
    }

    private static Mesh MakeBolt(Look k)
    {
        var b = new MeshBuilder();
        var hi = ColorMath.Shade(k.Steel, 2f);
        b.Tube(new Vector3(0, 0, 0), new Vector3(0.035f, -0.01f, 0), 0.006f, 0.006f, 6, hi, false);
        b.Sphere(MeshBuilder.Trs(new Vector3(0.04f, -0.012f, 0), Quaternion.Identity, new Vector3(k.BoltKnob)), 6, 4, hi);
        return b.Build();
    }

    private static Mesh MakeMagazine(Look k)
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0, 0.01f - k.MagSize.Y / 2, 0), k.MagSize, Quaternion.CreateFromAxisAngle(Vector3.UnitX, k.MagTilt), k.Steel, ColorMath.Shade(k.Steel, 2f));
        return b.Build();
    }

    private static Mesh MakeFlash()
    {
        var b = new MeshBuilder();
        var core = new Color(1f, 0.95f, 0.7f, 0.95f);
        var edge = new Color(1f, 0.55f, 0.1f, 0f);
        // Three blades 60 degrees apart, each reaching to both sides of the axis, make six arms
        // round the line of fire. Colour runs from the bright core to edges of zero alpha, so the
        // blades fade out instead of ending in a hard line.
        for (int k = 0; k < 3; k++)
        {
            var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, k * MathF.PI / 3);
            var side = Vector3.Transform(new Vector3(0.07f, 0, 0), rot);
            int c0 = b.AddVertex(Vector3.Zero, -Vector3.UnitZ, core);
            int a = b.AddVertex(side + new Vector3(0, 0, 0.06f), -Vector3.UnitZ, edge);
            int t = b.AddVertex(new Vector3(0, 0, 0.22f), -Vector3.UnitZ, edge);
            int d = b.AddVertex(-side + new Vector3(0, 0, 0.06f), -Vector3.UnitZ, edge);
            // Each triangle is added in both windings, so it shows from either side.
            b.AddTriangle(c0, a, t); b.AddTriangle(c0, t, a);
            b.AddTriangle(c0, t, d); b.AddTriangle(c0, d, t);
        }
        // a star facing the eye
        for (int k = 0; k < 6; k++)
        {
            // Each point of the star has its tip at a0, 0.09 out, and shoulders 30 degrees to
            // either side, 0.03 out. One point's a1 is the next one's a2 (30 degrees for k = 0 and
            // k = 1), so the six join into a closed star.
            float a0 = k * MathF.Tau / 6, a1 = a0 + MathF.Tau / 12, a2 = a0 - MathF.Tau / 12;
            int c0 = b.AddVertex(Vector3.Zero, -Vector3.UnitZ, core);
            int p = b.AddVertex(new Vector3(MathF.Cos(a0) * 0.09f, MathF.Sin(a0) * 0.09f, 0.01f), -Vector3.UnitZ, edge);
            int l = b.AddVertex(new Vector3(MathF.Cos(a1) * 0.03f, MathF.Sin(a1) * 0.03f, 0.01f), -Vector3.UnitZ, core with { A = 0.5f });
            int r = b.AddVertex(new Vector3(MathF.Cos(a2) * 0.03f, MathF.Sin(a2) * 0.03f, 0.01f), -Vector3.UnitZ, core with { A = 0.5f });
            b.AddTriangle(c0, l, p); b.AddTriangle(c0, p, l);
            b.AddTriangle(c0, p, r); b.AddTriangle(c0, r, p);
        }
        return b.Build();
    }
}
