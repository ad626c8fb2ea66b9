/*
 * Installs the content catalog into a headless host and checks that three frames log no error.
 */
using Snapjaw.Engine;

namespace Snapjaw.Game.Tests;

public class ContentSmokeTests
{
    [Fact]
    public void Catalog_installs_into_a_headless_world_without_errors()
    {
        var host = new HeadlessHost(Snapjaw.Content.ContentCatalog.Install);
        host.Step(3);
        Assert.Equal(0, host.Log.ErrorCount);
    }
}
