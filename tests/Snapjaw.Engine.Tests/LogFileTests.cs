/*
 * Checks LogFile and the DebugLog that writes to it, against real files in a temporary folder.
 * xUnit builds a new instance for each test case, so the constructor makes a fresh folder and
 * Dispose removes it, and cases cannot see one another's logs. TryOpen either returns an open file
 * or returns null with a reason, and the tests cover both outcomes as well as the change of files
 * when the size limit is reached.
 */
using Snapjaw.Engine;

namespace Snapjaw.Engine.Tests;

public sealed class LogFileTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "snapjaw-log-" + Guid.NewGuid().ToString("N"));

    public LogFileTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // An I/O error while cleaning up is swallowed, so a leftover folder does not fail a test
        // that passed.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private string LogPath => Path.Combine(_dir, LogFile.FileName);

    [Theory]
    [InlineData(LogLevel.Warning, new[] { "a save failed", "a script broke" })]
    [InlineData(LogLevel.Info, new[] { "Background scale x 1", "a save failed", "a script broke" })]
    public void The_terminal_shows_warnings_and_errors_unless_asked_for_everything_and_the_file_has_every_line(LogLevel shown, string[] onTerminal)
    {
        var terminal = new StringWriter();
        using var file = LogFile.TryOpen(_dir, out var problem)!;
        Assert.Null(problem);
        // SinkLevel filters the terminal only; the file gets the info line in both cases.
        var log = new DebugLog(terminal) { SinkLevel = shown };
        log.WriteToFile(file);
        log.Write("Background scale x 1");
        log.Warn("a save failed");
        log.Error("a script broke");

        Assert.Equal(onTerminal, terminal.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // Read while the log is still open, so the lines must have reached the file without
        // waiting for Dispose.
        var lines = File.ReadAllLines(LogPath);
        Assert.Equal(3, lines.Length);
        // The level is padded to five characters, which is why info and warn are followed by two
        // spaces and error by one.
        Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z info  Background scale x 1$", lines[0]);
        Assert.EndsWith(" warn  a save failed", lines[1]);
        Assert.EndsWith(" error a script broke", lines[2]);
        Assert.Equal((1, 1, 3), (log.WarningCount, log.ErrorCount, log.LineCount));
    }

    [Fact]
    public void A_full_log_becomes_the_previous_one_so_two_files_at_most_are_kept()
    {
        var log = new DebugLog();
        // The inner block closes the file before the folder is listed and the sizes are measured.
        using (var file = LogFile.TryOpen(_dir, out _, maxBytes: 4096)!)
        {
            log.WriteToFile(file);
            // A line takes about 80 bytes, so 1000 of them pass the 4096 byte limit many times
            // over, and older text has to be dropped.
            for (int i = 0; i < 1000; i++) log.Write($"line {i} " + new string('x', 40));
        }
        Assert.Equal(new[] { LogFile.FileName, LogFile.FileName + LogFile.PreviousSuffix }, Directory.GetFiles(_dir).Select(Path.GetFileName).Order().ToArray());
        Assert.InRange(new FileInfo(LogPath).Length, 1, 4096);
        // The line that reaches the limit is still written whole before the files change places,
        // so the previous file may exceed 4096 by up to one line; 200 leaves room for that.
        Assert.InRange(new FileInfo(LogPath + LogFile.PreviousSuffix).Length, 4096, 4096 + 200);
        Assert.EndsWith("line 999 " + new string('x', 40), File.ReadAllLines(LogPath)[^1]);

        // a new run adds to the file it finds
        using (LogFile.TryOpen(_dir, out _, maxBytes: 4096)) { }
        Assert.Contains("line 999", File.ReadAllText(LogPath));
    }

    [Fact]
    public void A_planted_link_a_pipe_or_a_file_in_the_folders_place_gives_no_log_file_and_a_reason()
    {
        var outside = Path.Combine(_dir, "precious.txt");
        File.WriteAllText(outside, "precious\n");
        var linked = Path.Combine(_dir, "linked");
        Directory.CreateDirectory(linked);
        File.CreateSymbolicLink(Path.Combine(linked, LogFile.FileName), outside);
        Assert.Null(LogFile.TryOpen(linked, out var why));
        Assert.Contains("link", why);
        // The refusal must come before anything is written through the link, so the target keeps
        // its text.
        Assert.Equal("precious\n", File.ReadAllText(outside));

        if (!OperatingSystem.IsWindows())
        {
            var piped = Path.Combine(_dir, "piped");
            Directory.CreateDirectory(piped);
            System.Diagnostics.Process.Start("mkfifo", Path.Combine(piped, LogFile.FileName))!.WaitForExit();
            Assert.Null(LogFile.TryOpen(piped, out why)); // refused at once, never waited on
            Assert.NotNull(why);
        }

        // The parent of this path is a regular file, so the folder cannot be created.
        Assert.Null(LogFile.TryOpen(Path.Combine(outside, "snapjaw"), out why));
        Assert.NotNull(why);
    }
}
