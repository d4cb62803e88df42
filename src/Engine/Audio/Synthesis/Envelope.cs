using System.Runtime.CompilerServices;

namespace Skyhop.Engine;

/// <summary>Loudness shapes over time, in seconds. Every one starts and ends at zero, so no note clicks.</summary>
public static class Envelope
{
    /// <summary>Attack, decay to the sustain level, hold until the note's end, then release.</summary>
    public static float Adsr(float t, float attack, float decay, float sustain, float release, float noteLength)
    {
        if (t < 0f) return 0f;
        float level;
        if (t < attack) level = t / attack;
        else if (t < attack + decay) level = 1f - (1f - sustain) * (t - attack) / decay;
        else level = sustain;
        if (t <= noteLength) return level;
        float r = t - noteLength;
        if (r >= release) return 0f;
        float held = noteLength < attack ? noteLength / attack : noteLength < attack + decay ? 1f - (1f - sustain) * (noteLength - attack) / decay : sustain;
        return held * (1f - r / release);
    }

    /// <summary>A quick rise, then a fall to nothing by <paramref name="length"/>, decaying by time constant <paramref name="tau"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Pluck(float t, float attack, float tau, float length)
    {
        if (t < 0f || t >= length) return 0f;
        float rise = t < attack ? t / attack : 1f;
        // The exponential tail is bent to reach exactly zero at the end.
        float fall = MathF.Exp(-t / tau);
        float end = MathF.Exp(-length / tau);
        return rise * (fall - end) / (1f - end);
    }

    /// <summary>A smooth hump: 0 at both ends, 1 at <paramref name="peakAt"/> (0..1 of the length).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Swell(float t, float length, float peakAt = 0.5f)
    {
        if (t <= 0f || t >= length) return 0f;
        float x = t / length;
        float u = x < peakAt ? x / peakAt : (1f - x) / (1f - peakAt);
        return u * u * (3f - 2f * u);
    }
}

/// <summary>
/// <see cref="Envelope.Pluck"/> sample by sample, its decay kept as a running product: one multiply a
/// sample instead of two exponentials, for the long notes of the music.
/// </summary>
public struct PluckRun
{
    readonly float end, scale;
    readonly int attack, length;
    readonly float k;
    float fall;
    int at;

    public PluckRun(float attackSeconds, float tau, float lengthSeconds, int sampleRate = AudioSystem.SampleRate)
    {
        attack = Math.Max(1, (int)(attackSeconds * sampleRate));
        length = (int)(lengthSeconds * sampleRate);
        k = MathF.Exp(-1f / (tau * sampleRate));
        end = MathF.Exp(-lengthSeconds / tau);
        scale = 1f / (1f - end);
        fall = 1f;
        at = 0;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Next()
    {
        if (at >= length) return 0f;
        float rise = at < attack ? at / (float)attack : 1f;
        float v = rise * MathF.Max(0f, fall - end) * scale;
        fall *= k;
        at++;
        return v;
    }
}
