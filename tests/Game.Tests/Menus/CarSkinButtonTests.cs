/*
 * Checks how a skin button looks when locked, unlocked or selected, and how its padlock wobbles on
 * a locked press. Each test stores a record before starting the world, since the locks and the
 * highlight come from it, then presses through the real button. The wobble is measured in frames
 * of 0.01 s by reading the padlock's angle.
 */
using System.Numerics;
using Skyhop.Engine;
using Skyhop.Game.Tests.Progress;

namespace Skyhop.Game.Tests.Menus;

public class CarSkinButtonTests
{
    /// <summary>
    /// Signed degrees about Z, for a rotation about that axis alone: at 20 degrees Z is sin 10° and
    /// W cos 10°, so Atan2 gives 10° and doubling 20.
    /// </summary>
    static float PadlockAngle(CarSkinButton b)
    {
        var q = b.lockImage.transform.localRotation;
        return 2f * MathF.Atan2(q.Z, q.W) * 180f / MathF.PI;
    }

    [Fact]
    public void Locked_skins_show_a_black_silhouette_under_the_padlock_and_only_the_selected_one_is_highlighted()
    {
        using var w = new ProgressWorld();
        // The car needs no flag; with the tractor and motorbike, indices 0, 1 and 4 are open and 2
        // and 3 locked.
        w.Store(new PlayerData { finishedTutorial = true, unlockedTractor = true, unlockedMotorbike = true, lastUsedSkin = 4 });
        w.Start();
        var buttons = w.Skins.skins;
        Assert.Equal(new[] { false, false, true, true, false }, buttons.Select(b => b.lockImage.gameObject.ActiveSelf));
        Assert.Equal(new[] { Color.White, Color.White, Color.Black, Color.Black, Color.White }, buttons.Select(b => b.carImage.color));
        Assert.Equal(new[] { false, false, false, false, true }, buttons.Select(b => b.cursorImage.gameObject.ActiveSelf));
        buttons[1].button.Press();
        Assert.Equal(new[] { false, true, false, false, false }, buttons.Select(b => b.cursorImage.gameObject.ActiveSelf));
    }

    [Fact]
    public void A_locked_press_wobbles_the_padlock_for_three_tenths_of_a_second_and_a_new_press_starts_it_again()
    {
        using var w = new ProgressWorld();
        w.Store(new PlayerData { finishedTutorial = true });
        w.Start();
        w.Host.FrameTime = 0.01f;
        var jeep = w.Skins.skins[2];
        jeep.button.Press();
        // The peaks come at 0.05 s and 0.15 s, on opposite sides.
        w.Host.Step(5);
        Assert.Equal(20f, PadlockAngle(jeep), 0.5f);
        w.Host.Step(10);
        Assert.Equal(-20f, PadlockAngle(jeep), 0.5f);
        w.Host.Step(5);
        // Pressed again mid-wobble: back to 0 at once, then the whole wobble again.
        jeep.button.Press();
        Assert.Equal(0f, PadlockAngle(jeep), 0.01f);
        w.Host.Step(5);
        Assert.Equal(20f, PadlockAngle(jeep), 0.5f);
        // 5 + 26 frames make 0.31 s since the second press, just past the full 0.3 s.
        w.Host.Step(26);
        Assert.False(jeep.IsShaking);
        Assert.Equal(0f, PadlockAngle(jeep), 0.01f);
        Assert.Equal(0, w.Data.playerData.lastUsedSkin);
    }
}
