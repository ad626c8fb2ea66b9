/*
 * Plays a level through pause, restart and retry by clicking buttons on the HUD camera's layers,
 * then checks time, statics, scene objects and recorded ad calls. Level builds the scene with a
 * recording ad facade and the dialog scripts; Click turns a button's world position into a screen
 * click and steps one frame so the scripts can react. The game keeps state in statics, so the
 * constructor resets them before each test and the collection keeps these tests from running
 * beside others that share them.
 */
using System.Numerics;
using Snapjaw.Engine;

namespace Snapjaw.Game.Tests;

/// <summary>The dialogs on a level run by the real mission controller: pause holds the countdown, resume lets it run.</summary>
[Collection("GameStatics")]
public class MissionDialogTests
{
    public MissionDialogTests() => FrontendFixture.ResetStatics();

    private readonly RecordingAdNetworks _ads = new() { InterstitialsLoad = true };

    /// <summary>
    /// The ad networks, dialog scripts and their buttons are wired inside the extra callback. The
    /// kill target of 3 is not reached in these tests, so the countdown alone can end the mission.
    /// </summary>
    private LevelFixture Level(float targetTime)
    {
        return new LevelFixture(scene: "Level2", targetTime: targetTime, killTarget: 3, extra: (f, w) =>
        {
            var facade = w.Create("Ads").AddComponent<adstest>();
            facade.Networks = _ads.AsSet();

            var pause = f.PauseScreen.AddComponent<PauseMenuButtons>();
            pause.PauseObj = f.PauseScreen;
            pause.Buttons = f.Buttons;
            pause.NotNowButton = LayerButton(w, f.PauseScreen, "NotNow", new Vector3(0, 1, 10));
            pause.Restart = LayerButton(w, f.PauseScreen, "Restart", new Vector3(0, -1, 10));

            var fail = f.ObjFail.AddComponent<GameFailerClickListeners>();
            fail.RetryButton = LayerButton(w, f.ObjFail, "Retry", new Vector3(-2, -2, 10));
        });
    }

    /// <summary>
    /// The offset is added to the camera's world position after parenting, so the layer's own
    /// transform does not shift the button. The camera and the collider both matter, since clicks
    /// arrive as screen points.
    /// </summary>
    private static SceneObject LayerButton(World w, SceneObject layer, string name, Vector3 fromHud)
    {
        var b = w.Create(name, layer.Transform);
        b.Tag = "Button";
        b.Transform.Position = w.FindIncludingInactive("HUDCamera")!.Transform.Position + fromHud;
        b.AddComponent(new BoxCollider { Size = new Vector3(1.5f, 1.5f, 0.2f) });
        b.AddComponent<SpriteRenderer>();
        b.AddComponent<DialogButton>();
        return b;
    }

    private static void Click(LevelFixture f, string name)
    {
        var cam = f.World.Find("HUDCamera")!.GetComponent<Camera>()!;
        var p = cam.WorldToScreenPoint(f.World.Find(name)!.Transform.Position);
        f.Host.Click(new Vector2(p.X, p.Y));
        f.Host.Step();
    }

    [Fact]
    public void Pause_holds_the_countdown_resume_lets_it_run_and_only_the_first_pause_shows_an_interstitial()
    {
        var f = Level(30);
        _ads.Calls.Clear();
        f.Host.StepSeconds(1);
        Click(f, "PauseButton");
        Assert.Equal(0, f.World.Time.TimeScale);
        Assert.True(f.PauseScreen.ActiveSelf);
        Assert.False(f.Buttons.ActiveSelf);
        // Matches any call ending in ".Show", so a banner shown by the pause would count too and
        // break the single match.
        Assert.Single(_ads.Calls, c => c.EndsWith(".Show") || c.StartsWith("auto."));

        float held = f.Main.targetTime;
        f.Host.StepSeconds(3);
        Assert.Equal(held, f.Main.targetTime);
        // The countdown is a little under 29 after one second of play, and the label reads 28: the
        // fraction is cut, not rounded.
        Assert.Equal("28", f.TimeText.Text);

        Click(f, "NotNow");
        Assert.Equal(1, f.World.Time.TimeScale);
        Assert.False(f.PauseScreen.ActiveSelf);
        Assert.True(f.Buttons.ActiveSelf);
        f.Host.StepSeconds(2);
        Assert.InRange(f.Main.targetTime, held - 2.2f, held - 1.8f);

        int mark = _ads.Mark;
        f.Host.StepSeconds(0.5f);
        Click(f, "PauseButton");
        // Ten more frames give a late ad call time to appear before the recorder is checked for
        // any call at all.
        f.Host.Step(10);
        Assert.True(f.PauseScreen.ActiveSelf);
        Assert.Empty(_ads.Since(mark));
    }

    [Fact]
    public void Restart_from_the_pause_layer_starts_the_level_afresh()
    {
        var f = Level(30);
        f.Host.StepSeconds(5);
        StaticVariables.NoofZombiesDied = 2;
        var before = f.Main;
        Click(f, "PauseButton");
        Click(f, "Restart");
        f.Host.Step();
        // The restart builds a new controller, so it must be looked up again; f.Main still refers
        // to the destroyed one.
        var main = f.World.FindScript<MainScript>()!;
        Assert.NotSame(before, main);
        Assert.True(before.SceneObject.IsDestroyed);
        Assert.InRange(main.targetTime, 29.5f, 30f);
        Assert.Equal(0, StaticVariables.NoofZombiesDied);
        Assert.Equal(1, f.World.Time.TimeScale);
        Assert.False(f.World.FindIncludingInactive("PauseScreen")!.ActiveSelf);
    }

    [Fact]
    public void Retry_after_a_time_out_shows_the_automatic_ad_then_replays_the_level()
    {
        var f = Level(2);
        f.Host.StepSeconds(5);
        Assert.True(f.ObjFail.ActiveSelf);
        Assert.Equal(0, f.World.Time.TimeScale);
        int mark = _ads.Mark;
        Click(f, "Retry");
        Assert.Equal("auto.ShowAd Automatic", _ads.Since(mark)[0]);
        // Looked up by name in the reloaded world, because f.ObjFail was taken before the reload.
        Assert.False(f.World.FindIncludingInactive("ObjFail")!.ActiveSelf);
        Assert.Equal(1, f.World.Time.TimeScale);
        Assert.Same(f.World.FindScript<adstest>(), adstest.Instance); // the facade came through the reload, still one
        Assert.Single(f.World.Objects, o => o.Name == "Ads");
    }
}
