namespace Skyhop.Engine;

/// <summary>
/// A bus of the mixer: sources routed to it are scaled by its volume, its exposed parameter if it has
/// one, and every group above it. Snapshots move <see cref="volume"/>; an exposed parameter adds to it.
/// </summary>
public sealed class AudioMixerGroup
{
    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        audioMixer = mixer;
        this.name = name;
        this.parent = parent;
    }

    public readonly AudioMixer audioMixer;
    public readonly string name;
    public readonly AudioMixerGroup? parent;

    /// <summary>The group's own fader, in decibels (snapshots move it).</summary>
    public float volume;
    /// <summary>A muted group and everything routed through it is silent.</summary>
    public bool mute;

    internal string? exposedParameter;
    internal float parameterDb;
    internal float gain = 1f;

    /// <summary>The gain this group passes on, all groups above it included, as of the latest mixer update.</summary>
    public float EffectiveGain => gain;

    internal void UpdateGain()
    {
        float own = mute ? 0f : Decibels.ToGain(volume + parameterDb);
        gain = own * (parent?.gain ?? 1f);
    }

    public override string ToString() => audioMixer.name + "/" + name;
}
