namespace Snapjaw.Desktop;

/// <summary>The game's default folders on one system (Cache: what can be made again, such as drawn art); each is null when there is no absolute home for it.</summary>
internal readonly record struct GameFolders(string? Data, string? Settings, string? Log, string? Cache);
