/*
 * Drives the threat arrows frame by frame in a headless host and reads back each arrow's
 * direction, place and scale, along with the plays and pan of the warning sound. One test moves a
 * scripted biter around a tiny scene, one kills crocodiles in turn in Level2 and turns the player
 * by finger, and one sweeps a biter round the real HUD at several window sizes and scales. Points
 * and Box turn scene objects into directions and pixel rectangles that the tests can compare.
 * Static game state is reset before each host is built, so the tests share one collection and do
 * not run in parallel with each other.
 */
using System.Numerics;
using Snapjaw.Content;
using Snapjaw.Engine;

namespace Snapjaw.Game.Tests;

/// <summary>The arrow at the screen's edge toward a crocodile that comes from out of sight, and the sound from its side.</summary>
[Collection("GameStatics")]
public class ThreatArrowTests
{
    /// <summary>
    /// A threat with no movement of its own: the test sets Coming and the position by hand, so each
    /// frame's result depends on those two alone.
    /// </summary>
    private sealed class Biter : Script, IPlayerThreat
    {
        public bool Coming;
        public bool IsComingForPlayer => Coming;
    }

    private sealed record Fixture(HeadlessHost Host, Biter Croc, SceneObject Arrow, SoundSource Warning);

    /// <summary>A main camera at the origin looking along +z, the HUD's arrows, and one crocodile out to the left.</summary>
    private static Fixture Make()
    {
        GameStaticsReset.ResetAll();
        // Filled in by the scene builder, which runs at Load. The fixture can therefore be put
        // together only after the scene is loaded.
        Biter croc = null!;
        var host = new HeadlessHost(w =>
        {
            ContentCatalog.Install(w);
            w.Scenes.Register("Threat", world =>
            {
                var eye = world.Create("Eye");
                eye.Tag = "MainCamera";
                eye.AddComponent<Camera>().FieldOfView = 60;
                var hud = world.Create("HUD");
                var hudCam = UiKit.HudCamera(world, hud.Transform, clearsScreen: false);
                var arrow = UiKit.Sprite(world, "ThreatArrow1", hud.Transform, UiSprites.ThreatArrow, Vector2.Zero, 7);
                var warning = world.Create("ThreatSound").AddComponent<SoundSource>();
                // Blank samples are enough, since the test reads PlayCount and Pan and not the
                // sound itself.
                warning.Clip = new SoundClip("hiss", new float[2205]);
                var t = hud.AddComponent<ThreatArrows>();
                t.Arrows = new[] { arrow };
                t.HudCamera = hudCam.GetComponent<Camera>();
                t.Warning = warning;
                var body = world.Create("Crocodile");
                body.Tag = CrocodileFactory.Tag;
                // About 80 degrees to the left of the view axis (30 across, 5 ahead), far outside
                // a 60 degree view but still in front of the camera.
                body.Transform.Position = new Vector3(-30, 0, 5);
                croc = body.AddComponent<Biter>();
            });
        });
        host.Load("Threat");
        host.Step();
        var world = host.World;
        // The arrow is looked up with inactive objects included because it is hidden while nobody
        // is coming, and a plain Find could miss it.
        return new Fixture(host, croc, world.FindIncludingInactive("ThreatArrow1")!, world.Find("ThreatSound")!.GetComponent<SoundSource>()!);
    }

    private static Vector2 Points(SceneObject arrow)
    {
        // The sprite points along +x when unrotated, so turning that axis by the local rotation
        // gives its heading. A quarter turn about z gives (0, 1), straight up.
        var d = Vector3.Transform(Vector3.UnitX, arrow.Transform.LocalRotation);
        return new Vector2(d.X, d.Y);
    }

