/*
 * Builds whole mission scenes in code from a small table of plans. Register stores one builder per
 * plan, and Build then runs the steps in a fixed order: scenery, HUD, player, dialogs, briefing,
 * mission control and crocodiles. The steps hand objects to each other through a Level instance,
 * so each may use only what an earlier one has filled in. The HUD lives on its own layer far from
 * the play area and is drawn by a second camera over the player's view. The plan decides the
 * texts, the goal, the entrance script and the crocodiles' behaviour.
 */
using System.Numerics;
using Snapjaw.Engine;

namespace Snapjaw.Game;

/// <summary>
/// Plain stand-ins for "Level1" to "Level5", built from boxes and flat sprites, so a mission can be
/// played from end to end (briefing, entrance, shots, bites, dialogs) before the real levels exist.
/// Only names not registered yet are added, so real scenes always win.
/// </summary>
public static class LevelStandIns
{
    /// <summary>
    /// The two cameras split the scene by this number: the HUD camera draws only this layer and the
    /// player camera draws everything else. A HUD object left off this layer would vanish from the
    /// HUD.
    /// </summary>
    public const int HudLayer = 5;

    private static readonly Vector3 HudOrigin = new(0, -500, 0);   // far below the water: no shot reaches it
    private static readonly Color Panel = new(0.05f, 0.09f, 0.1f, 0.88f);
    private static readonly Color ButtonColor = new(0.2f, 0.55f, 0.4f);
    private static readonly Color CrocColor = new(0.24f, 0.32f, 0.16f);

    /// <summary>
    /// Picks the script that brings the player in, in the switch of Briefing. Still is also the
    /// only value that starts with mouse looking enabled.
    /// </summary>
    private enum Entrance { Walk, Waypoints, Ride, Still }

    /// <summary>
    /// Kills and Seconds feed both the objective text and MainScript, so the briefing and the real
    /// goal cannot drift apart. Title and Statement are typed out by the briefing.
    /// </summary>
    private sealed record Plan(string Name, string Title, string Statement, int Kills, float Seconds, Entrance Entrance);

    /// <summary>
    /// The names do double duty: they are the scene names to load, and Crocodiles switches on them.
    /// A plan with a new name would fall into the default case there and get three roaming hunters.
    /// </summary>
    private static readonly Plan[] Plans =
    {
        new("Level1", "MISSION 1: THE FORD", "Four crocodiles cruise the ford. Thin them out: three kills.", 3, 90, Entrance.Walk),
        new("Level2", "MISSION 2: THE LANDING", "They have seen you. Stop three before they reach the bank.", 3, 60, Entrance.Waypoints),
        new("Level3", "MISSION 3: THE BEND", "Five drift round the bend. Four kills before dark.", 4, 75, Entrance.Ride),
        // Hunters roam from the first frame, so their levels give the rifle at once.
        new("Level4", "MISSION 4: THE JETTY", "Hunters. Any one of them may come for you. Four kills.", 4, 90, Entrance.Still),
        new("Level5", "MISSION 5: THE NEST", "The whole nest is awake. Six kills, and keep watching the water.", 6, 120, Entrance.Still),
    };

    /// <summary>
    /// Creates no objects itself: each plan is captured in a builder that the scene list keeps.
    /// Call it after the real scenes are registered, since a name already present is passed over.
    /// </summary>
    public static void Register(World world)
    {
        foreach (var plan in Plans)
        {
            if (world.Scenes.Contains(plan.Name)) continue;
            var p = plan;
            world.Scenes.Register(p.Name, w => Build(w, p));
        }
    }

    /// <summary>
    /// Holds the objects that one build step makes and a later step needs. The fields start as null
    /// despite their non-nullable types, so reading one before its step has run gives a null
    /// reference.
    /// </summary>
    private sealed class Level
    {
        public SceneObject Player = null!, Eye = null!, Camera = null!, Rifle = null!, Buttons = null!;
        public SceneObject Fire = null!, Zoom = null!, Pause = null!, Blood = null!;
        public SceneObject PauseScreen = null!, ObjFail = null!, ObjSuccess = null!;
        public SceneObject Mission = null!, Statement = null!, Objective = null!;
        public TextLabel Kills = null!;
        public Transform[] Positions = Array.Empty<Transform>();
        public Transform Attack = null!;
    }

    private static void Build(World w, Plan plan)
    {
        // Order matters from here on. PlayerAndRifle needs the fire and zoom buttons from Hud,
        // Dialogs needs the player and rifle, Mission needs the three dialog layers, and
        // Crocodiles needs the kill counter that Mission makes.
        StandInArt.RegisterTemplates(w);
        var l = new Level();
        Scenery(w);
        Hud(w, l);
        PlayerAndRifle(w, l, plan);
        Dialogs(w, l);
        Briefing(w, l, plan);
        Mission(w, l, plan);
        Crocodiles(w, l, plan);
    }

