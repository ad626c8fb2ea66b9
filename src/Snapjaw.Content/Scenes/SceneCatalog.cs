using Snapjaw.Engine;

namespace Snapjaw.Content;

/// <summary>The game's scenes in build order.</summary>
public static class SceneCatalog
{
    public static void RegisterAll(World world)
    {
    }
}
