/*
 * Checks how crocodiles choose swimming positions, attack, take hits and die, using levels built
 * without the mission controller. Roaming crocodiles share one table from position index to a
 * flag, where true means free: a pick claims its entry and the crocodile's next frame step
 * releases it. Hunters turn to the attack when a pick lands on the approach position, while
 * ZombieMovement swims to its way point once the player moves. Tests advance frames, send the
 * death message by name and read health, kills and score from statics and the store, which the
 * constructor resets first.
 */
using System.Numerics;
using Snapjaw.Engine;

namespace Snapjaw.Game.Tests;

[Collection("GameStatics")]
public class CrocodileTests
{
    public CrocodileTests() => GameStaticsReset.ResetAll();

    /// <summary>
    /// Positions on a line at z 60, 20 apart from x -30: Row(3) gives x -30, -10 and 10.
    /// </summary>
    private static Vector3[] Row(int n)
    {
        var p = new Vector3[n];
        for (int i = 0; i < n; i++) p[i] = new Vector3(-30 + 20 * i, 0, 60);
        return p;
    }

    [Fact]
    public void A_claim_lasts_until_the_claimers_next_frame_step()
    {
        var crocs = new List<CivilFighterEnemyScript>();
        var f = new LevelFixture("Level4", mission: false, positions: Row(4), extra: (fx, w) =>
        {
            for (int i = 0; i < 3; i++) crocs.Add(fx.Hunter(w, "Croc" + i, new Vector3(i, 0, 0)));
        });
        var map = f.Table.EnemySoldierMovePositionDictionary;
        f.Host.Step();
        Assert.Equal(new[] { 0, 1, 2, 3 }, map.Keys.OrderBy(k => k));
        foreach (var c in crocs) Assert.Same(map, c.PositionMap);   // one map, not copies

        // Picks of the same frame exclude each other, except entry 0 that every crocodile starts on.
        var picks = crocs.Select(c => c.PositionIndex).ToList();
        var away = picks.Where(p => p != 0).ToList();
        Assert.Equal(away.Count, away.Distinct().Count());
        foreach (var p in away) Assert.False(map[p]);

        // The next frame step of each crocodile frees its own entry while it is still swimming there.
        f.Host.Step();
        // Every entry is free again after one more frame, though the indexes have not changed. A
        // claim therefore guards against picks in the same frame, not against two crocodiles
        // sharing a position later.
        Assert.All(map.Values, Assert.True);
        Assert.Equal(picks, crocs.Select(c => c.PositionIndex));
        Assert.All(crocs, c => Assert.True(f.World.Tweens.CountFor(c.SceneObject) > 0 || c.PositionIndex == 0));
    }

    /// <summary>
    /// Row by row: four free entries give 1/4, three give 1/3, a lone free approach is certain, and
    /// a claimed approach never comes up.
    /// </summary>
    [Theory]
    [InlineData(new[] { true, true, true, true }, 3, 0.25)]
    [InlineData(new[] { true, false, true, true }, 3, 1 / 3.0)]
    [InlineData(new[] { false, false, false, true }, 3, 1.0)]
    [InlineData(new[] { true, true, true, false }, 3, 0.0)]
    public void The_approach_position_comes_out_with_one_over_the_free_entries(bool[] free, int approach, double expected)
    {
        var map = new Dictionary<int, bool>();
        for (int i = 0; i < free.Length; i++) map[i] = free[i];
        var random = new GameRandom(7);
        const int draws = 20000;
        int hits = 0;
        for (int n = 0; n < draws; n++)
        {
            // Starts outside the table, so the lookup below fails if the draw reports success
            // without setting an index.
            int index = -1;
            Assert.True(CrocodileMoves.DrawFreePosition(map, random, ref index));
            // The draw leaves the entry free; claiming is a separate step. That is why the same
            // map serves all the draws without being refilled.
            Assert.True(map[index]);
            if (index == approach) hits++;
        }
        // The standard deviation over 20000 draws is at most about 0.0033, so 0.015 leaves more
        // than four of them. The fixed seed makes the result repeatable.
        Assert.Equal(expected, hits / (double)draws, 0.015);
    }

