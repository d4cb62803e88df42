namespace Skyhop.Engine;

/// <summary>One play the game asked for: which clip, from which source's object, into which group, how loud and at what pitch.</summary>
public readonly record struct AudioCue(string Clip, string Source, string? Group, float Volume, float Pitch, bool OneShot, bool Loop, int Frame);

/// <summary>
/// The latest plays asked for, newest last, in a ring that never grows; tests and the log of a silent
/// run read what would have been heard.
/// </summary>
public sealed class AudioCueLog
{
    readonly AudioCue[] ring = new AudioCue[512];
    int next, stored;

    public int Total { get; private set; }

    internal void Add(in AudioCue cue)
    {
        ring[next] = cue;
        next = (next + 1) % ring.Length;
        if (stored < ring.Length) stored++;
        Total++;
    }

    /// <summary>The latest plays, oldest first (at most the last 512).</summary>
    public List<AudioCue> Recent()
    {
        var list = new List<AudioCue>(stored);
        for (int i = 0; i < stored; i++) list.Add(ring[(next - stored + i + ring.Length) % ring.Length]);
        return list;
    }

    /// <summary>How many of the stored plays were of this clip.</summary>
    public int CountOf(string clip)
    {
        int n = 0;
        for (int i = 0; i < stored; i++) if (ring[(next - stored + i + ring.Length) % ring.Length].Clip == clip) n++;
        return n;
    }
}
