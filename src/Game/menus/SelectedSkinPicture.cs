using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>The skin pop-up's menu button shows the vehicle chosen now, changing as soon as another one is chosen.</summary>
public sealed class SelectedSkinPicture : Behaviour
{
    public CarSkinSelector selector = null!;
    public Image picture = null!;
    int shown = -1;

    protected override void OnUpdate()
    {
        int chosen = selector.skinSelected;
        if (chosen == shown || (uint)chosen >= (uint)selector.skins.Count) return;
        shown = chosen;
        picture.sprite = selector.skins[chosen].skinInfo.skinSprite;
    }
}
