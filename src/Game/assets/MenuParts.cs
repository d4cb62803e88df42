using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>What <see cref="MenuLayout"/> made: the menu, its two selectors and the free places in it.</summary>
public sealed class MenuParts
{
    public MenuCanvas menu = null!;
    public CarSkinSelector skinSelector = null!;
    public BallonMaterialSelector materialSelector = null!;
    /// <summary>
    /// An empty square in the menu's top right corner, inside the main menu group (so it fades away with
    /// the menu when a run starts): the place for a settings button.
    /// </summary>
    public RectTransform settingsSlot = null!;
}
