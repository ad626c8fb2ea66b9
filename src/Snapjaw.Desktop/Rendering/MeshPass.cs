using System.Numerics;
using Raylib_cs;
using Snapjaw.Engine;
using RColor = Raylib_cs.Color;

namespace Snapjaw.Desktop;

/// <summary>
/// The meshes of a view: sky meshes, then the opaque ones near to far (small untextured ones merged
/// by the batcher), the water, and the transparent ones far to near. Three programs: the textured
/// mesh program, the plain one for meshes without a texture (nearly all), and the water's.
/// </summary>
internal sealed unsafe class MeshPass : IDisposable
{
    private readonly World _world;
    private readonly GpuCache _gpu;
    private readonly MeshBatcher _batcher = new();
    private readonly Action<Raylib_cs.Mesh, int> _drawBatch;
    private readonly ShaderProgram _textured, _plain, _water, _rig;
    private readonly int _bones;
    private readonly Texture2D _white;

    public int Drawn, Triangles;

    public MeshPass(World world, GpuCache gpu)
    {
        _world = world;
        _gpu = gpu;
        _drawBatch = DrawBatch;
        _textured = new ShaderProgram("mesh", Shaders.MeshVertex, Shaders.MeshFragment, world.Log);
        _plain = new ShaderProgram("plain mesh", Shaders.MeshVertex, Shaders.PlainFragment, world.Log);
        _water = new ShaderProgram("water", Shaders.WaterVertex, Shaders.WaterFragment, world.Log);
        _rig = new ShaderProgram("rig", Shaders.RigVertex, Shaders.PlainFragment, world.Log);
        _bones = _rig.Loc("bones");
        _white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    public void BeginFrame(in FrameUniforms f)
    {
        _batcher.BeginFrame();
        _textured.Push(f);
        _plain.Push(f);
        _water.Push(f);
        _rig.Push(f);
        Drawn = Triangles = 0;
    }

    /// <summary>The eye of the view; a screen layer has no fog.</summary>
    public void SetView(in View v, in FrameUniforms f)
    {
        _textured.SetView(v.Position, fog: !v.Orthographic, f);
        _plain.SetView(v.Position, fog: !v.Orthographic, f);
        _water.SetView(v.Position, fog: !v.Orthographic, f);
        _rig.SetView(v.Position, fog: !v.Orthographic, f);
    }

    public void DrawSkyMeshes(List<MeshItem> sky)
    {
        if (sky.Count == 0) return;
        Rlgl.DisableDepthMask();
        foreach (var m in sky) Draw(m, Shaders.ModeSky);
        Rlgl.EnableDepthMask();
    }

    /// <summary>An animated model smaller than this on the screen (its bounds' radius, in pixels) is drawn coarse.</summary>
    public const float FarPixels = 40;

    /// <summary>Opaque meshes of a view, near first; small ones merged in a perspective view; those in <paramref name="drawn"/> left out.</summary>
    public void DrawOpaque(List<MeshItem> opaque, in View v, IReadOnlySet<MeshRenderer>? drawn = null)
    {
        bool merge = !v.Orthographic;
        float pxPerUnitAtOne = v.Orthographic ? 0 : v.Height / 2f / MathF.Tan(v.Camera.FieldOfView * Snapjaw.Engine.Mathx.Deg2Rad / 2);
        DrawList.Sort(opaque, DrawList.NearFirst);
        _batcher.Begin();
        foreach (var m in opaque)
        {
            if (drawn != null && drawn.Count > 0 && drawn.Contains(m.R)) continue;
            if (!merge && TryClear(m, v)) continue;
            if (m.Rig != null) DrawRig(m.Rig, far: m.Rig.HasFar && merge && m.Radius * pxPerUnitAtOne < FarPixels * MathF.Max(m.Dist, 1e-3f));
            else if (m.Batch && merge) _batcher.Add(m.R, m.World, m.R.Shading == Shading.Unlit ? 1 : 0, _drawBatch);
            else Draw(m, ModeOf(m.R));
        }
        _batcher.FlushAll(_drawBatch);
    }

    /// <summary>The water among the transparent meshes, writing depth.</summary>
    public void DrawWater(List<MeshItem> transparent)
    {
        bool blending = false;
        for (int i = 0; i < transparent.Count; i++)
        {
            if (transparent[i].R.Shading != Shading.Water) continue;
            // one switch of the blend for all the water's pieces, not two a piece
            if (!blending) Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
            blending = true;
            SubmitWater(transparent[i]);
        }
        if (blending) Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    public void DrawTransparent(List<MeshItem> transparent, bool waterDrawn)
    {
        if (transparent.Count == 0) return;
        DrawList.Sort(transparent, DrawList.FarFirst);
        Rlgl.DisableDepthMask();
        foreach (var m in transparent)
            if (!waterDrawn || m.R.Shading != Shading.Water) Draw(m, ModeOf(m.R));
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// A plain upright opaque quad of one colour on a screen layer (the scope's side covers) is a
    /// scissored clear: the software rasteriser fills a clear far faster than it shades a quad.
    /// </summary>
    private static bool TryClear(in MeshItem m, in View v)
    {
        var r = m.R;
        if (r.Shading != Shading.Unlit || r.Texture != null || r.Mesh!.Colors is not { Length: 4 } c || r.Mesh.Vertices.Length != 4) return false;
        if (c[1] != c[0] || c[2] != c[0] || c[3] != c[0] || c[0].A < 0.999f) return false;
        if (!CoverMask.UprightQuad(m, v.Camera, v.Height, out var rect)) return false;
        int x0 = (int)MathF.Round(rect.X), y0 = (int)MathF.Round(rect.Y), x1 = (int)MathF.Round(rect.Z), y1 = (int)MathF.Round(rect.W);
        x0 = Math.Max(0, x0); y0 = Math.Max(0, y0); x1 = Math.Min(v.Width, x1); y1 = Math.Min(v.Height, y1);
        if (x1 > x0 && y1 > y0)
        {
            Raylib.BeginScissorMode(x0, y0, x1 - x0, y1 - y0);
            Raylib.ClearBackground(Colors.ToRl((c[0] * r.Color).WithAlpha(1)));
            Raylib.EndScissorMode();
        }
        return true;
    }

    private static int ModeOf(MeshRenderer r) => r.Shading switch
    {
        Shading.Unlit => Shaders.ModeUnlit,
        Shading.Water => Shaders.ModeWater,
        Shading.Sky => Shaders.ModeSky,
        _ => Shaders.ModeLit,
    };

    // the water's colour comes premultiplied by its cover: drawn under the premultiplied blend
    private void SubmitWater(in MeshItem m) => Submit(_water, m.Gpu, Colors.ToRl(m.R.Color), m.Model);

    private void Draw(in MeshItem m, int mode)
    {
        if (mode == Shaders.ModeWater)
        {
            Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
            SubmitWater(m);
            Rlgl.SetBlendMode(BlendMode.Alpha);
            return;
        }
        var tex = _white;
        if (m.R.Texture != null && _world.Sprites.Get(m.R.Texture) is { } sprite) tex = _gpu.Get(sprite);
        var program = tex.Id == _white.Id ? _plain : _textured;
        program.SetMode(mode);
        program.Material.Maps[(int)MaterialMapIndex.Albedo].Texture = tex;
        Submit(program, m.Gpu, Colors.ToRl(m.R.Color), m.Model);
    }

    /// <summary>An animated model in one call: its parts' matrices as uniforms over the mesh uploaded once.</summary>
    private void DrawRig(Rig rig, bool far)
    {
        Rlgl.EnableShader(_rig.Shader.Id);
        fixed (Matrix4x4* bones = rig.Bones) Rlgl.SetUniformMatrices(_bones, bones, rig.Parts.Count);
        _rig.Material.Maps[(int)MaterialMapIndex.Albedo].Texture = _white;
        Submit(_rig, far ? rig.GpuFar : rig.Gpu, RColor.White, Matrix4x4.Identity);
    }

    /// <summary>One merged draw of small meshes, already in world space.</summary>
    private void DrawBatch(Raylib_cs.Mesh mesh, int lane)
    {
        _plain.SetMode(lane == 1 ? Shaders.ModeUnlit : Shaders.ModeLit);
        _plain.Material.Maps[(int)MaterialMapIndex.Albedo].Texture = _white;
        Submit(_plain, mesh, RColor.White, Matrix4x4.Identity);
    }

    private void Submit(ShaderProgram program, Raylib_cs.Mesh mesh, RColor color, Matrix4x4 model)
    {
        program.Material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        Raylib.DrawMesh(mesh, program.Material, model);
        Drawn++;
        Triangles += mesh.TriangleCount;
    }

    public void Dispose()
    {
        _batcher.Dispose();
        _textured.Dispose();
        _plain.Dispose();
        _water.Dispose();
        _rig.Dispose();
    }
}
