/*
 * Checks buttons and sliders by feeding pointer input into a headless UI and stepping frames.
 * Build lays out one centred button with a text child inside a panel that carries a widget group,
 * and hands back a Rig whose click counter the button raises. The tests press, move and release at
 * fixed window positions, and each change of the pointer takes effect in the following step. Two
 * slider tests work on bare components without a UI, and the last one drags a slider on a canvas.
 */
using System.Numerics;
using Skyhop.Engine;

namespace Skyhop.Engine.Tests.UI;

public class ButtonAndSliderTests
{
    /// <summary>
    /// The window is 540 wide and the button sits in its middle. Its 400 by 200 layout units come
    /// out as 200 by 100 pixels, covering x 170 to 370 and y 430 to 530, so this point is its
    /// centre.
    /// </summary>
    static readonly Vector2 OnButton = new(270, 480);
    /// <summary>
    /// Same column, but far below or above those 100 pixels, so it misses the button and its label.
    /// </summary>
    static readonly Vector2 OffButton = new(270, 900);

    /// <summary>
    /// Holds what the build callback creates, so that tests can reach the parts without searching
    /// the scene.
    /// </summary>
    sealed class Rig
    {
        public Button button = null!;
        public WidgetGroup group = null!;
        public Text label = null!;
        public int clicks;
    }

    static UiFixture Build(out Rig rig)
    {
        // An out parameter cannot be captured by a lambda, so the callback fills this local and
        // rig receives the same object afterwards.
        var r = new Rig();
        var f = new UiFixture(c =>
        {
            var panel = Widgets.CreateRect(c.transform, "Panel");
            r.group = panel.AddGroup();
            var b = Widgets.CreateRect(panel.transform, "Buy", new Vector2(0.5f), new Vector2(400, 200), Vector2.Zero);
            b.AddImage(Color.Green, 24);
            r.button = b.AddButton(() => r.clicks++);
            var label = Widgets.CreateRect(b.transform, "Label");
            r.label = label.AddText("BUY", 60, Color.White);
            // Lets the label be hit by the pointer, so that a press at the centre lands on the
            // child first and has to find its way up to the button.
            r.label.raycastTarget = true;
        });
        rig = r;
        return f;
    }

    /// <summary>
    /// A refusal is reported only when the button itself is off while its group is on. With the
    /// group off nothing is reported, even if the button is off too.
    /// </summary>
    [Theory]
    [InlineData(true, true, 1, 0)]
    [InlineData(false, true, 0, 1)]
    [InlineData(false, false, 0, 0)]
    [InlineData(true, false, 0, 0)]
    public void A_press_on_a_button_switched_off_itself_is_refused_once_and_one_switched_off_by_its_group_is_not(
        bool buttonOn, bool groupOn, int clicks, int refusals)
    {
        using var f = Build(out var r);
        int refused = 0;
        r.button.onRefused.AddListener(() => refused++);
        r.button.interactable = buttonOn;
        r.group.interactable = groupOn;
        f.Host.Step();
        f.Host.HoldPointer(OnButton);
        // Five held frames must still count as one refusal, not one per frame, and the later click
        // beside the button must add none.
        f.Host.Step(5);
        f.Host.ReleasePointer();
        f.Host.Step();
        f.Click(OffButton);
        Assert.Equal(clicks, r.clicks);
        Assert.Equal(refusals, refused);
    }

    [Fact]
    public void A_press_and_release_inside_fires_once_on_the_release()
    {
        using var f = Build(out var r);
        f.Host.HoldPointer(OnButton);
        f.Host.Step();
        Assert.Equal(0, r.clicks);
        f.Host.Step(3);
        Assert.Equal(0, r.clicks);
        f.Host.ReleasePointer();
        f.Host.Step();
        Assert.Equal(1, r.clicks);
        f.Host.Step(3);
        Assert.Equal(1, r.clicks);
    }

    /// <summary>
    /// The raycast proves that the label, not the button's image, is the topmost hit; the click
    /// then has to reach the button through the parent chain.
    /// </summary>
    [Fact]
    public void A_press_on_a_child_label_goes_to_the_button_above_it()
    {
        using var f = Build(out var r);
        f.Host.Step();
        Assert.Same(r.label, f.UI.Raycast(OnButton));
        f.Click(OnButton);
        Assert.Equal(1, r.clicks);
    }

