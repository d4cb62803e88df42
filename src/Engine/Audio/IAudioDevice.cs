namespace Skyhop.Engine;

/// <summary>
/// Where the mixed sound goes: interleaved stereo floats at <see cref="SampleRate"/>. The host opens
/// the device (as it opens the window) and hands it to the runtime's audio; the audio system asks each
/// frame how many frames the device can take and writes them.
/// </summary>
public interface IAudioDevice : IDisposable
{
    int SampleRate { get; }
    /// <summary>False for a device that hears nothing: the plays then only move on in time, and nothing is mixed.</summary>
    bool WantsSamples { get; }
    /// <summary>A new game frame of this many real seconds begins.</summary>
    void BeginFrame(float unscaledSeconds);
    /// <summary>How many frames the device can take now (asked again after each write until 0).</summary>
    int FramesWanted { get; }
    void Write(ReadOnlySpan<float> interleavedStereo);
    /// <summary>So many wanted frames passed unmixed (a device that wants no samples).</summary>
    void Skip(int frames);
}
