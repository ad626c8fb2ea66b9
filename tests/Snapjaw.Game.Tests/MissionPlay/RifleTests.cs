/*
 * Plays the sniper rifle in a headless level and checks its magazine, reload, re-arm time, impacts
 * and the choice of object for a death message. Most tests get a running level from Range, ask for
 * shots through the fixture's fire button, let simulated time pass and then read the rifle, the
 * HUD objects and the sounds. The shot tests rest on two timings: the rifle re-arms about a second
 * after a shot, and a reload takes 1.5 seconds. The game keeps static state, so it is reset before
 * each test, and the shared collection stops these classes from running beside each other.
 */
using System.Numerics;
using Snapjaw.Engine;

namespace Snapjaw.Game.Tests;

[Collection("GameStatics")]
public class RifleTests
{
    /// <summary>
    /// xUnit builds a new instance for each case, theory rows included, so the statics are reset
    /// before each of them.
    /// </summary>
    public RifleTests() => GameStaticsReset.ResetAll();

    /// <summary>
    /// Objects a test needs in the line of fire or over the buttons go in through extra, while the
    /// level is being built. One frame is stepped before the level is handed over.
    /// </summary>
    private static LevelFixture Range(Action<LevelFixture, World>? extra = null)
    {
        var f = new LevelFixture("Level4", mission: false, extra: extra);
        f.Host.Step();
        return f;
    }

    /// <summary>
    /// The 1.05 s wait is just longer than the re-arm time. With a shorter one the next shot would
    /// meet a disarmed rifle and the bullet count would be off.
    /// </summary>
    private static void ShootAndRearm(LevelFixture f, int shots)
    {
        for (int i = 0; i < shots; i++)
        {
            f.FireOnce();
            f.Seconds(1.05f);
        }
    }

    [Fact]
    public void Ten_shots_empty_the_magazine_and_start_the_reload()
    {
        var f = Range();
        ShootAndRearm(f, 9);
        Assert.Equal("1", f.BulletText.Text);
        Assert.Equal(1, f.Rifle.bulletcounter);

        // The tenth shot refills bulletcounter to 10 at once, while the label still reads 0.
        // During a reload the two disagree, so neither can stand in for the other.
        f.FireOnce();
        var anim = f.RifleObject.GetComponent<AnimationPlayer>()!;
        Assert.Equal("0", f.BulletText.Text);
        Assert.Equal(10, f.Rifle.bulletcounter);
        Assert.True(anim.IsPlaying("Reload"));
        Assert.True(f.Sound("reloadClip").IsPlaying);
        f.Host.Step();
        Assert.False(f.FireButton.ActiveSelf);                   // no shot can be asked for while reloading
        Assert.False(f.AimButton.ActiveSelf);

        f.Seconds(1.6f);                                          // the clip is 1.5 s long
        Assert.True(f.FireButton.ActiveSelf);
        Assert.True(f.AimButton.ActiveSelf);
        Assert.Equal("0", f.BulletText.Text);                     // not zoomed: nothing restores the label
        // The shot takes the counter from 10 to 9 and writes it to the label, which jumps from 0
        // straight to 9.
        f.FireOnce();
        Assert.Equal("9", f.BulletText.Text);
    }

    [Fact]
    public void A_reload_while_zoomed_drops_the_zoom_and_brings_it_back()
    {
        var f = Range();
        ShootAndRearm(f, 9);
        f.Zoom.ZoomNow = true;
        f.Seconds(1f);
        Assert.True(f.CrossHairLarge.ActiveSelf);
        Assert.True(f.ScopeCamera.FieldOfView < 15);

        f.FireOnce();
        f.Host.Step();
        Assert.False(f.Zoom.ZoomNow);
        Assert.True(f.ScopeCamera.FieldOfView > 50);             // snapped to 60, then eased a little
        Assert.Equal("0", f.BulletText.Text);

        f.Seconds(1.6f);
        // The zoom returns without a new request once the clip is over. On this path the label is
        // restored to 10 as well, unlike the reload without zoom.
        Assert.True(f.Zoom.ZoomNow);
        Assert.Equal("10", f.BulletText.Text);
        Assert.Equal(10, f.Rifle.bulletcounter);
        f.Seconds(1f);
        Assert.True(f.ScopeCamera.FieldOfView < 15);
    }

    [Fact]
    public void Two_fire_requests_in_one_frame_shoot_once_and_the_rifle_rearms_after_a_second()
    {
        var f = Range();
        // Both fingers ask in the same frame, yet the counter goes from 10 to 9 and not to 8,
        // because one shot disarms the rifle.
        f.HoldFire(0);
        f.HoldFire(1);
        f.Host.Step();
        Assert.Equal(9, f.Rifle.bulletcounter);
        Assert.False(f.Rifle.fireone);
        Assert.True(f.Muzzle.ActiveSelf);

        // Both fingers stay: the shot sound is asked for every frame, the rifle waits for its re-arm.
        f.Seconds(0.2f);
        Assert.False(f.Muzzle.ActiveSelf);
        // 0.2 + 0.7 s is 0.9 s after the shot, still too early. The next 0.2 s makes 1.1 s, and
        // the held fingers then fire the second shot.
        f.Seconds(0.7f);
        Assert.Equal(9, f.Rifle.bulletcounter);
        f.Seconds(0.2f);
        Assert.Equal(8, f.Rifle.bulletcounter);
        f.ReleaseFire(0);
        f.ReleaseFire(1);
        f.Seconds(3f);
        Assert.Equal(8, f.Rifle.bulletcounter);
        Assert.True(f.Rifle.fireone);
    }

