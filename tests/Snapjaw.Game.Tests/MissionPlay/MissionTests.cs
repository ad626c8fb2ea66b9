/*
 * Plays whole missions on the small level, from the shot, bite or expired countdown to the screen
 * that ends them. Most tests run the clock to just before an expected moment and then just past
 * it, so a delay that changes in either direction fails. Outcomes are read from the process-wide
 * StaticVariables, the host's store and the level's objects. The two ways of being bitten share
 * one check of the death sequence, which counts its times from the bite.
 */
using System.Numerics;
using Snapjaw.Engine;

namespace Snapjaw.Game.Tests;

[Collection("GameStatics")]
public class MissionTests
{
    /// <summary>
    /// xUnit creates a new instance for each test and for each row of a theory, so every case
    /// starts from reset statics.
    /// </summary>
    public MissionTests() => GameStaticsReset.ResetAll();

    /// <summary>
    /// Straight ahead of the player at its own height, so a shot hits without any aiming.
    /// </summary>
    private static readonly Vector3 InSight = new(0, 1, 20);

    /// <summary>
    /// The crocodile is created inside the load callback and passed out through a local, which is
    /// set by the time the constructor returns. The frame run here lets the scripts start before
    /// the test acts.
    /// </summary>
    private static LevelFixture ShootingLevel(string scene, out CivilFighterEnemyScript croc, int selected = 4, int unlocked = 4)
    {
        CivilFighterEnemyScript? made = null;
        var f = new LevelFixture(scene, positions: new[] { InSight, new Vector3(0, 1, 30) },
            extra: (fx, w) => made = fx.Hunter(w, "Croc", InSight),
            store: s => { s.SetInt("SelectedLevel", selected); s.SetInt("UnlockedLevels", unlocked); });
        f.Host.Step();
        croc = made!;
        return f;
    }

    [Fact]
    public void A_shot_from_the_fire_button_kills_the_crocodile_and_wins_the_mission()
    {
        var f = ShootingLevel("Level4", out var croc);
        Assert.Equal("10", f.BulletText.Text);

        f.FireOnce();

        // No further frame has run since the shot: the kill, the score, the ammunition and the
        // unlocked level all change within the firing frame, well before the success screen.
        Assert.Equal(1, StaticVariables.NoofZombiesDied);
        Assert.Equal(30, f.World.Store.GetInt("PlayerScore"));
        Assert.Equal(30, StaticVariables.mScore);
        Assert.Equal("Untagged", croc.SceneObject.Tag);
        Assert.Equal("9", f.BulletText.Text);
        Assert.True(StaticVariables.isPlayerMove);
        Assert.Equal(1, f.Count("BloodSplit") - 1);            // one copy beside the template
        Assert.Equal(1, f.Count("water_splash_cont_med"));
        Assert.Equal(5, f.World.Store.GetInt("UnlockedLevels"));

        // The money label and the high score follow the score one frame later.
        f.Host.Step();
        Assert.Equal("30", f.MoneyText.Text);
        Assert.Equal(30, f.World.Store.GetInt("highscore"));

        // Together with the 0.3 s below this brackets the 2 s mark: at 1.8 s the body and the
        // buttons are still there, at 2.1 s both are gone and the rifle's show has begun.
        f.Seconds(1.8f);
        Assert.True(f.Buttons.ActiveSelf);
        Assert.False(croc.SceneObject.IsDestroyed);
        f.Seconds(0.3f);                                          // 2 s after the kill
        Assert.True(croc.SceneObject.IsDestroyed);
        Assert.False(f.Buttons.ActiveSelf);
        Assert.True(f.RifleObject.GetComponent<AnimationPlayer>()!.IsPlaying("Show"));
        Assert.Equal(60, f.ScopeCamera.FieldOfView, 0.5f);
        Assert.True(f.ObjSound.IsPlaying);
        Assert.False(f.Sound("bgMusic").IsPlaying);
        Assert.True(f.Sound("ShowClip").IsPlaying);
        Assert.False(f.ObjSuccess.ActiveSelf);

        f.Seconds(2f);                                            // 2 s after the show
        Assert.True(f.ObjSuccess.ActiveSelf);
        Assert.False(f.RifleObject.ActiveSelf);
        // Time stops with the success screen, about 4 s after the kill, so nothing that runs on
        // game time goes on behind it.
        Assert.Equal(0, f.World.Time.TimeScale);
        Assert.False(f.ObjFail.ActiveSelf);
        Assert.Equal(0, f.Host.Log.ErrorCount);
    }

