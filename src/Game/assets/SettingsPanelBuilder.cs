/*
 * Builds the sound settings and wires them to a SettingsPanel, which holds the behaviour. Build
 * makes the canvas and the component first, then the backdrop, card, sliders, switch and DONE
 * button, passing the component the widgets it has to update. Row makes one slider line and
 * OpenButton fills the menu's corner slot. The pop-up starts hidden, and the corner button's call
 * to Open is the way in.
 */
using System.Numerics;
using Skyhop.Engine;
using static Skyhop.Game.UiStyle;

namespace Skyhop.Game;

/// <summary>
/// The sound settings: a round button with three faders in the menu's settings corner, and the pop-up
/// it opens over everything (music and effects sliders, the sound switch, DONE), in 1080 x 1920
/// reference units. A press on the dimmed backdrop closes it too.
/// </summary>
public static class SettingsPanelBuilder
{
    const float DefaultMusicVolume = 0.8f;
    const float DefaultEffectsVolume = 1f;
    const int SortOrder = 18;

    /// <summary>
    /// Needs menu.settingsSlot to be filled in already, since the open button is created inside it.
    /// </summary>
    public static SettingsPanel Build(Scene scene, MenuParts menu)
    {
        var canvas = Widgets.CreateCanvas(scene, "SettingsCanvas", SortOrder);
        // The component goes on the canvas object rather than on the panel that gets switched off,
        // so it stays on an active object while the pop-up is hidden.
        var settings = canvas.gameObject.AddComponent<SettingsPanel>();
        settings.defaultMusicVolume = DefaultMusicVolume;
        settings.defaultEffectsVolume = DefaultEffectsVolume;
        settings.soundOnColor = Go;
        settings.soundOffColor = Muted;

        var panel = Widgets.CreateRect(canvas.transform, "Panel");
        var backdrop = panel.AddImage(Color.Black.WithAlpha(0.55f));
        // A pressed scale of 1 keeps the full-screen backdrop, and the card inside it, from
        // shrinking under the finger.
        panel.AddButton(settings.Close).pressedScale = 1f;
        settings.panel = panel.gameObject;

        var card = Widgets.CreateRect(panel.transform, "Card", new Vector2(0.5f), new Vector2(860, 980), new Vector2(0, 40));
        Decorate(card, ShadowShape(48), LipShape(Ink, 48, 16), FaceShape(Night, 48));
        // The card itself takes presses, so a press on it never reaches the backdrop behind.
        card.AddImage(Color.Clear);
        // A button without a handler: it takes the press and does nothing with it.
        card.AddButton().pressedScale = 1f;
        Label(Widgets.CreateRect(card.transform, "Title", new Vector2(0.5f, 1f), new Vector2(800, 110), new Vector2(0, -50)), "SOUND", 88, Paper, outline: 6);

        settings.musicSlider = Row(card, "Music", "MUSIC", 220, out settings.musicValueText);
        // Listeners are added after Row has set the slider's range and handed over the value text,
        // so setting up the slider can't call SetMusicVolume too early.
        settings.musicSlider.onValueChanged.AddListener(settings.SetMusicVolume);
        settings.effectsSlider = Row(card, "Effects", "EFFECTS", 10, out settings.effectsValueText);
        settings.effectsSlider.onValueChanged.AddListener(settings.SetEffectsVolume);

        var soundSwitch = Widgets.CreateRect(card.transform, "SoundSwitch", new Vector2(0.5f), new Vector2(520, 120), new Vector2(0, -180));
        settings.soundSwitchImage = soundSwitch.AddImage(Go, 60);
        soundSwitch.AddButton(settings.ToggleSound);
        // Caption and colour both start in the "on" state; the panel gets references to the two so
        // that it can change them together with the switch.
        settings.soundSwitchText = Label(Widgets.CreateRect(soundSwitch.transform, "Caption"), "SOUND ON", 56, Paper);

        var done = Widgets.CreateRect(card.transform, "Done", new Vector2(0.5f), new Vector2(420, 120), new Vector2(0, -360));
        Decorate(done, LipShape(GoldEdge, 40, 10));
        var doneFace = Face(done, Gold, 40);
        done.AddImage(Color.Clear);
        // The button's own image is clear, there just to give it an area to press, so the press
        // feedback is pointed at the visible gold face instead.
        done.AddButton(settings.Close).targetGraphic = doneFace;
        Plain(Widgets.CreateRect(done.transform, "Caption"), "DONE", 60, Ink);

        // Only the panel is switched off; its canvas and the SettingsPanel stay active.
        panel.gameObject.SetActive(false);
        OpenButton(menu.settingsSlot, settings);
        return settings;
    }

