using System.Text;

namespace Snapjaw.Desktop;

/// <summary>
/// The data folder's lock on Windows: the lock file opened with no sharing at all. While it is open
/// no other process can open, rename or delete it, and it closes with the process however that ends.
/// </summary>
internal static class ExclusiveFileLock
{
    private const int SharingViolation = 32, LockViolation = 33;

    public static FolderClaim Take(string folder)
    {
        if (PrivateFolder.Make(folder) is string unmade) return new FolderClaim(FolderClaim.Result.Unsaved, Problem: unmade);
        var path = LockNote.PathIn(folder);
        // a held lock file cannot be moved, so only something planted in its place goes aside
        var note = LockNote.MoveAsidePlanted(path);
        try
        {
            var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None);
            try
            {
                file.SetLength(0);
                file.Write(Encoding.ASCII.GetBytes(Environment.ProcessId + "\r\n"));
                file.Flush();
            }
            catch (IOException) { } // the id only tells whose lock it is
            return new FolderClaim(FolderClaim.Result.Held, file, Note: note);
        }
        catch (IOException e) when ((e.HResult & 0xFFFF) is SharingViolation or LockViolation || IsHeldOnUnix(e))
        {
            return new FolderClaim(FolderClaim.Result.HeldByOther, Note: note);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return FolderClaim.NotLocked(folder, e.Message) with { Note = note };
        }
    }

    // the same exclusive open is an flock where .NET runs on Unix (the tests run it there)
    private static bool IsHeldOnUnix(IOException e) => !OperatingSystem.IsWindows() && e.HResult == 11;
}
