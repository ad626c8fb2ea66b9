using System.Buffers.Binary;
using Snapjaw.Desktop;

namespace Snapjaw.Tools;

/// <summary>
/// The game's icon in the files each system wants, all drawn from the same art at each size: PNGs for
/// the Linux icon theme (48 to 512 px), a Windows .ico for the executable and a macOS .icns for the
/// app bundle (both of PNG entries).
/// </summary>
public static class IconFiles
{
    public static readonly int[] ThemeSizes = { 48, 64, 128, 256, 512 };
    private static readonly int[] IcoSizes = { 16, 32, 48, 64, 128, 256 };
    // the .icns types whose data may be PNG, by size
    private static readonly (string Type, int Size)[] IcnsTypes = { ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512) };

    /// <summary>Writes snapjaw-N.png for each theme size, snapjaw.ico and snapjaw.icns into <paramref name="folder"/>.</summary>
    public static int Write(string folder)
    {
        Directory.CreateDirectory(folder);
        var png = new Dictionary<int, byte[]>();
        byte[] Png(int size)
        {
            if (!png.TryGetValue(size, out var bytes))
            {
                var icon = Program.Content.Icon(size);
                png[size] = bytes = PngWriter.Encode(icon.Width, icon.Height, icon.Pixels);
            }
            return bytes;
        }
        foreach (int s in ThemeSizes) File.WriteAllBytes(Path.Combine(folder, $"snapjaw-{s}.png"), Png(s));
        File.WriteAllBytes(Path.Combine(folder, "snapjaw.ico"), Ico(IcoSizes.Select(s => (s, Png(s))).ToArray()));
        File.WriteAllBytes(Path.Combine(folder, "snapjaw.icns"), Icns(IcnsTypes.Select(t => (t.Type, Png(t.Size))).ToArray()));
        Console.Out.WriteLine(CommandLine.OneLine($"icons: {string.Join(", ", ThemeSizes)} px, snapjaw.ico and snapjaw.icns written to {folder}"));
        return 0;
    }

    /// <summary>An .ico file: a directory of entries, then each entry's PNG.</summary>
    public static byte[] Ico((int Size, byte[] Png)[] entries)
    {
        int at = 6 + 16 * entries.Length;
        var ms = new MemoryStream();
        var head = new byte[6];
        BinaryPrimitives.WriteUInt16LittleEndian(head.AsSpan(2), 1); // an icon
        BinaryPrimitives.WriteUInt16LittleEndian(head.AsSpan(4), (ushort)entries.Length);
        ms.Write(head);
        foreach (var (size, data) in entries)
        {
            var e = new byte[16];
            e[0] = (byte)(size >= 256 ? 0 : size); // 0 stands for 256
            e[1] = (byte)(size >= 256 ? 0 : size);
            BinaryPrimitives.WriteUInt16LittleEndian(e.AsSpan(4), 1); // planes
            BinaryPrimitives.WriteUInt16LittleEndian(e.AsSpan(6), 32); // bits per pixel
            BinaryPrimitives.WriteUInt32LittleEndian(e.AsSpan(8), (uint)data.Length);
            BinaryPrimitives.WriteUInt32LittleEndian(e.AsSpan(12), (uint)at);
            ms.Write(e);
            at += data.Length;
        }
        foreach (var (_, data) in entries) ms.Write(data);
        return ms.ToArray();
    }

    /// <summary>An .icns file: "icns" and its length, then each entry's type, length and PNG.</summary>
    public static byte[] Icns((string Type, byte[] Png)[] entries)
    {
        var ms = new MemoryStream();
        var word = new byte[4];
        void Word(uint v) { BinaryPrimitives.WriteUInt32BigEndian(word, v); ms.Write(word); }
        ms.Write("icns"u8);
        Word((uint)(8 + entries.Sum(e => 8 + e.Png.Length)));
        foreach (var (type, data) in entries)
        {
            ms.Write(System.Text.Encoding.ASCII.GetBytes(type));
            Word((uint)(8 + data.Length));
            ms.Write(data);
        }
        return ms.ToArray();
    }
}