    // ---- the world ----

    private static void Scenery(World w)
    {
        var r = w.Render;
        r.Ambient = new Color(0.42f, 0.45f, 0.48f);
        r.SunDirection = Vector3.Normalize(new Vector3(-0.4f, -0.75f, 0.5f));
        r.SunColor = new Color(1f, 0.92f, 0.78f);
        r.Fog = true;
        r.FogColor = new Color(0.7f, 0.78f, 0.8f);
        r.FogStart = 30;
        r.FogEnd = 170;
        r.SkyTop = new Color(0.2f, 0.4f, 0.72f);
        r.SkyHorizon = new Color(0.76f, 0.82f, 0.86f);

        var water = w.Create("Water");
        water.Tag = "Water";
        water.Transform.Position = new Vector3(0, 0, 60);
        var wr = water.AddComponent<MeshRenderer>();
        // The height function returns 0 everywhere, so the mesh is flat at the object's own height
        // of 0.
        wr.Mesh = StandInArt.Grid(30, 300, (_, _) => 0, (_, _) => Color.White);
        wr.Shading = Shading.Water;
        wr.Color = new Color(0.15f, 0.33f, 0.34f, 0.85f);
        wr.Transparent = true;
        // Centred 0.1 below the surface and 0.2 thick, so its top lies exactly at the water level
        // of 0. A shot at the water therefore lands where the surface is drawn.
        water.AddComponent(new BoxCollider { Center = new Vector3(0, -0.1f, 0), Size = new Vector3(300, 0.2f, 300) });

        // The near bank the player stands on, and the far shore with its trees.
        Ground(w, "NearBank", new Vector3(0, -0.2f, -21), new Vector3(140, 2.8f, 40), new Color(0.5f, 0.44f, 0.3f));
        // The position is the middle of the box, so the top is at -0.5 + 4 / 2 = 1.5 and the shore
        // runs from z 98 to 138.
        Ground(w, "FarShore", new Vector3(0, -0.5f, 118), new Vector3(300, 4, 40), new Color(0.3f, 0.45f, 0.22f));
        Ground(w, "Jetty", new Vector3(0, 0.9f, -2.2f), new Vector3(4, 0.3f, 3), new Color(0.45f, 0.32f, 0.2f));
        for (int i = 0; i < 14; i++)
        {
            // The remainders break up the even spacing without random numbers, so each load gives
            // the same trees. For i = 4, x is -120 + 72 + 4 = -44 and z is 104. Over the loop z
            // stays between 104 and 119, within the far shore.
            float x = -120 + i * 18 + (i % 3) * 4, z = 104 + (i % 4) * 5;
            var trunk = w.Create("Tree");
            trunk.Transform.Position = new Vector3(x, 1.5f + (i % 2), z);
            trunk.AddComponent<MeshRenderer>().Mesh = StandInArt.Box(new Vector3(0.8f, 5, 0.8f), new Color(0.38f, 0.27f, 0.17f));
            StandInArt.Part(w, "Crown", trunk.Transform, StandInArt.Box(new Vector3(5, 5, 5), new Color(0.16f, 0.36f + 0.04f * (i % 3), 0.16f)), new Vector3(0, 4.5f, 0));
        }
        for (int i = 0; i < 10; i++)
        {
            var reed = w.Create("Reeds");
            // The bank ends at z = -1 and the reeds run from -0.6 to 0.2, so they stand just off
            // its edge. They get a mesh but no collider.
            reed.Transform.Position = new Vector3(-40 + i * 9 + (i % 2) * 3, 0.6f, -0.6f + (i % 3) * 0.4f);
            reed.AddComponent<MeshRenderer>().Mesh = StandInArt.Box(new Vector3(1.6f, 1.4f, 0.5f), new Color(0.42f, 0.5f, 0.22f));
        }
    }

    /// <summary>
    /// The same size goes to the mesh and the collider, so what is seen is what is hit. The near
    /// bank's top comes out at -0.2 + 1.4 = 1.2, which puts the player's height of 2.4 at 1.2 above
    /// the ground.
    /// </summary>
    private static void Ground(World w, string name, Vector3 at, Vector3 size, Color c)
    {
        var g = w.Create(name);
        g.Tag = "Terrain";
        g.Transform.Position = at;
        g.AddComponent<MeshRenderer>().Mesh = StandInArt.Box(size, c);
        g.AddComponent(new BoxCollider { Size = size });
    }

    // ---- the HUD ----