    [Fact]
    public void A_pick_of_the_approach_position_leads_in_to_the_attack_and_one_elsewhere_keeps_roaming()
    {
        // Two positions, the second the approach: the crocodile roams until a pick lands on it.
        CivilFighterEnemyScript croc = null!;
        // The seed fixes the order of picks, so the time until one lands on the approach is the
        // same in every run.
        var f = new LevelFixture("Level4", mission: false, positions: new[] { new Vector3(0, 0, 40), new Vector3(7, 0, 40) }, seed: 3,
            extra: (fx, w) =>
            {
                var attack = w.Create("AttackPosition");
                attack.Transform.Position = new Vector3(0, 0, 2);
                croc = fx.Hunter(w, "Croc", new Vector3(0, 0, 40), approach: fx.Positions[1], attack: attack.Transform);
            });
        var anim = croc.GetComponent<AnimationPlayer>()!;
        bool sawWalk = false;
        // At most one minute of frames, ending early when the bite takes the player's health to
        // zero.
        for (int i = 0; i < 60 * 60 && StaticVariables.PlayerHealth > 0; i++)
        {
            f.Host.Step();
            // Collected over the whole run, because the walk has given way to the bite by the time
            // the loop ends.
            sawWalk |= anim.IsPlaying("walk");
        }
        Assert.True(sawWalk);
        Assert.Equal(0f, StaticVariables.PlayerHealth);
        Assert.True(anim.IsPlaying("biteHigh"));
        Assert.Equal(new Vector3(0, 0, 2), croc.Transform.Position);
        Assert.Equal(1, croc.PositionIndex);                       // still names the approach position
        // A bitten crocodile stays put, keeps its entry free and can still be shot.
        f.Seconds(5f);
        Assert.Equal(new Vector3(0, 0, 2), croc.Transform.Position);
        Assert.True(f.Table.EnemySoldierMovePositionDictionary[1]);
        // The message is matched by its text, so this spelling must be the same as the method's;
        // the compiler does not check it.
        croc.SceneObject.SendMessage("InitailizeDeath");
        Assert.Equal(1, StaticVariables.NoofZombiesDied);
        Assert.Equal(30, f.World.Store.GetInt("PlayerScore"));
    }

    [Fact]
    public void Without_the_approach_position_in_the_table_a_hunter_never_attacks()
    {
        CivilFighterEnemyScript croc = null!;
        var f = new LevelFixture("Level4", mission: false, positions: Row(3), extra: (fx, w) =>
        {
            // Neither this object nor its place at the origin is among the three positions, so no
            // pick can match the approach.
            var elsewhere = w.Create("Elsewhere");
            croc = fx.Hunter(w, "Croc", Vector3.Zero, approach: elsewhere.Transform, attack: elsewhere.Transform);
        });
        f.Seconds(60f);
        Assert.Equal(2f, StaticVariables.PlayerHealth);
        Assert.False(croc.GetComponent<AnimationPlayer>()!.IsPlaying("walk"));
    }

    [Fact]
    public void A_crocodile_killed_on_its_way_in_stops_and_never_bites()
    {
        CivilFighterEnemyScript croc = null!;
        // With a single position, which is also the approach, the first pick already leads in. No
        // luck or seed is involved.
        var f = new LevelFixture("Level4", mission: false, positions: new[] { new Vector3(0, 0, 30) }, extra: (fx, w) =>
        {
            var attack = w.Create("AttackPosition");
            attack.Transform.Position = new Vector3(0, 0, 2);
            croc = fx.Hunter(w, "Croc", new Vector3(0, 0, 60), approach: fx.Positions[0], attack: attack.Transform);
        });
        f.Seconds(1f);
        croc.SceneObject.SendMessage("InitailizeDeath");
        var where = croc.Transform.Position;
        // Makes sure the kill came during the swim from z 60 to z 30; otherwise the checks for
        // stopping would prove little.
        Assert.True(where.Z < 60 && where.Z > 30);
        Assert.Equal("Untagged", croc.SceneObject.Tag);
        Assert.True(croc.GetComponent<AnimationPlayer>()!.IsPlaying("death"));
        Assert.Equal(1, f.Count("water_splash_cont_med"));
        Assert.True(f.Sound("soldierdeathClip").IsPlaying);
        f.Seconds(1.6f);
        Assert.Equal(0, f.Count("water_splash_cont_med"));        // the splash lasts 1.5 s
        Assert.Equal(where, croc.Transform.Position);
        // Long enough for a bite to have landed if the death had not cancelled the attack, and for
        // the body to be removed.
        f.Seconds(10f);
        Assert.True(croc.SceneObject.IsDestroyed);
        Assert.Equal(2f, StaticVariables.PlayerHealth);
        Assert.Equal(1, StaticVariables.NoofZombiesDied);
        Assert.Equal("1", f.KillsText.Text);
    }