    /// <summary>
    /// The three rows are all combinations except inside and inside, the one that does fire.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void A_press_or_release_outside_the_button_does_not_fire(bool downInside, bool upInside)
    {
        using var f = Build(out var r);
        f.Click(downInside ? OnButton : OffButton, upInside ? OnButton : OffButton);
        Assert.Equal(0, r.clicks);
    }

    /// <summary>
    /// The hold is never broken here, only moved. The button keeps its claim on the press while the
    /// pointer is away, so returning presses it again and the release counts as a click.
    /// </summary>
    [Fact]
    public void Leaving_the_button_while_held_lets_it_go_and_coming_back_presses_it_again()
    {
        using var f = Build(out var r);
        f.Host.HoldPointer(OnButton);
        f.Host.Step();
        Assert.True(r.button.isPressed);
        f.Host.MovePointer(OffButton);
        f.Host.Step();
        Assert.False(r.button.isPressed);
        f.Host.MovePointer(OnButton);
        f.Host.Step();
        Assert.True(r.button.isPressed);
        f.Host.ReleasePointer();
        f.Host.Step();
        Assert.Equal(1, r.clicks);
        Assert.False(r.button.isPressed);
    }

    /// <summary>
    /// At 0.96 the 200 by 100 rectangle becomes 192 by 96 around the same centre. LayOut is called
    /// before each reading so that screenRect reflects the current pressed state.
    /// </summary>
    [Fact]
    public void Press_down_shrinks_the_button_about_its_pivot_and_release_restores_it()
    {
        using var f = Build(out var r);
        var rt = r.button.GetComponent<RectTransform>()!;
        f.LayOut();
        var normal = rt.screenRect;
        Assert.Equal(200, normal.width, 3);

        f.Host.HoldPointer(OnButton);
        f.Host.Step();
        f.LayOut();
        var pressed = rt.screenRect;
        Assert.Equal(200 * 0.96f, pressed.width, 3);
        Assert.Equal(100 * 0.96f, pressed.height, 3);
        Assert.Equal(normal.center.X, pressed.center.X, 3);
        Assert.Equal(normal.center.Y, pressed.center.Y, 3);
        // The label inside shrinks with it; the button's own scale is left alone for tweens.
        Assert.Equal(200 * 0.96f, r.label.screenRect.width, 3);
        Assert.Equal(Vector3.One, rt.transform.localScale);
        var image = r.button.GetComponent<Image>()!;
        Assert.Equal(image.color * r.button.pressedTint, image.drawColor);

        f.Host.ReleasePointer();
        f.Host.Step();
        f.LayOut();
        LayoutTests.AssertRect(normal, rt.screenRect);
    }

    /// <summary>
    /// Blocking means that the pointer still counts as being over a widget, so a dead button does
    /// not let the press through to the game. The two switches are tried one at a time, and the
    /// final click with both on shows that they were what held the clicks back.
    /// </summary>
    [Fact]
    public void A_button_that_is_not_interactable_takes_no_press_but_still_blocks()
    {
        using var f = Build(out var r);
        r.button.interactable = false;
        f.Click(OnButton);
        Assert.Equal(0, r.clicks);
        Assert.True(f.Runtime.Input.PointerOverWidget);

        r.button.interactable = true;
        r.group.interactable = false;
        f.Click(OnButton);
        Assert.Equal(0, r.clicks);

        r.group.interactable = true;
        f.Click(OnButton);
        Assert.Equal(1, r.clicks);
    }

    /// <summary>
    /// The step between hiding and showing gives the UI one frame in which the held button is
    /// inactive. The pointer is over the button again at the release, so a press that was merely
    /// paused would fire here.
    /// </summary>
    [Fact]
    public void A_button_hidden_while_held_does_not_fire_and_forgets_the_press()
    {
        using var f = Build(out var r);
        f.Host.HoldPointer(OnButton);
        f.Host.Step();
        r.button.gameObject.SetActive(false);
        f.Host.Step();
        r.button.gameObject.SetActive(true);
        f.Host.ReleasePointer();
        f.Host.Step();
        Assert.Equal(0, r.clicks);
        Assert.False(r.button.isPressed);
    }

