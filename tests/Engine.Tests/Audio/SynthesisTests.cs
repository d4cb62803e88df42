/*
 * Checks the building blocks of made sounds: oscillators, noise, envelopes, a filter, clip
 * shaping, reverb and the WAV writer. Tests call them directly on numbers and sample arrays, with
 * no game or audio device running. Phases are counted in cycles, so hz * i / 44100 is the phase of
 * sample i. RemoveOffset, FadeEdges, Normalize and the reverb change the array they are given,
 * while Loop returns a new, shorter one. SignalCheck and ClipShaping.Peak then measure the result.
 */
namespace Skyhop.Engine.Tests;

public sealed class SynthesisTests
{
    [Fact]
    public void The_table_sine_matches_the_true_sine_far_below_what_a_sample_can_hold()
    {
        float worst = 0f;
        for (int i = 0; i < 20000; i++)
        {
            // Runs from -3 to about 11.6 cycles, so negative phases and many wraps are covered.
            double phase = i * 0.000731 - 3.0;
            worst = MathF.Max(worst, MathF.Abs(Osc.Sine(phase) - (float)Math.Sin(2 * Math.PI * phase)));
        }
        // One step of a 16-bit sample is about 3e-5, three times this limit.
        Assert.True(worst < 1e-5f, "worst error " + worst);
    }

    [Theory]
    [InlineData(0.0, 0.01)]
    [InlineData(0.5, 0.01)]
    [InlineData(0.999, 0.01)]
    public void Band_limited_saw_and_square_stay_within_full_scale(double phase, double step)
    {
        // 200 steps of 0.01 cover two whole cycles, so each start phase crosses the waves' jumps,
        // where overshoot would show.
        for (int i = 0; i < 200; i++)
        {
            double p = phase + i * step;
            Assert.InRange(Osc.Saw(p, step), -1.001f, 1.001f);
            Assert.InRange(Osc.Square(p, step), -1.001f, 1.001f);
        }
    }

