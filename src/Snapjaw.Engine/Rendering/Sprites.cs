using System.Numerics;

namespace Snapjaw.Engine;

/// <summary>An RGBA image (row 0 at the top). Registered by name; its id lets a backend upload it once.</summary>
public sealed class Sprite
{
    private static int _nextId;

    public Sprite(string name, int width, int height, byte[] rgba, float pixelsPerUnit = 100f)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("Pixel data does not match the size.");
        Id = Interlocked.Increment(ref _nextId);
        Name = name; Width = width; Height = height; Pixels = rgba; PixelsPerUnit = pixelsPerUnit;
    }

    public int Id { get; }
    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }
    public float PixelsPerUnit { get; }
    public int Version { get; set; }
    public Vector2 WorldSize => new(Width / PixelsPerUnit, Height / PixelsPerUnit);
}

/// <summary>Draws a sprite as a quad centred on the object, sized by its pixels per unit and the object's scale.</summary>
public sealed class SpriteRenderer : Component, IFadeable
{
    public Sprite? Sprite;
    public Color Color = Color.White;
    public bool Visible = true;
    /// <summary>Higher orders draw on top.</summary>
    public int Order;

    public float Alpha { get => Color.A; set => Color = Color.WithAlpha(value); }
}

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>A line (or lines) of text placed in the world at the object's position, facing its camera.</summary>
public sealed class TextLabel : Component, IFadeable
{
    public string Text = "";
    public Color Color = Color.White;
    /// <summary>Height of one line in world units.</summary>
    public float Size = 0.5f;
    public TextAnchor Anchor = TextAnchor.MiddleCenter;
    public bool Visible = true;
    public int Order = 10;

    public float Alpha { get => Color.A; set => Color = Color.WithAlpha(value); }
}
