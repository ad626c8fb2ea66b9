/*
 * Builds a poacher from simple solids and supplies the clips that move it. Create gives the root a
 * torso and two legs, in that order, hangs head, arms and rifle on the torso, then adds the
 * animation player and a collider. Each clip turns its time into a few numbers for PoseAt, which
 * finds the parts by child index, so Create's order and those indices must change together.
 */
using System.Numerics;
using Snapjaw.Engine;

namespace Snapjaw.Content;

/// <summary>
/// A poacher: a blocky figure with a rifle, for the towers and walkers of the proving ground.
/// Clips "shoot" (recoil), "walk" and "idle" pose torso (child 0: head 0, arms 1 and 2) and legs (1, 2).
/// </summary>
public static class SoldierFactory
{
    private static readonly Color Cloth = new(0.42f, 0.36f, 0.24f);
    private static readonly Color Trousers = new(0.25f, 0.27f, 0.2f);
    private static readonly Color Skin = new(0.62f, 0.45f, 0.33f);
    private static readonly Color Hat = new(0.3f, 0.26f, 0.18f);
    private static readonly Color Gun = new(0.12f, 0.12f, 0.12f);

    /// <summary>
    /// A clip holds no figure of its own: its sampler is handed the root to pose, so the soldiers
    /// share these objects.
    /// </summary>
    public static readonly AnimationClip Shoot = new("shoot", 0.35f, WrapMode.Loop, SampleShoot);
    public static readonly AnimationClip Walk = new("walk", 0.9f, WrapMode.Loop, SampleWalk);
    public static readonly AnimationClip Idle = new("idle", 2f, WrapMode.Loop, (r, t) => PoseAt(r, 0, 0, 0.01f * MathF.Sin(t * MathF.PI)));

