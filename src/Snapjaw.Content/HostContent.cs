using System.Numerics;
using Snapjaw.Engine;
using Snapjaw.Game;

namespace Snapjaw.Content;

/// <summary>
/// What a host (the desktop's window, the tools) needs of the game's content, in the one object it
/// asks for once (<see cref="ContentCatalog.ForHost"/>): the scenes and the start scene, the
/// window's icon, the warm-ups, the settings follower, the keyboard layout's key names, the
/// buttons' screen points and the content's code to compile early. The host knows no other way in.
/// </summary>
public sealed class HostContent
{
    // the game's levels and settings are declared before the host reads any of them (the level
    // keys, the daily hunt; the command line and the settings file)
    internal HostContent()
    {
        _ = LevelCatalog.All;
        GameSettings.Declare();
    }

    /// <summary>The scene the game starts in.</summary>
    public string StartScene => ContentCatalog.StartScene;

    /// <summary>Registers every scene, template, sprite and sound of the game with a world.</summary>
    public void Install(World world) => ContentCatalog.Install(world);

    /// <summary>The names of the game's scenes, in build order, without making any of their content.</summary>
    public IReadOnlyList<string> SceneNames() => ContentCatalog.SceneNames();

    /// <summary>The game's icon, square RGBA, drawn from the title's art on first use.</summary>
    public Sprite Icon() => UiSprites.Get(UiSprites.AppIcon);

    /// <summary>The game's icon drawn at <paramref name="size"/> pixels square (for the desktop's icon sizes).</summary>
    public Sprite Icon(int size) => UiMenuArt.AppIcon(UiSprites.AppIcon, size);

    /// <summary>Keeps the drawn 2D art and the synthesised sounds in <paramref name="folder"/> between runs (null: made every time); a problem there is one line in <paramref name="log"/>.</summary>
    public void KeepMadeContentIn(string? folder, DebugLog log)
    {
        SpriteCache.Use(folder, log);
        SoundCache.Use(folder, log);
    }

    /// <summary>Draws the start scene's sprites (and the window's icon) now (the others are drawn when first asked for).</summary>
    public void WarmStartScene() => UiSprites.Warm([.. MainMenuScene.Sprites, UiSprites.AppIcon]);

    /// <summary>Draws every sprite not drawn yet on the thread pool, so later scenes open without drawing art.</summary>
    public Task WarmRestInBackground() => UiSprites.WarmAllInBackground();

    /// <summary>
    /// Brings the game's own switches in line with the player's settings: the menu's sound switch
    /// follows theirs (on at every start), and a binding no action can take goes, with a line.
    /// </summary>
    public void FollowSettings(World world)
    {
        StaticVariables.soundsEnabled = world.Settings.SoundOn;
        ControlActions.Check(world.Settings, world.Log);
    }

    /// <summary>The names the keyboard's layout gives the keys, for every hint and the Controls page.</summary>
    public void UseKeyNames(IReadOnlyDictionary<Key, string> names) => KeyNames.UseLayout(names);

    /// <summary>The keys that switch the window to and from fullscreen now (the player's, else F11).</summary>
    public Key[] FullscreenKeys(PlayerSettings settings) => ControlActions.Fullscreen.Keys(settings);

    /// <summary>The screen point of every button a key or pad can press, into <paramref name="into"/> (cleared first).</summary>
    public void CollectButtonPoints(World world, List<Vector2> into) => ButtonPoints.Collect(world, into);
}