    [Fact]
    public void An_arrow_points_at_an_unseen_biter_on_its_run_until_it_comes_into_view()
    {
        var (host, croc, arrow, warning) = Make();
        // Several frames pass with the biter out of sight but not coming, which shows that being
        // unseen is not enough to raise an arrow.
        host.Step(5);
        Assert.False(arrow.ActiveSelf, "an arrow before any run");
        croc.Coming = true;
        host.Step();
        Assert.True(arrow.ActiveSelf);
        Assert.True(Points(arrow).X < -0.9f, $"the arrow points {Points(arrow)} at a crocodile on the left");
        Assert.True(arrow.Transform.LocalPosition.X < -4, "the arrow sits at the left edge");
        // the start of its run is heard from its side
        Assert.Equal(1, warning.PlayCount);
        Assert.True(warning.Pan < -0.8f, $"pan {warning.Pan}");

        // it swims round behind, to the right: the arrow follows
        croc.Transform.Position = new Vector3(25, 0, -20);
        host.Step();
        Assert.True(arrow.ActiveSelf);
        Assert.True(Points(arrow).X > 0.9f && arrow.Transform.LocalPosition.X > 4, $"the arrow points {Points(arrow)} for one behind on the right");

        // into view: the arrow goes, and no new warning for the same run
        croc.Transform.Position = new Vector3(3, 0, 30);
        host.Step();
        Assert.False(arrow.ActiveSelf);
        croc.Transform.Position = new Vector3(-30, 0, 5);
        host.Step();
        Assert.True(arrow.ActiveSelf, "out of sight again mid-run");
        Assert.Equal(1, warning.PlayCount);

        // the run ends (a bite, a kill): no arrow
        croc.Coming = false;
        host.Step();
        Assert.False(arrow.ActiveSelf);
        // Coming is set again so that the lost tag alone can account for the missing arrow.
        croc.Coming = true;
        croc.SceneObject.Tag = SceneObject.Untagged;
        host.Step();
        Assert.False(arrow.ActiveSelf, "an arrow toward a dead crocodile");
    }

    [Fact]
    public void Level2_biters_come_one_at_a_time_with_an_arrow_their_way_that_goes_when_the_player_turns_to_them()
    {
        var f = new UiFixture();
        f.Load("Level2");
        var w = f.World;
        // Waits in quarter seconds, up to 25 s of game time, until the level gives the player
        // control. The timings below count from that moment.
        for (int i = 0; i < 100 && !StaticVariables.isPlayerMove; i++) f.Host.StepSeconds(0.25f);
        var arrows = new[] { f.Obj("ThreatArrow1"), f.Obj("ThreatArrow2"), f.Obj("ThreatArrow3") };
        // Any of the three arrows may be the one in use, so all are searched. Beyond 0.7 on x, a
        // unit direction lies within about 45 degrees of that side.
        bool Left() => arrows.Any(a => a.ActiveSelf && Points(a).X < -0.7f);
        bool Right() => arrows.Any(a => a.ActiveSelf && Points(a).X > 0.7f);
        ZombieMovement? Croc(int n) => w.FindIncludingInactive("Crocodile" + n)?.GetComponent<ZombieMovement>();
        // A crocodile that is missing or has no ZombieMovement gives null, fails the pattern and
        // counts as not coming.
        int Coming() => Enumerable.Range(1, 4).Count(n => Croc(n) is { Enabled: true, IsComingForPlayer: true });

        // first the one ahead, in plain view: no arrow
        f.Host.StepSeconds(3.5f);
        Assert.True(Croc(1)!.IsComingForPlayer, "the one ahead did not come first");
        Assert.Equal(1, Coming());
        Assert.False(Left() || Right(), "an arrow for the crocodile in plain view");
        // a kill, and a moment later the next: from the right
        f.Obj("Crocodile1").SendMessage("InitailizeDeath");
        f.Host.StepSeconds(2.5f);
        Assert.True(Croc(2)!.IsComingForPlayer && Coming() == 1, "the second did not come once the first was dead");
        Assert.True(Right() && !Left(), "no arrow (or a wrong one) toward the crocodile on the right");
        Assert.True(f.Obj("ThreatSound").GetComponent<SoundSource>()!.PlayCount > 0);
        f.Obj("Crocodile2").SendMessage("InitailizeDeath");
        f.Host.StepSeconds(2.5f);
        Assert.True(Croc(3)!.IsComingForPlayer && Coming() == 1, "the third did not come once the second was dead");
        Assert.True(Left(), "no arrow toward the crocodile on the left");

        // the player turns left until the one on the left is in the view
        var cam = w.MainCamera!;
        var left = f.Obj("Crocodile3");
        var aiming = w.Find("Player")!.GetComponent<MouseLooking>()!;
        f.Host.FingerDown(1, new Vector2(480, 320));
        var finger = new Vector2(480, 320);
        for (int i = 0; i < 240; i++)
        {
            // Depth is tested along with x because a point behind the camera can still project to
            // an x inside the window. Stopping 200 px inside either edge leaves a margin for the
            // frames that follow.
            var p = cam.WorldToScreenPoint(left.Transform.Position);
            if (p.Z > 0 && p.X > 200 && p.X < 760) break;
            finger.X -= 6;
            // A finger starting at 480 and moving 6 px a frame drops below 60 on its 71st move, at
            // 54. It is lifted for a frame before going down again at 900, because a jump while
            // touching would count as a long drag back to the right.
            if (finger.X < 60) { f.Host.FingerUp(1); f.Host.Step(); finger.X = 900; f.Host.FingerDown(1, finger); }
            f.Host.FingerMove(1, finger);
            f.Host.Step();
        }
        f.Host.FingerUp(1);
        f.Host.Step(2);
        // Confirms that looking around is still enabled, so the view was not frozen during the
        // swipes.
        Assert.True(aiming.Enabled);
        var at = cam.WorldToScreenPoint(left.Transform.Position);
        Assert.True(at.Z > 0 && at.X > 0 && at.X < 960, "the player never turned to the crocodile on the left");
        Assert.False(Left(), "the arrow stays on a crocodile in plain view");
    }

