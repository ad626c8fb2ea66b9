using Snapjaw.Engine;

namespace Snapjaw.Content;

/// <summary>Registers every scene, template, sprite and sound of the game with a world.</summary>
public static class ContentCatalog
{
    public const string StartScene = "MainMenuScene";

    public static void Install(World world)
    {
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

    /// <summary>The game's icon, square RGBA, drawn from the title's art on first use.</summary>
    public static Sprite AppIcon() => UiSprites.Get(UiSprites.AppIcon);

    /// <summary>The game's icon drawn at <paramref name="size"/> pixels square (for the desktop's icon sizes).</summary>
    public static Sprite AppIcon(int size) => UiMenuArt.AppIcon(UiSprites.AppIcon, size);

    /// <summary>Draws the start scene's sprites (and the window's icon) now (the others are drawn when first asked for).</summary>
    public static void WarmStartScene() => UiSprites.Warm([.. MainMenuScene.Sprites, UiSprites.AppIcon]);

    /// <summary>Draws every sprite not drawn yet on the thread pool, so later scenes open without drawing art.</summary>
    public static Task WarmRestInBackground() => UiSprites.WarmAllInBackground();

    /// <summary>Brings the game's own switches in line with the player's settings: the menu's sound switch follows theirs (on at every start).</summary>
    public static void FollowSettings(World world) => Snapjaw.Game.StaticVariables.soundsEnabled = world.Settings.SoundOn;

    /// <summary>Toggles the running level's scope as its zoom button's release would (for measurements); false outside a level.</summary>
    public static bool ToggleScope(World world)
    {
        var zoom = world.FindScript<Snapjaw.Game.ZoomButtonScript>();
        if (zoom == null) return false;
        zoom.ZoomButtonUpClickListener(zoom.SceneObject);
        return true;
    }
}
