using System.Numerics;

namespace Skyhop.Engine;

/// <summary>
/// Builds low-poly meshes with flat shading: every triangle has its own three vertices carrying the
/// face normal, so facets read crisply under the soft light. Shapes can be combined in one builder
/// (a tree is a trunk and a crown); <see cref="color"/> and <see cref="transform"/> apply to what is
/// added next. <see cref="ToMesh"/> also fills channel 3 with smoothed normals for outlines.
/// </summary>
public sealed partial class MeshBuilder
{
    readonly List<Vector3> positions = new();
    readonly List<Vector3> normals = new();
    readonly List<Color> colors = new();
    readonly List<Vector2> uvs = new();
    readonly List<int> indices = new();

    /// <summary>Colour of the vertices added next.</summary>
    public Color color = Color.White;
    /// <summary>Placement of the shapes added next (row vectors, as the scene's matrices).</summary>
    public Matrix4x4 transform = Matrix4x4.Identity;
    /// <summary>Share vertices between neighbouring triangles of curved shapes and average their normals.</summary>
    public bool smooth;

    public MeshBuilder Clear()
    {
        positions.Clear(); normals.Clear(); colors.Clear(); uvs.Clear(); indices.Clear();
        transform = Matrix4x4.Identity;
        color = Color.White;
        smooth = false;
        return this;
    }

    /// <summary>One flat triangle; its front (the side its normal points to) is where a-b-c turns clockwise.</summary>
    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c) => AddTriangle(a, b, c, new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 1));

    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c, Vector2 uvA, Vector2 uvB, Vector2 uvC)
    {
        // A mirroring placement turns faces inside out: swap two corners to keep the front outside.
        if (transform.GetDeterminant() < 0) { (b, c) = (c, b); (uvB, uvC) = (uvC, uvB); }
        a = Vector3.Transform(a, transform);
        b = Vector3.Transform(b, transform);
        c = Vector3.Transform(c, transform);
        var n = Vector3.Cross(b - a, c - a);
        float len = n.Length();
        n = len > 1e-12f ? n / len : Vector3.UnitY;
        int i = positions.Count;
        Vertex(a, n, uvA); Vertex(b, n, uvB); Vertex(c, n, uvC);
        indices.Add(i); indices.Add(i + 1); indices.Add(i + 2);
    }

    /// <summary>A flat quad as triangles a-b-c and a-c-d.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        AddTriangle(a, b, c, new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1));
        AddTriangle(a, c, d, new Vector2(0, 0), new Vector2(1, 1), new Vector2(1, 0));
    }

    /// <summary>A triangle with its own normals per corner (for smooth curved shapes).</summary>
    public void AddSmoothTriangle(Vector3 a, Vector3 b, Vector3 c, Vector3 na, Vector3 nb, Vector3 nc)
    {
        if (transform.GetDeterminant() < 0) { (b, c) = (c, b); (nb, nc) = (nc, nb); }
        int i = positions.Count;
        Vertex(Vector3.Transform(a, transform), Normal(na), Vector2.Zero);
        Vertex(Vector3.Transform(b, transform), Normal(nb), Vector2.Zero);
        Vertex(Vector3.Transform(c, transform), Normal(nc), Vector2.Zero);
        indices.Add(i); indices.Add(i + 1); indices.Add(i + 2);
    }

    Vector3 Normal(Vector3 local)
    {
        var n = Vector3.TransformNormal(local, transform);
        // Scaled placements bend normals: the inverse transpose keeps them perpendicular.
        if (Matrix4x4.Invert(transform, out var inv)) n = Vector3.TransformNormal(local, Matrix4x4.Transpose(inv));
        float len = n.Length();
        return len > 1e-12f ? n / len : Vector3.UnitY;
    }

    void Vertex(Vector3 p, Vector3 n, Vector2 uv)
    {
        positions.Add(p);
        normals.Add(n);
        colors.Add(color);
        uvs.Add(uv);
    }

    /// <summary>A face ordered so that its normal points away from <paramref name="inside"/>.</summary>
    void Face(Vector3 a, Vector3 b, Vector3 c, Vector3 inside)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (Vector3.Dot(n, (a + b + c) / 3f - inside) < 0) AddTriangle(a, c, b);
        else AddTriangle(a, b, c);
    }

    void FaceQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 inside)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (Vector3.Dot(n, (a + b + c + d) / 4f - inside) < 0) AddQuad(a, d, c, b);
        else AddQuad(a, b, c, d);
    }

    void SmoothFace(Vector3 a, Vector3 b, Vector3 c, Vector3 na, Vector3 nb, Vector3 nc, Vector3 inside)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (Vector3.Dot(n, (a + b + c) / 3f - inside) < 0) AddSmoothTriangle(a, c, b, na, nc, nb);
        else AddSmoothTriangle(a, b, c, na, nb, nc);
    }

    public Mesh ToMesh(string name = "Mesh")
    {
        var mesh = new Mesh(name);
        var p = positions.ToArray();
        var n = normals.ToArray();
        mesh.vertices = p;
        mesh.normals = n;
        mesh.colors = colors.ToArray();
        mesh.SetUVs(0, uvs);
        mesh.SetUVs(3, MeshUtility.SmoothedNormals(p, n));
        mesh.triangles = indices.ToArray();
        return mesh;
    }
}
