using System.Runtime.InteropServices;
using System.Text;

namespace Snapjaw.Desktop;

/// <summary>
/// The data folder's lock on Linux and macOS: an flock on the folder itself. A file in the folder
/// could be removed, renamed or swapped for a link or a pipe while a copy holds it, and the next copy
/// would lock a fresh one; the folder it has open stays the folder. The lock goes with the process
/// however that ends. The lock file beside only tells another copy whose lock it is.
/// </summary>
internal static class UnixFolderLock
{
    public static FolderClaim Take(string folder, UnixCalls os)
    {
        if (PrivateFolder.Make(folder) is string unmade) return new FolderClaim(FolderClaim.Result.Unsaved, Problem: unmade);
        var handle = os.OpenFolder(folder, out int errno);
        if (handle == null) return FolderClaim.NotLocked(folder, Marshal.GetPInvokeErrorMessage(errno));
        int failed = UnixCalls.Lock(handle);
        if (failed != 0)
        {
            handle.Dispose();
            return failed == os.WouldBlock
                ? new FolderClaim(FolderClaim.Result.HeldByOther, OtherProcess: ReadProcessId(folder, os))
                : FolderClaim.NotLocked(folder, Marshal.GetPInvokeErrorMessage(failed));
        }
        var note = LockNote.MoveAsidePlanted(LockNote.PathIn(folder));
        LockNote.WriteProcessId(folder);
        return new FolderClaim(FolderClaim.Result.Held, handle, Note: note);
    }

    // from whatever is at the lock file's path now, which may be anything: never waited on or followed
    private static int? ReadProcessId(string folder, UnixCalls os)
    {
        using var handle = os.OpenToRead(LockNote.PathIn(folder), out _);
        if (handle == null) return null;
        try
        {
            var buf = new byte[16];
            using var stream = new FileStream(handle, FileAccess.Read, 1); // not RandomAccess: a pipe cannot seek
            int n = stream.Read(buf);
            return int.TryParse(Encoding.ASCII.GetString(buf, 0, n).Trim(), out int pid) && pid > 0 ? pid : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException) { return null; }
    }
}
