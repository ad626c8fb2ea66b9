namespace Snapjaw.Game.Tests;

/// <summary>A steady frame of a menu, with or without house ads on screen, allocates nothing.</summary>
[Collection("GameStatics")]
public class MenuAllocationTests
{
    public MenuAllocationTests() => FrontendFixture.ResetStatics();

    [Theory]
    [InlineData("MainMenuScene", false)]
    [InlineData("MainMenuScene", true)]
    [InlineData("LevelSelection", true)]
    [InlineData("GunSelection", true)]
    public void Steady_frames_allocate_nothing(string scene, bool house)
    {
        var f = new FrontendFixture(house: house);
        f.Load("MainMenuScene");
        if (scene != "MainMenuScene") f.Load(scene);
        if (house) adstest.Instance!.Show_autoAd(); // a full-screen ad over the banner
        f.World.Store.SetInt("highscore", 1500);
        StaticVariables.GunId = 2;
        f.Host.Step(120);
        long before = GC.GetAllocatedBytesForCurrentThread();
        f.Host.Step(300);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