    [Fact]
    public void Each_death_message_counts_again()
    {
        CivilFighterEnemyScriptNoAttack croc = null!;
        var f = new LevelFixture("Level1", mission: false, positions: Row(3), extra: (fx, w) =>
            croc = LevelFixture.Crocodile(w, "Croc", Vector3.Zero).AddComponent<CivilFighterEnemyScriptNoAttack>());
        f.World.Store.SetInt("PlayerScore", 100);
        f.Host.Step();
        // Nothing guards against a second message: two deaths at 30 points take the score from 100
        // to 160 and the kill count to 2. A caller that must count once has to send it once.
        croc.SceneObject.SendMessage("InitailizeDeath");
        croc.SceneObject.SendMessage("InitailizeDeath");
        Assert.Equal(2, StaticVariables.NoofZombiesDied);
        Assert.Equal(160, f.World.Store.GetInt("PlayerScore"));
        Assert.Equal(160, StaticVariables.mScore);
    }

    [Fact]
    public void A_score_at_the_top_of_the_range_stays_there_instead_of_wrapping_negative()
    {
        CivilFighterEnemyScriptNoAttack croc = null!;
        var f = new LevelFixture("Level1", mission: false, positions: Row(3), extra: (fx, w) =>
            croc = LevelFixture.Crocodile(w, "Croc", Vector3.Zero).AddComponent<CivilFighterEnemyScriptNoAttack>());
        // A kill adds 30, which would pass the limit by 20. The sum is held at int.MaxValue in
        // both the store and the static copy.
        f.World.Store.SetInt("PlayerScore", int.MaxValue - 10); // only a hand-made file gets here
        f.Host.Step();
        croc.SceneObject.SendMessage("InitailizeDeath");
        Assert.Equal(int.MaxValue, f.World.Store.GetInt("PlayerScore"));
        Assert.Equal(int.MaxValue, StaticVariables.mScore);
    }

    [Fact]
    public void Harmless_crocodiles_roam_for_ever_and_never_touch_the_players_health()
    {
        var crocs = new List<CivilFighterEnemyScriptNoAttack>();
        var f = new LevelFixture("Level1", mission: false, positions: Row(3), extra: (fx, w) =>
        {
            for (int i = 0; i < 2; i++)
                crocs.Add(LevelFixture.Crocodile(w, "Croc" + i, new Vector3(-30, 0, 60)).AddComponent<CivilFighterEnemyScriptNoAttack>());
        });
        var visited = new HashSet<int>();
        // 40 seconds of frames, enough for the two crocodiles together to have picked all three
        // positions. Visits are gathered per frame because an index shows only the current pick.
        for (int i = 0; i < 60 * 40; i++)
        {
            f.Host.Step();
            foreach (var c in crocs) visited.Add(c.PositionIndex);
        }
        Assert.Equal(new[] { 0, 1, 2 }, visited.OrderBy(v => v));
        Assert.Equal(2f, StaticVariables.PlayerHealth);
        Assert.All(crocs, c => Assert.True(c.GetComponent<AnimationPlayer>()!.IsPlaying("swim")));
        Assert.Equal(0, f.Host.Log.ErrorCount);
    }

    [Fact]
    public void With_every_position_claimed_a_crocodile_stays_where_it_is_and_picks_again_later()
    {
        CivilFighterEnemyScript croc = null!;
        var f = new LevelFixture("Level4", mission: false, positions: Row(2), extra: (fx, w) =>
            croc = fx.Hunter(w, "Croc", new Vector3(-30, 0, 60)));
        f.Seconds(3f);
        var map = f.Table.EnemySoldierMovePositionDictionary;
        int index = croc.PositionIndex;
        var where = croc.Transform.Position;
        // Ends the current swim, so that the tween count below shows whether the failed pick
        // started a new one.
        f.World.Tweens.StopAll(croc.SceneObject);

        map[0] = false;
        map[1] = false;
        croc.SoldierMoveToNextPosition();                          // as when its move ends
        Assert.Equal(index, croc.PositionIndex);
        // A failed pick is remembered instead of retried in a loop, which could never end while
        // all entries stay claimed.
        Assert.True(croc.PickOwed);
        Assert.Equal(0, f.World.Tweens.CountFor(croc.SceneObject));
        Assert.False(map[0] || map[1]);

        // Its next frame step frees its own position, and the owed pick is made there.
        f.Host.Step();
        Assert.False(croc.PickOwed);
        Assert.True(f.World.Tweens.CountFor(croc.SceneObject) > 0 || croc.Transform.Position == where);
    }

