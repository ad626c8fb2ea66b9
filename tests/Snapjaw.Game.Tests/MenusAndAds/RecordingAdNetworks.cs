/*
 * Stands in for the ad SDKs in tests by writing operations as text lines to one shared list
 * instead of showing anything. RecordingAdNetworks is handed to the facade in all four network
 * roles and creates the banner and interstitial objects, which write back to the same list, so the
 * order across networks is kept. A test sets the load and ready switches, takes Mark before an
 * action and reads Since(mark) afterwards. Nothing happens by itself: a test calls Close to play
 * the user closing an interstitial.
 */
namespace Snapjaw.Game.Tests;

/// <summary>
/// All four ad networks in one recorder: every operation the facade asks for is written to
/// <see cref="Calls"/> in order (queries are not). Tests decide whether interstitials load and videos are ready.
/// </summary>
public sealed class RecordingAdNetworks : IBannerAdNetwork, IVideoAdNetwork, ICachedInterstitialNetwork, IAutoInterstitialNetwork
{
    public readonly List<string> Calls = new();
    public readonly List<RecordingInterstitial> Interstitials = new();
    public readonly List<RecordingBanner> Banners = new();
    /// <summary>An interstitial reports loaded as soon as it is asked to load.</summary>
    public bool InterstitialsLoad;
    /// <summary>
    /// One answer for every placement. Showing a video does not clear it, unlike an interstitial's
    /// Loaded.
    /// </summary>
    public bool VideoReady;
    /// <summary>
    /// Options of the latest Show, null if it passed none. No video result is reported from here.
    /// </summary>
    public ShowOptions? LastVideoOptions;

    public AdNetworkSet AsSet() => new(this, this, this, this) { Mode = "recording" };

    public int Mark => Calls.Count;
    /// <summary>
    /// Returns a copy, so later calls do not change it. With five calls recorded and a mark of 3,
    /// it holds the last two.
    /// </summary>
    public List<string> Since(int mark) => Calls.Skip(mark).ToList();

    // banner and interstitial network
    public void Initialize(string appId) => Calls.Add($"banner.Initialize {appId}");

    public IBannerView CreateBanner(string unitId, AdSize size, AdPosition position)
    {
        Calls.Add($"banner.CreateBanner {unitId} {size.Width}x{size.Height} {position}");
        var b = new RecordingBanner(this, unitId);
        Banners.Add(b);
        return b;
    }

    public IInterstitialAd CreateInterstitial(string unitId)
    {
        // Numbered from 1 by creation order, so "#2" in the log is Interstitials[1].
        var i = new RecordingInterstitial(this, unitId, Interstitials.Count + 1);
        Calls.Add($"banner.CreateInterstitial {unitId} #{i.Number}");
        Interstitials.Add(i);
        return i;
    }

    // video network
    public bool IsInitialized { get; set; }
    /// <summary>
    /// The two-argument overload belongs to the video network and is the one that sets
    /// IsInitialized, at once and without a callback.
    /// </summary>
    public void Initialize(string gameId, bool testMode)
    {
        Calls.Add($"video.Initialize {gameId} {testMode}");
        IsInitialized = true;
    }
    public bool IsReady(string? placementId = null) => VideoReady;
    public void Show(string? placementId = null, ShowOptions? options = null)
    {
        Calls.Add($"video.Show {placementId ?? "default"}");
        LastVideoOptions = options;
    }

    // cached-interstitial network
    public void CacheInterstitial(string location) => Calls.Add($"cached.CacheInterstitial {location}");
    public void ShowInterstitial(string location) => Calls.Add($"cached.ShowInterstitial {location}");

    // automatic-interstitial network
    public void ShowAd(AutoAdType type) => Calls.Add($"auto.ShowAd {type}");
}

public sealed class RecordingBanner : IBannerView
{
    private readonly RecordingAdNetworks _net;
    public RecordingBanner(RecordingAdNetworks net, string unitId) { _net = net; UnitId = unitId; }
    public string UnitId { get; }
    public bool Visible { get; private set; }
    public void LoadAd(AdRequest request) => _net.Calls.Add("bannerView.LoadAd");
    public void Show() { Visible = true; _net.Calls.Add("bannerView.Show"); }
    public void Hide() { Visible = false; _net.Calls.Add("bannerView.Hide"); }
    public void Destroy() { Visible = false; _net.Calls.Add("bannerView.Destroy"); }
}

public sealed class RecordingInterstitial : IInterstitialAd
{
    private readonly RecordingAdNetworks _net;
    /// <summary>
    /// Handlers are kept in a list so tests can count them. One subscribed twice is stored and
    /// called twice, and a removal takes out one entry.
    /// </summary>
    private readonly List<EventHandler> _closed = new();

    public RecordingInterstitial(RecordingAdNetworks net, string unitId, int number) { _net = net; UnitId = unitId; Number = number; }

    public string UnitId { get; }
    public int Number { get; }
    public bool Loaded;
    public int ClosedHandlers => _closed.Count;

    public event EventHandler? OnAdClosed
    {
        add { if (value != null) _closed.Add(value); }
        remove { if (value != null) _closed.Remove(value); }
    }

    public void LoadAd(AdRequest request)
    {
        _net.Calls.Add($"interstitial#{Number}.LoadAd");
        // The switch is read at the moment of the request. Turning it on later does not load ads
        // already asked for.
        if (_net.InterstitialsLoad) Loaded = true;
    }

    public bool IsLoaded() => Loaded;

    public void Show()
    {
        _net.Calls.Add($"interstitial#{Number}.Show");
        // Showing uses up the ad, so IsLoaded is false until another LoadAd succeeds.
        Loaded = false;
    }

    public void Destroy() => _net.Calls.Add($"interstitial#{Number}.Destroy");

    /// <summary>The user closes the ad.</summary>
    public void Close()
    {
        // Loops over a copy because a handler may unsubscribe or subscribe while it runs, which
        // would otherwise make the list's enumerator throw.
        foreach (var h in _closed.ToArray()) h(this, EventArgs.Empty);
    }
}
