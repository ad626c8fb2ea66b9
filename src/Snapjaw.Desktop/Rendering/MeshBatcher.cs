using System.Numerics;
using Raylib_cs;
using Snapjaw.Engine;
using EColor = Snapjaw.Engine.Color;
using RMesh = Raylib_cs.Mesh;

namespace Snapjaw.Desktop.Rendering;

/// <summary>
/// Merges small opaque untextured meshes into a few draws a frame. Software OpenGL pays dearly for
/// each draw call, and a level is full of small parts (a crocodile's segments, a rifle's pieces):
/// their vertices are put into world space here, coloured by their renderer, and drawn together.
/// </summary>
internal sealed unsafe class MeshBatcher : IDisposable
{
    /// <summary>Meshes with at most this many vertices are merged.</summary>
    public const int MaxVertices = 600;
    private const int SlotVertices = 32768, SlotIndices = 3 * 32768;

    private readonly List<RMesh> _slots = new();
    private int _nextSlot;
    // one open slot per shading mode (lit, unlit)
    private readonly int[] _open = { -1, -1 };
    private readonly int[] _verts = new int[2];
    private readonly int[] _indices = new int[2];

    public int Draws { get; private set; }

    public static bool Accepts(MeshRenderer r) =>
        r.Texture == null && !r.Transparent && r.Color.A >= 0.999f
        && (r.Shading == Shading.Lit || r.Shading == Shading.Unlit)
        && r.Mesh != null && r.Mesh.Vertices.Length <= MaxVertices;

    /// <summary>Starts a camera's batches (slots are reused from the first).</summary>
    public void Begin()
    {
        _nextSlot = 0;
        _open[0] = _open[1] = -1;
    }

    public void BeginFrame() => Draws = 0;

    /// <summary>Adds a mesh; when a slot fills up it is drawn through <paramref name="draw"/> first.</summary>
    public void Add(MeshRenderer r, in Matrix4x4 world, int lane, Action<RMesh, int> draw)
    {
        var mesh = r.Mesh!;
        var src = mesh.Vertices;
        var idx = mesh.Indices;
        int nv = src.Length, ni = idx.Length - idx.Length % 3;
        if (_open[lane] >= 0 && (_verts[lane] + nv > SlotVertices || _indices[lane] + ni > SlotIndices)) Flush(lane, draw);
        if (_open[lane] < 0)
        {
            _open[lane] = TakeSlot();
            _verts[lane] = _indices[lane] = 0;
        }
        var m = _slots[_open[lane]];
        int baseV = _verts[lane];
        Matrix4x4.Invert(world, out var inv);
        var normalMatrix = Matrix4x4.Transpose(inv);
        var normals = mesh.Normals;
        var colors = mesh.Colors;
        var tint = r.Color;
        float* pv = m.Vertices + baseV * 3;
        float* pn = m.Normals + baseV * 3;
        byte* pc = m.Colors + baseV * 4;
        for (int i = 0; i < nv; i++)
        {
            var p = Vector3.Transform(src[i], world);
            pv[0] = p.X; pv[1] = p.Y; pv[2] = p.Z; pv += 3;
            var n = i < normals.Length ? Vector3.TransformNormal(normals[i], normalMatrix) : Vector3.UnitY;
            float len = n.Length();
            if (len > 1e-8f) n /= len;
            pn[0] = n.X; pn[1] = n.Y; pn[2] = n.Z; pn += 3;
            var c = colors != null && i < colors.Length ? colors[i] * tint : tint;
            pc[0] = GpuCache.ToByte(c.R); pc[1] = GpuCache.ToByte(c.G); pc[2] = GpuCache.ToByte(c.B); pc[3] = 255; pc += 4;
        }
        ushort* pi = m.Indices + _indices[lane];
        for (int i = 0; i < ni; i++)
        {
            int k = idx[i];
            pi[i] = (ushort)(baseV + (k >= 0 && k < nv ? k : 0));
        }
        _verts[lane] += nv;
        _indices[lane] += ni;
    }

    /// <summary>Draws what is open in every lane.</summary>
    public void FlushAll(Action<RMesh, int> draw)
    {
        Flush(0, draw);
        Flush(1, draw);
    }

    private void Flush(int lane, Action<RMesh, int> draw)
    {
        int s = _open[lane];
        if (s < 0) return;
        _open[lane] = -1;
        if (_indices[lane] == 0) return;
        var m = _slots[s];
        Raylib.UpdateMeshBuffer(m, 0, m.Vertices, _verts[lane] * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(m, 2, m.Normals, _verts[lane] * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(m, 3, m.Colors, _verts[lane] * 4, 0);
        Rlgl.UpdateVertexBufferElements(m.VboId[6], m.Indices, _indices[lane] * sizeof(ushort), 0);
        m.VertexCount = _verts[lane];
        m.TriangleCount = _indices[lane] / 3;
        draw(m, lane);
        Draws++;
    }

    private int TakeSlot()
    {
        if (_nextSlot == _slots.Count) _slots.Add(NewSlot());
        return _nextSlot++;
    }

    private static RMesh NewSlot()
    {
        var m = new RMesh { VertexCount = SlotVertices, TriangleCount = SlotIndices / 3 };
        m.Vertices = (float*)Raylib.MemAlloc((uint)(SlotVertices * 3 * sizeof(float)));
        m.Normals = (float*)Raylib.MemAlloc((uint)(SlotVertices * 3 * sizeof(float)));
        m.TexCoords = (float*)Raylib.MemAlloc((uint)(SlotVertices * 2 * sizeof(float)));
        m.Colors = (byte*)Raylib.MemAlloc((uint)(SlotVertices * 4));
        m.Indices = (ushort*)Raylib.MemAlloc((uint)(SlotIndices * sizeof(ushort)));
        Raylib.UploadMesh(ref m, true);
        return m;
    }

    public void Dispose()
    {
        foreach (var m in _slots) Raylib.UnloadMesh(m);
        _slots.Clear();
    }
}
