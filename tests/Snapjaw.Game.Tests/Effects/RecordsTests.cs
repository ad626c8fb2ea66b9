/*
 * Plays real levels through a headless host on one temporary data folder, then checks the figures
 * kept for each level and for the player's lifetime. Opening another game on that folder stands
 * for a restart, so each host is shut down before the next one opens. The running mission lives in
 * the static MissionRecord, so its values are read before another level replaces them. The later
 * tests write damaged values straight into a store, or call the clock formatting alone.
 */
using System.Numerics;
using Snapjaw.Content;
using Snapjaw.Engine;

namespace Snapjaw.Game.Tests;

[Collection("GameStatics")]
public class RecordsTests
{
    /// <summary>Misses once into the sky, as a player would, and waits for the rifle again.</summary>
    private static void Miss(RealLevel l)
    {
        // Needs a crocodile still in the level, as the aim is taken 8 units above the first one;
        // the frame after it lets the new view take hold before the tap.
        l.Aim(RealLevel.AimPoint(l.Crocodiles()[0]) + new Vector3(0, 8, 0));
        l.Host.Step();
        // The tap point is projected from the fire button's place through the HUD camera, so it
        // follows the layout instead of fixed pixels.
        var p = l.World.Find("HUDCamera")!.GetComponent<Camera>()!.WorldToScreenPoint(l.World.FindWithTag("Fire")!.Transform.Position);
        l.Host.Tap(new Vector2(p.X, p.Y), 7);
        l.Host.StepSeconds(1.1f);
    }

    private static void WinLevelOne(RealLevel l, int misses, float dawdle)
    {
        // One crocodile is left so that the mission stays open for the misses and the wait. These
        // early kills count as kills but not as shots, which is why a clean win ends with three
        // kills and one shot.
        l.KillUntilLeft(1);
        for (int i = 0; i < misses; i++) Miss(l);
        l.Host.StepSeconds(dawdle);
        l.ShootAt(l.Crocodiles()[0]);
        l.Host.StepSeconds(5);
        Assert.NotNull(l.World.Find("ObjSuccess"));
    }

    [Fact]
    public void Wins_and_losses_are_counted_once_the_bests_only_rise_and_all_of_it_outlives_a_restart_and_shows_on_the_page()
    {
        var dir = Directory.CreateTempSubdirectory("snapjaw-records-").FullName;
        // The folder is shared by every game below and is deleted in the finally block, even when
        // an assertion fails.
        try
        {
            // a clean win: one shot, one hit
            var l = new RealLevel(1, KillCamMode.Off, dataDirectory: dir);
            WinLevelOne(l, misses: 0, dawdle: 0);
            // The best time is cut to whole seconds while the time played is rounded: with 60 s to
            // play and 42.3 s left, the best is 42 and the time played is 17.7, so 18.
            int bestLeft = (int)MissionRecord.TimeLeftAtWin;
            int played = (int)MathF.Round(MissionRecord.Countdown - MissionRecord.TimeLeftAtWin);
            l.Host.StepSeconds(3); // the success screen stays up: still one win
            Assert.Equal(new LevelBests(3, bestLeft, 100, 1), PlayerRecords.Bests(l.World.Store, 1));
            l.Host.Shutdown();

            // a fresh game on the same folder: a worse win (two misses, slower) lowers no best
            var worse = new RealLevel(1, KillCamMode.Off, dataDirectory: dir);
            // Read before anything is played, so these values can only come from the folder.
            Assert.Equal(new LevelBests(3, bestLeft, 100, 1), PlayerRecords.Bests(worse.World.Store, 1));
            WinLevelOne(worse, misses: 2, dawdle: 10);
            // Guards the premise: unless this win really is slower, an unchanged best time would
            // prove nothing.
            Assert.True((int)MissionRecord.TimeLeftAtWin < bestLeft);
            played += (int)MathF.Round(MissionRecord.Countdown - MissionRecord.TimeLeftAtWin);
            Assert.Equal(played, PlayerRecords.Lifetime(worse.World.Store).SecondsPlayed);
            // Stars are set to 1 on both sides, so this compares only the other three values; the
            // next line checks the stars.
            Assert.Equal(new LevelBests(1, bestLeft, 100, 1), PlayerRecords.Bests(worse.World.Store, 1) with { Stars = 1 });
            Assert.Equal(3, MissionRating.Best(worse.World.Store, 1));
            worse.Host.Shutdown();

            // a bite loses level 2, counted once however long the failure screen stays
            var bitten = new RealLevel(2, KillCamMode.Off, dataDirectory: dir);
            // Makes exactly one kill, the last 1 in the lifetime sum 3 + 3 + 1 below.
            bitten.KillUntilLeft(bitten.Mission.NoofCrocodile - 1);
            bitten.Crocodiles()[0].SendMessage("Attack");
            bitten.Host.StepSeconds(3);
            Assert.NotNull(bitten.World.Find("ObjFail"));
            // the countdown runs on under the failure's 2 s before the screen
            int upToScreen = (int)(MissionRecord.Countdown - bitten.Mission.targetTime);
            // With 60 s to play and 48.4 s left, upToScreen is 11 and 8 to 12 is accepted: the
            // loss is counted at the bite, about 2 s before the screen, and the rest allows for
            // rounding.
            Assert.InRange(PlayerRecords.Lifetime(bitten.World.Store).SecondsPlayed - played, upToScreen - 3, upToScreen + 1);
            // The loss is only known within a range, so the stored total is taken over here; the
            // final comparison then shows that neither the failure screen nor the abandoned
            // mission adds seconds.
            played = PlayerRecords.Lifetime(bitten.World.Store).SecondsPlayed;
            bitten.Host.StepSeconds(3);
            Assert.Equal(default, PlayerRecords.Bests(bitten.World.Store, 2));

            // a mission left half way (a restart) counts neither way
            bitten.Host.Load("Level3");
            bitten.Host.StepSeconds(20);
            bitten.Host.Load("Level3");
            bitten.Host.Step(2);
            bitten.Host.Shutdown();

            // Clears what the played missions left in the statics, so the figures that follow are
            // read from the folder.
            GameStaticsReset.ResetAll();
            var game = new HeadlessHost(ContentCatalog.Install, dataDirectory: dir);
            var life = PlayerRecords.Lifetime(game.World.Store);
            // In order: 2 wins, 1 loss, 7 kills, 4 shots (1, then 2 misses and a hit), 2 hits and
            // the seconds. Two hits in 4 shots give the 50 percent below.
            Assert.Equal(new LifetimeFigures(2, 1, 3 + 3 + 1, 1 + 3, 1 + 1, played), life);
            Assert.Equal(50, life.AccuracyPercent);

            // the page, from the main menu's button
            game.Load("MainMenuScene");
            game.Step(3);
            Click(game, "Records");
            Assert.Equal("Records", game.World.Scenes.ActiveName);
            string Text(string name) => game.World.Find(name)!.GetComponent<TextLabel>()!.Text;
            Assert.Equal(new[] { RecordsPage.Clock(bestLeft), "100%", "1" }, new[] { Text("RecordLevel1Cell0"), Text("RecordLevel1Cell1"), Text("RecordLevel1Cell2") });
            Assert.Equal(new[] { "-", "-", "-" }, new[] { Text("RecordLevel2Cell0"), Text("RecordLevel2Cell1"), Text("RecordLevel2Cell2") });
            Assert.Equal("ui_star_on", game.World.Find("RecordLevel1Star3")!.GetComponent<SpriteRenderer>()!.Sprite!.Name);
            Assert.Equal("ui_star_off", game.World.Find("RecordLevel2Star1")!.GetComponent<SpriteRenderer>()!.Sprite!.Name);
            // Sized by the page's own captions, so a caption added or removed fails the comparison
            // with the seven expected values.
            var values = new string[RecordsPage.LifetimeCaptions.Length];
            for (int k = 0; k < values.Length; k++) values[k] = Text("Lifetime" + k + "Value");
            Assert.Equal(new[] { "2", "1", "7", RecordsPage.Clock(life.SecondsPlayed), "4", "2", "50%" }, values);
            Click(game, "MainMenu");
            Assert.Equal("MainMenuScene", game.World.Scenes.ActiveName);
            Assert.Equal(0, game.Log.ErrorCount);
        }
        finally { Directory.Delete(dir, true); }
    }

