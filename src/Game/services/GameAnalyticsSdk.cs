using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>
/// Desktop stand-in of the progression-events service: every event is kept in memory and written to
/// the log, in the form it was sent (with or without a second level, with or without a score).
/// </summary>
public static class GameAnalyticsSdk
{
    public readonly record struct ProgressionEvent(ProgressionStatus Status, string Progression01, string? Progression02, int? Score);

    // The events of the last few hundred runs are plenty to look back on; older ones are in the outbox.
    static readonly ServiceRecord<ProgressionEvent> sent = new(keepLast: 1000);
    static readonly ServiceRecord<bool> initialised = new();

    public static IReadOnlyList<ProgressionEvent> Sent => sent.Entries;
    public static int InitializeCount => initialised.Entries.Count;

    public static void Initialize()
    {
        initialised.Add(true);
        Log.Info("[progression events] initialised");
    }

    public static void NewProgressionEvent(ProgressionStatus status, string progression01) =>
        Send(new ProgressionEvent(status, progression01, null, null));

    public static void NewProgressionEvent(ProgressionStatus status, string progression01, string progression02) =>
        Send(new ProgressionEvent(status, progression01, progression02, null));

    public static void NewProgressionEvent(ProgressionStatus status, string progression01, int score) =>
        Send(new ProgressionEvent(status, progression01, null, score));

    public static void NewProgressionEvent(ProgressionStatus status, string progression01, string progression02, int score) =>
        Send(new ProgressionEvent(status, progression01, progression02, score));

    static void Send(ProgressionEvent e)
    {
        sent.Add(e);
        AnalyticsOutbox.Of(Runtime.Current).Progression(e.Status, e.Progression01, e.Progression02, e.Score);
        var status = AnalyticsOutbox.StatusName(e.Status);
        if (e.Progression02 is { } level2 && e.Score is int s) Log.Info($"[progression events] {status} {e.Progression01}:{level2} score {s}");
        else if (e.Progression02 is { } only2) Log.Info($"[progression events] {status} {e.Progression01}:{only2}");
        else if (e.Score is int score) Log.Info($"[progression events] {status} {e.Progression01} score {score}");
        else Log.Info($"[progression events] {status} {e.Progression01}");
    }
}
