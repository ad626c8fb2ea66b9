namespace Snapjaw.Engine;

/// <summary>
/// Integer values by string key that outlive the process. Reads come from memory (a key never
/// written reads 0); changes are written at the end of the frame in which they happened and on exit,
/// through <see cref="StoreFile"/>, which never leaves a half-written file behind. The file has a
/// size cap; a new key is taken only while every value could still grow to its widest and the file
/// stay under it, so a full store refuses new keys (one line says so) and goes on saving the others.
/// A file replaced since this store last read or wrote it (a backup put back while the game runs)
/// is not overwritten wholesale: a save starts from the file's values and lays over them only the
/// keys changed here since.
/// </summary>
public sealed class PersistentStore
{
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly DebugLog _log;
    private bool _dirty;
    private bool _failing;
    private int _retryIn;
    private const int RetryEvery = 300; // frames, about five seconds
    private long _bytes, _worstBytes; // of the entry lines, as written now and at the widest values
    private bool _fullLogged;
    private readonly HashSet<string> _changed = new(StringComparer.Ordinal); // keys set or removed since the file was last read or written
    private bool _cleared; // every key removed since then: the file's values are not wanted back
    private FileStamp? _stamp; // the file as last read or written

    /// <summary>A store kept in <paramref name="directory"/>, or only in memory when null.</summary>
    public PersistentStore(string? directory, DebugLog log)
    {
        _log = log;
        Directory = directory;
        if (directory != null)
            foreach (var kv in StoreFile.Load(directory, log))
            {
                _values[kv.Key] = kv.Value;
                _bytes += StoreFile.EntryBytes(kv.Key, kv.Value);
                _worstBytes += StoreFile.WorstEntryBytes(kv.Key);
            }
        if (directory != null) _stamp = StoreFile.Stamp(directory);
    }

    /// <summary>The folder of the save file, or null for a store kept in memory only.</summary>
    public string? Directory { get; }
    /// <summary>Writes attempted so far.</summary>
    public int SaveCount { get; private set; }
    /// <summary>True while the last write failed: the values stay in memory, and a write is tried again now and then and on exit.</summary>
    public bool IsFailing => _failing;
    /// <summary>Every value by key.</summary>
    public IReadOnlyDictionary<string, int> Values => _values;

    /// <summary>The value of <paramref name="key"/>, or <paramref name="fallback"/> when it was never written.</summary>
    public int GetInt(string key, int fallback = 0) => _values.TryGetValue(key, out var v) ? v : fallback;

    /// <summary>Sets a value; false when the store is full and <paramref name="key"/> is new (or, in a hand-made file near the cap, the value too wide), and nothing changed.</summary>
    public bool SetInt(string key, int value)
    {
        if (_values.TryGetValue(key, out var old) && old == value) return true;
        if (!Take(key, value)) return false;
        _changed.Add(key);
        _dirty = true;
        return true;
    }

    // Puts a value in memory under the cap rule; false, and nothing changed, when it does not fit.
    private bool Take(string key, int value)
    {
        if (_values.TryGetValue(key, out var old))
        {
            if (old == value) return true;
            long bytes = _bytes + StoreFile.Digits(value) - StoreFile.Digits(old);
            if (bytes + StoreFile.FrameBytes(_values.Count) > StoreFile.MaxBytes) return Full(key);
            _bytes = bytes;
        }
        else
        {
            long worst = _worstBytes + StoreFile.WorstEntryBytes(key);
            if (worst + StoreFile.FrameBytes(_values.Count + 1) > StoreFile.MaxBytes) return Full(key);
            _worstBytes = worst;
            _bytes += StoreFile.EntryBytes(key, value);
        }
        _values[key] = value;
        return true;
    }

    private bool Full(string key)
    {
        if (!_fullLogged) _log.Warn($"The save file is full ({StoreFile.MaxBytes} bytes): \"{key}\" and any other new key are not kept; the values already there still are");
        _fullLogged = true;
        return false;
    }

    /// <summary>Whether <paramref name="key"/> has a value.</summary>
    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>Removes the value of <paramref name="key"/>, if there is one.</summary>
    public void DeleteKey(string key)
    {
        if (!_values.Remove(key, out int old)) return;
        _bytes -= StoreFile.EntryBytes(key, old);
        _worstBytes -= StoreFile.WorstEntryBytes(key);
        _changed.Add(key);
        _dirty = true;
    }

    /// <summary>Removes every value.</summary>
    public void DeleteAll()
    {
        if (_values.Count == 0) return;
        _values.Clear();
        _bytes = _worstBytes = 0;
        _cleared = true;
        _dirty = true;
    }

    /// <summary>Writes the file if anything changed since the last write (the end of a frame).</summary>
    public void SaveIfDirty()
    {
        if (!_dirty) return;
        // After a failure, wait a while before trying again rather than failing every frame.
        if (_failing && --_retryIn > 0) return;
        Save();
    }

    /// <summary>
    /// Writes the file now (on exit) if anything changed since the last write: a copy that changed
    /// nothing leaves the file as it is. A failure is logged once and the game goes on.
    /// </summary>
    public void Save()
    {
        if (!_dirty) return;
        _dirty = false;
        if (Directory == null) return;
        SaveCount++;
        try
        {
            MergeReplacedFile(Directory);
            StoreFile.Save(Directory, _values);
            _stamp = StoreFile.Stamp(Directory);
            _changed.Clear();
            _cleared = false;
            if (_failing) _log.Write($"Progress is being saved in {Directory} again");
            _failing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            if (!_failing) _log.Warn($"Progress could not be saved in {Directory} ({e.Message}); playing on with it kept in memory");
            _failing = true;
            _dirty = true;
            _retryIn = RetryEvery;
        }
    }

    // When the file is not the one last read or written here and loads whole, its values become
    // ours, with the keys changed here since laid over them; a damaged or missing file is left to
    // the next start, and this store's values are written as they are.
    private void MergeReplacedFile(string directory)
    {
        if (_cleared) return;
        var stamp = StoreFile.Stamp(directory);
        if (stamp == null || stamp == _stamp) return;
        var disk = StoreFile.ReadWhole(directory);
        if (disk == null) return;
        var mine = new Dictionary<string, int>(_values, StringComparer.Ordinal);
        _values.Clear();
        _bytes = _worstBytes = 0;
        foreach (var kv in disk)
        {
            if (_changed.Contains(kv.Key)) continue;
            _values[kv.Key] = kv.Value;
            _bytes += StoreFile.EntryBytes(kv.Key, kv.Value);
            _worstBytes += StoreFile.WorstEntryBytes(kv.Key);
        }
        foreach (var key in _changed)
            if (mine.TryGetValue(key, out int v)) Take(key, v);
        _log.Write($"The save file in {directory} was replaced while the game ran; kept its values and laid this game's {_changed.Count} changed key(s) over them");
    }
}
