using System.Numerics;
using Snapjaw.Content;
using Snapjaw.Engine;

namespace Snapjaw.Game.Tests;

/// <summary>
/// The marked arrow of the threat nearest the player, and the rule that no arrow covers a
/// crocodile in view, on the real HUD.
/// </summary>
[Collection("GameStatics")]
public class MarkedArrowTests
{
    private sealed class Biter : Script, IPlayerThreat
    {
        public bool Coming = true;
        public bool IsComingForPlayer => Coming;
    }

    private sealed record Fixture(HeadlessHost Host, Biter[] Biters, SceneObject[] Crocodiles, ThreatArrows Arrows)
    {
        public World World => Host.World;
        public Camera Eye => World.MainCamera!;
        public Camera Hud => World.Find("HUDCamera")!.GetComponent<Camera>()!;
        public SceneObject Obj(string name) => World.FindIncludingInactive(name)!;
        public IEnumerable<SceneObject> Shown => Enumerable.Range(1, 3).Select(i => Obj("ThreatArrow" + i)).Where(a => a.ActiveInHierarchy);
    }

    /// <summary>
    /// The real HUD over a camera at the origin looking along +z, biters at the given points, and
    /// plain crocodiles (no threat) put at screen points 25 m out once the view is set.
    /// </summary>
    private static Fixture Make(Vector3[] biters, Vector2[]? crocodilesOnScreen = null, bool zoomed = false)
    {
        GameStaticsReset.ResetAll();
        var onScreen = crocodilesOnScreen ?? Array.Empty<Vector2>();
        var host = new HeadlessHost(w =>
        {
            ContentCatalog.Install(w);
            w.Scenes.Register("Threat", world =>
            {
                UiFixture.HudLevel(world);
                for (int i = 0; i < biters.Length; i++)
                {
                    var body = world.Create("Biter" + (i + 1));
                    body.Tag = CrocodileFactory.Tag;
                    body.Transform.Position = biters[i];
                    body.AddComponent<Biter>();
                }
                for (int i = 0; i < onScreen.Length; i++) CrocodileFactory.Create(world, "Croc" + (i + 1), new Vector3(0, 0, -500), yaw: 90);
            });
        });
        host.Load("Threat");
        host.World.FindScript<ZoomButtonScript>()!.ZoomNow = zoomed;
        // the zoom eases in: the crocodiles go where the settled view puts them
        host.Step(60);
        var w = host.World;
        var eye = w.MainCamera!;
        var crocs = onScreen.Select((p, i) =>
        {
            var c = w.Find("Croc" + (i + 1))!;
            c.Transform.Position = eye.ScreenToWorldPoint(new Vector3(p.X, p.Y, 25));
            return c;
        }).ToArray();
        host.Step();
        var found = Enumerable.Range(1, biters.Length).Select(i => w.Find("Biter" + i)!.GetComponent<Biter>()!).ToArray();
        return new Fixture(host, found, crocs, w.FindScript<ThreatArrows>()!);
    }

    private static Vector2 Points(SceneObject arrow)
    {
        var d = Vector3.Transform(Vector3.UnitX, arrow.Transform.LocalRotation);
        return new Vector2(d.X, d.Y);
    }

