namespace Skyhop.Engine;

/// <summary>
/// A widget that draws something in its layout rectangle. With raycastTarget on (and every group above
/// blocking input) it catches presses: the pointer over it counts as over a widget and does not reach the game.
/// </summary>
public abstract class Graphic : Component, IAlpha
{
    /// <summary>Tint, with the opacity in its alpha.</summary>
    public Color color = Color.White;
    bool raycastTarget_ = true;

    /// <summary>Catches presses (laid out into blocksInput, so a change lays out again).</summary>
    public bool raycastTarget { get => raycastTarget_; set => SetLayoutValue(ref raycastTarget_, value); }

    internal WidgetBox box;
    internal float groupAlpha = 1f;
    internal bool blocks;
    internal bool clipped;
    internal Rect clip;
    internal int layoutPass = -1;
    internal Color pressTint = Color.White;
    internal int pressTintPass = -1;
    /// <summary>What the drawer keeps for this widget between frames (measured text, a texture).</summary>
    internal object? drawCache;

    public float alpha
    {
        get => color.a;
        set => color.a = value;
    }

    /// <summary>The widget's layout rectangle (added if the object has none yet).</summary>
    public RectTransform rectTransform => GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    /// <summary>The colour it is drawn with: its own, times a button's tint, with the groups' alpha, as last laid out.</summary>
    public Color drawColor
    {
        get
        {
            var c = pressTintPass == layoutPass ? color * pressTint : color;
            c.a *= groupAlpha;
            return c;
        }
    }

    /// <summary>Catches presses, as last laid out (raycastTarget and every group above blocking).</summary>
    public bool blocksInput => blocks;

    /// <summary>Whether a mask above cuts it, and to which window rectangle, as last laid out.</summary>
    public bool IsClipped(out Rect windowRect)
    {
        windowRect = clip;
        return clipped;
    }

    /// <summary>Its rectangle on screen, window pixels, as last laid out.</summary>
    public Rect screenRect => box.ScreenBounds;
}
