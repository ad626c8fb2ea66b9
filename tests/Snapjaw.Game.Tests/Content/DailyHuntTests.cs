/*
 * Plays daily hunts on a headless game and checks that the hunt's seed settles where the
 * crocodiles are, and that its results stay apart from the normal levels' progress. Game builds a
 * host with a fixed clock, and Crocodiles writes the crocodiles' places as text, so that two runs
 * can be compared as strings. StartFromMenu and Win take a hunt from the menu's button to the
 * success screen, after which the tests read DailyRun, the store and the labels. The hunt and the
 * mission live in statics, so one host is played out before Game builds the next.
 */
using System.Numerics;
using Snapjaw.Content;
using Snapjaw.Engine;

namespace Snapjaw.Game.Tests;

/// <summary>
/// Tests of one xUnit collection don't run side by side, which the shared statics need.
/// </summary>
[Collection("GameStatics")]
public class DailyHuntTests
{
    private static readonly DateTime Date = new(2027, 1, 2, 15, 30, 0, DateTimeKind.Utc);
    /// <summary>
    /// The tests count on following dates having following numbers: Date.AddDays(1) is looked up as
    /// Day + 1.
    /// </summary>
    private static readonly int Day = DailyHunt.DayOf(Date);

    /// <summary>
    /// The statics are reset before the host is built, and the clock is pinned so that the day
    /// can't change during a test. The unlocked levels are written only where the store holds 0: a
    /// second game on the same directory keeps the 2 set by the first, although its own default is
    /// 1.
    /// </summary>
    private static HeadlessHost Game(int worldSeed = 1, string? dir = null, DateTime? today = null, int open = 1)
    {
        GameStaticsReset.ResetAll();
        var host = new HeadlessHost(ContentCatalog.Install, seed: worldSeed, dataDirectory: dir);
        var now = today ?? Date;
        host.World.App.UtcClock = () => now;
        if (host.World.Store.GetInt(StoreKeys.UnlockedLevels) == 0) host.World.Store.SetInt(StoreKeys.UnlockedLevels, open);
        return host;
    }

    /// <summary>Where every crocodile of the level is (by name, hidden ones too), now and after <paramref name="seconds"/> of play.</summary>
    private static string Crocodiles(HeadlessHost host, float seconds)
    {
        // Sorted by ordinal text, so the order of the world's object list can't make two equal
        // scenes differ.
        static string Snap(World w) => string.Join(" ", w.Objects
            .Where(o => o.Tag == "CROCODILE" && !o.IsDestroyed)
            .Select(o => $"{o.Name}@{o.Transform.Position.X:F2},{o.Transform.Position.Z:F2}")
            .Order(StringComparer.Ordinal));
        // counted from the scene's load, whatever brought it
        void Until(float t) { while (host.World.Time.TimeSinceLevelLoad < t - 1e-4f) host.Step(); }
        // A hunt started from the menu has already run a few frames when it gets here, while a
        // plain load has run none. Stepping to a fixed level time puts both at the same moment,
        // and the slack avoids an extra frame when rounding leaves the clock just short.
        Until(0.5f);
        string start = Snap(host.World);
        Until(0.5f + seconds);
        return start + " | " + Snap(host.World);
    }

    /// <summary>
    /// The hunt must begin before the level loads, so that it is already on while the scene is
    /// built. World seed and difficulty are varied only to show that they don't matter.
    /// </summary>
    private static string Hunt(int level, int seed, int worldSeed, Difficulty difficulty = Difficulty.Normal)
    {
        var host = Game(worldSeed);
        host.World.Settings.Difficulty = difficulty;
        DailyRun.Begin(new DailyHunt(Day, level, seed));
        host.Load(Levels.SceneName(level));
        var where = Crocodiles(host, 40);
        Assert.Equal(0, host.Log.ErrorCount);
        return where;
    }

