using System.Text.Json;
using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>
/// Desktop stand-in of the store's review service. Like a store, it decides by itself whether a
/// launched flow shows its small rating dialog: at most once for this player, which it remembers in
/// its own file in the data folder (store-review.json), never in the game's record. The game learns
/// nothing of it: a launched flow just reports done, shown or not, once the dialog is closed.
/// </summary>
public sealed class StoreReviewService
{
    public const string RecordFileName = "store-review.json";

    static readonly StoreKey<StoreReviewService> PerRuntime = new("store review", static r => new StoreReviewService(r));

    readonly Runtime runtime;
    readonly List<ReviewManager.Step> steps = new();
    ReviewOperation<object>? openLaunch;
    DateTime shownAt;
    bool reportedUnwritable;

    StoreReviewService(Runtime runtime) => this.runtime = runtime;

    public static StoreReviewService Of(Runtime runtime) => runtime.Store.Get(PerRuntime);

    /// <summary>False makes every request fail, as on a machine without the store.</summary>
    public bool storeAvailable = true;

    public IReadOnlyList<ReviewManager.Step> Steps => steps;
    public string RecordPath => Path.Combine(runtime.DataFolderPath, RecordFileName);
    /// <summary>The rating dialog on the screen, or null.</summary>
    public ReviewDialog? Dialog { get; private set; }
    /// <summary>Whether this player has already been shown the dialog (in this or an earlier start of the game).</summary>
    public bool HasShownDialog => File.Exists(RecordPath);

    internal ReviewOperation<ReviewInfo> RequestFlow()
    {
        steps.Add(ReviewManager.Step.Requested);
        runtime.Log.Info("[store review] review flow requested");
        var op = new ReviewOperation<ReviewInfo>();
        // The store answers a little later, never in the frame it was asked.
        if (storeAvailable) op.Finish(ReviewErrorCode.NoError, new ReviewInfo(this), NextFrame);
        else op.Finish(ReviewErrorCode.PlayStoreNotFound, null, NextFrame);
        return op;
    }

    internal ReviewOperation<object> LaunchFlow(ReviewInfo? info)
    {
        steps.Add(ReviewManager.Step.Launched);
        var op = new ReviewOperation<object>();
        if (info is null || !ReferenceEquals(info.Issuer, this))
        {
            op.Finish(ReviewErrorCode.ErrorLaunchingFlow, null, NextFrame);
            return op;
        }
        if (Dialog.Alive() || !ShouldShowDialog())
        {
            runtime.Log.Info("[store review] review flow launched; the store shows no dialog this time");
            op.Finish(ReviewErrorCode.NoError, null, NextFrame);
            return op;
        }
        runtime.Log.Info("[store review] review flow launched; the store shows its rating dialog");
        openLaunch = op;
        Dialog = ReviewDialogLayout.Build(runtime.Scenes.Active!, this);
        return op;
    }

    int NextFrame => runtime.Clock.FrameCount + 1;

    /// <summary>Once per player: the showing is written down before the dialog opens, or it is not shown.</summary>
    bool ShouldShowDialog()
    {
        if (HasShownDialog) return false;
        shownAt = DateTime.UtcNow;
        return TryWriteRecord(null);
    }

    /// <summary>The player answered: stars from 1 to 5, or 0 for "not now". The launched flow is done.</summary>
    internal void Answered(int stars)
    {
        runtime.Log.Info("[store review] rating dialog closed" + (stars > 0 ? " with " + stars + " stars" : ", not now"));
        TryWriteRecord(stars);
        Dialog = null;
        openLaunch?.Finish(ReviewErrorCode.NoError, null, runtime.Clock.FrameCount);
        openLaunch = null;
    }

    bool TryWriteRecord(int? stars)
    {
        try
        {
            AtomicFile.WriteAllText(RecordPath, RecordText(shownAt, stars));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Without its note the store could not keep its promise of asking once: it asks never.
            if (!reportedUnwritable) runtime.Log.Info("[store review] cannot write " + RecordPath + ": " + e.Message);
            reportedUnwritable = true;
            return false;
        }
    }

    static string RecordText(DateTime shownAt, int? stars)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("shown", shownAt);
            if (stars is int s && s > 0) w.WriteNumber("stars", s);
            else w.WriteNull("stars");
            w.WriteBoolean("answered", stars is not null);
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }
}
