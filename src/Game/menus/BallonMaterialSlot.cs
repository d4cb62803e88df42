using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>One material's slot in the material pop-up: picture, title, description, padlock and highlight.</summary>
public sealed class BallonMaterialSlot : Behaviour
{
    public Image lockImage = null!;
    public Image ballonImage = null!;
    public Image cursorImage = null!;
    public Button button = null!;
    public Text materialTitle = null!;
    public Text materialDescription = null!;
    public bool isUnlocked;
    public int myNumb;
    PadlockWobble? lockTweener;

    public void SetBallonMaterial(MaterialInfo info, int position)
    {
        ballonImage.sprite = info.materialSprite;
        materialTitle.text = info.materialTitle;
        materialDescription.text = info.materialDescription;
        myNumb = position;
        isUnlocked = info.unlocked;
        // A locked material shows as a black silhouette under its padlock.
        lockImage.gameObject.SetActive(!isUnlocked);
        ballonImage.color = isUnlocked ? Color.White : Color.Black;
    }

    /// <summary>The slot's press: a locked material only wobbles its padlock.</summary>
    public void SelectMaterial()
    {
        if (!isUnlocked)
        {
            ShakeImage();
            GameSound.Play(SoundNames.Locked);
            return;
        }
        BallonMaterialSelector.Instance!.Selectskin(myNumb);
    }

    public void ShakeImage() => (lockTweener ??= new PadlockWobble(lockImage.transform)).Play();

    internal bool IsShaking => lockTweener is { IsShaking: true };

    internal void SetHighlight(bool on) => cursorImage.gameObject.SetActive(on);
}
