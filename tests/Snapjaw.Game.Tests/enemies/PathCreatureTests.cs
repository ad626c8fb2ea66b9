/*
 * Follows one path creature from waiting, through its walk and repeated attacks, to its death or
 * the player's. Make builds the scene and runs one frame, Release lets the creature go and hands
 * back the time from which the test counts, and ExtrasScene.StepUntil moves to moments just before
 * and after an expected event. Creature, health bar and test share StaticVariables, so the
 * constructor resets it before each test. A real bar shows the effect on health, while a probe bar
 * counts messages and leaves health to the test.
 */
using System.Numerics;
using Snapjaw.Engine;

namespace Snapjaw.Game.Tests;

[Collection("GameStatics")]
public class PathCreatureTests
{
    public PathCreatureTests() => GameStaticsReset.ResetAll();

    /// <summary>Counts the bar messages without touching the health.</summary>
    private sealed class BarProbe : Script
    {
        public int Messages;
        /// <summary>
        /// The name must match HealthBarManager.ManageHealthBar: the creature's message finds the
        /// method by name, so after a rename the count would stay at 0.
        /// </summary>
        public void ManageHealthBar() => Messages++;
    }

    /// <summary>
    /// Handles to the scene's parts. The null! fields are filled by the build callback in Make
    /// before any test sees them; Bar stays null when no bar was asked for.
    /// </summary>
    private sealed class Level
    {
        public HeadlessHost Host = null!;
        public PathDemoBrain1 Creature = null!;
        public Transform[] Cubes = null!;
        public SceneObject? Bar;
        public TextLabel Kills = null!;
        public AnimationPlayer Anim => Creature.GetComponent<AnimationPlayer>()!;
        public SoundSource Sound(string clip)
        {
            var list = new List<SoundSource>();
            Host.World.Find("HUDCamera")!.GetComponents(list);
            // Single throws unless exactly one source on the HUD camera carries the clip, so a
            // missing or doubled sound fails the test.
            return list.Single(s => s.Clip!.Name == clip);
        }
        /// <summary>
        /// The bar's width is the health itself: full is 2, and one step takes 0.125 off. Needs a
        /// level made with a bar.
        /// </summary>
        public float Bar_X => Bar!.Transform.LocalScale.X;
    }

    /// <param name="bar">"real" for a health bar, "probe" for a counter, null for none.</param>
    private static Level Make(string? bar = "real")
    {
        var level = new Level();
        level.Host = ExtrasScene.Load(w =>
        {
            var hud = w.Create("HUDCamera");
            hud.Tag = "HUDCamera";
            hud.AddComponent<AudioScript>();
            var player = w.Create("Player");
            player.Transform.Position = new Vector3(0, 0, -5);
            if (bar != null)
            {
                level.Bar = w.Create("enemy_health_bar");
                level.Bar.Transform.LocalScale = new Vector3(2, 0.2f, 1);
                if (bar == "real")
                {
                    level.Bar.AddComponent<SpriteRenderer>();
                    level.Bar.AddComponent<HealthBarManager>();
                }
                else level.Bar.AddComponent<BarProbe>();
            }
            level.Kills = w.Create("Kills").AddComponent<TextLabel>();
            level.Cubes = new Transform[3];
            // Three parallel paths of equal length, from z = 20 to z = 0, each of which starts its
            // own chain of attacks.
            for (int i = 0; i < 3; i++)
                level.Cubes[i] = ExtrasScene.PathObject(w, "Path" + i, new Vector3(i, 0, 20), new Vector3(i, 0, 0)).Transform;
            var creature = w.Create("Creature");
            creature.Transform.Position = new Vector3(0, 0, 20);
            var anim = creature.AddComponent<AnimationPlayer>();
            // One-second clips played once: a clip found playing just after a round began in that
            // round, as one from the round 5 s earlier would have ended.
            foreach (var clip in new[] { "shamble", "attack1", "attack2", "idle", "fallBack" })
                anim.AddClip(new AnimationClip(clip, 1f, WrapMode.Once));
            level.Creature = creature.AddComponent<PathDemoBrain1>();
            (level.Creature.CubeTrans1, level.Creature.CubeTrans2, level.Creature.CubeTrans3) = (level.Cubes[0], level.Cubes[1], level.Cubes[2]);
            level.Creature.Player = player.Transform;
            level.Creature.ZombiesDied = level.Kills;
        });
        // Loading runs no frame, so this one lets the scripts start before a test changes the
        // statics.
        level.Host.Step();
        return level;
    }

    /// <summary>
    /// Sets the flag the creature waits for and runs the frame in which it notices. The time is
    /// read after that frame, so test times count from the start of the walk.
    /// </summary>
    private static void Release(Level l, out float at)
    {
        StaticVariables.isPlayerMove = true;
        l.Host.Step();
        at = l.Host.World.Time.TimeSinceLevelLoad;
    }

