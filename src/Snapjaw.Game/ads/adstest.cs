using System.Collections;
using Snapjaw.Engine;

namespace Snapjaw.Game;

/// <summary>
/// The one way into advertising. Screens call it at fixed moments; it keeps one interstitial
/// loaded, falls back to the automatic network when none has loaded, and prefers a ready video.
/// The first facade made lives for the whole run; one brought by a later scene removes itself.
/// Every request to a network is logged as one plain line.
/// </summary>
#pragma warning disable CS8981 // the facade keeps its name from the game's design
public class adstest : Script
#pragma warning restore CS8981
{
    public IInterstitialAd? interstitial;
    public string NetworkAppID = GameIds.NetworkAppID;
    public string NetworkBannerId = GameIds.networkBannerId;
    public string NetworkIntertestialID = GameIds.networkInterstitialId;
    public string VideoAdId = GameIds.videoId;
    public const string RewardedPlacementId = IVideoAdNetwork.RewardedPlacement;
    private static adstest? _instance;
    public IBannerView? bannerView;
    public AdRequest? request;

    /// <summary>The networks behind the facade. Chosen from the host's "ads" setting when the facade is made, unless the scene gave some.</summary>
    public AdNetworkSet? Networks;

    /// <summary>The single facade, or null before the first one exists.</summary>
    public static adstest? Instance => _instance;

    private AdNetworkSet Net => Networks ??= AdNetworkSet.Offline();
    private HouseAdShield? _shield;
    private KeyShortcut? _closeKey;
    private bool _holdingTime;
    private float _heldTimeScale = 1;

    public override void Awake()
    {
        // A facade left by an earlier world (another run in the same process) counts as none.
        bool stale = _instance != null && (_instance.SceneObject.IsDestroyed || _instance.World != World);
        if (_instance == null || stale)
        {
            _instance = this;
            SceneObject.KeepAcrossLoads();
            TakeIdentifierSettings();
            Networks ??= AdNetworkSet.FromSettings(App, Log);
            Log.Write($"Ads: {Networks.Mode}");
            if (Networks.Overlay != null)
            {
                _shield = new HouseAdShield(SceneObject);
                var overlay = Networks.Overlay;
                // Esc and Enter close (or skip) the ad on screen through its own close button
                _closeKey = SceneObject.AddComponent(new KeyShortcut(Key.Escape, Key.Enter) { Covers = true, When = () => overlay.IsShowingFullScreen });
            }
        }
        else if (_instance != this)
        {
            Destroy(SceneObject);
        }
    }

    public override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    private void TakeIdentifierSettings()
    {
        string app = GameIds.NetworkAppID, banner = GameIds.networkBannerId, inter = GameIds.networkInterstitialId, video = GameIds.videoId;
        if (!GameIds.ApplySettings(App.Settings, Log)) return;
        // Only the values still at their built-in source follow; a scene that set its own keeps them.
        if (NetworkAppID == app) NetworkAppID = GameIds.NetworkAppID;
        if (NetworkBannerId == banner) NetworkBannerId = GameIds.networkBannerId;
        if (NetworkIntertestialID == inter) NetworkIntertestialID = GameIds.networkInterstitialId;
        if (VideoAdId == video) VideoAdId = GameIds.videoId;
    }

    // Ads are drawn and timed in real seconds, paused game or not. The facade is the first script
    // of the run, so the shield is in place before any button looks at this frame's input.
    public override void Update()
    {
        var overlay = Networks?.Overlay;
        if (overlay == null) return;
        overlay.Advance(Time.UnscaledDeltaTime);
        bool covered = overlay.IsShowingFullScreen;
        _shield?.Follow(World, covered);
        if (_closeKey != null) _closeKey.GuiRect = HouseAdScreen.CloseRect(Screen);
        HoldTime(covered);
    }

    /// <summary>
    /// A phone pauses the game while a full-screen ad is up; the house ads do the same by holding
    /// the time scale at 0. A scale the game sets meanwhile (a new scene's first frame sets 1) is
    /// the one given back when the ad closes.
    /// </summary>
    private void HoldTime(bool covered)
    {
        if (covered)
        {
            if (!_holdingTime || Time.TimeScale != 0) _heldTimeScale = Time.TimeScale;
            _holdingTime = true;
            Time.TimeScale = 0;
        }
        else if (_holdingTime)
        {
            _holdingTime = false;
            Time.TimeScale = _heldTimeScale;
        }
    }

    public override void OnGui() => Networks?.Overlay?.OnGui(Gui, Screen);

    private void Request(string line) => Log.Write("Ad request: " + line);

    public void InitializeBannerAdsSDK()
    {
        Request("banner network, initialise, app " + NetworkAppID);
        Net.Banner.Initialize(NetworkAppID);
    }

    public void InitializeVideoAds(bool testmode)
    {
        Request("video network, initialise, game " + VideoAdId + (testmode ? ", test mode" : ""));
        Net.Video.Initialize(VideoAdId, testmode);
    }

    public void Show_Banner()
    {
        // Only the newest banner is remembered, so the one it replaces is released rather than left on screen.
        if (bannerView != null)
        {
            Request("banner network, destroy banner " + bannerView.UnitId);
            bannerView.Destroy();
        }
        Request("banner network, create banner " + NetworkBannerId + " 320x50 top-left");
        bannerView = Net.Banner.CreateBanner(NetworkBannerId, AdSize.Banner, AdPosition.TopLeft);
        request = AdRequest.Plain();
        Request("banner network, load and show banner");
        bannerView.LoadAd(request);
        bannerView.Show();
    }

    public void Hide_Banner()
    {
        if (bannerView == null) return; // no banner was ever shown
        Request("banner network, hide banner");
        bannerView.Hide();
    }

    public void Load_InterstitialAd()
    {
        if (interstitial != null)
        {
            // The old one is replaced: it must not call back into the cycle.
            interstitial.OnAdClosed -= HandleOnAdClosed;
            interstitial.Destroy();
        }
        Request("banner network, create and load interstitial " + NetworkIntertestialID);
        interstitial = Net.Banner.CreateInterstitial(NetworkIntertestialID);
        interstitial.OnAdClosed += HandleOnAdClosed;
        interstitial.LoadAd(AdRequest.Plain());
    }

    public void HandleOnAdClosed(object? sender, EventArgs args)
    {
        if (interstitial != null) interstitial.OnAdClosed -= HandleOnAdClosed;
        Load_InterstitialAd();
    }

    public void Show_InterstitialAd()
    {
        if (interstitial != null && interstitial.IsLoaded())
        {
            Request("banner network, show interstitial");
            interstitial.Show();
            return;
        }
        Show_autoAd();
        Load_InterstitialAd();
    }

    /// <summary>Run on the calling screen's script: a ready video, else an interstitial. One step, no waiting.</summary>
    public IEnumerator displayvideoads()
    {
        if (Net.Video.IsReady())
        {
            Request("video network, show video");
            Net.Video.Show();
        }
        else
        {
            Show_InterstitialAd();
        }
        yield break;
    }

    /// <summary>Shows the rewarded video once the video network is initialised (checked once a frame) and hands the outcome to <paramref name="callBack"/>.</summary>
    public IEnumerator ShowRewardedAd(Action<ShowResult> callBack)
    {
        var options = new ShowOptions { resultCallback = callBack };
        while (!Net.Video.IsInitialized) yield return null;
        Request("video network, show " + RewardedPlacementId);
        Net.Video.Show(RewardedPlacementId, options);
    }

    public void Show_autoAd()
    {
        Request("automatic-interstitial network, show automatic ad");
        Net.Auto.ShowAd(AutoAdType.Automatic);
    }

    public void InitCachedInterstitial()
    {
        Request("cached-interstitial network, cache at " + ICachedInterstitialNetwork.DefaultLocation);
        Net.Cached.CacheInterstitial(ICachedInterstitialNetwork.DefaultLocation);
    }

    public void ShowCachedInterstitial()
    {
        Request("cached-interstitial network, show at " + ICachedInterstitialNetwork.DefaultLocation);
        Net.Cached.ShowInterstitial(ICachedInterstitialNetwork.DefaultLocation);
    }

    /// <summary>Forgets the facade (tests imitate a fresh process with it).</summary>
    internal static void ForgetInstance() => _instance = null;
}
