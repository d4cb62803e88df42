using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>Outcome of a store review flow step; 0 is success.</summary>
public enum ReviewErrorCode { NoError = 0, ErrorRequestingFlow = 1, ErrorLaunchingFlow = 2, PlayStoreNotFound = 3 }

/// <summary>The handle a successful request gives, to be handed to the launch.</summary>
public sealed class ReviewInfo
{
    internal ReviewInfo(StoreReviewService issuer) => Issuer = issuer;

    internal StoreReviewService Issuer { get; }
}

/// <summary>A flow step of the store: done once the store has finished it, with an error code and maybe a result.</summary>
public sealed class ReviewOperation<T> where T : class
{
    int doneAtFrame = int.MaxValue;
    ReviewErrorCode error;
    T? result;

    public bool IsDone => Time.frameCount >= doneAtFrame;
    public ReviewErrorCode Error => IsDone ? error : ReviewErrorCode.NoError;
    public T? GetResult() => IsDone ? result : null;

    /// <summary>The store is done with this step: it reads as done from the given frame on.</summary>
    internal void Finish(ReviewErrorCode code, T? value, int atFrame)
    {
        if (doneAtFrame != int.MaxValue) return;
        error = code;
        result = value;
        doneAtFrame = atFrame;
    }
}

/// <summary>
/// The game's client of the store's review flows. On the desktop the store is our own stand-in
/// (<see cref="StoreReviewService"/>), which answers as a store would.
/// </summary>
public sealed class ReviewManager
{
    public enum Step { Requested, Launched }

    readonly StoreReviewService store = StoreReviewService.Of(Runtime.Current);

    public ReviewOperation<ReviewInfo> RequestReviewFlow() => store.RequestFlow();

    public ReviewOperation<object> LaunchReviewFlow(ReviewInfo? info) => store.LaunchFlow(info);
}
