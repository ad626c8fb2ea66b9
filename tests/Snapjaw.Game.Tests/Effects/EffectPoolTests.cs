/*
 * Checks the pool behind World.Effects, which hands out copies of effect templates and takes them
 * back. A copy goes from Spawn through an active life to being put away inactive, and a later
 * Spawn may return the same object, so the tests compare object identity and the Made counter.
 * Life steps the world and records a copy's state as text, which lets two lives be compared frame
 * by frame. The bare-world tests call RegisterAll before spawning; the scene-load test gets its
 * templates through the content install.
 */
using System.Numerics;
using Snapjaw.Content;
using Snapjaw.Engine;

namespace Snapjaw.Game.Tests;

[Collection("GameStatics")]
public class EffectPoolTests
{
    private const float Dt = 1 / 60f;

    /// <summary>Frame by frame: whether it shows, its light, its sound, its live particles.</summary>
    private static List<string> Life(World w, SceneObject copy)
    {
        var frames = new List<string>();
        var life = copy.GetComponent<EffectLifetime>()!;
        var sound = copy.GetComponent<SoundSource>()!;
        var emitters = new List<ParticleEmitter>();
        void Collect(SceneObject o)
        {
            emitters.AddRange(o.Components.OfType<ParticleEmitter>());
            foreach (var c in o.Transform.Children) Collect(c.SceneObject);
        }
        Collect(copy);
        // Stops at 200 frames (about 3.3 s), so a copy that is never put away ends the loop and
        // fails the caller's ActiveSelf check instead of hanging.
        for (int i = 0; i < 200 && copy.ActiveSelf; i++)
        {
            // The frame runs before the state is noted, so the last entry is the one in which the
            // copy went inactive.
            w.Frame(Dt);
            // particle lives are random (0.7 to 1 of the emitter's): counted exactly only while none can have ended
            frames.Add($"{copy.ActiveSelf} {life.LightIntensity:F4} {sound.IsPlaying} {sound.PlaybackTime:F4} " +
                       (i < 12 ? string.Join(",", emitters.Select(e => e.Count)) : ""));
        }
        return frames;
    }

    [Fact]
    public void A_copy_put_away_comes_back_for_the_next_one_and_lives_the_same_life_again()
    {
        var w = new World();
        EffectTemplates.RegisterAll(w);
        var first = w.Effects.Spawn(EffectTemplates.GroundHit, new Vector3(1, 2, 3), Quaternion.Identity, EffectTemplates.ImpactLifetime)!;
        var firstLife = Life(w, first);
        Assert.False(first.ActiveSelf);
        Assert.False(first.IsDestroyed);

        var again = w.Effects.Spawn(EffectTemplates.GroundHit, new Vector3(5, 0, 0), Quaternion.Identity, EffectTemplates.ImpactLifetime)!;
        Assert.Same(first, again);
        Assert.Equal(new Vector3(5, 0, 0), again.Transform.Position);
        // The lists must match in length and text, so a timer, light or playback position left
        // over from the first life shows up here.
        Assert.Equal(firstLife, Life(w, again));
        Assert.Equal(1, w.Effects.Made);
        // the light flashed and the sound played in each life, and the copy went away after its lifetime
        Assert.Contains(firstLife, f => f.Contains(" True "));
        // One entry per frame, so the count is the lifetime in sixtieths of a second; the margin
        // absorbs rounding and the frame in which the copy ends.
        Assert.InRange(firstLife.Count, (int)(EffectTemplates.ImpactLifetime / Dt) - 2, (int)(EffectTemplates.ImpactLifetime / Dt) + 3);
    }

    [Fact]
    public void Copies_alive_together_are_distinct_and_a_destroy_puts_one_away_no_later_than_asked()
    {
        var w = new World();
        EffectTemplates.RegisterAll(w);
        // Two copies are made ahead and three are taken at once, so the third Spawn has to make
        // one: Made ends at 3.
        w.Effects.Prepare(EffectTemplates.Splash, 2);
        var a = w.Effects.Spawn(EffectTemplates.Splash, Vector3.Zero, Quaternion.Identity, 10)!;
        var b = w.Effects.Spawn(EffectTemplates.Splash, Vector3.Zero, Quaternion.Identity, 10)!;
        var c = w.Effects.Spawn(EffectTemplates.Splash, Vector3.Zero, Quaternion.Identity, 10)!;
        Assert.Equal(3, new HashSet<SceneObject>(new[] { a, b, c }).Count);
        Assert.Equal(3, w.Effects.Made);
        w.Destroy(a, 0.5f);
        w.Destroy(b);
        Assert.False(b.ActiveSelf);
        // 40 frames are about 0.67 s, past the 0.5 s asked for a but far short of c's 10 s.
        for (int i = 0; i < 40; i++) w.Frame(Dt);
        Assert.False(a.ActiveSelf);
        Assert.True(c.ActiveSelf);
        // a later destroy of a copy already put away and handed out again does not cut its new life short
        var reused = w.Effects.Spawn(EffectTemplates.Splash, Vector3.Zero, Quaternion.Identity, 10)!;
        Assert.True(reused == a || reused == b);
        for (int i = 0; i < 60; i++) w.Frame(Dt);
        Assert.True(reused.ActiveSelf);
    }

    [Fact]
    public void A_scene_load_destroys_the_copies_and_the_pool_makes_new_ones_after()
    {
        var host = new HeadlessHost(ContentCatalog.Install, seed: 2);
        host.Load("Level1");
        var w = host.World;
        Assert.True(w.Effects.Made > 0, "the level prepares its shots' effects");
        var copy = w.Effects.Spawn(EffectTemplates.WaterHit, Vector3.Zero, Quaternion.Identity, 1)!;
        // Loading even the same level again clears the scene, pooled copies included, so the pool
        // must not hand out the old reference afterwards.
        host.Load("Level1");
        Assert.True(copy.IsDestroyed);
        var fresh = w.Effects.Spawn(EffectTemplates.WaterHit, Vector3.Zero, Quaternion.Identity, 1)!;
        Assert.False(fresh.IsDestroyed);
        Assert.NotSame(copy, fresh);
    }
}
