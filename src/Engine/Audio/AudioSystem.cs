namespace Skyhop.Engine;

/// <summary>
/// The runtime's sound: the plays under way (a fixed pool of voices), the mixers, and the device the
/// mix goes to. Each frame, after the tweens, mixer transitions move on by scaled time, and the plays
/// are mixed into the device for as many frames as it can take (or only moved on in time for a
/// device that hears nothing). Starts and stops are faded over a few milliseconds so nothing clicks,
/// and a soft limit on the sum keeps loud moments from clipping. Nothing here allocates per frame.
/// </summary>
public sealed class AudioSystem : IDisposable
{
    public const int SampleRate = 44100;
    public const int MaxVoices = 48;
    /// <summary>Fade of a stopped play: about 6 ms.</summary>
    const int ReleaseSamples = 256;
    const int BlockFrames = 2048;

    readonly Voice[] voices = new Voice[MaxVoices];
    readonly List<AudioMixer> mixers = new();
    readonly float[] block = new float[BlockFrames * 2];
    readonly LogBook log;
    readonly SilentAudioDevice silent = new();
    IAudioDevice device;
    long starts;

    internal AudioSystem(LogBook log)
    {
        this.log = log;
        device = silent;
        for (int i = 0; i < voices.Length; i++) voices[i].generation = 1;
    }

    public IAudioDevice Device => device;
    /// <summary>
    /// The sounds' own random numbers (pitch variations): drawn from the game's would shift every
    /// later draw of the run by whichever sounds happened to play, so a seeded run would no longer repeat.
    /// </summary>
    public readonly RandomSource Random = new(0x5EED);
    public readonly AudioCueLog Cues = new();
    /// <summary>Plays under way, one-shots and fading stops included.</summary>
    public int ActiveVoices { get; private set; }
    /// <summary>The loudest sample sent to the device so far (after the soft limit).</summary>
    public float OutputPeak { get; private set; }
    /// <summary>Mixed samples above full scale before the soft limit caught them.</summary>
    public long LimitedSamples { get; private set; }

    /// <summary>Takes a device into use (the host's); null goes back to silence. The caller keeps ownership.</summary>
    public void UseDevice(IAudioDevice? next)
    {
        next ??= silent;
        if (next == device) return;
        device = next;
        if (next.SampleRate != SampleRate) log.Error("The sound device runs at " + next.SampleRate + " Hz; the game mixes at " + SampleRate + " Hz.");
    }

    /// <summary>A mixer of this runtime; it lives as long as the runtime, across scene loads.</summary>
    public AudioMixer CreateMixer(string name)
    {
        var m = new AudioMixer(name);
        mixers.Add(m);
        return m;
    }

    internal VoiceHandle Start(AudioSource source, AudioClip clip, float volumeScale, bool loop, bool oneShot)
    {
        int slot = FreeSlot();
        ref var v = ref voices[slot];
        v.generation++;
        v.active = true;
        v.clip = clip;
        v.source = source;
        v.position = 0;
        v.fixedPitch = source.pitch;
        v.volumeScale = volumeScale;
        v.loop = loop;
        v.oneShot = oneShot;
        v.releaseLeft = 0;
        v.gain = TargetGain(in v);
        v.startOrder = ++starts;
        ActiveVoices++;
        var group = source.outputAudioMixerGroup;
        Cues.Add(new AudioCue(clip.name, source.name, group?.name, source.volume * volumeScale, source.pitch, oneShot, loop, Runtime.CurrentOrNull?.Clock.FrameCount ?? 0));
        return new VoiceHandle(slot, v.generation);
    }

    // A free slot, or else the oldest play (a one-shot before a source's own clip) is cut short.
    int FreeSlot()
    {
        int oldest = -1, oldestMain = -1;
        for (int i = 0; i < voices.Length; i++)
        {
            ref var v = ref voices[i];
            if (!v.active) return i;
            if (v.oneShot) { if (oldest < 0 || v.startOrder < voices[oldest].startOrder) oldest = i; }
            else if (oldestMain < 0 || v.startOrder < voices[oldestMain].startOrder) oldestMain = i;
        }
        int steal = oldest >= 0 ? oldest : oldestMain;
        End(ref voices[steal]);
        return steal;
    }

    internal bool IsPlaying(VoiceHandle h)
    {
        if (h.IsNone) return false;
        ref var v = ref voices[h.Slot];
        return v.active && v.generation == h.Generation && !v.Releasing;
    }

    internal float PositionOf(VoiceHandle h) =>
        IsPlaying(h) ? (float)(voices[h.Slot].position / voices[h.Slot].clip.frequency) : 0f;

    internal void Stop(VoiceHandle h)
    {
        if (!IsPlaying(h)) return;
        Release(ref voices[h.Slot]);
    }

    internal void StopAllOf(AudioSource source)
    {
        for (int i = 0; i < voices.Length; i++)
        {
            ref var v = ref voices[i];
            if (v.active && !v.Releasing && v.source == source) Release(ref v);
        }
    }

