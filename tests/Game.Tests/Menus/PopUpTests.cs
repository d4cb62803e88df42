/*
 * Opens and closes the vehicle-skin panel and the balloon-material panel of a started menu, and
 * checks their position, their readiness for presses and the backdrop at chosen moments. Time
 * moves on when a test steps the host, so the numbers in Step and StepSeconds count frames or
 * seconds since the slide began. Panel and Show turn a theory's bool into one of the two panels,
 * so one test body covers both. The panels share one backdrop image and one close button, which is
 * why the backdrop is checked again after either of them has closed.
 */
using Skyhop.Engine;

namespace Skyhop.Game.Tests.Menus;

/// <summary>The two pop-ups of the main menu: sliding in and out, what can be pressed when, the shared close button.</summary>
public class PopUpTests
{
    /// <summary>
    /// With finishedTutorial set the menu comes up; a new player's record leaves the menu object
    /// inactive. The 500 coins cover the first upgrade card's price of 60, so a press that wrongly
    /// reached that card would show in the balance.
    /// </summary>
    static MenuWorld Started() => new MenuWorld(new PlayerData { finishedTutorial = true, currentMoney = 500 }).Start();

    static float X(RectTransform r) => r.anchoredPosition.X;

    /// <summary>
    /// True stands for the skin panel and false for the material panel.
    /// </summary>
    public static TheoryData<bool> BothPanels => new() { true, false };

    /// <summary>
    /// Gathers the three things that differ between the panels. The open position comes from the
    /// MenuCanvas constants, so moving a panel there needs no change in these tests.
    /// </summary>
    static (RectTransform panel, WidgetGroup group, float openX) Panel(MenuWorld w, bool skins) => skins
        ? (w.SkinPanel, w.Menu.carSkinSelectorGroup, MenuCanvas.SkinPanelOpenX)
        : (w.MaterialPanel, w.Menu.ballonMaterialSelectorGroup, MenuCanvas.MaterialPanelOpenX);

    static void Show(MenuWorld w, bool skins)
    {
        if (skins) w.Menu.ShowCarSkinSelector();
        else w.Menu.ShowBallonMaterialSelector();
    }

    [Theory, MemberData(nameof(BothPanels))]
    public void A_panel_overshoots_into_place_in_three_tenths_and_only_then_takes_presses(bool skins)
    {
        using var w = Started();
        var (panel, group, openX) = Panel(w, skins);
        var backdrop = w.Menu.carSkinSelectorFadeImage;
        Assert.Equal(MenuCanvas.PanelClosedX, X(panel));
        Assert.False(group.interactable);
        Assert.False(backdrop.raycastTarget);

        // At 0.01 s a frame, the 29 steps below end at 0.29 s, one frame short of the 0.3 s slide.
        // The panel and the backdrop must refuse presses in all of them.
        w.Host.FrameTime = 0.01f;
        Show(w, skins);
        // Starts at the lowest float so that the first sampled position replaces it, even a
        // negative one.
        float furthest = float.MinValue;
        for (int i = 0; i < 29; i++)
        {
            w.Host.Step();
            furthest = MathF.Max(furthest, X(panel));
            Assert.False(group.interactable);
            Assert.False(backdrop.raycastTarget);
        }
        // Out-back: it passes its open place before it settles there.
        Assert.True(furthest > openX + 10f, "no overshoot: " + furthest);
        // The backdrop may come close to its full alpha by now but not pass it: the overshoot
        // belongs to the panel's movement alone.
        Assert.InRange(backdrop.alpha, w.Menu.backdropAlpha * 0.8f, w.Menu.backdropAlpha);
        // Goes on to 0.31 s, one frame past the end, so that rounding in the summed frame times
        // cannot leave the slide unfinished.
        w.Host.Step(2);
        Assert.Equal(openX, X(panel), 0.01f);
        Assert.Equal(w.Menu.backdropAlpha, backdrop.alpha, 0.001f);
        Assert.True(group.interactable);
        Assert.True(backdrop.raycastTarget);
    }

