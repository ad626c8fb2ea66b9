/*
 * Follows the player's gun from the stored selection to everything that depends on it: the rifle,
 * the scope with its zoom steps and sway, the HUD and the selection screen. The selected gun and
 * the high score that unlocks it live in the PersistentStore, and GunChoice turns them into a
 * GunTable entry. Tests that need a particular gun therefore fill the store before the level
 * loads. Level tests run a RealLevel, while the rest use a HeadlessHost, a bare World or just a
 * store.
 */
using System.Numerics;
using Snapjaw.Content;
using Snapjaw.Engine;

namespace Snapjaw.Game.Tests;

[Collection("GameStatics")]
public class GunTests
{
    /// <summary>
    /// xUnit builds a new instance for every test case, so statics are reset before each one,
    /// including those that never create a RealLevel, which does its own reset.
    /// </summary>
    public GunTests() => GameStaticsReset.ResetAll();

    /// <summary>
    /// 3000 is enough for the third gun, as the row with 2999 further down is refused, so any of
    /// the three guns can be stored here.
    /// </summary>
    private static void Open(PersistentStore store, int gun)
    {
        // the mission controller copies the lifetime score over "highscore" every frame
        store.SetInt(StoreKeys.PlayerScore, 3000);
        store.SetInt(StoreKeys.HighScore, 3000);
        store.SetInt(StoreKeys.SelectedGun, gun);
    }

    /// <summary>Fires the rifle at the sky through the fire button and runs the frame.</summary>
    private static void FireAtSky(RealLevel l)
    {
        var look = l.View.Transform;
        // Forward is added because Aim takes its yaw from the horizontal part of the direction;
        // straight up has none, and the view would swing round to yaw 0.
        l.Aim(look.Position + new Vector3(0, 50, 0) + look.Forward);
        // Host.Tap takes screen coordinates, so the button's world position goes through the HUD
        // camera that draws it.
        var p = l.World.Find("HUDCamera")!.GetComponent<Camera>()!.WorldToScreenPoint(l.World.FindWithTag("Fire")!.Transform.Position);
        l.Host.Tap(new Vector2(p.X, p.Y), 7);
    }

    public static TheoryData<int, int, float, int, int[], float> Guns => new()
    {
        // gun, magazine, re-arm, top zoom, zoom steps, sway against the first gun's
        { 1, 10, 1.0f, 10, new[] { 32, 16, 10 }, 1f },
        { 2, 5, 1.6f, 6, new[] { 32, 16, 6 }, 0.45f },
        { 3, 15, 0.4f, 14, new[] { 32, 14 }, 1.8f },
    };

    [Theory]
    [MemberData(nameof(Guns))]
    public void The_chosen_guns_numbers_reach_the_rifle_the_scope_its_steps_and_sway_and_the_hud(int id, int magazine, float rearm, int top, int[] steps, float sway)
    {
        // RealLevel runs the store callback before it loads the level, so the scripts find the gun
        // already chosen when they are set up.
        var l = new RealLevel(1, KillCamMode.Off, store: s => Open(s, id));
        var gun = GunTable.ById(id)!;
        var rifle = l.World.FindScript<GunFireScriptSniper>()!;
        var zoom = l.World.FindScript<ZoomButtonScript>()!;
        Assert.Same(gun, rifle.Gun);
        Assert.Same(gun, zoom.Gun);
        Assert.Equal((magazine, rearm, top, sway), (gun.Magazine, gun.RearmSeconds, gun.TopFieldOfView, gun.Sway));
        Assert.Equal(magazine, rifle.bulletcounter);
        Assert.Equal(magazine.ToString(System.Globalization.CultureInfo.InvariantCulture), l.World.Find("BulletText")!.GetComponent<TextLabel>()!.Text);
        Assert.Equal(gun.Name, l.World.Find(GunBadge.Name)!.GetComponent<TextLabel>()!.Text);
        Assert.Equal(steps, l.World.FindScript<ZoomSteps>()!.StepFieldsOfView);

        // the re-arm: not a frame early, then ready
        FireAtSky(l);
        l.Host.Step();
        Assert.Equal(magazine - 1, rifle.bulletcounter);
        // Brackets the re-arm from both sides: for the second gun, about 1.55 s after the shot it
        // is still not ready, and 0.1 s later it is.
        l.Host.StepSeconds(rearm - 0.05f);
        Assert.False(rifle.fireone);
        l.Host.StepSeconds(0.1f);
        Assert.True(rifle.fireone);

        // the scope: the button zooms to the gun's top, and the sway is the gun's
        zoom.ZoomButtonUpClickListener(zoom.SceneObject);
        l.Host.StepSeconds(2.5f);
        Assert.InRange(l.View.FieldOfView, top - 0.2f, top + 0.2f);
        var aiming = l.Aiming;
        Assert.True(aiming.Noise);
        // Dividing by the frame time in sixtieths of a second makes the sway independent of the
        // step length; the second gun gives 0.08 * 0.45 = 0.036.
        Assert.Equal(0.08f * sway, aiming.noiseX / (l.World.Time.DeltaTime * 60f), 3);
        zoom.ZoomButtonUpClickListener(zoom.SceneObject);
        l.Host.StepSeconds(1f);

        // the magazine: the reload comes on its last round
        for (int shot = 1; shot < magazine; shot++)
        {
            // Looked at before each shot, so a reload that starts too early is caught with the
            // number of shots fired so far.
            Assert.False(rifle.GetComponent<AnimationPlayer>()!.IsPlaying("Reload"), $"reload after {shot} shots");
            FireAtSky(l);
            l.Host.Step();
            l.Host.StepSeconds(rearm + 0.05f);
        }
        // the reload (2.2 s) outlasts every gun's re-arm, so it is still under way
        Assert.True(rifle.GetComponent<AnimationPlayer>()!.IsPlaying("Reload"), $"no reload after {magazine} shots");
        // The counter is full again while the clip still plays, so a full magazine does not mean
        // that the reload is over.
        Assert.Equal(magazine, rifle.bulletcounter);
    }

