using System.Globalization;
using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>The main menu between runs: coins, record, upgrade buttons and the two pop-ups.</summary>
public sealed class MenuCanvas : Singleton<MenuCanvas>
{
    /// <summary>The coin counter counts up to the new money in this time, however much was won.</summary>
    const float CoinCountTime = 1f;

    public static new MenuCanvas? Instance;

    public WidgetGroup mainMenuGroup = null!;
    public Text recordText = null!;
    public Text coinsText = null!;
    /// <summary>The prompt to start a run; the tutorial hides it while its own hints show.</summary>
    public Text tapHoldText = null!;
    public List<UpgradeButton> upgradeButtons = new();
    int currentCoins;
    Action? deactivateMainMenu;
    Func<int>? readCoins;
    Action<int>? writeCoins;
    Action? showCoins;

    internal int CurrentCoins => currentCoins;

    protected override void OnCreate() => Instance = this;

    public void UpdateCoinText(int value)
    {
        coinsText.text = value.ToString(CultureInfo.InvariantCulture);
        currentCoins = value;
    }

    /// <summary>The record in feet, without decimals.</summary>
    public void UpdateRecordText(float value) =>
        recordText.text = value.ToString("F0", CultureInfo.InvariantCulture) + " Ft";

    /// <summary>Every upgrade button reads its level and price again and whether the money covers it.</summary>
    public void CheckUpgradeButtons(int money)
    {
        for (int i = 0; i < upgradeButtons.Count; i++)
        {
            upgradeButtons[i].UpdateLevelText();
            upgradeButtons[i].CheckPrice(money);
        }
    }

    /// <summary>The run starts: the menu stops taking presses at once and fades away.</summary>
    public void HideMainMenu()
    {
        mainMenuGroup.interactable = false;
        mainMenuGroup.blocksInput = false;
        Tweens.AlphaTo(mainMenuGroup, 0f, 0.3f).WhenDone(deactivateMainMenu ??= () => mainMenuGroup.gameObject.SetActive(false));
    }

    /// <summary>Back from a run: the coin counter counts from the money shown before it up to the money now.</summary>
    public void TweenCoinText()
    {
        int target = DataManager.Instance!.playerData.currentMoney;
        readCoins ??= () => currentCoins;
        writeCoins ??= v => currentCoins = v;
        showCoins ??= () => coinsText.text = currentCoins.ToString(CultureInfo.InvariantCulture);
        Tweens.Integer(readCoins, writeCoins, target, CoinCountTime).EachStep(showCoins);
    }
}
