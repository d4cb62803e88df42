using System.Runtime.CompilerServices;
using Skyhop.Engine;

namespace Skyhop.Game;

// Generating runs once, at start-up: its loops are compiled fully optimised at once rather than
// warming up through the slower first tiers, which would triple the time.
/// <summary>
/// The instruments our sounds are played on, writing into sample buffers: bells and plucks for the
/// tunes, drums for the flight loop, swept noise for air and wind. A note that runs past the end of a
/// loop's buffer carries on at its start, so loops ring over their seam.
/// </summary>
internal static class SynthKit
{
    public const int Rate = AudioSystem.SampleRate;

    public static int N(float seconds) => (int)(seconds * Rate);
    public static float[] Buffer(float seconds) => new float[N(seconds)];

    // Only a loop's notes can run past its end; the index is folded back without a division.
    static ref float At(float[] buf, int i, bool wrap)
    {
        if (wrap && i >= buf.Length) i -= buf.Length;
        return ref buf[i];
    }

    /// <summary>How many samples of a note fit: all of them in a loop, else up to the buffer's end.</summary>
    static int Fit(float[] buf, int start, int n, bool wrap) => wrap ? n : Math.Min(n, buf.Length - start);

    /// <summary>A soft electric-piano bell: a sine whose brightness (a second sine modulating it) fades faster than the note.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Bell(float[] buf, float at, float hz, float amp, float length, float tau, float brightness = 1.2f, bool wrap = false)
    {
        int start = N(at), n = Fit(buf, start, N(length), wrap);
        double step = hz / Rate;
        // Exponential decays as running products: one multiply a sample instead of an exponential.
        float fall = 1f, fallK = MathF.Exp(-1f / (tau * Rate));
        float end = MathF.Exp(-length / tau);
        float index = brightness / (2f * MathF.PI), indexK = MathF.Exp(-1f / (tau * 0.35f * Rate));
        int attack = N(0.004f);
        // The modulator at twice the pitch turns as a rotating pair (cosine, sine): four multiplies, no table.
        float mc = 1f, ms = 0f, rc = MathF.Cos(4f * MathF.PI * (float)step), rs = MathF.Sin(4f * MathF.PI * (float)step);
        for (int i = 0; i < n; i++)
        {
            float rise = i < attack ? i / (float)attack : 1f;
            float env = rise * MathF.Max(0f, fall - end) / (1f - end);
            float s = Osc.Sine(step * i + index * ms);
            At(buf, start + i, wrap) += amp * env * s;
            fall *= fallK;
            index *= indexK;
            float c2 = mc * rc - ms * rs;
            ms = mc * rs + ms * rc;
            mc = c2;
            // Renormalise now and then so rounding does not let the pair grow or shrink.
            if ((i & 1023) == 1023)
            {
                float k = 1f / MathF.Sqrt(mc * mc + ms * ms);
                mc *= k;
                ms *= k;
            }
        }
    }

    /// <summary>A plucked saw through a low pass that closes as the note dies (the flight loop's lead and bass).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Pluck(float[] buf, float at, float hz, float amp, float length, float openHz, float closedHz, float q = 0.9f, bool wrap = false, float detune = 0f)
    {
        int start = N(at), n = Fit(buf, start, N(length), wrap);
        double step = hz / Rate, step2 = hz * (1f + detune) / Rate;
        var f = new Svf(openHz, q);
        float tau = length * 0.35f;
        float fall = 1f, fallK = MathF.Exp(-1f / (tau * Rate)), end = MathF.Exp(-length / tau);
        float sweep = 1f, sweepK = MathF.Exp(-16f / (length * 0.25f * Rate));
        int attack = N(0.003f);
        for (int i = 0; i < n; i++)
        {
            if ((i & 15) == 0)
            {
                f.Set(closedHz + (openHz - closedHz) * sweep, q);
                sweep *= sweepK;
            }
            float rise = i < attack ? i / (float)attack : 1f;
            float env = rise * MathF.Max(0f, fall - end) / (1f - end);
            float s = Osc.Saw(step * i, step);
            if (detune != 0f) s = 0.5f * (s + Osc.Saw(step2 * i + 0.3, step2));
            At(buf, start + i, wrap) += amp * env * f.Low(s);
            fall *= fallK;
        }
    }

