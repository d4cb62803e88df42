namespace Skyhop.Game;

/// <summary>The balloon material list asset ("BallonMaterialSO"), in slot order.</summary>
public sealed class BallonMaterialSo
{
    public const string ResourcePath = "BallonMaterialSO";

    public List<MaterialInfo> materialsInfo = new();
}
