namespace Snapjaw.Desktop;

/// <summary>
/// Measuring switches for CI and the benchmark. They come from the environment, so the player's
/// command line carries none: SNAPJAW_REPORT_STARTUP=1 prints a line once the first frame is on
/// the screen (a parent process times it from its own start of the child); SNAPJAW_AUDIO_LEVEL=1
/// prints how loud the mixed sound output was, on the way out.
/// </summary>
public static class Instruments
{
    public const string ReportStartupVariable = "SNAPJAW_REPORT_STARTUP";
    public const string AudioLevelVariable = "SNAPJAW_AUDIO_LEVEL";

    public static Options FromEnvironment(Options o) =>
        o with { ReportStartup = On(ReportStartupVariable), AudioLevel = On(AudioLevelVariable) };

    private static bool On(string name) => Environment.GetEnvironmentVariable(name) == "1";

    /// <summary>The start-up figure's end mark, read by the benchmark.</summary>
    public static void FirstFrame(string what)
    {
        Console.Out.WriteLine($"first frame: {what}; peak memory {PeakMegabytes():F1} MB");
        Console.Out.Flush();
    }

    /// <summary>VmHWM of /proc/self/status: the most resident memory the process has had.</summary>
    public static double PeakMegabytes() => PeakMegabytesOf("/proc/self/status") ?? Environment.WorkingSet / (1024.0 * 1024.0);

    /// <summary>The VmHWM line of a /proc status file, in MiB; null when the file or the line cannot be read.</summary>
    public static double? PeakMegabytesOf(string statusFile)
    {
        try
        {
            foreach (var line in File.ReadLines(statusFile))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    return double.Parse(line[6..].Trim().Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture) / 1024.0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException) { }
        return null;
    }
}
