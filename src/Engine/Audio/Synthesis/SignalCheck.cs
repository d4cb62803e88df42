namespace Skyhop.Engine;

/// <summary>What a sound measures: level, loudness, and the jumps and edges that would be heard as clicks.</summary>
public readonly record struct SignalCheck(float Peak, float Rms, float LargestStep, float StartLevel, float EndLevel, float Seconds)
{
    public float PeakDb => Decibels.FromGain(Peak);
    public float RmsDb => Decibels.FromGain(Rms);

    /// <param name="looped">For a loop the seam from the last sample back to the first counts as a step too.</param>
    public static SignalCheck Of(ReadOnlySpan<float> s, int sampleRate = AudioSystem.SampleRate, bool looped = false)
    {
        if (s.Length == 0) return default;
        float peak = 0f, step = 0f;
        double sq = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float x = s[i];
            peak = MathF.Max(peak, MathF.Abs(x));
            sq += x * x;
            if (i > 0) step = MathF.Max(step, MathF.Abs(x - s[i - 1]));
        }
        if (looped) step = MathF.Max(step, MathF.Abs(s[0] - s[^1]));
        return new SignalCheck(peak, (float)Math.Sqrt(sq / s.Length), step, MathF.Abs(s[0]), MathF.Abs(s[^1]), s.Length / (float)sampleRate);
    }
}
