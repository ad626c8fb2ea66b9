using Snapjaw.Engine;

namespace Snapjaw.Content;

/// <summary>Registers every scene, template, sprite and sound of the game with a world.</summary>
public static class ContentCatalog
{
    public const string StartScene = "MainMenuScene";

    public static void Install(World world)
    {
        // Sounds are made on another thread while the sprites are drawn.
        var sounds = Task.Run(SoundLibrary.Warm);
        Snapjaw.Content.Ui.UiSprites.Register(world);
        sounds.Wait();
        SoundLibrary.RegisterAll(world);
        EffectTemplates.RegisterAll(world);
        // the menus first, so the start scene is also scene 0
        Snapjaw.Content.Ui.UiScenes.Register(world);
        SceneCatalog.RegisterAll(world);
    }
}
