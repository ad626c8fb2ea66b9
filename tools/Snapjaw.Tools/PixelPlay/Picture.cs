namespace Snapjaw.Tools;

/// <summary>
/// One frame as the window showed it: RGB bytes, top row first, and the game time it was drawn at.
/// The buffers are reused from frame to frame, so a steady run allocates nothing.
/// </summary>
internal sealed class Picture
{
    public Picture(int width, int height)
    {
        Width = width;
        Height = height;
        Rgb = new byte[width * height * 3];
    }

    public int Width { get; }
    public int Height { get; }
    /// <summary>Three bytes a pixel, rows from the top.</summary>
    public byte[] Rgb { get; }
    /// <summary>Unscaled game seconds at which the frame was drawn.</summary>
    public double Seconds { get; set; }
    /// <summary>The frame after which it was drawn: it shows what the input of frames up to this one did.</summary>
    public int Frame { get; set; }

    public int R(int x, int y) => Rgb[(y * Width + x) * 3];
    public int G(int x, int y) => Rgb[(y * Width + x) * 3 + 1];
    public int B(int x, int y) => Rgb[(y * Width + x) * 3 + 2];
}