    [Theory]
    [MemberData(nameof(CatalogLevels.Numbers), MemberType = typeof(CatalogLevels))]
    public void The_same_hunt_meets_the_same_crocodiles_whatever_the_run_seed_or_difficulty_and_another_days_hunt_other_ones(int level)
    {
        // The other seed is the next day's for the same level, so a difference in the places comes
        // from the day and not from the level.
        int seed = DailyHunt.For(Day, level).Seed, other = DailyHunt.For(Day + 1, level).Seed;
        string first = Hunt(level, seed, worldSeed: 1);
        Assert.Equal(first, Hunt(level, seed, worldSeed: 77, Difficulty.Easy));
        Assert.Equal(first, Hunt(level, seed, worldSeed: 5, Difficulty.Hard));
        string next = Hunt(level, other, worldSeed: 1);
        // the starts already differ, not only where the picks lead
        Assert.NotEqual(first.Split(" | ")[0], next.Split(" | ")[0]);
        // The second half of the text holds the places after 40 s of play.
        Assert.NotEqual(first.Split(" | ")[1], next.Split(" | ")[1]);
    }

    /// <summary>
    /// Clicks at the button's place on the screen, as a player would, so the button has to be
    /// active in the scene. The three frames after it give the click time to take effect, scene
    /// change included.
    /// </summary>
    private static void Click(HeadlessHost host, string name)
    {
        var p = host.World.Find("HUDCamera")!.GetComponent<Camera>()!.WorldToScreenPoint(host.World.Find(name)!.Transform.Position);
        host.Click(new Vector2(p.X, p.Y));
        host.Step(3);
    }

    private static string Text(HeadlessHost host, string name) => host.World.FindIncludingInactive(name)!.GetComponent<TextLabel>()!.Text;

    /// <summary>From the main menu's button to the level the day's hunt is on.</summary>
    private static DailyHunt StartFromMenu(HeadlessHost host)
    {
        host.Load("MainMenuScene");
        host.Step(3);
        // The expected hunt is worked out from the host's own clock and unlocked levels, then
        // compared with what the menu shows and what the click starts.
        var hunt = DailyHunt.For(DailyHunt.DayOf(host.World.App.UtcClock()), host.World.Store.GetInt(StoreKeys.UnlockedLevels));
        Assert.StartsWith($"{hunt.Date}  LEVEL {hunt.Level}", Text(host, "DailyHuntDetails"));
        // a pad's D-pad goes from button to button: the hunt's is one of them
        var points = new List<Vector2>();
        ButtonPoints.Collect(host.World, points);
        var at = host.World.Find("HUDCamera")!.GetComponent<Camera>()!.WorldToScreenPoint(host.World.Find("DailyHunt")!.Transform.Position);
        Assert.Contains(new Vector2(at.X, at.Y), points);
        Click(host, "DailyHunt");
        Assert.Equal(Levels.SceneName(hunt.Level), host.World.Scenes.ActiveName);
        Assert.Equal(hunt, DailyRun.Hunt);
        return hunt;
    }

    /// <summary>Waits until the crocodiles are out, then kills the whole target as the rifle's message would.</summary>
    private static void Win(HeadlessHost host, float dawdle)
    {
        // The wait ends after 3600 frames at the latest; if the player never gets into position,
        // the check for the success screen is what fails. Dawdling uses up mission time before the
        // kills and so costs time points.
        var mission = host.World.FindScript<MainScript>()!;
        for (int i = 0; i < 60 * 60 && !StaticVariables.isPlayerMove; i++) host.Step();
        host.StepSeconds(5 + dawdle);
        var scene = host.World.Scenes.ActiveName;
        // The count is read again before each kill, so crocodiles beyond the mission's target are
        // left alone once it is reached.
        foreach (var o in host.World.FindAllWithTag("CROCODILE"))
            if (StaticVariables.NoofZombiesDied < mission.NoofCrocodile) GunFireScriptSniper.DeathReceiver(scene, o)?.SendMessage("InitailizeDeath");
        host.StepSeconds(5);
        Assert.True(host.World.Find("ObjSuccess") != null, "the hunt was not won");
    }

