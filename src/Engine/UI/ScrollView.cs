using System.Numerics;

namespace Skyhop.Engine;

/// <summary>
/// A window onto a longer list: dragging inside it moves its content, which keeps gliding after the
/// release and stops at the ends. The content is a child rectangle anchored at the top (pivot y 1)
/// for a vertical list, at the left (pivot x 0) for a horizontal one, usually a GridLayout that fits
/// its rows. A press that moves farther than dragThreshold becomes a drag and no longer presses the
/// button it began on; a tap still does. Put a RectMask on the same object to clip the content.
/// </summary>
public sealed class ScrollView : Component
{
    public RectTransform? content;
    public bool vertical = true;
    public bool horizontal;
    public bool inertia = true;
    /// <summary>The share of the glide's speed kept after one second.</summary>
    public float decelerationRate = 0.135f;
    /// <summary>Window pixels a press must move before it scrolls.</summary>
    public float dragThreshold = 12f;

    /// <summary>Reference units per second of the glide.</summary>
    public Vector2 velocity;
    internal bool dragging;

    public bool isDragging => dragging;

    /// <summary>How far the content can move each way: its size beyond the window's, as last laid out.</summary>
    public Vector2 ScrollRange
    {
        get
        {
            var own = GetComponent<RectTransform>();
            if (content is null || own is null) return Vector2.Zero;
            var c = content.rect.size;
            var v = own.rect.size;
            return new Vector2(MathF.Max(0, c.X - v.X), MathF.Max(0, c.Y - v.Y));
        }
    }

    /// <summary>Moves the content by a drag of this many reference units and keeps it inside the range.</summary>
    internal void DragBy(Vector2 delta)
    {
        if (content is null) return;
        if (!horizontal) delta.X = 0;
        if (!vertical) delta.Y = 0;
        content.anchoredPosition = Clamp(content.anchoredPosition + delta);
    }

    // A vertical list scrolls up (positive y) to show what lies below; a horizontal one left (negative x).
    Vector2 Clamp(Vector2 p)
    {
        var range = ScrollRange;
        if (horizontal) p.X = Math.Clamp(p.X, -range.X, 0f);
        if (vertical) p.Y = Math.Clamp(p.Y, 0f, range.Y);
        return p;
    }

    protected internal override void OnUpdate()
    {
        if (dragging || content is null) return;
        if (!inertia || velocity == Vector2.Zero) return;
        float dt = Runtime.Current.Clock.UnscaledDeltaTime;
        var want = content.anchoredPosition + velocity * dt;
        var after = Clamp(want);
        content.anchoredPosition = after;
        // At an end the glide stops that way.
        if (after.X != want.X) velocity.X = 0;
        if (after.Y != want.Y) velocity.Y = 0;
        velocity *= MathF.Pow(Math.Clamp(decelerationRate, 0f, 1f), dt);
        if (velocity.LengthSquared() < 1f) velocity = Vector2.Zero;
    }
}
