using System.Numerics;

namespace Snapjaw.Engine;

/// <summary>
/// A shape ray casts can hit. Only enabled colliders on active objects count, and a ray that starts
/// inside a shape does not hit that shape.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>Whether ray casts may hit it.</summary>
    public bool Enabled = true;

    /// <summary>Enabled and on an active object.</summary>
    public bool IsLive => Enabled && SceneObject.ActiveInHierarchy;

    /// <summary>Distance along the ray to the surface, or false.</summary>
    internal abstract bool Intersect(in Ray ray, float maxDistance, out float distance, out Vector3 normal);

    /// <summary>A sphere in local space that holds the whole shape.</summary>
    internal abstract void LocalBounds(out Vector3 center, out float radius);

    /// <summary>Cheap test in world space: false when the ray passes clear of the shape's bounding sphere.</summary>
    internal bool MayHit(in Ray ray, float maxDistance)
    {
        LocalBounds(out var center, out float radius);
        var tr = Transform;
        var c = tr.TransformPoint(center);
        float rw = radius * tr.MaxWorldScale();
        float r2 = rw * rw * 1.0001f + 1e-6f;
        var oc = c - ray.Origin;
        float t = Vector3.Dot(oc, ray.Direction);
        float miss2 = oc.LengthSquared() - t * t;
        if (miss2 > r2) return false;
        // behind the origin or beyond the range, with the whole sphere
        float r = MathF.Sqrt(r2);
        return t + r >= 0 && t - r <= maxDistance;
    }

    /// <summary>Casts in the collider's local space; shapes are defined there.</summary>
    protected bool IntersectLocal(in Ray ray, float maxDistance, LocalTest test, out float distance, out Vector3 normal)
    {
        var tr = Transform;
        var o = tr.InverseTransformPoint(ray.Origin);
        var far = tr.InverseTransformPoint(ray.Origin + ray.Direction);
        var d = far - o; // length = local units per world unit
        float scale = d.Length();
        distance = 0; normal = default;
        if (scale < 1e-9f) return false;
        if (!test(o, d / scale, maxDistance * scale, out float localDist, out var localNormal)) return false;
        distance = localDist / scale;
        var n = Vector3.Transform(localNormal, tr.Rotation);
        normal = n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitY;
        return distance <= maxDistance;
    }

    /// <summary>A ray test in the collider's local space.</summary>
    protected delegate bool LocalTest(Vector3 origin, Vector3 dir, float max, out float dist, out Vector3 normal);
}

/// <summary>An axis-aligned box in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    /// <summary>The box's centre in local space.</summary>
    public Vector3 Center;
    /// <summary>The box's full size along each local axis.</summary>
    public Vector3 Size = Vector3.One;
    private readonly LocalTest _test;

    /// <summary>A unit box at the object's origin.</summary>
    public BoxCollider() => _test = TestBox;

    internal override void LocalBounds(out Vector3 center, out float radius)
    {
        center = Center;
        radius = (Size * 0.5f).Length();
    }

    internal override bool Intersect(in Ray ray, float maxDistance, out float distance, out Vector3 normal) =>
        IntersectLocal(ray, maxDistance, _test, out distance, out normal);

    private bool TestBox(Vector3 o, Vector3 d, float max, out float dist, out Vector3 normal)
    {
        var min = Center - Size / 2;
        var mx = Center + Size / 2;
        float tmin = 0, tmax = max;
        normal = default;
        dist = 0;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = axis == 0 ? o.X : axis == 1 ? o.Y : o.Z;
            float da = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            float lo = axis == 0 ? min.X : axis == 1 ? min.Y : min.Z;
            float hi = axis == 0 ? mx.X : axis == 1 ? mx.Y : mx.Z;
            if (MathF.Abs(da) < 1e-9f)
            {
                if (oa < lo || oa > hi) return false;
                continue;
            }
            float t1 = (lo - oa) / da, t2 = (hi - oa) / da;
            float sign = -1;
            if (t1 > t2) { (t1, t2) = (t2, t1); sign = 1; }
            if (t1 > tmin)
            {
                tmin = t1;
                normal = axis == 0 ? new Vector3(sign, 0, 0) : axis == 1 ? new Vector3(0, sign, 0) : new Vector3(0, 0, sign);
            }
            if (t2 < tmax) tmax = t2;
            if (tmin > tmax) return false;
        }
        if (normal == default) return false; // starts inside: like the other shapes, not a hit
        dist = tmin;
        return true;
    }
}

/// <summary>A sphere in the object's local space.</summary>
public sealed class SphereCollider : Collider
{
    /// <summary>The sphere's centre in local space.</summary>
    public Vector3 Center;
    /// <summary>The sphere's radius in local units.</summary>
    public float Radius = 0.5f;
    private readonly LocalTest _test;

