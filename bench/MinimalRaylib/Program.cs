using Raylib_cs;

// Opens a window, presents one cleared frame, says so with the line the game prints, and closes.
// The benchmark starts it exactly as it starts the game, so the difference is the game's own work.
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.InitWindow(960, 640, "Snapjaw");
if (!Raylib.IsWindowReady())
{
    Console.Error.WriteLine("minimal raylib program: could not open a window");
    return 1;
}
Raylib.BeginDrawing();
Raylib.ClearBackground(Color.Black);
Raylib.EndDrawing();
Console.Out.WriteLine($"first frame: minimal raylib program; peak memory {PeakMegabytes():F1} MB");
Console.Out.Flush();
Raylib.CloseWindow();
return 0;

static double PeakMegabytes()
{
    foreach (var line in File.ReadLines("/proc/self/status"))
        if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
            return double.Parse(line[6..].Trim().Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture) / 1024.0;
    return Environment.WorkingSet / (1024.0 * 1024.0);
}