    /// <summary>
    /// The rig's own counter was registered by Build before these two. RemoveAllListeners takes it
    /// away as well, which is why clicks stays at 1 after the second click.
    /// </summary>
    [Fact]
    public void Listeners_run_in_order_and_can_be_removed()
    {
        using var f = Build(out var r);
        var order = new List<int>();
        r.button.onClick.AddListener(() => order.Add(2));
        r.button.onClick.AddListener(() => order.Add(3));
        f.Click(OnButton);
        Assert.Equal(1, r.clicks);
        Assert.Equal(new[] { 2, 3 }, order);

        r.button.onClick.RemoveAllListeners();
        f.Click(OnButton);
        Assert.Equal(1, r.clicks);
        Assert.Equal(2, order.Count);
    }

    /// <summary>
    /// NaN compares false with both limits, so a clamp built on plain comparisons would let it
    /// through; the slider must fall back to its minimum, 2 in that row.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 5f, 5f)]
    [InlineData(0f, 10f, -3f, 0f)]
    [InlineData(0f, 10f, 12f, 10f)]
    [InlineData(2f, 4f, 3f, 3f)]
    [InlineData(2f, 4f, float.NaN, 2f)]
    public void A_slider_keeps_its_value_in_range(float min, float max, float set, float expected)
    {
        var s = new GameObject("S").AddComponent<Slider>();
        s.maxValue = max;
        s.minValue = min;
        s.value = set;
        Assert.Equal(expected, s.value);
    }

    /// <summary>
    /// 15 of 20 fills 0.75. Lowering the maximum to 10 has to pull the value down, refill to 1 and
    /// notify once with the new value, although nobody assigned value directly.
    /// </summary>
    [Fact]
    public void Lowering_the_maximum_clamps_the_value_and_the_fill_shows_the_share()
    {
        var go = new GameObject("Gauge");
        var s = go.AddComponent<Slider>();
        var fill = go.AddComponent<Image>();
        s.fillImage = fill;
        s.maxValue = 20;
        s.value = 15;
        Assert.Equal(0.75f, fill.fillAmount, 4);
        var seen = new List<float>();
        s.onValueChanged.AddListener(seen.Add);
        s.maxValue = 10;
        Assert.Equal(10, s.value);
        Assert.Equal(1f, fill.fillAmount, 4);
        Assert.Equal(new[] { 10f }, seen);
        // Updates the fill to 2.5 / 10 = 0.25 but must leave the list of notifications at one
        // entry.
        s.SetValueWithoutNotify(2.5f);
        Assert.Equal(0.25f, fill.fillAmount, 4);
        Assert.Single(seen);
        s.wholeNumbers = true;
        s.value = 3.4f;
        Assert.Equal(3f, s.value);
    }

    /// <summary>
    /// The 800 units become 400 pixels, so x = 170 lies 100 pixels in, a quarter of the way, and
    /// gives 25 out of 100.
    /// </summary>
    [Fact]
    public void An_interactive_slider_follows_a_drag_and_a_gauge_ignores_it()
    {
        Slider slider = null!;
        using var f = new UiFixture(c =>
        {
            var rt = Widgets.CreateRect(c.transform, "Slider", new Vector2(0.5f), new Vector2(800, 100), Vector2.Zero);
            rt.AddImage(Color.Gray);
            slider = rt.gameObject.AddComponent<Slider>();
            slider.maxValue = 100;
        });
        // The slider spans x 70..470 on a 540 wide window.
        f.Host.HoldPointer(new Vector2(170, 480));
        f.Host.Step();
        Assert.Equal(25f, slider.value, 3);
        // Beyond the right end at 470: the slider keeps following a drag that has left its
        // rectangle and holds the value at its maximum.
        f.Host.MovePointer(new Vector2(600, 480));
        f.Host.Step();
        Assert.Equal(100f, slider.value, 3);
        f.Host.ReleasePointer();
        f.Host.Step();

        // Switched off, it serves as a mere gauge. A click in the middle would set 50 if it were
        // still obeyed, so the unchanged 100 shows that it was ignored.
        slider.interactable = false;
        f.Click(new Vector2(270, 480));
        Assert.Equal(100f, slider.value, 3);
    }
}
