using System.Collections;

namespace Skyhop.Game;

/// <summary>
/// Asks the store for its review dialog: first a review flow is requested, and only when that
/// succeeds is it launched. Whether the dialog shows is the store's decision; nothing comes back.
/// </summary>
public sealed class ReviewPrompt : Singleton<ReviewPrompt>
{
    ReviewManager reviewManager = null!;
    ReviewInfo? reviewInfo;

    internal ReviewInfo? HeldReviewInfo => reviewInfo;

    protected override void OnCreate() => reviewManager = new ReviewManager();

    public void RequestReviewPrompt() => StartSequence(GetReviewPrompt());

    public void ShowReviewPrompt() => StartSequence(ShowCoroutine());

    IEnumerator GetReviewPrompt()
    {
        var request = reviewManager.RequestReviewFlow();
        while (!request.IsDone) yield return null;
        if (request.Error != ReviewErrorCode.NoError) yield break;
        reviewInfo = request.GetResult();
        ShowReviewPrompt();
    }

    IEnumerator ShowCoroutine()
    {
        var launch = reviewManager.LaunchReviewFlow(reviewInfo);
        while (!launch.IsDone) yield return null;
        reviewInfo = null;
    }
}
