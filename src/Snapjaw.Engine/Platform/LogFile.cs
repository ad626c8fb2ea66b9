using System.Globalization;
using System.Text;

namespace Snapjaw.Engine;

/// <summary>
/// The log on disk: every line of the game, with its time and level, added to snapjaw.log. When it
/// grows past <see cref="MaxBytes"/> it becomes snapjaw.log.1 (replacing the one before) and a new
/// file is begun, so the log never takes more than twice that. Opened only as a regular file, never
/// through a planted link or pipe. A write that fails stops the file quietly; the game goes on.
/// </summary>
public sealed class LogFile : IDisposable
{
    /// <summary>The log's file name.</summary>
    public const string FileName = "snapjaw.log";
    /// <summary>Added to the name of the previous log.</summary>
    public const string PreviousSuffix = ".1";
    /// <summary>The size past which the log is begun again, in bytes.</summary>
    public const long DefaultMaxBytes = 1 << 20;

    private FileStream? _stream;
    private long _length;

    private LogFile(string path, FileStream stream, long maxBytes)
    {
        Path = path;
        _stream = stream;
        _length = stream.Length;
        MaxBytes = maxBytes;
    }

    /// <summary>Where the log is.</summary>
    public string Path { get; }
    /// <summary>The size past which the log is begun again, in bytes.</summary>
    public long MaxBytes { get; }

    /// <summary>Opens (or begins) the log in <paramref name="directory"/>; null, with the reason, when it cannot.</summary>
    public static LogFile? TryOpen(string directory, out string? problem, long maxBytes = DefaultMaxBytes)
    {
        problem = null;
        var path = System.IO.Path.Combine(directory, FileName);
        try
        {
            Directory.CreateDirectory(directory);
            var stream = SafeFile.OpenAppend(path);
            var file = new LogFile(path, stream, Math.Max(1024, maxBytes));
            if (file._length >= file.MaxBytes) file.Rotate();
            return file;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = e.Message;
            return null;
        }
    }

    /// <summary>Adds one line (the caller serialises calls).</summary>
    public void WriteLine(LogLevel level, string line)
    {
        if (_stream == null) return;
        var text = string.Create(CultureInfo.InvariantCulture, $"{DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} {Tag(level)} {line}\n");
        var bytes = Encoding.UTF8.GetBytes(text);
        try
        {
            _stream.Write(bytes);
            _stream.Flush();
            _length += bytes.Length;
            if (_length >= MaxBytes) Rotate();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Dispose(); // a full disk or a removed folder: the terminal still has the warnings
        }
    }

    private static string Tag(LogLevel level) => level switch { LogLevel.Warning => "warn ", LogLevel.Error => "error", _ => "info " };

    /// <summary>The full file becomes the previous one; a new one is begun.</summary>
    private void Rotate()
    {
        _stream?.Dispose();
        _stream = null;
        File.Move(Path, Path + PreviousSuffix, overwrite: true);
        _stream = SafeFile.OpenAppend(Path);
        _length = _stream.Length;
    }

    /// <summary>Closes the file.</summary>
    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
    }
}
