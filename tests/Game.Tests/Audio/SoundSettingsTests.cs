/*
 * Drives the sound settings through a RunWorld, from stored text and pointer presses to the mixer
 * and back to the store. Panel and Manager find the live objects, MusicDb reads the mixer, and
 * CentreOf, PointOf and Tap turn a widget into a press at its place on the screen. The tests cover
 * the defaults, reading stored values, the sliders, the mute switch and the ways the pop-up
 * closes. Checks on stored values reload the preferences first, so they read what was saved and
 * not what is still in memory.
 */
using System.Numerics;
using Skyhop.Engine;
using Skyhop.Game.Tests.Run;

namespace Skyhop.Game.Tests.Audio;

/// <summary>The sound settings: kept in the preference store beside the record, applied to the mix, changed from their pop-up.</summary>
public sealed class SoundSettingsTests
{
    /// <summary>
    /// Searched for at each use, so after a scene load it gives the panel of the new scene; a panel
    /// kept in a local is good only until the next load.
    /// </summary>
    static SettingsPanel Panel => GameObject.FindFirstOfType<SettingsPanel>()!;
    static AudioManager Manager => AudioManager.Instance!;

    static float MusicDb()
    {
        // The assertion also catches a mixer that has no parameter of this name, where v would
        // carry no meaning.
        Assert.True(Manager.musicMixerGroup.audioMixer.GetFloat("MusicVol", out float v));
        return v;
    }

    static Vector2 CentreOf(GameObject widget)
    {
        // Layout runs before the rectangle is read, so a widget that has just been shown or moved
        // is measured at its present place.
        Runtime.Current.UI.Layout();
        var r = widget.GetComponent<RectTransform>()!.screenRect;
        return new Vector2(r.x + r.width / 2f, r.y + r.height / 2f);
    }

    /// <summary>
    /// The fraction runs from the left edge: 0.25 is a quarter of the way across, and a negative
    /// value lies outside the widget on the left.
    /// </summary>
    static Vector2 PointOf(GameObject widget, float across)
    {
        Runtime.Current.UI.Layout();
        var r = widget.GetComponent<RectTransform>()!.screenRect;
        return new Vector2(r.x + r.width * across, r.y + r.height / 2f);
    }

    static void Tap(RunWorld w, Vector2 at)
    {
        // Press and release each get a step of their own, so the game sees the pointer down in one
        // frame and up in a later one. The pointer then leaves the widget, so that it does not
        // rest there during later steps.
        w.Host.HoldPointer(at);
        w.Step();
        w.Host.ReleasePointer();
        w.Step();
        w.Host.MovePointer(RunWorld.OpenScreen);
    }

    [Fact]
    public void A_first_start_plays_the_music_a_little_below_the_effects_and_nothing_is_muted()
    {
        using var w = new RunWorld();
        var s = Panel.Settings;
        Assert.Equal((0.8f, 1f, false), (s.music, s.effects, s.muted));
        Assert.Equal(Decibels.FromSlider(0.8f), MusicDb(), 4);
        Assert.Equal(0f, Manager.SFXGroup.volume);
        Assert.False(Manager.SFXGroup.audioMixer.masterGroup.mute);
    }

    /// <summary>
    /// Numbers out of range are clamped (7 to 1, -3 to 0), while text, NaN and infinities give the
    /// defaults 0.8 and 1; 1e40 is too large for a float and counts among these. For the mute flag
    /// "true" is read as on, but "yes", an empty text and "TRUE" leave it off.
    /// </summary>
    [Theory]
    [InlineData("0.25", "0.5", "true", 0.25f, 0.5f, true)]
    [InlineData("0", "1", "false", 0f, 1f, false)]
    [InlineData("7", "-3", "yes", 1f, 0f, false)]
    [InlineData("loud", "NaN", "", 0.8f, 1f, false)]
    [InlineData("1e40", "Infinity", "TRUE", 0.8f, 1f, false)]
    public void Stored_settings_are_read_back_and_a_damaged_one_falls_back_to_its_default(string music, string effects, string muted, float m, float e, bool mute)
    {
        using var w = new RunWorld(extra: _ => { });
        w.Runtime.Prefs.SetString(AudioSettings.MusicKey, music);
        w.Runtime.Prefs.SetString(AudioSettings.EffectsKey, effects);
        w.Runtime.Prefs.SetString(AudioSettings.MutedKey, muted);
        // The world has already started with its own settings, so the scene is loaded again to
        // make it read the values just stored.
        w.Runtime.Scenes.LoadNow("RunTest");
        w.Step(3);
        var s = Panel.Settings;
        Assert.Equal((m, e, mute), (s.music, s.effects, s.muted));
        Assert.Equal(Decibels.FromSlider(m), MusicDb(), 4);
        Assert.Equal(Decibels.FromSlider(e), Manager.SFXGroup.volume, 4);
        Assert.Equal(mute, Manager.SFXGroup.audioMixer.masterGroup.mute);
    }

