using System.Numerics;

namespace Skyhop.Engine;

/// <summary>
/// The root of a screen overlay of widgets. Widgets are authored in reference units for a portrait
/// 1080 x 1920 screen; the canvas scales them to the window by its scaleMode (by default Fit: the
/// whole 1080 x 1920 stays visible and centred, and a window of another shape adds room on the long
/// side, where anchored widgets move out to the edges). Canvases draw in sortOrder (higher on top,
/// ties in the order they woke); within one, later objects in the hierarchy draw over earlier ones.
/// A canvas under another canvas is laid out as a widget of it and draws with it, unless it has
/// overrideSorting, which gives it a place of its own in the order.
/// When the canvas object is a root, its Transform is set to the window: position (width/2, height/2)
/// in pixels from the bottom left and scale = the scale factor, so widgets' world positions read in pixels.
/// </summary>
public sealed class Canvas : Component
{
    int sortOrder_;
    bool overrideSorting_;
    Vector2 referenceResolution_ = new(1080, 1920);
    CanvasScaleMode scaleMode_ = CanvasScaleMode.Fit;
    float matchWidthOrHeight_ = 0.5f, landscapeReferenceHeight_;

    // Each value here shows in the layout (the scale, the draw order), so a change lays out again.
    public int sortOrder { get => sortOrder_; set => SetLayoutValue(ref sortOrder_, value); }
    public bool overrideSorting { get => overrideSorting_; set => SetLayoutValue(ref overrideSorting_, value); }
    public Vector2 referenceResolution { get => referenceResolution_; set => SetLayoutValue(ref referenceResolution_, value); }
    public CanvasScaleMode scaleMode { get => scaleMode_; set => SetLayoutValue(ref scaleMode_, value); }
    /// <summary>For MatchWidthOrHeight: 0 follows the width, 1 the height.</summary>
    public float matchWidthOrHeight { get => matchWidthOrHeight_; set => SetLayoutValue(ref matchWidthOrHeight_, value); }
    /// <summary>
    /// For Fit in a window wider than tall: the reference height that must stay visible there, when the
    /// screens need less than the portrait one (zero keeps the portrait height). A landscape window has
    /// room to spare across, so its widgets can be drawn larger.
    /// </summary>
    public float landscapeReferenceHeight { get => landscapeReferenceHeight_; set => SetLayoutValue(ref landscapeReferenceHeight_, value); }

    internal readonly List<Graphic> drawList = new();
    // Room for every widget under the canvas, shown or not, made at its first layout: a screen first
    // shown in play (a result screen) then grows no list.
    internal bool drawRoomMade;
    internal int wakeOrder;
    internal WidgetBox box;
    internal int layoutPass = -1;

    /// <summary>Window pixels per reference unit, as last laid out.</summary>
    public float scaleFactor { get; internal set; } = 1f;

    /// <summary>The widgets it draws, bottom first, as last laid out.</summary>
    public IReadOnlyList<Graphic> Graphics => drawList;

    /// <summary>Window pixels per reference unit for a window of this size.</summary>
    public float ScaleFor(float width, float height)
    {
        float refHeight = width > height && landscapeReferenceHeight > 0f && scaleMode == CanvasScaleMode.Fit
            ? MathF.Min(landscapeReferenceHeight, referenceResolution.Y) : referenceResolution.Y;
        float wr = width / referenceResolution.X, hr = height / refHeight;
        float s = scaleMode switch
        {
            CanvasScaleMode.Fit => MathF.Min(wr, hr),
            CanvasScaleMode.Fill => MathF.Max(wr, hr),
            CanvasScaleMode.MatchWidthOrHeight => MathF.Pow(wr, 1 - Math.Clamp(matchWidthOrHeight, 0f, 1f)) * MathF.Pow(hr, Math.Clamp(matchWidthOrHeight, 0f, 1f)),
            _ => 1f,
        };
        return s > 0 && float.IsFinite(s) ? s : 1f;
    }

    protected internal override void OnEnable() => Runtime.Current.UI.Register(this);
    protected internal override void OnDisable() => Runtime.CurrentOrNull?.UIOrNull?.Unregister(this);
}
