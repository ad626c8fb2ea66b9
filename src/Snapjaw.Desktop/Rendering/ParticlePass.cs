/*
 * Draws each visible emitter's particles as camera-facing quads through rlgl's immediate mode, one
 * Begin and End pair per emitter. All emitters share one small white texture whose alpha fades
 * from the centre, so the particle's own colour supplies the hue. That texture is built and
 * uploaded when the object is constructed, so the graphics context must exist by then, and it is
 * released in Dispose.
 */
using System.Numerics;
using Raylib_cs;
using Snapjaw.Engine;

namespace Snapjaw.Desktop;

/// <summary>Particles as soft round quads facing the camera, alpha or additive by emitter.</summary>
internal sealed unsafe class ParticlePass : IDisposable
{
    private readonly Texture2D _texture = MakeTexture();

    public void Draw(in View v, IReadOnlyList<ParticleEmitter> emitters)
    {
        // The view's right and up axes are the same for all particles, so they are rotated once,
        // outside the loops.
        var right = Vector3.Transform(Vector3.UnitX, v.Rotation);
        var up = Vector3.Transform(Vector3.UnitY, v.Rotation);
        for (int e = 0; e < emitters.Count; e++)
        {
            var em = emitters[e];
            if (em.Count == 0 || !v.Camera.Sees(em.SceneObject.Layer) || !em.SceneObject.ActiveInHierarchy) continue;
            Rlgl.SetBlendMode(em.Additive ? BlendMode.Additive : BlendMode.Alpha);
            Rlgl.SetTexture(_texture.Id);
            Rlgl.Begin(DrawMode.Quads);
            var ps = em.Particles;
            for (int i = 0; i < ps.Length; i++)
            {
                ref readonly var p = ref ps[i];
                // Corners are offset both ways from the centre, so half the size is used: size 2
                // gives offsets of 1 and a quad 2 wide.
                float s = em.SizeAt(p) * 0.5f;
                var c = Colors.ToRl(em.ColorAt(p));
                var r = right * s; var u = up * s;
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                SpritePass.TexturedQuad(p.Position - r - u, p.Position + r - u, p.Position + r + u, p.Position - r + u);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
        // Puts back alpha blending, since the last emitter drawn may have left additive blending
        // on for whatever is drawn next.
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    private static Texture2D MakeTexture()
    {
        const int n = 32;
        var px = new byte[n * n * 4];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float dx = (x + 0.5f) / n * 2 - 1, dy = (y + 0.5f) / n * 2 - 1;
                float a = Mathx.Clamp01(1 - MathF.Sqrt(dx * dx + dy * dy));
                // Smooths the linear falloff so it flattens at centre and rim: three quarters of
                // the way out, a is 0.25 and becomes 0.15625, stored as 39.
                a = a * a * (3 - 2 * a);
                int i = (y * n + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)(a * 255);
            }
        // The array stays pinned while raylib reads it through the raw pointer; the image borrows
        // managed memory, so it must not go to UnloadImage.
        fixed (byte* p = px)
        {
            var img = new Image { Data = p, Width = n, Height = n, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var tex = Raylib.LoadTextureFromImage(img);
            Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            return tex;
        }
    }

    public void Dispose() => Raylib.UnloadTexture(_texture);
}
