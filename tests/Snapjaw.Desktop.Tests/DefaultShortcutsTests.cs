/*
 * Checks the keys and mouse buttons that DefaultShortcuts.Attach gives to a level's on-screen
 * buttons. It builds a bare world with just the objects and scripts needed, attaches, then reads
 * back the KeyShortcut components.
 */
using Snapjaw.Desktop;
using Snapjaw.Engine;
using Snapjaw.Game;

namespace Snapjaw.Desktop.Tests;

public class DefaultShortcutsTests
{
    [Fact]
    public void A_level_s_fire_zoom_and_pause_buttons_get_their_keys_once_and_own_keys_are_kept()
    {
        var w = new World();
        var fire = w.Create("Fire"); fire.Tag = "Fire"; fire.SetActive(false); // hidden ones too
        var zoom = w.Create("AimButton");
        var pause = w.Create("PauseButton");
        // Shares the Fire tag but brings its own key, so it must not be given Space as well.
        var own = w.Create("Custom"); own.Tag = "Fire";
        own.AddComponent(new KeyShortcut(Key.F));
        w.Create("Camera").AddComponent<ZoomButtonScript>().ZoomButton = zoom;
        w.Create("Mission").AddComponent<MainScript>().PauseButton = pause;

        DefaultShortcuts.Attach(w);
        // The second call must add nothing; a duplicate would make Assert.Single fail below.
        DefaultShortcuts.Attach(w);

        Assert.Equal(new[] { Key.Space }, Assert.Single(Shortcuts(fire)).Keys);
        var z = Assert.Single(Shortcuts(zoom));
        Assert.Equal(new[] { Key.Z }, z.Keys);
        Assert.Equal(new[] { 1 }, z.MouseButtons);
        Assert.Equal(new[] { Key.Escape, Key.P }, Assert.Single(Shortcuts(pause)).Keys);
        Assert.Equal(new[] { Key.F }, Assert.Single(Shortcuts(own)).Keys);
    }

    private static List<KeyShortcut> Shortcuts(SceneObject o)
    {
        var list = new List<KeyShortcut>();
        o.GetComponents(list);
        return list;
    }
}
