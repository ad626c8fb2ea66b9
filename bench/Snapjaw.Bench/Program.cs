using Snapjaw.Bench;

// Frame-cost and allocation benchmark. Each section builds its own scene, runs it through the
// headless host and prints its figures. Run in Release:
//   dotnet run --project bench/Snapjaw.Bench -c Release                  (every section)
//   dotnet run --project bench/Snapjaw.Bench -c Release -- --section engine
//   dotnet run --project bench/Snapjaw.Bench -c Release -- --list
// Options: --frames N (measured frames, default 2000), --warmup N (frames; default 300 frames and 1.5 s).
// New sections: add a class deriving from BenchSection and list it in Sections.All.

var options = BenchOptions.Parse(args, out string? error);
if (options == null)
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine(BenchOptions.Usage);
    return 2;
}
if (options.List)
{
    foreach (var s in Sections.All) Console.WriteLine($"{s.Name,-10} {s.Description}");
    return 0;
}
var chosen = options.Section == null ? Sections.All : Sections.All.Where(s => s.Name == options.Section).ToArray();
if (chosen.Length == 0)
{
    Console.Error.WriteLine($"No section \"{options.Section}\"; --list shows them.");
    return 2;
}
#if DEBUG
Console.WriteLine("warning: a Debug build; figures are only meaningful in Release (-c Release)");
#endif
foreach (var section in chosen)
{
    Console.WriteLine($"== {section.Name}: {section.Description}");
    section.Run(options);
}
return 0;
