using System.Runtime.CompilerServices;
using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>
/// The skin list asset: the five vehicle skins in button order, each entry's index equal to its
/// position. Vehicle variant names differ across all skins, as the selector finds vehicles by name.
/// </summary>
public static class SkinCatalog
{
    [ModuleInitializer]
    internal static void Register() => Resources.Register(SkinSo.ResourcePath, Build);

    public static SkinSo Build()
    {
        var so = new SkinSo();
        Add(so, VehicleSkin.Car, "Car_Red", "Car_Blue");
        Add(so, VehicleSkin.Tractor, "Tractor_Green");
        Add(so, VehicleSkin.Jeep, "Jeep_Sand", "Jeep_Olive");
        Add(so, VehicleSkin.Snowmobile, "Snowmobile_Orange");
        Add(so, VehicleSkin.Motorbike, "Motorbike_Black");
        return so;
    }

    static void Add(SkinSo so, VehicleSkin skin, params string[] variants)
    {
        var info = new SkinInfo { skin = skin, index = so.skinsInfo.Count, skinSprite = SkinIcons.For(skin) };
        foreach (var v in variants) info.skinTemplates.Add(new Template(v, () => new GameObject(v)));
        so.skinsInfo.Add(info);
    }
}
