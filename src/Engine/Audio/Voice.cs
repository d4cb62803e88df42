namespace Skyhop.Engine;

/// <summary>One play under way: where it is in its clip and how loud it was at the last mixed sample.</summary>
internal struct Voice
{
    public AudioClip clip;
    public AudioSource source;
    public double position;
    /// <summary>A one-shot keeps the pitch it started with; the source's own clip follows the source.</summary>
    public float fixedPitch;
    public float volumeScale;
    public bool oneShot, loop;
    public int generation;
    public bool active;
    public float gain;
    /// <summary>Samples left of the fade-out after a stop; 0 while playing on.</summary>
    public int releaseLeft;
    public float releaseFrom;
    public long startOrder;

    public readonly bool Releasing => releaseLeft > 0;
}
