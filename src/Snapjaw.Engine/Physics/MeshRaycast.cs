using System.Numerics;

namespace Snapjaw.Engine;

/// <summary>
/// Casts a ray at the drawn triangles of an object and its children, to find where a shot that
/// struck a coarse collider meets the visible surface. Hidden and transparent meshes are skipped
/// (a wake or a glow is not the body). Back faces count too, so a ray grazing a thin part is not lost.
/// </summary>
public static class MeshRaycast
{
    [ThreadStatic] private static List<MeshRenderer>? _renderers;

    /// <summary>Where the ray first meets a visible triangle of <paramref name="root"/> or its active children within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(SceneObject root, Ray ray, float maxDistance, out Vector3 point)
    {
        point = default;
        var list = _renderers ??= new List<MeshRenderer>();
        list.Clear();
        root.GetComponentsInChildren(list, includeInactive: false);
        float best = maxDistance;
        bool found = false;
        var dir = Vector3.Normalize(ray.Direction);
        foreach (var r in list)
        {
            if (!r.Visible || r.Transparent || r.Mesh == null) continue;
            var tr = r.Transform;
            // into the mesh's space: distances scale with the transform, so compare them back in world units
            var o = tr.InverseTransformPoint(ray.Origin);
            var d = tr.InverseTransformPoint(ray.Origin + dir) - o;
            float scale = d.Length();
            if (scale < 1e-9f) continue;
            d /= scale;
            if (!Nearest(r.Mesh, o, d, best * scale, out float t)) continue;
            best = t / scale;
            found = true;
        }
        list.Clear();
        if (found) point = ray.Origin + dir * best;
        return found;
    }

    private static bool Nearest(Mesh mesh, Vector3 o, Vector3 d, float max, out float nearest)
    {
        nearest = max;
        bool hit = false;
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        for (int i = 0; i + 2 < idx.Length; i += 3)
        {
            var a = v[idx[i]];
            var e1 = v[idx[i + 1]] - a;
            var e2 = v[idx[i + 2]] - a;
            var p = Vector3.Cross(d, e2);
            float det = Vector3.Dot(e1, p);
            if (MathF.Abs(det) < 1e-12f) continue;
            float inv = 1 / det;
            var s = o - a;
            float u = Vector3.Dot(s, p) * inv;
            if (u < 0 || u > 1) continue;
            var q = Vector3.Cross(s, e1);
            float w = Vector3.Dot(d, q) * inv;
            if (w < 0 || u + w > 1) continue;
            float t = Vector3.Dot(e2, q) * inv;
            if (t <= 0 || t >= nearest) continue;
            nearest = t;
            hit = true;
        }
        return hit;
    }
}
