using System.Numerics;

namespace Snapjaw.Engine;

/// <summary>
/// Triangle mesh data. The id is stable for the life of the mesh, so a backend uploads it once and
/// reuses it; bump <see cref="Version"/> after changing the arrays to have it uploaded again.
/// </summary>
public sealed class Mesh
{
    private static int _nextId;

    /// <summary>A mesh of triangles (three indices each, clockwise seen from the front); normals are worked out when not given.</summary>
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

    /// <summary>A number unique in the process, so a backend uploads each mesh once.</summary>
    public int Id { get; }
    /// <summary>Raise it after changing the arrays, so a backend uploads them again.</summary>
    public int Version { get; set; }
    /// <summary>Vertex positions in the object's space.</summary>
    public Vector3[] Vertices { get; }
    /// <summary>Three vertex indices a triangle.</summary>
    public int[] Indices { get; }
    /// <summary>One normal a vertex.</summary>
    public Vector3[] Normals { get; }
    /// <summary>One colour a vertex, or null for white.</summary>
    public Color[]? Colors { get; }
    /// <summary>One texture coordinate a vertex, or null.</summary>
    public Vector2[]? Uvs { get; }
    /// <summary>Centre of a sphere holding every vertex.</summary>
    public Vector3 BoundsCenter { get; private set; }
    /// <summary>Radius of that sphere.</summary>
    public float BoundsRadius { get; private set; }
    /// <summary>Half the size of the box holding every vertex, about <see cref="BoundsCenter"/>.</summary>
    public Vector3 BoundsExtents { get; private set; }
    /// <summary>Triangles in the mesh.</summary>
    public int TriangleCount => Indices.Length / 3;

    /// <summary>Works out the bounding sphere again after the vertices changed.</summary>
    public void RecomputeBounds()
    {
        if (Vertices.Length == 0) return;
        var min = Vertices[0];
        var max = Vertices[0];
        foreach (var v in Vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        BoundsCenter = (min + max) / 2;
        BoundsExtents = (max - min) / 2;
        float r = 0;
        foreach (var v in Vertices) r = MathF.Max(r, Vector3.Distance(v, BoundsCenter));
        BoundsRadius = r;
    }

    /// <summary>Smooth normals: each vertex gets the normalised sum of its triangles' normals (up where it has none).</summary>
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

/// <summary>How a mesh is shaded.</summary>
public enum Shading
{
    /// <summary>By the sun and the ambient light, with fog.</summary>
    Lit,
    /// <summary>Its colours as they are, with fog.</summary>
    Unlit,
    /// <summary>As moving water, catching the sky and the sun.</summary>
    Water,
    /// <summary>As sky: no light, no fog, behind everything.</summary>
    Sky,
}

/// <summary>Draws a mesh with the object's transform.</summary>
public sealed class MeshRenderer : Component, IFadeable
{
    /// <summary>The mesh drawn; nothing is drawn without one.</summary>
    public Mesh? Mesh;
    /// <summary>
    /// A coarser twin of <see cref="Mesh"/> (same place, fewer triangles), drawn instead while the
    /// animated model it belongs to is small on the screen; null draws <see cref="Mesh"/> at any size.
    /// </summary>
    public Mesh? FarMesh;
    /// <summary>Whether it is drawn.</summary>
    public bool Visible = true;
    /// <summary>Multiplies the vertex colours.</summary>
    public Color Color = Color.White;
    /// <summary>Name of a registered sprite used as the texture, or null for vertex colours only.</summary>
    public string? Texture;
    /// <summary>How it is lit.</summary>
    public Shading Shading = Shading.Lit;
    /// <summary>Drawn after opaque geometry with blending.</summary>
    public bool Transparent;

    /// <summary>The opacity of <see cref="Color"/>, for fades.</summary>
    public float Alpha { get => Color.A; set => Color = Color.WithAlpha(value); }
}
