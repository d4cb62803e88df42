namespace Skyhop.Game;

/// <summary>A tile's skin unlock: whether it unlocks one, which, and whether at the tile's entrance or its end.</summary>
public sealed class SkinUnlocker
{
    public bool shouldUnlockSkin;
    public VehicleSkin skinToUnlock;
    public bool unlockAtEntrance;
}
