namespace Skyhop.Engine;

/// <summary>
/// A pressable widget. It answers on press-down (it shrinks to pressedScale, tinted, while held over it)
/// and acts on release: its listeners run when the pointer that went down on it comes up on it too.
/// The press lands on the topmost widget that catches presses; a button on that widget or on one of its
/// parents takes it. A button that is not interactable (itself or through a group) takes no press, and
/// is drawn with disabledTint when it is itself switched off.
/// </summary>
public sealed class Button : Component
{
    public readonly PressEvent onClick = new();
    /// <summary>
    /// A press went down on the button while it was switched off itself (its groups letting presses
    /// through): the place for "not now" feedback, such as a shake.
    /// </summary>
    public readonly PressEvent onRefused = new();
    bool interactable_ = true, held_;
    Graphic? targetGraphic_;
    float pressedScale_ = 0.96f;
    Color pressedTint_ = new(0.88f, 0.88f, 0.88f, 1f), disabledTint_ = new(0.75f, 0.75f, 0.75f, 0.6f);

    // Each value below shows in the layout (the press scale, the tint), so a change lays out again.
    public bool interactable { get => interactable_; set => SetLayoutValue(ref interactable_, value); }
    /// <summary>The widget tinted while pressed or disabled; by default the first one on this object.</summary>
    public Graphic? targetGraphic { get => targetGraphic_; set => SetLayoutValue(ref targetGraphic_, value); }
    /// <summary>Scale while held down (about its pivot), for the feel of a key going down.</summary>
    public float pressedScale { get => pressedScale_; set => SetLayoutValue(ref pressedScale_, value); }
    public Color pressedTint { get => pressedTint_; set => SetLayoutValue(ref pressedTint_, value); }
    public Color disabledTint { get => disabledTint_; set => SetLayoutValue(ref disabledTint_, value); }

    internal bool groupInteractable = true;
    internal bool held { get => held_; set => SetLayoutValue(ref held_, value); }

    /// <summary>Held down with the pointer still over it.</summary>
    public bool isPressed => held;

    /// <summary>Takes presses now: interactable itself and through every group above it, and active.</summary>
    public bool IsInteractable() => interactable && groupInteractable && IsActiveAndEnabled;

    /// <summary>What a completed press does: runs the listeners (if the button takes presses).</summary>
    public void Press()
    {
        if (IsInteractable()) onClick.Invoke();
    }

    internal Graphic? TintTarget => targetGraphic ?? GetComponent<Graphic>();

    protected internal override void OnDisable()
    {
        held = false;
        Runtime.CurrentOrNull?.UIOrNull?.Forget(this);
    }
}