    void Release(ref Voice v)
    {
        v.releaseFrom = v.gain;
        v.releaseLeft = ReleaseSamples;
    }

    void End(ref Voice v)
    {
        v.active = false;
        v.clip = null!;
        v.source = null!;
        v.releaseLeft = 0;
        ActiveVoices--;
    }

    static float TargetGain(in Voice v)
    {
        var s = v.source;
        if (!s.Alive()) return 0f;
        float group = s.outputAudioMixerGroup?.EffectiveGain ?? 1f;
        return Math.Clamp(s.volume, 0f, 1f) * v.volumeScale * group;
    }

    static float PitchOf(in Voice v)
    {
        float p = v.oneShot || !v.source.Alive() ? v.fixedPitch : v.source.pitch;
        return float.IsNaN(p) ? 1f : Math.Clamp(p, 0.01f, 8f);
    }

    /// <summary>The frame's sound: transitions move on by scaled time, the device gets its samples.</summary>
    internal void Advance(float scaledSeconds, float unscaledSeconds)
    {
        for (int i = 0; i < mixers.Count; i++) mixers[i].Advance(scaledSeconds);
        // A play whose source was destroyed or switched off fades out like any stop.
        for (int i = 0; i < voices.Length; i++)
        {
            ref var v = ref voices[i];
            if (v.active && !v.Releasing && !v.source.IsActiveAndEnabled) Release(ref v);
        }
        device.BeginFrame(unscaledSeconds);
        if (!device.WantsSamples)
        {
            int n = device.FramesWanted;
            if (n > 0) MoveOn(n);
            device.Skip(n);
            return;
        }
        for (int guard = 0; guard < 64; guard++)
        {
            int n = Math.Min(device.FramesWanted, BlockFrames);
            if (n <= 0) break;
            var span = block.AsSpan(0, n * 2);
            Mix(span, n);
            device.Write(span);
        }
    }

    /// <summary>Plays move on by so many frames with nothing mixed (no one is listening).</summary>
    void MoveOn(int frames)
    {
        for (int i = 0; i < voices.Length; i++)
        {
            ref var v = ref voices[i];
            if (!v.active) continue;
            if (v.Releasing)
            {
                End(ref v);
                continue;
            }
            v.gain = TargetGain(in v);
            v.position += frames * PitchOf(in v) * v.clip.frequency / SampleRate;
            int len = v.clip.data.Length;
            if (v.loop) v.position %= len;
            else if (v.position >= len - 1) End(ref v);
        }
    }

    void Mix(Span<float> output, int frames)
    {
        output.Clear();
        for (int i = 0; i < voices.Length; i++)
            if (voices[i].active) MixVoice(ref voices[i], output, frames);
        Limit(output);
    }

    void MixVoice(ref Voice v, Span<float> output, int frames)
    {
        float[] data = v.clip.data;
        int len = data.Length;
        double pos = v.position;
        double step = PitchOf(in v) * v.clip.frequency / (double)SampleRate;
        float g = v.gain;
        // Volume changes glide across the block instead of jumping (a jump clicks).
        float dg = v.Releasing ? 0f : (TargetGain(in v) - g) / frames;
        for (int i = 0; i < frames; i++)
        {
            if (v.Releasing)
            {
                g = v.releaseFrom * v.releaseLeft / ReleaseSamples;
                if (--v.releaseLeft == 0) { End(ref v); return; }
            }
            int idx = (int)pos;
            if (v.loop)
            {
                // A loop reads across its seam: the sample after the last is the first.
                if (idx >= len)
                {
                    pos -= len;
                    idx = (int)pos;
                }
            }
            else if (idx >= len - 1) { End(ref v); return; }
            float a = data[idx];
            float b = data[idx + 1 < len ? idx + 1 : 0];
            float s = (a + (b - a) * (float)(pos - idx)) * g;
            output[2 * i] += s;
            output[2 * i + 1] += s;
            g += dg;
            pos += step;
        }
        v.position = pos;
        v.gain = g;
    }

    // Below 0.8 nothing changes; above, the sum bends smoothly towards full scale and never past it.
    void Limit(Span<float> output)
    {
        const float knee = 0.8f, room = 1f - knee;
        float peak = OutputPeak;
        for (int i = 0; i < output.Length; i++)
        {
            float s = output[i];
            float a = MathF.Abs(s);
            if (a > knee)
            {
                if (a > 1f) LimitedSamples++;
                float over = (a - knee) / room;
                a = knee + room * over / (1f + over);
                s = MathF.CopySign(a, s);
                output[i] = s;
            }
            if (a > peak) peak = a;
        }
        OutputPeak = peak;
    }

    public void Dispose()
    {
        for (int i = 0; i < voices.Length; i++) if (voices[i].active) End(ref voices[i]);
        device = silent;
        mixers.Clear();
    }
}
