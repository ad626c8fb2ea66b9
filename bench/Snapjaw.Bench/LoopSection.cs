using System.Diagnostics;

namespace Snapjaw.Bench;

/// <summary>
/// The shipped loop at 1920 × 1080: the game in its window at Level3 for 1,200 frames, paced as a
/// player's is, reporting how many frames came later than a 60 Hz refresh allows. Needs a display
/// of that size.
/// </summary>
public sealed class LoopSection : BenchSection
{
    public const double TargetLatePercent = 1;

    public override string Name => "loop";
    public override string Description => "the game's own loop at 1920x1080 in Level3: frames later than 60 Hz allows (needs a display)";

    public override void Run(BenchOptions options)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("  skipped: no display (run the benchmark under xvfb-run -s \"-screen 0 1920x1080x24\")");
            return;
        }
        var exe = StartupSection.FindBuilt(StartupSection.GamePath);
        if (exe == null) { Console.WriteLine("  skipped: build the solution first (dotnet build Snapjaw.sln -c Release)"); return; }
        var data = Path.Combine(Path.GetTempPath(), "snapjaw-loop-" + Environment.ProcessId);
        var info = new ProcessStartInfo(StartupSection.DotnetHost()) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.Environment["SNAPJAW_REPORT_FRAMES"] = "1";
        foreach (var a in new[] { exe, "--scene", "Level3", "--size", "1920x1080", "--frames", "1200", "--data-dir", data, "--seed", "1", "--mute" }) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        string? summary = null, line;
        while ((line = p.StandardOutput.ReadLine()) != null)
            if (line.StartsWith("frames:", StringComparison.Ordinal)) summary = line;
        p.WaitForExit();
        try { Directory.Delete(data, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        if (summary == null) { Console.WriteLine($"  no figure (exit {p.ExitCode})"); return; }
        Console.WriteLine($"  {summary} (target under {TargetLatePercent} % late); {Snapjaw.Tools.MachineLoad.Note()}");
    }
}
