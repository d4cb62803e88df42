namespace Skyhop.Engine;

public enum HapticKind { Light, Medium, Heavy, Stop }

/// <summary>
/// Haptic impacts. The desktop has no motor, so every request is only recorded, where tests read it;
/// a ring of the latest requests keeps this free of allocation however often it is called.
/// </summary>
public sealed class HapticsDevice
{
    public readonly record struct Entry(HapticKind Kind, int Frame);

    readonly Entry[] ring = new Entry[256];
    readonly int[] counts = new int[4];
    int next, stored;

    public int Total { get; private set; }
    public int CountOf(HapticKind kind) => counts[(int)kind];

    public void Play(HapticKind kind, int frame)
    {
        ring[next] = new Entry(kind, frame);
        next = (next + 1) % ring.Length;
        if (stored < ring.Length) stored++;
        counts[(int)kind]++;
        Total++;
    }

    /// <summary>The latest request, or null before any.</summary>
    public Entry? Last => stored == 0 ? null : ring[(next - 1 + ring.Length) % ring.Length];

    /// <summary>The latest requests, oldest first (at most the last 256).</summary>
    public List<Entry> Recent()
    {
        var list = new List<Entry>(stored);
        for (int i = 0; i < stored; i++) list.Add(ring[(next - stored + i + ring.Length) % ring.Length]);
        return list;
    }
}
