using System.Numerics;
using Snapjaw.Engine;
using Snapjaw.Game;

namespace Snapjaw.Desktop.Tests;

/// <summary>The pause in the walk-in, the threat arrow and the quit question, met through the real input bridge.</summary>
[Collection("Console")]
public class DesktopCuesTests
{
    /// <summary>
    /// Turns the X axis by each arrow's rotation; an X below -0.7 means within about 45 degrees of
    /// straight left. Arrows that are not found are skipped.
    /// </summary>
    private static bool ArrowPointsLeft(DesktopDriver d)
    {
        for (int i = 1; i <= 3; i++)
        {
            var a = d.World.Find("ThreatArrow" + i);
            if (a != null && Vector3.Transform(Vector3.UnitX, a.Transform.LocalRotation).X < -0.7f) return true;
        }
        return false;
    }

    [Fact]
    public void Level2_walk_in_pauses_on_esc_and_the_side_biter_s_arrow_goes_once_the_mouse_turns_to_it()
    {
        var d = new DesktopDriver("Level2");
        d.Seconds_(2);
        Assert.False(d.CanAim);
        d.Tap(Key.Escape);
        d.Frames(3);
        Assert.True(d.Paused && d.World.Time.TimeScale == 0, "no pause in the walk-in");
        d.Tap(Key.Escape);
        d.Frames(3);
        Assert.False(d.Paused);
        Assert.Null(d.World.FindWithTag("Fire"));

        Assert.True(d.Until(() => d.CanAim && d.Aiming.Enabled, 30));
        // the one ahead and the one from the right come first, one at a time
        foreach (var first in new[] { "Crocodile1", "Crocodile2" })
        {
            Assert.True(d.Until(() => d.World.Find(first)!.GetComponent<ZombieMovement>()!.IsComingForPlayer, 20), first + " never came");
            d.World.Find(first)!.SendMessage("InitailizeDeath");
        }
        Assert.True(d.Until(() => ArrowPointsLeft(d), 5), "no arrow toward the crocodile coming along the river on the left");
        // the only one coming is the nearest: its arrow is the marked one, with the distance beside it
        var distance = d.World.Find("ThreatDistanceText")?.GetComponent<TextLabel>();
        Assert.True(distance != null && distance.Text.EndsWith(" m", StringComparison.Ordinal), "no distance beside the marked arrow");
        // mouse-look to the left, in whole counts, until that crocodile is on the screen
        var croc = d.World.Find("Crocodile3")!;
        var cam = d.World.MainCamera!;
        bool Seen() { var p = cam.WorldToScreenPoint(croc.Transform.Position); return p.Z > 0 && p.X > 100 && p.X < 860; }
        for (int f = 0; f < 600 && !Seen(); f++) { d.Look(-5, 0); d.Frame(); }
        d.Frames(2);
        Assert.True(Seen(), "the mouse never turned the view to the crocodile on the left");
        Assert.False(ArrowPointsLeft(d), "the arrow stays on a crocodile in view");
    }

    [Fact]
    public void Main_menu_esc_asks_before_quitting()
    {
        var d = new DesktopDriver("MainMenuScene");
        d.Frames(5);
        d.Tap(Key.Escape);
        d.Frames(3);
        Assert.NotNull(d.World.Find("QuitDialog"));
        d.Tap(Key.Escape);
        d.Frames(3);
        Assert.Null(d.World.Find("QuitDialog"));
        Assert.False(d.World.App.QuitRequested);
        // Opens the question a third time, since the second Esc closed it without quitting.
        d.Tap(Key.Escape);
        d.Frames(3);
        // Enter answers the question, not the play button under it
        d.Tap(Key.Enter);
        d.Frames(3);
        Assert.True(d.World.App.QuitRequested);
        Assert.Equal("MainMenuScene", d.World.Scenes.ActiveName);
    }
}
