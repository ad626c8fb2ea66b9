using System.Numerics;
using Snapjaw.Engine;
using Snapjaw.Game;
using static Snapjaw.Content.UiKit;

namespace Snapjaw.Content;

/// <summary>What a level tells its HUD.</summary>
public sealed class HudOptions
{
    /// <summary>Typed first, at once: the mission's title.</summary>
    public string Title = "MISSION";
    /// <summary>Typed from 3 s on; may hold line breaks.</summary>
    public string Statement = "";
    /// <summary>Shown whole under the statement, pulsing; empty for a line made from the target and the time.</summary>
    public string Objective = "";
    /// <summary>The kill target (the mission controller's <c>NoofCrocodile</c>), for the kills counter and the objective.</summary>
    public int KillTarget = 1;
    /// <summary>The countdown's start (the mission controller's <c>targetTime</c>), for the objective.</summary>
    public float TimeLimit = 60;
    /// <summary>Seconds between typed characters.</summary>
    public float LetterPause = 0.03f;
    /// <summary>Adds the player's health bar, the object "enemy_health_bar" with its manager.</summary>
    public bool HealthBar;
    /// <summary>How long the briefing stays once it is typed and the player is in position, in seconds.</summary>
    public float BriefingLinger = 2.5f;
    /// <summary>The briefing goes after this many seconds even if the player never gets in position.</summary>
    public float BriefingMax = 20f;
}

/// <summary>The objects of a level's HUD that the level's scripts link to.</summary>
public sealed class Hud
{
    public required SceneObject Root { get; init; }
    /// <summary>The object named and tagged "HUDCamera", with the sound bank.</summary>
    public required SceneObject CameraObject { get; init; }
    public required Camera Camera { get; init; }
    public required AudioScript Audio { get; init; }
    /// <summary>
    /// The group of in-level buttons (fire, zoom, pause): the mission controller's and the pause
    /// layer's <c>Buttons</c>, hidden while paused and at the mission's end.
    /// </summary>
    public required SceneObject Buttons { get; init; }
    /// <summary>
    /// Fire and zoom, inside <see cref="Buttons"/>: the entrances' <c>Buttons</c>, hidden until the
    /// player is in position and can aim. The pause button stays outside it, so a player can pause
    /// whenever the countdown runs, the walk-in included.
    /// </summary>
    public required SceneObject AimButtons { get; init; }
    /// <summary>Collider tagged "Fire", watched by <see cref="FireControl"/>.</summary>
    public required SceneObject FireButton { get; init; }
    public required SceneObject ZoomButton { get; init; }
    public required SceneObject PauseButton { get; init; }
    public required FireButtonScript FireControl { get; init; }
    public required SceneObject CrossHairSmall { get; init; }
    /// <summary>The scope view: active exactly while zoomed, so it is also the rifle's <c>Aim</c>.</summary>
    public required SceneObject CrossHairLarge { get; init; }
    /// <summary>The scope's sway and held breath, with its meter in the scope view.</summary>
    public required ScopeBreath Breath { get; init; }
    public required TextLabel TimeText { get; init; }
    public required TextLabel MoneyText { get; init; }
    public required TextLabel BulletText { get; init; }
    public required TextLabel KillsText { get; init; }
    /// <summary>Briefing layers (the entrances' <c>Mission</c>, <c>Statement</c>, <c>Objective</c>).</summary>
    public required SceneObject Mission { get; init; }
    public required SceneObject Statement { get; init; }
    public required SceneObject Objective { get; init; }
    public required AutoTyping Typing { get; init; }
    public required SceneObject PauseScreen { get; init; }
    public required SceneObject ObjSuccess { get; init; }
    public required SceneObject ObjFail { get; init; }
    /// <summary>The red overlay shown when the player dies (the mission controller's <c>Blood</c>), inactive.</summary>
    public required SceneObject Blood { get; init; }
    /// <summary>"enemy_health_bar", when asked for.</summary>
    public SceneObject? HealthBar { get; init; }
    public required SceneObject TypingSound { get; init; }
    public required SceneObject ObjSound { get; init; }

