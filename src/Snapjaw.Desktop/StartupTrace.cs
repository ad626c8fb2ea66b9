using System.Diagnostics;

namespace Snapjaw.Desktop;

/// <summary>
/// With SNAPJAW_STARTUP_TRACE=1, one line on standard error per start-up step: milliseconds since
/// the process started, so the first frame's cost can be taken apart.
/// </summary>
internal static class StartupTrace
{
    private static readonly bool On = Environment.GetEnvironmentVariable("SNAPJAW_STARTUP_TRACE") == "1";
    private static readonly DateTime Started = On ? Process.GetCurrentProcess().StartTime.ToUniversalTime() : default;

    public static void Mark(string step)
    {
        if (!On) return;
        Console.Error.WriteLine($"startup {(DateTime.UtcNow - Started).TotalMilliseconds,7:F1} ms  [{Environment.CurrentManagedThreadId,2}] {step}");
    }
}
