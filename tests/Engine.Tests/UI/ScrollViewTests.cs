/*
 * Drives a masked ScrollView of six button rows with a scripted pointer and checks where the
 * content ends up and which rows were pressed. Build makes the scene and hands its parts back in a
 * Rig. Drag leaves the pointer held, so a test can look at the list mid-drag and has to release it
 * itself. The content hangs from the top, so a larger anchoredPosition.Y means further down the
 * list, and a pixel of pointer travel is two canvas units at this window's scale of 0.5.
 */
using System.Numerics;
using Skyhop.Engine;

namespace Skyhop.Engine.Tests.UI;

public class ScrollViewTests
{
    // On 540x960 the 600x400 window spans x 120..420 and y 380..580 in pixels; six rows of 150 with 10
    // between make a list 950 high, so it scrolls 550 reference units (275 pixels).
    sealed class Rig
    {
        public ScrollView scroll = null!;
        public RectTransform content = null!;
        public Image[] rows = new Image[6];
        public int[] clicks = new int[6];
    }

    static UiFixture Build(out Rig rig)
    {
        // A lambda cannot capture an out parameter, so the parts are collected in a local and
        // assigned at the end.
        var r = new Rig();
        var f = new UiFixture(c =>
        {
            var view = Widgets.CreateRect(c.transform, "Materials", new Vector2(0.5f), new Vector2(600, 400), Vector2.Zero);
            view.AddImage(Color.Gray);
            view.gameObject.AddComponent<RectMask>();
            r.scroll = view.gameObject.AddComponent<ScrollView>();
            r.content = Widgets.CreateRect(view.transform, "Container", new Vector2(0.5f, 1), new Vector2(600, 0), Vector2.Zero);
            var grid = r.content.gameObject.AddComponent<GridLayout>();
            grid.cellSize = new Vector2(600, 150);
            grid.spacing = new Vector2(0, 10);
            grid.columns = 1;
            // Sets the container's height from its rows, 6 * 150 + 5 * 10 = 950; it is created
            // with height 0.
            grid.fitHeight = true;
            r.scroll.content = r.content;
            for (int i = 0; i < r.rows.Length; i++)
            {
                // Copied on each pass: the lambda would otherwise read the loop variable after it
                // had reached 6, past the end of clicks.
                int k = i;
                var row = Widgets.CreateRect(r.content.transform, "Slot" + i);
                r.rows[i] = row.AddImage(Color.White);
                row.AddButton(() => r.clicks[k]++);
            }
        });
        rig = r;
        return f;
    }

    static void Drag(UiFixture f, Vector2 from, Vector2 to, int steps)
    {
        f.Host.HoldPointer(from);
        f.Host.Step();
        for (int i = 1; i <= steps; i++)
        {
            f.Host.MovePointer(Vector2.Lerp(from, to, i / (float)steps));
            f.Host.Step();
        }
    }

    [Fact]
    public void The_list_fits_its_rows_and_a_tap_on_a_row_presses_it()
    {
        using var f = Build(out var r);
        f.LayOut();
        Assert.Equal(950f, r.content.rect.height, 3);
        // 950 of content less 400 of window; the widths match, so x has no range.
        Assert.Equal(new Vector2(0, 550), r.scroll.ScrollRange);
        f.Click(new Vector2(270, 420));
        Assert.Equal(new[] { 1, 0, 0, 0, 0, 0 }, r.clicks);
    }

    [Fact]
    public void A_drag_moves_the_content_with_the_pointer_and_presses_nothing()
    {
        using var f = Build(out var r);
        Drag(f, new Vector2(270, 420), new Vector2(270, 320), 5);
        Assert.True(r.scroll.isDragging);
        // 100 pixels up are 200 reference units; the list follows the pointer one to one.
        Assert.Equal(200f, r.content.anchoredPosition.Y, 2);
        f.Host.ReleasePointer();
        f.Host.Step();
        Assert.Equal(new int[6], r.clicks);
        Assert.False(r.scroll.isDragging);
    }

    [Fact]
    public void A_flick_glides_on_and_stops_at_the_end()
    {
        using var f = Build(out var r);
        // Two steps for 100 pixels make a fast pull of 200 units, leaving 350 of the range for the
        // glide.
        Drag(f, new Vector2(270, 560), new Vector2(270, 460), 2);
        f.Host.ReleasePointer();
        f.Host.Step();
        float atRelease = r.content.anchoredPosition.Y;
        f.Host.Step(5);
        Assert.True(r.content.anchoredPosition.Y > atRelease, "the list did not glide after the flick");
        f.Host.StepSeconds(3f);
        Assert.Equal(550f, r.content.anchoredPosition.Y, 2);
        Assert.Equal(Vector2.Zero, r.scroll.velocity);
    }

    [Fact]
    public void Dragging_past_the_start_stops_at_the_start()
    {
        using var f = Build(out var r);
        Drag(f, new Vector2(270, 400), new Vector2(270, 560), 4);
        // Checked with the pointer still held: there is no overshoot even during the drag.
        Assert.Equal(0f, r.content.anchoredPosition.Y, 3);
    }

    [Fact]
    public void Rows_outside_the_window_are_clipped_and_cannot_be_pressed()
    {
        using var f = Build(out var r);
        f.LayOut();
        // Row 3 lies from 480 to 630 below the list's top: under the window's bottom edge (400).
        var below = new Vector2(270, 380 + (480 + 75) * 0.5f);
        // The row's own rectangle does hold the point; it is the mask that keeps the raycast from
        // finding it.
        Assert.True(r.rows[3].rectTransform.ContainsScreenPoint(below));
        Assert.Null(f.UI.Raycast(below));
        Assert.True(r.rows[3].IsClipped(out var clip));
        LayoutTests.AssertRect(new Rect(120, 380, 300, 200), clip);
        f.Click(below);
        Assert.Equal(new int[6], r.clicks);

        // Scrolled into view, the same row takes the press.
        r.content.anchoredPosition = new Vector2(0, 400);
        f.LayOut();
        var onRow3 = new Vector2(270, 380 + (480 + 75 - 400) * 0.5f);
        f.Click(onRow3);
        Assert.Equal(1, r.clicks[3]);
    }
}