    /// <summary>A captioned slider with its value in per cent.</summary>
    static Slider Row(RectTransform card, string name, string caption, float y, out Text value)
    {
        // Caption and value line up with the slider's ends. The caption box spans -140 ± 210, from
        // -350 to 70, the value box 240 ± 110, from 130 to 350, and the 700-wide track runs from
        // -350 to 350.
        Label(Widgets.CreateRect(card.transform, BuiltNames.Join(name, "Caption"), new Vector2(0.5f), new Vector2(420, 70), new Vector2(-140, y + 80)), caption, 52, Accent, TextAlign.Left, 4);
        value = Label(Widgets.CreateRect(card.transform, BuiltNames.Join(name, "Value"), new Vector2(0.5f), new Vector2(220, 70), new Vector2(240, y + 80)), "100%", 52, Paper, TextAlign.Right, 4);
        var track = Widgets.CreateRect(card.transform, BuiltNames.Join(name, "Slider"), new Vector2(0.5f), new Vector2(700, 56), new Vector2(0, y));
        track.AddImage(Ink.WithAlpha(0.9f), 28);
        var fillRect = Widgets.CreateRect(track.transform, "Fill");
        // Insets of 8 leave a fill 40 high in the 56-high track, so its radius of 20, like the
        // track's 28, is half the height and gives round ends.
        fillRect.SetInsets(8, 8, 8, 8);
        var fill = fillRect.AddImage(Accent, 20);
        fill.raycastTarget = false;
        // At 84 units the handle stands 14 above and 14 below the track. It is anchored at the
        // right end, and the slider gets it as handleRect.
        var handle = Widgets.CreateRect(track.transform, "Handle", new Vector2(1f, 0.5f), new Vector2(84, 84), Vector2.Zero);
        var knob = handle.AddImage(Gold);
        knob.shape = ImageShape.Ellipse;
        knob.borderWidth = 7;
        knob.borderColor = GoldEdge;
        var slider = track.gameObject.AddComponent<Slider>();
        slider.fillImage = fill;
        slider.handleRect = handle;
        slider.minValue = 0f;
        slider.maxValue = 1f;
        return slider;
    }

    /// <summary>The round button in the menu's corner: three faders set at different heights.</summary>
    static void OpenButton(RectTransform slot, SettingsPanel settings)
    {
        var round = Widgets.CreateRect(slot.transform, "SoundButton");
        var face = round.AddImage(Night);
        face.shape = ImageShape.Ellipse;
        face.borderWidth = 6;
        face.borderColor = Accent;
        round.AddButton(settings.Open);
        float[] knobs = { 14f, -14f, 4f };
        // Two shapes per fader: the bar at 2i and its knob at 2i + 1, listed after the bar it sits
        // on. The bars stand at x = -28, 0 and 28, and the knob offsets stay well within their
        // half height of 32.
        var faders = new DecorationShape[knobs.Length * 2];
        for (int i = 0; i < knobs.Length; i++)
        {
            float x = (i - 1) * 28f;
            faders[2 * i] = new DecorationShape(new Vector2(0.5f), new Vector2(8, 64), new Vector2(x, 0), Paper, 4);
            faders[2 * i + 1] = new DecorationShape(new Vector2(0.5f), new Vector2(24, 24), new Vector2(x, knobs[i]), Gold) { shape = ImageShape.Ellipse };
        }
        Decorate(round, faders);
    }
}
