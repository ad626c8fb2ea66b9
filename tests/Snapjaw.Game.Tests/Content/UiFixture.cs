using System.Numerics;
using Snapjaw.Content;
using Snapjaw.Engine;

namespace Snapjaw.Game.Tests;

/// <summary>
/// The real catalog in a headless host. Where no level scene is registered yet, a small stand-in
/// level built on the real HUD takes its name, so the menus can be clicked into a level.
/// </summary>
public sealed class UiFixture
{
    public UiFixture(int width = 960, int height = 640, PlatformKind platform = PlatformKind.Desktop)
    {
        GameStaticsReset.ResetAll();
        adstest.ForgetInstance();
        GameIds.RestoreDefaults();
        Host = new HeadlessHost(w =>
        {
            ContentCatalog.Install(w);
            foreach (var level in Levels.Scenes)
                if (!w.Scenes.Contains(level)) w.Scenes.Register(level, HudLevel);
            if (!w.Scenes.Contains(HudLevelName)) w.Scenes.Register(HudLevelName, HudLevel);
        }, width: width, height: height, platform: platform);
    }

    public const string HudLevelName = "UiHudLevel";
    public HeadlessHost Host { get; }
    public World World => Host.World;
    public string Scene => World.Scenes.ActiveName;

    /// <summary>A level reduced to what the HUD works with: camera, zoom, rifle, mission controller, and the HUD itself.</summary>
    public static void HudLevel(World w)
    {
        var player = w.Create("Player");
        var camObj = w.Create("PlayerCamera", player.Transform);
        camObj.Tag = "MainCamera";
        camObj.AddComponent<Camera>();
        var zoom = camObj.AddComponent<ZoomButtonScript>();
        var rifle = w.Create("Rifle", camObj.Transform);
        rifle.Tag = "Weapon";
        var gun = rifle.AddComponent<GunFireScriptSniper>();
        gun.PlayerCamera = camObj;
        var hud = HudBuilder.Build(w, new HudOptions { Title = "TEST", Statement = "Shoot.", KillTarget = 2, TimeLimit = 30, HealthBar = true });
        hud.Link(zoom);
        hud.Link(gun);
        var mission = w.Create("Mission").AddComponent<MainScript>();
        mission.Player = player;
        mission.PlayerCamera = camObj;
        mission.NoofCrocodile = 2;
        mission.targetTime = 30;
        hud.Link(mission);
    }

    public void Load(string scene)
    {
        Host.Load(scene);
        Host.Step();
    }

    public SceneObject Obj(string name) => World.FindIncludingInactive(name) ?? throw new InvalidOperationException($"no object \"{name}\" in {Scene}");

    public Vector2 ScreenPointOf(SceneObject o)
    {
        var cam = World.FindWithTag("HUDCamera")!.GetComponent<Camera>()!;
        var p = cam.WorldToScreenPoint(o.Transform.Position);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Clicks an object with the mouse and runs a frame more, so a scene it loads is in place.</summary>
    public void Click(string name)
    {
        Host.Click(ScreenPointOf(Obj(name)));
        Host.Step();
    }

    /// <summary>Taps an object with a finger (the touch path) and runs a frame more.</summary>
    public void Tap(string name)
    {
        Host.Tap(ScreenPointOf(Obj(name)));
        Host.Step();
    }

    /// <summary>Clicks where the object's key shortcut would press (the desktop presses there with the mouse too).</summary>
    public void ClickShortcut(string name, Key key)
    {
        var k = Obj(name).GetComponent<KeyShortcut>() ?? throw new InvalidOperationException($"{name} has no key shortcut");
        Assert.Contains(key, k.Keys);
        Assert.True(k.TryGetScreenPoint(out var p));
        Host.Click(p);
        Host.Step();
    }
}
