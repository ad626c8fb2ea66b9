/*
 * Replays built from a few fed frames, with no mission played, go through the file format and the
 * shelf on a real temporary folder. The tests first check the round trip, then what the shelf does
 * with unreadable files, with better and worse results, with replays of different length and with
 * a link where its folder belongs. Disk contents are mostly checked through a second shelf or the
 * raw bytes, because the shelf that kept a replay could answer from memory. Each test that touches
 * the disk deletes its own folders at the end.
 */
using System.Numerics;
using Snapjaw.Content;
using Snapjaw.Engine;

namespace Snapjaw.Game.Tests;

/// <summary>
/// A replay file that does not read (empty, damaged by one flipped bit or cut short, from another
/// build or format, not a replay at all, a folder in its place) is refused with one line naming
/// it, moved aside as it was and never deleted, and the shelf goes on: the next win is kept.
/// </summary>
public class ReplayFileTests
{
    /// <summary>
    /// Builds a won replay of Level1. Shots and time left are what the ranking test varies, and the
    /// frame count sets the length of the tape and so of the file.
    /// </summary>
    private static MissionReplay Sample(int shots = 4, float left = 30.5f, int frames = 120)
    {
        var w = new World();
        w.Tape.Record();
        for (int i = 0; i < frames; i++)
        {
            // The finger's x runs from 100.3 to 106.3 and starts over every seven frames, so each
            // frame's input differs from the one before.
            w.Input.FeedFingers(new[] { new RawFinger(0, new Vector2(100.3f + i % 7, 200)) });
            w.Frame(1 / 60f);
        }
        var start = new MissionStart("Level1", new GameRandom(5).State(), 1,
            new Dictionary<string, double> { ["mouse_sensitivity"] = 12, ["difficulty"] = 2 },
            new Dictionary<string, Key[]> { ["fire"] = new[] { Key.F } },
            new Dictionary<string, int> { ["PlayerScore"] = 300, ["UnlockedLevels"] = 3 });
        return new MissionReplay(start, w.Tape.StopRecording()!, new ReplayResult(true, 3, shots, 3, left, 90, 3));
    }

    [Fact]
    public void A_replay_reads_back_as_it_was_written()
    {
        var r = Sample();
        var back = ReplayFile.Read(ReplayFile.Write(r), out var problem)!;
        Assert.Null(problem);
        Assert.Equal(r.Result, back.Result);
        Assert.Equal(r.Start.Scene, back.Start.Scene);
        Assert.Equal(r.Start.Random, back.Start.Random);
        Assert.Equal(r.Start.Settings, back.Start.Settings);
        Assert.Equal(r.Start.Store, back.Start.Store);
        Assert.Equal(r.Start.Bindings["fire"], back.Start.Bindings["fire"]);
        Assert.Equal(r.Tape.Frames, back.Tape.Frames);
        Assert.Equal(r.Tape.Start, back.Tape.Start);
        Assert.Equal(r.Tape.FrameCount, back.Tape.FrameCount);
    }

