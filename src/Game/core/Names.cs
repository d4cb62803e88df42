namespace Skyhop.Game;

/// <summary>
/// The names of the game's enumerations as the log and the analytics events spell them, looked up
/// without boxing the value on the way (as its ToString would).
/// </summary>
public static class Names
{
    static readonly string[] Skins = Enum.GetNames<VehicleSkin>();
    static readonly string[] Upgrades = Enum.GetNames<UpgradeButtonsType>();

    public static string Of(VehicleSkin skin) => Pick(Skins, (int)skin, skin);

    public static string Of(UpgradeButtonsType type) => Pick(Upgrades, (int)type, type);

    // The values run from 0 without gaps; any other (a hand-edited save) is spelled as its number.
    static string Pick<T>(string[] names, int index, T value) where T : struct, Enum =>
        (uint)index < (uint)names.Length ? names[index] : value.ToString();
}
