using System.Runtime.InteropServices;

namespace Snapjaw.Desktop;

/// <summary>
/// The folders and files named on the command line, checked before anything is written: a data
/// folder that is a file, the root or a system folder, and a screenshot that would go into a
/// missing or unwritable folder or replace something that is not a picture, are refused.
/// </summary>
internal static class LaunchPaths
{
    // file systems the kernel makes up: nothing of the game's belongs there
    private static readonly string[] SystemFolders = { "/proc", "/sys", "/dev" };

    /// <summary>Why the run cannot go on with these paths (for an exit with code 2), or null.</summary>
    public static string? Problem(Options o) =>
        (o.DataDir != null ? DataDirProblem(o.DataDir) : null) ?? (o.Screenshot != null ? ScreenshotProblem(o.Screenshot) : null);

    public static string? DataDirProblem(string dir)
    {
        string full;
        try { full = Path.GetFullPath(dir); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return $"--data-dir {dir}: not a valid path"; }
        if (TooLong(full)) return $"--data-dir {dir}: the path is too long";
        if (Path.GetPathRoot(full) == full) return $"--data-dir {dir}: the root folder is no place for saved progress; name a folder of its own";
        if (IsSystemFolder(full)) return $"--data-dir {dir}: a system folder, not one for saved progress";
        // the folder itself or the nearest part of it that exists must be a folder
        for (var p = full; !string.IsNullOrEmpty(p); p = Path.GetDirectoryName(p))
        {
            if (Directory.Exists(p)) return null;
            if (File.Exists(p) || new FileInfo(p).LinkTarget != null)
                return p == full ? $"--data-dir {dir}: is a file, not a folder" : $"--data-dir {dir}: {p} is a file, not a folder";
        }
        return null;
    }

    public static string? ScreenshotProblem(string file)
    {
        string full;
        try { full = Path.GetFullPath(file); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return $"--screenshot {file}: not a valid path"; }
        if (TooLong(full)) return $"--screenshot {file}: the path is too long";
        var folder = Path.GetDirectoryName(full);
        if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder)) return $"--screenshot {file}: the folder {folder} does not exist";
        if (IsSystemFolder(full)) return $"--screenshot {file}: a system folder, not one for pictures";
        if (OperatingSystem.IsLinux() && access(folder, W_OK) != 0) return $"--screenshot {file}: the folder {folder} cannot be written ({Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())})";
        var info = new FileInfo(full);
        if (info.LinkTarget != null) return $"--screenshot {file}: is a link; not replacing it";
        if (Directory.Exists(full)) return $"--screenshot {file}: is a folder";
        if (!info.Exists) return null;
        if (!IsPng(full)) return $"--screenshot {file}: an existing file that is not a PNG picture; not replacing it";
        return null;
    }

    // what Linux takes: 4096 bytes in all, 255 a name
    private static bool TooLong(string full) =>
        System.Text.Encoding.UTF8.GetByteCount(full) >= 4096 || full.Split('/').Any(n => System.Text.Encoding.UTF8.GetByteCount(n) > 255);

    private static bool IsSystemFolder(string full) =>
        SystemFolders.Any(s => full == s || full.StartsWith(s + "/", StringComparison.Ordinal));

    private static readonly byte[] PngSignature = { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A };

    private static bool IsPng(string path)
    {
        var head = Snapjaw.Engine.SafeFile.ReadRegular(path, 64L << 20, out _);
        return head != null && head.AsSpan().StartsWith(PngSignature);
    }

    private const int W_OK = 2;

    [DllImport("libc", SetLastError = true)]
    private static extern int access([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int mode);
}
