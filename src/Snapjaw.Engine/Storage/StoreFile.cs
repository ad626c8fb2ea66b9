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
    public const string FileName = "store.txt";
    public const string BackupName = "store.good";
    /// <summary>Larger files are not read: the store holds a handful of keys, so such a file is not ours.</summary>
    public const long MaxBytes = 1 << 20;
    private const string Header = "snapjaw-store 1";

    /// <summary>The default folder: $XDG_DATA_HOME/snapjaw, else ~/.local/share/snapjaw.</summary>
    public static string DefaultDirectory()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "snapjaw");
    }

    public static void Save(string directory, IReadOnlyDictionary<string, int> values)
    {
        System.IO.Directory.CreateDirectory(directory);
        var path = Path.Combine(directory, FileName);
        var tmp = path + ".tmp";
        var bytes = Encoding.UTF8.GetBytes(Serialize(values));
        // Never write a file that loading would refuse: keep the old one instead.
        if (bytes.Length > MaxBytes) throw new IOException($"the values take {bytes.Length} bytes, more than the {MaxBytes} a save file may hold");
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            fs.Write(bytes);
            fs.Flush(flushToDisk: true);
        }
        File.Move(tmp, path, overwrite: true);
    }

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

    /// <summary>
    /// Reads the store. A missing file gives an empty store. A bad file (unreadable, truncated,
    /// garbled, too large) is moved aside, the last good copy is used if there is one, and one line
    /// says so. Never throws.
    /// </summary>
    public static Dictionary<string, int> Load(string directory, DebugLog log)
    {
        var path = Path.Combine(directory, FileName);
        var backup = Path.Combine(directory, BackupName);
        var values = TryRead(path, out string? problem);
        if (values != null)
        {
            TryWriteBackup(directory, values);
            return values;
        }
        if (problem == null)
        {
            // No file yet: a first run (perhaps cut short between writing the first save and
            // renaming it: a whole temporary file is the newest progress), or someone removed it
            // (the last good copy is still progress).
            return TryRead(path + ".tmp", out _) ?? TryRead(backup, out _) ?? new Dictionary<string, int>();
        }
        string aside = path + ".bad-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        try
        {
            if (System.IO.Directory.Exists(path)) System.IO.Directory.Move(path, aside);
            else File.Move(path, aside, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { aside = "(it could not be moved aside)"; }
        var good = TryRead(backup, out _);
        log.Write(good != null
            ? $"Save file {path} was {problem}; kept it as {aside} and restored the last good copy"
            : $"Save file {path} was {problem}; kept it as {aside} and started with fresh progress");
        return good ?? new Dictionary<string, int>();
    }

    private static Dictionary<string, int>? TryRead(string path, out string? problem)
    {
        problem = null;
        try
        {
            if (System.IO.Directory.Exists(path)) { problem = "a folder, not a file"; return null; }
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            long length = fs.Length;
            if (length > MaxBytes) { problem = $"too large ({length} bytes)"; return null; }
            var bytes = new byte[length];
            fs.ReadExactly(bytes);
            string text;
            try { text = new UTF8Encoding(false, true).GetString(bytes); }
            catch (DecoderFallbackException) { problem = "not text"; return null; }
            var parsed = Parse(text);
            if (parsed == null) problem = bytes.Length == 0 ? "empty" : "damaged or incomplete";
            return parsed;
        }
        catch (FileNotFoundException) { return null; }
        catch (DirectoryNotFoundException) { return null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"unreadable ({e.Message})";
            return null;
        }
    }

    private static void TryWriteBackup(string directory, Dictionary<string, int> values)
    {
        try
        {
            var path = Path.Combine(directory, BackupName);
            var tmp = path + ".tmp";
            File.WriteAllText(tmp, Serialize(values));
            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static ulong Checksum(string s)
    {
        ulong h = 14695981039346656037UL;
        foreach (char c in s) { h ^= c; h *= 1099511628211UL; }
        return h;
    }
}
