using System.Text.Json;

namespace Snapjaw.Engine;

/// <summary>
/// The player's settings on disk: settings.json in the config folder, written whole or not at all
/// (<see cref="SafeFile.WriteAtomic"/>). Reading is forgiving field by field: a value of the wrong
/// kind or out of range gives that setting its default and keeps the others; a file that is not
/// JSON at all gives every default. Either way the bad file is kept aside and one line says what
/// was wrong; so is a file the reader fails on in any other way. Unknown fields are ignored, so an
/// older game reads a newer file. The sound switch is not kept: it is on at every start, and a
/// player who wants silence for good sets the volumes to 0.
/// </summary>
public static class SettingsFile
{
    /// <summary>The settings file's name.</summary>
    public const string FileName = "settings.json";
    /// <summary>A settings file is a few hundred bytes; anything much larger is not ours.</summary>
    public const long MaxBytes = 64 * 1024;

    /// <summary>
    /// Reads the settings in <paramref name="directory"/> into <paramref name="into"/>, which keeps
    /// its defaults for whatever is missing or bad. Never throws. True when the file should be
    /// written again (it was bad, so the next start finds a clean one).
    /// </summary>
    public static bool Load(string directory, PlayerSettings into, DebugLog log)
    {
        var path = Path.Combine(directory, FileName);
        var bytes = SafeFile.ReadRegular(path, MaxBytes, out string? problem);
        if (bytes == null && problem == null)
        {
            SafeFile.RemoveTemporaries(path);
            log.Write($"No settings saved in {directory} yet; using the default settings");
            return false; // a first run
        }
        List<string> bad = bytes == null ? new() : TryApply(bytes, into, out problem);
        if (problem == null && bad.Count == 0)
        {
            SafeFile.RemoveTemporaries(path);
            return false;
        }
        string aside = StoreFile.MoveAside(path);
        log.Warn(problem != null
            ? $"Settings file {path} was {problem}; kept it as {aside} and using the default settings"
            : $"Settings file {path} had bad values for {string.Join(", ", bad)}; kept it as {aside} and using the defaults for those");
        SafeFile.RemoveTemporaries(path);
        return true;
    }

    /// <summary>Writes <paramref name="settings"/> whole, or throws and leaves the old file as it was.</summary>
    public static void Save(string directory, PlayerSettings settings)
    {
        Directory.CreateDirectory(directory);
        SafeFile.WriteAtomic(Path.Combine(directory, FileName), Serialize(settings));
    }

    /// <summary>The settings as the file's JSON bytes: every declared setting under its key, then the window.</summary>
    public static byte[] Serialize(PlayerSettings s)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>(1024);
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("format", 1);
            foreach (var setting in SettingsTable.All) setting.Write(w, s.Get(setting));
            if (s.Window is { } win)
            {
                w.WriteStartObject("window");
                w.WriteNumber("width", win.Width);
                w.WriteNumber("height", win.Height);
                if (win.X is int x) w.WriteNumber("x", x);
                if (win.Y is int y) w.WriteNumber("y", y);
                w.WriteEndObject();
            }
            else w.WriteNull("window");
            w.WriteStartObject("bindings");
            foreach (var (action, keys) in s.Bindings.OrderBy(b => b.Key, StringComparer.Ordinal))
            {
                w.WriteStartArray(action);
                foreach (var k in keys) w.WriteStringValue(k.ToString());
                w.WriteEndArray();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>
    /// <see cref="Apply"/>, tried first on a copy: whatever the reader throws (a lone surrogate in a
    /// name or a value, say) makes the whole file bad, and <paramref name="into"/> keeps its defaults.
    /// </summary>
    private static List<string> TryApply(byte[] json, PlayerSettings into, out string? problem)
    {
        try
        {
            Apply(json, into.Clone(), out problem);
            return problem == null ? Apply(json, into, out problem) : new();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            problem = $"not a settings file ({e.Message.TrimEnd('.')})";
            return new();
        }
    }

    /// <summary>
    /// Takes every good value of a file into <paramref name="into"/>; returns the names of the bad
    /// ones. <paramref name="problem"/> says why when the file as a whole could not be read.
    /// </summary>
    public static List<string> Apply(byte[] json, PlayerSettings into, out string? problem)
    {
        problem = null;
        var bad = new List<string>();
        // an editor may put a byte-order mark first; JSON itself has none
        var text = json.AsMemory();
        if (text.Span.StartsWith(Utf8Bom)) text = text[Utf8Bom.Length..];
        JsonDocument doc;
        try { doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 8, CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException) { problem = text.Length == 0 ? "empty" : "not a settings file (damaged JSON)"; return bad; }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { problem = "not a settings file (no object)"; return bad; }
            foreach (var field in root.EnumerateObject())
            {
                var v = field.Value;
                bool ok = true;
                if (field.NameEquals("window")) ok = Window(v, into);
                else if (field.NameEquals("bindings")) { Bindings(v, into, bad); continue; }
                else if (SettingsTable.ByKey(field.Name) is { } setting)
                {
                    ok = setting.TryRead(v, out double read);
                    if (ok) into.Set(setting, read);
                }
                if (!ok) bad.Add(field.Name);
            }
        }
        return bad;
    }

