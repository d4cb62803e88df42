using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>
/// The names and labels the scene's builders put together from parts (a tile's "City_2", an item's
/// "Obstacle7", a gate's "TRACTOR WON"): each is joined once for the whole game and handed out again
/// at every later load, which then joins none.
/// </summary>
internal sealed class BuiltNames
{
    static readonly StoreKey<BuiltNames> Key = new("built names", static () => new BuiltNames());

    readonly Dictionary<(string, string), string> joined = new();
    readonly Dictionary<(string, int), string> numbered = new();
    readonly Dictionary<string, string> upper = new();

    // Outside a game (a template's picture taken ahead) the names are joined on the spot.
    static BuiltNames Current => Runtime.CurrentOrNull?.Store.Get(Key) ?? new BuiltNames();

    /// <summary>The two parts, one after the other.</summary>
    public static string Join(string first, string second)
    {
        var names = Current.joined;
        if (!names.TryGetValue((first, second), out var name)) names.Add((first, second), name = first + second);
        return name;
    }

    /// <summary>The prefix followed by the number.</summary>
    public static string Numbered(string prefix, int number)
    {
        var names = Current.numbered;
        if (!names.TryGetValue((prefix, number), out var name)) names.Add((prefix, number), name = prefix + number);
        return name;
    }

    /// <summary>
    /// The enumeration value's name (no boxing, no copy), looked up once a game: the library's own
    /// look-up now and then builds its table of names again (512 bytes at a skin unlock in flight).
    /// </summary>
    public static string Of<TEnum>(TEnum value) where TEnum : struct, Enum
    {
        var names = Runtime.CurrentOrNull?.Store.Get(EnumNames<TEnum>.Key);
        if (names is not null && names.TryGetValue(value, out var kept)) return kept;
        var name = Enum.GetName(value) ?? Numbered("", Convert.ToInt32(value, System.Globalization.CultureInfo.InvariantCulture));
        names?.Add(value, name);
        return name;
    }

    static class EnumNames<TEnum> where TEnum : struct, Enum
    {
        public static readonly StoreKey<Dictionary<TEnum, string>> Key = new(typeof(TEnum).Name + " names", static () => new Dictionary<TEnum, string>());
    }

    /// <summary>The text in capitals.</summary>
    public static string Upper(string text)
    {
        var names = Current.upper;
        if (!names.TryGetValue(text, out var name)) names.Add(text, name = text.ToUpperInvariant());
        return name;
    }
}
