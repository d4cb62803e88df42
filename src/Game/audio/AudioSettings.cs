using System.Globalization;
using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>
/// The player's sound settings: music volume, effects volume (0..1, as the sliders show them) and a
/// mute. They are kept in the preference store under keys of their own, beside the player record and
/// never in it, so a damaged or reset record leaves them alone.
/// </summary>
public sealed class AudioSettings
{
    public const string MusicKey = "MusicVolume";
    public const string EffectsKey = "EffectsVolume";
    public const string MutedKey = "Muted";

    public float music;
    public float effects;
    public bool muted;

    public AudioSettings(float music, float effects, bool muted)
    {
        this.music = Level(music, 1f);
        this.effects = Level(effects, 1f);
        this.muted = muted;
    }

    /// <summary>The stored settings; a key that is missing or does not read as a number gives its default.</summary>
    public static AudioSettings Load(PreferenceStore prefs, AudioSettings defaults) => new(
        Read(prefs, MusicKey, defaults.music),
        Read(prefs, EffectsKey, defaults.effects),
        prefs.HasKey(MutedKey) ? prefs.GetString(MutedKey) == "true" : defaults.muted);

    /// <summary>Writes the settings and saves the store; false when the file could not be written (the settings still hold for this session).</summary>
    public bool Save(PreferenceStore prefs)
    {
        prefs.SetString(MusicKey, music.ToString("R", CultureInfo.InvariantCulture));
        prefs.SetString(EffectsKey, effects.ToString("R", CultureInfo.InvariantCulture));
        prefs.SetString(MutedKey, muted ? "true" : "false");
        return prefs.Save();
    }

    /// <summary>Music through the manager's music volume, effects through the effects group, the mute on the whole mix.</summary>
    public void ApplyTo(AudioManager manager)
    {
        manager.MusicVolume(Decibels.FromSlider(music));
        manager.SFXGroup.volume = Decibels.FromSlider(effects);
        manager.SFXGroup.audioMixer.masterGroup.mute = muted;
    }

    static float Read(PreferenceStore prefs, string key, float fallback)
    {
        if (!prefs.HasKey(key)) return fallback;
        return float.TryParse(prefs.GetString(key), NumberStyles.Float, CultureInfo.InvariantCulture, out float v) ? Level(v, fallback) : fallback;
    }

    static float Level(float v, float fallback) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : fallback;
}