    /// <summary>A sprite object's box on the screen (its own sprite, else its children's), in pixels.</summary>
    private static (Vector2 Min, Vector2 Max) Box(Camera hud, SceneObject o, float height)
    {
        var sprites = new List<SpriteRenderer>();
        var own = o.GetComponent<SpriteRenderer>();
        if (own != null) sprites.Add(own); else o.GetComponentsInChildren(sprites);
        // OrthographicSize is half the view's height in world units, so twice that spans the
        // window. A size of 5 in a 640 px window would give 64 px per unit.
        float pxPerUnit = height / (2 * hud.OrthographicSize);
        // The box starts inside out, so the first sprite sets both corners and later ones can only
        // widen it.
        var min = new Vector2(float.MaxValue); var max = new Vector2(float.MinValue);
        foreach (var r in sprites)
        {
            var c = hud.WorldToScreenPoint(r.Transform.Position);
            // A mirrored sprite has a negative scale. The absolute value keeps the half size
            // positive, otherwise min and max would trade places.
            var scale = r.Transform.LossyScale;
            var half = r.Sprite!.WorldSize * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y)) * pxPerUnit / 2;
            min = Vector2.Min(min, new Vector2(c.X, c.Y) - half);
            max = Vector2.Max(max, new Vector2(c.X, c.Y) + half);
        }
        return (min, max);
    }

    /// <summary>
    /// The cases cross three window shapes (3:2, 16:9 and 4:3) with the lens up or down at normal
    /// scale, then add smaller and larger interfaces.
    /// </summary>
    [Theory]
    [InlineData(960, 640, false, 1f)]
    [InlineData(1920, 1080, false, 1f)]
    [InlineData(800, 600, false, 1f)]
    [InlineData(960, 640, true, 1f)]
    [InlineData(1920, 1080, true, 1f)]
    [InlineData(800, 600, true, 1f)]
    [InlineData(960, 640, false, 0.75f)]
    [InlineData(960, 640, false, 2f)]
    [InlineData(1920, 1080, false, 2f)]
    [InlineData(1920, 1080, true, 2f)]
    public void Wherever_the_biter_lies_its_arrow_and_distance_stay_on_the_screen_and_cover_no_pill_button_or_lens(int width, int height, bool zoomed, float uiScale)
    {
        GameStaticsReset.ResetAll();
        Biter croc = null!;
        var host = new HeadlessHost(w =>
        {
            ContentCatalog.Install(w);
            w.Scenes.Register("Threat", world =>
            {
                UiFixture.HudLevel(world);
                var body = world.Create("Crocodile");
                body.Tag = CrocodileFactory.Tag;
                croc = body.AddComponent<Biter>();
                croc.Coming = true;
            });
        }, width: width, height: height);
        // Set before Load so the HUD is laid out at this scale from its first frame. The zoom has
        // to wait until after Load, as its script does not exist before then.
        host.World.Settings.UiScale = uiScale;
        host.Load("Threat");
        host.World.FindScript<ZoomButtonScript>()!.ZoomNow = zoomed;
        host.Step(2);
        var world = host.World;
        var hud = world.Find("HUDCamera")!.GetComponent<Camera>()!;
        Assert.Equal(zoomed, world.FindIncludingInactive("CrossHairLarge")!.ActiveInHierarchy);
        var middle = new Vector2(width / 2f, height / 2f);
        // The lens radius in pixels: world radius times pixels per world unit, the same conversion
        // Box uses.
        float lens = ScopeMeshes.Radius * height / (2 * hud.OrthographicSize);
        var arrow = world.FindIncludingInactive("ThreatArrow1")!;
        var tag = world.FindIncludingInactive("ThreatDistance")!;
        var keepClear = new[] { "FireButton", "ZoomButton", "PauseButton", "BulletsPanel", "TimePanel", "KillsPanel", "ScorePanel" };
        // Measured once before the sweep, which relies on the controls staying put while the biter
        // moves.
        var boxes = keepClear.Select(n => (n, Box(hud, world.FindIncludingInactive(n)!, height))).ToArray();
        var eye = world.MainCamera!.Transform;
        int shown = 0, tagged = 0;
        // round the player and up and down: from a tower the biters come from below
        for (int yaw = 0; yaw < 360; yaw += 10)
            for (int pitch = -60; pitch <= 30; pitch += 30)
            {
                float a = yaw * Mathx.Deg2Rad, b = pitch * Mathx.Deg2Rad;
                croc.Transform.Position = eye.Position + 40 * new Vector3(MathF.Sin(a) * MathF.Cos(b), MathF.Sin(b), MathF.Cos(a) * MathF.Cos(b));
                host.Step();
                // No arrow is expected for a biter in view. The counter keeps these skips from
                // emptying the test, since more than 40 of the 144 places must show one.
                if (!arrow.ActiveSelf) continue;
                shown++;
                // drawn at the controls' scale (the lone biter's arrow is the marked one, beating)
                float ui = world.Find("HUDCamera")!.GetComponent<UiScaler>()!.Applied;
                // Dividing by the applied scale leaves the arrow's own size, with 15 % either way
                // for the beat.
                Assert.InRange(arrow.Transform.LossyScale.X / ui, ThreatArrows.MarkedScale * 0.85f, ThreatArrows.MarkedScale * 1.15f);
                Assert.Equal(ui, tag.Transform.LossyScale.X, 3);
                // The applied scale may be less than was asked, but it must differ from 1, or
                // these cases would repeat the normal ones.
                if (uiScale != 1) Assert.NotEqual(1f, ui);
                // the arrow, and the distance beside it
                if (tag.ActiveSelf) tagged++;
                foreach (var (what, o) in new[] { ("arrow", arrow), ("distance", tag) })
                {
                    if (!o.ActiveSelf) continue;
                    var (min, max) = Box(hud, o, height);
                    Assert.True(min.X >= 0 && max.X <= width && min.Y >= 0 && max.Y <= height, $"at {width}x{height} the {what} toward yaw {yaw}, pitch {pitch} ({min}-{max}) runs off the screen");
                    foreach (var (name, (bmin, bmax)) in boxes)
                        Assert.False(min.X < bmax.X && max.X > bmin.X && min.Y < bmax.Y && max.Y > bmin.Y,
                            $"at {width}x{height} the {what} toward yaw {yaw}, pitch {pitch} ({min}-{max}) covers the {name} ({bmin}-{bmax})");
                    if (zoomed)
                    {
                        // the chevron lies within the circle its box encloses; the tag fills its box
                        var half = (max - min) / 2;
                        // The arrow's reach is its centre's distance less its larger half side.
                        // For the tag, clamping the middle to the box gives the box's nearest
                        // point: with x 300 to 400, y 300 to 340 and the middle at (480, 320),
                        // that is (400, 320), 80 px away.
                        float inner = o == arrow ? Vector2.Distance((min + max) / 2, middle) - MathF.Max(half.X, half.Y)
                            : Vector2.Distance(Vector2.Clamp(middle, min, max), middle);
                        Assert.True(inner >= lens - 0.5f, $"at {width}x{height} the {what} toward yaw {yaw}, pitch {pitch} reaches {lens - inner:0} px into the lens");
                    }
                }
            }
        Assert.True(shown > 40, $"only {shown} arrows shown");
        // where an arrow squeezes between the pills and the lens, its distance may find no room
        Assert.True(tagged >= shown * 0.9f, $"a distance beside only {tagged} of {shown} arrows");
    }
}
