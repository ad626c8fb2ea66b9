using System.Globalization;

namespace Snapjaw.Tools;

/// <summary>With --frames-out, every picture the player decided from, as a PNG named by its game time, and its note in notes.txt.</summary>
internal sealed class FrameShots
{
    private readonly string _dir;
    private byte[] _rgba = Array.Empty<byte>();
    private readonly StreamWriter _notes;

    public FrameShots(string dir)
    {
        _dir = dir;
        _notes = new StreamWriter(Path.Combine(dir, "notes.txt")) { AutoFlush = true };
    }

    public void Save(Picture p, string note)
    {
        int n = p.Width * p.Height;
        if (_rgba.Length != n * 4) _rgba = new byte[n * 4];
        for (int i = 0; i < n; i++)
        {
            _rgba[i * 4] = p.Rgb[i * 3];
            _rgba[i * 4 + 1] = p.Rgb[i * 3 + 1];
            _rgba[i * 4 + 2] = p.Rgb[i * 3 + 2];
            _rgba[i * 4 + 3] = 255;
        }
        string name = "f" + ((int)Math.Round(p.Seconds * 1000)).ToString("D6", CultureInfo.InvariantCulture) + ".png";
        File.WriteAllBytes(Path.Combine(_dir, name), PngWriter.Encode(p.Width, p.Height, _rgba));
        _notes.WriteLine($"{name} {note}");
    }
}
