using System.Buffers;
using System.Text;
using System.Text.Json;
using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>
/// The stored form of the player record: one flat JSON object, one member per field in the field
/// order, integers as JSON integers and the record distance as the shortest text that reads back as
/// the same float. Reading takes a member that is missing as the new-player value and skips unknown
/// members, so older and newer saves both load.
/// </summary>
public static class PlayerDataJson
{
    /// <summary>The buffer and writer a save is written with, kept by the running game so a save builds neither again.</summary>
    sealed class WriteScratch
    {
        public readonly ArrayBufferWriter<byte> buffer = new(1024);
        public readonly Utf8JsonWriter writer;
        public WriteScratch() => writer = new Utf8JsonWriter(buffer);
    }

    static readonly StoreKey<WriteScratch> Scratch = new("save writer", static () => new WriteScratch());

    public static string Write(PlayerData d) => Encoding.UTF8.GetString(WriteUtf8(d));

    /// <summary>The stored form as UTF-8, in the running game's own buffer: good until the next write.</summary>
    public static ReadOnlySpan<byte> WriteUtf8(PlayerData d)
    {
        // Outside a running game (tools, tests) a save is written with a writer of its own.
        var scratch = Runtime.CurrentOrNull?.Store.Get(Scratch) ?? new WriteScratch();
        var buf = scratch.buffer;
        buf.ResetWrittenCount();
        var w = scratch.writer;
        w.Reset(buf);
        w.WriteStartObject();
        w.WriteNumber("timesPlayed", d.timesPlayed);
        w.WriteNumber("obstaclesHit", d.obstaclesHit);
        w.WriteNumber("balloonsPopped", d.balloonsPopped);
        w.WriteNumber("currentMoney", d.currentMoney);
        w.WriteNumber("recordMeters", Finite(d.recordMeters));
        w.WriteNumber("currentStrength", d.currentStrength);
        w.WriteNumber("currentResistance", d.currentResistance);
        w.WriteNumber("currentBounce", d.currentBounce);
        w.WriteNumber("currentMultiplierLevel", d.currentMultiplierLevel);
        w.WriteNumber("lastStrengthPrice", d.lastStrengthPrice);
        w.WriteNumber("lastResistancePrice", d.lastResistancePrice);
        w.WriteNumber("lastBouncePrice", d.lastBouncePrice);
        w.WriteNumber("lastEarningsPrice", d.lastEarningsPrice);
        w.WriteNumber("lastUsedSkin", d.lastUsedSkin);
        w.WriteBoolean("unlockedTractor", d.unlockedTractor);
        w.WriteBoolean("unlockedJeep", d.unlockedJeep);
        w.WriteBoolean("unlockedSnowmobile", d.unlockedSnowmobile);
        w.WriteBoolean("unlockedMotorbike", d.unlockedMotorbike);
        w.WriteBoolean("finishedTutorial", d.finishedTutorial);
        w.WriteBoolean("sawreviewPrompt", d.sawreviewPrompt);
        w.WriteEndObject();
        w.Flush();
        return buf.WrittenSpan;
    }

    // JSON has no infinity or NaN; a runaway distance is kept as the largest float rather than lost.
    static float Finite(float v) =>
        float.IsNaN(v) ? 0f : float.IsPositiveInfinity(v) ? float.MaxValue : float.IsNegativeInfinity(v) ? float.MinValue : v;

    /// <summary>
    /// The record in the text, read member by member: a member that reads keeps its value, one that
    /// does not (wrong type, out of range) keeps the new-player value and is named in the problem, as is
    /// damage to the text itself, after which the members read so far are kept. Null when the text is
    /// no JSON object at all. The problem is null when everything read.
    /// </summary>
    public static PlayerData? Read(string? text, out string? problem)
    {
        var problems = new List<string>();
        var d = text is null ? null : ReadMembers(Encoding.UTF8.GetBytes(text), problems);
        if (text is null) problems.Add("there is no text");
        problem = problems.Count == 0 ? null : string.Join("; ", problems);
        return d;
    }

