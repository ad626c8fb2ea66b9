namespace Snapjaw.Desktop;

/// <summary>
/// The part of the screen (top-left origin, pixels) a view can still be seen through once opaque
/// layers drawn over it are taken away: a layer that spans the full height trims the left or right
/// side, one that spans the full width trims the top or bottom; any other leaves it as it is.
/// </summary>
public struct OpenArea
{
    public float Left, Top, Right, Bottom;

    public OpenArea(float width, float height) { Left = 0; Top = 0; Right = width; Bottom = height; }

    public readonly bool Empty => Right <= Left || Bottom <= Top;

    /// <summary>Takes away an opaque rectangle from (x0, y0) to (x1, y1).</summary>
    public void Cover(float x0, float y0, float x1, float y1)
    {
        if (x1 < x0) (x0, x1) = (x1, x0);
        if (y1 < y0) (y0, y1) = (y1, y0);
        if (y0 <= Top && y1 >= Bottom)
        {
            if (x0 <= Left && x1 > Left) Left = x1;
            else if (x1 >= Right && x0 < Right) Right = x0;
            else if (x0 <= Left && x1 >= Right) Right = Left;
        }
        else if (x0 <= Left && x1 >= Right)
        {
            if (y0 <= Top && y1 > Top) Top = y1;
            else if (y1 >= Bottom && y0 < Bottom) Bottom = y0;
        }
    }

    /// <summary>Whole pixels, rounded outward so no seam shows at the edges.</summary>
    public readonly (int X, int Y, int Width, int Height) Pixels()
    {
        int x = (int)MathF.Floor(Left), y = (int)MathF.Floor(Top);
        return (x, y, Math.Max(0, (int)MathF.Ceiling(Right) - x), Math.Max(0, (int)MathF.Ceiling(Bottom) - y));
    }
}