    private static SceneObject Flat(World w, string name, Sprite sprite, Vector2 at, Vector2 size, int order, Transform? parent = null)
    {
        // The position is set in world space after parenting, so "at" is measured from the middle
        // of the HUD whatever the parent. The scale is local and multiplies with the parent's. A
        // depth of 6 puts the sprite in front of the HUD camera, which sits at HudOrigin.
        var o = w.Create(name, parent);
        o.Layer = HudLayer;
        o.Transform.Position = HudOrigin + new Vector3(at.X, at.Y, 6);
        o.Transform.LocalScale = new Vector3(size.X, size.Y, 1);
        var sr = o.AddComponent<SpriteRenderer>();
        sr.Sprite = sprite;
        sr.Order = order;
        return o;
    }

    private static TextLabel Text(World w, string name, string text, Vector2 at, float size, TextAnchor anchor = TextAnchor.MiddleCenter, Transform? parent = null, Color? color = null)
    {
        var o = w.Create(name, parent);
        o.Layer = HudLayer;
        // One unit nearer to the camera than the sprites of Flat, which lie at 6.
        o.Transform.Position = HudOrigin + new Vector3(at.X, at.Y, 5);
        var label = o.AddComponent<TextLabel>();
        label.Text = text;
        label.Size = size;
        label.Anchor = anchor;
        // The HUD's orders form a ladder: 10 for buttons, 20 for crosshairs, 30 for text, 40 for
        // the blood, 45 for the objective panel, 50 for dialog panels, 55 for their buttons and 60
        // for text on either kind of panel. Text meant for a panel must be raised from 30 by its
        // caller.
        label.Order = 30;
        label.Color = color ?? Color.White;
        return label;
    }

    /// <summary>
    /// Makes a sprite with a collider and a DialogButton, plus a key shortcut only when keys are
    /// given. Click handlers are not attached here; the script that owns the button wires them.
    /// </summary>
    private static SceneObject Button(World w, string name, string caption, Vector2 at, Vector2 size, Sprite sprite, Transform parent, params Key[] keys)
    {
        var b = Flat(w, name, sprite, at, size, 10, parent);
        b.Tag = "Button";
        b.AddComponent(new BoxCollider());
        var button = b.AddComponent<DialogButton>();
        // The offsets are 12% of the button's size, so a button 2.0 wide gets 0.24 and the effect
        // keeps its proportion on small and large buttons.
        button.offsetX = size.X * 0.12f;
        button.offsetY = size.Y * 0.12f;
        if (keys.Length > 0) b.AddComponent(new KeyShortcut(keys));
        // The caption has to be the button's first child, because LayerButton fetches it with
        // GetChild(0). Add any further children after it.
        if (caption.Length > 0)
        {
            var label = Text(w, name + "Caption", caption, at, 0.32f, parent: b.Transform);
            // Cancels the stretch inherited from the button. On a 2.0 by 0.7 button the label is
            // scaled by 0.5 and about 1.43, which comes back to 1 by 1.
            label.Transform.LocalScale = new Vector3(1 / size.X, 1 / size.Y, 1);
        }
        return b;
    }

