using Snapjaw.Engine;

namespace Snapjaw.Desktop;

/// <summary>
/// macOS: progress and settings in ~/Library/Application Support/Snapjaw, the log in
/// ~/Library/Logs/Snapjaw, no X display to look for, `open` for addresses and a lock on the data
/// folder itself.
/// </summary>
internal sealed class MacPlatform : IDesktopPlatform
{
    /// <summary>The folder name under each of the system's folders.</summary>
    public const string AppFolder = "Snapjaw";
    private readonly Func<string, string?> _env;
    private readonly Func<string?> _userHome;

    public MacPlatform() : this(Environment.GetEnvironmentVariable, () => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile)) { }

    /// <summary>A platform that reads its environment from <paramref name="env"/> and the user's home from <paramref name="userHome"/> when HOME does not do.</summary>
    public MacPlatform(Func<string, string?> env, Func<string?> userHome)
    {
        _env = env;
        _userHome = userHome;
    }

    public GameFolders Folders
    {
        get
        {
            var home = UnixUser.Home(_env, _userHome);
            if (home == null) return default;
            var support = Path.Combine(home, "Library", "Application Support", AppFolder);
            return new(support, support, Path.Combine(home, "Library", "Logs", AppFolder), Path.Combine(home, "Library", "Caches", AppFolder));
        }
    }

    public string? DisplayProblem() => null; // the window server is there whenever someone is logged in

    public bool LatchesXButtons => false;

    public IUrlOpener UrlOpener { get; } = new ProgramUrlOpener("open");

    public FolderClaim TakeFolder(string folder) => UnixFolderLock.Take(folder, UnixCalls.Mac);

    // the layout's own names would come from Carbon's UCKeyTranslate over the current keyboard's
    // 'uchr' data (TISCopyCurrentKeyboardLayoutInputSource), by the Mac's own key codes; until
    // that is built and tried on a Mac, the game's names stay
    public IReadOnlyDictionary<Key, string> KeyNames() => new Dictionary<Key, string>();

    public string KeyNamesSource => "macOS (not asked yet)";
}