    static PlayerData? ReadMembers(byte[] utf8, List<string> problems)
    {
        var reader = new Utf8JsonReader(utf8);
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                problems.Add("the text is not a JSON object");
                return null;
            }
        }
        catch (JsonException)
        {
            problems.Add("the text is not a JSON object");
            return null;
        }
        var d = new PlayerData();
        try
        {
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var name = reader.GetString()!;
                reader.Read();
                var wrong = ReadMember(ref reader, d, name);
                if (wrong is not null) problems.Add(name + " " + wrong);
            }
            if (reader.TokenType != JsonTokenType.EndObject) problems.Add("the record does not end");
            // Anything but white space after the record throws here.
            else reader.Read();
        }
        catch (JsonException e)
        {
            problems.Add("the text is damaged at byte " + reader.BytesConsumed + " (" + e.Message + ")");
        }
        return d;
    }

    /// <summary>Reads one member's value into its field; null when it read, else what was wrong.</summary>
    static string? ReadMember(ref Utf8JsonReader r, PlayerData d, string name)
    {
        switch (name)
        {
            case "timesPlayed": return Int(ref r, ref d.timesPlayed);
            case "obstaclesHit": return Int(ref r, ref d.obstaclesHit);
            case "balloonsPopped": return Int(ref r, ref d.balloonsPopped);
            case "currentMoney": return Int(ref r, ref d.currentMoney);
            case "recordMeters": return Float(ref r, ref d.recordMeters);
            case "currentStrength": return Int(ref r, ref d.currentStrength);
            case "currentResistance": return Int(ref r, ref d.currentResistance);
            case "currentBounce": return Int(ref r, ref d.currentBounce);
            case "currentMultiplierLevel": return Int(ref r, ref d.currentMultiplierLevel);
            case "lastStrengthPrice": return Int(ref r, ref d.lastStrengthPrice);
            case "lastResistancePrice": return Int(ref r, ref d.lastResistancePrice);
            case "lastBouncePrice": return Int(ref r, ref d.lastBouncePrice);
            case "lastEarningsPrice": return Int(ref r, ref d.lastEarningsPrice);
            case "lastUsedSkin": return Int(ref r, ref d.lastUsedSkin);
            case "unlockedTractor": return Bool(ref r, ref d.unlockedTractor);
            case "unlockedJeep": return Bool(ref r, ref d.unlockedJeep);
            case "unlockedSnowmobile": return Bool(ref r, ref d.unlockedSnowmobile);
            case "unlockedMotorbike": return Bool(ref r, ref d.unlockedMotorbike);
            case "finishedTutorial": return Bool(ref r, ref d.finishedTutorial);
            case "sawreviewPrompt": return Bool(ref r, ref d.sawreviewPrompt);
            default:
                // Members of other versions of the game are passed over, whatever they hold.
                r.Skip();
                return null;
        }
    }

    // JSON does not tell 5 from 5.0: a whole number written either way is that number.
    static string? Int(ref Utf8JsonReader r, ref int field)
    {
        if (r.TokenType != JsonTokenType.Number) return Wrong(ref r, "a whole number");
        if (r.TryGetInt32(out int v)) { field = v; return null; }
        if (r.TryGetDouble(out double x) && x == Math.Floor(x) && x >= int.MinValue && x <= int.MaxValue)
        {
            field = (int)x;
            return null;
        }
        return "holds " + Raw(ref r) + ", not a whole number of 32 bits";
    }

    static string? Float(ref Utf8JsonReader r, ref float field)
    {
        if (r.TokenType != JsonTokenType.Number) return Wrong(ref r, "a number");
        if (r.TryGetSingle(out float v) && float.IsFinite(v)) { field = v; return null; }
        return "holds " + Raw(ref r) + ", beyond a float's range";
    }

    static string? Bool(ref Utf8JsonReader r, ref bool field)
    {
        if (r.TokenType is not (JsonTokenType.True or JsonTokenType.False)) return Wrong(ref r, "true or false");
        field = r.TokenType == JsonTokenType.True;
        return null;
    }

    static string Wrong(ref Utf8JsonReader r, string expected)
    {
        var what = r.TokenType switch
        {
            JsonTokenType.StartObject => "an object",
            JsonTokenType.StartArray => "a list",
            _ => Raw(ref r),
        };
        r.Skip();
        return "holds " + what + ", not " + expected;
    }

    static string Raw(ref Utf8JsonReader r)
    {
        var raw = Encoding.UTF8.GetString(r.HasValueSequence ? r.ValueSequence.ToArray() : r.ValueSpan.ToArray());
        if (r.TokenType == JsonTokenType.String) raw = "\"" + raw + "\"";
        return raw.Length > 40 ? raw[..40] + "..." : raw;
    }
}
