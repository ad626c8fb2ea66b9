using Raylib_cs;
using Snapjaw.Engine;
using Color = Raylib_cs.Color;

namespace Snapjaw.Desktop;

/// <summary>
/// One game per data folder: two copies would each write their own progress over the other's, so
/// a second copy says so (on standard error and, when there is a display, in a small window of its
/// own) and ends.
/// </summary>
internal static class SecondCopy
{
    private static IDisposable? _held; // for the life of the process

    /// <summary>Takes the run's data folder; false, once the player has been told, when another copy has it or it cannot be kept from one.</summary>
    public static bool TakeDataFolder(Options o)
    {
        var dir = o.DataDir ?? Platforms.Current.Folders.Data;
        if (dir == null) return true; // no folder: nothing is saved, nothing to share
        var claim = Platforms.Current.TakeFolder(dir);
        if (claim.Note != null) Console.Error.WriteLine(DebugLog.Clean("snapjaw: " + claim.Note));
        switch (claim.Outcome)
        {
            case FolderClaim.Result.Held:
                _held = claim.Held;
                return true;
            case FolderClaim.Result.Unsaved:
                return true; // nothing can be saved there: the store says so when it tries
            case FolderClaim.Result.Refused:
                Console.Error.WriteLine(DebugLog.Clean($"snapjaw: the data folder {dir} cannot be locked against a second copy of the game ({claim.Problem}); give it another --data-dir"));
                return false;
        }
        string who = claim.OtherProcess is int pid ? $" (process {pid})" : "";
        Console.Error.WriteLine(DebugLog.Clean($"snapjaw: another copy of the game{who} is already using the data folder {dir}; close it first, or give this one another --data-dir"));
        if (Program.HasDisplay()) Show($"Snapjaw is already running{who}.", $"Another copy of the game is using the data folder\n{dir}\nClose it first, then start the game again.", o);
        return false;
    }

    /// <summary>The reason in a window, until a key, a click or closing it, or a few seconds.</summary>
    private static void Show(string title, string text, Options o)
    {
        if (!DesktopApp.OpenWindow(o with { Width = 760, Height = 220, Fullscreen = false }, vsync: true)) return;
        Raylib.SetTargetFPS(30);
        var lines = text.Split('\n').Select(l => DebugLog.Clean(l, 90)).ToArray();
        int frames = 0, limit = o.Frames ?? 30 * 8;
        while (!Raylib.WindowShouldClose() && !StopSignals.Requested && frames++ < limit && Raylib.GetKeyPressed() == 0 && !Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(24, 32, 36, 255));
            Raylib.DrawText(title, 30, 30, 28, new Color(240, 200, 90, 255));
            for (int i = 0; i < lines.Length; i++) Raylib.DrawText(lines[i], 30, 86 + i * 30, 20, Color.RayWhite);
            Raylib.EndDrawing();
        }
        Raylib.CloseWindow();
    }
}
