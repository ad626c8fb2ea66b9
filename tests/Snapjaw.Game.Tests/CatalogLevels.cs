using Snapjaw.Content;
using Xunit;

namespace Snapjaw.Game.Tests;

/// <summary>The shipped levels as theory data, read from the level catalogue so a new level joins every per-level test.</summary>
public static class CatalogLevels
{
    /// <summary>Each level's number.</summary>
    public static TheoryData<int> Numbers()
    {
        var d = new TheoryData<int>();
        foreach (var level in LevelCatalog.All) d.Add(level.Number);
        return d;
    }

    /// <summary>Each level's scene name.</summary>
    public static TheoryData<string> Scenes()
    {
        var d = new TheoryData<string>();
        foreach (var level in LevelCatalog.All) d.Add(level.Scene);
        return d;
    }
}
