namespace Snapjaw.Engine;

public enum ScreenOrientation { LandscapeLeft, LandscapeRight, Portrait, PortraitUpsideDown, AutoRotation }

/// <summary>The window or screen the game is shown on.</summary>
public sealed class ScreenInfo
{
    public const int NeverSleep = -1;
    public int Width { get; private set; } = 960;
    public int Height { get; private set; } = 640;
    public ScreenOrientation Orientation { get; set; } = ScreenOrientation.LandscapeLeft;
    /// <summary>Seconds before the device may sleep; <see cref="NeverSleep"/> keeps it awake.</summary>
    public int SleepTimeout { get; set; } = 120;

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
    void Open(Uri address);
}

/// <summary>Application services: platform kind, opening a web address, quitting.</summary>
public sealed class AppServices
{
    public PlatformKind Platform { get; set; } = PlatformKind.Desktop;
    public IUrlOpener? UrlOpener { get; set; }
    public bool QuitRequested { get; private set; }
    /// <summary>Host settings by name (for example "ads" = "off" or "house"), set from the command line or a settings file.</summary>
    public Dictionary<string, string> Settings { get; } = new(StringComparer.Ordinal);
    public string Setting(string name, string fallback) => Settings.TryGetValue(name, out var v) ? v : fallback;
    /// <summary>Every address handed to the opener, for tests and logs.</summary>
    public List<string> OpenedUrls { get; } = new();
    internal DebugLog? Log { get; set; }

    /// <summary>Opens an absolute http or https address; anything else is refused with a log line.</summary>
    public bool OpenUrl(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            Log?.Write($"Refused to open \"{address}\": only http and https addresses are opened");
            return false;
        }
        OpenedUrls.Add(uri.AbsoluteUri);
        try { UrlOpener?.Open(uri); }
        catch (Exception e) { Log?.Write($"Could not open \"{uri.AbsoluteUri}\": {e.Message}"); return false; }
        return true;
    }

    public void Quit() => QuitRequested = true;
}
