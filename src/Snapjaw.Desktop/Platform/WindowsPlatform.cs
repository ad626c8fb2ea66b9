using Snapjaw.Engine;

namespace Snapjaw.Desktop;

/// <summary>
/// Windows: progress and settings in %APPDATA%\Snapjaw (they roam with the user), the log in
/// %LOCALAPPDATA%\Snapjaw (it does not), no X display to look for, the shell for addresses, an
/// exclusive open of the lock file and the key names from user32's keyboard layout.
/// </summary>
internal sealed class WindowsPlatform : IDesktopPlatform
{
    /// <summary>The folder name under each of the system's folders.</summary>
    public const string AppFolder = "Snapjaw";
    private readonly Func<string, string?> _env;

    public WindowsPlatform() : this(Environment.GetEnvironmentVariable) { }

    /// <summary>A platform that reads its environment from <paramref name="env"/>.</summary>
    public WindowsPlatform(Func<string, string?> env) => _env = env;

    public GameFolders Folders
    {
        get
        {
            var roaming = Base("APPDATA", @"AppData\Roaming");
            var local = Base("LOCALAPPDATA", @"AppData\Local");
            return new(roaming, roaming, local, local == null ? null : Join(local, "Cache"));
        }
    }

    // the variable when it names an absolute folder, else the usual place in the user's profile
    private string? Base(string variable, string inProfile)
    {
        var dir = _env(variable);
        if (IsAbsolute(dir)) return Join(dir!, AppFolder);
        var profile = _env("USERPROFILE");
        return IsAbsolute(profile) ? Join(Join(profile!, inProfile), AppFolder) : null;
    }

    /// <summary>A drive's folder (C:\…) or a share (\\server\…): never one relative to where the game was started.</summary>
    internal static bool IsAbsolute(string? path) =>
        !string.IsNullOrEmpty(path) && (path.StartsWith(@"\\", StringComparison.Ordinal)
            || (path.Length >= 3 && char.IsAsciiLetter(path[0]) && path[1] == ':' && path[2] is '\\' or '/'));

    private static string Join(string folder, string name) => folder.TrimEnd('\\', '/') + @"\" + name;

    public string? DisplayProblem() => null; // a desktop session always has its display

    public bool LatchesXButtons => false;

    public IUrlOpener UrlOpener { get; } = new ShellUrlOpener();

    public FolderClaim TakeFolder(string folder) => ExclusiveFileLock.Take(folder);

    public IReadOnlyDictionary<Key, string> KeyNames() => WindowsKeyNames.Read();

    public string KeyNamesSource => "the Windows keyboard layout";
}
