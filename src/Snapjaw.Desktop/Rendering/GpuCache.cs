using Raylib_cs;
using Snapjaw.Engine;
using EColor = Snapjaw.Engine.Color;
using RMesh = Raylib_cs.Mesh;

namespace Snapjaw.Desktop;

/// <summary>
/// Engine meshes and sprites on the GPU: uploaded once by id, again only when their version changes.
/// </summary>
internal sealed unsafe class GpuCache : IDisposable
{
    /// <summary>A piece of a mesh on the GPU, with its own bounds (in the mesh's space) so it is culled on its own.</summary>
    public readonly struct Chunk
    {
        public Chunk(RMesh mesh, System.Numerics.Vector3 center, float radius, System.Numerics.Vector3 extents) { Mesh = mesh; Center = center; Radius = radius; Extents = extents; }
        public RMesh Mesh { get; }
        public System.Numerics.Vector3 Center { get; }
        public float Radius { get; }
        /// <summary>Half the size of its box about <see cref="Center"/>.</summary>
        public System.Numerics.Vector3 Extents { get; }
    }

    /// <summary>
    /// LastUsed holds the value of _frame at the latest Get, not a time.
    /// </summary>
    private sealed class MeshEntry { public Chunk[] Chunks = Array.Empty<Chunk>(); public int Version; public int LastUsed; }
    private sealed class TexEntry { public Texture2D Texture; public int Version; }

    /// <summary>Meshes bigger than this go up in pieces, so that what is outside the view is not drawn.</summary>
    public const int ChunkTriangles = 1200;

    private readonly Dictionary<int, MeshEntry> _meshes = new();
    private readonly Dictionary<int, TexEntry> _textures = new();
    /// <summary>
    /// Reused by Trim to gather ids first, so that entries are removed only after the walk over
    /// _meshes has ended.
    /// </summary>
    private readonly List<int> _drop = new();
    private int _frame;

    public int MeshCount => _meshes.Count;
    public int TextureCount => _textures.Count;

    public void BeginFrame() => _frame++;

    /// <summary>
    /// The returned array belongs to the cache: a later Get with a new version, Trim or Dispose
    /// unloads its meshes, so fetch it again rather than keep it.
    /// </summary>
    public Chunk[] Get(Snapjaw.Engine.Mesh mesh)
    {
        if (_meshes.TryGetValue(mesh.Id, out var e))
        {
            // Stamped before the version test, so an unchanged mesh that is still asked for also
            // counts as used.
            e.LastUsed = _frame;
            if (e.Version == mesh.Version) return e.Chunks;
            // Unload leaves the entry with no chunks, and Version is set only after Upload
            // returns; if the upload throws, the entry holds no freed meshes and the next Get
            // tries again.
            Unload(e);
            e.Chunks = Upload(mesh);
            e.Version = mesh.Version;
            return e.Chunks;
        }
        e = new MeshEntry { Chunks = Upload(mesh), Version = mesh.Version, LastUsed = _frame };
        _meshes[mesh.Id] = e;
        return e.Chunks;
    }

    /// <summary>Uploads a mesh not drawn this frame if it is not on the GPU yet, and keeps it from being trimmed.</summary>
    public void Keep(Snapjaw.Engine.Mesh mesh)
    {
        if (mesh.Vertices.Length > 0) Get(mesh);
    }

    private static void Unload(MeshEntry e)
    {
        foreach (var c in e.Chunks) Raylib.UnloadMesh(c.Mesh);
        e.Chunks = Array.Empty<Chunk>();
    }

    /// <summary>Frees meshes nobody drew for a long while (a scene that went away).</summary>
    public void Trim(int unusedFrames = 600)
    {
        _drop.Clear();
        foreach (var kv in _meshes)
            if (_frame - kv.Value.LastUsed > unusedFrames) _drop.Add(kv.Key);
        // With the default of 600, a mesh last fetched in frame 100 stays through frame 700 and is
        // freed by a Trim in frame 701.
        foreach (var id in _drop)
        {
            Unload(_meshes[id]);
            _meshes.Remove(id);
        }
    }

