/*
 * Checks the ad traffic of the menus and level layers by comparing text lines in one recorder. The
 * fixture adds a "load <scene>" line to the same list that receives the network calls, so a single
 * expected array fixes both the calls and their place relative to scene loads. A test drives the
 * fixture to a starting point, takes a mark, performs one action and compares what was added
 * since. The main menu has to be loaded first, because its scene creates the facade that later
 * scenes reach through a static instance.
 */
using Snapjaw.Engine;

namespace Snapjaw.Game.Tests;

/// <summary>Each moment the game asks for ads calls the right network operations, in order, before any scene load.</summary>
[Collection("GameStatics")]
public class AdTableTests
{
    private const string App = "ca-app-pub-0000000000000000~0000000000";
    private const string Banner = "ca-app-pub-0000000000000000/0000000001";
    private const string Inter = "ca-app-pub-0000000000000000/0000000002";

    /// <summary>
    /// xUnit builds a new instance for each test case, so the static facade and game settings left
    /// by the previous case are cleared before the next begins.
    /// </summary>
    public AdTableTests() => FrontendFixture.ResetStatics();

    /// <summary>Opens the main menu, then the level selection; the recorder's interstitials load at once.</summary>
    private static FrontendFixture AtLevelSelection(bool videoReady = false)
    {
        // Both switches are set before any scene loads: the menu requests interstitial #1 as it
        // opens, and the level selection picks between video and interstitial as soon as it
        // appears.
        var f = new FrontendFixture();
        f.Ads.InterstitialsLoad = true;
        f.Ads.VideoReady = videoReady;
        f.Load("MainMenuScene");
        f.Click("Play");
        return f;
    }

    [Fact]
    public void Main_menu_opens_initialise_load_interstitial_show_banner_initialise_video()
    {
        var f = new FrontendFixture();
        f.Load("MainMenuScene");
        Assert.Equal(new[]
        {
            "load MainMenuScene",
            $"banner.Initialize {App}",
            $"banner.CreateInterstitial {Inter} #1", "interstitial#1.LoadAd",
            $"banner.CreateBanner {Banner} 320x50 TopLeft", "bannerView.LoadAd", "bannerView.Show",
            "video.Initialize 0000000 False",
        }, f.Ads.Calls);
        Assert.Equal(1, f.Ads.Interstitials[0].ClosedHandlers);
        // The seven network calls above give five log lines, because creating and loading the
        // interstitial share one line, as do loading and showing the banner.
        var lines = f.Host.Log.Recent.Where(l => l.StartsWith("Ad request: ")).ToList();
        Assert.Equal(5, lines.Count); // initialise, interstitial, banner create, banner load+show, video
        Assert.All(lines, l => Assert.DoesNotContain('\n', l));
    }

    [Theory]
    [InlineData(false, "interstitial#1.Show")]
    [InlineData(true, "video.Show default")]
    public void Level_selection_opens_with_a_ready_video_or_else_the_interstitial(bool videoReady, string expected)
    {
        var f = new FrontendFixture();
        f.Ads.InterstitialsLoad = true;
        f.Ads.VideoReady = videoReady;
        f.Load("MainMenuScene");
        // Marking after the menu has opened leaves its start-up calls out, so the comparison also
        // shows that pressing Play adds no ad call before the load.
        int mark = f.Ads.Mark;
        f.Click("Play");
        Assert.Equal(new[] { "load LevelSelection", expected }, f.Ads.Since(mark));
    }

    [Fact]
    public void Choosing_a_level_hides_the_banner_and_shows_an_interstitial_before_the_level_loads()
    {
        var f = AtLevelSelection();
        f.Ads.InterstitialsLoad = true;
        int mark = f.Ads.Mark;
        f.Click("Level1");
        // the interstitial shown on entry was spent, so this request falls back and reloads
        Assert.Equal(new[]
        {
            "bannerView.Hide", "auto.ShowAd Automatic",
            "interstitial#1.Destroy", $"banner.CreateInterstitial {Inter} #2", "interstitial#2.LoadAd",
            "load Level1",
        }, f.Ads.Since(mark));
        Assert.Equal("Level1", f.World.Scenes.ActiveName);
    }

    [Fact]
    public void Back_from_the_level_selection_hides_the_banner_then_the_menu_loads_and_shows_it_again()
    {
        var f = AtLevelSelection(videoReady: true);
        int mark = f.Ads.Mark;
        f.Click("Back");
        var calls = f.Ads.Since(mark);
        // Two entries are compared exactly because the rebuilt menu then appends its own start-up
        // calls, among them the new banner's Show.
        Assert.Equal(new[] { "bannerView.Hide", "load MainMenuScene" }, calls.Take(2));
        Assert.Contains("bannerView.Show", calls.Skip(2));
        Assert.True(f.Ads.Banners[^1].Visible);
        Assert.False(f.Ads.Banners[0].Visible);
    }

    /// <summary>
    /// The test makes both a video and an interstitial available, so these rows show that the layer
    /// decides which is used: success takes the video, pause and failure the interstitial.
    /// </summary>
    public static TheoryData<string, string[]> LayerRows => new()
    {
        { "PauseScreen", new[] { "interstitial#1.Show" } },
        { "ObjSuccess", new[] { "video.Show default" } },
        { "ObjFail", new[] { "interstitial#1.Show" } },
    };

    [Theory]
    [MemberData(nameof(LayerRows))]
    public void A_level_layer_asks_for_its_ad_when_first_shown(string layer, string[] expected)
    {
        var f = new FrontendFixture();
        f.Ads.InterstitialsLoad = true;
        f.Ads.VideoReady = true;
        f.Load("MainMenuScene");
        // Loading the level directly skips the level selection and its entry ad, which leaves
        // interstitial #1 unspent for the layer.
        f.Load("Level2");
        int mark = f.Ads.Mark;
        f.ShowLayer(layer);
        Assert.Equal(expected, f.Ads.Since(mark));
    }

    [Theory]
    [InlineData("FailMainMenu", "MainMenuScene")]
    [InlineData("Retry", "Level3")]
    public void Failure_buttons_show_the_automatic_ad_then_load(string button, string scene)
    {
        var f = new FrontendFixture();
        f.Load("MainMenuScene");
        f.Load("Level3");
        f.ShowLayer("ObjFail");
        // Marked after the layer has appeared, so its own ad request is not mistaken for the
        // button's.
        int mark = f.Ads.Mark;
        f.Click(button);
        var calls = f.Ads.Since(mark);
        Assert.Equal(new[] { "auto.ShowAd Automatic", "load " + scene }, calls.Take(2));
        Assert.Equal(scene, f.World.Scenes.ActiveName);
    }
}
