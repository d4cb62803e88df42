namespace Skyhop.Engine;

/// <summary>How a canvas's reference resolution is scaled to the window.</summary>
public enum CanvasScaleMode
{
    /// <summary>The whole reference rectangle stays visible: scale = min(width ratio, height ratio); the window's spare length extends the canvas.</summary>
    Fit,
    /// <summary>The reference rectangle covers the window: scale = max of the two ratios; its overhang is cut off.</summary>
    Fill,
    /// <summary>Blends the width ratio (match 0) and the height ratio (match 1) geometrically: scale = wr^(1-m) × hr^m.</summary>
    MatchWidthOrHeight,
    /// <summary>One reference unit is one window pixel, whatever the window.</summary>
    ConstantPixelSize,
}
