using Snapjaw.Engine;

namespace Snapjaw.Game;

/// <summary>
/// The main menu: play, rate, the sound switch and the ways to the gun selection and the records. Opening the menu
/// starts the advertising: networks initialised, an interstitial loaded, the banner shown.
/// </summary>
public class MainMenuClickListeners : Script
{
    public SceneObject? Play;
    public SceneObject? RateUs;
    public SceneObject? Sound;
    public AudioScript? mAudioScript;
    /// <summary>The button to the gun selection screen.</summary>
    public SceneObject? Guns;
    /// <summary>The button to the records page.</summary>
    public SceneObject? Records;
    /// <summary>Asks whether to quit the game (Esc presses it too).</summary>
    public SceneObject? Quit;
    /// <summary>The "Quit Snapjaw?" layer with its yes and no buttons, hidden until asked.</summary>
    public SceneObject? QuitDialog;
    public SceneObject? QuitYes;
    public SceneObject? QuitNo;
    /// <summary>The menu's own buttons, put away while the question is up so that only it answers keys and clicks.</summary>
    public SceneObject? MenuButtons;

    public const string SoundOnSprite = "Music--on-btn";
    public const string SoundOffSprite = "Music--offn-btn";
    public const string GunSelectionScene = "GunSelection";
    public const string RecordsScene = "Records";
    public const string StoreAppId = "com.dask.marvelk";
    public const string DefaultStoreHost = "play.google.com";

    public override void Start()
    {
        var ads = adstest.Instance;
        if (ads != null)
        {
            ads.InitializeBannerAdsSDK();
            ads.Load_InterstitialAd();
            ads.Show_Banner();
            ads.InitializeVideoAds(false);
        }
        else
        {
            Log.Write("No ad facade in this run: the main menu shows no ads");
        }

        // A level left through its dialogs arrives with game time frozen.
        Time.TimeScale = 1;

        DialogWiring.Wire(Sound, SoundClickListener, null);
        DialogWiring.Wire(Play, PlayClickListener, PlayUpClickListener);
        DialogWiring.Wire(RateUs, RateUsClickListener, RateUsUpClickListener);
        DialogWiring.Wire(Guns, GunsClickListener, GunsUpClickListener);
        DialogWiring.Wire(Records, RecordsClickListener, RecordsUpClickListener);
        DialogWiring.Wire(Quit, QuitClickListener, QuitUpClickListener);
        DialogWiring.Wire(QuitYes, QuitClickListener, QuitYesUpClickListener);
        DialogWiring.Wire(QuitNo, QuitClickListener, QuitNoUpClickListener);

        mAudioScript = SoundBank.Find(this);
        mAudioScript?.playMusic(SoundIds.Music);

        ShowSoundSprite(StaticVariables.soundsEnabled ? SoundOnSprite : SoundOffSprite);
    }

    private void ShowSoundSprite(string name)
    {
        var render = Sound?.GetComponent<SpriteRenderer>();
        if (render != null) render.Sprite = World.Sprites.Get(name);
    }

    /// <summary>Acts on touch-down, with no click sound.</summary>
    public void SoundClickListener(SceneObject sender)
    {
        StaticVariables.soundsEnabled = !StaticVariables.soundsEnabled;
        // the mixer's master switch, which also silences what a scene plays by itself
        World.Settings.SoundOn = StaticVariables.soundsEnabled;
        if (StaticVariables.soundsEnabled)
        {
            ShowSoundSprite(SoundOnSprite);
            mAudioScript?.playMusic(SoundIds.Music);
        }
        else
        {
            ShowSoundSprite(SoundOffSprite);
            mAudioScript?.playMusic(SoundIds.StopMusic);
        }
    }

    public void PlayClickListener(SceneObject sender) => mAudioScript?.playButtonClickSound();

    public void PlayUpClickListener(SceneObject sender) => Scenes.Load("LevelSelection");

    public void RateUsClickListener(SceneObject sender) => mAudioScript?.playButtonClickSound();

    public void RateUsUpClickListener(SceneObject sender) => App.OpenUrl(StorePageAddress(App.Setting("store-host", DefaultStoreHost), Log));

    public void GunsClickListener(SceneObject sender) => mAudioScript?.playButtonClickSound();

    public void GunsUpClickListener(SceneObject sender) => Scenes.Load(GunSelectionScene);

    public void RecordsClickListener(SceneObject sender) => mAudioScript?.playButtonClickSound();

    public void RecordsUpClickListener(SceneObject sender) => Scenes.Load(RecordsScene);

    public void QuitClickListener(SceneObject sender) => mAudioScript?.playButtonClickSound();

    public void QuitUpClickListener(SceneObject sender)
    {
        MenuButtons?.SetActive(false);
        QuitDialog?.SetActive(true);
    }

    /// <summary>The host ends the run as when its window is closed: progress is saved on the way out.</summary>
    public void QuitYesUpClickListener(SceneObject sender) => App.Quit();

    public void QuitNoUpClickListener(SceneObject sender)
    {
        QuitDialog?.SetActive(false);
        MenuButtons?.SetActive(true);
    }

    /// <summary>
    /// The game's store page on <paramref name="host"/>. The host is a setting, so it must be a
    /// host name and nothing more: anything else (a path, a query, a port trick) falls back to the default.
    /// </summary>
    public static string StorePageAddress(string host, DebugLog? log = null)
    {
        if (Uri.CheckHostName(host) is not (UriHostNameType.Dns or UriHostNameType.IPv4))
        {
            log?.Write($"Store host \"{host}\" is not a host name; using {DefaultStoreHost}");
            host = DefaultStoreHost;
        }
        return new UriBuilder(Uri.UriSchemeHttps, host) { Path = "/store/apps/details", Query = "id=" + StoreAppId }.Uri.AbsoluteUri;
    }
}
