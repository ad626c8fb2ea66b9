/*
 * Plays a whole defeat in a small built scene: a creature walks its paths, its attacks empty the
 * health bar, and the mission controller reacts to the failure. The scripts meet through
 * StaticVariables, where isPlayerMove starts the creature and isObjFail reports the lost mission.
 */
using System.Numerics;
using Snapjaw.Engine;

namespace Snapjaw.Game.Tests;

[Collection("GameStatics")]
public class PathCreatureMissionTests
{
    public PathCreatureMissionTests() => GameStaticsReset.ResetAll();

    [Fact]
    public void Attacks_empty_the_health_bar_and_the_mission_controller_fails_the_mission()
    {
        SceneObject bar = null!, fail = null!;
        PathDemoBrain1 creature = null!;
        var host = ExtrasScene.Load(w =>
        {
            var hud = w.Create("HUDCamera");
            hud.Tag = "HUDCamera";
            hud.AddComponent<AudioScript>();
            var player = w.Create("Player");
            bar = w.Create("enemy_health_bar");
            bar.Transform.LocalScale = new Vector3(2, 0.2f, 1);
            bar.AddComponent<HealthBarManager>();
            fail = w.Create("ObjFail");
            // Starts hidden, so finding it active at the end proves that the controller showed it.
            fail.SetActive(false);
            var mission = w.Create("MissionController").AddComponent<MainScript>();
            (mission.NoofCrocodile, mission.targetTime, mission.ObjFail) = (1, 600, fail);
            var paths = new Transform[3];
            for (int i = 0; i < 3; i++) paths[i] = ExtrasScene.PathObject(w, "Path" + i, new Vector3(i, 0, 20), new Vector3(i, 0, 2)).Transform;
            var o = w.Create("Creature");
            WalkerTests.Clips(o, "shamble", "attack1", "attack2", "idle", "fallBack");
            creature = o.AddComponent<PathDemoBrain1>();
            (creature.CubeTrans1, creature.CubeTrans2, creature.CubeTrans3, creature.Player) = (paths[0], paths[1], paths[2], player.Transform);
        });
        host.Step();
        StaticVariables.isPlayerMove = true; // the player is in position
        host.Step();
        float t0 = host.World.Time.TimeSinceLevelLoad;

        // Attack rounds come at 10, 15, 20, 25 and 30 s, each taking 3 steps of 0.125, so 2 - 15 *
        // 0.125 = 0.125 is left here. The round at 35 s empties the bar.
        ExtrasScene.StepUntil(host, t0 + 34.9f);
        Assert.False(StaticVariables.isObjFail);
        Assert.True(bar.ActiveSelf);
        ExtrasScene.StepUntil(host, t0 + 35.1f);
        Assert.False(bar.ActiveSelf);
        Assert.True(StaticVariables.isObjFail);
        Assert.True(creature.GetComponent<AnimationPlayer>()!.IsPlaying("idle"));
        // Failing the mission stops game time, and ExtrasScene.StepUntil would throw if its target
        // lay beyond that point.
        host.StepSeconds(2.1f);
        Assert.True(fail.ActiveSelf);
        Assert.Equal(0f, host.World.Time.TimeScale);
        Assert.Equal(0, host.Log.ErrorCount);
    }
}