    [Fact]
    public void A_daily_hunt_from_the_menu_keeps_the_days_best_opens_nothing_and_counts_in_the_lifetime_figures_only()
    {
        // Three games in turn share this directory, which is how the day's best outlives a
        // shutdown.
        var dir = Directory.CreateTempSubdirectory("snapjaw-daily-").FullName;
        try
        {
            var host = Game(dir: dir, open: 2);
            var hunt = StartFromMenu(host);
            Assert.Equal(DailyLayer.Title(hunt), host.World.FindScript<AutoTyping>()!.message);
            Win(host, dawdle: 0);
            var r = DailyRun.Result!.Value;
            Assert.True(r.NewBest);
            Assert.Equal(DailyScore.Of(MissionRecord.KillTarget, MissionRecord.KillTarget, 0, 0, MissionRecord.TimeLeftAtWin), r.Score);
            Assert.True(r.Score.TimePoints > 0);
            Assert.Equal(DailyResultLines.ScoreLine(r), Text(host, "ObjSuccessLifetime"));
            Assert.Equal(DailyResultLines.BreakdownLine(r.Score), Text(host, "ObjSuccessUnlock"));
            var store = host.World.Store;
            // Still the 2 the game was opened with, and the level has no bests of its own: a hunt
            // leaves the normal progress alone.
            Assert.Equal(2, store.GetInt(StoreKeys.UnlockedLevels));
            Assert.Equal(default, PlayerRecords.Bests(store, hunt.Level));
            Assert.Equal((1, MissionRecord.KillTarget), (PlayerRecords.Lifetime(store).Won, PlayerRecords.Lifetime(store).Kills));
            // Each kill is worth 30 points, so a target of 5 would give 150.
            Assert.Equal(30 * MissionRecord.KillTarget, store.GetInt(StoreKeys.PlayerScore));
            int best = r.Score.Total;

            // the success screen's way on leaves the hunt: the level selection's levels are the normal ones
            Click(host, "NextButton");
            Assert.Equal("LevelSelection", host.World.Scenes.ActiveName);
            Assert.False(DailyRun.IsOn);
            host.Shutdown();

            // a fresh game the same day: the menu shows the best; a slower win does not lower it
            host = Game(dir: dir);
            StartFromMenu(host);
            Win(host, dawdle: 12);
            // The score is taken from the result itself, so this proves the other two values: the
            // best is still the first win's, and the slower run isn't marked as a new one.
            Assert.Equal(new DailyResult(DailyRun.Result!.Value.Score, best, false), DailyRun.Result);
            Assert.Contains($"BEST TODAY {best}", Text(host, "ObjSuccessLifetime"));
            host.Load("MainMenuScene");
            host.Step(3);
            Assert.EndsWith($"BEST {best}", Text(host, "DailyHuntDetails"));
            host.Shutdown();

            // the next day starts from nothing, on its own hunt
            host = Game(dir: dir, today: Date.AddDays(1));
            host.Load("MainMenuScene");
            host.Step(3);
            Assert.DoesNotContain("BEST", Text(host, "DailyHuntDetails"));
            Assert.Equal(0, DailyRecords.BestOf(host.World.Store, Day + 1));
            // Bests are kept by day, so the new day's 0 doesn't wipe the old one.
            Assert.Equal(best, DailyRecords.BestOf(host.World.Store, Day));
            Assert.Equal(0, host.Log.ErrorCount);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_retry_plays_the_same_hunt_again_and_leaving_for_the_menu_leaves_the_level_as_it_always_was()
    {
        // The reference for a normal level, recorded in full before the second Game call resets
        // the statics.
        var untouched = Game();
        untouched.Load("Level1");
        string normal = Crocodiles(untouched, 10);

        var host = Game();
        StartFromMenu(host);
        string daily = Crocodiles(host, 10);
        Assert.NotEqual(normal, daily);
        // A retry is a reload of the scene, which must keep the hunt on and bring back the same
        // crocodiles.
        host.World.Scenes.Reload();
        host.Step();
        Assert.True(DailyRun.IsOn);
        Assert.Equal(DailyLayer.Title(DailyRun.Hunt!.Value), host.World.FindScript<AutoTyping>()!.message);
        Assert.Equal(daily, Crocodiles(host, 10));

        host.Load("MainMenuScene");
        Assert.False(DailyRun.IsOn);
        // The menu and the hunt may have drawn from the world's random numbers. Seeding with 1
        // again, the seed the reference game started from, makes the two normal levels comparable.
        host.World.Random.Reseed(1);
        host.Load("Level1");
        Assert.Equal(normal, Crocodiles(host, 10));
        Assert.DoesNotContain("DAILY", host.World.FindScript<AutoTyping>()!.message);
    }
}
