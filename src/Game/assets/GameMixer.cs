using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>
/// The game's mixer: music and effects groups under the master, the music group's volume exposed as
/// "MusicVol", and the two snapshots of a faded music change. Made once per runtime; its settings
/// (the player's volumes) carry over from one scene load to the next.
/// </summary>
public sealed class GameMixer
{
    static readonly StoreKey<GameMixer> Key = new("game mixer", r => new GameMixer(r.Audio));
    public const string MusicVolumeParameter = "MusicVol";

    public readonly AudioMixer mixer;
    public readonly AudioMixerGroup music;
    public readonly AudioMixerGroup effects;
    public readonly AudioMixerSnapshot musicFadeOut;
    public readonly AudioMixerSnapshot musicFadeIn;

    GameMixer(AudioSystem audio)
    {
        mixer = audio.CreateMixer("GameMixer");
        music = mixer.AddGroup("Music");
        effects = mixer.AddGroup("SFX");
        mixer.ExposeVolume(MusicVolumeParameter, music);
        musicFadeOut = mixer.AddSnapshot("MusicFadeOut").SetVolume(music, Decibels.Silence);
        musicFadeIn = mixer.AddSnapshot("MusicFadeIn").SetVolume(music, 0f);
    }

    public static GameMixer For(Runtime runtime) => runtime.Store.Get(Key);
}
