using Snapjaw.Engine;

namespace Snapjaw.Desktop;

/// <summary>What the window must do to match the player's display settings.</summary>
public readonly record struct DisplayChange(bool ToggleFullscreen, FrameCap? Pace);

/// <summary>
/// Watches the player's settings for the window: when they change (the settings screen, F11), says
/// whether fullscreen must be toggled and whether the frame pacing must change. Pure, so the path
/// from the settings screen to the window is tested without one.
/// </summary>
public sealed class DisplayFollower
{
    private int _version = -1;
    private FrameCap? _pace;

    /// <param name="windowIsFullscreen">The window's state now.</param>
    public DisplayChange Update(PlayerSettings settings, bool windowIsFullscreen)
    {
        if (settings.Version == _version) return default;
        _version = settings.Version;
        FrameCap? pace = settings.FrameCap == _pace ? null : settings.FrameCap;
        _pace = settings.FrameCap;
        return new DisplayChange(windowIsFullscreen != settings.Fullscreen, pace);
    }
}