    public Texture2D Get(Sprite sprite)
    {
        if (_textures.TryGetValue(sprite.Id, out var e))
        {
            if (e.Version != sprite.Version)
            {
                // The texture object stays the same, so its filter and wrap settings still hold
                // after new pixels arrive.
                fixed (byte* p = sprite.Pixels) Raylib.UpdateTexture(e.Texture, p);
                e.Version = sprite.Version;
            }
            return e.Texture;
        }
        Texture2D tex;
        fixed (byte* p = sprite.Pixels)
        {
            // The image only borrows the pinned managed pixels, four bytes each, so it must not
            // outlive the fixed block or be passed to UnloadImage.
            var img = new Image { Data = p, Width = sprite.Width, Height = sprite.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(img);
        }
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        // Clamping keeps bilinear filtering from blending in the opposite edge at the sprite's
        // border.
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        _textures[sprite.Id] = new TexEntry { Texture = tex, Version = sprite.Version };
        return tex;
    }

    private static Chunk[] Upload(Snapjaw.Engine.Mesh src)
    {
        var parts = MeshChunker.Split(src, ChunkTriangles);
        var chunks = new Chunk[parts.Count];
        for (int i = 0; i < parts.Count; i++)
            chunks[i] = new Chunk(UploadPart(src, parts[i].VertexOf, parts[i].Indices), parts[i].Center, parts[i].Radius, parts[i].Extents);
        return chunks;
    }

    /// <summary>Uploads the vertices <paramref name="vertexOf"/> (new index → the mesh's index) with triangles over the new indices.</summary>
    private static RMesh UploadPart(Snapjaw.Engine.Mesh src, int[] vertexOf, int[] indices)
    {
        var verts = src.Vertices;
        var normals = src.Normals;
        var colors = src.Colors;
        var uvs = src.Uvs;
        int n = vertexOf.Length;
        var m = new RMesh { VertexCount = n, TriangleCount = indices.Length / 3 };
        m.Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        m.Normals = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        m.TexCoords = (float*)Raylib.MemAlloc((uint)(n * 2 * sizeof(float)));
        m.Colors = (byte*)Raylib.MemAlloc((uint)(n * 4));
        for (int i = 0; i < n; i++)
        {
            int s = vertexOf[i];
            var v = verts[s];
            m.Vertices[i * 3] = v.X; m.Vertices[i * 3 + 1] = v.Y; m.Vertices[i * 3 + 2] = v.Z;
            // Vertices beyond the end of a shorter attribute array get defaults: a normal pointing
            // up, a zero texture coordinate, white.
            var nn = s < normals.Length ? normals[s] : System.Numerics.Vector3.UnitY;
            m.Normals[i * 3] = nn.X; m.Normals[i * 3 + 1] = nn.Y; m.Normals[i * 3 + 2] = nn.Z;
            var uv = uvs != null && s < uvs.Length ? uvs[s] : default;
            m.TexCoords[i * 2] = uv.X; m.TexCoords[i * 2 + 1] = uv.Y;
            var c = colors != null && s < colors.Length ? colors[s] : EColor.White;
            m.Colors[i * 4] = ToByte(c.R); m.Colors[i * 4 + 1] = ToByte(c.G); m.Colors[i * 4 + 2] = ToByte(c.B); m.Colors[i * 4 + 3] = ToByte(c.A);
        }
        // Room for at least one index keeps the allocation from being zero bytes when a part has
        // no triangles.
        m.Indices = (ushort*)Raylib.MemAlloc((uint)(Math.Max(1, indices.Length) * sizeof(ushort)));
        // The cast loses nothing: Split keeps a mesh whole only up to 65535 vertices, and
        // otherwise caps a piece at 21845 triangles, which touch at most 65535 vertices.
        for (int i = 0; i < indices.Length; i++) m.Indices[i] = (ushort)indices[i];
        // Passed by ref because raylib writes the new buffer ids into the struct; false asks for
        // static buffers.
        Raylib.UploadMesh(ref m, false);
        // the GPU has it now; drop the CPU copies (DrawMesh tests the index pointer, so that one stays)
        Raylib.MemFree(m.Vertices); m.Vertices = null;
        Raylib.MemFree(m.Normals); m.Normals = null;
        Raylib.MemFree(m.TexCoords); m.TexCoords = null;
        Raylib.MemFree(m.Colors); m.Colors = null;
        return m;
    }

    /// <summary>
    /// Clamps to 0..1 and rounds to nearest: 0.5 becomes 127.5 + 0.5 = 128. MeshBatcher uses it
    /// too, so both paths give equal colour bytes.
    /// </summary>
    public static byte ToByte(float v) => (byte)(v <= 0 ? 0 : v >= 1 ? 255 : (int)(v * 255f + 0.5f));

    /// <summary>
    /// Needs the OpenGL context still alive, so call it before the window closes.
    /// </summary>
    public void Dispose()
    {
        foreach (var e in _meshes.Values) Unload(e);
        foreach (var e in _textures.Values) Raylib.UnloadTexture(e.Texture);
        _meshes.Clear();
        _textures.Clear();
    }
}
