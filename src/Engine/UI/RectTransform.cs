using System.Numerics;

namespace Skyhop.Engine;

/// <summary>
/// A widget's layout rectangle inside its parent's. Anchors (0..1 of the parent) give the reference
/// point or the stretch; sizeDelta adds to the anchored span; the pivot (0..1 of the rectangle) is
/// the point that anchoredPosition places, relative to the anchors, in reference units (y up).
/// The object's Transform carries the result: its local position is kept equal to anchoredPosition
/// plus the anchor point's offset from the parent's pivot, so moving either moves both, and its local
/// scale and rotation scale and turn the widget about its pivot (a punch-scale tween shows on screen).
/// </summary>
public sealed class RectTransform : Component, IAnchoredPosition
{
    Vector2 anchorMin_ = new(0.5f), anchorMax_ = new(0.5f), pivot_ = new(0.5f), sizeDelta_ = new(100, 100);
    Vector2 anchored;
    // Where the anchor reference point sat relative to the parent's pivot when the Transform was last written.
    Vector2 offset;
    int syncedVersion = -1;

    internal WidgetBox box = new(Matrix3x2.Identity, new Vector2(100, 100), new Vector2(0.5f));
    internal int layoutPass = -1;

    // Each of these places the rectangle, so a change lays its canvas out again.
    public Vector2 anchorMin { get => anchorMin_; set => SetLayoutValue(ref anchorMin_, value); }
    public Vector2 anchorMax { get => anchorMax_; set => SetLayoutValue(ref anchorMax_, value); }
    public Vector2 pivot { get => pivot_; set => SetLayoutValue(ref pivot_, value); }
    public Vector2 sizeDelta { get => sizeDelta_; set => SetLayoutValue(ref sizeDelta_, value); }

    public Vector2 anchoredPosition
    {
        get { Pull(); return anchored; }
        set
        {
            Pull();
            if (anchored == value) return;
            anchored = value;
            Push();
        }
    }

    /// <summary>Both anchors at one point of the parent (0..1 each way).</summary>
    public void SetAnchor(Vector2 point) => SetAnchors(point, point);

    public void SetAnchors(Vector2 min, Vector2 max)
    {
        anchorMin = min;
        anchorMax = max;
    }

    /// <summary>Stretches over the parent, inset by these margins in reference units (top is the upper edge).</summary>
    public void SetInsets(float left, float top, float right, float bottom)
    {
        SetAnchors(Vector2.Zero, Vector2.One);
        sizeDelta = new Vector2(-(left + right), -(top + bottom));
        anchoredPosition = new Vector2(left * (1 - pivot_.X) - right * pivot_.X, bottom * (1 - pivot_.Y) - top * pivot_.Y);
    }

    /// <summary>Covers the whole parent.</summary>
    public void Stretch() => SetInsets(0, 0, 0, 0);

    /// <summary>The rectangle in the widget's own space (the pivot is the origin, y up), in reference units, as last laid out.</summary>
    public Rect rect => box.LocalRect;

    /// <summary>The axis-aligned bounds on screen in window pixels (origin top left, y down), as last laid out.</summary>
    public Rect screenRect => box.ScreenBounds;

    /// <summary>The four corners on screen in window pixels: bottom left, top left, top right, bottom right.</summary>
    public void GetScreenCorners(Span<Vector2> corners) => box.GetCorners(corners);

    public bool ContainsScreenPoint(Vector2 window) => box.Contains(window);

    /// <summary>A window point in the widget's own space (pivot origin, y up, reference units).</summary>
    public bool ScreenPointToLocal(Vector2 window, out Vector2 local) => box.TryToLocal(window, out local);

    /// <summary>The size the anchors and sizeDelta give inside a parent of this size.</summary>
    public Vector2 SizeIn(Vector2 parentSize) => parentSize * (anchorMax_ - anchorMin_) + sizeDelta_;

    /// <summary>Where the anchor reference point lies relative to a parent's pivot.</summary>
    public Vector2 AnchorOffsetIn(Vector2 parentSize, Vector2 parentPivot) =>
        parentSize * (Vector2.Lerp(anchorMin_, anchorMax_, pivot_) - parentPivot);

    /// <summary>Places the rectangle in its parent's: the Transform's local position follows the anchors.</summary>
    internal Vector2 LayOut(Vector2 parentSize, Vector2 parentPivot)
    {
        Pull();
        var o = AnchorOffsetIn(parentSize, parentPivot);
        if (o != offset)
        {
            offset = o;
            Push();
        }
        return SizeIn(parentSize);
    }

    // Someone moved the Transform (game code, a position tween): the anchored position follows it.
    void Pull()
    {
        var t = transform;
        if (t.Version == syncedVersion) return;
        var lp = t.localPosition;
        anchored = new Vector2(lp.X - offset.X, lp.Y - offset.Y);
        syncedVersion = t.Version;
    }

    void Push()
    {
        var t = transform;
        var lp = t.localPosition;
        var want = new Vector3(anchored.X + offset.X, anchored.Y + offset.Y, lp.Z);
        if (want != lp) t.localPosition = want;
        syncedVersion = t.Version;
    }
}
