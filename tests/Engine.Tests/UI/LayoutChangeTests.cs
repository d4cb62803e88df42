using System.Numerics;
using Skyhop.Engine;

namespace Skyhop.Engine.Tests.UI;

/// <summary>
/// The UI lays out again only when something it lays out by changed: each kind of change between two
/// frames shows in the next frame's pointer test, and a UI that nothing changed is not laid out again.
/// </summary>
public class LayoutChangeTests
{
    // A 540 x 960 window: half a pixel per reference unit, the canvas centre at (270, 480). The probe is
    // 300 reference units right of the centre; the panel (200 x 200) starts 300 left of it, or on it.
    static readonly Vector2 Probe = new(420, 480);
    const float Left = -300f, Right = 300f;

    sealed class Board
    {
        public Canvas canvas = null!;
        public RectTransform holder = null!, elsewhere = null!, panel = null!;
        public Image image = null!;
        public WidgetGroup group = null!;
        public Button button = null!;
    }

    static UiFixture Build(Board b, float panelX, Action<Board>? before = null)
    {
        var f = new UiFixture(c =>
        {
            b.canvas = c;
            b.holder = Widgets.CreateRect(c.transform, "Holder");
            b.elsewhere = Widgets.CreateRect(c.transform, "Elsewhere", new Vector2(0.5f), new Vector2(10, 10), new Vector2(600, 0));
            b.panel = Widgets.CreateRect(b.holder.transform, "Panel", new Vector2(0.5f), new Vector2(200, 200), new Vector2(panelX, 0));
            b.image = b.panel.AddImage(Color.Green);
            b.group = b.panel.AddGroup();
            b.button = b.panel.AddButton();
            before?.Invoke(b);
        });
        f.Host.MovePointer(Probe);
        Settle(f);
        return f;
    }

    /// <summary>Steps until a frame lays nothing out (a first layout moves the rectangles once), then checks one more does not either.</summary>
    static void Settle(UiFixture f)
    {
        for (int i = 0; i < 5; i++)
        {
            int before = f.UI.LayoutPass;
            f.Host.Step();
            if (f.UI.LayoutPass == before) break;
        }
        int settled = f.UI.LayoutPass;
        f.Host.Step();
        Assert.Equal(settled, f.UI.LayoutPass);
    }

    public static TheoryData<string> Arrivals => new()
    {
        "moved", "moved by its transform", "resized", "anchored elsewhere", "its upper anchor moved", "pivot moved", "scaled",
        "parent moved", "reparented", "brought in from outside the canvas", "switched on", "its plain parent switched on", "its image switched on", "made to catch presses",
        "created", "its canvas switched on", "screen resized",
    };

    static readonly Dictionary<string, (Action<Board> setup, Action<Board, UiFixture> change)> arrivals = new()
    {
        ["moved"] = (_ => { }, (b, _) => b.panel.anchoredPosition = new Vector2(Right, 0)),
        ["moved by its transform"] = (_ => { }, (b, _) => b.panel.transform.localPosition += new Vector3(Right - Left, 0, 0)),
        ["resized"] = (_ => { }, (b, _) => b.panel.sizeDelta = new Vector2(1300, 200)),
        ["anchored elsewhere"] = (_ => { }, (b, _) => b.panel.SetAnchor(new Vector2(0.5f + (Right - Left) / 1080f, 0.5f))),
        // 740 units wide about 270 right of the anchors' old point: from -400 to 340.
        ["its upper anchor moved"] = (_ => { }, (b, _) => b.panel.anchorMax = new Vector2(1f, 0.5f)),
        ["pivot moved"] = (_ => { }, (b, _) => b.panel.pivot = new Vector2(-2.5f, 0.5f)),
        ["scaled"] = (_ => { }, (b, _) => b.panel.transform.localScale = new Vector3(7, 1, 1)),
        ["parent moved"] = (_ => { }, (b, _) => b.holder.anchoredPosition = new Vector2(Right - Left, 0)),
        ["reparented"] = (_ => { }, (b, _) => b.panel.transform.SetParent(b.elsewhere.transform, false)),
        ["brought in from outside the canvas"] = (b => Outside(b), (b, _) => b.panel.transform.SetParent(b.canvas.transform, false)),
        ["switched on"] = (b => b.panel.gameObject.SetActive(false), (b, _) => b.panel.gameObject.SetActive(true)),
        // An object with no rectangle of its own (a plain group of widgets) that holds the panel.
        ["its plain parent switched on"] = (b => Hide(b, PlainParent(b.canvas.transform)), (b, _) => b.panel.transform.parent!.gameObject.SetActive(true)),
        ["its canvas switched on"] = (b => Hide(b, SecondCanvas(b.canvas)), (b, _) => b.panel.transform.parent!.gameObject.SetActive(true)),
        ["its image switched on"] = (b => b.image.enabled = false, (b, _) => b.image.enabled = true),
        ["made to catch presses"] = (b => b.image.raycastTarget = false, (b, _) => b.image.raycastTarget = true),
        ["created"] = (_ => { }, (b, _) => Widgets.CreateRect(b.canvas.transform, "New", new Vector2(0.5f), new Vector2(200, 200), new Vector2(Right, 0)).AddImage(Color.Red)),
        // Wider at the same height: the scale stays, the centre moves right, and the probe falls on the panel.
        ["screen resized"] = (_ => { }, (_, f) => f.Host.ScreenSize = new Vector2(1080, 960)),
    };

    static Transform PlainParent(Transform canvas)
    {
        var plain = new GameObject("Plain");
        plain.transform.SetParent(canvas, false);
        return plain.transform;
    }

