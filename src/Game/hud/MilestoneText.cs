using System.Collections;
using System.Globalization;
using System.Numerics;
using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>
/// The distance milestone pop-up ("500ft", "1000ft", ...). Unlike the rating it returns to the place
/// and scale it had when it was made, so a quick second milestone starts clean.
/// </summary>
public sealed class MilestoneText : Behaviour
{
    public Text text = null!;
    public Tween moveTween, scaleTween, fadeTween;
    public Vector2 originalPos;
    public Vector3 originalScale;
    public RectTransform rect = null!;
    public Sequence? curCoroutine;

    protected override void OnCreate() => Setup();

    public void Setup()
    {
        rect = GetComponent<RectTransform>()!;
        text.alpha = 0f;
        var p = transform.localPosition;
        originalPos = new Vector2(p.X, p.Y);
        originalScale = transform.localScale;
    }

    public void SetMilestoneText(int currentFeet)
    {
        text.alpha = 0f;
        text.text = LabelFor(currentFeet);
        KillAll();
        curCoroutine = StartSequence(ShowText());
    }

    public IEnumerator ShowText()
    {
        transform.localPosition = new Vector3(originalPos.X, originalPos.Y, 0f);
        transform.localScale = originalScale;
        scaleTween = Tweens.ScalePunch(transform, new Vector3(PopUpTiming.PunchStrength), PopUpTiming.Enter,
            PopUpTiming.PunchVibrato, PopUpTiming.PunchElasticity);
        fadeTween = Tweens.AlphaTo(text, 1f, PopUpTiming.Enter);
        yield return Wait.Seconds(PopUpTiming.Hold);
        fadeTween = Tweens.AlphaTo(text, 0f, PopUpTiming.Leave);
        moveTween = Tweens.AnchoredPositionTo(rect, Axis.Y, rect.anchoredPosition.Y + PopUpTiming.Rise, PopUpTiming.Leave);
    }

    // Every run passes the same milestones, and the scene is rebuilt for each run: the labels are
    // kept for the whole session so a milestone after the first run formats nothing.
    static readonly Dictionary<int, string> labels = new();

    static string LabelFor(int feet)
    {
        if (!labels.TryGetValue(feet, out var label))
            labels[feet] = label = feet.ToString(CultureInfo.InvariantCulture) + "ft";
        return label;
    }

    public void KillAll()
    {
        if (curCoroutine is not null) StopSequence(curCoroutine);
        moveTween.Kill();
        fadeTween.Kill();
        scaleTween.Kill();
    }
}
