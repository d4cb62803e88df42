/*
 * Checks how group settings pass down the hierarchy, what order canvases and siblings draw in, and
 * which widget is found under a point. Most tests build a canvas through UiFixture, change a
 * property, call LayOut and only then read colours, button states, draw order or Raycast, so each
 * change needs its own LayOut before the next check. The pointer test goes through Host.Step
 * instead and reads the runtime's input. Sizes are in reference units while points are window
 * pixels, at half a pixel per unit.
 */
using System.Numerics;
using Skyhop.Engine;

namespace Skyhop.Engine.Tests.UI;

public class GroupAndHitTests
{
    // A 540x960 window: reference units are halved. The canvas centre is (270, 480).
    static readonly Vector2 Centre = new(270, 480);
    /// <summary>
    /// Outside the 600 x 600 panel, which spans x 120..420 and y 330..630, but inside any rectangle
    /// that fills the canvas.
    /// </summary>
    static readonly Vector2 Corner = new(10, 10);

    sealed class Tree
    {
        public WidgetGroup outer = null!, inner = null!;
        public Image panel = null!, leaf = null!;
    }

    /// <summary>
    /// Nests a full-canvas outer group, a panel carrying the inner group, and a leaf with no group
    /// of its own. The caller disposes the fixture and lays out after its own changes.
    /// </summary>
    static UiFixture Build(out Tree t)
    {
        // A lambda cannot capture an out parameter, so the callback fills this local and it is
        // handed out afterwards.
        var tree = new Tree();
        var f = new UiFixture(c =>
        {
            var outer = Widgets.CreateRect(c.transform, "Outer");
            tree.outer = outer.AddGroup();
            var panel = Widgets.CreateRect(outer.transform, "Panel", new Vector2(0.5f), new Vector2(600, 600), Vector2.Zero);
            tree.panel = panel.AddImage(Color.White);
            tree.inner = panel.AddGroup();
            var leaf = Widgets.CreateRect(panel.transform, "Leaf", new Vector2(0.5f), new Vector2(200, 200), Vector2.Zero);
            // The leaf's own alpha of 0.5 is a third factor, which shows that group alphas
            // multiply a widget's colour instead of replacing it.
            tree.leaf = leaf.AddImage(Color.Red.WithAlpha(0.5f));
        });
        t = tree;
        return f;
    }

