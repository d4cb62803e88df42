using System.Runtime.CompilerServices;
using Skyhop.Engine;
using static Skyhop.Game.SynthKit;

namespace Skyhop.Game;

/// <summary>
/// The two music loops, written out note by note: a calm one for the menu and a driving one for the
/// flight. Each is four bars that repeat; notes and echoes that run past the end ring on at the start.
/// </summary>
internal static class MusicLoops
{
    // Chords as MIDI roots with their third and fifth above.
    static readonly (int root, int third, int fifth)[] MenuChords = { (48, 52, 55), (45, 48, 52), (41, 45, 48), (43, 47, 50) };
    static readonly (int root, int third, int fifth)[] FlightChords = { (45, 48, 52), (41, 45, 48), (48, 52, 55), (43, 47, 50) };

    /// <summary>
    /// Writes the bars side by side, each into a loop-long buffer of its own (its notes ring on past
    /// its end), then sums them into the loop: the longest clip of the game then takes a quarter of the time.
    /// </summary>
    static float[] InBars(float[] loop, int bars, Action<float[], int> writeBar)
    {
        var parts = new float[bars][];
        Parallel.For(0, bars, b =>
        {
            parts[b] = new float[loop.Length];
            writeBar(parts[b], b);
        });
        for (int b = 0; b < bars; b++)
        {
            var part = parts[b];
            for (int i = 0; i < loop.Length; i++) loop[i] += part[i];
        }
        return loop;
    }

    /// <summary>The menu: 92 beats a minute, soft bells, a gentle arpeggio, a round bass and a shaker.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip Menu()
    {
        const float beat = 60f / 92f, bar = beat * 4f;
        int[] arp = { 0, 2, 1, 2, 3, 2, 1, 2 };
        var s = InBars(Buffer(bar * 4f), 4, (s, b) =>
        {
            var (root, third, fifth) = MenuChords[b];
            float t = b * bar;
            int[] tones = { root + 12, third + 12, fifth + 12, root + 24 };
            // The chord rings for most of the bar; past that its tail would be too quiet to hear.
            for (int k = 0; k < 3; k++) Bell(s, t, Osc.NoteHz(tones[k]), 0.13f, bar * 0.75f, 1.1f, 0.8f, wrap: true);
            for (int k = 0; k < 2; k++) Bell(s, t + 2f * beat, Osc.NoteHz(tones[k + 1]), 0.06f, bar * 0.4f, 0.8f, 0.6f, wrap: true);
            for (int e = 0; e < 8; e++)
            {
                int note = tones[arp[e]] + 12;
                Bell(s, t + e * beat * 0.5f, Osc.NoteHz(note), e % 2 == 0 ? 0.09f : 0.06f, 0.42f, 0.18f, 1.4f, wrap: true);
            }
            Bass(s, t, Osc.NoteHz(root - 12), 0.32f, beat * 1.8f, wrap: true);
            Bass(s, t + 2.5f * beat, Osc.NoteHz(root - 12), 0.22f, beat * 1.2f, wrap: true);
            for (int e = 0; e < 4; e++) Tick(s, t + (e + 0.5f) * beat, 0.05f, 7000f, 1.2f, 0.05f, (uint)(100 + b * 4 + e), wrap: true);
        });
        new Reverb(0.75f, 0.5f).ApplyLooped(s, 0.35f, N(1.5f));
        ClipShaping.Normalize(s, 0.6f);
        return new AudioClip(SoundNames.MenuMusic, s);
    }

    /// <summary>The flight: 126 beats a minute, four on the floor, a plucked bass in eighths and a bright arpeggio in sixteenths.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip Flight()
    {
        const float beat = 60f / 126f, bar = beat * 4f;
        int[] arp = { 0, 1, 2, 3, 2, 1, 0, 2, 0, 1, 2, 3, 4, 3, 2, 1 };
        var s = InBars(Buffer(bar * 4f), 4, (s, b) =>
        {
            var (root, third, fifth) = FlightChords[b];
            float t = b * bar;
            int[] tones = { root + 12, third + 12, fifth + 12, root + 24, third + 24 };
            Bell(s, t, Osc.NoteHz(third + 12), 0.07f, bar, 0.9f, 0.6f, wrap: true);
            Bell(s, t, Osc.NoteHz(fifth + 12), 0.07f, bar, 0.9f, 0.6f, wrap: true);
            for (int q = 0; q < 4; q++)
            {
                float at = t + q * beat;
                Kick(s, at, 0.55f, wrap: true);
                Tick(s, at + beat * 0.5f, 0.09f, 8000f, 1.4f, 0.04f, (uint)(200 + b * 4 + q), wrap: true);
                if (q % 2 == 1) Tick(s, at, 0.28f, 1700f, 0.7f, 0.16f, (uint)(300 + b * 4 + q), wrap: true);
            }
            for (int e = 0; e < 8; e++)
            {
                int note = root - 12 + (e % 2 == 1 ? 12 : 0);
                Pluck(s, t + e * beat * 0.5f, Osc.NoteHz(note), 0.3f, 0.22f, 700f, 180f, 1f, wrap: true);
            }
            for (int x = 0; x < 16; x++)
                Pluck(s, t + x * beat * 0.25f, Osc.NoteHz(tones[arp[x]] + 12), x % 4 == 0 ? 0.11f : 0.075f, 0.16f, 3200f, 700f, 1.1f, wrap: true, detune: 0.004f);
        });
        new Reverb(0.6f, 0.5f).ApplyLooped(s, 0.22f, N(1.2f));
        ClipShaping.Normalize(s, 0.6f);
        return new AudioClip(SoundNames.FlightMusic, s);
    }
}
