using System.Numerics;
using Snapjaw.Engine;

namespace Snapjaw.Desktop;

/// <summary>One camera's view of the frame: where it stands, its clip range, the screen it draws on.</summary>
internal readonly struct View
{
    /// <summary>A view of a window <paramref name="width"/> × <paramref name="height"/>, drawn at <paramref name="scale"/> of its resolution.</summary>
    public View(Camera cam, int width, int height, float scale = 1)
    {
        Camera = cam;
        var tr = cam.Transform;
        Position = tr.Position;
        Rotation = tr.Rotation;
        Inverse = Quaternion.Inverse(Rotation);
        ScreenWidth = width;
        ScreenHeight = height;
        Scale = scale;
        Width = Math.Max(1, (int)MathF.Round(width * scale));
        Height = Math.Max(1, (int)MathF.Round(height * scale));
        Aspect = (float)width / height;
        Near = Math.Max(1e-4f, cam.NearClip);
        Far = Math.Max(Near + 1e-3f, cam.FarClip);
    }

    public Camera Camera { get; }
    public Vector3 Position { get; }
    public Quaternion Rotation { get; }
    public Quaternion Inverse { get; }
    /// <summary>The pixels drawn into: the window's, or the scaled target's.</summary>
    public int Width { get; }
    public int Height { get; }
    /// <summary>The window's pixels, in which screen points are reckoned.</summary>
    public int ScreenWidth { get; }
    public int ScreenHeight { get; }
    public float Scale { get; }
    public float Aspect { get; }
    public float Near { get; }
    public float Far { get; }
    public bool Orthographic => Camera.Orthographic;

    public Matrix4x4 Projection => Camera.Orthographic
        ? ViewMath.Orthographic(Camera.OrthographicSize, Aspect, Near, Far)
        : ViewMath.Perspective(Camera.FieldOfView, Aspect, Near, Far);

    public Matrix4x4 ViewMatrix => ViewMath.View(Position, Rotation);

    /// <summary>Depth of a point in front of the camera.</summary>
    public float DepthOf(Vector3 world) => Vector3.Transform(world - Position, Inverse).Z;

    /// <summary>A world point in the drawn pixels from the top-left.</summary>
    public Vector2 ToScreen(Vector3 world) => ToScreen(Camera, world, ScreenHeight) * Scale;

    public static Vector2 ToScreen(Camera cam, Vector3 world, int height)
    {
        var p = cam.WorldToScreenPoint(world);
        return new Vector2(p.X, height - p.Y);
    }
}

/// <summary>A sprite's four corners in the world, counter-clockwise from the bottom-left.</summary>
internal readonly struct SpriteCorners
{
    public SpriteCorners(SpriteRenderer sr)
    {
        var tr = sr.Transform;
        var size = sr.Sprite!.WorldSize / 2;
        BottomLeft = tr.TransformPoint(new Vector3(-size.X, -size.Y, 0));
        BottomRight = tr.TransformPoint(new Vector3(size.X, -size.Y, 0));
        TopRight = tr.TransformPoint(new Vector3(size.X, size.Y, 0));
        TopLeft = tr.TransformPoint(new Vector3(-size.X, size.Y, 0));
    }

    public Vector3 BottomLeft { get; }
    public Vector3 BottomRight { get; }
    public Vector3 TopRight { get; }
    public Vector3 TopLeft { get; }
}
