namespace Skyhop.Engine.Tests;

/// <summary>
/// A headless game whose sound goes to a capturing silent device, with a mixer (music and effects
/// under the master) and a scene object to put sources on.
/// </summary>
public sealed class AudioFixture : IDisposable
{
    public readonly TestHost Test;
    public readonly SilentAudioDevice Device = new(capture: true);
    public readonly AudioMixer Mixer;
    public readonly AudioMixerGroup Music, Effects;
    public readonly GameObject Holder;

    public AudioFixture(bool capture = true)
    {
        Test = new TestHost(s => s.Create("Holder"));
        if (capture) Audio.UseDevice(Device);
        Mixer = Audio.CreateMixer("Mixer");
        Music = Mixer.AddGroup("Music");
        Effects = Mixer.AddGroup("SFX");
        Holder = Test.Scene.Find("Holder")!;
    }

    public Runtime Runtime => Test.Runtime;
    public AudioSystem Audio => Runtime.Audio;
    public HeadlessHost Host => Test.Host;

    /// <summary>A clip holding one level throughout (easy to read back from the mix).</summary>
    public static AudioClip Constant(float level, float seconds, string name = "constant")
    {
        var s = new float[(int)(seconds * AudioSystem.SampleRate)];
        Array.Fill(s, level);
        return new AudioClip(name, s);
    }

    public AudioSource Source(AudioClip? clip, AudioMixerGroup? group = null, float volume = 1f)
    {
        var src = Holder.AddComponent<AudioSource>();
        src.clip = clip;
        src.outputAudioMixerGroup = group;
        src.volume = volume;
        return src;
    }

    /// <summary>The mix at a moment, in seconds since the device was first written to (left channel).</summary>
    public float SampleAt(float seconds)
    {
        int i = (int)(seconds * AudioSystem.SampleRate) * 2;
        return i < Device.Captured.Count ? Device.Captured[i] : float.NaN;
    }

    /// <summary>The last mixed sample (left channel).</summary>
    public float Latest => Device.Captured.Count >= 2 ? Device.Captured[^2] : float.NaN;

    public void Dispose() => Test.Dispose();
}
