using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>The main menu between runs: coins, record, upgrade buttons and the two pop-ups.</summary>
public sealed class MenuCanvas : Singleton<MenuCanvas>
{
    public static new MenuCanvas? Instance;

    public List<UpgradeButton> upgradeButtons = new();
    int currentCoins;

    internal int CurrentCoins => currentCoins;

    protected override void OnCreate() => Instance = this;

    public void UpdateCoinText(int value)
    {
        currentCoins = value;
    }

    public void UpdateRecordText(float value)
    {
    }

    public void CheckUpgradeButtons(int money)
    {
        for (int i = 0; i < upgradeButtons.Count; i++)
        {
            upgradeButtons[i].UpdateLevelText();
            upgradeButtons[i].CheckPrice(money);
        }
    }

    public void HideMainMenu()
    {
    }
}