    [Fact]
    public void Waits_for_the_player_then_walks_its_paths_and_attacks_every_5_seconds_alternating()
    {
        var l = Make();
        var start = l.Cubes.Select(c => c.Position).ToArray();
        // Twice the 10 s the walk takes, so cubes still at their start show that the creature
        // really waits.
        l.Host.StepSeconds(20);
        Assert.Equal(start, l.Cubes.Select(c => c.Position));
        Assert.Equal(0, l.Host.World.PathTweens.Count);
        Assert.Equal(2f, StaticVariables.PlayerHealth);

        Release(l, out float t0);
        Assert.All(l.Cubes, c => Assert.True(l.Host.World.PathTweens.IsMoving(c)));
        // Just short of the end of the paths at 10 s: no clip plays and the bar is still full.
        ExtrasScene.StepUntil(l.Host, t0 + 9.9f);
        Assert.False(l.Anim.IsPlayingAny);
        Assert.Equal(2f, l.Bar_X);

        // the three paths end together: three attacks, three steps off the bar
        string[] clips = { "attack1", "attack2", "attack1", "attack2" };
        for (int round = 0; round < clips.Length; round++)
        {
            ExtrasScene.StepUntil(l.Host, t0 + 10.05f + 5 * round);
            Assert.True(l.Anim.IsPlaying(clips[round]), $"round {round} plays {clips[round]}");
            Assert.True(l.Sound("ZombieAttackClip").IsPlaying);
            // Three chains take 3 * 0.125 = 0.375 a round, so the bar reads 1.625 after the first
            // round and 0.5 after the fourth.
            Assert.Equal(2f - 3 * 0.125f * (round + 1), l.Bar_X, 4);
            Assert.Equal(l.Bar_X, StaticVariables.PlayerHealth);
            // Almost 5 s into the round the bar is unchanged, so no chain strikes between rounds.
            ExtrasScene.StepUntil(l.Host, t0 + 14.9f + 5 * round);
            Assert.Equal(2f - 3 * 0.125f * (round + 1), l.Bar_X, 4);
        }
        // faced the player at the first attack (2 s look)
        Assert.True(Vector3.Dot(l.Creature.Transform.Forward, -Vector3.UnitZ) > 0.99f);
        Assert.Equal(0, l.Host.Log.ErrorCount);
    }

    [Fact]
    public void Repeated_attacks_empty_the_bar_which_hides_itself_and_leaves_the_health_at_0()
    {
        var l = Make();
        Release(l, out float t0);
        ExtrasScene.StepUntil(l.Host, t0 + 34.9f);
        Assert.True(l.Bar!.ActiveSelf);
        // Five rounds of three steps leave 0.125, exactly one more step.
        Assert.Equal(2f - 15 * 0.125f, StaticVariables.PlayerHealth, 4);
        ExtrasScene.StepUntil(l.Host, t0 + 35.05f); // sixth round: the 16th step empties it
        Assert.False(l.Bar.ActiveSelf);
        Assert.Equal(0f, StaticVariables.PlayerHealth);
        // The sixth round has three chains but only one step left to take, and the width must stop
        // at 0 instead of going negative.
        Assert.Equal(0f, l.Bar_X);
        // the chains go on, but send nothing more while the player is dead
        ExtrasScene.StepUntil(l.Host, t0 + 50.05f);
        Assert.Equal(0f, l.Bar_X);
        Assert.True(l.Anim.IsPlaying("attack1") || l.Anim.IsPlaying("attack2"));
        Assert.Equal(0, l.Host.Log.ErrorCount);
    }

    [Fact]
    public void No_bar_message_while_health_is_0_or_below_but_the_attacks_go_on()
    {
        var l = Make("probe");
        var probe = l.Bar!.GetComponent<BarProbe>()!;
        // Works only with the probe: a real bar would write its own width back into the health on
        // the next frame.
        StaticVariables.PlayerHealth = 0;
        Release(l, out float t0);
        ExtrasScene.StepUntil(l.Host, t0 + 10.05f);
        Assert.Equal(0, probe.Messages);
        Assert.True(l.Anim.IsPlaying("attack1"));
        Assert.True(l.Sound("ZombieAttackClip").IsPlaying);
        StaticVariables.PlayerHealth = -1;
        ExtrasScene.StepUntil(l.Host, t0 + 15.05f);
        Assert.Equal(0, probe.Messages);
        Assert.True(l.Anim.IsPlaying("attack2"));
        // Health is checked at each attack and not once at the start, so the third round sends
        // messages again.
        StaticVariables.PlayerHealth = 0.5f;
        ExtrasScene.StepUntil(l.Host, t0 + 20.05f);
        Assert.Equal(3, probe.Messages); // one per chain
    }

