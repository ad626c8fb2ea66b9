using System.Text;
using Raylib_cs;
using Snapjaw.Engine;

namespace Snapjaw.Desktop;

/// <summary>
/// The player's own pad mappings: gamecontrollerdb.txt in the settings folder, in the lines of the
/// SDL game-controller database ("GUID,name,a:b0,b:b1,...,platform:Linux,"), for a pad the built-in
/// list lacks. Read at start once the window is open; each line the pad layer could not take gets
/// one log line with its number and why, and the rest are handed to raylib. A missing file is the
/// usual case and says nothing; a file that cannot be read says so once. Nothing here stops a start.
/// </summary>
public static class PadMappings
{
    public const string FileName = "gamecontrollerdb.txt";
    /// <summary>The whole database is about half a megabyte; a file much larger is not one.</summary>
    public const long MaxBytes = 4 * 1024 * 1024;

    private static readonly HashSet<string> Elements = new(StringComparer.Ordinal)
    {
        "a", "b", "x", "y", "back", "guide", "start", "leftstick", "rightstick", "leftshoulder", "rightshoulder",
        "dpup", "dpdown", "dpleft", "dpright", "leftx", "lefty", "rightx", "righty", "lefttrigger", "righttrigger",
        "misc1", "paddle1", "paddle2", "paddle3", "paddle4", "touchpad",
    };

    /// <summary>The good lines of <paramref name="text"/>, and for each bad one its number (from 1) and why.</summary>
    public static (List<string> Good, List<(int Line, string Why)> Bad) Parse(string text)
    {
        var good = new List<string>();
        var bad = new List<(int, string)>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i].Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            if (Problem(line) is string why) bad.Add((i + 1, why));
            else good.Add(line);
        }
        return (good, bad);
    }

    /// <summary>Why the pad layer would refuse <paramref name="line"/>, or null for a line it takes.</summary>
    public static string? Problem(string line)
    {
        var parts = line.Split(',');
        if (parts.Length < 3) return "not GUID,name,mappings";
        if (parts[0].Length != 32 || !parts[0].All(Uri.IsHexDigit)) return "the GUID is not 32 hexadecimal digits";
        if (parts[1].Trim().Length == 0) return "no name";
        if (parts[1].Length > 127) return "the name is longer than 127 characters";
        int mapped = 0;
        for (int i = 2; i < parts.Length; i++)
        {
            string field = parts[i];
            if (field.Length == 0) continue; // the lines end in a comma
            int colon = field.IndexOf(':');
            if (colon <= 0) return $"\"{Short(field)}\" is not element:input";
            string element = field[..colon], input = field[(colon + 1)..];
            if (element == "platform") continue; // a line for another system is kept, and skipped by the pad layer
            if (element is "crc" or "hint" or "sdk>=" or "sdk<=") continue;
            if (element[0] is '+' or '-') element = element[1..];
            if (!Elements.Contains(element)) return $"\"{Short(element)}\" is not a pad element";
            if (!IsInput(input)) return $"\"{Short(input)}\" for {element} is not a button (b0), hat (h0.1) or axis (a0, +a0, -a0, a0~)";
            mapped++;
        }
        return mapped == 0 ? "maps nothing" : null;
    }

    private static bool IsInput(string s)
    {
        if (s.Length > 0 && s[0] is '+' or '-') s = s[1..];
        if (s.EndsWith('~')) s = s[..^1];
        if (s.Length < 2) return false;
        var digits = s.AsSpan(1);
        return s[0] switch
        {
            'b' or 'a' => Digits(digits),
            'h' => digits.IndexOf('.') is int dot and > 0 && Digits(digits[..dot]) && Digits(digits[(dot + 1)..]),
            _ => false,
        };
    }

    private static bool Digits(ReadOnlySpan<char> s) => s.Length is > 0 and <= 3 && !s.ContainsAnyExcept("0123456789");

    private static string Short(string s) => DebugLog.Clean(s, 40, keepEnd: false);

    /// <summary>Reads the file in <paramref name="directory"/> and gives its good lines to raylib (the window must be open). The lines taken.</summary>
    public static int Load(string? directory, DebugLog log)
    {
        if (directory == null) return 0;
        var path = Path.Combine(directory, FileName);
        try
        {
            var bytes = SafeFile.ReadRegular(path, MaxBytes, out string? problem);
            if (bytes == null)
            {
                if (problem != null) log.Warn($"Pad mappings {path} were not read: {problem}");
                return 0;
            }
            var (good, bad) = Parse(Encoding.UTF8.GetString(bytes).TrimStart('\uFEFF'));
            foreach (var (line, why) in bad) log.Warn($"Pad mappings {path} line {line}: {why}; the line is left out");
            if (good.Count == 0) return 0;
            int taken = Raylib.SetGamepadMappings(string.Join('\n', good) + "\n");
            log.Write($"Pad mappings: {good.Count} line{(good.Count == 1 ? "" : "s")} from {path}" + (taken > 0 ? "" : ", which the pad layer refused"));
            return taken > 0 ? good.Count : 0;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            log.Warn($"Pad mappings {path} were not read: {e.Message}");
            return 0;
        }
    }
}
