/*
 * Builds a small playable level in code, so that mission tests can run the real scripts without
 * the game's content. The constructor registers the effect templates and a scene under the given
 * name, lets the test fill the store, and then loads the scene, which runs Build. Build creates
 * the objects, connects the scripts to them and calls the test's own addition last. After that a
 * test drives frames through the firing and waiting helpers, and reads the outcome from the public
 * fields, the store and the game's statics.
 */
using System.Numerics;
using Snapjaw.Engine;

namespace Snapjaw.Game.Tests;

/// <summary>
/// A small crocodile level: the player at (0, 1, 0) looking along +Z with the scope camera and the
/// rifle, the mission controller, the position table and, far below the water, the HUD camera with
/// the fire, zoom and pause buttons. Crocodiles and entrances are added by each test.
/// </summary>
internal sealed class LevelFixture
{
    /// <summary>
    /// The HUD camera shows 5 units above and below its centre, so 640 pixels make 64 per unit. The
    /// button at (6, -3) lies at 480 + 6 × 64 = 864 and 320 - 3 × 64 = 128. Moving the button or
    /// resizing the camera means changing this point too.
    /// </summary>
    public static readonly Vector2 FirePoint = new(864, 128);   // the fire button on a 960 × 640 screen
    /// <summary>
    /// Clips are found by name, so these must match the names the crocodile scripts play.
    /// </summary>
    public static readonly string[] CrocClips = { "swim", "walk", "biteHigh", "biteLow", "idleStand", "death" };

    public readonly HeadlessHost Host;
    public World World => Host.World;
    /// <summary>
    /// These fields are filled by Build while the scene loads, not by the constructor itself; Main
    /// stays null when the level is made without a mission.
    /// </summary>
    public MainScript Main = null!;
    public GunFireScriptSniper Rifle = null!;
    public ZoomButtonScript Zoom = null!;
    public Camera ScopeCamera = null!;
    public MouseLooking Looking = null!;
    public EnemyPositionController Table = null!;
    public SceneObject Player = null!, RifleObject = null!, Buttons = null!, FireButton = null!, AimButton = null!,
        PauseButton = null!, PauseScreen = null!, ObjFail = null!, ObjSuccess = null!, Blood = null!,
        CrossHairSmall = null!, CrossHairLarge = null!, Muzzle = null!, BloodTemplate = null!;
    public TextLabel MoneyText = null!, TimeText = null!, BulletText = null!, KillsText = null!;
    public SoundSource ObjSound = null!;
    public Transform[] Positions = Array.Empty<Transform>();

    /// <param name="positions">Water positions of the table.</param>
    /// <param name="mission">Whether the level has its mission controller.</param>
    /// <param name="extra">Adds crocodiles, entrances... once the standard objects exist.</param>
    public LevelFixture(string scene = "Level4", float targetTime = 60, int killTarget = 1, Vector3[]? positions = null,
        bool mission = true, Action<LevelFixture, World>? extra = null, Action<PersistentStore>? store = null, int seed = 1)
    {
        // The callbacks work on the world handed to them, because World goes through Host, which
        // is assigned only once the host's constructor has returned.
        Host = new HeadlessHost(w =>
        {
            // Bare named objects are enough here, since the tests count impacts by name and never
            // look at them.
            foreach (var name in new[] { "BulletHitGround", "water_bullet_impact", "water_splash_cont_med" })
                w.Templates.Register(name, world => world.Create(name));
            w.Scenes.Register(scene, world => Build(world, targetTime, killTarget, positions ?? new[] { new Vector3(0, 1, 20) }, mission, extra));
        }, seed: seed);
        // Must come before the load, so that scripts reading the selected or unlocked level as
        // they start find the test's values.
        store?.Invoke(World.Store);
        Host.Load(scene);
    }