    [Fact]
    public void The_pop_up_opens_from_the_menu_its_sliders_are_heard_at_once_and_closing_keeps_them_apart_from_the_record()
    {
        using var w = new RunWorld();
        var panel = Panel;
        Tap(w, CentreOf(w.Runtime.Scenes.Active!.Find("SoundButton")!));
        Assert.True(panel.IsOpen);
        // Drag the music slider to a quarter: the music is quieter while the finger is still down.
        var slider = panel.musicSlider.gameObject;
        // The press has to land on the slider and be seen for a step before the pointer moves, or
        // there is no drag to follow.
        w.Host.HoldPointer(PointOf(slider, 0.6f));
        w.Step();
        w.Host.MovePointer(PointOf(slider, 0.25f));
        w.Step(2);
        Assert.InRange(panel.musicSlider.value, 0.2f, 0.3f);
        // The drag is only held to a range, so the mixer and the text are compared with the value
        // the slider really took: 0.25 would read 25%.
        Assert.Equal(Decibels.FromSlider(panel.musicSlider.value), MusicDb(), 4);
        Assert.Equal((int)MathF.Round(panel.musicSlider.value * 100f) + "%", panel.musicValueText.text);
        w.Host.ReleasePointer();
        w.Step();
        Assert.False(w.Balloon.StartedToFill);
        // The effects slider to nothing: the effects group falls silent.
        w.Host.HoldPointer(PointOf(panel.effectsSlider.gameObject, 0.5f));
        w.Step();
        // Dragging past the left end must stop at exactly 0, not near it.
        w.Host.MovePointer(PointOf(panel.effectsSlider.gameObject, -0.2f));
        w.Step(2);
        w.Host.ReleasePointer();
        w.Step();
        Assert.Equal(0f, panel.effectsSlider.value);
        Assert.Equal(0f, Manager.SFXGroup.EffectiveGain);
        Assert.Equal("0%", panel.effectsValueText.text);

        // Counted just before closing, so that Done must account for exactly one save.
        int saves = w.Runtime.Prefs.SaveCount;
        Tap(w, CentreOf(w.Runtime.Scenes.Active!.Find("Done")!));
        Assert.False(panel.IsOpen);
        Assert.Equal(saves + 1, w.Runtime.Prefs.SaveCount);
        w.Runtime.ReloadPrefs();
        // The defaults passed here are 1 and 1, unlike the values set above, so a setting that was
        // not stored would show up as 1.
        var stored = AudioSettings.Load(w.Runtime.Prefs, new AudioSettings(1f, 1f, false));
        Assert.InRange(stored.music, 0.2f, 0.3f);
        Assert.Equal(0f, stored.effects);
        Assert.DoesNotContain("Volume", w.Runtime.Prefs.GetString("SaveData"));
    }

    [Fact]
    public void The_sound_switch_mutes_everything_at_once_and_is_kept_straight_away()
    {
        using var w = new RunWorld();
        var panel = Panel;
        panel.Open();
        w.Step();
        Tap(w, CentreOf(w.Runtime.Scenes.Active!.Find("SoundSwitch")!));
        Assert.True(Manager.SFXGroup.audioMixer.masterGroup.mute);
        Assert.Equal(0f, Manager.musicMixerGroup.EffectiveGain);
        Assert.Equal("SOUND OFF", panel.soundSwitchText.text);
        // The pop-up is still open here, so the value read back cannot come from a save made on
        // closing.
        w.Runtime.ReloadPrefs();
        Assert.Equal("true", w.Runtime.Prefs.GetString(AudioSettings.MutedKey));
        Tap(w, CentreOf(w.Runtime.Scenes.Active!.Find("SoundSwitch")!));
        Assert.False(Manager.SFXGroup.audioMixer.masterGroup.mute);
        Assert.Equal("SOUND ON", panel.soundSwitchText.text);
    }

    [Fact]
    public void A_press_on_the_backdrop_closes_the_pop_up_and_one_on_the_card_does_not()
    {
        using var w = new RunWorld();
        var panel = Panel;
        panel.Open();
        w.Step();
        var card = w.Runtime.Scenes.Active!.Find("Card")!;
        // Moved 150 off the card's middle line and near its left edge, to press the card itself.
        Tap(w, PointOf(card, 0.1f) + new Vector2(0, -150));
        Assert.True(panel.IsOpen);
        Tap(w, new Vector2(540, 1880));
        Assert.False(panel.IsOpen);
        // Neither press reached the balloon.
        Assert.False(w.Balloon.StartedToFill);
    }

    [Fact]
    public void A_run_started_with_space_while_the_pop_up_is_open_closes_it()
    {
        using var w = new RunWorld();
        Panel.Open();
        w.Step();
        // Nothing here closes the panel directly; the filling that FillTo starts has to do it.
        w.FillTo(20f);
        w.Step();
        Assert.False(Panel.IsOpen);
    }
}