    /// <summary>A sphere of radius 0.5 at the object's origin.</summary>
    public SphereCollider() => _test = TestSphere;

    internal override void LocalBounds(out Vector3 center, out float radius)
    {
        center = Center;
        radius = MathF.Abs(Radius);
    }

    internal override bool Intersect(in Ray ray, float maxDistance, out float distance, out Vector3 normal) =>
        IntersectLocal(ray, maxDistance, _test, out distance, out normal);

    private bool TestSphere(Vector3 o, Vector3 d, float max, out float dist, out Vector3 normal)
    {
        var oc = o - Center;
        float b = Vector3.Dot(oc, d);
        float c = oc.LengthSquared() - Radius * Radius;
        float disc = b * b - c;
        dist = 0; normal = default;
        if (c < 0 || disc < 0) return false; // starts inside, or misses
        float t = -b - MathF.Sqrt(disc);
        if (t < 0 || t > max) return false;
        dist = t;
        normal = Vector3.Normalize(oc + d * t);
        return true;
    }
}

/// <summary>
/// A height field over the local XZ square from (0, 0) to (<see cref="SizeX"/>, <see cref="SizeZ"/>):
/// Heights[z * Resolution + x] is the height at grid point (x, z).
/// </summary>
public sealed class HeightFieldCollider : Collider
{
    /// <summary>Heights of the grid points, <see cref="Resolution"/> × <see cref="Resolution"/>, row by row along Z; call <see cref="HeightsChanged"/> after changing them in place.</summary>
    public float[] Heights = Array.Empty<float>();
    /// <summary>Grid points along each side, at least 2.</summary>
    public int Resolution = 2;
    /// <summary>Extent of the field along local X and Z.</summary>
    public float SizeX = 1, SizeZ = 1;
    private readonly LocalTest _test;

    private float[]? _rangeOf;
    private float _minHeight, _maxHeight;

    /// <summary>A flat 1 × 1 field.</summary>
    public HeightFieldCollider() => _test = TestField;

    /// <summary>Call after changing values inside <see cref="Heights"/> (assigning a new array needs no call).</summary>
    public void HeightsChanged() => _rangeOf = null;

    private void EnsureRange()
    {
        if (ReferenceEquals(_rangeOf, Heights)) return;
        float lo = 0, hi = 0;
        if (Heights.Length > 0)
        {
            lo = hi = Heights[0];
            foreach (var h in Heights) { if (h < lo) lo = h; if (h > hi) hi = h; }
        }
        _minHeight = lo; _maxHeight = hi;
        _rangeOf = Heights;
    }

    internal override void LocalBounds(out Vector3 center, out float radius)
    {
        EnsureRange();
        var half = new Vector3(SizeX / 2, (_maxHeight - _minHeight) / 2 + 0.01f, SizeZ / 2);
        center = new Vector3(SizeX / 2, (_minHeight + _maxHeight) / 2, SizeZ / 2);
        radius = half.Length();
    }

    /// <summary>Height at a local (x, z) point by bilinear interpolation.</summary>
    public float HeightAt(float x, float z)
    {
        int n = Resolution;
        if (n < 2 || Heights.Length < n * n) return 0;
        float gx = Mathx.Clamp(x / SizeX * (n - 1), 0, n - 1.001f);
        float gz = Mathx.Clamp(z / SizeZ * (n - 1), 0, n - 1.001f);
        int ix = (int)gx, iz = (int)gz;
        float fx = gx - ix, fz = gz - iz;
        float h00 = Heights[iz * n + ix], h10 = Heights[iz * n + ix + 1];
        float h01 = Heights[(iz + 1) * n + ix], h11 = Heights[(iz + 1) * n + ix + 1];
        return Mathx.LerpUnclamped(Mathx.LerpUnclamped(h00, h10, fx), Mathx.LerpUnclamped(h01, h11, fx), fz);
    }

    internal override bool Intersect(in Ray ray, float maxDistance, out float distance, out Vector3 normal) =>
        IntersectLocal(ray, maxDistance, _test, out distance, out normal);

    internal override Component CloneForCopy()
    {
        var c = (HeightFieldCollider)base.CloneForCopy();
        c.Heights = (float[])Heights.Clone();
        c._rangeOf = null;
        return c;
    }

