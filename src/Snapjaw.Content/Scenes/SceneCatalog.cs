using Snapjaw.Engine;

namespace Snapjaw.Content;

/// <summary>The level scenes and the proving ground, in build order after the menus.</summary>
public static class SceneCatalog
{
    public static void RegisterAll(World world)
    {
        LevelCatalog.RegisterAll(world);
        world.Scenes.Register(TestScene.Name, TestScene.Build);
    }
}
