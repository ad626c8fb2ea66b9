using Raylib_cs;
using Snapjaw.Desktop;

namespace Snapjaw.Tools;

/// <summary>
/// The yardstick of the start-up figure: the least a raylib program does before its first frame
/// (a window, a clear, a swap), reported with the same line the game prints.
/// </summary>
internal static class MinimalWindow
{
    public static int Run(Options o)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(o.Width, o.Height, "Snapjaw");
        if (!Raylib.IsWindowReady()) { Console.Error.WriteLine("snapjaw-tools: could not open a window"); return 1; }
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.EndDrawing();
        Instruments.FirstFrame("minimal window");
        Raylib.CloseWindow();
        return 0;
    }
}
