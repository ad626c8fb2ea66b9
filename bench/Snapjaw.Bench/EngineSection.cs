/*
 * Times the synthetic EngineScene through Measure, first at its default counts and then at four
 * growing sizes. Each size gets a new host, so no state carries over between figures. The second
 * section divides the median by the object count, which makes runs of different size comparable.
 */
namespace Snapjaw.Bench;

/// <summary>The engine's frame loop on the synthetic scene, at the size of a busy level.</summary>
public sealed class EngineSection : BenchSection
{
    public override string Name => "engine";
    public override string Description => "500 scripted objects, 100 tweens, a path tween, 50 colliders and 10 rays a frame, timed calls, messages, routines";

    public override void Run(BenchOptions options)
    {
        var host = EngineScene.Build(new EngineScene.Counts());
        var stats = Measure(host, options);
        Console.WriteLine($"  {stats}; {Snapjaw.Tools.MachineLoad.Note()}");
        // Errors do not stop the run, so they are shown beside the figure they may have distorted.
        if (host.Log.ErrorCount > 0) Console.WriteLine($"  errors logged: {host.Log.ErrorCount} ({host.Log.LastError})");
        var swimmer = host.World.Find("Croc0")!.GetComponent<EngineScene.Swimmer>()!;
        var shooter = host.World.Find("Player")!.GetComponent<EngineScene.Shooter>()!;
        // Counters kept by the scene's scripts show that the timed frames did real work.
        Console.WriteLine($"  (sanity: laps {swimmer.Laps}, timed calls {swimmer.Ticks}, routine steps {swimmer.Steps}, ray hits {shooter.Hits})");
    }
}

/// <summary>The same scene grown tenfold in steps: the cost per object must stay flat (no quadratic work).</summary>
public sealed class ScalingSection : BenchSection
{
    public override string Name => "scaling";
    public override string Description => "500 to 5000 scripted objects, a fifth of them tweening: cost per object as the scene grows";

    public override void Run(BenchOptions options)
    {
        foreach (int n in new[] { 500, 1000, 2000, 5000 })
        {
            // Tweens, timed callers and routines keep their share of the objects: 5000 objects
            // bring 1000, 500 and 500.
            var host = EngineScene.Build(new EngineScene.Counts { Objects = n, Tweens = n / 5, TimedCallers = n / 10, Routines = n / 10 });
            // A quarter of the requested frames but at least 200: 2000 gives 500, 400 gives 200.
            var stats = Measure(host, options, Math.Max(200, options.Frames / 4));
            Console.WriteLine($"  {n,5} objects: {stats.MedianMicros,8:F1} us/frame, {stats.MedianMicros * 1000 / n,6:F0} ns per object, {stats.BytesPerFrame:0.#} bytes/frame; {Snapjaw.Tools.MachineLoad.Note()}");
        }
    }
}