    /// <summary>Links the HUD's objects into the mission controller (player, camera and rifle stay the level's).</summary>
    public void Link(MainScript mission)
    {
        mission.PauseButton = PauseButton;
        mission.Blood = Blood;
        mission.Buttons = Buttons;
        mission.PauseScreen = PauseScreen;
        mission.ObjFail = ObjFail;
        mission.ObjSuccess = ObjSuccess;
        mission.MoneyText = MoneyText;
        mission.TimeText = TimeText;
        var pause = PauseScreen.GetComponent<PauseMenuButtons>();
        if (pause != null)
        {
            pause.Player = mission.Player;
            pause.PlayerAnim = mission.PlayerAnim;
        }
    }

    /// <summary>Links the aiming into the scope's sway and breath hold.</summary>
    public void Link(MouseLooking aiming) => Breath.Aiming = aiming;

    /// <summary>Links the zoom button and the two crosshairs into the zoom control.</summary>
    public void Link(ZoomButtonScript zoom)
    {
        // a hold asks the zoom itself, which changes the moment the button lets go (the scope view
        // follows a frame later): a quick press and release then zooms in and out once each
        var keys = new List<KeyShortcut>();
        ZoomButton.GetComponents(keys);
        foreach (var k in keys)
            if (k.Engaged != null) k.Engaged = () => zoom.ZoomNow;
        zoom.ZoomButton = ZoomButton;
        var steps = zoom.SceneObject.AddComponent<ZoomSteps>();
        steps.Zoom = zoom;
        steps.ZoomButton = ZoomButton;
        steps.StepKeys = ControlActions.ZoomStep.Defaults;
        steps.StepAction = ControlActions.ZoomStep.Name;
        zoom.CrossHairSmall = CrossHairSmall;
        zoom.CrossHairLarge = CrossHairLarge;
        ZoomButton.AddComponent<ZoomButtonLook>().Zoom = zoom;
    }

    /// <summary>Links the fire and zoom buttons, the scope and the bullets label into the rifle.</summary>
    public void Link(GunFireScriptSniper rifle)
    {
        rifle.FireButton = FireButton;
        rifle.AimButton = ZoomButton;
        rifle.Aim = CrossHairLarge;
        rifle.BulletText = BulletText;
    }
}

/// <summary>
/// Builds the HUD every level uses, on the 960 × 640 reference layout: crosshair and scope view,
/// fire, zoom and pause buttons (Space, Z, Esc/P), time, kills, score and bullets, the typed
/// briefing, the blood overlay, and the pause, success and failure layers, inactive at start.
/// The HUD sits far below the world so no shot can reach its colliders.
/// </summary>
public static class HudBuilder
{
    public static readonly Vector3 Origin = new(0, -5000, 0);

    // draw orders, back to front
    private const int OScope = 1, OBlood = 2, OPill = 4, OIcon = 5, OText = 10, OButton = 6, OThreat = 7, OBrief = 8, OBriefText = 9;
    internal const int ODim = 30, OPanel = 31, ODialogButton = 33, ODialogText = 35;

