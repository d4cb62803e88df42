using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>One skin's button in the skin selector: its picture, padlock and selection highlight.</summary>
public sealed class CarSkinButton : Behaviour
{
    public bool isUnlocked;
    public int myNumb;
    public List<Template> carArray = new();
    public SkinInfo skinInfo = null!;

    public void SetSkinButton(SkinInfo info, int position)
    {
        isUnlocked = IsUnlocked(info.skin);
        myNumb = position;
        carArray = info.skinTemplates;
        skinInfo = info;
    }

    /// <summary>The button's press: a locked skin only wobbles its padlock.</summary>
    public void SelectSkin()
    {
        if (!isUnlocked)
        {
            ShakeImage();
            return;
        }
        CarSkinSelector.Instance!.SelectSkin(myNumb);
        var analytics = AnalyticsManager.Instance;
        if (analytics is not null)
        {
            var name = skinInfo.skin.ToString();
            analytics.FireAnalyticsEvent(ProgressionStatus.Complete, "SkinSelect", null,
                new Dictionary<string, object> { ["SkinSelect"] = name }, name, -1);
        }
        Haptics.Medium();
    }

    public void ShakeImage() { }

    internal void SetHighlight(bool on) { }

    // Car needs no unlock; the others read their flag in the record.
    static bool IsUnlocked(VehicleSkin skin)
    {
        var d = DataManager.Instance!.playerData;
        return skin switch
        {
            VehicleSkin.Car => true,
            VehicleSkin.Tractor => d.unlockedTractor,
            VehicleSkin.Jeep => d.unlockedJeep,
            VehicleSkin.Snowmobile => d.unlockedSnowmobile,
            VehicleSkin.Motorbike => d.unlockedMotorbike,
            _ => false,
        };
    }
}
