using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>One skin's button in the skin selector: its picture, padlock and selection highlight.</summary>
public sealed class CarSkinButton : Behaviour
{
    public Image lockImage = null!;
    public Image carImage = null!;
    public Image cursorImage = null!;
    public Button button = null!;
    public bool isUnlocked;
    public int myNumb;
    Tween lockTweener;
    public List<Template> carArray = new();
    public SkinInfo skinInfo = null!;

    public void SetSkinButton(SkinInfo info, int position)
    {
        carImage.sprite = info.skinSprite;
        isUnlocked = IsUnlocked(info.skin);
        myNumb = position;
        carArray = info.skinTemplates;
        skinInfo = info;
        // A locked skin shows as a black silhouette under its padlock.
        lockImage.gameObject.SetActive(!isUnlocked);
        carImage.color = isUnlocked ? Color.White : Color.Black;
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

    /// <summary>The padlock wobbles: to 20 degrees, twice to -20 and back, then home; 0.3 s in all.</summary>
    public void ShakeImage()
    {
        lockTweener.Kill();
        var t = lockImage.transform;
        t.localRotation = System.Numerics.Quaternion.Identity;
        lockTweener = Tweens.LocalRotationTo(t, new System.Numerics.Vector3(0, 0, 20), 0.05f).Eased(Ease.InOutSine).WhenDone(ShakeSteps());
    }

    Action? shakeSwing, shakeHome;

    // The later steps of the wobble, made once per button.
    Action ShakeSteps()
    {
        if (shakeSwing is not null) return shakeSwing;
        shakeSwing = () => lockTweener = Tweens.LocalRotationTo(lockImage.transform, new System.Numerics.Vector3(0, 0, -20), 0.1f)
            .Eased(Ease.InOutSine).Looped(2, LoopMode.Yoyo).WhenDone(shakeHome!);
        shakeHome = () => lockTweener = Tweens.LocalRotationTo(lockImage.transform, System.Numerics.Vector3.Zero, 0.05f);
        return shakeSwing;
    }

    internal bool IsShaking => lockTweener.IsActive;

    internal void SetHighlight(bool on) => cursorImage.gameObject.SetActive(on);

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
