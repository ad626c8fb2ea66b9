/*
 * Runs the facade on the house networks, chosen by the "ads" setting, and observes them through
 * the GUI commands recorded for a frame: textures for ad areas, buttons for Close and Skip, and
 * labels for card text. Requests go through the facade, a step draws the result, and a simulated
 * click at a button's centre closes it. Loading takes simulated time, so the tests step the host
 * by seconds before expecting an ad to be ready. The last two tests use the full menu fixture to
 * check how a full-screen ad affects input and game time.
 */
using System.Numerics;
using Snapjaw.Engine;

namespace Snapjaw.Game.Tests;

/// <summary>The house networks draw placeholder ads in the GUI pass and behave like networks the facade can rely on.</summary>
[Collection("GameStatics")]
public class HouseAdTests
{
    public HouseAdTests() => FrontendFixture.ResetStatics();

    private static HeadlessHost HouseHost()
    {
        var host = new HeadlessHost(w =>
        {
            // The setting must be in place before the scene loads, since no networks are handed to
            // the facade here and it picks its own.
            w.App.Settings["ads"] = "house";
            w.Scenes.Register("Ads", world => world.Create("Ads").AddComponent<adstest>());
        });
        host.Load("Ads");
        host.Step();
        return host;
    }

    private static List<GuiCommand> Boxes(HeadlessHost host) => host.World.Gui.Commands.Where(c => c.Kind == GuiKind.Texture).ToList();
    /// <summary>
    /// GuiCommand is a value type, so the cast to a nullable makes a missing button come back as
    /// null instead of a default command.
    /// </summary>
    private static GuiCommand? ButtonNamed(HeadlessHost host, string text) => host.World.Gui.Commands.Where(c => c.Kind == GuiKind.Button && c.Text == text).Cast<GuiCommand?>().FirstOrDefault();

    /// <summary>Clicks the centre of a GUI rectangle (top-left origin) with the mouse, then draws a frame.</summary>
    private static void ClickGui(HeadlessHost host, Rect r)
    {
        // Flips the vertical axis, as the mouse counts from the bottom: on a 640-high screen a
        // rectangle at Y 0 with height 50 is clicked at 640 - 25 = 615.
        host.Click(new Vector2(r.X + r.Width / 2, host.World.Screen.Height - (r.Y + r.Height / 2)));
        host.Step(); // the frame of the release still records the button it closed
    }

    [Fact]
    public void The_banner_is_320_by_50_at_the_top_left_while_shown_and_a_new_one_replaces_the_old()
    {
        var host = HouseHost();
        var ads = adstest.Instance!;
        ads.InitializeBannerAdsSDK();
        ads.Show_Banner();
        host.Step();
        Assert.Equal(new Rect(0, 0, 320, 50), Assert.Single(Boxes(host)).Rect);
        // A second box here would mean the earlier banner was left on screen beneath its
        // replacement.
        ads.Show_Banner(); // the menu opened again without the banner being hidden
        host.Step();
        Assert.Single(Boxes(host));
        ads.Hide_Banner();
        host.Step();
        Assert.Empty(Boxes(host));
    }

    [Fact]
    public void An_interstitial_loads_after_a_moment_and_its_close_button_starts_the_next_load()
    {
        var host = HouseHost();
        var ads = adstest.Instance!;
        ads.Load_InterstitialAd();
        var first = ads.interstitial!;
        Assert.False(first.IsLoaded());
        host.StepSeconds(1.5f);
        Assert.True(first.IsLoaded());

        host.World.Time.TimeScale = 0; // ads run on real time, paused game or not
        ads.Show_InterstitialAd();
        host.Step();
        var close = ButtonNamed(host, "Close");
        Assert.NotNull(close);
        Assert.Contains(Boxes(host), b => b.Rect == new Rect(0, 0, 960, 640));

        ClickGui(host, close!.Value.Rect);
        Assert.Null(ButtonNamed(host, "Close"));
        // Closing raises the handler that puts a new, still unloaded interstitial in the facade's
        // field, so the reference kept in "first" no longer matches it. The wait that follows runs
        // with the time scale at 0 and still completes the load.
        Assert.NotSame(first, ads.interstitial);
        Assert.False(ads.interstitial!.IsLoaded());
        host.StepSeconds(1.5f);
        Assert.True(ads.interstitial.IsLoaded());
    }

    [Fact]
    public void Without_a_loaded_interstitial_the_automatic_network_shows_a_card()
    {
        var host = HouseHost();
        // No load was requested beforehand, so the facade falls through to the automatic network,
        // recognised by its label text.
        adstest.Instance!.Show_InterstitialAd();
        host.Step();
        Assert.Contains(host.World.Gui.Commands, c => c.Kind == GuiKind.Label && c.Text!.Contains("automatic"));
        ClickGui(host, ButtonNamed(host, "Close")!.Value.Rect);
        Assert.Null(ButtonNamed(host, "Close"));
    }

