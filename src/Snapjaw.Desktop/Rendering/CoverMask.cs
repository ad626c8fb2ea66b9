using System.Numerics;
using Raylib_cs;
using Snapjaw.Engine;

namespace Snapjaw.Desktop;

/// <summary>
/// The screen a perspective view can skip: what the opaque upright sprites and opaque unlit meshes of
/// later orthographic cameras hide (the scope's dark surround). Software GL pays for every shaded
/// pixel, so the view is scissored to what stays open (upright opaque sprites and quads), and under
/// the other opaque shapes (solid tiles of partly clear sprites, meshes) the nearest depth is written
/// first so the world fails the depth test there. Drawn straight to the window, those meshes are
/// painted in their colours at the same time, and the screen layer then skips them
/// (<see cref="Painted"/>): the scope's surround is filled once a frame instead of twice.
/// </summary>
internal sealed unsafe class CoverMask : IDisposable
{
    private const string MaskVertex = """
#version 330
in vec3 vertexPosition;
in vec4 vertexColor;
uniform mat4 mvp;
uniform vec4 colDiffuse;
out vec4 fragColor;
void main()
{
    fragColor = vertexColor * colDiffuse;
    vec4 p = mvp * vec4(vertexPosition, 1.0);
    gl_Position = vec4(p.xy, -p.w, p.w);
}
""";
    private const string MaskFragment = """
#version 330
in vec4 fragColor;
out vec4 finalColor;
void main() { finalColor = vec4(fragColor.rgb, 1.0); }
""";

    private readonly GpuCache _gpu;
    private readonly ShaderProgram _program;
    private readonly List<(MeshItem Item, Camera Over)> _coveringMeshes = new(64);
    private readonly HashSet<MeshRenderer> _painted = new(64);

    /// <summary>The screen layers' meshes already painted in their colours this frame, which the layers need not draw again.</summary>
    public IReadOnlySet<MeshRenderer> Painted => _painted;

    /// <summary>Forgets what was painted: at the frame's start, and before a view that clears the colour.</summary>
    public void ForgetPainted() => _painted.Clear();

    public CoverMask(GpuCache gpu, DebugLog log)
    {
        _gpu = gpu;
        _program = new ShaderProgram("cover mask", MaskVertex, MaskFragment, log);
    }

    private readonly Dictionary<int, (int Version, bool Opaque)> _opaqueSprites = new();
    private readonly Dictionary<int, (int Version, SpriteTiles Tiles)> _spriteTiles = new();
    // screen rectangles (top-left pixels) under solid tiles, for the view being drawn
    private readonly List<Vector4> _covered = new(64);

    /// <summary>Whether the last <see cref="OpenArea"/> found shapes that need <see cref="WriteDepth"/>.</summary>
    public bool NeedsDepth => _covered.Count > 0 || _coveringMeshes.Count > 0;

    /// <summary>Whether the last <see cref="OpenArea"/> found meshes that <see cref="WriteDepth"/> can paint.</summary>
    public bool HasMeshes => _coveringMeshes.Count > 0;

    /// <summary>Where the view of camera <paramref name="camIndex"/> still shows through the layers of the cameras drawn after it.</summary>
    public (int X, int Y, int Width, int Height) OpenArea(IReadOnlyList<Camera> cams, int camIndex, DrawList list, int w, int h)
    {
        var open = new OpenArea(w, h);
        var flats = list.Flats;
        _covered.Clear();
        _coveringMeshes.Clear();
        for (int j = camIndex + 1; j < cams.Count && !open.Empty; j++)
        {
            var over = cams[j];
            if (!over.Enabled || !over.Orthographic || !over.SceneObject.ActiveInHierarchy) continue;
            if (over.Clear is ClearMode.SolidColor or ClearMode.Sky) return (0, 0, 0, 0);
            for (int k = 0; k < flats.Count; k++)
                if (flats[k].C is SpriteRenderer sr && sr.Color.A >= 0.999f && over.Sees(flats[k].Layer))
                    CoverBy(over, sr, h, ref open);
            for (int k = 0; k < list.Meshes.Count; k++)
                if (Covers(list.Meshes[k]) && over.Sees(list.Meshes[k].Layer))
                    CoverBy(over, list.Meshes[k], h, ref open);
        }
        return open.Empty ? (0, 0, 0, 0) : open.Pixels();
    }

    private void CoverBy(Camera over, SpriteRenderer sr, int h, ref OpenArea open)
    {
        bool opaque = IsOpaque(sr.Sprite!);
        var tiles = opaque ? null : TilesOf(sr.Sprite!);
        if (tiles != null && !tiles.AnySolid) return;
        var corners = new SpriteCorners(sr);
        var a = View.ToScreen(over, corners.BottomLeft, h);
        var b = View.ToScreen(over, corners.BottomRight, h);
        var c = View.ToScreen(over, corners.TopRight, h);
        // upright only: the corners must line up with the screen's axes
        if (MathF.Abs(a.Y - b.Y) > 0.5f || MathF.Abs(b.X - c.X) > 0.5f) return;
        if (opaque) { open.Cover(a.X, a.Y, c.X, c.Y); return; }
        // a(bottom-left) to c(top-right); tile rows count from the top
        float tw = (c.X - a.X) / tiles!.Columns, th = (a.Y - c.Y) / tiles.Rows;
        for (int row = 0; row < tiles.Rows; row++)
            for (int col = 0; col < tiles.Columns; col++)
                if (tiles[col, row] == SpriteTiles.Solid)
                    _covered.Add(new Vector4(a.X + col * tw, c.Y + row * th, a.X + (col + 1) * tw, c.Y + (row + 1) * th));
    }

