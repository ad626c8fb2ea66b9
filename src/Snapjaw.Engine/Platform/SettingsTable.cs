namespace Snapjaw.Engine;

/// <summary>
/// Every setting the player chooses: the engine's and the desktop's declared here, one line each,
/// and the game's own joined to them once (<see cref="Declare"/>), in the order of the settings
/// screen's rows. Adding a setting is its line and the property of <see cref="PlayerSettings"/> the
/// code reads it by; the file, the screen and the command line follow from the line. The window's
/// place and the sound switch are not here: neither is a row of the screen (the window keeps its
/// own field in the file, and the switch lasts for one run).
/// </summary>
public static class SettingsTable
{
    // first, so each declaration below can add itself in order
    private static readonly List<Setting> Declared = new();
    private static readonly Lock Joining = new();
    private static IReadOnlyList<Setting>? _joined;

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

    /// <summary>The pad stick's turn against its usual speed.</summary>
    public static readonly NumberSetting PadSensitivity = Add(new NumberSetting("PadSensitivity", "pad_sensitivity", "PAD SENSITIVITY", 1f, 0.3f, 3f) { Group = SettingGroup.Aim, AffectsPlay = true });
    /// <summary>The pad's stick up looks down.</summary>
    public static readonly FlagSetting PadInvertY = Add(new FlagSetting("PadInvertY", "pad_invert_y", "PAD INVERT Y", false) { Group = SettingGroup.Aim, AffectsPlay = true });
    /// <summary>How big the HUD, dialogs and menus are drawn, against their reference size.</summary>
    public static readonly NumberSetting UiScale = Add(new NumberSetting("UiScale", "ui_scale", "UI SCALE", 1f, 0.75f, 2f)
    { Group = SettingGroup.Access, Option = "--ui-scale", OptionHelp = "size of the HUD, dialogs and menus, as far as the window has room" });

    /// <summary>Every setting, in the screen's order: the engine's alone until a game has declared its own.</summary>
    public static IReadOnlyList<Setting> All => Volatile.Read(ref _joined) ?? Declared;

    /// <summary>
    /// Joins a game's settings to the engine's: <paramref name="rows"/> is every row in the screen's
    /// order, each of the engine's once among them. The game's entry calls it before the command line
    /// and the settings file are read; calling it again with the same rows does nothing, with others
    /// is refused (a table read under one order must not change under a reader).
    /// </summary>
    public static void Declare(IReadOnlyList<Setting> rows)
    {
        lock (Joining)
        {
            if (_joined != null)
            {
                if (!_joined.SequenceEqual(rows)) throw new InvalidOperationException("the settings are already declared in another order");
                return;
            }
            foreach (var s in Declared)
                if (rows.Count(r => r == s) != 1) throw new ArgumentException($"{s.Key}: each of the engine's settings is a row once", nameof(rows));
            for (int i = 0; i < rows.Count; i++)
                for (int j = 0; j < i; j++)
                    if (rows[j] == rows[i] || rows[j].Key == rows[i].Key || rows[j].Name == rows[i].Name || (rows[i].Option != null && rows[j].Option == rows[i].Option))
                        throw new ArgumentException($"{rows[i].Key}: declared twice, or its name, key or option taken", nameof(rows));
            Volatile.Write(ref _joined, rows.ToArray());
        }
    }

    /// <summary>The setting whose file field is <paramref name="key"/>, or null.</summary>
    public static Setting? ByKey(string key)
    {
        foreach (var s in All) if (s.Key == key) return s;
        return null;
    }

    /// <summary>The setting the command-line option <paramref name="option"/> sets, or null.</summary>
    public static Setting? ByOption(string option)
    {
        foreach (var s in All) if (s.Option == option) return s;
        return null;
    }

    private static T Add<T>(T setting) where T : Setting
    {
        Declared.Add(setting);
        return setting;
    }
}
