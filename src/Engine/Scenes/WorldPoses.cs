using System.Numerics;

namespace Skyhop.Engine;

/// <summary>
/// The world matrix and rotation of every transform in a scene, worked out when first read after a
/// change and kept here, in one table the game keeps from load to load, rather than in each
/// transform: a load builds hundreds of objects, most of them widgets that never ask for theirs. A
/// transform takes a row when it joins a scene and gives it back when it is destroyed; one outside
/// every scene (a template's tree) works its pose out at each read.
/// </summary>
internal sealed class WorldPoses
{
    internal struct Pose
    {
        public Matrix4x4 matrix;
        public Quaternion rotation;
    }

    internal Pose[] rows = new Pose[256];
    int[] free = new int[64];
    int freeCount, used;

    public int InUse => used - freeCount;

    public int Take()
    {
        if (freeCount > 0) return free[--freeCount];
        if (used == rows.Length) Array.Resize(ref rows, used * 2);
        return used++;
    }

    public void GiveBack(int row)
    {
        if (freeCount == free.Length) Array.Resize(ref free, freeCount * 2);
        free[freeCount++] = row;
    }
}
