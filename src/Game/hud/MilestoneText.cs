using System.Numerics;
using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>
/// The distance milestone pop-up ("500ft", "1000ft", ...). Unlike the rating it returns to the place
/// and scale it had when it was made, so a quick second milestone starts clean.
/// </summary>
public sealed class MilestoneText : PopUpText
{
    public Vector3 originalScale;

    // Every run passes the same milestones: a milestone after the first run formats nothing.
    static readonly KeptNumberTexts Labels = new("milestone labels", "ft");

    protected override void OnCreate() => Setup();

    public override void Setup()
    {
        base.Setup();
        originalScale = transform.localScale;
    }

    public void SetMilestoneText(int currentFeet)
    {
        text.alpha = 0f;
        text.text = Labels.For(currentFeet);
        Restart();
    }

    protected override void ReturnToRest()
    {
        base.ReturnToRest();
        transform.localScale = originalScale;
    }
}
