using System.Runtime.CompilerServices;
namespace Skyhop.Engine;

/// <summary>Finishing touches of a generated sound: silent edges, no offset, a set peak level, seamless loops.</summary>
public static class ClipShaping
{
    /// <summary>Raised-cosine fades at both ends, so the sound starts and stops without a click.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void FadeEdges(Span<float> s, int fadeIn, int fadeOut)
    {
        fadeIn = Math.Min(fadeIn, s.Length);
        fadeOut = Math.Min(fadeOut, s.Length);
        for (int i = 0; i < fadeIn; i++) s[i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / fadeIn);
        for (int i = 0; i < fadeOut; i++) s[s.Length - 1 - i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / fadeOut);
    }

    /// <summary>Takes out a constant offset (a high pass far below hearing), which would thump at start and end.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void RemoveOffset(Span<float> s)
    {
        float hp = 0f, prev = 0f;
        const float r = 0.9995f;
        for (int i = 0; i < s.Length; i++)
        {
            float x = s[i];
            hp = r * (hp + x - prev);
            prev = x;
            s[i] = hp;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Peak(ReadOnlySpan<float> s)
    {
        float p = 0f;
        for (int i = 0; i < s.Length; i++) p = MathF.Max(p, MathF.Abs(s[i]));
        return p;
    }

    /// <summary>Scales the sound so its loudest sample is at <paramref name="peak"/> (linear, 0..1).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Normalize(Span<float> s, float peak)
    {
        float p = Peak(s);
        if (p <= 0f) return;
        float k = peak / p;
        for (int i = 0; i < s.Length; i++) s[i] *= k;
    }

    /// <summary>
    /// Makes a loop of the sound: its last <paramref name="overlap"/> samples are blended into its first
    /// ones (equal power) and cut off, so the end flows into the start.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Loop(ReadOnlySpan<float> s, int overlap)
    {
        overlap = Math.Clamp(overlap, 1, s.Length / 2);
        int n = s.Length - overlap;
        var loop = s[..n].ToArray();
        for (int i = 0; i < overlap; i++)
        {
            float t = (i + 0.5f) / overlap;
            float fadeIn = MathF.Sin(t * MathF.PI * 0.5f), fadeOut = MathF.Cos(t * MathF.PI * 0.5f);
            loop[i] = s[i] * fadeIn + s[n + i] * fadeOut;
        }
        return loop;
    }
}
