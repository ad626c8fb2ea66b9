/*
 * Runs the ad test panel alone in a scene whose name varies, showing that the name decides whether
 * its buttons are drawn but not whether the screen stays awake.
 */
using Snapjaw.Engine;

namespace Snapjaw.Game.Tests;

public class AdTestPanelTests
{
    [Theory]
    [InlineData("Test", 6)]
    [InlineData("Level1", 0)]
    public void The_panel_draws_its_column_only_in_the_test_scene_and_always_keeps_the_screen_awake(string scene, int buttons)
    {
        var host = new HeadlessHost(w => w.Scenes.Register(scene, world => world.Create("Panel").AddComponent<TestAllAds>()));
        host.Load(scene);
        host.Step(3);
        Assert.Equal(ScreenInfo.NeverSleep, host.World.Screen.SleepTimeout);
        var drawn = host.World.Gui.Commands.Where(c => c.Kind == GuiKind.Button).ToList();
        Assert.Equal(buttons, drawn.Count);
        if (buttons == 0) return;
        Assert.Equal(new float[] { 0, 200, 400, 600, 800, 1000 }, drawn.Select(c => c.Rect.Y));
        Assert.All(drawn, c => Assert.Equal((150f, 200f, 100f), (c.Rect.X, c.Rect.Width, c.Rect.Height)));
        Assert.Equal("ChangeBanner", drawn[1].Text);
        // Mouse coordinates start at the bottom, GUI ones at the top: on the 640-pixel-high screen
        // 590 becomes 50, the middle of the first button.
        host.Click(new System.Numerics.Vector2(250, 590)); // on the first button: nothing happens
        Assert.Equal(0, host.Log.ErrorCount);
    }
}
