using Skyhop.Engine;

namespace Skyhop.Game.Tests.Audio;

/// <summary>
/// A scene with nothing but an audio manager over a small table of steady clips (so levels read back
/// from the mix), its own mixer with the music group and the two fade snapshots, and a capturing
/// silent device that keeps what was mixed.
/// </summary>
public sealed class ManagerWorld : IDisposable
{
    readonly GameTestHost test = new();
    public readonly SilentAudioDevice Device = new(capture: true);
    public readonly AudioMixer Mixer;
    public readonly AudioMixerGroup Music, Effects;
    public readonly AudioMixerSnapshot FadeOut, FadeIn;
    public readonly AudioClip Ding = Steady("ding", 0.2f, 1f), Dong = Steady("dong", 0.3f, 1f), TrackA = Steady("a", 0.4f, 3f), TrackB = Steady("b", 0.6f, 3f);

    public ManagerWorld()
    {
        Runtime.Audio.UseDevice(Device);
        Mixer = Runtime.Audio.CreateMixer("M");
        Music = Mixer.AddGroup("Music");
        Effects = Mixer.AddGroup("SFX");
        Mixer.ExposeVolume("MusicVol", Music);
        FadeOut = Mixer.AddSnapshot("Out").SetVolume(Music, -80f);
        FadeIn = Mixer.AddSnapshot("In").SetVolume(Music, 0f);
        test.Load("Audio", s => Build(s, "AudioManager"));
    }

    public HeadlessHost Host => test.Host;
    public Runtime Runtime => test.Runtime;
    public LogBook Log => test.Log;
    public AudioManager Manager => AudioManager.Instance!;

    static AudioClip Steady(string name, float level, float seconds)
    {
        var s = new float[(int)(seconds * AudioSystem.SampleRate)];
        Array.Fill(s, level);
        return new AudioClip(name, s);
    }

    /// <summary>A manager on a new object of the scene, built as the scene builder builds one.</summary>
    public AudioManager Build(Scene s, string objectName)
    {
        // Filled while its object is off, so that its creation sees the whole table, as a built scene's does.
        var go = s.Create(objectName);
        go.SetActive(false);
        var m = go.AddComponent<AudioManager>();
        Fill(m, s, go);
        go.SetActive(true);
        return m;
    }

    void Fill(AudioManager m, Scene s, GameObject go)
    {
        m.sounds = new[]
        {
            new Sound { name = "Ding", clip = Ding, volume = 1f, pitch = 1f },
            new Sound { name = "Ding", clip = Dong, volume = 1f, pitch = 1f },
            new Sound { name = "Dong", clip = Dong, volume = 0.5f, pitch = 0.8f },
            new Sound { name = "A", clip = TrackA, volume = 1f, pitch = 1f },
            new Sound { name = "B", clip = TrackB, volume = 1f, pitch = 1f },
        };
        m.SFXGroup = Effects;
        m.musicMixerGroup = Music;
        m.musicFadeOut = FadeOut;
        m.musicFadeIn = FadeIn;
        var music = s.Create("Music", go.transform).AddComponent<AudioSource>();
        music.loop = true;
        music.outputAudioMixerGroup = Music;
        m.musicSource = music;
    }

    public Sound Sound(string name) => Manager.sounds.First(x => x.name == name);

    public void Step(int frames = 1) => Host.Step(frames);
    public void StepSeconds(float s) => Host.StepSeconds(s);

    /// <summary>The latest mixed sample (left channel).</summary>
    public float Level => Device.Captured.Count >= 2 ? Device.Captured[^2] : 0f;

    public void Dispose() => test.Dispose();
}
