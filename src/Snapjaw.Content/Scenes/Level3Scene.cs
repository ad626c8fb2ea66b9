using System.Numerics;
using Snapjaw.Game;

namespace Snapjaw.Content;

/// <summary>
/// Level 3: a grey afternoon from a watch tower. Six crocodiles circle the lake on their rounds,
/// and an old bull with two followers comes along the shore to shake the tower; while he lives,
/// each of his attacks takes health off the bar.
/// </summary>
public static class Level3Scene
{
    public static readonly LevelDeclaration Level = new()
    {
        Number = 3,
        DeathReceiver = typeof(DeathZombie),
        Plan = new LevelPlan
        {
            Look = LevelLooks.Level3, KillTarget = 6, Countdown = 70, Entrance = EntranceKind.Placed, Pace = 0.6f, HealthBar = true,
            MissionTitle = "MISSION 3: THE WATCH TOWER",
            Statement = "An old bull and his pack have taken Widow's Reach.\nHe will come for your tower: every bite costs you health.",
            Objective = "Stop the bull first, then shoot 6 crocodiles in all.",
        },
        Creatures = new CreatureGroup[]
        {
            // the six on their rounds, released one after another onto closed loops
            new Rounds { Centre = new(0, 0, 48), Radius = new(28, 16), RadiusStep = new(8, 4) },
            // the bull and his two followers along the shore to the foot of the tower
            new BullPack
            {
                Centre = new(0, 0, 48),
                Path = new Vector3[] { new(-85, 0, 8), new(-60, 0, 0), new(-36, 0, -8), new(-14, 0, -13) },
                Follower1Offset = new(-5, 0, 6), Follower2Offset = new(6, 0, 9),
            },
        },
    };
}
