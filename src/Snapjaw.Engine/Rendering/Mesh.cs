using System.Numerics;

namespace Snapjaw.Engine;

/// <summary>
/// Triangle mesh data. The id is stable for the life of the mesh, so a backend uploads it once and
/// reuses it; bump <see cref="Version"/> after changing the arrays to have it uploaded again.
/// </summary>
public sealed class Mesh
{
    private static int _nextId;

    public Mesh(Vector3[] vertices, int[] indices, Vector3[]? normals = null, Color[]? colors = null, Vector2[]? uvs = null)
    {
        Id = Interlocked.Increment(ref _nextId);
        Vertices = vertices;
        Indices = indices;
        Normals = normals ?? ComputeNormals(vertices, indices);
        Colors = colors;
        Uvs = uvs;
        RecomputeBounds();
    }

    public int Id { get; }
    public int Version { get; set; }
    public Vector3[] Vertices { get; }
    public int[] Indices { get; }
    public Vector3[] Normals { get; }
    public Color[]? Colors { get; }
    public Vector2[]? Uvs { get; }
    public Vector3 BoundsCenter { get; private set; }
    public float BoundsRadius { get; private set; }
    public int TriangleCount => Indices.Length / 3;

    public void RecomputeBounds()
    {
        if (Vertices.Length == 0) return;
        var min = Vertices[0];
        var max = Vertices[0];
        foreach (var v in Vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        BoundsCenter = (min + max) / 2;
        float r = 0;
        foreach (var v in Vertices) r = MathF.Max(r, Vector3.Distance(v, BoundsCenter));
        BoundsRadius = r;
    }

    public static Vector3[] ComputeNormals(Vector3[] v, int[] idx)
    {
        var n = new Vector3[v.Length];
        for (int i = 0; i + 2 < idx.Length; i += 3)
        {
            var a = v[idx[i]]; var b = v[idx[i + 1]]; var c = v[idx[i + 2]];
            var f = Vector3.Cross(b - a, c - a);
            n[idx[i]] += f; n[idx[i + 1]] += f; n[idx[i + 2]] += f;
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 0 ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        return n;
    }
}

public enum Shading { Lit, Unlit, Water, Sky }

/// <summary>Draws a mesh with the object's transform.</summary>
public sealed class MeshRenderer : Component, IFadeable
{
    public Mesh? Mesh;
    public bool Visible = true;
    /// <summary>Multiplies the vertex colours.</summary>
    public Color Color = Color.White;
    /// <summary>Name of a registered sprite used as the texture, or null for vertex colours only.</summary>
    public string? Texture;
    public Shading Shading = Shading.Lit;
    /// <summary>Drawn after opaque geometry with blending.</summary>
    public bool Transparent;

    public float Alpha { get => Color.A; set => Color = Color.WithAlpha(value); }
}
