/*
 * Gives the sections their shared timing routine, their options and the list the program picks
 * from. A section's Run builds a host and may hand it to Measure, which steps it warm, then timed,
 * and returns a FrameStats to print. The options come from Parse, which yields either a complete
 * object or null with an error text.
 */
using System.Diagnostics;
using Snapjaw.Engine;

namespace Snapjaw.Bench;

/// <summary>One part of the benchmark: builds a scene, steps it and prints what it measured.</summary>
public abstract class BenchSection
{
    public abstract string Name { get; }
    public abstract string Description { get; }
    public abstract void Run(BenchOptions options);

    /// <summary>
    /// Warms the host up, then times each of <see cref="BenchOptions.Frames"/> frames alone and counts
    /// what the frames allocated on all threads.
    /// </summary>
    protected static FrameStats Measure(HeadlessHost host, BenchOptions options, int? frames = null, bool warm = true)
    {
        // Must be at least 1: with no frames the percentile lookups below would index an empty
        // array.
        int n = frames ?? options.Frames;
        // Warm up by frames and by time, so the measured frames run fully optimised code.
        if (warm)
        {
            host.Step(options.Warmup);
            var clock = Stopwatch.StartNew();
            while (clock.ElapsedMilliseconds < options.WarmupMillis) host.Step();
        }
        // Collects the garbage of set-up and warm-up, runs its finalizers, then collects what
        // those released, so less of that work falls into the timed frames.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var ticks = new long[n];
        // Read after the tick array exists, so the array is not charged to the frames.
        long before = GC.GetTotalAllocatedBytes(precise: true);
        for (int i = 0; i < n; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            host.Step();
            ticks[i] = Stopwatch.GetTimestamp() - t0;
        }
        long allocated = GC.GetTotalAllocatedBytes(precise: true) - before;
        Array.Sort(ticks);
        double us(long t) => t * 1e6 / Stopwatch.Frequency;
        // Sorting put the times in ascending order, so percentiles are plain indexes: for 2000
        // frames the median is entry 1000, p90 entry 1800, p99 entry 1980 and the maximum entry
        // 1999.
        return new FrameStats(us(ticks[n / 2]), us(ticks[(int)(n * 0.9)]), us(ticks[n - 1]), allocated / (double)n, n, us(ticks[(int)(n * 0.99)]));
    }
}

public readonly record struct FrameStats(double MedianMicros, double P90Micros, double MaxMicros, double BytesPerFrame, int Frames, double P99Micros = 0)
{
    public override string ToString() =>
        $"median {MedianMicros:F1} us/frame (p90 {P90Micros:F1}, max {MaxMicros:F1}) over {Frames} frames; {BytesPerFrame:0.#} bytes allocated per steady frame";
}

public sealed class BenchOptions
{
    public const string Usage = "usage: Snapjaw.Bench [--section NAME] [--frames N] [--warmup N] [--list]";
    public string? Section { get; private set; }
    public int Frames { get; private set; } = 2000;
    public int Warmup { get; private set; } = 300;
    /// <summary>At least this long of warm-up, so tiered compilation has finished.</summary>
    public int WarmupMillis { get; private set; } = 1500;
    public bool List { get; private set; }

    public static BenchOptions? Parse(string[] args, out string? error)
    {
        var o = new BenchOptions();
        error = null;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            // Advances the loop's own index, so a value is not read again as an option. At the end
            // of the arguments it gives null, which each caller turns into an error.
            string? Next() => i + 1 < args.Length ? args[++i] : null;
            switch (a)
            {
                case "--section": o.Section = Next(); if (o.Section == null) { error = "--section needs a name"; return null; } break;
                case "--frames": if (!int.TryParse(Next(), out int f) || f < 1) { error = "--frames needs a positive number"; return null; } o.Frames = f; break;
                // An explicit count also drops the timed warm-up, so the frame count alone
                // decides; 0 is accepted.
                case "--warmup": if (!int.TryParse(Next(), out int w) || w < 0) { error = "--warmup needs a number"; return null; } o.Warmup = w; o.WarmupMillis = 0; break;
                case "--list": o.List = true; break;
                default: error = $"unknown argument \"{a}\""; return null;
            }
        }
        return o;
    }
}

public static class Sections
{
    /// <summary>
    /// Array order is the order of listing and of a full run.
    /// </summary>
    public static readonly BenchSection[] All = { new EngineSection(), new ScalingSection(), new LoadSection(), new ScaleSection(), new StartupSection(), new MemorySection(), new LoopSection(), new ScenesSection(), new RenderSection(), new KillCamSection(), new LevelsSection() };
}
