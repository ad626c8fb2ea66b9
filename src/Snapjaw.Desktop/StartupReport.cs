using Raylib_cs;

namespace Snapjaw.Desktop;

/// <summary>
/// The start-up figure's two ends: the line printed once the first frame is presented (a parent
/// process times it from its own start of the child), and the bare window it is compared with.
/// </summary>
internal static class StartupReport
{
    public static void FirstFrame(string what)
    {
        Console.Out.WriteLine($"first frame: {what}; peak memory {PeakMegabytes():F1} MB");
        Console.Out.Flush();
    }

    /// <summary>The least a raylib program does before its first frame: a window, a clear, a swap.</summary>
    public static int MinimalWindow(Options o)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(o.Width, o.Height, "Snapjaw");
        if (!Raylib.IsWindowReady()) { Console.Error.WriteLine("snapjaw: could not open a window"); return 1; }
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.EndDrawing();
        FirstFrame("minimal window");
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>VmHWM of /proc/self/status: the most resident memory the process has had.</summary>
    public static double PeakMegabytes()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    return double.Parse(line[6..].Trim().Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture) / 1024.0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException) { }
        return Environment.WorkingSet / (1024.0 * 1024.0);
    }
}
