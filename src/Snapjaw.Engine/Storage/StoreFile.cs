using System.Globalization;
using System.Text;

namespace Snapjaw.Engine;

/// <summary>
/// The store's file: a header line, one "key TAB value" line per entry (keys URL-escaped) and an end
/// line with the entry count and a checksum, so a truncated or garbled file is recognised. Writes go
/// to a temporary file that is flushed to disk and renamed over the old one, so a crash at any moment
/// leaves either the old file or the new one whole (the rename is atomic; syncing the folder as well
/// would only decide which of the two a power cut right after a save keeps, so it is not done).
/// A copy of the last file that loaded whole is kept beside it as the fallback for a damaged one.
/// </summary>
public static class StoreFile
{
    /// <summary>The save file's name.</summary>
    public const string FileName = "store.txt";
    /// <summary>The name of the copy of the last file that loaded whole.</summary>
    public const string BackupName = "store.good";
    /// <summary>Larger files are not read: the store holds a handful of keys, so such a file is not ours.</summary>
    public const long MaxBytes = 1 << 20;
    private const string Header = "snapjaw-store 1";

    /// <summary>Writes the values whole, or throws and leaves the old file as it was.</summary>
    public static void Save(string directory, IReadOnlyDictionary<string, int> values)
    {
        System.IO.Directory.CreateDirectory(directory);
        var bytes = Encoding.UTF8.GetBytes(Serialize(values));
        // Never write a file that loading would refuse: keep the old one instead.
        if (bytes.Length > MaxBytes) throw new IOException($"the values take {bytes.Length} bytes, more than the {MaxBytes} a save file may hold");
        SafeFile.WriteAtomic(Path.Combine(directory, FileName), bytes);
    }

    /// <summary>Bytes one entry takes in the file (its line).</summary>
    public static int EntryBytes(string key, int value) => EscapedKeyBytes(key) + 2 + Digits(value);

    /// <summary>Bytes an entry can take at most, whatever its value becomes.</summary>
    public static int WorstEntryBytes(string key) => EscapedKeyBytes(key) + 2 + 11;

    /// <summary>Bytes of the header and end lines of a file with <paramref name="count"/> entries.</summary>
    public static int FrameBytes(int count) => Header.Length + 1 + "end ".Length + Digits(count) + 1 + 16 + 1;

    private static int EscapedKeyBytes(string key) => Uri.EscapeDataString(key).Length; // escaped text is ASCII

    internal static int Digits(int value)
    {
        int n = value < 0 ? 2 : 1;
        long v = Math.Abs((long)value);
        while (v >= 10) { v /= 10; n++; }
        return n;
    }

    /// <summary>The file's text for these values: a header, one line a key in key order, and an end line with the count and a checksum.</summary>
    public static string Serialize(IReadOnlyDictionary<string, int> values)
    {
        var body = new StringBuilder();
        foreach (var kv in values.OrderBy(k => k.Key, StringComparer.Ordinal))
            body.Append(Uri.EscapeDataString(kv.Key)).Append('\t').Append(kv.Value.ToString(CultureInfo.InvariantCulture)).Append('\n');
        var text = body.ToString();
        return $"{Header}\n{text}end {values.Count} {Checksum(text):x16}\n";
    }

