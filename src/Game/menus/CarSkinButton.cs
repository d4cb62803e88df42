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
    PadlockWobble? lockTweener;
    public List<Template> carArray = new();
    public SkinInfo skinInfo = null!;
    /// <summary>The skin's name, when the button has a label for it.</summary>
    public Text? nameText;
    /// <summary>Where a locked skin is won, when the button has a label for it.</summary>
    public Text? hintText;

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
        if (nameText is not null) nameText.text = SkinName(info.skin);
        if (hintText is not null) hintText.text = isUnlocked ? "READY TO RIDE" : "REACH " + WholeFeet.Text(info.unlockFeet) + " FT TO WIN IT";
    }

    static string SkinName(VehicleSkin skin) => BuiltNames.Upper(BuiltNames.Of(skin));

    /// <summary>The button's press: a locked skin only wobbles its padlock.</summary>
    public void SelectSkin()
    {
        if (!isUnlocked)
        {
            ShakeImage();
            GameSound.Play(SoundNames.Locked);
            return;
        }
        CarSkinSelector.Instance!.SelectSkin(myNumb);
        var analytics = AnalyticsManager.Instance;
        if (analytics is not null)
        {
            var name = Names.Of(skinInfo.skin);
            analytics.FireAnalyticsEvent(ProgressionStatus.Complete, "SkinSelect", null, new EventParameters("SkinSelect", name), name, -1);
        }
        Haptics.Medium();
    }

    /// <summary>The padlock wobbles: to 20 degrees, twice to -20 and back, then home; 0.3 s in all.</summary>
    public void ShakeImage() => (lockTweener ??= new PadlockWobble(lockImage.transform)).Play();

    internal bool IsShaking => lockTweener is { IsShaking: true };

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
