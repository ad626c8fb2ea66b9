using System.Numerics;
using Snapjaw.Game;

namespace Snapjaw.Content;

/// <summary>Level 4: dusk in the marsh; a walk out along the boardwalk, then hunters that pick their moment to strike.</summary>
public static class Level4Scene
{
    public static readonly LevelDeclaration Level = new()
    {
        Number = 4,
        DeathReceiver = typeof(CivilFighterEnemyScript),
        Plan = new LevelPlan
        {
            Look = LevelLooks.Level4, KillTarget = 5, Countdown = 85, Entrance = EntranceKind.Waypoints, Pace = 0.7f, WalkSpeed = 10,
            // the half turn at the end of the short last leg looks back along it, out over the open
            // marsh; the legs before it run off to the right
            Route = new[] { new Vector3(62, 0, -30), new Vector3(30, 0, -6), new Vector3(4, 0, 6), new Vector3(0, 0, 0) },
            MissionTitle = "MISSION 4: BLACKWATER",
            Statement = "Five hunters stalk the boardwalk at dusk.\nWatch them: one that turns toward you is coming to bite.",
            Objective = "Shoot all 5 before one of them reaches you.",
        },
        Creatures = new CreatureGroup[]
        {
            // a fan of water around the way the half turn leaves the player facing (north-north-east);
            // the approach point lies 70 m out: the last rush takes four or five seconds
            new Hunters
            {
                Centre = new(0, 0, 55), Approach = 5, AttackAt = new(1.6f, 0, 2.4f), Count = 5, Size = 1.05f,
                Positions = new Vector3[]
                {
                    new(-8, 0, 30), new(10, 0, 40), new(30, 0, 35), new(45, 0, 22), new(-20, 0, 60),
                    new(15, 0, 70), new(50, 0, 55), new(68, 0, 32), new(0, 0, 92), new(18, 0, 30),
                },
            },
        },
    };
}