    /// <summary>Claims every position after the crocodiles' frame steps, as a crowd of others would.</summary>
    private sealed class Crowd : Script
    {
        public Dictionary<int, bool> Map = null!;
        public override void Update()
        {
            // The keys are copied first, so the loop does not write to the map while enumerating
            // it.
            foreach (var k in Map.Keys.ToArray()) Map[k] = false;
        }
    }

    [Fact]
    public void More_crocodiles_than_positions_never_hang_the_frame()
    {
        var crocs = new List<CivilFighterEnemyScript>();
        Crowd crowd = null!;
        // The positions are only 0.1 apart, so swims are short and picks come often, with four
        // crocodiles competing for two entries.
        var f = new LevelFixture("Level4", mission: false, positions: new[] { new Vector3(0, 0, 40), new Vector3(0.1f, 0, 40) }, extra: (fx, w) =>
        {
            for (int i = 0; i < 4; i++) crocs.Add(fx.Hunter(w, "Croc" + i, new Vector3(0, 0, 40)));
            crowd = w.Create("Crowd").AddComponent<Crowd>();
        });
        // The table is available only once the fixture is built. It must be set before the next
        // frame, or Crowd.Update would meet a null map.
        crowd.Map = f.Table.EnemySoldierMovePositionDictionary;
        f.Seconds(20f);
        Assert.Contains(crocs, c => c.PickOwed);
        Assert.Equal(0, f.Host.Log.ErrorCount);
        // Once the crowd is gone they roam again.
        crowd.Enabled = false;
        f.Seconds(5f);
        Assert.DoesNotContain(crocs, c => c.PickOwed);
        Assert.Equal(0, f.Host.Log.ErrorCount);
    }

    [Fact]
    public void Swimming_attacker_waits_for_the_player_and_goes_idle_when_the_mission_fails()
    {
        ZombieMovement croc = null!;
        var f = new LevelFixture("Level2", mission: false, extra: (fx, w) =>
        {
            var point = w.Create("WayPoint");
            point.Transform.Position = new Vector3(0, 1, 5);
            croc = LevelFixture.Crocodile(w, "Croc", new Vector3(0, 1, 45)).AddComponent<ZombieMovement>();
            croc.WayPoints = point.Transform;
            croc.Player = fx.Player.Transform;
        });
        // Half a minute without player movement shows that the attacker waits for the flag and not
        // for a timer.
        f.Seconds(30f);
        Assert.Equal(new Vector3(0, 1, 45), croc.Transform.Position);
        Assert.False(f.Host.Log.Contains("Come here"));

        StaticVariables.isPlayerMove = true;
        f.Host.Step();
        Assert.True(f.Host.Log.Contains("Come here"));
        Assert.True(StaticVariables.isRun);
        f.Seconds(1f);
        Assert.True(croc.GetComponent<AnimationPlayer>()!.IsPlaying("swim"));
        var where = croc.Transform.Position;
        Assert.True(where.Z < 45);

        StaticVariables.isObjFail = true;
        f.Seconds(2f);
        // Exact equality: the failure stops the tween before it moves the crocodile even one more
        // frame.
        Assert.Equal(where, croc.Transform.Position);
        Assert.Equal(0, f.World.Tweens.CountFor(croc.SceneObject));
        // The shared running flag still replays "swim" after "idleStand"; a bite clears it.
        Assert.True(croc.GetComponent<AnimationPlayer>()!.IsPlaying("swim"));
        StaticVariables.isRun = false;
        f.Host.Step();
        Assert.True(croc.GetComponent<AnimationPlayer>()!.IsPlaying("idleStand"));
        Assert.Equal(2f, StaticVariables.PlayerHealth);
    }

