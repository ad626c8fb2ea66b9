/*
 * Checks how the desktop layer places the game's folders, limits what it opens, and locks a save
 * folder against a second holder. The folder tests feed fake environment variables to the platform
 * classes, so the rules of all three systems run on any machine. The lock tests work on real files
 * in a temporary folder made for the test: Systems names the locks this machine can run, Take
 * claims a folder with one of them, and Held does the same but insists on success and remembers
 * the lock. Dispose then releases the remembered locks before it deletes the folder.
 */
using Snapjaw.Desktop;

namespace Snapjaw.Desktop.Tests;

public sealed class PlatformTests : IDisposable
{
    /// <summary>
    /// xunit builds a new instance for each test case, so the random part of the name gives each
    /// case a folder of its own.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "snapjaw-platform-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// The file that planted links point to. Its known text lets a test show that nothing was
    /// written through the link.
    /// </summary>
    private readonly string _outside;
    /// <summary>
    /// Locks taken through Held, kept so that they are released even when an assertion fails
    /// halfway.
    /// </summary>
    private readonly List<IDisposable> _held = new();

    public PlatformTests()
    {
        Directory.CreateDirectory(_dir);
        _outside = Path.Combine(_dir, "outside.txt");
        File.WriteAllText(_outside, "precious\n");
    }