    private static void Hud(World w, Level l)
    {
        var hud = w.Create("HUDCamera");
        hud.Tag = "HUDCamera";
        hud.Layer = HudLayer;
        hud.Transform.Position = HudOrigin;
        var cam = hud.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = 3.2f;   // 100 pixels to the unit on the 960 × 640 screen
        cam.Depth = 10;
        // Clears depth only, so the colours the player camera has drawn stay as the background
        // under the HUD.
        cam.Clear = ClearMode.DepthOnly;
        cam.CullingMask = 1 << HudLayer;
        hud.AddComponent<AudioScript>();
        w.Create("FireControl").AddComponent<FireButtonScript>().HudCamera = cam;

        // Parent of the fire, zoom and pause buttons, so that the entrance, pause and mission
        // scripts can show or hide all three through one object.
        l.Buttons = w.Create("Buttons");
        l.Buttons.Layer = HudLayer;
        // Not made with Button, since firing goes by its own "Fire" tag and gets no DialogButton.
        // The caption's scale is therefore undone by hand below, with 1 / 1.5.
        l.Fire = Flat(w, "FireButton", StandInArt.Disc("fire", new Color(0.8f, 0.16f, 0.12f, 0.9f), new Color(1, 0.85f, 0.8f, 0.95f)), new Vector2(3.8f, -2.0f), new Vector2(1.5f, 1.5f), 10, l.Buttons.Transform);
        l.Fire.Tag = "Fire";
        l.Fire.AddComponent(new SphereCollider { Radius = 0.5f });
        l.Fire.AddComponent(new KeyShortcut(Key.Space));
        Text(w, "FireCaption", "FIRE", new Vector2(3.8f, -2.0f), 0.3f, parent: l.Fire.Transform).Transform.LocalScale = new Vector3(1 / 1.5f, 1 / 1.5f, 1);
        l.Zoom = Button(w, "ZoomButton", "ZOOM", new Vector2(2.2f, -2.4f), new Vector2(1.1f, 1.1f), StandInArt.Disc("zoom", new Color(0.15f, 0.35f, 0.5f, 0.9f), new Color(0.8f, 0.9f, 1, 0.95f)), l.Buttons.Transform, Key.Z);
        // The shortcut exists only because Button was given Key.Z. Without a key there would be no
        // such component and this line would fail.
        l.Zoom.GetComponent<KeyShortcut>()!.MouseButtons = new[] { 1 };
        l.Pause = Button(w, "PauseButton", "II", new Vector2(4.3f, 2.7f), new Vector2(0.7f, 0.7f), StandInArt.Solid("pause", new Color(0.1f, 0.1f, 0.1f, 0.7f)), l.Buttons.Transform, Key.Escape, Key.P);

        // The alpha is 0.25 where u and v are both 0 and climbs to 0.6 once u² + v² reaches 1, so
        // the red is thinner there and the scene still shows through. At 16 by 8 units it more
        // than covers the view, which is 6.4 units high.
        l.Blood = Flat(w, "Blood", StandInArt.Paint("blood", 64, 64, (u, v) => new Color(0.55f, 0, 0, 0.25f + 0.35f * MathF.Min(1, u * u + v * v))), Vector2.Zero, new Vector2(16, 8), 40);
        l.Blood.SetActive(false);
    }

    // ---- the player ----

    private static void PlayerAndRifle(World w, Level l, Plan plan)
    {
        l.Player = w.Create("Player");
        l.Player.Transform.Position = new Vector3(0, 2.4f, -6);
        // Off for the entrances that move the player by script, so that the mouse does not turn
        // the view against them.
        l.Player.AddComponent(new MouseLooking { Enabled = plan.Entrance == Entrance.Still });
        // The ride turns a holder of its own at the end; elsewhere the holder just passes the view on.
        l.Eye = w.Create("Playerpos", l.Player.Transform);
        // The chain is Player, Playerpos, PlayerCamera, Rifle, Model. The rifle hangs from the
        // camera and so stays in place in the view however the player moves or looks.
        l.Camera = w.Create("PlayerCamera", l.Eye.Transform);
        l.Camera.Tag = "MainCamera";
        // The near clip has to stay small because the rifle is close: the back of the stock lies
        // 0.55 - 0.1 - 0.2 = 0.25 in front of the camera.
        var cam = l.Camera.AddComponent(new Camera { FieldOfView = 60, NearClip = 0.05f, FarClip = 400 });
        // The complement of the HUD camera's mask, so no object is drawn by both cameras.
        cam.CullingMask = ~(1 << HudLayer);
        var zoom = l.Camera.AddComponent<ZoomButtonScript>();
        zoom.ZoomButton = l.Zoom;
        zoom.CrossHairSmall = Flat(w, "CrossHairSmall", StandInArt.Cross("cross", new Color(1, 1, 1, 0.9f)), Vector2.Zero, new Vector2(0.6f, 0.6f), 20);
        var large = Flat(w, "CrossHairLarge", StandInArt.Scope("scope"), Vector2.Zero, new Vector2(6.4f, 6.4f), 20);
        var black = StandInArt.Solid("black", Color.Black);
        Flat(w, "ScopeLeft", black, new Vector2(-8.2f, 0), new Vector2(10, 7), 20, large.Transform);
        Flat(w, "ScopeRight", black, new Vector2(8.2f, 0), new Vector2(10, 7), 20, large.Transform);
        zoom.CrossHairLarge = large;

        l.Rifle = w.Create("Rifle", l.Camera.Transform);
        l.Rifle.Tag = "Weapon";
        l.Rifle.Transform.LocalPosition = new Vector3(0.2f, -0.19f, 0.55f);
        var model = w.Create("Model", l.Rifle.Transform);
        var wood = new Color(0.4f, 0.25f, 0.14f);
        var steel = new Color(0.16f, 0.17f, 0.18f);
        StandInArt.Part(w, "Stock", model.Transform, StandInArt.Box(new Vector3(0.045f, 0.07f, 0.4f), wood), new Vector3(0, -0.02f, -0.1f));
        StandInArt.Part(w, "Barrel", model.Transform, StandInArt.Box(new Vector3(0.018f, 0.018f, 0.55f), steel), new Vector3(0, 0.015f, 0.36f));
        StandInArt.Part(w, "Scope", model.Transform, StandInArt.Box(new Vector3(0.032f, 0.032f, 0.26f), steel), new Vector3(0, 0.06f, 0.06f));
        // The barrel ends at 0.36 + 0.275 = 0.635 and the flash starts at 0.63, so it sits on the
        // muzzle. Move it along if the barrel's length changes.
        var flash = StandInArt.Part(w, "Muzzleflash", model.Transform, StandInArt.Box(new Vector3(0.08f, 0.08f, 0.14f), new Color(1, 0.85f, 0.4f)), new Vector3(0, 0.015f, 0.7f), Shading.Unlit);
        flash.SetActive(false);
        StandInArt.RifleClips(l.Rifle.AddComponent<AnimationPlayer>());

        var blood = StandInArt.Burst(w, "BloodSplitEnemy", 40, 4f, 0.9f, 0.3f, new Color(0.6f, 0.02f, 0.02f, 0.95f), new Color(0.35f, 0, 0, 0));
        blood.Transform.Position = new Vector3(0, -300, 0);   // the template itself is never seen
        var bullets = Text(w, "BulletText", "10", new Vector2(3.8f, -0.95f), 0.4f, color: new Color(1, 0.9f, 0.5f));
        Text(w, "BulletCaption", "ROUNDS", new Vector2(3.8f, -0.65f), 0.22f);

        var gun = l.Rifle.AddComponent<GunFireScriptSniper>();
        gun.Muzzleflash = flash;
        gun.FireButton = l.Fire;
        gun.AimButton = l.Zoom;
        // The same scope overlay that the zoom script holds as CrossHairLarge, so the gun and the
        // zoom refer to one object.
        gun.Aim = large;
        gun.PlayerCamera = l.Camera;
        gun.BloodSplitEnemy = blood;
        gun.BulletText = bullets;
    }

