/*
 * Drives the menu scenes through a UiFixture, which loads a scene by name and presses its named
 * buttons by mouse, key or finger. A test builds its own fixture, writes any stored value it
 * needs, loads the scene and then reads back the scene name, the store, the statics or the
 * components. Pressing a button can replace the scene, so checks on a scene's objects come before
 * the press that leaves it. The later tests walk through the objects of several scenes, looking
 * for missing sprites, buttons that can't be hit and layouts that don't follow the window.
 */
using System.Numerics;
using Snapjaw.Content;
using Snapjaw.Engine;

namespace Snapjaw.Game.Tests;

/// <summary>
/// Sound and gun choices live in StaticVariables, shared by the whole process. xUnit runs the
/// classes of one collection one after another, so another class in it can't change them in the
/// middle of a test.
/// </summary>
[Collection("GameStatics")]
public class UiScreensTests
{
    [Fact]
    public void Menus_click_through_from_the_main_menu_into_a_level_and_the_armoury()
    {
        var f = new UiFixture();
        f.Load("MainMenuScene");
        f.Click("Play");
        Assert.Equal("LevelSelection", f.Scene);
        f.Click("Back");
        Assert.Equal("MainMenuScene", f.Scene);
        f.Click("Guns");
        Assert.Equal("GunSelection", f.Scene);
        f.Click("Select");
        Assert.Equal("LevelSelection", f.Scene);
        f.Click("Level1");
        Assert.Equal("Level1", f.Scene);
        Assert.Equal(1, f.World.Store.GetInt("SelectedLevel"));
        Assert.Equal(0, f.Host.Log.ErrorCount);
    }

    [Fact]
    public void The_level_selection_shows_the_difficulty_and_a_click_or_D_moves_it_on()
    {
        var f = new UiFixture();
        f.Load("LevelSelection");
        var caption = f.World.Find("DifficultyCaption")!.GetComponent<TextLabel>()!;
        f.Host.Step();
        Assert.Equal("DIFFICULTY: NORMAL", caption.Text);
        f.Click("Difficulty");
        f.Host.Step();
        Assert.Equal(Difficulty.Hard, f.World.Settings.Difficulty);
        Assert.Equal("DIFFICULTY: HARD", caption.Text);
        // The choice runs in a ring: the click took it from Normal to Hard, and the key takes it
        // on past Hard to Easy.
        f.ClickShortcut("Difficulty", Key.D);
        f.Host.Step();
        Assert.Equal(Difficulty.Easy, f.World.Settings.Difficulty);
        Assert.Equal("DIFFICULTY: EASY", caption.Text);
        Assert.Equal("LevelSelection", f.Scene);
    }

    [Fact]
    public void On_a_touch_screen_the_menus_answer_fingers()
    {
        var f = new UiFixture(platform: PlatformKind.Touch);
        f.Load("MainMenuScene");
        f.Tap("Sound");
        // A press flips the switch, so False here also relies on sounds being on when the scene
        // opened.
        Assert.False(StaticVariables.soundsEnabled);
        f.Tap("Play");
        Assert.Equal("LevelSelection", f.Scene);
        f.Tap("Level1");
        Assert.Equal("Level1", f.Scene);
        Assert.Equal(0, f.Host.Log.ErrorCount);
    }

    [Fact]
    public void The_sound_switch_shows_the_state_it_switched_to()
    {
        var f = new UiFixture();
        f.Load("MainMenuScene");
        // The same renderer is read after each press, so the checks see the sprite change in
        // place, without reloading the scene.
        var render = f.Obj("Sound").GetComponent<SpriteRenderer>()!;
        Assert.Equal(UiSprites.MusicOn, render.Sprite!.Name);
        f.Click("Sound");
        Assert.False(StaticVariables.soundsEnabled);
        Assert.Equal(UiSprites.MusicOff, render.Sprite!.Name);
        // and the press itself does not put a pressed look over the state
        f.Host.Step(30);
        Assert.Equal(UiSprites.MusicOff, render.Sprite!.Name);
        f.Click("Sound");
        Assert.True(StaticVariables.soundsEnabled);
        Assert.Equal(UiSprites.MusicOn, render.Sprite!.Name);
    }

    /// <summary>
    /// The stored number is held to the range 1 to 5: 0 and -2 still open level 1, and 9 opens no
    /// more than the five there are.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 3)]
    [InlineData(5, 5)]
    [InlineData(-2, 1)]
    [InlineData(9, 5)]
    public void Level_selection_covers_each_closed_level_and_opens_only_the_open_ones(int stored, int open)
    {
        var f = new UiFixture();
        f.World.Store.SetInt("UnlockedLevels", stored);
        f.Load("LevelSelection");
        // the progress line reads the stored value by the same rule as the buttons
        Assert.Equal(open == 5 ? "ALL FIVE LEVELS OPEN" : $"{open} OF 5 LEVELS OPEN  -  WIN A LEVEL TO OPEN THE NEXT",
            f.Obj("Progress").GetComponent<TextLabel>()!.Text);
        for (int i = 1; i <= 5; i++)
        {
            // With three levels open, covers lie on 4 and 5, levels 1 to 3 take a press, and only
            // 1 and 2 are marked done. The newest open level is still to be won, hence the strict
            // comparison for the mark.
            Assert.Equal(i > open, f.Obj("Locked" + i).ActiveSelf);
            Assert.Equal(i <= open, f.Obj("Level" + i).GetComponent<BoxCollider>()!.Enabled);
            Assert.Equal(i < open, f.Obj("Level" + i + "Done").ActiveSelf);
        }
        if (open < 5)
        {
            // The key is counted on from D1: with three open, D1 + 3 is D4, the key of the first
            // closed level. With all five open there is no such level to try.
            f.ClickShortcut("Level" + (open + 1), Key.D1 + open);
            Assert.Equal("LevelSelection", f.Scene);
        }
        // Pressed last, because it leaves the scene: with three open, D1 + 3 - 1 is D3, the newest
        // open level.
        f.ClickShortcut("Level" + open, Key.D1 + open - 1);
        Assert.Equal("Level" + open, f.Scene);
    }

