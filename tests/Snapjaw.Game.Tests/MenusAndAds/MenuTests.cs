/*
 * Tests the main menu, the level selection and the gun selection by clicking their widgets in a
 * headless host and reading back scenes, sprites, sounds and stored values. The fixture builds the
 * scenes, and stored values that a screen reads on opening are written before it loads. Sound
 * state and the chosen gun are static, so they survive scene changes within a test and are reset
 * before each one. Where press and release matter separately, the mouse is driven by hand with a
 * frame stepped after each change, instead of through the fixture's Click.
 */
using System.Numerics;
using Snapjaw.Engine;

namespace Snapjaw.Game.Tests;

[Collection("GameStatics")]
public class MainMenuTests
{
    public MainMenuTests() => FrontendFixture.ResetStatics();

    private static string? SoundSprite(FrontendFixture f) => f.Obj("Sound").GetComponent<SpriteRenderer>()!.Sprite?.Name;

    /// <summary>
    /// The HUD camera carries several sound sources: the first is the music, which the fixture
    /// exposes, and the last plays the button click.
    /// </summary>
    private static SoundSource ClickSource(FrontendFixture f)
    {
        var sources = new List<SoundSource>();
        f.Obj("HUDCamera").GetComponents(sources);
        return sources[^1];
    }

    [Fact]
    public void Opening_the_menu_unfreezes_time_starts_the_music_and_shows_the_sound_on_sprite()
    {
        var f = new FrontendFixture();
        // Time is frozen beforehand so that the value 1 afterwards must come from the menu.
        f.World.Time.TimeScale = 0;
        f.Load("MainMenuScene");
        Assert.Equal(1, f.World.Time.TimeScale);
        Assert.True(f.Music.IsPlaying);
        Assert.Equal(MainMenuClickListeners.SoundOnSprite, SoundSprite(f));
    }

    [Fact]
    public void The_sound_toggle_acts_on_touch_down_swaps_the_sprites_and_stops_and_starts_the_music()
    {
        var f = new FrontendFixture();
        f.Load("MainMenuScene");
        f.Host.MouseMove(f.ScreenPointOf(f.Obj("Sound")));
        f.Host.MouseButton(true);
        f.Host.Step();
        // pressed, not yet released: already off
        Assert.False(StaticVariables.soundsEnabled);
        Assert.Equal(MainMenuClickListeners.SoundOffSprite, SoundSprite(f));
        Assert.False(f.Music.IsPlaying);
        // Releasing must not toggle again, otherwise one tap would leave the sound as it was.
        f.Host.MouseButton(false);
        f.Host.Step();
        Assert.False(StaticVariables.soundsEnabled);

        f.Host.StepSeconds(0.5f);
        f.Click("Sound");
        Assert.True(StaticVariables.soundsEnabled);
        Assert.Equal(MainMenuClickListeners.SoundOnSprite, SoundSprite(f));
        Assert.True(f.Music.IsPlaying);
        // Music that had silently run on during the half-second wait would be past this limit.
        Assert.True(f.Music.PlaybackTime < 0.1f); // from its beginning
        Assert.False(ClickSource(f).IsPlaying); // the toggle makes no click
    }

    [Fact]
    public void Returning_with_sound_off_shows_the_off_sprite_and_starts_no_music()
    {
        var f = new FrontendFixture();
        f.Load("MainMenuScene");
        // The choice is held in a static, which is how it carries over to the level selection and
        // back to a newly built menu.
        f.Click("Sound");
        f.Click("Play");
        Assert.Equal("LevelSelection", f.World.Scenes.ActiveName);
        Assert.False(f.Music.IsPlaying);
        f.Click("Back");
        Assert.Equal("MainMenuScene", f.World.Scenes.ActiveName);
        Assert.Equal(MainMenuClickListeners.SoundOffSprite, SoundSprite(f));
        Assert.False(f.Music.IsPlaying);
    }

    [Fact]
    public void Play_plays_the_click_on_press_and_loads_the_level_selection_on_release_with_no_ad_call()
    {
        var f = new FrontendFixture();
        f.Load("MainMenuScene");
        int mark = f.Ads.Mark;
        f.Host.MouseMove(f.ScreenPointOf(f.Obj("Play")));
        f.Host.MouseButton(true);
        f.Host.Step();
        Assert.True(ClickSource(f).IsPlaying);
        Assert.Empty(f.Ads.Since(mark));
        f.Host.MouseButton(false);
        f.Host.Step();
        // Scene loads are recorded in this list too, so an empty result also shows that the load
        // has not happened in the release frame; it arrives one step later.
        Assert.Empty(f.Ads.Since(mark));
        f.Host.Step();
        Assert.Equal("LevelSelection", f.World.Scenes.ActiveName);
    }

    [Fact]
    public void The_fourth_button_leads_to_the_gun_selection()
    {
        var f = new FrontendFixture();
        f.Load("MainMenuScene");
        f.Click("Guns");
        Assert.Equal(MainMenuClickListeners.GunSelectionScene, f.World.Scenes.ActiveName);
    }

