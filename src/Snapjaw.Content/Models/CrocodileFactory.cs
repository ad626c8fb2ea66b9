using System.Numerics;
using Snapjaw.Engine;

namespace Snapjaw.Content;

/// <summary>
/// Builds a crocodile as a tree of segments: body, head with a hinged jaw, four legs and a tail of
/// four segments. The root carries the tag "CROCODILE", a box collider for the rifle's ray and an
/// animation player with every clip the crocodile scripts play.
/// </summary>
public static class CrocodileFactory
{
    public const string Tag = "CROCODILE";

    /// <summary>A crocodile at a point of the water, facing <paramref name="yaw"/> degrees, <paramref name="size"/> times the usual length (about 4.3 m).</summary>
    public static SceneObject Create(World world, string name, Vector3 position, float yaw = 0, float size = 1f, Transform? parent = null)
    {
        var root = world.Create(name, parent);
        root.Tag = Tag;
        root.Transform.Position = position;
        root.Transform.Rotation = Mathx.AngleAxis(yaw, Vector3.UnitY);
        root.Transform.LocalScale = new Vector3(size);
        BuildRig(world, root);
        // a far one keeps its back a few pixels above the water, so it still reads as a body and
        // not as a ripple; it rises about the body's middle, just under the waterline
        var rise = root.Transform.Find("Body")!.SceneObject.AddComponent<ScreenSizeFloor>();
        rise.Size = CrocodileClips.BodyRest + BackTop;
        rise.MinPixels = MinBackPixels;
        rise.Grow = Vector3.UnitY;
        // the body that shows above the water: the back's top (0.28 m) down to just under the
        // waterline, snout to the last of the tail, the body's width with the legs tucked
        var box = root.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, 0.04f, -0.3f);
        box.Size = new Vector3(1.2f, 0.48f, 5.2f);
        var anim = root.AddComponent<AnimationPlayer>();
        foreach (var clip in CrocodileClips.All) anim.AddClip(clip);
        anim.DefaultClip = "swim";
        CrocodileWake.Add(world, root);
        return root;
    }

    /// <summary>The object that carries a crocodile's tag: its own, or the one it is part of (the bull's model); else itself.</summary>
    public static SceneObject BodyOf(SceneObject part)
    {
        for (var t = part.Transform; t != null; t = t.Parent)
            if (t.SceneObject.Tag == Tag) return t.SceneObject;
        return part;
    }

    /// <summary>The segments under <paramref name="root"/>, in the order the clips expect.</summary>
    public static void BuildRig(World world, SceneObject root)
    {
        var body = Part(world, "Body", root.Transform, new Vector3(0, CrocodileClips.BodyRest, 0), CrocodileMeshes.Body);
        var head = Part(world, "Head", body.Transform, new Vector3(0, 0.05f, 1.05f), CrocodileMeshes.Head);
        Part(world, "Jaw", head.Transform, new Vector3(0, -0.07f, 0.05f), CrocodileMeshes.Jaw);
        Leg(world, body, "LegFL", new Vector3(-0.42f, -0.05f, 0.7f), true);
        Leg(world, body, "LegFR", new Vector3(0.42f, -0.05f, 0.7f), false);
        Leg(world, body, "LegBL", new Vector3(-0.42f, -0.05f, -0.7f), true);
        Leg(world, body, "LegBR", new Vector3(0.42f, -0.05f, -0.7f), false);
        var t = body.Transform;
        var at = new Vector3(0, 0.02f, -1.0f);
        for (int i = 0; i < 4; i++)
        {
            var seg = Part(world, "Tail" + (i + 1), t, at, CrocodileMeshes.Tail(i));
            t = seg.Transform;
            at = new Vector3(0, 0, -0.58f);
        }
    }

    /// <summary>
    /// Night eyes: the light the eyes throw back, unlit so it glows amber in the dark, a touch
    /// bigger than the eyes so a scope picks it out across the water. Far off the pair is held to
    /// two glints of a few pixels with a gap between, so it still shows where the body does not.
    /// </summary>
    public static void AddEyeshine(World world, SceneObject croc)
    {
        var head = croc.Transform.Find("Body/Head");
        if (head == null) return;
        var o = world.Create("Eyeshine", head);
        // the origin between the eyes, so growing keeps the pair on the head
        o.Transform.LocalPosition = EyesAt;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = _eyeshineMesh ??= MakeEyeshine();
        r.Shading = Shading.Unlit;
        var floor = o.AddComponent<ScreenSizeFloor>();
        floor.Size = GlintHeight;
        floor.MinPixels = MinGlintPixels;
    }

    /// <summary>
    /// A low light (the moon, the setting sun) caught on the wet scutes of the back: an unlit crest
    /// of <paramref name="light"/> along the ridge, so a crocodile shows against dark water or a
    /// dark shore. Far off it is held a couple of pixels thick (it grows upward; the rest of it
    /// stays inside the body).
    /// </summary>
    public static void AddBackLight(World world, SceneObject croc, Color light)
    {
        var body = croc.Transform.Find("Body");
        if (body == null) return;
        var o = world.Create(BackLightName, body);
        o.Transform.LocalPosition = new Vector3(0, BackTop, 0);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = _sheenMesh ??= MakeSheen();
        r.Color = light;
        r.Shading = Shading.Unlit;
        var floor = o.AddComponent<ScreenSizeFloor>();
        floor.Size = SheenRise;
        floor.MinPixels = MinSheenPixels;
        floor.Grow = Vector3.UnitY;
    }

    public const string BackLightName = "BackLight";

    /// <summary>Where the eyeshine sits on the head, and how tall and far apart its glints are.</summary>
    public static readonly Vector3 EyesAt = new(0, 0.235f, 0.27f);
    public const float GlintHeight = 0.13f, GlintApart = 0.32f, MinGlintPixels = 2.5f;
    /// <summary>The body's ridge (above its middle), and how far the sheen stands above it at its own size.</summary>
    public const float BackTop = 0.3f, SheenRise = 0.03f, MinSheenPixels = 2f;
    /// <summary>Fewest pixels a crocodile's back shows above the water, however far.</summary>
    public const float MinBackPixels = 3f;

    private static Mesh? _eyeshineMesh, _sheenMesh;

    private static Mesh MakeEyeshine()
    {
        var b = new MeshBuilder();
        foreach (var x in new[] { -GlintApart / 2, GlintApart / 2 })
            b.Sphere(MeshBuilder.Trs(new Vector3(x, 0, 0), Quaternion.Identity, new Vector3(0.085f, GlintHeight / 2, 0.07f)), 5, 3, new Color(1f, 0.78f, 0.3f));
        return b.Build();
    }

    private static Mesh MakeSheen()
    {
        var b = new MeshBuilder();
        // a narrow lens along the spine, from 0.06 inside the ridge to SheenRise above it and
        // shorter than the body, so its ends sink into the back's curve: from above, near, only a
        // line of light down the back, in the colour its renderer gives it
        const float depth = 0.06f;
        float half = (SheenRise + depth) / 2;
        b.Sphere(MeshBuilder.Trs(new Vector3(0, SheenRise - half, -0.05f), Quaternion.Identity, new Vector3(0.09f, half, 0.78f)), 8, 4, new Color(1f, 1f, 1f));
        return b.Build();
    }

    private static void Leg(World world, SceneObject body, string name, Vector3 at, bool left)
    {
        // the left legs are the right ones mirrored
        Part(world, name, body.Transform, at, left ? CrocodileMeshes.LegLeft : CrocodileMeshes.Leg);
    }

    private static SceneObject Part(World world, string name, Transform parent, Vector3 at, Mesh mesh)
    {
        var o = world.Create(name, parent);
        o.Transform.LocalPosition = at;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.FarMesh = CrocodileMeshes.FarOf(mesh);
        return o;
    }
}