    /// <summary>A HUD sprite's box on the screen, in pixels (y up).</summary>
    private static (Vector2 Min, Vector2 Max) SpriteBox(Camera hud, SceneObject o)
    {
        var r = o.GetComponent<SpriteRenderer>()!;
        float pxPerUnit = 640f / (2 * hud.OrthographicSize);
        var c = hud.WorldToScreenPoint(r.Transform.Position);
        var s = r.Transform.LossyScale;
        var half = r.Sprite!.WorldSize * new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y)) * pxPerUnit / 2;
        return (new Vector2(c.X, c.Y) - half, new Vector2(c.X, c.Y) + half);
    }

    /// <summary>A crocodile's hit box projected onto the screen (pixels, y up).</summary>
    private static (Vector2 Min, Vector2 Max) CrocodileBox(Camera eye, SceneObject croc)
    {
        var box = croc.GetComponent<BoxCollider>()!;
        var min = new Vector2(float.MaxValue); var max = new Vector2(float.MinValue);
        foreach (var x in new[] { -0.5f, 0.5f })
            foreach (var y in new[] { -0.5f, 0.5f })
                foreach (var z in new[] { -0.5f, 0.5f })
                {
                    var p = eye.WorldToScreenPoint(croc.Transform.TransformPoint(box.Center + box.Size * new Vector3(x, y, z)));
                    min = Vector2.Min(min, new Vector2(p.X, p.Y));
                    max = Vector2.Max(max, new Vector2(p.X, p.Y));
                }
        return (min, max);
    }

    private static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X < b.Max.X && a.Max.X > b.Min.X && a.Min.Y < b.Max.Y && a.Max.Y > b.Min.Y;

    [Fact]
    public void Colour_blind_safe_the_marked_arrow_is_a_double_chevron_and_the_others_carry_a_black_edge()
    {
        var f = Make(new[] { new Vector3(-40, 0, 3), new Vector3(25, 0, -2) });
        string Look(SceneObject a) => a.GetComponent<SpriteRenderer>()!.Sprite!.Name;
        string Glow(SceneObject a) => a.Transform.Children[0].SceneObject.GetComponent<SpriteRenderer>()!.Sprite!.Name;
        SceneObject Marked() => f.Shown.Single(a => a.Transform.LocalScale.X > 1.05f);
        SceneObject Plain() => f.Shown.Single(a => a.Transform.LocalScale.X == 1f);
        f.Host.Step(2);
        Assert.Equal(new[] { UiSprites.ThreatArrow }, f.Shown.Select(Look).Distinct());

        f.World.Settings.ColourSafe = true;
        f.Host.Step(2);
        Assert.Equal(UiSprites.ThreatArrowMarkedSafe, Look(Marked()));
        Assert.Equal(UiSprites.ThreatHaloMarked, Glow(Marked()));
        Assert.Equal(UiSprites.ThreatArrowSafe, Look(Plain()));
        Assert.Equal(UiSprites.ThreatHalo, Glow(Plain()));
        // the mark goes over to the other one, and its look with it
        f.Biters[0].Transform.Position = new Vector3(-10, 0, 1);
        f.Host.Step(2);
        Assert.Same(f.Biters[0], f.Arrows.Marked);
        Assert.True(MathF.Sign(Points(Marked()).X) < 0);
        Assert.Equal(UiSprites.ThreatArrowMarkedSafe, Look(Marked()));
        Assert.Equal(UiSprites.ThreatArrowSafe, Look(Plain()));

        f.World.Settings.ColourSafe = false;
        f.Host.Step(2);
        Assert.Equal(new[] { UiSprites.ThreatArrow }, f.Shown.Select(Look).Distinct());
        Assert.Equal(new[] { UiSprites.ThreatHalo }, f.Shown.Select(Glow).Distinct());
    }

    [Fact]
    public void The_nearest_threat_out_of_sight_gets_the_bigger_beating_arrow_with_its_distance_and_no_frame_allocates()
    {
        // one 40 m out on the left, one 25 m out on the right, both out of sight
        var f = Make(new[] { new Vector3(-40, 0, 3), new Vector3(25, 0, -2) });
        // past the typed briefing, whose letters allocate
        f.Host.Step(1320);
        var tag = f.Obj("ThreatDistance");
        var text = f.Obj("ThreatDistanceText").GetComponent<TextLabel>()!;
        SceneObject Arrow(float side) => f.Shown.Single(a => MathF.Sign(Points(a).X) == MathF.Sign(side));
        Assert.Equal(2, f.Shown.Count());
        Assert.Same(f.Biters[1], f.Arrows.Marked);
        Assert.True(tag.ActiveInHierarchy);
        Assert.Equal("25 m", text.Text);
        // the marked one beats about its bigger size; the plain one stands still at its own
        var sizes = new List<float>();
        for (int i = 0; i < 30; i++) { f.Host.Step(); sizes.Add(Arrow(1).Transform.LocalScale.X); }
        Assert.True(sizes.Min() > 1.1f && sizes.Max() - sizes.Min() > 0.2f, $"the marked arrow's sizes {sizes.Min():0.00}-{sizes.Max():0.00}");
        Assert.Equal(1f, Arrow(-1).Transform.LocalScale.X);
        // the tag sits beside the marked arrow, on the screen
        var tagAt = f.Hud.WorldToScreenPoint(tag.Transform.Position);
        var arrowAt = f.Hud.WorldToScreenPoint(Arrow(1).Transform.Position);
        Assert.True(Vector2.Distance(new Vector2(tagAt.X, tagAt.Y), new Vector2(arrowAt.X, arrowAt.Y)) < 160 && tagAt.X < 960 && tagAt.X > 0,
            $"the tag at {tagAt} is not beside the arrow at {arrowAt}");

        // the left one closes in: the mark goes over to it, and its distance follows a few times a second
        var left = f.Biters[0].Transform;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++)
        {
            left.Position = new Vector3(-40 + i * 0.2f, 0, 3);
            f.Host.Step();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Same(f.Biters[0], f.Arrows.Marked);
        Assert.True(Arrow(-1).Transform.LocalScale.X > 1.1f && Arrow(1).Transform.LocalScale.X == 1f);
        // the tag is written a few times a second: a moment later it says the distance
        f.Host.StepSeconds(0.3f);
        float d = Vector3.Distance(left.Position, f.Eye.Transform.Position);
        Assert.Equal($"{(int)MathF.Round(d)} m", text.Text);
        Assert.Equal(0, allocated);

        // the nearest comes into view: nothing is marked, the other keeps its plain arrow
        left.Position = new Vector3(1, 0, 12);
        f.Host.Step();
        Assert.Null(f.Arrows.Marked);
        Assert.False(tag.ActiveInHierarchy);
        Assert.True(Points(f.Shown.Single()).X > 0.9f && f.Shown.Single().Transform.LocalScale.X == 1f);
        // and once it is gone from its run, the other is the nearest: marked again
        f.Biters[0].Coming = false;
        f.Host.Step();
        Assert.Same(f.Biters[1], f.Arrows.Marked);
        Assert.True(tag.ActiveInHierarchy);
        // a bite fails the mission: its end shows with no arrow over it
        StaticVariables.isObjFail = true;
        f.Host.Step();
        Assert.Empty(f.Shown);
        Assert.False(tag.ActiveInHierarchy);
    }

    public static TheoryData<string, Vector3, Vector2[], bool> CrowdedEdges => new()
    {
        // on the left, crocodiles where the arrow would sit, and then the whole left edge crowded
        { "one in the way", new(-40, 0, 3), new[] { new Vector2(60, 330) }, false },
        { "two in the way", new(-40, 0, 3), new[] { new Vector2(60, 330), new Vector2(90, 300) }, false },
        { "a column of them", new(-40, 0, 3), new[] { new Vector2(50, 180), new Vector2(50, 260), new Vector2(50, 330), new Vector2(50, 410), new Vector2(50, 480) }, false },
        { "behind, on the right", new(20, 0, -20), new[] { new Vector2(900, 320), new Vector2(880, 360) }, false },
        { "zoomed, inside the lens by its rim", new(-40, 0, 3), new[] { new Vector2(300, 320), new Vector2(310, 370) }, true },
    };

    [Theory]
    [MemberData(nameof(CrowdedEdges))]
    public void An_arrow_never_covers_a_crocodile_in_view(string why, Vector3 biter, Vector2[] crocodiles, bool zoomed)
    {
        var f = Make(new[] { biter }, crocodiles, zoomed);
        int shown = 0;
        var middle = new Vector2(480, 320);
        float lens = ScopeMeshes.Radius * 640f / (2 * f.Hud.OrthographicSize);
        for (int i = 0; i < 40; i++)
        {
            // the crocodiles drift a little on the water, so the arrow meets them at many places
            foreach (var c in f.Crocodiles) c.Transform.Position += new Vector3(0, 0, MathF.Sin(i * 0.4f) * 0.3f);
            f.Host.Step();
            // in view: on the screen, and while zoomed inside the lens (the scope's surround hides the rest)
            var boxes = f.Crocodiles.Select(c => CrocodileBox(f.Eye, c))
                .Where(b => b.Max.X > 0 && b.Min.X < 960 && b.Max.Y > 0 && b.Min.Y < 640)
                .Where(b => !zoomed || Vector2.Distance(Vector2.Clamp(middle, b.Min, b.Max), middle) < lens).ToArray();
            Assert.NotEmpty(boxes);
            var mine = new List<(Vector2, Vector2)>();
            foreach (var a in f.Shown) mine.Add(SpriteBox(f.Hud, a));
            if (f.Obj("ThreatDistance").ActiveInHierarchy) mine.Add(SpriteBox(f.Hud, f.Obj("ThreatDistanceBack")));
            if (f.Shown.Any()) shown++;
            foreach (var m in mine)
                foreach (var b in boxes)
                    Assert.False(Overlap(m, b), $"{why}: frame {i}, the arrow or its tag {m} covers a crocodile in view {b}");
        }
        // one or two in the way: the arrow slides along the edge and stays
        if (crocodiles.Length <= 2) Assert.True(shown == 40, $"{why}: the arrow showed in only {shown} of 40 frames");
    }
}
