/*
 * Assembles the audio objects of one scene from a fixed table and the runtime's shared bank and
 * mixer. Build turns each table row into a Sound on the manager, finding its clip in the bank by
 * name, then connects the mixer groups and fades. The music plays through a separate source on a
 * child object, and the behaviours that trigger sounds sit on the manager's own object. A current
 * Runtime has to exist before Build is called.
 */
using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>
/// The scene's audio: the manager with its sound table (clips from the generated bank, each at its
/// volume), the music source, and the behaviours that give the run and the widgets their sounds.
/// The volumes balance the sounds against one another and against the music.
/// </summary>
public static class AudioBuilder
{
    /// <summary>
    /// Each name is looked up in the bank during Build, so a new row needs a clip of the same name
    /// there. The row order becomes the order of the manager's sounds.
    /// </summary>
    static readonly (string name, float volume, bool loop)[] Table =
    {
        (SoundNames.Inflate, 0.55f, true),
        (SoundNames.Creak, 0.5f, true),
        (SoundNames.Burst, 0.9f, false),
        (SoundNames.Launch, 0.8f, false),
        (SoundNames.RatingBad, 0.6f, false),
        (SoundNames.RatingGood, 0.65f, false),
        (SoundNames.RatingGreat, 0.7f, false),
        (SoundNames.RatingPerfect, 0.75f, false),
        (SoundNames.Wind, 0.5f, true),
        (SoundNames.Push, 0.5f, true),
        (SoundNames.Bounce, 0.8f, false),
        (SoundNames.Boost, 0.75f, false),
        (SoundNames.Hit, 0.85f, false),
        (SoundNames.Unlock, 0.8f, false),
        (SoundNames.CoinTick, 0.45f, false),
        (SoundNames.CoinLand, 0.45f, false),
        (SoundNames.Click, 0.6f, false),
        (SoundNames.Purchase, 0.75f, false),
        (SoundNames.Locked, 0.7f, false),
        (SoundNames.Wipe, 0.5f, false),
        (SoundNames.MenuMusic, 1f, true),
        (SoundNames.FlightMusic, 1f, true),
    };

    /// <summary>
    /// Set on the music source itself, while both music rows in the table carry volume 1.
    /// </summary>
    const float MusicSourceVolume = 0.5f;

    public static AudioManager Build(Scene scene)
    {
        var runtime = Runtime.Current;
        var bank = SoundBank.For(runtime);
        var mix = GameMixer.For(runtime);
        var go = scene.Create("AudioManager");
        var manager = go.AddComponent<AudioManager>();
        // Sized from the table, so adding a row needs no other change here.
        manager.sounds = new Sound[Table.Length];
        for (int i = 0; i < Table.Length; i++)
        {
            var (name, volume, loop) = Table[i];
            manager.sounds[i] = new Sound { name = name, clip = bank[name], volume = volume, pitch = 1f, loop = loop };
        }
        manager.SFXGroup = mix.effects;
        manager.musicMixerGroup = mix.music;
        manager.musicFadeOut = mix.musicFadeOut;
        manager.musicFadeIn = mix.musicFadeIn;
        var music = scene.Create("Music", go.transform).AddComponent<AudioSource>();
        music.loop = true;
        music.volume = MusicSourceVolume;
        music.outputAudioMixerGroup = mix.music;
        manager.musicSource = music;

        // Uses the same name constants as the table's music rows, so a renamed track stays
        // matched.
        var run = go.AddComponent<RunSounds>();
        run.menuMusic = SoundNames.MenuMusic;
        run.flightMusic = SoundNames.FlightMusic;
        // The pitch spans just under an octave from empty to full: 1.6 / 0.85 is about 1.9. The
        // wind's range below is about as wide, 1.35 / 0.7.
        run.inflatePitchEmpty = 0.85f;
        run.inflatePitchFull = 1.6f;
        run.creakFrom = 0.8f;
        run.windFullSpeed = 60f;
        run.windPitchSlow = 0.7f;
        run.windPitchFast = 1.35f;
        run.fadeTime = 0.15f;
        go.AddComponent<ButtonSounds>();
        return manager;
    }
}