    [Fact]
    public void Rate_opens_the_store_page_even_when_the_pointer_slides_off_before_release()
    {
        var f = new FrontendFixture();
        f.World.App.Settings["store-host"] = "store.example.org";
        var opened = new RecordingOpener();
        // The recording opener takes the address instead of a browser, and keeps the list so that
        // a second opening would show up.
        f.World.App.UrlOpener = opened;
        f.Load("MainMenuScene");
        f.Host.MouseMove(f.ScreenPointOf(f.Obj("RateUs")));
        f.Host.MouseButton(true);
        f.Host.Step();
        // The pointer leaves the button before the release, so the page opens only if the release
        // still goes to the widget that was pressed.
        f.Host.MouseMove(new Vector2(5, 5));
        f.Host.MouseButton(false);
        f.Host.Step();
        Assert.Equal(new[] { "https://store.example.org/store/apps/details?id=com.dask.marvelk" }, opened.Addresses);
    }

    private sealed class RecordingOpener : IUrlOpener
    {
        public List<string> Addresses { get; } = new();
        public void Open(Uri address) => Addresses.Add(address.AbsoluteUri);
    }

    /// <summary>
    /// Text with the characters of a path, query, port or user part is not put into the address;
    /// the result is then the same as for the first row. A plain host name is used as given, as the
    /// rating test shows with its own host.
    /// </summary>
    [Theory]
    [InlineData("play.google.com", "https://play.google.com/store/apps/details?id=com.dask.marvelk")]
    [InlineData("evil.example/x?id=", "https://play.google.com/store/apps/details?id=com.dask.marvelk")]
    [InlineData("host:99@other", "https://play.google.com/store/apps/details?id=com.dask.marvelk")]
    [InlineData("", "https://play.google.com/store/apps/details?id=com.dask.marvelk")]
    public void The_store_host_setting_is_taken_only_as_a_host_name(string host, string expected) =>
        Assert.Equal(expected, MainMenuClickListeners.StorePageAddress(host));
}

[Collection("GameStatics")]
public class LevelSelectionTests
{
    public LevelSelectionTests() => FrontendFixture.ResetStatics();

    /// <summary>
    /// Null leaves the key unwritten, as on a fresh install, which differs from storing 0. The
    /// value has to be stored before the level selection opens, because the screen reads it then.
    /// </summary>
    private static FrontendFixture Open(int? unlocked)
    {
        var f = new FrontendFixture();
        if (unlocked.HasValue) f.World.Store.SetInt("UnlockedLevels", unlocked.Value);
        f.Load("MainMenuScene");
        f.Click("Play");
        Assert.Equal("LevelSelection", f.World.Scenes.ActiveName);
        return f;
    }

    /// <summary>
    /// The columns are the stored count, the levels open and the count stored afterwards. Values
    /// below 1 are raised to 1 and written back, while 9 opens all five levels but stays 9 in the
    /// store.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1)]
    [InlineData(3, 3, 3)]
    [InlineData(5, 5, 5)]
    [InlineData(9, 5, 9)]
    [InlineData(-2, 1, 1)]
    public void Lit_and_dark_children_and_colliders_follow_the_unlocked_count(int stored, int open, int storedAfter)
    {
        var f = Open(stored);
        Assert.Equal(storedAfter, f.World.Store.GetInt("UnlockedLevels"));
        for (int i = 0; i < 5; i++)
        {
            // The index starts at 0 and names at 1: with a count of 3, indices 0 to 2 open Level1
            // to Level3, and Dark4 and Dark5 stay visible.
            bool isOpen = i < open;
            Assert.Equal(!isOpen, f.Obj($"Dark{i + 1}").ActiveSelf);
            Assert.Equal(isOpen, f.Obj($"Level{i + 1}").GetComponent<BoxCollider>()!.Enabled);
        }
        Assert.Equal(0, f.Host.Log.ErrorCount);
    }

    [Fact]
    public void A_fresh_install_stores_one_unlocked_level()
    {
        var f = Open(null);
        Assert.Equal(1, f.World.Store.GetInt("UnlockedLevels"));
    }

    [Fact]
    public void A_locked_level_is_refused_by_its_collider_and_by_its_handler()
    {
        var f = Open(3);
        int mark = f.Ads.Mark;
        f.Click("Level4");
        Assert.Equal("LevelSelection", f.World.Scenes.ActiveName);

        var screen = f.World.FindScript<LevelClickListeners>()!;
        // Calling the handler directly goes round the disabled collider, so this part fails if the
        // handler does not check the unlocked count itself.
        screen.Level4UpClickListener(f.Obj("Level4"));
        f.Host.Step();
        Assert.Equal("LevelSelection", f.World.Scenes.ActiveName);
        Assert.Equal(0, f.World.Store.GetInt("SelectedLevel"));
        Assert.Empty(f.Ads.Since(mark));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(5)]
    public void An_open_level_writes_SelectedLevel_before_its_scene_loads(int n)
    {
        var f = Open(5);
        // Starts at -1 so that a missed load cannot pass for a stored value. The handler samples
        // the store at the moment of loading, since a check after the click could not tell whether
        // the write came first.
        int selectedAtLoad = -1;
        f.World.Scenes.SceneLoaded += _ => selectedAtLoad = f.World.Store.GetInt("SelectedLevel");
        f.Click($"Level{n}");
        Assert.Equal($"Level{n}", f.World.Scenes.ActiveName);
        Assert.Equal(n, selectedAtLoad);
    }