    private static readonly byte[] Utf8Bom = { 0xEF, 0xBB, 0xBF };

    /// <summary>The most keys one action keeps, and the most actions the file keeps: more is not a file of ours.</summary>
    public const int MaxKeysPerAction = 8, MaxBindings = 64;

    // by the key's number: a dictionary of the framework's over an enum of ours is compiled at each start
    private static readonly Dictionary<string, int> KeyNames = NamesOfKeys();

    private static Dictionary<string, int> NamesOfKeys()
    {
        var names = Enum.GetNames(typeof(Key));
        var values = Enum.GetValuesAsUnderlyingType(typeof(Key));
        var byName = new Dictionary<string, int>(names.Length, StringComparer.Ordinal);
        for (int i = 0; i < names.Length; i++)
        {
            int k = Convert.ToInt32(values.GetValue(i));
            if (k != (int)Key.None) byName[names[i]] = k;
        }
        return byName;
    }

    /// <summary>
    /// "bindings": each action's keys by their names. A bad entry (not a list of known key names, or
    /// a name that is not an action's) is left out and named; the others are kept.
    /// </summary>
    private static void Bindings(JsonElement v, PlayerSettings into, List<string> bad)
    {
        if (v.ValueKind != JsonValueKind.Object) { bad.Add("bindings"); return; }
        int taken = 0;
        foreach (var entry in v.EnumerateObject())
        {
            string action = entry.Name;
            var keys = new List<Key>();
            bool ok = IsActionName(action) && entry.Value.ValueKind == JsonValueKind.Array && taken < MaxBindings;
            if (ok)
                foreach (var k in entry.Value.EnumerateArray())
                {
                    if (k.ValueKind != JsonValueKind.String || !KeyNames.TryGetValue(k.GetString()!, out int number) || keys.Count == MaxKeysPerAction) { ok = false; break; }
                    if (!keys.Contains((Key)number)) keys.Add((Key)number);
                }
            if (ok && keys.Count > 0)
            {
                into.Bind(action, keys.ToArray());
                taken++;
            }
            else bad.Add("bindings." + DebugLog.Clean(action, 40, keepEnd: false));
        }
    }

    /// <summary>An action's name as the content spells them: a few lower-case letters, digits and underscores.</summary>
    private static bool IsActionName(string name)
    {
        if (name.Length is 0 or > 32) return false;
        foreach (char c in name) if (c is not ((>= 'a' and <= 'z') or (>= '0' and <= '9') or '_')) return false;
        return true;
    }

    private static bool Window(JsonElement v, PlayerSettings into)
    {
        if (v.ValueKind == JsonValueKind.Null) return true;
        if (v.ValueKind != JsonValueKind.Object) return false;
        int? Int(string name) => v.TryGetProperty(name, out var e) && e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int i) ? i : null;
        bool hasX = v.TryGetProperty("x", out var x) && x.ValueKind != JsonValueKind.Null;
        bool hasY = v.TryGetProperty("y", out var y) && y.ValueKind != JsonValueKind.Null;
        if (Int("width") is not int w || Int("height") is not int h) return false;
        var placement = new WindowPlacement(w, h, hasX ? Int("x") : null, hasY ? Int("y") : null);
        if ((hasX && placement.X == null) || (hasY && placement.Y == null) || !placement.IsValid) return false;
        into.Window = placement;
        return true;
    }
}
