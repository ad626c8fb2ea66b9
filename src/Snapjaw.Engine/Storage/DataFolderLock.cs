using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Snapjaw.Engine;

/// <summary>
/// Keeps a second copy of the game off a data folder that one is already using: two copies would
/// each write their own progress over the other's. The lock is the operating system's, so it goes
/// with the process, however that ends (a kill leaves nothing to clean up).
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>The lock file in the data folder.</summary>
    public const string FileName = "store.lock";
    private readonly SafeFileHandle? _handle;

    private DataFolderLock(SafeFileHandle? handle) => _handle = handle;

    /// <summary>What taking the folder came to.</summary>
    public enum Outcome
    {
        /// <summary>This process has the folder.</summary>
        Held,
        /// <summary>Another process has it.</summary>
        HeldByOther,
        /// <summary>No lock can be made there.</summary>
        Unavailable,
    }

    /// <summary>
    /// Takes the folder for this process. <see cref="Outcome.HeldByOther"/> when another process has
    /// it (the result's <c>OtherProcess</c> is its id when it wrote one); <see cref="Outcome.Unavailable"/>
    /// when no lock can be made there (a read-only folder, another system): the game then goes on
    /// without one, as it cannot save there anyway or has no way to tell.
    /// </summary>
    public static (Outcome Outcome, DataFolderLock? Lock, int? OtherProcess) TryTake(string directory)
    {
        if (!SafeFile.Native.Available) return (Outcome.Unavailable, null, null);
        try { Directory.CreateDirectory(directory); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException) { return (Outcome.Unavailable, null, null); }
        var path = Path.Combine(directory, FileName);
        int fd = SafeFile.Native.open(path, SafeFile.Native.O_RDWR | SafeFile.Native.O_CREAT | SafeFile.Native.O_NOFOLLOW | SafeFile.Native.O_NONBLOCK | SafeFile.Native.O_CLOEXEC, 0x180 /* 0600 */);
        if (fd < 0) return (Outcome.Unavailable, null, null);
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        if (SafeFile.Native.FileType(handle) != SafeFile.Native.S_IFREG) { handle.Dispose(); return (Outcome.Unavailable, null, null); }
        if (SafeFile.Native.flock(handle, SafeFile.Native.LOCK_EX | SafeFile.Native.LOCK_NB) != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            int? other = errno == SafeFile.Native.EWOULDBLOCK ? ReadProcessId(handle) : null;
            handle.Dispose();
            return errno == SafeFile.Native.EWOULDBLOCK ? (Outcome.HeldByOther, null, other) : (Outcome.Unavailable, null, null);
        }
        try
        {
            var id = Encoding.ASCII.GetBytes(Environment.ProcessId + "\n");
            RandomAccess.SetLength(handle, 0);
            RandomAccess.Write(handle, id, 0);
        }
        catch (IOException) { } // the id is only for the message another copy shows
        return (Outcome.Held, new DataFolderLock(handle), null);
    }

    private static int? ReadProcessId(SafeFileHandle handle)
    {
        try
        {
            var buf = new byte[16];
            int n = RandomAccess.Read(handle, buf, 0);
            return int.TryParse(Encoding.ASCII.GetString(buf, 0, n).Trim(), out int pid) && pid > 0 ? pid : null;
        }
        catch (IOException) { return null; }
    }

    /// <summary>Lets the folder go.</summary>
    public void Dispose() => _handle?.Dispose();
}
