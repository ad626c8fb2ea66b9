using System.Globalization;
using Snapjaw.Engine;

namespace Snapjaw.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed record Options
{
    public string? Scene { get; init; }
    public int Width { get; init; } = 960;
    public int Height { get; init; } = 640;
    /// <summary>The size came from the command line: it holds for this run, and is not remembered.</summary>
    public bool SizeGiven { get; init; }
    /// <summary>Whether the window opens fullscreen: the settings' choice, or --fullscreen's (see <see cref="Program.OverSettings"/>).</summary>
    public bool Fullscreen { get; init; }
    public string? DataDir { get; init; }
    public int? Seed { get; init; }
    /// <summary>The UTC date the game takes as today (the daily hunt's); null is the real one.</summary>
    public DateOnly? Date { get; init; }
    public bool Mute { get; init; }
    /// <summary>"off" or "house"; null leaves the game's default.</summary>
    public string? Ads { get; init; }
    public int? Frames { get; init; }
    public string? Screenshot { get; init; }
    public bool ListScenes { get; init; }
    public bool Touch { get; init; }
    public bool Help { get; init; }
    public bool Version { get; init; }
    /// <summary>Every log line on the terminal, not only warnings and errors.</summary>
    public bool Verbose { get; init; }
    /// <summary>Print the level of everything the sound device mixed, on the way out (an instrument, not on the command line).</summary>
    public bool AudioLevel { get; init; }
    /// <summary>Print a line when the first frame has been presented, with the peak memory so far (an instrument, not on the command line).</summary>
    public bool ReportStartup { get; init; }
    /// <summary>The settings the command line sets for this run (--sensitivity, --invert-y, ...), in the order given.</summary>
    public IReadOnlyList<SettingOverride> Overrides { get; init; } = Array.Empty<SettingOverride>();
}

/// <summary>A setting's value for this run only, from its command-line option.</summary>
public readonly record struct SettingOverride(Setting Setting, double Value);

/// <summary>The parse: options, or a one-line reason why not.</summary>
public sealed record ParseResult(Options? Options, string? Error)
{
    public bool Ok => Error == null;
}

/// <summary>Parses the executable's arguments. Pure: no window, no files, no native code.</summary>
public static class CommandLine
{
    public const int MaxSide = Snapjaw.Engine.WindowPlacement.MaxSide;
    /// <summary>A tiny window is the player's choice; the game keeps running in it.</summary>
    public const int MinSide = Snapjaw.Engine.WindowPlacement.MinSide;

    /// <summary>The usage line that follows the reason when an argument is refused; --help has the options.</summary>
    public const string ShortUsage = "usage: snapjaw [options], see snapjaw --help";

    /// <summary>The help: the options of a run, then those of the settings (from their declarations), then the instruments' and the rest.</summary>
    public static string Usage =>
"""
usage: snapjaw [options]
  --scene NAME        start in this scene (see --list-scenes)
  --size WxH          window size in pixels (default 960x640)
  --data-dir DIR      folder of the saved progress (default $XDG_DATA_HOME/snapjaw); a run
                      with its own folder keeps its settings and log there too
  --seed N            seed of the game's random numbers, to repeat a run
  --date YYYY-MM-DD   take this UTC date as today (the daily hunt of that day)
  --mute              no sound output
  --ads off|house     ad mode
  --touch             use the touch input path instead of the mouse path
""" + "\n" + SettingsUsage() + "\n" + """
  --frames N          run N frames, then quit
  --screenshot FILE   save the last frame as a PNG file before quitting
  --list-scenes       print the game's scenes and exit
  --verbose           show every log line on the terminal, not only warnings and errors
  --version           print the version and exit
  --help              show this help
""";

    private const int HelpColumn = 22;

    private static string SettingsUsage()
    {
        var lines = new System.Text.StringBuilder();
        foreach (var s in SettingsTable.All)
        {
            if (s.Option == null) continue;
            string head = "  " + s.Option + (s.OptionTakesValue ? " " + s.OptionValueName : "");
            string help = s is NumberSetting n ? $"{s.OptionHelp}, {n.RangeText}" : s.OptionHelp;
            if (lines.Length > 0) lines.Append('\n');
            lines.Append(head.Length < HelpColumn - 1 ? head.PadRight(HelpColumn) : head + "\n" + new string(' ', HelpColumn)).Append(help);
        }
        return lines.ToString();
    }

    public static ParseResult Parse(IReadOnlyList<string> args)
    {
        var o = new Options();
        var arg = new ArgReader(args);
        while (arg.Next())
        {
            o = Apply(o, arg, out string? error);
            error ??= arg.Error;
            if (error != null) return new ParseResult(null, OneLine(error));
        }
        return new ParseResult(o, null);
    }

