using System.Numerics;
using Snapjaw.Engine;
using Snapjaw.Game;

namespace Snapjaw.Content;

/// <summary>Level 2: noon on a brown river; the player walks out along a pier, and every crocodile comes straight in to bite.</summary>
public static class Level2Scene
{
    public const string Name = "Level2";

    public static void Build(World world)
    {
        var plan = new LevelPlan
        {
            Look = LevelLooks.Level2, KillTarget = 4, Countdown = 75, Entrance = EntranceKind.Walk,
            Route = new[] { new Vector3(0, 0, -6) },
            MissionTitle = "MISSION 2: THE PIER",
            Statement = "Four crocodiles hunt the ferry landing on Mudbank River.\nThey will come for you the moment you reach the end of the pier.",
            Objective = "Shoot all 4 before they reach the pier.",
        };
        var ctx = LevelScene.Build(world, plan);
        var centre = new Vector3(0, 0, 48);
        var starts = Crocs.OnWater(ctx.Shore, centre, new(-75, 0, 50), new(55, 0, 62), new(-20, 0, 78), new(95, 0, 45));
        var bites = new[] { new Vector3(-2.6f, 0, 29), new Vector3(2.6f, 0, 29.5f), new Vector3(0, 0, 31), new Vector3(3.2f, 0, 27) };
        var player = ctx.Rig.Player.Transform;
        for (int i = 0; i < starts.Length; i++)
        {
            var croc = CrocodileFactory.Create(world, "Crocodile" + (i + 1), starts[i], Crocs.YawTo(starts[i], bites[i]), 1.05f + 0.05f * i);
            croc.GetComponent<AnimationPlayer>()!.DefaultClip = "idleStand";
            var s = croc.AddComponent<ZombieMovement>();
            s.WayPoints = WorldBuilder.Marker(world, "BitePoint" + (i + 1), bites[i]);
            s.Player = player;
            s.ZombiesDied = ctx.Hud.KillsText;
            croc.AddComponent<HitPointBarController>();
        }
    }
}
