using System.Numerics;
using Snapjaw.Engine;
using Snapjaw.Game;

namespace Snapjaw.Content;

/// <summary>The hunting crocodiles of the last two levels: roam the table, and one that picks the approach point comes in to bite.</summary>
public static class Hunters
{
    /// <param name="approach">Index in <paramref name="points"/> of the approach position.</param>
    public static void Add(World world, LevelContext ctx, Vector3[] points, int approach, Vector3 attackAt, int count, float size, bool eyeshine = false)
    {
        var table = LevelScene.Positions(world, points);
        var attack = WorldBuilder.Marker(world, "AttackPosition", attackAt);
        var release = world.Create("CrocodileRelease").AddComponent<ReleaseWhenReady>();
        var crocs = new SceneObject[count];
        for (int i = 0; i < count; i++)
        {
            // none starts on the approach point: from there one could bite a moment after the
            // player first takes aim
            int at = (i * 3 + 1) % points.Length;
            if (at == approach) at = (at + 1) % points.Length;
            var p = points[at];
            var croc = CrocodileFactory.Create(world, "Crocodile" + (i + 1), p, i * 53, size + 0.06f * (i % 3));
            var s = ctx.AddCrocodile<CivilFighterEnemyScript>(croc);
            s.AttackPosition = attack;
            s.SecondLastPosition = table.EnemySoldierMovementPositions[approach];
            if (eyeshine) CrocodileFactory.AddEyeshine(world, croc);
            croc.SetActive(false);
            crocs[i] = croc;
        }
        release.Objects = crocs;
        // a moment to look round the water before the hunt begins
        release.Delay = 3f;
    }
}
