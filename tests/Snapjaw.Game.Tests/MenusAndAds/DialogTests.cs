/*
 * Drives the dialogs of a level through the fixture: a layer is shown with time frozen, one of its
 * buttons is pressed, and the test reads the active scene, the time scale and the recorded ad
 * calls. Most cases pass through the main menu first so that the ad facade exists, while the last
 * one leaves it out. The static state is reset before each case, since the facade instance
 * outlives the host that created it.
 */
using Snapjaw.Engine;

namespace Snapjaw.Game.Tests;

/// <summary>The pause, success and failure layers of a level, shown as the mission controller shows them.</summary>
[Collection("GameStatics")]
public class DialogTests
{
    public DialogTests() => FrontendFixture.ResetStatics();

    /// <summary>
    /// The menu is loaded first because its facade requests the interstitial that the pause layer
    /// later shows; the level scene creates no facade of its own.
    /// </summary>
    private static FrontendFixture InLevel(string level = "Level2")
    {
        var f = new FrontendFixture();
        f.Ads.InterstitialsLoad = true;
        f.Load("MainMenuScene");
        f.Load(level);
        return f;
    }

    [Fact]
    public void Resume_undoes_the_pause_and_a_second_pause_shows_no_second_interstitial()
    {
        var f = InLevel();
        int mark = f.Ads.Mark;
        f.ShowLayer("PauseScreen");
        Assert.Equal(new[] { "interstitial#1.Show" }, f.Ads.Since(mark));

        f.Click("NotNow");
        Assert.Equal(1, f.World.Time.TimeScale);
        Assert.False(f.Obj("PauseScreen").ActiveSelf);
        Assert.True(f.Obj("Buttons").ActiveSelf);

        // The new mark leaves out the first pause. Five further frames give a late request time to
        // appear before the list is declared empty.
        mark = f.Ads.Mark;
        f.ShowLayer("PauseScreen");
        f.Host.Step(5);
        Assert.Empty(f.Ads.Since(mark));
        f.Click("NotNow");
        Assert.Equal(1, f.World.Time.TimeScale);
    }

    [Theory]
    [InlineData("Level1")]
    [InlineData("Level4")]
    public void Restart_reloads_the_running_level_with_no_ad_call(string level)
    {
        var f = InLevel(level);
        f.ShowLayer("PauseScreen");
        int mark = f.Ads.Mark;
        f.Click("Restart");
        Assert.Equal(new[] { "load " + level }, f.Ads.Since(mark));
        Assert.Equal(level, f.World.Scenes.ActiveName);
        Assert.False(f.Obj("PauseScreen").ActiveSelf); // a fresh level: its layers start hidden
    }

    [Fact]
    public void The_pause_layers_menu_button_loads_the_main_menu_with_no_ad_call_before()
    {
        var f = InLevel();
        f.ShowLayer("PauseScreen");
        int mark = f.Ads.Mark;
        f.Click("PauseMainMenu");
        // Only the first entry is compared, because the menu's own ad calls follow its load.
        Assert.Equal("load MainMenuScene", f.Ads.Since(mark)[0]);
        Assert.Equal(1, f.World.Time.TimeScale); // the menu unfreezes the time the pause left at 0
    }

    [Fact]
    public void Next_on_the_success_layer_leads_to_the_level_selection()
    {
        var f = InLevel();
        f.ShowLayer("ObjSuccess");
        f.Click("Next");
        Assert.Equal("LevelSelection", f.World.Scenes.ActiveName);
        Assert.Equal(1, f.World.Time.TimeScale);
    }

    [Theory]
    [InlineData("ObjSuccess", "Next")]
    [InlineData("ObjFail", "Retry")]
    [InlineData("PauseScreen", "Restart")]
    public void Touch_down_plays_the_click_while_time_is_frozen(string layer, string button)
    {
        var f = InLevel();
        // The button is held and not released, so its scene load does not happen and the HUD
        // camera with its sound sources is still there to inspect.
        f.ShowLayer(layer);
        f.Host.MouseMove(f.ScreenPointOf(f.Obj(button)));
        f.Host.MouseButton(true);
        f.Host.Step();
        var sources = new List<SoundSource>();
        f.Obj("HUDCamera").GetComponents(sources);
        Assert.True(sources[^1].IsPlaying);
        Assert.Equal(0, f.World.Time.TimeScale);
    }

    [Fact]
    public void A_level_started_without_the_facade_still_wires_its_dialogs()
    {
        var f = new FrontendFixture();
        // Going straight to the level means no facade was created, so both the layer's ad request
        // and the Retry handler must cope with a null instance.
        f.Load("Level1");
        Assert.Null(adstest.Instance);
        f.ShowLayer("ObjFail");
        f.Click("Retry");
        Assert.Equal("Level1", f.World.Scenes.ActiveName);
        Assert.Equal(0, f.Host.Log.ErrorCount);
    }
}
