using System.Runtime.CompilerServices;
namespace Skyhop.Engine;

/// <summary>
/// A small room: four damped feedback combs in parallel, then two all-passes that smear the echoes.
/// Used while generating sounds, never per frame.
/// </summary>
public sealed class Reverb
{
    static readonly int[] CombLengths = { 1116, 1188, 1277, 1356 };
    static readonly int[] AllPassLengths = { 556, 441 };

    readonly float[][] combs;
    readonly float[] combStore;
    readonly int[] combAt;
    readonly float[][] allPasses;
    readonly int[] allPassAt;
    readonly float feedback, damp;

    /// <param name="room">0..1: how long the tail rings.</param>
    /// <param name="damping">0..1: how fast the highs die away in it.</param>
    public Reverb(float room = 0.7f, float damping = 0.4f, float size = 1f)
    {
        combs = new float[CombLengths.Length][];
        for (int i = 0; i < combs.Length; i++) combs[i] = new float[Math.Max(8, (int)(CombLengths[i] * size))];
        combStore = new float[combs.Length];
        combAt = new int[combs.Length];
        allPasses = new float[AllPassLengths.Length][];
        for (int i = 0; i < allPasses.Length; i++) allPasses[i] = new float[Math.Max(8, (int)(AllPassLengths[i] * size))];
        allPassAt = new int[allPasses.Length];
        feedback = 0.7f + 0.28f * Math.Clamp(room, 0f, 1f);
        damp = Math.Clamp(damping, 0f, 1f);
    }

    /// <summary>Adds the room to the samples in place: dry kept, <paramref name="wet"/> of the room added.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Apply(Span<float> samples, float wet)
    {
        // Each filter runs over the whole sound in turn, which is several times faster than all of them a sample at a time.
        var room = new float[samples.Length];
        // Each delay line is walked in stretches up to its end, so the inner loops have no wrap test.
        for (int c = 0; c < combs.Length; c++)
        {
            var line = combs[c].AsSpan();
            int at = combAt[c];
            float store = combStore[c], keep = 1f - damp;
            for (int i = 0; i < samples.Length;)
            {
                int n = Math.Min(line.Length - at, samples.Length - i);
                var d = line.Slice(at, n);
                var x = samples.Slice(i, n);
                var r = room.AsSpan(i, n);
                for (int j = 0; j < d.Length; j++)
                {
                    float y = d[j];
                    store = y * keep + store * damp;
                    d[j] = x[j] * 0.2f + store * feedback;
                    r[j] += y;
                }
                i += n;
                at += n;
                if (at == line.Length) at = 0;
            }
            combAt[c] = at;
            combStore[c] = store;
        }
        for (int a = 0; a < allPasses.Length; a++)
        {
            var line = allPasses[a].AsSpan();
            int at = allPassAt[a];
            for (int i = 0; i < room.Length;)
            {
                int n = Math.Min(line.Length - at, room.Length - i);
                var d = line.Slice(at, n);
                var r = room.AsSpan(i, n);
                for (int j = 0; j < d.Length; j++)
                {
                    float b = d[j];
                    float x = r[j];
                    d[j] = x + b * 0.5f;
                    r[j] = b - x;
                }
                i += n;
                at += n;
                if (at == line.Length) at = 0;
            }
            allPassAt[a] = at;
        }
        for (int i = 0; i < samples.Length; i++) samples[i] += wet * room[i];
    }

    /// <summary>
    /// The same for a loop: the room is first filled by the loop's last seconds, so the echoes of its
    /// end ring on over its start and the seam cannot be heard.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void ApplyLooped(Span<float> samples, float wet, int warmUp)
    {
        warmUp = Math.Min(warmUp, samples.Length);
        // The tail is run through the room into a scratch copy that is thrown away: only the echoes it leaves count.
        Apply(samples[^warmUp..].ToArray(), 0f);
        Apply(samples, wet);
    }
}
