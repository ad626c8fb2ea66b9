using System.Numerics;
using Snapjaw.Engine;
using Snapjaw.Game;

namespace Snapjaw.Content;

/// <summary>
/// Level 3: a grey afternoon from a watch tower. Six crocodiles circle the lake on their rounds,
/// and an old bull with two followers comes along the shore to shake the tower; while he lives,
/// each of his attacks takes health off the bar.
/// </summary>
public static class Level3Scene
{
    public const string Name = "Level3";

    public static void Build(World world)
    {
        var plan = new LevelPlan
        {
            Look = LevelLooks.Level3, KillTarget = 6, Countdown = 70, Entrance = EntranceKind.Placed, HealthBar = true,
            MissionTitle = "MISSION 3: THE WATCH TOWER",
            Statement = "An old bull and his pack have taken Widow's Reach.\nHe will come for your tower: every bite costs you health.",
            Objective = "Stop the bull first, then shoot 6 crocodiles in all.",
        };
        var ctx = LevelScene.Build(world, plan);
        var shore = ctx.Shore;
        var centre = new Vector3(0, 0, 48);

        // the six on their rounds, released one after another onto closed loops
        var rounds = world.Create("CrocodileRounds").AddComponent<PathDemoBrain2>();
        var lapped = new Transform[6];
        for (int i = 0; i < 6; i++)
        {
            float rx = 28 + 8 * i, rz = 16 + 4 * i;
            bool clockwise = i % 2 == 0;
            var path = new List<Vector3>();
            for (int k = 0; k < 10; k++)
            {
                float a = (clockwise ? 1 : -1) * k * MathF.Tau / 10 + i;
                path.Add(Crocs.OnWater(shore, new Vector3(centre.X + MathF.Sin(a) * rx, 0, centre.Z + MathF.Cos(a) * rz), centre));
            }
            // the rounds move a carrier, so a crocodile shot before its release leaves its round empty, not broken
            var carrier = Carrier(world, "Round" + (i + 1), path, closed: true);
            var croc = CrocodileFactory.Create(world, "Crocodile" + (i + 1), path[0], 0, 0.95f + 0.05f * (i % 3), carrier.Transform);
            ctx.AddCrocodile<DeathZombie>(croc);
            lapped[i] = carrier.Transform;
        }
        rounds.CubeTrans1 = lapped[0]; rounds.CubeTrans2 = lapped[1]; rounds.CubeTrans3 = lapped[2];
        rounds.CubeTrans4 = lapped[3]; rounds.CubeTrans5 = lapped[4]; rounds.CubeTrans6 = lapped[5];

        // the bull and his two followers along the shore to the foot of the tower
        var tower = plan.Look.StandPosition;
        var bullPath = Crocs.OnWater(shore, centre, new(-85, 0, 8), new(-60, 0, 0), new(-36, 0, -8), new(-14, 0, -13));
        var (bull, brain) = Bull(world, ctx, bullPath);
        var f1 = Follower(world, ctx, "Follower1", Offset(shore, centre, bullPath, new Vector3(-5, 0, 6)));
        var f2 = Follower(world, ctx, "Follower2", Offset(shore, centre, bullPath, new Vector3(6, 0, 9)));
        brain.CubeTrans1 = bull.Transform;
        brain.CubeTrans2 = f1.Transform;
        brain.CubeTrans3 = f2.Transform;
        _ = tower;
    }

    private static Vector3[] Offset(ShoreShape shore, Vector3 centre, Vector3[] path, Vector3 by)
    {
        var r = new Vector3[path.Length];
        for (int i = 0; i < path.Length; i++) r[i] = Crocs.OnWater(shore, path[i] + by, centre, 3);
        return r;
    }

    private static SceneObject Carrier(World world, string name, IReadOnlyList<Vector3> path, bool closed)
    {
        var carrier = world.Create(name);
        carrier.Transform.Position = path[0];
        var pc = carrier.AddComponent<PathComponent>();
        pc.Points = new List<Vector3>(path); pc.Curved = true; pc.Closed = closed;
        return carrier;
    }

    /// <summary>
    /// The bull, on a carrier that the path moves: under it the object with the level's crocodile
    /// script and the hit box, and under that the model that walks, attacks and falls.
    /// </summary>
    private static (SceneObject Carrier, PathDemoBrain1 Brain) Bull(World world, LevelContext ctx, Vector3[] path)
    {
        var carrier = Carrier(world, "BullTrail", path, closed: false);
        var root = world.Create("Bull", carrier.Transform);
        root.Tag = CrocodileFactory.Tag;
        var box = root.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, 0.3f, 0.2f); box.Size = new Vector3(2.0f, 1.4f, 6.6f);
        var rootAnim = root.AddComponent<AnimationPlayer>();
        rootAnim.AddClip(new AnimationClip("death", 1.8f, WrapMode.Once, RollOver));
        ctx.AddCrocodile<DeathZombie>(root);

        var model = world.Create("BullModel", root.Transform);
        model.Transform.LocalScale = new Vector3(1.45f);
        CrocodileFactory.BuildRig(world, model);
        var anim = model.AddComponent<AnimationPlayer>();
        foreach (var c in CrocodileClips.Creature) anim.AddClip(c);
        anim.DefaultClip = "shamble";
        var brain = ctx.AddCrocodile<PathDemoBrain1>(model);
        return (carrier, brain);
    }

    private static SceneObject Follower(World world, LevelContext ctx, string name, Vector3[] path)
    {
        var carrier = Carrier(world, name + "Trail", path, closed: false);
        var croc = CrocodileFactory.Create(world, name, path[0], 0, 0.9f, carrier.Transform);
        ctx.AddCrocodile<DeathZombie>(croc);
        return carrier;
    }

    private static void RollOver(Transform root, float t)
    {
        if (root.ChildCount == 0) return;
        var m = root.GetChild(0);
        float k = Mathx.Clamp01(t / 1.2f);
        k = k * k * (3 - 2 * k);
        m.LocalRotation = Mathx.Euler(0, 0, 170 * k);
        m.LocalPosition = new Vector3(0, -0.7f * Mathx.Clamp01((t - 0.6f) / 1.2f), 0);
    }
}
