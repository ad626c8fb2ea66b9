using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Snapjaw.Engine;
using EColor = Snapjaw.Engine.Color;
using RColor = Raylib_cs.Color;

namespace Snapjaw.Desktop.Rendering;

/// <summary>
/// Turns the scene graph into a picture each frame: cameras in depth order, each drawing the layers
/// it sees (world meshes, sprites and particles through its projection; labels and, for orthographic
/// cameras, sprites flat on the screen), then the GUI pass on top.
/// </summary>
internal sealed unsafe class Renderer : IDisposable
{
    private const int CullFront = 0, CullBack = 1;

    private struct MeshItem
    {
        public MeshRenderer R;
        public Raylib_cs.Mesh Gpu;
        public Matrix4x4 Model;   // raylib form
        public Matrix4x4 World;   // System.Numerics form, for the batcher
        public bool Batch;
        public Vector3 Center;
        public float Radius;
        public int Layer;
        public float Dist;
    }

    private struct FlatItem
    {
        public Component C;      // SpriteRenderer or TextLabel
        public int Layer;
        public int Order;
        public float Dist;
    }

    // Span sorts with cached delegates: List.Sort(IComparer) makes a delegate on every call
    private static readonly Comparison<MeshItem> NearFirst = static (a, b) => a.Dist.CompareTo(b.Dist);
    private static readonly Comparison<MeshItem> FarFirst = static (a, b) => b.Dist.CompareTo(a.Dist);
    private static readonly Comparison<FlatItem> OrderFirst = static (a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : b.Dist.CompareTo(a.Dist);

    private static void Sort<T>(List<T> list, Comparison<T> by) => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list).Sort(by);

    private readonly GpuCache _gpu = new();
    private readonly MeshBatcher _batcher = new();
    private readonly Action<Raylib_cs.Mesh, int> _drawBatch;
    private readonly TextDrawer _text;
    private readonly World _world;
    private Shader _meshShader, _waterShader, _skyShader;
    private Material _material, _waterMaterial;

    /// <summary>The mesh program without a texture read, for the meshes that have no texture (nearly all of them).</summary>
    private sealed class PlainProgram
    {
        public Shader Shader;
        public Material Material;
        public int Mode, ViewPos, SunDir, SunColor, Ambient, FogColor, FogRange, SkyTop, SkyHorizon;
        public int LastMode = -1;
    }
    private readonly PlainProgram _plain = new();
    private Texture2D _particleTex, _white;

    private readonly List<MeshItem> _meshes = new();
    private readonly List<FlatItem> _flats = new();
    private readonly List<MeshItem> _camOpaque = new(), _camTransparent = new(), _camSky = new();
    private readonly List<FlatItem> _camFlats = new();

    // mesh shader uniforms
    private int _uMode, _uTime, _uViewPos, _uSunDir, _uSunColor, _uAmbient, _uFogColor, _uFogRange, _uSkyTop, _uSkyHorizon;
    // water shader uniforms
    private int _wTime, _wViewPos, _wSunDir, _wSunColor, _wAmbient, _wFogColor, _wFogRange, _wSkyHorizon;
    // sky shader uniforms
    private int _sRight, _sUp, _sForward, _sTan, _sTop, _sHorizon, _sGround, _sSunDir, _sSunColor;
    private int _lastMode = -1;

    public int DrawnMeshes { get; private set; }
    public int CulledMeshes { get; private set; }
    public int DrawnTriangles { get; private set; }
    public string FontSource => _text.Source;

