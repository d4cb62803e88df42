namespace Skyhop.Engine;

/// <summary>
/// Settings shared by a widget and everything under it: the alphas multiply down the hierarchy,
/// and a widget is pressable (interactable) or catches presses (blocksInput) only if every group above
/// it says so, up to a group that ignores its parents. A disabled group has no effect.
/// </summary>
public sealed class WidgetGroup : Component, IAlpha
{
    float alpha_ = 1f;
    bool interactable_ = true, blocksInput_ = true, ignoreParentGroups_;

    // Every value here is handed down in the layout, so a change lays out again.

    /// <summary>Opacity 0..1, multiplied into every widget below.</summary>
    public float alpha
    {
        get => alpha_;
        set => SetLayoutValue(ref alpha_, value < 0f ? 0f : value > 1f ? 1f : value);
    }

    /// <summary>Buttons and sliders below can be pressed.</summary>
    public bool interactable { get => interactable_; set => SetLayoutValue(ref interactable_, value); }
    /// <summary>Widgets below catch presses (and hide them from the game behind).</summary>
    public bool blocksInput { get => blocksInput_; set => SetLayoutValue(ref blocksInput_, value); }
    /// <summary>Starts afresh here: the groups above do not count.</summary>
    public bool ignoreParentGroups { get => ignoreParentGroups_; set => SetLayoutValue(ref ignoreParentGroups_, value); }
}
