/*
 * Puts SpriteCache through a first run, a second run and a set of damaged files, in a temp folder
 * of its own. Get hands the sprite's name to the drawing function only when it cannot use a kept
 * file, so the draw count shows which way a sprite came. The same cases are tried as for sounds,
 * with size and pixels per unit compared besides the pixels. The cache's root is static, so
 * Dispose has to switch it off before the folder is deleted.
 */
using Snapjaw.Content;
using Snapjaw.Engine;
using Xunit;

namespace Snapjaw.Game.Tests;

/// <summary>Drawn art kept between runs: read back exactly, and anything wrong with a kept file costs a redraw and one line, never the start.</summary>
[Collection("SpriteCache")]
public sealed class SpriteCacheTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "snapjaw-sprite-cache-" + Guid.NewGuid().ToString("N")[..8]);
    private readonly DebugLog _log = new(TextWriter.Null);
    private int _draws;

    public void Dispose()
    {
        SpriteCache.Use(null, _log);
        if (Directory.Exists(_root)) Directory.Delete(_root, recursive: true);
    }

    private Sprite Draw(string name)
    {
        // Raised on each call, including the tests' own calls for comparison, which therefore must
        // be undone or come after the count is checked.
        _draws++;
        var px = new byte[6 * 4 * 4];
        // The name's length shifts every byte, so two names of different length give different
        // art: "ui_test" starts at 7, "ui_other" at 8. Values above 255 wrap in the cast.
        for (int i = 0; i < px.Length; i++) px[i] = (byte)(i * 7 + name.Length);
        return new Sprite(name, 6, 4, px, 50f);
    }

    [Fact]
    public void Art_drawn_once_is_read_back_exactly_by_the_next_run_and_other_builds_art_goes()
    {
        Directory.CreateDirectory(Path.Combine(_root, "sprites-0ldbuild"));
        SpriteCache.Use(_root, _log);
        Assert.False(Directory.Exists(Path.Combine(_root, "sprites-0ldbuild")));
        // a write cut short by a kill left its temporary behind: the next start clears it
        var left = Path.Combine(SpriteCache.Folder!, "ui_test.px" + SafeFile.TempMarker + "-0123456789ab");
        File.WriteAllText(left, "half");
        // Stands for the next start of the game: the same root is opened again, and the temporary
        // must go although it lies in the current build's folder.
        SpriteCache.Use(_root, _log);
        Assert.False(File.Exists(left));
        var first = SpriteCache.Get("ui_test", Draw);
        var again = SpriteCache.Get("ui_test", Draw);
        Assert.Equal(1, _draws);
        Assert.Equal(first.Pixels, again.Pixels);
        Assert.Equal((first.Width, first.Height, first.PixelsPerUnit), (again.Width, again.Height, again.PixelsPerUnit));
        Assert.Empty(_log.Recent);
    }

    public static TheoryData<string> Damage() => new() { "flipped", "truncated", "empty", "other sprite", "other size", "a folder" };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_kept_file_is_drawn_again_with_one_line_and_kept_anew(string damage)
    {
        SpriteCache.Use(_root, _log);
        SpriteCache.Get("ui_test", Draw);
        var path = Path.Combine(SpriteCache.Folder!, "ui_test.px");
        var good = File.ReadAllBytes(path);
        switch (damage)
        {
            case "flipped": var b = (byte[])good.Clone(); b[^3] ^= 0x10; File.WriteAllBytes(path, b); break;
            // Five bytes are one whole pixel and a part of the next, so the cut does not fall on a
            // pixel's edge.
            case "truncated": File.WriteAllBytes(path, good[..(good.Length - 5)]); break;
            case "empty": File.WriteAllBytes(path, Array.Empty<byte>()); break;
            // The file is sound in itself but holds another sprite, so it must be refused for its
            // name; the extra draw is taken off the count.
            case "other sprite": File.WriteAllBytes(path, SpriteCache.Encode(Draw("ui_other"))); _draws--; break;
            case "other size": var c = (byte[])good.Clone(); c[4] = 3; File.WriteAllBytes(path, c); break;
            case "a folder": File.Delete(path); Directory.CreateDirectory(path); break;
        }
        var sprite = SpriteCache.Get("ui_test", Draw);
        Assert.Equal(2, _draws);
        Assert.Equal(Draw("ui_test").Pixels, sprite.Pixels);
        Assert.Single(_log.Recent, l => l.Contains("ui_test"));
        // For the other cases the redraw must replace the bad file with the very bytes first
        // written, so encoding the same art twice has to give the same result.
        if (damage != "a folder") Assert.Equal(good, File.ReadAllBytes(path));
    }

    [Fact]
    public void A_folder_that_cannot_be_made_leaves_the_art_drawn_as_before()
    {
        File.WriteAllText(_root, "not a folder");
        try
        {
            SpriteCache.Use(Path.Combine(_root, "cache"), _log);
            Assert.Null(SpriteCache.Folder);
            Assert.Equal(6, SpriteCache.Get("ui_test", Draw).Width);
            // One line covers both calls: the folder's failure is reported once, and the Get that
            // follows adds nothing.
            Assert.Single(_log.Recent);
        }
        finally { File.Delete(_root); }
    }
}