    /// <summary>
    /// Builds the HUD. Call it after the level's own cameras exist: it leaves the UI layer out of them.
    /// </summary>
    public static Hud Build(World world, HudOptions options)
    {
        var root = world.Create("HUD");
        root.Layer = Layer;
        root.Transform.Position = Origin;
        var camObj = HudCamera(world, root.Transform, clearsScreen: false);
        camObj.Transform.LocalPosition = new Vector3(0, 0, -Depth);
        var cam = camObj.GetComponent<Camera>()!;
        KeepWorldCamerasOffUi(world, cam);
        var t = root.Transform;
        AdFacade(world);
        // each corner's pieces grow about that corner with the UI scale
        var scaler = camObj.GetComponent<UiScaler>()!;
        var middle = Piece(world, "MiddleHud", t, scaler, Vector2.Zero);
        var topLeft = Piece(world, "TopLeftHud", t, scaler, new Vector2(-1, 1));
        var top = Piece(world, "TopHud", t, scaler, new Vector2(0, 1));
        var topRight = Piece(world, "TopRightHud", t, scaler, new Vector2(1, 1));
        var bottomRight = Piece(world, "BottomRightHud", t, scaler, new Vector2(1, -1));

        // sounds that live outside the bank
        var typing = SoundObject(world, "TypingSound", t, SoundLibrary.TypingClick, BankClips.ButtonClick, 0.35f);
        var objSound = SoundObject(world, "ObjSound", t, SoundLibrary.MissionEnd, BankClips.Show, 0.9f);

        // aim
        var small = Sprite(world, "CrossHairSmall", middle.Transform, UiSprites.CrossHair, Vector2.Zero, OScope);
        var large = Group(world, "CrossHairLarge", t);
        ScopeView(world, large.Transform);
        var breath = BreathMeter(world, root, large.Transform, Piece(world, "BreathHud", large.Transform, scaler, new Vector2(0, -1)).Transform);
        large.SetActive(false);

        var blood = Backdrop(world, "Blood", t, UiSprites.BloodOverlay, OBlood, cam);
        blood.SetActive(false);

        // numbers along the top, bullets over the fire button
        var (time, kills, money, bullets) = Numbers(world, topLeft.Transform, topRight.Transform, bottomRight.Transform, options);

        SceneObject? health = null;
        if (options.HealthBar) health = HealthBar(world, top.Transform);

        // the three buttons
        var (buttons, aim, fireSprite, zoom, pause, fireControl) = Controls(world, root, scaler, cam, large);
        breath.Controls = buttons;

        ReloadCues(world, root, bottomRight.Transform, time, aim, fireSprite);

        // words for the cues that are only heard, near the foot of the screen
        CaptionBand(world, root, scaler);

        // arrows toward crocodiles that come from out of sight, and the hiss that marks their start
        var threats = ThreatArrows.Add(world, root, OThreat, OText);
        threats.HudCamera = cam;
        threats.Scaler = scaler;
        threats.Scope = large;
        threats.KeepClear = new[] { fireSprite, zoom.SceneObject, pause.SceneObject, PillOf(time), PillOf(kills), PillOf(money), PillOf(bullets) };
        threats.Warning = SoundObject(world, "ThreatSound", t, BankClips.LookAround, BankClips.LookAround, 0.8f).GetComponent<SoundSource>();
        // a big threat's banner and call as it starts for the player; a drop of the health bar flashes
        var bannerHud = Piece(world, "BannerHud", t, scaler, new Vector2(0, 1), UiScaler.PieceKind.Layer);
        ThreatBanner.Add(world, bannerHud, OBrief, OBriefText).Cue = SoundObject(world, "BellowSound", t, SoundLibrary.Bellow, BankClips.ZombieAttack, 0.9f).GetComponent<SoundSource>();
        health?.AddComponent<HealthFlash>();

        // the briefing
        var (mission, statement, objective, typingScript) = Briefing(world, t, options);
        scaler.Add(typingScript.SceneObject, new Vector2(0, 1), UiScaler.PieceKind.Layer);
        var curtain = typingScript.SceneObject.GetComponent<BriefingCurtain>()!;
        curtain.Scope = large;
        curtain.AimButtons = aim;

        var (pauseScreen, success, failure) = Dialogs(world, t, cam, buttons, scaler, options);

        OnUiLayer(root);
        return new Hud
        {
            Root = root, CameraObject = camObj, Camera = cam, Audio = camObj.GetComponent<AudioScript>()!,
            Buttons = buttons, AimButtons = aim, FireButton = fireSprite, ZoomButton = zoom.SceneObject, PauseButton = pause.SceneObject,
            FireControl = fireControl, CrossHairSmall = small, CrossHairLarge = large, Breath = breath,
            TimeText = time, MoneyText = money, BulletText = bullets, KillsText = kills,
            Mission = mission, Statement = statement, Objective = objective, Typing = typingScript,
            PauseScreen = pauseScreen, ObjSuccess = success, ObjFail = failure, Blood = blood, HealthBar = health,
            TypingSound = typing, ObjSound = objSound,
        };
    }