    // ---- dialogs ----

    private static SceneObject Layer(World w, string name, string title)
    {
        // The layer object itself stays at its default position, which does no harm because Flat
        // and Text place its children in world space. It is switched off at the end, and whatever
        // the callers add later joins a hidden layer.
        var layer = w.Create(name);
        layer.Layer = HudLayer;
        Flat(w, name + "Panel", StandInArt.Solid(name + "Panel", Panel), Vector2.Zero, new Vector2(5.4f, 3.8f), 50, layer.Transform);
        var t = Text(w, name + "Title", title, new Vector2(0, 1.3f), 0.5f, parent: layer.Transform, color: new Color(0.95f, 0.8f, 0.35f));
        t.Order = 60;
        layer.SetActive(false);
        return layer;
    }

    /// <summary>
    /// Button leaves its sprite at order 10 and its caption at 30, both under the panel's 50, so
    /// they are raised to 55 and 60 here. The caption must not be empty, or there is no first child
    /// to fetch.
    /// </summary>
    private static SceneObject LayerButton(World w, SceneObject layer, string name, string caption, Vector2 at)
    {
        var b = Button(w, name, caption, at, new Vector2(2.0f, 0.7f), StandInArt.Solid(name, ButtonColor), layer.Transform);
        b.GetComponent<SpriteRenderer>()!.Order = 55;
        b.Transform.GetChild(0).SceneObject.GetComponent<TextLabel>()!.Order = 60;
        return b;
    }

    private static void Dialogs(World w, Level l)
    {
        // The dialog script sits on the very layer it serves, and the buttons are its children, so
        // showing or hiding the layer takes everything with it.
        l.PauseScreen = Layer(w, "PauseScreen", "PAUSED");
        var pause = l.PauseScreen.AddComponent<PauseMenuButtons>();
        pause.PauseObj = l.PauseScreen;
        pause.Buttons = l.Buttons;
        pause.Player = l.Player;
        pause.PlayerAnim = l.Rifle;
        // The three buttons are 0.8 apart and 0.7 high, which leaves a gap of 0.1. The lowest edge
        // is at -1.65, still inside the panel, whose half height is 1.9.
        pause.NotNowButton = LayerButton(w, l.PauseScreen, "NotNow", "RESUME", new Vector2(0, 0.3f));
        pause.Restart = LayerButton(w, l.PauseScreen, "Restart", "RESTART", new Vector2(0, -0.5f));
        pause.MainMenuButton = LayerButton(w, l.PauseScreen, "PauseMainMenu", "MENU", new Vector2(0, -1.3f));

        l.ObjFail = Layer(w, "ObjFail", "MISSION FAILED");
        var fail = l.ObjFail.AddComponent<GameFailerClickListeners>();
        fail.RetryButton = LayerButton(w, l.ObjFail, "Retry", "RETRY", new Vector2(0, 0));
        fail.MainMenuButton = LayerButton(w, l.ObjFail, "FailMainMenu", "MENU", new Vector2(0, -0.9f));

        l.ObjSuccess = Layer(w, "ObjSuccess", "MISSION COMPLETE");
        var success = l.ObjSuccess.AddComponent<GameCompletionClickListeners>();
        success.NextButton = LayerButton(w, l.ObjSuccess, "Next", "NEXT", new Vector2(0, -0.4f));

        w.Create("ObjSound").AddComponent(new SoundSource { Clip = PlaceholderSounds.For("ReadyClip"), Volume = 0.9f });
        w.Create("TypingSound").AddComponent(new SoundSource { Clip = PlaceholderSounds.For("buttonClick"), Volume = 0.35f });
    }

