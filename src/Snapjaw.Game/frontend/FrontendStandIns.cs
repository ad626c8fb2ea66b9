/*
 * Registers two sprites and three menu scenes, each scene as a builder that fills a World with
 * objects. A builder sets up the HUD camera, then makes the screen's script and its widgets
 * through the shared helpers and stores the widgets in the script's fields. Positions and sizes
 * are world units for the reference screen, where the camera sees 9.6 by 6.4 units. Scripts on the
 * widgets stretch x for other aspects when they start, so the builders never look at the real
 * screen size.
 */
using System.Numerics;
using Snapjaw.Engine;

namespace Snapjaw.Game;

/// <summary>
/// Plain stand-ins for the menus (main menu, level selection, gun selection), laid out on the
/// 960 x 640 reference screen, so the front end can be clicked through before the real scenes
/// exist. Only names not registered yet are added, so real scenes always win.
/// </summary>
public static class FrontendStandIns
{
    private const float Ppu = 64; // a 64-pixel sprite is one unit: an object's scale is its size in units
    private static readonly Color Back = new(0.08f, 0.14f, 0.16f);
    private static readonly Color ButtonColor = new(0.20f, 0.55f, 0.40f);
    private static readonly Color DarkColor = new(0.22f, 0.24f, 0.26f);
    private static readonly Color Gold = new(0.92f, 0.74f, 0.25f);

    /// <summary>
    /// Call it after the real scenes and sprites are registered: the name checks run here, once,
    /// and do not look again later.
    /// </summary>
    public static void Register(World world)
    {
        // The menu's sound button fetches these two sprites by name whenever the sound is
        // switched, so they are registered apart from the scenes.
        RegisterSprite(world, MainMenuClickListeners.SoundOnSprite, new Color(0.25f, 0.65f, 0.35f));
        RegisterSprite(world, MainMenuClickListeners.SoundOffSprite, new Color(0.55f, 0.22f, 0.22f));
        Add(world, "MainMenuScene", MainMenu);
        Add(world, "LevelSelection", LevelSelection);
        Add(world, MainMenuClickListeners.GunSelectionScene, GunSelection);
    }

    private static void Add(World world, string name, Action<World> build)
    {
        if (!world.Scenes.Contains(name)) world.Scenes.Register(name, build);
    }

    private static void RegisterSprite(World world, string name, Color c)
    {
        if (!world.Sprites.Contains(name)) world.Sprites.Register(name, Solid(name, c));
    }

    /// <summary>A square with a slightly darker one-pixel-wide frame.</summary>
    private static Sprite Solid(string name, Color c)
    {
        const int n = 64;
        var px = new byte[n * n * 4];
        for (int y = 0; y < n; y++)
        for (int x = 0; x < n; x++)
        {
            // The frame takes 3 pixels on each side, x or y from 0 to 2 and from 61 to 63, at 60%
            // of the colour. A green of 0.55 gives byte 140 inside and 84 on the frame.
            bool edge = x < 3 || y < 3 || x >= n - 3 || y >= n - 3;
            float k = edge ? 0.6f : 1f;
            // Rows follow each other with four bytes a pixel, so x 1, y 1 starts at (64 + 1) * 4 =
            // 260.
            int i = (y * n + x) * 4;
            px[i] = (byte)(c.R * k * 255); px[i + 1] = (byte)(c.G * k * 255); px[i + 2] = (byte)(c.B * k * 255); px[i + 3] = 255;
        }
        return new Sprite(name, n, n, px, Ppu);
    }

    // ---- pieces ----

    private static void Hud(World w)
    {
        var hud = w.Create("HUDCamera");
        // DialogButton finds its camera by this tag; without it the button has nothing to cast
        // rays through and ignores presses.
        hud.Tag = "HUDCamera";
        var cam = hud.AddComponent<Camera>();
        cam.Orthographic = true;
        // This is half the view's height: 6.4 units for 640 pixels, so x runs from -4.8 to 4.8 on
        // the reference screen.
        cam.OrthographicSize = 3.2f; // 100 pixels per unit on the reference screen
        cam.Clear = ClearMode.SolidColor;
        cam.Background = Back;
        hud.AddComponent<AudioScript>();
    }

