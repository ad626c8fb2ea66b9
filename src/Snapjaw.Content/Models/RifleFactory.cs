using System.Numerics;
using Snapjaw.Engine;

namespace Snapjaw.Content;

/// <summary>
/// The rifle as seen from the eye: stock, receiver, barrel, scope, the two hands that hold it, a
/// bolt and a magazine that the clips work, and a muzzle flash. Everything is on the weapon layer,
/// drawn by its own camera so the scope's zoom never magnifies it.
/// </summary>
public static class RifleFactory
{
    public const int WeaponLayer = 8;
    public const string Tag = "Weapon";
    /// <summary>Where the rifle sits in front of the eye.</summary>
    public static readonly Vector3 HoldPosition = new(0.23f, -0.21f, 0.5f);

    private static readonly Color Metal = new(0.16f, 0.17f, 0.18f);
    private static readonly Color MetalHi = new(0.32f, 0.34f, 0.36f);
    private static readonly Color Stock = new(0.4f, 0.27f, 0.15f);
    private static readonly Color Glove = new(0.22f, 0.2f, 0.17f);
    private static readonly Color Sleeve = new(0.3f, 0.34f, 0.22f);

    private static readonly Lazy<Mesh> BodyMesh = new(MakeBody);
    private static readonly Lazy<Mesh> BoltMesh = new(MakeBolt);
    private static readonly Lazy<Mesh> MagazineMesh = new(MakeMagazine);
    private static readonly Lazy<Mesh> FlashMesh = new(MakeFlash);

