using System.Numerics;
using Snapjaw.Content;
using Snapjaw.Engine;
using Snapjaw.Tests.Shared;

namespace Snapjaw.Game.Tests;

/// <summary>
/// A mission won by a player who only gives input (fingers on the screen) is recorded, kept on the
/// shelf and in the data folder, and played back: in the same game, with someone meanwhile pressing
/// all over the screen, and from its file in a fresh game. Each time it ends as the run did, to
/// the frame's time left, and watching leaves the store and its file as they were.
/// </summary>
[Collection("GameStatics")]
public class ReplayPlaybackTests
{
    private const int W = 960, H = 640;
    private static readonly Pace Steady = new(120, 0.7f, 0.8f, 4);

    /// <summary>What a mission's end screen shows, read from the game as it stands.</summary>
    private static ReplayResult Ended(World w)
    {
        var mission = w.FindScript<MainScript>()!;
        bool won = w.Find("ObjSuccess") != null;
        float left = won ? MissionRecord.TimeLeftAtWin : Math.Max(0, mission.targetTime);
        return new ReplayResult(won, StaticVariables.NoofZombiesDied, MissionRecord.Shots, MissionRecord.Hits, left,
            w.Store.GetInt(StoreKeys.PlayerScore) - MissionRecord.ScoreAtStart, MissionRecord.Stars, DailyRun.Result?.Score.Total ?? 0);
    }

    private static PacedShooter PlayToTheEnd(HeadlessHost host, int seed)
    {
        var player = new PacedShooter(host, Steady);
        // frames of uneven length, as a window's are
        var jitter = new Random(seed);
        while (player.Frames < 300 * 60 && !player.Over)
        {
            host.FrameTime = (0.8f + 0.4f * (float)jitter.NextDouble()) / 60f;
            player.Step();
        }
        host.FrameTime = 1 / 30f; // the tape's frame times, not the host's, run a replay
        return player;
    }

    /// <summary>Plays the tape to its end and a little past it, pressing here and there with other fingers and keys as it goes.</summary>
    private static void WatchToTheEnd(HeadlessHost host, bool meddle)
    {
        var rnd = new Random(5);
        for (int i = 0; i < 60 * 600 && !host.World.Tape.AtEnd; i++)
        {
            if (meddle && i % 7 == 0) host.FingerDown(9, new Vector2(rnd.Next(W), rnd.Next(H)));
            if (meddle && i % 7 == 3) host.FingerUp(9);
            if (meddle && i % 50 == 0) host.KeyDown(Key.Escape);
            if (meddle && i % 50 == 2) host.KeyUp(Key.Escape);
            host.Step();
        }
        host.FingerUp(9);
        host.KeyUp(Key.Escape);
        Assert.True(host.World.Tape.AtEnd, "the tape never ran out");
        host.Step(30);
        Assert.True(host.World.Tape.IsPlaying, "the replay's end screen is not shown for a moment");
    }

    /// <summary>Clicks an on-screen button where the screen shows it, as the desktop's mouse would.</summary>
    private static void Press(HeadlessHost host, string button)
    {
        var o = host.World.Find(button) ?? throw new Xunit.Sdk.XunitException($"no \"{button}\" on show in {host.World.Scenes.ActiveName}");
        var p = host.World.Find("HUDCamera")!.GetComponent<Camera>()!.WorldToScreenPoint(o.Transform.Position);
        host.Click(new Vector2(p.X, p.Y));
        host.Step();
    }

    public static TheoryData<int> LevelNumbers() => CatalogLevels.Numbers();

