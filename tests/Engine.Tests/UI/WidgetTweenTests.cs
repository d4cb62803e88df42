/*
 * Runs tweens on widgets by stepping the headless host, then checks what layout and the pointer
 * make of them. Stepping moves the tweens on; the tests then call LayOut before they read
 * screenRect or the canvas's graphics, so that those reflect the tweened values.
 */
using System.Numerics;
using Skyhop.Engine;

namespace Skyhop.Engine.Tests.UI;

/// <summary>Widgets as the menus drive them through tweens: fades, slides and punches show in layout and input.</summary>
public class WidgetTweenTests
{
    static readonly Vector2 Centre = new(270, 480);

    [Fact]
    public void A_menu_that_stops_blocking_at_once_and_fades_out_lets_presses_through_and_ends_inactive()
    {
        WidgetGroup menu = null!;
        int clicks = 0;
        using var f = new UiFixture(c =>
        {
            var m = Widgets.CreateRect(c.transform, "MainMenu");
            menu = m.AddGroup();
            var b = Widgets.CreateRect(m.transform, "Upgrade", new Vector2(0.5f), new Vector2(400, 200), Vector2.Zero);
            b.AddImage(Color.Green);
            b.AddButton(() => clicks++);
        });
        f.Host.MovePointer(Centre);
        f.Host.Step();
        Assert.True(f.Runtime.Input.PointerOverWidget);

        // Both are switched off before the fade starts, so the button stops taking presses while
        // it is still visible.
        menu.interactable = false;
        menu.blocksInput = false;
        Tweens.AlphaTo(menu, 0f, 0.3f).WhenDone(() => menu.gameObject.SetActive(false));
        f.Host.Step();
        Assert.False(f.Runtime.Input.PointerOverWidget);
        f.Click(Centre);
        Assert.Equal(0, clicks);
        f.LayOut();
        var label = f.Canvas.Graphics[0];
        // A value strictly between the ends shows that the fade is part way, and that the group's
        // alpha reaches the image's draw colour.
        Assert.InRange(label.drawColor.a, 0.01f, 0.99f);

        f.Host.StepSeconds(0.3f);
        Assert.False(menu.gameObject.ActiveSelf);
        f.LayOut();
        Assert.Empty(f.Canvas.Graphics);
    }

    [Fact]
    public void A_panel_slid_by_its_anchored_position_lands_where_its_anchors_say()
    {
        RectTransform panel = null!;
        using var f = new UiFixture(c =>
        {
            panel = Widgets.CreateRect(c.transform, "SkinPanel", new Vector2(0.5f), new Vector2(1000, 1200), new Vector2(-580, 0));
            panel.AddImage(Color.White);
        }, 1080, 1920);
        Tweens.AnchoredPositionTo(panel, Axis.X, -42f, 0.3f).Eased(Ease.OutBack);
        f.Host.StepSeconds(0.35f);
        // 0.35 seconds outlasts the 0.3 second tween, so the overshoot of OutBack is over and the
        // value is exactly -42.
        Assert.Equal(new Vector2(-42, 0), panel.anchoredPosition);
        f.LayOut();
        LayoutTests.AssertRect(new Rect(540 - 42 - 500, 360, 1000, 1200), panel.screenRect);
    }

    [Fact]
    public void A_punch_on_the_scale_shows_on_screen_and_springs_back()
    {
        RectTransform popup = null!;
        var sizes = new List<float>();
        using var f = new UiFixture(c =>
        {
            popup = Widgets.CreateRect(c.transform, "Feedback", new Vector2(0.5f), new Vector2(600, 200), Vector2.Zero);
            popup.AddText("PERFECT", 120, Color.Yellow);
        }, 1080, 1920);
        Tweens.ScalePunch(popup.transform, new Vector3(1.1f), 0.35f, 5, 1f);
        for (int i = 0; i < 25; i++)
        {
            f.Host.Step();
            f.LayOut();
            sizes.Add(popup.screenRect.width);
        }
        // 660 is 600 * 1.1. The 25 steps have to outlast the punch's 0.35 seconds, as the last
        // width must be back at 600.
        Assert.True(sizes.Max() > 660, "the punch never grew the popup on screen");
        Assert.Equal(600f, sizes[^1], 2);
    }
}
