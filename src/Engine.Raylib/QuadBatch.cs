/*
 * Gathers quads in a CPU array and draws ranges of them from one vertex buffer. The order of use
 * is Reset, Add for each quad, Upload once, then Draw for each range, with a suitable shader
 * program in use. The index buffer is filled once in the constructor, since quad q always uses
 * vertices 4q to 4q + 3. A batch holds at most MaxQuads quads.
 */
using System.Numerics;
using System.Runtime.InteropServices;

namespace Skyhop.Engine.Raylib;

/// <summary>
/// Quads built on the CPU each frame (particles, sprites, letters) and drawn in as few calls as
/// possible. The vertex array is reused from frame to frame: nothing is allocated once it has grown.
/// </summary>
internal sealed unsafe class QuadBatch : IDisposable
{
    public const int MaxQuads = 16384;

    /// <summary>
    /// The sizes 12 + 8 + 4 + 8 + 4 add up to Stride, 36. The constructor repeats these offsets by
    /// hand, so fields, offsets and Stride must change together.
    /// </summary>
    [StructLayout(LayoutKind.Sequential, Pack = 4)]
    public struct Vertex
    {
        public Vector3 position;  // 0
        public Vector2 uv;        // 12
        public uint color;        // 20
        public Vector2 param;     // 24
        public uint color2;       // 32
    }

    const int Stride = 36;

    readonly uint vao, vbo, ebo;
    Vertex[] vertices = new Vertex[1024];
    int quads;

    public QuadBatch()
    {
        vao = Gl.GenOne(Gl.GenVertexArrays);
        vbo = Gl.GenOne(Gl.GenBuffers);
        ebo = Gl.GenOne(Gl.GenBuffers);
        Gl.BindVertexArray(vao);
        Gl.BindBuffer(Gl.ARRAY_BUFFER, vbo);
        // Reserves room for a full batch, 16384 * 4 * 36 = 2,359,296 bytes, without filling it, so
        // Upload can write any batch with BufferSubData.
        Gl.BufferData(Gl.ARRAY_BUFFER, MaxQuads * 4 * Stride, null, Gl.STREAM_DRAW);
        Attribute(0, 3, Gl.FLOAT, false, 0);
        Attribute(1, 2, Gl.FLOAT, false, 12);
        // Locations 0, 1 and 3 carry position, uv and colour as in GpuMesh, but 5 and 6 carry
        // param and color2 where a mesh has uv1 and uv2. A shader has to be written for one layout
        // or the other.
        Attribute(3, 4, Gl.UNSIGNED_BYTE, true, 20);
        Attribute(5, 2, Gl.FLOAT, false, 24);
        Attribute(6, 4, Gl.UNSIGNED_BYTE, true, 32);
        var idx = new uint[MaxQuads * 6];
        for (uint q = 0; q < MaxQuads; q++)
        {
            // Quad 1 starts at vertex 4 and index 6, giving the triangles 4, 7, 6 and 4, 6, 5.
            uint v = q * 4;
            int i = (int)q * 6;
            // Corners 0 bottom-left, 1 bottom-right, 2 top-right, 3 top-left, wound as every other front face.
            idx[i] = v; idx[i + 1] = v + 3; idx[i + 2] = v + 2;
            idx[i + 3] = v; idx[i + 4] = v + 2; idx[i + 5] = v + 1;
        }
        Gl.BindBuffer(Gl.ELEMENT_ARRAY_BUFFER, ebo);
        fixed (uint* p = idx) Gl.BufferData(Gl.ELEMENT_ARRAY_BUFFER, idx.Length * 4, p, Gl.STATIC_DRAW);
        Gl.BindVertexArray(0);
    }

    static void Attribute(uint location, int size, uint type, bool normalized, int offset)
    {
        Gl.VertexAttribPointer(location, size, type, normalized ? (byte)1 : (byte)0, Stride, (void*)offset);
        Gl.EnableVertexAttribArray(location);
    }

    public int Count => quads;

    /// <summary>
    /// Keeps the grown array and what the card holds; only the count starts again.
    /// </summary>
    public void Reset() => quads = 0;

    /// <summary>A quad with corners centre ± right ± up; uv runs 0..1 from bottom left unless given.</summary>
    public void Add(Vector3 center, Vector3 right, Vector3 up, uint color, Vector2 param, uint color2) =>
        Add(center, right, up, color, param, color2, new Vector2(0, 0), new Vector2(1, 1));

    public void Add(Vector3 center, Vector3 right, Vector3 up, uint color, Vector2 param, uint color2, Vector2 uvMin, Vector2 uvMax)
    {
        // Quads beyond the limit are dropped without a word. The check also keeps the size needed
        // below within the cap on the array.
        if (quads >= MaxQuads) return;
        int need = (quads + 1) * 4;
        // The 257th quad needs 1028 vertices, so the array goes from 1024 to 2048; doubling stops
        // at 65536.
        if (vertices.Length < need) Array.Resize(ref vertices, Math.Min(MaxQuads * 4, Math.Max(need, vertices.Length * 2)));
        int v = quads * 4;
        // right and up reach from the centre to the edges, so the quad is twice as wide and high
        // as they are long. The four corners must keep the order the index buffer expects.
        Set(ref vertices[v], center - right - up, new Vector2(uvMin.X, uvMin.Y), color, param, color2);
        Set(ref vertices[v + 1], center + right - up, new Vector2(uvMax.X, uvMin.Y), color, param, color2);
        Set(ref vertices[v + 2], center + right + up, new Vector2(uvMax.X, uvMax.Y), color, param, color2);
        Set(ref vertices[v + 3], center - right + up, new Vector2(uvMin.X, uvMax.Y), color, param, color2);
        quads++;
    }

    static void Set(ref Vertex v, Vector3 p, Vector2 uv, uint color, Vector2 param, uint color2)
    {
        v.position = p; v.uv = uv; v.color = color; v.param = param; v.color2 = color2;
    }

    /// <summary>Sends the quads gathered so far and draws quads [first, first + count).</summary>
    public void Upload()
    {
        if (quads == 0) return;
        // This binding is not part of the vertex array, so none needs to be bound to send data.
        // Only the quads in use are sent, 144 bytes each.
        Gl.BindBuffer(Gl.ARRAY_BUFFER, vbo);
        fixed (Vertex* p = vertices) Gl.BufferSubData(Gl.ARRAY_BUFFER, 0, quads * 4 * Stride, p);
    }

    public void Draw(int first, int count)
    {
        if (count <= 0) return;
        Gl.BindVertexArray(vao);
        // The last argument is a byte offset into the index buffer: six 4-byte indices per quad.
        // Draw(10, 3) reads 18 indices starting at byte 240. The range should lie within the quads
        // last uploaded, as nothing here checks it.
        Gl.DrawElements(Gl.TRIANGLES, count * 6, Gl.UNSIGNED_INT, (void*)(first * 6 * 4));
    }

    public void Dispose()
    {
        Gl.DeleteOne(Gl.DeleteBuffers, vbo);
        Gl.DeleteOne(Gl.DeleteBuffers, ebo);
        Gl.DeleteOne(Gl.DeleteVertexArrays, vao);
    }
}
