using Snapjaw.Engine;

namespace Snapjaw.Content;

/// <summary>Registers the 2D art and the menu scenes (main menu, level selection, gun selection, records).</summary>
public static class UiScenes
{
    public static void Register(World world)
    {
        UiSprites.Register(world);
        world.Scenes.Register(MainMenuScene.Name, MainMenuScene.Build);
        world.Scenes.Register(LevelSelectionScene.Name, LevelSelectionScene.Build);
        world.Scenes.Register(GunSelectionScene.Name, GunSelectionScene.Build);
        world.Scenes.Register(RecordsScene.Name, RecordsScene.Build);
    }
}
