namespace Snapjaw.Game;

// Offline networks: nothing is reached and nothing is shown. An interstitial never loads and no
// video is ever ready, so the facade always takes its fallbacks; a video show reports failure.

internal sealed class OfflineBannerNetwork : IBannerAdNetwork
{
    public void Initialize(string appId) { }
    public IBannerView CreateBanner(string unitId, AdSize size, AdPosition position) => new OfflineBanner(unitId);
    public IInterstitialAd CreateInterstitial(string unitId) => new OfflineInterstitial(unitId);
}

internal sealed class OfflineBanner : IBannerView
{
    public OfflineBanner(string unitId) => UnitId = unitId;
    public string UnitId { get; }
    public void LoadAd(AdRequest request) { }
    public void Show() { }
    public void Hide() { }
    public void Destroy() { }
}

internal sealed class OfflineInterstitial : IInterstitialAd
{
    public OfflineInterstitial(string unitId) => UnitId = unitId;
    public string UnitId { get; }
    // Never shown, so never closed.
    public event EventHandler? OnAdClosed { add { } remove { } }
    public void LoadAd(AdRequest request) { }
    public bool IsLoaded() => false;
    public void Show() { }
    public void Destroy() { }
}

internal sealed class OfflineVideoNetwork : IVideoAdNetwork
{
    public bool IsInitialized { get; private set; }
    public void Initialize(string gameId, bool testMode) => IsInitialized = true;
    public bool IsReady(string? placementId = null) => false;
    public void Show(string? placementId = null, ShowOptions? options = null) => options?.resultCallback?.Invoke(ShowResult.Failed);
}

internal sealed class OfflineCachedInterstitialNetwork : ICachedInterstitialNetwork
{
    public void CacheInterstitial(string location) { }
    public void ShowInterstitial(string location) { }
}

internal sealed class OfflineAutoInterstitialNetwork : IAutoInterstitialNetwork
{
    public void ShowAd(AutoAdType type) { }
}
