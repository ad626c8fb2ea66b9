namespace Snapjaw.Engine;

/// <summary>How much a line matters: information, a warning (something went wrong, the game goes on), an error (something is broken).</summary>
public enum LogLevel
{
    /// <summary>Information.</summary>
    Info,
    /// <summary>Something went wrong; the game goes on.</summary>
    Warning,
    /// <summary>Something is broken.</summary>
    Error,
}

/// <summary>
/// Plain debug lines, no levels or timestamps on the terminal. Written to a sink (standard error by
/// default; only the lines at <see cref="SinkLevel"/> or above) and an optional <see cref="LogFile"/>
/// (every line, with its time and level); the last lines are kept in memory and warnings and errors
/// are counted so tests can check them.
/// Every line is made safe for a terminal here (see <see cref="Clean"/>), since lines quote paths
/// and names that come from outside.
/// </summary>
public sealed class DebugLog
{
    private const int Keep = 2000;
    private readonly Queue<string> _recent = new();
    private readonly object _gate = new();
    private LogFile? _file;

    /// <summary>A log that also writes each line to <paramref name="sink"/> when one is given.</summary>
    public DebugLog(TextWriter? sink = null) => Sink = sink;

    /// <summary>Where lines go besides memory; null for nowhere.</summary>
    public TextWriter? Sink { get; set; }
    /// <summary>The least level the sink shows (the file takes every line).</summary>
    public LogLevel SinkLevel { get; set; } = LogLevel.Info;
    /// <summary>Where the log file is, when there is one.</summary>
    public string? FilePath => _file?.Path;
    /// <summary>Errors logged so far.</summary>
    public int ErrorCount { get; private set; }
    /// <summary>Lines logged so far.</summary>
    public int LineCount { get; private set; }
    /// <summary>The last error logged, or null.</summary>
    public string? LastError { get; private set; }

    /// <summary>The last lines logged, oldest first.</summary>
    public IReadOnlyList<string> Recent
    {
        get { lock (_gate) return _recent.ToArray(); }
    }

    /// <summary>A log that writes to standard error.</summary>
    public static DebugLog ToStandardError() => new(Console.Error);

    /// <summary>Every line from now on also goes to <paramref name="file"/>.</summary>
    public void WriteToFile(LogFile file)
    {
        lock (_gate) _file = file;
    }

    /// <summary>Lines longer than this keep their start and their end with "..." between.</summary>
    public const int MaxLineLength = 1500;

    /// <summary>
    /// One line fit for a terminal or a log file: control characters (escape sequences, line breaks),
    /// line and paragraph separators and unpaired surrogates become '?', and a line longer than
    /// <paramref name="maxLength"/> keeps its first two thirds and its last third around "..."
    /// (or, without <paramref name="keepEnd"/>, its start and "...").
    /// </summary>
    public static string Clean(string line, int maxLength = MaxLineLength, bool keepEnd = true)
    {
        bool clean = line.Length <= maxLength;
        for (int i = 0; clean && i < line.Length; i++) clean = !NeedsReplacing(line, i);
        if (clean) return line;
        var sb = new System.Text.StringBuilder(Math.Min(line.Length, maxLength + 3));
        bool cut = line.Length > maxLength;
        int head = !cut ? line.Length : keepEnd ? maxLength * 2 / 3 : maxLength, tail = cut && keepEnd ? maxLength - head : 0;
        // a pair cut in two is a lone half in what is kept
        var kept = cut ? line[..head] : line;
        for (int i = 0; i < head; i++) sb.Append(NeedsReplacing(kept, i) ? '?' : kept[i]);
        if (cut) sb.Append("...");
        var end = line[(line.Length - tail)..];
        for (int i = 0; i < tail; i++) sb.Append(NeedsReplacing(end, i) ? '?' : end[i]);
        return sb.ToString();
    }

    private static bool NeedsReplacing(string s, int i)
    {
        char c = s[i];
        if (char.IsControl(c) || c is '\u2028' or '\u2029') return true;
        if (char.IsHighSurrogate(c)) return i + 1 >= s.Length || !char.IsLowSurrogate(s[i + 1]);
        if (char.IsLowSurrogate(c)) return i == 0 || !char.IsHighSurrogate(s[i - 1]);
        return false;
    }

    /// <summary>A line of information (the terminal shows it only when asked to show everything).</summary>
    public void Write(string line) => Write(LogLevel.Info, line);

    /// <summary>Warnings logged so far.</summary>
    public int WarningCount { get; private set; }

    /// <summary>A line about something the player may want to know went wrong, though the game goes on (a bad file set aside, a save that failed).</summary>
    public void Warn(string line) => Write(LogLevel.Warning, line);

    /// <summary>A line that reports something broken (a failing script, a missing name).</summary>
    public void Error(string line) => Write(LogLevel.Error, line);

    /// <summary>Logs a line at a level.</summary>
    public void Write(LogLevel level, string line)
    {
        line = Clean(line);
        lock (_gate)
        {
            LineCount++;
            if (level == LogLevel.Warning) WarningCount++;
            if (level == LogLevel.Error) { ErrorCount++; LastError = line; }
            _recent.Enqueue(line);
            if (_recent.Count > Keep) _recent.Dequeue();
            if (level >= SinkLevel) Sink?.WriteLine(line);
            _file?.WriteLine(level, line);
        }
    }

    /// <summary>Whether a recent line contains <paramref name="fragment"/>.</summary>
    public bool Contains(string fragment)
    {
        lock (_gate) return _recent.Any(l => l.Contains(fragment, StringComparison.Ordinal));
    }
}
