using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>What the game tells the engine about itself: its name, where its data may be moved, its controls.</summary>
public static class Product
{
    public const string Name = "skyhop";
    /// <summary>Set it to keep the record, settings and log elsewhere (the tests and CI do).</summary>
    public const string DataFolderVariable = "SKYHOP_DATA_DIR";

    /// <summary>Space inflates the balloon and pushes it on; the gamepad's A stands for it.</summary>
    public const Key ThrowKey = Key.Space;

    public static RuntimeOptions Options(int? seed, bool echoLog = true) => new()
    {
        Seed = seed,
        EchoLog = echoLog,
        ProductName = Name,
        DataFolderVariable = DataFolderVariable,
        GamepadSouthKey = ThrowKey,
    };
}
