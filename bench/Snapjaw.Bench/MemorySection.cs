using System.Diagnostics;
using System.Globalization;

namespace Snapjaw.Bench;

/// <summary>
/// Memory over a minute of play: the game in its window runs 3,840 frames (about a minute at the
/// display's 60 Hz) played by <see cref="ScriptedPlayer"/> (the main menu, the level selection, then
/// Level3's entrance and hunt with turns, zoom steps, shots and the bullet camera on a kill), and its
/// peak resident memory is read from outside while it runs. Needs a display and xdotool.
/// </summary>
public sealed class MemorySection : BenchSection
{
    public const double TargetMiB = 150;
    /// <summary>The menus, the entrance and about 45 s of play at 60 Hz.</summary>
    public const int Frames = 3840;

    public override string Name => "memory";
    public override string Description => "peak resident memory of the game over a minute of play from the main menu into Level3 (needs a display and xdotool)";

    public override void Run(BenchOptions options)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("  skipped: no display (run the benchmark under xvfb-run)");
            return;
        }
        var exe = StartupSection.FindBuilt(StartupSection.GamePath);
        if (exe == null) { Console.WriteLine("  skipped: build the solution first (dotnet build Snapjaw.sln -c Release)"); return; }
        if (ScriptedPlayer.Missing() is { } why) { Console.WriteLine($"  skipped: {why}"); return; }
        using var player = ScriptedPlayer.Prepare("memory");
        var info = player.Game(exe, "--frames", Frames.ToString(CultureInfo.InvariantCulture));
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(info)!;
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        player.Play(Frames / 60.0);
        double peak = 0, afterLoad = 0;
        while (!p.WaitForExit(250))
        {
            double hwm = PeakMiB(p.Id);
            peak = Math.Max(peak, hwm);
            if (sw.Elapsed.TotalSeconds < 5) afterLoad = peak;
        }
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Format(inv, "  peak resident memory over {0:F0} s of play (the menus, then Level{6}): {1:F0} MiB (target <= {2} MiB: {3}); {4:F0} MiB in its first 5 s; {5}",
            sw.Elapsed.TotalSeconds, peak, TargetMiB, peak <= TargetMiB ? "met" : "NOT met", afterLoad, Snapjaw.Tools.MachineLoad.Note(), ScriptedPlayer.Level));
    }

    /// <summary>VmHWM of a running process, in MiB (0 once it is gone).</summary>
    private static double PeakMiB(int pid) => Snapjaw.Desktop.Instruments.PeakMegabytesOf($"/proc/{pid}/status") ?? 0;
}
