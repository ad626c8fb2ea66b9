using System.Numerics;
using Snapjaw.Game;

namespace Snapjaw.Content;

/// <summary>Level 1: a calm morning lake, the player already on the bank, crocodiles that only swim.</summary>
public static class Level1Scene
{
    public static readonly LevelDeclaration Level = new()
    {
        Number = 1,
        DeathReceiver = typeof(CivilFighterEnemyScriptNoAttack),
        Plan = new LevelPlan
        {
            Look = LevelLooks.Level1, KillTarget = 3, Countdown = 90, Entrance = EntranceKind.Placed, Pace = 0.7f,
            MissionTitle = "MISSION 1: FIRST LIGHT",
            Statement = "Crocodiles have moved into Kessel Lake.\nThe fishermen will not go out until they are gone.",
            Objective = "Shoot 3 crocodiles in {seconds} seconds. Aim, zoom in, fire.",
        },
        Creatures = new CreatureGroup[]
        {
            // the first lesson: big enough to find without the scope, 30 to 100 m out, and slower
            new Roamers
            {
                Centre = new(0, 0, 48), Count = 4, Size = 1.15f, SizeStep = 0.08f, YawStep = 70,
                Positions = new Vector3[]
                {
                    new(-40, 0, 8), new(-10, 0, 4), new(28, 0, 10), new(50, 0, 32), new(18, 0, 46),
                    new(-22, 0, 42), new(-55, 0, 38), new(0, 0, 72), new(36, 0, 66), new(-36, 0, 66),
                },
            },
        },
    };
}
