/*
 * Checks the generated meshes and the helpers around them. Each named shape is built by Build and
 * walked triangle by triangle for winding, flat normals and filled channels, and closed convex
 * ones also for facing outward. Other tests cover smooth spheres, several shapes in one builder,
 * mirrored placement, the smoothed normals kept in UV channel 3, and how a mesh counts changes and
 * reports bad data.
 */
using System.Numerics;

namespace Skyhop.Engine.Tests;

public class MeshBuilderTests
{
    /// <summary>
    /// The flag says whether the shape is closed and convex, which turns on the outward check. A
    /// name added here needs an arm in Build, or the test ends in an ArgumentException.
    /// </summary>
    public static TheoryData<string, bool> Shapes => new()
    {
        { "box", true }, { "plane", false }, { "roundedBox", true }, { "icoSphere", true }, { "uvSphere", true },
        { "cylinder", true }, { "cone", true }, { "capsule", true }, { "wedge", true }, { "rock", true },
        { "tree", false }, { "building", false },
    };

    static Mesh Build(string shape) => shape switch
    {
        "box" => MeshBuilder.Box(new Vector3(2, 1, 3)),
        "plane" => MeshBuilder.Plane(4, 6, 3),
        "roundedBox" => MeshBuilder.RoundedBox(new Vector3(2, 1, 1.5f), 0.3f, 2),
        "icoSphere" => MeshBuilder.IcoSphere(1.5f, 2),
        "uvSphere" => MeshBuilder.UVSphere(1f, 12, 8),
        "cylinder" => MeshBuilder.Cylinder(0.5f, 2f, 8),
        "cone" => MeshBuilder.Cone(1f, 2f, 9),
        "capsule" => MeshBuilder.Capsule(0.5f, 2f, 10, 3),
        "wedge" => MeshBuilder.Wedge(new Vector3(2, 1, 3)),
        "rock" => MeshBuilder.Rock(1f, 7),
        "tree" => MeshBuilder.Tree(3f),
        "building" => MeshBuilder.Building(4, 3, 3),
        _ => throw new ArgumentException(shape),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_shape_is_a_valid_flat_shaded_mesh_with_smoothed_normals_in_channel_3(string shape, bool closedConvex)
    {
        var mesh = Build(shape);
        // Validate returns null for a sound mesh and a message otherwise, so the loop below can
        // index without bounds checks of its own.
        Assert.Null(mesh.Validate());
        Assert.True(mesh.triangles.Length >= 3 && mesh.triangles.Length % 3 == 0);
        Assert.Equal(mesh.vertexCount, mesh.normals.Length);
        Assert.Equal(mesh.vertexCount, mesh.colors.Length);
        Assert.True(mesh.HasUVs(3));
        Assert.Equal(3, mesh.UVDimension(3));
        Assert.Equal(mesh.vertexCount, mesh.UVChannel(3).Length);

        var v = mesh.vertices;
        var n = mesh.normals;
        var t = mesh.triangles;
        var center = mesh.BoundsCenter;
        for (int i = 0; i < t.Length; i += 3)
        {
            int a = t[i], b = t[i + 1], c = t[i + 2];
            var face = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
            // A triangle with almost no area has no direction to normalize, so it is skipped
            // before the division could yield NaN.
            if (face.Length() < 1e-9f) continue;
            face = Vector3.Normalize(face);
            foreach (int k in new[] { a, b, c })
            {
                Assert.Equal(1f, n[k].Length(), 3);
                // Flat shading: each corner carries its face's normal, which follows the clockwise-front winding.
                Assert.True(Vector3.Dot(n[k], face) > 0.999f, shape + ": corner normal off its face at triangle " + i / 3);
            }
            if (closedConvex)
            {
                // In a convex solid the centre lies behind each face, so the way from it to the
                // triangle's centroid must agree with the face normal. The small negative limit
                // leaves room for rounding.
                var centroid = (v[a] + v[b] + v[c]) / 3f;
                Assert.True(Vector3.Dot(face, centroid - center) > -1e-4f, shape + ": triangle " + i / 3 + " faces inward");
            }
        }
    }

    [Fact]
    public void A_smooth_sphere_has_normals_pointing_straight_out()
    {
        // The sphere is centred on the origin, so a vertex position, normalized, is itself the
        // expected normal.
        var mesh = MeshBuilder.UVSphere(2f, 16, 10, smooth: true);
        for (int i = 0; i < mesh.vertexCount; i++)
            Assert.True(Vector3.Dot(mesh.normals[i], Vector3.Normalize(mesh.vertices[i])) > 0.999f);
    }

    [Fact]
    public void Shapes_combine_in_one_builder_with_their_own_colours_and_placements()
    {
        var b = new MeshBuilder { color = Color.Red };
        b.AddBox(Vector3.Zero, Vector3.One);
        // Colour and transform apply to what is added after they are set, so the first box stays
        // red and in place.
        b.color = Color.Blue;
        b.transform = Matrix4x4.CreateTranslation(5, 0, 0);
        b.AddBox(Vector3.Zero, Vector3.One);
        var mesh = b.ToMesh();
        // Each box has 6 faces of 2 triangles with 3 corners of their own, 36 vertices, so two
        // make 72. Index 0 falls in the first box and 71 in the second, whose right side lies at 5
        // + 0.5.
        Assert.Equal(72, mesh.vertexCount);
        Assert.Equal(Color.Red, mesh.colors[0]);
        Assert.Equal(Color.Blue, mesh.colors[71]);
        Assert.Equal(5.5f, mesh.BoundsMax.X, 4);
    }

    [Fact]
    public void A_mirroring_placement_keeps_faces_pointing_out()
    {
        // A negative scale on one axis turns the winding round, so the builder has to compensate
        // or the box would face inward. The box surrounds the origin, so a triangle's centroid
        // points outward and its normal must lean the same way.
        var b = new MeshBuilder { transform = Matrix4x4.CreateScale(-1, 1, 1) };
        b.AddBox(Vector3.Zero, Vector3.One);
        var mesh = b.ToMesh();
        for (int i = 0; i < mesh.triangles.Length; i += 3)
        {
            var v = mesh.vertices;
            int a = mesh.triangles[i];
            var centroid = (v[a] + v[mesh.triangles[i + 1]] + v[mesh.triangles[i + 2]]) / 3f;
            Assert.True(Vector3.Dot(mesh.normals[a], centroid) > 0);
        }
    }

    [Fact]
    public void Smoothed_normals_average_the_normals_of_vertices_at_the_same_position()
    {
        var positions = new[] { Vector3.Zero, Vector3.Zero, Vector3.One, Vector3.One, new Vector3(2, 0, 0) };
        var normals = new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ, Vector3.UnitY };
        // The first pair sums to (1, 1, 0), which normalizes to 0.7071 on both axes. The second
        // pair cancels out and must give zero, not NaN, and the lone vertex keeps its normal.
        var smoothed = MeshUtility.SmoothedNormals(positions, normals);
        Assert.Equal(0.7071068f, smoothed[0].X, 5);
        Assert.Equal(0.7071068f, smoothed[0].Y, 5);
        Assert.Equal(smoothed[0], smoothed[1]);
        Assert.Equal(Vector3.Zero, smoothed[2]);
        Assert.Equal(Vector3.Zero, smoothed[3]);
        Assert.Equal(Vector3.UnitY, smoothed[4]);
    }

