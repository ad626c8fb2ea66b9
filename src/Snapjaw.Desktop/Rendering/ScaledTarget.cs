using System.Numerics;
using Raylib_cs;

namespace Snapjaw.Desktop;

/// <summary>
/// The 3D views at a fraction of the window's resolution: drawn into an off-screen target of that
/// size, then stretched over the window (bilinear) before the screen layers, which stay sharp.
/// Software GL pays per pixel, so a 0.7 scale shades about half the pixels.
/// </summary>
internal sealed class ScaledTarget : IDisposable
{
    private RenderTexture2D _target;
    private bool _loaded;

    public bool Active { get; private set; }

    /// <summary>The target's size for a window of <paramref name="w"/> × <paramref name="h"/> at <paramref name="scale"/>.</summary>
    public static (int W, int H) SizeFor(int w, int h, float scale) =>
        (Math.Max(1, (int)MathF.Round(w * scale)), Math.Max(1, (int)MathF.Round(h * scale)));

    public void Begin(int w, int h)
    {
        if (!_loaded || _target.Texture.Width != w || _target.Texture.Height != h)
        {
            if (_loaded) Raylib.UnloadRenderTexture(_target);
            _target = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            _loaded = true;
        }
        Raylib.BeginTextureMode(_target);
        Active = true;
    }

    /// <summary>Back to the window, where the target is to be stretched (<see cref="Stretch"/>).</summary>
    public void End()
    {
        if (!Active) return;
        Raylib.EndTextureMode();
        Active = false;
    }

    /// <summary>
    /// The target stretched over the window's (<paramref name="w"/> × <paramref name="h"/>) pixels in
    /// <paramref name="clip"/> (from the top-left); with the depth test on, only where nothing nearer
    /// was drawn (the stretch lies at the far plane).
    /// </summary>
    public void Stretch(int w, int h, (int X, int Y, int Width, int Height) clip)
    {
        var tex = _target.Texture;
        bool clipped = clip.X > 0 || clip.Y > 0 || clip.Width < w || clip.Height < h;
        if (clipped) Raylib.BeginScissorMode(clip.X, clip.Y, clip.Width, clip.Height);
        Rlgl.DisableColorBlend();
        // a render target's rows run bottom-up
        Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, -tex.Height), new Rectangle(0, 0, w, h), Vector2.Zero, 0, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        if (clipped) Raylib.EndScissorMode();
    }

    public void Dispose()
    {
        if (_loaded) Raylib.UnloadRenderTexture(_target);
        _loaded = false;
    }
}
