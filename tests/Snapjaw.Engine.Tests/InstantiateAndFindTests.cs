/*
 * Checks how the engine copies object trees, finds objects by name or tag, and turns points
 * between local and world space. Scenes are built in a start callback or directly on the world;
 * locals captured by the callback carry the objects out to the assertions, and the host is stepped
 * where a result needs a frame. The transform tests build a three-level chain of turned and scaled
 * nodes and compare different ways to the same world point, before and after an ancestor moves.
 * Results that pass through trigonometry are rounded or given a tolerance, but the unkept points
 * must match exactly.
 */
using System.Numerics;
using Snapjaw.Engine;

namespace Snapjaw.Engine.Tests;

public class InstantiateAndFindTests
{
    /// <summary>
    /// Holds one field for each kind of reference a copy has to deal with: a transform, an object,
    /// another script, an array, a list, a plain value array and a number. The counters tell
    /// whether Awake and Start ran, and how often, on the template and on the copy.
    /// </summary>
    private sealed class Brain : Script
    {
        public Transform? Head;
        public SceneObject? Self;
        public Brain? Partner;
        public Transform[] Parts = Array.Empty<Transform>();
        public List<SceneObject> Friends = new();
        public SceneObject? Outside;
        public Vector3[] Waypoints = Array.Empty<Vector3>();
        public int Value;
        public int Awakes, Starts;
        public override void Awake() => Awakes++;
        public override void Start() => Starts++;
    }

    /// <summary>
    /// References that lead into the copied tree must be redirected to the matching node of the
    /// copy, while those that lead out of it stay as they are. Parts and Friends mix both kinds in
    /// one collection, so the choice has to be made for each element and not for the collection as
    /// a whole.
    /// </summary>
    [Fact]
    public void Instantiating_copies_the_tree_and_points_internal_references_at_the_copy()
    {
        SceneObject template = null!, outside = null!;
        var host = TestScene.Start(w =>
        {
            outside = w.Create("Player");
            template = w.Create("Croc");
            var head = w.Create("Head", template.Transform);
            head.Transform.LocalPosition = new Vector3(0, 0, 2);
            var tail = w.Create("Tail", template.Transform);
            var brain = template.AddComponent<Brain>();
            var headBrain = head.AddComponent<Brain>();
            brain.Head = head.Transform;
            brain.Self = template;
            brain.Partner = headBrain;
            brain.Parts = new[] { head.Transform, tail.Transform, outside.Transform };
            brain.Friends = new List<SceneObject> { tail, outside };
            brain.Outside = outside;
            brain.Waypoints = new[] { Vector3.One };
            brain.Value = 42;
            // Closes a cycle between the two scripts, brain to headBrain and back, so a copier
            // that followed references without remembering what it had already copied would not
            // come to an end.
            headBrain.Partner = brain;
            head.AddComponent<SphereCollider>();
            template.Tag = "CROCODILE";
            // Switched off while the scene is still being built, so the frame stepped below does
            // not wake its Brain. The copy has to come out active all the same.
            template.SetActive(false);
        });
        host.Step();
        var copy = host.World.Instantiate(template, new Vector3(10, 0, 0), Mathx.Euler(0, 90, 0));
        Assert.True(copy.ActiveSelf);
        Assert.Equal("CROCODILE", copy.Tag);
        Assert.Equal(2, copy.Transform.ChildCount);
        var head = copy.Transform.GetChild(0);
        // The head sits 2 along local Z. A yaw of 90 degrees turns +Z into +X, giving (2, 0, 0),
        // and the copy's position of (10, 0, 0) brings it to (12, 0, 0).
        Assert.Equal(new Vector3(12, 0, 0), head.Position.Round());

        var b = copy.GetComponent<Brain>()!;
        var hb = head.SceneObject.GetComponent<Brain>()!;
        Assert.Same(head, b.Head);
        Assert.Same(copy, b.Self);
        Assert.Same(hb, b.Partner);
        Assert.Same(b, hb.Partner);
        Assert.Same(outside, b.Outside);
        Assert.Equal(new[] { head, copy.Transform.GetChild(1), outside.Transform }, b.Parts);
        Assert.Equal(new[] { copy.Transform.GetChild(1).SceneObject, outside }, b.Friends);
        Assert.Equal(42, b.Value);
        // Awake has already run when Instantiate returns, with no frame in between; Start comes
        // with the next step, as checked further down.
        Assert.Equal(1, b.Awakes);

        var original = template.GetComponent<Brain>()!;
        // Equal contents are not enough: the collections must be separate instances, or a change
        // made through the copy would also alter the template.
        Assert.NotSame(original.Parts, b.Parts);
        Assert.NotSame(original.Friends, b.Friends);
        Assert.NotSame(original.Waypoints, b.Waypoints);
        Assert.Same(template.Transform.GetChild(0), original.Head);
        Assert.Equal(0, original.Awakes); // the template stays asleep

        host.Step();
        Assert.Equal(1, b.Starts);
        // The ray falls from 10 above the copied head, so a hit on that object shows that its
        // collider was copied and registered where the copy stands, not where the template is.
        Assert.True(host.World.Physics.Raycast(new Ray(new Vector3(12, 10, 0), -Vector3.UnitY), out var hit));
        Assert.Same(head.SceneObject, hit.SceneObject);
    }

