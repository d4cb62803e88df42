using System.Numerics;

namespace Skyhop.Engine;

/// <summary>
/// Flat shapes drawn over a widget, one after the other: the look of a tree of plain images (a padlock,
/// a tick) on one object. Each shape lies in the widget's rectangle as a child rectangle would, anchored
/// and pivoted at one point, and turned about it; it is drawn exactly as an image of the same settings.
/// A decoration only draws: it never catches a press. The shapes are read, never written, so widgets of
/// the same look can share one array.
/// </summary>
public sealed class Decoration : Graphic
{
    public Decoration() => raycastTarget = false;

    public DecorationShape[] shapes = Array.Empty<DecorationShape>();

    /// <summary>Where shape i lies on screen, as last laid out: its box as a child rectangle's would be.</summary>
    internal WidgetBox ShapeBox(int i)
    {
        ref readonly var s = ref shapes[i];
        var size = s.SizeIn(box.size);
        return new WidgetBox(ShapeToWidget(s, box.size, box.pivot) * box.toScreen, size, s.pivot);
    }

    /// <summary>The matrix from a shape's own space (its pivot at the origin, y up) to the window, as last laid out.</summary>

    /// <summary>Where a shape lies in a widget of this size and pivot: as a child rectangle with the shape's anchors, pivot, position and turn.</summary>
    public static Matrix3x2 ShapeToWidget(in DecorationShape s, Vector2 widgetSize, Vector2 widgetPivot)
    {
        var at = s.position + widgetSize * (Vector2.Lerp(s.anchorMin, s.anchorMax, s.pivot) - widgetPivot);
        if (s.angle == 0f) return Matrix3x2.CreateTranslation(at);
        // Turned as a widget's rotation turns it (the widget plane seen head on).
        var r = Matrix4x4.CreateFromQuaternion(Euler.FromDegrees(new Vector3(0f, 0f, s.angle)));
        return new Matrix3x2(r.M11, r.M12, r.M21, r.M22, at.X, at.Y);
    }
}

/// <summary>
/// One shape of a <see cref="Decoration"/>: its place as a child rectangle's (anchors, pivot, size
/// beyond the anchors' span, the pivot's offset, a turn about it), and its look as an image's.
/// </summary>
public struct DecorationShape
{
    public Vector2 anchorMin, anchorMax, pivot, sizeDelta;
    /// <summary>Offset of the pivot from the anchors' reference point, in reference units.</summary>
    public Vector2 position;
    /// <summary>Turn about the pivot, degrees, anticlockwise.</summary>
    public float angle;
    public Color color;
    public ImageShape shape;
    public float cornerRadius;
    public float borderWidth;
    public Color borderColor;

    /// <summary>A shape hung from one point of the widget, which is also its pivot, as <see cref="Widgets.CreateRect(Transform, string, Vector2, Vector2, Vector2)"/> places a rectangle.</summary>
    public DecorationShape(Vector2 anchor, Vector2 size, Vector2 position, Color color, float cornerRadius = 0f)
    {
        anchorMin = anchorMax = pivot = anchor;
        sizeDelta = size;
        this.position = position;
        this.color = color;
        this.cornerRadius = cornerRadius;
        angle = 0f;
        shape = ImageShape.Rectangle;
        borderWidth = 0f;
        borderColor = Color.Black;
    }

    /// <summary>A shape over the whole widget inset by these margins (top is the upper edge), as <see cref="RectTransform.SetInsets"/> places a rectangle.</summary>
    public static DecorationShape Inset(float left, float top, float right, float bottom, Color color, float cornerRadius = 0f) =>
        new(new Vector2(0.5f), new Vector2(-(left + right), -(top + bottom)), new Vector2(left * 0.5f - right * 0.5f, bottom * 0.5f - top * 0.5f), color, cornerRadius)
        {
            anchorMin = Vector2.Zero,
            anchorMax = Vector2.One,
        };

    /// <summary>The shape's size in a widget of this size.</summary>
    public readonly Vector2 SizeIn(Vector2 widgetSize) => widgetSize * (anchorMax - anchorMin) + sizeDelta;
}
