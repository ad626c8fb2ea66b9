/*
 * Checks the rifle's show relay and scope hider in bare worlds stepped by hand, and the wait for
 * the player's walk-in on two whole levels. The level tests reset the statics before they build
 * the host, because they poll StaticVariables.isPlayerMove, which an earlier test could have left
 * set. They then compare what the scene holds before and after that moment.
 */
using System.Numerics;
using Snapjaw.Content;
using Snapjaw.Engine;

namespace Snapjaw.Game.Tests;

/// <summary>The small scene scripts the levels lean on.</summary>
[Collection("GameStatics")]
public class HelperTests
{
    /// <summary>
    /// Sits on the relay's target and counts the PlayShow calls that reach it.
    /// </summary>
    private sealed class Counter : Script
    {
        public int Shows;
        public void PlayShow() => Shows++;
    }

    [Fact]
    public void Only_the_first_raise_of_the_rifle_reaches_the_entrance()
    {
        var world = new World();
        var player = world.Create("Player");
        var counter = player.AddComponent<Counter>();
        var rifle = RifleFactory.Create(world, player.Transform, out _);
        rifle.AddComponent<ShowRelay>().Target = player;
        var anim = rifle.GetComponent<AnimationPlayer>()!;
        anim.Play("Show");
        for (int i = 0; i < 60; i++) world.Frame(1 / 60f);
        Assert.Equal(1, counter.Shows);
        // the raise at mission success must not bring the HUD buttons back
        anim.Play("Show");
        for (int i = 0; i < 60; i++) world.Frame(1 / 60f);
        Assert.Equal(1, counter.Shows);
    }

    [Fact]
    public void The_hunters_stay_out_until_the_player_is_in_position()
    {
        GameStaticsReset.ResetAll();
        var host = new HeadlessHost(ContentCatalog.Install);
        host.Load("Level4");
        host.StepSeconds(3);
        Assert.Empty(host.World.FindAllWithTag("CROCODILE"));
        // Waits up to 80 half seconds, 40 s of play, for the walk to end; the assertion below
        // catches a walk that never does.
        for (int i = 0; i < 80 && !StaticVariables.isPlayerMove; i++) host.StepSeconds(0.5f);
        Assert.True(StaticVariables.isPlayerMove);
        host.StepSeconds(3.5f);
        Assert.Equal(5, host.World.FindAllWithTag("CROCODILE").Length);
    }

    [Fact]
    public void The_pier_s_briefing_is_typed_out_on_the_walk_and_clears_once_the_player_is_in_position()
    {
        GameStaticsReset.ResetAll();
        var host = new HeadlessHost(ContentCatalog.Install);
        host.Load("Level2");
        host.StepSeconds(1);
        Assert.NotNull(host.World.Find("Statement"));
        var typing = host.World.FindScript<AutoTyping>()!;
        // Stepped frame by frame, because the text must be read on the very frame the player
        // arrives: two frames later the statement is gone.
        for (int i = 0; i < 60 * 20 && !StaticVariables.isPlayerMove; i++) host.Step();
        Assert.True(StaticVariables.isPlayerMove);
        // the whole statement was there to read before the end of the walk...
        Assert.Equal(typing.message2, typing.Statement!.Text);
        host.Step(2);
        // ...and it makes way for the play
        Assert.Null(host.World.Find("Statement"));
        Assert.Null(host.World.Find("Mission"));
    }

    [Fact]
    public void The_scope_hides_the_rifle_s_own_camera()
    {
        var world = new World();
        var aim = world.Create("Aim");
        var cam = world.Create("GunCam").AddComponent<Camera>();
        var hider = world.Create("Rifle").AddComponent<ScopeHider>();
        hider.Aim = aim; hider.GunCamera = cam;
        aim.SetActive(true);
        // The hider follows the aim object on a frame, so each switch needs one before the camera
        // is checked.
        world.Frame(1 / 60f);
        Assert.False(cam.Enabled);
        aim.SetActive(false);
        world.Frame(1 / 60f);
        Assert.True(cam.Enabled);
    }
}