    // ---- briefing and entrance ----

    private static void Briefing(World w, Level l, Plan plan)
    {
        // Mission, Statement and Objective are separate holders so that an entrance script can
        // switch each on or off by itself. Their texts are children placed in HUD coordinates, so
        // the holders need no position.
        l.Mission = w.Create("Mission");
        l.Mission.Layer = HudLayer;
        var title = Text(w, "MissionTitle", plan.Title, new Vector2(-4.5f, 2.9f), 0.36f, TextAnchor.UpperLeft, l.Mission.Transform, new Color(0.95f, 0.8f, 0.35f));
        l.Statement = w.Create("Statement");
        l.Statement.Layer = HudLayer;
        var statement = Text(w, "StatementText", plan.Statement, new Vector2(-4.5f, 2.45f), 0.24f, TextAnchor.UpperLeft, l.Statement.Transform);
        l.Objective = w.Create("Objective");
        l.Objective.Layer = HudLayer;
        Flat(w, "ObjectivePanel", StandInArt.Solid("objective", Panel), new Vector2(0, -0.2f), new Vector2(6.4f, 1.6f), 45, l.Objective.Transform);
        // The format rounds the time to whole seconds, so the first plan reads "OBJECTIVE: 3 KILLS
        // IN 90 SECONDS".
        Text(w, "ObjectiveText", $"OBJECTIVE: {plan.Kills} KILLS IN {plan.Seconds:0} SECONDS", new Vector2(0, 0), 0.34f, parent: l.Objective.Transform).Order = 60;
        var prompt = Text(w, "Prompt", "get ready", new Vector2(0, -0.55f), 0.22f, parent: l.Objective.Transform, color: new Color(0.8f, 0.9f, 1));
        prompt.Order = 60;
        prompt.SceneObject.AddComponent<BlinkingScript>();

        // Typing works on the two labels made above, so it has to follow them. Both already hold
        // their full text at this point.
        var typing = w.Create("Briefing").AddComponent<AutoTyping>();
        typing.textName = title;
        typing.Statement = statement;
        typing.letterPause = 0.04f;

        switch (plan.Entrance)
        {
            case Entrance.Walk:
            {
                // From the back of the bank, straight to the water's edge.
                l.Player.Transform.Position = new Vector3(-3, 2.4f, -38);
                // The goal is the spot where PlayerAndRifle first put the player, 32 units further
                // along z than the start of the walk.
                var point = w.Create("FiringPosition");
                point.Transform.Position = new Vector3(0, 2.4f, -6);
                var walk = l.Player.AddComponent<PlayerMovement>();
                walk.Mission = l.Mission; walk.Statement = l.Statement; walk.Objective = l.Objective;
                walk.WayPoints = point.Transform;
                walk.Buttons = l.Buttons;
                break;
            }
            case Entrance.Waypoints:
            {
                var walk = l.Player.AddComponent<PlayerMOvementIrregular>();
                walk.Mission = l.Mission; walk.Statement = l.Statement; walk.Objective = l.Objective;
                walk.Buttons = l.Buttons;
                walk.speed = 3.5f;
                // Along the bank, then back from the water's edge, so the half turn faces the water.
                foreach (var p in new[] { new Vector3(16, 2.4f, -3), new Vector3(8, 2.4f, -2.5f), new Vector3(0, 2.4f, -2), new Vector3(0, 2.4f, -9) })
                {
                    var wp = w.Create("WayPoint");
                    wp.Transform.Position = p;
                    walk.WayPoints.Add(wp.Transform);
                }
                break;
            }
            case Entrance.Ride:
            {
                var path = l.Player.AddComponent<PathComponent>();
                path.Points.AddRange(new[] { new Vector3(-40, 2.4f, -13), new Vector3(-25, 2.4f, -12), new Vector3(-12, 2.4f, -7), new Vector3(-4, 2.4f, -6), new Vector3(0, 2.4f, -6) });
                path.Curved = true;
                // Moves the player from the default spot to the first path point, so that the ride
                // does not open with a view from its far end.
                l.Player.Transform.Position = path.Points[0];
                var ride = w.Create("Ride").AddComponent<PathDemoBrain3>();
                ride.Player = l.Player.Transform;
                // The script gets the holder between the player and the camera as well, so the
                // path can steer the player while the view is turned separately.
                ride.Playerpos = l.Eye;
                ride.Mission = l.Mission; ride.Statement = l.Statement; ride.Objective = l.Objective;
                ride.Buttons = l.Buttons;
                // Hidden by the scene itself for the ride; in the other entrances the buttons are
                // only handed to the script.
                l.Buttons.SetActive(false);
                break;
            }
            case Entrance.Still:
            {
                var still = l.Player.AddComponent<PlayerNoMovement>();
                still.PlayerAnimation = l.Rifle;
                still.Buttons = l.Buttons;
                // Nothing but the scene calls its show; the layers leave with the first shot's typing done.
                l.Objective.SetActive(false);
                break;
            }
        }
    }