    /// <summary>The time, kills (with the target beside them) and score along the top, the bullets over the fire button.</summary>
    private static (TextLabel Time, TextLabel Kills, TextLabel Money, TextLabel Bullets) Numbers(World world, Transform topLeft, Transform topRight, Transform bottomRight, HudOptions options)
    {
        var time = Stat(world, "TimePanel", topLeft, new Vector2(-3.85f, 2.78f), UiSprites.IconClock, "TimeText", ((int)options.TimeLimit).ToString(System.Globalization.CultureInfo.InvariantCulture));
        var kills = Stat(world, "KillsPanel", topLeft, new Vector2(-2.0f, 2.78f), UiSprites.IconCroc, "KillsText", "0");
        // the count is the crocodiles' label; the target stands beside it
        kills.Anchor = TextAnchor.MiddleRight;
        kills.SceneObject.Transform.LocalPosition = new Vector3(0.26f, 0.01f, 0);
        Label(world, "KillsTarget", kills.SceneObject.Transform.Parent, "/" + options.KillTarget.ToString(System.Globalization.CultureInfo.InvariantCulture),
            new Vector2(0.27f, 0.0f), 0.3f, OText, UiLook.Brass, TextAnchor.MiddleLeft);
        var money = Stat(world, "ScorePanel", topRight, new Vector2(2.55f, 2.78f), UiSprites.IconCoin, "MoneyText", "0");
        var bullets = Stat(world, "BulletsPanel", bottomRight, new Vector2(3.85f, -1.02f), UiSprites.IconBullet, "BulletText", "10");
        kills.SceneObject.AddComponent<KillCounterLabel>();
        return (time, kills, money, bullets);
    }

    /// <summary>The fire, zoom and pause buttons with their bindings, the fire control and the fire button's readiness.</summary>
    private static (SceneObject Buttons, SceneObject Aim, SceneObject Fire, DialogButton Zoom, DialogButton Pause, FireButtonScript FireControl) Controls(
        World world, SceneObject root, UiScaler scaler, Camera cam, SceneObject large)
    {
        var t = root.Transform;
        var buttons = Group(world, "Buttons", t);
        var aim = Piece(world, "AimButtons", buttons.Transform, scaler, new Vector2(1, -1));
        var fireSprite = FireButton(world, aim.Transform, new Vector2(3.9f, -2.2f), 1.5f);
        var zoom = Button(world, "ZoomButton", aim.Transform, UiSprites.ZoomButton, UiSprites.ZoomButtonDown,
            new Vector2(2.3f, -2.45f), new Vector2(1.12f, 1.12f), OButton);
        var pause = Button(world, "PauseButton", Piece(world, "PauseHud", buttons.Transform, scaler, new Vector2(1, 1)).Transform, UiSprites.PauseButton, UiSprites.PauseButtonDown,
            new Vector2(4.3f, 2.75f), new Vector2(0.76f, 0.76f), OButton);
        Bindings(world, fireSprite, zoom.SceneObject, pause.SceneObject, large);
        var fireControl = root.AddComponent<FireButtonScript>();
        fireControl.HudCamera = cam;
        var readiness = fireSprite.AddComponent<FireReadiness>();
        readiness.Look = fireSprite.GetComponent<SpriteRenderer>();
        readiness.HudCamera = cam;
        readiness.DryClick = SoundObject(world, "DryFireSound", t, SoundLibrary.DryFire, BankClips.ButtonClick, 0.7f).GetComponent<SoundSource>();
        return (buttons, aim, fireSprite, zoom, pause, fireControl);
    }

    /// <summary>The note shown while the rifle reloads, and the cues that dim and mark the controls.</summary>
    private static void ReloadCues(World world, SceneObject root, Transform bottomRight, TextLabel time, SceneObject aim, SceneObject fireSprite)
    {
        var reload = Label(world, "ReloadNote", bottomRight, "RELOADING", new Vector2(3.9f, -2.2f), 0.3f, OText, UiLook.Brass);
        reload.SceneObject.SetActive(false);
        Adapt(reload.SceneObject);
        var cues = root.AddComponent<HudCues>();
        cues.TimeText = time;
        cues.Buttons = aim;
        cues.FireButton = fireSprite;
        cues.ReloadNote = reload.SceneObject;
    }

