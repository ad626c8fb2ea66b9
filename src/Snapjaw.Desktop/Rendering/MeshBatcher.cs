using System.Numerics;
using Raylib_cs;
using Snapjaw.Engine;
using EColor = Snapjaw.Engine.Color;
using RMesh = Raylib_cs.Mesh;

namespace Snapjaw.Desktop;

/// <summary>
/// Merges small opaque untextured meshes that belong to no animated model (props) into a few draws a
/// frame: software OpenGL pays dearly for each draw call. Their vertices are put into world space,
/// coloured by their renderer, and drawn together; a slot is filled and uploaded again only when what
/// it holds (which meshes, where, in what tint) differs from the frame before.
/// </summary>
internal sealed unsafe class MeshBatcher : IDisposable
{
    /// <summary>Meshes with at most this many vertices are merged.</summary>
    public const int MaxVertices = 600;
    private const int SlotVertices = 32768, SlotIndices = 3 * 32768;
    // the lists of what a slot holds have room for a full slot of small props up front
    private const int Room = 512;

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

    /// <summary>Starts a camera's batches (each camera fills slots of its own, so a still view keeps its slots' contents).</summary>
    public void Begin()
    {
        _open[0] = _open[1] = -1;
    }

    public void BeginFrame()
    {
        Draws = Uploads = 0;
        _nextSlot = 0;
    }

    /// <summary>What a slot was filled from: the same list twice means the same vertices.</summary>
    private readonly struct Entry : IEquatable<Entry>
    {
        public Entry(MeshRenderer r, in Matrix4x4 world)
        {
            R = r; World = world; Tint = r.Color; MeshId = r.Mesh!.Id; Version = r.Mesh.Version;
        }

        public readonly MeshRenderer R;
        public readonly Matrix4x4 World;
        public readonly EColor Tint;
        public readonly int MeshId, Version;

        public bool Equals(Entry o) => ReferenceEquals(R, o.R) && World == o.World && Tint == o.Tint && MeshId == o.MeshId && Version == o.Version;
    }

    private readonly List<Entry>[] _pending = { new(Room), new(Room) };
    private readonly List<List<Entry>> _held = new();

    /// <summary>Slots filled and uploaded again this frame (the others were drawn as they were).</summary>
    public int Uploads { get; private set; }

    /// <summary>Adds a mesh; when a slot fills up it is drawn through <paramref name="draw"/> first.</summary>
    public void Add(MeshRenderer r, in Matrix4x4 world, int lane, Action<RMesh, int> draw)
    {
        var mesh = r.Mesh!;
        int nv = mesh.Vertices.Length, ni = mesh.Indices.Length - mesh.Indices.Length % 3;
        if (_open[lane] >= 0 && (_verts[lane] + nv > SlotVertices || _indices[lane] + ni > SlotIndices)) Flush(lane, draw);
        if (_open[lane] < 0)
        {
            _open[lane] = TakeSlot();
            _verts[lane] = _indices[lane] = 0;
            _pending[lane].Clear();
        }
        _pending[lane].Add(new Entry(r, world));
        _verts[lane] += nv;
        _indices[lane] += ni;
    }

    /// <summary>Puts a mesh's vertices in world space into a slot at <paramref name="baseV"/>, its indices at <paramref name="baseI"/>.</summary>
    private static void Write(RMesh m, in Entry e, int baseV, int baseI)
    {
        var mesh = e.R.Mesh!;
        var src = mesh.Vertices;
        var idx = mesh.Indices;
        int nv = src.Length, ni = idx.Length - idx.Length % 3;
        var world = e.World;
        Matrix4x4.Invert(world, out var inv);
        var normalMatrix = Matrix4x4.Transpose(inv);
        var normals = mesh.Normals;
        var colors = mesh.Colors;
        var tint = e.Tint;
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
        ushort* pi = m.Indices + baseI;
        for (int i = 0; i < ni; i++)
        {
            int k = idx[i];
            pi[i] = (ushort)(baseV + (k >= 0 && k < nv ? k : 0));
        }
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
        var pending = _pending[lane];
        if (!SameAs(_held[s], pending)) Refill(ref m, s, pending, _verts[lane], _indices[lane]);
        m.VertexCount = _verts[lane];
        m.TriangleCount = _indices[lane] / 3;
        _slots[s] = m;
        draw(m, lane);
        Draws++;
    }

    private static bool SameAs(List<Entry> held, List<Entry> pending)
    {
        if (held.Count != pending.Count) return false;
        for (int i = 0; i < held.Count; i++)
            if (!held[i].Equals(pending[i])) return false;
        return true;
    }

    private void Refill(ref RMesh m, int slot, List<Entry> pending, int verts, int indices)
    {
        int v = 0, k = 0;
        foreach (var e in pending)
        {
            Write(m, e, v, k);
            v += e.R.Mesh!.Vertices.Length;
            k += e.R.Mesh.Indices.Length - e.R.Mesh.Indices.Length % 3;
        }
        Raylib.UpdateMeshBuffer(m, 0, m.Vertices, verts * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(m, 2, m.Normals, verts * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(m, 3, m.Colors, verts * 4, 0);
        Rlgl.UpdateVertexBufferElements(m.VboId[6], m.Indices, indices * sizeof(ushort), 0);
        var held = _held[slot];
        held.Clear();
        held.AddRange(pending);
        Uploads++;
    }

    private int TakeSlot()
    {
        if (_nextSlot == _slots.Count) { _slots.Add(NewSlot()); _held.Add(new List<Entry>(Room)); }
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
