using System.Globalization;

namespace Skyhop.Game;

/// <summary>One value of an analytics event's parameters: a text or a 32-bit integer, carried unboxed.</summary>
public readonly struct EventValue : IEquatable<EventValue>
{
    public readonly string? text;
    public readonly int number;

    public EventValue(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        this.text = text;
        number = 0;
    }

    public EventValue(int number)
    {
        text = null;
        this.number = number;
    }


    /// <summary>The value as an object, as a reader of the parameters sees it (a string or a boxed int).</summary>
    public object Boxed => text ?? (object)number;

    /// <summary>Writes the value as the log shows it: the text itself, or the number in the invariant culture.</summary>
    public bool TryFormat(Span<char> destination, out int written)
    {
        if (text is null) return number.TryFormat(destination, out written, default, CultureInfo.InvariantCulture);
        written = 0;
        if (!text.AsSpan().TryCopyTo(destination)) return false;
        written = text.Length;
        return true;
    }

    public bool Equals(EventValue other) => text == other.text && number == other.number;
    public override bool Equals(object? obj) => obj is EventValue v && Equals(v);
    public override int GetHashCode() => HashCode.Combine(text, number);
    public override string ToString() => text ?? number.ToString(CultureInfo.InvariantCulture);

    public static implicit operator EventValue(string text) => new(text);
    public static implicit operator EventValue(int number) => new(number);
}