    [Fact]
    public void A_swimming_attacker_bites_once_and_one_killed_on_its_way_never_bites()
    {
        var crocs = new List<ZombieMovement>();
        // Each attacker gets its own way point, 4 apart in x and 20 ahead in z, so the survivor's
        // final place can be checked exactly.
        var f = new LevelFixture("Level2", mission: false, extra: (fx, w) =>
        {
            for (int i = 0; i < 2; i++)
            {
                var point = w.Create("WayPoint" + i);
                point.Transform.Position = new Vector3(i * 4, 1, 5);
                var croc = LevelFixture.Crocodile(w, "Croc" + i, new Vector3(i * 4, 1, 25)).AddComponent<ZombieMovement>();
                croc.WayPoints = point.Transform;
                croc.Player = fx.Player.Transform;
                crocs.Add(croc);
            }
        });
        f.Host.Step();
        StaticVariables.isPlayerMove = true;
        f.Seconds(1f);
        // After one second both are still swimming, so the kill falls before any bite. The single
        // attack sound below then belongs to crocs[0].
        crocs[1].SceneObject.SendMessage("InitailizeDeath");
        f.Seconds(4f);
        var attack = f.Sound("ZombieAttackClip");
        Assert.Equal(0f, StaticVariables.PlayerHealth);
        Assert.Equal(1, attack.PlayCount);
        Assert.True(crocs[1].SceneObject.IsDestroyed);
        Assert.Equal(1, StaticVariables.NoofZombiesDied);

        // Bitten already: it stays at its way point and bites no more, even once health is back.
        StaticVariables.PlayerHealth = 2;
        f.Seconds(3f);
        Assert.Equal(2f, StaticVariables.PlayerHealth);
        Assert.Equal(1, attack.PlayCount);
        Assert.Equal(new Vector3(0, 1, 5), crocs[0].Transform.Position);
    }

    [Fact]
    public void Level3_crocodiles_die_without_a_splash_and_stop_their_tweens_after_failure()
    {
        DeathZombie croc = null!;
        var f = new LevelFixture("Level3", mission: false, extra: (fx, w) =>
        {
            croc = LevelFixture.Crocodile(w, "Croc", new Vector3(0, 1, 20)).AddComponent<DeathZombie>();
            croc.ZombiesDied = fx.KillsText;
        });
        f.Host.Step();
        // The test starts this tween itself. At ten seconds it would still be running, so a count
        // of zero means that the failure stopped it.
        f.World.Tweens.MoveTo(croc.SceneObject, new Vector3(0, 1, 0), new TweenArgs { Time = 10 });
        StaticVariables.isObjFail = true;
        f.Host.Step();
        Assert.Equal(0, f.World.Tweens.CountFor(croc.SceneObject));
        // The death still counts and scores 30 after the mission has failed.
        croc.SceneObject.SendMessage("InitailizeDeath");
        f.Host.Step();
        Assert.Equal(0, f.Count("water_splash_cont_med"));
        Assert.Equal("1", f.KillsText.Text);
        Assert.Equal(30, f.World.Store.GetInt("PlayerScore"));
        f.Seconds(2.1f);
        Assert.True(croc.SceneObject.IsDestroyed);
    }

    [Fact]
    public void Queued_hits_of_25_and_50_kill_at_zero()
    {
        CivilFighterEnemyScript croc = null!;
        var f = new LevelFixture("Level4", mission: false, positions: Row(2), extra: (fx, w) => croc = fx.Hunter(w, "Croc", Vector3.Zero));
        f.Host.Step();
        // Both hits land before the next frame step, which applies them together: 100 less 25 and
        // 50 leaves 25. Keeping only the latest hit would lose one.
        croc.ZombieHealthFuncMP5();
        croc.ZombieHealthFuncAK();
        f.Host.Step();
        Assert.Equal(25, croc.ZombieHealth);
        Assert.Equal(0, StaticVariables.NoofZombiesDied);
        croc.ZombieHealthFuncMP5();
        f.Host.Step();
        // Health of exactly zero is enough to die, and the kill is counted in the same step that
        // applies the hit.
        Assert.Equal(0, croc.ZombieHealth);
        Assert.Equal(1, StaticVariables.NoofZombiesDied);
    }
}
