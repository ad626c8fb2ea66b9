using Snapjaw.Engine;

namespace Snapjaw.Content;

/// <summary>The level scenes and the proving ground, in build order after the menus.</summary>
public static partial class SceneCatalog
{
    public static void RegisterAll(World world)
    {
        world.Scenes.Register(Level1Scene.Name, Level1Scene.Build);
        world.Scenes.Register(Level2Scene.Name, Level2Scene.Build);
        world.Scenes.Register(Level3Scene.Name, Level3Scene.Build);
        world.Scenes.Register(Level4Scene.Name, Level4Scene.Build);
        world.Scenes.Register(Level5Scene.Name, Level5Scene.Build);
        world.Scenes.Register(TestScene.Name, TestScene.Build);
        RegisterLocal(world);
    }

    /// <summary>A developer's own extra scenes, when a local file supplies them.</summary>
    static partial void RegisterLocal(World world);
}
