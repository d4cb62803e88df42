using System.Globalization;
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

    // Every run passes the same milestones, and the scene is rebuilt for each run: the labels are
    // kept by the running game so a milestone after the first run formats nothing.
    static readonly StoreKey<Dictionary<int, string>> Labels = new("milestone labels", static () => new Dictionary<int, string>());

    protected override void OnCreate() => Setup();

    public override void Setup()
    {
        base.Setup();
        originalScale = transform.localScale;
    }

    public void SetMilestoneText(int currentFeet)
    {
        text.alpha = 0f;
        text.text = LabelFor(currentFeet);
        Restart();
    }

    protected override void ReturnToRest()
    {
        base.ReturnToRest();
        transform.localScale = originalScale;
    }

    static string LabelFor(int feet)
    {
        var labels = Runtime.Current.Store.Get(Labels);
        if (!labels.TryGetValue(feet, out var label))
            labels[feet] = label = feet.ToString(CultureInfo.InvariantCulture) + "ft";
        return label;
    }
}