    public Renderer(World world)
    {
        _world = world;
        _drawBatch = DrawBatch;
        _text = new TextDrawer(world.Log);
        StartupTrace.Mark("fonts");
        _meshShader = Raylib.LoadShaderFromMemory(Shaders.MeshVertex, Shaders.MeshFragment);
        _waterShader = Raylib.LoadShaderFromMemory(Shaders.WaterVertex, Shaders.WaterFragment);
        _skyShader = Raylib.LoadShaderFromMemory(Shaders.SkyVertex, Shaders.SkyFragment);
        if (!Raylib.IsShaderValid(_meshShader) || _meshShader.Id == Rlgl.GetShaderIdDefault())
            world.Log.Error("Renderer: the mesh shader did not compile; drawing with raylib's default shader");
        if (!Raylib.IsShaderValid(_waterShader) || _waterShader.Id == Rlgl.GetShaderIdDefault())
            world.Log.Error("Renderer: the water shader did not compile; drawing with raylib's default shader");
        _wTime = Loc(_waterShader, "time"); _wViewPos = Loc(_waterShader, "viewPos"); _wSunDir = Loc(_waterShader, "sunDir");
        _wSunColor = Loc(_waterShader, "sunColor"); _wAmbient = Loc(_waterShader, "ambient"); _wFogColor = Loc(_waterShader, "fogColor");
        _wFogRange = Loc(_waterShader, "fogRange"); _wSkyHorizon = Loc(_waterShader, "skyHorizon");
        _uMode = Loc(_meshShader, "mode"); _uTime = Loc(_meshShader, "time"); _uViewPos = Loc(_meshShader, "viewPos");
        _uSunDir = Loc(_meshShader, "sunDir"); _uSunColor = Loc(_meshShader, "sunColor"); _uAmbient = Loc(_meshShader, "ambient");
        _uFogColor = Loc(_meshShader, "fogColor"); _uFogRange = Loc(_meshShader, "fogRange");
        _uSkyTop = Loc(_meshShader, "skyTop"); _uSkyHorizon = Loc(_meshShader, "skyHorizon");
        _sRight = Loc(_skyShader, "camRight"); _sUp = Loc(_skyShader, "camUp"); _sForward = Loc(_skyShader, "camForward");
        _sTan = Loc(_skyShader, "tanHalf"); _sTop = Loc(_skyShader, "skyTop"); _sHorizon = Loc(_skyShader, "skyHorizon");
        _sGround = Loc(_skyShader, "groundColor"); _sSunDir = Loc(_skyShader, "sunDir"); _sSunColor = Loc(_skyShader, "sunColor");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _meshShader;
        _plain.Shader = Raylib.LoadShaderFromMemory(Shaders.MeshVertex, Shaders.PlainFragment);
        if (!Raylib.IsShaderValid(_plain.Shader) || _plain.Shader.Id == Rlgl.GetShaderIdDefault())
            world.Log.Error("Renderer: the plain mesh shader did not compile; drawing with raylib's default shader");
        _plain.Mode = Loc(_plain.Shader, "mode"); _plain.ViewPos = Loc(_plain.Shader, "viewPos"); _plain.SunDir = Loc(_plain.Shader, "sunDir");
        _plain.SunColor = Loc(_plain.Shader, "sunColor"); _plain.Ambient = Loc(_plain.Shader, "ambient"); _plain.FogColor = Loc(_plain.Shader, "fogColor");
        _plain.FogRange = Loc(_plain.Shader, "fogRange"); _plain.SkyTop = Loc(_plain.Shader, "skyTop"); _plain.SkyHorizon = Loc(_plain.Shader, "skyHorizon");
        _plain.Material = Raylib.LoadMaterialDefault();
        _plain.Material.Shader = _plain.Shader;
        _waterMaterial = Raylib.LoadMaterialDefault();
        _waterMaterial.Shader = _waterShader;
        _white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        _particleTex = MakeParticleTexture();
    }

    private static int Loc(Shader s, string name) => Raylib.GetShaderLocation(s, name);

    private static Texture2D MakeParticleTexture()
    {
        const int n = 32;
        var px = new byte[n * n * 4];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float dx = (x + 0.5f) / n * 2 - 1, dy = (y + 0.5f) / n * 2 - 1;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float a = Mathx.Clamp01(1 - d);
                a = a * a * (3 - 2 * a);
                int i = (y * n + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)(a * 255);
            }
        fixed (byte* p = px)
        {
            var img = new Image { Data = p, Width = n, Height = n, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var tex = Raylib.LoadTextureFromImage(img);
            Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            return tex;
        }
    }

    public static RColor ToRl(EColor c) => new(GpuCache.ToByte(c.R), GpuCache.ToByte(c.G), GpuCache.ToByte(c.B), GpuCache.ToByte(c.A));

    // ---------------------------------------------------------------- frame

    /// <summary>Draws the whole frame; call between BeginDrawing and EndDrawing.</summary>
    public void Draw(float time)
    {
        int w = Math.Max(1, Raylib.GetScreenWidth()), h = Math.Max(1, Raylib.GetScreenHeight());
        _gpu.BeginFrame();
        _batcher.BeginFrame();
        Collect();
        SetFrameUniforms(time);
        Rlgl.DisableBackfaceCulling();
        DrawnMeshes = CulledMeshes = DrawnTriangles = 0;

        bool anyCamera = false;
        var cams = _world.Cameras;
        for (int i = 0; i < cams.Count; i++)
        {
            var cam = cams[i];
            if (!cam.Enabled || !cam.SceneObject.ActiveInHierarchy) continue;
            if (!anyCamera && cam.Clear is ClearMode.DepthOnly or ClearMode.Nothing) Raylib.ClearBackground(RColor.Black);
            anyCamera = true;
            Clear(cam, w, h);
            // a view whose sides are hidden behind opaque layers of a later camera (the scope's
            // dark surround) is only shaded where it can be seen
            bool scissor = false;
            if (!cam.Orthographic)
            {
                var open = OpenAreaOf(i, w, h);
                if (open.Width <= 0 || open.Height <= 0) continue;
                if (open.Width < w || open.Height < h) { Raylib.BeginScissorMode(open.X, open.Y, open.Width, open.Height); scissor = true; }
            }
            DrawCamera(cam, w, h);
            if (scissor) Raylib.EndScissorMode();
        }
        if (!anyCamera) Raylib.ClearBackground(RColor.Black);
        DrawGui(w, h);
        Rlgl.EnableBackfaceCulling();
        if ((_world.Time.FrameCount & 255) == 0) _gpu.Trim();
    }

