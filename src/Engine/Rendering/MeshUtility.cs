using System.Buffers;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Skyhop.Engine;

public static class MeshUtility
{
    /// <summary>Vertices per bucket aimed at: a bucket's table and entries then stay in the processor's cache.</summary>
    const int BucketTarget = 1024;

    /// <summary>
    /// One averaged normal for all vertices that share a position exactly, so an outline pushed out along
    /// them stays closed over hard edges. A vertex alone at its position keeps its own normal; a sum too
    /// short to normalise (opposite normals) gives the zero vector. Positions are equal when their
    /// coordinates compare equal (0 and -0 alike; a coordinate that is not a number matches nothing).
    /// </summary>
    public static Vector3[] SmoothedNormals(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals)
    {
        var result = new Vector3[positions.Length];
        SmoothedNormals(positions, normals, result);
        return result;
    }

    /// <summary>
    /// The same, written into <paramref name="result"/> (one entry per vertex). The vertices are first
    /// dealt into small buckets by a hash of their position, so that each bucket is grouped in the cache
    /// instead of every lookup missing it: a mesh of a million vertices takes a few tens of milliseconds.
    /// </summary>
    public static void SmoothedNormals(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, Span<Vector3> result)
    {
        int n = positions.Length;
        if (normals.Length != n) throw new ArgumentException("One normal per position is needed.");
        if (result.Length != n) throw new ArgumentException("One result per position is needed.");
        normals.CopyTo(result);
        if (n < 2) return;

        int bucketBits = Math.Clamp(BitOperations.Log2((uint)(n / BucketTarget + 1)), 0, 16);
        int buckets = 1 << bucketBits;
        var starts = ArrayPool<int>.Shared.Rent(buckets + 1);
        var entries = ArrayPool<Entry>.Shared.Rent(n);
        try
        {
            Deal(positions, normals, bucketBits, starts, entries);
            int largest = 0;
            for (int b = 0; b < buckets; b++) largest = Math.Max(largest, starts[b + 1] - starts[b]);
            var groups = new BucketGroups(largest);
            try
            {
                for (int b = 0; b < buckets; b++)
                    groups.Smooth(entries.AsSpan(starts[b], starts[b + 1] - starts[b]), result);
            }
            finally { groups.Return(); }
        }
        finally
        {
            ArrayPool<int>.Shared.Return(starts);
            ArrayPool<Entry>.Shared.Return(entries);
        }
    }

