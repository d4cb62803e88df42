using System.Numerics;

namespace Skyhop.Engine;

/// <summary>
/// Where a widget was laid out: its size and pivot in reference units, and the matrix from its own
/// space (pivot at the origin, y up, reference units) to the window (pixels, origin top left, y down).
/// </summary>
internal struct WidgetBox
{
    public Matrix3x2 toScreen;
    public Vector2 size;
    public Vector2 pivot;

    public WidgetBox(Matrix3x2 toScreen, Vector2 size, Vector2 pivot)
    {
        this.toScreen = toScreen;
        this.size = size;
        this.pivot = pivot;
    }

    /// <summary>The rectangle in the widget's own space: the pivot is the origin.</summary>
    public readonly Rect LocalRect => new(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);

    public readonly bool TryToLocal(Vector2 window, out Vector2 local)
    {
        if (!Matrix3x2.Invert(toScreen, out var inverse))
        {
            local = default;
            return false;
        }
        local = Vector2.Transform(window, inverse);
        return true;
    }

    /// <summary>Hit test in window pixels; rotated and scaled widgets are tested in their own space.</summary>
    public readonly bool Contains(Vector2 window) => TryToLocal(window, out var local) && LocalRect.Contains(local);

    /// <summary>The four corners in window pixels: bottom left, top left, top right, bottom right.</summary>
    public readonly void GetCorners(Span<Vector2> corners)
    {
        var r = LocalRect;
        corners[0] = Vector2.Transform(new Vector2(r.xMin, r.yMin), toScreen);
        corners[1] = Vector2.Transform(new Vector2(r.xMin, r.yMax), toScreen);
        corners[2] = Vector2.Transform(new Vector2(r.xMax, r.yMax), toScreen);
        corners[3] = Vector2.Transform(new Vector2(r.xMax, r.yMin), toScreen);
    }

    /// <summary>The axis-aligned bounds of the corners in window pixels.</summary>
    public readonly Rect ScreenBounds
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetCorners(c);
            var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
            var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
            return Rect.FromMinMax(min, max);
        }
    }

    /// <summary>The local matrix of a node: its scale, then its rotation seen in the screen plane, then its position.</summary>
    public static Matrix3x2 LocalMatrix(Transform t, float extraScale)
    {
        var s = t.localScale;
        var p = t.localPosition;
        var q = t.localRotation;
        var scale = Matrix3x2.CreateScale(s.X * extraScale, s.Y * extraScale);
        if (q == Quaternion.Identity) return scale * Matrix3x2.CreateTranslation(p.X, p.Y);
        // The widget plane seen head on: drop what the rotation does along the view axis.
        var r = Matrix4x4.CreateFromQuaternion(q);
        var rot = new Matrix3x2(r.M11, r.M12, r.M21, r.M22, 0, 0);
        return scale * rot * Matrix3x2.CreateTranslation(p.X, p.Y);
    }
}