    [Fact]
    public void A_failed_mission_idles_it_and_stops_its_sounds_every_frame_but_not_its_attack_chains()
    {
        var l = Make("probe");
        Release(l, out float t0);
        ExtrasScene.StepUntil(l.Host, t0 + 10.05f);
        StaticVariables.isObjFail = true;
        l.Host.Step();
        Assert.True(l.Anim.IsPlaying("idle"));
        Assert.False(l.Sound("ZombieAttackClip").IsPlaying);
        // The 2 s turn towards the player began at 10 s and would still be running, so a count of
        // 0 means it was cancelled and had not simply finished.
        Assert.Equal(0, l.Host.World.Tweens.CountFor(l.Creature.SceneObject));
        // Taken after the failure, so the three extra messages can only come from the round at 15
        // s.
        int before = l.Bar!.GetComponent<BarProbe>()!.Messages;
        ExtrasScene.StepUntil(l.Host, t0 + 15.05f);
        Assert.Equal(before + 3, l.Bar.GetComponent<BarProbe>()!.Messages);
    }

    [Fact]
    public void Shared_run_flag_plays_shamble_and_an_attack_clears_it()
    {
        var l = Make();
        // Set before the release: the creature shambles on this shared flag alone, even while it
        // waits for the player.
        StaticVariables.isRun = true;
        l.Host.Step();
        Assert.True(l.Anim.IsPlaying("shamble"));
        Release(l, out float t0);
        ExtrasScene.StepUntil(l.Host, t0 + 10.05f);
        Assert.False(StaticVariables.isRun);
        Assert.True(l.Anim.IsPlaying("attack1"));
    }

    [Fact]
    public void Death_counts_a_kill_and_30_points_and_a_creature_killed_on_its_paths_never_attacks()
    {
        var l = Make("probe");
        // A starting score of 100 shows that the 30 points are added to the stored value, giving
        // 130, and do not replace it.
        l.Host.World.Store.SetInt("PlayerScore", 100);
        Release(l, out float t0);
        ExtrasScene.StepUntil(l.Host, t0 + 4);
        l.Creature.ZombieHealthFuncMP5();
        l.Host.Step();
        Assert.Equal(50, l.Creature.currentLife);
        Assert.Equal(0, StaticVariables.NoofZombiesDied);
        l.Creature.ZombieHealthFuncAK();
        l.Creature.ZombieHealthFuncAK();
        l.Host.Step(); // both light hits are one queued hit
        Assert.Equal(25, l.Creature.currentLife);
        // This hit lands with 25 life left, and life then reads 0, not a negative number.
        l.Creature.ZombieHealthFuncMP5();
        l.Host.Step();
        Assert.Equal(0, l.Creature.ZombieHealth);
        Assert.Equal(0, l.Creature.currentLife);
        Assert.Equal(1, StaticVariables.NoofZombiesDied);
        Assert.Equal(130, l.Host.World.Store.GetInt("PlayerScore"));
        Assert.Equal(130, StaticVariables.mScore);
        Assert.True(l.Anim.IsPlaying("fallBack"));
        Assert.True(l.Sound("soldierdeathClip").IsPlaying);
        Assert.Equal("1", l.Kills.Text);

        // The body is gone about 6 s after the release, well before the paths end at 10 s, so
        // their end finds a destroyed creature.
        l.Host.StepSeconds(2.1f);
        Assert.True(l.Creature.SceneObject.IsDestroyed);
        // the paths were not stopped and end at 10 s: a removed creature does not attack
        ExtrasScene.StepUntil(l.Host, t0 + 20);
        Assert.Equal(0, l.Bar!.GetComponent<BarProbe>()!.Messages);
        Assert.False(l.Sound("ZombieAttackClip").IsPlaying);
        Assert.Equal(0, l.Host.Log.ErrorCount);
    }

    [Fact]
    public void Health_bar_rewrites_the_health_every_frame_until_it_is_hidden()
    {
        var l = Make();
        StaticVariables.PlayerHealth = 0; // a bite elsewhere
        l.Host.Step();
        // The bar is the source of the value: its width of 2 overwrites the 0 within one frame.
        Assert.Equal(2f, StaticVariables.PlayerHealth);

        var bar = l.Bar!.GetComponent<HealthBarManager>()!;
        Assert.Same(l.Bar.GetComponent<SpriteRenderer>(), bar.renderer);
        // Takes effect at once, without a frame: 2 - 0.125 = 1.875.
        bar.ManageHealthBar();
        Assert.Equal(1.875f, StaticVariables.PlayerHealth);
        // A hidden bar gets no more frame updates, so 0.7 survives ten frames. This is also what
        // lets the health stay at 0 after the bar empties.
        l.Bar.SetActive(false);
        StaticVariables.PlayerHealth = 0.7f;
        l.Host.Step(10);
        Assert.Equal(0.7f, StaticVariables.PlayerHealth);
    }
}
