using System.Globalization;
using System.Text;
using Snapjaw.Engine;
using Snapjaw.Game;

namespace Snapjaw.Tools;

/// <summary>
/// A seeded fuzz of the settings reader: a good settings file mutated in its bytes, its string
/// escapes, its nesting, its numbers, its encoding and its structure, one to three mutations at a
/// time, and the reader started on each file as the game starts it. Nothing may escape the reader,
/// and every start must go on: at most one line, the bad file kept aside byte for byte, settings a
/// window and a mixer can use, and the file the game then writes read back whole.
/// </summary>
public static class SettingsFuzz
{
    /// <summary>The families of mutation, in the order their figures are printed.</summary>
    public static readonly string[] Kinds = { "bytes", "escapes", "nesting", "numbers", "encoding", "structure" };

    /// <summary>How the reader took the files.</summary>
    public sealed class Figures
    {
        public int Tried;
        public readonly Dictionary<string, int> ByKind = Kinds.ToDictionary(k => k, _ => 0);
        /// <summary>Outcome (the reason the log line gave, or "read whole") and how many files had it.</summary>
        public readonly SortedDictionary<string, int> Outcomes = new(StringComparer.Ordinal);
        /// <summary>Exceptions that got out of the reader, with the file's number.</summary>
        public readonly List<string> Escaped = new();
        /// <summary>Starts that did not go on as they must, with the file's number and why.</summary>
        public readonly List<string> Failed = new();

        public string Summary() =>
            $"{Tried} files ({string.Join(", ", Kinds.Select(k => $"{ByKind[k]} {k}"))}); " +
            $"outcomes: {string.Join(", ", Outcomes.Select(o => $"{o.Value} {o.Key}"))}; " +
            $"{Escaped.Count} exceptions escaped, {Failed.Count} starts failed";
    }

    /// <summary>A settings file with every value away from its default, as the game writes it.</summary>
    public static byte[] Good()
    {
        GameSettings.Declare(); // the table the game reads with, its own rows among the engine's
        return SettingsFile.Serialize(new PlayerSettings
        {
            MusicVolume = 0.25f,
            EffectsVolume = 0.75f,
            MouseSensitivity = 17.5f,
            InvertY = true,
            KillCam = KillCamMode.Every,
            FrameCap = FrameCap.Fps30,
            KeyHints = false,
            RenderScale = 0.5f,
            Window = new WindowPlacement(1280, 720, 40, 30),
        });
    }

    /// <summary>The <paramref name="index"/>th file of the fuzz with this seed, and the family of its first mutation.</summary>
    public static (byte[] File, string Kind) Make(int seed, int index)
    {
        var r = new Random(unchecked(seed * 1_000_003 + index)); // not HashCode: its seed changes with each process
        var bytes = Good();
        string first = "";
        int n = 1 + r.Next(3);
        for (int i = 0; i < n; i++)
        {
            string kind = Kinds[r.Next(Kinds.Length)];
            if (i == 0) first = kind;
            bytes = Mutate(kind, bytes, r);
        }
        return (bytes, first);
    }

    /// <summary>Starts the reader on <paramref name="count"/> files in <paramref name="directory"/> (emptied first).</summary>
    public static Figures Run(string directory, int count, int seed)
    {
        var f = new Figures();
        Directory.CreateDirectory(directory);
        foreach (var old in Directory.GetFileSystemEntries(directory)) File.Delete(old);
        var path = Path.Combine(directory, SettingsFile.FileName);
        for (int i = 0; i < count; i++)
        {
            var (bytes, kind) = Make(seed, i);
            f.Tried++;
            f.ByKind[kind]++;
            File.WriteAllBytes(path, bytes);
            var log = new DebugLog();
            var s = new PlayerSettings();
            bool rewrite;
            try { rewrite = SettingsFile.Load(directory, s, log); }
            catch (Exception e)
            {
                f.Escaped.Add($"file {i}: {e.GetType().Name}: {e.Message}");
                Clear(directory);
                continue;
            }
            string outcome = log.WarningCount == 0 ? "read whole" : Reason(log.Recent[^1]);
            f.Outcomes[outcome] = f.Outcomes.GetValueOrDefault(outcome) + 1;
            if (Problem(directory, path, bytes, s, log, rewrite) is string why) f.Failed.Add($"file {i} ({kind}): {why}");
            Clear(directory);
        }
        return f;
    }

