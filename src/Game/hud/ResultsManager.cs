using System.Collections;
using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>
/// The end-of-run screens over a half-transparent backdrop: the win screen (pay, distance, record,
/// earnings bonus), the unlock screen (the same with the new vehicle's picture) and the loss screen
/// after a burst. Its continue control leads to the next run. The screens are only ever shown: the
/// next run starts from a freshly loaded scene.
/// </summary>
public sealed class ResultsManager : Singleton<ResultsManager>
{
    const float BackdropAlpha = 0.5f;
    const float FadeInTime = 0.5f;
    /// <summary>Lets the coin counter and the coin burst play out before the wipe closes.</summary>
    const float WaitBeforeWipe = 1.5f;

    public Image bg = null!;
    public WidgetGroup winScreenGroup = null!;
    public Text moneyWonText = null!;
    public Text distanceText = null!;
    public Text recordText = null!;
    public Text earningsMultiplierText = null!;
    public WidgetGroup unlockScreenGroup = null!;
    public Text unlockMoneyWonText = null!;
    public Text unlockDistanceText = null!;
    public Text unlockRecordText = null!;
    public Text unlockEarningsMultiplierText = null!;
    public Image carImage = null!;
    public WidgetGroup lossGroup = null!;
    public float wonMoney;

    // Made with the screens as the scene is built: the continue control's press builds nothing.
    readonly PreparedSequence coinAnim;

    public ResultsManager() => coinAnim = new PreparedSequence(this, WaitForCoinAnim);

    public void ActivateWinScreen()
    {
        var data = DataManager.Instance!;
        if (data.hasUnlockedSkin)
        {
            // The selector sits in the menu, which has faded away by now: the data manager still knows it.
            var selector = CarSkinSelector.Instance ?? data.skinSelector;
            ActivateUnlockScreen(selector.GetSkinInfo(data.unlockedSkin));
            return;
        }
        FadeIn(winScreenGroup);
        FillNumbers(moneyWonText, distanceText, recordText, earningsMultiplierText);
    }

    public void ActivateUnlockScreen(SkinInfo unlockedInfo)
    {
        FadeIn(unlockScreenGroup);
        FillNumbers(unlockMoneyWonText, unlockDistanceText, unlockRecordText, unlockEarningsMultiplierText);
        carImage.sprite = unlockedInfo.skinSprite;
        DataManager.Instance!.SaveLastUsedSkin(unlockedInfo.index);
    }

    public void ActivateLossScreen() => FadeIn(lossGroup);

    /// <summary>The continue control's press.</summary>
    public void RestartGame() => coinAnim.Start();

    public IEnumerator WaitForCoinAnim()
    {
        MenuCanvas.Instance!.TweenCoinText();
        Haptics.Medium();
        yield return Wait.Seconds(WaitBeforeWipe);
        FadeManager.Instance!.CloseFade();
    }

    void FadeIn(WidgetGroup screen)
    {
        // A second screen after a burst starts the backdrop over from clear.
        Tweens.KillAll(bg);
        bg.alpha = 0f;
        bg.gameObject.SetActive(true);
        Tweens.AlphaTo(bg, BackdropAlpha, FadeInTime);
        screen.alpha = 0f;
        screen.gameObject.SetActive(true);
        Tweens.AlphaTo(screen, 1f, FadeInTime);
    }

    void FillNumbers(Text money, Text distance, Text record, Text earnings)
    {
        var data = DataManager.Instance!;
        var player = data.playerData;
        wonMoney = data.lastAddedMoney;
        // Written in place, not as strings: the numbers are new at every run's end.
        money.SetNumber("", wonMoney, "");
        distance.SetNumber("", WholeFeet.Of(data.lastDistance), " ft");
        record.SetNumber(WholeFeet.Of(player.recordMeters));
        earnings.SetNumber("+", player.currentMultiplierLevel * data.earningsPercentageIncrease, "%");
    }
}
