namespace Snapjaw.Engine;

/// <summary>
/// Every setting the player chooses, one declaration each, in the order of the settings screen's
/// rows. Adding a setting is a line here and the property of <see cref="PlayerSettings"/> the code
/// reads it by; the file, the screen and the command line follow from the line. The window's
/// place and the sound switch are not here: neither is a row of the screen (the window keeps its
/// own field in the file, and the switch lasts for one run).
/// </summary>
public static class SettingsTable
{
    // first, so each declaration below can add itself in order
    private static readonly List<Setting> Declared = new();

    /// <summary>Music volume, 0..1.</summary>
    public static readonly NumberSetting Music = Add(new NumberSetting("Music", "music_volume", "MUSIC VOLUME", 1f, 0f, 1f) { Group = SettingGroup.Sound });
    /// <summary>Sound-effect volume, 0..1.</summary>
    public static readonly NumberSetting Effects = Add(new NumberSetting("Effects", "effects_volume", "EFFECTS VOLUME", 1f, 0f, 1f) { Group = SettingGroup.Sound });
    /// <summary>Degrees of turn per 100 pixels of mouse, unzoomed.</summary>
    public static readonly NumberSetting Sensitivity = Add(new NumberSetting("Sensitivity", "mouse_sensitivity", "MOUSE SENSITIVITY",
        PlayerSettings.DefaultSensitivity, PlayerSettings.MinSensitivity, PlayerSettings.MaxSensitivity)
    {
        Group = SettingGroup.Aim,
        Ladder = new[] { 0.5f, 1, 1.5f, 2, 3, 4, 5, 6, 7, 8, PlayerSettings.DefaultSensitivity, 11, 13, 15, 18, 21, 25, 30, 36, 43, 50, 60 },
        Unit = "degrees per 100 pixels", Option = "--sensitivity", OptionHelp = "mouse turn in degrees per 100 pixels", AffectsPlay = true,
    });
    /// <summary>Mouse up looks down.</summary>
    public static readonly FlagSetting InvertY = Add(new FlagSetting("InvertY", "invert_y", "INVERT Y", false) { Group = SettingGroup.Aim, Option = "--invert-y", OptionHelp = "moving the mouse up looks down", AffectsPlay = true });
    /// <summary>When the bullet camera follows a killing shot.</summary>
    public static readonly ChoiceSetting<KillCamMode> KillCam = Add(new ChoiceSetting<KillCamMode>("KillCam", "kill_cam", "KILL CAM", KillCamMode.Last,
        ("off", "OFF"), ("last", "LAST KILL"), ("every", "EVERY KILL"))
    { Group = SettingGroup.Game, Option = "--kill-cam", OptionHelp = "bullet camera after no kill, the mission's last kill (default) or every kill", AffectsPlay = true });
    /// <summary>Whether the window fills the screen.</summary>
    public static readonly FlagSetting Fullscreen = Add(new FlagSetting("Fullscreen", "fullscreen", "FULLSCREEN", false) { Group = SettingGroup.Display, Option = "--fullscreen", OptionHelp = "start in fullscreen (F11 or Alt+Enter toggles)" });
    /// <summary>How the frames are paced.</summary>
    public static readonly ChoiceSetting<FrameCap> FrameCap = Add(new ChoiceSetting<FrameCap>("FrameCap", "frame_cap", "FRAME CAP", Engine.FrameCap.Monitor,
        ("monitor", "MONITOR"), ("60", "60 FPS"), ("30", "30 FPS"))
    { Group = SettingGroup.Display });
    /// <summary>The keys beside the on-screen buttons.</summary>
    public static readonly FlagSetting KeyHints = Add(new FlagSetting("KeyHints", "key_hints", "KEY HINTS", true) { Group = SettingGroup.Access });
    /// <summary>Scale of the 3D view's resolution.</summary>
    public static readonly NumberSetting RenderScale = Add(new NumberSetting("RenderScale", "render_scale", "RENDER SCALE", 1f, PlayerSettings.MinRenderScale, 1f) { Group = SettingGroup.Display });
    /// <summary>Aim by dragging rather than by mouse-look.</summary>
    public static readonly FlagSetting AimByDragging = Add(new FlagSetting("AimByDragging", "aim_by_dragging", "AIM BY DRAGGING", false) { Group = SettingGroup.Aim, AffectsPlay = true });
    /// <summary>Whether the right button toggles the zoom or zooms while held.</summary>
    public static readonly ChoiceSetting<ZoomButtonMode> ZoomButton = Add(new ChoiceSetting<ZoomButtonMode>("ZoomButton", "zoom_button", "RIGHT BUTTON ZOOM", ZoomButtonMode.Toggle,
        ("toggle", "TOGGLE"), ("hold", "HOLD"))
    { Group = SettingGroup.Aim, AffectsPlay = true });
    /// <summary>Whether the breath key holds the breath while held or toggles it.</summary>
    public static readonly ChoiceSetting<BreathButtonMode> BreathButton = Add(new ChoiceSetting<BreathButtonMode>("BreathButton", "breath_button", "BREATH KEY", BreathButtonMode.Hold,
        ("hold", "HOLD"), ("toggle", "TOGGLE"))
    { Group = SettingGroup.Aim, AffectsPlay = true });
    /// <summary>How hard the levels are.</summary>
    public static readonly ChoiceSetting<Difficulty> Difficulty = Add(new ChoiceSetting<Difficulty>("Difficulty", "difficulty", "DIFFICULTY", Engine.Difficulty.Normal,
        ("easy", "EASY"), ("normal", "NORMAL"), ("hard", "HARD"))
    { Group = SettingGroup.Game, AffectsPlay = true });

