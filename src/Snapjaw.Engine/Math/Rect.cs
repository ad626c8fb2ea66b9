namespace Snapjaw.Engine;

/// <summary>A rectangle in pixels or world units: x, y, width, height.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    /// <summary>The right edge.</summary>
    public float XMax => X + Width;
    /// <summary>The far edge along Y.</summary>
    public float YMax => Y + Height;

    /// <summary>True when the point lies inside the rectangle, edges included.</summary>
    public bool Contains(System.Numerics.Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;
}
