namespace Skyhop.Game;

/// <summary>The skin list asset ("SkinSO"): its order is the order of the selector's buttons.</summary>
public sealed class SkinSo
{
    public const string ResourcePath = "SkinSO";

    public List<SkinInfo> skinsInfo = new();
}
