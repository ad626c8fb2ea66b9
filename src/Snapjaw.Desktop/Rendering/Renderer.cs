using Raylib_cs;
using Snapjaw.Engine;
using RColor = Raylib_cs.Color;

namespace Snapjaw.Desktop;

/// <summary>
/// Turns the scene graph into a picture each frame, as a frame of passes: the draw list collects
/// what there is to draw; then cameras in depth order, each with its share of the list, its cover
/// mask, and its sky, mesh, sprite, particle and label passes; then the GUI pass on top.
/// </summary>
internal sealed class Renderer : IDisposable
{
    private readonly World _world;
    private readonly GpuCache _gpu = new();
    private readonly RigCache _rigs = new();
    private readonly DrawList _list;
    private readonly CoverMask _mask;
    private readonly TextDrawer _text;
    private readonly SkyPass _sky;
    private readonly MeshPass _meshes;
    private readonly SpritePass _sprites;
    private readonly ParticlePass _particles = new();
    private readonly LabelPass _labels;
    private readonly GuiDrawPass _gui;
    private readonly ScaledTarget _scaled = new();
    private int _culled;
    private bool _paintCovers;
    // what this frame's perspective views left open in the window
    private (int X, int Y, int Width, int Height) _open;
    private FrameUniforms _frame;

    public int DrawnMeshes => _meshes.Drawn;
    public int CulledMeshes => _culled;
    public int DrawnTriangles => _meshes.Triangles;
    public string FontSource => _text.Source;

    /// <summary>Resolution of the 3D views against the window's, 0.5..1 (1: drawn straight to the window).</summary>
    public float Scale { get; set; } = 1;

    public Renderer(World world)
    {
        _world = world;
        _text = new TextDrawer(world.Log);
        StartupTrace.Mark("fonts");
        _list = new DrawList(_gpu, _rigs);
        _mask = new CoverMask(_gpu, world.Log);
        _sky = new SkyPass(world);
        _meshes = new MeshPass(world, _gpu);
        _sprites = new SpritePass(_gpu);
        _labels = new LabelPass(_text);
        _gui = new GuiDrawPass(_text, _gpu);
    }

