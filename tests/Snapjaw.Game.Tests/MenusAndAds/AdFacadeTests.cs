/*
 * Covers adstest, the facade through which the game asks for banners, interstitials and rewarded
 * videos, together with the GameIds it uses. Tests built on FrontendFixture replace the networks
 * with a recorder that logs each call as text, and they take a Mark and read Since it to see just
 * the calls of one step. Tests that build a HeadlessHost themselves check the settings and the
 * networks the facade picks on its own. The facade outlives scene changes through
 * adstest.Instance, which is why statics are reset before each test.
 */
using System.Numerics;
using Snapjaw.Engine;

namespace Snapjaw.Game.Tests;

[Collection("GameStatics")]
public class AdFacadeTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for every test case, so this runs before each fact
    /// and each theory row.
    /// </summary>
    public AdFacadeTests() => FrontendFixture.ResetStatics();

    /// <summary>
    /// Opening the main menu also loads the first interstitial, so callers find one at
    /// Interstitials[0].
    /// </summary>
    private static (FrontendFixture f, adstest ads) MenuOpen()
    {
        var f = new FrontendFixture();
        f.Load("MainMenuScene");
        return (f, f.Facade!);
    }

    [Fact]
    public void A_request_before_any_load_falls_back_to_the_automatic_network_and_starts_a_load()
    {
        var f = new FrontendFixture();
        f.Load("AnotherFacade"); // a facade and nothing else: nothing has loaded an interstitial
        var ads = f.Facade!;
        Assert.Null(ads.interstitial);
        ads.Show_InterstitialAd();
        // Since(1) leaves out the first entry, the scene load. The order matters: the automatic
        // network is asked first, and the load for the next request follows.
        Assert.Equal(new[] { "auto.ShowAd Automatic", "banner.CreateInterstitial ca-app-pub-0000000000000000/0000000002 #1", "interstitial#1.LoadAd" },
            f.Ads.Since(1));
        Assert.Same(f.Ads.Interstitials[0], ads.interstitial);
    }

    [Fact]
    public void Closing_the_interstitial_loads_exactly_one_new_one_and_leaves_no_handler_on_the_old()
    {
        var (f, ads) = MenuOpen();
        var first = f.Ads.Interstitials[0];
        // The recorder's interstitials do not finish loading by themselves; the test says when one
        // is ready to show.
        first.Loaded = true;
        ads.Show_InterstitialAd();
        Assert.Equal("interstitial#1.Show", f.Ads.Calls[^1]);
        // Taken after the show and before the close, so the counts below cover the reload alone.
        int mark = f.Ads.Mark;
        first.Close();
        var calls = f.Ads.Since(mark);
        Assert.Single(calls, c => c.StartsWith("banner.CreateInterstitial"));
        Assert.Single(calls, c => c.EndsWith(".LoadAd"));
        Assert.Equal(2, f.Ads.Interstitials.Count);
        // A handler left on the old interstitial would start another load if it raised its closed
        // event again.
        Assert.Equal(0, first.ClosedHandlers);
        Assert.Equal(1, f.Ads.Interstitials[1].ClosedHandlers);
        Assert.Same(f.Ads.Interstitials[1], ads.interstitial);

        // the next request finds the fresh one once it has loaded
        f.Ads.Interstitials[1].Loaded = true;
        mark = f.Ads.Mark;
        ads.Show_InterstitialAd();
        Assert.Equal(new[] { "interstitial#2.Show" }, f.Ads.Since(mark));
    }

    [Fact]
    public void Reloading_on_a_new_menu_visit_unsubscribes_the_replaced_interstitial()
    {
        var (f, _) = MenuOpen();
        // Leaving for Play and coming Back visits the menu a second time, which replaces the
        // interstitial without it ever having been closed.
        f.Click("Play");
        f.Click("Back");
        Assert.Equal(0, f.Ads.Interstitials[0].ClosedHandlers);
        Assert.Equal(1, f.Ads.Interstitials[^1].ClosedHandlers);
        // However many interstitials the round trip made, exactly one may still be listened to.
        Assert.Equal(1, f.Ads.Interstitials.Count(i => i.ClosedHandlers > 0));
    }

    [Fact]
    public void A_second_facade_in_a_later_scene_removes_itself_and_the_first_keeps_its_state()
    {
        var (f, ads) = MenuOpen();
        var inter = ads.interstitial;
        var banner = ads.bannerView;
        int mark = f.Ads.Mark;
        // This scene brings a facade of its own, which must give way to the one carried over from
        // the menu.
        f.Load("AnotherFacade");
        Assert.Same(ads, adstest.Instance);
        Assert.Same(inter, ads.interstitial);
        Assert.Same(banner, ads.bannerView);
        Assert.False(ads.SceneObject.IsDestroyed);
        Assert.Single(f.World.Objects, o => o.Name == "Ads");
        // The scene load is the single entry, so the extra facade made no ad call before it
        // removed itself.
        Assert.Equal(new[] { "load AnotherFacade" }, f.Ads.Since(mark));

        // and the menu again: still one facade, the same one
        f.Load("MainMenuScene");
        Assert.Same(ads, adstest.Instance);
        Assert.Single(f.World.Objects, o => o.Name == "Ads");
    }

    [Fact]
    public void Rewarded_video_waits_for_initialisation_one_check_a_frame_then_hands_the_outcome_on()
    {
        var f = new FrontendFixture();
        f.Load("AnotherFacade");
        var ads = f.Facade!;
        var results = new List<ShowResult>();
        ads.StartRoutine(ads.ShowRewardedAd(results.Add));
        // Ten frames pass with the network not ready, and the routine must keep waiting instead of
        // showing or giving up.
        f.Host.Step(10);
        Assert.DoesNotContain(f.Ads.Calls, c => c.StartsWith("video.Show"));
        f.Ads.IsInitialized = true;
        // One frame is enough, since the routine checks again on each.
        f.Host.Step();
        Assert.Equal("video.Show rewardedVideo", f.Ads.Calls[^1]);
        // The recorder keeps the options it was given, so the test can play the network and report
        // the outcome itself.
        f.Ads.LastVideoOptions!.resultCallback!(ShowResult.Skipped);
        Assert.Equal(new[] { ShowResult.Skipped }, results);
    }

    [Fact]
    public void Cached_interstitial_goes_to_its_network_at_the_default_location()
    {
        var f = new FrontendFixture();
        f.Load("AnotherFacade");
        f.Facade!.InitCachedInterstitial();
        f.Facade.ShowCachedInterstitial();
        Assert.Equal(new[] { "cached.CacheInterstitial Default", "cached.ShowInterstitial Default" }, f.Ads.Since(1));
    }

    [Fact]
    public void Identifiers_are_visible_placeholders_of_the_networks_forms()
    {
        Assert.Matches(@"^ca-app-pub-0{16}~0{10}$", GameIds.NetworkAppID);
        Assert.Matches(@"^ca-app-pub-0{16}/\d{10}$", GameIds.networkBannerId);
        Assert.Matches(@"^ca-app-pub-0{16}/\d{10}$", GameIds.networkInterstitialId);
        Assert.NotEqual(GameIds.networkBannerId, GameIds.networkInterstitialId);
        Assert.Matches(@"^\d{7}$", GameIds.videoId);
    }

    [Fact]
    public void Host_settings_override_the_identifiers_and_malformed_ones_are_ignored()
    {
        var host = new HeadlessHost(w =>
        {
            w.App.Settings["ad-app-id"] = "ca-app-pub-1234567890123456~1234567890";
            // The semicolon and the spaces are outside the allowed characters, so the value is
            // dropped with a log line and the built-in 0000000 stays.
            w.App.Settings["ad-video-id"] = "12345; rm -rf /";
            w.Scenes.Register("Ads", world =>
            {
                var ads = world.Create("Ads").AddComponent<adstest>();
                ads.NetworkBannerId = "scene-banner";
            });
        });
        host.Load("Ads");
        var facade = adstest.Instance!;
        Assert.Equal("ca-app-pub-1234567890123456~1234567890", facade.NetworkAppID);
        Assert.Equal("scene-banner", facade.NetworkBannerId); // the scene's own value stands
        Assert.Equal("0000000", facade.VideoAdId);
        Assert.True(host.Log.Contains("Ignored the ad identifier ad-video-id"));
    }

    [Fact]
    public void A_malformed_identifier_from_the_environment_is_ignored_with_one_line_once_there_is_a_log()
    {
        // The lookup is passed in, so the test leaves the process's real environment alone. No log
        // exists at this point, so a complaint has to wait for ApplySettings.
        GameIds.TakeEnvironment(name => name switch
        {
            "SNAPJAW_AD_BANNER_ID" => "ca-app-pub-1234567890123456/1234567890",
            "SNAPJAW_AD_VIDEO_ID" => "\u001b[2J" + new string('9', 500),
            _ => null,
        });
        var log = new DebugLog();
        GameIds.ApplySettings(new Dictionary<string, string>(), log);
        // A second call with the same log must not repeat the complaint.
        GameIds.ApplySettings(new Dictionary<string, string>(), log);
        // The line names the variable but does not echo its value, so the control character and
        // the 500 digits stay out of the log.
        Assert.Equal(new[] { "Ignored the ad identifier SNAPJAW_AD_VIDEO_ID: only letters, digits and ._~/- are allowed, at most 100" }, log.Recent);
        Assert.Equal("ca-app-pub-1234567890123456/1234567890", GameIds.networkBannerId);
        Assert.Equal("0000000", GameIds.videoId);
    }

    /// <summary>
    /// A missing setting and an unknown word such as loud both end as off.
    /// </summary>
    [Theory]
    [InlineData(null, "off")]
    [InlineData("off", "off")]
    [InlineData("house", "house")]
    [InlineData("loud", "off")]
    public void The_ads_setting_picks_the_networks(string? setting, string mode)
    {
        var host = new HeadlessHost(w =>
        {
            if (setting != null) w.App.Settings["ads"] = setting;
            w.Scenes.Register("Ads", world => world.Create("Ads").AddComponent<adstest>());
        });
        host.Load("Ads");
        Assert.Equal(mode, adstest.Instance!.Networks!.Mode);
    }

    [Fact]
    public void Offline_networks_show_nothing_so_every_request_falls_back_and_a_rewarded_video_fails()
    {
        // With no ads setting the facade picks its offline networks.
        var host = new HeadlessHost(w => w.Scenes.Register("Ads", world => world.Create("Ads").AddComponent<adstest>()));
        host.Load("Ads");
        var ads = adstest.Instance!;
        ads.InitializeBannerAdsSDK();
        ads.Load_InterstitialAd();
        ads.InitializeVideoAds(false);
        // Gives a load ample time to finish, so the check below shows that it never does and is
        // not merely late.
        host.StepSeconds(5);
        Assert.False(ads.interstitial!.IsLoaded());
        // Kept for comparison, because the request below replaces the facade's interstitial.
        var before = ads.interstitial;
        ads.Show_InterstitialAd();
        Assert.NotSame(before, ads.interstitial); // fell back and started another load
        var results = new List<ShowResult>();
        ads.StartRoutine(ads.ShowRewardedAd(results.Add));
        // A single frame brings the failure, so a caller waiting for the outcome is not left
        // hanging.
        host.Step();
        Assert.Equal(new[] { ShowResult.Failed }, results);
        Assert.Empty(host.World.Gui.Commands);
        Assert.Equal(0, host.Log.ErrorCount);
    }
}
