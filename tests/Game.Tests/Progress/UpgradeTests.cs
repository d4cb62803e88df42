/*
 * Checks the upgrade menu's purchases: the price rule, the money and levels a press changes, what
 * is saved and reported, and which buttons can still be pressed. Each test stores a PlayerData in
 * a ProgressWorld, starts it, picks a button by its type and calls BuyUpgrade, then reads the
 * world's data, log or sent events. Prices and stored data go in before Start, because the started
 * buttons show a level and price worked out from them. The four prices stand in the order
 * Strength, Resistance, Bounce, Earnings.
 */
namespace Skyhop.Game.Tests.Progress;

public class UpgradeTests
{
    static ProgressWorld Menu(int money, params (int basePrice, float percent)[] prices)
    {
        var w = new ProgressWorld();
        // Only a full set of four replaces the world's prices; a test that passes none runs on the
        // world's own defaults.
        if (prices.Length == 4) w.Prices = prices;
        w.Store(new PlayerData { currentMoney = money, finishedTutorial = true });
        w.Start();
        return w;
    }

    [Fact]
    public void Prices_grow_from_the_last_price_paid_and_the_level()
    {
        using var w = Menu(100000, (100, 10f), (100, 0f), (50, 50f), (300, 25f));
        var strength = w.Button(UpgradeButtonsType.Strength);
        var prices = new List<int>();
        for (int i = 0; i < 8; i++)
        {
            // Read before the press, because the purchase moves CurrentPrice on to the next
            // level's price.
            prices.Add(strength.CurrentPrice);
            strength.BuyUpgrade();
        }
        // Each price is base + ceiling(percent / 100 × level × last price paid). The third is 100
        // + 0.1 × 2 × 110 = 122; the eighth is 100 + ceiling(0.1 × 7 × 207 = 144.9) = 245. Level 0
        // has no growth, so the first is the bare base.
        Assert.Equal(new[] { 100, 110, 122, 137, 155, 178, 207, 245 }, prices);
        // The stored last price is the 245 just paid, not the next price on show; the next growth
        // is worked out from it.
        Assert.Equal((8, 245), (w.Data.playerData.currentStrength, w.Data.playerData.lastStrengthPrice));
        Assert.Equal(100000 - prices.Sum(), w.Data.playerData.currentMoney);

        // A percentage of 0 keeps every price at the base.
        var resistance = w.Button(UpgradeButtonsType.Resistance);
        for (int i = 0; i < 3; i++) resistance.BuyUpgrade();
        Assert.Equal(100, resistance.CurrentPrice);
    }

    [Theory]
    // base, percent, level, last price, next price: p × last of exactly 10 adds 10, 36.6 adds 37
    [InlineData(100, 10f, 1, 100, 110)]
    [InlineData(100, 10f, 3, 122, 137)]
    [InlineData(250, 0f, 9, 999, 250)]
    [InlineData(100, 10f, 0, 500, 100)]
    [InlineData(100, 10f, 3, -5000, 100)]                       // a stored negative price never lowers the base
    [InlineData(100, 10f, -3, 500, 100)]                        // nor does a negative level
    [InlineData(100, 10f, int.MaxValue, int.MaxValue, int.MaxValue)] // a huge one stops at the top
    public void The_next_price_is_the_base_plus_the_ceiling_of_the_growth(int basePrice, float percent, int level, int lastPrice, int price)
    {
        // Only the third entry, Bounce, matters here; the other three get a flat price of 1.
        using var w = new ProgressWorld { Prices = new[] { (1, 0f), (1, 0f), (basePrice, percent), (1, 0f) } };
        w.Store(new PlayerData { finishedTutorial = true, currentBounce = level, lastBouncePrice = lastPrice });
        w.Start();
        Assert.Equal(price, w.Button(UpgradeButtonsType.Bounce).CurrentPrice);
        // The button keeps the stored level as it is, -3 or int.MaxValue included; only the price
        // calculation is bounded.
        Assert.Equal(level, w.Button(UpgradeButtonsType.Bounce).level);
        Assert.Contains("Current Price: " + price, w.Log.Lines.Select(l => l.Text));
    }