    /// <summary>The options so far with one more argument; <paramref name="error"/> says why it cannot be taken.</summary>
    private static Options Apply(Options o, ArgReader arg, out string? error)
    {
        error = null;
        switch (arg.Name)
        {
            case "--help" or "-h": return o with { Help = arg.Flag() };
            case "--version": return o with { Version = arg.Flag() };
            case "--verbose": return o with { Verbose = arg.Flag() };
            case "--mute": return o with { Mute = arg.Flag() };
            case "--touch": return o with { Touch = arg.Flag() };
            case "--list-scenes": return o with { ListScenes = arg.Flag() };
            case "--scene" or "--size" or "--data-dir" or "--seed" or "--date" or "--ads" or "--frames" or "--screenshot":
            {
                var v = arg.Value();
                return arg.Error == null ? WithValue(o, arg.Name, v, out error) : o;
            }
            case var _ when SettingsTable.ByOption(arg.Name) is { } setting:
            {
                string? v = setting.OptionTakesValue ? arg.Value() : arg.Inline;
                if (arg.Error != null) return o;
                if (setting.TryParseOption(v, out double value, out string why)) return o with { Overrides = [.. o.Overrides, new SettingOverride(setting, value)] };
                error = setting.OptionTakesValue ? $"{arg.Name} {v}: {why}" : $"{arg.Name} {why}";
                return o;
            }
            default:
                error = arg.Text.StartsWith('-') ? $"unknown option {arg.Text}" : $"unexpected argument {arg.Text}";
                return o;
        }
    }

    /// <summary>The options with <paramref name="name"/>'s value <paramref name="v"/> checked and set.</summary>
    private static Options WithValue(Options o, string name, string v, out string? error)
    {
        error = null;
        switch (name)
        {
            case "--scene":
                if (v.Trim().Length == 0) error = "--scene needs a scene name";
                return o with { Scene = v };
            case "--size":
                if (TryParseSize(v, out int w, out int h, out var why)) return o with { Width = w, Height = h, SizeGiven = true };
                error = $"--size {v}: {why}";
                return o;
            case "--data-dir":
                if (v.Trim().Length == 0) error = "--data-dir needs a folder";
                else if (v.IndexOf('\0') >= 0) error = "--data-dir: not a valid path";
                return o with { DataDir = v };
            case "--seed":
                if (int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed)) return o with { Seed = seed };
                error = $"--seed {v}: not a whole number";
                return o;
            case "--date":
                if (DateOnly.TryParseExact(v, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var d) && d.Year >= 1971) return o with { Date = d };
                error = $"--date {v}: must be a date from 1971 on as YYYY-MM-DD, for example 2027-01-02";
                return o;
            case "--ads":
                if (v is "off" or "house") return o with { Ads = v };
                error = $"--ads {v}: must be off or house";
                return o;
            case "--frames":
                if (int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= 1) return o with { Frames = n };
                error = $"--frames {v}: must be a whole number of at least 1";
                return o;
            default: // --screenshot
                if (v.Trim().Length == 0 || v.IndexOf('\0') >= 0) error = "--screenshot needs a file name";
                else if (!v.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) error = $"--screenshot {v}: the file name must end in .png";
                else return o with { Screenshot = v };
                return o;
        }
    }

    /// <summary>The arguments one at a time: "--name=value" split, a value taken from the next argument, and why one is missing.</summary>
    private sealed class ArgReader(IReadOnlyList<string> args)
    {
        private int _i = -1;

        /// <summary>The argument as typed.</summary>
        public string Text { get; private set; } = "";
        /// <summary>The option's name, without an "=value".</summary>
        public string Name { get; private set; } = "";
        /// <summary>The value given after "=", if any.</summary>
        public string? Inline { get; private set; }
        /// <summary>Why the value asked for is missing or unwanted.</summary>
        public string? Error { get; private set; }

        public bool Next()
        {
            if (++_i >= args.Count) return false;
            Text = Name = args[_i];
            Inline = Error = null;
            int eq = Text.IndexOf('=');
            if (Text.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                Name = Text[..eq];
                Inline = Text[(eq + 1)..];
            }
            return true;
        }

        /// <summary>The option's value: after "=", else the next argument unless that is an option.</summary>
        public string Value()
        {
            if (Inline != null) return Inline;
            if (_i + 1 >= args.Count || (args[_i + 1].StartsWith("--", StringComparison.Ordinal) && args[_i + 1].Length > 2))
            {
                Error = $"{Name} needs a value";
                return "";
            }
            return args[++_i];
        }

        /// <summary>A switch: true, and an error if a value was given.</summary>
        public bool Flag()
        {
            if (Inline != null) Error = $"{Name} takes no value";
            return true;
        }
    }

    public const int MaxErrorLength = 200;

    /// <summary>
    /// A message that echoes what was typed, made safe for one line of a terminal: control and
    /// line-breaking characters become '?', and a very long argument is cut short.
    /// </summary>
    public static string OneLine(string text) => Snapjaw.Engine.DebugLog.Clean(text, MaxErrorLength, keepEnd: false);

    /// <summary>"WxH" with both sides within <see cref="MinSide"/>..<see cref="MaxSide"/>.</summary>
    public static bool TryParseSize(string text, out int width, out int height, out string why)
    {
        width = height = 0;
        why = "";
        var parts = text.Split('x', 'X');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height))
        {
            why = "must be WIDTHxHEIGHT, for example 960x640";
            return false;
        }
        if (width < MinSide || height < MinSide || width > MaxSide || height > MaxSide)
        {
            why = $"each side must be between {MinSide} and {MaxSide} pixels";
            return false;
        }
        return true;
    }
}
