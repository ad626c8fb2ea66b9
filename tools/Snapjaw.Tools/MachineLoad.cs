namespace Snapjaw.Tools;

/// <summary>
/// The machine's load averages, printed beside every timed figure: on a shared machine a time
/// read without them says little.
/// </summary>
public static class MachineLoad
{
    /// <summary>The 1, 5 and 15 minute load averages as uptime prints them ("22.36, 31.24, 31.09"), or "unknown".</summary>
    public static string Averages()
    {
        try { return string.Join(", ", File.ReadAllText("/proc/loadavg").Split(' ').Take(3)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return "unknown"; }
    }

    /// <summary>"load 22.36, 31.24, 31.09", to end a figure's line with.</summary>
    public static string Note() => "load " + Averages();
}
