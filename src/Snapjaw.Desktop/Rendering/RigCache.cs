using System.Numerics;
using Raylib_cs;
using Snapjaw.Engine;
using RMesh = Raylib_cs.Mesh;

namespace Snapjaw.Desktop;

/// <summary>
/// An animated model (the small opaque parts under one animation player: a crocodile, the rifle) on
/// the GPU as one mesh whose vertices name their part. It is uploaded once, again only when its parts
/// change; each frame only the parts' matrices go up, as uniforms, and it is drawn in one call.
/// </summary>
internal sealed class Rig
{
    public RMesh Gpu;
    /// <summary>The same with each part's coarse twin, for when the model is small on the screen (<see cref="HasFar"/>).</summary>
    public RMesh GpuFar;
    public bool HasFar;
    public bool Uploaded;
    public int LastUsed;
    // what the mesh was built from: how many parts, each one's mesh, version, tint and shading (room for the most a rig may have)
    public int Built;
    public readonly int[] MeshIds = new int[RigCache.MaxParts];
    public readonly int[] FarIds = new int[RigCache.MaxParts];
    public readonly int[] Versions = new int[RigCache.MaxParts];
    public readonly Snapjaw.Engine.Color[] Tints = new Snapjaw.Engine.Color[RigCache.MaxParts];
    public readonly bool[] Unlit = new bool[RigCache.MaxParts];
    /// <summary>This frame's parts and their local-to-world matrices in raylib form.</summary>
    public readonly List<MeshRenderer> Parts = new(RigCache.MaxParts);
    public readonly Matrix4x4[] Bones = new Matrix4x4[RigCache.MaxParts];
    public Vector3 Min, Max;
    public int Layer;
    public int Frame = -1;
}

internal sealed unsafe class RigCache : IDisposable
{
    /// <summary>The most parts a rig may have: the size of the shader's matrix array.</summary>
    public static readonly int MaxParts = int.Parse(Shaders.RigParts, System.Globalization.CultureInfo.InvariantCulture);

    private readonly Dictionary<SceneObject, Rig> _rigs = new(128);
    private readonly List<Rig> _touched = new(128);
    private readonly List<SceneObject> _drop = new(128);
    // rigs made up front and given back by Trim: a crocodile first in sight adds no memory for its rig
    // (a level's crocodiles, its other creatures and the rifle, with room over)
    private readonly Stack<Rig> _spare = MakeSpares();
    private const int SpareRigs = 32;

    // room for the rigs Trim gives back, so giving them back adds no memory either
    private static Stack<Rig> MakeSpares()
    {
        var spare = new Stack<Rig>(SpareRigs * 4);
        for (int i = 0; i < SpareRigs; i++) spare.Push(new Rig());
        return spare;
    }
    private int _frame, _destroyedSoughtAt = -1;

    public void BeginFrame()
    {
        _frame++;
        _touched.Clear();
    }

    /// <summary>The animated model <paramref name="o"/>'s mesh belongs to, or null for a mesh on its own.</summary>
    public static SceneObject? RootOf(SceneObject o) => o.GetComponentInParent<AnimationPlayer>()?.SceneObject;

    /// <summary>Adds a part seen this frame; false when the rig is full (the part is then drawn another way).</summary>
    public bool Add(SceneObject root, MeshRenderer part, in Matrix4x4 world, Vector3 center, float radius)
    {
        if (!_rigs.TryGetValue(root, out var rig))
        {
            // the last scene's models are gone: their rigs serve this one's before any is made; nothing
            // is destroyed while a frame is drawn, so one look a frame finds all there is
            if (_spare.Count == 0 && _destroyedSoughtAt != _frame)
            {
                _destroyedSoughtAt = _frame;
                Trim(int.MaxValue);
            }
            _rigs[root] = rig = _spare.Count > 0 ? _spare.Pop() : new Rig();
        }
        if (rig.Frame != _frame)
        {
            rig.Frame = _frame;
            rig.Parts.Clear();
            rig.Min = new Vector3(float.MaxValue);
            rig.Max = new Vector3(float.MinValue);
            _touched.Add(rig);
        }
        if (rig.Parts.Count == MaxParts) return false;
        if (rig.Parts.Count == 0) rig.Layer = part.SceneObject.Layer;
        rig.Bones[rig.Parts.Count] = ViewMath.ToRaylib(world);
        rig.Parts.Add(part);
        rig.Min = Vector3.Min(rig.Min, center - new Vector3(radius));
        rig.Max = Vector3.Max(rig.Max, center + new Vector3(radius));
        return true;
    }

    public IReadOnlyList<Rig> Touched => _touched;

    /// <summary>Uploads the rig again when its parts are not the ones its mesh was built from.</summary>
    public void Refresh(Rig rig)
    {
        rig.LastUsed = _frame;
        if (rig.Uploaded && Matches(rig)) return;
        Unload(rig);
        int n = rig.Parts.Count;
        rig.Built = n;
        rig.HasFar = false;
        for (int i = 0; i < n; i++)
        {
            var p = rig.Parts[i];
            rig.FarIds[i] = p.FarMesh?.Id ?? 0;
            rig.HasFar |= p.FarMesh != null;
            rig.MeshIds[i] = p.Mesh!.Id; rig.Versions[i] = p.Mesh.Version; rig.Tints[i] = p.Color; rig.Unlit[i] = p.Shading == Shading.Unlit;
        }
        rig.Gpu = Upload(rig.Parts, far: false);
        if (rig.HasFar) rig.GpuFar = Upload(rig.Parts, far: true);
        rig.Uploaded = true;
    }

