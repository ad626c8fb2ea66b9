using Snapjaw.Engine;

namespace Snapjaw.Game.Tests;

/// <summary>The main menu's way out: a Quit button and Esc ask "Quit Snapjaw?"; only yes ends the run.</summary>
[Collection("GameStatics")]
public class QuitTests
{
    [Fact]
    public void Esc_asks_first_no_goes_back_and_yes_quits()
    {
        var f = new UiFixture();
        f.Load("MainMenuScene");
        var ask = f.Obj("QuitDialog");
        Assert.False(ask.ActiveInHierarchy);

        f.ClickShortcut("Quit", Key.Escape);
        Assert.True(ask.ActiveInHierarchy);
        Assert.Equal("Quit Snapjaw?", f.Obj("QuitDialogTitle").GetComponent<TextLabel>()!.Text);
        // while it asks, the menu's own keys (Enter plays, Esc asks) are put away
        Assert.False(f.Obj("Play").ActiveInHierarchy);
        Assert.False(f.Obj("Quit").ActiveInHierarchy);
        // and so are the gear (O) and the menu's keys line, which would say Enter plays
        Assert.False(f.Obj("SettingsButton").ActiveInHierarchy);
        Assert.False(f.Obj("KeysHint").ActiveInHierarchy);
        Assert.False(f.World.App.QuitRequested);

        f.ClickShortcut("QuitNoButton", Key.Escape);
        Assert.False(ask.ActiveInHierarchy);
        Assert.True(f.Obj("Play").ActiveInHierarchy);
        Assert.True(f.Obj("SettingsButton").ActiveInHierarchy);
        Assert.False(f.World.App.QuitRequested);
        Assert.Equal("MainMenuScene", f.Scene);

        // the button asks the same question, and yes ends the run
        f.Click("Quit");
        Assert.True(ask.ActiveInHierarchy);
        f.ClickShortcut("QuitYesButton", Key.Enter);
        Assert.True(f.World.App.QuitRequested);
        Assert.Equal(0, f.Host.Log.ErrorCount);
    }
}
