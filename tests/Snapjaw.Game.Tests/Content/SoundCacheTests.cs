/*
 * Runs SoundCache against a real folder under the temp path. Use sets the root and tidies it, and
 * Get returns a clip's samples, calling the maker only when no usable file is kept. The count of
 * syntheses tells a read from a new making, and the log shows whether a complaint was written. The
 * cache's root is static state, so each test begins with Use, Dispose switches it off, and the
 * collection shared with the sprite tests keeps the two classes from running at once.
 */
using Snapjaw.Content;
using Snapjaw.Engine;
using Xunit;

namespace Snapjaw.Game.Tests;

/// <summary>Synthesised sounds kept between runs: read back exactly, and anything wrong with a kept file costs a new synthesis and one line, never the start.</summary>
[Collection("SpriteCache")]
public sealed class SoundCacheTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so each gets its own root, an empty log and a
    /// count of zero.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "snapjaw-sound-cache-" + Guid.NewGuid().ToString("N")[..8]);
    private readonly DebugLog _log = new(TextWriter.Null);
    private int _made;

    public void Dispose()
    {
        SoundCache.Use(null, _log);
        if (Directory.Exists(_root)) Directory.Delete(_root, recursive: true);
    }

    private float[] Make()
    {
        // Counts every call, also those a test makes itself to get expected samples.
        _made++;
        var s = new float[999];
        for (int i = 0; i < s.Length; i++) s[i] = MathF.Sin(i * 0.05f) * 0.7f;
        return s;
    }

    [Fact]
    public void A_sound_made_once_is_read_back_exactly_and_other_builds_and_leftover_temporaries_go()
    {
        Directory.CreateDirectory(Path.Combine(_root, "sounds-0ldbuild"));
        // another kind's folders are the sprite cache's to tidy, not the sounds'
        Directory.CreateDirectory(Path.Combine(_root, "sprites-0ldbuild"));
        SoundCache.Use(_root, _log);
        Assert.False(Directory.Exists(Path.Combine(_root, "sounds-0ldbuild")));
        Assert.True(Directory.Exists(Path.Combine(_root, "sprites-0ldbuild")));
        var left = Path.Combine(SoundCache.Folder!, "shot.snd" + SafeFile.TempMarker + "-0123456789ab");
        File.WriteAllText(left, "half");
        // The first Use was needed to learn the folder's name; this second one, on the same root,
        // clears the leftover.
        SoundCache.Use(_root, _log);
        Assert.False(File.Exists(left));
        var first = SoundCache.Get("shot", Make);
        var again = SoundCache.Get("shot", Make);
        Assert.Equal(1, _made);
        Assert.Equal(first, again);
        Assert.Empty(_log.Recent);
    }

    public static TheoryData<string> Damage() => new() { "flipped", "short", "empty", "other clip", "other rate", "a folder" };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_kept_file_is_synthesised_again_with_one_line_and_kept_anew(string damage)
    {
        SoundCache.Use(_root, _log);
        SoundCache.Get("shot", Make);
        var path = Path.Combine(SoundCache.Folder!, "shot.snd");
        var good = File.ReadAllBytes(path);
        switch (damage)
        {
            // Flips a single bit near the end and keeps the length, so only a check of the content
            // can notice it.
            case "flipped": var b = (byte[])good.Clone(); b[^3] ^= 0x10; File.WriteAllBytes(path, b); break;
            case "short": File.WriteAllBytes(path, good[..(good.Length - 4)]); break;
            case "empty": File.WriteAllBytes(path, Array.Empty<byte>()); break;
            // A well-formed file of another clip under this clip's name; the count drops by one
            // because this Make belongs to the test.
            case "other clip": File.WriteAllBytes(path, SoundCache.Encode("bite", Make())); _made--; break;
            case "other rate": var c = (byte[])good.Clone(); c[4] ^= 1; File.WriteAllBytes(path, c); break;
            case "a folder": File.Delete(path); Directory.CreateDirectory(path); break;
        }
        var samples = SoundCache.Get("shot", Make);
        // One synthesis for the first Get and one for the damaged file; the Make on the next line
        // comes after the count is checked.
        Assert.Equal(2, _made);
        Assert.Equal(Make(), samples);
        Assert.Single(_log.Recent, l => l.Contains("shot"));
        // In the folder case a directory still may stand at the path, so there are no bytes to
        // compare.
        if (damage != "a folder") Assert.Equal(good, File.ReadAllBytes(path));
    }

    [Fact]
    public void A_folder_that_cannot_be_made_leaves_the_sounds_synthesised_as_before()
    {
        // A plain file stands where the root folder should be, so no folder can be created beneath
        // it.
        File.WriteAllText(_root, "not a folder");
        try
        {
            SoundCache.Use(Path.Combine(_root, "cache"), _log);
            Assert.Null(SoundCache.Folder);
            Assert.Equal(999, SoundCache.Get("shot", Make).Length);
            Assert.Single(_log.Recent);
        }
        finally { File.Delete(_root); }
    }
}
