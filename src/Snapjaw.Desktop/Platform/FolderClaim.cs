namespace Snapjaw.Desktop;

/// <summary>What taking the data folder came to.</summary>
internal sealed record FolderClaim(FolderClaim.Result Outcome, IDisposable? Held = null, int? OtherProcess = null, string? Problem = null, string? Note = null)
{
    public enum Result
    {
        /// <summary>This process has the folder (<see cref="Held"/> keeps it until disposed).</summary>
        Held,
        /// <summary>Another copy of the game has it.</summary>
        HeldByOther,
        /// <summary>Nothing can be written there, so the game plays on without saving (the store says so).</summary>
        Unsaved,
        /// <summary>The folder can be written but not locked: two copies could not be kept apart.</summary>
        Refused,
    }

    /// <summary>
    /// A folder that could not be locked: a folder the game cannot write to anyway plays unsaved;
    /// one it could write to is refused, so the game never saves into a folder without the lock.
    /// </summary>
    public static FolderClaim NotLocked(string folder, string problem) =>
        new(Writable(folder) ? Result.Refused : Result.Unsaved, Problem: problem);

    /// <summary>Whether a file can be made in <paramref name="folder"/> now (tried, as permissions, mounts and ACLs all count).</summary>
    public static bool Writable(string folder)
    {
        try
        {
            using var probe = new FileStream(Path.Combine(folder, ".snapjaw-probe-" + Guid.NewGuid().ToString("N")[..12]),
                FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }
}
