using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>One vehicle skin of the skin list: its picture and its vehicle variants.</summary>
public sealed class SkinInfo
{
    public VehicleSkin skin;
    /// <summary>Shown on the skin's button and on the unlock screen.</summary>
    public Sprite? skinSprite;
    public List<Template> skinTemplates = new();
    /// <summary>A picture of each vehicle variant, in the order of skinTemplates, in the paint it has on the road.</summary>
    public List<Sprite?> variantSprites = new();
    /// <summary>Not read: whether a skin is unlocked comes from the player record.</summary>
    public bool unlocked;
    /// <summary>Position of this entry in the list; the unlock screen stores it as the chosen skin.</summary>
    public int index;
    /// <summary>How far along the track the skin is won, in feet; shown as the hint on its locked button.</summary>
    public float unlockFeet;
}