    [Fact]
    public void The_same_shot_in_a_scene_of_another_name_only_leaves_blood()
    {
        // Whether a hit counts as a kill depends on the scene's name. Under this one the bullet
        // still strikes and bleeds, but score, kill count and tag stay as they were.
        var f = ShootingLevel("Training", out var croc);
        f.FireOnce();
        Assert.Equal(1, f.Count("BloodSplit") - 1);
        Assert.Equal(0, StaticVariables.NoofZombiesDied);
        Assert.Equal("CROCODILE", croc.SceneObject.Tag);
        Assert.Equal(0, f.World.Store.GetInt("PlayerScore"));
        f.Seconds(3.1f);
        Assert.Equal(0, f.Count("BloodSplit") - 1);              // impacts last 3 s
        Assert.False(croc.SceneObject.IsDestroyed);
    }

    /// <summary>
    /// The rows agree with the larger of what is open and the selected level plus one, stopping at
    /// 5: selected 3 with 5 open gives the larger of 5 and 4, so 5.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 4)]   // finishing level 3 opens level 4
    [InlineData(3, 5, 5)]   // replaying an earlier level never lowers what is open
    [InlineData(5, 5, 5)]   // there is no level 6
    [InlineData(0, 0, 1)]   // no level chosen yet
    public void Success_unlocks_the_level_after_the_selected_one(int selected, int unlocked, int expected)
    {
        // The scene is Level4 in every row, so the result follows the stored selection and not the
        // scene that is played.
        var f = ShootingLevel("Level4", out _, selected, unlocked);
        f.FireOnce();
        Assert.Equal(expected, f.World.Store.GetInt("UnlockedLevels"));
    }

    [Fact]
    public void A_hunter_that_reaches_its_attack_position_bites_and_fails_the_mission()
    {
        var f = new LevelFixture("Level4", positions: new[] { new Vector3(0, 1, 14) }, extra: (fx, w) =>
        {
            var attack = w.Create("AttackPosition");
            attack.Transform.Position = new Vector3(0, 1, 2);
            fx.Hunter(w, "Croc", new Vector3(0, 1, 28), approach: fx.Positions[0], attack: attack.Transform);
        });
        // 14 units at 7 per second to the approach position, then 12 at 15 per second to the bite.
        f.Seconds(2.7f);
        Assert.Equal(2f, StaticVariables.PlayerHealth);
        Assert.False(f.Blood.ActiveSelf);
        // The two legs take 2 s and 0.8 s, so the bite falls at 2.8 s, between the checks at 2.7 s
        // and 2.9 s. One bite takes the whole health of 2.
        f.Seconds(0.2f);
        Assert.Equal(0f, StaticVariables.PlayerHealth);
        Assert.True(f.Sound("ZombieAttackClip").IsPlaying);
        AssertDeathSequence(f);
    }