    [Theory, MemberData(nameof(BothPanels))]
    public void The_backdrop_dims_the_scene_and_comes_and_goes_with_the_panel(bool skins)
    {
        using var w = Started();
        var backdrop = w.Menu.carSkinSelectorFadeImage;
        w.Host.FrameTime = 0.01f;
        Show(w, skins);
        // 0.15 s is the middle of the slide in; the 20 steps that follow reach 0.35 s, when it is
        // over.
        w.Host.Step(15);
        float halfway = backdrop.alpha;
        w.Host.Step(20);
        float open = backdrop.alpha;
        w.Menu.closePopUpButton.Press();
        w.Host.Step(10);
        float closing = backdrop.alpha;
        Assert.Equal(w.Menu.backdropAlpha, open, 0.001f);
        // The gap of 0.02 below the open value makes a backdrop that jumps straight to full
        // dimness fail here, and one that stays dim during the close fail on the next line.
        Assert.InRange(halfway, 0.05f, open - 0.02f);
        Assert.InRange(closing, 0.02f, open - 0.02f);
    }

    [Theory, MemberData(nameof(BothPanels))]
    public void Closing_stops_presses_at_once_and_slides_out_in_two_tenths(bool skins)
    {
        using var w = Started();
        var (panel, group, _) = Panel(w, skins);
        var backdrop = w.Menu.carSkinSelectorFadeImage;
        Show(w, skins);
        w.Host.StepSeconds(0.4f);
        // The opening has finished at the host's usual frame time; the fine steps start here so
        // that the close can be sampled halfway.
        w.Host.FrameTime = 0.01f;
        w.Menu.closePopUpButton.Press();
        // No frame is stepped between the press and these two checks, so both flags have to drop
        // inside the press itself and not at the end of the slide.
        Assert.False(group.interactable);
        Assert.False(backdrop.raycastTarget);
        w.Host.Step(10);
        Assert.InRange(X(panel), MenuCanvas.PanelClosedX + 1f, -30f);
        Assert.InRange(backdrop.alpha, 0.01f, w.Menu.backdropAlpha - 0.01f);
        // 21 steps in all, 0.21 s, is one frame past the 0.2 s slide out.
        w.Host.Step(11);
        Assert.Equal(MenuCanvas.PanelClosedX, X(panel), 0.01f);
        Assert.Equal(0f, backdrop.alpha);
    }

    [Fact]
    public void Opening_and_closing_each_panel_in_turn_leaves_both_closed_and_the_backdrop_clear()
    {
        using var w = Started();
        w.Menu.ShowCarSkinSelector();
        w.Host.StepSeconds(0.4f);
        w.Menu.closePopUpButton.Press();
        // 0.3 s outlasts the 0.2 s close, so the second panel opens with the first one at rest.
        w.Host.StepSeconds(0.3f);
        w.Menu.ShowBallonMaterialSelector();
        w.Host.StepSeconds(0.4f);
        Assert.Equal(MenuCanvas.MaterialPanelOpenX, X(w.MaterialPanel), 0.01f);
        Assert.Equal(MenuCanvas.PanelClosedX, X(w.SkinPanel), 0.01f);
        // The same button that closed the skin panel must now close the material panel.
        w.Menu.closePopUpButton.Press();
        w.Host.StepSeconds(0.3f);
        Assert.Equal(MenuCanvas.PanelClosedX, X(w.SkinPanel), 0.01f);
        Assert.Equal(MenuCanvas.PanelClosedX, X(w.MaterialPanel), 0.01f);
        Assert.Equal(0f, w.Menu.carSkinSelectorFadeImage.alpha);
        Assert.False(w.Menu.carSkinSelectorFadeImage.raycastTarget);
        Assert.False(w.Menu.carSkinSelectorGroup.interactable);
        Assert.False(w.Menu.ballonMaterialSelectorGroup.interactable);
    }