    /// <summary>Parses a file's text; null when it is not a whole, valid store file.</summary>
    public static Dictionary<string, int>? Parse(string text)
    {
        if (!text.StartsWith(Header + "\n", StringComparison.Ordinal)) return null;
        int endAt = text.LastIndexOf("end ", StringComparison.Ordinal);
        if (endAt < Header.Length + 1 || !text.EndsWith('\n')) return null;
        var body = text.Substring(Header.Length + 1, endAt - Header.Length - 1);
        var tail = text.Substring(endAt, text.Length - endAt - 1).Split(' ');
        if (tail.Length != 3 || !int.TryParse(tail[1], NumberStyles.None, CultureInfo.InvariantCulture, out int count)) return null;
        if (!string.Equals(tail[2], Checksum(body).ToString("x16"), StringComparison.Ordinal)) return null;
        var result = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var line in body.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            int tab = line.IndexOf('\t');
            if (tab < 0) return null; // an empty key is a key too
            if (!int.TryParse(line.AsSpan(tab + 1), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v)) return null;
            result[Uri.UnescapeDataString(line[..tab])] = v;
        }
        return result.Count == count ? result : null;
    }

    /// <summary>How many damaged files are kept aside at most; older ones are removed.</summary>
    public const int KeptAside = 5;

    /// <summary>
    /// Reads the store. A missing file gives an empty store. A bad file (unreadable, truncated,
    /// garbled, too large, a link or anything but a regular file) is moved aside, the last good copy
    /// is used if there is one, and one line says so. Temporaries of writes cut short are removed.
    /// Never throws. Only one writer may use the folder at a time (the desktop locks the folder for one copy of the game).
    /// </summary>
    public static Dictionary<string, int> Load(string directory, DebugLog log)
    {
        var path = Path.Combine(directory, FileName);
        var backup = Path.Combine(directory, BackupName);
        var values = TryRead(path, out string? problem);
        if (values == null && problem == null)
        {
            // No file yet: a first run (perhaps cut short between writing the first save and
            // renaming it: a whole temporary file is the newest progress), or someone removed it
            // (the last good copy is still progress).
            foreach (var tmp in SafeFile.Temporaries(path))
            {
                if ((values = TryRead(tmp, out _)) == null) continue;
                try { File.Move(tmp, path, overwrite: false); } // it is the file now, so tidying keeps it
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
                break;
            }
            values ??= TryRead(backup, out _) ?? new Dictionary<string, int>();
            Tidy(path, backup);
            return values;
        }
        if (values != null)
        {
            Tidy(path, backup);
            TryWriteBackup(directory, values);
            return values;
        }
        string aside = MoveAside(path);
        var good = TryRead(backup, out _);
        log.Warn(good != null
            ? $"Save file {path} was {problem}; kept it as {aside} and restored the last good copy"
            : $"Save file {path} was {problem}; kept it as {aside} and started with fresh progress");
        Tidy(path, backup);
        return good ?? new Dictionary<string, int>();
    }

    /// <summary>The file's values when it is a whole store file; null when it is missing or damaged (which only <see cref="Load"/> deals with).</summary>
    public static Dictionary<string, int>? ReadWhole(string directory) => TryRead(Path.Combine(directory, FileName), out _);

    /// <summary>The state of the save file in <paramref name="directory"/> now (see <see cref="SafeFile.Stamp"/>).</summary>
    public static FileStamp? Stamp(string directory) => SafeFile.Stamp(Path.Combine(directory, FileName));

    /// <summary>Moves a bad file (or folder, or link) to a name of its own, never over an earlier one; the oldest beyond a few are removed.</summary>
    public static string MoveAside(string path)
    {
        string stem = path + ".bad-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        // after every earlier one of the same second, so the names keep their order
        int first = 1;
        try
        {
            foreach (var f in new DirectoryInfo(Path.GetDirectoryName(path)!).GetFileSystemInfos(Path.GetFileName(stem) + "*"))
            {
                var rest = f.Name[Path.GetFileName(stem).Length..];
                if (rest.Length == 0) first = Math.Max(first, 2);
                else if (rest[0] == '-' && int.TryParse(rest.AsSpan(1), NumberStyles.None, CultureInfo.InvariantCulture, out int k)) first = Math.Max(first, k + 1);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        for (int n = first; n < first + 100; n++)
        {
            string aside = n == 1 ? stem : stem + "-" + n.ToString("D3", CultureInfo.InvariantCulture);
            if (File.Exists(aside) || System.IO.Directory.Exists(aside) || new FileInfo(aside).LinkTarget != null) continue;
            try
            {
                // a rename moves a link or a folder as it is, without looking through it; a link to a
                // folder is no file to the file calls, so it goes as a folder does
                if (System.IO.Directory.Exists(path)) System.IO.Directory.Move(path, aside);
                else File.Move(path, aside, overwrite: false);
                PruneAside(path);
                return aside;
            }
            catch (IOException) when (File.Exists(aside) || System.IO.Directory.Exists(aside)) { } // taken meanwhile: the next name
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { break; }
        }
        return "(it could not be moved aside)";
    }

    private static void PruneAside(string path)
    {
        try
        {
            var dir = new DirectoryInfo(Path.GetDirectoryName(path)!);
            var kept = dir.GetFileSystemInfos(Path.GetFileName(path) + ".bad-*").OrderByDescending(f => f.Name, StringComparer.Ordinal).ToList();
            // the names sort by the time they were put aside
            foreach (var old in kept.Skip(KeptAside))
            {
                if (old is DirectoryInfo d && d.LinkTarget == null) d.Delete(recursive: true);
                else old.Delete();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static void Tidy(string path, string backup)
    {
        SafeFile.RemoveTemporaries(path);
        SafeFile.RemoveTemporaries(backup);
    }

    private static Dictionary<string, int>? TryRead(string path, out string? problem)
    {
        var bytes = SafeFile.ReadRegular(path, MaxBytes, out problem);
        if (bytes == null) return null;
        string text;
        try { text = new UTF8Encoding(false, true).GetString(bytes); }
        catch (DecoderFallbackException) { problem = "not text"; return null; }
        var parsed = Parse(text);
        if (parsed == null) problem = bytes.Length == 0 ? "empty" : "damaged or incomplete";
        return parsed;
    }

    private static void TryWriteBackup(string directory, Dictionary<string, int> values)
    {
        try { SafeFile.WriteAtomic(Path.Combine(directory, BackupName), Encoding.UTF8.GetBytes(Serialize(values))); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static ulong Checksum(string s)
    {
        ulong h = 14695981039346656037UL;
        foreach (char c in s) { h ^= c; h *= 1099511628211UL; }
        return h;
    }
}
