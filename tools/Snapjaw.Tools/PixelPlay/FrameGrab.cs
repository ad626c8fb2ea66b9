using System.Runtime.InteropServices;
using Raylib_cs;

namespace Snapjaw.Tools;

/// <summary>
/// Reads the window's back buffer after the renderer has drawn a frame and before it is shown,
/// with one glReadPixels into a buffer kept for the purpose: the frame as the player would see it.
/// </summary>
internal sealed class FrameGrab
{
    private const int GlRgba = 0x1908, GlUnsignedByte = 0x1401, GlPackAlignment = 0x0D05;
    private byte[] _rgba = Array.Empty<byte>();

    [DllImport("libGL.so.1", EntryPoint = "glReadPixels")]
    private static extern void GlReadPixels(int x, int y, int width, int height, int format, int type, [Out] byte[] pixels);

    [DllImport("libGL.so.1", EntryPoint = "glPixelStorei")]
    private static extern void GlPixelStorei(int name, int value);

    /// <summary>Copies what has been drawn so far this frame into <paramref name="into"/> (same size as the window).</summary>
    public void Read(Picture into, double seconds)
    {
        Rlgl.DrawRenderBatchActive();
        int w = into.Width, h = into.Height;
        if (_rgba.Length != w * h * 4) _rgba = new byte[w * h * 4];
        GlPixelStorei(GlPackAlignment, 1);
        GlReadPixels(0, 0, w, h, GlRgba, GlUnsignedByte, _rgba);
        // GL's rows start at the bottom
        var rgb = into.Rgb;
        for (int y = 0; y < h; y++)
        {
            int src = (h - 1 - y) * w * 4, dst = y * w * 3;
            for (int x = 0; x < w; x++, src += 4, dst += 3)
            {
                rgb[dst] = _rgba[src];
                rgb[dst + 1] = _rgba[src + 1];
                rgb[dst + 2] = _rgba[src + 2];
            }
        }
        into.Seconds = seconds;
    }
}
