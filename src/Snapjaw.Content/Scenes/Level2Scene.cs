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
            Objective = "Shoot all 4 before they reach the pier. Watch both sides.",
        };
        var ctx = LevelScene.Build(world, plan);
        var centre = new Vector3(0, 0, 48);
        // one straight ahead, the others further out along the river on both sides: they reach the
        // pier about 10, 16, 20 and 26 s after the player does, one at a time, if none is stopped
        var starts = Crocs.OnWater(ctx.Shore, centre, new(-100, 0, 52), new(75, 0, 60), new(-12, 0, 78), new(130, 0, 48));
        var bites = new[] { new Vector3(-2.6f, 0, 29), new Vector3(2.6f, 0, 29.5f), new Vector3(0, 0, 31), new Vector3(3.2f, 0, 27) };
        for (int i = 0; i < starts.Length; i++)
        {
            var croc = CrocodileFactory.Create(world, "Crocodile" + (i + 1), starts[i], Crocs.YawTo(starts[i], bites[i]), 1.05f + 0.05f * i);
            croc.GetComponent<AnimationPlayer>()!.DefaultClip = "idleStand";
            var s = ctx.AddCrocodile<ZombieMovement>(croc);
            s.WayPoints = WorldBuilder.Marker(world, "BitePoint" + (i + 1), bites[i]);
            // one shot kills, so no floating life bar: it could only ever be full or gone
        }
    }
}
