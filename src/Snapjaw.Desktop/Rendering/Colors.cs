/*
 * Converts engine colours to raylib's, channel by channel; the aliases separate two types named
 * Color.
 */
using EColor = Snapjaw.Engine.Color;
using RColor = Raylib_cs.Color;

namespace Snapjaw.Desktop;

internal static class Colors
{
    public static RColor ToRl(EColor c) => new(GpuCache.ToByte(c.R), GpuCache.ToByte(c.G), GpuCache.ToByte(c.B), GpuCache.ToByte(c.A));
}