    [Fact]
    public void A_paused_rifle_keeps_its_flash_and_stays_disarmed()
    {
        var f = Range();
        f.FireOnce();
        // Frames still run at time scale 0, but neither the flash nor the re-arm moves on. The
        // second has to pass after the scale is back at 1.
        f.World.Time.TimeScale = 0;
        f.Seconds(2f);
        Assert.True(f.Muzzle.ActiveSelf);
        Assert.False(f.Rifle.fireone);
        f.World.Time.TimeScale = 1;
        f.Seconds(1.1f);
        Assert.True(f.Rifle.fireone);
    }

    [Theory]
    [InlineData("Terrain", "BulletHitGround")]
    [InlineData("Water", "water_bullet_impact")]
    [InlineData("Untagged", null)]
    public void Ground_and_water_get_their_impact_for_three_seconds(string tag, string? impact)
    {
        var f = Range((fx, w) =>
        {
            var ground = w.Create("Ground");
            ground.Tag = tag;
            ground.Transform.Position = new Vector3(0, 1, 40);
            ground.AddComponent(new BoxCollider { Size = new Vector3(10, 10, 1) });
        });
        f.FireOnce();
        // Both names are counted in every row, so a wrong effect fails as well as a missing one.
        // For Water the ground effect must be 0, and for Untagged both must be.
        foreach (var name in new[] { "BulletHitGround", "water_bullet_impact" })
            Assert.Equal(name == impact ? 1 : 0, f.Count(name));
        Assert.Equal(0, f.Count("BloodSplit") - 1);
        f.Seconds(3.1f);
        Assert.Equal(0, f.Count("BulletHitGround") + f.Count("water_bullet_impact"));
    }

    [Fact]
    public void A_shot_at_the_sky_counts_but_places_nothing()
    {
        var f = Range();
        // Counted after the level's first frame, so an object left behind by the shot would show
        // as a difference.
        int before = f.World.Objects.Count;
        f.FireOnce();
        Assert.Equal(9, f.Rifle.bulletcounter);
        Assert.True(f.Sound("fireClip").IsPlaying);
        Assert.Equal(before, f.World.Objects.Count);
    }

    [Theory]
    [InlineData("Level1", typeof(CivilFighterEnemyScriptNoAttack))]
    [InlineData("Level2", typeof(ZombieMovement))]
    [InlineData("Level3", typeof(DeathZombie))]
    [InlineData("Level4", typeof(CivilFighterEnemyScript))]
    [InlineData("Level5", typeof(CivilFighterEnemyScript))]
    public void The_death_message_goes_to_the_levels_crocodile_script_on_the_hit_object_or_an_ancestor(string scene, Type script)
    {
        var host = new HeadlessHost();
        var w = host.World;
        var croc = w.Create("Croc");
        // The hit part sits two levels below the script (Jaw, Body, Croc), so the search has to
        // climb past an ancestor that has none.
        var part = w.Create("Jaw", w.Create("Body", croc.Transform).Transform);
        croc.AddComponent((Script)Activator.CreateInstance(script)!);
        Assert.Same(croc, GunFireScriptSniper.DeathReceiver(scene, part));
        Assert.Null(GunFireScriptSniper.DeathReceiver("Training", part));
        // A crocodile of another level's kind gets nothing.
        var other = scene == "Level1" ? "Level4" : "Level1";
        // Level1 is tried against Level4 and the rest against Level1. Level5 can't be tried
        // against Level4, since both use the same script type and the crocodile would be found.
        Assert.Null(GunFireScriptSniper.DeathReceiver(other, part));
    }

    [Fact]
    public void A_finger_on_another_collider_in_front_of_the_fire_button_does_not_fire()
    {
        var f = Range((fx, w) =>
        {
            var cover = w.Create("Cover", fx.Buttons.Transform);
            cover.Transform.LocalPosition = new Vector3(6, -3, 5);
            cover.AddComponent(new BoxCollider { Size = new Vector3(2, 2, 0.2f) });
        });
        // The touch is made as usual but lands on the cover, so no bullet is spent and no sound
        // starts.
        f.FireOnce();
        Assert.Equal(10, f.Rifle.bulletcounter);
        Assert.False(f.Sound("fireClip").IsPlaying);
    }

    [Fact]
    public void A_lifting_finger_still_fires_in_the_frame_it_lifts()
    {
        var f = Range();
        // The first frame fires, 10 to 9. The loop then stops in the very frame that re-arms the
        // rifle, too late for that frame's shot, so the next shot can only come from the frame in
        // which the finger lifts.
        f.HoldFire();
        f.Host.Step();
        while (!f.Rifle.fireone) f.Host.Step();                   // re-armed after this frame's fire scan
        Assert.Equal(9, f.Rifle.bulletcounter);
        f.ReleaseFire();
        f.Host.Step();                                            // the finger's ended frame
        Assert.Equal(8, f.Rifle.bulletcounter);
    }
}
