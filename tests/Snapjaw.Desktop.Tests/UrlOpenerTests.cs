/*
 * Checks that an opener program that cannot be found makes OpenUrl return false and log a warning,
 * not throw.
 */
using Snapjaw.Desktop;
using Snapjaw.Engine;

namespace Snapjaw.Desktop.Tests;

public class UrlOpenerTests
{
    [Fact]
    public void A_missing_opener_program_is_one_clear_warning_and_no_crash()
    {
        var log = new DebugLog();
        var world = new World(log: log);
        world.App.UrlOpener = new ProgramUrlOpener("snapjaw-no-such-opener");
        Assert.False(world.App.OpenUrl("https://example.org/page"));
        // Single fails on two matching lines as well as on none.
        var line = Assert.Single(log.Recent, l => l.Contains("example.org"));
        Assert.Contains("Could not open \"https://example.org/page\": no snapjaw-no-such-opener", line);
        Assert.DoesNotContain("PATH", line);
    }
}
