using Snapjaw.Engine;

namespace Snapjaw.Desktop;

/// <summary>
/// Linux: the folders by the XDG base-folder rules (an absolute $XDG_DATA_HOME, $XDG_CONFIG_HOME or
/// $XDG_STATE_HOME or $XDG_CACHE_HOME, else the usual place under the home folder, from HOME or, when that is unset or
/// not absolute, the password database), the X display checked before raylib is let near it, X's
/// raw button events latched, xdg-open for addresses, a lock on the data folder itself and the key
/// names from the X keymap.
/// </summary>
internal sealed class LinuxPlatform : IDesktopPlatform
{
    /// <summary>The folder name under each base folder.</summary>
    public const string AppFolder = "snapjaw";
    private readonly Func<string, string?> _env;
    private readonly Func<string?> _userHome;

    public LinuxPlatform() : this(Environment.GetEnvironmentVariable, UnixUser.HomeFolder) { }

    /// <summary>A platform that reads its environment from <paramref name="env"/> and the password database's home from <paramref name="userHome"/>.</summary>
    public LinuxPlatform(Func<string, string?> env, Func<string?> userHome)
    {
        _env = env;
        _userHome = userHome;
    }

    public GameFolders Folders => new(Resolve("XDG_DATA_HOME", ".local/share"), Resolve("XDG_CONFIG_HOME", ".config"), Resolve("XDG_STATE_HOME", ".local/state"), Resolve("XDG_CACHE_HOME", ".cache"));

    // never a folder relative to wherever the game was started
    private string? Resolve(string variable, string underHome)
    {
        var xdg = _env(variable);
        if (!string.IsNullOrEmpty(xdg) && xdg.StartsWith('/')) return Path.Combine(xdg, AppFolder);
        var home = UnixUser.Home(_env, _userHome);
        return home == null ? null : Path.Combine(home, underHome, AppFolder);
    }

    public string? DisplayProblem()
    {
        var display = _env("DISPLAY");
        if (string.IsNullOrEmpty(display)) return "DISPLAY is not set";
        // raylib's window layer ends the process when it cannot open the display it is given; a
        // virtual X server whose last client has just left refuses connections for a moment, so a
        // display is given a second before it counts as gone
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(1);
        while (XDisplayProbe.CanOpen() == false)
        {
            if (DateTime.UtcNow >= until) return $"display \"{CommandLine.OneLine(display)}\" cannot be opened";
            Thread.Sleep(100);
        }
        return null;
    }

    public bool LatchesXButtons => true;

    public IUrlOpener UrlOpener { get; } = new ProgramUrlOpener("xdg-open");

    public FolderClaim TakeFolder(string folder) => UnixFolderLock.Take(folder, UnixCalls.Linux);

    public IReadOnlyDictionary<Key, string> KeyNames() => XKeyNames.Read();

    public string KeyNamesSource => "the X keymap";
}
