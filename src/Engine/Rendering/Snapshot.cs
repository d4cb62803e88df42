using System.Numerics;

namespace Skyhop.Engine;

/// <summary>What a snapshot's shading sees at one pixel of a mesh.</summary>
public readonly struct SnapshotFragment
{
    /// <summary>The point on the surface, in the pictured tree's own space.</summary>
    public readonly Vector3 position;
    /// <summary>The surface normal in the tree's own space (unit length, facing the viewer).</summary>
    public readonly Vector3 normal;
    /// <summary>The surface normal as the viewer sees it: x right, y up, z towards the viewer.</summary>
    public readonly Vector3 viewNormal;
    /// <summary>The vertex colour times the renderer's first material colour.</summary>
    public readonly Color color;

    public SnapshotFragment(Vector3 position, Vector3 normal, Vector3 viewNormal, Color color)
    {
        this.position = position;
        this.normal = normal;
        this.viewNormal = viewNormal;
        this.color = color;
    }
}

/// <summary>Turns a fragment into the colour it is drawn with.</summary>
public delegate Color SnapshotShade(in SnapshotFragment fragment);

/// <summary>How a snapshot is taken: picture size, view angles, margin and the sticker outline.</summary>
public sealed class SnapshotSettings
{
    public int width = 256, height = 192;
    /// <summary>Turn about the vertical axis and tilt down, in degrees, from looking along +z.</summary>
    public float yaw = -35f, pitch = 18f;
    /// <summary>Empty border around the object, as a share of the picture's shorter side.</summary>
    public float margin = 0.08f;
    /// <summary>Drawn this many pixels around the silhouette, in outlineColor; zero draws none.</summary>
    public int outline = 3;
    public Color outlineColor = new(0.08f, 0.1f, 0.2f, 1f);
    /// <summary>Samples per pixel along each side: 2 smooths the edges.</summary>
    public int supersample = 2;
    /// <summary>The shading; none gives soft daylight from the upper left.</summary>
    public SnapshotShade? shade;
}

/// <summary>
/// Pictures of an object tree, made on the processor with a depth buffer and an orthographic view:
/// icons drawn from the very meshes the scene shows, in their real colours, without a window. The
/// background stays transparent.
/// </summary>
public static class Snapshot
{
    static readonly Vector3 Light = Vector3.Normalize(new Vector3(-0.45f, 0.75f, 0.5f));

    /// <summary>Soft daylight: a lit side, a darker side that is never black, and a little shine.</summary>
    public static Color Daylight(in SnapshotFragment f)
    {
        float diffuse = MathF.Max(0f, Vector3.Dot(f.viewNormal, Light));
        var half = Vector3.Normalize(Light + Vector3.UnitZ);
        float shine = MathF.Pow(MathF.Max(0f, Vector3.Dot(f.viewNormal, half)), 24f) * 0.25f;
        float k = 0.5f + 0.6f * diffuse;
        return new Color(MathF.Min(1f, f.color.r * k + shine), MathF.Min(1f, f.color.g * k + shine), MathF.Min(1f, f.color.b * k + shine), 1f);
    }

    public static Sprite Take(string name, GameObject root, SnapshotSettings settings) =>
        Sprite.FromPixels(name, settings.width, settings.height, Pixels(root, settings));

    /// <summary>The picture as RGBA bytes, rows from the top.</summary>
    public static byte[] Pixels(GameObject root, SnapshotSettings s)
    {
        var renderers = new List<Renderer>();
        root.GetComponentsInChildren(renderers);
        var rootInverse = Matrix4x4.Invert(root.transform.WorldMatrix, out var inv) ? inv : Matrix4x4.Identity;
        var view = Matrix4x4.CreateRotationY(-s.yaw * MathF.PI / 180f) * Matrix4x4.CreateRotationX(s.pitch * MathF.PI / 180f);
        var parts = new List<Part>();
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var r in renderers)
        {
            var mesh = r.sharedMesh;
            if (mesh is null || !r.enabled || mesh.vertexCount == 0) continue;
            var toRoot = r.LocalToWorld * rootInverse;
            var part = new Part(mesh, toRoot, toRoot * view, view, r.MaterialCount > 0 && r.MaterialAt(0) is { } m ? m.color : Color.White);
            foreach (var v in mesh.vertices)
            {
                var p = Vector3.Transform(v, part.toView);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            parts.Add(part);
        }
        int ss = Math.Max(1, s.supersample);
        int w = s.width * ss, h = s.height * ss;
        var color = new Color[w * h];
        var depth = new float[w * h];
        Array.Fill(depth, float.MinValue);
        if (parts.Count > 0)
        {
            var fit = Fit(min, max, w, h, s.margin + (float)s.outline / Math.Min(s.width, s.height));
            var shade = s.shade ?? Daylight;
            foreach (var part in parts) Draw(part, fit, w, h, color, depth, shade);
        }
        return Resolve(color, depth, s, ss);
    }

