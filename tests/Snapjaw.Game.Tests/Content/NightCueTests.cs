/*
 * Sets crocodiles before a camera on a headless host and checks how large their body, eyeshine and
 * back-light crest come out. The enlargement shows in each part's local scale, which is one at
 * close range or through the zoom and grows with distance in the open view. At builds a scene with
 * a single crocodile and Box turns a part's mesh into a pixel rectangle. The zoom-step test builds
 * its own scene, because it depends on the order in which scripts run, and the last test goes
 * through the real levels of the catalogue.
 */
using System.Numerics;
using Snapjaw.Content;
using Snapjaw.Engine;

namespace Snapjaw.Game.Tests;

/// <summary>
/// A far crocodile's back, and a night one's eyeshine and moonlit crest, measured as the camera
/// projects their meshes at 960 × 640: far off they stay a few pixels, near or through the scope
/// they keep their own size.
/// </summary>
[Collection("GameStatics")]
public class NightCueTests
{
    private sealed record View(SceneObject Croc, Camera Cam, HeadlessHost Host);

    /// <summary>A camera at the eye looking down the water at one crocodile facing it, <paramref name="metres"/> off.</summary>
    private static View At(float metres, float fieldOfView)
    {
        // Both are filled in by the scene's builder, so they stay null until the host has loaded
        // the scene.
        SceneObject? croc = null;
        Camera? cam = null;
        var host = new HeadlessHost(w => w.Scenes.Register("Night", world =>
        {
            var eye = world.Create("Eye");
            eye.Tag = "MainCamera";
            eye.Transform.Position = new Vector3(0, 1.9f, 0);
            cam = eye.AddComponent<Camera>();
            cam.FieldOfView = fieldOfView;
            croc = CrocodileFactory.Create(world, "Hunter", new Vector3(0, 0, metres), yaw: 180, size: 1.15f);
            CrocodileFactory.AddEyeshine(world, croc);
            // Takes the light from Level5's look, so that look must have a back light or every
            // test that goes through At fails here.
            CrocodileFactory.AddBackLight(world, croc, LevelLooks.Level5.BackLight!.Value);
        }));
        host.Load("Night");
        // The parts get their scale while the host steps, so nothing can be measured straight
        // after Load.
        host.Step(2);
        return new View(croc!, cam!, host);
    }

    /// <summary>The screen box (pixels) of the mesh vertices of <paramref name="part"/> that <paramref name="take"/> keeps, by their local position.</summary>
    private static (Vector2 Min, Vector2 Max) Box(Camera cam, SceneObject part, Func<Vector3, bool> take)
    {
        var m = part.Transform.LocalToWorld;
        // Starts inside out, so the first vertex kept sets both corners. If none is kept the box
        // stays inverted and its size is negative, which fails the size checks.
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var v in part.GetComponent<MeshRenderer>()!.Mesh!.Vertices)
        {
            if (!take(v)) continue;
            var p = cam.WorldToScreenPoint(Vector3.Transform(v, m));
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        return (min, max);
    }

