using System.Numerics;
using Snapjaw.Engine;
using Snapjaw.Game;

namespace Snapjaw.Content;

/// <summary>Level 1: a calm morning lake, the player already on the bank, crocodiles that only swim.</summary>
public static class Level1Scene
{
    public const string Name = "Level1";

    public static void Build(World world)
    {
        var plan = new LevelPlan
        {
            Look = LevelLooks.Level1, KillTarget = 3, Countdown = 90, Entrance = EntranceKind.Placed,
            MissionTitle = "MISSION 1: FIRST LIGHT",
            Statement = "Crocodiles have moved into Kessel Lake.\nThe fishermen will not go out until they are gone.",
            Objective = "Shoot 3 crocodiles in 90 seconds. Drag to aim, zoom, fire.",
        };
        var ctx = LevelScene.Build(world, plan);
        var centre = new Vector3(0, 0, 48);
        // the first lesson: big enough to find without the scope, 30 to 100 m out
        var points = Crocs.OnWater(ctx.Shore, centre,
            new(-40, 0, 8), new(-10, 0, 4), new(28, 0, 10), new(50, 0, 32), new(18, 0, 46),
            new(-22, 0, 42), new(-55, 0, 38), new(0, 0, 72), new(36, 0, 66), new(-36, 0, 66));
        var table = LevelScene.Positions(world, points);
        for (int i = 0; i < 4; i++)
        {
            var p = points[(i * 3) % points.Length];
            var croc = CrocodileFactory.Create(world, "Crocodile" + (i + 1), p, i * 70, 1.0f + 0.08f * i);
            ctx.AddCrocodile<CivilFighterEnemyScriptNoAttack>(croc);
        }
        _ = table;
    }
}
