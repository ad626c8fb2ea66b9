using Snapjaw.Engine;

namespace Snapjaw.Game;

/// <summary>How the code reads the game's settings: as properties of the settings, like the engine's.</summary>
public static class GameSettingReads
{
    extension(PlayerSettings s)
    {
        /// <summary>When the bullet camera follows a killing shot; an unknown value counts as <see cref="KillCamMode.Last"/>.</summary>
        public KillCamMode KillCam { get => (KillCamMode)s.Get(GameSettings.KillCam); set => s.Set(GameSettings.KillCam, (int)value); }
        /// <summary>Whether the right button toggles the zoom or zooms while held; an unknown value counts as <see cref="ZoomButtonMode.Toggle"/>.</summary>
        public ZoomButtonMode ZoomButton { get => (ZoomButtonMode)s.Get(GameSettings.ZoomButton); set => s.Set(GameSettings.ZoomButton, (int)value); }
        /// <summary>Whether the breath key holds the breath while held or toggles it; an unknown value counts as <see cref="BreathButtonMode.Hold"/>.</summary>
        public BreathButtonMode BreathButton { get => (BreathButtonMode)s.Get(GameSettings.BreathButton); set => s.Set(GameSettings.BreathButton, (int)value); }
        /// <summary>How hard the levels are; an unknown value counts as <see cref="Difficulty.Normal"/>.</summary>
        public Difficulty Difficulty { get => (Difficulty)s.Get(GameSettings.Difficulty); set => s.Set(GameSettings.Difficulty, (int)value); }
        /// <summary>Show captions for the cues that are only heard.</summary>
        public bool Captions { get => s.Get(GameSettings.Captions) != 0; set => s.Set(GameSettings.Captions, value ? 1 : 0); }
        /// <summary>The colour cues (threat arrows, breath meter, stars) drawn with shapes and patterns too, in a colour-blind-safe palette.</summary>
        public bool ColourSafe { get => s.Get(GameSettings.ColourSafe) != 0; set => s.Set(GameSettings.ColourSafe, value ? 1 : 0); }
    }

    extension(SettingsTable)
    {
        /// <summary>The game's settings where the table's are looked for.</summary>
        public static ChoiceSetting<KillCamMode> KillCam => GameSettings.KillCam;
        /// <inheritdoc cref="GameSettings.ZoomButton"/>
        public static ChoiceSetting<ZoomButtonMode> ZoomButton => GameSettings.ZoomButton;
        /// <inheritdoc cref="GameSettings.BreathButton"/>
        public static ChoiceSetting<BreathButtonMode> BreathButton => GameSettings.BreathButton;
        /// <inheritdoc cref="GameSettings.Difficulty"/>
        public static ChoiceSetting<Difficulty> Difficulty => GameSettings.Difficulty;
        /// <inheritdoc cref="GameSettings.Captions"/>
        public static FlagSetting Captions => GameSettings.Captions;
        /// <inheritdoc cref="GameSettings.ColourSafe"/>
        public static FlagSetting ColourSafe => GameSettings.ColourSafe;
    }
}