    [Fact]
    public void The_first_gun_is_the_rifle_as_the_game_always_had_it_and_a_fresh_install_plays_it()
    {
        Assert.Equal((10, 1.0f, 10, 1f, 0), (GunTable.Rifle.Magazine, GunTable.Rifle.RearmSeconds, GunTable.Rifle.TopFieldOfView, GunTable.Rifle.Sway, GunTable.Rifle.UnlockScore));
        // scripts made without a gun are the first gun's
        var world = new World();
        // Nothing hands these components a gun, so the values are their own defaults and must
        // agree with the first entry of the table.
        var o = world.Create("Rig");
        Assert.Equal(10, o.AddComponent<GunFireScriptSniper>().bulletcounter);
        Assert.Equal(10, o.AddComponent<ZoomButtonScript>().ZoomedFieldOfView);
        Assert.Equal(new[] { 32, 16, 10 }, o.AddComponent<ZoomSteps>().StepFieldsOfView);

        var fresh = new RealLevel(1, KillCamMode.Off);
        Assert.Same(GunTable.Rifle, fresh.World.FindScript<GunFireScriptSniper>()!.Gun);
        // A store without a selection is a normal start and not a damaged one, so the fallback
        // must not write its log line.
        Assert.DoesNotContain(fresh.World.Log.Recent, line => line.Contains(StoreKeys.SelectedGun));
    }

    [Fact]
    public void The_guns_look_different_in_hand()
    {
        var world = new World();
        var meshes = new List<Mesh>();
        foreach (var gun in GunTable.All)
        {
            var rifle = RifleFactory.Create(world, world.Create("Eye").Transform, gun, out _);
            // Relies on the factory putting the mesh on the rifle's first child. Distinct drops
            // equal meshes, so two guns sharing one would make the counts differ.
            meshes.Add(rifle.Transform.GetChild(0).SceneObject.GetComponent<MeshRenderer>()!.Mesh!);
            // the shot's clip is over before the gun can fire again
            Assert.True(rifle.GetComponent<AnimationPlayer>()!.ClipLength("Single_Shot") < gun.RearmSeconds);
        }
        Assert.Equal(meshes.Count, meshes.Distinct().Count());
    }

