using System.Numerics;

namespace Snapjaw.Bench;

/// <summary>
/// The game's roaming crocodiles in crowds of 10 to 5,000 on one shared position table: the cost per
/// frame at each size and per crocodile, which must stay flat as the crowd grows. The crowds are
/// measured in turns, several rounds each, and each size's quickest round is the figure: on a shared
/// machine the other work comes and goes, and a round it hit says nothing about the crocodiles.
/// </summary>
public sealed class ScaleSection : BenchSection
{
    public static readonly int[] Sizes = { 10, 100, 1000, 5000 };
    private const int Rounds = 7;

    public override string Name => "scale";
    public override string Description => "10, 100, 1,000 and 5,000 of the game's rigged, animated roaming crocodiles sharing one EnemyPositionController, in turns";

    public override void Run(BenchOptions options)
    {
        var off = CrocodileCrowd.Off();
        if (off.Count > 0) Console.WriteLine($"  switched off in every crocodile: {string.Join(", ", off)}");
        var hosts = Sizes.Select(n => CrocodileCrowd.Build(n)).ToArray();
        var starts = new Vector3[Sizes.Length][];
        for (int k = 0; k < Sizes.Length; k++)
        {
            starts[k] = new Vector3[Sizes[k]];
            for (int i = 0; i < Sizes[k]; i++) starts[k][i] = hosts[k].World.Find("Crocodile" + i)!.Transform.Position;
        }
        var best = new FrameStats?[Sizes.Length];
        var worst = new double[Sizes.Length];
        int frames = Math.Max(200, options.Frames / 4);
        for (int round = 0; round < Rounds; round++)
            for (int k = 0; k < Sizes.Length; k++)
            {
                // only the first round warms up for long; later rounds pick up where the last left off
                var stats = Measure(hosts[k], options, frames, warm: round == 0);
                if (best[k] is not { } b || stats.MedianMicros < b.MedianMicros) best[k] = stats;
                worst[k] = Math.Max(worst[k], stats.MedianMicros);
            }

        double smallest = 0, largest = 0, least = double.MaxValue, most = 0;
        for (int k = 0; k < Sizes.Length; k++)
        {
            int n = Sizes[k];
            var host = hosts[k];
            var stats = best[k]!.Value;
            int moved = 0;
            for (int i = 0; i < n; i++)
                if (Vector3.DistanceSquared(starts[k][i], host.World.Find("Crocodile" + i)!.Transform.Position) > 1) moved++;
            double perCroc = stats.MedianMicros * 1000 / n;
            if (k == 0) smallest = perCroc;
            largest = perCroc;
            least = Math.Min(least, perCroc);
            most = Math.Max(most, perCroc);
            Console.WriteLine($"  {n,5} crocodiles: median {stats.MedianMicros,8:F1} us/frame (quickest of {Rounds} rounds of {frames} frames; slowest round {worst[k],8:F1}; p99 {stats.P99Micros,8:F1}), " +
                              $"{perCroc,6:F0} ns per crocodile (target <= 150), {stats.BytesPerFrame,8:0.#} bytes/frame (target 0); {moved} of {n} moved, {host.Log.ErrorCount} errors; {Snapjaw.Tools.MachineLoad.Note()}");
        }
        Console.WriteLine($"  flatness: per crocodile from {least:F0} to {most:F0} ns, {most / Math.Max(1e-9, least):F2}x (target within +-25 %: 1.25x at most); " +
                          $"5,000 against 10: {largest / Math.Max(1e-9, smallest):F2}x; {Snapjaw.Tools.MachineLoad.Note()}");
    }
}