    static Transform SecondCanvas(Canvas first) => Widgets.CreateCanvas(first.gameObject.Scene!, "Second", 1).transform;

    /// <summary>Puts the panel, already placed on the probe, under an object of the scene that is no canvas.</summary>
    static void Outside(Board b)
    {
        b.panel.anchoredPosition = new Vector2(Right, 0);
        b.panel.transform.SetParent(b.canvas.gameObject.Scene!.Create("Outside").transform, false);
    }

    /// <summary>Puts the panel under a parent that starts switched off.</summary>
    static void Hide(Board b, Transform parent)
    {
        b.panel.transform.SetParent(parent, false);
        parent.gameObject.SetActive(false);
    }

    [Theory]
    [MemberData(nameof(Arrivals))]
    public void A_widget_changed_between_frames_is_laid_out_anew_and_the_pointer_finds_it_at_its_new_place(string change)
    {
        var (setup, act) = arrivals[change];
        var b = new Board();
        bool onProbe = change is "switched on" or "its plain parent switched on" or "its canvas switched on" or "its image switched on" or "made to catch presses";
        using var f = Build(b, onProbe ? Right : Left, setup);
        Assert.False(f.Runtime.Input.PointerOverWidget);
        int passes = f.UI.LayoutPass;

        act(b, f);
        f.Host.Step();

        Assert.True(f.UI.LayoutPass > passes, "laid out again");
        Assert.True(f.Runtime.Input.PointerOverWidget);
        Assert.True(f.UI.BlocksPointerAt(Probe));
    }

    public static TheoryData<string> Departures => new()
    {
        "switched off", "its image switched off", "destroyed", "its group lets presses through", "canvas rescaled", "moved away",
        "its lower anchor raised",
    };

    static readonly Dictionary<string, Action<Board>> departures = new()
    {
        ["switched off"] = b => b.panel.gameObject.SetActive(false),
        ["its image switched off"] = b => b.image.enabled = false,
        ["destroyed"] = b => GameObject.Destroy(b.panel.gameObject),
        ["its group lets presses through"] = b => b.group.blocksInput = false,
        // One pixel per unit: the panel's centre goes to 270 + 300 = 570 and its left edge past the probe.
        ["canvas rescaled"] = b => b.canvas.referenceResolution = new Vector2(540, 960),
        ["moved away"] = b => b.panel.anchoredPosition = new Vector2(Left, 0),
        // 8 units high, from 92 to 100 above the probe's row.
        ["its lower anchor raised"] = b => b.panel.anchorMin = new Vector2(0.5f, 0.6f),
    };

    [Theory]
    [MemberData(nameof(Departures))]
    public void A_widget_taken_from_under_the_pointer_between_frames_no_longer_catches_it(string change)
    {
        var b = new Board();
        using var f = Build(b, Right);
        Assert.True(f.Runtime.Input.PointerOverWidget);

        departures[change](b);
        f.Host.Step();
        // A destroyed object goes at the end of the frame it was destroyed in; the next frame's pointer test is the one.
        if (change == "destroyed") f.Host.Step();

        Assert.False(f.Runtime.Input.PointerOverWidget);
        Assert.False(f.UI.BlocksPointerAt(Probe));
    }

    [Fact]
    public void A_ui_nothing_changed_is_not_laid_out_again_while_the_pointer_still_finds_what_it_is_over()
    {
        var b = new Board();
        using var f = Build(b, Right);
        int passes = f.UI.LayoutPass;
        var points = new[] { Probe, new Vector2(10, 10), Probe, new Vector2(440, 500), new Vector2(100, 480) };
        foreach (var p in points)
        {
            f.Host.MovePointer(p);
            f.Host.Step();
            Assert.Equal(b.panel.screenRect.Contains(p), f.Runtime.Input.PointerOverWidget);
        }
        Assert.Equal(passes, f.UI.LayoutPass);
    }

    [Fact]
    public void A_held_button_shrinks_in_the_next_layout_and_grows_back_after_the_release()
    {
        var b = new Board();
        using var f = Build(b, Right);
        float width = b.panel.screenRect.width;

        f.Host.HoldPointer(Probe);
        f.Host.Step();
        f.Host.Step();
        Assert.Equal(width * b.button.pressedScale, b.panel.screenRect.width, 3);

        f.Host.ReleasePointer();
        f.Host.Step();
        f.Host.Step();
        Assert.Equal(width, b.panel.screenRect.width, 3);
    }

    [Fact]
    public void A_group_switched_off_between_frames_refuses_the_next_press()
    {
        var b = new Board();
        int clicks = 0;
        using var f = Build(b, Right);
        b.button.onClick.AddListener(() => clicks++);
        f.Click(Probe);
        Assert.Equal(1, clicks);
        // The button let go shows in one more layout; from then on nothing changes until the group does.
        Settle(f);

        b.group.interactable = false;
        f.Host.HoldPointer(Probe);
        f.Host.Step();
        Assert.False(b.button.isPressed);
        f.Host.ReleasePointer();
        f.Host.Step();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_drawer_finds_the_layout_of_the_frame_and_lays_out_again_for_a_window_of_another_size()
    {
        var b = new Board();
        using var f = Build(b, Right);
        int passes = f.UI.LayoutPass;
        Assert.False(f.UI.LayoutIfChanged(540, 960));
        Assert.Equal(passes, f.UI.LayoutPass);

        Assert.True(f.UI.LayoutIfChanged(1080, 1920));
        Assert.Equal(200f, b.panel.screenRect.width, 3);
    }
}
