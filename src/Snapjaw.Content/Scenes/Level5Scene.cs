using System.Numerics;
using Snapjaw.Game;

namespace Snapjaw.Content;

/// <summary>Level 5: a night lagoon; a boat carries the player out, and six hunters wait in the fog.</summary>
public static class Level5Scene
{
    private const float Eye = 0.25f + PlayerRig.EyeHeight;

    public static readonly LevelDeclaration Level = new()
    {
        Number = 5,
        DeathReceiver = typeof(CivilFighterEnemyScript),
        Plan = new LevelPlan
        {
            Look = LevelLooks.Level5, KillTarget = 6, Countdown = 95, Entrance = EntranceKind.Ride, Pace = 0.7f,
            // the ride ends heading east; the quarter turn to the left faces the lagoon
            Route = new[] { new Vector3(-72, Eye, -26), new Vector3(-48, Eye, -12), new Vector3(-22, Eye, -3), new Vector3(0, Eye, 0) },
            MissionTitle = "MISSION 5: MOON LAGOON",
            Statement = "The boat will drop you in the middle of Moon Lagoon.\nSix of the biggest hunters are out there in the dark.",
            Objective = "Shoot all 6. Keep the scope on the ones that come close.",
        },
        // the ride's "footsteps" are the boat's motor
        EntranceSound = SoundLibrary.Outboard,
        Creatures = new CreatureGroup[]
        {
            // the approach point lies 50 m out: the last rush takes a good three seconds
            new Hunters
            {
                Centre = new(10, 0, 40), Approach = 10, AttackAt = new(0.5f, 0, 3.2f), Count = 6, Size = 1.15f, Eyeshine = true,
                Positions = new Vector3[]
                {
                    new(-55, 0, 25), new(-30, 0, 40), new(-5, 0, 55), new(25, 0, 45), new(55, 0, 30), new(70, 0, 65),
                    new(35, 0, 90), new(0, 0, 100), new(-40, 0, 80), new(-75, 0, 55), new(2, 0, 55), new(40, 0, 12),
                },
            },
        },
    };
}
