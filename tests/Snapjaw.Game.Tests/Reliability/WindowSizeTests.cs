using System.Numerics;
using Snapjaw.Content;
using Snapjaw.Engine;

namespace Snapjaw.Game.Tests;

/// <summary>
/// A real level through tiny and odd screen sizes and a storm of changes, with touches on the way:
/// no fault, and once the screen is large again the HUD's zoom and fire buttons work where they are drawn.
/// </summary>
[Collection("GameStatics")]
public sealed class WindowSizeTests
{
    public WindowSizeTests() => GameStaticsReset.ResetAll();

    private static Vector2 OnScreen(HeadlessHost host, SceneObject button)
    {
        var hud = host.World.FindWithTag("HUDCamera")!.GetComponent<Camera>()!;
        var p = hud.WorldToScreenPoint(button.Transform.Position);
        return new Vector2(p.X, p.Y);
    }

    private static T Script<T>(World w) where T : Script
    {
        foreach (var o in w.Objects)
            if (!o.IsDestroyed && o.GetComponent<T>() is { } s) return s;
        throw new InvalidOperationException(typeof(T).Name + " not found");
    }

    /// <summary>As the desktop feeds a held left button: finger 0 and the mouse at the same point.</summary>
    private static void Press(HeadlessHost host, Vector2 at, int frames)
    {
        host.MouseMove(at);
        host.MouseButton(true);
        host.FingerDown(0, at);
        host.Step(frames);
        host.MouseButton(false);
        host.FingerUp(0);
        host.Step();
    }

    [Theory]
    [InlineData("Level1")]
    [InlineData("Level4")]
    public void Tiny_sizes_and_a_storm_of_resizes_keep_the_level_running_and_the_HUD_usable_afterwards(string level)
    {
        var host = new HeadlessHost(ContentCatalog.Install, seed: 3);
        GameStore.Bind(host.World);
        host.Load(level);
        host.StepSeconds(15); // the entrance

        var zoom = Script<ZoomButtonScript>(host.World);
        var rifle = Script<GunFireScriptSniper>(host.World);
        var zoomAt = OnScreen(host, zoom.ZoomButton!);
        var fireAt = OnScreen(host, rifle.FireButton!);

        var r = new Random(17);
        foreach (var (w, h) in new[] { (1, 1), (100, 50), (1, 1000), (1000, 1), (640, 960) })
        {
            host.Resize(w, h);
            host.Step(30);
            host.Tap(new Vector2(r.Next(0, w), r.Next(0, h)));
            host.Drag(new Vector2(0, 0), new Vector2(w, h), 5, id: 1);
        }
        for (int i = 0; i < 200; i++)
        {
            host.Resize(r.Next(1, 2000), r.Next(1, 1200));
            host.Step(r.Next(1, 3));
        }
        host.Resize(960, 640);
        host.Step(60);
        Assert.Equal(0, host.Log.ErrorCount);
        Assert.Equal(1f, host.World.Time.TimeScale); // nothing random paused or ended the mission
        Assert.Equal(zoomAt, OnScreen(host, zoom.ZoomButton!));
        Assert.Equal(fireAt, OnScreen(host, rifle.FireButton!));

        bool zoomedBefore = zoom.ZoomNow;
        Press(host, zoomAt, 2);
        host.Step(5);
        Assert.NotEqual(zoomedBefore, zoom.ZoomNow);

        int bullets = rifle.bulletcounter;
        Press(host, fireAt, 2);
        host.Step(2);
        Assert.True(rifle.bulletcounter < bullets, $"fire button at {fireAt} did not fire ({bullets} rounds before and after)");
        Assert.Equal(0, host.Log.ErrorCount);
    }
}
