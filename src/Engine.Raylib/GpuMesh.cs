/*
 * Keeps the graphics card's copies of meshes and shader programs, made on first request and found
 * again by object identity. GpuCache.Mesh returns the copy for a mesh, calling Upload first when
 * the version last sent differs from the mesh's own. Upload checks the mesh, has Fill weave its
 * separate arrays into the scratch array that the cache's uploads share, and sends vertices and
 * indices. Copies of destroyed meshes go when ReleaseDestroyed is called, while shader programs
 * stay until the cache is disposed. Uploading, compiling and freeing need the GL context to be
 * current.
 */
using System.Numerics;
using System.Runtime.InteropServices;

namespace Skyhop.Engine.Raylib;

/// <summary>
/// A mesh on the graphics card: one interleaved vertex buffer and a 32-bit index buffer in a vertex
/// array. Attribute locations: 0 position, 1 uv0, 2 normal, 3 colour, 4 uv3 (smoothed normals),
/// 5 uv1, 6 uv2.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    /// <summary>
    /// Bytes per vertex: 12 + 8 + 12 + 4 + 12 + 8 + 8 = 64. It sizes the uploads and spaces the
    /// attributes, so it must stay equal to the size of Vertex.
    /// </summary>
    public const int Stride = 64;

    public uint vao, vbo, ebo;
    /// <summary>
    /// The version starts at -1 so that a mesh whose Version is 0 or more counts as changed on its
    /// first request.
    /// </summary>
    public int indexCount, vertexCount, version = -1;

    /// <summary>
    /// The byte offsets beside the fields are repeated by hand in Create; moving, adding or
    /// resizing a field means changing those and Stride together.
    /// </summary>
    [StructLayout(LayoutKind.Sequential, Pack = 4)]
    internal struct Vertex
    {
        public Vector3 position;   // 0
        public Vector2 uv0;        // 12
        public Vector3 normal;     // 20
        public uint color;         // 32
        public Vector3 uv3;        // 36
        public Vector2 uv1;        // 48
        public Vector2 uv2;        // 56
    }

    /// <summary>
    /// The interleaved vertices of one upload, kept by the cache that uploads and grown to the largest
    /// mesh it has sent, so that sending a mesh again builds no array.
    /// </summary>
    public sealed class Scratch
    {
        internal Vertex[] vertices = new Vertex[256];
    }

    /// <summary>Sends the mesh (again, when it changed since the last time).</summary>
    public void Upload(Mesh mesh, Scratch scratch)
    {
        // Checked before anything is touched: when this throws, the card's copy and the recorded
        // version stay as they were, so the next request tries again.
        var problem = mesh.Validate();
        if (problem is not null) throw new InvalidOperationException("Mesh " + mesh.name + " cannot be drawn: " + problem);
        int n = mesh.vertexCount;
        var buffer = scratch.vertices;
        // The old contents are not copied over, because Fill rewrites the part in use. From 256
        // entries, a mesh of 300 vertices grows the array to 512 and one of 2000 to exactly 2000.
        if (buffer.Length < n) scratch.vertices = buffer = new Vertex[Math.Max(n, buffer.Length * 2)];
        Fill(mesh, buffer.AsSpan(0, n));
        var tris = mesh.triangles;
        // Worked out before Create and before the counts are updated. The vao test matters for an
        // empty mesh, whose counts of 0 match those of a new GpuMesh although its buffers have no
        // storage yet.
        bool sameSize = vao != 0 && n == vertexCount && tris.Length == indexCount;
        if (vao == 0) Create();
        Gl.BindVertexArray(vao);
        Gl.BindBuffer(Gl.ARRAY_BUFFER, vbo);
        fixed (Vertex* v = buffer)
        {
            // Equal sizes overwrite the existing storage; otherwise BufferData allocates storage
            // of the new size. Just the first n vertices are sent, as the scratch array may be
            // longer.
            if (sameSize) Gl.BufferSubData(Gl.ARRAY_BUFFER, 0, n * Stride, v);
            else Gl.BufferData(Gl.ARRAY_BUFFER, n * Stride, v, Gl.STATIC_DRAW);
        }
        // The index buffer binding belongs to the bound vertex array, so this has to come after
        // BindVertexArray and before the unbinding below.
        Gl.BindBuffer(Gl.ELEMENT_ARRAY_BUFFER, ebo);
        fixed (int* i = tris)
        {
            if (sameSize) Gl.BufferSubData(Gl.ELEMENT_ARRAY_BUFFER, 0, tris.Length * 4, i);
            else Gl.BufferData(Gl.ELEMENT_ARRAY_BUFFER, tris.Length * 4, i, Gl.STATIC_DRAW);
        }
        Gl.BindVertexArray(0);
        vertexCount = n;
        indexCount = tris.Length;
        // Recorded last, so an upload that throws on the way is not taken for done.
        version = mesh.Version;
    }

    void Create()
    {
        vao = Gl.GenOne(Gl.GenVertexArrays);
        vbo = Gl.GenOne(Gl.GenBuffers);
        ebo = Gl.GenOne(Gl.GenBuffers);
        Gl.BindVertexArray(vao);
        Gl.BindBuffer(Gl.ARRAY_BUFFER, vbo);
        // Each attribute pointer remembers the buffer bound to ARRAY_BUFFER at the time of the
        // call, which is why vbo is bound first.
        Attribute(0, 3, Gl.FLOAT, false, 0);
        Attribute(1, 2, Gl.FLOAT, false, 12);
        Attribute(2, 3, Gl.FLOAT, false, 20);
        // Normalised bytes reach the shader as 0..1, so 255 reads as 1.0.
        Attribute(3, 4, Gl.UNSIGNED_BYTE, true, 32);
        Attribute(4, 3, Gl.FLOAT, false, 36);
        Attribute(5, 2, Gl.FLOAT, false, 48);
        Attribute(6, 2, Gl.FLOAT, false, 56);
        Gl.BindBuffer(Gl.ELEMENT_ARRAY_BUFFER, ebo);
        Gl.BindVertexArray(0);
    }

    static void Attribute(uint location, int size, uint type, bool normalized, int offset)
    {
        Gl.VertexAttribPointer(location, size, type, normalized ? (byte)1 : (byte)0, Stride, (void*)offset);
        Gl.EnableVertexAttribArray(location);
    }

    static void Fill(Mesh mesh, Span<Vertex> dst)
    {
        var pos = mesh.vertices;
        var nor = mesh.normals;
        var col = mesh.colors;
        var uv0 = mesh.UVChannel(0);
        var uv1 = mesh.UVChannel(1);
        var uv2 = mesh.UVChannel(2);
        var uv3 = mesh.UVChannel(3);
        for (int i = 0; i < dst.Length; i++)
        {
            // Writes straight into the shared array. Each field gets a value, a default where the
            // mesh lacks that channel, so nothing of the mesh sent before shows through.
            ref var v = ref dst[i];
            v.position = pos[i];
            // An empty array means the mesh has no normals. One that is not empty is read at each
            // vertex index, so it must be at least as long as the positions.
            v.normal = nor.Length > 0 ? nor[i] : Vector3.UnitY;
            v.color = col.Length > 0 ? Pack(col[i]) : 0xFFFFFFFFu;
            v.uv0 = uv0.Length > 0 ? new Vector2(uv0[i].X, uv0[i].Y) : default;
            v.uv1 = uv1.Length > 0 ? new Vector2(uv1[i].X, uv1[i].Y) : default;
            v.uv2 = uv2.Length > 0 ? new Vector2(uv2[i].X, uv2[i].Y) : default;
            v.uv3 = uv3.Length > 0 ? new Vector3(uv3[i].X, uv3[i].Y, uv3[i].Z) : default;
        }
    }

    /// <summary>A colour as four bytes r, g, b, a in memory order.</summary>
    public static uint Pack(Color c)
    {
        // Adding 0.5 rounds to the nearest byte, so 0.5 gives 128. Without the clamp a value above
        // 1 would spill into the next channel's bits. Colour (1, 0.5, 0, 1) packs to 0xFF0080FF,
        // which a little-endian machine stores as FF 80 00 FF.
        uint r = (uint)(Math.Clamp(c.r, 0f, 1f) * 255f + 0.5f);
        uint g = (uint)(Math.Clamp(c.g, 0f, 1f) * 255f + 0.5f);
        uint b = (uint)(Math.Clamp(c.b, 0f, 1f) * 255f + 0.5f);
        uint a = (uint)(Math.Clamp(c.a, 0f, 1f) * 255f + 0.5f);
        return r | (g << 8) | (b << 16) | (a << 24);
    }

    public void Dispose()
    {
        Gl.DeleteOne(Gl.DeleteBuffers, vbo);
        Gl.DeleteOne(Gl.DeleteBuffers, ebo);
        Gl.DeleteOne(Gl.DeleteVertexArrays, vao);
        // GL ignores the name 0 when deleting, so a second Dispose, or one before the first
        // upload, frees nothing.
        vao = vbo = ebo = 0;
    }
}

