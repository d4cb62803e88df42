namespace Skyhop.Engine;

/// <summary>
/// A tree of groups under a master group, with exposed volume parameters set by name and snapshots
/// that glide the group volumes over scaled time (a transition stands still while the game is frozen).
/// A mixer belongs to its runtime and keeps its state across scene loads.
/// </summary>
public sealed class AudioMixer
{
    readonly List<AudioMixerGroup> groups = new();
    readonly List<AudioMixerSnapshot> snapshots = new();
    // The transition under way: each group's volume at its start and the target.
    readonly List<(AudioMixerGroup group, float from, float to)> gliding = new();
    float glideTime, glideElapsed;

    internal AudioMixer(string name)
    {
        this.name = name;
        masterGroup = new AudioMixerGroup(this, "Master", null);
        groups.Add(masterGroup);
    }

    public readonly string name;
    public readonly AudioMixerGroup masterGroup;
    /// <summary>The snapshot most recently transitioned to, or null.</summary>
    public AudioMixerSnapshot? TargetSnapshot { get; private set; }
    public bool IsTransitioning => gliding.Count > 0;

    public AudioMixerGroup AddGroup(string groupName, AudioMixerGroup? parent = null)
    {
        parent ??= masterGroup;
        if (parent.audioMixer != this) throw new ArgumentException("The parent group belongs to another mixer.", nameof(parent));
        var g = new AudioMixerGroup(this, groupName, parent);
        groups.Add(g);
        g.UpdateGain();
        return g;
    }

    public AudioMixerSnapshot AddSnapshot(string snapshotName)
    {
        var s = new AudioMixerSnapshot(this, snapshotName);
        snapshots.Add(s);
        return s;
    }

    /// <summary>Makes the group's volume settable by name, in decibels, on top of its fader.</summary>
    public void ExposeVolume(string parameter, AudioMixerGroup group, float initialDb = 0f)
    {
        if (group.audioMixer != this) throw new ArgumentException("The group belongs to another mixer.", nameof(group));
        if (FindExposed(parameter) is { } other && other != group) throw new ArgumentException("The parameter " + parameter + " is already exposed.", nameof(parameter));
        group.exposedParameter = parameter;
        group.parameterDb = initialDb;
        UpdateGains();
    }

    /// <summary>Sets an exposed parameter; false when the mixer has none of that name.</summary>
    public bool SetFloat(string parameter, float value)
    {
        var g = FindExposed(parameter);
        if (g is null || float.IsNaN(value)) return false;
        g.parameterDb = value;
        UpdateGains();
        return true;
    }

    public bool GetFloat(string parameter, out float value)
    {
        var g = FindExposed(parameter);
        value = g?.parameterDb ?? 0f;
        return g is not null;
    }

    AudioMixerGroup? FindExposed(string parameter)
    {
        for (int i = 0; i < groups.Count; i++) if (groups[i].exposedParameter == parameter) return groups[i];
        return null;
    }

    internal void TransitionTo(AudioMixerSnapshot snapshot, float seconds)
    {
        TargetSnapshot = snapshot;
        gliding.Clear();
        var v = snapshot.volumes;
        for (int i = 0; i < v.Count; i++) gliding.Add((v[i].group, v[i].group.volume, v[i].db));
        glideElapsed = 0f;
        glideTime = seconds > 0f ? seconds : 0f;
        Advance(0f);
    }

    /// <summary>Moves a transition on by scaled time and brings every group's gain up to date.</summary>
    internal void Advance(float scaledSeconds)
    {
        if (gliding.Count > 0)
        {
            glideElapsed += scaledSeconds;
            float t = glideTime <= 0f ? 1f : MathF.Min(1f, glideElapsed / glideTime);
            for (int i = 0; i < gliding.Count; i++)
            {
                var (g, from, to) = gliding[i];
                g.volume = from + (to - from) * t;
            }
            if (t >= 1f) gliding.Clear();
        }
        UpdateGains();
    }

    // Groups are kept in creation order, and a parent is always made before its children.
    void UpdateGains()
    {
        for (int i = 0; i < groups.Count; i++) groups[i].UpdateGain();
    }

    public override string ToString() => name;
}
