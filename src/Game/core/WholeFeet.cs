using System.Globalization;

namespace Skyhop.Game;

/// <summary>
/// How every distance reads on screen: whole feet, cut toward zero, never rounded up. A run of 299.6 ft
/// has not reached 300 ft, so the menu's record, the result card and a skin's hint all say 299.
/// </summary>
public static class WholeFeet
{
    /// <summary>The whole feet of a distance; a value beyond the counter's range reads as its end, no number as 0.</summary>
    public static int Of(float feet)
    {
        if (float.IsNaN(feet)) return 0;
        if (feet >= int.MaxValue) return int.MaxValue;
        if (feet <= int.MinValue) return int.MinValue;
        return (int)feet;
    }

    /// <summary>The whole feet in plain digits, no grouping and no unit.</summary>
    public static string Text(float feet) => Of(feet).ToString(CultureInfo.InvariantCulture);
}