    private static void Click(HeadlessHost host, string name)
    {
        var b = host.World.Find(name)!;
        var p = host.World.Find("HUDCamera")!.GetComponent<Camera>()!.WorldToScreenPoint(b.Transform.Position);
        host.Click(new Vector2(p.X, p.Y));
        // Gives the scene that the button loads time to be in place before the caller looks at it.
        host.Step(3);
    }

    [Fact]
    public void Damaged_figures_read_as_none_and_a_sum_stops_at_the_largest_number()
    {
        GameStaticsReset.ResetAll();
        var host = new HeadlessHost(ContentCatalog.Install);
        var store = host.World.Store;
        // A negative count reads as 0, so one loss on top of -5 gives 1 and not -4.
        store.SetInt(RecordKeys.MissionsLost, -5);
        store.SetInt(RecordKeys.LifetimeShots, int.MaxValue - 1);
        store.SetInt(RecordKeys.BestAccuracy(2), 250);
        store.SetInt(RecordKeys.FewestShots(2), -3);
        MissionRecord.Begin(0, 3, 60);
        MissionRecord.Shots = 4;
        // With 2 s below zero on the clock, the time played is held at the 60 s countdown rather
        // than 62, and 4 shots on top of int.MaxValue - 1 stop at int.MaxValue instead of wrapping
        // round.
        PlayerRecords.CountLoss(store, 1, -2f);
        PlayerRecords.CountLoss(store, 1, 10f); // the same mission: counted once
        var life = PlayerRecords.Lifetime(store);
        Assert.Equal(new LifetimeFigures(0, 1, 1, int.MaxValue, 0, 60), life);
        // An accuracy of 250 is held to 100, and a negative fewest-shots value reads as 0, meaning
        // none.
        Assert.Equal(new LevelBests(0, 0, 100, 0), PlayerRecords.Bests(store, 2));
        Assert.Throws<ArgumentOutOfRangeException>(() => RecordKeys.BestTimeLeft(6));
    }

    /// <summary>
    /// Hours appear only once there is one, smaller units are padded to two digits, and a negative
    /// time reads as zero.
    /// </summary>
    [Theory]
    [InlineData(0, "0:00")]
    [InlineData(59, "0:59")]
    [InlineData(61, "1:01")]
    [InlineData(3600, "1:00:00")]
    [InlineData(-4, "0:00")]
    public void Times_read_as_a_clock(int seconds, string shown) => Assert.Equal(shown, RecordsPage.Clock(seconds));
}
