using System.Diagnostics;
using System.Globalization;

namespace Snapjaw.Bench;

/// <summary>
/// Start-up: from starting the process to its first presented frame of the start scene, "MainMenuScene" (--frames 1),
/// against the tools program's bare window (a window, a clear, one frame) in the same run, runs
/// taken in turns; and the peak memory of each. Needs a display: run the benchmark under xvfb-run.
/// </summary>
public sealed class StartupSection : BenchSection
{
    private const int Runs = 5;

    public override string Name => "startup";
    public override string Description => "process start to the first frame of MainMenuScene against a bare raylib window, and peak memory (needs a display)";

    public override void Run(BenchOptions options)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("  skipped: no display (run the benchmark under xvfb-run)");
            return;
        }
        var exe = FindExecutable();
        if (exe == null)
        {
            Console.WriteLine("  skipped: build the executable first (dotnet build src/Snapjaw.Desktop -c Release)");
            return;
        }
        var tools = Path.Combine(AppContext.BaseDirectory, "snapjaw-tools.dll");
        var data = Path.Combine(Path.GetTempPath(), "snapjaw-startup-" + Environment.ProcessId);
        var bare = new List<(double Ms, double Mb)>();
        var game = new List<(double Ms, double Mb)>();
        Time(tools, new[] { "minimal-window" }); // the first start of all pays for cold caches
        for (int i = 0; i < Runs; i++)
        {
            bare.Add(Time(tools, new[] { "minimal-window" }));
            game.Add(Time(exe, new[] { "--frames", "1", "--data-dir", data, "--seed", "1" }));
        }
        try { Directory.Delete(data, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        double b = Median(bare.Select(x => x.Ms)), g = Median(game.Select(x => x.Ms));
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Format(inv, "  bare window:   {0,7:F0} ms to the first frame, peak memory {1:F0} MB (median of {2})", b, Median(bare.Select(x => x.Mb)), Runs));
        Console.WriteLine(string.Format(inv, "  MainMenuScene: {0,7:F0} ms to the first frame, peak memory {1:F0} MB (median of {2})", g, Median(game.Select(x => x.Mb)), Runs));
        Console.WriteLine(string.Format(inv, "  ratio {0:F2}x the bare window", g / b));
    }

    /// <summary>Milliseconds from starting the child to its "first frame" line, and the peak memory it reports.</summary>
    private static (double Ms, double Mb) Time(string exe, string[] args)
    {
        var info = new ProcessStartInfo(DotnetHost()) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.Environment[Snapjaw.Desktop.Instruments.ReportStartupVariable] = "1";
        info.ArgumentList.Add(exe);
        foreach (var a in args) info.ArgumentList.Add(a);
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(info)!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        double ms = double.NaN, mb = double.NaN;
        string? line;
        while ((line = p.StandardOutput.ReadLine()) != null)
        {
            if (!line.StartsWith("first frame:", StringComparison.Ordinal)) continue;
            ms = sw.Elapsed.TotalMilliseconds;
            int at = line.IndexOf("peak memory ", StringComparison.Ordinal);
            if (at >= 0) double.TryParse(line[(at + 12)..].Split(' ')[0], NumberStyles.Float, CultureInfo.InvariantCulture, out mb);
        }
        p.WaitForExit();
        if (double.IsNaN(ms)) Console.WriteLine($"  warning: {string.Join(' ', args)} exited {p.ExitCode} without presenting a frame");
        return (ms, mb);
    }

    private static double Median(IEnumerable<double> values)
    {
        var a = values.Where(v => !double.IsNaN(v)).OrderBy(v => v).ToArray();
        return a.Length == 0 ? double.NaN : a[a.Length / 2];
    }

    private static string? FindExecutable()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, "src", "Snapjaw.Desktop", "bin", "Release", "net10.0", "snapjaw.dll");
            if (File.Exists(path)) return path;
        }
        return null;
    }

    private static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        return Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";
    }
}