    /// <summary>The rifle under <paramref name="parent"/> (the eye); returns the rifle's root, tagged "Weapon".</summary>
    public static SceneObject Create(World world, Transform parent, out SceneObject muzzleFlash)
    {
        var root = world.Create("Rifle", parent);
        root.Tag = Tag;
        root.Layer = WeaponLayer;
        root.Transform.LocalPosition = HoldPosition;
        root.Transform.LocalScale = new Vector3(0.78f);
        var pivot = Part(world, "RiflePivot", root.Transform, Vector3.Zero, BodyMesh.Value);
        Part(world, "Bolt", pivot.Transform, new Vector3(0.035f, 0.045f, -0.02f), BoltMesh.Value);
        Part(world, "Magazine", pivot.Transform, new Vector3(0, -0.06f, 0.06f), MagazineMesh.Value);
        muzzleFlash = Part(world, "Muzzleflash", pivot.Transform, new Vector3(0, 0.012f, 0.8f), FlashMesh.Value);
        var fr = muzzleFlash.GetComponent<MeshRenderer>()!;
        fr.Shading = Shading.Unlit;
        fr.Transparent = true;
        muzzleFlash.SetActive(false);
        var anim = root.AddComponent<AnimationPlayer>();
        foreach (var c in RifleClips.All) anim.AddClip(c);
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

    private static Mesh MakeBody()
    {
        var b = new MeshBuilder();
        var q = Quaternion.Identity;
        // stock with a cheek rest and a butt pad
        b.Box(new Vector3(0, -0.03f, -0.24f), new Vector3(0.045f, 0.085f, 0.3f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.08f), Stock, ColorMath.Shade(Stock, 1.2f));
        b.Box(new Vector3(0, -0.055f, -0.39f), new Vector3(0.05f, 0.13f, 0.03f), q, new Color(0.08f, 0.08f, 0.08f));
        b.Box(new Vector3(0, -0.05f, -0.05f), new Vector3(0.04f, 0.1f, 0.14f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.25f), Stock);
        // receiver and trigger guard
        b.Box(new Vector3(0, 0.012f, 0.08f), new Vector3(0.05f, 0.055f, 0.26f), q, Metal, MetalHi);
        b.Box(new Vector3(0, -0.035f, 0.03f), new Vector3(0.012f, 0.03f, 0.06f), q, Metal);
        // fore-end and barrel with a muzzle brake
        b.Box(new Vector3(0, -0.005f, 0.32f), new Vector3(0.048f, 0.05f, 0.28f), q, Stock, ColorMath.Shade(Stock, 1.15f));
        b.Tube(new Vector3(0, 0.012f, 0.2f), new Vector3(0, 0.012f, 0.76f), 0.012f, 0.01f, 8, Metal);
        b.Tube(new Vector3(0, 0.012f, 0.72f), new Vector3(0, 0.012f, 0.79f), 0.017f, 0.017f, 8, MetalHi);
        // scope: rings, tube, bells
        b.Box(new Vector3(0, 0.05f, 0.02f), new Vector3(0.03f, 0.03f, 0.02f), q, Metal);
        b.Box(new Vector3(0, 0.05f, 0.17f), new Vector3(0.03f, 0.03f, 0.02f), q, Metal);
        b.Tube(new Vector3(0, 0.078f, -0.06f), new Vector3(0, 0.078f, 0.27f), 0.019f, 0.019f, 10, Metal);
        b.Tube(new Vector3(0, 0.078f, -0.1f), new Vector3(0, 0.078f, -0.04f), 0.024f, 0.021f, 10, Metal);
        b.Tube(new Vector3(0, 0.078f, 0.25f), new Vector3(0, 0.078f, 0.33f), 0.022f, 0.027f, 10, Metal);
        b.Tube(new Vector3(0, 0.098f, 0.1f), new Vector3(0, 0.11f, 0.1f), 0.009f, 0.009f, 6, MetalHi);
        // right hand on the grip, left hand under the fore-end, with sleeves running out of view
        b.Sphere(MeshBuilder.Trs(new Vector3(0.012f, -0.07f, -0.04f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.4f), new Vector3(0.04f, 0.055f, 0.05f)), 7, 5, Glove);
        b.Tube(new Vector3(0.02f, -0.09f, -0.07f), new Vector3(0.12f, -0.28f, -0.35f), 0.045f, 0.06f, 8, Sleeve);
        b.Sphere(MeshBuilder.Trs(new Vector3(-0.01f, -0.04f, 0.33f), Quaternion.Identity, new Vector3(0.045f, 0.04f, 0.06f)), 7, 5, Glove);
        b.Tube(new Vector3(-0.02f, -0.07f, 0.3f), new Vector3(-0.2f, -0.3f, 0.05f), 0.04f, 0.055f, 8, Sleeve);
        return b.Build();
    }

    private static Mesh MakeBolt()
    {
        var b = new MeshBuilder();
        b.Tube(new Vector3(0, 0, 0), new Vector3(0.035f, -0.01f, 0), 0.006f, 0.006f, 6, MetalHi, false);
        b.Sphere(MeshBuilder.Trs(new Vector3(0.04f, -0.012f, 0), Quaternion.Identity, new Vector3(0.011f)), 6, 4, MetalHi);
        return b.Build();
    }

    private static Mesh MakeMagazine()
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0, -0.02f, 0), new Vector3(0.035f, 0.06f, 0.08f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.15f), Metal, MetalHi);
        return b.Build();
    }

    private static Mesh MakeFlash()
    {
        var b = new MeshBuilder();
        var core = new Color(1f, 0.95f, 0.7f, 0.95f);
        var edge = new Color(1f, 0.55f, 0.1f, 0f);
        for (int k = 0; k < 3; k++)
        {
            var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, k * MathF.PI / 3);
            var side = Vector3.Transform(new Vector3(0.07f, 0, 0), rot);
            int c0 = b.AddVertex(Vector3.Zero, -Vector3.UnitZ, core);
            int a = b.AddVertex(side + new Vector3(0, 0, 0.06f), -Vector3.UnitZ, edge);
            int t = b.AddVertex(new Vector3(0, 0, 0.22f), -Vector3.UnitZ, edge);
            int d = b.AddVertex(-side + new Vector3(0, 0, 0.06f), -Vector3.UnitZ, edge);
            b.AddTriangle(c0, a, t); b.AddTriangle(c0, t, a);
            b.AddTriangle(c0, t, d); b.AddTriangle(c0, d, t);
        }
        // a star facing the eye
        for (int k = 0; k < 6; k++)
        {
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
