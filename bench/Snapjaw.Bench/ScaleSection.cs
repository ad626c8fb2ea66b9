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
    public override string Description => "10, 100, 1,000 and 5,000 of the game's rigged, animated roaming crocodiles sharing one EnemyPositionController";

    public override void Run(BenchOptions options)
    {
        double smallest = 0, largest = 0, least = double.MaxValue, most = 0;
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
            if (n == Sizes[0]) smallest = perCroc;
            largest = perCroc;
            least = Math.Min(least, perCroc);
            most = Math.Max(most, perCroc);
            Console.WriteLine($"  {n,5} crocodiles: median {stats.MedianMicros,8:F1} us/frame (p99 {stats.P99Micros,8:F1}, max {stats.MaxMicros,8:F1}), " +
                              $"{perCroc,6:F0} ns per crocodile (target <= 150), {stats.BytesPerFrame,8:0.#} bytes/frame (target 0); {moved} of {n} moved, {host.Log.ErrorCount} errors; {Snapjaw.Tools.MachineLoad.Note()}");
        }
        Console.WriteLine($"  flatness: per crocodile from {least:F0} to {most:F0} ns, {most / Math.Max(1e-9, least):F2}x (target within +-25 %: 1.25x at most); " +
                          $"5,000 against 10: {largest / Math.Max(1e-9, smallest):F2}x; {Snapjaw.Tools.MachineLoad.Note()}");
    }
}
