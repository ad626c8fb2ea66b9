using System.Numerics;
using Snapjaw.Engine;

namespace Snapjaw.Game.Tests;

[Collection("GameStatics")]
public class StandInLevelTests
{
    public StandInLevelTests() => GameStaticsReset.ResetAll();

    private static HeadlessHost Load(string level, int seed = 5)
    {
        var host = new HeadlessHost(LevelStandIns.Register, seed: seed);
        host.Load(level);
        host.Step();
        return host;
    }

    /// <summary>
    /// The HUD camera does the projection because the buttons belong to its view. The main camera
    /// would give another pixel. The object must be active enough for Find to return it, or this
    /// throws.
    /// </summary>
    private static Vector2 OnScreen(HeadlessHost host, string name)
    {
        var cam = host.World.Find("HUDCamera")!.GetComponent<Camera>()!;
        var p = cam.WorldToScreenPoint(host.World.Find(name)!.Transform.Position);
        return new Vector2(p.X, p.Y);
    }

    [Theory]
    [InlineData("Level1")]
    [InlineData("Level2")]
    [InlineData("Level3")]
    [InlineData("Level4")]
    [InlineData("Level5")]
    public void Each_level_plays_a_minute_of_dragging_and_firing_without_a_fault(string level)
    {
        var host = Load(level);
        var random = new Random(3);
        // The loop ends early if the level stops the clock. Drags start at least 100 pixels from
        // the edges and move at most 60, so they stay on the screen.
        for (int s = 0; s < 60 && host.World.Time.TimeScale > 0; s++)
        {
            var from = new Vector2(random.Next(100, 860), random.Next(100, 540));
            host.Drag(from, from + new Vector2(random.Next(-60, 60), random.Next(-30, 30)), 20);
            if (host.World.Find("FireButton") is { } fire) host.Tap(OnScreen(host, fire.Name), id: 1);
            host.StepSeconds(0.6f);
        }
        Assert.Equal(0, host.Log.ErrorCount);
        Assert.NotNull(host.World.FindWithTag("CROCODILE"));
    }

    [Fact]
    public void A_crocodile_in_the_sights_of_the_standing_level_dies_to_the_fire_button()
    {
        var host = Load("Level5");
        host.StepSeconds(1);
        var eye = host.World.MainCamera!.Transform;
        var croc = host.World.FindWithTag("CROCODILE")!;
        // The tweens must stop before the move, or they could carry the crocodile out of the
        // sights before the shot.
        host.World.Tweens.StopAll(croc);
        croc.Transform.Position = eye.Position + eye.Forward * 30;
        host.Tap(OnScreen(host, "FireButton"));
        Assert.Equal(1, StaticVariables.NoofZombiesDied);
        Assert.Equal("1", host.World.Find("ZombiesDied")!.GetComponent<TextLabel>()!.Text);
        Assert.Equal(0, host.Log.ErrorCount);
    }

    [Fact]
    public void The_hunters_come_in_and_a_bite_ends_the_mission_on_the_failure_layer()
    {
        var host = Load("Level4");
        // Allows up to 600 simulated seconds but leaves once the failure layer shows. The layer
        // starts hidden, hence the lookup that includes inactive objects.
        for (int s = 0; s < 600 && host.World.FindIncludingInactive("ObjFail")!.ActiveSelf == false; s++) host.StepSeconds(1);
        Assert.True(host.World.FindIncludingInactive("ObjFail")!.ActiveSelf);
        Assert.Equal(0f, StaticVariables.PlayerHealth);
        Assert.Equal(0, host.World.Time.TimeScale);
        Assert.Equal(0, host.Log.ErrorCount);
    }
}
