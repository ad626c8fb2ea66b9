using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Snapjaw.Desktop;

/// <summary>The C library's open and flock, with the flag and error numbers of one Unix system.</summary>
internal sealed class UnixCalls
{
    public static readonly UnixCalls Linux = new(
        nonBlock: 0x800, noFollow: IsArm ? 0x8000 : 0x20000, directory: IsArm ? 0x4000 : 0x10000, closeOnExec: 0x80000, wouldBlock: 11);

    public static readonly UnixCalls Mac = new(nonBlock: 0x4, noFollow: 0x100, directory: 0x100000, closeOnExec: 0x1000000, wouldBlock: 35);

    private static bool IsArm => RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm;

    private const int ReadOnly = 0, LockExclusive = 2, LockNoWait = 4;
    private readonly int _nonBlock, _noFollow, _directory, _closeOnExec;

    /// <summary>The errno of a lock that another open file holds.</summary>
    public int WouldBlock { get; }

    private UnixCalls(int nonBlock, int noFollow, int directory, int closeOnExec, int wouldBlock)
    {
        _nonBlock = nonBlock;
        _noFollow = noFollow;
        _directory = directory;
        _closeOnExec = closeOnExec;
        WouldBlock = wouldBlock;
    }

    /// <summary>The folder itself, open to lock (a link to a folder is followed: the folder is what counts); null and errno when it cannot be.</summary>
    public SafeFileHandle? OpenFolder(string path, out int errno) => Open(path, _directory, out errno);

    /// <summary>A file to read, never through a link and never waiting on a pipe; null and errno when it cannot be.</summary>
    public SafeFileHandle? OpenToRead(string path, out int errno) => Open(path, _noFollow, out errno);

    private SafeFileHandle? Open(string path, int flags, out int errno)
    {
        int fd = open(path, ReadOnly | _nonBlock | _closeOnExec | flags, 0);
        errno = fd < 0 ? Marshal.GetLastPInvokeError() : 0;
        return fd < 0 ? null : new SafeFileHandle(fd, ownsHandle: true);
    }

    /// <summary>Takes the open file's exclusive lock without waiting; 0 or errno.</summary>
    public static int Lock(SafeFileHandle handle) => flock(handle, LockExclusive | LockNoWait) == 0 ? 0 : Marshal.GetLastPInvokeError();

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport("libc", SetLastError = true)]
    private static extern int flock(SafeFileHandle fd, int operation);
}
