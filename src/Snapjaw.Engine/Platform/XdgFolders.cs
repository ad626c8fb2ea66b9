namespace Snapjaw.Engine;

/// <summary>
/// The game's folders by the desktop's rules: an absolute $XDG_DATA_HOME, $XDG_CONFIG_HOME or
/// $XDG_STATE_HOME, else the usual place under the home folder (from HOME or, when that is unset or
/// not absolute, the user's entry in the password database), each with "snapjaw" at its end. Null
/// when there is no absolute folder: never one relative to wherever the game was started.
/// </summary>
public static class XdgFolders
{
    /// <summary>The folder name under each XDG base folder.</summary>
    public const string AppFolder = "snapjaw";

    /// <summary>Saved progress.</summary>
    public static string? Data() => Resolve("XDG_DATA_HOME", ".local/share");

    /// <summary>The player's settings.</summary>
    public static string? Config() => Resolve("XDG_CONFIG_HOME", ".config");

    /// <summary>The log.</summary>
    public static string? State() => Resolve("XDG_STATE_HOME", ".local/state");

    private static string? Resolve(string variable, string underHome) =>
        Resolve(Environment.GetEnvironmentVariable(variable), Environment.GetEnvironmentVariable("HOME"), UserDatabase.HomeFolder, underHome);

    internal static string? Resolve(string? xdg, string? home, Func<string?> passwordDatabaseHome, string underHome)
    {
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolder);
        if (string.IsNullOrEmpty(home) || !Path.IsPathRooted(home)) home = passwordDatabaseHome();
        if (string.IsNullOrEmpty(home) || !Path.IsPathRooted(home)) return null;
        return Path.Combine(home, underHome, AppFolder);
    }
}
