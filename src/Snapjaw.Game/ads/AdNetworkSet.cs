using Snapjaw.Engine;

namespace Snapjaw.Game;

/// <summary>Something the house networks draw over the game and time in real seconds.</summary>
public interface IAdOverlay
{
    void Advance(float realSeconds);
    void OnGui(GuiPass gui, ScreenInfo screen);
    /// <summary>A full-screen ad is up.</summary>
    bool IsShowingFullScreen { get; }
}

/// <summary>The four networks behind the facade, and the overlay that draws them when they draw themselves.</summary>
public sealed class AdNetworkSet
{
    public AdNetworkSet(IBannerAdNetwork banner, IVideoAdNetwork video, ICachedInterstitialNetwork cached,
        IAutoInterstitialNetwork auto, IAdOverlay? overlay = null)
    {
        Banner = banner; Video = video; Cached = cached; Auto = auto; Overlay = overlay;
    }

    public IBannerAdNetwork Banner { get; }
    public IVideoAdNetwork Video { get; }
    public ICachedInterstitialNetwork Cached { get; }
    public IAutoInterstitialNetwork Auto { get; }
    public IAdOverlay? Overlay { get; }
    public string Mode { get; init; } = "custom";

    /// <summary>No network is reached and nothing is shown: every request takes the facade's fallbacks.</summary>
    public static AdNetworkSet Offline() => new(new OfflineBannerNetwork(), new OfflineVideoNetwork(),
        new OfflineCachedInterstitialNetwork(), new OfflineAutoInterstitialNetwork())
    { Mode = "off" };

    /// <summary>Placeholder ads that the game draws itself.</summary>
    public static AdNetworkSet House()
    {
        var screen = new HouseAdScreen();
        return new AdNetworkSet(new HouseBannerNetwork(screen), new HouseVideoNetwork(screen),
            new HouseCachedInterstitialNetwork(screen), new HouseAutoInterstitialNetwork(screen), screen)
        { Mode = "house" };
    }

    /// <summary>The set the host's "ads" setting asks for: "house", or offline for "off" and anything unknown.</summary>
    public static AdNetworkSet FromSettings(AppServices app, DebugLog log)
    {
        string mode = app.Setting("ads", "off");
        switch (mode)
        {
            case "house": return House();
            case "off": case "offline": case "": return Offline();
            default:
                log.Warn($"Unknown ad mode \"{mode}\"; ads are off");
                return Offline();
        }
    }
}