    readonly record struct Part(Mesh mesh, Matrix4x4 toRoot, Matrix4x4 toView, Matrix4x4 rotation, Color tint);

    /// <summary>View space to picture pixels (y down): the object centred, as large as the margin allows.</summary>
    readonly record struct Frame(float scale, float cx, float cy, float w, float h)
    {
        public Vector2 ToPixel(Vector3 p) => new(w * 0.5f + (p.X - cx) * scale, h * 0.5f - (p.Y - cy) * scale);
    }

    static Frame Fit(Vector3 min, Vector3 max, int w, int h, float margin)
    {
        var size = max - min;
        float usable = 1f - 2f * margin;
        float scale = MathF.Min(w * usable / MathF.Max(size.X, 1e-4f), h * usable / MathF.Max(size.Y, 1e-4f));
        return new Frame(scale, (min.X + max.X) * 0.5f, (min.Y + max.Y) * 0.5f, w, h);
    }

    static void Draw(in Part part, in Frame frame, int w, int h, Color[] color, float[] depth, SnapshotShade shade)
    {
        var mesh = part.mesh;
        var verts = mesh.vertices;
        var normals = mesh.normals;
        var colors = mesh.colors;
        var tris = mesh.triangles;
        bool hasNormals = normals.Length == verts.Length, hasColors = colors.Length == verts.Length;
        Matrix4x4.Invert(part.toRoot, out var inverse);
        var normalToRoot = Matrix4x4.Transpose(inverse);
        var view = part.toView;
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            int i0 = tris[t], i1 = tris[t + 1], i2 = tris[t + 2];
            var v0 = Vector3.Transform(verts[i0], view);
            var v1 = Vector3.Transform(verts[i1], view);
            var v2 = Vector3.Transform(verts[i2], view);
            var p0 = frame.ToPixel(v0);
            var p1 = frame.ToPixel(v1);
            var p2 = frame.ToPixel(v2);
            float area = Edge(p0, p1, p2);
            if (MathF.Abs(area) < 1e-6f) continue;
            var face = Vector3.Normalize(Vector3.Cross(verts[i1] - verts[i0], verts[i2] - verts[i0]));
            Vector3 n0 = hasNormals ? normals[i0] : face, n1 = hasNormals ? normals[i1] : face, n2 = hasNormals ? normals[i2] : face;
            Color c0 = hasColors ? colors[i0] : Color.White, c1 = hasColors ? colors[i1] : Color.White, c2 = hasColors ? colors[i2] : Color.White;
            var r0 = Vector3.Transform(verts[i0], part.toRoot);
            var r1 = Vector3.Transform(verts[i1], part.toRoot);
            var r2 = Vector3.Transform(verts[i2], part.toRoot);
            int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(p0.X, MathF.Min(p1.X, p2.X))));
            int x1 = Math.Min(w - 1, (int)MathF.Ceiling(MathF.Max(p0.X, MathF.Max(p1.X, p2.X))));
            int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(p0.Y, MathF.Min(p1.Y, p2.Y))));
            int y1 = Math.Min(h - 1, (int)MathF.Ceiling(MathF.Max(p0.Y, MathF.Max(p1.Y, p2.Y))));
            for (int y = y0; y <= y1; y++)
                for (int x = x0; x <= x1; x++)
                {
                    var p = new Vector2(x + 0.5f, y + 0.5f);
                    float a = Edge(p1, p2, p) / area, b = Edge(p2, p0, p) / area, c = 1f - a - b;
                    if (a < 0f || b < 0f || c < 0f) continue;
                    float z = a * v0.Z + b * v1.Z + c * v2.Z;
                    int k = y * w + x;
                    // The viewer sits on the +z side looking back: the nearest surface has the largest z.
                    if (z <= depth[k]) continue;
                    depth[k] = z;
                    var n = Vector3.Normalize(Vector3.TransformNormal(a * n0 + b * n1 + c * n2, normalToRoot));
                    var vn = Vector3.Normalize(Vector3.TransformNormal(n, part.rotation));
                    if (vn.Z < 0f) { vn = -vn; n = -n; }
                    var tint = Mix(c0, c1, c2, a, b, c) * part.tint;
                    color[k] = shade(new SnapshotFragment(a * r0 + b * r1 + c * r2, n, vn, tint));
                }
        }
    }

    static float Edge(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

    static Color Mix(Color c0, Color c1, Color c2, float a, float b, float c) =>
        new(a * c0.r + b * c1.r + c * c2.r, a * c0.g + b * c1.g + c * c2.g, a * c0.b + b * c1.b + c * c2.b, a * c0.a + b * c1.a + c * c2.a);

    /// <summary>Averages the samples of each pixel and lays the outline under the silhouette.</summary>
    static byte[] Resolve(Color[] color, float[] depth, SnapshotSettings s, int ss)
    {
        int pw = s.width, ph = s.height, w = pw * ss;
        var coverage = new float[pw * ph];
        var px = new byte[pw * ph * 4];
        float inv = 1f / (ss * ss);
        for (int y = 0; y < ph; y++)
            for (int x = 0; x < pw; x++)
            {
                float r = 0, g = 0, b = 0, n = 0;
                for (int j = 0; j < ss; j++)
                    for (int i = 0; i < ss; i++)
                    {
                        int k = (y * ss + j) * w + x * ss + i;
                        if (depth[k] == float.MinValue) continue;
                        var c = color[k];
                        r += c.r; g += c.g; b += c.b; n++;
                    }
                float cover = n * inv;
                coverage[y * pw + x] = cover;
                if (n > 0) Put(px, (y * pw + x) * 4, new Color(r / n, g / n, b / n, 1f), cover);
            }
        if (s.outline > 0) Outline(px, coverage, pw, ph, s.outline, s.outlineColor);
        return px;
    }

    // The outline's strength at a pixel is the nearest coverage within the radius, so it is as smooth as the edge.
    static void Outline(byte[] px, float[] coverage, int pw, int ph, int radius, Color ink)
    {
        for (int y = 0; y < ph; y++)
            for (int x = 0; x < pw; x++)
            {
                int k = y * pw + x;
                if (coverage[k] >= 1f) continue;
                float near = 0f;
                for (int j = -radius; j <= radius && near < 1f; j++)
                    for (int i = -radius; i <= radius; i++)
                    {
                        int xx = x + i, yy = y + j;
                        if ((uint)xx >= (uint)pw || (uint)yy >= (uint)ph) continue;
                        float d = MathF.Sqrt(i * i + j * j);
                        if (d > radius + 0.5f) continue;
                        float c = coverage[yy * pw + xx] * Math.Clamp(radius + 0.5f - d, 0f, 1f);
                        if (c > near) near = c;
                    }
                if (near <= 0f) continue;
                // The object over its outline: blend what was drawn over the ink.
                float own = coverage[k];
                var drawn = new Color(px[k * 4] / 255f, px[k * 4 + 1] / 255f, px[k * 4 + 2] / 255f, 1f);
                float total = own + near * (1f - own);
                var mixed = new Color(
                    (drawn.r * own + ink.r * near * (1f - own)) / total,
                    (drawn.g * own + ink.g * near * (1f - own)) / total,
                    (drawn.b * own + ink.b * near * (1f - own)) / total, 1f);
                Put(px, k * 4, mixed, total);
            }
    }

    static void Put(byte[] px, int at, Color c, float alpha)
    {
        px[at] = ToByte(c.r);
        px[at + 1] = ToByte(c.g);
        px[at + 2] = ToByte(c.b);
        px[at + 3] = ToByte(alpha);
    }

    static byte ToByte(float v) => (byte)(v <= 0f ? 0 : v >= 1f ? 255 : v * 255f + 0.5f);
}
