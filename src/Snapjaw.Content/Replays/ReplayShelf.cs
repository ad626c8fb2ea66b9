using System.Globalization;
using Snapjaw.Engine;
using Snapjaw.Game;

namespace Snapjaw.Content;

/// <summary>
/// Where replays are kept: in the data folder's "replays" folder, "last.replay" for the mission
/// played last, "LevelN-best.replay" for each level's best win (best as the records rank wins) and
/// "daily-best.replay" for the best run of the day's daily hunt (the one that set the day's best score),
/// each written whole or not at all. A store kept in memory keeps them in memory. A file that does
/// not read (damaged, cut short, from another build, not a replay) is moved aside with one line,
/// and the game goes on without it; nothing here is read at start.
/// </summary>
public sealed class ReplayShelf
{
    public const string FolderName = "replays";
    public const string LastName = "last" + ReplayFile.Extension;
    public const string DailyName = "daily-best" + ReplayFile.Extension;
    private readonly string? _folder;
    private readonly DebugLog _log;
    private readonly Dictionary<int, MissionReplay> _bests = new();
    // room for the longest tape the deck keeps room for, and the mission's start before it
    private readonly ReplayBuffer _encoded = new(TapeDeck.RoomBytes + 16 * 1024);
    private MissionReplay? _daily;
    private bool _writeFailed;

    /// <param name="dataFolder">The store's folder, or null for a store in memory.</param>
    public ReplayShelf(string? dataFolder, DebugLog log)
    {
        _folder = dataFolder == null ? null : Path.Combine(dataFolder, FolderName);
        _log = log;
    }

    /// <summary>The folder the files are in; null when they are kept in memory.</summary>
    public string? Folder => _folder;

    /// <summary>The mission played last, if one ended since the game started.</summary>
    public MissionReplay? Last { get; private set; }

    public static string BestName(int level) => "Level" + level.ToString(CultureInfo.InvariantCulture) + "-best" + ReplayFile.Extension;

    /// <summary>
    /// Keeps a mission that ended: as the last one; a daily hunt as the day's best run when
    /// <paramref name="dailyBest"/> (it set the day's best score); a level's win as its best when it
    /// beats the kept one.
    /// </summary>
    public void Keep(MissionReplay replay, bool dailyBest = false)
    {
        Last = replay;
        var bytes = _encoded.Encode(replay);
        string what = $"Replay of {replay.Start.Scene} ({replay.Tape.FrameCount} frames, {replay.Tape.Seconds:0.0} s): {bytes.Length} bytes";
        Put(LastName, bytes);
        if (replay.Start.Daily != null)
        {
            if (dailyBest)
            {
                _daily = replay;
                Put(DailyName, bytes);
            }
            _log.Write(what + (dailyBest ? ", the day's best hunt" : ""));
            return;
        }
        int level = replay.Start.Level;
        if (!replay.Result.Won || level < 1 || level > Levels.Count)
        {
            _log.Write(what);
            return;
        }
        var best = Best(level);
        if (best != null && !replay.Result.AsWin.Beats(best.Result.AsWin))
        {
            _log.Write(what);
            return;
        }
        _bests[level] = replay;
        Put(BestName(level), bytes);
        _log.Write(what + ", the level's best");
    }

    /// <summary>The level's best win kept, or null (none, or a file that was refused and moved aside).</summary>
    public MissionReplay? Best(int level)
    {
        if (level < 1 || level > Levels.Count) return null;
        if (_bests.TryGetValue(level, out var kept) || _folder == null) return kept;
        var read = Load(Path.Combine(_folder, BestName(level)));
        if (read != null) _bests[level] = read;
        return read;
    }

    /// <summary>Whether the level has a best win to watch (a file there, not yet read).</summary>
    public bool HasBest(int level) =>
        level >= 1 && level <= Levels.Count && (_bests.ContainsKey(level) || (_folder != null && Path.Exists(Path.Combine(_folder, BestName(level)))));

    /// <summary>The best run kept of day <paramref name="day"/>'s daily hunt, or null (none, another day's, or a file refused).</summary>
    public MissionReplay? DailyBest(int day)
    {
        if (_daily == null && _folder != null) _daily = Load(Path.Combine(_folder, DailyName));
        return _daily?.Start.Daily?.Day == day ? _daily : null;
    }

    /// <summary>The replay in a file, or null: a missing file quietly, a bad one moved aside with one line.</summary>
    public MissionReplay? Load(string path)
    {
        var bytes = SafeFile.ReadRegular(path, ReplayFile.MaxBytes, out string? problem);
        if (bytes == null && problem == null) return null;
        var replay = bytes == null ? null : ReplayFile.Read(bytes, out problem);
        if (replay != null) return replay;
        string aside = StoreFile.MoveAside(path);
        _log.Warn(DebugLog.Clean($"Replay {path} was {problem}; kept it as {aside} and went on without it"));
        return null;
    }

    private void Put(string name, ReadOnlySpan<byte> bytes)
    {
        if (_folder == null) return;
        try
        {
            Prepare(_folder);
            SafeFile.WriteAtomic(Path.Combine(_folder, name), bytes);
            _writeFailed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_writeFailed) _log.Warn(DebugLog.Clean($"Replay could not be kept in {_folder} ({e.Message}); playing on without it"));
            _writeFailed = true;
        }
    }

    // the folder is ours: anything else in its place (a file, a link to elsewhere) is moved aside first
    private void Prepare(string folder)
    {
        var info = new DirectoryInfo(folder);
        if (info.LinkTarget != null || File.Exists(folder))
        {
            string aside = StoreFile.MoveAside(folder);
            _log.Warn(DebugLog.Clean($"{folder} was not a folder; kept it as {aside}"));
        }
        if (OperatingSystem.IsWindows()) Directory.CreateDirectory(folder);
        else Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }
}
