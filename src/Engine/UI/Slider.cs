using System.Numerics;

namespace Skyhop.Engine;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value between minValue and maxValue shown as a filled image (a gauge) and, if interactable, set by
/// pressing and dragging along it. The value is always kept inside the range; changing the range clamps it.
/// </summary>
public sealed class Slider : Component
{
    float min, max = 1f, value_;

    Image? fillImage_;
    RectTransform? handleRect_;
    SliderDirection direction_ = SliderDirection.LeftToRight;

    // The layout brings the fill and the knob up to these, so a change lays out again.

    /// <summary>The image whose fillAmount shows the value (its fillDirection should match).</summary>
    public Image? fillImage { get => fillImage_; set => SetLayoutValue(ref fillImage_, value); }
    /// <summary>A knob moved along the slider: its anchors are set to the value's place.</summary>
    public RectTransform? handleRect { get => handleRect_; set => SetLayoutValue(ref handleRect_, value); }
    public SliderDirection direction { get => direction_; set => SetLayoutValue(ref direction_, value); }
    /// <summary>Rounds every value to a whole number.</summary>
    public bool wholeNumbers;
    /// <summary>Off, the slider only shows its value (a gauge) and takes no presses.</summary>
    public bool interactable = true;
    public readonly ValueEvent onValueChanged = new();

    internal bool groupInteractable = true;

    public float minValue
    {
        get => min;
        set
        {
            if (min == value) return;
            min = value;
            Set(value_, true);
        }
    }

    public float maxValue
    {
        get => max;
        set
        {
            if (max == value) return;
            max = value;
            Set(value_, true);
        }
    }

    public float value
    {
        get => value_;
        set => Set(value, true);
    }

    /// <summary>Where the value lies in the range, 0..1 (0 for an empty range).</summary>
    public float normalizedValue
    {
        get => max == min ? 0f : (value_ - min) / (max - min);
        set => Set(min + (max - min) * value, true);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    public bool IsInteractable() => interactable && groupInteractable && IsActiveAndEnabled;

    float Clamp(float v)
    {
        if (float.IsNaN(v)) v = min;
        float lo = MathF.Min(min, max), hi = MathF.Max(min, max);
        if (wholeNumbers) v = MathF.Round(v);
        return v < lo ? lo : v > hi ? hi : v;
    }

    void Set(float v, bool notify)
    {
        v = Clamp(v);
        bool changed = v != value_;
        value_ = v;
        UpdateVisuals();
        if (changed && notify) onValueChanged.Invoke(v);
    }

    internal void UpdateVisuals()
    {
        float t = normalizedValue;
        if (fillImage is not null) fillImage.fillAmount = t;
        if (handleRect is not null)
        {
            var a = direction switch
            {
                SliderDirection.LeftToRight => new Vector2(t, 0.5f),
                SliderDirection.RightToLeft => new Vector2(1 - t, 0.5f),
                SliderDirection.BottomToTop => new Vector2(0.5f, t),
                _ => new Vector2(0.5f, 1 - t),
            };
            handleRect.SetAnchor(a);
        }
    }

    /// <summary>Sets the value from a point of the slider's own space (a drag).</summary>
    internal void SetFromLocalPoint(Vector2 local, Rect r)
    {
        float t = direction switch
        {
            SliderDirection.LeftToRight => (local.X - r.xMin) / r.width,
            SliderDirection.RightToLeft => (r.xMax - local.X) / r.width,
            SliderDirection.BottomToTop => (local.Y - r.yMin) / r.height,
            _ => (r.yMax - local.Y) / r.height,
        };
        if (float.IsNaN(t) || float.IsInfinity(t)) return;
        normalizedValue = t < 0 ? 0 : t > 1 ? 1 : t;
    }
}
