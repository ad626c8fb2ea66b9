using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Snapjaw.Engine;

/// <summary>
/// Reading and writing the files the game keeps in its own folders so that nothing planted there can
/// turn a read or a write elsewhere: a file is read only when it is a regular file reached without a
/// link (a FIFO, a device or a link is refused at once, never waited on or followed), and a file is
/// replaced whole through a new, uniquely named temporary that is flushed to disk and renamed over
/// it, so a crash at any moment leaves the old file or the new one.
/// </summary>
public static class SafeFile
{
    /// <summary>The part of a temporary's name after the file's own name (the rest is random).</summary>
    public const string TempMarker = ".tmp";

    /// <summary>
    /// The bytes of a regular file, or null. A missing file gives null and no problem; anything else
    /// that is not a readable regular file of at most <paramref name="maxBytes"/> gives null and says why.
    /// </summary>
    public static byte[]? ReadRegular(string path, long maxBytes, out string? problem)
    {
        problem = null;
        SafeFileHandle handle;
        if (Native.Available)
        {
            int fd = Native.open(path, Native.O_RDONLY | Native.O_NOFOLLOW | Native.O_NONBLOCK | Native.O_CLOEXEC, 0);
            if (fd < 0)
            {
                int errno = Marshal.GetLastPInvokeError();
                if (errno is Native.ENOENT or Native.ENOTDIR) return null;
                problem = errno == Native.ELOOP ? "a link, not a file" : $"unreadable ({Marshal.GetPInvokeErrorMessage(errno)})";
                return null;
            }
            handle = new SafeFileHandle(fd, ownsHandle: true);
        }
        else
        {
            if (Directory.Exists(path)) { problem = "a folder, not a file"; return null; }
            try { handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite); }
            catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException) { return null; }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { problem = $"unreadable ({e.Message})"; return null; }
        }
        using (handle)
        {
            if (Native.Available)
            {
                int kind = Native.FileType(handle);
                if (kind != Native.RegularFile)
                {
                    problem = kind switch
                    {
                        Native.Folder => "a folder, not a file",
                        Native.Pipe => "a pipe, not a file",
                        -1 => "unreadable",
                        _ => "a device or other special file, not a file",
                    };
                    return null;
                }
            }
            try
            {
                long length = RandomAccess.GetLength(handle);
                if (length > maxBytes) { problem = $"too large ({length} bytes)"; return null; }
                var bytes = new byte[length];
                int got = 0;
                while (got < bytes.Length)
                {
                    int n = RandomAccess.Read(handle, bytes.AsSpan(got), got);
                    if (n <= 0) break;
                    got += n;
                }
                return got == bytes.Length ? bytes : bytes[..got];
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { problem = $"unreadable ({e.Message})"; return null; }
        }
    }

    /// <summary>
    /// Replaces <paramref name="path"/> with <paramref name="bytes"/> all at once. The temporary is
    /// created new (never opened through a link someone left under its name), every byte is checked
    /// to have reached the disk before the rename, and a failed write leaves no temporary behind.
    /// A link at <paramref name="path"/> itself is replaced, never written through. Throws
    /// <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when it cannot.
    /// <paramref name="durable"/> false skips the wait for the disk, for a file only running
    /// processes read (it still appears whole or not at all to them).
    /// </summary>
    public static void WriteAtomic(string path, ReadOnlySpan<byte> bytes, bool durable = true)
    {
        // a name no one can guess ahead (the file is created new anyway); not from the crypto library,
        // which a desktop without OpenSSL lacks and which would end the process there
        string tmp = path + TempMarker + "-" + Guid.NewGuid().ToString("N")[..12];
        try
        {
            using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: durable);
                if (fs.Length != bytes.Length) throw new IOException($"only {fs.Length} of {bytes.Length} bytes reached the disk");
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch
        {
            try { File.Delete(tmp); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }

    /// <summary>
    /// Opens <paramref name="path"/> to add to its end, creating it if need be; only a regular file
    /// reached without a link is opened (a planted link, pipe or device is refused at once). Throws
    /// <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when it cannot.
    /// </summary>
    public static FileStream OpenAppend(string path)
    {
        if (!Native.Available) return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        int fd = Native.open(path, Native.O_WRONLY | Native.O_APPEND | Native.O_CREAT | Native.O_NOFOLLOW | Native.O_NONBLOCK | Native.O_CLOEXEC, 0x180 /* 0600 */);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            throw errno == Native.EACCES
                ? new UnauthorizedAccessException(Marshal.GetPInvokeErrorMessage(errno))
                : new IOException(errno == Native.ELOOP ? "a link, not a file" : Marshal.GetPInvokeErrorMessage(errno));
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        if (Native.FileType(handle) != Native.RegularFile)
        {
            handle.Dispose();
            throw new IOException("not a regular file");
        }
        return new FileStream(handle, FileAccess.Write, 1);
    }

    /// <summary>Temporaries of <paramref name="path"/> left by a writer that was stopped before its rename, newest first.</summary>
    public static string[] Temporaries(string path)
    {
        var dir = Path.GetDirectoryName(path);
        if (string.IsNullOrEmpty(dir)) dir = ".";
        try
        {
            var found = new DirectoryInfo(dir).GetFileSystemInfos(Path.GetFileName(path) + TempMarker + "*")
                .Where(f => f.Name == Path.GetFileName(path) + TempMarker || f.Name.StartsWith(Path.GetFileName(path) + TempMarker + "-", StringComparison.Ordinal))
                .ToArray();
            // a sort by a comparison, not LINQ's by a key: ordering by a time is compiled anew at each start
            Array.Sort(found, (a, b) => b.LastWriteTimeUtc.CompareTo(a.LastWriteTimeUtc));
            return Array.ConvertAll(found, f => f.FullName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return Array.Empty<string>(); }
    }

    /// <summary>Removes the temporaries of <paramref name="path"/> (only call it while no other writer can be at work on the file).</summary>
    public static void RemoveTemporaries(string path)
    {
        foreach (var t in Temporaries(path))
        {
            try
            {
                // a folder in a temporary's place is someone else's: only files and links are removed
                if ((File.GetAttributes(t) & FileAttributes.Directory) == 0 || new FileInfo(t).LinkTarget != null) File.Delete(t);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>
    /// What tells one state of a file from another without reading it: its inode, size, and change
    /// and modification times (a file copied over it in place or renamed over it both show), or null
    /// when nothing is at <paramref name="path"/>. A link is stamped as itself, never followed.
    /// </summary>
    public static FileStamp? Stamp(string path)
    {
        if (Native.Available) return Native.Stamp(path);
        var info = new FileInfo(path);
        return info.Exists ? new FileStamp(0, info.Length, info.LastWriteTimeUtc.Ticks, info.CreationTimeUtc.Ticks) : null;
    }

    /// <summary>The few calls of the C library that .NET has no safe form of (open without following links, file type of an open file).</summary>
    internal static class Native
    {
        public static readonly bool Available = OperatingSystem.IsLinux();

        public const int O_RDONLY = 0, O_WRONLY = 1, O_RDWR = 2, O_CREAT = 0x40, O_APPEND = 0x400, O_NONBLOCK = 0x800, O_CLOEXEC = 0x80000;
        public static readonly int O_NOFOLLOW = RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm ? 0x8000 : 0x20000;
        public const int ENOENT = 2, EACCES = 13, ENOTDIR = 20, ELOOP = 40;
        public const int FileTypeBits = 0xF000, RegularFile = 0x8000, Folder = 0x4000, Pipe = 0x1000; // S_IFMT, S_IFREG, S_IFDIR, S_IFIFO
        private const int AT_EMPTY_PATH = 0x1000, AT_SYMLINK_NOFOLLOW = 0x100, STATX_TYPE = 1, STATX_BASIC_STATS = 0x7FF;

        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

        [DllImport("libc", SetLastError = true)]
        private static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] buffer);

        /// <summary>The file-type bits (S_IFMT) of an open file's mode, or -1.</summary>
        public static int FileType(SafeFileHandle handle)
        {
            var buf = new byte[256];
            bool added = false;
            try
            {
                handle.DangerousAddRef(ref added);
                if (statx((int)handle.DangerousGetHandle(), "", AT_EMPTY_PATH, STATX_TYPE, buf) != 0) return -1;
                return BitConverter.ToUInt16(buf, 28) & FileTypeBits; // stx_mode
            }
            finally { if (added) handle.DangerousRelease(); }
        }

        public static FileStamp? Stamp(string path)
        {
            var buf = new byte[256];
            if (statx(-100 /* AT_FDCWD */, path, AT_SYMLINK_NOFOLLOW, STATX_BASIC_STATS, buf) != 0) return null;
            // stx_ino, stx_size, then stx_ctime and stx_mtime as seconds and nanoseconds
            static long Time(byte[] b, int at) => BitConverter.ToInt64(b, at) * 1_000_000_000 + BitConverter.ToUInt32(b, at + 8);
            return new FileStamp(BitConverter.ToInt64(buf, 32), BitConverter.ToInt64(buf, 40), Time(buf, 112), Time(buf, 96));
        }
    }
}

/// <summary>One state of a file as <see cref="SafeFile.Stamp"/> saw it.</summary>
public readonly record struct FileStamp(long Inode, long Size, long Modified, long Changed);