    /// <summary>Draws the whole frame; call between BeginDrawing and EndDrawing.</summary>
    public void Draw(float time) => Draw(time, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    /// <summary>Draws the whole frame at <paramref name="width"/> × <paramref name="height"/> pixels (a target of that size, or the window).</summary>
    public void Draw(float time, int width, int height)
    {
        int w = Math.Max(1, width), h = Math.Max(1, height);
        _gpu.BeginFrame();
        _list.Collect(_world);
        var frame = _frame = FrameUniforms.Of(_world.Render, time);
        _meshes.BeginFrame(frame);
        _sky.Program.Push(frame);
        _culled = 0;
        _open = default;
        _mask.ForgetPainted();
        Rlgl.DisableBackfaceCulling();

        bool anyCamera = false, scaledDone = Scale >= 0.999f;
        var (sw, sh) = ScaledTarget.SizeFor(w, h, Math.Clamp(Scale, 0.5f, 1f));
        var cams = _world.Cameras;
        for (int i = 0; i < cams.Count; i++)
        {
            var cam = cams[i];
            if (!cam.Enabled || !cam.SceneObject.ActiveInHierarchy) continue;
            // the perspective views before the first screen layer go through the scaled target
            if (cam.Orthographic) { EndScaled(w, h); scaledDone = true; }
            else if (!scaledDone && !_scaled.Active) _scaled.Begin(sw, sh);
            if (!anyCamera && cam.Clear is ClearMode.DepthOnly or ClearMode.Nothing) Raylib.ClearBackground(RColor.Black);
            anyCamera = true;
            if (cam.Clear is ClearMode.Sky or ClearMode.SolidColor) _mask.ForgetPainted();
            _sky.Clear(cam, _scaled.Active ? sw : w, _scaled.Active ? sh : h);
            DrawCameraClipped(i, w, h, _scaled.Active ? (float)sw / w : 1);
        }
        EndScaled(w, h);
        if (!anyCamera) Raylib.ClearBackground(RColor.Black);
        _gui.Draw(_world);
        Rlgl.EnableBackfaceCulling();
        if ((_world.Time.FrameCount & 255) == 0) { _gpu.Trim(); _rigs.Trim(); }
    }

    /// <summary>
    /// Back to the window from the scaled target. The screen layers' covers the views were masked by
    /// are painted there first, sharp and writing the nearest depth, so the stretch of the target (at
    /// the far plane) fills only what they leave open, and the layers need not paint them again.
    /// </summary>
    private void EndScaled(int w, int h)
    {
        if (!_scaled.Active) return;
        _scaled.End();
        // worth a clear of the window's depth only where there is a surround to paint
        bool paint = _mask.HasMeshes && _open.Width > 0;
        if (paint)
        {
            GlConst.ClearDepth();
            Rlgl.EnableDepthTest();
            _mask.WriteDepth(w, h, paint: true);
        }
        _scaled.Stretch(w, h, _open.Width > 0 ? _open : (0, 0, w, h));
        if (paint) Rlgl.DisableDepthTest();
    }

    /// <summary>
    /// A perspective view whose sides later screen layers hide is only shaded where it can be seen;
    /// what is hidden is worked out on the window (<paramref name="w"/> × <paramref name="h"/>), the view
    /// drawn at <paramref name="scale"/> of it.
    /// </summary>
    private void DrawCameraClipped(int camIndex, int w, int h, float scale)
    {
        var cam = _world.Cameras[camIndex];
        if (cam.Orthographic)
        {
            var flat = new View(cam, w, h);
            DrawCamera(flat, new Frustum(flat), masked: false);
            return;
        }
        var open = _mask.OpenArea(_world.Cameras, camIndex, _list, w, h);
        if (open.Width <= 0 || open.Height <= 0) return;
        _open = Union(_open, open);
        var v = new View(cam, w, h, scale);
        bool scissor = open.Width < w || open.Height < h;
        if (scissor)
        {
            int x0 = (int)MathF.Floor(open.X * scale), y0 = (int)MathF.Floor(open.Y * scale);
            Raylib.BeginScissorMode(x0, y0, (int)MathF.Ceiling((open.X + open.Width) * scale) - x0, (int)MathF.Ceiling((open.Y + open.Height) * scale) - y0);
        }
        // painted in the window only: at a lower scale the surround's edge would be blurred
        _paintCovers = scale >= 0.999f;
        // culled to what is left open too: zoomed, the lens's square is about half the window
        DrawCamera(v, new Frustum(v, open.X, open.Y, open.Width, open.Height), masked: _mask.NeedsDepth);
        _paintCovers = false;
        if (scissor) Raylib.EndScissorMode();
    }

    private void DrawCamera(in View v, in Frustum sees, bool masked)
    {
        _list.Select(v, sees, _world.Emitters, ref _culled);
        if (_list.Any3D(v)) Draw3D(v, masked);
        if (_list.ViewFlats.Count > 0) DrawFlats(v);
    }

    /// <summary>The view's 3D passes, in its own projection; the screen's matrices are put back after.</summary>
    private void Draw3D(in View v, bool masked)
    {
        Rlgl.DrawRenderBatchActive();
        var savedProj = Rlgl.GetMatrixProjection();
        var savedView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(v.Projection);
        Rlgl.SetMatrixModelView(v.ViewMatrix);
        _meshes.SetView(v, _frame);
        Rlgl.EnableDepthTest();
        // the view's labels are drawn after its 3D passes with no depth test, so over anything painted here
        if (masked) _mask.WriteDepth(v.ScreenWidth, v.ScreenHeight, paint: _paintCovers && !HasLabels(_list.ViewFlats));

        _meshes.DrawSkyMeshes(_list.Sky);
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(GlConst.CullFaceFront);
        _meshes.DrawOpaque(_list.Opaque, v, v.Orthographic ? _mask.Painted : null);
        // the water before the sky, writing depth, so the sky is not shaded under it; where nothing
        // lies under the water it blends with the clear colour, the sky's own colour below the horizon
        bool skyLast = v.Camera.Clear == ClearMode.Sky && !v.Orthographic;
        if (skyLast)
        {
            _meshes.DrawWater(_list.Transparent);
            Rlgl.SetCullFace(GlConst.CullFaceBack);
            Rlgl.DisableBackfaceCulling();
            _sky.Draw(v);
            Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace(GlConst.CullFaceFront);
        }
        _meshes.DrawTransparent(_list.Transparent, waterDrawn: skyLast);
        Rlgl.SetCullFace(GlConst.CullFaceBack);
        Rlgl.DisableBackfaceCulling();

        Rlgl.DisableDepthMask();
        if (!v.Orthographic) _sprites.DrawInWorld(_list.ViewFlats);
        if (_list.Particles) _particles.Draw(v, _world.Emitters);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();

        Rlgl.SetMatrixProjection(savedProj);
        Rlgl.SetMatrixModelView(savedView);
    }

    private static (int X, int Y, int Width, int Height) Union((int X, int Y, int Width, int Height) a, (int X, int Y, int Width, int Height) b)
    {
        if (a.Width <= 0) return b;
        int x0 = Math.Min(a.X, b.X), y0 = Math.Min(a.Y, b.Y);
        return (x0, y0, Math.Max(a.X + a.Width, b.X + b.Width) - x0, Math.Max(a.Y + a.Height, b.Y + b.Height) - y0);
    }

    private static bool HasLabels(List<FlatItem> flats)
    {
        for (int i = 0; i < flats.Count; i++) if (flats[i].C is TextLabel) return true;
        return false;
    }

    /// <summary>Labels, and the sprites of an orthographic view, flat on the screen in draw order.</summary>
    private void DrawFlats(in View v)
    {
        var flats = _list.ViewFlats;
        for (int i = 0; i < flats.Count; i++)
        {
            var f = flats[i];
            if (f.C is SpriteRenderer sr) { if (v.Orthographic) _sprites.DrawOnScreen(v, sr); }
            else if (f.C is TextLabel tl) _labels.Draw(v, tl, f.Dist);
        }
    }

    /// <summary>A line of text over the frame, top-left at (x, y) in window pixels.</summary>
    public void DrawOverlayLine(ReadOnlySpan<char> text, float x, float y, float size, RColor color) => _text.DrawLine(text, x, y, size, color);

    /// <summary>How wide <see cref="DrawOverlayLine(ReadOnlySpan{char}, float, float, float, RColor)"/> draws a line.</summary>
    public float OverlayLineWidth(ReadOnlySpan<char> text, float size) => _text.LineWidth(text, size);

    public void Dispose()
    {
        _gpu.Dispose();
        _rigs.Dispose();
        _meshes.Dispose();
        _sky.Dispose();
        _particles.Dispose();
        _scaled.Dispose();
        _mask.Dispose();
        _text.Dispose();
    }
}
