/*
 * Builds small widget trees on a canvas through UiFixture, runs layout, and compares each
 * screenRect with a rectangle worked out by hand. The placement theory feeds Place, which sets
 * anchors, pivot, size and position, with window sizes from Cases. The scale tests skip the
 * fixture and ask a bare Canvas for ScaleFor. Two y directions meet here: anchored and world
 * positions grow upward, while screenRect counts down from the window's top, so a move up lowers
 * the rectangle's y.
 */
using System.Numerics;
using Skyhop.Engine;

namespace Skyhop.Engine.Tests.UI;

public class LayoutTests
{
    public enum Placement { Centre, TopLeft, BottomRight, StretchInset, TopBar, RightHalf }

    /// <summary>
    /// All numbers are canvas units, not pixels. The widget's size is the span between its anchors
    /// plus sizeDelta: with both anchors on one point sizeDelta is the whole size, and with
    /// stretched anchors it is what is added to or taken from the span.
    /// </summary>
    static void Place(RectTransform rt, Placement p)
    {
        switch (p)
        {
            case Placement.Centre:
                rt.SetAnchor(new Vector2(0.5f)); rt.pivot = new Vector2(0.5f); rt.sizeDelta = new Vector2(200, 100); rt.anchoredPosition = Vector2.Zero;
                break;
            // The pivot matches the anchor corner, so the position is the gap from that corner: 40
            // right and 60 down, the y negative because it grows upward. At scale 0.5 that gives
            // the expected 20 and 30 pixels.
            case Placement.TopLeft:
                rt.SetAnchor(new Vector2(0, 1)); rt.pivot = new Vector2(0, 1); rt.sizeDelta = new Vector2(300, 120); rt.anchoredPosition = new Vector2(40, -60);
                break;
            case Placement.BottomRight:
                rt.SetAnchor(new Vector2(1, 0)); rt.pivot = new Vector2(1, 0); rt.sizeDelta = new Vector2(100, 100); rt.anchoredPosition = new Vector2(-10, 10);
                break;
            case Placement.StretchInset:
                rt.pivot = new Vector2(0.5f); rt.SetInsets(20, 20, 20, 20);
                break;
            case Placement.TopBar:
                rt.SetAnchors(new Vector2(0, 1), new Vector2(1, 1)); rt.pivot = new Vector2(0.5f, 1); rt.sizeDelta = new Vector2(0, 200); rt.anchoredPosition = Vector2.Zero;
                break;
            // On a 1080 x 1920 canvas the anchors span 540 x 1920, so the size is 440 x 1720. The
            // left pivot sits at 540 + 30 = 570, and the height is centred, leaving 100 above and
            // below.
            case Placement.RightHalf:
                // Pivot off centre with a stretch: the anchored position moves the pivot, the size stays the anchors' span.
                rt.SetAnchors(new Vector2(0.5f, 0), new Vector2(1, 1)); rt.pivot = new Vector2(0, 0.5f); rt.sizeDelta = new Vector2(-100, -200); rt.anchoredPosition = new Vector2(30, 0);
                break;
        }
    }

