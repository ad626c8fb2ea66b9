/*
 * Adds a sixth level to the catalogue for the length of one test and takes it through the listing,
 * its plaque, a won hunt and the records page. The order matters: the level is added before the
 * host installs the catalogue, the unlock is stored before the selection scene loads, and the win
 * writes the records that the last page shows. Leaving the using block removes the level again, so
 * other tests still count five. Pressing buttons and hunting are done by the helpers of
 * PlaythroughTests.
 */
using Snapjaw.Content;
using Snapjaw.Engine;

namespace Snapjaw.Game.Tests;

/// <summary>
/// A sixth level declared here alone, from the first level's lake and crocodiles: the catalogue,
/// the level selection, the rifle, the mission, its dialog and the records all take it in.
/// </summary>
[Collection("GameStatics")]
public class SixthLevelTests
{
    /// <summary>
    /// Plan and creatures are read from level 1, so the kill target checked below follows any
    /// change made there.
    /// </summary>
    private static LevelDeclaration Sixth() => new()
    {
        Number = 6,
        DeathReceiver = typeof(CivilFighterEnemyScriptNoAttack),
        Plan = Level1Scene.Level.Plan,
        Creatures = Level1Scene.Level.Creatures,
    };

    /// <summary>
    /// Looks among inactive objects too; a missing object or label throws here rather than
    /// returning null.
    /// </summary>
    private static string Text(World w, string name) => w.FindIncludingInactive(name)!.GetComponent<TextLabel>()!.Text;

    [Fact]
    public void A_sixth_level_is_listed_opened_from_its_plaque_won_by_shooting_and_recorded()
    {
        using (LevelCatalog.Add(Sixth()))
        {
            GameStaticsReset.ResetAll();
            Assert.Equal(6, Levels.Count);
            Assert.Contains("Level6", ContentCatalog.SceneNames()); // what --list-scenes prints and the scene shots render
            var host = new HeadlessHost(ContentCatalog.Install, seed: 3, width: 960, height: 640);
            var w = host.World;
            w.Store.SetInt(StoreKeys.UnlockedLevels, 6);

            host.Load("LevelSelection");
            host.Step(3);
            var plaques = w.FindIncludingInactive("BrightButtons")!.Transform.Children;
            Assert.Equal(6, plaques.Count);
            Assert.Equal(6, w.FindIncludingInactive("DarkButtons")!.Transform.Children.Count);
            // six plaques share the row without overlapping, and the sixth answers to 6
            for (int i = 1; i < plaques.Count; i++) Assert.True(plaques[i].Position.X - plaques[i - 1].Position.X >= 1.5f);
            Assert.Contains(Key.D6, w.Find("Level6")!.GetComponent<KeyShortcut>()!.Keys);
            Assert.Equal("ALL SIX LEVELS OPEN", Text(w, "Progress"));
            Assert.StartsWith("CLICK A LEVEL OR PRESS 1 - 6 ", Text(w, "KeysHint"));

            PlaythroughTests.Press(host, "Level6");
            host.Step(2);
            Assert.Equal("Level6", w.Scenes.ActiveName);
            Assert.Equal(6, w.Store.GetInt(StoreKeys.SelectedLevel));
            PlaythroughTests.HuntUntilOver(host, 200);
            Assert.True(w.Find("ObjSuccess") != null, $"Level6 was not won (kills {StaticVariables.NoofZombiesDied}, failed {StaticVariables.isObjFail})");
            Assert.True(StaticVariables.NoofZombiesDied >= Level1Scene.Level.Plan.KillTarget);
            Assert.Equal("ALL SIX LEVELS CLEARED", Text(w, "ObjSuccessUnlock"));
            // There is no seventh level to open, so winning the last one must leave the count at
            // 6.
            Assert.Equal(6, w.Store.GetInt(StoreKeys.UnlockedLevels));
            Assert.InRange(w.Store.GetInt("Level6Stars"), 1, 3);
            // A kill takes at least one shot, so a record below the kill target would mean that
            // shots went uncounted.
            Assert.True(w.Store.GetInt("Level6FewestShots") >= Level1Scene.Level.Plan.KillTarget);

            host.Load("Records");
            host.Step(2);
            Assert.NotNull(w.Find("RecordLevel6"));
            // Rows count from zero, so row 5 is level 6; its cell 2 shows the fewest shots.
            Assert.Equal(w.Store.GetInt("Level6FewestShots").ToString(System.Globalization.CultureInfo.InvariantCulture),
                w.FindScript<RecordsPage>()!.LevelCells[5][2].Text);
            Assert.True(host.Log.ErrorCount == 0, host.Log.LastError);
        }
        Assert.Equal(5, Levels.Count);
        Assert.Null(StoreKeys.LevelStars(6));
    }
}
