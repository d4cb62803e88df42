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

    /// <summary>The matrix from a shape's own space (its pivot at the origin, y up) to the window, as last laid out.</summary>
    public Matrix3x2 ShapeToScreen(int i) => ShapeToWidget(shapes[i], box.size, box.pivot) * box.toScreen;

    /// <summary>Where a shape lies in a widget of this size and pivot: as a child rectangle with the shape's anchor, size, position and turn.</summary>
    public static Matrix3x2 ShapeToWidget(in DecorationShape s, Vector2 widgetSize, Vector2 widgetPivot)
    {
        var at = s.position + widgetSize * (s.anchor - widgetPivot);
        if (s.angle == 0f) return Matrix3x2.CreateTranslation(at);
        // Turned as a widget's rotation turns it (the widget plane seen head on).
        var r = Matrix4x4.CreateFromQuaternion(Euler.FromDegrees(new Vector3(0f, 0f, s.angle)));
        return new Matrix3x2(r.M11, r.M12, r.M21, r.M22, at.X, at.Y);
    }
}

/// <summary>One shape of a <see cref="Decoration"/>: its place as a child rectangle's, and its look as an image's.</summary>
public struct DecorationShape
{
    /// <summary>The point of the widget's rectangle the shape hangs from, which is also its own pivot (0..1 each way).</summary>
    public Vector2 anchor;
    public Vector2 size;
    /// <summary>Offset of the shape's pivot from the anchor point, in reference units.</summary>
    public Vector2 position;
    /// <summary>Turn about the pivot, degrees, anticlockwise.</summary>
    public float angle;
    public Color color;
    public ImageShape shape;
    public float cornerRadius;
    public float borderWidth;
    public Color borderColor;

    public DecorationShape(Vector2 anchor, Vector2 size, Vector2 position, Color color, float cornerRadius = 0f)
    {
        this.anchor = anchor;
        this.size = size;
        this.position = position;
        this.color = color;
        this.cornerRadius = cornerRadius;
        angle = 0f;
        shape = ImageShape.Rectangle;
        borderWidth = 0f;
        borderColor = Color.Black;
    }
}
