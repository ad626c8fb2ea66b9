using System.Numerics;
using Snapjaw.Content;
using Snapjaw.Engine;
using Snapjaw.Game;

namespace Snapjaw.Bench;

/// <summary>
/// A stress scene of the game's own roaming crocodiles, each the rigged, animated crocodile of the
/// levels with its wake (<see cref="CrocodileFactory"/>) and its roaming script
/// (<see cref="CivilFighterEnemyScript"/>), on one shared position table
/// (<see cref="EnemyPositionController"/>): two positions per crocodile on a wide stretch of water,
/// no approach position, so every crocodile keeps roaming for ever.
/// </summary>
public static class CrocodileCrowd
{
    /// <summary>
    /// SNAPJAW_BENCH_CROC_OFF (comma-separated: roam, clips, wake, floor): parts of every crocodile
    /// switched off, to measure what the rest costs without them.
    /// </summary>
    public const string OffVariable = "SNAPJAW_BENCH_CROC_OFF";
    public static readonly string[] Parts = { "roam", "clips", "wake", "floor" };

    /// <summary>The parts switched off by <see cref="OffVariable"/>; an unknown name is refused.</summary>
    public static IReadOnlySet<string> Off()
    {
        var names = (Environment.GetEnvironmentVariable(OffVariable) ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        foreach (var n in names)
            if (!Parts.Contains(n)) throw new ArgumentException($"{OffVariable}: no part \"{n}\" (the parts: {string.Join(", ", Parts)})");
        return names.ToHashSet();
    }

    public static HeadlessHost Build(int crocodiles, int seed = 11)
    {
        var host = new HeadlessHost(w => w.Scenes.Register("Crowd", world => Populate(world, crocodiles)), seed: seed);
        host.Load("Crowd");
        return host;
    }

    private static void Populate(World w, int crocodiles)
    {
        var hud = w.Create("HUDCamera");
        hud.Tag = "HUDCamera";
        hud.AddComponent<Camera>().Orthographic = true;
        hud.AddComponent<AudioScript>();
        var eye = w.Create("Main Camera");
        eye.Tag = "MainCamera";
        eye.AddComponent<Camera>();

        // Positions 12 units apart on a square; the water grows with the crowd, so the density stays put.
        int positions = 2 * crocodiles;
        int side = (int)MathF.Ceiling(MathF.Sqrt(positions));
        var table = w.Create("CrocodilePositions");
        var controller = table.AddComponent<EnemyPositionController>();
        var points = new Transform[positions];
        for (int i = 0; i < positions; i++)
        {
            var p = w.Create("Position" + i, table.Transform);
            p.Transform.Position = new Vector3((i % side) * 12f, 0, (i / side) * 12f + 30);
            points[i] = p.Transform;
        }
        controller.EnemySoldierMovementPositions = points;

        var kills = w.Create("Kills").AddComponent(new TextLabel { Text = "0" });
        var off = Off();
        var floors = new List<ScreenSizeFloor>();
        for (int i = 0; i < crocodiles; i++)
        {
            var c = CrocodileFactory.Create(w, "Crocodile" + i, points[(i * 2) % positions].Position, i * 37);
            var croc = c.AddComponent<CivilFighterEnemyScript>();
            croc.ZombiesDied = kills;
            // the roaming script also starts the swims' tweens; the clips are the animation player's
            croc.Enabled = !off.Contains("roam");
            c.GetComponent<AnimationPlayer>()!.PlayAutomatically = !off.Contains("clips");
            c.GetComponent<WakeMarks>()!.Enabled = !off.Contains("wake");
            floors.Clear();
            c.GetComponentsInChildren(floors);
            foreach (var f in floors) f.Enabled = !off.Contains("floor");
        }
    }
}
