/*
 * Generates simple solids, trees, rocks and buildings as triangles. The static methods start a
 * fresh builder, call the matching Add method and finish with ToMesh; the Add methods return the
 * builder, so shapes can be chained into one mesh. Their geometry ends in Face, FaceQuad or
 * SmoothFace calls, whose inner-point argument lies on the side the surface must face away from.
 * The builder's color, transform and smooth are shared state: trees and buildings change some of
 * it for their parts and put it back before returning.
 */
using System.Numerics;

namespace Skyhop.Engine;

/// <summary>The procedural shapes. All are centred on the origin except trees and buildings, which stand on it.</summary>
public sealed partial class MeshBuilder
{
    // ---- one-call shapes ----

    public static Mesh Box(Vector3 size, Color? color = null) => New(color).AddBox(Vector3.Zero, size).ToMesh("Box");
    public static Mesh Plane(float width, float depth, int cells = 1, Color? color = null) => New(color).AddPlane(width, depth, cells).ToMesh("Plane");
    public static Mesh RoundedBox(Vector3 size, float radius, int segments = 2, Color? color = null) => New(color).AddRoundedBox(size, radius, segments).ToMesh("RoundedBox");
    public static Mesh IcoSphere(float radius, int subdivisions = 1, Color? color = null, bool smooth = false) => New(color, smooth).AddIcoSphere(radius, subdivisions).ToMesh("IcoSphere");
    public static Mesh UVSphere(float radius, int segments = 12, int rings = 8, Color? color = null, bool smooth = false) => New(color, smooth).AddUVSphere(radius, segments, rings).ToMesh("UVSphere");
    public static Mesh Cylinder(float radius, float height, int segments = 10, Color? color = null) => New(color).AddCylinder(radius, height, segments).ToMesh("Cylinder");
    public static Mesh Cone(float radius, float height, int segments = 10, Color? color = null) => New(color).AddCone(radius, height, segments).ToMesh("Cone");
    public static Mesh Capsule(float radius, float height, int segments = 10, int rings = 4, Color? color = null, bool smooth = false) => New(color, smooth).AddCapsule(radius, height, segments, rings).ToMesh("Capsule");
    public static Mesh Wedge(Vector3 size, Color? color = null) => New(color).AddWedge(Vector3.Zero, size).ToMesh("Wedge");
    public static Mesh Tree(float height = 3f, TreeStyle style = TreeStyle.Pine, Color? trunk = null, Color? leaves = null) => new MeshBuilder().AddTree(height, style, trunk, leaves).ToMesh("Tree");
    public static Mesh Rock(float radius = 1f, int seed = 1, Color? color = null) => New(color ?? new Color(0.55f, 0.55f, 0.58f)).AddRock(radius, seed).ToMesh("Rock");
    public static Mesh Building(float width, float depth, int floors, Color? wall = null, Color? windows = null, Color? roof = null) =>
        new MeshBuilder().AddBuilding(width, depth, floors, wall, windows, roof).ToMesh("Building");

    /// <summary>
    /// A null colour becomes white here, so the one-call shapes can pass their optional colour
    /// straight through.
    /// </summary>
    static MeshBuilder New(Color? color, bool smooth = false) => new() { color = color ?? Color.White, smooth = smooth };

    // ---- shapes added to this builder ----

    /// <summary>A box of the given size around a centre.</summary>
    public MeshBuilder AddBox(Vector3 center, Vector3 size)
    {
        // The bits of the corner index choose the signs: bit 0 is x, bit 1 is y, bit 2 is z.
        // Corner 5 (binary 101) is therefore +x, -y, +z.
        var h = size * 0.5f;
        Span<Vector3> c = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
            c[i] = center + new Vector3((i & 1) != 0 ? h.X : -h.X, (i & 2) != 0 ? h.Y : -h.Y, (i & 4) != 0 ? h.Z : -h.Z);
        // Neighbouring corners in each call differ in one bit, so the quad runs round its rim and
        // does not cross itself. Opposite faces list their corners in the same pattern, which
        // leaves the centre to tell which side is out.
        FaceQuad(c[0], c[2], c[6], c[4], center); // -x
        FaceQuad(c[1], c[3], c[7], c[5], center); // +x
        FaceQuad(c[0], c[1], c[5], c[4], center); // -y
        FaceQuad(c[2], c[3], c[7], c[6], center); // +y
        FaceQuad(c[0], c[1], c[3], c[2], center); // -z
        FaceQuad(c[4], c[5], c[7], c[6], center); // +z
        return this;
    }

