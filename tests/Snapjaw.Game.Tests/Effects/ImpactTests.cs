/*
 * Checks what a shot leaves behind: which effect appears, where it lies, what it sounds like and
 * how it fades away. Most tests fire through the real HUD button in a RealLevel, at a point found
 * by scanning from the eye or taken from a crocodile's body, and then look the effect up by its
 * name. Placement on the terrain is tested alone in a small hand-built world. The last test steps
 * the effects' light and emission directly, without a shot.
 */
using System.Numerics;
using Snapjaw.Content;
using Snapjaw.Engine;

namespace Snapjaw.Game.Tests;

[Collection("GameStatics")]
public class ImpactTests
{
    /// <summary>The first point of the given tag the view can see, scanning around and down from the eye.</summary>
    private static Vector3? Visible(RealLevel l, string tag, float minDistance, float maxDistance)
    {
        var eye = l.View.Transform.Position;
        // Tries up to 27 pitches of 90 directions each, from just under the horizon downwards, so
        // far points come up before those at the player's feet. The pitch is negated because a
        // positive turn about X tips +Z down.
        for (float pitch = -1; pitch >= -40; pitch -= 1.5f)
            for (float yaw = 0; yaw < 360; yaw += 4)
            {
                var dir = Vector3.Transform(Vector3.UnitZ, Mathx.Euler(-pitch, yaw, 0));
                if (!l.World.Physics.Raycast(new Ray(eye, dir), out var hit, maxDistance)) continue;
                // The raycast gives the nearest hit, so a point behind a tree or crocodile is not
                // taken; the scan moves on to the next direction instead.
                if (hit.SceneObject.Tag == tag && hit.Distance >= minDistance) return hit.Point;
            }
        return null;
    }

    /// <summary>
    /// The press and the release each get a frame of their own. The shot has landed by the time
    /// this returns, so callers look for its effect or count hits straight away.
    /// </summary>
    private static void FireAt(RealLevel l, Vector3 point)
    {
        l.Aim(point);
        var hud = l.World.Find("HUDCamera")!.GetComponent<Camera>()!;
        var p = hud.WorldToScreenPoint(l.World.FindWithTag("Fire")!.Transform.Position);
        l.Host.FingerDown(7, new Vector2(p.X, p.Y));
        l.Host.Step();
        l.Host.FingerUp(7);
        l.Host.Step();
    }

    private static float TerrainHeight(World w, Vector3 at)
    {
        // HeightAt works in the collider's own space, so the point is taken there, given the
        // field's height in place of its own Y, and brought back to the world.
        var field = w.FindIncludingInactive("TerrainCollider")!.GetComponent<HeightFieldCollider>()!;
        var local = field.Transform.InverseTransformPoint(at);
        return field.Transform.TransformPoint(new Vector3(local.X, field.HeightAt(local.X, local.Z), local.Z)).Y;
    }

    [Theory]
    [MemberData(nameof(CatalogLevels.Numbers), MemberType = typeof(CatalogLevels))]
    public void A_shot_into_the_ground_leaves_its_effect_on_the_terrain_surface_with_its_own_sound(int level)
    {
        var l = new RealLevel(level, KillCamMode.Off);
        var ground = Visible(l, "Terrain", 4, 600);
        // Fails with the level's name; without it, a level whose scan finds nothing would end in a
        // bare exception at ground.Value.
        Assert.True(ground != null, $"Level{level}: no ground in sight");
        FireAt(l, ground!.Value);
        var effect = l.World.Find(EffectTemplates.GroundHit);
        Assert.NotNull(effect);
        var at = effect!.Transform.Position;
        Assert.InRange(at.Y - TerrainHeight(l.World, at), -0.03f, 0.03f);
        Assert.True(Vector3.Distance(at, ground.Value) < 0.5f);
        var sound = effect.GetComponent<SoundSource>()!;
        Assert.Equal(SoundLibrary.HitGround, sound.Clip!.Name);
        Assert.True(sound.IsPlaying);
        Assert.True(effect.GetComponent<ParticleEmitter>()!.Count > 0);
    }

    [Fact]
    public void Placement_goes_down_through_water_and_bodies_to_the_height_field()
    {
        var w = new World();
        var ground = w.Create("Ground");
        ground.Tag = TerrainPlacement.TerrainTag;
        ground.Transform.Position = new Vector3(-50, 0, -50);
        // The first two heights lie at z = -50 and the last two at z = 50, so the slope's height
        // is z / 25: -1 at z = -25 and 1 at z = 25.
        var field = ground.AddComponent(new HeightFieldCollider { Resolution = 2, SizeX = 100, SizeZ = 100, Heights = new[] { -2f, -2f, 2f, 2f } });
        var water = w.Create("Water");
        water.Tag = "Water";
        // The water's top is at y = 0 and the crocodile's box reaches y = 0.5 around z = -25, so a
        // drop from y = 3 meets both before the bed.
        water.AddComponent(new BoxCollider { Center = new Vector3(0, -0.1f, 0), Size = new Vector3(200, 0.2f, 200) });
        w.Create("Croc").AddComponent(new BoxCollider { Center = new Vector3(0, 0, -25), Size = new Vector3(2, 1, 5) });
        // z = -25 is a quarter of the way up the slope: the bed lies 1 m under the water there
        Assert.True(TerrainPlacement.Surface(w.Physics, new Vector3(0, 3, -25), out var p));
        Assert.Equal(-1f, p.Y, 3);
        Assert.True(TerrainPlacement.Surface(w.Physics, new Vector3(0, -1, 25), out p)); // sunk 2 m: brought up
        Assert.Equal(1f, p.Y, 3);
        // x = 300 is beyond the field, which ends at 50, so there is no ground to place on and the
        // result is false.
        Assert.False(TerrainPlacement.Surface(w.Physics, new Vector3(300, 0, 0), out p));
        _ = field;
    }

