namespace Skyhop.Engine;

/// <summary>Volumes in decibels, as the mixer takes them: 0 dB is unchanged, -80 dB and below is silence.</summary>
public static class Decibels
{
    public const float Silence = -80f;

    public static float ToGain(float db) => db <= Silence ? 0f : MathF.Pow(10f, db / 20f);

    /// <summary>The decibels of a gain; silence (0 or less) is <see cref="Silence"/>.</summary>
    public static float FromGain(float gain) => gain <= 0f ? Silence : MathF.Max(Silence, 20f * MathF.Log10(gain));

    /// <summary>A volume slider's 0..1 as decibels: the ear hears loudness logarithmically, so 0.5 sounds half as loud.</summary>
    public static float FromSlider(float value)
    {
        if (!(value > 0f)) return Silence;
        if (value >= 1f) return 0f;
        // About 10 dB per halving of loudness across the slider, down to silence at its end.
        return MathF.Max(Silence, 33.22f * MathF.Log10(value));
    }
}