    [Fact]
    public void A_box_s_corner_gets_one_smoothed_normal_along_the_diagonal()
    {
        var mesh = MeshBuilder.Box(Vector3.One);
        var uv3 = mesh.UVChannel(3);
        var corner = new Vector3(0.5f, 0.5f, 0.5f);
        int found = 0;
        for (int i = 0; i < mesh.vertexCount; i++)
        {
            if (mesh.vertices[i] != corner) continue;
            found++;
            Assert.True(Vector3.Distance(new Vector3(uv3[i].X, uv3[i].Y, uv3[i].Z), Vector3.Normalize(Vector3.One)) < 1e-4f);
        }
        // Three faces meet in the corner, each with a vertex of its own there. The count also
        // keeps the test from passing when no vertex matched and nothing was compared.
        Assert.True(found >= 3);
    }

    [Fact]
    public void Changing_a_mesh_bumps_its_version_and_bad_data_is_reported()
    {
        var mesh = MeshBuilder.Box(Vector3.One);
        int v = mesh.Version;
        mesh.colors = new Color[mesh.vertexCount];
        Assert.True(mesh.Version > v);
        v = mesh.Version;
        // Two-component data replaces the three-component normals in channel 3, so the dimension
        // changes along with the version.
        mesh.SetUVs(3, new List<Vector2>(new Vector2[mesh.vertexCount]));
        Assert.True(mesh.Version > v);
        Assert.Equal(2, mesh.UVDimension(3));
        // An index past the vertices is accepted on assignment and only reported by Validate, with
        // the index in the message. A count that is not a multiple of three, or channel 4, throws
        // at once.
        mesh.triangles = new[] { 0, 1, 999 };
        Assert.Contains("999", mesh.Validate());
        Assert.Throws<ArgumentException>(() => mesh.triangles = new[] { 0, 1 });
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.SetUVs(4, new List<Vector2>()));
    }
}
