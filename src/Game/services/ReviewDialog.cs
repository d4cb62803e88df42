using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>
/// The store's small rating dialog: five stars and "Not now". It sits over the game and takes the
/// pointer and the keys while it shows (Escape is "not now", the digits 1 to 5 rate), then tells the
/// store the answer and goes away.
/// </summary>
public sealed class ReviewDialog : Behaviour
{
    public Image[] stars = Array.Empty<Image>();
    public Color starLit = Color.White;
    public Color starDim = Color.White;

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
