/*
 * Answers the ad network interfaces by putting banners and full-screen panels on one shared
 * HouseAdScreen, which does the drawing. Timed loads are countdowns: the loader joins the screen's
 * ticking list, HouseAdScreen.Advance passes real seconds to its Tick, and it leaves the list once
 * loaded. Showing a full-screen ad enqueues a HouseFullScreen; when the player ends it,
 * HouseAdScreen.Finish takes it off the queue and then runs the callback supplied here, if there
 * is one. Timed loads therefore progress only while the screen is advanced, and ads end only while
 * it is drawn.
 */
namespace Snapjaw.Game;

// House networks: placeholder ads the game draws itself (see HouseAdScreen). They behave like
// real ones where the facade can tell: interstitials and videos take a moment to load, a shown
// interstitial is spent, and closing it raises the closed notification.

internal static class HouseAdTiming
{
    public const float InterstitialLoadSeconds = 1.0f;
    public const float VideoLoadSeconds = 2.0f;
    /// <summary>
    /// Before 5 seconds have elapsed the screen's button reports Skipped, from then on Finished; at
    /// 2.5 seconds the progress bar is half full.
    /// </summary>
    public const float VideoLength = 5.0f;
}

internal sealed class HouseBannerNetwork : IBannerAdNetwork
{
    private readonly HouseAdScreen _screen;
    public HouseBannerNetwork(HouseAdScreen screen) => _screen = screen;
    public void Initialize(string appId) { }
    public IBannerView CreateBanner(string unitId, AdSize size, AdPosition position) => new HouseBanner(_screen, unitId, size, position);
    public IInterstitialAd CreateInterstitial(string unitId) => new HouseInterstitial(_screen, unitId);
}

/// <summary>
/// Joins the screen's banner list on construction and stays there, visible or not, until Destroy.
/// </summary>
internal sealed class HouseBanner : IBannerView
{
    private readonly HouseAdScreen _screen;
    private bool _loaded, _destroyed;

    public HouseBanner(HouseAdScreen screen, string unitId, AdSize size, AdPosition position)
    {
        _screen = screen; UnitId = unitId; Size = size; Position = position;
        _screen.AddBanner(this);
    }

    public string UnitId { get; }
    public AdSize Size { get; }
    public AdPosition Position { get; }
    public bool Visible { get; private set; }

    /// <summary>
    /// Loading is immediate, with no countdown; after Destroy the flag stays false, so Show can't
    /// bring the banner back.
    /// </summary>
    public void LoadAd(AdRequest request) => _loaded = !_destroyed;
    /// <summary>
    /// A call before LoadAd leaves the banner hidden and is not remembered: Show must be called
    /// again after the load.
    /// </summary>
    public void Show() => Visible = _loaded && !_destroyed;
    public void Hide() => Visible = false;

    public void Destroy()
    {
        _destroyed = true;
        Visible = false;
        _screen.RemoveBanner(this);
    }
}

internal sealed class HouseInterstitial : IInterstitialAd, IHouseTicking
{
    /// <summary>
    /// Runs Empty, Loading, Loaded, Showing, Spent; LoadAd starts again from Spent, while Destroyed
    /// is final.
    /// </summary>
    private enum State { Empty, Loading, Loaded, Showing, Spent, Destroyed }

    private readonly HouseAdScreen _screen;
    private State _state;
    private float _loadLeft;
    private HouseFullScreen? _panel;

    public HouseInterstitial(HouseAdScreen screen, string unitId)
    {
        _screen = screen; UnitId = unitId;
    }

    public string UnitId { get; }
    public event EventHandler? OnAdClosed;

    public void LoadAd(AdRequest request)
    {
        if (_state is not (State.Empty or State.Spent)) return;
        _state = State.Loading;
        _loadLeft = HouseAdTiming.InterstitialLoadSeconds;
        _screen.AddTicking(this);
    }

    public void Tick(float realSeconds)
    {
        if (_state != State.Loading) { _screen.RemoveTicking(this); return; }
        _loadLeft -= realSeconds;
        // With ticks of 0.4 the one-second load goes 0.6, 0.2, -0.2 and completes on the third;
        // exactly zero also completes it.
        if (_loadLeft > 0) return;
        _state = State.Loaded;
        _screen.RemoveTicking(this);
    }

    public bool IsLoaded() => _state == State.Loaded;

    public void Show()
    {
        if (_state != State.Loaded) return;
        _state = State.Showing;
        _panel = new HouseFullScreen("Snapjaw house interstitial", "This space is kept for the banner network's interstitial.", 0, Closed);
        _screen.Enqueue(_panel);
    }

    private void Closed(ShowResult _)
    {
        // Set before the event is raised so that a handler may call LoadAd at once; in Showing
        // that call would be ignored.
        _state = State.Spent;
        _panel = null;
        OnAdClosed?.Invoke(this, EventArgs.Empty);
    }

