using System.Collections;
using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>
/// The scene's named sound effects and its music. Every sound of the table gets its own source in the
/// effects group; sounds play by name, with a random pitch or a given one, restarting or overlapping;
/// the music changes by name, straight away or faded out and in through two mixer snapshots. The
/// newest manager always takes over: each loaded scene brings its own.
/// </summary>
public sealed class AudioManager : Behaviour
{
    const float RandomPitchMin = 0.9f;
    const float RandomPitchMax = 1.2f;
    const float FadeOutTime = 0.4f;
    const float FadeInTime = 0.1f;
    const string MusicVolumeParameter = "MusicVol";

    [ThreadStatic] static AudioManager? _instance;

    public Sound[] sounds = Array.Empty<Sound>();
    public AudioMixerGroup SFXGroup = null!;
    public AudioMixerGroup musicMixerGroup = null!;
    public AudioSource musicSource = null!;
    public AudioMixerSnapshot musicFadeOut = null!;
    public AudioMixerSnapshot musicFadeIn = null!;

    readonly HashSet<string> reportedMissing = new(StringComparer.Ordinal);
    // One fade, made with the manager and played again at each change: the change at the launch builds nothing.
    readonly MusicFadeRoutine fade;
    readonly Sequence fading = new();

    public AudioManager() { fade = new MusicFadeRoutine(this); }

    /// <summary>The registered manager, or else the first one in the scene, which is then registered.</summary>
    public static AudioManager? Instance
    {
        get
        {
            if (_instance.Alive()) return _instance;
            _instance = GameObject.FindFirstOfType<AudioManager>();
            return _instance;
        }
    }

    protected override void OnCreate()
    {
        if (_instance.Alive() && _instance != this) GameObject.Destroy(_instance.gameObject);
        _instance = this;
        for (int i = 0; i < sounds.Length; i++)
        {
            var s = sounds[i];
            s.source = gameObject.AddComponent<AudioSource>();
            s.source.clip = s.clip;
            s.source.volume = s.volume;
            s.source.pitch = s.pitch;
            s.source.loop = s.loop;
            s.source.outputAudioMixerGroup = SFXGroup;
        }
    }

    protected override void OnDisable() => _instance = null;

    /// <summary>The first sound of that name (ordinal, case-sensitive), or null; a name the table lacks is logged once.</summary>
    public Sound? Find(string name)
    {
        for (int i = 0; i < sounds.Length; i++)
            if (string.Equals(sounds[i].name, name, StringComparison.Ordinal)) return sounds[i];
        if (reportedMissing.Add(name)) Log.Error("The audio manager has no sound named " + name + ".");
        return null;
    }

    /// <summary>Plays a sound: at a random pitch in [0.9, 1.2] or at <paramref name="_pitch"/>; a one-shot overlaps what plays, otherwise it restarts.</summary>
    public void Play(string name, bool randomPitch, float _pitch, bool oneShot)
    {
        var s = Find(name);
        if (s is null) return;
        s.source.pitch = randomPitch ? Runtime.Current.Audio.Random.Range(RandomPitchMin, RandomPitchMax) : _pitch;
        if (oneShot) s.source.PlayOneShot(s.clip, 1f);
        else s.source.Play();
    }

    /// <summary>Changes the music, at once or faded through the two snapshots.</summary>
    public void SetMusic(string name, bool fade)
    {
        if (fade) StartFade(name);
        else StartMusic(name);
    }

    /// <summary>A change that comes while the last one still fades leaves that one to run its course beside it.</summary>
    void StartFade(string name)
    {
        if (fading.IsRunning) StartSequence(MusicFade(name));
        else RestartSequence(fading, fade.To(name));
    }

    /// <summary>Fades the music out, changes it and fades it in.</summary>
    public IEnumerator MusicFade(string name) => new MusicFadeRoutine(this).To(name);

    /// <summary>The fade out, the change and the fade in: written out by hand so that one fade can be played again.</summary>
    sealed class MusicFadeRoutine : RewindableRoutine
    {
        readonly AudioManager manager;
        string music = "";

        public MusicFadeRoutine(AudioManager manager) { this.manager = manager; }

        public IEnumerator To(string name)
        {
            music = name;
            return FromTheStart();
        }

        protected override bool Step(int index)
        {
            switch (index)
            {
                case 0:
                    manager.musicFadeOut.TransitionTo(FadeOutTime);
                    return WaitFor(Wait.Seconds(FadeOutTime));
                case 1:
                    manager.StartMusic(music);
                    manager.musicFadeIn.TransitionTo(FadeInTime);
                    return Done();
                default:
                    return Done();
            }
        }
    }

    void StartMusic(string name)
    {
        var s = Find(name);
        if (s is null) return;
        s.source = musicSource;
        musicSource.clip = s.clip;
        musicSource.Play();
    }

    /// <summary>Sets the exposed "MusicVol" of the music group's mixer, in its own unit (decibels), as given.</summary>
    public void MusicVolume(float _volume) => musicMixerGroup.audioMixer.SetFloat(MusicVolumeParameter, _volume);
}