    private void Build(World w, float targetTime, int killTarget, Vector3[] positions, bool mission, Action<LevelFixture, World>? extra)
    {
        var hud = w.Create("HUDCamera");
        hud.Tag = "HUDCamera";
        hud.Transform.Position = new Vector3(0, -1000, 0);
        var hudCamera = hud.AddComponent(new Camera { Orthographic = true, OrthographicSize = 5, Depth = 1 });
        hud.AddComponent<AudioScript>();

        var objSound = w.Create("ObjSound");
        // The samples are all zero: tests ask only whether a source is playing, not what it sounds
        // like.
        ObjSound = objSound.AddComponent(new SoundSource { Clip = new SoundClip("mission-end", new float[22050]) });
        var typing = w.Create("TypingSound");
        typing.AddComponent(new SoundSource { Clip = new SoundClip("type", new float[2205]) });

        Player = w.Create("Player");
        Player.Transform.Position = new Vector3(0, 1, 0);
        // Starts switched off, so a test can see the mission controller switch it on.
        Looking = Player.AddComponent(new MouseLooking { Enabled = false });
        // A child of the player, as the rifle is of the camera, so turning or rolling the player
        // carries the view and the weapon along.
        var scope = w.Create("PlayerCamera", Player.Transform);
        scope.Tag = "MainCamera";
        ScopeCamera = scope.AddComponent(new Camera { FieldOfView = 60 });
        Zoom = scope.AddComponent<ZoomButtonScript>();

        RifleObject = w.Create("Rifle", scope.Transform);
        RifleObject.Tag = "Weapon";
        var anim = RifleObject.AddComponent<AnimationPlayer>();
        anim.AddClip(new AnimationClip("Single_Shot", 0.3f, WrapMode.Once));
        anim.AddClip(new AnimationClip("Reload", 1.5f, WrapMode.Once));
        anim.AddClip(new AnimationClip("Run", 0.5f, WrapMode.Loop));
        anim.AddClip(new AnimationClip("Show", 0.5f, WrapMode.Once));
        Muzzle = w.Create("Muzzleflash", RifleObject.Transform);
        Muzzle.SetActive(false);
        Rifle = RifleObject.AddComponent<GunFireScriptSniper>();

        // The template stays active under the same name as its copies, so a count of "BloodSplit"
        // includes it and tests subtract one. It is placed far down to keep it out of the line of
        // fire.
        BloodTemplate = w.Create("BloodSplit");
        BloodTemplate.Transform.Position = new Vector3(0, -500, 0);

        Buttons = w.Create("Buttons");
        // Sharing the HUD camera's position makes each button's local position an offset from the
        // centre of the screen, 10 units in front of the camera.
        Buttons.Transform.Position = hud.Transform.Position;
        FireButton = w.Create("FireButton", Buttons.Transform);
        FireButton.Tag = "Fire";
        FireButton.Transform.LocalPosition = new Vector3(6, -3, 10);
        // At 64 pixels per unit the box covers 96 pixels each way, from 816 to 912 across, so a
        // finger at FirePoint lands in its middle.
        FireButton.AddComponent(new BoxCollider { Size = new Vector3(1.5f, 1.5f, 0.2f) });
        AimButton = Button(w, "ZoomButton", new Vector3(-6, -3, 10));
        PauseButton = Button(w, "PauseButton", new Vector3(6, 4, 10));
        var fire = w.Create("FireControl").AddComponent<FireButtonScript>();
        fire.HudCamera = hudCamera;

        CrossHairSmall = w.Create("CrossHairSmall");
        CrossHairLarge = w.Create("CrossHairLarge");
        // Connected only now because the zoom script was added with the camera, before the buttons
        // and cross hairs existed.
        Zoom.ZoomButton = AimButton;
        Zoom.CrossHairSmall = CrossHairSmall;
        Zoom.CrossHairLarge = CrossHairLarge;

        BulletText = Label(w, "BulletText", "10");
        MoneyText = Label(w, "MoneyText", "");
        TimeText = Label(w, "TimeText", "");
        KillsText = Label(w, "ZombiesDied", "");
        Rifle.Muzzleflash = Muzzle;
        Rifle.FireButton = FireButton;
        Rifle.AimButton = AimButton;
        Rifle.Aim = CrossHairLarge;
        Rifle.PlayerCamera = scope;
        Rifle.BloodSplitEnemy = BloodTemplate;
        Rifle.BulletText = BulletText;

        // The layers start inactive, so a test that finds one active knows that the mission opened
        // it.
        Blood = Layer(w, "Blood");
        PauseScreen = Layer(w, "PauseScreen");
        ObjFail = Layer(w, "ObjFail");
        ObjSuccess = Layer(w, "ObjSuccess");

        var table = w.Create("CrocodilePositions");
        Table = table.AddComponent<EnemyPositionController>();
        // Keeps the order of the given array, so a test can name a table position by its index,
        // such as Positions[0] for a hunter's approach.
        Positions = new Transform[positions.Length];
        for (int i = 0; i < positions.Length; i++)
        {
            var p = w.Create("Position" + i, table.Transform);
            p.Transform.Position = positions[i];
            Positions[i] = p.Transform;
        }
        Table.EnemySoldierMovementPositions = Positions;

        if (mission)
        {
            Main = w.Create("GameController").AddComponent<MainScript>();
            Main.Player = Player;
            Main.PauseButton = PauseButton;
            Main.Blood = Blood;
            Main.PlayerCamera = scope;
            // The number of kills that wins. With the default of 1 the first kill ends the
            // mission; a test that must not win asks for more or adds no crocodile.
            Main.NoofCrocodile = killTarget;
            Main.Buttons = Buttons;
            Main.PauseScreen = PauseScreen;
            Main.ObjFail = ObjFail;
            Main.ObjSuccess = ObjSuccess;
            Main.targetTime = targetTime;
            Main.MoneyText = MoneyText;
            Main.TimeText = TimeText;
        }
        // Runs last, since additions may use the player, the table positions and the kills label,
        // which are null or empty before this point.
        extra?.Invoke(this, w);
    }