    private readonly Dictionary<int, (int Version, bool Opaque)> _opaqueSprites = new();

    private readonly Dictionary<int, (int Version, SpriteTiles Tiles)> _spriteTiles = new();

    private SpriteTiles TilesOf(Sprite sprite)
    {
        if (_spriteTiles.TryGetValue(sprite.Id, out var known) && known.Version == sprite.Version) return known.Tiles;
        var tiles = new SpriteTiles(sprite.Pixels, sprite.Width, sprite.Height);
        _spriteTiles[sprite.Id] = (sprite.Version, tiles);
        return tiles;
    }

    // screen rectangles (top-left pixels) under solid tiles of later screen layers, for the view being drawn
    private readonly List<Vector4> _coveredTiles = new();

    private bool IsOpaque(Sprite sprite)
    {
        if (_opaqueSprites.TryGetValue(sprite.Id, out var known) && known.Version == sprite.Version) return known.Opaque;
        var px = sprite.Pixels;
        bool opaque = px.Length >= 4;
        for (int i = 3; i < px.Length && opaque; i += 4) opaque = px[i] == 255;
        _opaqueSprites[sprite.Id] = (sprite.Version, opaque);
        return opaque;
    }

    /// <summary>Where a view still shows through the opaque, upright sprites of the orthographic cameras drawn after it.</summary>
    private (int X, int Y, int Width, int Height) OpenAreaOf(int camIndex, int w, int h)
    {
        var open = new OpenArea(w, h);
        _coveredTiles.Clear();
        var cams = _world.Cameras;
        for (int j = camIndex + 1; j < cams.Count && !open.Empty; j++)
        {
            var over = cams[j];
            if (!over.Enabled || !over.Orthographic || !over.SceneObject.ActiveInHierarchy) continue;
            if (over.Clear is ClearMode.SolidColor or ClearMode.Sky) return (0, 0, 0, 0);
            for (int k = 0; k < _flats.Count; k++)
            {
                var f = _flats[k];
                if (f.C is not SpriteRenderer sr || sr.Color.A < 0.999f || !over.Sees(f.Layer)) continue;
                bool opaque = IsOpaque(sr.Sprite!);
                var tiles = opaque ? null : TilesOf(sr.Sprite!);
                if (tiles != null && !tiles.AnySolid) continue;
                var tr = sr.Transform;
                var size = sr.Sprite!.WorldSize / 2;
                var a = ToScreen(over, tr.TransformPoint(new Vector3(-size.X, -size.Y, 0)), h);
                var b = ToScreen(over, tr.TransformPoint(new Vector3(size.X, -size.Y, 0)), h);
                var c = ToScreen(over, tr.TransformPoint(new Vector3(size.X, size.Y, 0)), h);
                // upright only: the corners must line up with the screen's axes
                if (MathF.Abs(a.Y - b.Y) > 0.5f || MathF.Abs(b.X - c.X) > 0.5f) continue;
                if (opaque) { open.Cover(a.X, a.Y, c.X, c.Y); continue; }
                // a(bottom-left) to c(top-right); tile rows count from the top
                float tw = (c.X - a.X) / tiles!.Columns, th = (a.Y - c.Y) / tiles.Rows;
                for (int row = 0; row < tiles.Rows; row++)
                for (int col = 0; col < tiles.Columns; col++)
                    if (tiles[col, row] == SpriteTiles.Solid)
                        _coveredTiles.Add(new Vector4(a.X + col * tw, c.Y + row * th, a.X + (col + 1) * tw, c.Y + (row + 1) * th));
            }
        }
        return open.Empty ? (0, 0, 0, 0) : open.Pixels();
    }