    public static IEnumerable<object[]> Damages() => new[] { "empty", "bit flip", "cut short", "another build", "another format", "not a replay", "a folder" }.Select(d => new object[] { d });

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_bad_file_is_refused_with_one_line_and_kept_aside_and_the_next_win_is_kept(string damage)
    {
        var dir = Directory.CreateTempSubdirectory("snapjaw-replayfile-").FullName;
        try
        {
            var good = ReplayFile.Write(Sample());
            // The "a folder" case falls to the last arm, whose bytes are never written, as a
            // directory is made at the path instead.
            byte[] bad = damage switch
            {
                "empty" => Array.Empty<byte>(),
                "bit flip" => Flip(good, good.Length / 2),
                "cut short" => good[..(good.Length * 2 / 3)],
                "another build" => ReplayFile.Write(Sample(), build: "0.9.0+0123abc 000000000000"),
                "another format" => WithVersion(good, 7),
                "not a replay" => "SNAPJAW STORE 1\nPlayerScore=30\n"u8.ToArray(),
                _ => Array.Empty<byte>(),
            };
            var folder = Path.Combine(dir, ReplayShelf.FolderName);
            Directory.CreateDirectory(folder);
            var path = Path.Combine(folder, ReplayShelf.BestName(1));
            if (damage == "a folder") Directory.CreateDirectory(path);
            else File.WriteAllBytes(path, bad);

            var log = new DebugLog();
            var shelf = new ReplayShelf(dir, log);
            // A file that cannot be read still counts as a best here; it is asking for the replay
            // itself that gives null.
            Assert.True(shelf.HasBest(1));
            Assert.Null(shelf.Best(1));
            Assert.Equal(1, log.LineCount);
            Assert.Contains(path, log.Recent[0]);
            // Both kinds of entry are checked because the bad one may be a folder, which
            // File.Exists does not see.
            Assert.False(File.Exists(path) || Directory.Exists(path));
            var aside = Directory.GetFileSystemEntries(folder, ReplayShelf.BestName(1) + ".bad-*");
            Assert.Single(aside);
            if (damage != "a folder") Assert.Equal(bad, File.ReadAllBytes(aside[0]));

            // the next win is the level's best, whole on disk
            shelf.Keep(Sample());
            // One line for the refusal and one for the replay just kept.
            Assert.Equal(2, log.LineCount);
            // A new shelf has nothing in memory, so this best must come from the file.
            Assert.NotNull(new ReplayShelf(dir, new DebugLog()).Best(1));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    /// <summary>
    /// Time left decides first and shots only break a tie: 20 s with 6 shots holds against 10 s
    /// with 5, then gives way to 20 s with 5. A loss leaves the best alone but still becomes the
    /// last replay.
    /// </summary>
    [Fact]
    public void Only_a_better_win_replaces_the_best_and_a_loss_is_only_the_last()
    {
        var dir = Directory.CreateTempSubdirectory("snapjaw-replaybest-").FullName;
        try
        {
            var shelf = new ReplayShelf(dir, new DebugLog());
            shelf.Keep(Sample(shots: 6, left: 20));
            shelf.Keep(Sample(shots: 5, left: 10)); // less time left: worse, though fewer shots
            Assert.Equal(20, new ReplayShelf(dir, new DebugLog()).Best(1)!.Result.TimeLeft);
            shelf.Keep(Sample(shots: 5, left: 20)); // as much time, fewer shots: better
            Assert.Equal(5, new ReplayShelf(dir, new DebugLog()).Best(1)!.Result.Shots);
            var lost = Sample() with { Result = new ReplayResult(false, 1, 9, 1, 0, 30, 0) };
            shelf.Keep(lost);
            Assert.Equal(5, new ReplayShelf(dir, new DebugLog()).Best(1)!.Result.Shots);
            Assert.False(ReplayFile.Read(File.ReadAllBytes(Path.Combine(dir, ReplayShelf.FolderName, ReplayShelf.LastName)), out _)!.Result.Won);
            // No temporary file may stay behind after the four keeps.
            Assert.Empty(Directory.GetFiles(Path.Combine(dir, ReplayShelf.FolderName), "*.tmp*"));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void Each_kept_replay_is_written_as_its_own_bytes_though_the_room_is_shared()
    {
        var dir = Directory.CreateTempSubdirectory("snapjaw-replayroom-").FullName;
        try
        {
            var shelf = new ReplayShelf(dir, new DebugLog());
            // The longer replay goes first, so bytes left over from it would show at the end of
            // the shorter one's file. The shorter is a loss, which keeps it from competing for the
            // best, and both files can be compared afterwards.
            var longer = Sample(frames: 900);
            var shorter = Sample(frames: 30) with { Result = new ReplayResult(false, 0, 2, 0, 0, 0, 0) };
            shelf.Keep(longer);
            shelf.Keep(shorter);
            var folder = Path.Combine(dir, ReplayShelf.FolderName);
            Assert.Equal(ReplayFile.Write(longer), File.ReadAllBytes(Path.Combine(folder, ReplayShelf.BestName(1))));
            Assert.Equal(ReplayFile.Write(shorter), File.ReadAllBytes(Path.Combine(folder, ReplayShelf.LastName)));
            // Guards the test itself: with files of nearly equal length, leftover bytes could go
            // unnoticed.
            Assert.True(ReplayFile.Write(longer).Length > ReplayFile.Write(shorter).Length + 1000);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void A_link_in_place_of_the_replays_folder_is_moved_aside_and_nothing_is_written_where_it_pointed()
    {
        var dir = Directory.CreateTempSubdirectory("snapjaw-replaylink-").FullName;
        var elsewhere = Directory.CreateTempSubdirectory("snapjaw-elsewhere-").FullName;
        try
        {
            Directory.CreateSymbolicLink(Path.Combine(dir, ReplayShelf.FolderName), elsewhere);
            var log = new DebugLog();
            new ReplayShelf(dir, log).Keep(Sample());
            Assert.Empty(Directory.GetFileSystemEntries(elsewhere));
            var folder = new DirectoryInfo(Path.Combine(dir, ReplayShelf.FolderName));
            // A null link target means the folder now standing there is a real one.
            Assert.Null(folder.LinkTarget);
            Assert.True(File.Exists(Path.Combine(folder.FullName, ReplayShelf.BestName(1))));
            Assert.Single(Directory.GetFileSystemEntries(dir, ReplayShelf.FolderName + ".bad-*"));
            Assert.Equal(2, log.LineCount); // the link kept aside, and the replay kept
        }
        finally
        {
            // The recursive delete removes a link without following it, so the other folder needs
            // its own delete.
            Directory.Delete(dir, recursive: true);
            Directory.Delete(elsewhere, recursive: true);
        }
    }

    private static byte[] Flip(byte[] b, int at)
    {
        // Works on a copy, so the caller's good bytes stay intact. The XOR with 0x10 turns over a
        // single bit, for example 0x41 into 0x51.
        var c = (byte[])b.Clone();
        c[at] ^= 0x10;
        return c;
    }

    // a file of another format with a checksum that matches, as that format's writer would make it
    private static byte[] WithVersion(byte[] good, ushort version)
    {
        var c = (byte[])good.Clone();
        // The version sits right after the 15 characters of the heading, in bytes 15 and 16.
        int at = "SNAPJAW REPLAY\n".Length;
        BitConverter.GetBytes(version).CopyTo(c, at);
        // The last four bytes hold the checksum of everything before them, so it is computed after
        // the version is changed. With the old checksum the file could be refused as damaged, and
        // the version would not be what is tested.
        BitConverter.GetBytes(ReplayFile.Crc32(c.AsSpan(0, c.Length - 4))).CopyTo(c, c.Length - 4);
        return c;
    }
}