    /// <summary>A flat ground facing up, split into cells.</summary>
    public MeshBuilder AddPlane(float width, float depth, int cells = 1)
    {
        // Zero or negative counts become one cell, which also keeps the divisions below valid.
        cells = Math.Max(1, cells);
        for (int z = 0; z < cells; z++)
            for (int x = 0; x < cells; x++)
            {
                // Edges are computed from the cell index, not by adding steps, so adjacent cells
                // get identical borders. With width 10 and 4 cells, cell 1 runs from -2.5 to 0.
                float x0 = -width / 2 + width * x / cells, x1 = -width / 2 + width * (x + 1) / cells;
                float z0 = -depth / 2 + depth * z / cells, z1 = -depth / 2 + depth * (z + 1) / cells;
                var a = new Vector3(x0, 0, z0); var b = new Vector3(x1, 0, z0);
                var c = new Vector3(x1, 0, z1); var d = new Vector3(x0, 0, z1);
                // The inner point is one unit below the middle of the cell, which makes the ground
                // face up.
                FaceQuad(a, b, c, d, new Vector3((x0 + x1) / 2, -1, (z0 + z1) / 2));
            }
        return this;
    }

    /// <summary>A box with bevelled edges and corners of the given radius, in a few facets.</summary>
    public MeshBuilder AddRoundedBox(Vector3 size, float radius, int segments = 2)
    {
        var h = size * 0.5f;
        // The rounding cannot exceed the smallest half size: a 4 x 2 x 6 box with radius 3 gets
        // radius 1. Sizes must not be negative, since Math.Clamp throws when its upper bound is
        // below 0.
        radius = Math.Clamp(radius, 0f, MathF.Min(h.X, MathF.Min(h.Y, h.Z)));
        segments = Math.Max(1, segments);
        // With no radius the rims would have no width, so the plain box gives the same shape
        // without empty cells.
        if (radius <= 0f) return AddBox(Vector3.Zero, size);
        // Half size of the inner box that the rounded surface surrounds at a distance of one
        // radius.
        var inner = h - new Vector3(radius);
        // Each face of the cube is a grid: a flat middle plus `segments` steps across each rounded rim.
        for (int axis = 0; axis < 3; axis++)
            for (int sign = -1; sign <= 1; sign += 2)
                RoundedFace(axis, sign, h, inner, radius, segments);
        return this;
    }

    /// <summary>
    /// Builds one of the six sides as a grid over the two axes other than the given one. Its inner
    /// point is the origin, so it works only for a box centred there.
    /// </summary>
    void RoundedFace(int axis, int sign, Vector3 h, Vector3 inner, float radius, int segments)
    {
        int u = (axis + 1) % 3, v = (axis + 2) % 3;
        int n = segments * 2 + 1;
        // Grid coordinate k in 0..n maps to a point on the face: rim steps go around the rounding.
        Vector3 Point(int i, int j)
        {
            var p = Vector3.Zero;
            SetAxis(ref p, axis, sign * h.Get(axis));
            SetAxis(ref p, u, Coord(i, h.Get(u), inner.Get(u), segments));
            SetAxis(ref p, v, Coord(j, h.Get(v), inner.Get(v), segments));
            // Takes the nearest point of the inner box and steps out from it by exactly one
            // radius. For half size 2 and radius 1, the corner (2, 2, 2) clamps to (1, 1, 1) and
            // ends near 1.577 on each axis, while points of the flat middle stay where they are.
            // Sides that meet use the same rule on their common edge, so they join up.
            var clamped = Vector3.Clamp(p, -inner, inner);
            var d = p - clamped;
            float len = d.Length();
            // The length test avoids dividing by zero when the point lies on the inner box.
            return len > 1e-9f ? clamped + d / len * radius : p;
        }
        for (int i = 0; i < n; i++)
            for (int j = 0; j < n; j++)
                FaceQuad(Point(i, j), Point(i + 1, j), Point(i + 1, j + 1), Point(i, j + 1), Vector3.Zero);
    }

    /// <summary>
    /// Spaces the grid lines unevenly, so that the flat middle takes a single cell. With half 2,
    /// inner 1 and 2 segments, k from 0 to 5 gives -2, -1.5, -1, 1, 1.5, 2.
    /// </summary>
    static float Coord(int k, float half, float inner, int segments)
    {
        // 0..segments: from -half to -inner along the rim; segments+1: +inner; beyond: rim to +half.
        if (k <= segments) return -half + (half - inner) * k / segments;
        int r = k - segments - 1;
        return inner + (half - inner) * r / segments;
    }