    [Theory]
    [InlineData("Skip", ShowResult.Skipped)]
    [InlineData("Close", ShowResult.Finished)]
    public void A_rewarded_video_becomes_ready_plays_and_reports_skipped_or_finished(string button, ShowResult expected)
    {
        var host = HouseHost();
        var ads = adstest.Instance!;
        var results = new List<ShowResult>();
        ads.InitializeVideoAds(false);
        Assert.False(ads.Networks!.Video.IsReady());
        host.StepSeconds(2.5f);
        Assert.True(ads.Networks.Video.IsReady());

        // ShowRewardedAd is a routine and has to be started on the facade; the result reaches the
        // list through the callback.
        ads.StartRoutine(ads.ShowRewardedAd(results.Add));
        host.Step();
        // Close is looked for once the video has run its full length, with half a second to spare,
        // whereas Skip is pressed while it is still playing.
        if (button == "Close") host.StepSeconds(HouseAdTiming.VideoLength + 0.5f);
        var b = ButtonNamed(host, button);
        Assert.NotNull(b);
        ClickGui(host, b!.Value.Rect);
        Assert.Equal(new[] { expected }, results);
        Assert.False(ads.Networks.Video.IsReady()); // spent; the next one loads
        host.StepSeconds(2.5f);
        Assert.True(ads.Networks.Video.IsReady());
    }

    [Fact]
    public void Two_full_screen_ads_take_turns_and_a_video_that_is_not_ready_fails_at_once()
    {
        var host = HouseHost();
        var ads = adstest.Instance!;
        var results = new List<ShowResult>();
        // The callback has already run when Show returns: no frame is stepped before the failure
        // is checked.
        ads.Networks!.Video.Show(adstest.RewardedPlacementId, new ShowOptions { resultCallback = results.Add });
        Assert.Equal(new[] { ShowResult.Failed }, results);

        // Both requests are made before a frame is drawn. A single button shows that one ad is up
        // and the other waits; closing the first brings up the second, whose Close button is then
        // found.
        ads.Show_autoAd();
        ads.Show_autoAd();
        host.Step();
        Assert.Single(host.World.Gui.Commands, c => c.Kind == GuiKind.Button);
        ClickGui(host, ButtonNamed(host, "Close")!.Value.Rect);
        Assert.NotNull(ButtonNamed(host, "Close"));
        ClickGui(host, ButtonNamed(host, "Close")!.Value.Rect);
        Assert.Null(ButtonNamed(host, "Close"));
    }

    [Fact]
    public void The_game_buttons_under_a_full_screen_ad_cannot_be_pressed_until_it_is_closed()
    {
        var f = new FrontendFixture(house: true);
        f.Load("MainMenuScene");
        adstest.Instance!.Show_autoAd();
        f.Host.Step();
        // The same click is made twice, under the ad and after closing it, so the ad is the sole
        // difference between staying in the menu and leaving it.
        f.Click("Play");
        Assert.Equal("MainMenuScene", f.World.Scenes.ActiveName);
        ClickGui(f.Host, ButtonNamed(f.Host, "Close")!.Value.Rect);
        f.Click("Play");
        Assert.Equal("LevelSelection", f.World.Scenes.ActiveName);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void A_full_screen_ad_pauses_the_game_and_gives_back_the_time_scale_the_game_last_set(float before)
    {
        var f = new FrontendFixture(house: true);
        f.Load("MainMenuScene");
        f.World.Time.TimeScale = before;
        adstest.Instance!.Show_autoAd();
        f.Host.Step(2);
        Assert.Equal(0, f.World.Time.TimeScale);
        // Thirty frames without movement of the game clock show that time really stands still, not
        // merely that the scale reads 0.
        float clock = f.World.Time.Time;
        f.Host.Step(30);
        Assert.Equal(clock, f.World.Time.Time);

        ClickGui(f.Host, ButtonNamed(f.Host, "Close")!.Value.Rect);
        // The row with 0 matters here: an ad that simply set the scale to 1 on closing would
        // unfreeze a game that was already paused.
        Assert.Equal(before, f.World.Time.TimeScale);

        // a level loads under the ad and its first frame asks for time to run: it runs once the ad is closed
        f.World.Time.TimeScale = before;
        adstest.Instance.Show_autoAd();
        f.Load("Level1");
        f.World.Time.TimeScale = 1; // as the level's mission controller does on its first frame
        f.Host.Step(3);
        // The scale still reads 0 although the game has just set 1; that request is kept until the
        // ad closes. In the row that began with 0 the final value is therefore 1, not the scale
        // from before the ad.
        Assert.Equal(0, f.World.Time.TimeScale);
        ClickGui(f.Host, ButtonNamed(f.Host, "Close")!.Value.Rect);
        Assert.Equal(1, f.World.Time.TimeScale);
    }
}
