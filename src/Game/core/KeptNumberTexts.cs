using System.Globalization;
using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>
/// Texts of whole numbers that every run shows again (milestones, distance labels), each made once and
/// kept by the running game: the scene is rebuilt for each run, and a number it has shown before
/// formats nothing.
/// </summary>
public sealed class KeptNumberTexts
{
    readonly StoreKey<Dictionary<int, string>> key;
    readonly string suffix;

    /// <param name="name">What the texts are, for the store.</param>
    /// <param name="suffix">Written after the digits (a unit, say).</param>
    public KeptNumberTexts(string name, string suffix = "")
    {
        key = new StoreKey<Dictionary<int, string>>(name, static () => new Dictionary<int, string>());
        this.suffix = suffix;
    }

    /// <summary>The number in plain digits and the suffix.</summary>
    public string For(int n)
    {
        var texts = Runtime.Current.Store.Get(key);
        if (!texts.TryGetValue(n, out var text)) texts[n] = text = n.ToString(CultureInfo.InvariantCulture) + suffix;
        return text;
    }
}