    /// <summary>
    /// The vector is passed by ref because it is a struct and a copy would lose the write. Axis
    /// numbers match VectorAxis.Get, so both must change together.
    /// </summary>
    static void SetAxis(ref Vector3 p, int axis, float value)
    {
        if (axis == 0) p.X = value; else if (axis == 1) p.Y = value; else p.Z = value;
    }

    /// <summary>An icosahedron split <paramref name="subdivisions"/> times, pushed out to the radius.</summary>
    public MeshBuilder AddIcoSphere(float radius, int subdivisions = 1)
    {
        // Each split multiplies the triangles by four, so the limit of 5 caps the sphere at 20 *
        // 1024 = 20480; negative values mean no split.
        var (verts, tris) = Icosahedron(Math.Clamp(subdivisions, 0, 5));
        for (int t = 0; t < tris.Count; t += 3)
        {
            var a = verts[tris[t]]; var b = verts[tris[t + 1]]; var c = verts[tris[t + 2]];
            // The vertices have unit length, so they serve as the normals directly and as
            // positions once multiplied by the radius.
            if (smooth) SmoothFace(a * radius, b * radius, c * radius, a, b, c, Vector3.Zero);
            else Face(a * radius, b * radius, c * radius, Vector3.Zero);
        }
        return this;
    }

    /// <summary>A sphere of latitude rings and longitude segments.</summary>
    public MeshBuilder AddUVSphere(float radius, int segments = 12, int rings = 8)
    {
        // Fewer than 3 segments or 2 rings could not enclose any volume.
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        // Unit direction for a grid point, with ring 0 at the bottom pole and the last ring at the
        // top one.
        Vector3 Dir(int ring, int seg)
        {
            float lat = MathF.PI * ring / rings - MathF.PI / 2;
            // The remainder sends the last segment back to longitude 0, so the seam closes on
            // exactly the same points instead of ones a rounding error apart.
            float lon = 2 * MathF.PI * (seg % segments) / segments;
            // Poles are returned exactly, because the float cosine of a quarter turn is not quite
            // zero and would leave a tiny ring.
            if (ring == 0) return -Vector3.UnitY;
            if (ring == rings) return Vector3.UnitY;
            return new Vector3(MathF.Cos(lat) * MathF.Cos(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Sin(lon));
        }
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                var a = Dir(r, s); var b = Dir(r, s + 1); var c = Dir(r + 1, s + 1); var d = Dir(r + 1, s);
                // At the bottom pole a equals b, and at the top pole c equals d, so the triangle
                // that would have no area is left out there. With 12 segments and 8 rings that
                // leaves 12 * 14 = 168 triangles.
                if (r != 0) Tri(a, b, c);
                if (r != rings - 1) Tri(a, c, d);
            }
        return this;

        void Tri(Vector3 a, Vector3 b, Vector3 c)
        {
            if (smooth) SmoothFace(a * radius, b * radius, c * radius, a, b, c, Vector3.Zero);
            else Face(a * radius, b * radius, c * radius, Vector3.Zero);
        }
    }

    /// <summary>An upright cylinder with caps, centred on the origin.</summary>
    public MeshBuilder AddCylinder(float radius, float height, int segments = 10) => AddFrustum(radius, radius, height, segments);

    /// <summary>An upright cone with its base below and its tip above the origin.</summary>
    public MeshBuilder AddCone(float radius, float height, int segments = 10) => AddFrustum(radius, 0f, height, segments);

    /// <summary>A cylinder whose top radius differs from its bottom one (a cone when the top is 0).</summary>
    public MeshBuilder AddFrustum(float bottomRadius, float topRadius, float height, int segments = 10)
    {
        // The sides are flat facets whatever smooth says, as only Face and FaceQuad are used.
        segments = Math.Max(3, segments);
        float y0 = -height / 2, y1 = height / 2;
        var inside = Vector3.Zero;
        var bottomCenter = new Vector3(0, y0, 0);
        var topCenter = new Vector3(0, y1, 0);
        for (int s = 0; s < segments; s++)
        {
            var d0 = Ring(s, segments); var d1 = Ring(s + 1, segments);
            var b0 = bottomCenter + d0 * bottomRadius; var b1 = bottomCenter + d1 * bottomRadius;
            var t0 = topCenter + d0 * topRadius; var t1 = topCenter + d1 * topRadius;
            // With a top radius of 0, t0 and t1 both fall on topCenter, so the side needs one
            // triangle and there is no top cap. A cone of 10 segments thus takes 10 side and 10
            // base triangles.
            if (topRadius > 0)
            {
                FaceQuad(b0, b1, t1, t0, inside);
                Face(topCenter, t0, t1, bottomCenter);
            }
            else Face(b0, b1, topCenter, inside);
            // Each cap uses the centre of the opposite end as its inner point, so the two face
            // away from each other.
            if (bottomRadius > 0) Face(bottomCenter, b0, b1, topCenter);
        }
        return this;
    }

