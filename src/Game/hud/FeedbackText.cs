using System.Collections;
using System.Numerics;
using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>
/// The launch rating pop-up ("BAD" to "PERFECT"). It takes its position afresh at every call, so a
/// rating that interrupts another one starts from wherever the last one had risen to.
/// </summary>
public sealed class FeedbackText : Behaviour
{
    public Text text = null!;
    public Tween moveTween, scaleTween, fadeTween;
    public Vector2 originalPos;
    public RectTransform rect = null!;
    public Color badColor, goodColor, greatColor, perfectColor;
    public Sequence? curCoroutine;

    public void Setup()
    {
        rect = GetComponent<RectTransform>()!;
        text.alpha = 0f;
        // Kept in the parent's space, so a window resize between two pop-ups does not displace them.
        var p = transform.localPosition;
        originalPos = new Vector2(p.X, p.Y);
    }

    public void SetFeedbackText(int _feedbackNumb)
    {
        Setup();
        switch (_feedbackNumb)
        {
            case (int)ThrowRating.Bad: Show("BAD", badColor); break;
            case (int)ThrowRating.Good: Show("GOOD", goodColor); break;
            case (int)ThrowRating.Great: Show("GREAT", greatColor); break;
            case (int)ThrowRating.Perfect: Show("PERFECT", perfectColor); break;
        }
        KillAll();
        curCoroutine = StartSequence(ShowText());
    }

    void Show(string word, Color color)
    {
        text.text = word;
        text.color = color;
    }

    public IEnumerator ShowText()
    {
        transform.localPosition = new Vector3(originalPos.X, originalPos.Y, 0f);
        scaleTween = Tweens.ScalePunch(transform, new Vector3(PopUpTiming.PunchStrength), PopUpTiming.Enter,
            PopUpTiming.PunchVibrato, PopUpTiming.PunchElasticity);
        fadeTween = Tweens.AlphaTo(text, 1f, PopUpTiming.Enter);
        yield return Wait.Seconds(PopUpTiming.Hold);
        fadeTween = Tweens.AlphaTo(text, 0f, PopUpTiming.Leave);
        moveTween = Tweens.AnchoredPositionTo(rect, Axis.Y, rect.anchoredPosition.Y + PopUpTiming.Rise, PopUpTiming.Leave);
    }

    public void KillAll()
    {
        if (curCoroutine is not null) StopSequence(curCoroutine);
        moveTween.Kill();
        fadeTween.Kill();
        scaleTween.Kill();
    }
}
