using System.Runtime.CompilerServices;
using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>
/// The skin list asset: the five vehicle skins in button order, each entry's index equal to its
/// position. Vehicle variant names differ across all skins, as the selector finds vehicles by name.
/// Each picture is taken from the skin's own vehicle, in the colours it has on the road.
/// </summary>
public static class SkinCatalog
{
    [ModuleInitializer]
    internal static void Register() => Resources.Register(SkinSo.ResourcePath, Build);

    public static SkinSo Build()
    {
        var so = new SkinSo();
        Add(so, VehicleSkin.Car, ("Car_Red", "#E63946"), ("Car_Blue", "#2F6FDB"));
        Add(so, VehicleSkin.Tractor, ("Tractor_Green", "#3A9D4F"));
        Add(so, VehicleSkin.Jeep, ("Jeep_Sand", "#D8B36A"), ("Jeep_Olive", "#6B7F3A"));
        Add(so, VehicleSkin.Snowmobile, ("Snowmobile_Orange", "#FF7F1F"));
        Add(so, VehicleSkin.Motorbike, ("Motorbike_Black", "#2B2D33"));
        return so;
    }

    static void Add(SkinSo so, VehicleSkin skin, params (string name, string paint)[] variants)
    {
        var info = new SkinInfo { skin = skin, index = so.skinsInfo.Count, unlockFeet = TrackDesign.UnlockFeet(skin) };
        foreach (var (name, paint) in variants)
        {
            var colour = Color.FromHex(paint);
            var template = new Template(name, () => VehicleTemplates.Build(skin, name, colour));
            info.skinTemplates.Add(template);
            info.variantSprites.Add(Snapshot.Take("Skin_" + name, template.Prototype, PictureSettings));
        }
        info.skinSprite = info.variantSprites[StartingVariant(variants.Length)];
        so.skinsInfo.Add(info);
    }

    static readonly SnapshotSettings PictureSettings = new() { width = 240, height = 168, yaw = 58f, pitch = 16f, margin = 0.04f, outline = 4 };

    // Every scene shows the second variant of a skin that has two first (the selector never repeats the
    // variant it starts from), so that is the skin's own picture: the button matches the vehicle on the road.
    static int StartingVariant(int count) => count >= 2 ? 1 : 0;
}
