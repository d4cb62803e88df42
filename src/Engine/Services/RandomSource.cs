namespace Skyhop.Engine;

/// <summary>Uniform random numbers; seeded runs repeat exactly.</summary>
public sealed class RandomSource
{
    System.Random random;

    public RandomSource(int? seed = null) { random = seed is int s ? new System.Random(s) : new System.Random(); }

    public void Seed(int seed) => random = new System.Random(seed);

    /// <summary>An integer in [min, max); max itself is never drawn. With max ≤ min, min.</summary>
    public int Range(int min, int max) => max <= min ? min : random.Next(min, max);

    /// <summary>A float in [min, max], both ends included.</summary>
    public float Range(float min, float max)
    {
        if (max <= min) return min;
        // 2^24 + 1 evenly spaced steps make both ends reachable in single precision.
        const int steps = 1 << 24;
        float t = random.Next(steps + 1) / (float)steps;
        return min + (max - min) * t;
    }
}
