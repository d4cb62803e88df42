using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Skyhop.Game;

/// <summary>
/// The autoplay's report: one object per run and the player record as stored after the last one,
/// written as one JSON object. A failure adds an "error" line.
/// </summary>
public sealed class AutoplayReport
{
    public readonly List<RunRecord> runs = new();
    /// <summary>The stored record text (a JSON object), or none when nothing was stored.</summary>
    public string? storedRecord;
    public string? error;

    public bool Succeeded => error is null;
    /// <summary>The first value of the latest JSON that was no finite number (written as null there), or null.</summary>
    public string? NotFinite { get; private set; }

    public string ToJson()
    {
        NotFinite = null;
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteStartArray("runs");
            for (int i = 0; i < runs.Count; i++) WriteRun(w, runs[i], i);
            w.WriteEndArray();
            w.WritePropertyName("record");
            WriteRecord(w);
            if (error is not null) w.WriteString("error", error);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }

    /// <summary>Writes the report to the file; null when written, else why not.</summary>
    public string? WriteTo(string path) => OutputPath.TryWrite(path, ToJson() + "\n");

    void WriteRun(Utf8JsonWriter w, RunRecord r, int index)
    {
        w.WriteStartObject();
        Number(w, index, "distance_ft", r.distanceFt);
        w.WriteNumber("coins", r.coins);
        w.WriteString("end", EndName(r.end));
        Number(w, index, "seconds", r.seconds);
        Number(w, index, "settle_seconds", r.settleSeconds);
        w.WriteNumber("bounces", r.bounces);
        w.WriteNumber("obstacles", r.obstacles);
        w.WriteNumber("boosts", r.boosts);
        Number(w, index, "record_ft", r.recordFt);
        WriteNames(w, "unlocked", r.unlocked);
        WriteNames(w, "maps", r.maps);
        Number(w, index, "target_fill", r.targetFill);
        if (r.bought is null) w.WriteNull("bought");
        else w.WriteString("bought", r.bought);
        w.WriteEndObject();
    }

    // JSON has no infinity: a runaway value is written as null and named, never a crash that loses the report.
    void Number(Utf8JsonWriter w, int run, string name, float v)
    {
        if (float.IsFinite(v))
        {
            w.WriteNumber(name, Round(v));
            return;
        }
        w.WriteNull(name);
        NotFinite ??= "run " + (run + 1).ToString(CultureInfo.InvariantCulture) + "'s " + name + " is " + v.ToString(CultureInfo.InvariantCulture);
    }

    void WriteRecord(Utf8JsonWriter w)
    {
        if (storedRecord is null)
        {
            w.WriteNullValue();
            return;
        }
        try
        {
            using var doc = JsonDocument.Parse(storedRecord);
            doc.RootElement.WriteTo(w);
        }
        catch (JsonException)
        {
            // Not JSON: pass it on as the text it is, so the report stays readable.
            w.WriteStringValue(storedRecord);
        }
    }

    static void WriteNames(Utf8JsonWriter w, string name, List<string> names)
    {
        w.WriteStartArray(name);
        foreach (var n in names) w.WriteStringValue(n);
        w.WriteEndArray();
    }

    public static string EndName(RunEnd end) => end switch
    {
        RunEnd.Burst => "burst",
        RunEnd.Obstacle => "obstacle",
        RunEnd.LeftWorld => "left_world",
        _ => "landing",
    };

    static double Round(float v) => Math.Round((double)v, 3);

    public static string Summary(RunRecord r, int index) =>
        "run " + (index + 1).ToString(CultureInfo.InvariantCulture) + ": " + EndName(r.end)
        + ", " + r.distanceFt.ToString("0.0", CultureInfo.InvariantCulture) + " ft, "
        + r.coins.ToString(CultureInfo.InvariantCulture) + " coins, record "
        + r.recordFt.ToString("0.0", CultureInfo.InvariantCulture) + " ft";
}
