namespace Skyhop.Engine;

public enum ImageShape
{
    /// <summary>The rectangle, with round corners when cornerRadius is above zero.</summary>
    Rectangle,
    /// <summary>The ellipse inscribed in the rectangle (a circle when it is square).</summary>
    Ellipse,
}

/// <summary>Which way a partly filled image grows as fillAmount rises.</summary>
public enum FillDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }
