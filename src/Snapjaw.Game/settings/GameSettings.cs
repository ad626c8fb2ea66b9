using Snapjaw.Engine;

namespace Snapjaw.Game;

/// <summary>
/// The game's own settings, one declaration each, and the order of every row of the settings
/// screen, the engine's among them. <see cref="Declare"/> joins them to the engine's table; the
/// content's entry calls it before a host reads the command line or the settings file.
/// </summary>
public static class GameSettings
{
    /// <summary>When the bullet camera follows a killing shot.</summary>
    public static readonly ChoiceSetting<KillCamMode> KillCam = new("KillCam", "kill_cam", "KILL CAM", KillCamMode.Last, ("off", "OFF"), ("last", "LAST KILL"), ("every", "EVERY KILL")) { Group = SettingGroup.Game, Option = "--kill-cam", OptionHelp = "bullet camera after no kill, the mission's last kill (default) or every kill", AffectsPlay = true };
    /// <summary>Whether the right button toggles the zoom or zooms while held.</summary>
    public static readonly ChoiceSetting<ZoomButtonMode> ZoomButton = new("ZoomButton", "zoom_button", "RIGHT BUTTON ZOOM", ZoomButtonMode.Toggle, ("toggle", "TOGGLE"), ("hold", "HOLD")) { Group = SettingGroup.Aim, AffectsPlay = true };
    /// <summary>Whether the breath key holds the breath while held or toggles it.</summary>
    public static readonly ChoiceSetting<BreathButtonMode> BreathButton = new("BreathButton", "breath_button", "BREATH KEY", BreathButtonMode.Hold, ("hold", "HOLD"), ("toggle", "TOGGLE")) { Group = SettingGroup.Aim, AffectsPlay = true };
    /// <summary>How hard the levels are.</summary>
    public static readonly ChoiceSetting<Difficulty> Difficulty = new("Difficulty", "difficulty", "DIFFICULTY", Game.Difficulty.Normal, ("easy", "EASY"), ("normal", "NORMAL"), ("hard", "HARD")) { Group = SettingGroup.Game, AffectsPlay = true };
    /// <summary>Words near the screen's foot for the cues that are only heard.</summary>
    public static readonly FlagSetting Captions = new("Captions", "captions", "CAPTIONS", true) { Group = SettingGroup.Access };
    /// <summary>Cues that colour would carry drawn with shapes and patterns too, in colours told apart with any common colour blindness.</summary>
    public static readonly FlagSetting ColourSafe = new("ColourSafe", "colour_blind_safe", "COLOUR-BLIND SAFE", false) { Group = SettingGroup.Access };

    /// <summary>Every row in the screen's order (and the file's, so files players have read the same).</summary>
    public static readonly IReadOnlyList<Setting> Rows =
    [
        SettingsTable.Music, SettingsTable.Effects, SettingsTable.Sensitivity, SettingsTable.InvertY, KillCam,
        SettingsTable.Fullscreen, SettingsTable.FrameCap, SettingsTable.KeyHints, SettingsTable.RenderScale,
        SettingsTable.AimByDragging, ZoomButton, BreathButton, Difficulty, SettingsTable.PadSensitivity,
        SettingsTable.PadInvertY, Captions, ColourSafe, SettingsTable.UiScale,
    ];

    /// <summary>Joins the game's settings to the engine's table (again: nothing).</summary>
    public static void Declare() => SettingsTable.Declare(Rows);
}
