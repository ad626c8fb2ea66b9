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
        var points = Crocs.OnWater(ctx.Shore, centre,
            new(-45, 0, 20), new(-10, 0, 14), new(30, 0, 22), new(55, 0, 45), new(20, 0, 60),
            new(-25, 0, 55), new(-60, 0, 50), new(0, 0, 90), new(40, 0, 85), new(-40, 0, 85));
        var table = LevelScene.Positions(world, points);
        for (int i = 0; i < 4; i++)
        {
            var p = points[(i * 3) % points.Length];
            var croc = CrocodileFactory.Create(world, "Crocodile" + (i + 1), p, i * 70, 1.0f + 0.08f * i);
            var s = croc.AddComponent<CivilFighterEnemyScriptNoAttack>();
            s.Player = ctx.Rig.Player.Transform;
            s.ZombiesDied = ctx.Hud.KillsText;
        }
        _ = table;
    }
}