    public void Dispose()
    {
        // Locks go first, because Windows won't delete a file that is still open. A test may have
        // disposed its lock already, so a lock has to accept a second Dispose.
        foreach (var h in _held) h.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Turns "A=1;B=" into a lookup: A gives "1", B gives the empty string and C gives null, so a
    /// case can tell an empty variable from a missing one. Splitting at the first equals sign keeps
    /// later ones in the value. An entry without an equals sign throws when it is looked up.
    /// </summary>
    private static Func<string, string?> Env(string vars) =>
        name => vars.Split(';', StringSplitOptions.RemoveEmptyEntries).Select(v => v.Split('=', 2)).FirstOrDefault(kv => kv[0] == name)?[1];

    /// <summary>
    /// The four expected paths are data, settings, log and cache, and null means that no folder
    /// could be found. In the last case C:relative names a drive but isn't absolute, and the empty
    /// profile offers nothing to fall back on, so all four are null.
    /// </summary>
    [Theory]
    // Linux: XDG variables when absolute, else under HOME, else the password database's home; never relative
    [InlineData("linux", "XDG_DATA_HOME=/x/data;XDG_CONFIG_HOME=/x/cfg;XDG_STATE_HOME=/x/state;XDG_CACHE_HOME=/x/cache;HOME=/home/p", "/pw", "/x/data/snapjaw", "/x/cfg/snapjaw", "/x/state/snapjaw", "/x/cache/snapjaw")]
    [InlineData("linux", "HOME=/home/p", "/pw", "/home/p/.local/share/snapjaw", "/home/p/.config/snapjaw", "/home/p/.local/state/snapjaw", "/home/p/.cache/snapjaw")]
    [InlineData("linux", "XDG_DATA_HOME=rel;XDG_CONFIG_HOME=;XDG_CACHE_HOME=rel;HOME=relative", "/pw", "/pw/.local/share/snapjaw", "/pw/.config/snapjaw", "/pw/.local/state/snapjaw", "/pw/.cache/snapjaw")]
    [InlineData("linux", "", null, null, null, null, null)]
    [InlineData("linux", "HOME=", "not/rooted", null, null, null, null)]
    // macOS: ~/Library, whatever XDG says
    [InlineData("mac", "HOME=/Users/p;XDG_DATA_HOME=/x", "/pw", "/Users/p/Library/Application Support/Snapjaw", "/Users/p/Library/Application Support/Snapjaw", "/Users/p/Library/Logs/Snapjaw", "/Users/p/Library/Caches/Snapjaw")]
    [InlineData("mac", "HOME=rel", "/Users/db", "/Users/db/Library/Application Support/Snapjaw", "/Users/db/Library/Application Support/Snapjaw", "/Users/db/Library/Logs/Snapjaw", "/Users/db/Library/Caches/Snapjaw")]
    [InlineData("mac", "", null, null, null, null, null)]
    // Windows: roaming progress and settings, the log kept on the machine; the profile when a variable is missing or relative
    [InlineData("windows", @"APPDATA=C:\Users\p\AppData\Roaming;LOCALAPPDATA=D:\Local\;HOME=/home/p", null, @"C:\Users\p\AppData\Roaming\Snapjaw", @"C:\Users\p\AppData\Roaming\Snapjaw", @"D:\Local\Snapjaw", @"D:\Local\Snapjaw\Cache")]
    [InlineData("windows", @"APPDATA=relative;USERPROFILE=C:\Users\p", null, @"C:\Users\p\AppData\Roaming\Snapjaw", @"C:\Users\p\AppData\Roaming\Snapjaw", @"C:\Users\p\AppData\Local\Snapjaw", @"C:\Users\p\AppData\Local\Snapjaw\Cache")]
    [InlineData("windows", @"APPDATA=\\server\share\p", null, @"\\server\share\p\Snapjaw", @"\\server\share\p\Snapjaw", null, null)]
    [InlineData("windows", @"APPDATA=C:relative;USERPROFILE=", null, null, null, null, null)]
    public void Each_system_puts_the_games_folders_in_its_own_places(string system, string env, string? recordedHome, string? data, string? settings, string? log, string? cache)
    {
        // Windows gets no recorded home: its fallback is the USERPROFILE variable from the same
        // lookup.
        IDesktopPlatform p = system switch
        {
            "linux" => new LinuxPlatform(Env(env), () => recordedHome),
            "mac" => new MacPlatform(Env(env), () => recordedHome),
            _ => new WindowsPlatform(Env(env)),
        };
        Assert.Equal(new GameFolders(data, settings, log, cache), p.Folders);
    }

    [Fact]
    public void Only_linux_looks_for_an_x_display_and_latches_x_buttons()
    {
        // With an empty environment the DISPLAY lookup returns null, whatever the machine running
        // the test has set.
        var linux = new LinuxPlatform(Env(""), () => "/home/p");
        Assert.Equal("DISPLAY is not set", linux.DisplayProblem());
        Assert.True(linux.LatchesXButtons);
        foreach (var other in new IDesktopPlatform[] { new WindowsPlatform(Env("")), new MacPlatform(Env(""), () => null) })
        {
            Assert.Null(other.DisplayProblem());
            Assert.False(other.LatchesXButtons);
        }
    }

    [Fact]
    public void The_windows_opener_hands_the_shell_only_web_addresses()
    {
        // The refusal must come before anything is started, or a failing test would launch these
        // programs. The plain Windows path counts too, since Uri reads it as a file address.
        var opener = new ShellUrlOpener();
        foreach (var bad in new[] { "file:///C:/Windows/System32/calc.exe", "ms-settings:display", @"C:\Windows\notepad.exe" })
            Assert.Throws<InvalidOperationException>(() => opener.Open(new Uri(bad)));
    }

    /// <summary>The lock of each system that can run here: Linux's folder lock, and Windows' exclusive open (an flock where .NET runs on Unix).</summary>
    public static TheoryData<string> Locks() => new(Systems());

    private static IEnumerable<string> Systems()
    {
        if (OperatingSystem.IsLinux()) yield return "linux";
        if (OperatingSystem.IsMacOS()) yield return "mac";
        // The exclusive open is offered on every system, so the theories have at least one case
        // wherever they run.
        yield return "windows";
    }

    private static FolderClaim Take(string system, string folder) => system switch
    {
        "linux" => UnixFolderLock.Take(folder, UnixCalls.Linux),
        "mac" => UnixFolderLock.Take(folder, UnixCalls.Mac),
        _ => ExclusiveFileLock.Take(folder),
    };

    /// <summary>
    /// Takes a lock that must succeed and hands it to Dispose. Tests that expect a refusal call
    /// Take directly.
    /// </summary>
    private FolderClaim Held(string system, string folder)
    {
        var claim = Take(system, folder);
        Assert.Equal(FolderClaim.Result.Held, claim.Outcome);
        _held.Add(claim.Held!);
        return claim;
    }

    [Theory]
    [MemberData(nameof(Locks))]
    public void A_second_holder_is_refused_until_the_first_lets_go(string system)
    {
        // Neither "new" nor "data" exists yet, so taking the lock has to create both. The mode
        // check below looks at the parent, which must be closed to other users as well.
        var folder = Path.Combine(_dir, "new", "data");
        var first = Held(system, folder);
        Assert.Null(first.Note);
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(Path.Combine(_dir, "new")));
        // The second claim comes from the same process, so the lock must exclude another holder
        // inside one process too. That is also why the other holder's id is our own.
        var second = Take(system, folder);
        Assert.Equal(FolderClaim.Result.HeldByOther, second.Outcome);
        Assert.Null(second.Held);
        if (system != "windows") Assert.Equal(Environment.ProcessId, second.OtherProcess); // Windows' exclusive open cannot be read
        first.Held!.Dispose();
        Held(system, folder);
    }

