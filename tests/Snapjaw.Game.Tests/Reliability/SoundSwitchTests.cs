/*
 * Each catalogue level runs twice in a fresh headless world, once with the menu's sound switch
 * untouched and once after pressing it. Both runs pass through the main menu first, so the press
 * is what sets them apart. The level is then stepped for 480 frames while the audible sources are
 * collected by name. That set must be empty after the press and hold something without it.
 */
using Snapjaw.Content;
using Snapjaw.Engine;

namespace Snapjaw.Game.Tests;

/// <summary>
/// The main menu's sound switch, pressed as a player presses it, silences every level: no sound
/// source of the level plays in its first seconds. With the switch on, each level is heard.
/// </summary>
[Collection("GameStatics")]
public sealed class SoundSwitchTests
{
    public SoundSwitchTests() => GameStaticsReset.ResetAll();

    public static TheoryData<string, bool> Cases()
    {
        var d = new TheoryData<string, bool>();
        foreach (var l in LevelCatalog.All) { d.Add(l.Scene, true); d.Add(l.Scene, false); }
        return d;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_level_is_heard_only_while_the_menus_sound_switch_is_on(string level, bool soundOn)
    {
        var host = new HeadlessHost(ContentCatalog.Install, seed: 2);
        GameStore.Bind(host.World);
        host.Load("MainMenuScene");
        host.Step(5);
        if (!soundOn)
        {
            var menu = FindScript<MainMenuClickListeners>(host.World);
            // The switch is placed in world units, so the HUD camera turns its position into the
            // pixel to press.
            var hud = host.World.FindWithTag("HUDCamera")!.GetComponent<Camera>()!;
            var p = hud.WorldToScreenPoint(menu.Sound!.Transform.Position);
            var at = new System.Numerics.Vector2(p.X, p.Y);
            host.MouseMove(at);
            host.MouseButton(true);
            host.FingerDown(0, at);
            host.Step(2);
            host.MouseButton(false);
            host.FingerUp(0);
            host.Step(2);
            // Checked before the level loads, so a press that missed fails here and not as a noisy
            // level.
            Assert.False(StaticVariables.soundsEnabled);
        }
        host.Load(level);
        var heard = new HashSet<string>();
        for (int f = 0; f < 60 * 8; f++)
        {
            // Sources are polled after every frame, since a short sound may be over before the
            // last one.
            host.Step();
            foreach (var o in host.World.Objects)
                foreach (var c in o.Components)
                    if (c is SoundSource { IsPlaying: true, Mute: false, Volume: > 0 } s) heard.Add(o.Name + ": " + s.Clip?.Name);
        }
        if (soundOn) Assert.NotEmpty(heard);
        else Assert.True(heard.Count == 0, "heard with the sound off: " + string.Join(", ", heard));
        Assert.Equal(0, host.Log.ErrorCount);
    }

    private static T FindScript<T>(World w) where T : Script
    {
        foreach (var o in w.Objects)
            if (o.GetComponent<T>() is { } s) return s;
        throw new InvalidOperationException(typeof(T).Name + " not found");
    }
}
