using System.Diagnostics;

namespace Snapjaw.Bench;

/// <summary>
/// Runs a window measurement of the tools program as a child, so the rest of the benchmark stays
/// headless, and prints its lines that start with the figure's prefix. Under no display it goes
/// through xvfb-run when that is installed.
/// </summary>
internal static class ToolsChild
{
    public static void Run(string command, string prefix, int timeoutSeconds = 180, params string[] extra)
    {
        var exe = Path.Combine(AppContext.BaseDirectory, "snapjaw-tools.dll");
        if (!File.Exists(exe)) { Console.WriteLine($"{prefix} skipped (the tools program was not built beside the benchmark)"); return; }
        var psi = new ProcessStartInfo { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) psi.FileName = "dotnet";
        else if (OnPath("xvfb-run"))
        {
            psi.FileName = "xvfb-run";
            foreach (var a in new[] { "-a", "-s", "-screen 0 1920x1080x24", "dotnet" }) psi.ArgumentList.Add(a);
        }
        else { Console.WriteLine($"{prefix} skipped (no display, and xvfb-run is not installed)"); return; }
        psi.ArgumentList.Add(exe);
        psi.ArgumentList.Add(command);
        foreach (var a in extra) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        bool any = false;
        // the figures as they come: a long measurement shows its progress
        var reading = Task.Run(() =>
        {
            string? line;
            while ((line = p.StandardOutput.ReadLine()) != null)
                if (line.StartsWith(prefix, StringComparison.Ordinal)) { Console.WriteLine(line.TrimEnd()); any = true; }
        });
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            try { p.Kill(true); } catch (InvalidOperationException) { }
            Console.WriteLine($"{prefix} gave up after {timeoutSeconds} s");
            return;
        }
        reading.Wait();
        if (!any) Console.WriteLine($"{prefix} no figure (exit {p.ExitCode}): {err.Result.Split('\n')[0]}");
    }

    public static bool OnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
            if (File.Exists(Path.Combine(dir, name))) return true;
        return false;
    }
}
