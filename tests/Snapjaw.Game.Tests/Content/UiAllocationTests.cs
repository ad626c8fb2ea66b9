namespace Snapjaw.Game.Tests;

/// <summary>A steady frame of the real menus and of the HUD allocates nothing.</summary>
[Collection("GameStatics")]
public class UiAllocationTests
{
    [Theory]
    [InlineData("MainMenuScene", 120)]
    [InlineData("LevelSelection", 120)]
    [InlineData("GunSelection", 120)]
    [InlineData("Records", 120)]
    [InlineData(UiFixture.HudLevelName, 1320)] // past the typed briefing
    public void Steady_frames_allocate_nothing(string scene, int settle)
    {
        var f = new UiFixture();
        f.Load(scene);
        f.Host.Step(settle);
        long before = GC.GetAllocatedBytesForCurrentThread();
        f.Host.Step(240);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