    [Fact]
    public void Alphas_multiply_down_the_hierarchy_and_a_group_may_ignore_its_parents()
    {
        using var f = Build(out var t);
        t.outer.alpha = 0.5f;
        t.inner.alpha = 0.4f;
        f.LayOut();
        // The inner group is on the panel's own object: it counts for the panel too.
        Assert.Equal(0.5f * 0.4f, t.panel.drawColor.a, 4);
        Assert.Equal(0.5f * 0.4f * 0.5f, t.leaf.drawColor.a, 4);

        // Cuts off the outer group's 0.5, so the panel goes from 0.2 to 0.4 and the leaf from 0.1
        // to 0.2.
        t.inner.ignoreParentGroups = true;
        f.LayOut();
        Assert.Equal(0.4f, t.panel.drawColor.a, 4);
        Assert.Equal(0.4f * 0.5f, t.leaf.drawColor.a, 4);

        // A disabled group counts for nothing.
        t.inner.ignoreParentGroups = false;
        t.inner.enabled = false;
        f.LayOut();
        // Only the outer group's 0.5 and the leaf's own 0.5 are left, giving 0.25.
        Assert.Equal(0.5f * 0.5f, t.leaf.drawColor.a, 4);
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    public void Interactable_holds_only_where_every_group_above_allows_it(bool outer, bool inner, bool expectPanel)
    {
        Button panelButton = null!, leafButton = null!;
        using var f = Build(out var t);
        panelButton = t.panel.gameObject.AddComponent<Button>();
        leafButton = t.leaf.gameObject.AddComponent<Button>();
        t.outer.interactable = outer;
        t.inner.interactable = inner;
        f.LayOut();
        // The inner group sits on the panel's own object, so it governs both.
        Assert.Equal(expectPanel, panelButton.IsInteractable());
        // The leaf has no group, so its answer comes wholly from the two above it; one refusal is
        // enough.
        Assert.Equal(outer && inner, leafButton.IsInteractable());
    }

    [Fact]
    public void The_topmost_blocking_widget_is_hit_and_blocking_is_inherited()
    {
        using var f = Build(out var t);
        f.LayOut();
        // The leaf covers 100 pixels around the centre, x 220..320, so the centre hits it while a
        // point 100 pixels to the right lands on the panel alone.
        Assert.Same(t.leaf, f.UI.Raycast(Centre));
        // Off the leaf but on the panel.
        Assert.Same(t.panel, f.UI.Raycast(Centre + new Vector2(100, 0)));
        Assert.Null(f.UI.Raycast(Corner));

        t.leaf.raycastTarget = false;
        f.LayOut();
        Assert.Same(t.panel, f.UI.Raycast(Centre));

        // This group sits on the panel's object and so stops both panel and leaf from blocking,
        // leaving nothing to hit.
        t.inner.blocksInput = false;
        f.LayOut();
        Assert.Null(f.UI.Raycast(Centre));
        Assert.False(t.panel.blocksInput);

        // With the inner group allowing input again, the outer one's refusal still wins: a child
        // group cannot restore what a parent takes away.
        t.inner.blocksInput = true;
        t.outer.blocksInput = false;
        f.LayOut();
        Assert.Null(f.UI.Raycast(Centre));
    }

    [Fact]
    public void Inactive_objects_and_disabled_images_are_neither_hit_nor_drawn()
    {
        using var f = Build(out var t);
        t.leaf.gameObject.SetActive(false);
        f.LayOut();
        Assert.Same(t.panel, f.UI.Raycast(Centre));
        Assert.DoesNotContain(t.leaf, f.Canvas.Graphics);

        // The leaf is still inactive here, so switching off the panel's image leaves the canvas
        // with no graphics at all.
        t.panel.enabled = false;
        f.LayOut();
        Assert.Null(f.UI.Raycast(Centre));
        Assert.Empty(f.Canvas.Graphics);

        t.panel.enabled = true;
        // The panel's image is enabled again, so only its inactive ancestor can keep it from being
        // hit.
        t.outer.gameObject.SetActive(false);
        f.LayOut();
        Assert.Null(f.UI.Raycast(Centre));
    }

    [Fact]
    public void A_later_sibling_draws_over_an_earlier_one_and_a_higher_sort_order_over_both()
    {
        Image first = null!, second = null!, top = null!;
        using var f = new UiFixture(c =>
        {
            // Both images fill the canvas, so sibling order alone decides which one is hit.
            first = Widgets.CreateRect(c.transform, "First").AddImage(Color.Red);
            second = Widgets.CreateRect(c.transform, "Second").AddImage(Color.Green);
        });
        f.LayOut();
        Assert.Same(second, f.UI.Raycast(Centre));

        // A second canvas made later with a lower sort order stays below.
        var scene = f.Test.Scene;
        var under = Widgets.CreateCanvas(scene, "Under", sortOrder: -1);
        Widgets.CreateRect(under.transform, "Back").AddImage(Color.Blue);
        var over = Widgets.CreateCanvas(scene, "Over", sortOrder: 5);
        top = Widgets.CreateRect(over.transform, "Top", new Vector2(0.5f), new Vector2(100, 100), Vector2.Zero).AddImage(Color.White);
        f.LayOut();
        // The order runs from bottom to top, by sort order and not by creation: both new canvases
        // were made after the fixture's, yet one goes below it.
        Assert.Equal(new[] { under, f.Canvas, over }, f.UI.DrawOrder);
        Assert.Same(top, f.UI.Raycast(Centre));
        // Top covers only 50 pixels around the centre, so the corner falls through to the
        // fixture's canvas, whose second image still lies above the one in the lower canvas.
        Assert.Same(second, f.UI.Raycast(Corner));
    }

    [Fact]
    public void A_nested_canvas_draws_with_its_parent_unless_it_overrides_the_sorting()
    {
        Canvas nested = null!;
        Image inNested = null!, after = null!;
        using var f = new UiFixture(c =>
        {
            var n = Widgets.CreateRect(c.transform, "Nested");
            nested = n.gameObject.AddComponent<Canvas>();
            inNested = Widgets.CreateRect(n.transform, "InNested").AddImage(Color.Red);
            after = Widgets.CreateRect(c.transform, "After").AddImage(Color.Green);
        });
        f.LayOut();
        Assert.Single(f.UI.DrawOrder);
        // Without its own sorting the nested canvas keeps its place in the hierarchy, so the later
        // sibling covers it and DrawOrder holds a single entry.
        Assert.Same(after, f.UI.Raycast(Centre));

        // Now the nested canvas becomes an entry of its own above its parent, which lifts its
        // image over the later sibling.
        nested.overrideSorting = true;
        nested.sortOrder = 1;
        f.LayOut();
        Assert.Equal(new[] { f.Canvas, nested }, f.UI.DrawOrder);
        Assert.Same(inNested, f.UI.Raycast(Centre));
    }

    [Fact]
    public void The_pointer_is_over_a_widget_only_where_one_blocks_it()
    {
        Image panel = null!;
        Text label = null!;
        using var f = new UiFixture(c =>
        {
            var p = Widgets.CreateRect(c.transform, "Panel", new Vector2(0.5f), new Vector2(400, 400), Vector2.Zero);
            panel = p.AddImage(Color.White);
            // A label across the whole screen does not catch presses: a hint never hides the game.
            label = Widgets.CreateRect(c.transform, "Hint").AddText("Hold to fill", 64, Color.White);
        });
        var rt = f.Runtime;
        f.Host.MovePointer(Centre);
        // The input state is read after a step, since moving the pointer and testing what lies
        // under it are separate actions.
        f.Host.Step();
        Assert.True(rt.Input.PointerOverWidget);
        Assert.True(rt.Input.IsOverWidget(0));
        // The label is the later sibling and spans the canvas, so it lies over the panel here and
        // must be passed through to reach it.
        Assert.Same(panel, f.UI.PointerTarget);

        f.Host.MovePointer(Corner);
        f.Host.Step();
        Assert.False(rt.Input.PointerOverWidget);
        Assert.Null(f.UI.PointerTarget);

        // With the panel gone, the centre has only the label over it, which must not count as a
        // widget under the pointer.
        panel.gameObject.SetActive(false);
        f.Host.MovePointer(Centre);
        f.Host.Step();
        Assert.False(rt.Input.PointerOverWidget);
    }

    [Fact]
    public void A_rotated_widget_is_hit_in_its_own_shape()
    {
        Image bar = null!;
        using var f = new UiFixture(c => bar = Widgets.CreateRect(c.transform, "Bar", new Vector2(0.5f), new Vector2(400, 40), Vector2.Zero).AddImage(Color.White));
        // The bar is 200 x 20 pixels before the turn. Upright, it reaches 100 pixels above and
        // below the centre but only 10 to each side, so the point 90 down hits and the one 90
        // across misses; without the turn both results would swap.
        bar.transform.localEulerAngles = new Vector3(0, 0, 90);
        f.LayOut();
        Assert.Same(bar, f.UI.Raycast(Centre + new Vector2(0, 90)));
        Assert.Null(f.UI.Raycast(Centre + new Vector2(90, 0)));
    }
}
