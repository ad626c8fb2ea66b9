namespace Snapjaw.Desktop;

/// <summary>
/// A sprite cut into a grid of tiles, each known to be clear (alpha 0 throughout), solid (alpha 255
/// throughout) or mixed. Software GL pays for every blended pixel, so clear tiles are not drawn, and
/// the world under solid tiles of a screen layer is not shaded. A tile's test reaches one texel past
/// its edges, where filtering still reads.
/// </summary>
public sealed class SpriteTiles
{
    public const byte Clear = 0, Solid = 1, Mixed = 2;

    public int Columns { get; }
    public int Rows { get; }
    public bool AnyClear { get; }
    public bool AnySolid { get; }
    private readonly byte[] _kind;

    public byte this[int col, int row] => _kind[row * Columns + col];

    public SpriteTiles(byte[] rgba, int width, int height, int tilePixels = 32)
    {
        Columns = Math.Max(1, (width + tilePixels - 1) / tilePixels);
        Rows = Math.Max(1, (height + tilePixels - 1) / tilePixels);
        _kind = new byte[Columns * Rows];
        for (int row = 0; row < Rows; row++)
            for (int col = 0; col < Columns; col++)
            {
                // the tile's texel span: an even share of the texture, so the tiles' texture coordinates are exact fractions
                int x0 = col * width / Columns, x1 = (col + 1) * width / Columns;
                int y0 = row * height / Rows, y1 = (row + 1) * height / Rows;
                x0 = Math.Max(0, x0 - 1); y0 = Math.Max(0, y0 - 1);
                x1 = Math.Min(width, x1 + 1); y1 = Math.Min(height, y1 + 1);
                bool clear = true, solid = true;
                for (int y = y0; y < y1 && (clear || solid); y++)
                    for (int x = x0; x < x1; x++)
                    {
                        byte a = rgba[(y * width + x) * 4 + 3];
                        clear &= a == 0;
                        solid &= a == 255;
                        if (!clear && !solid) break;
                    }
                byte k = x1 <= x0 || y1 <= y0 ? Mixed : clear ? Clear : solid ? Solid : Mixed;
                _kind[row * Columns + col] = k;
                AnyClear |= k == Clear;
                AnySolid |= k == Solid;
            }
    }
}