    [Fact]
    public void The_selected_gun_outlives_a_restart_and_the_screen_says_what_each_does()
    {
        // Both hosts use this directory in turn, so the second can know the selection only from
        // what the first left on disk.
        var dir = Directory.CreateTempSubdirectory("snapjaw-guns-").FullName;
        try
        {
            var host = new HeadlessHost(ContentCatalog.Install, dataDirectory: dir);
            host.World.Store.SetInt(StoreKeys.HighScore, 3000);
            host.Load("GunSelection");
            host.Step();
            var screen = host.World.FindScript<SelectionClickListeners>()!;
            // Two steps forward lead from the first gun's card to the third's.
            screen.ArrowForwardUpClickListener(screen.SceneObject);
            screen.ArrowForwardUpClickListener(screen.SceneObject);
            host.Step();
            // the card shows the third gun's numbers
            var shown = new List<string>();
            // The texts are gathered in the order of World.Objects and compared in order, so the
            // figures have to be created in the order they are read on the card.
            foreach (var o in host.World.Objects)
                if (o.ActiveInHierarchy && o.Name.StartsWith("Gun3Figure", StringComparison.Ordinal)) shown.Add(o.GetComponent<TextLabel>()!.Text);
            Assert.Equal(new[] { "15", "0.4 s", "4.7x", "180%" }, shown);
            // Passes both when the mark is missing and when it is inactive, since the third gun
            // has not been chosen yet.
            Assert.False(host.World.Find("InHandMark")?.ActiveSelf ?? false);
            screen.SelectUpClickListener(screen.SceneObject);
            host.Step(2);
            Assert.Equal("LevelSelection", host.World.Scenes.ActiveName);
            host.Shutdown();

            // Static state outlives a host within the test process, so it is cleared to stand in
            // for a real restart.
            GameStaticsReset.ResetAll();
            var again = new HeadlessHost(ContentCatalog.Install, dataDirectory: dir);
            Assert.Equal(3, again.World.Store.GetInt(StoreKeys.SelectedGun));
            again.Load("GunSelection");
            again.Step();
            var s = again.World.FindScript<SelectionClickListeners>()!;
            s.ArrowForwardUpClickListener(s.SceneObject);
            s.ArrowForwardUpClickListener(s.SceneObject);
            again.Step(2);
            Assert.True(again.World.Find("InHandMark")!.ActiveSelf);
            again.Load("Level1");
            again.Step();
            Assert.Same(GunTable.SemiAuto, again.World.FindScript<GunFireScriptSniper>()!.Gun);
            again.Shutdown();
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    /// <summary>
    /// The high score is checked when the gun is read, not just when it is picked, so a stored
    /// selection can become locked later. Unknown ids take the same fallback, whatever the score.
    /// </summary>
    [Theory]
    [InlineData(2, 999)]     // the score fell below the bolt-action's
    [InlineData(3, 2999)]
    [InlineData(4, 5000)]    // no such gun
    [InlineData(-1, 5000)]
    [InlineData(int.MaxValue, 0)]
    public void A_locked_or_damaged_stored_gun_plays_the_first_with_one_line_and_stays_stored(int stored, int score)
    {
        var log = new DebugLog();
        var store = new PersistentStore(null, log);
        store.SetInt(StoreKeys.SelectedGun, stored);
        store.SetInt(StoreKeys.HighScore, score);
        Assert.Same(GunTable.Rifle, GunChoice.InHand(store, log));
        // The line has to name both the store key and the gun that is played instead, and appear
        // once.
        Assert.Single(log.Recent, line => line.Contains(StoreKeys.SelectedGun) && line.Contains(GunTable.Rifle.Name));
        // InHand leaves the stored number alone, so the player's choice is still there if the
        // score reaches the unlock again.
        Assert.Equal(stored, store.GetInt(StoreKeys.SelectedGun));
        // nor can a locked or unknown gun be chosen
        Assert.False(GunChoice.Select(store, stored));
        Assert.Equal(stored, store.GetInt(StoreKeys.SelectedGun));
    }

    [Fact]
    public void A_level_with_a_locked_stored_gun_says_so_once_and_plays_the_first()
    {
        // 1200 is short of the 3000 the third gun needs, so the whole level has to fall back.
        var l = new RealLevel(2, KillCamMode.Off, store: s => { s.SetInt(StoreKeys.SelectedGun, 3); s.SetInt(StoreKeys.HighScore, 1200); });
        Assert.Same(GunTable.Rifle, l.World.FindScript<GunFireScriptSniper>()!.Gun);
        Assert.Same(GunTable.Rifle, l.World.FindScript<ZoomButtonScript>()!.Gun);
        // The rifle and the scope both carry the gun, yet the fallback is reported once per level
        // and not once per script.
        Assert.Single(l.World.Log.Recent, line => line.Contains(StoreKeys.SelectedGun));
    }
}
