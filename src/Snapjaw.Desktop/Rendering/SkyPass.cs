using System.Numerics;
using Raylib_cs;
using Snapjaw.Engine;

namespace Snapjaw.Desktop;

/// <summary>
/// A camera's clear, and the sky behind a perspective view: a grid of quads just inside the far
/// plane, drawn with the depth test after the opaque meshes so only the pixels they left are shaded.
/// The colour is worked out at each grid point and blended across, so a pixel costs a flat fill.
/// The grid's cells keep about the same angle of sky whatever the field of view, so the scope's
/// narrow view draws a few quads where the normal view draws hundreds.
/// </summary>
internal sealed class SkyPass : IDisposable
{
    private const int MaxColumns = 16, MaxRows = 24;
    /// <summary>The most sky a cell spans, in degrees across and up (the normal 60° view's cells).</summary>
    private const float CellWide = 5f, CellHigh = 2.5f;
    private const float FarZ = 0.99999f;

    private readonly World _world;
    private readonly int _right, _up, _forward, _tanHalf;

    public ShaderProgram Program { get; }

    public SkyPass(World world)
    {
        _world = world;
        Program = new ShaderProgram("sky", Shaders.SkyVertex, Shaders.SkyFragment, world.Log);
        _right = Program.Loc("camRight"); _up = Program.Loc("camUp"); _forward = Program.Loc("camForward"); _tanHalf = Program.Loc("tanHalf");
    }

    public void Clear(Camera cam, int w, int h)
    {
        var r = _world.Render;
        switch (cam.Clear)
        {
            case ClearMode.Sky:
                // a perspective camera shades its sky after its opaque meshes, only where they left it
                // empty; what is left shows only through the water, so it is the bed, if the scene has one
                Raylib.ClearBackground(Colors.ToRl((cam.Orthographic ? r.SkyHorizon : FrameUniforms.LitBed(r) ?? FrameUniforms.GroundColor(r)).WithAlpha(1)));
                if (cam.Orthographic) Raylib.DrawRectangleGradientV(0, 0, w, h, Colors.ToRl(r.SkyTop), Colors.ToRl(r.SkyHorizon));
                break;
            case ClearMode.SolidColor:
                Raylib.ClearBackground(Colors.ToRl(cam.Background.WithAlpha(1)));
                break;
            case ClearMode.DepthOnly:
                GlConst.ClearDepth();
                break;
        }
    }

    public void Draw(in View v)
    {
        var rot = v.Rotation;
        float ty = MathF.Tan(v.Camera.FieldOfView * Mathx.Deg2Rad / 2);
        Program.SetVec3(_right, Vector3.Transform(Vector3.UnitX, rot));
        Program.SetVec3(_up, Vector3.Transform(Vector3.UnitY, rot));
        Program.SetVec3(_forward, Vector3.Transform(Vector3.UnitZ, rot));
        Program.SetVec2(_tanHalf, new Vector2(ty * v.Aspect, ty));
        Rlgl.DrawRenderBatchActive();
        var proj = Rlgl.GetMatrixProjection();
        var view = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Raylib.BeginShaderMode(Program.Shader);
        var (columns, rows) = GridFor(v.Camera.FieldOfView, v.Aspect);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        for (int r = 0; r < rows; r++)
        {
            float y0 = -1 + 2f * r / rows, y1 = -1 + 2f * (r + 1) / rows;
            for (int c = 0; c < columns; c++)
            {
                float x0 = -1 + 2f * c / columns, x1 = -1 + 2f * (c + 1) / columns;
                Rlgl.Vertex3f(x0, y0, FarZ); Rlgl.Vertex3f(x1, y0, FarZ); Rlgl.Vertex3f(x1, y1, FarZ); Rlgl.Vertex3f(x0, y1, FarZ);
            }
        }
        Rlgl.End();
        Raylib.EndShaderMode();
        Rlgl.SetMatrixProjection(proj);
        Rlgl.SetMatrixModelView(view);
    }

    /// <summary>The grid's columns and rows for a view of <paramref name="fovDegrees"/> up and <paramref name="aspect"/> wide.</summary>
    public static (int Columns, int Rows) GridFor(float fovDegrees, float aspect)
    {
        float up = Math.Clamp(fovDegrees, 1f, 179f);
        float across = 2 * MathF.Atan(MathF.Tan(up * Mathx.Deg2Rad / 2) * aspect) * Mathx.Rad2Deg;
        return (Math.Clamp((int)MathF.Ceiling(across / CellWide), 2, MaxColumns), Math.Clamp((int)MathF.Ceiling(up / CellHigh), 2, MaxRows));
    }

    public void Dispose() => Program.Dispose();
}
