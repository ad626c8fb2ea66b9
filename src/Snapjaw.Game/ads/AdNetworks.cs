namespace Snapjaw.Game;

// The four ad networks the game talks to, one small interface per kind. The facade (adstest) is
// the only caller; which implementation sits behind each is the host's choice (see AdNetworkSet).

/// <summary>Where a banner sits on the screen.</summary>
public enum AdPosition { Top, Bottom, TopLeft, TopRight, BottomLeft, BottomRight, Center }

/// <summary>A banner size in screen pixels.</summary>
public readonly record struct AdSize(int Width, int Height)
{
    /// <summary>The networks' standard banner.</summary>
    public static readonly AdSize Banner = new(320, 50);
}

/// <summary>A plain ad request: no targeting, no extras.</summary>
public sealed class AdRequest
{
    public static AdRequest Plain() => new();
}

/// <summary>A banner of the banner network.</summary>
public interface IBannerView
{
    string UnitId { get; }
    void LoadAd(AdRequest request);
    void Show();
    void Hide();
    /// <summary>Releases the banner; it is never shown again.</summary>
    void Destroy();
}

/// <summary>A full-screen interstitial of the banner network: loaded once, shown once.</summary>
public interface IInterstitialAd
{
    string UnitId { get; }
    /// <summary>Raised when the user closes the ad.</summary>
    event EventHandler? OnAdClosed;
    void LoadAd(AdRequest request);
    bool IsLoaded();
    void Show();
    void Destroy();
}

/// <summary>The banner and interstitial network.</summary>
public interface IBannerAdNetwork
{
    void Initialize(string appId);
    IBannerView CreateBanner(string unitId, AdSize size, AdPosition position);
    IInterstitialAd CreateInterstitial(string unitId);
}

/// <summary>How a video ad ended for the viewer.</summary>
public enum ShowResult { Failed, Skipped, Finished }

/// <summary>Options of a video show; the callback gets the outcome once.</summary>
public sealed class ShowOptions
{
    public Action<ShowResult>? resultCallback;
}

/// <summary>The video and rewarded-video network.</summary>
public interface IVideoAdNetwork
{
    /// <summary>The placement of the rewarded video (any other, or none, is the plain video).</summary>
    const string RewardedPlacement = "rewardedVideo";

    void Initialize(string gameId, bool testMode);
    bool IsInitialized { get; }
    /// <summary>Whether a video is ready for the placement (null: the default placement).</summary>
    bool IsReady(string? placementId = null);
    void Show(string? placementId = null, ShowOptions? options = null);
}

/// <summary>The cached-interstitial network.</summary>
public interface ICachedInterstitialNetwork
{
    /// <summary>The network's default location.</summary>
    const string DefaultLocation = "Default";
    void CacheInterstitial(string location);
    void ShowInterstitial(string location);
}

/// <summary>Kinds of ad the automatic-interstitial network can pick.</summary>
public enum AutoAdType { Automatic, Video, FullScreen }

/// <summary>The automatic-interstitial network.</summary>
public interface IAutoInterstitialNetwork
{
    /// <summary>Shows an ad of that kind; no listener is taken.</summary>
    void ShowAd(AutoAdType type);
}
