/*
 * Tests how saved progress survives restarts, damaged files, planted links, outside edits, a full
 * store and an unwritable folder. Most tests change values through a PersistentStore, alone or
 * inside a running scene, then open a second store on the same folder, so what they compare is
 * what reached the disk. The number of log lines is checked as well, since a problem should be
 * told once and a normal start should be silent. Each test has its own temporary folder, plus one
 * file outside it that links point at and that must keep its text.
 */
using System.Text;
using Snapjaw.Engine;

namespace Snapjaw.Engine.Tests;

public sealed class StoreTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "snapjaw-store-" + Guid.NewGuid().ToString("N"));

    // a file of someone else's that a link in the data folder points at: it must never change
    private readonly string _outside = Path.Combine(Path.GetTempPath(), "snapjaw-outside-" + Guid.NewGuid().ToString("N"));

    public StoreTests()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(_outside, "precious\n");
    }

    public void Dispose()
    {
        File.Delete(_outside);
        try
        {
            // A read-only subfolder could refuse the deletion, so attributes are cleared first.
            // The list holds subfolders only; a test that takes write permission from the data
            // folder itself has to give it back.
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
            // Two different values in one frame, which must still cost a single save; the second,
            // ten times the frame number, is the one that stays.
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
        // The first frame sets SelectedLevel for the first time, which is the one change so far.
        // The thirty frames after it set the same 3 again and must not write.
        Assert.Equal(1, store.SaveCount);
        host.Step(30);
        Assert.Equal(1, store.SaveCount);
        w.Changing = true;
        host.Step(3);
        // One save for each of the three changing frames: 1 + 3 = 4, although each of them set the
        // score twice.
        Assert.Equal(4, store.SaveCount);
        w.Changing = false;
        host.Step(5);
        Assert.Equal(4, store.SaveCount);
        host.Shutdown();

        var again = new PersistentStore(_dir, new DebugLog());
        Assert.Equal(3, again.GetInt("SelectedLevel"));
        // The last changing frame was number 1 + 30 + 3 = 34, so the score is 340. The five later
        // frames raised the frame number but left the score alone.
        Assert.Equal(340, again.GetInt("PlayerScore"));
        Assert.Equal(0, again.GetInt("NeverWritten"));
        Assert.Equal(0, host.Log.LineCount);
    }

    [Fact]
    public void Keys_of_any_text_and_extreme_values_round_trip()
    {
        var store = new PersistentStore(_dir, new DebugLog());
        // The file keeps a key and its value on one line with a tab between them and closes with
        // an "end" line, so a key with a tab, a newline or the look of that last line would break
        // it if written raw.
        var keys = new[] { "plain", "with space", "tab\tand\nnewline", "end 3 0000", "100%", "ключ", "" };
        // Values alternate between the two ends of the int range: the first is int.MinValue, the
        // second int.MaxValue - 1, the last int.MinValue + 6. Each key has its own value, so a
        // mix-up between keys shows.
        for (int i = 0; i < keys.Length; i++) store.SetInt(keys[i], i % 2 == 0 ? int.MinValue + i : int.MaxValue - i);
        store.Save();
        var log = new DebugLog();
        var again = new PersistentStore(_dir, log);
        Assert.Equal(keys.Length, again.Values.Count);
        for (int i = 0; i < keys.Length; i++) Assert.Equal(store.GetInt(keys[i]), again.GetInt(keys[i]));
        Assert.Equal(0, log.LineCount);
    }

    public enum Damage { Empty, Truncated, Garbage, NotText, Oversized, Folder, WrongCount, Edited, LinkToAnotherFile, Pipe }

    /// <summary>
    /// Needs a system that has the mkfifo command. It waits for the command to end, so the pipe
    /// exists when the caller goes on.
    /// </summary>
    internal static void MakePipe(string path) => System.Diagnostics.Process.Start("mkfifo", new[] { path })!.WaitForExit();

    /// <summary>
    /// Expects a saved store with exactly two keys and UnlockedLevels at 4. The WrongCount and
    /// Edited cases replace text that depends on this; with other values the replacement finds
    /// nothing and the file stays good.
    /// </summary>
    private void Spoil(Damage damage)
    {
        var good = File.ReadAllBytes(StorePath);
        switch (damage)
        {
            case Damage.Empty: File.WriteAllBytes(StorePath, Array.Empty<byte>()); break;
            case Damage.Truncated: File.WriteAllBytes(StorePath, good[..(good.Length / 2)]); break;
            case Damage.Garbage:
                var junk = new byte[3000];
                // A fixed seed, so a failure can be repeated with the same bytes.
                new Random(5).NextBytes(junk);
                File.WriteAllBytes(StorePath, junk);
                break;
            // The first line is right and the bytes after it are not valid UTF-8, so a check of
            // the first line alone would let this file through.
            case Damage.NotText: File.WriteAllBytes(StorePath, Encoding.UTF8.GetBytes("snapjaw-store 1\n").Concat(new byte[] { 0xff, 0xfe, 0x00 }).ToArray()); break;
            case Damage.Oversized:
                // Sets the length without writing any content, which makes a 50 MiB file cheaply.
                using (var fs = new FileStream(StorePath, FileMode.Create)) fs.SetLength(50L * 1024 * 1024);
                break;
            case Damage.Folder:
                File.Delete(StorePath);
                Directory.CreateDirectory(StorePath);
                break;
            // The closing line now claims three entries while two are there.
            case Damage.WrongCount: File.WriteAllText(StorePath, Encoding.UTF8.GetString(good).Replace("end 2 ", "end 3 ")); break;
            // The file keeps its form and its entry count and only a value differs, so the loader
            // has to check the content against the closing line to notice.
            case Damage.Edited: File.WriteAllText(StorePath, Encoding.UTF8.GetString(good).Replace("UnlockedLevels\t4", "UnlockedLevels\t5")); break;
            case Damage.LinkToAnotherFile:
                // The name must be free first, as a link cannot be created over an existing file.
                File.Delete(StorePath);
                File.CreateSymbolicLink(StorePath, _outside);
                break;
            case Damage.Pipe:
                File.Delete(StorePath);
                MakePipe(StorePath);
                break;
        }
    }

    public static TheoryData<Damage, bool> Damages()
    {
        var data = new TheoryData<Damage, bool>();
        // Ten kinds of damage, each with and without a good copy, give twenty cases. A new Damage
        // member is picked up here by itself but needs its own case in Spoil, or the file stays
        // whole and the expected log line never comes.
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
        // Looks for folders as well as files, because in the Folder case the thing put aside is a
        // directory.
        Assert.Single(Directory.GetFileSystemEntries(_dir, StoreFile.FileName + ".bad-*"));

        w.Changing = true;
        // Ten changing frames end with a score of 10 * 10 = 100, which replaces both the restored
        // 90 and the fresh 0.
        host.Step(10);
        host.Shutdown();
        Assert.Equal(1, log.LineCount);
        // Reuses the same log, so a complaint about the newly saved file would raise the line
        // count checked below.
        var after = new PersistentStore(_dir, log);
        Assert.Equal(100, after.GetInt("PlayerScore"));
        Assert.Equal(1, log.LineCount);
        Assert.Equal("precious\n", File.ReadAllText(_outside));
    }

    [Fact]
    public async Task Links_and_pipes_planted_where_the_store_writes_its_temporaries_are_neither_followed_nor_waited_on()
    {
        var first = new PersistentStore(_dir, new DebugLog());
        first.SetInt("UnlockedLevels", 2);
        first.Save();
        // Covers the plain temporary name of the store and of its backup, and one with a suffix.
        // Two become links to the outside file and one a pipe.
        var planted = new[] { StorePath + ".tmp", Path.Combine(_dir, StoreFile.BackupName + ".tmp"), StorePath + ".tmp-000000000000" };
        File.CreateSymbolicLink(planted[0], _outside);
        File.CreateSymbolicLink(planted[1], _outside);
        MakePipe(planted[2]);
        File.Delete(StorePath); // a temporary is then looked at as the newest progress
        File.CreateSymbolicLink(Path.Combine(_dir, StoreFile.BackupName), _outside);

        var log = new DebugLog();
        // Opening a pipe for reading can block until someone writes to it. Loading on another
        // thread lets the wait below fail after its time limit instead of hanging the test run.
        var load = Task.Run(() => new PersistentStore(_dir, log));
        var store = await load.WaitAsync(TimeSpan.FromSeconds(20)); // throws when loading waits on a pipe
        store.SetInt("UnlockedLevels", 3);
        store.Save();
        _ = new PersistentStore(_dir, new DebugLog()); // a whole load writes the good copy

        Assert.Equal("precious\n", File.ReadAllText(_outside));
        Assert.Equal(3, new PersistentStore(_dir, new DebugLog()).GetInt("UnlockedLevels"));
        Assert.Null(new FileInfo(Path.Combine(_dir, StoreFile.BackupName)).LinkTarget); // the link was replaced, not written through
        // The planted links and the pipe count as leftovers too, so loading and saving must have
        // cleared them away.
        Assert.Empty(SafeFile.Temporaries(StorePath));
        Assert.Empty(SafeFile.Temporaries(Path.Combine(_dir, StoreFile.BackupName)));
    }

    [Fact]
    public void Damaged_files_in_the_same_second_are_each_kept_aside_and_only_the_last_few_are()
    {
        for (int i = 0; i < StoreFile.KeptAside + 2; i++)
        {
            File.WriteAllText(StorePath, "damaged " + i);
            // Opening the store is what moves the damaged file aside, which frees the name for the
            // next round.
            _ = new PersistentStore(_dir, new DebugLog());
        }
        var aside = Directory.GetFiles(_dir, StoreFile.FileName + ".bad-*").Select(File.ReadAllText).OrderBy(t => t).ToArray();
        // Two more files are damaged than are kept, so numbers 0 and 1 must be gone and 2 up to
        // KeptAside + 1 remain. The sort above is by text, which agrees with number order only
        // while the numbers have one digit.
        Assert.Equal(Enumerable.Range(2, StoreFile.KeptAside).Select(i => "damaged " + i), aside);
    }

    [Fact]
    public void A_first_save_cut_short_before_its_rename_is_still_found_and_a_half_written_one_is_ignored()
    {
        var store = new PersistentStore(_dir, new DebugLog());
        store.SetInt("UnlockedLevels", 3);
        store.Save();
        // Stands for a process that died after writing its temporary and before renaming it: the
        // content is whole, but only under the temporary name.
        File.Move(StorePath, StorePath + ".tmp-0123456789ab");
        var log = new DebugLog();
        Assert.Equal(3, new PersistentStore(_dir, log).GetInt("UnlockedLevels"));
        var tmp = File.ReadAllBytes(StorePath); // found, it is the file again
        Assert.Empty(SafeFile.Temporaries(StorePath));
        File.Delete(StorePath);
        // The load above can have left a good copy, which would otherwise be restored and hide
        // whether the cut temporary is ignored.
        File.Delete(Path.Combine(_dir, StoreFile.BackupName));
        // Without its last five bytes the closing line is incomplete, so the file cannot pass as
        // whole.
        File.WriteAllBytes(StorePath + ".tmp", tmp[..(tmp.Length - 5)]);
        Assert.Empty(new PersistentStore(_dir, log).Values);
        // Both loads share this log: neither taking up the whole temporary nor passing over the
        // cut one counts as damage worth a line.
        Assert.Equal(0, log.LineCount);
    }

    [Fact]
    public void A_full_store_refuses_new_keys_with_one_line_and_goes_on_saving_the_values_it_has()
    {
        var log = new DebugLog();
        var store = new PersistentStore(_dir, log);
        store.SetInt("UnlockedLevels", 2);
        int taken = 0;
        for (int i = 0; i < 60_000; i++)
            if (store.SetInt("a rather long key that a runaway script made, number " + i, 0)) taken++;
        // The upper bound proves that at least one key was refused, the lower one that the store
        // holds a useful number before it is full.
        Assert.InRange(taken, 1000, 59_999);
        Assert.Equal(1, log.LineCount);
        Assert.Contains("full", log.Recent[0]);
        Assert.Equal(0, store.GetInt("a rather long key that a runaway script made, number 59999"));

        // every value at its widest still fits, and progress goes on being saved
        foreach (var key in store.Values.Keys.ToArray()) store.SetInt(key, int.MinValue);
        // Set after each value went to int.MinValue, so the reload below can tell that a real
        // change to a full store was saved.
        store.SetInt("UnlockedLevels", 5);
        store.Save();
        Assert.False(store.IsFailing, string.Join("\n", log.Recent));
        Assert.True(new FileInfo(StorePath).Length <= StoreFile.MaxBytes);
        var again = new PersistentStore(_dir, log);
        Assert.Equal(5, again.GetInt("UnlockedLevels"));
        // The accepted keys plus UnlockedLevels, which was set before the counting began.
        Assert.Equal(taken + 1, again.Values.Count);
        // The limit has to hold for a store that was filled by loading as well, not just for one
        // filled by calls.
        Assert.False(again.SetInt("a rather long key that a runaway script made, number 59999", 1));
        Assert.Equal(2, log.LineCount); // the second store says so once as well
    }

    [Fact]
    public void A_copy_that_changed_nothing_leaves_the_file_another_wrote_as_it_is()
    {
        // Opened while the folder has no store file, so this copy holds no values. If its later
        // save wrote regardless, it would replace the other copy's 4 with nothing.
        var idle = new PersistentStore(_dir, new DebugLog());
        idle.GetInt("UnlockedLevels");
        var other = new PersistentStore(_dir, new DebugLog());
        other.SetInt("UnlockedLevels", 4);
        other.Save();
        idle.Save(); // the idle copy's exit
        Assert.Equal(4, new PersistentStore(_dir, new DebugLog()).GetInt("UnlockedLevels"));
        Assert.Equal(0, idle.SaveCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_backup_put_back_under_a_running_store_survives_its_next_save_but_for_the_keys_changed_since(bool inPlace)
    {
        StoreFile.Save(_dir, new Dictionary<string, int> { ["UnlockedLevels"] = 2, ["PlayerScore"] = 100, ["Stars1"] = 1, ["Spare"] = 7 });
        var running = new PersistentStore(_dir, new DebugLog());
        running.SetInt("PlayerScore", 150);
        // Saves 150 before the backup appears, so this change is already on disk; the score counts
        // as changed again only through the 1000 set below.
        running.Save();
        running.SetInt("Stars1", 2); // changed before the backup comes back, saved after

        // the player puts back an older, better backup: copied over the file, or renamed over it
        var backup = Encoding.UTF8.GetBytes(StoreFile.Serialize(new Dictionary<string, int> { ["UnlockedLevels"] = 5, ["PlayerScore"] = 900, ["Stars1"] = 3, ["Stars4"] = 3, ["Spare"] = 7 }));
        // Copying over the file and renaming another onto it change different things on disk, and
        // the running store has to notice both.
        if (inPlace) File.WriteAllBytes(StorePath, backup);
        else { File.WriteAllBytes(StorePath + ".restore", backup); File.Move(StorePath + ".restore", StorePath, overwrite: true); }

        running.SetInt("PlayerScore", 1000);
        running.DeleteKey("Spare");
        running.Save();
        // Keys untouched here come from the backup: UnlockedLevels is 5 and Stars4 appears with 3.
        // Keys changed here since the last save win: PlayerScore is 1000 and not 900, Stars1 is 2
        // and not 3, and Spare stays deleted although the backup has it.
        var expected = new Dictionary<string, int> { ["UnlockedLevels"] = 5, ["PlayerScore"] = 1000, ["Stars1"] = 2, ["Stars4"] = 3 };
        Assert.Equal(expected, new PersistentStore(_dir, new DebugLog()).Values);
        Assert.Equal(expected, running.Values); // the game reads the restored values from now on

        // its own write is not taken for a replacement: nothing of it comes back once removed
        running.DeleteKey("Stars4");
        running.Save();
        Assert.False(new PersistentStore(_dir, new DebugLog()).HasKey("Stars4"));
    }

    [Fact]
    public void A_file_damaged_or_reset_by_this_copy_is_not_merged_from()
    {
        StoreFile.Save(_dir, new Dictionary<string, int> { ["UnlockedLevels"] = 3, ["PlayerScore"] = 100 });
        var running = new PersistentStore(_dir, new DebugLog());
        File.WriteAllText(StorePath, StoreFile.Serialize(new Dictionary<string, int> { ["UnlockedLevels"] = 9 })[..20]); // cut short
        running.SetInt("PlayerScore", 200);
        running.Save();
        // The cut file gives nothing to the merge: UnlockedLevels stays at the 3 held in memory
        // and the 9 is not taken.
        Assert.Equal(new Dictionary<string, int> { ["UnlockedLevels"] = 3, ["PlayerScore"] = 200 }, new PersistentStore(_dir, new DebugLog()).Values);

        // a reset here is the newest wish: a file replaced meanwhile does not bring the old values back
        StoreFile.Save(_dir, new Dictionary<string, int> { ["UnlockedLevels"] = 5 });
        running.DeleteAll();
        running.SetInt("PlayerScore", 1);
        running.Save();
        // Neither the 3 this copy had loaded nor the 5 in the replaced file may return; the key
        // set after the reset is all that is left.
        Assert.Equal(new Dictionary<string, int> { ["PlayerScore"] = 1 }, new PersistentStore(_dir, new DebugLog()).Values);
    }

    [Fact]
    public void A_missing_file_starts_from_zero_quietly_and_a_missing_folder_is_made()
    {
        // Two levels are missing, so the save has to create the parent folder as well.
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
        var log = new DebugLog();
        Writer w = null!;
        // The scene starts while the folder is still good, so the values are loaded and only the
        // later saves fail.
        var host = TestScene.Start(world => w = world.Create("W").AddComponent<Writer>(), _dir, log);
        Assert.Equal(2, host.World.Store.GetInt("UnlockedLevels"));
        // Read-only for an ordinary user; a folder in the file's place, that the rename cannot
        // replace, stops even root.
        File.Delete(StorePath);
        var blocker = StorePath;
        // The inner folder keeps the blocker from being empty, since a rename may replace an empty
        // directory on some systems.
        Directory.CreateDirectory(Path.Combine(blocker, "inside"));
        // Read and execute still allow listing and opening, but no file can be created or renamed
        // here. Unix modes are not supported on Windows, where the blocking folder does the work
        // alone.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(_dir, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        w.Changing = true;
        host.Step(120);
        host.Shutdown();
        // The value in memory moves on although no save succeeds: 120 frames * 10 = 1200.
        Assert.Equal(1200, host.World.Store.GetInt("PlayerScore"));
        Assert.True(host.World.Store.IsFailing);
        // Covers the 120 frames and the save at shutdown together: repeated failures add no second
        // line.
        Assert.Equal(1, log.LineCount);
        Assert.Contains("could not be saved", log.Recent[0]);
        Assert.Equal(0, log.ErrorCount);
        Assert.True(w.Frame >= 120);
        Assert.True(host.World.Store.SaveCount < 5, "a failing folder is not tried again every frame");

        // Write permission has to return before the blocker can be deleted, and before Dispose can
        // remove the folder.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(_dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        Assert.Empty(SafeFile.Temporaries(StorePath)); // failed writes leave nothing behind
        Directory.Delete(blocker, recursive: true);
        // A second shutdown tries the save again. The unsaved change must have been kept through
        // the failures, so with the way clear it reaches the disk and the failing state ends.
        host.Shutdown();
        Assert.False(host.World.Store.IsFailing);
        Assert.Equal(1200, new PersistentStore(_dir, new DebugLog()).GetInt("PlayerScore"));
    }
}
