using System.Numerics;
using System.Runtime.InteropServices;
using Snapjaw.Engine;

namespace Snapjaw.Desktop;

/// <summary>A mesh, or one GPU piece of it, with where it stands this frame.</summary>
internal struct MeshItem
{
    public MeshRenderer R;
    public Raylib_cs.Mesh Gpu;
    public Matrix4x4 Model;   // raylib form
    public Matrix4x4 World;   // System.Numerics form, for the batcher
    public bool Batch;
    /// <summary>An animated model drawn in one call, or null.</summary>
    public Rig? Rig;
    public Vector3 Center;
    public float Radius;
    /// <summary>Half the size of its box along the world's axes, about <see cref="Center"/>.</summary>
    public Vector3 Extents;
    public int Layer;
    public float Dist;
}

/// <summary>A sprite or a label, drawn in draw order.</summary>
internal struct FlatItem
{
    public Component C;      // SpriteRenderer or TextLabel
    public int Layer;
    public int Order;
    public float Dist;
}

/// <summary>
/// What there is to draw this frame (<see cref="Collect"/>), and of it what one camera sees, sorted
/// into the passes' lists (<see cref="Select"/>).
/// </summary>
internal sealed class DrawList
{
    // span sorts with cached delegates: List.Sort(IComparer) makes a delegate on every call
    public static readonly Comparison<MeshItem> NearFirst = static (a, b) => a.Dist.CompareTo(b.Dist);
    public static readonly Comparison<MeshItem> FarFirst = static (a, b) => b.Dist.CompareTo(a.Dist);
    public static readonly Comparison<FlatItem> OrderFirst = static (a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : b.Dist.CompareTo(a.Dist);

    public static void Sort<T>(List<T> list, Comparison<T> by) => CollectionsMarshal.AsSpan(list).Sort(by);

    private readonly GpuCache _gpu;
    private readonly RigCache _rigs;

    public DrawList(GpuCache gpu, RigCache rigs) { _gpu = gpu; _rigs = rigs; }

    // room for a busy level's frame up front, so a frame with more on the screen than any before adds no memory
    private const int Room = 512;

    /// <summary>Every mesh of the frame, big ones in GPU pieces.</summary>
    public List<MeshItem> Meshes { get; } = new(Room);
    /// <summary>Every sprite and label of the frame.</summary>
    public List<FlatItem> Flats { get; } = new(Room);

    // one camera's share
    public List<MeshItem> Opaque { get; } = new(Room);
    public List<MeshItem> Transparent { get; } = new(Room / 4);
    public List<MeshItem> Sky { get; } = new(Room / 8);
    public List<FlatItem> ViewFlats { get; } = new(Room);
    public bool Particles { get; private set; }

    public void Collect(World world)
    {
        Meshes.Clear();
        Flats.Clear();
        _rigs.BeginFrame();
        var objects = world.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            var comps = o.Components;
            bool? active = null;
            for (int k = 0; k < comps.Count; k++)
            {
                switch (comps[k])
                {
                    case MeshRenderer mr when mr.Visible && mr.Mesh != null && mr.Color.A > 0.001f:
                        active ??= o.ActiveInHierarchy;
                        if (active.Value && mr.Mesh.Vertices.Length > 0) AddMesh(o, mr);
                        else _gpu.Keep(mr.Mesh);
                        break;
                    case MeshRenderer hidden when hidden.Mesh != null:
                        // on the GPU from the first frame and kept there while it is in the scene, so
                        // showing it (a wake fading in, a muzzle flash) uploads nothing in that frame
                        _gpu.Keep(hidden.Mesh);
                        break;
                    case SpriteRenderer sr when sr.Visible && sr.Sprite != null && sr.Color.A > 0.001f:
                        active ??= o.ActiveInHierarchy;
                        if (active.Value) Flats.Add(new FlatItem { C = sr, Layer = o.Layer, Order = sr.Order });
                        break;
                    case TextLabel tl when tl.Visible && !string.IsNullOrEmpty(tl.Text) && tl.Color.A > 0.001f:
                        active ??= o.ActiveInHierarchy;
                        if (active.Value) Flats.Add(new FlatItem { C = tl, Layer = o.Layer, Order = tl.Order });
                        break;
                }
            }
        }
        EmitRigs();
    }

