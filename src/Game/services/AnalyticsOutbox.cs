using System.Text.Json;
using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>
/// Where the desktop stand-ins of the analytics and attribution services put what they are handed:
/// analytics/events.jsonl in the data folder, one JSON object a line with the keys time, service,
/// event, status, progression02, score and parameters (null where the service takes no such value).
/// Each line is on the disk before the call returns; the file rotates at a size limit.
/// </summary>
public sealed class AnalyticsOutbox : IDisposable
{
    public const string RelativePath = "analytics/events.jsonl";
    public const long MaxBytes = 1 << 20;
    public const int KeptFiles = 2;

    public const string AppEventsService = "app-events";
    public const string ProgressionService = "progression";
    public const string AttributionService = "attribution";

    // Belongs to the running game and ends with it, as its log does.
    static readonly StoreKey<AnalyticsOutbox> PerRuntime = new("analytics outbox", static r => new AnalyticsOutbox(r.DataFolderPath, r.Log));

    readonly JsonLinesFile file;

    public AnalyticsOutbox(string dataFolder, LogBook? log)
    {
        FilePath = Path.Combine(dataFolder, RelativePath);
        // What the services fail to keep is their business, not a fault of the game: a plain line says so.
        file = new JsonLinesFile(FilePath, MaxBytes, KeptFiles, log, LogLevel.Info);
    }

    public string FilePath { get; }

    /// <summary>The running game's outbox, in its data folder.</summary>
    public static AnalyticsOutbox Of(Runtime runtime) => runtime.Store.Get(PerRuntime);

    public void AppEvent(string eventName, float? valueToSum, EventParameters? parameters)
    {
        var w = BeginLine(AppEventsService, eventName);
        w.WriteNull("status");
        w.WriteNull("progression02");
        w.WriteNull("score");
        WriteParameters(w, parameters);
        if (valueToSum is float v) w.WriteNumber("valueToSum", v);
        EndLine(w);
    }

    public void Progression(ProgressionStatus status, string progression01, string? progression02, int? score)
    {
        var w = BeginLine(ProgressionService, progression01);
        w.WriteString("status", StatusName(status));
        if (progression02 is null) w.WriteNull("progression02");
        else w.WriteString("progression02", progression02);
        if (score is int s) w.WriteNumber("score", s);
        else w.WriteNull("score");
        w.WriteNull("parameters");
        EndLine(w);
    }

    /// <summary>The attribution start, without its app token: that is a key and stays out of files.</summary>
    public void AttributionStart(AdjustConfig config)
    {
        var w = BeginLine(AttributionService, "Start");
        w.WriteNull("status");
        w.WriteNull("progression02");
        w.WriteNull("score");
        w.WriteStartObject("parameters");
        w.WriteString("Environment", config.Environment == AdjustEnvironment.Production ? "Production" : "Sandbox");
        w.WriteString("LogLevel", config.LogLevel.ToString());
        w.WriteNumber("SendInBackground", config.SendInBackground ? 1 : 0);
        w.WriteEndObject();
        EndLine(w);
    }

    Utf8JsonWriter BeginLine(string service, string eventName)
    {
        var w = file.Begin();
        w.WriteStartObject();
        w.WriteString("time", DateTime.UtcNow);
        w.WriteString("service", service);
        w.WriteString("event", eventName);
        return w;
    }

    void EndLine(Utf8JsonWriter w)
    {
        w.WriteEndObject();
        file.Commit();
    }

    static void WriteParameters(Utf8JsonWriter w, EventParameters? parameters)
    {
        if (parameters is not { } p)
        {
            w.WriteNull("parameters");
            return;
        }
        w.WriteStartObject("parameters");
        for (int i = 0; i < p.Count; i++)
        {
            var v = p.ValueAt(i);
            if (v.text is { } text) w.WriteString(p.KeyAt(i), text);
            else w.WriteNumber(p.KeyAt(i), v.number);
        }
        w.WriteEndObject();
    }

    /// <summary>The status as the services name it.</summary>
    internal static string StatusName(ProgressionStatus status) => status switch
    {
        ProgressionStatus.Start => "Start",
        ProgressionStatus.Complete => "Complete",
        ProgressionStatus.Fail => "Fail",
        _ => "Undefined",
    };

    /// <summary>Every whole line of the outbox in a data folder, oldest first; cut lines are skipped.</summary>
    public static List<OutboxEntry> Read(string dataFolder) => Read(dataFolder, out _);

    public static List<OutboxEntry> Read(string dataFolder, out int skipped)
    {
        var lines = JsonLinesFile.ReadAll(Path.Combine(dataFolder, RelativePath), KeptFiles, out skipped);
        var entries = new List<OutboxEntry>(lines.Count);
        foreach (var line in lines)
        {
            if (OutboxEntry.TryRead(line, out var entry)) entries.Add(entry);
            else skipped++;
        }
        return entries;
    }

    public void Dispose() => file.Dispose();
}