    /// <summary>Why a start on <paramref name="bytes"/> did not go on as it must, or null.</summary>
    private static string? Problem(string directory, string path, byte[] bytes, PlayerSettings s, DebugLog log, bool rewrite)
    {
        if (log.LineCount > 1) return $"{log.LineCount} lines";
        bool warned = log.WarningCount == 1;
        if (rewrite != warned) return "to be written again without a line, or the other way round";
        if (warned)
        {
            if (File.Exists(path)) return "the bad file was left in its place";
            var aside = Directory.GetFiles(directory, SettingsFile.FileName + ".bad-*");
            if (aside.Length != 1 || !File.ReadAllBytes(aside[0]).AsSpan().SequenceEqual(bytes)) return "the bad file was not kept aside as it was";
        }
        else if (!File.Exists(path)) return "a good file was moved";
        if (s.Window is { IsValid: false } || !float.IsFinite(s.MusicVolume) || !float.IsFinite(s.EffectsVolume) || !float.IsFinite(s.MouseSensitivity))
            return "settings no window or mixer can use";
        // what the game writes next is read back whole, with the same values
        Clear(directory);
        SettingsFile.Save(directory, s);
        var back = new PlayerSettings();
        var again = new DebugLog();
        if (SettingsFile.Load(directory, back, again) || again.WarningCount != 0) return "the file written after it does not read back";
        if (!SettingsFile.Serialize(back).AsSpan().SequenceEqual(SettingsFile.Serialize(s))) return "the file written after it reads back otherwise";
        return null;
    }

    /// <summary>The reason a warning gives: "was X;" or "had bad values", without the paths.</summary>
    private static string Reason(string line)
    {
        if (line.Contains(" had bad values for ", StringComparison.Ordinal)) return "bad values (their defaults, the rest kept)";
        int at = line.IndexOf(" was ", StringComparison.Ordinal), end = line.IndexOf("; kept it", StringComparison.Ordinal);
        if (at < 0 || end < at) return "other";
        var reason = line[(at + 5)..end];
        // the reader's own words after "not a settings file (" name the exception's cause
        return reason.StartsWith("not a settings file (", StringComparison.Ordinal) && reason is not "not a settings file (damaged JSON)" and not "not a settings file (no object)"
            ? "not a settings file (the reader failed)"
            : reason.StartsWith("too large", StringComparison.Ordinal) ? "too large" : reason;
    }

    private static void Clear(string directory)
    {
        foreach (var f in Directory.GetFiles(directory)) File.Delete(f);
    }

    private static byte[] Mutate(string kind, byte[] b, Random r) => kind switch
    {
        "bytes" => Bytes(b, r),
        "escapes" => Text(b, t => Escapes(t, r)),
        "nesting" => Text(b, t => Nesting(t, r)),
        "numbers" => Text(b, t => Numbers(t, r)),
        "encoding" => Reencode(b, r),
        _ => Text(b, t => Structure(t, r)),
    };

    private static byte[] Text(byte[] b, Func<string, string> change) =>
        Encoding.UTF8.GetBytes(change(Encoding.UTF8.GetString(b)));

    private static byte[] Bytes(byte[] b, Random r)
    {
        var l = b.ToList();
        switch (r.Next(6))
        {
            case 0: for (int i = 0, n = 1 + r.Next(8); i < n && l.Count > 0; i++) l[r.Next(l.Count)] ^= (byte)(1 << r.Next(8)); break;
            case 1: for (int i = 0, n = 1 + r.Next(8); i < n; i++) l.Insert(r.Next(l.Count + 1), (byte)r.Next(256)); break;
            case 2: if (l.Count > 0) { int at = r.Next(l.Count); l.RemoveRange(at, Math.Min(l.Count - at, 1 + r.Next(40))); } break;
            case 3: { int cut = r.Next(l.Count + 1); l.RemoveRange(cut, l.Count - cut); break; } // cut short
            case 4: if (l.Count > 0) { int at = r.Next(l.Count), len = Math.Min(l.Count - at, 1 + r.Next(60)); l.InsertRange(r.Next(l.Count), l.GetRange(at, len)); } break;
            default: l.AddRange(Enumerable.Repeat((byte)' ', 70_000)); break; // past the size a settings file may have
        }
        return l.ToArray();
    }