    [Fact]
    public void A_swimming_attacker_at_its_way_point_bites_and_fails_the_mission()
    {
        var f = new LevelFixture("Level2", extra: (fx, w) =>
        {
            var point = w.Create("WayPoint");
            point.Transform.Position = new Vector3(0, 1, 5);
            var croc = LevelFixture.Crocodile(w, "Croc", new Vector3(0, 1, 15)).AddComponent<ZombieMovement>();
            croc.WayPoints = point.Transform;
            croc.Player = fx.Player.Transform;
        });
        f.Seconds(1f);
        Assert.Equal(2f, StaticVariables.PlayerHealth);          // it waits for the player
        // Set by hand here; in play the first shot raises this flag, as the test of the fire
        // button shows. The 2 s swim is counted from this moment, not from the load.
        StaticVariables.isPlayerMove = true;
        f.Seconds(1.9f);
        Assert.Equal(2f, StaticVariables.PlayerHealth);
        f.Seconds(0.2f);                                          // 10 units at 5 per second
        Assert.Equal(0f, StaticVariables.PlayerHealth);
        AssertDeathSequence(f);
    }

    /// <summary>
    /// Call this straight after the bite, with no other frames between, because the waits inside
    /// are measured from there.
    /// </summary>
    private static void AssertDeathSequence(LevelFixture f)
    {
        // The controller reacts to the lost health in the frame after the bite.
        f.Host.Step();
        Assert.True(StaticVariables.isObjFail);
        Assert.False(f.RifleObject.ActiveSelf);
        Assert.True(f.Blood.ActiveSelf);
        Assert.True(f.Sound("playerdeathClip").IsPlaying);
        // The single tween on the player is the roll; a mission lost on time has none.
        Assert.Equal(1, f.World.Tweens.CountFor(f.Player));
        f.Seconds(1.1f);
        // Rolled a quarter turn to the side about its own z axis.
        var right = Vector3.Transform(Vector3.UnitX, f.Player.Transform.Rotation);
        // The player's right side now points straight down, which tells a roll to that side from
        // one to the other, where Y would be +1.
        Assert.Equal(-1f, right.Y, 0.05f);
        Assert.False(f.ObjFail.ActiveSelf);
        // Brings the total to 2.1 s, just past the 2 s between the bite and the failure screen.
        f.Seconds(1f);
        Assert.True(f.ObjFail.ActiveSelf);
        Assert.False(f.Blood.ActiveSelf);
        Assert.False(f.Buttons.ActiveSelf);
        Assert.True(f.ObjSound.IsPlaying);
        Assert.Equal(0, f.World.Time.TimeScale);
        Assert.False(f.ObjSuccess.ActiveSelf);
    }

    [Fact]
    public void Time_running_out_fails_without_blood_death_cry_or_roll()
    {
        // Two kills are asked for and no crocodile is added, so the countdown is the only way for
        // this mission to end.
        var f = new LevelFixture("Level4", targetTime: 3, killTarget: 2);
        f.Host.Step();
        // The label drops the fraction: after one frame slightly under 3 s are left, which reads
        // as 2.
        Assert.Equal("2", f.TimeText.Text);
        f.Seconds(2.9f);
        Assert.False(StaticVariables.isObjFail);
        // About 0.08 s are left: the label already reads 0, yet the mission is still open. Failure
        // follows the exact time, not the number shown.
        Assert.Equal("0", f.TimeText.Text);
        f.Seconds(0.2f);
        Assert.True(StaticVariables.isObjFail);
        Assert.False(f.RifleObject.ActiveSelf);                   // the rifle goes at once
        Assert.False(f.Blood.ActiveSelf);
        Assert.False(f.Sound("playerdeathClip").IsPlaying);
        Assert.Equal(0, f.World.Tweens.CountFor(f.Player));
        f.Seconds(2.1f);
        Assert.True(f.ObjFail.ActiveSelf);
        Assert.Equal(0, f.World.Time.TimeScale);
        Assert.Equal(0, f.World.Store.GetInt("UnlockedLevels"));
    }