    private static void Unload(Rig rig)
    {
        if (!rig.Uploaded) return;
        Raylib.UnloadMesh(rig.Gpu);
        if (rig.HasFar) Raylib.UnloadMesh(rig.GpuFar);
        rig.Uploaded = false;
    }

    private static bool Matches(Rig rig)
    {
        var parts = rig.Parts;
        if (parts.Count != rig.Built) return false;
        for (int i = 0; i < parts.Count; i++)
        {
            var p = parts[i];
            if (p.Mesh!.Id != rig.MeshIds[i] || (p.FarMesh?.Id ?? 0) != rig.FarIds[i] || p.Mesh.Version != rig.Versions[i] || p.Color != rig.Tints[i] || (p.Shading == Shading.Unlit) != rig.Unlit[i]) return false;
        }
        return true;
    }

    /// <summary>The parts' vertices in their own spaces; the second texture coordinate holds the part's index and 1 for unlit.</summary>
    private static RMesh Upload(List<MeshRenderer> parts, bool far)
    {
        int nv = 0, ni = 0;
        foreach (var p in parts)
        {
            var pm = far ? p.FarMesh ?? p.Mesh! : p.Mesh!;
            nv += pm.Vertices.Length;
            ni += pm.Indices.Length - pm.Indices.Length % 3;
        }
        var m = new RMesh { VertexCount = nv, TriangleCount = ni / 3 };
        m.Vertices = (float*)Raylib.MemAlloc((uint)(nv * 3 * sizeof(float)));
        m.Normals = (float*)Raylib.MemAlloc((uint)(nv * 3 * sizeof(float)));
        m.TexCoords2 = (float*)Raylib.MemAlloc((uint)(nv * 2 * sizeof(float)));
        m.Colors = (byte*)Raylib.MemAlloc((uint)(nv * 4));
        m.Indices = (ushort*)Raylib.MemAlloc((uint)(Math.Max(1, ni) * sizeof(ushort)));
        int v0 = 0, i0 = 0;
        for (int part = 0; part < parts.Count; part++)
        {
            var r = parts[part];
            var mesh = far ? r.FarMesh ?? r.Mesh! : r.Mesh!;
            var src = mesh.Vertices;
            float unlit = r.Shading == Shading.Unlit ? 1 : 0;
            for (int i = 0; i < src.Length; i++)
            {
                int k = v0 + i;
                m.Vertices[k * 3] = src[i].X; m.Vertices[k * 3 + 1] = src[i].Y; m.Vertices[k * 3 + 2] = src[i].Z;
                var n = i < mesh.Normals.Length ? mesh.Normals[i] : Vector3.UnitY;
                m.Normals[k * 3] = n.X; m.Normals[k * 3 + 1] = n.Y; m.Normals[k * 3 + 2] = n.Z;
                m.TexCoords2[k * 2] = part; m.TexCoords2[k * 2 + 1] = unlit;
                var c = mesh.Colors != null && i < mesh.Colors.Length ? mesh.Colors[i] * r.Color : r.Color;
                m.Colors[k * 4] = GpuCache.ToByte(c.R); m.Colors[k * 4 + 1] = GpuCache.ToByte(c.G); m.Colors[k * 4 + 2] = GpuCache.ToByte(c.B); m.Colors[k * 4 + 3] = 255;
            }
            var idx = mesh.Indices;
            int count = idx.Length - idx.Length % 3;
            for (int i = 0; i < count; i++) m.Indices[i0 + i] = (ushort)(v0 + (idx[i] >= 0 && idx[i] < src.Length ? idx[i] : 0));
            v0 += src.Length;
            i0 += count;
        }
        Raylib.UploadMesh(ref m, false);
        Raylib.MemFree(m.Vertices); m.Vertices = null;
        Raylib.MemFree(m.Normals); m.Normals = null;
        Raylib.MemFree(m.TexCoords2); m.TexCoords2 = null;
        Raylib.MemFree(m.Colors); m.Colors = null;
        return m;
    }

    /// <summary>Whether the parts fit one rig mesh (16-bit indices).</summary>
    public static bool Fits(Rig rig)
    {
        int nv = 0;
        foreach (var p in rig.Parts) nv += Math.Max(p.Mesh!.Vertices.Length, p.FarMesh?.Vertices.Length ?? 0);
        return nv <= ushort.MaxValue;
    }

    /// <summary>Frees rigs nobody drew for a long while (a scene that went away).</summary>
    /// <summary>Gives back the rigs of models destroyed or not drawn for <paramref name="unusedFrames"/>.</summary>
    public void Trim(int unusedFrames = 600)
    {
        _drop.Clear();
        foreach (var kv in _rigs)
            if (kv.Key.IsDestroyed || (_frame - kv.Value.LastUsed > unusedFrames && _frame - kv.Value.Frame > unusedFrames)) _drop.Add(kv.Key);
        foreach (var key in _drop)
        {
            var rig = _rigs[key];
            Unload(rig);
            _rigs.Remove(key);
            rig.Frame = -1;
            rig.Parts.Clear();
            if (_spare.Count < SpareRigs * 4) _spare.Push(rig);
        }
    }

    public void Dispose()
    {
        foreach (var r in _rigs.Values) Unload(r);
        _rigs.Clear();
    }
}