    [Fact]
    public void Water_ground_and_crocodile_each_have_their_own_particles_and_sound_and_the_effect_cleans_itself_up()
    {
        var l = new RealLevel(1, KillCamMode.Off);
        var water = Visible(l, "Water", 10, 150)!.Value;
        FireAt(l, water);
        var splash = l.World.Find(EffectTemplates.WaterHit)!;
        Assert.InRange(splash.Transform.Position.Y, -0.01f, 0.01f);
        Assert.Equal(SoundLibrary.HitWater, splash.GetComponent<SoundSource>()!.Clip!.Name);

        // The first gun takes 1.0 s to re-arm; a shot any sooner would not go off.
        l.Host.StepSeconds(1.1f);
        var croc = l.Crocodiles()[0];
        l.ShootAt(croc);
        l.Host.Step();
        var blood = l.World.Find("BloodSplitEnemy")!;
        Assert.Equal(SoundLibrary.HitCrocodile, blood.GetComponent<SoundSource>()!.Clip!.Name);
        // Read while both effects are still alive, as the splash is only a little over a second
        // old.
        var colours = new[] { splash, blood }.Select(o => o.GetComponent<ParticleEmitter>()!.StartColor).ToArray();
        Assert.NotEqual(colours[0], colours[1]);

        // Find passes over inactive objects, so this holds whether a copy was destroyed or put
        // away for reuse.
        l.Host.StepSeconds(3.2f);
        Assert.Null(l.World.Find(EffectTemplates.WaterHit));
        Assert.Null(l.World.Find("BloodSplitEnemy"));
    }

    [Fact]
    public void A_shot_just_over_a_crocodiles_back_misses_and_a_body_shot_bleeds_on_the_body()
    {
        var l = new RealLevel(1, KillCamMode.Off);
        var croc = l.Crocodiles()[0];
        // seen from the side, so the ray over its back meets nothing of it further along
        float Across() => Vector3.Cross(Vector3.Normalize(croc.Transform.Position - l.View.Transform.Position), croc.Transform.Forward).Length();
        // Waits at most 1200 frames (20 s) for the crocodile to turn.
        for (int i = 0; i < 60 * 20 && Across() < 0.8f; i++) l.Host.Step();
        // half a metre above the waterline over the middle of the back: water and sky, not crocodile
        var over = croc.Transform.TransformPoint(new Vector3(0, 0.42f, -0.3f));
        FireAt(l, over);
        Assert.Equal(0, MissionRecord.Hits);
        Assert.Equal(0, StaticVariables.NoofZombiesDied);
        l.Host.StepSeconds(1.1f);

        FireAt(l, croc.Transform.TransformPoint(new Vector3(0, 0.12f, 0.4f)));
        Assert.Equal(1, StaticVariables.NoofZombiesDied);
        var blood = l.World.Find("BloodSplitEnemy")!.Transform.Position;
        // In the crocodile's own space the limits hold whichever way it is heading.
        var local = croc.Transform.InverseTransformPoint(blood);
        Assert.InRange(local.Y, -0.05f, 0.3f);          // on the body, not floating over it
        Assert.InRange(MathF.Abs(local.X), 0f, 0.6f);
    }

    [Fact]
    public void The_light_of_an_effect_fades_and_an_emission_ramps_down_before_it_stops()
    {
        GameStaticsReset.ResetAll();
        var host = new HeadlessHost(ContentCatalog.Install);
        var w = host.World;
        // Instantiated directly and not spawned from the pool, so at the end of its life the copy
        // is destroyed, which the last assertion relies on.
        var hit = w.Instantiate(EffectTemplates.GroundHit, Vector3.Zero, Quaternion.Identity)!;
        var life = hit.GetComponent<EffectLifetime>()!;
        var glow = life.Lights.Single();
        host.Step();
        float first = glow.Intensity;
        Assert.True(first > 0.8f);
        // At 0.15 s the light is weaker but still on; 0.2 s later it must be exactly 0, and its
        // particle fully transparent.
        host.StepSeconds(0.15f);
        Assert.InRange(glow.Intensity, 0.01f, first - 0.1f);
        host.StepSeconds(0.2f);
        Assert.Equal(0f, glow.Intensity);
        Assert.Equal(0f, glow.ColorAt(default(Particle) with { Life = 1 }).A);

        var splash = w.Instantiate(EffectTemplates.Splash, Vector3.Zero, Quaternion.Identity)!;
        var ramp = splash.GetComponent<EmissionRampDown>()!;
        var e = ramp.Emitter!;
        host.Step();
        float full = e.Rate;
        // At 0.35 s the rate lies strictly between full and nothing, which an abrupt stop would
        // fail; by 0.75 s it is 0.
        host.StepSeconds(0.35f);
        Assert.InRange(e.Rate, 1f, full - 1f);   // thinning out
        host.StepSeconds(0.4f);
        Assert.Equal(0f, e.Rate);
        int left = e.Count;
        host.StepSeconds(1.5f);
        Assert.True(e.Count < left || left == 0);
        Assert.Equal(0, e.Count);                 // stopped: what was in the air has fallen
        // By now the ground hit has lived about 4.1 s, the sum of all the waits above.
        host.StepSeconds(1.5f);
        Assert.True(hit.IsDestroyed, "the effect removes itself after its lifetime");
    }
}