    /// <summary>A round sine bass note with a soft start and end.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Bass(float[] buf, float at, float hz, float amp, float length, bool wrap = false)
    {
        int start = N(at), n = Fit(buf, start, N(length), wrap);
        double step = hz / Rate;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float env = Envelope.Adsr(t, 0.01f, 0.15f, 0.7f, 0.08f, length - 0.08f);
            double ph = step * i;
            float s = Osc.Sine(ph) + 0.25f * Osc.Sine(ph * 2.0);
            At(buf, start + i, wrap) += amp * env * s;
        }
    }

    /// <summary>A drum thump: a sine falling quickly in pitch.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Kick(float[] buf, float at, float amp, float fromHz = 150f, float toHz = 48f, float length = 0.32f, bool wrap = false)
    {
        int start = N(at), n = Fit(buf, start, N(length), wrap);
        double phase = 0;
        var env = new PluckRun(0.002f, length * 0.3f, length);
        float drop = fromHz - toHz, dropK = MathF.Exp(-1f / (0.035f * Rate));
        for (int i = 0; i < n; i++)
        {
            phase += (toHz + drop) / Rate;
            drop *= dropK;
            At(buf, start + i, wrap) += amp * env.Next() * Osc.Sine(phase);
        }
    }

    /// <summary>Band-passed noise with a quick decay: hats, shakers, clicks.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Tick(float[] buf, float at, float amp, float hz, float q, float length, uint seed, bool wrap = false)
    {
        int start = N(at), n = Fit(buf, start, N(length), wrap);
        var noise = new Noise(seed);
        var f = new Svf(hz, q);
        var env = new PluckRun(0.001f, length * 0.3f, length);
        for (int i = 0; i < n; i++) At(buf, start + i, wrap) += amp * env.Next() * f.Band(noise.Next());
    }

    /// <summary>Noise through a band pass sweeping from one frequency to another (exponentially), under a swell.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Sweep(float[] buf, float at, float length, float fromHz, float toHz, float q, float amp, float peakAt, uint seed)
    {
        int start = N(at), n = Math.Min(N(length), buf.Length - start);
        var noise = new Noise(seed);
        var f = new Svf(fromHz, q);
        // A gentle low pass above the band keeps the air soft: bare noise hisses up to the top of hearing.
        var soft = new Svf(Math.Max(fromHz, toHz) * 2.5f, 0.7f);
        float ratio = toHz / fromHz;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            if ((i & 15) == 0) f.Set(fromHz * MathF.Pow(ratio, t / length), q);
            buf[start + i] += amp * Envelope.Swell(t, length, peakAt) * soft.Low(f.Band(noise.Next()));
        }
    }

    /// <summary>A sine gliding from one pitch to another under a pluck envelope (boings, zaps, blips).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Glide(float[] buf, float at, float length, float fromHz, float toHz, float amp, float tau, float wobbleHz = 0f, float wobbleDepth = 0f, float harmonic = 0f)
    {
        int start = N(at), n = Math.Min(N(length), buf.Length - start);
        double phase = 0;
        var env = new PluckRun(0.003f, tau, length);
        // The glide is exponential in pitch: the frequency is multiplied by the same step every sample.
        float hzNow = fromHz, hzStep = MathF.Pow(toHz / fromHz, 1f / (length * Rate));
        float wobbleFade = 1f, wobbleFadeK = MathF.Exp(-1f / (length * 0.5f * Rate));
        for (int i = 0; i < n; i++)
        {
            float hz = hzNow;
            if (wobbleDepth != 0f) hz *= 1f + wobbleDepth * Osc.Sine(wobbleHz * i / (double)Rate) * wobbleFade;
            phase += hz / Rate;
            float s = Osc.Sine(phase) + harmonic * Osc.Sine(phase * 2.0);
            buf[start + i] += amp * env.Next() * s;
            hzNow *= hzStep;
            wobbleFade *= wobbleFadeK;
        }
    }

    /// <summary>Finishes a one-off sound: no offset, the room, silent edges and the peak it is set to.</summary>
    public static AudioClip Finish(string name, float[] s, float peak, float reverb = 0f, float room = 0.5f)
    {
        if (reverb > 0f) new Reverb(room, 0.45f).Apply(s, reverb);
        ClipShaping.RemoveOffset(s);
        ClipShaping.FadeEdges(s, 32, N(0.02f));
        ClipShaping.Normalize(s, peak);
        return new AudioClip(name, s);
    }

    /// <summary>Finishes a loop: its seam blended away, no offset, the peak it is set to.</summary>
    public static AudioClip FinishLoop(string name, float[] s, float peak, int overlap)
    {
        var loop = ClipShaping.Loop(s, overlap);
        ClipShaping.Normalize(loop, peak);
        return new AudioClip(name, loop);
    }
}
