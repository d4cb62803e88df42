using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>
/// The launch rating pop-up ("BAD" to "PERFECT"). It takes its position afresh at every call, so a
/// rating that interrupts another one starts from wherever the last one had risen to.
/// </summary>
public sealed class FeedbackText : PopUpText
{
    public Color badColor, goodColor, greatColor, perfectColor;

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
        Restart();
    }

    void Show(string word, Color color)
    {
        text.text = word;
        text.color = color;
    }
}
