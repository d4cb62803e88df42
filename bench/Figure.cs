using System.Globalization;
using System.Text.Json;

namespace Skyhop.Bench;

/// <summary>One headline figure: a name, a value and its unit.</summary>
public readonly record struct Figure(string Name, double Value, string Unit)
{
    public string ToJson()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            w.WriteString("name", Name);
            w.WriteNumber("value", Math.Round(Value, 4));
            w.WriteString("unit", Unit);
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(ms.ToArray());
    }

    /// <summary>A line as <see cref="ToJson"/> writes it, read back; null for any other line.</summary>
    public static Figure? FromJson(string line)
    {
        if (!line.StartsWith('{')) return null;
        try
        {
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            return new Figure(root.GetProperty("name").GetString()!, root.GetProperty("value").GetDouble(), root.GetProperty("unit").GetString()!);
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            return null;
        }
    }

    public override string ToString() => Name + " = " + Value.ToString(CultureInfo.InvariantCulture) + " " + Unit;
}

/// <summary>A group of figures measured together; every implementation in this assembly is run by "figures".</summary>
public interface IFigureSource
{
    /// <summary>Order among the sources (lower first).</summary>
    int Order { get; }

    /// <summary>
    /// How many processes measure the source, each from its start; each figure is the median of theirs.
    /// More than one where a figure swings between processes by what the compiler chose in each.
    /// </summary>
    int Launches => 1;

    IEnumerable<Figure> Measure();
}