    [Fact]
    public void Entering_unfreezes_time_and_starts_the_music()
    {
        var f = new FrontendFixture();
        f.Load("MainMenuScene");
        f.World.Time.TimeScale = 0;
        f.Load("LevelSelection");
        Assert.Equal(1, f.World.Time.TimeScale);
        Assert.True(f.Music.IsPlaying);
    }
}

[Collection("GameStatics")]
public class GunSelectionTests
{
    public GunSelectionTests() => FrontendFixture.ResetStatics();

    /// <summary>
    /// Visible joins names in this order, so the expected strings in the table must list them in
    /// the same order.
    /// </summary>
    private static readonly string[] Shown =
        { "Gun1", "Gun2", "Gun3", "ArrowBackward", "ArrowForward", "AKtext", "Mp5text", "M16text", "MoneyCounterMp5", "MoneyCounterM16", "Lock", "Select" };

    private static string Visible(FrontendFixture f) => string.Join(" ", Shown.Where(n => f.Obj(n).ActiveSelf));

    /// <summary>
    /// The scores sit on both sides of the two thresholds: gun 2 is locked at 999 and selectable at
    /// 1000, gun 3 is locked at 2999 and selectable at 3000. Gun 1 has no lock and no backward
    /// arrow, and gun 3 no forward arrow.
    /// </summary>
    public static TheoryData<int, string, string, string> Table => new()
    {
        // highscore, gun 1, gun 2, gun 3 (the objects on show)
        { 999, "Gun1 ArrowForward AKtext Select", "Gun2 ArrowBackward ArrowForward Mp5text MoneyCounterMp5 Lock", "Gun3 ArrowBackward M16text MoneyCounterM16 Lock" },
        { 1000, "Gun1 ArrowForward AKtext Select", "Gun2 ArrowBackward ArrowForward Mp5text Select", "Gun3 ArrowBackward M16text MoneyCounterM16 Lock" },
        { 2999, "Gun1 ArrowForward AKtext Select", "Gun2 ArrowBackward ArrowForward Mp5text Select", "Gun3 ArrowBackward M16text MoneyCounterM16 Lock" },
        { 3000, "Gun1 ArrowForward AKtext Select", "Gun2 ArrowBackward ArrowForward Mp5text Select", "Gun3 ArrowBackward M16text Select" },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void Each_gun_shows_its_lock_money_label_or_select_button_by_highscore(int highscore, string gun1, string gun2, string gun3)
    {
        var f = new FrontendFixture();
        f.World.Store.SetInt("highscore", highscore);
        StaticVariables.GunId = 3; // left over from an earlier visit
        f.Load(MainMenuClickListeners.GunSelectionScene);
        f.Host.Step();
        Assert.Equal(1, StaticVariables.GunId);
        Assert.Equal(gun1, Visible(f));
        f.Click("ArrowForward");
        Assert.Equal(2, StaticVariables.GunId);
        Assert.Equal(gun2, Visible(f));
        f.Host.StepSeconds(0.5f);
        f.Click("ArrowForward");
        Assert.Equal(3, StaticVariables.GunId);
        Assert.Equal(gun3, Visible(f));
        f.Host.StepSeconds(0.5f);
        // Coming back to gun 2 from the other side must give the same set, which catches objects
        // of gun 3 left visible.
        f.Click("ArrowBackward");
        Assert.Equal(2, StaticVariables.GunId);
        Assert.Equal(gun2, Visible(f));
    }

    [Fact]
    public void A_score_reaching_the_threshold_unlocks_the_gun_on_show_at_once()
    {
        var f = new FrontendFixture();
        f.World.Store.SetInt("highscore", 990);
        f.Load(MainMenuClickListeners.GunSelectionScene);
        f.Click("ArrowForward");
        Assert.True(f.Obj("Lock").ActiveSelf);
        // The score crosses 1000 while gun 2 is on show, and no arrow is pressed, so the screen
        // itself has to read the store again within one frame.
        f.World.Store.SetInt("highscore", 1020);
        f.Host.Step();
        Assert.False(f.Obj("Lock").ActiveSelf);
        Assert.True(f.Obj("Select").ActiveSelf);
    }

    [Theory]
    [InlineData("Select", "LevelSelection")]
    [InlineData("MainMenu", "MainMenuScene")]
    public void Select_and_back_load_their_scenes(string button, string scene)
    {
        var f = new FrontendFixture();
        f.Load("MainMenuScene");
        f.Click("Guns");
        f.Click(button);
        Assert.Equal(scene, f.World.Scenes.ActiveName);
    }
}
