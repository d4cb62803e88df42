/*
 * Checks what the main menu shows from the stored record: coins, best height, and the level and
 * price on the upgrade buttons. Start stores the record before loading, so the first texts come
 * from the load, and later ones from purchases made through the buttons. The last test covers the
 * menu's fade, where input stops at once but the group is switched off only when the fade is over.
 */
using Skyhop.Game.Tests.Progress;

namespace Skyhop.Game.Tests.Menus;

public class MenuCanvasTests
{
    static ProgressWorld Start(PlayerData d, int earningsPercent = 10)
    {
        var w = new ProgressWorld { EarningsPercent = earningsPercent };
        w.Store(d);
        w.Start();
        return w;
    }

    /// <summary>
    /// Texts come in the order of upgradeButtons, which the expected arrays follow: two levels, the
    /// bounces, then the earnings.
    /// </summary>
    static string[] Texts(ProgressWorld w, Func<UpgradeButton, Skyhop.Engine.Text> text) => w.Menu.upgradeButtons.Select(b => text(b).text).ToArray();

    /// <summary>
    /// Fractions are cut off, not rounded: 299.6 shows 299, where rounding would give 300.
    /// </summary>
    [Theory]
    [InlineData(0f, "0 Ft")]
    [InlineData(328.1f, "328 Ft")]
    [InlineData(12.7f, "12 Ft")]
    [InlineData(299.6f, "299 Ft")]
    [InlineData(100000f, "100000 Ft")]
    public void The_record_label_shows_whole_feet(float record, string shown)
    {
        using var w = Start(new PlayerData { recordMeters = record, finishedTutorial = true, currentMoney = 1234567 });
        Assert.Equal(shown, w.Menu.recordText.text);
        Assert.Equal("1234567", w.Menu.coinsText.text);
    }

    [Fact]
    public void A_new_player_sees_zero_coins_a_zero_record_and_every_upgrade_at_its_base_price()
    {
        using var w = Start(new PlayerData());
        Assert.Equal("0", w.Menu.coinsText.text);
        Assert.Equal("0 Ft", w.Menu.recordText.text);
        Assert.Equal(new[] { "LEVEL 0", "LEVEL 0", "0 BOUNCE", "+0%" }, Texts(w, b => b.levelText));
        Assert.Equal(w.Prices.Select(p => p.basePrice.ToString()), Texts(w, b => b.priceText));
    }

    [Fact]
    public void The_upgrade_texts_follow_the_levels_bought()
    {
        using var w = Start(new PlayerData { finishedTutorial = true, currentMoney = 100000 }, earningsPercent: 15);
        foreach (var b in w.Menu.upgradeButtons) { b.BuyUpgrade(); b.BuyUpgrade(); }
        // Two purchases at 15 percent each make +30%; the 100000 coins cover all eight purchases.
        Assert.Equal(new[] { "LEVEL 2", "LEVEL 2", "2 BOUNCE", "+30%" }, Texts(w, b => b.levelText));
        Assert.Equal(w.Menu.upgradeButtons.Select(b => b.CurrentPrice.ToString()), Texts(w, b => b.priceText));
        // The counter jumps to the new total at once.
        Assert.Equal(w.Data.playerData.currentMoney.ToString(), w.Menu.coinsText.text);
    }

    [Fact]
    public void Pressing_an_affordable_upgrade_button_buys_it_and_an_unaffordable_one_does_nothing()
    {
        // 160 coins do not reach the bounce price, tried first while the purse is full. Resistance
        // then costs 150 and leaves 10.
        using var w = Start(new PlayerData { finishedTutorial = true, currentMoney = 160 });
        w.Button(UpgradeButtonsType.Bounce).myButton.Press();
        Assert.Equal(0, w.Data.playerData.currentBounce);
        w.Button(UpgradeButtonsType.Resistance).myButton.Press();
        Assert.Equal((1, 10), (w.Data.playerData.currentResistance, w.Data.playerData.currentMoney));
    }

    [Fact]
    public void Hiding_the_main_menu_stops_its_presses_at_once_and_fades_it_out_in_a_third_of_a_second()
    {
        using var w = Start(new PlayerData { finishedTutorial = true });
        var group = w.Menu.mainMenuGroup;
        w.Menu.HideMainMenu();
        Assert.False(group.interactable);
        Assert.False(group.blocksInput);
        // Part way at 0.15 s the group is still active; at 0.35 s it is at 0 and inactive, while
        // the canvas that holds it stays active.
        w.Host.StepSeconds(0.15f);
        Assert.InRange(group.alpha, 0.01f, 0.99f);
        Assert.True(group.gameObject.ActiveSelf);
        w.Host.StepSeconds(0.2f);
        Assert.Equal(0f, group.alpha);
        Assert.False(group.gameObject.ActiveSelf);
        Assert.True(w.Menu.gameObject.ActiveSelf);
    }
}
