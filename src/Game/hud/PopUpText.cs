using System.Collections;
using System.Numerics;
using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>
/// A label that pops up over the run and drifts away: punch and fade in, hold, fade out while it
/// rises. A new call at any moment kills the running one and starts again from the beginning.
/// </summary>
public abstract class PopUpText : Behaviour
{
    public Text text = null!;
    public Tween moveTween, scaleTween, fadeTween;
    public Vector2 originalPos;
    public RectTransform rect = null!;
    // Made with the label, at the load: a run's first pop-up builds nothing either.
    public Sequence? curCoroutine = new();
    readonly ShowTextRoutine showText;

    protected PopUpText() { showText = new ShowTextRoutine(this); }

    /// <summary>Hides the label and takes its resting place.</summary>
    public virtual void Setup()
    {
        rect = GetComponent<RectTransform>()!;
        text.alpha = 0f;
        // Kept in the parent's space, so a window resize between two pop-ups does not displace them.
        var p = transform.localPosition;
        originalPos = new Vector2(p.X, p.Y);
    }

    /// <summary>Starts the pop-up over, with the label's text already set.</summary>
    protected void Restart()
    {
        KillAll();
        // The sequence and the routine of the last pop-up are used again: a pop-up allocates nothing.
        curCoroutine = RestartSequence(curCoroutine, ShowText());
    }

    /// <summary>Puts the label back as it stands before it pops (its place; the milestone its size too).</summary>
    protected virtual void ReturnToRest() => transform.localPosition = new Vector3(originalPos.X, originalPos.Y, 0f);

    /// <summary>The pop-up's timed sequence: enter, hold, leave. One routine per pop-up, rewound at every call.</summary>
    public IEnumerator ShowText() => showText.FromTheStart();

    void Enter()
    {
        ReturnToRest();
        scaleTween = Tweens.ScalePunch(transform, new Vector3(PopUpTiming.PunchStrength), PopUpTiming.Enter,
            PopUpTiming.PunchVibrato, PopUpTiming.PunchElasticity);
        fadeTween = Tweens.AlphaTo(text, 1f, PopUpTiming.Enter);
    }

    void Leave()
    {
        fadeTween = Tweens.AlphaTo(text, 0f, PopUpTiming.Leave);
        moveTween = Tweens.AnchoredPositionTo(rect, Axis.Y, rect.anchoredPosition.Y + PopUpTiming.Rise, PopUpTiming.Leave);
    }

    /// <summary>Enter, wait out the hold, leave: written out by hand so that the same routine can be played again.</summary>
    sealed class ShowTextRoutine : RewindableRoutine
    {
        readonly PopUpText popUp;

        public ShowTextRoutine(PopUpText popUp) { this.popUp = popUp; }

        protected override bool Step(int index)
        {
            switch (index)
            {
                case 0:
                    popUp.Enter();
                    return WaitFor(Wait.Seconds(PopUpTiming.Hold));
                case 1:
                    popUp.Leave();
                    return Done();
                default:
                    return Done();
            }
        }
    }

    public void KillAll()
    {
        if (curCoroutine is not null) StopSequence(curCoroutine);
        moveTween.Kill();
        fadeTween.Kill();
        scaleTween.Kill();
    }
}