    /// <summary>
    /// The root's origin is at the soles. The muzzle flash is handed back switched off, for the
    /// caller to show.
    /// </summary>
    public static SceneObject Create(World world, string name, Vector3 position, float yaw, out SceneObject muzzle)
    {
        var root = world.Create(name);
        root.Transform.Position = position;
        root.Transform.Rotation = Mathx.AngleAxis(yaw, Vector3.UnitY);
        var torso = Part(world, "Torso", root.Transform, new Vector3(0, 1.05f, 0), b =>
        {
            b.Box(new Vector3(0, 0.3f, 0), new Vector3(0.46f, 0.6f, 0.26f), Quaternion.Identity, Cloth);
            b.Box(new Vector3(0, 0.02f, 0), new Vector3(0.44f, 0.08f, 0.27f), Quaternion.Identity, new Color(0.2f, 0.15f, 0.1f));
        });
        Part(world, "Head", torso.Transform, new Vector3(0, 0.75f, 0), b =>
        {
            b.Sphere(MeshBuilder.Trs(Vector3.Zero, Quaternion.Identity, new Vector3(0.13f, 0.15f, 0.14f)), 7, 5, Skin);
            b.Cylinder(MeshBuilder.Trs(new Vector3(0, 0.06f, 0), Quaternion.Identity, new Vector3(1, 0.03f, 1)), 0.26f, 0.26f, 10, Hat);
            b.Cylinder(MeshBuilder.Trs(new Vector3(0, 0.06f, 0), Quaternion.Identity, new Vector3(1, 0.13f, 1)), 0.14f, 0.12f, 10, Hat);
        });
        Part(world, "ArmL", torso.Transform, new Vector3(-0.28f, 0.52f, 0), b => b.Tube(Vector3.Zero, new Vector3(0.1f, -0.2f, 0.45f), 0.06f, 0.05f, 6, Cloth));
        var armR = Part(world, "ArmR", torso.Transform, new Vector3(0.28f, 0.52f, 0), b =>
        {
            b.Tube(Vector3.Zero, new Vector3(-0.15f, -0.15f, 0.3f), 0.06f, 0.05f, 6, Cloth);
            b.Box(new Vector3(-0.2f, -0.1f, 0.35f), new Vector3(0.06f, 0.08f, 0.9f), Quaternion.Identity, Gun);
        });
        // A child of the rifle arm, so recoil carries it along. The barrel ends at 0.35 + 0.45 =
        // 0.8, just short of the flash at 0.85.
        muzzle = Part(world, "EnemyMuzzle", armR.Transform, new Vector3(-0.2f, -0.1f, 0.85f), b =>
        {
            var core = new Color(1, 0.9f, 0.5f, 0.9f);
            b.TwoSidedTriangle(new Vector3(-0.12f, 0, 0), new Vector3(0.12f, 0, 0), new Vector3(0, 0, 0.35f), core);
            b.TwoSidedTriangle(new Vector3(0, -0.12f, 0), new Vector3(0, 0.12f, 0), new Vector3(0, 0, 0.35f), core);
        });
        var mr = muzzle.GetComponent<MeshRenderer>()!;
        mr.Shading = Shading.Unlit; mr.Transparent = true;
        muzzle.SetActive(false);
        // Left then right makes the legs children 1 and 2. Each hangs from a hip at 1.05, so the
        // swing turns about the hip and the boot's underside rests at 1.05 - 1.0 - 0.05 = 0.
        foreach (var x in new[] { -0.12f, 0.12f })
            Part(world, x < 0 ? "LegL" : "LegR", root.Transform, new Vector3(x, 1.05f, 0), b =>
            {
                b.Box(new Vector3(0, -0.5f, 0), new Vector3(0.17f, 1.0f, 0.2f), Quaternion.Identity, Trousers);
                b.Box(new Vector3(0, -1.0f, 0.06f), new Vector3(0.18f, 0.1f, 0.3f), Quaternion.Identity, new Color(0.15f, 0.12f, 0.1f));
            });
        var anim = root.AddComponent<AnimationPlayer>();
        anim.AddClip(Shoot).AddClip(Walk).AddClip(Idle);
        anim.DefaultClip = "idle";
        var box = root.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, 0.9f, 0); box.Size = new Vector3(0.6f, 1.9f, 0.5f);
        return root;
    }

    private static SceneObject Part(World world, string name, Transform parent, Vector3 at, Action<MeshBuilder> build)
    {
        var b = new MeshBuilder();
        build(b);
        var o = world.Create(name, parent);
        o.Transform.LocalPosition = at;
        o.AddComponent<MeshRenderer>().Mesh = b.Build();
        return o;
    }

    private static void PoseAt(Transform r, float legSwing, float recoil, float breathe)
    {
        if (r.ChildCount < 3) return;
        var torso = r.GetChild(0);
        // The position is overwritten, not added to, so 1.05 must match the torso's height in
        // Create. At recoil 0.25 it slides back 0.075 and leans back 0.125 radians.
        torso.LocalPosition = new Vector3(0, 1.05f + breathe, -recoil * 0.3f);
        torso.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -recoil * 0.5f);
        r.GetChild(1).LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, legSwing);
        r.GetChild(2).LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -legSwing);
    }

    private static void SampleShoot(Transform r, float t)
    {
        // Climbs evenly to 1 in 0.03 seconds, then decays: about 0.37 at 0.09, and under 0.005 at
        // the clip's end, so the loop restarts without a visible jump.
        float kick = t < 0.03f ? t / 0.03f : MathF.Exp(-(t - 0.03f) / 0.06f);
        PoseAt(r, 0, 0.25f * kick, 0);
    }

    /// <summary>
    /// One stride fills the 0.9 seconds. The absolute value lifts the body twice in it, once for
    /// each way the legs part.
    /// </summary>
    private static void SampleWalk(Transform r, float t) => PoseAt(r, 0.45f * MathF.Sin(t / 0.9f * MathF.Tau), 0, 0.03f * MathF.Abs(MathF.Sin(t / 0.9f * MathF.Tau)));
}