    [Fact]
    public void Armoury_shows_the_lock_and_price_until_the_score_is_reached()
    {
        var f = new UiFixture();
        f.Load("GunSelection");
        Assert.True(f.Obj("Gun1").ActiveSelf);
        f.Click("ArrowForward");
        Assert.Equal(2, StaticVariables.GunId);
        Assert.True(f.Obj("Gun2").ActiveSelf);
        Assert.True(f.Obj("Lock").ActiveSelf);
        Assert.True(f.Obj("MoneyCounterMp5").ActiveSelf);
        Assert.False(f.Obj("Select").ActiveSelf);
        // The score is written while the armoury is open, and one frame is enough to free the gun,
        // so the lock has to follow the store and not just its value at loading.
        f.World.Store.SetInt("highscore", 1000);
        f.Host.Step();
        Assert.False(f.Obj("Lock").ActiveSelf);
        Assert.True(f.Obj("Select").ActiveSelf);
        f.Click("MainMenu");
        Assert.Equal("MainMenuScene", f.Scene);
    }

    [Fact]
    public void Every_sprite_the_scripts_and_screens_ask_for_is_registered()
    {
        var f = new UiFixture();
        // The sound button shows one state at a time, so a missing sprite for the other would slip
        // past the renderers checked below. Both names are looked up directly.
        Assert.NotNull(f.World.Sprites.Get(MainMenuClickListeners.SoundOnSprite));
        Assert.NotNull(f.World.Sprites.Get(MainMenuClickListeners.SoundOffSprite));
        foreach (var scene in new[] { "MainMenuScene", "LevelSelection", "GunSelection", "Records", UiFixture.HudLevelName })
        {
            f.Load(scene);
            var renderers = new List<SpriteRenderer>();
            foreach (var o in f.World.Objects) o.GetComponents(renderers);
            // Without this, a scene that yielded no renderers would pass the loop below unchecked.
            Assert.NotEmpty(renderers);
            foreach (var r in renderers) Assert.True(r.Sprite != null, $"{r.SceneObject.Name} in {scene} has no sprite");
            foreach (var o in f.World.Objects)
            {
                var b = o.GetComponent<DialogButton>();
                if (b != null) Assert.True(b.texture1 != null && b.texture2 != null, $"{o.Name} in {scene} lacks a look");
            }
        }
        Assert.Equal(0, f.Host.Log.ErrorCount);
    }

    /// <summary>
    /// The sizes have three different shapes, 3:2, 16:9 and 4:3, so a layout fitted to just one of
    /// them fails.
    /// </summary>
    [Theory]
    [InlineData(960, 640)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    public void Every_button_of_the_menus_is_on_screen_and_pressable_where_it_is_drawn(int width, int height)
    {
        var f = new UiFixture(width, height);
        foreach (var scene in new[] { "MainMenuScene", "LevelSelection", "GunSelection", "Records" })
        {
            // Closed levels have their colliders switched off, and a ray would miss them. Opening
            // all five makes each level button a fair target.
            f.World.Store.SetInt("UnlockedLevels", 5);
            f.Load(scene);
            var cam = f.World.FindWithTag("HUDCamera")!.GetComponent<Camera>()!;
            foreach (var o in f.World.Objects)
            {
                if (o.GetComponent<DialogButton>() == null || !o.ActiveInHierarchy) continue;
                var p = cam.WorldToScreenPoint(o.Transform.Position);
                Assert.InRange(p.X, 30, width - 30);
                Assert.InRange(p.Y, 30, height - 30);
                // The ray goes back through the very point where the button's position is drawn.
                // Another object's collider answering there fails the next check, as the press
                // would go to it instead.
                Assert.True(f.World.Physics.Raycast(cam.ScreenPointToRay(new Vector2(p.X, p.Y)), out var hit, 100));
                Assert.Same(o, hit.SceneObject);
            }
        }
    }

    [Fact]
    public void A_window_that_changes_shape_lays_the_menus_out_as_if_they_had_opened_in_it()
    {
        var fresh = new UiFixture(1920, 1080);
        fresh.Load("LevelSelection");
        var expected = new Dictionary<string, Vector3>();
        // Places are kept relative to the camera, so what is compared is where things lie in the
        // view. A name used twice keeps its last object's place, since the indexer overwrites.
        foreach (var o in fresh.World.Objects) expected[o.Name] = o.Transform.Position - fresh.Obj("HUDCamera").Transform.Position;
        var bgScale = fresh.Obj("Background").Transform.LocalScale;

        var f = new UiFixture(960, 640);
        f.Load("LevelSelection");
        // The scene is already laid out for 960 by 640 here. The frames that follow give it the
        // chance to lay itself out again before it is measured against the fresh one.
        f.Host.Resize(1920, 1080);
        f.Host.Step(2);
        foreach (var name in new[] { "Back", "Level1", "Level5", "Locked5", "Level5Name" })
        {
            var at = f.Obj(name).Transform.Position - f.Obj("HUDCamera").Transform.Position;
            Assert.True(Vector3.Distance(expected[name], at) < 1e-3f, $"{name} at {at}, not {expected[name]}");
        }
        Assert.True(Vector3.Distance(bgScale, f.Obj("Background").Transform.LocalScale) < 1e-3f);
    }
}