    private static readonly string[] EscapeBits =
    {
        "\\ud800", "\\udfff", "\\udc00\\ud800", "\\ud83d", "\\ud83d\\ude00", "\\u0000", "\\uffff", "\\ufeff", "\\u202e",
        "\\u001b[31m", "\\n", "\\\\", "\\\"", "\\/", "\\x41", "\\u12", "\\uZZZZ", "\\", "\\U0001F600", "\\ud800\\u0041",
    };

    private static string Escapes(string t, Random r)
    {
        // into a key or a string value: between the quotes of one of them
        var quotes = Positions(t, '"');
        if (quotes.Count == 0) return t;
        int at = quotes[r.Next(quotes.Count)] + 1;
        var sb = new StringBuilder();
        for (int i = 0, n = 1 + r.Next(r.Next(10) == 0 ? 2000 : 4); i < n; i++) sb.Append(EscapeBits[r.Next(EscapeBits.Length)]);
        return t.Insert(Math.Min(at, t.Length), sb.ToString());
    }

    private static string Nesting(string t, Random r)
    {
        int depth = r.Next(4) switch { 0 => 1 + r.Next(8), 1 => 8 + r.Next(4), 2 => 64 + r.Next(64), _ => 1000 + r.Next(5000) };
        bool arrays = r.Next(2) == 0;
        string open = arrays ? "[" : "{\"a\":", close = arrays ? "]" : "}";
        string Wrap(string v) => string.Concat(Enumerable.Repeat(open, depth)) + v + string.Concat(Enumerable.Repeat(close, r.Next(8) == 0 ? depth - 1 : depth));
        switch (r.Next(3))
        {
            case 0: return Wrap(t); // the whole file
            case 1: return ReplaceValue(t, r, _ => Wrap("1")); // one value
            default: return t.Replace("\"window\": {", "\"window\": {\"window\": " + Wrap("{}") + ",", StringComparison.Ordinal);
        }
    }

    private static readonly string[] NumberBits =
    {
        "1e400", "-1e400", "1e-400", "-0", "0", "-0.0", "00012", "1.5e308", "4.9e-324", new string('9', 400), "-" + new string('9', 400),
        "NaN", "Infinity", "-Infinity", "0x10", "+1", ".5", "1.", "1e", "--1", "2147483647", "2147483648", "-2147483649", "16384", "16385",
        "65536", "65537", "-65537", "1E2", "0.49999999999999999", "1" + new string('0', 20), "0." + new string('0', 500) + "1",
    };

    private static string Numbers(string t, Random r) => ReplaceValue(t, r, _ => NumberBits[r.Next(NumberBits.Length)]);

    private static byte[] Reencode(byte[] b, Random r)
    {
        string t = Encoding.UTF8.GetString(b);
        byte[] bom = { 0xEF, 0xBB, 0xBF };
        return r.Next(9) switch
        {
            0 => [.. bom, .. b],
            1 => [.. bom, .. bom, .. b],
            2 => Encoding.Unicode.GetPreamble().Concat(Encoding.Unicode.GetBytes(t)).ToArray(),
            3 => Encoding.BigEndianUnicode.GetBytes(t),
            4 => Encoding.UTF32.GetPreamble().Concat(Encoding.UTF32.GetBytes(t)).ToArray(),
            5 => Encoding.Latin1.GetBytes(t.Replace("\"last\"", "\"läst\"", StringComparison.Ordinal).Replace("\"every\"", "\"évery\"", StringComparison.Ordinal)),
            // invalid UTF-8 inside a string: an overlong slash, a lone continuation, a surrogate as CESU-8, a byte never in UTF-8
            6 => InsertInString(b, r, new[] { new byte[] { 0xC0, 0xAF }, new byte[] { 0x80 }, new byte[] { 0xED, 0xA0, 0x80 }, new byte[] { 0xFF }, new byte[] { 0xF4, 0x90, 0x80, 0x80 } }[r.Next(5)]),
            7 => [.. b[..(b.Length / 2)], 0, .. b[(b.Length / 2)..]],
            _ => [.. bom, .. Encoding.Unicode.GetBytes(t)],
        };
    }

