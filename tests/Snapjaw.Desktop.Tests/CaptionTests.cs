using System.Numerics;
using Snapjaw.Content;
using Snapjaw.Engine;
using Snapjaw.Game;

namespace Snapjaw.Desktop.Tests;

/// <summary>The captions of the cues that are only heard, as a desktop player meets them in Level 2, sound off.</summary>
[Collection("Console")]
public class CaptionTests
{
    private static bool AimsAtWater(DesktopDriver d)
    {
        var ray = d.World.MainCamera!.ScreenPointToRay(new Vector2(DesktopDriver.W / 2, DesktopDriver.H / 2));
        return d.World.Physics.Raycast(ray, out var hit) && hit.SceneObject.Tag == "Water";
    }

    [Fact]
    public void The_hiss_and_its_side_a_miss_the_reload_and_the_breath_running_out_each_get_a_caption()
    {
        var d = new DesktopDriver("Level2");
        StaticVariables.soundsEnabled = false; // a player who cannot hear them
        Assert.True(d.Until(() => d.CanAim && d.Aiming.Enabled, 40));
        var captions = d.World.FindScript<Captions>()!;
        Assert.Equal("", captions.Shown);

        // the first shot sets the crocodiles off; the one ahead is killed, the next comes from the right
        d.Tap(Key.Space);
        d.Seconds_(3.5f);
        d.World.FindIncludingInactive("Crocodile1")!.SendMessage("InitailizeDeath");
        Assert.True(d.Until(() => captions.Shown == Captions.HissRight, 5), $"no hiss from the right; shown \"{captions.Shown}\"");
        // it stays a moment, held by a pause, then goes
        d.Tap(Key.Escape);
        d.Seconds_(Captions.ShowSeconds + 1);
        Assert.Equal(Captions.HissRight, captions.Shown);
        d.Tap(Key.Escape);
        d.Seconds_(Captions.ShowSeconds + 0.5f);
        Assert.Equal("", captions.Shown);

        // a shot into the water
        for (int i = 0; i < 60 && !AimsAtWater(d); i++) { d.Look(0, -20); d.Frame(); }
        var r = d.World.MainCamera!.ScreenPointToRay(new Vector2(DesktopDriver.W / 2, DesktopDriver.H / 2));
        Assert.True(AimsAtWater(d), $"never looked at the water: {(d.World.Physics.Raycast(r, out var h) ? h.SceneObject.Name + "/" + h.SceneObject.Tag + " at " + h.Distance : "nothing")}, dir {r.Direction}, x {d.Aiming.rotationX}");
        var gun = d.World.FindWithTag("Weapon")!.GetComponent<GunFireScriptSniper>()!;
        d.Tap(Key.Space);
        Assert.True(d.Until(() => captions.Shown == Captions.Splash, 1), $"no splash; shown \"{captions.Shown}\"");

        // the rest of the magazine, then the reload
        Assert.True(d.Until(() =>
        {
            d.Tap(Key.Space); // the rifle fires once a second
            return captions.Shown == Captions.Reload;
        }, 20), $"no reload caption; shown \"{captions.Shown}\" with {gun.bulletcounter} rounds");

        // zoomed, Shift held until the breath runs out
        Assert.True(d.Until(() => d.Zoom.ZoomButton!.ActiveInHierarchy, 5), "the reload never ended");
        d.Tap(Key.Z);
        d.Frames(10);
        d.Hold(Key.LeftShift, true);
        Assert.True(d.Until(() => captions.Shown == Captions.OutOfBreath, 6), $"no caption as the breath ran out; shown \"{captions.Shown}\"");
        d.Hold(Key.LeftShift, false);

        // with captions off, none
        d.World.Settings.Captions = false;
        d.Frame();
        Assert.Equal("", captions.Shown);
        captions.Show(Captions.Splash);
        Assert.Equal("", captions.Shown);
        Assert.Equal(0, d.Host.Log.ErrorCount);
    }

    [Theory]
    [InlineData(-0.9f, Captions.HissLeft)]
    [InlineData(0.9f, Captions.HissRight)]
    [InlineData(0.1f, Captions.HissBehind)]
    public void The_hiss_names_its_side(float pan, string caption) => Assert.Equal(caption, Captions.Hiss(pan));
}
