using System.Runtime.InteropServices;

namespace Snapjaw.Desktop;

/// <summary>The user's home folder on Linux and macOS: HOME when it is absolute, else the system's own record of it.</summary>
internal static class UnixUser
{
    /// <summary>The absolute home folder, or null.</summary>
    public static string? Home(Func<string, string?> env, Func<string?> recorded)
    {
        var home = env("HOME");
        if (string.IsNullOrEmpty(home) || !home.StartsWith('/')) home = recorded();
        return string.IsNullOrEmpty(home) || !home.StartsWith('/') ? null : home;
    }

    [DllImport("libc")]
    private static extern uint getuid();

    [DllImport("libc", SetLastError = true)]
    private static extern IntPtr getpwuid(uint uid);

    /// <summary>The user's home folder from Linux's password database, or null.</summary>
    public static string? HomeFolder()
    {
        try
        {
            var entry = getpwuid(getuid());
            if (entry == IntPtr.Zero) return null;
            // glibc's struct passwd: name, password, uid and gid (4 bytes each), gecos, then the home folder
            var dir = Marshal.ReadIntPtr(entry, 2 * IntPtr.Size + 8 + IntPtr.Size);
            return dir == IntPtr.Zero ? null : Marshal.PtrToStringUTF8(dir);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }
}
