using System.Numerics;
using Skyhop.Game;

namespace Skyhop.Engine.Tests;

/// <summary>The sound settings pop-up, opened by a press on its button in the menu, drawn in a real 540 x 960 window.</summary>
[Collection(ProcessWide.Name)]
public class SettingsWindowTests
{
    const int W = 540, H = 960, Settled = 60;
    static readonly Color Card = UiStyle.Night;
    static readonly Color Knob = UiStyle.Gold;

    [WindowFact]
    public void A_press_on_the_faders_in_the_corner_opens_the_sound_pop_up_over_the_menu()
    {
        bool opened = false;
        var shot = WindowShot.Take(s =>
        {
            var prefs = Runtime.Current.Prefs;
            if (!prefs.HasKey("SaveData")) prefs.SetString("SaveData", PlayerDataJson.Write(new PlayerData { finishedTutorial = true, currentMoney = 500 }));
            MainScene.Build(s);
        }, Settled + 30, W, H, beforeFrame: (host, frame) =>
        {
            var button = Runtime.Current.Scenes.Active!.Find("SoundButton")!.GetComponent<RectTransform>()!.screenRect.center;
            if (frame == Settled) host.ScriptedInput = new InputFrame { PointerPosition = button, PointerHeld = true };
            if (frame == Settled + 2) host.ScriptedInput = new InputFrame { PointerPosition = button, PointerHeld = false };
            opened |= GameObject.FindFirstOfType<SettingsPanel>() is { IsOpen: true };
        });
        WindowShot.KeepCopy(shot.Path, Path.Combine(Path.GetTempPath(), "skyhop-settings.png"));
        Assert.True(opened, "the pop-up never opened");
        // The card fills the middle of the screen, its two sliders' gold knobs on it.
        Assert.True(shot.Count(Card, 80, 300, 460, 700, 10) > 30000, "no card");
        Assert.True(shot.Count(Knob, 60, 300, 480, 600, 20) > 1000, "no slider knobs");
    }
}
