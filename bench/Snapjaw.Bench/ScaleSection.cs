using System.Numerics;

namespace Snapjaw.Bench;

/// <summary>
/// The game's roaming crocodiles in crowds of 10 to 5,000 on one shared position table: the cost per
/// frame at each size and per crocodile, which must stay flat as the crowd grows.
/// </summary>
public sealed class ScaleSection : BenchSection
{
    public static readonly int[] Sizes = { 10, 100, 1000, 5000 };

    public override string Name => "scale";
    public override string Description => "10, 100, 1,000 and 5,000 roaming crocodiles (CivilFighterEnemyScript) sharing one EnemyPositionController";

    public override void Run(BenchOptions options)
    {
        double? perCrocSmall = null, perCrocLarge = null;
        foreach (int n in Sizes)
        {
            var host = CrocodileCrowd.Build(n);
            var start = new Vector3[n];
            for (int i = 0; i < n; i++) start[i] = host.World.Find("Crocodile" + i)!.Transform.Position;
            var stats = Measure(host, options, Math.Max(300, options.Frames / 2));
            int moved = 0;
            for (int i = 0; i < n; i++)
                if (Vector3.DistanceSquared(start[i], host.World.Find("Crocodile" + i)!.Transform.Position) > 1) moved++;
            double perCroc = stats.MedianMicros * 1000 / n;
            if (n == 100) perCrocSmall = perCroc;
            perCrocLarge = perCroc;
            Console.WriteLine($"  {n,5} crocodiles: median {stats.MedianMicros,8:F1} us/frame (p99 {stats.P99Micros,8:F1}, max {stats.MaxMicros,8:F1}), " +
                              $"{perCroc,6:F0} ns per crocodile, {stats.BytesPerFrame,8:0.#} bytes/frame; {moved} of {n} moved, {host.Log.ErrorCount} errors");
        }
        if (perCrocSmall is double s && perCrocLarge is double l)
            Console.WriteLine($"  growth: a crocodile costs {l / s:F2}x as much in a crowd of 5,000 as in one of 100 (1.00 = linear)");
    }
}
