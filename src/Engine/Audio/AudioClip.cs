namespace Skyhop.Engine;

/// <summary>
/// A sound held in memory: mono samples in -1..1 at a sample rate. Clips are made once (generated or
/// read) and shared by every source that plays them; nothing ever writes to the samples afterwards.
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int frequency = AudioSystem.SampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfLessThan(frequency, 1);
        this.name = name ?? "";
        data = samples;
        this.frequency = frequency;
    }

    public readonly string name;
    public readonly int frequency;
    internal readonly float[] data;

    /// <summary>The samples, for reading (rendering to files, checks).</summary>
    public ReadOnlySpan<float> Samples => data;
    public float length => data.Length / (float)frequency;

    public override string ToString() => name;
}
