using System.Numerics;
using Snapjaw.Engine;

namespace Snapjaw.Game;

/// <summary>
/// Fits a scene object laid out for the reference screen to the real one, once: ordinary objects
/// are stretched horizontally by the aspect ratio, a background is scaled to fill its camera's view.
/// </summary>
public class MultiResSceneObject : Script
{
    public bool MultiresPosition = true;
    public bool MultiresScale = true;
    public Camera? camera;
    public int DefaultScreenWidth = 960;
    public int DefaultScreenHeight = 640;
    public bool isBackground = false;

    public override void Start()
    {
        Screen.Orientation = ScreenOrientation.LandscapeLeft;
        if (camera == null) camera = World.MainCamera;
        if (isBackground)
        {
            ResizeSpriteToScreen();
            return;
        }
        int w = Screen.Width, h = Screen.Height;
        if (MultiresScale)
            Transform.LocalScale = ScreenAdaptation.AdaptX(Transform.LocalScale, w, h, DefaultScreenWidth, DefaultScreenHeight);
        if (MultiresPosition)
            Transform.LocalPosition = ScreenAdaptation.AdaptX(Transform.LocalPosition, w, h, DefaultScreenWidth, DefaultScreenHeight);
    }

    /// <summary>Scales the object's sprite to cover the camera's view exactly (its proportions are not kept).</summary>
    public void ResizeSpriteToScreen()
    {
        var sr = GetComponent<SpriteRenderer>();
        if (sr == null) return;
        // Without a sprite or a camera there is nothing to measure against.
        if (sr.Sprite == null || camera == null) return;
        Transform.LocalScale = Vector3.One;
        var parentScale = Transform.Parent?.LossyScale ?? Vector3.One;
        float spriteW = sr.Sprite.WorldSize.X * parentScale.X;
        float spriteH = sr.Sprite.WorldSize.Y * parentScale.Y;
        if (spriteW <= 0 || spriteH <= 0) return;
        float worldScreenHeight = camera.OrthographicSize * 2f;
        float worldScreenWidth = worldScreenHeight / Screen.Height * Screen.Width;
        float factorX = worldScreenWidth / spriteW;
        Transform.LocalScale = new Vector3(factorX, worldScreenHeight / spriteH, 1);
        var corner = camera.ScreenToWorldPoint(new Vector3(960, 640, 1));
        Log.Write($"Background scale x {factorX}, screen corner at {corner}");
    }
}