    [Theory]
    [InlineData(UpgradeButtonsType.Strength)]
    [InlineData(UpgradeButtonsType.Resistance)]
    [InlineData(UpgradeButtonsType.Bounce)]
    [InlineData(UpgradeButtonsType.Earnings)]
    public void A_purchase_with_exactly_the_price_leaves_nothing_and_the_other_buttons_recheck(UpgradeButtonsType type)
    {
        using var w = Menu(300, (300, 10f), (300, 10f), (300, 10f), (300, 10f));
        foreach (var b in w.Menu.upgradeButtons) Assert.True(b.myButton.interactable);
        w.Button(type).BuyUpgrade();
        Assert.Equal(0, w.Data.playerData.currentMoney);
        Assert.Equal(-300f, w.Data.lastAddedMoney);
        Assert.Equal(0, w.Menu.CurrentCoins);
        // With 0 coins left, the three untouched buttons still cost 300 and the bought one costs
        // more, so all four must switch off.
        foreach (var b in w.Menu.upgradeButtons) Assert.False(b.myButton.interactable);
        // Reads the saved text back rather than the live data, which shows that the purchase
        // itself saved.
        var d = PlayerDataJson.Read(w.StoredText!, out _)!;
        var levels = new[] { d.currentStrength, d.currentResistance, d.currentBounce, d.currentMultiplierLevel };
        var paid = new[] { d.lastStrengthPrice, d.lastResistancePrice, d.lastBouncePrice, d.lastEarningsPrice };
        for (int i = 0; i < 4; i++)
        {
            // The two arrays follow the enum's numbering, so (int)type is the index of the bought
            // upgrade and the other three must stay at 0.
            Assert.Equal(i == (int)type ? 1 : 0, levels[i]);
            Assert.Equal(i == (int)type ? 300 : 0, paid[i]);
        }
        Assert.Equal(1, w.Log.Count("Comprou Upgrade do tipo: " + type));
    }

    [Fact]
    public void A_stored_negative_last_price_still_makes_a_purchase_cost_money()
    {
        using var w = new ProgressWorld();
        w.Store(new PlayerData { currentMoney = 1000, finishedTutorial = true, currentStrength = 5, lastStrengthPrice = int.MinValue });
        w.Start();
        w.Button(UpgradeButtonsType.Strength).BuyUpgrade();
        // The negative last price adds no growth even at level 5, so the press costs the bare
        // base, and that base then replaces the bad stored value.
        Assert.Equal(1000 - w.Prices[0].basePrice, w.Data.playerData.currentMoney);
        Assert.Equal(w.Prices[0].basePrice, w.Data.playerData.lastStrengthPrice);
    }

    [Fact]
    public void Less_money_than_the_price_makes_the_button_unpressable()
    {
        using var w = Menu(149, (150, 10f), (149, 10f), (100, 10f), (300, 10f));
        // Having exactly the price is enough: 149 coins cover 149 and 100, but not 150 or 300.
        Assert.Equal(new[] { false, true, true, false }, w.Menu.upgradeButtons.Select(b => b.myButton.interactable));
    }

    [Fact]
    public void A_purchase_after_the_first_allocates_nothing()
    {
        // It pays, saves, refreshes every button's labels and reports: all at a player's every press.
        using var w = Menu(1_000_000);
        var strength = w.Button(UpgradeButtonsType.Strength);
        // The first purchase runs unmeasured, so that one-time set-up is not counted.
        strength.BuyUpgrade();
        long bytes = Skyhop.Tests.Allocations.FewestBytes(strength.BuyUpgrade);
        Assert.Equal(0, bytes);
        // Compared with the current level rather than a fixed number, so the check holds however
        // many purchases the measurement made.
        Assert.Equal("LEVEL " + w.Data.playerData.currentStrength, strength.levelText.text);
        Assert.Equal(strength.CurrentPrice.ToString(), strength.priceText.text);
    }

    [Fact]
    public void The_purchase_reports_the_level_reached_and_plays_a_medium_impact()
    {
        using var w = Menu(1000);
        var bounce = w.Button(UpgradeButtonsType.Bounce);
        // Counted before the press, so impacts played while the menu started don't matter.
        int medium = w.Runtime.Haptics.CountOf(Skyhop.Engine.HapticKind.Medium);
        bounce.BuyUpgrade();
        var app = FacebookSdk.Logged.Single(e => e.Name == "BuyUpgrade");
        Assert.Equal("Bounce", app.Parameters!.Value["UpgradeType"]);
        Assert.Equal(1, app.Parameters.Value["UpgradeLevel"]);
        Assert.Equal(new GameAnalyticsSdk.ProgressionEvent(ProgressionStatus.Complete, "BuyUpgrade", "Bounce", 1), GameAnalyticsSdk.Sent.Single());
        Assert.Equal(medium + 1, w.Runtime.Haptics.CountOf(Skyhop.Engine.HapticKind.Medium));
    }

    [Fact]
    public void The_earnings_level_raises_the_pay_of_the_next_run()
    {
        using var w = Menu(10000);
        w.Button(UpgradeButtonsType.Earnings).BuyUpgrade();
        w.Button(UpgradeButtonsType.Earnings).BuyUpgrade();
        // Taken after both purchases, so the difference holds only the run's pay and not the
        // prices.
        int before = w.Data.playerData.currentMoney;
        w.Data.CalculateMoney(100f);
        Assert.Equal(196, w.Data.playerData.currentMoney - before);
    }
}