    /// <summary>The pad stick's turn against its usual speed.</summary>
    public static readonly NumberSetting PadSensitivity = Add(new NumberSetting("PadSensitivity", "pad_sensitivity", "PAD SENSITIVITY", 1f, 0.3f, 3f) { Group = SettingGroup.Aim, AffectsPlay = true });
    /// <summary>The pad's stick up looks down.</summary>
    public static readonly FlagSetting PadInvertY = Add(new FlagSetting("PadInvertY", "pad_invert_y", "PAD INVERT Y", false) { Group = SettingGroup.Aim, AffectsPlay = true });
    /// <summary>Words near the screen's foot for the cues that are only heard.</summary>
    public static readonly FlagSetting Captions = Add(new FlagSetting("Captions", "captions", "CAPTIONS", true) { Group = SettingGroup.Access });
    /// <summary>Cues that colour would carry drawn with shapes and patterns too, in colours told apart with any common colour blindness.</summary>
    public static readonly FlagSetting ColourSafe = Add(new FlagSetting("ColourSafe", "colour_blind_safe", "COLOUR-BLIND SAFE", false) { Group = SettingGroup.Access });
    /// <summary>How big the HUD, dialogs and menus are drawn, against their reference size.</summary>
    public static readonly NumberSetting UiScale = Add(new NumberSetting("UiScale", "ui_scale", "UI SCALE", 1f, 0.75f, 2f)
    { Group = SettingGroup.Access, Option = "--ui-scale", OptionHelp = "size of the HUD, dialogs and menus, as far as the window has room" });

    /// <summary>Every setting, in the screen's order.</summary>
    public static IReadOnlyList<Setting> All => Declared;

    /// <summary>The setting whose file field is <paramref name="key"/>, or null.</summary>
    public static Setting? ByKey(string key)
    {
        foreach (var s in Declared) if (s.Key == key) return s;
        return null;
    }

    /// <summary>The setting the command-line option <paramref name="option"/> sets, or null.</summary>
    public static Setting? ByOption(string option)
    {
        foreach (var s in Declared) if (s.Option == option) return s;
        return null;
    }

    private static T Add<T>(T setting) where T : Setting
    {
        setting.Index = Declared.Count;
        Declared.Add(setting);
        return setting;
    }
}