    private bool TestField(Vector3 o, Vector3 d, float max, out float dist, out Vector3 normal)
    {
        dist = 0; normal = Vector3.UnitY;
        float tmin = 0, tmax = max;
        if (!Slab(o.X, d.X, 0, SizeX, ref tmin, ref tmax) || !Slab(o.Z, d.Z, 0, SizeZ, ref tmin, ref tmax)) return false;
        // march only where the ray is within the band of heights the field has
        EnsureRange();
        if (!Slab(o.Y, d.Y, _minHeight - 0.01f, _maxHeight + 0.01f, ref tmin, ref tmax)) return false;
        float cell = MathF.Min(SizeX, SizeZ) / Math.Max(1, Resolution - 1);
        float step = Math.Max(cell * 0.5f, 1e-3f);
        float prevT = tmin, prevGap = Gap(o, d, tmin);
        if (prevGap <= 0) return false; // starts below the surface
        for (float t = tmin + step; ; t += step)
        {
            float tt = Math.Min(t, tmax);
            float gap = Gap(o, d, tt);
            if (gap <= 0)
            {
                float lo = prevT, hi = tt;
                for (int i = 0; i < 24; i++)
                {
                    float mid = (lo + hi) / 2;
                    if (Gap(o, d, mid) > 0) lo = mid; else hi = mid;
                }
                dist = hi;
                var hp = o + d * hi;
                float e = cell * 0.25f;
                float hx = HeightAt(hp.X + e, hp.Z) - HeightAt(hp.X - e, hp.Z);
                float hz = HeightAt(hp.X, hp.Z + e) - HeightAt(hp.X, hp.Z - e);
                normal = Vector3.Normalize(new Vector3(-hx, 2 * e, -hz));
                return true;
            }
            prevT = tt;
            if (tt >= tmax) return false;
        }
    }

    private float Gap(Vector3 o, Vector3 d, float t)
    {
        var p = o + d * t;
        return p.Y - HeightAt(p.X, p.Z);
    }

    private static bool Slab(float o, float d, float lo, float hi, ref float tmin, ref float tmax)
    {
        if (MathF.Abs(d) < 1e-9f) return o >= lo && o <= hi;
        float t1 = (lo - o) / d, t2 = (hi - o) / d;
        if (t1 > t2) (t1, t2) = (t2, t1);
        tmin = Math.Max(tmin, t1);
        tmax = Math.Min(tmax, t2);
        return tmin <= tmax;
    }
}

/// <summary>A physics body; the game only ever freezes its rotation.</summary>
public sealed class Body : Component
{
    /// <summary>Whether the body keeps its rotation.</summary>
    public bool FreezeRotation;
    /// <summary>Whether only scripts move the body; nothing in the engine moves it otherwise.</summary>
    public bool IsKinematic = true;
}

/// <summary>The first thing a ray hit.</summary>
public readonly struct RaycastHit
{
    /// <summary>A hit on <paramref name="collider"/> at <paramref name="point"/>.</summary>
    public RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        Collider = collider; Point = point; Normal = normal; Distance = distance;
    }

    /// <summary>What was hit.</summary>
    public Collider Collider { get; }
    /// <summary>Where the ray met the surface, in world space.</summary>
    public Vector3 Point { get; }
    /// <summary>The surface's outward normal there.</summary>
    public Vector3 Normal { get; }
    /// <summary>Distance along the ray from its origin.</summary>
    public float Distance { get; }
    /// <summary>The transform of what was hit.</summary>
    public Transform Transform => Collider.Transform;
    /// <summary>The object that was hit.</summary>
    public SceneObject SceneObject => Collider.SceneObject;
}

/// <summary>Ray casts against every live collider.</summary>
public sealed class PhysicsWorld
{
    /// <summary>A layer mask of every layer.</summary>
    public const int AllLayers = ~0;
    private readonly List<Collider> _colliders = new();

    /// <summary>Colliders in the world, live or not.</summary>
    public int ColliderCount => _colliders.Count;

    internal void Add(Collider c) => _colliders.Add(c);
    internal void Sweep() => _colliders.RemoveAll(static c => c.SceneObject.IsDestroyed);

    /// <summary>The nearest hit within <paramref name="maxDistance"/> among enabled colliders on active objects in the layer mask.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        hit = default;
        float best = maxDistance;
        Collider? bestCollider = null;
        Vector3 bestNormal = default;
        float cap = float.IsPositiveInfinity(maxDistance) ? 1e6f : maxDistance;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!c.IsLive || (layerMask & (1 << c.SceneObject.Layer)) == 0) continue;
            if (!c.MayHit(ray, Math.Min(best, cap))) continue;
            if (c.Intersect(ray, Math.Min(best, cap), out float d, out var n) && d <= best)
            {
                best = d; bestCollider = c; bestNormal = n;
            }
        }
        if (bestCollider == null) return false;
        hit = new RaycastHit(bestCollider, ray.GetPoint(best), bestNormal, best);
        return true;
    }
}
