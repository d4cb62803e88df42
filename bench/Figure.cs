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

    public override string ToString() => Name + " = " + Value.ToString(CultureInfo.InvariantCulture) + " " + Unit;
}

/// <summary>A group of figures measured together; every implementation in this assembly is run by "figures".</summary>
public interface IFigureSource
{
    /// <summary>Order among the sources (lower first).</summary>
    int Order { get; }
    IEnumerable<Figure> Measure();
}
