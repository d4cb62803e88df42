using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>One balloon material of the material list: its picture, title, description and whether it can be chosen.</summary>
public sealed class MaterialInfo
{
    public string materialTitle = "";
    public string materialDescription = "";
    public Sprite? materialSprite;
    /// <summary>Fixed in the list: nothing in the game unlocks a material.</summary>
    public bool unlocked;
}
