using System.Runtime.CompilerServices;

namespace Skyhop.Engine;

/// <summary>
/// Oscillator shapes by phase in cycles (0..1 wraps). The saw and square are band-limited at their
/// edges (a polynomial step), so bright notes do not alias into whistles.
/// </summary>
public static class Osc
{
    const int TableSize = 4096;

    // One cycle of a sine, read with linear interpolation: far cheaper than the library's sine, and
    // its error (below a millionth) is far under what a 16-bit sample can hold.
    static readonly float[] SineTable = MakeSineTable();

    static float[] MakeSineTable()
    {
        var t = new float[TableSize + 1];
        for (int i = 0; i <= TableSize; i++) t[i] = MathF.Sin(2f * MathF.PI * i / TableSize);
        return t;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Sine(double phase)
    {
        double p = phase - Math.Floor(phase);
        float x = (float)(p * TableSize);
        int i = (int)x;
        if (i >= TableSize) i = TableSize - 1;
        float a = SineTable[i];
        return a + (SineTable[i + 1] - a) * (x - i);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Triangle(double phase)
    {
        float p = (float)(phase - Math.Floor(phase));
        return p < 0.5f ? 4f * p - 1f : 3f - 4f * p;
    }

    /// <param name="step">The phase step per sample (frequency / sample rate).</param>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Saw(double phase, double step)
    {
        float p = (float)(phase - Math.Floor(phase));
        return 2f * p - 1f - Blep(p, (float)step);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Square(double phase, double step, float width = 0.5f)
    {
        float p = (float)(phase - Math.Floor(phase));
        float s = p < width ? 1f : -1f;
        float q = p - width;
        if (q < 0f) q += 1f;
        return s + Blep(p, (float)step) - Blep(q, (float)step);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static float Blep(float t, float dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }

    /// <summary>The frequency of a MIDI note (69 = A4 = 440 Hz).</summary>
    public static float NoteHz(float midi) => 440f * MathF.Pow(2f, (midi - 69f) / 12f);
}