    /// <summary>The band of words for the cues that are only heard, hidden until one comes.</summary>
    private static void CaptionBand(World world, SceneObject root, UiScaler scaler)
    {
        // placed and sized by the captions themselves, clear of the controls at the foot
        var band = Group(world, "CaptionBand", root.Transform, new Vector2(0, -1.95f));
        var bandBack = Sprite(world, "CaptionBack", band.Transform, UiSprites.Solid, Vector2.Zero, OPill);
        bandBack.Transform.LocalScale = new Vector3(4.2f, Captions.BandHeight, 1);
        bandBack.GetComponent<SpriteRenderer>()!.Color = new Color(0.02f, 0.03f, 0.03f, 0.6f);
        var captions = root.AddComponent<Captions>();
        captions.Band = band;
        captions.Back = bandBack;
        captions.Scaler = scaler;
        captions.Label = Label(world, "CaptionText", band.Transform, "", Vector2.Zero, Captions.TextSize, OText, UiLook.Bone);
        band.SetActive(false);
    }

    /// <summary>The pause, success and failure layers, each grown with the UI scale as a whole.</summary>
    private static (SceneObject Pause, SceneObject Success, SceneObject Failure) Dialogs(World world, Transform t, Camera cam, SceneObject buttons, UiScaler scaler, HudOptions options)
    {
        var pauseScreen = UiDialogs.Pause(world, t, cam, buttons, options.Title);
        var success = UiDialogs.Success(world, t, cam, options.KillTarget, options.Title);
        var failure = UiDialogs.Failure(world, t, cam, options.KillTarget, options.Title);
        foreach (var layer in new[] { pauseScreen, success, failure }) scaler.Add(layer, Vector2.Zero, UiScaler.PieceKind.Layer);
        return (pauseScreen, success, failure);
    }

    /// <summary>The scope's view as meshes: the lens's band and reticle blended, its surround and side covers opaque.</summary>
    private static void ScopeView(World world, Transform parent)
    {
        ScopePart(world, "ScopeSurround", parent, ScopeMeshes.Surrounds(), transparent: false);
        ScopePart(world, "ScopeCoverLeft", parent, ScopeMeshes.Cover(-1), transparent: false);
        ScopePart(world, "ScopeCoverRight", parent, ScopeMeshes.Cover(1), transparent: false);
        ScopePart(world, "ScopeLens", parent, ScopeMeshes.Lens(), transparent: true);
        // a hair nearer the HUD camera, so it sorts after the lens among the blended meshes
        ScopePart(world, "ScopeReticle", parent, ScopeMeshes.Reticle(), transparent: true, nearer: 0.01f);
    }

    private static void ScopePart(World world, string name, Transform parent, Mesh mesh, bool transparent, float nearer = 0)
    {
        var o = Group(world, name, parent);
        o.Transform.LocalPosition = new Vector3(0, 0, -nearer);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Shading = Shading.Unlit;
        r.Transparent = transparent;
    }

