using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>Outcome of a store review flow step; 0 is success.</summary>
public enum ReviewErrorCode { NoError = 0, ErrorRequestingFlow = 1, ErrorLaunchingFlow = 2, PlayStoreNotFound = 3 }

/// <summary>The handle a successful request gives, to be handed to the launch.</summary>
public sealed class ReviewInfo { }

/// <summary>A flow step that finishes some frames after it was asked for.</summary>
public sealed class ReviewOperation<T> where T : class
{
    readonly int doneAtFrame;
    readonly T? result;

    internal ReviewOperation(int doneAtFrame, ReviewErrorCode error, T? result)
    {
        this.doneAtFrame = doneAtFrame;
        Error = error;
        this.result = result;
    }

    public bool IsDone => Time.frameCount >= doneAtFrame;
    public ReviewErrorCode Error { get; }
    public T? GetResult() => IsDone ? result : null;
}

/// <summary>
/// Desktop stand-in of the store's in-app review flow. There is no store dialog on the desktop: the
/// request and the launch are recorded and logged, and each step reports done one frame after it was
/// asked for, as the store's would some time later. A test can make the store unavailable.
/// </summary>
public sealed class ReviewManager
{
    public enum Step { Requested, Launched }

    static readonly ServiceRecord<Step> steps = new();

    /// <summary>When false, every request fails as on a device without the store.</summary>
    public static bool StoreAvailable = true;
    public static IReadOnlyList<Step> Steps => steps.Entries;

    public ReviewOperation<ReviewInfo> RequestReviewFlow()
    {
        steps.Add(Step.Requested);
        Log.Info("[store review] review flow requested");
        return StoreAvailable
            ? new ReviewOperation<ReviewInfo>(Time.frameCount + 1, ReviewErrorCode.NoError, new ReviewInfo())
            : new ReviewOperation<ReviewInfo>(Time.frameCount + 1, ReviewErrorCode.PlayStoreNotFound, null);
    }

    public ReviewOperation<object> LaunchReviewFlow(ReviewInfo? info)
    {
        steps.Add(Step.Launched);
        Log.Info("[store review] review flow launched (no dialog on the desktop)");
        return new ReviewOperation<object>(Time.frameCount + 1, info is null ? ReviewErrorCode.ErrorLaunchingFlow : ReviewErrorCode.NoError, null);
    }
}
