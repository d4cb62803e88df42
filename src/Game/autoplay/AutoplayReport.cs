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

    public string ToJson()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteStartArray("runs");
            foreach (var r in runs) WriteRun(w, r);
            w.WriteEndArray();
            w.WritePropertyName("record");
            WriteRecord(w);
            if (error is not null) w.WriteString("error", error);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }

    public void WriteTo(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        File.WriteAllText(path, ToJson() + "\n");
    }

    static void WriteRun(Utf8JsonWriter w, RunRecord r)
    {
        w.WriteStartObject();
        w.WriteNumber("distance_ft", Round(r.distanceFt));
        w.WriteNumber("coins", r.coins);
        w.WriteString("end", EndName(r.end));
        w.WriteNumber("seconds", Round(r.seconds));
        w.WriteNumber("bounces", r.bounces);
        w.WriteNumber("record_ft", Round(r.recordFt));
        WriteNames(w, "unlocked", r.unlocked);
        WriteNames(w, "maps", r.maps);
        w.WriteNumber("target_fill", Round(r.targetFill));
        if (r.bought is null) w.WriteNull("bought");
        else w.WriteString("bought", r.bought);
        w.WriteEndObject();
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
        _ => "landing",
    };

    static double Round(float v) => Math.Round((double)v, 3);

    public static string Summary(RunRecord r, int index) =>
        "run " + (index + 1).ToString(CultureInfo.InvariantCulture) + ": " + EndName(r.end)
        + ", " + r.distanceFt.ToString("0.0", CultureInfo.InvariantCulture) + " ft, "
        + r.coins.ToString(CultureInfo.InvariantCulture) + " coins, record "
        + r.recordFt.ToString("0.0", CultureInfo.InvariantCulture) + " ft";
}