    public static TheoryData<float, float> Views() => new()
    {
        // the open view out to past the farthest water a hunter roams, and the full zoom
        { 20, 60 }, { 60, 60 }, { 100, 60 }, { 140, 60 }, { 100, 10 },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void Far_off_the_back_stands_a_few_pixels_the_eyes_two_glints_with_a_gap_and_the_crest_pale(float metres, float fieldOfView)
    {
        var v = At(metres, fieldOfView);
        var shine = v.Croc.Transform.Find("Body/Head/Eyeshine")!.SceneObject;
        // The eyes share one mesh and are told apart by the sign of local x. The crocodile faces
        // the camera, so these names need not match the sides of the screen.
        var left = Box(v.Cam, shine, p => p.X < 0);
        var right = Box(v.Cam, shine, p => p.X > 0);
        foreach (var g in new[] { left, right })
        {
            var size = g.Max - g.Min;
            Assert.True(size.X >= 2 && size.Y >= 2, $"at {metres} m a glint is {size.X:F1} x {size.Y:F1} px");
        }
        // Left edge of the box farther right minus right edge of the other, whichever eye that is.
        // Boxes at 470 to 473 and 476 to 479 give 476 - 473 = 3 px; overlapping ones give a
        // negative gap.
        float gap = MathF.Max(left.Min.X, right.Min.X) - MathF.Min(left.Max.X, right.Max.X);
        Assert.True(gap >= 1, $"at {metres} m the glints are {gap:F1} px apart: one blob");

        var body = v.Croc.Transform.Find("Body")!.SceneObject;
        // The crocodile's own origin marks the water line, and the back is measured up from there.
        float water = v.Cam.WorldToScreenPoint(v.Croc.Transform.Position).Y;
        float back = Box(v.Cam, body, _ => true).Max.Y - water;
        // The hundredth of a pixel allows for rounding, as the floor aims at exactly this height.
        Assert.True(back >= CrocodileFactory.MinBackPixels - 0.01f, $"at {metres} m the back shows {back:F1} px above the water");

        var sheen = v.Croc.Transform.Find("Body/" + CrocodileFactory.BackLightName)!.SceneObject;
        // The crest is measured from its own origin, not from the water, so a raised back does not
        // count towards it.
        var ridge = v.Cam.WorldToScreenPoint(sheen.Transform.Position).Y;
        var crest = Box(v.Cam, sheen, _ => true).Max.Y;
        Assert.True(crest - ridge >= CrocodileFactory.MinSheenPixels - 0.01f, $"at {metres} m the crest stands {crest - ridge:F1} px above the back");
    }

    [Fact]
    public void Near_or_zoomed_the_cues_keep_their_own_size()
    {
        // Six metres in the open view, and 60 m at a 10 degree view, which looks like about 9 m.
        foreach (var (metres, fov) in new[] { (6f, 60f), (60f, 10f) })
        {
            var v = At(metres, fov);
            Assert.Equal(Vector3.One, v.Croc.Transform.Find("Body/Head/Eyeshine")!.LocalScale);
            Assert.Equal(Vector3.One, v.Croc.Transform.Find("Body/" + CrocodileFactory.BackLightName)!.LocalScale);
            Assert.Equal(Vector3.One, v.Croc.Transform.Find("Body")!.LocalScale);
        }
        // and a far one grows back down as it swims in
        var far = At(120, 60);
        var eyes = far.Croc.Transform.Find("Body/Head/Eyeshine")!;
        // Makes sure the eyes were enlarged to begin with, so that the return to one below means
        // something.
        Assert.True(eyes.LocalScale.X > 1.5f);
        far.Croc.Transform.Position = new Vector3(0, 0, 8);
        far.Host.Step();
        Assert.Equal(Vector3.One, eyes.LocalScale);
    }

    /// <summary>
    /// Changes the field of view during the late pass, after scripts made before it have had their
    /// late step in that frame.
    /// </summary>
    private sealed class ZoomInLateStep : Script
    {
        /// <summary>
        /// A one-shot request: the next late step applies it and clears it, and null leaves the
        /// view alone.
        /// </summary>
        public float? To;
        public override void LateUpdate()
        {
            if (To is { } fov) GetComponent<Camera>()!.FieldOfView = fov;
            To = null;
        }
    }

    [Fact]
    public void Every_floor_follows_a_zoom_step_of_the_same_frame_and_one_leaving_leaves_the_rest_right()
    {
        var crocs = new List<SceneObject>();
        ZoomInLateStep? zoom = null;
        var host = new HeadlessHost(w => w.Scenes.Register("Far", world =>
        {
            for (int i = 0; i < 3; i++) crocs.Add(CrocodileFactory.Create(world, "Far" + i, new Vector3(i * 6, 0, 120), yaw: 180));
            // the camera made last, so its late step runs after every crocodile's
            var eye = world.Create("Eye");
            eye.Tag = "MainCamera";
            eye.Transform.Position = new Vector3(0, 1.9f, 0);
            eye.AddComponent<Camera>().FieldOfView = 60;
            zoom = eye.AddComponent<ZoomInLateStep>();
        }));
        host.Load("Far");
        host.Step(2);
        // The Y of the body's scale is its height, the part that is raised far off.
        Vector3 Back(SceneObject c) => c.Transform.Find("Body")!.LocalScale;
        Assert.All(crocs, c => Assert.True(Back(c).Y > 1.5f));

        // The new view only arrives inside this step's late pass, yet one step must be enough. A
        // size worked out in a crocodile's own late step would still use the old 60 degrees.
        zoom!.To = 10;
        host.Step();
        Assert.All(crocs, c => Assert.Equal(Vector3.One, Back(c)));
        zoom.To = 60;
        host.Step();
        Assert.All(crocs, c => Assert.True(Back(c).Y > 1.5f));

        // the first leaves; the last takes its place in the pass and both left keep growing and shrinking
        host.World.Destroy(crocs[0]);
        host.Step();
        var left = crocs.Skip(1).ToList();
        // From 120 m to 10 m and later back again, with a single step allowed for each change.
        foreach (var c in left) c.Transform.Position -= new Vector3(0, 0, 110);
        host.Step();
        Assert.All(left, c => Assert.Equal(Vector3.One, Back(c)));
        foreach (var c in left) c.Transform.Position += new Vector3(0, 0, 110);
        host.Step();
        Assert.All(left, c => Assert.True(Back(c).Y > 1.5f));
    }

    [Fact]
    public void Every_crocodile_of_a_low_light_level_has_its_crest_in_that_light_and_none_elsewhere()
    {
        foreach (var level in LevelCatalog.All)
        {
            var f = new UiFixture();
            f.Load(level.Scene);
            // Taken from Objects straight after Load, not by a tag search, which in Level5 finds
            // no crocodile during the ride. Only those with a Body child can carry a crest.
            var crocs = f.World.Objects.Where(o => o.Tag == CrocodileFactory.Tag && o.Transform.Find("Body") != null).ToList();
            // Without this, a level with no match would pass with nothing checked.
            Assert.NotEmpty(crocs);
            foreach (var croc in crocs)
            {
                // Null when the child or its renderer is missing: that fails a level with a back
                // light and is just what a level without one must give.
                var crest = croc.Transform.Find("Body/" + CrocodileFactory.BackLightName)?.SceneObject.GetComponent<MeshRenderer>();
                if (level.Plan.Look.BackLight is { } light) Assert.Equal(light, crest?.Color);
                else Assert.Null(crest);
            }
        }
    }
}
