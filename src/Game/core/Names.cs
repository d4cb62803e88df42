namespace Skyhop.Game;

/// <summary>
/// The names of the game's enumerations as the log and the analytics events spell them, looked up
/// without boxing the value on the way (as its ToString would).
/// </summary>
public static class Names
{
    public static string Of(VehicleSkin skin) => BuiltNames.Of(skin);

    public static string Of(UpgradeButtonsType type) => BuiltNames.Of(type);

    public static string Of(MapName map) => BuiltNames.Of(map);
}