    [Theory]
    [MemberData(nameof(LevelNumbers))]
    public void A_won_mission_plays_back_to_the_same_end_in_the_same_game_and_from_its_file_in_a_fresh_one(int level)
    {
        var dir = Directory.CreateTempSubdirectory("snapjaw-replay-").FullName;
        try
        {
            GameStaticsReset.ResetAll();
            var host = new HeadlessHost(ContentCatalog.Install, seed: 11, width: W, height: H, dataDirectory: dir);
            host.Load("Level" + level);
            var player = PlayToTheEnd(host, level);
            var w = host.World;
            Assert.True(w.Find("ObjSuccess") != null, $"Level{level}: the scripted player did not win");
            var played = Ended(w);
            var theatre = ReplayTheatre.Of(w);
            var kept = theatre.Shelf.Last!;
            Assert.Equal(played, kept.Result);
            Assert.True(kept.Tape.FrameCount == player.Frames && kept.Tape.Seconds > 15, $"{kept.Tape.FrameCount} frames of {player.Frames}, {kept.Tape.Seconds:0.0} s");
            Assert.Equal(played, theatre.Shelf.Best(level)!.Result);
            string file = Path.Combine(dir, ReplayShelf.FolderName, ReplayShelf.BestName(level));
            Assert.True(File.Exists(file));
            // a player aiming all the time at 60 frames a second: a few bytes a frame (a three-minute mission some tens of kilobytes)
            Assert.True(new FileInfo(file).Length < 1000 + kept.Tape.Seconds * 300, $"{new FileInfo(file).Length} bytes for {kept.Tape.Seconds:0} s");

            host.Step(10);
            w.Store.Save();
            var storeBefore = new Dictionary<string, int>(w.Store.Values);
            var fileBefore = File.ReadAllBytes(Path.Combine(dir, StoreFile.FileName));
            var replaysBefore = Directory.GetFiles(Path.Combine(dir, ReplayShelf.FolderName)).Select(File.ReadAllBytes).ToList();

            Press(host, "ObjSuccessWatch"); // on the success screen
            Assert.True(theatre.Watching);
            WatchToTheEnd(host, meddle: true);
            Assert.Equal(played, Ended(w));
            Assert.NotNull(w.Find("ObjSuccess"));
            // left by itself a few seconds after its end
            host.StepSeconds(ReplayCurtain.LingerSeconds * 2);
            Assert.False(theatre.Watching);
            Assert.Equal("LevelSelection", w.Scenes.ActiveName);
            Assert.Same(w.Store, GameStore.Current);
            Assert.Equal(storeBefore, w.Store.Values);
            w.Store.Save();
            Assert.Equal(fileBefore, File.ReadAllBytes(Path.Combine(dir, StoreFile.FileName)));
            Assert.Equal(replaysBefore, Directory.GetFiles(Path.Combine(dir, ReplayShelf.FolderName)).Select(File.ReadAllBytes).ToList());

            // the file in a game just started, as the records page would play it
            GameStaticsReset.ResetAll();
            var fresh = new HeadlessHost(ContentCatalog.Install, seed: 99, width: 1280, height: 720, dataDirectory: dir);
            fresh.Load(MainMenuClickListeners.RecordsScene);
            fresh.Step(20);
            Press(fresh, $"RecordLevel{level}Watch");
            Assert.True(ReplayTheatre.Of(fresh.World).Watching);
            WatchToTheEnd(fresh, meddle: false);
            Assert.Equal(played, Ended(fresh.World));
            ReplayTheatre.Of(fresh.World).Leave();
            fresh.Step(2);
            Assert.Equal(MainMenuClickListeners.RecordsScene, fresh.World.Scenes.ActiveName);
        }
        finally
        {
            GameStaticsReset.ResetAll();
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void The_days_best_hunt_plays_back_from_its_end_screen_as_that_days_hunt()
    {
        var dir = Directory.CreateTempSubdirectory("snapjaw-replay-daily-").FullName;
        try
        {
            GameStaticsReset.ResetAll();
            var host = new HeadlessHost(ContentCatalog.Install, seed: 4, width: W, height: H, dataDirectory: dir);
            var w = host.World;
            w.Store.SetInt(StoreKeys.UnlockedLevels, Levels.Count);
            var hunt = DailyHunt.For(20820, Levels.Count);
            DailyRun.Begin(hunt);
            host.Load(Levels.SceneName(hunt.Level));
            PlayToTheEnd(host, 3);
            var played = Ended(w);
            Assert.True(played.DailyScore > 0, $"no daily score: {played}");
            host.Step(10);
            var shelf = ReplayTheatre.Of(w).Shelf;
            Assert.Equal(played, shelf.DailyBest(hunt.Day)!.Result);
            Assert.Null(shelf.DailyBest(hunt.Day + 1));
            Assert.True(File.Exists(Path.Combine(dir, ReplayShelf.FolderName, ReplayShelf.DailyName)));
            int dayBest = DailyRecords.BestOf(w.Store, hunt.Day);

            Press(host, w.Find("ObjSuccess") != null ? "ObjSuccessWatch" : "ObjFailWatch");
            Assert.True(ReplayTheatre.Of(w).Watching);
            WatchToTheEnd(host, meddle: true);
            Assert.Equal(played, Ended(w));
            ReplayTheatre.Of(w).Leave();
            host.Step(2);
            Assert.Equal("MainMenuScene", w.Scenes.ActiveName);
            Assert.False(DailyRun.IsOn);
            Assert.Equal(dayBest, DailyRecords.BestOf(w.Store, hunt.Day));
        }
        finally
        {
            GameStaticsReset.ResetAll();
            Directory.Delete(dir, recursive: true);
        }
    }
}
