/*
 * Loads scenes in a headless host and checks them in two ways. Every scene the installed catalogue
 * names takes sixty rounds of random taps, drags, clicks and keys without logging an error, and
 * every level in LevelCatalog must hold the objects, tags, components and clips its scripts look
 * up. Both lists are read from the catalogues, so a newly declared scene or level is tested
 * without an edit here. The game's state lives in statics that outlast a host, so each test resets
 * them before it builds one.
 */
using System.Numerics;
using Snapjaw.Content;
using Snapjaw.Engine;

namespace Snapjaw.Game.Tests;

/// <summary>Every real scene loads and survives a minute of random input; the names the scripts look up are there.</summary>
[Collection("GameStatics")]
public class SceneLintTests
{
    public static IEnumerable<object[]> Scenes()
    {
        // A bare world is enough to list the names: installing the catalogue registers the scenes,
        // and none is loaded here.
        var world = new World();
        ContentCatalog.Install(world);
        return world.Scenes.Names.Select(n => new object[] { n });
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Scene_plays_a_minute_of_random_input_without_an_error(string scene)
    {
        GameStaticsReset.ResetAll();
        var host = new HeadlessHost(ContentCatalog.Install, seed: 7);
        host.Load(scene);
        Assert.Equal(0, host.Log.ErrorCount);
        var rnd = new Random(scene.GetHashCode() & 0xFFFF);
        for (int second = 0; second < 60; second++)
        {
            var p = new Vector2(rnd.Next(960), rnd.Next(640));
            switch (rnd.Next(4))
            {
                case 0: host.Tap(p); break;
                // A drag may end outside the range its start is drawn from: X 900 with an offset
                // of 199 ends at 1099.
                case 1: host.Drag(p, p + new Vector2(rnd.Next(-200, 200), rnd.Next(-120, 120)), 10); break;
                case 2: host.Click(p); break;
                default: host.PressKey(rnd.Next(2) == 0 ? Key.Space : Key.P); break;
            }
            // Sixty rounds of 0.8 s make 48 s of play, besides any frames the inputs themselves
            // step.
            host.StepSeconds(0.8f);
            // stay in the scene under test: a press may have left it
            if (host.World.Scenes.ActiveName != scene) host.Load(scene);
        }
        // The same host and log serve all the rounds, so an error during a reload counts as well.
        Assert.Equal(0, host.Log.ErrorCount);
    }

    public static TheoryData<string, string> LevelScripts()
    {
        var d = new TheoryData<string, string>();
        // Only the script's simple type name is passed on; the test compares it with each
        // component's own type name, so a subclass would not match.
        foreach (var l in LevelCatalog.All) d.Add(l.Scene, l.DeathReceiver.Name);
        return d;
    }

    [Theory]
    [MemberData(nameof(LevelScripts))]
    public void A_level_holds_everything_its_scripts_look_up(string scene, string crocScript)
    {
        GameStaticsReset.ResetAll();
        var host = new HeadlessHost(ContentCatalog.Install);
        host.Load(scene);
        host.Step();
        var w = host.World;
        var hud = w.Find("HUDCamera")!;
        Assert.Equal("HUDCamera", hud.Tag);
        var bank = hud.GetComponent<AudioScript>();
        Assert.NotNull(bank);
        // the mission's end stops the music by taking the first source: it must be the music
        var first = hud.GetComponent<SoundSource>()!;
        Assert.NotNull(bank.bgMusic);
        Assert.Same(bank.bgMusic, first.Clip);
        Assert.True(first.Loop && first.IsPlaying, "the first source is not the running music");
        Assert.NotNull(w.Find("ObjSound")?.GetComponent<SoundSource>());
        Assert.NotNull(w.Find("TypingSound")?.GetComponent<SoundSource>());
        Assert.NotNull(w.FindWithTag("Weapon")?.GetComponent<GunFireScriptSniper>());
        Assert.NotNull(w.FindWithTag("Terrain"));
        Assert.NotNull(w.FindWithTag("Water"));
        Assert.NotNull(w.MainCamera);
        Assert.NotNull(w.FindScript<MainScript>());
        foreach (var t in new[] { "BulletHitGround", "water_bullet_impact", "water_splash_cont_med" }) Assert.True(w.Templates.Contains(t));
        if (scene is "Level1" or "Level4" or "Level5") Assert.NotNull(w.FindIncludingInactive("CrocodilePositions")?.GetComponent<EnemyPositionController>());
        if (scene == "Level3") Assert.NotNull(w.Find("enemy_health_bar")?.GetComponent<HealthBarManager>());
        // every crocodile (those still held back too) carries the level's script, where the rifle
        // looks for it, a collider and the clips it plays
        int crocs = 0;
        foreach (var o in w.Objects)
        {
            if (o.Tag != "CROCODILE") continue;
            crocs++;
            Assert.True(o.Components.Any(c => c.GetType().Name == crocScript), $"{scene}: {o.Name} has no {crocScript}");
            // The rifle must find the crocodile object itself, not a parent or child, or the hit
            // would go elsewhere.
            Assert.Same(o, GunFireScriptSniper.DeathReceiver(scene, o));
            Assert.NotNull(o.GetComponent<Collider>());
            // Without an AnimationPlayer the expression is null, which fails the assertion just as
            // a missing clip does.
            Assert.True(o.GetComponent<AnimationPlayer>()?.HasClip("death"), $"{scene}: {o.Name} has no death clip");
        }
        var mission = w.FindScript<MainScript>()!;
        Assert.True(crocs >= mission.NoofCrocodile, $"{scene}: {crocs} crocodiles for a target of {mission.NoofCrocodile}");
        // the fire button is there once the player is in position
        bool fire = false;
        // Looks every half second for up to 30 s and stops at the first sight of the button.
        for (int i = 0; i < 60 && !fire; i++) { host.StepSeconds(0.5f); fire = w.FindWithTag("Fire") != null; }
        Assert.True(fire, "no fire button once the entrance is over");
        Assert.Equal(0, host.Log.ErrorCount);
    }
}
