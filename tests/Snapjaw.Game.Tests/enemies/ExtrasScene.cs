using System.Numerics;
using Snapjaw.Engine;

namespace Snapjaw.Game.Tests;

/// <summary>One-scene headless worlds for the mission-extras and enemy tests.</summary>
internal static class ExtrasScene
{
    public const string Name = "Fixture";

    /// <summary>A host with the scene built by <paramref name="build"/> registered and loaded (no frame run yet).</summary>
    public static HeadlessHost Load(Action<World> build, Action<World>? install = null)
    {
        var host = new HeadlessHost(w =>
        {
            install?.Invoke(w);
            w.Scenes.Register(Name, build);
        });
        host.Load(Name);
        return host;
    }

    /// <summary>An object carrying a straight path from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static SceneObject PathObject(World w, string name, Vector3 from, Vector3 to)
    {
        var o = w.Create(name);
        var path = o.AddComponent<PathComponent>();
        path.Points.Add(from);
        path.Points.Add(to);
        return o;
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of game time have passed since the scene loaded.</summary>
    public static void StepUntil(HeadlessHost host, float seconds)
    {
        // Game time stands still at time scale 0: give up rather than spin.
        for (int guard = 0; host.World.Time.TimeSinceLevelLoad < seconds; guard++)
        {
            if (guard > 100_000) throw new InvalidOperationException($"game time stuck at {host.World.Time.TimeSinceLevelLoad}");
            host.Step();
        }
    }

    public static int Count(this DebugLog log, string line)
    {
        int n = 0;
        foreach (var l in log.Recent) if (l == line) n++;
        return n;
    }
}
