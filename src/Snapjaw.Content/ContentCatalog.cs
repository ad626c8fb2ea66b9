using Snapjaw.Engine;
using Snapjaw.Game;

namespace Snapjaw.Content;

/// <summary>Registers every scene, template, sprite and sound of the game with a world.</summary>
public static class ContentCatalog
{
    public const string StartScene = "MainMenuScene";

    public static void Install(World world)
    {
        GameSettings.Declare(); // the settings screen's rows
        // Sounds are made on another thread while the scenes are registered.
        var sounds = Task.Run(SoundLibrary.Warm);
        UiSprites.Register(world);
        sounds.Wait();
        SoundLibrary.RegisterAll(world);
        EffectTemplates.RegisterAll(world);
        // the menus first, so the start scene is also scene 0
        UiScenes.Register(world);
        SceneCatalog.RegisterAll(world);
    }

    /// <summary>The names of the game's scenes, in build order, without making any of their content.</summary>
    public static IReadOnlyList<string> SceneNames()
    {
        var probe = new World(null, 1, new DebugLog());
        UiScenes.Register(probe);
        SceneCatalog.RegisterAll(probe);
        return probe.Scenes.Names.ToList();
    }

    /// <summary>Everything a host needs of the content, in one object.</summary>
    public static HostContent ForHost() => new();

    /// <summary>Toggles the running level's scope as its zoom button's release would (for measurements); false outside a level.</summary>
    public static bool ToggleScope(World world)
    {
        var zoom = world.FindScript<Snapjaw.Game.ZoomButtonScript>();
        if (zoom == null) return false;
        zoom.ZoomButtonUpClickListener(zoom.SceneObject);
        return true;
    }
}
