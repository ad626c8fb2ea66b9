namespace Snapjaw.Desktop;

/// <summary>
/// Makes a folder of the game's with every missing part, as the user's alone (0700 on Unix, as the
/// desktop's base-folder rules ask); parts that already exist keep their modes.
/// </summary>
internal static class PrivateFolder
{
    /// <summary>Null when the folder is there; else why it could not be made.</summary>
    public static string? Make(string folder)
    {
        try
        {
            if (OperatingSystem.IsWindows())
            {
                Directory.CreateDirectory(folder);
                return null;
            }
            // .NET gives only the last part the mode asked for: each missing part is made on its own
            var missing = new Stack<string>();
            for (var p = Path.GetFullPath(folder); !string.IsNullOrEmpty(p) && !Directory.Exists(p); p = Path.GetDirectoryName(p)) missing.Push(p);
            while (missing.Count > 0) Directory.CreateDirectory(missing.Pop(), UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException) { return e.Message; }
    }

    /// <summary>The folder, made if it can be (a folder that cannot be made is left to its user to report).</summary>
    public static string? Made(string? folder)
    {
        if (folder != null) Make(folder);
        return folder;
    }
}
