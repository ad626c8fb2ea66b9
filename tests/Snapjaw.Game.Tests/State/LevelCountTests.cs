/*
 * Guards against adding or removing a level in one place only. It compares Levels with the scenes
 * registered by the content, the level catalogue, the star keys, the buttons of the loaded
 * selection scene and the script's fields.
 */
using System.Text.RegularExpressions;
using Snapjaw.Content;
using Snapjaw.Engine;

namespace Snapjaw.Game.Tests;

/// <summary>Every place that knows how many levels there are agrees with the one count.</summary>
[Collection("GameStatics")]
public class LevelCountTests
{
    [Fact]
    public void Scenes_looks_selection_buttons_and_script_fields_all_count_the_same_levels()
    {
        GameStaticsReset.ResetAll();
        var host = new HeadlessHost(ContentCatalog.Install);
        var levelScenes = host.World.Scenes.Names.Where(n => Regex.IsMatch(n, @"^Level\d+$")).OrderBy(n => n).ToList();
        // Both sides are sorted as text, so Level10 comes before Level2 in each and only the set
        // of names matters.
        Assert.Equal(Levels.Scenes.OrderBy(n => n), levelScenes);
        Assert.Equal(Levels.Scenes, LevelCatalog.All.Select(l => l.Scene));
        Assert.Equal(Enumerable.Range(1, Levels.Count), LevelCatalog.All.Select(l => l.Number));
        Assert.NotNull(StoreKeys.LevelStars(Levels.Count));
        Assert.Null(StoreKeys.LevelStars(Levels.Count + 1));

        host.World.Scenes.LoadNow("LevelSelection");
        host.Step(1);
        Assert.Equal(Levels.Count, host.World.FindIncludingInactive("BrightButtons")!.Transform.Children.Count);
        Assert.Equal(Levels.Count, host.World.FindIncludingInactive("DarkButtons")!.Transform.Children.Count);
        // Reflection counts the public fields named Level plus digits, so a new level needs its
        // own field there.
        int buttonFields = typeof(LevelClickListeners).GetFields().Count(f => Regex.IsMatch(f.Name, @"^Level\d+$"));
        Assert.Equal(Levels.Count, buttonFields);
    }
}
