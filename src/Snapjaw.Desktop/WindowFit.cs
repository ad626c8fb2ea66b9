using Snapjaw.Engine;

namespace Snapjaw.Desktop;

/// <summary>A monitor's part of the desktop, in pixels.</summary>
public readonly record struct MonitorArea(int X, int Y, int Width, int Height);

/// <summary>
/// Where the window opens. A saved size and place are only what the window was last time: the
/// monitors may have changed since, or the file may say anything, so the window is fitted to the
/// monitor it opens on. A size the command line asked for is taken as it is; its place still fits.
/// Pure, so every case is tested without a display.
/// </summary>
public static class WindowFit
{
    /// <summary>
    /// The size to open the window at, before the window layer can tell the monitors apart: a saved
    /// size no larger than the whole X screen (<paramref name="screen"/>, when known), so a huge one
    /// never makes a huge window even for a moment.
    /// </summary>
    public static (int Width, int Height) FirstSize(int width, int height, bool clampSize, (int Width, int Height)? screen) =>
        clampSize && screen is { Width: > 0, Height: > 0 } s ? (Math.Min(width, s.Width), Math.Min(height, s.Height)) : (width, height);

    /// <summary>The largest content scale a first window follows.</summary>
    public const float MaxContentScale = 4f;

    /// <summary>
    /// The first window's size on a monitor whose content scale (the desktop's text scale, from its
    /// DPI) is <paramref name="scale"/>: the default size grown by it, so the game is as big to the
    /// eye as on an ordinary screen. A scale below 1 or one that means nothing leaves the size.
    /// </summary>
    public static (int Width, int Height) ForContentScale(int width, int height, float scale)
    {
        if (!float.IsFinite(scale) || scale <= 1f) return (width, height);
        scale = Math.Min(scale, MaxContentScale);
        return ((int)MathF.Round(width * scale), (int)MathF.Round(height * scale));
    }

    /// <summary>
    /// The window's size and place on <paramref name="monitors"/>: on the monitor the saved place
    /// (<paramref name="x"/>, <paramref name="y"/>) overlaps most, else centred on
    /// <paramref name="current"/> (a saved place that no monitor shows any more is dropped). The
    /// size is cut to the monitor when <paramref name="clampSize"/>; the place keeps the whole
    /// window on it, or its top-left corner when the window is larger.
    /// </summary>
    public static WindowPlacement Fit(int width, int height, int? x, int? y, bool clampSize, IReadOnlyList<MonitorArea> monitors, int current)
    {
        if (monitors.Count == 0) return new WindowPlacement(width, height, x, y);
        int on = -1;
        if (x is int wx && y is int wy)
        {
            long best = 0;
            for (int i = 0; i < monitors.Count; i++)
            {
                long overlap = Overlap(wx, wy, width, height, monitors[i]);
                if (overlap > best) { best = overlap; on = i; }
            }
        }
        bool placed = on >= 0;
        if (!placed) on = current >= 0 && current < monitors.Count ? current : 0;
        var m = monitors[on];
        if (clampSize)
        {
            width = Math.Clamp(width, WindowPlacement.MinSide, Math.Max(WindowPlacement.MinSide, m.Width));
            height = Math.Clamp(height, WindowPlacement.MinSide, Math.Max(WindowPlacement.MinSide, m.Height));
        }
        int left = placed ? x!.Value : m.X + (m.Width - width) / 2;
        int top = placed ? y!.Value : m.Y + (m.Height - height) / 2;
        return new WindowPlacement(width, height, Inside(left, width, m.X, m.Width), Inside(top, height, m.Y, m.Height));
    }

    private static int Inside(int at, int size, int start, int length) =>
        size >= length ? start : Math.Clamp(at, start, start + length - size);

    private static long Overlap(int x, int y, int w, int h, MonitorArea m)
    {
        long across = Math.Min((long)x + w, (long)m.X + m.Width) - Math.Max(x, m.X);
        long down = Math.Min((long)y + h, (long)m.Y + m.Height) - Math.Max(y, m.Y);
        return across > 0 && down > 0 ? across * down : 0;
    }
}