    private static void Mission(World w, Level l, Plan plan)
    {
        var main = w.Create("GameController").AddComponent<MainScript>();
        main.Player = l.Player;
        main.PauseButton = l.Pause;
        main.Blood = l.Blood;
        main.PlayerCamera = l.Camera;
        // The number of kills needed, not of crocodiles placed: Level1 puts out four and asks for
        // three.
        main.NoofCrocodile = plan.Kills;
        main.Buttons = l.Buttons;
        main.PauseScreen = l.PauseScreen;
        main.ObjFail = l.ObjFail;
        main.ObjSuccess = l.ObjSuccess;
        main.targetTime = plan.Seconds;
        Text(w, "TimeCaption", "TIME", new Vector2(0, 3.0f), 0.2f);
        main.TimeText = Text(w, "TimeText", "", new Vector2(0, 2.7f), 0.42f, color: new Color(1, 0.9f, 0.5f));
        Text(w, "MoneyCaption", "SCORE", new Vector2(2.8f, 3.0f), 0.2f);
        main.MoneyText = Text(w, "MoneyText", "", new Vector2(2.8f, 2.7f), 0.32f);
        Text(w, "KillsCaption", "KILLS", new Vector2(-4.3f, -2.5f), 0.2f);
        // Kept in Level because each crocodile script is given this one label as ZombiesDied.
        // Crocodiles must therefore run after this step.
        l.Kills = Text(w, "ZombiesDied", "0", new Vector2(-4.3f, -2.85f), 0.4f, color: new Color(1, 0.9f, 0.5f));
    }

    // ---- crocodiles ----

    private static SceneObject Crocodile(World w, string name, Vector3 at)
    {
        // The root carries the tag, the collider and the animation player, while the visible parts
        // hang under Pivot and can be moved apart from the root. The caller adds the behaviour
        // script that suits the level.
        var c = w.Create(name);
        c.Tag = "CROCODILE";
        c.Transform.Position = at;
        // Reaches from z -2.4 to 2.8 around the root. That takes in the body and the head, which
        // ends at 2.5, and about half of the tail, which runs back to -3.5.
        c.AddComponent(new BoxCollider { Center = new Vector3(0, 0.1f, 0.2f), Size = new Vector3(1.4f, 0.9f, 5.2f) });
        var pivot = w.Create("Pivot", c.Transform);
        StandInArt.Part(w, "Body", pivot.Transform, StandInArt.Box(new Vector3(1.1f, 0.5f, 2.6f), CrocColor), new Vector3(0, 0.05f, 0));
        var head = StandInArt.Part(w, "Head", pivot.Transform, StandInArt.Box(new Vector3(0.75f, 0.36f, 1.3f), CrocColor * 1.15f), new Vector3(0, 0.1f, 1.85f));
        StandInArt.Part(w, "Eyes", head.Transform, StandInArt.Box(new Vector3(0.7f, 0.12f, 0.16f), new Color(0.85f, 0.75f, 0.2f)), new Vector3(0, 0.22f, -0.3f), Shading.Unlit);
        // The tail swings from the end of the body.
        var tail = w.Create("TailRoot", pivot.Transform);
        tail.Transform.LocalPosition = new Vector3(0, 0.02f, -1.3f);
        // Set back by half its length of 2.2, so its front end lies on TailRoot and a turn of that
        // object swings it like a hinge.
        StandInArt.Part(w, "Tail", tail.Transform, StandInArt.Box(new Vector3(0.5f, 0.3f, 2.2f), CrocColor * 0.9f), new Vector3(0, 0, -1.1f));
        var anim = c.AddComponent<AnimationPlayer>();
        StandInArt.CrocClips(anim);
        anim.DefaultClip = "swim";
        return c;
    }

