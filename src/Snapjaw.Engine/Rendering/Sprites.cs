using System.Numerics;

namespace Snapjaw.Engine;

/// <summary>An RGBA image (row 0 at the top). Registered by name; its id lets a backend upload it once.</summary>
public sealed class Sprite
{
    private static int _nextId;

    /// <summary>An image of <paramref name="width"/> × <paramref name="height"/> pixels from RGBA bytes, row 0 at the top; refused when the bytes do not match the size.</summary>
    public Sprite(string name, int width, int height, byte[] rgba, float pixelsPerUnit = 100f)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("Pixel data does not match the size.");
        Id = Interlocked.Increment(ref _nextId);
        Name = name; Width = width; Height = height; Pixels = rgba; PixelsPerUnit = pixelsPerUnit;
    }

    /// <summary>A number unique in the process, so a backend uploads each sprite once.</summary>
    public int Id { get; }
    /// <summary>The name it is registered under.</summary>
    public string Name { get; }
    /// <summary>Width in pixels.</summary>
    public int Width { get; }
    /// <summary>Height in pixels.</summary>
    public int Height { get; }
    /// <summary>RGBA bytes, four a pixel, row 0 at the top.</summary>
    public byte[] Pixels { get; }
    /// <summary>Pixels per world unit, which sets the size it is drawn at.</summary>
    public float PixelsPerUnit { get; }
    /// <summary>Raised by whoever changes <see cref="Pixels"/>, so a backend uploads them again.</summary>
    public int Version { get; set; }
    /// <summary>Size in world units at a scale of 1.</summary>
    public Vector2 WorldSize => new(Width / PixelsPerUnit, Height / PixelsPerUnit);
}

/// <summary>Draws a sprite as a quad centred on the object, sized by its pixels per unit and the object's scale.</summary>
public sealed class SpriteRenderer : Component, IFadeable
{
    /// <summary>The image drawn; nothing is drawn without one.</summary>
    public Sprite? Sprite;
    /// <summary>Multiplies the image's colours.</summary>
    public Color Color = Color.White;
    /// <summary>Whether it is drawn.</summary>
    public bool Visible = true;
    /// <summary>Higher orders draw on top.</summary>
    public int Order;

    /// <summary>The opacity of <see cref="Color"/>, for fades.</summary>
    public float Alpha { get => Color.A; set => Color = Color.WithAlpha(value); }
}

/// <summary>The point of a text that sits at its object's position.</summary>
public enum TextAnchor
{
    /// <summary>The text's top left corner.</summary>
    UpperLeft,
    /// <summary>The text's middle of the top edge.</summary>
    UpperCenter,
    /// <summary>The text's top right corner.</summary>
    UpperRight,
    /// <summary>The text's middle of the left edge.</summary>
    MiddleLeft,
    /// <summary>The text's centre.</summary>
    MiddleCenter,
    /// <summary>The text's middle of the right edge.</summary>
    MiddleRight,
    /// <summary>The text's bottom left corner.</summary>
    LowerLeft,
    /// <summary>The text's middle of the bottom edge.</summary>
    LowerCenter,
    /// <summary>The text's bottom right corner.</summary>
    LowerRight,
}

/// <summary>A line (or lines) of text placed in the world at the object's position, facing its camera.</summary>
public sealed class TextLabel : Component, IFadeable
{
    /// <summary>The text; a newline starts another line.</summary>
    public string Text = "";
    /// <summary>The text's colour.</summary>
    public Color Color = Color.White;
    /// <summary>Height of one line in world units.</summary>
    public float Size = 0.5f;
    /// <summary>Which point of the text sits at the object's position.</summary>
    public TextAnchor Anchor = TextAnchor.MiddleCenter;
    /// <summary>Whether it is drawn.</summary>
    public bool Visible = true;
    /// <summary>Higher orders draw on top.</summary>
    public int Order = 10;

    /// <summary>The opacity of <see cref="Color"/>, for fades.</summary>
    public float Alpha { get => Color.A; set => Color = Color.WithAlpha(value); }
}