    private void Collect()
    {
        _meshes.Clear();
        _flats.Clear();
        var objects = _world.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            var comps = o.Components;
            bool? active = null;
            for (int k = 0; k < comps.Count; k++)
            {
                var c = comps[k];
                switch (c)
                {
                    case MeshRenderer mr when mr.Visible && mr.Mesh != null && mr.Color.A > 0.001f:
                    {
                        active ??= o.ActiveInHierarchy;
                        if (!active.Value || mr.Mesh.Vertices.Length == 0) break;
                        var tr = o.Transform;
                        var world = tr.LocalToWorld;
                        var s = tr.LossyScale;
                        float maxScale = MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
                        if (MeshBatcher.Accepts(mr))
                        {
                            _meshes.Add(new MeshItem
                            {
                                R = mr,
                                World = world,
                                Batch = true,
                                Center = Vector3.Transform(mr.Mesh.BoundsCenter, world),
                                Radius = mr.Mesh.BoundsRadius * maxScale,
                                Layer = o.Layer,
                            });
                            break;
                        }
                        var model = ViewMath.ToRaylib(world);
                        var chunks = _gpu.Get(mr.Mesh);
                        for (int ci = 0; ci < chunks.Length; ci++)
                            _meshes.Add(new MeshItem
                            {
                                R = mr,
                                Gpu = chunks[ci].Mesh,
                                Model = model,
                                Center = Vector3.Transform(chunks[ci].Center, world),
                                Radius = chunks[ci].Radius * maxScale,
                                Layer = o.Layer,
                            });
                        break;
                    }
                    case SpriteRenderer sr when sr.Visible && sr.Sprite != null && sr.Color.A > 0.001f:
                        active ??= o.ActiveInHierarchy;
                        if (active.Value) _flats.Add(new FlatItem { C = sr, Layer = o.Layer, Order = sr.Order });
                        break;
                    case TextLabel tl when tl.Visible && !string.IsNullOrEmpty(tl.Text) && tl.Color.A > 0.001f:
                        active ??= o.ActiveInHierarchy;
                        if (active.Value) _flats.Add(new FlatItem { C = tl, Layer = o.Layer, Order = tl.Order });
                        break;
                }
            }
        }
    }

    private void SetFrameUniforms(float time)
    {
        var r = _world.Render;
        SetFloat(_meshShader, _uTime, time);
        SetVec3(_meshShader, _uSunDir, Vector3.Normalize(r.SunDirection));
        SetColor(_meshShader, _uSunColor, r.SunColor);
        SetColor(_meshShader, _uAmbient, r.Ambient);
        SetColor(_meshShader, _uFogColor, r.FogColor);
        SetVec3(_meshShader, _uFogRange, new Vector3(r.FogStart, r.FogEnd, r.Fog ? 1 : 0));
        SetColor(_meshShader, _uSkyTop, r.SkyTop);
        SetColor(_meshShader, _uSkyHorizon, r.SkyHorizon);
        var ps = _plain.Shader;
        SetVec3(ps, _plain.SunDir, Vector3.Normalize(r.SunDirection));
        SetColor(ps, _plain.SunColor, r.SunColor);
        SetColor(ps, _plain.Ambient, r.Ambient);
        SetColor(ps, _plain.FogColor, r.FogColor);
        SetVec3(ps, _plain.FogRange, new Vector3(r.FogStart, r.FogEnd, r.Fog ? 1 : 0));
        SetColor(ps, _plain.SkyTop, r.SkyTop);
        SetColor(ps, _plain.SkyHorizon, r.SkyHorizon);
        _plain.LastMode = -1;
        SetFloat(_waterShader, _wTime, time);
        SetVec3(_waterShader, _wSunDir, Vector3.Normalize(r.SunDirection));
        SetColor(_waterShader, _wSunColor, r.SunColor);
        SetColor(_waterShader, _wAmbient, r.Ambient);
        SetColor(_waterShader, _wFogColor, r.FogColor);
        SetVec3(_waterShader, _wFogRange, new Vector3(r.FogStart, r.FogEnd, r.Fog ? 1 : 0));
        SetColor(_waterShader, _wSkyHorizon, r.SkyHorizon);
        SetVec3(_skyShader, _sSunDir, Vector3.Normalize(r.SunDirection));
        SetColor(_skyShader, _sSunColor, r.SunColor);
        SetColor(_skyShader, _sTop, r.SkyTop);
        SetColor(_skyShader, _sHorizon, r.SkyHorizon);
        SetColor(_skyShader, _sGround, GroundColor());
        _lastMode = -1;
    }

    private static void SetFloat(Shader s, int loc, float v) { if (loc >= 0) Raylib.SetShaderValue(s, loc, &v, ShaderUniformDataType.Float); }
    private static void SetInt(Shader s, int loc, int v) { if (loc >= 0) Raylib.SetShaderValue(s, loc, &v, ShaderUniformDataType.Int); }
    private static void SetVec2(Shader s, int loc, Vector2 v) { if (loc >= 0) Raylib.SetShaderValue(s, loc, &v, ShaderUniformDataType.Vec2); }
    private static void SetVec3(Shader s, int loc, Vector3 v) { if (loc >= 0) Raylib.SetShaderValue(s, loc, &v, ShaderUniformDataType.Vec3); }
    private static void SetColor(Shader s, int loc, EColor c) => SetVec3(s, loc, new Vector3(c.R, c.G, c.B));

    /// <summary>The sky's colour below the horizon.</summary>
    private EColor GroundColor()
    {
        var r = _world.Render;
        return r.Fog ? r.FogColor : r.SkyHorizon * 0.8f;
    }

    private void Clear(Camera cam, int w, int h)
    {
        switch (cam.Clear)
        {
            case ClearMode.Sky:
                // a perspective camera shades its sky after its opaque meshes, only where they left it empty
                Raylib.ClearBackground(ToRl((cam.Orthographic ? _world.Render.SkyHorizon : GroundColor()).WithAlpha(1)));
                if (cam.Orthographic) Raylib.DrawRectangleGradientV(0, 0, w, h, ToRl(_world.Render.SkyTop), ToRl(_world.Render.SkyHorizon));
                break;
            case ClearMode.SolidColor:
                Raylib.ClearBackground(ToRl(cam.Background.WithAlpha(1)));
                break;
            case ClearMode.DepthOnly:
                ClearDepth();
                break;
        }
    }

    /// <summary>
    /// The sky behind everything: a screen-filling quad just inside the far plane, drawn with the depth
    /// test after the opaque meshes so only the pixels they left are shaded.
    /// </summary>
    private void DrawSky(Camera cam, float aspect)
    {
        var rot = cam.Transform.Rotation;
        float ty = MathF.Tan(cam.FieldOfView * Mathx.Deg2Rad / 2);
        SetVec3(_skyShader, _sRight, Vector3.Transform(Vector3.UnitX, rot));
        SetVec3(_skyShader, _sUp, Vector3.Transform(Vector3.UnitY, rot));
        SetVec3(_skyShader, _sForward, Vector3.Transform(Vector3.UnitZ, rot));
        SetVec2(_skyShader, _sTan, new Vector2(ty * aspect, ty));
        Rlgl.DrawRenderBatchActive();
        var proj = Rlgl.GetMatrixProjection();
        var view = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Raylib.BeginShaderMode(_skyShader);
        const float z = 0.99999f;
        const int cols = 16, rows = 24;
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        for (int r = 0; r < rows; r++)
        {
            float y0 = -1 + 2f * r / rows, y1 = -1 + 2f * (r + 1) / rows;
            for (int c = 0; c < cols; c++)
            {
                float x0 = -1 + 2f * c / cols, x1 = -1 + 2f * (c + 1) / cols;
                Rlgl.Vertex3f(x0, y0, z); Rlgl.Vertex3f(x1, y0, z); Rlgl.Vertex3f(x1, y1, z); Rlgl.Vertex3f(x0, y1, z);
            }
        }
        Rlgl.End();
        Raylib.EndShaderMode();
        Rlgl.SetMatrixProjection(proj);
        Rlgl.SetMatrixModelView(view);
    }

    private static bool _glClearMissing;

    /// <summary>Clears depth only; rlgl has no call for it, so straight to OpenGL (same context).</summary>
    private static void ClearDepth()
    {
        Rlgl.DrawRenderBatchActive();
        if (_glClearMissing) return;
        try { GlClear(0x00000100); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { _glClearMissing = true; }
    }

    [System.Runtime.InteropServices.DllImport("libGL.so.1", EntryPoint = "glClear")]
    private static extern void GlClear(uint mask);

    // ---------------------------------------------------------------- one camera

    private void DrawCamera(Camera cam, int w, int h)
    {
        var tr = cam.Transform;
        var camPos = tr.Position;
        var camRot = tr.Rotation;
        var inv = Quaternion.Inverse(camRot);
        float aspect = (float)w / h;
        float near = Math.Max(1e-4f, cam.NearClip), far = Math.Max(near + 1e-3f, cam.FarClip);

        _camOpaque.Clear(); _camTransparent.Clear(); _camSky.Clear(); _camFlats.Clear();
        for (int i = 0; i < _meshes.Count; i++)
        {
            var m = _meshes[i];
            if (!cam.Sees(m.Layer)) continue;
            if (m.R.Shading == Shading.Sky) { _camSky.Add(m); continue; }
            if (!ViewMath.SphereVisible(cam, camPos, inv, m.Center, m.Radius, aspect)) { CulledMeshes++; continue; }
            m.Dist = Vector3.Distance(m.Center, camPos);
            if (m.R.Transparent || m.R.Color.A < 0.999f || m.R.Shading == Shading.Water && m.R.Color.A < 1f) _camTransparent.Add(m);
            else _camOpaque.Add(m);
        }
        for (int i = 0; i < _flats.Count; i++)
        {
            var f = _flats[i];
            if (!cam.Sees(f.Layer)) continue;
            f.Dist = Vector3.Transform(f.C.Transform.Position - camPos, inv).Z;
            if (!cam.Orthographic && f.Dist <= near) continue;
            _camFlats.Add(f);
        }
        bool particles = false;
        var emitters = _world.Emitters;
        for (int i = 0; i < emitters.Count && !particles; i++)
            particles = emitters[i].Count > 0 && cam.Sees(emitters[i].SceneObject.Layer) && emitters[i].SceneObject.ActiveInHierarchy;

        if (_camOpaque.Count + _camTransparent.Count + _camSky.Count > 0 || particles || (!cam.Orthographic && (_camFlats.Count > 0 || cam.Clear == ClearMode.Sky)))
        {
            Rlgl.DrawRenderBatchActive();
            var savedProj = Rlgl.GetMatrixProjection();
            var savedView = Rlgl.GetMatrixModelview();
            var proj = cam.Orthographic
                ? ViewMath.Orthographic(cam.OrthographicSize, aspect, near, far)
                : ViewMath.Perspective(cam.FieldOfView, aspect, near, far);
            Rlgl.SetMatrixProjection(proj);
            Rlgl.SetMatrixModelView(ViewMath.View(camPos, camRot));
            SetVec3(_meshShader, _uViewPos, camPos);
            SetVec3(_plain.Shader, _plain.ViewPos, camPos);
            SetVec3(_waterShader, _wViewPos, camPos);
            Rlgl.EnableDepthTest();
            if (!cam.Orthographic && _coveredTiles.Count > 0) MaskCoveredTiles(w, h);

            if (_camSky.Count > 0)
            {
                Rlgl.DisableDepthMask();
                foreach (var m in _camSky) DrawMeshItem(m, Shaders.ModeSky);
                Rlgl.EnableDepthMask();
            }
            Sort(_camOpaque, NearFirst);
            Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace(CullFront);
            _batcher.Begin();
            foreach (var m in _camOpaque)
            {
                if (m.Batch) _batcher.Add(m.R, m.World, m.R.Shading == Shading.Unlit ? 1 : 0, _drawBatch);
                else DrawMeshItem(m, ModeOf(m.R));
            }
            _batcher.FlushAll(_drawBatch);
            // the water before the sky, writing depth, so the sky is not shaded under it; where
            // nothing lies under the water it blends with the clear colour, the sky's own colour
            // below the horizon
            bool skyLast = cam.Clear == ClearMode.Sky && !cam.Orthographic;
            if (skyLast)
            {
                for (int i = 0; i < _camTransparent.Count; i++)
                    if (_camTransparent[i].R.Shading == Shading.Water) DrawMeshItem(_camTransparent[i], Shaders.ModeWater);
            }
            if (skyLast)
            {
                Rlgl.SetCullFace(CullBack);
                Rlgl.DisableBackfaceCulling();
                DrawSky(cam, aspect);
                Rlgl.EnableBackfaceCulling();
                Rlgl.SetCullFace(CullFront);
            }
            if (_camTransparent.Count > 0)
            {
                Sort(_camTransparent, FarFirst);
                Rlgl.DisableDepthMask();
                foreach (var m in _camTransparent)
                    if (!skyLast || m.R.Shading != Shading.Water) DrawMeshItem(m, ModeOf(m.R));
                Rlgl.EnableDepthMask();
            }
            Rlgl.SetCullFace(CullBack);
            Rlgl.DisableBackfaceCulling();

            Rlgl.DisableDepthMask();
            if (!cam.Orthographic) DrawWorldSprites(camPos);
            if (particles) DrawParticles(cam, camRot);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
            Rlgl.DisableDepthTest();

            Rlgl.SetMatrixProjection(savedProj);
            Rlgl.SetMatrixModelView(savedView);
        }

        if (_camFlats.Count > 0) DrawFlats(cam, w, h);
    }

    /// <summary>
    /// Writes the nearest depth, and no colour, under the solid tiles of later screen layers, so the
    /// view's meshes and sky fail the depth test there instead of being shaded and then hidden.
    /// </summary>
    private void MaskCoveredTiles(int w, int h)
    {
        Rlgl.DrawRenderBatchActive();
        var proj = Rlgl.GetMatrixProjection();
        var view = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.CheckRenderBatchLimit(_coveredTiles.Count * 4);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(0, 0, 0, 255);
        const float z = -1f;
        for (int i = 0; i < _coveredTiles.Count; i++)
        {
            var r = _coveredTiles[i];
            float x0 = 2 * r.X / w - 1, x1 = 2 * r.Z / w - 1, y0 = 1 - 2 * r.W / h, y1 = 1 - 2 * r.Y / h;
            Rlgl.Vertex3f(x0, y0, z); Rlgl.Vertex3f(x1, y0, z); Rlgl.Vertex3f(x1, y1, z); Rlgl.Vertex3f(x0, y1, z);
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(true, true, true, true);
        Rlgl.SetMatrixProjection(proj);
        Rlgl.SetMatrixModelView(view);
    }

    private static int ModeOf(MeshRenderer r) => r.Shading switch
    {
        Shading.Unlit => Shaders.ModeUnlit,
        Shading.Water => Shaders.ModeWater,
        Shading.Sky => Shaders.ModeSky,
        _ => Shaders.ModeLit,
    };

    private void DrawMeshItem(in MeshItem m, int mode)
    {
        var rm = m.Gpu;
        if (mode == Shaders.ModeWater)
        {
            _waterMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(m.R.Color);
            Raylib.DrawMesh(rm, _waterMaterial, m.Model);
            DrawnMeshes++;
            DrawnTriangles += rm.TriangleCount;
            return;
        }
        var tex = _white;
        if (m.R.Texture != null)
        {
            var sprite = _world.Sprites.Get(m.R.Texture);
            if (sprite != null) tex = _gpu.Get(sprite);
        }
        if (tex.Id == _white.Id)
        {
            DrawPlain(rm, mode, ToRl(m.R.Color), m.Model);
            return;
        }
        if (mode != _lastMode) { SetInt(_meshShader, _uMode, mode); _lastMode = mode; }
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = tex;
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(m.R.Color);
        Raylib.DrawMesh(rm, _material, m.Model);
        DrawnMeshes++;
        DrawnTriangles += rm.TriangleCount;
    }

    /// <summary>One merged draw of small meshes, already in world space.</summary>
    private void DrawBatch(Raylib_cs.Mesh mesh, int lane)
    {
        DrawPlain(mesh, lane == 1 ? Shaders.ModeUnlit : Shaders.ModeLit, RColor.White, Matrix4x4.Identity);
    }

    private void DrawPlain(Raylib_cs.Mesh mesh, int mode, RColor color, Matrix4x4 model)
    {
        if (mode != _plain.LastMode) { SetInt(_plain.Shader, _plain.Mode, mode); _plain.LastMode = mode; }
        _plain.Material.Maps[(int)MaterialMapIndex.Albedo].Texture = _white;
        _plain.Material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        Raylib.DrawMesh(mesh, _plain.Material, model);
        DrawnMeshes++;
        DrawnTriangles += mesh.TriangleCount;
    }

    /// <summary>Sprites in a perspective view: textured quads with the object's pose, far ones first.</summary>
    private void DrawWorldSprites(Vector3 camPos)
    {
        // _camFlats is sorted by order then far-to-near; draw sprites only, labels go flat later
        Sort(_camFlats, OrderFirst);
        for (int i = 0; i < _camFlats.Count; i++)
        {
            if (_camFlats[i].C is not SpriteRenderer sr) continue;
            var sprite = sr.Sprite!;
            var tex = _gpu.Get(sprite);
            var tr = sr.Transform;
            var size = sprite.WorldSize / 2;
            var c = ToRl(sr.Color);
            var p0 = tr.TransformPoint(new Vector3(-size.X, -size.Y, 0));
            var p1 = tr.TransformPoint(new Vector3(size.X, -size.Y, 0));
            var p2 = tr.TransformPoint(new Vector3(size.X, size.Y, 0));
            var p3 = tr.TransformPoint(new Vector3(-size.X, size.Y, 0));
            Rlgl.SetTexture(tex.Id);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            TexturedQuad(p0, p1, p2, p3);
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    /// <summary>The four corners of a quad inside Rlgl.Begin(Quads), counter-clockwise from the bottom-left, the whole texture on it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void TexturedQuad(in Vector3 bottomLeft, in Vector3 bottomRight, in Vector3 topRight, in Vector3 topLeft)
    {
        Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(bottomLeft.X, bottomLeft.Y, bottomLeft.Z);
        Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(bottomRight.X, bottomRight.Y, bottomRight.Z);
        Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(topRight.X, topRight.Y, topRight.Z);
        Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(topLeft.X, topLeft.Y, topLeft.Z);
    }

    private void DrawParticles(Camera cam, Quaternion camRot)
    {
        var right = Vector3.Transform(Vector3.UnitX, camRot);
        var up = Vector3.Transform(Vector3.UnitY, camRot);
        var emitters = _world.Emitters;
        for (int e = 0; e < emitters.Count; e++)
        {
            var em = emitters[e];
            if (em.Count == 0 || !cam.Sees(em.SceneObject.Layer) || !em.SceneObject.ActiveInHierarchy) continue;
            Rlgl.SetBlendMode(em.Additive ? BlendMode.Additive : BlendMode.Alpha);
            Rlgl.SetTexture(_particleTex.Id);
            Rlgl.Begin(DrawMode.Quads);
            var ps = em.Particles;
            for (int i = 0; i < ps.Length; i++)
            {
                ref readonly var p = ref ps[i];
                float s = em.SizeAt(p) * 0.5f;
                var c = ToRl(em.ColorAt(p));
                var r = right * s; var u = up * s;
                var a = p.Position - r - u; var b = p.Position + r - u; var d = p.Position + r + u; var f = p.Position - r + u;
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                TexturedQuad(a, b, d, f);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    // ---------------------------------------------------------------- flat: labels, and sprites of orthographic cameras

    private void DrawFlats(Camera cam, int w, int h)
    {
        Sort(_camFlats, OrderFirst);
        for (int i = 0; i < _camFlats.Count; i++)
        {
            var f = _camFlats[i];
            if (f.C is SpriteRenderer sr)
            {
                if (cam.Orthographic) DrawScreenSprite(cam, sr, h);
            }
            else if (f.C is TextLabel tl) DrawLabel(cam, tl, h, f.Dist);
        }
    }

    private void DrawScreenSprite(Camera cam, SpriteRenderer sr, int h)
    {
        var sprite = sr.Sprite!;
        var tex = _gpu.Get(sprite);
        var tr = sr.Transform;
        var size = sprite.WorldSize / 2;
        var a = ToScreen(cam, tr.TransformPoint(new Vector3(-size.X, -size.Y, 0)), h);
        var b = ToScreen(cam, tr.TransformPoint(new Vector3(size.X, -size.Y, 0)), h);
        var c = ToScreen(cam, tr.TransformPoint(new Vector3(size.X, size.Y, 0)), h);
        var d = ToScreen(cam, tr.TransformPoint(new Vector3(-size.X, size.Y, 0)), h);
        var col = ToRl(sr.Color);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        Rlgl.TexCoord2f(0, 1); Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.TexCoord2f(1, 1); Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.TexCoord2f(1, 0); Rlgl.Vertex2f(c.X, c.Y);
        Rlgl.TexCoord2f(0, 0); Rlgl.Vertex2f(d.X, d.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static Vector2 ToScreen(Camera cam, Vector3 world, int h)
    {
        var p = cam.WorldToScreenPoint(world);
        return new Vector2(p.X, h - p.Y);
    }

    private void DrawLabel(Camera cam, TextLabel tl, int h, float depth)
    {
        float pxPerUnit = cam.Orthographic
            ? h / (2 * cam.OrthographicSize)
            : h / (2 * depth * MathF.Tan(cam.FieldOfView * Mathx.Deg2Rad / 2));
        float size = tl.Size * pxPerUnit / 1.15f;
        var s = tl.Transform.LossyScale;
        size *= MathF.Abs(s.Y);
        if (size < 3 || size > 2000) return;
        var p = ToScreen(cam, tl.Transform.Position, h);
        _text.DrawBlock(tl.Text, p.X, p.Y, 0, 0, size, tl.Anchor, ToRl(tl.Color), wrap: false, shadow: true);
    }

    // ---------------------------------------------------------------- GUI pass

    private void DrawGui(int w, int h)
    {
        var cmds = _world.Gui.Commands;
        if (cmds.Count == 0) return;
        var mouse = Raylib.GetMousePosition();
        bool held = Raylib.IsMouseButtonDown(MouseButton.Left);
        for (int i = 0; i < cmds.Count; i++)
        {
            var c = cmds[i];
            var r = new Rectangle(c.Rect.X, c.Rect.Y, c.Rect.Width, c.Rect.Height);
            float size = c.FontSize > 0 ? c.FontSize : 18;
            var tint = c.Color;
            switch (c.Kind)
            {
                case GuiKind.Label:
                    _text.DrawBlock(c.Text ?? "", r.X, r.Y, r.Width, r.Height, size, c.Align, ToRl(tint), wrap: true, shadow: true);
                    break;
                case GuiKind.Box:
                    Raylib.DrawRectangleRec(r, ToRl(new EColor(0.08f, 0.09f, 0.1f, 0.72f) * tint));
                    Raylib.DrawRectangleLinesEx(r, 1, ToRl(new EColor(1, 1, 1, 0.3f) * tint));
                    if (!string.IsNullOrEmpty(c.Text))
                        _text.DrawBlock(c.Text, r.X + 4, r.Y + 4, r.Width - 8, r.Height - 8, size, TextAnchor.UpperCenter, ToRl(tint), wrap: true);
                    break;
                case GuiKind.Button:
                {
                    bool over = mouse.X >= r.X && mouse.X <= r.X + r.Width && mouse.Y >= r.Y && mouse.Y <= r.Y + r.Height;
                    var fill = over && held ? new EColor(0.16f, 0.17f, 0.2f, 0.92f)
                             : over ? new EColor(0.33f, 0.36f, 0.42f, 0.92f)
                             : new EColor(0.24f, 0.26f, 0.3f, 0.88f);
                    Raylib.DrawRectangleRounded(r, 0.18f, 6, ToRl(fill * tint));
                    Raylib.DrawRectangleRoundedLinesEx(r, 0.18f, 6, 1.5f, ToRl(new EColor(1, 1, 1, over ? 0.7f : 0.4f) * tint));
                    _text.DrawBlock(c.Text ?? "", r.X + 4, r.Y, r.Width - 8, r.Height, size, TextAnchor.MiddleCenter, ToRl(tint), wrap: true);
                    break;
                }
                case GuiKind.Texture when c.Texture != null:
                {
                    var tex = _gpu.Get(c.Texture);
                    Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), r, Vector2.Zero, 0, ToRl(tint));
                    break;
                }
            }
        }
    }

    /// <summary>A line of text at the top-left corner (the empty frame of the render benchmark uses it).</summary>
    public void DrawOverlayLine(string text, float x, float y, float size) => _text.DrawLine(text, x, y, size, RColor.White);

    public void Dispose()
    {
        _gpu.Dispose();
        _batcher.Dispose();
        _text.Dispose();
        Raylib.UnloadTexture(_particleTex);
        // the material's maps belong to raylib; the shaders are ours
        Raylib.UnloadShader(_meshShader);
        Raylib.UnloadShader(_waterShader);
        Raylib.UnloadShader(_plain.Shader);
        Raylib.UnloadShader(_skyShader);
    }
}