    private static void Crocodiles(World w, Level l, Plan plan)
    {
        var table = w.Create("CrocodilePositions");
        // The order counts: the first entries, shifted back in z, are also starting places, and
        // the last one, (0, 0, 24), is the approach straight in front of the attack position. Add
        // new spots before the last.
        var spots = new[]
        {
            new Vector3(-26, 0, 34), new Vector3(-12, 0, 52), new Vector3(4, 0, 40), new Vector3(20, 0, 58),
            new Vector3(30, 0, 30), new Vector3(-34, 0, 64), new Vector3(10, 0, 72), new Vector3(-40, 0, 44),
            new Vector3(38, 0, 46), new Vector3(-18, 0, 78), new Vector3(26, 0, 84), new Vector3(0, 0, 24),
        };
        l.Positions = new Transform[spots.Length];
        for (int i = 0; i < spots.Length; i++)
        {
            var p = w.Create("Position" + i, table.Transform);
            p.Transform.Position = spots[i];
            l.Positions[i] = p.Transform;
        }
        // The controller and Level share this one array, so a change to an element is seen through
        // both.
        table.AddComponent<EnemyPositionController>().EnemySoldierMovementPositions = l.Positions;
        var attack = w.Create("AttackPosition");
        attack.Transform.Position = new Vector3(0, 0, -0.5f);
        l.Attack = attack.Transform;

        switch (plan.Name)
        {
            case "Level1":
                for (int i = 0; i < 4; i++)
                {
                    // Starting 6 units behind its spot keeps a crocodile from beginning exactly on
                    // one of the table's positions: the first starts at z 40 instead of 34.
                    var c = Crocodile(w, "Crocodile" + i, spots[i] + new Vector3(0, 0, 6)).AddComponent<CivilFighterEnemyScriptNoAttack>();
                    c.ZombiesDied = l.Kills;
                }
                break;
            case "Level2":
                for (int i = 0; i < 4; i++)
                {
                    // Each starts 14 units further out than the one before, at z 70, 84, 98 and
                    // 112, so the later ones have a longer swim. Their goals are only 4 units
                    // apart in x, from -6 to 6, just off the bank.
                    var start = new Vector3(-30 + i * 20, 0, 70 + i * 14);
                    var point = w.Create("WayPoint" + i);
                    point.Transform.Position = new Vector3(-6 + i * 4, 0, 0.5f);
                    var c = Crocodile(w, "Crocodile" + i, start).AddComponent<ZombieMovement>();
                    c.WayPoints = point.Transform;
                    c.Player = l.Player.Transform;
                    c.ZombiesDied = l.Kills;
                }
                break;
            case "Level3":
                for (int i = 0; i < 5; i++)
                {
                    var c = Crocodile(w, "Crocodile" + i, new Vector3(-40 + i * 20, 0, 40 + (i % 2) * 16)).AddComponent<DeathZombie>();
                    c.Player = l.Player.Transform;
                    c.ZombiesDied = l.Kills;
                    // Something in the scene has to move them: a slow loop of the bend each.
                    var lap = new[] { new Vector3(-50 + i * 12, 0, 30 + i * 5), new Vector3(10 + i * 6, 0, 24 + i * 4), new Vector3(45, 0, 55 + i * 3), new Vector3(-5, 0, 75 - i * 3) };
                    // The points are absolute, so the start given above matters only until the
                    // tween takes over. Durations of 40, 47, 54, 61 and 68 keep the five from
                    // circling in step.
                    w.PathTweens.Start(c.Transform, lap, curved: true, closed: true, relative: false,
                        new PathTweenOptions { Duration = 40 + i * 7, OrientToPath = true, Loops = -1, Ease = Ease.Linear });
                }
                break;
            default:
                // The last position is the approach: a pick that lands there brings the crocodile in.
                int count = plan.Name == "Level5" ? 5 : 3;
                // The remainder only matters if the count ever exceeds the twelve spots, when
                // starting places would be used again instead of running off the array.
                for (int i = 0; i < count; i++)
                {
                    var c = Crocodile(w, "Crocodile" + i, spots[i % spots.Length] + new Vector3(0, 0, 8)).AddComponent<CivilFighterEnemyScript>();
                    c.ZombiesDied = l.Kills;
                    c.Player = l.Player.Transform;
                    // Must be the same transform as the last entry of the controller's table,
                    // because reaching that position is what leads on to the attack position.
                    c.SecondLastPosition = l.Positions[^1];
                    c.AttackPosition = l.Attack;
                }
                break;
        }
    }
}
