using System.Text;
using Snapjaw.Engine;

namespace Snapjaw.Desktop;

/// <summary>The lock file in the data folder: what a copy that holds the folder writes there, and what is moved out of its way.</summary>
internal static class LockNote
{
    /// <summary>The lock file's name.</summary>
    public const string FileName = "store.lock";

    public static string PathIn(string folder) => Path.Combine(folder, FileName);

    /// <summary>
    /// Moves a link, folder, pipe or other non-file at the lock file's path aside, like any other file
    /// planted in the data folder; the line that says so, or null when there was nothing to move.
    /// </summary>
    public static string? MoveAsidePlanted(string path)
    {
        var what = Planted(path);
        if (what == null) return null;
        return $"The lock file {path} was {what}; kept it as {StoreFile.MoveAside(path)}";
    }

    private static string? Planted(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget != null) return "a link";
        if (Directory.Exists(path)) return "a folder";
        if (!OperatingSystem.IsLinux() || !info.Exists) return null;
        // the engine's reader tells a pipe or a device from a file without opening it to wait
        SafeFile.ReadRegular(path, 4096, out var problem);
        return problem != null && !problem.StartsWith("unreadable", StringComparison.Ordinal) ? problem.Split(',')[0] : null;
    }

    /// <summary>
    /// Writes this process's id as the lock file, whole or not at all (it only tells another copy
    /// whose lock it is). Not waited onto the disk: after a crash of the machine no copy runs, and a
    /// lost or stale id only names no one.
    /// </summary>
    public static void WriteProcessId(string folder)
    {
        try { SafeFile.WriteAtomic(PathIn(folder), Encoding.ASCII.GetBytes(Environment.ProcessId + "\n"), durable: false); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