    /// <summary>
    /// Horizontal unit vector at step s of the circle; s equal to segments wraps to step 0, so the
    /// last side ends exactly where the first began.
    /// </summary>
    static Vector3 Ring(int s, int segments)
    {
        float a = 2 * MathF.PI * (s % segments) / segments;
        return new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
    }

    /// <summary>A capsule standing upright: total height includes both rounded ends.</summary>
    public MeshBuilder AddCapsule(float radius, float height, int segments = 10, int rings = 4)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(1, rings);
        // Half the straight part: height 2 with radius 0.5 leaves 0.5. When height is at most
        // twice the radius this is 0 and the result is a sphere of the full radius.
        float half = MathF.Max(0f, height / 2 - radius);
        // Latitude rows from the bottom pole to the top pole; the rows at the equator are repeated apart by the straight part.
        int rows = rings * 2 + 1;
        // Gives the unit direction of a grid point and how far its hemisphere is shifted. With 4
        // rings, rows 4 and 5 are both the equator, shifted down and up, and the band between them
        // is the straight wall; row 9 is the top pole.
        Vector3 Dir(int row, int seg, out float yOffset)
        {
            int ring = row <= rings ? row : row - 1;
            yOffset = row <= rings ? -half : half;
            float lat = MathF.PI / 2 * ring / rings - MathF.PI / 2;
            if (ring == 0) return -Vector3.UnitY;
            if (ring == rings * 2) return Vector3.UnitY;
            var r = Ring(seg, segments);
            return new Vector3(r.X * MathF.Cos(lat), MathF.Sin(lat), r.Z * MathF.Cos(lat));
        }
        // The direction before the shift is also the surface normal, since moving a hemisphere up
        // or down does not turn it.
        Vector3 P(int row, int seg, out Vector3 n)
        {
            n = Dir(row, seg, out float y);
            return n * radius + new Vector3(0, y, 0);
        }
        for (int row = 0; row < rows; row++)
            for (int s = 0; s < segments; s++)
            {
                var a = P(row, s, out var na); var b = P(row, s + 1, out var nb);
                var c = P(row + 1, s + 1, out var nc); var d = P(row + 1, s, out var nd);
                // In the first band a and b are the same point, and in the last band c and d are,
                // so one triangle of the pair is skipped there.
                bool bottomPole = row == 0, topPole = row == rows - 1;
                if (smooth)
                {
                    if (!bottomPole) SmoothFace(a, b, c, na, nb, nc, Vector3.Zero);
                    if (!topPole) SmoothFace(a, c, d, na, nc, nd, Vector3.Zero);
                }
                else
                {
                    if (!bottomPole) Face(a, b, c, Vector3.Zero);
                    if (!topPole) Face(a, c, d, Vector3.Zero);
                }
            }
        return this;
    }

    /// <summary>A ramp: full height at +z, down to the ground at -z.</summary>
    public MeshBuilder AddWedge(Vector3 center, Vector3 size)
    {
        var h = size * 0.5f;
        // The box centre lies exactly on the slope and could not tell its two sides apart, so the
        // inner point is moved down and towards the tall back wall.
        var inside = center + new Vector3(0, -h.Y * 0.5f, h.Z * 0.5f);
        // Names starting with f are the low edge at -z, b the bottom edge at +z and t the top edge
        // at +z; the second letter is l for -x and r for +x.
        var fl = center + new Vector3(-h.X, -h.Y, -h.Z); var fr = center + new Vector3(h.X, -h.Y, -h.Z);
        var bl = center + new Vector3(-h.X, -h.Y, h.Z); var br = center + new Vector3(h.X, -h.Y, h.Z);
        var tl = center + new Vector3(-h.X, h.Y, h.Z); var tr = center + new Vector3(h.X, h.Y, h.Z);
        FaceQuad(fl, fr, br, bl, inside);   // bottom
        FaceQuad(bl, br, tr, tl, inside);   // back wall
        FaceQuad(fl, fr, tr, tl, inside);   // slope
        Face(fl, bl, tl, inside);           // left side
        Face(fr, br, tr, inside);           // right side
        return this;
    }

    /// <summary>A tree standing on the origin: a trunk and a crown of stacked cones or a round blob.</summary>
    public MeshBuilder AddTree(float height = 3f, TreeStyle style = TreeStyle.Pine, Color? trunk = null, Color? leaves = null)
    {
        // The caller's transform and colour are saved because both are overwritten for the parts.
        var keep = transform;
        var keepColor = color;
        float trunkHeight = height * 0.35f;
        float trunkRadius = height * 0.06f;
        color = trunk ?? new Color(0.45f, 0.3f, 0.18f);
        // System.Numerics applies the left matrix first, so the part is placed within the tree and
        // then follows the caller's transform. The cylinder is centred on its origin, so raising
        // it by half its height stands it on the ground.
        transform = Matrix4x4.CreateTranslation(0, trunkHeight / 2, 0) * keep;
        AddCylinder(trunkRadius, trunkHeight, 6);
        color = leaves ?? new Color(0.3f, 0.62f, 0.3f);
        if (style == TreeStyle.Pine)
        {
            // The cones overlap: for height 3 each is 1.02 tall, with bases at 0.75, 1.32 and
            // 1.89, so the top tip is at 2.91. The lowest base is below the trunk's top at 1.05,
            // which hides the join.
            float coneHeight = height * 0.34f;
            for (int i = 0; i < 3; i++)
            {
                float baseY = height * (0.25f + i * 0.19f);
                transform = Matrix4x4.CreateTranslation(0, baseY + coneHeight / 2, 0) * keep;
                AddCone(height * (0.3f - i * 0.07f), coneHeight, 7);
            }
        }
        else
        {
            float r = height * 0.33f;
            // Scaling comes first so the blob is flattened about its own centre; after the move it
            // would shift the centre as well. For height 3 the centre is near 2.06 and the top no
            // higher than about 2.95.
            transform = Matrix4x4.CreateScale(1f, 0.9f, 1f) * Matrix4x4.CreateTranslation(0, height - r * 0.95f, 0) * keep;
            AddIcoSphere(r, 1);
        }
        // Shapes added after the tree must get the caller's placement and colour again.
        transform = keep;
        color = keepColor;
        return this;
    }

    /// <summary>A lumpy boulder: an icosphere with its corners pushed in and out by a seeded jitter.</summary>
    public MeshBuilder AddRock(float radius = 1f, int seed = 1)
    {
        // One split gives 42 shared vertices and 80 triangles.
        var (verts, tris) = Icosahedron(1);
        var rng = new System.Random(seed);
        for (int i = 0; i < verts.Count; i++)
        {
            // The factor lies from 0.75 to just under 1.2. One number is drawn per vertex in list
            // order, so the same seed repeats the same rock, and changing the vertex order or the
            // split count changes the rock for a given seed.
            float k = 0.75f + (float)rng.NextDouble() * 0.45f;
            // Moving the shared vertex, not each triangle's corner, keeps neighbouring facets
            // joined. The uneven scale makes the boulder wide in x and low in y.
            verts[i] = verts[i] * new Vector3(k * 1.15f, k * 0.7f, k);
        }
        for (int t = 0; t < tris.Count; t += 3)
            Face(verts[tris[t]] * radius, verts[tris[t + 1]] * radius, verts[tris[t + 2]] * radius, Vector3.Zero);
        return this;
    }

    /// <summary>A block of flats standing on the origin: walls, a row of windows per floor on every side, a roof slab.</summary>
    public MeshBuilder AddBuilding(float width, float depth, int floors, Color? wall = null, Color? windows = null, Color? roof = null)
    {
        // At least one floor is built; 3 floors make walls 3.6 high.
        floors = Math.Max(1, floors);
        const float floorHeight = 1.2f;
        float height = floors * floorHeight;
        var keepColor = color;
        color = wall ?? new Color(0.85f, 0.78f, 0.66f);
        AddBox(new Vector3(0, height / 2, 0), new Vector3(width, height, depth));
        color = roof ?? new Color(0.5f, 0.4f, 0.38f);
        // The slab is 0.2 thick and centred 0.1 above the walls, so it rests on their top edge and
        // overhangs by 0.1 on each side.
        AddBox(new Vector3(0, height + 0.1f, 0), new Vector3(width + 0.2f, 0.2f, depth + 0.2f));
        color = windows ?? new Color(0.35f, 0.5f, 0.7f);
        const float windowSize = 0.5f, inset = 0.04f;
        for (int f = 0; f < floors; f++)
        {
            // Window centres are a little above mid-floor: 0.66 on the ground floor, so a window
            // spans 0.41 to 0.91.
            float y = f * floorHeight + floorHeight * 0.55f;
            WindowRow(width, depth, y, windowSize, inset, 0);
            // Width and depth swap places, since these walls run along z and lie width apart.
            WindowRow(depth, width, y, windowSize, inset, 1);
        }
        color = keepColor;
        return this;
    }

    /// <summary>
    /// Adds one floor's windows to two opposite walls. Here along is the wall's length, across the
    /// distance between the two walls, and side 0 means walls running along x.
    /// </summary>
    void WindowRow(float along, float across, float y, float size, float inset, int side)
    {
        // One window per full 1.1 of wall, but at least one: a wall of 5 gets 4.
        int count = Math.Max(1, (int)(along / 1.1f));
        for (int i = 0; i < count; i++)
        {
            // Puts each window in the middle of an equal share of the wall; for 4 windows on 5 the
            // centres are -1.875, -0.625, 0.625 and 1.875.
            float t = -along / 2 + along * (i + 0.5f) / count;
            for (int s = -1; s <= 1; s += 2)
            {
                // The centre is half the inset outside the wall, so the box's back touches the
                // wall and its front stands the full inset proud of it. Flush fronts would lie in
                // the wall's own plane.
                var c = side == 0 ? new Vector3(t, y, s * (across / 2 + inset / 2)) : new Vector3(s * (across / 2 + inset / 2), y, t);
                var sz = side == 0 ? new Vector3(size, size, inset) : new Vector3(inset, size, size);
                AddBox(c, sz);
            }
        }
    }

    /// <summary>
    /// Returns unit-length vertices and index triples, shared by the sphere and the rock. The
    /// starting corners lie in three crossed golden rectangles, with t near 1.618.
    /// </summary>
    static (List<Vector3> verts, List<int> tris) Icosahedron(int subdivisions)
    {
        float t = (1f + MathF.Sqrt(5f)) / 2f;
        var verts = new List<Vector3>
        {
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        };
        for (int i = 0; i < verts.Count; i++) verts[i] = Vector3.Normalize(verts[i]);
        // These indices refer to the vertex order above, so the two lists must change together.
        var tris = new List<int>
        {
            0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11,
            1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
            3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9,
            4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
        };
        for (int s = 0; s < subdivisions; s++)
        {
            // Midpoints are remembered per pass, so two triangles sharing an edge get one common
            // vertex; without that, the rock's jitter would tear the edge open.
            var mid = new Dictionary<long, int>();
            var next = new List<int>(tris.Count * 4);
            int Mid(int a, int b)
            {
                // The smaller index goes in the upper half, so both directions of an edge give one
                // key: (2, 5) and (5, 2) are both 8589934597.
                long key = a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;
                if (mid.TryGetValue(key, out int m)) return m;
                // The middle of a straight edge lies inside the sphere, so it is pushed back out
                // to unit length.
                verts.Add(Vector3.Normalize((verts[a] + verts[b]) * 0.5f));
                mid[key] = verts.Count - 1;
                return verts.Count - 1;
            }
            for (int i = 0; i < tris.Count; i += 3)
            {
                int a = tris[i], b = tris[i + 1], c = tris[i + 2];
                int ab = Mid(a, b), bc = Mid(b, c), ca = Mid(c, a);
                // Three corner triangles and the central one replace the old triangle, all turning
                // the same way as it did. They go into a separate list because the loop is still
                // reading the old one.
                next.AddRange(new[] { a, ab, ca, b, bc, ab, c, ca, bc, ab, bc, ca });
            }
            tris = next;
        }
        return (verts, tris);
    }
}

/// <summary>
/// AddTree tests only for Pine, so any other value gets the round crown.
/// </summary>
public enum TreeStyle { Pine, Round }

static class VectorAxis
{
    /// <summary>
    /// Axis 0 is x, 1 is y and any other number is z, which lets RoundedFace treat the three
    /// directions alike.
    /// </summary>
    public static float Get(this Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;
}
