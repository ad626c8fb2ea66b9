using System.Text;
using Snapjaw.Engine;

namespace Snapjaw.Engine.Tests;

public sealed class StoreTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "snapjaw-store-" + Guid.NewGuid().ToString("N"));

    public StoreTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try
        {
            foreach (var d in Directory.GetDirectories(_dir, "*", SearchOption.AllDirectories)) File.SetAttributes(d, FileAttributes.Normal);
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException) { }
    }

    private string StorePath => Path.Combine(_dir, StoreFile.FileName);

    private sealed class Writer : Script
    {
        public bool Changing;
        public int Frame;
        public override void Update()
        {
            Frame++;
            Store.SetInt("SelectedLevel", 3); // the same value every frame: nothing to write
            if (Changing) { Store.SetInt("PlayerScore", Frame); Store.SetInt("PlayerScore", Frame * 10); }
        }
    }

    [Fact]
    public void Values_survive_a_restart_and_are_written_once_at_the_end_of_a_frame_that_changed_one()
    {
        Writer w = null!;
        var host = TestScene.Start(world => w = world.Create("W").AddComponent<Writer>(), _dir);
        var store = host.World.Store;
        Assert.Equal(0, store.GetInt("NeverWritten"));
        host.Step();
        Assert.Equal(1, store.SaveCount);
        host.Step(30);
        Assert.Equal(1, store.SaveCount);
        w.Changing = true;
        host.Step(3);
        Assert.Equal(4, store.SaveCount);
        w.Changing = false;
        host.Step(5);
        Assert.Equal(4, store.SaveCount);
        host.Shutdown();

        var again = new PersistentStore(_dir, new DebugLog());
        Assert.Equal(3, again.GetInt("SelectedLevel"));
        Assert.Equal(340, again.GetInt("PlayerScore"));
        Assert.Equal(0, again.GetInt("NeverWritten"));
        Assert.Equal(0, host.Log.LineCount);
    }

    [Fact]
    public void Keys_of_any_text_and_extreme_values_round_trip()
    {
        var store = new PersistentStore(_dir, new DebugLog());
        var keys = new[] { "plain", "with space", "tab\tand\nnewline", "end 3 0000", "100%", "ключ", "" };
        for (int i = 0; i < keys.Length; i++) store.SetInt(keys[i], i % 2 == 0 ? int.MinValue + i : int.MaxValue - i);
        store.Save();
        var log = new DebugLog();
        var again = new PersistentStore(_dir, log);
        Assert.Equal(keys.Length, again.Values.Count);
        for (int i = 0; i < keys.Length; i++) Assert.Equal(store.GetInt(keys[i]), again.GetInt(keys[i]));
        Assert.Equal(0, log.LineCount);
    }

    public enum Damage { Empty, Truncated, Garbage, NotText, Oversized, Folder, WrongCount, Edited }

    private void Spoil(Damage damage)
    {
        var good = File.ReadAllBytes(StorePath);
        switch (damage)
        {
            case Damage.Empty: File.WriteAllBytes(StorePath, Array.Empty<byte>()); break;
            case Damage.Truncated: File.WriteAllBytes(StorePath, good[..(good.Length / 2)]); break;
            case Damage.Garbage:
                var junk = new byte[3000];
                new Random(5).NextBytes(junk);
                File.WriteAllBytes(StorePath, junk);
                break;
            case Damage.NotText: File.WriteAllBytes(StorePath, Encoding.UTF8.GetBytes("snapjaw-store 1\n").Concat(new byte[] { 0xff, 0xfe, 0x00 }).ToArray()); break;
            case Damage.Oversized:
                using (var fs = new FileStream(StorePath, FileMode.Create)) fs.SetLength(50L * 1024 * 1024);
                break;
            case Damage.Folder:
                File.Delete(StorePath);
                Directory.CreateDirectory(StorePath);
                break;
            case Damage.WrongCount: File.WriteAllText(StorePath, Encoding.UTF8.GetString(good).Replace("end 2 ", "end 3 ")); break;
            case Damage.Edited: File.WriteAllText(StorePath, Encoding.UTF8.GetString(good).Replace("UnlockedLevels\t4", "UnlockedLevels\t5")); break;
        }
    }

    public static TheoryData<Damage, bool> Damages()
    {
        var data = new TheoryData<Damage, bool>();
        foreach (var d in Enum.GetValues<Damage>()) { data.Add(d, true); data.Add(d, false); }
        return data;
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_bad_file_is_kept_aside_with_one_log_line_and_the_game_starts_from_the_last_good_copy_or_zero(Damage damage, bool hasGoodCopy)
    {
        var first = new PersistentStore(_dir, new DebugLog());
        first.SetInt("UnlockedLevels", 4);
        first.SetInt("PlayerScore", 90);
        first.Save();
        if (hasGoodCopy) _ = new PersistentStore(_dir, new DebugLog()); // a whole load keeps the good copy
        Spoil(damage);

        var log = new DebugLog();
        Writer w = null!;
        var host = TestScene.Start(world => w = world.Create("W").AddComponent<Writer>(), _dir, log);
        Assert.Equal(1, log.LineCount);
        Assert.Contains(StoreFile.FileName, log.Recent[0]);
        Assert.Contains(hasGoodCopy ? "restored the last good copy" : "fresh progress", log.Recent[0]);
        Assert.Equal(hasGoodCopy ? 4 : 0, host.World.Store.GetInt("UnlockedLevels"));
        Assert.Equal(hasGoodCopy ? 90 : 0, host.World.Store.GetInt("PlayerScore"));
        Assert.Single(Directory.GetFileSystemEntries(_dir, StoreFile.FileName + ".bad-*"));

        w.Changing = true;
        host.Step(10);
        host.Shutdown();
        Assert.Equal(1, log.LineCount);
        var after = new PersistentStore(_dir, log);
        Assert.Equal(100, after.GetInt("PlayerScore"));
        Assert.Equal(1, log.LineCount);
    }

    [Fact]
    public void A_first_save_cut_short_before_its_rename_is_still_found_and_a_half_written_one_is_ignored()
    {
        var store = new PersistentStore(_dir, new DebugLog());
        store.SetInt("UnlockedLevels", 3);
        store.Save();
        File.Move(StorePath, StorePath + ".tmp");
        var log = new DebugLog();
        Assert.Equal(3, new PersistentStore(_dir, log).GetInt("UnlockedLevels"));
        var tmp = File.ReadAllBytes(StorePath + ".tmp");
        File.Delete(StorePath);
        File.Delete(Path.Combine(_dir, StoreFile.BackupName));
        File.WriteAllBytes(StorePath + ".tmp", tmp[..(tmp.Length - 5)]);
        Assert.Empty(new PersistentStore(_dir, log).Values);
        Assert.Equal(0, log.LineCount);
    }

    [Fact]
    public void Values_too_many_for_a_save_file_keep_the_old_file_rather_than_write_one_that_would_not_load()
    {
        var store = new PersistentStore(_dir, new DebugLog());
        store.SetInt("UnlockedLevels", 2);
        store.Save();
        var log = new DebugLog();
        store = new PersistentStore(_dir, log);
        for (int i = 0; i < 60_000; i++) store.SetInt("a rather long key that a runaway script made, number " + i, i);
        store.Save();
        Assert.True(store.IsFailing);
        Assert.Equal(1, log.LineCount);
        var again = new PersistentStore(_dir, log);
        Assert.Equal(2, again.GetInt("UnlockedLevels"));
        Assert.Equal(1, log.LineCount);
    }

    [Fact]
    public void A_missing_file_starts_from_zero_quietly_and_a_missing_folder_is_made()
    {
        var dir = Path.Combine(_dir, "not", "yet");
        var log = new DebugLog();
        var store = new PersistentStore(dir, log);
        Assert.Empty(store.Values);
        store.SetInt("a", 1);
        store.SaveIfDirty();
        Assert.True(File.Exists(Path.Combine(dir, StoreFile.FileName)));
        Assert.Equal(0, log.LineCount);
    }

    [Fact]
    public void A_read_only_data_folder_lets_the_game_run_and_says_so_in_one_line()
    {
        var first = new PersistentStore(_dir, new DebugLog());
        first.SetInt("UnlockedLevels", 2);
        first.Save();
        // Read-only for an ordinary user; a folder where the temporary file goes stops even root.
        var blocker = Path.Combine(_dir, StoreFile.FileName + ".tmp");
        Directory.CreateDirectory(blocker);
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(_dir, UnixFileMode.UserRead | UnixFileMode.UserExecute);

        var log = new DebugLog();
        Writer w = null!;
        var host = TestScene.Start(world => w = world.Create("W").AddComponent<Writer>(), _dir, log);
        Assert.Equal(2, host.World.Store.GetInt("UnlockedLevels"));
        w.Changing = true;
        host.Step(120);
        host.Shutdown();
        Assert.Equal(1200, host.World.Store.GetInt("PlayerScore"));
        Assert.True(host.World.Store.IsFailing);
        Assert.Equal(1, log.LineCount);
        Assert.Contains("could not be saved", log.Recent[0]);
        Assert.Equal(0, log.ErrorCount);
        Assert.True(w.Frame >= 120);
        Assert.True(host.World.Store.SaveCount < 5, "a failing folder is not tried again every frame");

        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(_dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        Directory.Delete(blocker);
        host.Shutdown();
        Assert.False(host.World.Store.IsFailing);
        Assert.Equal(1200, new PersistentStore(_dir, new DebugLog()).GetInt("PlayerScore"));
    }
}