    public static TheoryData<string, string, string> Planted()
    {
        var d = new TheoryData<string, string, string>();
        foreach (var system in Systems())
        {
            d.Add(system, "link", "a link");
            d.Add(system, "dangling link", "a link");
            d.Add(system, "folder", "a folder");
            // The pipe is made with the mkfifo command, so this case is added on Linux alone.
            if (OperatingSystem.IsLinux()) d.Add(system, "pipe", "a pipe");
        }
        return d;
    }

    [Theory]
    [MemberData(nameof(Planted))]
    public void Anything_planted_at_the_lock_file_is_kept_aside_and_the_lock_still_holds(string system, string what, string says)
    {
        var folder = Path.Combine(_dir, "data");
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, LockNote.FileName);
        switch (what)
        {
            case "link": File.CreateSymbolicLink(path, _outside); break;
            case "dangling link": File.CreateSymbolicLink(path, Path.Combine(_dir, "nowhere")); break;
            // The planted folder has something in it, so removing it as an empty folder would not
            // work.
            case "folder": Directory.CreateDirectory(Path.Combine(path, "inside")); break;
            default: System.Diagnostics.Process.Start("mkfifo", new[] { path })!.WaitForExit(); break;
        }
        var first = Held(system, folder);
        Assert.Contains($"was {says}; kept it as {path}.bad-", first.Note);
        Assert.Single(Directory.GetFileSystemEntries(folder, LockNote.FileName + ".bad-*"));
        Assert.Equal(FolderClaim.Result.HeldByOther, Take(system, folder).Outcome);
        // Opening the lock file through a link would have changed the outside file, or created the
        // missing target in the dangling case. Both must be as they were.
        Assert.Equal("precious\n", File.ReadAllText(_outside));
        Assert.False(File.Exists(Path.Combine(_dir, "nowhere")));
    }

    /// <summary>
    /// Shows that the claim rests on the folder and not on the file inside it: with the file gone,
    /// moved or swapped, a second claim is still refused.
    /// </summary>
    [Theory]
    [InlineData("removed")]
    [InlineData("renamed")]
    [InlineData("replaced by a pipe")]
    public void The_folder_lock_holds_when_the_lock_file_is_taken_away_under_it(string how)
    {
        if (!OperatingSystem.IsLinux()) return; // Windows itself keeps a held file from being removed or renamed
        var folder = Path.Combine(_dir, "data");
        Held("linux", folder);
        var path = Path.Combine(folder, LockNote.FileName);
        if (how == "renamed") File.Move(path, path + ".old");
        else File.Delete(path);
        // Opening a pipe that nobody writes to normally blocks, so a claim that opened it like a
        // plain file would hang here.
        if (how == "replaced by a pipe") System.Diagnostics.Process.Start("mkfifo", new[] { path })!.WaitForExit();
        var second = Take("linux", folder);
        Assert.Equal(FolderClaim.Result.HeldByOther, second.Outcome);
        // The holder's id is read from the lock file, which is no longer at its path, so the
        // refusal can't name a process.
        Assert.Null(second.OtherProcess);
    }

    [Fact]
    public void A_folder_that_cannot_be_written_plays_unsaved_and_one_that_can_be_is_never_played_unlocked()
    {
        // The same failure to lock has two outcomes. This folder can be written, so play is
        // refused; the blocked path below can't be, so the game may run without saving.
        Assert.Equal(FolderClaim.Result.Refused, FolderClaim.NotLocked(_dir, "no locks here").Outcome);
        var blocked = Path.Combine(_outside, "data"); // under a file: can be neither made nor written
        Assert.Equal(FolderClaim.Result.Unsaved, Take(OperatingSystem.IsLinux() ? "linux" : "windows", blocked).Outcome);
        Assert.Equal(FolderClaim.Result.Unsaved, FolderClaim.NotLocked(blocked, "no folder").Outcome);
    }
}
