using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>
/// The in-run display: the air gauge (driven by the balloon) and the two pop-ups, the launch rating
/// and the distance milestones. Its object is switched on by the balloon at the launch.
/// </summary>
public sealed class GameplayScreen : Singleton<GameplayScreen>
{
    /// <summary>The air gauge; only the balloon writes it.</summary>
    public Slider airSlider = null!;
    public FeedbackText feedbackText = null!;
    public MilestoneText milestoneText = null!;

    /// <summary>Shows the launch's rating, 0 (BAD) to 3 (PERFECT).</summary>
    public void CallFeedbackText(int _value) => feedbackText.SetFeedbackText(_value);

    /// <summary>Shows a distance milestone in feet (500, 1000, ...).</summary>
    public void CallMilestoneText(int _value) => milestoneText.SetMilestoneText(_value);
}
