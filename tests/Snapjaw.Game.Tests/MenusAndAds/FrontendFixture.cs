using System.Numerics;
using Snapjaw.Engine;

namespace Snapjaw.Game.Tests;

/// <summary>
/// Small stand-ins for the menus and a level: a HUD camera with the sound bank, plain buttons in
/// front of it, the screens' scripts and, in the main menu, the ad facade on a recording network.
/// Every scene load is written to the recorder too, so ad calls and loads can be ordered.
/// </summary>
public sealed class FrontendFixture
{
    public static IReadOnlyList<string> LevelNames => Levels.Scenes;

    /// <param name="house">The facade uses the house networks instead of the recorder.</param>
    public FrontendFixture(int width = 960, int height = 640, bool house = false)
    {
        _house = house;
        Host = new HeadlessHost(Install, width: width, height: height);
        World.Scenes.SceneLoaded += name => Ads.Calls.Add("load " + name);
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public RecordingAdNetworks Ads { get; } = new();
    public adstest? Facade => adstest.Instance;

    private readonly bool _house;

    private void Install(World w)
    {
        if (_house) w.App.Settings["ads"] = "house";
        w.Sprites.Register(MainMenuClickListeners.SoundOnSprite, Pixel(MainMenuClickListeners.SoundOnSprite));
        w.Sprites.Register(MainMenuClickListeners.SoundOffSprite, Pixel(MainMenuClickListeners.SoundOffSprite));
        w.Scenes.Register("MainMenuScene", BuildMainMenu);
        w.Scenes.Register("LevelSelection", BuildLevelSelection);
        w.Scenes.Register(MainMenuClickListeners.GunSelectionScene, BuildGunSelection);
        foreach (var name in LevelNames) w.Scenes.Register(name, BuildLevel);
        w.Scenes.Register("AnotherFacade", world => AddFacade(world));
    }

    private static Sprite Pixel(string name) => new(name, 1, 1, new byte[] { 255, 255, 255, 255 });

    public static SceneObject Hud(World w)
    {
        var hud = w.Create("HUDCamera");
        hud.Tag = "HUDCamera";
        var cam = hud.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = 3.2f; // 100 pixels per unit on the 960 x 640 reference
        hud.AddComponent<AudioScript>();
        return hud;
    }

    /// <summary>A button widget: sprite, unit box collider, tag "Button", at (x, y) units in front of the HUD camera.</summary>
    public static SceneObject Button(World w, string name, float x, float y, Transform? parent = null)
    {
        var b = w.Create(name, parent);
        b.Tag = "Button";
        b.Transform.Position = new Vector3(x, y, 5);
        b.AddComponent<SpriteRenderer>();
        b.AddComponent<BoxCollider>();
        b.AddComponent<DialogButton>();
        return b;
    }

    private adstest AddFacade(World w)
    {
        var ads = w.Create("Ads");
        var facade = ads.AddComponent<adstest>();
        if (!_house) facade.Networks = Ads.AsSet();
        return facade;
    }

    private void BuildMainMenu(World w)
    {
        AddFacade(w);
        Hud(w);
        var menu = w.Create("Menu").AddComponent<MainMenuClickListeners>();
        menu.Play = Button(w, "Play", 0, 1);
        menu.RateUs = Button(w, "RateUs", 0, -1);
        menu.Sound = Button(w, "Sound", -3, -2);
        menu.Guns = Button(w, "Guns", 3, -2);
    }

    private static void BuildLevelSelection(World w)
    {
        Hud(w);
        var dark = w.Create("DarkButtons");
        var bright = w.Create("BrightButtons");
        var screen = w.Create("Levels").AddComponent<LevelClickListeners>();
        var buttons = new SceneObject[5];
        for (int i = 0; i < 5; i++)
        {
            float x = -3.6f + i * 1.8f;
            var d = w.Create($"Dark{i + 1}", dark.Transform);
            d.Transform.Position = new Vector3(x, 0, 6);
            d.AddComponent<SpriteRenderer>();
            buttons[i] = Button(w, $"Level{i + 1}", x, 0, bright.Transform);
        }
        screen.Level1 = buttons[0]; screen.Level2 = buttons[1]; screen.Level3 = buttons[2];
        screen.Level4 = buttons[3]; screen.Level5 = buttons[4];
        screen.Back = Button(w, "Back", -4, 2.6f);
    }

    private static void BuildGunSelection(World w)
    {
        Hud(w);
        var s = w.Create("Guns").AddComponent<SelectionClickListeners>();
        s.Gun1 = w.Create("Gun1"); s.Gun2 = w.Create("Gun2"); s.Gun3 = w.Create("Gun3");
        s.AKtext = w.Create("AKtext"); s.Mp5text = w.Create("Mp5text"); s.M16text = w.Create("M16text");
        s.MoneyCounterMp5 = w.Create("MoneyCounterMp5"); s.MoneyCounterM16 = w.Create("MoneyCounterM16");
        s.Lock = w.Create("Lock");
        s.Select = Button(w, "Select", 0, -2);
        s.MainMenu = Button(w, "MainMenu", -4, 2.6f);
        s.ArrowForward = Button(w, "ArrowForward", 3.5f, 0);
        s.ArrowBackward = Button(w, "ArrowBackward", -3.5f, 0);
    }

    /// <summary>A level with its three layers, inactive, and the group of in-level buttons.</summary>
    private static void BuildLevel(World w)
    {
        Hud(w);
        var buttons = w.Create("Buttons");
        Button(w, "PauseButton", 4.2f, 2.6f, buttons.Transform);

        var pause = w.Create("PauseScreen");
        var p = pause.AddComponent<PauseMenuButtons>();
        p.PauseObj = pause;
        p.Buttons = buttons;
        p.NotNowButton = Button(w, "NotNow", 0, 1, pause.Transform);
        p.Restart = Button(w, "Restart", 0, 0, pause.Transform);
        p.MainMenuButton = Button(w, "PauseMainMenu", 0, -1, pause.Transform);
        pause.SetActive(false);

        var success = w.Create("ObjSuccess");
        var c = success.AddComponent<GameCompletionClickListeners>();
        c.NextButton = Button(w, "Next", 0, -1, success.Transform);
        success.SetActive(false);

        var fail = w.Create("ObjFail");
        var f = fail.AddComponent<GameFailerClickListeners>();
        f.RetryButton = Button(w, "Retry", -1, -1, fail.Transform);
        f.MainMenuButton = Button(w, "FailMainMenu", 1, -1, fail.Transform);
        fail.SetActive(false);
    }

    // ---- driving ----

    public void Load(string scene)
    {
        Host.Load(scene);
        Host.Step();
    }

    public SceneObject Obj(string name) => World.FindIncludingInactive(name) ?? throw new InvalidOperationException($"no {name}");

    public Vector2 ScreenPointOf(SceneObject obj)
    {
        var cam = World.FindWithTag("HUDCamera")!.GetComponent<Camera>()!;
        var p = cam.WorldToScreenPoint(obj.Transform.Position);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Clicks a button widget (press and release) and runs one more frame, so a scene it loads is in place.</summary>
    public void Click(string button)
    {
        Host.Click(ScreenPointOf(Obj(button)));
        Host.Step();
    }

    /// <summary>Shows a level's layer the way the mission controller does: time frozen, in-level buttons away for the pause layer.</summary>
    public void ShowLayer(string layer)
    {
        World.Time.TimeScale = 0;
        if (layer == "PauseScreen") Obj("Buttons").SetActive(false);
        Obj(layer).SetActive(true);
        Host.Step();
    }

    public SoundSource Music => Obj("HUDCamera").GetComponent<SoundSource>()!;

    public static void ResetStatics()
    {
        GameStaticsReset.ResetAll();
        adstest.ForgetInstance();
        GameIds.RestoreDefaults();
    }
}