    /// <summary>
    /// Every key and button binding of a level's buttons, each of an action the player may rebind:
    /// fire (Space, a pad's right trigger; a finger only, so it leaves the mouse alone), and so does
    /// a click while the pointer is held for mouse-look; zoom, a toggle from the keyboard (Z), as the
    /// player chose from a mouse button (a toggle per press, or zoomed while held) and while pulled
    /// from a pad (the left trigger); pause (P, Start), and Esc and the window losing its focus.
    /// The wheel steps the magnification (<see cref="ZoomSteps"/>).
    /// </summary>
    private static void Bindings(World world, SceneObject fire, SceneObject zoom, SceneObject pause, SceneObject scope)
    {
        var fireKeys = ControlActions.Fire.Shortcut();
        fireKeys.PressesMouse = false;
        fireKeys.Click = true;
        fire.AddComponent(fireKeys);
        var zooms = ControlActions.Zoom;
        zoom.AddComponent(zooms.Shortcut(KeyDevice.Keyboard));
        var clickToggles = zooms.Shortcut(KeyDevice.Mouse);
        clickToggles.When = () => world.Settings.ZoomButton == ZoomButtonMode.Toggle;
        zoom.AddComponent(clickToggles);
        // until the zoom control is linked (Link), the scope view stands for its state
        var clickHolds = zooms.Shortcut(KeyDevice.Mouse);
        clickHolds.Engaged = () => scope.ActiveSelf;
        clickHolds.When = () => world.Settings.ZoomButton == ZoomButtonMode.Hold;
        zoom.AddComponent(clickHolds);
        var padHolds = zooms.Shortcut(KeyDevice.Pad);
        padHolds.Engaged = () => scope.ActiveSelf;
        zoom.AddComponent(padHolds);
        pause.AddComponent(new KeyShortcut(Key.Escape) { OnFocusLoss = true });
        pause.AddComponent(ControlActions.Pause.Shortcut());
    }

    /// <summary>
    /// The breath meter at the foot of the scope view: a bar of the breath left over a dark track,
    /// with its key beside it. Holding it (Shift) holds the breath; <see cref="ScopeBreath"/> on the
    /// HUD's root does the rest.
    /// </summary>
    private static ScopeBreath BreathMeter(World world, SceneObject root, Transform scope, Transform piece)
    {
        const float width = 1.6f, height = 0.1f;
        var meter = Group(world, "BreathMeter", piece, new Vector2(0, -2.62f));
        meter.AddComponent<BoxCollider>().Size = new Vector3(width + 0.4f, 0.5f, 0.2f);
        var breathKeys = ControlActions.Breath.Shortcut();
        breathKeys.PressesMouse = false;
        meter.AddComponent(breathKeys);
        var track = Sprite(world, "BreathTrack", meter.Transform, UiSprites.Solid, Vector2.Zero, OPill);
        track.Transform.LocalScale = new Vector3(width + 0.06f, height + 0.06f, 1);
        track.GetComponent<SpriteRenderer>()!.Color = new Color(0.02f, 0.03f, 0.03f, 0.8f);
        var fill = Sprite(world, "BreathFill", meter.Transform, UiSprites.Solid, Vector2.Zero, OIcon);
        fill.Transform.LocalScale = new Vector3(width, height, 1);
        const string breathHint = "{breath}  HOLD BREATH";
        Label(world, "BreathLabel", meter.Transform, KeyHint.Fill(breathHint, world.Settings), new Vector2(0, 0.2f), 0.2f, OText, UiLook.Bone)
            .SceneObject.AddComponent<KeyHint>().Template = breathHint;
        var b = root.AddComponent<ScopeBreath>();
        b.Scope = scope.SceneObject;
        b.Meter = meter;
        b.Fill = fill.GetComponent<SpriteRenderer>();
        b.Plain = world.Sprites.Get(UiSprites.Solid);
        b.Barred = world.Sprites.Get(UiSprites.Hatch);
        b.FillWidth = width;
        // on the left: the zoom button sits close on the right
        b.State = Label(world, "BreathState", meter.Transform, "", new Vector2(-width / 2 - 0.14f, 0), 0.17f, OText, UiLook.Bone, TextAnchor.MiddleRight);
        return b;
    }

    /// <summary>
    /// The fire button: not a button widget but a plain collider tagged "Fire" that the fire
    /// control casts at; it looks pressed while a finger is on it.
    /// </summary>
    private static SceneObject FireButton(World world, Transform parent, Vector2 at, float diameter)
    {
        var o = Sprite(world, "FireButton", parent, UiSprites.FireButton, at, OButton);
        o.Tag = "Fire";
        o.AddComponent<BoxCollider>().Size = new Vector3(diameter, diameter, 0.2f);
        Adapt(o);
        var look = o.AddComponent<PressLook>();
        look.Normal = world.Sprites.Get(UiSprites.FireButton);
        look.Pressed = world.Sprites.Get(UiSprites.FireButtonDown);
        return o;
    }

