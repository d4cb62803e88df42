using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Skyhop.Engine.Raylib;

/// <summary>
/// The sound card, through the window library: one stereo float stream. The game mixes on its frame
/// loop a little ahead of time into a ring of samples; a feeder thread of this device hands the ring's
/// samples to the stream whenever it has played one of its two short blocks. The game therefore never
/// has to be on time to the millisecond: it keeps enough mixed ahead to cover its next frame and a
/// margin (a slow frame raises that on its own), and a new sound is heard about that much later.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    /// <summary>One block of the stream: 1024 frames, 23 ms at 44.1 kHz.</summary>
    public const int BlockFrames = 1024;
    const int RingFrames = 16384;
    /// <summary>Mixed ahead beyond the next frame, in seconds.</summary>
    const float Margin = 0.03f;

    readonly float[] ring = new float[RingFrames * 2];
    readonly float[] block = new float[BlockFrames * 2];
    readonly Thread feeder;
    AudioStream stream;
    long written, played;
    volatile bool stopping;
    float frameTime = 1f / 60f;
    bool open;

    RaylibAudioDevice(AudioStream stream)
    {
        this.stream = stream;
        open = true;
        feeder = new Thread(Feed) { IsBackground = true, Name = "Skyhop sound feeder", Priority = ThreadPriority.AboveNormal };
        feeder.Start();
    }

    /// <summary>Opens the sound card, or gives null (and the reason) when there is none.</summary>
    public static RaylibAudioDevice? TryOpen(out string? problem)
    {
        QuietSound.SilenceLibraryErrors();
        RL.SetTraceLogLevel(TraceLogLevel.Error);
        try
        {
            RL.InitAudioDevice();
            if (!RL.IsAudioDeviceReady())
            {
                problem = "no sound device";
                return null;
            }
            RL.SetAudioStreamBufferSizeDefault(BlockFrames);
            var s = RL.LoadAudioStream((uint)AudioSystem.SampleRate, 32, 2);
            if (!RL.IsAudioStreamValid(s))
            {
                RL.CloseAudioDevice();
                problem = "the sound device took no stream";
                return null;
            }
            RL.PlayAudioStream(s);
            problem = null;
            return new RaylibAudioDevice(s);
        }
        finally { RL.SetTraceLogLevel(TraceLogLevel.Warning); }
    }

    public int SampleRate => AudioSystem.SampleRate;
    public bool WantsSamples => open;
    /// <summary>Blocks the stream asked for before the game had mixed them (heard as a gap).</summary>
    public int Underruns { get; private set; }

    public void BeginFrame(float unscaledSeconds)
    {
        // A slow frame is followed at once; a fast one lowers the estimate only slowly.
        frameTime = unscaledSeconds > frameTime ? unscaledSeconds : frameTime + (unscaledSeconds - frameTime) * 0.05f;
    }

    /// <summary>Enough to reach past the next frame by the margin, as far as the ring has room.</summary>
    public int FramesWanted
    {
        get
        {
            if (!open) return 0;
            long queued = written - Volatile.Read(ref played);
            long target = (long)((MathF.Min(frameTime, 0.1f) + Margin) * SampleRate) + BlockFrames;
            long want = Math.Min(target - queued, RingFrames - queued);
            return want > 0 ? (int)want : 0;
        }
    }

    public void Write(ReadOnlySpan<float> interleavedStereo)
    {
        int frames = interleavedStereo.Length / 2;
        long at = written;
        for (int i = 0; i < frames; i++)
        {
            int slot = (int)((at + i) % RingFrames) * 2;
            ring[slot] = interleavedStereo[2 * i];
            ring[slot + 1] = interleavedStereo[2 * i + 1];
        }
        Volatile.Write(ref written, at + frames);
    }

    public void Skip(int frames) { }

    // The feeder: whenever the stream has played a block, the next block leaves the ring for it.
    void Feed()
    {
        while (!stopping)
        {
            if (!RL.IsAudioStreamProcessed(stream))
            {
                Thread.Sleep(1);
                continue;
            }
            long from = played;
            long available = Volatile.Read(ref written) - from;
            int frames = (int)Math.Min(available, BlockFrames);
            for (int i = 0; i < frames; i++)
            {
                int slot = (int)((from + i) % RingFrames) * 2;
                block[2 * i] = ring[slot];
                block[2 * i + 1] = ring[slot + 1];
            }
            if (frames < BlockFrames)
            {
                Underruns++;
                FadeTail(frames);
            }
            fixed (float* p = block) RL.UpdateAudioStream(stream, p, BlockFrames);
            Volatile.Write(ref played, from + frames);
        }
    }

    // What there was fades out over its last samples, so a gap is a soft dip rather than a click.
    void FadeTail(int frames)
    {
        int fade = Math.Min(frames, 64);
        for (int i = 0; i < fade; i++)
        {
            float k = i / (float)fade;
            int f = frames - 1 - i;
            block[2 * f] *= k;
            block[2 * f + 1] *= k;
        }
        Array.Clear(block, frames * 2, (BlockFrames - frames) * 2);
    }

    public void Dispose()
    {
        if (!open) return;
        open = false;
        stopping = true;
        feeder.Join();
        RL.StopAudioStream(stream);
        RL.UnloadAudioStream(stream);
        RL.CloseAudioDevice();
    }
}
