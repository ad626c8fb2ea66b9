using Snapjaw.Engine;

namespace Snapjaw.Desktop;

/// <summary>
/// What differs from one desktop system to the next: where the game's files go, whether a window
/// can be opened at all, how clicks are latched, how a web address is opened and how one copy of
/// the game keeps the data folder to itself. <see cref="Platforms.Current"/> is the running system's.
/// </summary>
internal interface IDesktopPlatform
{
    /// <summary>The default folders for progress, settings and the log.</summary>
    GameFolders Folders { get; }

    /// <summary>Why no game window can be opened, or null when one can as far as can be told before trying.</summary>
    string? DisplayProblem();

    /// <summary>Whether clicks shorter than a frame are counted from the X server's own events.</summary>
    bool LatchesXButtons { get; }

    /// <summary>The system's own way to open a web address.</summary>
    IUrlOpener UrlOpener { get; }

    /// <summary>What the keyboard layout prints on each letter and digit key (see <see cref="KeyPlaces"/>); empty where the system cannot say.</summary>
    IReadOnlyDictionary<Key, string> KeyNames();

    /// <summary>Where the key names come from, for the start-up log.</summary>
    string KeyNamesSource { get; }

    /// <summary>Takes <paramref name="folder"/> for this process alone, making it if need be.</summary>
    FolderClaim TakeFolder(string folder);
}
