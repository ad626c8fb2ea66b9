/*
 * Tries the checks on outside input with good and bad examples. LaunchPaths and FontFileCheck
 * report a problem as text and null for none, so the tables of cases hold a piece of the expected
 * text, or null where the input must be accepted. xUnit makes a new instance for each case: the
 * constructor fills a fresh folder with the files the path cases refer to, and Dispose removes it.
 * Font builds a small TrueType file byte by byte, which the font cases then damage.
 */
using System.Buffers.Binary;
using Snapjaw.Desktop;

namespace Snapjaw.Desktop.Tests;

/// <summary>What the game is given from outside before its window opens: paths on the command line, the font file.</summary>
public sealed class LaunchSafetyTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "snapjaw-launch-" + Guid.NewGuid().ToString("N"));

    public LaunchSafetyTests()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, "notes.png"), "not a picture");
        // The PNG signature and one byte more: no complete picture, yet enough for the file to
        // count as one that may be replaced.
        File.WriteAllBytes(Path.Combine(_dir, "old.png"), new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0 });
        File.WriteAllText(Path.Combine(_dir, "file"), "x");
        File.CreateSymbolicLink(Path.Combine(_dir, "link.png"), "/etc/passwd");
        Directory.CreateDirectory(Path.Combine(_dir, "folder.png"));
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Attribute arguments must be constants, so {dir} and {long} stand for what is known only at
    /// run time. A folder that does not exist yet is accepted, and a path that runs through a file
    /// is refused like the file itself.
    /// </summary>
    [Theory]
    [InlineData("/", "root folder")]
    [InlineData("/proc", "system folder")]
    [InlineData("/proc/self", "system folder")]
    [InlineData("/dev/shm/x", "system folder")]
    [InlineData("{dir}/file", "is a file")]
    [InlineData("{dir}/file/below", "is a file")]
    [InlineData("{dir}/a-name-longer-than-a-folder-may-have-{long}", "too long")]
    [InlineData("{dir}/new/folder", null)]
    [InlineData("{dir}", null)]
    [InlineData("relative/../folder", null)]
    public void Data_folders_that_are_files_the_root_or_system_folders_are_refused(string dir, string? why)
    {
        // 300 characters are more than the 255 bytes that Linux file systems commonly allow for
        // one name.
        var problem = LaunchPaths.DataDirProblem(dir.Replace("{dir}", _dir).Replace("{long}", new string('x', 300)));
        if (why == null) Assert.Null(problem);
        else Assert.Contains(why, problem);
    }

    [Theory]
    [InlineData("{dir}/missing/shot.png", "does not exist")]
    [InlineData("/proc/shot.png", "system folder")]
    [InlineData("{dir}/notes.png", "not a PNG")]
    [InlineData("{dir}/link.png", "is a link")]
    [InlineData("{dir}/folder.png", "is a folder")]
    [InlineData("{dir}/file/shot.png", "does not exist")]
    [InlineData("{dir}/old.png", null)]
    [InlineData("{dir}/new.png", null)]
    public void Screenshots_go_only_into_folders_that_exist_and_replace_only_pictures(string file, string? why)
    {
        var problem = LaunchPaths.ScreenshotProblem(file.Replace("{dir}", _dir));
        if (why == null) Assert.Null(problem);
        else Assert.Contains(why, problem);
        // The check must only look: a refused file keeps its contents.
        Assert.Equal("not a picture", File.ReadAllText(Path.Combine(_dir, "notes.png")));
    }

    [Fact]
    public void A_read_only_folder_is_refused_for_a_screenshot()
    {
        if (!OperatingSystem.IsLinux()) return;
        var ro = Path.Combine(_dir, "ro");
        Directory.CreateDirectory(ro);
        // a read-only mount stops root as well; without one, the folder's mode stops anyone else
        bool mounted = Environment.UserName == "root" && Run("mount", "-t", "tmpfs", "-o", "size=16k,ro", "tmpfs", ro);
        // Root may write whatever the mode bits say, so without the mount there is nothing to
        // test.
        if (!mounted && Environment.UserName == "root") return;
        if (!mounted) File.SetUnixFileMode(ro, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try { Assert.Contains("cannot be written", LaunchPaths.ScreenshotProblem(Path.Combine(ro, "shot.png"))); }
        finally
        {
            // Has to happen before Dispose, since a folder that is still a mount point cannot be
            // removed; -l detaches it even while it is in use.
            if (mounted) Run("umount", "-l", ro);
            else File.SetUnixFileMode(ro, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    /// <summary>
    /// True when the program ends with exit code 0. Its error stream is redirected to keep the
    /// message of a refused mount out of the test output.
    /// </summary>
    private static bool Run(string file, params string[] args)
    {
        using var p = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo(file, args) { RedirectStandardError = true })!;
        p.WaitForExit();
        return p.ExitCode == 0;
    }

    /// <summary>A minimal TrueType file: the tables text needs, two glyphs, their offsets as given.</summary>
    private static byte[] Font(Action<byte[]>? spoil = null, ushort[]? loca = null)
    {
        loca ??= new ushort[] { 0, 2, 4 }; // short offsets, in units of two bytes: glyphs at 0 and 4, the end at 8
        var tables = new (string Tag, byte[] Data)[]
        {
            ("cmap", new byte[4]),
            ("glyf", new byte[8]),
            ("head", new byte[54]),
            ("hhea", new byte[36]),
            ("hmtx", new byte[8]),
            ("loca", loca.SelectMany(v => new[] { (byte)(v >> 8), (byte)v }).ToArray()),
            ("maxp", new byte[] { 0, 0, 0x50, 0, 0, 2 }),
        };
        // A 12 byte header and a 16 byte record for each of the seven tables, so the first table
        // starts at 124.
        int offset = 12 + 16 * tables.Length;
        // Each table is padded to a multiple of 4, as maxp's 6 bytes are to 8; the file comes to
        // 252 bytes.
        var f = new byte[offset + tables.Sum(t => (t.Data.Length + 3) & ~3)];
        BinaryPrimitives.WriteUInt32BigEndian(f, 0x00010000);
        BinaryPrimitives.WriteUInt16BigEndian(f.AsSpan(4), (ushort)tables.Length);
        for (int i = 0; i < tables.Length; i++)
        {
            // A record is tag, checksum, offset and length, 4 bytes each. The checksum stays 0,
            // and the whole font has to pass with it.
            int rec = 12 + 16 * i;
            for (int c = 0; c < 4; c++) f[rec + c] = (byte)tables[i].Tag[c];
            BinaryPrimitives.WriteUInt32BigEndian(f.AsSpan(rec + 8), (uint)offset);
            BinaryPrimitives.WriteUInt32BigEndian(f.AsSpan(rec + 12), (uint)tables[i].Data.Length);
            tables[i].Data.CopyTo(f, offset);
            offset += (tables[i].Data.Length + 3) & ~3;
        }
        // Comes last, so that spoil can overwrite any byte of the finished file.
        spoil?.Invoke(f);
        return f;
    }

    /// <summary>
    /// The damage relies on Font's layout. Byte 40 falls inside the directory, which ends at 124.
    /// maxp is last, at 244 to 250, so dropping 6 of 252 bytes cuts into it and not just into
    /// padding. f[5] is the low byte of the table count and f[^4] the high byte of the glyph count:
    /// 9 makes that 2306 glyphs, where loca has three offsets. An offset of 40 means byte 80 in a
    /// glyf table of 8 bytes.
    /// </summary>
    public static TheoryData<string, byte[], string?> Fonts() => new()
    {
        { "whole", Font(), null },
        { "empty", Array.Empty<byte>(), "too short" },
        { "not a font", "<html>not a font</html>"u8.ToArray(), "not a TrueType" },
        { "cut in its table directory", Font()[..40], "table directory is cut off" },
        { "cut before the end of its tables", Font()[..^6], "cut off before the end" },
        { "no tables", Font(f => f[5] = 0), "0 tables" },
        { "a glyph past its table", Font(loca: new ushort[] { 0, 2, 40 }), "outside their table" },
        { "glyph offsets going backwards", Font(loca: new ushort[] { 0, 3, 2 }), "outside their table" },
        { "more glyphs than offsets", Font(f => f[^4] = 9), "glyph index is cut off" }, // maxp's glyph count
    };

    [Theory]
    [MemberData(nameof(Fonts))]
    public void A_font_file_is_refused_unless_its_tables_and_glyphs_lie_inside_it(string what, byte[] font, string? why)
    {
        var problem = FontFileCheck.Problem(font);
        if (why == null) Assert.True(problem == null, $"{what}: {problem}");
        else Assert.True(problem != null && problem.Contains(why, StringComparison.Ordinal), $"{what}: {problem}");
    }

    [Fact]
    public void The_games_own_font_is_read_from_its_folder_and_the_same_font_cut_short_or_behind_a_pipe_is_not()
    {
        // shipped beside the game with its licence; nothing is looked up on the system
        var real = TextDrawer.ShippedFont;
        Assert.Equal(Path.Combine(AppContext.BaseDirectory, "Fonts"), Path.GetDirectoryName(real));
        Assert.True(File.Exists(Path.Combine(AppContext.BaseDirectory, "Fonts", "DejaVuSans-LICENSE.txt")));
        var (bytes, problem) = TextDrawer.ReadFont();
        Assert.Null(problem);
        Assert.Equal(File.ReadAllBytes(real), bytes);
        // The table directory at the front survives the cut and still names tables beyond byte
        // 200,000.
        var cut = Path.Combine(_dir, "cut.ttf");
        File.WriteAllBytes(cut, File.ReadAllBytes(real)[..200_000]);
        Assert.Null(FontFileCheck.Read(cut, out problem));
        Assert.Contains("cut off", problem);
        var pipe = Path.Combine(_dir, "pipe.ttf");
        System.Diagnostics.Process.Start("mkfifo", new[] { pipe })!.WaitForExit();
        Assert.Null(FontFileCheck.Read(pipe, out problem)); // would wait for ever if it opened the pipe to read
        Assert.Contains("pipe", problem);
    }

    [Fact]
    public void The_font_atlases_are_drawn_before_any_window_and_bytes_that_are_no_font_give_none()
    {
        // drawn on a worker while the window opens: no graphics context may be needed for it
        var (bytes, _) = TextDrawer.ReadFont();
        // Codes 32 to 126, the printable ASCII characters, and the euro sign.
        int[] codepoints = Enumerable.Range(32, 95).Append(0x20AC).ToArray();
        using (var atlases = FontAtlases.Draw(bytes!, new[] { 18, 72 }, codepoints)) Assert.NotNull(atlases);
        Assert.Null(FontAtlases.Draw("<html>not a font</html>"u8.ToArray(), new[] { 18 }, codepoints));
    }
}
