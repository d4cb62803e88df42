namespace Skyhop.Engine;

/// <summary>A saved state of some of a mixer's group volumes, which the mixer can glide to.</summary>
public sealed class AudioMixerSnapshot
{
    internal readonly List<(AudioMixerGroup group, float db)> volumes = new();

    internal AudioMixerSnapshot(AudioMixer mixer, string name)
    {
        audioMixer = mixer;
        this.name = name;
    }

    public readonly AudioMixer audioMixer;
    public readonly string name;

    /// <summary>The volume this snapshot gives the group, in decibels.</summary>
    public AudioMixerSnapshot SetVolume(AudioMixerGroup group, float db)
    {
        if (group.audioMixer != audioMixer) throw new ArgumentException("The group " + group + " belongs to another mixer.", nameof(group));
        for (int i = 0; i < volumes.Count; i++)
            if (volumes[i].group == group) { volumes[i] = (group, db); return this; }
        volumes.Add((group, db));
        return this;
    }

    /// <summary>Glides the mixer to this snapshot over so many seconds of scaled time (at once for 0).</summary>
    public void TransitionTo(float timeToReach) => audioMixer.TransitionTo(this, timeToReach);

    public override string ToString() => audioMixer.name + "/" + name;
}
