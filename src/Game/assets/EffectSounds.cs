using System.Runtime.CompilerServices;
using Skyhop.Engine;
using static Skyhop.Game.SynthKit;

namespace Skyhop.Game;

/// <summary>
/// The recipes of the game's sound effects. Peaks are set per sound so that, at the volumes of the
/// sound table, the big moments (burst, launch, unlock) stand out and the frequent ones (ticks,
/// clicks, coins) stay small.
/// </summary>
internal static class EffectSounds
{
    /// <summary>Air rushing through the valve with a faint rubber tone under it; the pitch rises with the fill.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip Inflate()
    {
        var s = Buffer(1.3f);
        var noise = new Noise(11);
        var band = new Svf(1400f, 1.4f);
        var low = new OnePole(3000f);
        double tone = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float flutter = 1f + 0.12f * MathF.Sin(2f * MathF.PI * 7f * t) + 0.06f * MathF.Sin(2f * MathF.PI * 13f * t);
            float air = band.Band(noise.Next()) * flutter;
            tone += (190f + 6f * MathF.Sin(2f * MathF.PI * 5f * t)) / Rate;
            float rubber = 0.18f * Osc.Triangle(tone);
            s[i] = low.Lowpass(air + rubber);
        }
        return FinishLoop(SoundNames.Inflate, s, 0.5f, N(0.3f));
    }

    /// <summary>Rubber stretching: irregular stick-slip squeaks, louder as the balloon nears its limit.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip Creak()
    {
        var s = Buffer(1.6f);
        var rnd = new Noise(23);
        float t0 = 0.02f;
        while (t0 < 1.35f)
        {
            float len = rnd.Range(0.07f, 0.16f);
            float hz = rnd.Range(320f, 520f);
            int start = N(t0), n = Math.Min(N(len), s.Length - start);
            double phase = 0;
            var f = new Svf(hz * 2.2f, 3f);
            var soft = new Svf(4000f, 0.7f);
            for (int i = 0; i < n; i++)
            {
                float t = i / (float)Rate;
                // Stick-slip: the pitch wavers quickly while the grain swells and dies.
                float p = hz * (1f + 0.05f * MathF.Sin(2f * MathF.PI * 31f * t) + 0.3f * t / len);
                phase += p / Rate;
                float g = Envelope.Swell(t, len, 0.3f);
                s[start + i] += 0.6f * g * soft.Low(f.Band(Osc.Saw(phase, p / Rate)));
            }
            t0 += len + rnd.Range(0.01f, 0.12f);
        }
        return FinishLoop(SoundNames.Creak, s, 0.45f, N(0.2f));
    }

    /// <summary>The pop: a crack of noise closing fast, a low thump and a short room.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip Burst()
    {
        var s = Buffer(0.9f);
        var noise = new Noise(5);
        var f = new Svf(6000f, 0.7f);
        for (int i = 0; i < N(0.35f); i++)
        {
            float t = i / (float)Rate;
            if ((i & 15) == 0) f.Set(500f + 6000f * MathF.Exp(-t / 0.03f), 0.7f);
            s[i] += Envelope.Pluck(t, 0.0008f, 0.045f, 0.35f) * f.Low(noise.Next());
        }
        Kick(s, 0f, 0.9f, 180f, 55f, 0.3f);
        Tick(s, 0.004f, 0.5f, 2600f, 1.2f, 0.06f, 9);
        return Finish(SoundNames.Burst, s, 0.7f, reverb: 0.5f, room: 0.55f);
    }

    /// <summary>The launch: air rising through a band that opens, with a low swoop under it.</summary>
    public static AudioClip Launch()
    {
        var s = Buffer(0.8f);
        Sweep(s, 0f, 0.75f, 350f, 2600f, 1.1f, 1f, 0.35f, 17);
        Glide(s, 0f, 0.5f, 90f, 180f, 0.35f, 0.2f);
        return Finish(SoundNames.Launch, s, 0.6f, reverb: 0.2f);
    }

    // The rating stings: the better the throw, the higher and longer the tune. Notes as MIDI numbers.
    public static AudioClip RatingBad() => Sting(SoundNames.RatingBad, new[] { 64f, 60f }, 0.16f, 0.45f, 0.9f);
    public static AudioClip RatingGood() => Sting(SoundNames.RatingGood, new[] { 72f, 76f }, 0.11f, 0.5f, 1.1f);
    public static AudioClip RatingGreat() => Sting(SoundNames.RatingGreat, new[] { 72f, 76f, 79f }, 0.09f, 0.55f, 1.2f);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip RatingPerfect()
    {
        var s = Buffer(1.4f);
        float[] notes = { 72f, 76f, 79f, 84f };
        for (int i = 0; i < notes.Length; i++) Bell(s, i * 0.08f, Osc.NoteHz(notes[i]), 0.5f, 0.8f, 0.3f);
        // A sparkle of high bells over the last note.
        for (int i = 0; i < 5; i++) Bell(s, 0.3f + i * 0.05f, Osc.NoteHz(96f + (i % 2) * 3f), 0.12f, 0.35f, 0.12f, 0.6f);
        return Finish(SoundNames.RatingPerfect, s, 0.55f, reverb: 0.35f, room: 0.6f);
    }

    static AudioClip Sting(string name, float[] notes, float gap, float peak, float length)
    {
        var s = Buffer(length + 0.3f);
        for (int i = 0; i < notes.Length; i++) Bell(s, i * gap, Osc.NoteHz(notes[i]), 0.5f, length - i * gap, 0.25f);
        return Finish(name, s, peak, reverb: 0.3f, room: 0.6f);
    }

    /// <summary>Wind past the ears: low rushing noise with slow gusts; its volume and pitch follow the speed.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip Wind()
    {
        var s = Buffer(4.4f);
        var noise = new Noise(31);
        var f = new Svf(500f, 0.8f);
        var body = new OnePole(900f);
        var soft = new Svf(1800f, 0.7f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float gust = 0.7f + 0.3f * MathF.Sin(2f * MathF.PI * 0.45f * t) * MathF.Sin(2f * MathF.PI * 0.17f * t + 1f);
            if ((i & 31) == 0) f.Set(380f + 320f * gust, 0.9f);
            s[i] = soft.Low(gust * (0.7f * f.Band(noise.Next()) + 0.3f * body.Lowpass(noise.Next())));
        }
        return FinishLoop(SoundNames.Wind, s, 0.5f, N(0.4f));
    }

    /// <summary>The push: a jet of air, brighter than the wind, held as long as the player holds.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip Push()
    {
        var s = Buffer(1.3f);
        var noise = new Noise(41);
        var f = new Svf(2200f, 0.9f);
        var rumble = new OnePole(160f);
        var soft = new Svf(5000f, 0.7f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float wob = 1f + 0.08f * MathF.Sin(2f * MathF.PI * 11f * t);
            s[i] = soft.Low(wob * (0.6f * f.Band(noise.Next()) + 2.5f * rumble.Lowpass(noise.Next())));
        }
        return FinishLoop(SoundNames.Push, s, 0.45f, N(0.3f));
    }

    /// <summary>A bounce: a rubbery boing, a falling tone that wobbles as it settles, over a soft thud.</summary>
    public static AudioClip Bounce()
    {
        var s = Buffer(0.5f);
        Glide(s, 0f, 0.42f, 440f, 190f, 0.8f, 0.12f, wobbleHz: 18f, wobbleDepth: 0.08f, harmonic: 0.35f);
        Kick(s, 0f, 0.6f, 120f, 55f, 0.18f);
        return Finish(SoundNames.Bounce, s, 0.55f, reverb: 0.12f);
    }

    /// <summary>A boost: a bright rising zap with a rush of air.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip Boost()
    {
        var s = Buffer(0.6f);
        int n = N(0.5f);
        var f = new Svf(800f, 2f);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float hz = 260f * MathF.Pow(4f, t / 0.5f);
            phase += hz / Rate;
            if ((i & 15) == 0) f.Set(hz * 3f, 2f);
            s[i] += 0.5f * Envelope.Pluck(t, 0.01f, 0.18f, 0.5f) * f.Low(Osc.Saw(phase, hz / Rate) + 0.5f * Osc.Square(phase * 1.005, hz / Rate));
        }
        Sweep(s, 0f, 0.5f, 600f, 4000f, 1.2f, 0.5f, 0.6f, 43);
        return Finish(SoundNames.Boost, s, 0.5f, reverb: 0.25f);
    }

    /// <summary>An obstacle hit: a dull thud, a crack and a squeak of the rubber.</summary>
    public static AudioClip Hit()
    {
        var s = Buffer(0.5f);
        Kick(s, 0f, 1f, 130f, 45f, 0.3f);
        Tick(s, 0f, 0.8f, 1700f, 0.9f, 0.05f, 51);
        Glide(s, 0.02f, 0.16f, 700f, 520f, 0.25f, 0.05f, wobbleHz: 40f, wobbleDepth: 0.04f);
        return Finish(SoundNames.Hit, s, 0.6f, reverb: 0.15f);
    }

    /// <summary>A skin unlocked: a little fanfare of bells climbing an octave, with a shimmer.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip Unlock()
    {
        var s = Buffer(1.6f);
        float[] notes = { 67f, 72f, 76f, 79f, 84f };
        for (int i = 0; i < notes.Length; i++) Bell(s, i * 0.09f, Osc.NoteHz(notes[i]), 0.45f, 1.1f - i * 0.05f, 0.35f);
        Bell(s, 0.45f, Osc.NoteHz(72f), 0.25f, 1f, 0.4f);
        Bell(s, 0.45f, Osc.NoteHz(76f), 0.2f, 1f, 0.4f);
        for (int i = 0; i < 6; i++) Bell(s, 0.45f + i * 0.06f, Osc.NoteHz(91f + (i % 3) * 5f), 0.08f, 0.3f, 0.1f, 0.5f);
        return Finish(SoundNames.Unlock, s, 0.6f, reverb: 0.4f, room: 0.65f);
    }

    /// <summary>The coin counter's tick: a tiny bright blip.</summary>
    public static AudioClip CoinTick()
    {
        var s = Buffer(0.07f);
        Bell(s, 0f, 2100f, 0.6f, 0.06f, 0.02f, 0.4f);
        return Finish(SoundNames.CoinTick, s, 0.35f);
    }

    /// <summary>A coin landing in the counter: a short metallic clink of inharmonic partials.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip CoinLand()
    {
        var s = Buffer(0.3f);
        float[] partials = { 1850f, 2770f, 4410f };
        float[] amps = { 0.5f, 0.35f, 0.2f };
        for (int p = 0; p < partials.Length; p++) Glide(s, 0f, 0.25f - p * 0.05f, partials[p], partials[p] * 0.995f, amps[p], 0.06f - p * 0.012f);
        Tick(s, 0f, 0.25f, 5000f, 1f, 0.015f, 61);
        return Finish(SoundNames.CoinLand, s, 0.35f, reverb: 0.1f);
    }

    /// <summary>A button press: a soft wooden tock.</summary>
    public static AudioClip Click()
    {
        var s = Buffer(0.09f);
        Glide(s, 0f, 0.08f, 1100f, 800f, 0.7f, 0.018f);
        Tick(s, 0f, 0.4f, 3000f, 1.5f, 0.01f, 71);
        return Finish(SoundNames.Click, s, 0.35f);
    }

    /// <summary>A purchase: two bright bells up a fourth and a shake of coins.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip Purchase()
    {
        var s = Buffer(0.9f);
        Bell(s, 0f, Osc.NoteHz(79f), 0.5f, 0.5f, 0.2f);
        Bell(s, 0.08f, Osc.NoteHz(84f), 0.55f, 0.7f, 0.25f);
        for (int i = 0; i < 5; i++) Tick(s, 0.02f + i * 0.035f, 0.2f, 4200f + i * 300f, 2f, 0.05f, (uint)(81 + i));
        return Finish(SoundNames.Purchase, s, 0.5f, reverb: 0.3f);
    }

    /// <summary>A locked item pressed: two low, muffled notes going down, a friendly "no".</summary>
    public static AudioClip Locked()
    {
        var s = Buffer(0.4f);
        Pluck(s, 0f, Osc.NoteHz(50f), 0.6f, 0.14f, 900f, 300f);
        Pluck(s, 0.13f, Osc.NoteHz(46f), 0.6f, 0.2f, 900f, 250f);
        return Finish(SoundNames.Locked, s, 0.45f, reverb: 0.1f);
    }

    /// <summary>The screen wipe: a soft swish falling in pitch.</summary>
    public static AudioClip Wipe()
    {
        var s = Buffer(0.45f);
        Sweep(s, 0f, 0.42f, 2400f, 700f, 1f, 1f, 0.4f, 91);
        return Finish(SoundNames.Wipe, s, 0.35f);
    }
}
