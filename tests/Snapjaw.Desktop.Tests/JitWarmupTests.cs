namespace Snapjaw.Desktop.Tests;

public class JitWarmupTests
{
    [Fact]
    public async Task Compiling_ahead_skips_what_cannot_be_compiled_and_covers_the_engine_and_the_window()
    {
        // generic, abstract and native methods are among these; none may stop the start
        int compiled = await JitWarmup.Start();
        Assert.True(compiled > 1000, $"only {compiled} methods compiled");
    }
}
