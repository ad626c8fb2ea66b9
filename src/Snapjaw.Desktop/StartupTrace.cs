using System.Diagnostics;

namespace Snapjaw.Desktop;

/// <summary>
/// With SNAPJAW_STARTUP_TRACE=1, one line on standard error per start-up step: milliseconds since
/// the process started and the memory then, so the first frame's cost can be taken apart.
/// </summary>
internal static class StartupTrace
{
    private static readonly bool On = Environment.GetEnvironmentVariable("SNAPJAW_STARTUP_TRACE") == "1";
    private static readonly DateTime Started = On ? Process.GetCurrentProcess().StartTime.ToUniversalTime() : default;

    /// <summary>Resident memory (now and its peak so far) and the managed heap, so a step's memory shows beside its time.</summary>
    private static string Memory()
    {
        long rss = 0, peak = 0;
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal)) rss = Kilobytes(line);
                else if (line.StartsWith("VmHWM:", StringComparison.Ordinal)) peak = Kilobytes(line);
            }
        }
        catch (IOException) { }
        return $"  (resident {rss >> 10} MB, peak {peak >> 10} MB, managed heap {GC.GetTotalMemory(false) >> 20} MB)";
    }

    private static long Kilobytes(string line) => long.TryParse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), out long kb) ? kb : 0;

    public static void Mark(string step)
    {
        if (!On) return;
        Console.Error.WriteLine($"startup {(DateTime.UtcNow - Started).TotalMilliseconds,7:F1} ms  [{Environment.CurrentManagedThreadId,2}] {step}{Memory()}");
    }
}
