using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>
/// The skin pop-up's menu button shows the vehicle on the road now, in its own paint: another skin or
/// another variant of the same skin shows at once.
/// </summary>
public sealed class SelectedSkinPicture : Behaviour
{
    public CarSkinSelector selector = null!;
    public Image picture = null!;
    int shownSkin = -1, shownVariant = -1;

    protected override void OnUpdate()
    {
        int chosen = selector.skinSelected, variant = selector.ShownVariant;
        if ((chosen == shownSkin && variant == shownVariant) || (uint)chosen >= (uint)selector.skins.Count) return;
        shownSkin = chosen;
        shownVariant = variant;
        picture.sprite = PictureOf(selector.skins[chosen].skinInfo, variant);
    }

    static Sprite? PictureOf(SkinInfo info, int variant) =>
        (uint)variant < (uint)info.variantSprites.Count ? info.variantSprites[variant] ?? info.skinSprite : info.skinSprite;
}
