using System.Numerics;
using Snapjaw.Engine;
using Snapjaw.Game;

namespace Snapjaw.Content;

/// <summary>A group of a level's creatures, as data; <see cref="Build"/> makes them in the level being built.</summary>
public abstract record CreatureGroup
{
    /// <summary>Points near the shore are pulled toward this one until they lie well out on the water.</summary>
    public required Vector3 Centre { get; init; }

    /// <summary>Makes the group's objects and scripts.</summary>
    public abstract void Build(LevelContext ctx);
}

/// <summary>Crocodiles that roam a shared table of positions and never bite.</summary>
public sealed record Roamers : CreatureGroup
{
    /// <summary>The positions of the table; crocodile i starts on position 3i (wrapping round) unless <see cref="StartAt"/> says.</summary>
    public required Vector3[] Positions { get; init; }
    public required int Count { get; init; }
    /// <summary>The position each one starts on, one per crocodile (a daily hunt draws them).</summary>
    public int[]? StartAt { get; init; }
    /// <summary>The first one's size; each next one is <see cref="SizeStep"/> larger.</summary>
    public float Size { get; init; } = 1;
    public float SizeStep { get; init; }
    /// <summary>Degrees between the headings the crocodiles start with.</summary>
    public float YawStep { get; init; }

    public override void Build(LevelContext ctx)
    {
        var world = ctx.World;
        var points = Crocs.OnWater(ctx.Shore, Centre, Positions);
        LevelScene.Positions(world, points);
        for (int i = 0; i < Count; i++)
        {
            var p = points[StartAt != null ? StartAt[i] % points.Length : (i * 3) % points.Length];
            var croc = CrocodileFactory.Create(world, "Crocodile" + (i + 1), p, i * YawStep, Size + SizeStep * i);
            ctx.AddCrocodile<CivilFighterEnemyScriptNoAttack>(croc);
        }
    }
}

/// <summary>
/// Hunters: they roam a table of positions, and one that picks the approach position comes in to
/// bite. They are let loose a few seconds after the player is in position.
/// </summary>
public sealed record Hunters : CreatureGroup
{
    public required Vector3[] Positions { get; init; }
    /// <summary>Index in <see cref="Positions"/> of the approach position, the last before the bite.</summary>
    public required int Approach { get; init; }
    /// <summary>Where a hunter bites from, beside the player.</summary>
    public required Vector3 AttackAt { get; init; }
    public required int Count { get; init; }
    public required float Size { get; init; }
    /// <summary>Eyes that catch the light, for a night level.</summary>
    public bool Eyeshine { get; init; }
    /// <summary>Seconds after the player is in position before they are let loose.</summary>
    public float ReleaseDelay { get; init; } = 3f;
    /// <summary>The position each one starts on, one per hunter, never the approach (a daily hunt draws them).</summary>
    public int[]? StartAt { get; init; }

    public override void Build(LevelContext ctx)
    {
        var world = ctx.World;
        var points = Crocs.OnWater(ctx.Shore, Centre, Positions);
        var table = LevelScene.Positions(world, points);
        var attack = WorldBuilder.Marker(world, "AttackPosition", AttackAt);
        var release = world.Create("CrocodileRelease").AddComponent<ReleaseWhenReady>();
        var crocs = new SceneObject[Count];
        for (int i = 0; i < Count; i++)
        {
            // none starts on the approach point: from there one could bite a moment after the
            // player first takes aim
            int at = (StartAt != null ? StartAt[i] : i * 3 + 1) % points.Length;
            if (at == Approach) at = (at + 1) % points.Length;
            var croc = CrocodileFactory.Create(world, "Crocodile" + (i + 1), points[at], i * 53, Size + 0.06f * (i % 3));
            var s = ctx.AddCrocodile<CivilFighterEnemyScript>(croc);
            s.AttackPosition = attack;
            s.SecondLastPosition = table.EnemySoldierMovementPositions[Approach];
            if (Eyeshine) CrocodileFactory.AddEyeshine(world, croc);
            croc.SetActive(false);
            crocs[i] = croc;
        }
        release.Objects = crocs;
        // a moment to look round the water before the hunt begins
        release.Delay = ReleaseDelay * ctx.Difficulty.Wait;
    }
}

/// <summary>
/// Crocodiles that wait, then swim straight in to bite, each at its own bite point, one at a time
/// in the order given (<see cref="RunQueue"/>).
/// </summary>
public sealed record Swimmers : CreatureGroup
{
    /// <summary>Where each one waits (pulled out onto the water).</summary>
    public required Vector3[] Starts { get; init; }
    /// <summary>Where each one bites from, one a start.</summary>
    public required Vector3[] Bites { get; init; }
    public float Size { get; init; } = 1;
    public float SizeStep { get; init; }
    /// <summary>Seconds from the player being in position to the first run.</summary>
    public float FirstWait { get; init; } = 3f;
    /// <summary>Seconds from a kill to the next run.</summary>
    public float AfterKill { get; init; } = 2f;
    /// <summary>Most seconds from one run's start to the next.</summary>
    public float Spacing { get; init; } = 14f;

