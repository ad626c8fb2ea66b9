/*
 * Runs the persistent store on real files in a temporary folder and harms them from outside: by
 * killing a writer process, spoiling bytes or blocking the disk. A new store, or a whole headless
 * game bound to the folder, then loads what is left, and the tests compare the values and count
 * the log lines. GameKeys supplies the key names and a sample of saved progress. Each test
 * instance owns one folder, created in the constructor and removed in Dispose.
 */
using System.Diagnostics;
using System.Text;
using Snapjaw.Content;
using Snapjaw.Engine;

namespace Snapjaw.Game.Tests;

/// <summary>
/// The store under the game's own keys: a writer killed mid-save, a file damaged at every byte, a
/// full disk and a folder that cannot be written. The game runs on through each with at most one
/// line about it.
/// </summary>
[Collection("GameStatics")]
public sealed class GameStoreReliabilityTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "snapjaw-gamestore-" + Guid.NewGuid().ToString("N"));
    private string StorePath => Path.Combine(_dir, StoreFile.FileName);
    /// <summary>
    /// Set only by the blocked disk test, and null there too when no file system could be mounted.
    /// Block and Unblock choose their method by it.
    /// </summary>
    private ScratchDisk? _disk;

    public GameStoreReliabilityTests()
    {
        GameStaticsReset.ResetAll();
        Directory.CreateDirectory(_dir);
    }

    /// <summary>
    /// The scratch disk lies over the folder, so it has to go before the folder is deleted.
    /// </summary>
    public void Dispose()
    {
        GameStaticsReset.ResetAll();
        _disk?.Dispose();
        try
        {
            // A test that fails between Block and Unblock leaves the folder without its write bit,
            // and its contents couldn't be deleted then.
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(_dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException) { }
    }

    /// <summary>
    /// The second store is opened for the side effect of its load. The damage test depends on it,
    /// since the copy kept there is what every spoiled file is restored from.
    /// </summary>
    private void SaveProgress()
    {
        var s = new PersistentStore(_dir, new DebugLog());
        foreach (var kv in GameKeys.Progress()) s.SetInt(kv.Key, kv.Value);
        s.Save();
        _ = new PersistentStore(_dir, new DebugLog()); // a whole load keeps the good copy
    }

    /// <summary>
    /// The caller's log goes in at construction, because loading the store can already write the
    /// line a test wants to count.
    /// </summary>
    private HeadlessHost Game(DebugLog log)
    {
        var host = new HeadlessHost(ContentCatalog.Install, dataDirectory: _dir, log: log);
        GameStore.Bind(host.World);
        return host;
    }

    [Fact]
    public async Task A_writer_of_the_game_keys_killed_at_random_moments_leaves_them_all_old_or_all_new()
    {
        var keys = GameKeys.All();
        var random = new Random(9);
        // confirmed is the value found on disk after the previous round, and no later load may
        // fall below it.
        int confirmed = 0, saves = 0;
        for (int round = 0; round < 15; round++)
        {
            var info = new ProcessStartInfo(DotnetHost()) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Snapjaw.StoreWriter.dll"));
            info.ArgumentList.Add(_dir);
            info.ArgumentList.Add("1");
            foreach (var k in keys) info.ArgumentList.Add(k);
            using var child = Process.Start(info)!;
            var ready = await child.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(20));
            // The child reports the value it starts from, which must match what this process
            // loaded after the last kill. In the first round, with an empty folder, that is 0.
            Assert.Equal("ready " + confirmed, ready);
            // kill only once it is in its save loop, so a slow start still lands the kill mid-write
            var first = await child.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(20));
            Assert.NotNull(first);
            Thread.Sleep(random.Next(0, 30));
            child.Kill();
            string rest = await child.StandardOutput.ReadToEndAsync();
            child.WaitForExit();
            // The 1 is for the line already read as first. The other lines came out before the
            // kill.
            saves += 1 + rest.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length;
            Assert.Equal("", await child.StandardError.ReadToEndAsync());

            var log = new DebugLog();
            var store = new PersistentStore(_dir, log);
            // A kill must not even leave a file that needs restoring: the load has to be silent.
            Assert.Equal(0, log.LineCount);
            // One key serves as the yardstick. If a save were torn, say k0 at 41 and another key
            // still at 40, the comparison below would fail.
            int value = store.GetInt("k0");
            foreach (var k in keys) Assert.Equal(value, store.GetInt(k));
            // The value may be ahead of confirmed, as the child saved more before it died. A lower
            // one would mean that a finished save was lost.
            Assert.True(value >= confirmed, $"round {round}: loaded {value} after {confirmed}");
            confirmed = value;
        }
        Assert.True(saves >= 15, $"only {saves} saves: the kills must land while it writes");
    }

    /// <summary>
    /// Tries the path from the environment if that file exists, then this process's own program if
    /// it is dotnet itself. Otherwise the bare name is left for the system to find on its path.
    /// </summary>
    private static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        return Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";
    }

    [Fact]
    public void A_save_file_cut_or_changed_at_any_byte_restores_the_last_good_copy_with_one_line_and_the_menus_run_on_it()
    {
        SaveProgress();
        var good = File.ReadAllBytes(StorePath);
        var progress = GameKeys.Progress();
        var random = new Random(3);
        var spoils = new List<byte[]>();
        // Lengths run from 0, an empty file, to one byte short. The full length is left out
        // because it would be undamaged.
        for (int cut = 0; cut < good.Length; cut++) spoils.Add(good[..cut]);
        for (int i = 0; i < good.Length; i++)
        {
            var changed = (byte[])good.Clone();
            // XOR with a single set bit always changes the byte, for example 0x41 ^ 0x04 = 0x45,
            // so no spoiled copy can equal the good one.
            changed[i] = (byte)(changed[i] ^ (1 << random.Next(8)));
            spoils.Add(changed);
        }
        // Three kinds of damage that single bytes don't cover: other line ends, a well-formed
        // extra line at the end and a file of the right length with only zeros. A good file of n
        // bytes gives 2n + 3 cases in all.
        spoils.Add(Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(good).Replace("\n", "\r\n")));
        spoils.Add(good.Concat(Encoding.UTF8.GetBytes("UnlockedLevels\t99\n")).ToArray());
        spoils.Add(new byte[good.Length]);

        for (int n = 0; n < spoils.Count; n++)
        {
            // Only the main file is overwritten. Later rounds therefore also show that earlier
            // restores left the good copy intact.
            File.WriteAllBytes(StorePath, spoils[n]);
            var log = new DebugLog();
            // Starting the whole game is slow, so it is done for every fortieth case, beginning
            // with the empty file. The others open just the store.
            var host = n % 40 == 0 ? Game(log) : null;
            var store = host?.World.Store ?? new PersistentStore(_dir, log);
            Assert.True(log.LineCount == 1, $"spoil {n}: {log.LineCount} lines");
            Assert.Contains("restored the last good copy", log.Recent[0]);
            int linesAtLoad = log.LineCount;
            foreach (var kv in progress) Assert.Equal(kv.Value, store.GetInt(kv.Key));
            // The damaged files set aside under this name would otherwise pile up, about one per
            // round.
            foreach (var bad in Directory.GetFiles(_dir, StoreFile.FileName + ".bad-*")) File.Delete(bad);
            if (host == null) continue;

            host.Load("LevelSelection");
            host.Step(30);
            host.Load("MainMenuScene");
            host.Step(30);
            host.Shutdown();
            Assert.Equal(0, log.ErrorCount);
            // The menus may write lines of their own, but none about the store beyond the one from
            // loading.
            Assert.Equal(linesAtLoad, StoreLines(log).Count);
            // Read from disk by a new store, so it shows that the restored 5 was not replaced by a
            // first visit's 1.
            Assert.Equal(5, new PersistentStore(_dir, new DebugLog()).GetInt("UnlockedLevels"));
        }
    }

    public enum Blocker { FullDisk, ReadOnlyFolder }

    /// <summary>
    /// A full disk: a small file system of its own over the data folder, filled up (root only). A
    /// read-only folder: that file system mounted read-only, or for an ordinary user the folder's mode.
    /// </summary>
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private void Block(Blocker b)
    {
        // Needs a mounted disk. The test returns before this call when there is none.
        if (b == Blocker.FullDisk) _disk!.Fill();
        else if (_disk != null) _disk.ReadOnly(true);
        else File.SetUnixFileMode(_dir, UnixFileMode.UserRead | UnixFileMode.UserExecute);
    }

    /// <summary>
    /// Must get the same blocker as Block, with _disk unchanged in between, or it would undo the
    /// wrong thing.
    /// </summary>
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private void Unblock(Blocker b)
    {
        if (b == Blocker.FullDisk) _disk!.Unfill();
        else if (_disk != null) _disk.ReadOnly(false);
        else File.SetUnixFileMode(_dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    [Theory]
    [InlineData(Blocker.FullDisk)]
    [InlineData(Blocker.ReadOnlyFolder)]
    public void A_full_disk_or_a_read_only_folder_keeps_the_game_running_with_one_warning(Blocker blocker)
    {
        if (OperatingSystem.IsWindows()) return; // no Unix modes, no mounts
        // Mounted before anything is saved. Files written earlier would be hidden beneath the new
        // file system.
        _disk = ScratchDisk.TryMount(_dir);
        // Root is skipped for the read-only case as well, because mode bits don't stop root from
        // writing.
        if (_disk == null && (blocker == Blocker.FullDisk || Environment.UserName == "root")) return; // only root can fill a disk of its own
        SaveProgress();
        var s = new PersistentStore(_dir, new DebugLog());
        s.SetInt("UnlockedLevels", 0); // a first visit of the level selection writes 1
        s.Save();
        var before = File.ReadAllBytes(StorePath);
        Block(blocker);

        var log = new DebugLog();
        var host = Game(log);
        host.Load("LevelSelection");
        host.Step(60);
        // The new value is served from memory although it can't reach the disk.
        Assert.Equal(1, host.World.Store.GetInt("UnlockedLevels"));
        host.Load("MainMenuScene");
        host.Step(60);
        // A second visit gives the store more chances to fail. The count below shows that the
        // warning isn't repeated.
        host.Load("LevelSelection");
        host.Step(60);
        host.Shutdown();
        Assert.True(host.World.Store.IsFailing);
        var warnings = StoreLines(log);
        Assert.True(warnings.Count == 1, string.Join("\n", log.Recent));
        Assert.Contains("could not be saved", warnings[0]);
        if (blocker == Blocker.FullDisk) Assert.Contains("space", warnings[0], StringComparison.OrdinalIgnoreCase);
        Assert.Equal(0, log.ErrorCount);
        Assert.Equal(before, File.ReadAllBytes(StorePath)); // the old file stays whole

        Unblock(blocker);
        // The stepping alone has to bring the retry: nothing is set or saved here after the block
        // is lifted.
        host.Step(StoreRetryFrames);
        Assert.False(host.World.Store.IsFailing);
        Assert.Equal(0, log.ErrorCount);
        // A new store sees only what is on disk: the pending 1 has arrived and the older score is
        // still there.
        var after = new PersistentStore(_dir, new DebugLog());
        Assert.Equal(1, after.GetInt("UnlockedLevels"));
        Assert.Equal(123_450, after.GetInt("PlayerScore"));
    }

    /// <summary>
    /// At 60 frames a second this is a little over 5 seconds, which must be longer than the store
    /// waits before it tries again.
    /// </summary>
    private const int StoreRetryFrames = 320;

    /// <summary>The log's lines other than the ad facade's requests, which every menu visit makes.</summary>
    private static List<string> StoreLines(DebugLog log)
    {
        // Lines are dropped by their first letters, so a store message that began with "Ad" would
        // go uncounted.
        var lines = new List<string>();
        // the menus' own debug lines (ads, the backdrop's fitting) are not about the store
        foreach (var l in log.Recent)
            if (!l.StartsWith("Ad", StringComparison.Ordinal) && !l.StartsWith("Background scale", StringComparison.Ordinal)) lines.Add(l);
        return lines;
    }
}