    private static string Structure(string t, Random r)
    {
        switch (r.Next(8))
        {
            case 0: return t.Replace("\"music_volume\"", "\"music_volume\": 0.5, \"music_volume\"", StringComparison.Ordinal); // a duplicate
            case 1: return t.Insert(Math.Min(1, t.Length), "\"unknown\": {\"deep\": [1, 2, {\"x\": null}]}, \"\": 1,"); // unknown fields
            case 2: return t.Insert(Math.Min(1, t.Length), "/* a comment */ // and another\n"); // comments
            case 3: return t.Replace("\n}", ",\n}", StringComparison.Ordinal); // a trailing comma
            case 4: return ReplaceValue(t, r, _ => new[] { "\"text\"", "true", "null", "[]", "{}", "[1,2]", "{\"width\": 1}", "\"\"" }[r.Next(8)]); // a value of another kind
            case 5: return RemoveLine(t, r); // a field missing (and perhaps its comma)
            case 6: return new[] { "[]", "null", "\"settings\"", "42", "true", "{}", "", " ", "{\"window\": null}" }[r.Next(9)]; // another JSON document
            default: return t + new[] { "{}", "}", "\n\n", "garbage", "\0" }[r.Next(5)]; // something after the end
        }
    }

    /// <summary>Replaces one value (what follows a ": ") up to the next comma or line end.</summary>
    private static string ReplaceValue(string t, Random r, Func<string, string> value)
    {
        var colons = Positions(t, ':');
        if (colons.Count == 0) return t;
        int at = colons[r.Next(colons.Count)] + 1;
        int end = at;
        while (end < t.Length && t[end] is not (',' or '\n' or '}')) end++;
        return t[..at] + " " + value(t[at..end]) + t[end..];
    }

    private static string RemoveLine(string t, Random r)
    {
        var lines = t.Split('\n').ToList();
        if (lines.Count > 2) lines.RemoveAt(1 + r.Next(lines.Count - 2));
        return string.Join('\n', lines);
    }

    private static byte[] InsertInString(byte[] b, Random r, byte[] what)
    {
        var quotes = new List<int>();
        for (int i = 0; i < b.Length; i++) if (b[i] == '"') quotes.Add(i);
        int at = quotes.Count == 0 ? 0 : quotes[r.Next(quotes.Count)] + 1;
        return [.. b[..at], .. what, .. b[at..]];
    }

    private static List<int> Positions(string t, char c)
    {
        var list = new List<int>();
        for (int i = 0; i < t.Length; i++) if (t[i] == c) list.Add(i);
        return list;
    }

    /// <summary>The tools' command: runs the fuzz and prints its figures; with --write, keeps a few files of each family there.</summary>
    public static int Command(string[] args)
    {
        int count = 5000, seed = 1, keep = 0;
        string? write = null;
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--count": count = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--seed": seed = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--write": write = args[i + 1]; break;
                case "--keep": keep = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                default: Console.Error.WriteLine($"snapjaw-tools: settings-fuzz: unknown option {args[i]}"); return 2;
            }
        }
        var work = Path.Combine(Path.GetTempPath(), "snapjaw-settings-fuzz-" + Environment.ProcessId);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        Figures f;
        try { f = Run(work, count, seed); }
        finally { Directory.Delete(work, recursive: true); }
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"settings fuzz (seed {seed}): {f.Summary()}; {clock.Elapsed.TotalSeconds:F1} s at load {MachineLoad.Averages()}"));
        foreach (var line in f.Escaped.Concat(f.Failed).Take(10)) Console.Out.WriteLine(Snapjaw.Desktop.CommandLine.OneLine("  " + line));
        if (write != null)
        {
            // the first files of each family, for starts of the real game
            Directory.CreateDirectory(write);
            var kept = Kinds.ToDictionary(k => k, _ => 0);
            for (int i = 0; i < count && kept.Values.Sum() < keep * Kinds.Length; i++)
            {
                var (bytes, kind) = Make(seed, i);
                if (kept[kind] >= keep) continue;
                File.WriteAllBytes(Path.Combine(write, $"{kind}-{i}.json"), bytes);
                kept[kind]++;
            }
        }
        return f.Escaped.Count == 0 && f.Failed.Count == 0 ? 0 : 1;
    }
}
