using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Snapjaw.Engine;

namespace Snapjaw.Desktop;

/// <summary>Sprites: textured quads with their object's pose, in a perspective view or flat on the screen of an orthographic one.</summary>
internal sealed class SpritePass
{
    private readonly GpuCache _gpu;

    public SpritePass(GpuCache gpu) => _gpu = gpu;

    /// <summary>The sprites of a perspective view, in draw order and far ones first (labels go flat later).</summary>
    public void DrawInWorld(List<FlatItem> flats)
    {
        for (int i = 0; i < flats.Count; i++)
        {
            if (flats[i].C is not SpriteRenderer sr) continue;
            var q = new SpriteCorners(sr);
            var c = Colors.ToRl(sr.Color);
            Rlgl.SetTexture(_gpu.Get(sr.Sprite!).Id);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            TexturedQuad(q.BottomLeft, q.BottomRight, q.TopRight, q.TopLeft);
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    /// <summary>A sprite of an orthographic camera, in screen pixels.</summary>
    public void DrawOnScreen(in View v, SpriteRenderer sr)
    {
        var q = new SpriteCorners(sr);
        var a = v.ToScreen(q.BottomLeft);
        var b = v.ToScreen(q.BottomRight);
        var c = v.ToScreen(q.TopRight);
        var d = v.ToScreen(q.TopLeft);
        var col = Colors.ToRl(sr.Color);
        Rlgl.SetTexture(_gpu.Get(sr.Sprite!).Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        Rlgl.TexCoord2f(0, 1); Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.TexCoord2f(1, 1); Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.TexCoord2f(1, 0); Rlgl.Vertex2f(c.X, c.Y);
        Rlgl.TexCoord2f(0, 0); Rlgl.Vertex2f(d.X, d.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>The four corners of a quad inside Rlgl.Begin(Quads), counter-clockwise from the bottom-left, the whole texture on it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void TexturedQuad(in Vector3 bottomLeft, in Vector3 bottomRight, in Vector3 topRight, in Vector3 topLeft)
    {
        Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(bottomLeft.X, bottomLeft.Y, bottomLeft.Z);
        Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(bottomRight.X, bottomRight.Y, bottomRight.Z);
        Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(topRight.X, topRight.Y, topRight.Z);
        Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(topLeft.X, topLeft.Y, topLeft.Z);
    }
}