    /// <summary>Each animated model seen this frame as one item (uploaded again if its parts changed).</summary>
    private void EmitRigs()
    {
        var rigs = _rigs.Touched;
        for (int i = 0; i < rigs.Count; i++)
        {
            var rig = rigs[i];
            if (!RigCache.Fits(rig))
            {
                // too big for one mesh: its parts are merged with the other small meshes instead
                for (int k = 0; k < rig.Parts.Count; k++) AddSmall(rig.Parts[k], Matrix4x4.Transpose(rig.Bones[k]), rig.Layer);
                continue;
            }
            _rigs.Refresh(rig);
            var center = (rig.Min + rig.Max) / 2;
            Meshes.Add(new MeshItem { R = rig.Parts[0], Rig = rig, Layer = rig.Layer, Center = center, Radius = Vector3.Distance(rig.Max, center), Extents = (rig.Max - rig.Min) / 2 });
        }
    }

    private void AddMesh(SceneObject o, MeshRenderer mr)
    {
        var tr = o.Transform;
        var world = tr.LocalToWorld;
        var s = tr.LossyScale;
        float maxScale = MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        var mesh = mr.Mesh!;
        if (MeshBatcher.Accepts(mr))
        {
            var center = Vector3.Transform(mesh.BoundsCenter, world);
            float radius = mesh.BoundsRadius * maxScale;
            if (RigCache.RootOf(o) is { } root && _rigs.Add(root, mr, world, center, radius)) return;
            if (AddSmall(mr, world, o.Layer)) return;
        }
        var model = ViewMath.ToRaylib(world);
        var chunks = _gpu.Get(mesh);
        for (int ci = 0; ci < chunks.Length; ci++)
            Meshes.Add(new MeshItem
            {
                R = mr,
                Gpu = chunks[ci].Mesh,
                Model = model,
                World = world,
                Layer = o.Layer,
                Center = Vector3.Transform(chunks[ci].Center, world),
                Radius = chunks[ci].Radius * maxScale,
                Extents = ViewMath.BoxReach(chunks[ci].Extents, world),
            });
    }

    /// <summary>A small opaque mesh: merged with others in a perspective view, drawn on its own in a screen layer.</summary>
    private bool AddSmall(MeshRenderer mr, in Matrix4x4 world, int layer)
    {
        var mesh = mr.Mesh!;
        var chunks = _gpu.Get(mesh);
        if (chunks.Length != 1) return false;
        var s = mr.Transform.LossyScale;
        float maxScale = MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        Meshes.Add(new MeshItem
        {
            R = mr,
            Gpu = chunks[0].Mesh,
            Model = ViewMath.ToRaylib(world),
            World = world,
            Batch = true,
            Layer = layer,
            Center = Vector3.Transform(mesh.BoundsCenter, world),
            Radius = mesh.BoundsRadius * maxScale,
            Extents = ViewMath.BoxReach(mesh.BoundsExtents, world),
        });
        return true;
    }

    /// <summary>What <paramref name="v"/>'s camera sees through <paramref name="sees"/>, into the per-view lists; counts what it culled.</summary>
    public void Select(in View v, in Frustum sees, IReadOnlyList<ParticleEmitter> emitters, ref int culled)
    {
        var cam = v.Camera;
        Opaque.Clear(); Transparent.Clear(); Sky.Clear(); ViewFlats.Clear();
        for (int i = 0; i < Meshes.Count; i++)
        {
            var m = Meshes[i];
            if (!cam.Sees(m.Layer)) continue;
            if (m.R.Shading == Shading.Sky) { Sky.Add(m); continue; }
            if (!sees.Sees(m.Center, m.Radius, m.Extents)) { culled++; continue; }
            m.Dist = Vector3.Distance(m.Center, v.Position);
            if (m.R.Transparent || m.R.Color.A < 0.999f || (m.R.Shading == Shading.Water && m.R.Color.A < 1f)) Transparent.Add(m);
            else Opaque.Add(m);
        }
        for (int i = 0; i < Flats.Count; i++)
        {
            var f = Flats[i];
            if (!cam.Sees(f.Layer)) continue;
            f.Dist = v.DepthOf(f.C.Transform.Position);
            if (!v.Orthographic && f.Dist <= v.Near) continue;
            ViewFlats.Add(f);
        }
        Sort(ViewFlats, OrderFirst);
        Particles = false;
        for (int i = 0; i < emitters.Count && !Particles; i++)
            Particles = emitters[i].Count > 0 && cam.Sees(emitters[i].SceneObject.Layer) && emitters[i].SceneObject.ActiveInHierarchy;
    }

    /// <summary>Whether the view has anything for the 3D passes.</summary>
    public bool Any3D(in View v) =>
        Opaque.Count + Transparent.Count + Sky.Count > 0 || Particles
        || (!v.Orthographic && (ViewFlats.Count > 0 || v.Camera.Clear == ClearMode.Sky));
}