    private static void Facade(World w) => w.Create("Ads").AddComponent<adstest>();

    /// <summary>
    /// Gets no collider, so a picture never takes a press meant for a button. Width and height go
    /// straight into the scale because the sprite is one unit square.
    /// </summary>
    private static SceneObject Picture(World w, string name, float x, float y, float width, float height, Color c, int order = 0, Transform? parent = null)
    {
        var o = w.Create(name, parent);
        o.Transform.Position = new Vector3(x, y, 6);
        o.Transform.LocalScale = new Vector3(width, height, 1);
        var sr = o.AddComponent<SpriteRenderer>();
        sr.Sprite = Solid(name, c);
        sr.Order = order;
        o.AddComponent<MultiResSceneObject>();
        return o;
    }

    private static SceneObject Label(World w, string name, string text, float x, float y, float size = 0.4f)
    {
        var o = w.Create(name);
        o.Transform.Position = new Vector3(x, y, 4);
        var label = o.AddComponent<TextLabel>();
        label.Text = text;
        label.Size = size;
        label.Order = 20;
        var fit = o.AddComponent<MultiResSceneObject>();
        // Only the position follows the aspect; stretching the scale as well would distort the
        // letters.
        fit.MultiresScale = false;
        return o;
    }

    private static SceneObject Button(World w, string name, string caption, float x, float y, float width, float height, Color? color = null, Transform? parent = null)
    {
        var b = w.Create(name, parent);
        // On a touch platform a press counts only if the object hit carries this tag; the mouse
        // path does not check it.
        b.Tag = "Button";
        b.Transform.Position = new Vector3(x, y, 5);
        b.Transform.LocalScale = new Vector3(width, height, 1);
        var sr = b.AddComponent<SpriteRenderer>();
        sr.Sprite = Solid(name, color ?? ButtonColor);
        sr.Order = 5;
        b.AddComponent<BoxCollider>();
        // DialogButton adapts its own scale and position to the screen, so a MultiResSceneObject
        // here would stretch the button twice.
        var button = b.AddComponent<DialogButton>();
        // The held button shrinks by 12% of each side: 3 by 0.9 loses 0.36 and 0.108, down to 2.64
        // by 0.792. The default offset of 0.5 would take more than half the height of a 0.9
        // button.
        button.offsetX = width * 0.12f;
        button.offsetY = height * 0.12f;
        if (caption.Length > 0)
        {
            // A child, so it hides with its button; unscaled, so the text keeps its size.
            var c = w.Create(name + "Caption", b.Transform);
            c.Transform.LocalPosition = new Vector3(0, 0, -0.5f);
            // Cancels the button's scale: 1/3 inside a button 3 wide comes to 1. Width and height
            // must therefore not be zero.
            c.Transform.LocalScale = new Vector3(1 / width, 1 / height, 1);
            var label = c.AddComponent<TextLabel>();
            label.Text = caption;
            label.Size = 0.4f;
            label.Order = 20;
        }
        return b;
    }

    // ---- scenes ----

    private static void MainMenu(World w)
    {
        Facade(w);
        Hud(w);
        Label(w, "Title", "SNAPJAW", 0, 2.2f, 0.9f);
        // The quit fields stay null here, which the menu accepts: wiring skips a null button.
        var menu = w.Create("MainMenu").AddComponent<MainMenuClickListeners>();
        menu.Play = Button(w, "Play", "PLAY", 0, 0.7f, 3, 0.9f);
        menu.RateUs = Button(w, "RateUs", "RATE", 0, -0.45f, 3, 0.9f);
        menu.Guns = Button(w, "Guns", "GUNS", 0, -1.6f, 3, 0.9f);
        // No caption, as the menu replaces this button's sprite with the sound-on or sound-off
        // one; the word is a separate label.
        menu.Sound = Button(w, "Sound", "", -4.0f, -2.5f, 0.9f, 0.9f);
        Label(w, "SoundCaption", "SOUND", -4.0f, -1.8f, 0.3f);
    }