/// <summary>Meshes and shaders on the card, made once per mesh (and per change of it) and per shader.</summary>
internal sealed class GpuCache : IDisposable
{
    /// <summary>
    /// Keys compare by identity: two meshes with equal contents get a copy each.
    /// </summary>
    readonly Dictionary<Mesh, GpuMesh> meshes = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<Shader, GpuShader> shaders = new(ReferenceEqualityComparer.Instance);
    readonly List<Mesh> gone = new();
    readonly GpuMesh.Scratch scratch = new();

    public int MeshCount => meshes.Count;
    /// <summary>
    /// Counts first and repeated uploads alike, but not one that threw.
    /// </summary>
    public int Uploads { get; private set; }

    public GpuMesh Mesh(Mesh mesh)
    {
        if (!meshes.TryGetValue(mesh, out var gpu))
        {
            gpu = new GpuMesh();
            meshes[mesh] = gpu;
        }
        if (gpu.version != mesh.Version)
        {
            gpu.Upload(mesh, scratch);
            Uploads++;
        }
        return gpu;
    }

    public GpuShader Shader(Shader shader)
    {
        if (!shaders.TryGetValue(shader, out var gpu))
        {
            // A shader that fails to build throws here before it is stored, so the next request
            // compiles it again.
            gpu = new GpuShader(shader);
            shaders[shader] = gpu;
        }
        return gpu;
    }

    /// <summary>Frees the card's copies of destroyed meshes.</summary>
    public void ReleaseDestroyed()
    {
        // Gathered first and removed afterwards, so the dictionary is not changed while it is
        // being walked.
        foreach (var kv in meshes)
            if (kv.Key.IsDestroyed) gone.Add(kv.Key);
        for (int i = 0; i < gone.Count; i++)
        {
            meshes[gone[i]].Dispose();
            meshes.Remove(gone[i]);
        }
        gone.Clear();
    }

    public void Dispose()
    {
        foreach (var m in meshes.Values) m.Dispose();
        foreach (var s in shaders.Values) s.Dispose();
        meshes.Clear();
        shaders.Clear();
    }
}
