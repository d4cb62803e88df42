using System.Numerics;
using BenchmarkDotNet.Attributes;
using Skyhop.Engine;

namespace Skyhop.Bench;

/// <summary>
/// Baking smoothed normals for the outline: a box of a million vertices, each face its own finely
/// divided grid (so every edge and corner position is shared by two or three faces), against the
/// plain group-by of positions doing the same work in the same run.
/// </summary>
public sealed class SmoothNormalsFigures : IFigureSource
{
    public int Order => 320;

    public IEnumerable<Figure> Measure()
    {
        var box = new SplitBox(408);
        double ns = Skyhop.Bench.Measure.MedianNs(box.Ours, perBatch: 1, batches: 11, warmup: 2);
        yield return new Figure("smooth_normals_1m_ms", ns / 1e6, "ms");
        var (ratio, _, _) = Skyhop.Bench.Measure.Ratio(box.Naive, box.Ours, perBatch: 1, batches: 7);
        yield return new Figure("smooth_normals_speedup_vs_naive", ratio, "x");
    }
}

/// <summary>A cube whose six faces are separate grids of cells × cells quads.</summary>
internal sealed class SplitBox
{
    public readonly Vector3[] positions;
    public readonly Vector3[] normals;
    readonly Vector3[] result;

    public SplitBox(int cells)
    {
        int side = cells + 1;
        int perFace = side * side;
        positions = new Vector3[6 * perFace];
        normals = new Vector3[positions.Length];
        result = new Vector3[positions.Length];
        int v = 0;
        foreach (var n in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ })
        {
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var w = Vector3.Cross(n, u);
            for (int i = 0; i < side; i++)
                for (int j = 0; j < side; j++)
                {
                    positions[v] = n * 0.5f + u * (i / (float)cells - 0.5f) + w * (j / (float)cells - 0.5f);
                    normals[v++] = n;
                }
        }
    }

    public int VertexCount => positions.Length;

    public void Ours() => MeshUtility.SmoothedNormals(positions, normals, result);

    /// <summary>The straightforward way: group the vertex numbers by position, then average each group.</summary>
    public void Naive()
    {
        normals.CopyTo(result, 0);
        foreach (var group in Enumerable.Range(0, positions.Length).GroupBy(i => positions[i]))
        {
            var sum = Vector3.Zero;
            int count = 0;
            foreach (int i in group) { sum += normals[i]; count++; }
            if (count < 2) continue;
            float len = sum.Length();
            var smooth = len > 1e-5f ? sum / len : Vector3.Zero;
            foreach (int i in group) result[i] = smooth;
        }
    }
}

[MemoryDiagnoser]
public class SmoothNormalsBenchmarks
{
    readonly SplitBox box = new(408);

    [Benchmark(Baseline = true)] public void GroupBy() => box.Naive();
    [Benchmark] public void Ours() => box.Ours();
}
