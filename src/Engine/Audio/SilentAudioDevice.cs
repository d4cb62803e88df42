namespace Skyhop.Engine;

/// <summary>
/// The device of a game with no sound card, and of the headless host by design: it plays nothing. Its
/// clock follows the frame time, so plays start and end as they would be heard. Made with
/// <c>capture</c>, it takes the mixed samples and keeps them (tests listen to them).
/// </summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    readonly bool capture;
    readonly List<float> captured = new();
    double owed;
    int pending;

    public SilentAudioDevice(bool capture = false, int sampleRate = AudioSystem.SampleRate)
    {
        this.capture = capture;
        SampleRate = sampleRate;
    }

    public int SampleRate { get; }
    public bool WantsSamples => capture;
    /// <summary>Frames of time the device was asked to cover so far.</summary>
    public long FramesAsked { get; private set; }
    public int Writes { get; private set; }
    /// <summary>The loudest sample written (captured devices only).</summary>
    public float Peak { get; private set; }
    /// <summary>Everything written, interleaved stereo (captured devices only).</summary>
    public IReadOnlyList<float> Captured => captured;

    public void BeginFrame(float unscaledSeconds)
    {
        owed += unscaledSeconds * SampleRate;
        int whole = (int)owed;
        owed -= whole;
        pending += whole;
        FramesAsked += whole;
    }

    public int FramesWanted => pending;

    public void Write(ReadOnlySpan<float> interleavedStereo)
    {
        Writes++;
        pending = Math.Max(0, pending - interleavedStereo.Length / 2);
        if (!capture) return;
        for (int i = 0; i < interleavedStereo.Length; i++)
        {
            float s = interleavedStereo[i];
            captured.Add(s);
            float a = MathF.Abs(s);
            if (a > Peak) Peak = a;
        }
    }

    public void Skip(int frames) => pending = Math.Max(0, pending - frames);

    public void Dispose() { }
}
