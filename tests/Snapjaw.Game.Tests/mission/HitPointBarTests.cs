/*
 * Checks the life bar over an enemy, from its life value to the recorded draw commands. Make
 * builds a HUD, a main camera and an enemy that carries both the movement script and the bar, then
 * runs one step. A test sets currentLife on the movement script and steps again, so that the bar
 * works out its ratio, width and screen point, and then reads the textures drawn in that frame.
 */
using System.Numerics;
using Snapjaw.Engine;

namespace Snapjaw.Game.Tests;

[Collection("GameStatics")]
public class HitPointBarTests
{
    public HitPointBarTests() => GameStaticsReset.ResetAll();

    private static (HeadlessHost host, ZombieMovement croc, HitPointBarController bar) Make(Vector3 crocAt, bool textures = true)
    {
        ZombieMovement croc = null!;
        HitPointBarController bar = null!;
        var host = ExtrasScene.Load(w =>
        {
            var hud = w.Create("HUDCamera");
            hud.Tag = "HUDCamera";
            hud.AddComponent<AudioScript>();
            var cam = w.Create("PlayerCamera");
            cam.Tag = "MainCamera";
            cam.AddComponent<Camera>();
            var o = w.Create("Croc");
            o.Tag = "CROCODILE";
            // The camera keeps its default pose, so a positive z is in front of it and a negative
            // z behind.
            o.Transform.Position = crocAt;
            WalkerTests.Clips(o, "swim", "biteLow", "idleStand", "death");
            croc = o.AddComponent<ZombieMovement>();
            bar = o.AddComponent<HitPointBarController>();
            if (textures)
            {
                bar.lifeRemainingBehindTexture = new Sprite("behind", 1, 1, new byte[4]);
                bar.lifeRemainingTexture = new Sprite("life", 1, 1, new byte[4]);
            }
        });
        host.Step();
        return (host, croc, bar);
    }

    /// <summary>
    /// Keeps the drawing order, so index 0 is the background and index 1 the life bar painted over
    /// it.
    /// </summary>
    private static List<GuiCommand> Drawn(HeadlessHost host) => host.World.Gui.Commands.Where(c => c.Kind == GuiKind.Texture).ToList();

    [Fact]
    public void A_hurt_enemy_gets_its_screen_point_and_a_bar_as_wide_as_its_life()
    {
        var (host, croc, bar) = Make(new Vector3(0, 0, 10));
        Assert.Same(host.World.MainCamera, bar.myCamera);
        Assert.Equal(3f, bar.lifeHeight);
        Assert.Equal(30f, bar.lifeBackgroundWidth);

        croc.currentLife = 40;
        host.Step();
        // 40 of 100 life is 0.4, and 0.4 of the background width of 30 gives a bar 12 wide.
        Assert.Equal(0.4f, bar.lifeRatio, 5);
        Assert.Equal(12f, bar.lifeWidth, 4);
        Assert.Equal(new Vector2(480, 320), bar.vec); // straight ahead: the screen centre
        var drawn = Drawn(host);
        Assert.Equal(2, drawn.Count);
        Assert.Equal(bar.lifeRemainingBehindTexture, drawn[0].Texture);
        // The left edge of 465 is the screen centre, 480, less half of the width of 30.
        Assert.Equal(new Rect(465, 320 - 24, 30, 3), drawn[0].Rect);
        Assert.Equal(bar.lifeRemainingTexture, drawn[1].Texture);
        Assert.Equal(12f, drawn[1].Rect.Width, 4);
    }

    [Theory]
    [InlineData(100)] // full life
    [InlineData(0)]   // dead
    public void Full_or_dead_gets_no_screen_point_and_no_bar(int life)
    {
        var (host, croc, bar) = Make(new Vector3(0, 0, 10));
        croc.currentLife = life;
        host.Step(2);
        // A computed point for this spot would be (480, 320), so zero means that it was never
        // worked out.
        Assert.Equal(Vector2.Zero, bar.vec);
        Assert.Empty(Drawn(host));
    }

    [Fact]
    public void Behind_the_camera_nothing_is_drawn_and_without_textures_plain_ones_stand_in()
    {
        var (host, croc, _) = Make(new Vector3(0, 0, -10));
        // 50 is neither full nor dead, so only the place behind the camera can keep the bar away.
        croc.currentLife = 50;
        host.Step();
        Assert.Empty(Drawn(host));

        (host, croc, _) = Make(new Vector3(0, 0, 10), textures: false);
        croc.currentLife = 50;
        host.Step();
        var drawn = Drawn(host);
        Assert.Equal(2, drawn.Count);
        Assert.All(drawn, d => Assert.NotNull(d.Texture));
    }
}
