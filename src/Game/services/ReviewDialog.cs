using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>
/// The store's small rating dialog: five stars and "Not now". It sits over the game and takes the
/// pointer and the keys while it shows (Escape is "not now", the digits 1 to 5 rate), then tells the
/// store the answer and goes away. The stars answer the pointer before the click: those up to the one
/// under it light up and that one swells, and it sinks in while held.
/// </summary>
public sealed class ReviewDialog : Behaviour
{
    public Image[] stars = Array.Empty<Image>();
    public Color starLit = Color.White;
    public Color starDim = Color.White;
    /// <summary>Scale of the star under the pointer, and how fast a star swells to it and back (per second).</summary>
    public float hoverScale = 1.18f;
    public float scaleSpeed = 12f;

    internal StoreReviewService store = null!;
    bool answered;

    protected override void OnEnable() => Runtime.Current.Input.KeysCaptured = true;

    protected override void OnDisable() => Runtime.Current.Input.KeysCaptured = false;

    protected override void OnDestroy() => Runtime.Current.Input.KeysCaptured = false;

    protected override void OnUpdate()
    {
        var input = Runtime.Current.Input;
        if (input.CapturedKeyPressed(Key.Escape)) NotNow();
        for (int i = 0; i < stars.Length && !answered; i++)
            if (input.CapturedKeyPressed(Key.Digit1 + i)) Rate(i + 1);
        if (!answered) FollowPointer();
    }

    /// <summary>How many stars the pointer rests on now (0 when it is over none).</summary>
    internal int HoveredStars
    {
        get
        {
            var over = Runtime.Current.UI.PointerTarget;
            for (int i = 0; i < stars.Length; i++)
                if (ReferenceEquals(over, stars[i])) return i + 1;
            return 0;
        }
    }

    void FollowPointer()
    {
        int lit = HoveredStars;
        float step = 1f - MathF.Exp(-scaleSpeed * Time.unscaledDeltaTime);
        for (int i = 0; i < stars.Length; i++)
        {
            stars[i].color = i < lit ? starLit : starDim;
            var t = stars[i].transform;
            float goal = i + 1 == lit ? hoverScale : 1f;
            float now = t.localScale.X;
            float next = now + (goal - now) * step;
            if (next != now) t.localScale = new System.Numerics.Vector3(next, next, 1f);
        }
    }

    public void Rate(int count)
    {
        for (int i = 0; i < stars.Length; i++) stars[i].color = i < count ? starLit : starDim;
        Close(count);
    }

    public void NotNow() => Close(0);

    void Close(int count)
    {
        if (answered) return;
        answered = true;
        store.Answered(count);
        GameObject.Destroy(gameObject);
    }
}
