using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>
/// The pop-ups' shared close button comes and goes with the dimmed backdrop: shown and pressable while a
/// pop-up is open or opening, gone when both are closed.
/// </summary>
public sealed class PopUpCloseButton : Behaviour
{
    public Image backdrop = null!;
    public WidgetGroup group = null!;
    /// <summary>The backdrop's alpha when a pop-up is fully open.</summary>
    public float openAlpha = 0.25f;

    protected override void OnUpdate()
    {
        float a = openAlpha > 0f ? backdrop.alpha / openAlpha : 0f;
        group.alpha = a;
        bool on = a > 0.05f;
        group.interactable = on;
        group.blocksInput = on;
    }
}