    private static bool Covers(in MeshItem m) =>
        m.R.Shading == Shading.Unlit && !m.R.Transparent && m.R.Color.A >= 0.999f && m.R.Texture == null && m.R.Mesh!.Colors is { } c && AllOpaque(c);

    private static bool AllOpaque(Snapjaw.Engine.Color[] colors)
    {
        foreach (var c in colors) if (c.A < 0.999f) return false;
        return true;
    }

    /// <summary>An upright quad trims the open area; any other opaque mesh is masked in depth.</summary>
    private void CoverBy(Camera over, in MeshItem m, int h, ref OpenArea open)
    {
        if (UprightQuad(m, over, h, out var r)) { open.Cover(r.X, r.Y, r.Z, r.W); return; }
        _coveringMeshes.Add((m, over));
    }

    /// <summary>
    /// Whether the mesh is a quad whose corners line up with the screen's axes as
    /// <paramref name="cam"/> sees it; <paramref name="rect"/> is then its (x0, y0, x1, y1) in pixels from the top-left.
    /// </summary>
    public static bool UprightQuad(in MeshItem m, Camera cam, int h, out Vector4 rect)
    {
        rect = default;
        var verts = m.R.Mesh!.Vertices;
        if (verts.Length != 4) return false;
        Span<Vector2> p = stackalloc Vector2[4];
        for (int i = 0; i < 4; i++) p[i] = View.ToScreen(cam, Vector3.Transform(verts[i], m.World), h);
        float x0 = MathF.Min(MathF.Min(p[0].X, p[1].X), MathF.Min(p[2].X, p[3].X)), x1 = MathF.Max(MathF.Max(p[0].X, p[1].X), MathF.Max(p[2].X, p[3].X));
        float y0 = MathF.Min(MathF.Min(p[0].Y, p[1].Y), MathF.Min(p[2].Y, p[3].Y)), y1 = MathF.Max(MathF.Max(p[0].Y, p[1].Y), MathF.Max(p[2].Y, p[3].Y));
        foreach (var q in p)
            if (!((MathF.Abs(q.X - x0) < 0.5f || MathF.Abs(q.X - x1) < 0.5f) && (MathF.Abs(q.Y - y0) < 0.5f || MathF.Abs(q.Y - y1) < 0.5f))) return false;
        rect = new Vector4(x0, y0, x1, y1);
        return true;
    }

    private bool IsOpaque(Sprite sprite)
    {
        if (_opaqueSprites.TryGetValue(sprite.Id, out var known) && known.Version == sprite.Version) return known.Opaque;
        var px = sprite.Pixels;
        bool opaque = px.Length >= 4;
        for (int i = 3; i < px.Length && opaque; i += 4) opaque = px[i] == 255;
        _opaqueSprites[sprite.Id] = (sprite.Version, opaque);
        return opaque;
    }

    private SpriteTiles TilesOf(Sprite sprite)
    {
        if (_spriteTiles.TryGetValue(sprite.Id, out var known) && known.Version == sprite.Version) return known.Tiles;
        var tiles = new SpriteTiles(sprite.Pixels, sprite.Width, sprite.Height);
        _spriteTiles[sprite.Id] = (sprite.Version, tiles);
        return tiles;
    }

    /// <summary>
    /// Writes the nearest depth under the covered tiles, so the view's meshes and sky fail the depth
    /// test there instead of being shaded and then hidden; with <paramref name="paint"/> the covering
    /// meshes are drawn in their colours too (only where nothing later in the view is drawn over them).
    /// </summary>
    public void WriteDepth(int w, int h, bool paint)
    {
        Rlgl.DrawRenderBatchActive();
        var proj = Rlgl.GetMatrixProjection();
        var view = Rlgl.GetMatrixModelview();
        Rlgl.ColorMask(paint, paint, paint, paint);
        foreach (var (item, over) in _coveringMeshes)
        {
            if (paint)
            {
                _program.Material.Maps[(int)MaterialMapIndex.Albedo].Color = Colors.ToRl(item.R.Color);
                _painted.Add(item.R);
            }
            var v = new View(over, w, h);
            Rlgl.SetMatrixProjection(v.Projection);
            Rlgl.SetMatrixModelView(v.ViewMatrix);
            var chunks = _gpu.Get(item.R.Mesh!);
            var model = ViewMath.ToRaylib(item.World);
            for (int i = 0; i < chunks.Length; i++) Raylib.DrawMesh(chunks[i].Mesh, _program.Material, model);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.CheckRenderBatchLimit(_covered.Count * 4);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(0, 0, 0, 255);
        const float z = -1f;
        for (int i = 0; i < _covered.Count; i++)
        {
            var r = _covered[i];
            float x0 = 2 * r.X / w - 1, x1 = 2 * r.Z / w - 1, y0 = 1 - 2 * r.W / h, y1 = 1 - 2 * r.Y / h;
            Rlgl.Vertex3f(x0, y0, z); Rlgl.Vertex3f(x1, y0, z); Rlgl.Vertex3f(x1, y1, z); Rlgl.Vertex3f(x0, y1, z);
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(true, true, true, true);
        Rlgl.SetMatrixProjection(proj);
        Rlgl.SetMatrixModelView(view);
    }

    public void Dispose() => _program.Dispose();
}