    /// <summary>
    /// Deals every vertex with a comparable position into the bucket of its hash, in vertex order;
    /// starts[b] is where bucket b begins. A vertex with a coordinate that is not a number is left out.
    /// </summary>
    static void Deal(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, int bucketBits, int[] starts, Entry[] entries)
    {
        int buckets = 1 << bucketBits;
        Array.Clear(starts, 0, buckets + 1);
        var hashes = ArrayPool<uint>.Shared.Rent(positions.Length);
        try
        {
            for (int i = 0; i < positions.Length; i++)
            {
                var p = positions[i];
                if (float.IsNaN(p.X) || float.IsNaN(p.Y) || float.IsNaN(p.Z)) { hashes[i] = 0; continue; }
                uint h = Hash(Bits(p.X), Bits(p.Y), Bits(p.Z)) | 1u;
                hashes[i] = h;
                starts[BucketOf(h, bucketBits) + 1]++;
            }
            for (int b = 0; b < buckets; b++) starts[b + 1] += starts[b];
            var cursor = ArrayPool<int>.Shared.Rent(buckets);
            try
            {
                Array.Copy(starts, cursor, buckets);
                for (int i = 0; i < positions.Length; i++)
                {
                    uint h = hashes[i];
                    if (h == 0) continue;
                    var p = positions[i];
                    entries[cursor[BucketOf(h, bucketBits)]++] = new Entry(Bits(p.X), Bits(p.Y), Bits(p.Z), h, i, normals[i]);
                }
            }
            finally { ArrayPool<int>.Shared.Return(cursor); }
        }
        finally { ArrayPool<uint>.Shared.Return(hashes); }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static int BucketOf(uint hash, int bucketBits) => bucketBits == 0 ? 0 : (int)(hash >> (32 - bucketBits));

    /// <summary>The coordinate's bits, with -0 made +0 so that the two compare as the numbers do.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static uint Bits(float v) => v == 0f ? 0u : BitConverter.SingleToUInt32Bits(v);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static uint Hash(uint x, uint y, uint z)
    {
        uint h = x * 0x9E3779B1u ^ BitOperations.RotateLeft(y * 0x85EBCA77u, 11) ^ BitOperations.RotateLeft(z * 0xC2B2AE3Du, 22);
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        return h ^ (h >> 13);
    }

    readonly struct Entry
    {
        public readonly uint x, y, z, hash;
        public readonly int index;
        public readonly Vector3 normal;

        public Entry(uint x, uint y, uint z, uint hash, int index, Vector3 normal)
        {
            this.x = x; this.y = y; this.z = z; this.hash = hash; this.index = index; this.normal = normal;
        }
    }

    /// <summary>Groups one bucket at a time with an open-addressing table sized for the largest bucket.</summary>
    readonly struct BucketGroups
    {
        readonly int[] table;      // group number + 1 of a slot; 0 is empty
        readonly int[] first;      // the entry that opened each group
        readonly int[] memberOf;   // the group of each entry
        readonly int[] counts;
        readonly Vector3[] sums;

        public BucketGroups(int largest)
        {
            int size = (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(2, largest * 2));
            table = ArrayPool<int>.Shared.Rent(size);
            first = ArrayPool<int>.Shared.Rent(Math.Max(1, largest));
            memberOf = ArrayPool<int>.Shared.Rent(Math.Max(1, largest));
            counts = ArrayPool<int>.Shared.Rent(Math.Max(1, largest));
            sums = ArrayPool<Vector3>.Shared.Rent(Math.Max(1, largest));
        }

        public void Smooth(ReadOnlySpan<Entry> bucket, Span<Vector3> result)
        {
            if (bucket.Length < 2) return;
            int groups = Group(bucket);
            if (groups == bucket.Length) return;
            for (int g = 0; g < groups; g++)
            {
                if (counts[g] < 2) continue;
                var sum = sums[g];
                float len = sum.Length();
                sums[g] = len > 1e-5f ? sum / len : Vector3.Zero;
            }
            for (int k = 0; k < bucket.Length; k++)
            {
                int g = memberOf[k];
                if (counts[g] > 1) result[bucket[k].index] = sums[g];
            }
        }

        /// <summary>Sums each group's normals in vertex order (as the bucket holds them); the number of groups.</summary>
        int Group(ReadOnlySpan<Entry> bucket)
        {
            int mask = (int)BitOperations.RoundUpToPowerOf2((uint)bucket.Length * 2) - 1;
            Array.Clear(table, 0, mask + 1);
            int groups = 0;
            for (int k = 0; k < bucket.Length; k++)
            {
                ref readonly var e = ref bucket[k];
                int s = (int)(e.hash & (uint)mask);
                int g;
                while (true)
                {
                    int held = table[s];
                    if (held == 0)
                    {
                        g = groups++;
                        table[s] = g + 1;
                        first[g] = k;
                        counts[g] = 0;
                        sums[g] = Vector3.Zero;
                        break;
                    }
                    ref readonly var f = ref bucket[first[held - 1]];
                    if (f.x == e.x && f.y == e.y && f.z == e.z) { g = held - 1; break; }
                    s = (s + 1) & mask;
                }
                memberOf[k] = g;
                sums[g] += e.normal;
                counts[g]++;
            }
            return groups;
        }

        public void Return()
        {
            ArrayPool<int>.Shared.Return(table);
            ArrayPool<int>.Shared.Return(first);
            ArrayPool<int>.Shared.Return(memberOf);
            ArrayPool<int>.Shared.Return(counts);
            ArrayPool<Vector3>.Shared.Return(sums);
        }
    }
}
