using System.Numerics;
using Snapjaw.Game;

namespace Snapjaw.Content;

/// <summary>Level 2: noon on a brown river; the player walks out along a pier, and every crocodile comes straight in to bite.</summary>
public static class Level2Scene
{
    public static readonly LevelDeclaration Level = new()
    {
        Number = 2,
        DeathReceiver = typeof(ZombieMovement),
        Plan = new LevelPlan
        {
            Look = LevelLooks.Level2, KillTarget = 4, Countdown = 75, Entrance = EntranceKind.Walk,
            Route = new[] { new Vector3(0, 0, -6) },
            MissionTitle = "MISSION 2: THE PIER",
            Statement = "Four crocodiles hunt the ferry landing.\nThey come for you once you reach the end of the pier.",
            Objective = "Shoot all 4 before they reach the pier. Watch both sides.",
        },
        Creatures = new CreatureGroup[]
        {
            // one at a time: first the one straight ahead (about 10 s from its start to the pier), then
            // the others further out along the river, from the right, the left and the far right
            new Swimmers
            {
                Centre = new(0, 0, 48), Size = 1.05f, SizeStep = 0.05f,
                Starts = new Vector3[] { new(-12, 0, 78), new(75, 0, 60), new(-100, 0, 52), new(130, 0, 48) },
                Bites = new Vector3[] { new(0, 0, 31), new(2.6f, 0, 29.5f), new(-2.6f, 0, 29), new(3.2f, 0, 27) },
            },
        },
    };
}
