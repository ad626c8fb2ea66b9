using System.Diagnostics;
using System.Globalization;

namespace Snapjaw.Bench;

/// <summary>
/// Memory over a minute of a level: the game started at Level3 in its window runs 3,600 frames (a
/// minute at the display's 60 Hz: the entrance, the crocodiles' hunt, the mission's end), and its peak
/// resident memory is read from outside while it runs. Needs a display.
/// </summary>
public sealed class MemorySection : BenchSection
{
    public const double TargetMiB = 150;

    public override string Name => "memory";
    public override string Description => "peak resident memory of the game over 60 s of Level3 in its window (needs a display)";

    public override void Run(BenchOptions options)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("  skipped: no display (run the benchmark under xvfb-run)");
            return;
        }
        var exe = StartupSection.FindBuilt(StartupSection.GamePath);
        if (exe == null) { Console.WriteLine("  skipped: build the solution first (dotnet build Snapjaw.sln -c Release)"); return; }
        var data = Path.Combine(Path.GetTempPath(), "snapjaw-memory-" + Environment.ProcessId);
        var info = new ProcessStartInfo(StartupSection.DotnetHost()) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { exe, "--scene", "Level3", "--frames", "3600", "--data-dir", data, "--seed", "1", "--mute" }) info.ArgumentList.Add(a);
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(info)!;
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        double peak = 0, afterLoad = 0;
        while (!p.WaitForExit(250))
        {
            double hwm = PeakMiB(p.Id);
            peak = Math.Max(peak, hwm);
            if (sw.Elapsed.TotalSeconds < 5) afterLoad = peak;
        }
        try { Directory.Delete(data, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Format(inv, "  peak resident memory over {0:F0} s of Level3: {1:F0} MiB (target <= {2} MiB: {3}); {4:F0} MiB in its first 5 s; {5}",
            sw.Elapsed.TotalSeconds, peak, TargetMiB, peak <= TargetMiB ? "met" : "NOT met", afterLoad, Snapjaw.Tools.MachineLoad.Note()));
    }

    /// <summary>VmHWM of a running process, in MiB (0 once it is gone).</summary>
    private static double PeakMiB(int pid) => Snapjaw.Desktop.Instruments.PeakMegabytesOf($"/proc/{pid}/status") ?? 0;
}
