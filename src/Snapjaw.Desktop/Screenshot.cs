using Raylib_cs;
using Snapjaw.Engine;

namespace Snapjaw.Desktop;

/// <summary>
/// The run's screenshot (--screenshot): taken over the last frame asked for, or, when the run ends
/// before that frame (the window closed, the game quit), over the picture as it stands.
/// </summary>
internal sealed class Screenshot(string? path)
{
    private bool _taken;

    /// <summary>True when a picture was asked for and could not be made or written.</summary>
    public bool Failed { get; private set; }

    /// <summary>Takes it over what has been drawn this frame (between BeginDrawing and EndDrawing).</summary>
    public void Take()
    {
        if (path == null) return;
        _taken = true;
        if (!Capture(path)) Failed = true;
    }

    /// <summary>On the way out: if it was not taken yet, draws the picture as it stands and takes it.</summary>
    public void TakeIfMissed(Renderer renderer, World world)
    {
        if (path == null || _taken) return;
        Raylib.BeginDrawing();
        renderer.Draw(world.Time.RealTime);
        Take();
        Raylib.EndDrawing();
    }

    /// <summary>
    /// Saves what has been drawn so far this frame as a PNG (the back buffer, read before the swap).
    /// The picture replaces the file whole and is read back, so a full disk is an error, never a
    /// cut-off picture reported as written.
    /// </summary>
    public static unsafe bool Capture(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var img = Raylib.LoadImageFromScreen();
        int size = 0;
        byte[]? png = null;
        fixed (byte* type = ".png\0"u8)
        {
            var data = Raylib.ExportImageToMemory(img, (sbyte*)type, &size);
            if (data != null)
            {
                png = new ReadOnlySpan<byte>(data, size).ToArray();
                Raylib.MemFree(data);
            }
        }
        Raylib.UnloadImage(img);
        if (png == null || png.Length == 0)
        {
            Console.Error.WriteLine(CommandLine.OneLine($"snapjaw: could not make the screenshot {path}"));
            return false;
        }
        try
        {
            SafeFile.WriteAtomic(Path.GetFullPath(path), png);
            var back = SafeFile.ReadRegular(Path.GetFullPath(path), png.Length, out var problem);
            if (back == null || !back.AsSpan().SequenceEqual(png)) throw new IOException(problem ?? "it did not read back as written");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine(DebugLog.Clean($"snapjaw: could not write the screenshot {path}: {e.Message}"));
            return false;
        }
    }
}
