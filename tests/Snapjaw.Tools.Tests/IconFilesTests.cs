/*
 * Writes the icon files once into a temporary folder and reads them back byte by byte, without an
 * image library. PngWidth checks each picture's signature and squareness and returns its width,
 * which is then compared with the size stated by the file name, the .ico entry or the .icns type.
 */
using System.Buffers.Binary;
using Snapjaw.Tools;

namespace Snapjaw.Tools.Tests;

public sealed class IconFilesTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "snapjaw-icons-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Delete throws if the folder is missing, so a test here must have had it created, as
    /// IconFiles.Write does.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static int PngWidth(ReadOnlySpan<byte> png)
    {
        Assert.True(png[..8].SequenceEqual(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }), "not a PNG");
        // Width and height are big-endian at bytes 16 and 20, after the 8-byte signature and the
        // first chunk's length and type.
        Assert.Equal(BinaryPrimitives.ReadInt32BigEndian(png[16..]), BinaryPrimitives.ReadInt32BigEndian(png[20..])); // square
        return BinaryPrimitives.ReadInt32BigEndian(png[16..]);
    }

    [Fact]
    public void Each_system_gets_the_icon_at_the_sizes_its_file_says()
    {
        Assert.Equal(0, IconFiles.Write(_dir));
        foreach (int s in IconFiles.ThemeSizes) Assert.Equal(s, PngWidth(File.ReadAllBytes(Path.Combine(_dir, $"snapjaw-{s}.png"))));

        // .ico: a directory whose every entry points at a PNG of the size it states (0 for 256)
        var ico = File.ReadAllBytes(Path.Combine(_dir, "snapjaw.ico"));
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)));
        int count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
        Assert.Equal(6, count);
        long end = 0;
        for (int i = 0; i < count; i++)
        {
            // Entries of 16 bytes follow a 6-byte header; the picture's length is at byte 8 of an
            // entry and its offset at byte 12.
            var e = ico.AsSpan(6 + 16 * i, 16);
            int size = BinaryPrimitives.ReadInt32LittleEndian(e[8..]), at = BinaryPrimitives.ReadInt32LittleEndian(e[12..]);
            Assert.Equal(e[0] == 0 ? 256 : e[0], PngWidth(ico.AsSpan(at, size)));
            end = Math.Max(end, at + size);
        }
        // The furthest picture ends where the file does, so nothing is cut off or left trailing.
        Assert.Equal(ico.Length, end);

        // .icns: the header's length is the file's, and the entries walk exactly to its end
        var icns = File.ReadAllBytes(Path.Combine(_dir, "snapjaw.icns"));
        Assert.Equal("icns"u8.ToArray(), icns[..4]);
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var sizes = new Dictionary<string, int> { ["icp4"] = 16, ["icp5"] = 32, ["icp6"] = 64, ["ic07"] = 128, ["ic08"] = 256, ["ic09"] = 512 };
        int pos = 8, seen = 0;
        while (pos < icns.Length)
        {
            string type = System.Text.Encoding.ASCII.GetString(icns, pos, 4);
            int len = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(pos + 4));
            // An entry's length counts its own 8-byte header, so the picture is len - 8 bytes. A
            // type missing from the table throws and fails the test.
            Assert.Equal(sizes[type], PngWidth(icns.AsSpan(pos + 8, len - 8)));
            pos += len;
            seen++;
        }
        Assert.Equal(icns.Length, pos);
        Assert.Equal(sizes.Count, seen);
    }
}
