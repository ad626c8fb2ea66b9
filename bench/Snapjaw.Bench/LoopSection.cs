using System.Diagnostics;

namespace Snapjaw.Bench;

/// <summary>
/// The shipped loop at 1920 × 1080: the game in its window for 2,400 frames, paced as a player's is
/// and played by <see cref="ScriptedPlayer"/> (the main menu, the level selection, then Level3 with
/// turns, zoom steps and shots), reporting how many frames came later than a 60 Hz refresh allows.
/// Needs a display of that size and xdotool.
/// </summary>
public sealed class LoopSection : BenchSection
{
    public const double TargetLatePercent = 1;
    public const int Frames = 2400;

    public override string Name => "loop";
    public override string Description => "the game's own loop at 1920x1080, played from the main menu into Level3: frames later than 60 Hz allows (needs a display and xdotool)";

    public override void Run(BenchOptions options)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("  skipped: no display (run the benchmark under xvfb-run -s \"-screen 0 1920x1080x24\")");
            return;
        }
        var exe = StartupSection.FindBuilt(StartupSection.GamePath);
        if (exe == null) { Console.WriteLine("  skipped: build the solution first (dotnet build Snapjaw.sln -c Release)"); return; }
        if (ScriptedPlayer.Missing() is { } why) { Console.WriteLine($"  skipped: {why}"); return; }
        using var player = ScriptedPlayer.Prepare("loop");
        var info = player.Game(exe, "--size", "1920x1080", "--frames", Frames.ToString(System.Globalization.CultureInfo.InvariantCulture));
        info.Environment["SNAPJAW_REPORT_FRAMES"] = "1";
        using var p = Process.Start(info)!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        player.Play(Frames / 60.0);
        string? summary = null, line;
        while ((line = p.StandardOutput.ReadLine()) != null)
            if (line.StartsWith("frames:", StringComparison.Ordinal)) summary = line;
        p.WaitForExit();
        if (summary == null) { Console.WriteLine($"  no figure (exit {p.ExitCode})"); return; }
        Console.WriteLine($"  {summary} (target under {TargetLatePercent} % late); {Snapjaw.Tools.MachineLoad.Note()}");
    }
}