    private static void LevelSelection(World w)
    {
        Hud(w);
        Label(w, "Title", "SELECT LEVEL", 0, 2.2f, 0.7f);
        var screen = w.Create("LevelSelect").AddComponent<LevelClickListeners>();
        // LevelClickListeners finds both parents by these names and takes child i as level i + 1,
        // so the loop must add one child to each parent per level, in level order. Captions hang
        // under their buttons and do not upset the count.
        var dark = w.Create("DarkButtons");
        var bright = w.Create("BrightButtons");
        var levels = new SceneObject[5];
        for (int i = 0; i < 5; i++)
        {
            // Centres fall at -3.6, -1.8, 0, 1.8 and 3.6, leaving 0.4 between buttons 1.4 wide.
            float x = -3.6f + i * 1.8f;
            levels[i] = Button(w, $"Level{i + 1}", (i + 1).ToString(), x, 0, 1.4f, 1.4f, parent: bright.Transform);
            // The locked look covers the open one and has no collider of its own.
            Picture(w, $"Locked{i + 1}", x, 0, 1.4f, 1.4f, DarkColor, order: 8, parent: dark.Transform).Transform.Position = new Vector3(x, 0, 4.5f);
        }
        screen.Level1 = levels[0]; screen.Level2 = levels[1]; screen.Level3 = levels[2];
        screen.Level4 = levels[3]; screen.Level5 = levels[4];
        screen.Back = Button(w, "Back", "BACK", -3.8f, 2.1f, 1.6f, 0.7f); // clear of the banner at the top-left
    }

    private static void GunSelection(World w)
    {
        Hud(w);
        Label(w, "Title", "CHOOSE YOUR GUN", 0, 2.4f, 0.6f);
        var s = w.Create("GunSelect").AddComponent<SelectionClickListeners>();
        // The three guns share one spot, as do the names and the two prices below, so the screen
        // reads properly only while one of each is visible.
        s.Gun1 = Picture(w, "Gun1", 0, 0.6f, 4.0f, 0.9f, new Color(0.45f, 0.33f, 0.2f));
        s.Gun2 = Picture(w, "Gun2", 0, 0.6f, 3.4f, 0.8f, new Color(0.3f, 0.32f, 0.36f));
        s.Gun3 = Picture(w, "Gun3", 0, 0.6f, 4.4f, 0.7f, new Color(0.2f, 0.24f, 0.2f));
        s.Lock = Picture(w, "Lock", 0, 0.6f, 0.9f, 0.9f, Gold, order: 9);
        s.AKtext = Label(w, "AKtext", "AK-47", 0, -0.5f, 0.5f);
        s.Mp5text = Label(w, "Mp5text", "MP5", 0, -0.5f, 0.5f);
        s.M16text = Label(w, "M16text", "M16", 0, -0.5f, 0.5f);
        s.MoneyCounterMp5 = Label(w, "MoneyCounterMp5", "1000 points", 0, -1.2f, 0.4f);
        s.MoneyCounterM16 = Label(w, "MoneyCounterM16", "3000 points", 0, -1.2f, 0.4f);
        s.Select = Button(w, "Select", "SELECT", 0, -2.2f, 2.6f, 0.8f);
        s.MainMenu = Button(w, "MainMenu", "MENU", -3.8f, 2.1f, 1.6f, 0.7f);
        s.ArrowForward = Button(w, "ArrowForward", ">", 3.8f, 0.6f, 0.9f, 0.9f);
        s.ArrowBackward = Button(w, "ArrowBackward", "<", -3.8f, 0.6f, 0.9f, 0.9f);
    }
}