    /// <summary>
    /// Buttons must exist before this is called, as it becomes the parent and the position is
    /// relative to it.
    /// </summary>
    private SceneObject Button(World w, string name, Vector3 local)
    {
        var b = w.Create(name, Buttons.Transform);
        b.Tag = "Button";
        b.Transform.LocalPosition = local;
        b.AddComponent(new BoxCollider { Size = new Vector3(1.5f, 1.5f, 0.2f) });
        b.AddComponent<SpriteRenderer>();
        b.AddComponent<DialogButton>().MultiresPosition = false;
        return b;
    }

    private static TextLabel Label(World w, string name, string text) => w.Create(name).AddComponent(new TextLabel { Text = text });

    private static SceneObject Layer(World w, string name)
    {
        var o = w.Create(name);
        o.SetActive(false);
        return o;
    }

    /// <summary>A crocodile with a collider and every clip the crocodile scripts play.</summary>
    public static SceneObject Crocodile(World w, string name, Vector3 position)
    {
        // The box reaches 1 unit from the position on every side: a crocodile at (0, 1, 20) is met
        // by a level shot from the player at z = 19. A counted kill takes the tag away, so tests
        // can tell a live one by it.
        var c = w.Create(name);
        c.Tag = "CROCODILE";
        c.Transform.Position = position;
        c.AddComponent(new BoxCollider { Size = new Vector3(2, 2, 2) });
        var anim = c.AddComponent<AnimationPlayer>();
        foreach (var clip in CrocClips) anim.AddClip(new AnimationClip(clip, 1f, clip == "swim" ? WrapMode.Loop : WrapMode.Once));
        return c;
    }

    /// <summary>
    /// Without approach and attack positions the hunter has no route to the player, which suits
    /// tests that only shoot it. KillsText is handed over here, so call this from the extra
    /// callback or later.
    /// </summary>
    public CivilFighterEnemyScript Hunter(World w, string name, Vector3 position, Transform? approach = null, Transform? attack = null)
    {
        var croc = Crocodile(w, name, position).AddComponent<CivilFighterEnemyScript>();
        croc.SecondLastPosition = approach;
        croc.AttackPosition = attack;
        croc.ZombiesDied = KillsText;
        return croc;
    }

    /// <summary>The sound bank's source of a clip field ("fireClip", "playerdeathClip"...).</summary>
    public SoundSource Sound(string clipField)
    {
        // Throws when no source or more than one has that clip name, so a misspelt field fails at
        // once instead of reading as silence.
        var sources = new List<SoundSource>();
        World.Find("HUDCamera")!.GetComponents(sources);
        return sources.Single(s => s.Clip!.Name == clipField);
    }

    /// <summary>Objects of that name in the scene, not counting effects put away for reuse.</summary>
    public int Count(string name) => World.Objects.Count(o => !o.IsDestroyed && o.Name == name && !World.Effects.IsPutAway(o));

    public void HoldFire(int finger = 0) => Host.FingerDown(finger, FirePoint);
    public void ReleaseFire(int finger = 0) => Host.FingerUp(finger);

    /// <summary>One frame with a finger on the fire button.</summary>
    public void FireOnce()
    {
        // The finger is down for exactly one frame. The release is only queued on return, and the
        // game sees it in the next frame that the test runs.
        HoldFire();
        Host.Step();
        ReleaseFire();
    }

    public void Seconds(float s) => Host.StepSeconds(s);
}