    /// <summary>
    /// A registered name runs its factory and the result is placed at the given pose. An
    /// unregistered name returns null and adds the one error counted at the end, without throwing.
    /// </summary>
    [Fact]
    public void Templates_by_name_are_built_fresh_and_unknown_ones_log()
    {
        var host = new HeadlessHost(w =>
        {
            w.Templates.Register("Splash", world => world.Create("Splash"));
            w.Scenes.Register("S", _ => { });
        });
        host.Load("S");
        var a = host.World.Instantiate("Splash", new Vector3(1, 2, 3), Quaternion.Identity);
        Assert.Equal(new Vector3(1, 2, 3), a!.Position);
        Assert.Null(host.World.Instantiate("Nope", Vector3.Zero, Quaternion.Identity));
        Assert.Equal(1, host.Log.ErrorCount);
    }

    /// <summary>
    /// Takes one world through a chain of changes, each assertion relying on the state left by
    /// those before it, so reordering steps changes what the later ones prove. Name and tag lookups
    /// must drop or reorder entries at once, since no frame is stepped between a change and the
    /// next lookup.
    /// </summary>
    [Fact]
    public void Find_sees_active_objects_in_creation_order_and_follows_renames_tags_and_destruction()
    {
        SceneObject a = null!, b = null!, c = null!;
        var host = TestScene.Start(w =>
        {
            a = w.Create("HUDCamera");
            b = w.Create("HUDCamera");
            c = w.Create("Other");
            a.Tag = b.Tag = "HUDCamera";
        });
        var world = host.World;
        Assert.Same(a, world.Find("HUDCamera"));
        Assert.Same(a, world.FindWithTag("HUDCamera"));
        a.SetActive(false);
        Assert.Same(b, world.Find("HUDCamera"));
        Assert.Same(b, world.FindWithTag("HUDCamera"));
        Assert.Same(a, world.FindIncludingInactive("HUDCamera"));
        a.SetActive(true);
        c.Name = "HUDCamera"; // renamed later, created before nothing: still after a and b
        // Three objects now share the name. With a gone, b must win over c, because the order
        // follows creation and not the time of the rename.
        world.Destroy(a);
        Assert.Same(b, world.Find("HUDCamera"));
        Assert.Equal(new[] { b }, world.FindAllWithTag("HUDCamera"));
        b.Tag = "Untagged";
        Assert.Null(world.FindWithTag("HUDCamera"));
        Assert.Same(b, world.FindWithTag("Untagged"));
        // Object c never had a tag set, so Untagged is what a new object starts with; b, put back
        // to that tag, takes its place before c again by creation order.
        Assert.Equal(new[] { b, c }, world.FindAllWithTag("Untagged"));
        Assert.Same(b, world.Find("HUDCamera"));
        b.Name = "Gone";
        Assert.Same(c, world.Find("HUDCamera"));
        Assert.Null(world.Find("Nothing"));
        Assert.Same(b, world.Find("Gone"));
        Assert.Equal(2, world.Objects.Count);
    }

    [Fact]
    public void Transform_paths_and_parents_keep_the_world_pose()
    {
        var host = TestScene.Start(w =>
        {
            var root = w.Create("Root");
            var arm = w.Create("Arm", root.Transform);
            w.Create("Hand", arm.Transform);
        });
        var root = host.World.Find("Root")!.Transform;
        var hand = root.Find("Arm/Hand")!;
        Assert.Equal("Hand", hand.Name);
        Assert.Null(root.Find("Arm/Foot"));
        root.Position = new Vector3(1, 0, 0);
        root.Rotation = Mathx.Euler(0, 90, 0);
        root.LocalScale = new Vector3(2);
        hand.LocalPosition = new Vector3(0, 0, 1);
        // Worked from the inside out: local (0, 0, 1) scaled by 2 is (0, 0, 2), the 90 degree yaw
        // makes it (2, 0, 0), and the root's position adds 1, giving (3, 0, 0). The arm between
        // them adds nothing.
        Assert.Equal(new Vector3(3, 0, 0), hand.Position.Round());
        Assert.Equal(new Vector3(0, 0, 1), hand.Parent!.InverseTransformPoint(hand.Position).Round());
        // Detaching keeps the world pose, so the local values must be recomputed from it. Later
        // moves of the root no longer reach the hand.
        hand.SetParent(null);
        Assert.Equal(new Vector3(3, 0, 0), hand.Position.Round());
        Assert.Equal(90, hand.EulerAngles.Y, 2);
        // Hanging the root under its own child would make a loop in the tree, so it is refused and
        // the tree stays as it was, which the last assertion relies on.
        Assert.Throws<InvalidOperationException>(() => root.SetParent(root.Find("Arm")));
        root.Position = new Vector3(5, 5, 5);
        Assert.Equal(new Vector3(3, 0, 0), hand.Position.Round());
        Assert.Equal(new Vector3(5, 5, 5), root.Find("Arm")!.Position);
    }
}

