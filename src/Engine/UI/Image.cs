namespace Skyhop.Engine;

/// <summary>
/// A flat shape or a picture filling its rectangle: panels, buttons, gauges, icons. Corners are rounded
/// by cornerRadius (reference units); fillAmount below 1 draws only that share of it (a gauge), the rest empty.
/// </summary>
public sealed class Image : Graphic
{
    float fillAmount_ = 1f;

    public ImageShape shape = ImageShape.Rectangle;
    public float cornerRadius;
    /// <summary>A picture drawn over the rectangle, tinted by the colour; none draws the plain shape.</summary>
    public Sprite? sprite;
    /// <summary>Keeps the picture's proportions, centred in the rectangle.</summary>
    public bool preserveAspect;
    public FillDirection fillDirection = FillDirection.LeftToRight;
    /// <summary>An edge line inside the shape, in reference units; zero draws none.</summary>
    public float borderWidth;
    public Color borderColor = Color.Black;

    public float fillAmount
    {
        get => fillAmount_;
        set => fillAmount_ = float.IsNaN(value) ? 0f : value < 0f ? 0f : value > 1f ? 1f : value;
    }

    /// <summary>The part of the local rectangle that fillAmount leaves drawn.</summary>
    public Rect FilledRect(Rect full)
    {
        float f = fillAmount_;
        return fillDirection switch
        {
            FillDirection.LeftToRight => new Rect(full.x, full.y, full.width * f, full.height),
            FillDirection.RightToLeft => new Rect(full.xMax - full.width * f, full.y, full.width * f, full.height),
            FillDirection.BottomToTop => new Rect(full.x, full.y, full.width, full.height * f),
            _ => new Rect(full.x, full.yMax - full.height * f, full.width, full.height * f),
        };
    }
}
