using System.Text.Json;
using System.Text.Json.Serialization;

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

    /// <summary>The settings as the file's JSON bytes.</summary>
    public static byte[] Serialize(PlayerSettings s)
    {
        var doc = new SettingsDocument
        {
            MusicVolume = s.MusicVolume,
            EffectsVolume = s.EffectsVolume,
            MouseSensitivity = s.MouseSensitivity,
            InvertY = s.InvertY,
            KillCam = Names.KillCam[(int)s.KillCam],
            Fullscreen = s.Fullscreen,
            FrameCap = Names.FrameCap[(int)s.FrameCap],
            KeyHints = s.KeyHints,
            AimByDragging = s.AimByDragging,
            ZoomButton = Names.ZoomButton[(int)s.ZoomButton],
            Difficulty = Names.Difficulty[(int)s.Difficulty],
            RenderScale = s.RenderScale,
            Window = s.Window is { } w ? new WindowDocument { Width = w.Width, Height = w.Height, X = w.X, Y = w.Y } : null,
        };
        return JsonSerializer.SerializeToUtf8Bytes(doc, SettingsJson.Default.SettingsDocument);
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
                bool ok = field.Name switch
                {
                    "music_volume" => Number(v, 0, 1, f => into.MusicVolume = f),
                    "effects_volume" => Number(v, 0, 1, f => into.EffectsVolume = f),
                    "mouse_sensitivity" => Number(v, PlayerSettings.MinSensitivity, PlayerSettings.MaxSensitivity, f => into.MouseSensitivity = f),
                    "invert_y" => Bool(v, b => into.InvertY = b),
                    "kill_cam" => Name(v, Names.KillCam, i => into.KillCam = (KillCamMode)i),
                    "fullscreen" => Bool(v, b => into.Fullscreen = b),
                    "frame_cap" => Name(v, Names.FrameCap, i => into.FrameCap = (FrameCap)i),
                    "key_hints" => Bool(v, b => into.KeyHints = b),
                    "aim_by_dragging" => Bool(v, b => into.AimByDragging = b),
                    "zoom_button" => Name(v, Names.ZoomButton, i => into.ZoomButton = (ZoomButtonMode)i),
                    "difficulty" => Name(v, Names.Difficulty, i => into.Difficulty = (Difficulty)i),
                    "render_scale" => Number(v, PlayerSettings.MinRenderScale, 1, f => into.RenderScale = f),
                    "window" => Window(v, into),
                    _ => true,
                };
                if (!ok) bad.Add(field.Name);
            }
        }
        return bad;
    }

    private static readonly byte[] Utf8Bom = { 0xEF, 0xBB, 0xBF };

    private static bool Bool(JsonElement v, Action<bool> set)
    {
        if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return false;
        set(v.GetBoolean());
        return true;
    }

    private static bool Number(JsonElement v, float min, float max, Action<float> set)
    {
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out double d) || !double.IsFinite(d) || d < min || d > max) return false;
        set((float)d);
        return true;
    }

    private static bool Name(JsonElement v, string[] names, Action<int> set)
    {
        int i = v.ValueKind == JsonValueKind.String ? Array.IndexOf(names, v.GetString()) : -1;
        if (i < 0) return false;
        set(i);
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

    /// <summary>How the choices are spelt in the file, in the order of their enums.</summary>
    private static class Names
    {
        public static readonly string[] KillCam = { "off", "last", "every" };
        public static readonly string[] FrameCap = { "monitor", "60", "30" };
        public static readonly string[] ZoomButton = { "toggle", "hold" };
        public static readonly string[] Difficulty = { "easy", "normal", "hard" };
    }
}

internal sealed class SettingsDocument
{
    public int Format { get; set; } = 1;
    public float MusicVolume { get; set; }
    public float EffectsVolume { get; set; }
    public float MouseSensitivity { get; set; }
    public bool InvertY { get; set; }
    public string KillCam { get; set; } = "";
    public bool Fullscreen { get; set; }
    public string FrameCap { get; set; } = "";
    public bool KeyHints { get; set; }
    public bool AimByDragging { get; set; }
    public string ZoomButton { get; set; } = "";
    public string Difficulty { get; set; } = "";
    public float RenderScale { get; set; }
    public WindowDocument? Window { get; set; }
}

internal sealed class WindowDocument
{
    public int Width { get; set; }
    public int Height { get; set; }
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public int? X { get; set; }
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public int? Y { get; set; }
}

[JsonSourceGenerationOptions(WriteIndented = true, PropertyNamingPolicy = JsonKnownNamingPolicy.SnakeCaseLower)]
[JsonSerializable(typeof(SettingsDocument))]
internal sealed partial class SettingsJson : JsonSerializerContext { }
