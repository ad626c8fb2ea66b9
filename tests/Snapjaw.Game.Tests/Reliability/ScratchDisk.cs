using System.Diagnostics;

namespace Snapjaw.Game.Tests;

/// <summary>
/// A small memory file system mounted over a test's folder (root only), that can be filled to the
/// last byte or made read-only and given back: a full disk and a read-only folder as they really
/// are, which stop root as well as anyone.
/// </summary>
internal sealed class ScratchDisk : IDisposable
{
    private readonly string _dir;
    private string Filler => Path.Combine(_dir, "filler");

    private ScratchDisk(string dir) => _dir = dir;

    /// <summary>Mounts one over <paramref name="dir"/>; null where that is not allowed (not root).</summary>
    public static ScratchDisk? TryMount(string dir, int kilobytes = 256)
    {
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root") return null;
        Directory.CreateDirectory(dir);
        return Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k", "tmpfs", dir) ? new ScratchDisk(dir) : null;
    }

    public void Fill()
    {
        using var fs = new FileStream(Filler, FileMode.Create);
        var block = new byte[4096];
        try { while (true) fs.Write(block); }
        catch (IOException) { } // no space left
    }

    public void Unfill() => File.Delete(Filler);

    public void ReadOnly(bool on) => Run("mount", "-o", on ? "remount,ro" : "remount,rw", _dir);

    public void Dispose() => Run("umount", "-l", _dir);

    private static bool Run(string file, params string[] args)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo(file, args) { RedirectStandardError = true, UseShellExecute = false })!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }
}
