using System.Buffers;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Skyhop.Game;

/// <summary>
/// The stored form of the player record: one flat JSON object, one member per field in the field
/// order, integers as JSON integers and the record distance as the shortest text that reads back as
/// the same float. Reading takes a member that is missing as the new-player value and skips unknown
/// members, so older and newer saves both load.
/// </summary>
public static class PlayerDataJson
{
    [ThreadStatic] static ArrayBufferWriter<byte>? buffer;
    [ThreadStatic] static Utf8JsonWriter? writer;

    public static string Write(PlayerData d)
    {
        var buf = buffer ??= new ArrayBufferWriter<byte>(1024);
        buf.ResetWrittenCount();
        var w = writer ??= new Utf8JsonWriter(buf);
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
        return Encoding.UTF8.GetString(buf.WrittenSpan);
    }

    // JSON has no infinity or NaN; a runaway distance is kept as the largest float rather than lost.
    static float Finite(float v) =>
        float.IsNaN(v) ? 0f : float.IsPositiveInfinity(v) ? float.MaxValue : float.IsNegativeInfinity(v) ? float.MinValue : v;

    /// <summary>The record in the text, or null when the text is no JSON object of the record's shape.</summary>
    public static PlayerData? Read(string text, out string? problem)
    {
        try
        {
            var d = JsonSerializer.Deserialize(text, PlayerDataJsonContext.Default.PlayerData);
            problem = d is null ? "the text holds no record" : null;
            return d;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException)
        {
            problem = e.Message;
            return null;
        }
    }
}

[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(PlayerData))]
internal sealed partial class PlayerDataJsonContext : JsonSerializerContext { }
