/*
 * Builds the generated assets in bare worlds and checks them by number: mesh arrays that fit
 * together, triangle counts within a budget, clip poses at chosen times, sound levels, and names
 * that can be looked up. The mesh tests let the builders fill a world and then walk its objects
 * through AssertWellFormed, so a part added to a builder is checked without being named here. The
 * clip test calls the samplers directly and reads the transforms they leave behind.
 */
using System.Numerics;
using Snapjaw.Content;
using Snapjaw.Engine;

namespace Snapjaw.Game.Tests;

/// <summary>The made-by-code assets: meshes well formed, sounds in range, sprites drawn.</summary>
public class AssetTests
{
    /// <summary>
    /// Vertices, normals and colours are parallel arrays that share one index, so their lengths
    /// must match and each index must lie inside them. The name passed in goes into the failure
    /// messages that have one.
    /// </summary>
    private static void AssertWellFormed(Mesh m, string what)
    {
        Assert.True(m.Indices.Length % 3 == 0, what + ": index count not a multiple of 3");
        Assert.True(m.TriangleCount > 0, what + ": no triangles");
        foreach (var i in m.Indices) Assert.InRange(i, 0, m.Vertices.Length - 1);
        Assert.Equal(m.Vertices.Length, m.Normals.Length);
        Assert.NotNull(m.Colors);
        Assert.Equal(m.Vertices.Length, m.Colors!.Length);
        foreach (var v in m.Vertices) Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z), what + ": vertex not finite");
        // Normals must have length 1; one percent either way allows for rounding.
        foreach (var n in m.Normals) Assert.InRange(n.Length(), 0.99f, 1.01f);
    }

    /// <summary>
    /// Only the scene name is passed on as test data; the test finds the level's plan again by that
    /// name.
    /// </summary>
    public static IEnumerable<object[]> Looks() => LevelCatalog.All.Select(l => new object[] { l.Scene });

    [Theory]
    [MemberData(nameof(Looks))]
    public void Every_level_s_ground_water_and_props_are_well_formed_and_within_the_budget(string scene)
    {
        var look = LevelCatalog.All.Single(l => l.Scene == scene).Plan.Look;
        var world = new World();
        var shape = WorldBuilder.BuildShore(world, look);
        int triangles = 0;
        foreach (var o in world.Objects)
        {
            var r = o.GetComponent<MeshRenderer>();
            // Objects without a renderer or a mesh add nothing to the triangle total.
            if (r?.Mesh == null) continue;
            AssertWellFormed(r.Mesh, scene + "/" + o.Name);
            triangles += r.Mesh.TriangleCount;
        }
        var terrain = world.Find("Terrain")!.GetComponent<MeshRenderer>()!.Mesh!;
        Assert.InRange(terrain.TriangleCount, 1000, 5000);
        // the software renderer of CI machines pays per triangle
        Assert.InRange(triangles, 5000, 26000);
        // The height field may sit on the object tagged Terrain or on a separate TerrainCollider;
        // the second is tried when the first is missing or has no such collider.
        Assert.NotNull(world.FindWithTag("Terrain")?.GetComponent<HeightFieldCollider>() ?? world.Find("TerrainCollider")?.GetComponent<HeightFieldCollider>());
        Assert.Equal("Water", world.Find("Water")!.Tag);

        // a ray down from above the stand lands on the ground or the water the player sees
        var stand = look.StandPosition;
        // The ray starts at height 60, 30 further along Z than the stand, and points straight
        // down.
        Assert.True(world.Physics.Raycast(new Ray(new Vector3(stand.X, 60, stand.Z + 30), -Vector3.UnitY), out var hit));
        Assert.Contains(hit.SceneObject.Tag, new[] { "Terrain", "Water" });
        Assert.True(shape.WaterDistance(0, 60) > 0 || shape.WaterDistance(10, 40) > 0, "the level has open water ahead");
    }

    [Fact]
    public void Crocodile_rifle_and_structures_are_well_formed()
    {
        var world = new World();
        var croc = CrocodileFactory.Create(world, "Croc", Vector3.Zero);
        var cam = world.Create("Eye");
        RifleFactory.Create(world, cam.Transform, out _);
        Structures.Jetty(world, new Vector3(0, 0, -10), new Vector3(0, 0, 10));
        Structures.Tower(world, Vector3.Zero, 30);
        Structures.BankProps(world, Vector3.Zero, 0);
        SoldierFactory.Create(world, "Soldier", Vector3.Zero, 0, out _);
        // BoatMesh returns a bare mesh that belongs to no object of this world, so the loop below
        // would miss it.
        AssertWellFormed(Structures.BoatMesh(), "boat");
        // The factories put their parts into the world, so walking its objects reaches child parts
        // as well as the roots.
        foreach (var o in world.Objects)
            if (o.GetComponent<MeshRenderer>()?.Mesh is { } m) AssertWellFormed(m, o.Name);
        Assert.Equal("CROCODILE", croc.Tag);
        Assert.NotNull(croc.GetComponent<BoxCollider>());
    }

    [Fact]
    public void The_clips_pose_every_segment_and_end_where_they_should()
    {
        var world = new World();
        var croc = CrocodileFactory.Create(world, "Croc", Vector3.Zero);
        var anim = croc.GetComponent<AnimationPlayer>()!;
        foreach (var name in new[] { "swim", "walk", "biteHigh", "biteLow", "idleStand", "death" }) Assert.True(anim.HasClip(name), name);
        var body = croc.Transform.GetChild(0);
        // These child indices follow the hierarchy CrocodileFactory builds: the tail is the body's
        // child 5 and its tip three levels further down. Reordering the segments there breaks this
        // test.
        var tailTip = body.GetChild(5).GetChild(0).GetChild(0).GetChild(0);
        // the tail waves while swimming
        CrocodileClips.Swim.Sampler!(croc.Transform, 0.1f);
        // Vector3 is a value type, so this keeps the first pose while the next sampler call moves
        // the tail.
        var a = tailTip.Position;
        CrocodileClips.Swim.Sampler!(croc.Transform, 0.9f);
        Assert.True(Vector3.Distance(a, tailTip.Position) > 0.05f, "the tail does not move");
        // the death ends on the back, below the surface
        CrocodileClips.Death.Sampler!(croc.Transform, CrocodileClips.Death.Length);
        // An up vector with Y below -0.9 is within about 26 degrees of fully upside down.
        Assert.True(body.Up.Y < -0.9f, "a dead crocodile lies on its back");
        Assert.True(body.Position.Y < -0.3f);
        // the jaw is open at the height of the bite
        CrocodileClips.BiteHigh.Sampler!(croc.Transform, 0.35f);
        var jaw = body.GetChild(0).GetChild(0);
        // A dot product below 0.9 means the jaw and its parent segment point more than about 26
        // degrees apart.
        Assert.True(Vector3.Dot(jaw.Forward, body.GetChild(0).Forward) < 0.9f, "the jaw should be open");

        var rifle = RifleFactory.Create(world, world.Create("Eye").Transform, out var flash);
        var ra = rifle.GetComponent<AnimationPlayer>()!;
        foreach (var name in new[] { "Single_Shot", "Reload", "Run", "Show" }) Assert.True(ra.HasClip(name), name);
        // Single also fails if the clip has no event or more than one, so the end message can be
        // sent only once per showing.
        Assert.Equal(RifleClips.ShowEndMessage, ra.GetClip("Show")!.Events.Single().Message);
        // The muzzle flash has to start inactive, or it would show before the first shot.
        Assert.False(flash.ActiveSelf);
        Assert.Equal("Weapon", rifle.Tag);
        foreach (var c in CrocodileClips.Creature) Assert.NotNull(c.Sampler);
        Assert.Contains(CrocodileClips.Creature, c => c.Name == "fallBack");
        Assert.Equal("shoot", SoldierFactory.Shoot.Name);
    }

    [Fact]
    public void Every_sound_is_real_stays_below_clipping_and_the_music_loops()
    {
        foreach (var name in SoundLibrary.Names)
        {
            var clip = SoundLibrary.Get(name);
            Assert.Equal(22050, clip.SampleRate);
            float peak = Synth.Peak(clip.Samples);
            // The peak limit is 0.9, with 1e-4 of slack for float rounding.
            Assert.True(peak <= 0.9f + 1e-4f, $"{name} peaks at {peak}");
            // The level over the whole clip is checked too, since a lone spike could give a silent
            // clip a peak.
            Assert.True(Synth.Rms(clip.Samples) > 0.005f, $"{name} is silent");
        }
        // the sniper clip is played at five times its volume by the bank: it must still not clip
        Assert.True(Synth.Peak(SoundLibrary.Get("sniperClip").Samples) * 5 <= 0.95f);
        var music = SoundLibrary.Get("bgMusic").Samples;
        // 22050 samples a second make this at least ten seconds of music.
        Assert.True(music.Length >= 22050 * 10);
        // When the music loops, the last sample is followed by the first, and a large step between
        // them would be heard as a click.
        Assert.True(MathF.Abs(music[^1] - music[0]) < 0.1f, "the loop jumps at its seam");
    }

    [Fact]
    public void The_sounds_and_sprites_the_game_looks_up_by_name_are_registered()
    {
        var world = new World();
        ContentCatalog.Install(world);
        // These names are lookup keys and must match letter for letter, "offn" included.
        foreach (var n in new[] { "Music--on-btn", "Music--offn-btn" }) Assert.True(world.Sprites.Contains(n), n);
        // The names come from the library itself, so a sound added there is checked here too.
        foreach (var n in SoundLibrary.Names) Assert.True(world.Sounds.Contains(n), n);
    }

    [Fact]
    public void The_effect_templates_are_registered_and_burst()
    {
        var world = new World();
        EffectTemplates.RegisterAll(world);
        foreach (var n in new[] { "BulletHitGround", "water_bullet_impact", "water_splash_cont_med" })
        {
            Assert.True(world.Templates.Contains(n), n);
            var o = world.Instantiate(n, Vector3.Zero, Quaternion.Identity)!;
            // One frame of 1/60 s is all an effect gets, so it must emit at once and not after a
            // delay.
            world.Frame(1 / 60f);
            Assert.True(o.GetComponent<ParticleEmitter>()!.Count > 0, n + " emits nothing");
        }
    }
}
