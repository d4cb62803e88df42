using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Skyhop.Engine.Raylib;

/// <summary>
/// The sound card, through the window library: one stereo float stream that the game's mix is
/// written to from the frame loop. The stream holds two blocks of 2048 frames (46 ms each at 44.1 kHz):
/// enough that a slow frame does not run it dry, short enough that a press is heard at once.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    public const int BlockFrames = 2048;

    AudioStream stream;
    bool open;

    RaylibAudioDevice(AudioStream stream)
    {
        this.stream = stream;
        open = true;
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

    public string Name => "sound card";
    public int SampleRate => AudioSystem.SampleRate;
    public bool WantsSamples => open;

    public void BeginFrame(float unscaledSeconds) { }

    // The stream says when one of its two blocks has been played; each write refills one.
    public int FramesWanted => open && RL.IsAudioStreamProcessed(stream) ? BlockFrames : 0;

    public void Write(ReadOnlySpan<float> interleavedStereo)
    {
        if (!open) return;
        fixed (float* p = interleavedStereo) RL.UpdateAudioStream(stream, p, interleavedStereo.Length / 2);
    }

    public void Skip(int frames) { }

    public void Dispose()
    {
        if (!open) return;
        open = false;
        RL.StopAudioStream(stream);
        RL.UnloadAudioStream(stream);
        RL.CloseAudioDevice();
    }
}
