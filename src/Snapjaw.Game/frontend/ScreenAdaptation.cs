using System.Numerics;

namespace Snapjaw.Game;

/// <summary>
/// The horizontal rule shared by buttons and adapted scene objects: screens are laid out for a
/// reference size, and a horizontal value is stretched by the ratio of the real aspect to the reference one.
/// </summary>
public static class ScreenAdaptation
{
    /// <summary>W × (x × DH / DW) / H, with y and z kept.</summary>
    public static Vector3 AdaptX(Vector3 v, int screenWidth, int screenHeight, int referenceWidth, int referenceHeight) =>
        new(screenWidth * (v.X * referenceHeight / referenceWidth) / screenHeight, v.Y, v.Z);
}
