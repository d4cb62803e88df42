using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>
/// One upgrade on sale in the main menu. The price of the next level grows from what was paid for
/// the last one: base + ceil(percent × level / 100 × last price). Pressable only when affordable.
/// </summary>
public sealed class UpgradeButton : Behaviour
{
    public int basePrice;
    public int level;
    public float percentageIncrease;
    public UpgradeButtonsType myType;
    public Button myButton = null!;
    public Text priceText = null!;
    public Text levelText = null!;
    int currentPrice;
    int previousPrice;

    internal int CurrentPrice => currentPrice;

    public void CheckPrice(int money) => myButton.interactable = money >= currentPrice;

    public void UpdatePrice()
    {
        float p = percentageIncrease * level / 100f;
        Log.Info($"Percentage inspector: {percentageIncrease}");
        Log.Info($"Percentage multiplied by level: {p}");
        Log.Info($"Base Price: {basePrice}");
        Log.Info($"Previous Price: {previousPrice}");
        currentPrice = PriceFrom(MathF.Ceiling(p * previousPrice));
        Log.Info($"Current Price: {currentPrice}");
    }

    // A stored negative level or price must not make a purchase pay the player, nor a huge one wrap:
    // the price never falls below the base and stops at the top of the range.
    int PriceFrom(float growth)
    {
        double price = basePrice + (double)growth;
        if (double.IsNaN(price)) return basePrice;
        return (int)Math.Clamp(price, basePrice, int.MaxValue);
    }

    public void UpdateLevelText()
    {
        var data = DataManager.Instance!;
        var d = data.playerData;
        switch (myType)
        {
            case UpgradeButtonsType.Strength: (level, previousPrice) = (d.currentStrength, d.lastStrengthPrice); break;
            case UpgradeButtonsType.Resistance: (level, previousPrice) = (d.currentResistance, d.lastResistancePrice); break;
            case UpgradeButtonsType.Bounce: (level, previousPrice) = (d.currentBounce, d.lastBouncePrice); break;
            case UpgradeButtonsType.Earnings: (level, previousPrice) = (d.currentMultiplierLevel, d.lastEarningsPrice); break;
            default: return;
        }
        UpdatePrice();
        // Written in place, not as strings: a purchase changes the labels of every button.
        switch (myType)
        {
            case UpgradeButtonsType.Bounce: levelText.SetNumber("", level, " BOUNCE"); break;
            case UpgradeButtonsType.Earnings: levelText.SetNumber("+", (long)level * data.earningsPercentageIncrease, "%"); break;
            default: levelText.SetNumber("LEVEL ", level, ""); break;
        }
        priceText.SetNumber(currentPrice);
    }

    /// <summary>The press of the button: pays, raises the level and refreshes the whole menu.</summary>
    public void BuyUpgrade()
    {
        Log.Info($"Comprou Upgrade do tipo: {Names.Of(myType)}");
        var data = DataManager.Instance!;
        data.UpdateMoney(-currentPrice);
        var menu = MenuCanvas.Instance!;
        menu.UpdateCoinText(data.playerData.currentMoney);
        GetUpgrade();
        GameSound.PlayTuned(SoundNames.Purchase);
        UpdatePrice();
        UpdateLevelText();
        menu.CheckUpgradeButtons(data.playerData.currentMoney);
        var analytics = AnalyticsManager.Instance;
        if (analytics is not null)
        {
            var name = Names.Of(myType);
            analytics.FireAnalyticsEvent(ProgressionStatus.Complete, "BuyUpgrade", null,
                new EventParameters("UpgradeType", name, "UpgradeLevel", level), name, level);
        }
        Haptics.Medium();
    }

    public void GetUpgrade()
    {
        var data = DataManager.Instance!;
        switch (myType)
        {
            case UpgradeButtonsType.Strength: data.UpgradeStrength(currentPrice); break;
            case UpgradeButtonsType.Resistance: data.UpgradeResistance(currentPrice); break;
            case UpgradeButtonsType.Bounce: data.UpgradeBounce(currentPrice); break;
            case UpgradeButtonsType.Earnings: data.UpgradeEarnings(currentPrice); break;
        }
    }
}
