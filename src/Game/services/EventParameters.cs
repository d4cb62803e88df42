/*
 * Holds up to two pairs directly in the struct's fields, with a null key marking an empty slot.
 * The constructors fill the first slot before the second, and Count follows from the keys alone;
 * lookups, enumeration and formatting all walk the slots below Count. KeyAt, ValueAt and
 * TryGetEventValue hand values out as they are stored, while the dictionary members go through
 * Boxed.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace Skyhop.Game;

/// <summary>
/// An analytics event's parameters: up to two text keys, each with a text or an integer, in the order
/// they were given. A value, not an object: every event carries its own copy and sending one builds
/// nothing (the game sends them at every run's end and every purchase). Read as a dictionary it
/// shows its values as strings and boxed integers.
/// </summary>
public readonly struct EventParameters : IReadOnlyDictionary<string, object>, ISpanFormattable, IEquatable<EventParameters>
{
    readonly string? key0, key1;
    readonly EventValue value0, value1;

    public EventParameters(string key, EventValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        key0 = key;
        value0 = value;
        key1 = null;
        value1 = default;
    }

    /// <summary>
    /// The chained constructor checks and stores the first pair before this body runs. Keys are
    /// compared exactly, so "a" and "A" may stand side by side.
    /// </summary>
    public EventParameters(string key, EventValue value, string secondKey, EventValue secondValue) : this(key, value)
    {
        ArgumentNullException.ThrowIfNull(secondKey);
        if (secondKey == key) throw new ArgumentException("The parameters already have the key " + key + ".", nameof(secondKey));
        key1 = secondKey;
        value1 = secondValue;
    }

    /// <summary>
    /// A default instance, built by no constructor, has two null keys and so counts as empty.
    /// </summary>
    public int Count => key0 is null ? 0 : key1 is null ? 1 : 2;

    /// <summary>
    /// The guards make an empty slot throw like an index out of range: with one pair, index 1
    /// throws instead of returning null.
    /// </summary>
    public string KeyAt(int index) => index switch
    {
        0 when key0 is not null => key0,
        1 when key1 is not null => key1,
        _ => throw new ArgumentOutOfRangeException(nameof(index)),
    };

    public EventValue ValueAt(int index) => index switch
    {
        0 when key0 is not null => value0,
        1 when key1 is not null => value1,
        _ => throw new ArgumentOutOfRangeException(nameof(index)),
    };

    /// <summary>
    /// A null key matches no filled slot, so it gives false here instead of an exception.
    /// </summary>
    public bool TryGetEventValue(string key, out EventValue value)
    {
        for (int i = 0; i < Count; i++)
        {
            if (KeyAt(i) != key) continue;
            value = ValueAt(i);
            return true;
        }
        value = default;
        return false;
    }

    public object this[string key] => TryGetEventValue(key, out var v) ? v.Boxed : throw new KeyNotFoundException(key);

    public bool ContainsKey(string key) => TryGetEventValue(key, out _);

    public bool TryGetValue(string key, [MaybeNullWhen(false)] out object value)
    {
        bool found = TryGetEventValue(key, out var v);
        value = found ? v.Boxed : null;
        return found;
    }

    public IEnumerable<string> Keys
    {
        get
        {
            for (int i = 0; i < Count; i++) yield return KeyAt(i);
        }
    }

    public IEnumerable<object> Values
    {
        get
        {
            for (int i = 0; i < Count; i++) yield return ValueAt(i).Boxed;
        }
    }

    public IEnumerator<KeyValuePair<string, object>> GetEnumerator()
    {
        for (int i = 0; i < Count; i++) yield return new KeyValuePair<string, object>(KeyAt(i), ValueAt(i).Boxed);
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>As the log shows them: "{key=value, key=value}".</summary>
    public bool TryFormat(Span<char> destination, out int charsWritten, ReadOnlySpan<char> format, IFormatProvider? provider)
    {
        // Set only on success: after a failure the count stays 0, though the destination may
        // already hold the beginning of the text.
        charsWritten = 0;
        int at = 0;
        if (!Put("{", destination, ref at)) return false;
        for (int i = 0; i < Count; i++)
        {
            if (i > 0 && !Put(", ", destination, ref at)) return false;
            if (!Put(KeyAt(i), destination, ref at) || !Put("=", destination, ref at)) return false;
            if (!ValueAt(i).TryFormat(destination[at..], out int w)) return false;
            // For the key TravelStatus and a value written as Start, the position runs 1, 13, 14,
            // 19, and the closing brace makes it 20.
            at += w;
        }
        if (!Put("}", destination, ref at)) return false;
        charsWritten = at;
        return true;
    }

    static bool Put(string text, Span<char> destination, ref int at)
    {
        if (!text.AsSpan().TryCopyTo(destination[at..])) return false;
        at += text.Length;
        return true;
    }

    public string ToString(string? format, IFormatProvider? formatProvider)
    {
        // Text longer than 256 characters comes out as "{...}", not cut short. The format and
        // provider passed in have no effect.
        Span<char> room = stackalloc char[256];
        return TryFormat(room, out int n, default, CultureInfo.InvariantCulture) ? new string(room[..n]) : "{...}";
    }

    public override string ToString() => ToString(null, null);

    /// <summary>
    /// Order counts: the same two pairs given the other way round are not equal. GetHashCode
    /// combines the same four fields, so a field added here belongs there too.
    /// </summary>
    public bool Equals(EventParameters other) =>
        key0 == other.key0 && key1 == other.key1 && value0.Equals(other.value0) && value1.Equals(other.value1);

    public override bool Equals(object? obj) => obj is EventParameters p && Equals(p);
    public override int GetHashCode() => HashCode.Combine(key0, value0, key1, value1);
}
