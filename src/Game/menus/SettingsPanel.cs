using System.Globalization;
using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>
/// The sound settings pop-up, opened from the main menu: a slider each for the music and the effects,
/// a switch for all sound, and a button to close it. Changes are heard at once and kept when the
/// pop-up closes (the switch is kept as soon as it is pressed). A run that starts while it is open
/// closes it.
/// </summary>
public sealed class SettingsPanel : Behaviour
{
    /// <summary>The backdrop and card, shown while open.</summary>
    public GameObject panel = null!;
    public Slider musicSlider = null!;
    public Slider effectsSlider = null!;
    public Text musicValueText = null!;
    public Text effectsValueText = null!;
    public Text soundSwitchText = null!;
    public Image soundSwitchImage = null!;
    public Color soundOnColor = Color.White;
    public Color soundOffColor = Color.Gray;
    public float defaultMusicVolume = 0.8f;
    public float defaultEffectsVolume = 1f;
    /// <summary>While the effects slider is dragged, a sample of the effects is heard this often at most.</summary>
    public float previewGap = 0.12f;

    AudioSettings settings = null!;
    float lastPreview = float.NegativeInfinity;
    bool saveFailedLogged;

    internal AudioSettings Settings => settings;
    public bool IsOpen => panel.ActiveSelf;

    protected override void OnStart()
    {
        settings = AudioSettings.Load(Runtime.Current.Prefs, new AudioSettings(defaultMusicVolume, defaultEffectsVolume, false));
        Apply();
        ShowSettings();
    }

    protected override void OnUpdate()
    {
        if (IsOpen && BalloonController.Instance is { StartedToFill: true }) Close();
    }

    public void Open()
    {
        panel.SetActive(true);
        ShowSettings();
    }

    public void Close()
    {
        if (!IsOpen) return;
        panel.SetActive(false);
        Save();
    }

    public void SetMusicVolume(float value)
    {
        settings.music = value;
        Apply();
        ShowSettings();
    }

    public void SetEffectsVolume(float value)
    {
        settings.effects = value;
        Apply();
        ShowSettings();
        float now = Time.unscaledTime;
        if (now - lastPreview < previewGap) return;
        lastPreview = now;
        GameSound.PlayTuned(SoundNames.CoinTick);
    }

    public void ToggleSound()
    {
        settings.muted = !settings.muted;
        Apply();
        ShowSettings();
        Save();
    }

    void Apply()
    {
        var manager = AudioManager.Instance;
        if (manager is not null) settings.ApplyTo(manager);
    }

    void ShowSettings()
    {
        musicSlider.SetValueWithoutNotify(settings.music);
        effectsSlider.SetValueWithoutNotify(settings.effects);
        musicValueText.text = Percent(settings.music);
        effectsValueText.text = Percent(settings.effects);
        soundSwitchText.text = settings.muted ? "SOUND OFF" : "SOUND ON";
        soundSwitchImage.color = settings.muted ? soundOffColor : soundOnColor;
    }

    static string Percent(float v) => ((int)MathF.Round(v * 100f)).ToString(CultureInfo.InvariantCulture) + "%";

    void Save()
    {
        var prefs = Runtime.Current.Prefs;
        if (settings.Save(prefs) || saveFailedLogged) return;
        saveFailedLogged = true;
        Log.Error("The sound settings could not be saved (" + prefs.LastSaveError + "); they hold until the game closes.");
    }
}
