/*
 * Compares MeshUtility.SmoothedNormals with a plain grouping version on random data, then pins the
 * edge cases. ByGroups serves as the reference: vertices at one position share the normalized sum
 * of their normals, and a vertex alone keeps its own.
 */
using System.Numerics;

namespace Skyhop.Engine.Tests.Rendering;

public class SmoothedNormalsTests
{
    /// <summary>The plain way: group the positions, average each group's normals.</summary>
    static Vector3[] ByGroups(Vector3[] positions, Vector3[] normals)
    {
        var result = (Vector3[])normals.Clone();
        // NaN in any coordinate makes the sum NaN, so such vertices join no group and keep the
        // cloned normal.
        foreach (var group in Enumerable.Range(0, positions.Length).Where(i => !float.IsNaN(positions[i].X + positions[i].Y + positions[i].Z)).GroupBy(i => positions[i]))
        {
            var members = group.ToList();
            if (members.Count < 2) continue;
            var sum = Vector3.Zero;
            foreach (int i in members) sum += normals[i];
            // Normals that cancel out leave a sum too short to have a direction, so the group gets
            // zero.
            var n = sum.Length() > 1e-5f ? Vector3.Normalize(sum) : Vector3.Zero;
            foreach (int i in members) result[i] = n;
        }
        return result;
    }

    /// <summary>
    /// The rows range from large groups, 20000 vertices on 7 positions, to mostly small ones, 5000
    /// drawn from 5000. Fixed seeds make a failure repeatable.
    /// </summary>
    [Theory]
    [InlineData(1, 10, 3)]
    [InlineData(2, 1000, 40)]
    [InlineData(3, 5000, 5000)]
    [InlineData(4, 20000, 7)]
    public void Every_vertex_gets_the_average_of_the_normals_at_its_position(int seed, int vertices, int distinctPositions)
    {
        var rng = new Random(seed);
        var pool = Enumerable.Range(0, distinctPositions)
            .Select(_ => new Vector3(rng.Next(-3, 4) * 0.25f, rng.Next(-3, 4) * 0.25f, (float)rng.NextDouble())).ToArray();
        var positions = Enumerable.Range(0, vertices).Select(_ => pool[rng.Next(pool.Length)]).ToArray();
        var normals = positions.Select(_ => Vector3.Normalize(new Vector3((float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f))).ToArray();

        // The comparison is exact, so the sums must be added in vertex order: another order can
        // change the last bits of a float.
        Assert.Equal(ByGroups(positions, normals), MeshUtility.SmoothedNormals(positions, normals));
    }

    [Fact]
    public void Zero_and_minus_zero_are_one_position_and_a_coordinate_that_is_not_a_number_matches_nothing()
    {
        var nan = new Vector3(float.NaN, 0, 0);
        // The first two positions differ only in the sign of zero, so X and Z average to the
        // diagonal.
        var positions = new[] { new Vector3(0, 1, 0), new Vector3(-0f, 1, -0f), nan, nan, new Vector3(5, 5, 5) };
        var normals = new[] { Vector3.UnitX, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY };
        var smoothed = MeshUtility.SmoothedNormals(positions, normals);
        var diagonal = Vector3.Normalize(new Vector3(1, 0, 1));
        Assert.Equal(diagonal, smoothed[0]);
        Assert.Equal(diagonal, smoothed[1]);
        Assert.Equal(normals[2..], smoothed[2..]);
    }

    [Fact]
    public void A_mesh_without_shared_positions_keeps_its_own_normals()
    {
        var mesh = MeshBuilder.UVSphere(1f, 8, 6, smooth: false);
        // Shifting each vertex by its index times 0.001 pulls apart corners that coincided,
        // leaving nothing to average.
        var distinct = mesh.vertices.Select((p, i) => p + new Vector3(0, 0, i * 1e-3f)).ToArray();
        Assert.Equal(mesh.normals, MeshUtility.SmoothedNormals(distinct, mesh.normals));
        Assert.Empty(MeshUtility.SmoothedNormals(ReadOnlySpan<Vector3>.Empty, ReadOnlySpan<Vector3>.Empty));
        Assert.Throws<ArgumentException>(() => MeshUtility.SmoothedNormals(new Vector3[2], new Vector3[1]));
    }
}
