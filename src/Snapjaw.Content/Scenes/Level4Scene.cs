using System.Numerics;
using Snapjaw.Engine;

namespace Snapjaw.Content;

/// <summary>Level 4: dusk in the marsh; a walk out along the boardwalk, then hunters that pick their moment to strike.</summary>
public static class Level4Scene
{
    public const string Name = "Level4";

    public static void Build(World world)
    {
        var plan = new LevelPlan
        {
            Look = LevelLooks.Level4, KillTarget = 5, Countdown = 120, Entrance = EntranceKind.Waypoints, WalkSpeed = 7,
            // the last leg heads south-west: the half turn at its end faces the open marsh
            Route = new[] { new Vector3(75, 0, -15), new Vector3(40, 0, -8), new Vector3(14, 0, 8), new Vector3(0, 0, 0) },
            MissionTitle = "MISSION 4: BLACKWATER",
            Statement = "Five hunters stalk the boardwalk at dusk.\nWatch them: one that turns toward you is coming to bite.",
            Objective = "Shoot all 5 before one of them reaches you.",
        };
        var ctx = LevelScene.Build(world, plan);
        var centre = new Vector3(0, 0, 55);
        // a fan of water around the way the half turn leaves the player facing (back along the last leg)
        var points = Crocs.OnWater(ctx.Shore, centre,
            new(8, 0, 40), new(25, 0, 35), new(40, 0, 22), new(50, 0, 10), new(65, 0, 45),
            new(45, 0, 60), new(20, 0, 70), new(75, 0, 20), new(-10, 0, 55), new(20, 0, 20));
        Hunters.Add(world, ctx, points, approach: 9, attackAt: new Vector3(2.2f, 0, 2.2f), count: 5, size: 1.05f);
    }
}
