using Snapjaw.Engine;

namespace Snapjaw.Content;

/// <summary>Registers every scene, template, sprite and sound of the game with a world.</summary>
public static class ContentCatalog
{
    public const string StartScene = "MainMenuScene";

    public static void Install(World world)
    {
    }
}
