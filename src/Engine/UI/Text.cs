using System.Numerics;

namespace Skyhop.Engine;

/// <summary>
/// A label in the bundled font. Sizes are reference pixels (1080 x 1920 portrait), so 48 reads as 24 px
/// on a 540 x 960 window. Wraps at the rectangle's width; an outline and a drop shadow keep it readable
/// over the 3D scene. Labels do not catch presses unless raycastTarget is turned on.
/// </summary>
public sealed class Text : Graphic
{
    string text_ = "";
    int version;

    public Text()
    {
        raycastTarget = false;
    }

    public string text
    {
        get => text_;
        set
        {
            value ??= "";
            if (ReferenceEquals(value, text_) || value == text_) return;
            text_ = value;
            version++;
        }
    }

    public float fontSize = 48f;
    public TextAlign alignment = TextAlign.Center;
    /// <summary>Breaks lines at spaces to fit the rectangle's width.</summary>
    public bool wrap = true;
    /// <summary>Draws smaller than fontSize when the text would not fit its rectangle.</summary>
    public bool shrinkToFit;
    /// <summary>Line height as a multiple of the font size.</summary>
    public float lineSpacing = 1.1f;
    /// <summary>Extra space between letters, in reference pixels.</summary>
    public float letterSpacing;
    /// <summary>Thickness of the outline, in reference pixels; zero draws none.</summary>
    public float outlineWidth;
    public Color outlineColor = Color.Black;
    /// <summary>Offset of the drop shadow in reference pixels (y down); zero draws none.</summary>
    public Vector2 shadowOffset;
    public Color shadowColor = new(0, 0, 0, 0.5f);

    /// <summary>Counts changes of the text, so the drawer measures it again only when it changed.</summary>
    internal int Version => version;
}
