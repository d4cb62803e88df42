using System.Runtime.CompilerServices;

namespace Skyhop.Engine;

/// <summary>A one-pole smoothing filter: low pass, and high pass as what it leaves out.</summary>
public struct OnePole
{
    float a, z;

    public OnePole(float cutoffHz, int sampleRate = AudioSystem.SampleRate) : this() => SetCutoff(cutoffHz, sampleRate);

    public void SetCutoff(float cutoffHz, int sampleRate = AudioSystem.SampleRate) =>
        a = 1f - MathF.Exp(-2f * MathF.PI * Math.Clamp(cutoffHz, 1f, sampleRate * 0.45f) / sampleRate);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Lowpass(float x) => z += a * (x - z);
}

/// <summary>
/// A state-variable filter (trapezoidal): low, band and high pass at once, and stable while its cutoff
/// sweeps, which the whooshes and the music's plucks do.
/// </summary>
public struct Svf
{
    float a1, a2, a3, k, ic1, ic2;

    public Svf(float cutoffHz, float q, int sampleRate = AudioSystem.SampleRate) : this() => Set(cutoffHz, q, sampleRate);

    public void Set(float cutoffHz, float q, int sampleRate = AudioSystem.SampleRate)
    {
        float g = MathF.Tan(MathF.PI * Math.Clamp(cutoffHz, 10f, sampleRate * 0.45f) / sampleRate);
        k = 1f / MathF.Max(0.1f, q);
        a1 = 1f / (1f + g * (g + k));
        a2 = g * a1;
        a3 = g * a2;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Process(float x, out float band, out float high)
    {
        float v3 = x - ic2;
        float v1 = a1 * ic1 + a2 * v3;
        float v2 = ic2 + a2 * ic1 + a3 * v3;
        ic1 = 2f * v1 - ic1;
        ic2 = 2f * v2 - ic2;
        band = v1;
        high = x - k * v1 - v2;
        return v2;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Low(float x) => Process(x, out _, out _);
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Band(float x) { Process(x, out float b, out _); return b; }
}