    [Theory]
    [InlineData(0.8f, true)]   // the clock already shows 0: the kill still beats it
    [InlineData(1.6f, false)]  // the countdown ran out first: lost, though the kill came after
    public void A_kill_in_the_last_second_wins_and_one_after_the_countdown_does_not(float killAt, bool won)
    {
        CivilFighterEnemyScript? croc = null;
        var f = new LevelFixture("Level4", targetTime: 1.5f, extra: (fx, w) => croc = fx.Hunter(w, "Croc", InSight));
        f.Seconds(killAt);
        if (won) Assert.Equal("0", f.TimeText.Text);
        // Kills by message instead of by a shot, so the moment of death is exactly killAt and owes
        // nothing to aim or rifle.
        croc!.SceneObject.SendMessage("InitailizeDeath");
        // Long enough for either ending, about 4 s after a winning kill or 2 s after the
        // countdown.
        f.Seconds(10f);
        // The late kill is still counted even though the mission is already lost; only the outcome
        // ignores it.
        Assert.Equal(1, StaticVariables.NoofZombiesDied);
        Assert.Equal(won, f.ObjSuccess.ActiveSelf);
        Assert.Equal(!won, f.ObjFail.ActiveSelf);
        Assert.Equal(0, f.World.Time.TimeScale);                  // ended either way, never left open
        // Nothing was selected in the store, so a win opens level 1 and a loss leaves the value at
        // 0.
        Assert.Equal(won ? 1 : 0, f.World.Store.GetInt("UnlockedLevels"));
        // A kill at 0.8 s of 1.5 s leaves about 0.7 s; the wide range only demands that some time
        // was left and less than a second.
        if (won) Assert.InRange(MissionRecord.TimeLeftAtWin, 0.01f, 1f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_end_layer_left_open_gathers_no_more_timed_calls(bool win)
    {
        var f = win ? ShootingLevel("Level4", out _) : new LevelFixture("Level4", targetTime: 1);
        if (win) f.FireOnce();
        // Covers both endings: about 4 s for the win, and 1 s of countdown plus 2 s for the loss.
        f.Seconds(5f);
        Assert.True((win ? f.ObjSuccess : f.ObjFail).ActiveSelf);
        int pending = f.World.PendingTimedCalls;
        f.Host.Step(3600);                                        // a minute at the end screen
        // Frames go on while game time stands still, so a script that booked one call per frame
        // would add 3600 here; a margin of 2 allows for calls that come and go.
        Assert.InRange(f.World.PendingTimedCalls, 0, pending + 2);
    }

    [Fact]
    public void The_pause_button_freezes_time_and_holds_the_countdown()
    {
        var f = new LevelFixture("Level4", targetTime: 30);
        f.Seconds(1f);
        // The button sits at (6, 4) from the centre of the HUD, at 64 pixels per unit: 480 + 384 =
        // 864 and 320 + 256 = 576.
        f.Host.Click(new Vector2(864, 576));                       // the pause button
        Assert.Equal(0, f.World.Time.TimeScale);
        Assert.True(f.PauseScreen.ActiveSelf);
        Assert.False(f.Buttons.ActiveSelf);
        Assert.True(f.Sound("buttonClick").PlayCount > 0);
        // Taken while paused and compared after 2 s of running time, which shows that the open
        // layer holds the countdown and not just the frozen clock.
        float held = f.Main.targetTime;
        f.World.Time.TimeScale = 1;                                // time runs but the layer is up
        f.Seconds(2f);
        Assert.Equal(held, f.Main.targetTime);
    }

    [Fact]
    public void Aiming_is_switched_on_every_frame_while_the_flag_is_set()
    {
        var f = new LevelFixture("Level4");
        f.Host.Step();
        Assert.False(f.Looking.Enabled);
        StaticVariables.isMouseLooking = true;
        f.Host.Step();
        Assert.True(f.Looking.Enabled);
        // Switched off behind the controller's back while the flag stays set; a controller that
        // acted only when the flag changed would leave it off.
        f.Looking.Enabled = false;
        f.Host.Step();
        Assert.True(f.Looking.Enabled);
    }
}
