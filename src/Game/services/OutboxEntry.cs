/*
 * Turns one JSON object of the analytics outbox into a typed entry. TryRead checks the required
 * keys in turn through the helpers and stops at the first that fails, so an entry is built only
 * from a line that passed whole. The helpers keep a missing key, which rejects the line, apart
 * from a null one, which passes where the field may be empty.
 */
using System.Text.Json;

namespace Skyhop.Game;

/// <summary>One line of the analytics outbox as read back; parameter values are texts or integers.</summary>
public sealed record OutboxEntry(
    DateTime time,
    string service,
    string eventName,
    string? status,
    string? progression02,
    int? score,
    IReadOnlyDictionary<string, object>? parameters,
    float? valueToSum = null)
{
    /// <summary>Reads a line's object; false when it lacks a key of the outbox or holds a wrong kind of value.</summary>
    public static bool TryRead(JsonElement line, out OutboxEntry entry)
    {
        // A caller must test the result first: on false the entry stays null, whatever its type
        // says.
        entry = null!;
        if (!line.TryGetProperty("time", out var time) || !time.TryGetDateTime(out var at)) return false;
        if (!TryText(line, "service", false, out var service) || !TryText(line, "event", false, out var name)) return false;
        if (!TryText(line, "status", true, out var status) || !TryText(line, "progression02", true, out var p02)) return false;
        if (!TryInt(line, "score", out var score) || !TryParameters(line, out var parameters)) return false;
        // The one lenient key: absent, null or not a number, it reads as null and the line still
        // counts.
        float? valueToSum = line.TryGetProperty("valueToSum", out var v) && v.ValueKind == JsonValueKind.Number ? v.GetSingle() : null;
        // A time with an offset is shifted, 12:00+02:00 to 10:00 UTC; one without is taken as
        // local time.
        entry = new OutboxEntry(at.ToUniversalTime(), service!, name!, status, p02, score, parameters, valueToSum);
        return true;
    }

    static bool TryText(JsonElement line, string key, bool mayBeNull, out string? text)
    {
        text = null;
        if (!line.TryGetProperty(key, out var v)) return false;
        if (v.ValueKind == JsonValueKind.Null) return mayBeNull;
        if (v.ValueKind != JsonValueKind.String) return false;
        text = v.GetString();
        return true;
    }

    static bool TryInt(JsonElement line, string key, out int? value)
    {
        value = null;
        if (!line.TryGetProperty(key, out var v)) return false;
        if (v.ValueKind == JsonValueKind.Null) return true;
        // 3.5 or 3000000000 rejects the line; nothing is rounded or cut.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var i)) return false;
        value = i;
        return true;
    }

    static bool TryParameters(JsonElement line, out IReadOnlyDictionary<string, object>? parameters)
    {
        parameters = null;
        if (!line.TryGetProperty("parameters", out var p)) return false;
        if (p.ValueKind == JsonValueKind.Null) return true;
        if (p.ValueKind != JsonValueKind.Object) return false;
        // An empty object gives an empty dictionary, not null.
        var read = new Dictionary<string, object>();
        foreach (var kv in p.EnumerateObject())
        {
            // A repeated name keeps its last value.
            if (kv.Value.ValueKind == JsonValueKind.String) read[kv.Name] = kv.Value.GetString()!;
            else if (kv.Value.ValueKind == JsonValueKind.Number && kv.Value.TryGetInt32(out var i)) read[kv.Name] = i;
            else return false;
        }
        parameters = read;
        return true;
    }
}
