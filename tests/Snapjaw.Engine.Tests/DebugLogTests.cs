/*
 * Checks that logged text is made printable and kept to a limited length, both in the sink and in
 * the list of recent lines.
 */
using Snapjaw.Engine;

namespace Snapjaw.Engine.Tests;

public sealed class DebugLogTests
{
    [Theory]
    [InlineData("Save file /data/\u001b[2J\u001b]0;owned\u0007/store.txt was empty", "Save file /data/?[2J?]0;owned?/store.txt was empty")]
    [InlineData("two\nlines\r\u0085and\u2028more", "two?lines??and?more")]
    [InlineData("tab\there", "tab?here")]
    public void Lines_from_outside_text_reach_the_sink_as_one_printable_line(string line, string shown)
    {
        var sink = new StringWriter();
        var log = new DebugLog(sink);
        log.Write(line);
        Assert.Equal(shown + Environment.NewLine, sink.ToString());
        Assert.Equal(shown, log.Recent[0]);
    }

    [Fact]
    public void A_huge_path_makes_a_short_line_that_keeps_the_message_at_both_ends()
    {
        var log = new DebugLog();
        log.Write("Save file /" + new string('x', 100_000) + "/store.txt was damaged; kept it aside");
        var line = log.Recent[0];
        // The 3 leaves room for the dots that replace the middle.
        Assert.True(line.Length <= DebugLog.MaxLineLength + 3, $"{line.Length} chars");
        Assert.StartsWith("Save file /xxx", line);
        Assert.EndsWith("/store.txt was damaged; kept it aside", line);
        Assert.Contains("...", line);
    }
}
