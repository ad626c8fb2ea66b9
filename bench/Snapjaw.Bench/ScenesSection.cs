using Snapjaw.Content;
using Snapjaw.Engine;

namespace Snapjaw.Bench;

/// <summary>
/// Every registered scene of the game, played headless: the frame cost of the game's own scripts
/// and what a steady frame of each allocates (the engine allocates nothing; anything shown here
/// comes from a scene's scripts).
/// </summary>
public sealed class ScenesSection : BenchSection
{
    public override string Name => "scenes";
    public override string Description => "each registered game scene: median frame cost and bytes per steady frame";

    public override void Run(BenchOptions options)
    {
        var names = new HeadlessHost(ContentCatalog.Install).World.Scenes.Names.ToArray();
        foreach (var name in names)
        {
            var host = new HeadlessHost(ContentCatalog.Install);
            host.Load(name);
            var stats = Measure(host, options, Math.Max(200, options.Frames / 4));
            string errors = host.Log.ErrorCount > 0 ? $", {host.Log.ErrorCount} errors logged" : "";
            Console.WriteLine($"  {name,-16} {stats.MedianMicros,8:F1} us/frame, {stats.BytesPerFrame,8:0.#} bytes/frame, {host.World.Objects.Count,5} objects{errors}; {Snapjaw.Tools.MachineLoad.Note()}");
        }
    }
}
