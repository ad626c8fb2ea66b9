using System.Numerics;
using Snapjaw.Engine;
using Snapjaw.Game;

namespace Snapjaw.Content;

/// <summary>The hunting crocodiles of the last two levels: roam the table, and one that picks the approach point comes in to bite.</summary>
public static class Hunters
{
    /// <param name="approach">Index in <paramref name="points"/> of the approach position.</param>
    public static void Add(World world, LevelContext ctx, Vector3[] points, int approach, Vector3 attackAt, int count, float size)
    {
        var table = LevelScene.Positions(world, points);
        var attack = WorldBuilder.Marker(world, "AttackPosition", attackAt);
        var release = world.Create("CrocodileRelease").AddComponent<ReleaseWhenReady>();
        var crocs = new SceneObject[count];
        for (int i = 0; i < count; i++)
        {
            var p = points[(i * 3 + 1) % points.Length];
            var croc = CrocodileFactory.Create(world, "Crocodile" + (i + 1), p, i * 53, size + 0.06f * (i % 3));
            var s = croc.AddComponent<CivilFighterEnemyScript>();
            s.Player = ctx.Rig.Player.Transform;
            s.AttackPosition = attack;
            s.SecondLastPosition = table.EnemySoldierMovementPositions[approach];
            s.ZombiesDied = ctx.Hud.KillsText;
            croc.SetActive(false);
            crocs[i] = croc;
        }
        release.Objects = crocs;
        release.Delay = 1.5f;
    }
}