    [Fact]
    public void The_same_seed_makes_the_same_noise_and_it_stays_within_full_scale()
    {
        var a = new Noise(7);
        var b = new Noise(7);
        var c = new Noise(8);
        bool differs = false;
        for (int i = 0; i < 1000; i++)
        {
            float x = a.Next();
            Assert.Equal(x, b.Next());
            Assert.InRange(x, -1f, 1f);
            // The |= evaluates its right side even once differs is true, so c draws one number per
            // turn like a and b.
            differs |= x != c.Next();
        }
        Assert.True(differs);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.3f)]
    [InlineData(0.9f)]
    public void Every_envelope_starts_and_ends_at_silence(float peakAt)
    {
        Assert.Equal(0f, Envelope.Pluck(0f, 0.01f, 0.2f, 1f));
        Assert.Equal(0f, Envelope.Pluck(1f, 0.01f, 0.2f, 1f));
        Assert.True(Envelope.Pluck(0.999f, 0.01f, 0.2f, 1f) < 1e-3f);
        // The peak is kept at 0.05 or later, so the 0 case runs as 0.05.
        Assert.Equal(0f, Envelope.Swell(0f, 1f, Math.Max(0.05f, peakAt)));
        Assert.Equal(0f, Envelope.Swell(1f, 1f, Math.Max(0.05f, peakAt)));
        // Held for 1 s and released over 0.2 s, the note ends at exactly 1.2 s.
        Assert.Equal(0f, Envelope.Adsr(1.2f, 0.01f, 0.1f, 0.5f, 0.2f, 1f));
        Assert.Equal(0.5f, Envelope.Adsr(0.5f, 0.01f, 0.1f, 0.5f, 0.2f, 1f), 4);
        // Half way through the release, half of the 0.5 sustain level is left.
        Assert.Equal(0.25f, Envelope.Adsr(1.1f, 0.01f, 0.1f, 0.5f, 0.2f, 1f), 4);
    }

    [Fact]
    public void A_note_released_during_its_attack_falls_from_where_it_got_to_without_a_jump()
    {
        // Released at 0.05 s, half way up a 0.1 s attack, so the level reached is 0.5.
        float held = Envelope.Adsr(0.05f, 0.1f, 0.1f, 0.5f, 0.2f, 0.05f);
        Assert.Equal(0.5f, held, 4);
        Assert.Equal(held, Envelope.Adsr(0.0501f, 0.1f, 0.1f, 0.5f, 0.2f, 0.05f), 2);
    }

    [Fact]
    public void A_low_pass_lets_a_low_tone_through_and_takes_a_high_one_away()
    {
        float Level(float hz)
        {
            var f = new Svf(500f, 0.707f);
            float peak = 0f;
            for (int i = 0; i < 44100; i++)
            {
                float y = f.Low(Osc.Sine(hz * i / 44100.0));
                // Skips the first half second, so the filter's settling after its start does not
                // count towards the peak.
                if (i > 22050) peak = MathF.Max(peak, MathF.Abs(y));
            }
            return peak;
        }
        // 100 Hz lies well below the 500 Hz cut-off, 8000 Hz sixteen times above it.
        Assert.InRange(Level(100f), 0.9f, 1.1f);
        Assert.True(Level(8000f) < 0.01f);
    }

    [Fact]
    public void A_loop_made_of_a_sound_flows_from_its_end_into_its_start()
    {
        var s = new float[10000];
        // A rising ramp: cut as it stands, its end would jump back to its start.
        for (int i = 0; i < s.Length; i++) s[i] = i / (float)s.Length - 0.5f;
        // The ramp ends near 0.5 and starts at -0.5, so the seam is a step of almost 1.
        Assert.True(SignalCheck.Of(s, looped: true).LargestStep > 0.9f);
        // The 2000 samples given for the overlap are used up, which leaves 10000 - 2000 = 8000.
        var loop = ClipShaping.Loop(s, 2000);
        Assert.Equal(8000, loop.Length);
        Assert.True(SignalCheck.Of(loop, looped: true).LargestStep < 0.01f);
    }

    [Fact]
    public void Finishing_gives_silent_edges_no_offset_and_the_peak_asked_for()
    {
        var s = new float[44100];
        for (int i = 0; i < s.Length; i++) s[i] = 0.3f + 0.5f * Osc.Sine(i * 220.0 / 44100);
        // The order matters: taking the offset away after the fades would lift the silent edges
        // off zero. Normalizing comes last, since scaling keeps zeros at zero and nothing after it
        // can alter the peak.
        ClipShaping.RemoveOffset(s);
        ClipShaping.FadeEdges(s, 64, 441);
        ClipShaping.Normalize(s, 0.5f);
        var c = SignalCheck.Of(s);
        Assert.Equal(0.5f, c.Peak, 4);
        Assert.Equal(0f, c.StartLevel);
        Assert.True(c.EndLevel < 1e-3f);
        float mean = 0f;
        // These 22050 samples hold 110 whole cycles of 220 Hz, so the sine cancels out and what
        // remains is offset.
        for (int i = 22050; i < s.Length; i++) mean += s[i];
        Assert.True(MathF.Abs(mean / 22050) < 0.01f, "an offset is left");
    }

    [Fact]
    public void The_room_rings_on_after_the_sound_and_a_looped_room_rings_over_the_seam()
    {
        var s = new float[44100];
        for (int i = 0; i < 441; i++) s[i] = Osc.Sine(i * 440.0 / 44100);
        new Reverb(0.7f, 0.4f).Apply(s, 0.5f);
        // The burst ends at sample 441, so anything heard from 8000 on is the room.
        Assert.True(ClipShaping.Peak(s.AsSpan(8000, 8000)) > 1e-3f, "no tail");
        var loop = new float[44100];
        for (int i = 43000; i < 44100; i++) loop[i] = Osc.Sine(i * 440.0 / 44100);
        new Reverb(0.7f, 0.4f).ApplyLooped(loop, 0.5f, 4410);
        // The start of the array was silent, so sound here must have come round from the burst at
        // the end.
        Assert.True(ClipShaping.Peak(loop.AsSpan(0, 2000)) > 1e-3f, "the end's echo does not reach the start");
    }

    [Fact]
    public void A_clip_written_as_wav_reads_back_as_16_bit_mono_at_its_rate()
    {
        var path = Path.Combine(Path.GetTempPath(), "skyhop-wav-" + Guid.NewGuid().ToString("N") + ".wav");
        try
        {
            WavFile.Write(path, new AudioClip("x", new[] { 0f, 0.5f, -1f, 1f }));
            var b = File.ReadAllBytes(path);
            // A 44-byte header and four samples of two bytes.
            Assert.Equal(44 + 8, b.Length);
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(b, 0, 4));
            // In the WAV header the channel count is at byte 22, the sample rate at 24 and the
            // bits per sample at 34.
            Assert.Equal(1, BitConverter.ToInt16(b, 22));
            Assert.Equal(AudioSystem.SampleRate, BitConverter.ToInt32(b, 24));
            Assert.Equal(16, BitConverter.ToInt16(b, 34));
            // Samples are scaled by 32767 and rounded: 0.5 gives 16383.5 and so 16384, and -1
            // gives -32767, not -32768.
            Assert.Equal(new short[] { 0, 16384, -32767, 32767 }, new[] { BitConverter.ToInt16(b, 44), BitConverter.ToInt16(b, 46), BitConverter.ToInt16(b, 48), BitConverter.ToInt16(b, 50) });
        }
        finally { File.Delete(path); }
    }
}
