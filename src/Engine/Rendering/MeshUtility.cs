using System.Numerics;

namespace Skyhop.Engine;

public static class MeshUtility
{
    /// <summary>
    /// One averaged normal for all vertices that share a position exactly, so an outline pushed out along
    /// them stays closed over hard edges. A vertex alone at its position keeps its own normal; a sum too
    /// short to normalise (opposite normals) gives the zero vector.
    /// </summary>
    public static Vector3[] SmoothedNormals(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals)
    {
        if (positions.Length != normals.Length) throw new ArgumentException("One normal per position is needed.");
        var result = normals.ToArray();
        var groups = new Dictionary<Vector3, int>(positions.Length);
        var next = new int[positions.Length];
        var head = new List<int>();
        for (int i = 0; i < positions.Length; i++)
        {
            if (groups.TryGetValue(positions[i], out int g))
            {
                int h = head[g];
                next[i] = next[h];
                next[h] = i;
            }
            else
            {
                groups[positions[i]] = head.Count;
                head.Add(i);
                next[i] = -1;
            }
        }
        // Each group is a list threaded through `next`, starting at its head.
        foreach (int first in head)
        {
            if (next[first] == -1) continue;
            var sum = Vector3.Zero;
            for (int i = first; i != -1; i = next[i]) sum += normals[i];
            float len = sum.Length();
            var n = len > 1e-5f ? sum / len : Vector3.Zero;
            for (int i = first; i != -1; i = next[i]) result[i] = n;
        }
        return result;
    }
}
