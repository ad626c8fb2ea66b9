using System.Globalization;
using Snapjaw.Engine;

namespace Snapjaw.Content.Ui;

/// <summary>
/// The rows of the settings screen, top to bottom: what each is called, how its value reads, and
/// how a step left or right (or Enter, which goes right and wraps round a list of choices) changes
/// it. Volumes and scales stop at their ends; choices wrap.
/// </summary>
public static class SettingsRows
{
    public sealed record Row(string Name, string Caption, Func<PlayerSettings, string> Value, Action<PlayerSettings, int> Step);

    /// <summary>The sensitivities a step goes through (degrees per 100 pixels); a value from the file between two goes to the next.</summary>
    public static readonly float[] Sensitivities =
        { 0.5f, 1, 1.5f, 2, 3, 4, 5, 6, 7, 8, PlayerSettings.DefaultSensitivity, 11, 13, 15, 18, 21, 25, 30, 36, 43, 50, 60 };

    // before the rows, which read them
    private static readonly string[] KillCams = { "OFF", "LAST KILL", "EVERY KILL" };
    private static readonly string[] FrameCaps = { "MONITOR", "60 FPS", "30 FPS" };
    private static readonly string[] ZoomButtons = { "TOGGLE", "HOLD" };
    private static readonly string[] Difficulties = { "EASY", "NORMAL", "HARD" };

    public static readonly Row[] All =
    {
        new("Music", "MUSIC VOLUME", s => Percent(s.MusicVolume), (s, d) => s.MusicVolume = Tenths(s.MusicVolume, d, 0f)),
        new("Effects", "EFFECTS VOLUME", s => Percent(s.EffectsVolume), (s, d) => s.EffectsVolume = Tenths(s.EffectsVolume, d, 0f)),
        new("Sensitivity", "MOUSE SENSITIVITY", s => s.MouseSensitivity.ToString("0.#", CultureInfo.InvariantCulture), (s, d) => s.MouseSensitivity = Ladder(Sensitivities, s.MouseSensitivity, d)),
        new("InvertY", "INVERT Y", s => OnOff(s.InvertY), (s, _) => s.InvertY = !s.InvertY),
        new("KillCam", "KILL CAM", s => KillCams[(int)s.KillCam], (s, d) => s.KillCam = (KillCamMode)Wrap((int)s.KillCam + d, KillCams.Length)),
        new("Fullscreen", "FULLSCREEN", s => OnOff(s.Fullscreen), (s, _) => s.Fullscreen = !s.Fullscreen),
        new("FrameCap", "FRAME CAP", s => FrameCaps[(int)s.FrameCap], (s, d) => s.FrameCap = (FrameCap)Wrap((int)s.FrameCap + d, FrameCaps.Length)),
        new("KeyHints", "KEY HINTS", s => OnOff(s.KeyHints), (s, _) => s.KeyHints = !s.KeyHints),
        new("RenderScale", "RENDER SCALE", s => Percent(s.RenderScale), (s, d) => s.RenderScale = Tenths(s.RenderScale, d, PlayerSettings.MinRenderScale)),
        new("AimByDragging", "AIM BY DRAGGING", s => OnOff(s.AimByDragging), (s, _) => s.AimByDragging = !s.AimByDragging),
        new("ZoomButton", "RIGHT BUTTON ZOOM", s => ZoomButtons[(int)s.ZoomButton], (s, d) => s.ZoomButton = (ZoomButtonMode)Wrap((int)s.ZoomButton + d, ZoomButtons.Length)),
        new("Difficulty", "DIFFICULTY", s => Difficulties[(int)s.Difficulty], (s, d) => s.Difficulty = (Difficulty)Wrap((int)s.Difficulty + d, Difficulties.Length)),
    };

    private static string Percent(float v) => ((int)MathF.Round(v * 100)).ToString(CultureInfo.InvariantCulture) + " %";

    private static string OnOff(bool on) => on ? "ON" : "OFF";

    private static int Wrap(int i, int n) => ((i % n) + n) % n;

    /// <summary>One tenth up or down from the nearest tenth, within <paramref name="min"/>..1.</summary>
    private static float Tenths(float v, int dir, float min) => Math.Clamp(MathF.Round(v * 10 + Math.Sign(dir)) / 10f, min, 1f);

    /// <summary>The next value of the ladder above (or below) <paramref name="v"/>; the end it is at otherwise.</summary>
    private static float Ladder(float[] ladder, float v, int dir)
    {
        if (dir > 0)
        {
            foreach (var x in ladder) if (x > v + 1e-3f) return x;
            return ladder[^1];
        }
        for (int i = ladder.Length - 1; i >= 0; i--) if (ladder[i] < v - 1e-3f) return ladder[i];
        return ladder[0];
    }
}