    // Expected rectangles in window pixels (origin top left). Fit scaling: 540x960 is 0.5, 1080x1920 is 1,
    // a 1920x1080 landscape window 0.5625 with a 3413.3 x 1920 canvas, a 1080x2400 phone 1 with a 1080 x 2400 canvas.
    public static TheoryData<int, int, Placement, float, float, float, float> Cases => new()
    {
        { 540, 960, Placement.Centre, 220, 455, 100, 50 },
        { 1080, 1920, Placement.Centre, 440, 910, 200, 100 },
        { 1920, 1080, Placement.Centre, 903.75f, 511.875f, 112.5f, 56.25f },
        { 540, 960, Placement.TopLeft, 20, 30, 150, 60 },
        { 1920, 1080, Placement.TopLeft, 22.5f, 33.75f, 168.75f, 67.5f },
        { 1080, 2400, Placement.TopLeft, 40, 60, 300, 120 },
        { 540, 960, Placement.BottomRight, 485, 905, 50, 50 },
        { 1080, 2400, Placement.BottomRight, 970, 2290, 100, 100 },
        { 540, 960, Placement.StretchInset, 10, 10, 520, 940 },
        { 1920, 1080, Placement.StretchInset, 11.25f, 11.25f, 1897.5f, 1057.5f },
        { 540, 960, Placement.TopBar, 0, 0, 540, 100 },
        { 1080, 2400, Placement.TopBar, 0, 0, 1080, 200 },
        { 540, 960, Placement.RightHalf, 285, 50, 220, 860 },
        { 1080, 1920, Placement.RightHalf, 570, 100, 440, 1720 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Rectangles_follow_anchors_pivot_and_size_at_each_screen_size(int w, int h, Placement p, float x, float y, float rw, float rh)
    {
        // The fixture runs the callback while it is being constructed, so rt is set before
        // anything below reads it.
        RectTransform rt = null!;
        using var f = new UiFixture(c =>
        {
            rt = Widgets.CreateRect(c.transform, "Widget");
            Place(rt, p);
        }, w, h);
        f.LayOut();
        AssertRect(new Rect(x, y, rw, rh), rt.screenRect);
    }

    /// <summary>
    /// Lays the same scene out at two window sizes without rebuilding it. The right edge sits 20
    /// units in: 540 - 10 = 530 at scale 0.5 and 1080 - 20 = 1060 at scale 1, while the stored
    /// position stays (-20, -20).
    /// </summary>
    [Fact]
    public void A_resize_keeps_the_anchored_position_and_moves_the_widget_with_its_anchor()
    {
        RectTransform rt = null!;
        // CreateRect uses the anchor as the pivot too, as the expected left edge shows: 530 - 50 =
        // 480, where a centred pivot would give 505.
        using var f = new UiFixture(c => rt = Widgets.CreateRect(c.transform, "Corner", new Vector2(1, 1), new Vector2(100, 100), new Vector2(-20, -20)));
        f.UI.Layout(540, 960);
        AssertRect(new Rect(480, 10, 50, 50), rt.screenRect);
        f.UI.Layout(1080, 1920);
        AssertRect(new Rect(960, 20, 100, 100), rt.screenRect);
        Assert.Equal(new Vector2(-20, -20), rt.anchoredPosition);
    }

    /// <summary>
    /// Fit takes the smaller of width / 1080 and height / 1920, Fill the larger: 1920x1080 gives
    /// 0.5625 and 1.7778. ConstantPixelSize stays at 1 even though that window is not the reference
    /// size.
    /// </summary>
    [Theory]
    [InlineData(CanvasScaleMode.Fit, 540, 960, 0.5f)]
    [InlineData(CanvasScaleMode.Fit, 1920, 1080, 0.5625f)]
    [InlineData(CanvasScaleMode.Fit, 1080, 2400, 1f)]
    [InlineData(CanvasScaleMode.Fill, 1920, 1080, 1.7777778f)]
    [InlineData(CanvasScaleMode.Fill, 1080, 2400, 1.25f)]
    [InlineData(CanvasScaleMode.MatchWidthOrHeight, 1920, 1080, 1f)]
    [InlineData(CanvasScaleMode.MatchWidthOrHeight, 540, 960, 0.5f)]
    [InlineData(CanvasScaleMode.ConstantPixelSize, 1920, 1080, 1f)]
    public void The_scale_factor_follows_the_scale_mode(CanvasScaleMode mode, int w, int h, float expected)
    {
        // Match 0.5 on 1920x1080: sqrt(1920/1080 * 1080/1920) = 1.
        var c = new GameObject("C").AddComponent<Canvas>();
        c.scaleMode = mode;
        Assert.Equal(expected, c.ScaleFor(w, h), 4);
    }

    /// <summary>
    /// In landscape the height is divided by landscapeReferenceHeight: 540 / 1600 = 0.3375. With 0,
    /// or with 2400, which is above the portrait 1920, the result is 540 / 1920 = 0.28125. The
    /// portrait window ignores the setting, and at 3000x1600 the height gives 1600 / 1600 = 1 while
    /// the width would allow 2.78.
    /// </summary>
    [Theory]
    [InlineData(960, 540, 1600f, 0.3375f)]
    [InlineData(1920, 1080, 1600f, 0.675f)]
    [InlineData(960, 540, 0f, 0.28125f)]
    [InlineData(960, 540, 2400f, 0.28125f)]
    [InlineData(540, 960, 1600f, 0.5f)]
    [InlineData(3000, 1600, 1600f, 1f)]
    public void A_landscape_window_keeps_only_the_landscape_height_in_view_and_a_portrait_one_the_whole_screen(int w, int h, float landscapeHeight, float expected)
    {
        // The last rows: a larger height than the portrait one changes nothing, and width still bounds the scale.
        var c = new GameObject("C").AddComponent<Canvas>();
        c.landscapeReferenceHeight = landscapeHeight;
        Assert.Equal(expected, c.ScaleFor(w, h), 4);
    }

    [Fact]
    public void A_screen_first_shown_after_the_first_layout_is_laid_out_without_garbage()
    {
        // As a result screen is: built hidden with the scene, full of widgets, and shown at a run's end.
        GameObject screen = null!;
        using var f = new UiFixture(c =>
        {
            Widgets.CreateRect(c.transform, "Menu").AddImage(Color.White);
            var s = Widgets.CreateRect(c.transform, "Screen");
            for (int i = 0; i < 40; i++) Widgets.CreateRect(s.transform, "Line " + i).AddText("text", 40f, Color.White);
            screen = s.gameObject;
            screen.SetActive(false);
        });
        f.LayOut();
        // Switched on before the counter is read, so what activation itself allocates is not
        // charged to the layout.
        screen.SetActive(true);
        // Measured once: it is the first layout with the screen shown that would grow the list.
        long before = GC.GetAllocatedBytesForCurrentThread();
        f.LayOut();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // One menu image and 40 texts; the Screen rectangle has no graphic of its own. The count
        // also proves that the measured layout reached the lines, since skipping them would
        // allocate nothing too.
        Assert.Equal(41, f.Canvas.Graphics.Count);
    }

    [Fact]
    public void Children_are_placed_in_their_parents_rectangle_and_scaled_about_the_parents_pivot()
    {
        RectTransform panel = null!, child = null!;
        using var f = new UiFixture(c =>
        {
            // A 400 x 400 panel whose pivot is its bottom left corner, at the canvas centre.
            panel = Widgets.CreateRect(c.transform, "Panel");
            panel.SetAnchor(new Vector2(0.5f));
            panel.pivot = Vector2.Zero;
            panel.sizeDelta = new Vector2(400, 400);
            panel.anchoredPosition = Vector2.Zero;
            child = Widgets.CreateRect(panel.transform, "Child", new Vector2(1, 1), new Vector2(100, 50), Vector2.Zero);
        });
        f.LayOut();
        // At scale 0.5 the panel is 200 pixels square with its bottom left at (270, 480), so its
        // top is 280. The child hangs from the top right corner: 470 - 50 = 420.
        AssertRect(new Rect(270, 280, 200, 200), panel.screenRect);
        AssertRect(new Rect(420, 280, 50, 25), child.screenRect);

        // A punch on the panel's scale shows on screen: the child grows with it, away from the pivot.
        panel.transform.localScale = new Vector3(1.5f, 1.5f, 1);
        f.LayOut();
        // 1.5 times 200 is 300 pixels and the pivot corner stays at (270, 480), so the top rises
        // to 180. The child's right edge moves to 570 and its width to 75, giving 495.
        AssertRect(new Rect(270, 180, 300, 300), panel.screenRect);
        AssertRect(new Rect(495, 180, 75, 37.5f), child.screenRect);
    }

    [Fact]
    public void A_rotation_about_z_turns_the_widget_about_its_pivot_counterclockwise()
    {
        RectTransform rt = null!;
        using var f = new UiFixture(c => rt = Widgets.CreateRect(c.transform, "Bar", new Vector2(0.5f), new Vector2(400, 100), Vector2.Zero), 1080, 1920);
        rt.transform.localEulerAngles = new Vector3(0, 0, 90);
        f.LayOut();
        // screenRect is the upright box around the turned corners, so width and height swap about
        // the centre (540, 960).
        AssertRect(new Rect(490, 760, 100, 400), rt.screenRect);
        Span<Vector2> corners = stackalloc Vector2[4];
        rt.GetScreenCorners(corners);
        // The bottom-left corner (-200, -50) turns to (50, -200): right of the centre and below it on screen.
        AssertClose(new Vector2(590, 1160), corners[0]);
    }

    [Fact]
    public void The_transform_and_the_anchored_position_move_together()
    {
        RectTransform rt = null!;
        using var f = new UiFixture(c => rt = Widgets.CreateRect(c.transform, "Popup", new Vector2(0.5f, 1), new Vector2(300, 100), new Vector2(0, -200)));
        f.LayOut();
        // A root canvas's transform is the window: world positions read in pixels from the bottom left.
        AssertClose(new Vector2(270, 960 - 100), Flat(rt.transform.position));
        var captured = rt.transform.position;

        // No layout runs between this write and the read below: transform.position follows the
        // anchored position at once. 50 units up is 25 pixels at scale 0.5, from 100 below the top
        // to 75.
        rt.anchoredPosition += new Vector2(0, 50);
        AssertClose(new Vector2(270, 960 - 75), Flat(rt.transform.position));

        // Putting the object back where it was restores the anchored position too.
        rt.transform.position = captured;
        Assert.Equal(new Vector2(0, -200), rt.anchoredPosition);
        f.LayOut();
        AssertRect(new Rect(195, 100, 150, 50), rt.screenRect);
    }

    [Fact]
    public void A_grid_lays_active_children_out_row_by_row_and_skips_inactive_ones()
    {
        var cells = new RectTransform[5];
        RectTransform list = null!;
        using var f = new UiFixture(c =>
        {
            list = Widgets.CreateRect(c.transform, "List", new Vector2(0.5f), new Vector2(700, 1000), Vector2.Zero);
            var grid = list.gameObject.AddComponent<GridLayout>();
            grid.cellSize = new Vector2(200, 100);
            grid.spacing = new Vector2(50, 20);
            grid.paddingTop = 30;
            for (int i = 0; i < cells.Length; i++) cells[i] = Widgets.CreateRect(list.transform, "Cell" + i);
            cells[1].gameObject.SetActive(false);
        }, 1080, 1920);
        f.LayOut();
        // The list's top left is at (190, 460); three columns of 200 with 50 between just fit in 700.
        Assert.Equal(3, list.GetComponent<GridLayout>()!.ColumnsFor(700));
        // The top padding puts the first row at 460 + 30 = 490. Cell 1 leaves no gap: cell 2 takes
        // the second column, and cell 4 starts the next row at 490 + 100 + 20 = 610.
        AssertRect(new Rect(190, 490, 200, 100), cells[0].screenRect);
        AssertRect(new Rect(440, 490, 200, 100), cells[2].screenRect);
        AssertRect(new Rect(690, 490, 200, 100), cells[3].screenRect);
        AssertRect(new Rect(190, 610, 200, 100), cells[4].screenRect);
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    /// <summary>
    /// The tolerance is a hundredth of a pixel, for rounding in the scale factors. A NaN in a field
    /// fails the check, since comparing it gives false. ScrollViewTests and WidgetTweenTests call
    /// this too.
    /// </summary>
    internal static void AssertRect(Rect expected, Rect actual)
    {
        const float tol = 0.01f;
        bool ok = MathF.Abs(expected.x - actual.x) < tol && MathF.Abs(expected.y - actual.y) < tol
            && MathF.Abs(expected.width - actual.width) < tol && MathF.Abs(expected.height - actual.height) < tol;
        Assert.True(ok, "expected " + expected + ", got " + actual);
    }

    static void AssertClose(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, "expected " + expected + ", got " + actual);
    }
}
