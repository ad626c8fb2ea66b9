using System.Diagnostics;
using System.Globalization;

namespace Snapjaw.Bench;

/// <summary>
/// Start-up: from starting the process to its first presented frame of the start scene,
/// "MainMenuScene", against a separate minimal Raylib-cs program (bench/MinimalRaylib: a window, a
/// clear, one frame), both started the same way (dotnet PROGRAM.dll), in turns; and the peak memory
/// of each at that frame; then three first starts, with no art kept from an earlier run. Needs a
/// display: run the benchmark under xvfb-run.
/// </summary>
public sealed class StartupSection : BenchSection
{
    private const int Runs = 7;
    public const double Target = 1.5, Aim = 1.3;

    public override string Name => "startup";
    public override string Description => "process start to the first frame of MainMenuScene against a minimal Raylib-cs program started the same way (needs a display)";

    public override void Run(BenchOptions options)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("  skipped: no display (run the benchmark under xvfb-run)");
            return;
        }
        var exe = FindBuilt(GamePath);
        var minimal = FindBuilt(MinimalPath);
        if (exe == null || minimal == null)
        {
            Console.WriteLine("  skipped: build the solution first (dotnet build Snapjaw.sln -c Release)");
            return;
        }
        var data = Path.Combine(Path.GetTempPath(), "snapjaw-startup-" + Environment.ProcessId);
        var bare = new List<(double Ms, double Mb)>();
        var game = new List<(double Ms, double Mb)>();
        var ratios = new List<double>();
        Time(minimal, Array.Empty<string>()); // the first start of all pays for cold caches
        Time(exe, new[] { "--frames", "1", "--data-dir", data, "--seed", "1", "--mute" });
        for (int i = 0; i < Runs; i++)
        {
            var b = Time(minimal, Array.Empty<string>());
            var g = Time(exe, new[] { "--frames", "1", "--data-dir", data, "--seed", "1", "--mute" });
            bare.Add(b);
            game.Add(g);
            ratios.Add(g.Ms / b.Ms);
        }
        try { Directory.Delete(data, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        double ratio = Median(ratios);
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Format(inv, "  minimal Raylib-cs program: {0,7:F0} ms to its first frame, peak memory {1:F0} MB (median of {2})", Median(bare.Select(x => x.Ms)), Median(bare.Select(x => x.Mb)), Runs));
        Console.WriteLine(string.Format(inv, "  MainMenuScene:             {0,7:F0} ms to its first frame, peak memory {1:F0} MB (median of {2})", Median(game.Select(x => x.Ms)), Median(game.Select(x => x.Mb)), Runs));
        Console.WriteLine(string.Format(inv, "  start to the first menu frame: {0:F2}x the minimal program (median of the {1} pairs' ratios, {2:F2} to {3:F2}; target <= {4}x: {5}, aim {6}x); {7}",
            ratio, Runs, ratios.Min(), ratios.Max(), Target, ratio <= Target ? "met" : "NOT met", Aim, Snapjaw.Tools.MachineLoad.Note()));
        // the first start after an install or an update draws the menu's art (and keeps it) before its first frame
        var cold = new List<double>();
        for (int i = 0; i < 3; i++)
        {
            var b = Time(minimal, Array.Empty<string>());
            var fresh = data + "-fresh" + i;
            var g = Time(exe, new[] { "--frames", "1", "--data-dir", fresh, "--seed", "1", "--mute" });
            cold.Add(g.Ms / b.Ms);
            try { Directory.Delete(fresh, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
        Console.WriteLine(string.Format(inv, "  the same with no art kept from an earlier run (a first start): {0:F2}x (median of 3 pairs, {1:F2} to {2:F2}); {3}",
            Median(cold), cold.Min(), cold.Max(), Snapjaw.Tools.MachineLoad.Note()));
    }

    /// <summary>
    /// Holds the configuration and target framework, so it must change with them; otherwise
    /// FindBuilt returns null and the section is skipped.
    /// </summary>
    public const string GamePath = "src/Snapjaw.Desktop/bin/Release/net10.0/snapjaw.dll";
    public const string MinimalPath = "bench/MinimalRaylib/bin/Release/net10.0/MinimalRaylib.dll";

    /// <summary>Milliseconds from starting the child to its "first frame" line, and the peak memory it reports.</summary>
    internal static (double Ms, double Mb) Time(string exe, string[] args)
    {
        var info = new ProcessStartInfo(DotnetHost()) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.Environment[Snapjaw.Desktop.Instruments.ReportStartupVariable] = "1";
        info.ArgumentList.Add(exe);
        foreach (var a in args) info.ArgumentList.Add(a);
        // Started before the process is, so the cost of creating it counts.
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(info)!;
        // Standard error is read and dropped, because a child blocks once a redirected pipe nobody
        // reads is full.
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        double ms = double.NaN, mb = double.NaN;
        string? line;
        // Reads on to the end of the output after the match, so the child can finish writing and
        // exit.
        while ((line = p.StandardOutput.ReadLine()) != null)
        {
            if (!line.StartsWith("first frame:", StringComparison.Ordinal)) continue;
            ms = sw.Elapsed.TotalMilliseconds;
            int at = line.IndexOf("peak memory ", StringComparison.Ordinal);
            // 12 is the length of "peak memory ": from "peak memory 85.5 MB" the slice leaves
            // "85.5 MB", and the split "85.5".
            if (at >= 0) double.TryParse(line[(at + 12)..].Split(' ')[0], NumberStyles.Float, CultureInfo.InvariantCulture, out mb);
        }
        p.WaitForExit();
        if (double.IsNaN(ms)) Console.WriteLine($"  warning: {string.Join(' ', args)} exited {p.ExitCode} without presenting a frame");
        return (ms, mb);
    }

    /// <summary>
    /// With an even count this takes the upper of the two middle values: 1, 2, 3, 4 gives 3. With
    /// no usable value it gives NaN.
    /// </summary>
    internal static double Median(IEnumerable<double> values)
    {
        var a = values.Where(v => !double.IsNaN(v)).OrderBy(v => v).ToArray();
        return a.Length == 0 ? double.NaN : a[a.Length / 2];
    }

    /// <summary>A built file of the repository, found from the benchmark's own folder upward.</summary>
    internal static string? FindBuilt(string relative)
    {
        // The nearest ancestor folder holding the file wins; past the root the result is null.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, relative);
            if (File.Exists(path)) return path;
        }
        return null;
    }

    internal static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        // When the benchmark runs from its own executable the process path is not dotnet, so the
        // bare name is left to the PATH search.
        return Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";
    }
}
