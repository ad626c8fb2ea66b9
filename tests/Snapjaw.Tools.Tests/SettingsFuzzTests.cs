/*
 * Checks that damaged settings files cannot stop a start, and that the fuzz producing them can be
 * relied on. One test runs the fuzz and judges the tallies it returns; the other checks that files
 * repeat from the same arguments and that the unmutated one loads without a warning. Each works in
 * its own GUID-named temp folder and deletes it in a finally block.
 */
using Snapjaw.Engine;

namespace Snapjaw.Tools.Tests;

public class SettingsFuzzTests
{
    [Fact]
    public void Thousands_of_mutated_settings_files_never_stop_a_start()
    {
        var dir = Path.Combine(Path.GetTempPath(), "snapjaw-fuzz-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            var f = SettingsFuzz.Run(dir, 5000, seed: 23);
            Assert.True(f.Escaped.Count == 0, string.Join("\n", f.Escaped.Take(5)));
            Assert.True(f.Failed.Count == 0, string.Join("\n", f.Failed.Take(5)));
            // the fuzz reaches every way the reader takes a file, so a change that loses one shows here
            foreach (var outcome in new[] { "read whole", "bad values (their defaults, the rest kept)", "not a settings file (damaged JSON)",
                         "not a settings file (no object)", "not a settings file (the reader failed)", "too large", "empty" })
                Assert.True(f.Outcomes.GetValueOrDefault(outcome) > 0, $"no file was {outcome}: {f.Summary()}");
            Assert.All(SettingsFuzz.Kinds, k => Assert.True(f.ByKind[k] > 500, f.Summary()));
        }
        finally
        {
            // The test does not create the folder itself, so a run that threw early may have left
            // none; deleting a missing folder would throw here and hide the first error.
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void The_fuzz_is_repeatable_from_its_seed_and_starts_from_a_good_file()
    {
        Assert.Equal(SettingsFuzz.Make(5, 42).File, SettingsFuzz.Make(5, 42).File);
        Assert.NotEqual(SettingsFuzz.Make(5, 42).File, SettingsFuzz.Make(5, 43).File);
        var good = new PlayerSettings();
        var dir = Path.Combine(Path.GetTempPath(), "snapjaw-fuzz-good-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            File.WriteAllBytes(Path.Combine(dir, SettingsFile.FileName), SettingsFuzz.Good());
            var log = new DebugLog();
            // Load fills the settings object passed in, which is why the value check below reads
            // it from there.
            Assert.False(SettingsFile.Load(dir, good, log));
            Assert.Equal(0, log.WarningCount);
            Assert.Equal(17.5f, good.MouseSensitivity); // its values are not the defaults, so a file read as defaults is told apart
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
