using System.Numerics;

namespace Skyhop.Engine;

/// <summary>
/// A label in the bundled font. Sizes are reference pixels (1080 x 1920 portrait), so 48 reads as 24 px
/// on a 540 x 960 window. Wraps at the rectangle's width; an outline and a drop shadow keep it readable
/// over the 3D scene. Labels do not catch presses unless raycastTarget is turned on.
/// </summary>
public sealed class Text : Graphic
{
    string? text_ = "";
    // A number shown through SetNumber (with the words about it) lives here until someone asks for it as
    // a string; kept inside the label, not in an array of its own, as a load makes dozens of labels.
    Figures figures;
    int figureCount;
    int version;

    public Text()
    {
        raycastTarget = false;
    }

    public string text
    {
        get => text_ ??= new string(((ReadOnlySpan<char>)figures)[..figureCount]);
        set
        {
            value ??= "";
            if (ReferenceEquals(value, text_) || (text_ is not null && value == text_)) return;
            if (text_ is null && Characters.SequenceEqual(value.AsSpan())) { text_ = value; return; }
            text_ = value;
            version++;
        }
    }

    /// <summary>
    /// Shows a whole number (invariant digits, a leading minus) without making a string: a counter that
    /// counts every frame allocates nothing. The text reads as that number.
    /// </summary>
    public void SetNumber(int value) => SetNumber("", value, "");

    /// <summary>
    /// Shows a number between a fixed text before and after it ("LEVEL 4", "1234 ft", "+20%"), formatted
    /// as its invariant ToString would, without making a string: the labels a purchase or a run's end
    /// changes allocate nothing. The text reads as the whole.
    /// </summary>
    public void SetNumber<T>(string prefix, T value, string suffix) where T : ISpanFormattable
    {
        Span<char> room = stackalloc char[FiguresRoom];
        if (!Compose(room, prefix, value, suffix, out int n))
        {
            // Longer than any label's number: shown all the same, as a string of its own.
            text = prefix + value.ToString(null, System.Globalization.CultureInfo.InvariantCulture) + suffix;
            return;
        }
        if (Characters.SequenceEqual(room[..n])) return;
        room[..n].CopyTo(figures);
        figureCount = n;
        text_ = null;
        version++;
    }

    static bool Compose<T>(Span<char> room, string prefix, T value, string suffix, out int n) where T : ISpanFormattable
    {
        n = 0;
        if (!prefix.AsSpan().TryCopyTo(room)) return false;
        if (!value.TryFormat(room[prefix.Length..], out int digits, default, System.Globalization.CultureInfo.InvariantCulture)) return false;
        int end = prefix.Length + digits;
        if (!suffix.AsSpan().TryCopyTo(room[end..])) return false;
        n = end + suffix.Length;
        return true;
    }

    /// <summary>What the label shows, without making a string of it.</summary>
    public ReadOnlySpan<char> Characters => text_ is not null ? text_.AsSpan() : ((ReadOnlySpan<char>)figures)[..figureCount];

    public float fontSize = 48f;
    public TextAlign alignment = TextAlign.Center;
    /// <summary>Breaks lines at spaces to fit the rectangle's width.</summary>
    public bool wrap = true;
    /// <summary>Draws smaller than fontSize when the text would not fit its rectangle.</summary>
    public bool shrinkToFit;
    /// <summary>Line height as a multiple of the font size.</summary>
    public float lineSpacing = 1.1f;
    /// <summary>Extra space between letters, in reference pixels.</summary>
    public float letterSpacing;
    /// <summary>Thickness of the outline, in reference pixels; zero draws none.</summary>
    public float outlineWidth;
    public Color outlineColor = Color.Black;
    /// <summary>Offset of the drop shadow in reference pixels (y down); zero draws none.</summary>
    public Vector2 shadowOffset;
    public Color shadowColor = new(0, 0, 0, 0.5f);

    /// <summary>Counts changes of the text, so the drawer measures it again only when it changed.</summary>
    internal int Version => version;

    /// <summary>Room for the longest whole number with a word or two about it.</summary>
    const int FiguresRoom = 32;

    [System.Runtime.CompilerServices.InlineArray(FiguresRoom)]
    struct Figures
    {
        char first;
    }
}
