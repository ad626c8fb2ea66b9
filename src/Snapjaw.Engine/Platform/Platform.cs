namespace Snapjaw.Engine;

/// <summary>How the screen is held; a desktop window keeps the one the game asks for.</summary>
public enum ScreenOrientation
{
    /// <summary>Landscape, turned to the left.</summary>
    LandscapeLeft,
    /// <summary>Landscape, turned to the right.</summary>
    LandscapeRight,
    /// <summary>Upright.</summary>
    Portrait,
    /// <summary>Upside down.</summary>
    PortraitUpsideDown,
    /// <summary>Follows the device.</summary>
    AutoRotation,
}

/// <summary>The window or screen the game is shown on.</summary>
public sealed class ScreenInfo
{
    /// <summary>The <see cref="SleepTimeout"/> that keeps the device awake.</summary>
    public const int NeverSleep = -1;
    /// <summary>Width in pixels, at least 1.</summary>
    public int Width { get; private set; } = 960;
    /// <summary>Height in pixels, at least 1.</summary>
    public int Height { get; private set; } = 640;
    /// <summary>The orientation the game asks for.</summary>
    public ScreenOrientation Orientation { get; set; } = ScreenOrientation.LandscapeLeft;
    /// <summary>Seconds before the device may sleep; <see cref="NeverSleep"/> keeps it awake.</summary>
    public int SleepTimeout { get; set; } = 120;

    /// <summary>
    /// The 3D view's resolution against the window's in use now (0.5..1): the player's render scale,
    /// lowered by the host while frames run late in a large window. Set by the host.
    /// </summary>
    public float RenderScale { get; set; } = 1;

    /// <summary>
    /// Pixels at the top of the screen the host covers with an overlay of its own (a replay's
    /// banner), 0 for none. Set by the host; the game keeps what hangs from the top edge below it.
    /// </summary>
    public float TopInset { get; set; }

    /// <summary>Set by the host; sizes below 1 pixel are taken as 1.</summary>
    public void SetSize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }
}

/// <summary>Opens web addresses for the game; hosts supply the real one.</summary>
public interface IUrlOpener
{
    /// <summary>Opens an absolute http or https address (already checked).</summary>
    void Open(Uri address);
}

/// <summary>Application services: platform kind, opening a web address, quitting.</summary>
public sealed class AppServices
{
    /// <summary>The kind of device, which decides how buttons read input.</summary>
    public PlatformKind Platform { get; set; } = PlatformKind.Desktop;
    /// <summary>What <see cref="OpenUrl"/> hands addresses to; without one they go nowhere.</summary>
    public IUrlOpener? UrlOpener { get; set; }
    /// <summary>True once the game has asked to quit; the host ends the loop.</summary>
    public bool QuitRequested { get; private set; }
    /// <summary>Host settings by name (for example "ads" = "off" or "house"), set from the command line or a settings file.</summary>
    public Dictionary<string, string> Settings { get; } = new(StringComparer.Ordinal);
    /// <summary>The host setting of this name, or <paramref name="fallback"/>.</summary>
    public string Setting(string name, string fallback) => Settings.TryGetValue(name, out var v) ? v : fallback;
    /// <summary>The wall clock in UTC, read only for what depends on the date; hosts and tests may set another.</summary>
    public Func<DateTime> UtcClock { get; set; } = static () => DateTime.UtcNow;
    internal DebugLog? Log { get; set; }

    /// <summary>Opens an absolute http or https address; anything else is refused with a log line.</summary>
    public bool OpenUrl(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            Log?.Warn($"Refused to open \"{address}\": only http and https addresses are opened");
            return false;
        }
        try { UrlOpener?.Open(uri); }
        catch (Exception e) { Log?.Warn($"Could not open \"{uri.AbsoluteUri}\": {e.Message}"); return false; }
        return true;
    }

    /// <summary>Asks the host to end the game after this frame.</summary>
    public void Quit()
    {
        // a quit leaves no other trace, and a run that ends on one should say why it ended
        if (!QuitRequested) Log?.Write("Quit asked for: the game ends after this frame");
        QuitRequested = true;
    }
}
