namespace Snapjaw.Engine;

/// <summary>
/// Plain debug lines, no levels or timestamps. Written to a sink (standard error by default) and an
/// optional file; the last lines are kept in memory and errors are counted so tests can check them.
/// </summary>
public sealed class DebugLog
{
    private const int Keep = 2000;
    private readonly Queue<string> _recent = new();
    private readonly object _gate = new();
    private TextWriter? _file;

    public DebugLog(TextWriter? sink = null) => Sink = sink;

    /// <summary>Where lines go besides memory; null for nowhere.</summary>
    public TextWriter? Sink { get; set; }
    public int ErrorCount { get; private set; }
    public int LineCount { get; private set; }
    public string? LastError { get; private set; }

    public IReadOnlyList<string> Recent
    {
        get { lock (_gate) return _recent.ToArray(); }
    }

    public static DebugLog ToStandardError() => new(Console.Error);

    public void WriteToFile(string path)
    {
        _file = new StreamWriter(path, append: true) { AutoFlush = true };
    }

    public void Write(string line)
    {
        lock (_gate)
        {
            LineCount++;
            _recent.Enqueue(line);
            if (_recent.Count > Keep) _recent.Dequeue();
            Sink?.WriteLine(line);
            _file?.WriteLine(line);
        }
    }

    /// <summary>A line that reports something broken (a failing script, a missing name).</summary>
    public void Error(string line)
    {
        lock (_gate) { ErrorCount++; LastError = line; }
        Write(line);
    }

    public bool Contains(string fragment)
    {
        lock (_gate) return _recent.Any(l => l.Contains(fragment, StringComparison.Ordinal));
    }
}