    public override void Build(LevelContext ctx)
    {
        var world = ctx.World;
        var starts = Crocs.OnWater(ctx.Shore, Centre, Starts);
        var runners = new Script[starts.Length];
        for (int i = 0; i < starts.Length; i++)
        {
            var croc = CrocodileFactory.Create(world, "Crocodile" + (i + 1), starts[i], Crocs.YawTo(starts[i], Bites[i]), Size + SizeStep * i);
            croc.GetComponent<AnimationPlayer>()!.DefaultClip = "idleStand";
            var s = ctx.AddCrocodile<ZombieMovement>(croc);
            s.WayPoints = WorldBuilder.Marker(world, "BitePoint" + (i + 1), Bites[i]);
            s.Enabled = false; // until its turn
            runners[i] = s;
            // one shot kills, so no floating life bar: it could only ever be full or gone
        }
        var queue = world.Create("CrocodileRuns").AddComponent<RunQueue>();
        queue.Runners = runners;
        float wait = ctx.Difficulty.Wait;
        queue.FirstWait = FirstWait * wait;
        queue.AfterKill = AfterKill * wait;
        queue.Spacing = Spacing * wait;
    }
}

/// <summary>Six crocodiles released one after another onto closed rounds about the centre, each wider than the last, turning alternately.</summary>
public sealed record Rounds : CreatureGroup
{
    /// <summary>Half-widths (X, Z) of the first round.</summary>
    public required Vector2 Radius { get; init; }
    /// <summary>How much wider each next round is.</summary>
    public required Vector2 RadiusStep { get; init; }
    /// <summary>Where on its round each one starts, in radians; round i starts at i unless given (a daily hunt draws them).</summary>
    public float[]? Phases { get; init; }

    /// <summary>How many crocodiles go round, one a transform of the rounds' script.</summary>
    public const int Count = 6;

    public override void Build(LevelContext ctx)
    {
        var world = ctx.World;
        var rounds = world.Create("CrocodileRounds").AddComponent<PathDemoBrain2>();
        var lapped = new Transform[Count];
        for (int i = 0; i < lapped.Length; i++)
        {
            var r = Radius + RadiusStep * i;
            bool clockwise = i % 2 == 0;
            var path = new List<Vector3>();
            for (int k = 0; k < 10; k++)
            {
                float a = (clockwise ? 1 : -1) * k * MathF.Tau / 10 + (Phases != null ? Phases[i] : i);
                path.Add(Crocs.OnWater(ctx.Shore, new Vector3(Centre.X + MathF.Sin(a) * r.X, 0, Centre.Z + MathF.Cos(a) * r.Y), Centre));
            }
            // the rounds move a carrier, so a crocodile shot before its release leaves its round empty, not broken
            var carrier = Carriers.Make(world, "Round" + (i + 1), path, closed: true);
            var croc = CrocodileFactory.Create(world, "Crocodile" + (i + 1), path[0], 0, 0.95f + 0.05f * (i % 3), carrier.Transform);
            ctx.AddCrocodile<DeathZombie>(croc);
            lapped[i] = carrier.Transform;
        }
        rounds.CubeTrans1 = lapped[0]; rounds.CubeTrans2 = lapped[1]; rounds.CubeTrans3 = lapped[2];
        rounds.CubeTrans4 = lapped[3]; rounds.CubeTrans5 = lapped[4]; rounds.CubeTrans6 = lapped[5];
    }
}

/// <summary>
/// An old bull and two followers that come along a path to the player; while the bull lives, each
/// of his attacks takes health off the bar.
/// </summary>
public sealed record BullPack : CreatureGroup
{
    /// <summary>The bull's way in (pulled out onto the water).</summary>
    public required Vector3[] Path { get; init; }
    /// <summary>Where each of the two followers swims beside the bull's path.</summary>
    public required Vector3 Follower1Offset { get; init; }
    public required Vector3 Follower2Offset { get; init; }

    public override void Build(LevelContext ctx)
    {
        var world = ctx.World;
        var path = Crocs.OnWater(ctx.Shore, Centre, Path);
        var (bull, brain) = Bull(world, ctx, path);
        var f1 = Follower(world, ctx, "Follower1", Offset(ctx.Shore, path, Follower1Offset));
        var f2 = Follower(world, ctx, "Follower2", Offset(ctx.Shore, path, Follower2Offset));
        brain.CubeTrans1 = bull.Transform;
        brain.CubeTrans2 = f1.Transform;
        brain.CubeTrans3 = f2.Transform;
    }

    private Vector3[] Offset(ShoreShape shore, Vector3[] path, Vector3 by)
    {
        var r = new Vector3[path.Length];
        for (int i = 0; i < path.Length; i++) r[i] = Crocs.OnWater(shore, path[i] + by, Centre, 3);
        return r;
    }

    /// <summary>
    /// The bull, on a carrier that the path moves: under it the object with the level's crocodile
    /// script and the hit box, and under that the model that walks, attacks and falls.
    /// </summary>
    private static (SceneObject Carrier, PathDemoBrain1 Brain) Bull(World world, LevelContext ctx, Vector3[] path)
    {
        var carrier = Carriers.Make(world, "BullTrail", path, closed: false);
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
        model.AddComponent<ThreatAnnouncement>().Line = "THE BULL IS COMING";
        return (carrier, brain);
    }

    private static SceneObject Follower(World world, LevelContext ctx, string name, Vector3[] path)
    {
        var carrier = Carriers.Make(world, name + "Trail", path, closed: false);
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

/// <summary>Objects that a path tween moves along a curve, with a crocodile riding on them.</summary>
internal static class Carriers
{
    public static SceneObject Make(World world, string name, IReadOnlyList<Vector3> path, bool closed)
    {
        var carrier = world.Create(name);
        carrier.Transform.Position = path[0];
        var pc = carrier.AddComponent<PathComponent>();
        pc.Points = new List<Vector3>(path); pc.Curved = true; pc.Closed = closed;
        return carrier;
    }
}