internal static class VectorRounding
{
    /// <summary>
    /// Rounds to three decimals so that float noise from rotations does not upset exact equality;
    /// 2.9999998 becomes 3.
    /// </summary>
    public static Vector3 Round(this Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));
}

public class TransformMathTests
{
    /// <summary>
    /// No scale, an even one, an uneven one and a mirrored one. Uneven scales above a turned child
    /// shear it, and a negative factor flips handedness; these are the cases where a shortcut using
    /// only position, rotation and scale parts would drift from the matrix.
    /// </summary>
    public static TheoryData<float, float, float> Scales => new() { { 1, 1, 1 }, { 2, 2, 2 }, { 3, 1, 0.5f }, { -1, 2, 1 } };

    // a turned, scaled root with a turned, scaled child and a leaf under it
    private static (Transform Root, Transform Mid, Transform Leaf) Chain(Vector3 rootScale)
    {
        var w = TestScene.Start(_ => { }).World;
        var root = w.Create("Root").Transform;
        root.Position = new Vector3(1, 2, 3);
        root.Rotation = Mathx.Euler(10, 40, 5);
        root.LocalScale = rootScale;
        var mid = w.Create("Mid", root).Transform;
        mid.LocalPosition = new Vector3(0, 1, 2);
        mid.LocalRotation = Mathx.Euler(-30, 15, 0);
        mid.LocalScale = new Vector3(1.5f);
        var leaf = w.Create("Leaf", mid).Transform;
        leaf.LocalPosition = new Vector3(2, 0, -1);
        return (root, mid, leaf);
    }

    [Theory]
    [MemberData(nameof(Scales))]
    public void World_points_matrices_and_inverses_agree_under_any_parent_scale(float sx, float sy, float sz)
    {
        var (root, mid, leaf) = Chain(new Vector3(sx, sy, sz));

        var viaMatrix = Vector3.Transform(Vector3.Zero, leaf.LocalToWorld);
        Assert.True(Vector3.Distance(viaMatrix, leaf.Position) < 1e-4f);
        var p = new Vector3(0.3f, -2, 5);
        Assert.True(Vector3.Distance(Vector3.Transform(p, leaf.LocalToWorld), leaf.TransformPoint(p)) < 1e-4f);
        // The way there and back gets a looser tolerance than the single step, as rounding errors
        // from both directions add up.
        Assert.True(Vector3.Distance(p, leaf.InverseTransformPoint(leaf.TransformPoint(p))) < 1e-3f);
        Assert.True(Vector3.Distance(mid.TransformPoint(leaf.LocalPosition), leaf.Position) < 1e-4f);

        // moving an ancestor moves the cached descendants
        root.Position += new Vector3(10, 0, 0);
        Assert.True(Vector3.Distance(viaMatrix + new Vector3(10, 0, 0), leaf.Position) < 1e-3f);
        // Setting a world position has to go back through the inverse of the scaled, turned
        // parents; reading it again checks that inverse.
        leaf.Position = new Vector3(4, 4, 4);
        Assert.True(Vector3.Distance(new Vector3(4, 4, 4), leaf.Position) < 1e-3f);
    }

    [Theory]
    [MemberData(nameof(Scales))]
    public void An_unkept_point_is_the_kept_one_to_the_bit_moved_or_not(float sx, float sy, float sz)
    {
        var (root, mid, leaf) = Chain(new Vector3(sx, sy, sz));
        var p = new Vector3(0.3f, -2, 5);
        // The chain starts with x at 1, and the passes set 0, 1 and 2, so each one really moves
        // the root and leaves the poses below it to be worked out anew.
        for (int step = 0; step < 3; step++)
        {
            // marked (just moved), then the same again once the kept pose is worked out
            root.Position = new Vector3(step, 2, 3);
            // Must be read before TransformPoint is called, which would bring the kept poses up to
            // date and leave the just-moved case untested.
            var unkept = (root.TransformPointUnkept(p), mid.TransformPointUnkept(p), leaf.TransformPointUnkept(p));
            Assert.Equal((root.TransformPoint(p), mid.TransformPoint(p), leaf.TransformPoint(p)), unkept);
            Assert.Equal(unkept, (root.TransformPointUnkept(p), mid.TransformPointUnkept(p), leaf.TransformPointUnkept(p)));
        }
    }
}
