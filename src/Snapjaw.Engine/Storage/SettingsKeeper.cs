namespace Snapjaw.Engine;

/// <summary>
/// Keeps the settings file in step with <see cref="PlayerSettings"/>: a change is written a moment
/// after the last one (a slider dragged across writes once), and on exit. A failed write is said
/// once; the settings then last for the run and a write is tried again now and then. Values the
/// command line set for this run only are written as the file had them, unless the player changed
/// them meanwhile.
/// </summary>
public sealed class SettingsKeeper
{
    /// <summary>Seconds of real time after the last change before the file is written.</summary>
    public const float SettleSeconds = 0.5f;
    /// <summary>Seconds of real time before a failed write is tried again.</summary>
    public const float RetrySeconds = 5f;

    private readonly PlayerSettings _settings;
    private readonly DebugLog _log;
    private readonly List<Action<PlayerSettings>> _runOnly = new();
    private int _savedVersion;
    private int _seenVersion;
    private float _quietFor;
    private bool _failing;

    /// <param name="directory">The config folder; null keeps the settings for this run only.</param>
    /// <param name="mustWrite">The file needs writing even before any change (it was bad when read).</param>
    public SettingsKeeper(string? directory, PlayerSettings settings, DebugLog log, bool mustWrite = false)
    {
        Directory = directory;
        _settings = settings;
        _log = log;
        _savedVersion = mustWrite ? settings.Version - 1 : settings.Version;
        _seenVersion = settings.Version;
    }

    /// <summary>The config folder, or null when the settings are kept for this run only.</summary>
    public string? Directory { get; }
    /// <summary>The settings it keeps.</summary>
    public PlayerSettings Settings => _settings;
    /// <summary>Writes done so far.</summary>
    public int SaveCount { get; private set; }
    /// <summary>True while the last write failed; it is tried again every <see cref="RetrySeconds"/>.</summary>
    public bool IsFailing => _failing;

    /// <summary>Loads the settings from <paramref name="directory"/> (see <see cref="SettingsFile.Load"/>) and keeps them there.</summary>
    public static SettingsKeeper Open(string? directory, PlayerSettings into, DebugLog log)
    {
        bool rewrite = directory != null && SettingsFile.Load(directory, into, log);
        return new SettingsKeeper(directory, into, log, rewrite);
    }

    /// <summary>Sets a value for this run; the file keeps its own unless the player changes it during the run.</summary>
    public void ForThisRun<T>(Func<PlayerSettings, T> get, Action<PlayerSettings, T> set, T value)
    {
        var onDisk = get(_settings);
        if (EqualityComparer<T>.Default.Equals(onDisk, value)) return;
        bool wasSaved = _savedVersion == _settings.Version;
        set(_settings, value);
        if (wasSaved) _savedVersion = _settings.Version;
        _seenVersion = _settings.Version;
        _runOnly.Add(s => { if (EqualityComparer<T>.Default.Equals(get(s), value)) set(s, onDisk); });
    }

    /// <summary>Once a frame, with the frame's real (unscaled) seconds.</summary>
    public void Update(float realSeconds)
    {
        if (_settings.Version == _savedVersion) return;
        if (_settings.Version != _seenVersion)
        {
            _seenVersion = _settings.Version;
            _quietFor = 0;
            return;
        }
        _quietFor += realSeconds;
        if (_quietFor >= (_failing ? RetrySeconds : SettleSeconds)) Save();
    }

    /// <summary>Writes now if anything changed since the last write (on exit).</summary>
    public void Save()
    {
        if (_settings.Version == _savedVersion || Directory == null) return;
        int version = _settings.Version;
        _quietFor = 0;
        var written = _settings.Clone();
        foreach (var restore in _runOnly) restore(written);
        SaveCount++;
        try
        {
            SettingsFile.Save(Directory, written);
            if (_failing) _log.Write($"Settings are being saved in {Directory} again");
            _failing = false;
            _savedVersion = version;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            if (!_failing) _log.Warn($"Settings could not be saved in {Directory} ({e.Message}); they last for this run");
            _failing = true;
        }
    }
}