    private static SceneObject SoundObject(World world, string name, Transform parent, string clip, string fallback, float volume)
    {
        var o = Group(world, name, parent);
        var s = o.AddComponent<SoundSource>();
        s.Clip = world.Sounds.Get(clip) ?? world.Sounds.Get(fallback) ?? PlaceholderSounds.For(fallback);
        s.Volume = volume;
        return o;
    }

    private static SceneObject PillOf(TextLabel number) => number.Transform.Parent!.SceneObject;

    /// <summary>A number on a dark pill with its icon; the pill follows the screen's width.</summary>
    private static TextLabel Stat(World world, string name, Transform parent, Vector2 at, string icon, string labelName, string text)
    {
        var pill = Sprite(world, name, parent, UiSprites.StatPill, at, OPill);
        Adapt(pill);
        Sprite(world, name + "Icon", pill.Transform, icon, new Vector2(-0.52f, 0), OIcon);
        return Label(world, labelName, pill.Transform, text, new Vector2(0.16f, 0.01f), 0.36f, OText);
    }

    /// <summary>
    /// The player's health bar: its x scale is the health (2 at the start), its sprite drawn right of
    /// its position so it shortens toward the left end.
    /// </summary>
    private static SceneObject HealthBar(World world, Transform parent)
    {
        var frame = Sprite(world, "HealthFrame", parent, UiSprites.HealthFrame, new Vector2(0.2f, 2.78f), OPill);
        Adapt(frame);
        float left = (UiHudArt.HealthTrackStart - UiHudArt.HealthFrameW / 2f) / UiLook.PixelsPerUnit;
        var bar = Sprite(world, "enemy_health_bar", frame.Transform, UiSprites.HealthFill, new Vector2(left, 0), OIcon);
        bar.Transform.LocalScale = new Vector3(2, 1, 1);
        bar.AddComponent<HealthBarManager>();
        return bar;
    }

    private static (SceneObject Mission, SceneObject Statement, SceneObject Objective, AutoTyping Typing) Briefing(World world, Transform parent, HudOptions o)
    {
        var brief = Group(world, "Briefing", parent);
        var mission = Group(world, "Mission", brief.Transform);
        Sprite(world, "BriefingBand", mission.Transform, UiSprites.BriefingBand, new Vector2(0, 1.45f), OBrief);
        var title = Label(world, "MissionText", mission.Transform, o.Title, new Vector2(0, 2.15f), 0.5f, OBriefText, UiLook.Brass);

        var statement = Group(world, "Statement", brief.Transform);
        var words = Label(world, "StatementText", statement.Transform, o.Statement, new Vector2(0, 1.5f), 0.3f, OBriefText);

        var objective = Group(world, "Objective", brief.Transform);
        string goal = o.Objective.Length > 0 ? o.Objective
            : $"OBJECTIVE: KILL {o.KillTarget} {(o.KillTarget == 1 ? "CROCODILE" : "CROCODILES")} IN {(int)o.TimeLimit} SECONDS";
        Label(world, "ObjectiveText", objective.Transform, goal, new Vector2(0, 0.72f), 0.28f, OBriefText, UiLook.Bone);
        var pulse = Sprite(world, "ObjectivePulse", objective.Transform, UiSprites.BriefingPulse, new Vector2(0, 0.5f), OBrief);
        pulse.Transform.LocalScale = new Vector3(0.5f, 1, 1);
        pulse.AddComponent<BlinkingScript>();

        var typing = brief.AddComponent<AutoTyping>();
        typing.textName = title;
        typing.Statement = words;
        typing.letterPause = o.LetterPause;
        var curtain = brief.AddComponent<BriefingCurtain>();
        curtain.Layers = new[] { mission, statement, objective };
        curtain.Typing = typing;
        curtain.Linger = o.BriefingLinger;
        curtain.MaxSeconds = o.BriefingMax;
        return (mission, statement, objective, typing);
    }
}