    public void Destroy()
    {
        // Leaves the queue without going through Finish, so Closed does not run and OnAdClosed is
        // not raised.
        if (_panel != null) _screen.Remove(_panel);
        _panel = null;
        _state = State.Destroyed;
        _screen.RemoveTicking(this);
    }
}

internal sealed class HouseVideoNetwork : IVideoAdNetwork, IHouseTicking
{
    private readonly HouseAdScreen _screen;
    private float _loadLeft;
    private bool _ready, _loading;

    public HouseVideoNetwork(HouseAdScreen screen) => _screen = screen;

    public bool IsInitialized { get; private set; }

    public void Initialize(string gameId, bool testMode)
    {
        IsInitialized = true;
        // A video that is already waiting is kept; a repeated call during a load starts the
        // countdown over.
        if (!_ready) StartLoad();
    }

    private void StartLoad()
    {
        _loading = true;
        _loadLeft = HouseAdTiming.VideoLoadSeconds;
        _screen.AddTicking(this);
    }

    public void Tick(float realSeconds)
    {
        if (!_loading) { _screen.RemoveTicking(this); return; }
        _loadLeft -= realSeconds;
        if (_loadLeft > 0) return;
        _loading = false;
        _ready = true;
        _screen.RemoveTicking(this);
    }

    /// <summary>
    /// One video serves all placements, so the argument is not consulted; Show uses it just to pick
    /// the headline.
    /// </summary>
    public bool IsReady(string? placementId = null) => _ready;

    public void Show(string? placementId = null, ShowOptions? options = null)
    {
        var callback = options?.resultCallback;
        if (!_ready)
        {
            callback?.Invoke(ShowResult.Failed);
            return;
        }
        // Spent as soon as it is queued, so another Show before the next load completes gets
        // Failed straight away.
        _ready = false;
        string headline = placementId == IVideoAdNetwork.RewardedPlacement ? "Snapjaw house rewarded video" : "Snapjaw house video";
        _screen.Enqueue(new HouseFullScreen(headline, "Watch to the end, or skip.", HouseAdTiming.VideoLength, result =>
        {
            // The caller hears the outcome before the reload starts, so the next video is still
            // two ticked seconds away.
            callback?.Invoke(result);
            StartLoad();
        }));
    }
}

internal sealed class HouseCachedInterstitialNetwork : ICachedInterstitialNetwork, IHouseTicking
{
    private readonly HouseAdScreen _screen;
    /// <summary>
    /// Seconds left per location. A location is in this map or in _cached, never in both, and names
    /// are case-sensitive.
    /// </summary>
    private readonly Dictionary<string, float> _loading = new(StringComparer.Ordinal);
    private readonly HashSet<string> _cached = new(StringComparer.Ordinal);
    private readonly List<string> _done = new();

    public HouseCachedInterstitialNetwork(HouseAdScreen screen) => _screen = screen;

    public void CacheInterstitial(string location)
    {
        if (_cached.Contains(location) || _loading.ContainsKey(location)) return;
        _loading[location] = HouseAdTiming.InterstitialLoadSeconds;
        _screen.AddTicking(this);
    }

    public void Tick(float realSeconds)
    {
        _done.Clear();
        // Keys are copied first because the loop below rewrites and removes entries; the list is
        // reused between ticks.
        foreach (var key in _loading.Keys) _done.Add(key);
        foreach (var key in _done)
        {
            float left = _loading[key] - realSeconds;
            if (left > 0) { _loading[key] = left; continue; }
            _loading.Remove(key);
            _cached.Add(key);
        }
        // One ticking entry serves all locations, so it stays until the last load is done.
        if (_loading.Count == 0) _screen.RemoveTicking(this);
    }

    public void ShowInterstitial(string location)
    {
        // Remove both checks for the cached ad and spends it: an uncached location shows nothing,
        // and each show needs a new CacheInterstitial.
        if (!_cached.Remove(location)) return;
        _screen.Enqueue(new HouseFullScreen("Snapjaw house interstitial (cached)", "This space is kept for the cached-interstitial network.", 0, null));
    }
}

/// <summary>
/// Needs no load and ignores the requested type; calls made while an ad is up add further panels
/// that wait their turn.
/// </summary>
internal sealed class HouseAutoInterstitialNetwork : IAutoInterstitialNetwork
{
    private readonly HouseAdScreen _screen;
    public HouseAutoInterstitialNetwork(HouseAdScreen screen) => _screen = screen;

    // The fallback network always has something to show.
    public void ShowAd(AutoAdType type) =>
        _screen.Enqueue(new HouseFullScreen("Snapjaw house interstitial (automatic)", "This space is kept for the automatic-interstitial network.", 0, null));
}
