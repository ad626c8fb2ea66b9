/*
 * Checks the tower soldier and the soldier position tables in a headless world that is stepped by
 * hand. Make builds one scene with a HUD, a player, a soldier with its muzzle and the death props,
 * wires the soldier's fields, and runs one step so that start-up code is done before a test
 * touches anything. A test then sets flags or moves the player, advances the host, and reads the
 * outcome through the Tower helper. Times are taken from the level clock, so the scheduled calls
 * can be bracketed closely.
 */
using System.Numerics;
using Snapjaw.Engine;

namespace Snapjaw.Game.Tests;

/// <summary>
/// xUnit runs classes of one collection one after another, so tests that share static game state do
/// not overlap.
/// </summary>
[Collection("GameStatics")]
public class SoldierTests
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the reset comes before every scene is built.
    /// </summary>
    public SoldierTests() => GameStaticsReset.ResetAll();

    private sealed class Tower
    {
        public HeadlessHost Host = null!;
        public EnemySoldierTowers Soldier = null!;
        public SceneObject Muzzle = null!, Player = null!, Dead = null!, DeadSource = null!;
        public AnimationPlayer Anim => Soldier.GetComponent<AnimationPlayer>()!;
        /// <summary>
        /// Picks the HUD camera's source by clip name. Single throws if no source or more than one
        /// has that clip, so each lookup also checks that the sound exists exactly once.
        /// </summary>
        public SoundSource Sound(string clip)
        {
            var list = new List<SoundSource>();
            Host.World.Find("HUDCamera")!.GetComponents(list);
            return list.Single(s => s.Clip!.Name == clip);
        }
        public float Now => Host.World.Time.TimeSinceLevelLoad;
        // how closely the soldier faces the player (1 = straight at it)
        public float Facing => Vector3.Dot(Soldier.Transform.Forward, Vector3.Normalize(Player.Transform.Position - Soldier.Transform.Position));
    }

    private static Tower Make()
    {
        var t = new Tower();
        // The callback runs inside Load, before Host is assigned, so building code has to use w
        // and not t.Host.
        t.Host = ExtrasScene.Load(w =>
        {
            var hud = w.Create("HUDCamera");
            hud.Tag = "HUDCamera";
            hud.AddComponent<AudioScript>();
            t.Player = w.Create("Player");
            t.Player.Transform.Position = new Vector3(10, 0, 0);
            var soldier = w.Create("Soldier");
            soldier.Transform.Position = new Vector3(0, 5, 0);
            WalkerTests.Clips(soldier, "shoot");
            t.Muzzle = w.Create("Muzzle", soldier.Transform);
            // Starts switched off, so a muzzle seen active later can only have been lit by firing.
            t.Muzzle.SetActive(false);
            t.Dead = w.Create("DeadSpot");
            // The spot's position and turn differ from the defaults that DeadSoldier keeps, so the
            // death test can tell which of the two objects placed the copy.
            t.Dead.Transform.Position = new Vector3(3, 0, 3);
            t.Dead.Transform.Rotation = Mathx.Euler(0, 90, 0);
            t.DeadSource = w.Create("DeadSoldier");
            t.Soldier = soldier.AddComponent<EnemySoldierTowers>();
            (t.Soldier.EnemyMuzzle, t.Soldier.dead, t.Soldier.deadnewpos) = (t.Muzzle, t.Dead, t.DeadSource);
        });
        t.Host.Step();
        return t;
    }

    [Fact]
    public void A_soldier_whose_fire_is_never_switched_on_stays_still_and_silent()
    {
        var t = Make();
        Assert.Same(t.Player.Transform, t.Soldier.Player);
        Assert.True(t.Soldier.MoveCompleted);
        // Compared exactly after 5 s, so even a slight turn toward the player would fail the test.
        var rot = t.Soldier.Transform.Rotation;
        t.Host.StepSeconds(5);
        Assert.Equal(rot, t.Soldier.Transform.Rotation);
        Assert.False(t.Muzzle.ActiveSelf);
        Assert.False(t.Anim.IsPlayingAny);
        Assert.False(t.Sound("soldierfireClip").IsPlaying);
        Assert.False(t.Soldier.IsInvoking("muzzleoff"));
    }

    [Fact]
    public void A_destroyed_soldier_still_turns_to_the_player_but_neither_shoots_nor_sounds()
    {
        var t = Make();
        // Both flags are set together: being destroyed holds back the shot and the sound, but not
        // the turning.
        t.Soldier.isDestroyed = true;
        t.Soldier.isStartFiring = true;
        t.Host.Step();
        // The soldier stands 5 above the player and 10 to the side, so a turn on the level alone
        // would give about 0.89. Passing 0.999, within roughly 2.6 degrees, needs the downward
        // tilt too.
        Assert.True(t.Facing > 0.999f);
        t.Player.Transform.Position = new Vector3(-4, 0, 7);
        t.Host.Step();
        Assert.True(t.Facing > 0.999f);
        t.Host.StepSeconds(2);
        Assert.False(t.Muzzle.ActiveSelf);
        Assert.False(t.Anim.IsPlayingAny);
        Assert.False(t.Sound("soldierfireClip").IsPlaying);
    }

    [Fact]
    public void Firing_faces_the_player_every_frame_shoots_sounds_and_keeps_the_muzzle_schedule()
    {
        var t = Make();
        // A 10 s move is under way when firing begins. It cannot end by itself within one step, so
        // the count of 0 below shows that firing cancels it.
        t.Host.World.Tweens.MoveTo(t.Soldier.SceneObject, new Vector3(0, 5, 50), new TweenArgs { Time = 10 });
        t.Soldier.isStartFiring = true;
        t.Host.Step();
        // Time of the first firing frame; the muzzle schedule below is measured from it.
        float t0 = t.Now;
        Assert.True(t.Facing > 0.999f);
        Assert.True(t.Anim.IsPlaying("shoot"));
        Assert.True(t.Muzzle.ActiveSelf);
        Assert.Equal(0, t.Host.World.Tweens.CountFor(t.Soldier.SceneObject));
        var fire = t.Sound("soldierfireClip");
        Assert.True(fire.IsPlaying);
        t.Host.Step(5);
        Assert.Equal(1, fire.PlayCount); // not restarted while it plays

        t.Player.Transform.Position = new Vector3(0, 0, -9);
        t.Host.Step();
        Assert.True(t.Facing > 0.999f);

        // one "muzzleoff" per firing frame, each 3 s later: the flash holds until the first is due
        ExtrasScene.StepUntil(t.Host, t0 + 1);
        // The last firing frame is near t0 + 1, so its "muzzleoff" is due near t0 + 4. That is why
        // calls are still pending at 3.9 and gone at 4.1, although the muzzle went dark at 3.
        t.Soldier.isStartFiring = false;
        ExtrasScene.StepUntil(t.Host, t0 + 2.95f);
        Assert.True(t.Muzzle.ActiveSelf);
        Assert.True(t.Soldier.IsInvoking("muzzleoff"));
        ExtrasScene.StepUntil(t.Host, t0 + 3.05f);
        Assert.False(t.Muzzle.ActiveSelf);
        ExtrasScene.StepUntil(t.Host, t0 + 3.9f);
        Assert.True(t.Soldier.IsInvoking("muzzleoff"));
        ExtrasScene.StepUntil(t.Host, t0 + 4.1f);
        Assert.False(t.Soldier.IsInvoking("muzzleoff"));
        Assert.False(t.Muzzle.ActiveSelf);
        Assert.Equal(0, t.Host.Log.ErrorCount);
    }

    [Fact]
    public void Death_plays_its_sound_and_swaps_in_a_dead_soldier_copy_for_5_seconds()
    {
        var t = Make();
        t.Soldier.InitailaizeDeath();
        // The dead field starts as the marker for the spot and is replaced by the copy, so it has
        // to be read after the call.
        var copy = t.Soldier.dead!;
        Assert.NotSame(t.Dead, copy);
        Assert.Equal("DeadSoldier", copy.Name);
        Assert.Equal(new Vector3(3, 0, 3), copy.Transform.Position);
        // The dot product of two equal unit quaternions is 1; the margin allows for rounding.
        Assert.True(Quaternion.Dot(Mathx.Euler(0, 90, 0), copy.Transform.Rotation) > 0.9999f);
        Assert.True(t.Sound("soldierdeathClip").IsPlaying);
        // 4.9 s and then 0.2 s more bracket the 5 s life of the copy.
        t.Host.StepSeconds(4.9f);
        Assert.False(copy.IsDestroyed);
        t.Host.StepSeconds(0.2f);
        Assert.True(copy.IsDestroyed);
        Assert.False(t.Soldier.SceneObject.IsDestroyed);
    }

    [Fact]
    public void Position_tables_start_with_every_index_free()
    {
        EnemySoldierPositionController table = null!;
        var host = ExtrasScene.Load(w =>
        {
            table = w.Create("SoldierPositions").AddComponent<EnemySoldierPositionController>();
            // The arrays differ in length, 3 and 2, so a table filled from the wrong one would
            // show up in its keys.
            table.EnemySoldierPositions = new[] { w.Create("p0").Transform, w.Create("p1").Transform, w.Create("p2").Transform };
            table.EnemySoldierInitialPositions = new[] { w.Create("i0").Transform, w.Create("i1").Transform };
        });
        // The tables are filled by stepping, not by adding the component. Three steps also show
        // that later frames add no further keys.
        Assert.Empty(table.EnemySoldierPositionsDictionary);
        host.Step(3);
        Assert.Equal(new[] { 0, 1, 2 }, table.EnemySoldierPositionsDictionary.Keys);
        Assert.Equal(new[] { 0, 1 }, table.EnemySoldierInitialPositionDictionary.Keys);
        // A value of true marks an index as free.
        Assert.All(table.EnemySoldierPositionsDictionary.Values, Assert.True);
        Assert.All(table.EnemySoldierInitialPositionDictionary.Values, Assert.True);
    }
}