    [Fact]
    public void Closing_a_panel_that_is_still_sliding_in_does_not_leave_a_backdrop_swallowing_presses()
    {
        using var w = Started();
        w.Menu.ShowCarSkinSelector();
        // A third of the way into the 0.3 s slide in, so the opening still has its end step ahead
        // when the panel is told to hide.
        w.Host.StepSeconds(0.1f);
        w.Menu.HideCarSkinSelector();
        // Long enough for the rest of the opening as well as the close. An opening that still ran
        // to its end would turn presses on the backdrop back on and fail the checks below.
        w.Host.StepSeconds(0.6f);
        Assert.Equal(MenuCanvas.PanelClosedX, X(w.SkinPanel), 0.01f);
        Assert.False(w.Menu.carSkinSelectorFadeImage.raycastTarget);
        Assert.False(w.Menu.carSkinSelectorGroup.interactable);
        // The way to the run is open again: a press on open ground starts filling.
        w.Host.HoldPointer(w.OpenGround);
        w.Host.Step(3);
        Assert.True(w.Balloon.StartedToFill);
    }

    [Fact]
    public void The_menu_buttons_open_the_panels_and_the_close_button_shows_only_while_one_is_open()
    {
        using var w = Started();
        var close = w.Menu.closePopUpButton;
        // The button's visibility is read from its group's alpha, 0 for hidden and 1 for shown.
        var closeGroup = close.GetComponent<WidgetGroup>()!;
        Assert.Equal(0f, closeGroup.alpha);
        w.Click(FindButton(w, "SkinsButton"));
        w.Host.StepSeconds(0.4f);
        Assert.Equal(MenuCanvas.SkinPanelOpenX, X(w.SkinPanel), 0.01f);
        Assert.Equal(1f, closeGroup.alpha, 0.01f);
        // While open, the backdrop catches a press aimed at the menu behind: no purchase, no fill.
        int money = w.Data.playerData.currentMoney;
        w.Click(w.Menu.upgradeButtons[0].myButton);
        w.Host.HoldPointer(w.OpenGround);
        w.Host.Step(3);
        // The pointer is let go and a frame passes before the checks, so the held press is over
        // when the close button is clicked.
        w.Host.ReleasePointer();
        w.Host.Step();
        Assert.Equal(money, w.Data.playerData.currentMoney);
        Assert.False(w.Balloon.StartedToFill);
        w.Click(close);
        w.Host.StepSeconds(0.3f);
        Assert.Equal(MenuCanvas.PanelClosedX, X(w.SkinPanel), 0.01f);
        Assert.Equal(0f, closeGroup.alpha);
        w.Click(FindButton(w, "BalloonsButton"));
        w.Host.StepSeconds(0.4f);
        Assert.Equal(MenuCanvas.MaterialPanelOpenX, X(w.MaterialPanel), 0.01f);
    }

    [Fact]
    public void A_skin_chosen_in_the_open_panel_by_a_click_is_stored_and_shown_on_the_road()
    {
        // Index 2 in the skin list is the jeep, which has to be unlocked in the record for the
        // click to choose it.
        using var w = new MenuWorld(new PlayerData { finishedTutorial = true, unlockedJeep = true }).Start();
        w.Menu.ShowCarSkinSelector();
        w.Host.StepSeconds(0.4f);
        w.Click(w.Skins.skins[2].button);
        Assert.Equal(2, w.Data.playerData.lastUsedSkin);
        // The jeep has two variants, Jeep_Sand and Jeep_Olive; the prefix accepts either.
        Assert.StartsWith("Jeep_", w.Skins.ShownVehicle!.name);
        Assert.True(w.Skins.skins[2].cursorImage.gameObject.ActiveInHierarchy);
        Assert.False(w.Balloon.StartedToFill);
    }

    static Button FindButton(MenuWorld w, string name)
    {
        // Single throws when the name is missing or used twice, so a renamed button fails here and
        // not at a later, less clear check.
        var found = new List<Button>();
        w.Menu.gameObject.GetComponentsInChildren(found);
        return found.Single(b => b.gameObject.name == name);
    }
}
