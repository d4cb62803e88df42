using System.Runtime.CompilerServices;

namespace Skyhop.Engine;

/// <summary>White noise in -1..1 from a seed: the same seed makes the same sound every start.</summary>
public struct Noise
{
    uint state;

    public Noise(uint seed) { state = seed == 0 ? 0x9E3779B9u : seed; }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Next()
    {
        uint x = state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        state = x;
        return (x >> 8) * (2f / 16777216f) - 1f;
    }

    /// <summary>A uniform number in [min, max) (for the little irregularities of a sound).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Range(float min, float max) => min + (max - min) * (Next() * 0.5f + 0.5f);
}
