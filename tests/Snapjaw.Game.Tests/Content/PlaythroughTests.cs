using System.Numerics;
using Snapjaw.Content;
using Snapjaw.Engine;

namespace Snapjaw.Game.Tests;

/// <summary>
/// A scripted player goes from the main menu through every level on a fresh store, aiming by
/// dragging (through the main camera's screen points) and shooting with the fire button; and loses
/// a level by waiting and one by a bite.
/// </summary>
[Collection("GameStatics")]
public class PlaythroughTests
{
    private const int W = 960, H = 640;

    private static HeadlessHost NewHost()
    {
        GameStaticsReset.ResetAll();
        return new HeadlessHost(ContentCatalog.Install, seed: 3, width: W, height: H);
    }

    /// <summary>Clicks a menu or dialog button through the HUD camera, as the mouse would.</summary>
    internal static void Press(HeadlessHost host, string name)
    {
        var b = host.World.Find(name) ?? throw new Xunit.Sdk.XunitException($"no active button \"{name}\" in {host.World.Scenes.ActiveName}");
        var cam = host.World.Find("HUDCamera")!.GetComponent<Camera>()!;
        var p = cam.WorldToScreenPoint(b.Transform.Position);
        host.Click(new Vector2(p.X, p.Y));
        host.Step(3);
    }

    private static bool InPosition(World w) => w.FindWithTag("Fire") != null;

    private static SceneObject? NextTarget(World w)
    {
        var cam = w.MainCamera!;
        SceneObject? best = null;
        float bestScore = float.MaxValue;
        foreach (var o in w.FindAllWithTag("CROCODILE"))
        {
            float d = Vector3.Distance(o.Transform.Position, cam.Transform.Position);
            float score = o.Name == "Bull" ? -1 : d; // the bull drains health: him first
            if (score < bestScore) { bestScore = score; best = o; }
        }
        return best;
    }

    private static Vector3 AimPoint(SceneObject croc)
    {
        var box = croc.GetComponent<BoxCollider>()!;
        return croc.Transform.TransformPoint(box.Center);
    }

    /// <summary>Aims at the nearest crocodile with one finger, then taps the fire button with another; until the mission ends.</summary>
    internal static void HuntUntilOver(HeadlessHost host, float maxSeconds)
    {
        var w = host.World;
        var centre = new Vector2(W / 2f, H / 2f);
        var finger = new Vector2(200, 320);
        bool down = false;
        for (int frame = 0; frame < maxSeconds * 60; frame++)
        {
            if (w.Time.TimeScale == 0) break; // a dialog is up
            var target = InPosition(w) ? NextTarget(w) : null;
            var fire = w.FindWithTag("Fire");
            if (target == null || fire == null) { if (down) { host.FingerUp(1); down = false; } host.Step(); continue; }
            var cam = w.MainCamera!;
            var p = cam.WorldToScreenPoint(AimPoint(target));
            var err = p.Z <= 0 ? new Vector2(400, 0) : new Vector2(p.X, p.Y) - centre;
            var gun = w.FindWithTag("Weapon")?.GetComponent<GunFireScriptSniper>();
            if (gun == null) { host.Step(); continue; } // the mission is ending: the rifle is gone
            if (err.Length() < 3f && gun.fireone)
            {
                if (down) { host.FingerUp(1); down = false; host.Step(); }
                var hud = w.Find("HUDCamera")!.GetComponent<Camera>()!;
                var fp = hud.WorldToScreenPoint(fire.Transform.Position);
                host.FingerDown(2, new Vector2(fp.X, fp.Y));
                host.Step();
                host.FingerUp(2);
                host.Step();
                continue;
            }
            if (!down) { finger = new Vector2(200, 320); host.FingerDown(1, finger); down = true; host.Step(); continue; }
            // a finger's movement of dx pixels turns the view by dx × 40 × frame time degrees;
            // a pixel of the view is 60 / 640 of a degree: close most of the gap each frame
            var move = err * (60f / H) / (40f / 60f) * 0.6f;
            move = Vector2.Clamp(move, new Vector2(-60), new Vector2(60));
            finger += move;
            if (finger.X < 50 || finger.X > 900 || finger.Y < 50 || finger.Y > 590)
            {
                host.FingerUp(1); host.Step();
                finger = new Vector2(480, 320) - move; host.FingerDown(1, finger); host.Step();
                continue;
            }
            host.FingerMove(1, finger);
            host.Step();
        }
        if (down) host.FingerUp(1);
        host.Step();
    }

    [Fact]
    public void A_player_wins_every_level_in_a_row_from_the_main_menu()
    {
        var host = NewHost();
        host.Load("MainMenuScene");
        host.Step(5);
        Press(host, "Play");
        Assert.Equal("LevelSelection", host.World.Scenes.ActiveName);
        int count = LevelCatalog.All.Count;
        for (int level = 1; level <= count; level++)
        {
            Press(host, "Level" + level);
            host.Step(2);
            Assert.Equal("Level" + level, host.World.Scenes.ActiveName);
            HuntUntilOver(host, 200);
            var success = host.World.Find("ObjSuccess");
            Assert.True(success != null, $"Level{level} was not won (kills {StaticVariables.NoofZombiesDied}, health {StaticVariables.PlayerHealth}, failed {StaticVariables.isObjFail})");
            Assert.Equal(Math.Min(count, level + 1), host.World.Store.GetInt("UnlockedLevels"));
            Press(host, "NextButton");
            host.Step(5);
            Assert.Equal("LevelSelection", host.World.Scenes.ActiveName);
        }
        Assert.Equal(count, host.World.Store.GetInt("UnlockedLevels"));
        Assert.True(host.World.Store.GetInt("PlayerScore") >= 30 * LevelCatalog.All.Sum(l => l.Plan.KillTarget));
        Assert.True(host.Log.ErrorCount == 0, host.Log.LastError);
    }

    [Fact]
    public void Waiting_out_the_clock_loses_level_one_and_a_bite_loses_level_two()
    {
        var host = NewHost();
        host.Load("Level1");
        host.StepSeconds(110); // the briefing, then the stated 90 s
        Assert.NotNull(host.World.Find("ObjFail"));
        Assert.True(StaticVariables.PlayerHealth > 0, "level 1's crocodiles never bite");

        host.Load("Level2");
        host.StepSeconds(40);
        Assert.NotNull(host.World.Find("ObjFail"));
        Assert.True(StaticVariables.PlayerHealth <= 0, "a crocodile of level 2 reached the pier and bit");
        Press(host, "RetryButton");
        host.Step(3);
        Assert.Equal("Level2", host.World.Scenes.ActiveName);
        Assert.Equal(0, host.Log.ErrorCount);
    }
}
