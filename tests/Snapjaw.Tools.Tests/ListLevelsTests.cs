using Snapjaw.Content;

namespace Snapjaw.Tools.Tests;

/// <summary>The level list the README's pictures are taken from is the level catalogue's.</summary>
[Collection("Console")]
public sealed class ListLevelsTests
{
    [Fact]
    public void Every_catalogued_level_is_listed_in_order_with_its_frames()
    {
        var (oldOut, o) = (Console.Out, new StringWriter());
        Console.SetOut(o);
        int code;
        try { code = ToolsProgram.Main(["list-levels"]); }
        finally { Console.SetOut(oldOut); }
        Assert.Equal(0, code);
        // "scene frames", as ci/scene-shots.sh reads them
        var rows = o.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.Split(' ')).ToList();
        Assert.Equal(LevelCatalog.All.Select(l => l.Scene), rows.Select(r => r[0]));
        Assert.All(rows, r => Assert.True(r.Length == 2 && int.Parse(r[1], System.Globalization.CultureInfo.InvariantCulture) >= 1000, string.Join(" ", r)));
    }
}
