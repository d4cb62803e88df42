/*
 * Holds the boxes a Decoration works out for its shapes against real child rectangles built from
 * the same numbers. Each of the two layout tests puts a child RectTransform and a one-shape
 * Decoration on the same widget, lays the canvas out, then passes the child's box and ShapeBox(0)
 * to AssertSameBox, with the child as the reference. The last test covers input instead: a
 * decoration lying over an image must leave the press to that image.
 */
using System.Numerics;
using Skyhop.Engine;

namespace Skyhop.Engine.Tests.UI;

/// <summary>A decoration's shapes lie exactly where child rectangles of the same settings would.</summary>
public class DecorationTests
{
    public static TheoryData<float, float, float, float, float, float, float, float, float> Shapes => new()
    {
        // widget pivot x, y, widget turn; shape anchor x, y, size x, y, offset x, turn
        { 0.5f, 0.5f, 0f, 0.5f, 1f, 54, 20, 0, 0f },
        { 0.5f, 0.5f, 0f, 0.5f, 1f, 12, 46, -21, 0f },
        { 0.5f, 0.5f, 20f, 0.5f, 0f, 14, 24, 3, 0f },
        { 0f, 1f, 0f, 0.5f, 0.5f, 10, 22, -9, 45f },
        { 1f, 0f, -35f, 0.5f, 0.5f, 10, 36, 6, -40f },
        { 0.25f, 0.75f, 90f, 0f, 1f, 30, 10, 12, 180f },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_shape_is_laid_out_as_a_child_rectangle_with_its_anchor_size_offset_and_turn(
        float pivotX, float pivotY, float turn, float anchorX, float anchorY, float width, float height, float offsetX, float angle)
    {
        var anchor = new Vector2(anchorX, anchorY);
        var size = new Vector2(width, height);
        // The y offset follows from x, so that no row leaves it at zero: 0 gives -8, -21 gives
        // -18.5 and 12 gives -2.
        var offset = new Vector2(offsetX, offsetX * 0.5f - 8);
        RectTransform child = null!;
        Decoration decoration = null!;
        using var f = new UiFixture(c =>
        {
            var widget = Widgets.CreateRect(c.transform, "Widget", new Vector2(0.5f), new Vector2(78, 96), new Vector2(40, -30));
            // Set after creation, so in the last three rows the widget's pivot differs from its
            // anchor and the turn below swings it about an off-centre point.
            widget.pivot = new Vector2(pivotX, pivotY);
            widget.transform.localEulerAngles = new Vector3(0, 0, turn);
            child = Widgets.CreateRect(widget.transform, "Child", anchor, size, offset);
            child.transform.localEulerAngles = new Vector3(0, 0, angle);
            decoration = widget.gameObject.AddComponent<Decoration>();
            decoration.shapes = new[] { new DecorationShape(anchor, size, offset, Color.White) { angle = angle } };
        });
        f.LayOut();

        AssertSameBox(child.box, decoration.ShapeBox(0));
    }

    /// <summary>
    /// A negative margin reaches past the widget's edge: on the 236 x 330 card, -4, 18, -4, -24
    /// gives a box 244 wide and 336 high.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(0f, 12f, 0f, -12f)]
    [InlineData(-4f, 18f, -4f, -24f)]
    [InlineData(10f, 0f, 30f, 5f)]
    public void An_inset_shape_is_laid_out_as_a_stretched_child_with_those_margins(float left, float top, float right, float bottom)
    {
        RectTransform child = null!;
        Decoration decoration = null!;
        using var f = new UiFixture(c =>
        {
            var widget = Widgets.CreateRect(c.transform, "Card", new Vector2(0.5f, 1f), new Vector2(236, 330), new Vector2(-100, -400));
            widget.pivot = new Vector2(0.5f);
            child = Widgets.CreateRect(widget.transform, "Lip");
            child.SetInsets(left, top, right, bottom);
            decoration = widget.gameObject.AddComponent<Decoration>();
            decoration.shapes = new[] { DecorationShape.Inset(left, top, right, bottom, Color.White, 34) };
        });
        f.LayOut();
        AssertSameBox(child.box, decoration.ShapeBox(0));
    }

    /// <summary>
    /// The six matrix parts hold turn, scale and position, and are compared to three decimals
    /// because the two sides may round differently. Size and pivot must match exactly.
    /// </summary>
    static void AssertSameBox(WidgetBox expected, WidgetBox drawn)
    {
        var e = expected.toScreen;
        var d = drawn.toScreen;
        foreach (var (a, b) in new[] { (e.M11, d.M11), (e.M12, d.M12), (e.M21, d.M21), (e.M22, d.M22), (e.M31, d.M31), (e.M32, d.M32) })
            Assert.Equal(a, b, 3);
        Assert.Equal(expected.size, drawn.size);
        Assert.Equal(expected.pivot, drawn.pivot);
    }

    [Fact]
    public void A_decoration_only_draws_it_never_catches_a_press()
    {
        Image below = null!;
        Decoration decoration = null!;
        using var f = new UiFixture(c =>
        {
            var rect = Widgets.CreateRect(c.transform, "Card", new Vector2(0.5f), new Vector2(200, 200), Vector2.Zero);
            below = rect.AddImage(Color.White);
            decoration = rect.gameObject.AddComponent<Decoration>();
            decoration.shapes = new[] { new DecorationShape(new Vector2(0.5f), new Vector2(200, 200), Vector2.Zero, Color.Black) };
        });
        f.LayOut();
        // The shape covers the image completely, and the point tested below is the canvas centre
        // in window pixels, so only the decoration's refusal of input lets the image be found.
        Assert.False(decoration.blocksInput);
        Assert.Same(below, f.UI.Raycast(new Vector2(270, 480)));
    }
}
