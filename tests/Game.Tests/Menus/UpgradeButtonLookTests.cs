/*
 * Checks how the four upgrade cards show whether the coins cover their price, how a refused press
 * is answered, and which picture the vehicles button carries. Looks are judged by comparing the
 * widgets' current colours with those set on the card's UpgradeButtonLook, so a new colour scheme
 * does not break the tests. Changes are read after at least one stepped frame. The picture tests
 * compare sprites by reference with the skin list resource.
 */
using Skyhop.Engine;

namespace Skyhop.Game.Tests.Menus;

/// <summary>The upgrade cards tell at a glance what the coins can buy, and answer a press on one they cannot.</summary>
public class UpgradeButtonLookTests
{
    static UpgradeButtonLook Look(UpgradeButton b) => b.GetComponent<UpgradeButtonLook>()!;

    /// <summary>
    /// All three colours must match the normal look. A false result can come from a single one, so
    /// the first test also checks the closed colours directly.
    /// </summary>
    static bool LooksAffordable(UpgradeButton b)
    {
        var look = Look(b);
        return look.body.color == look.bodyColor && b.priceText.color == look.priceColor && look.pricePill.color == look.pillColor;
    }

    [Fact]
    public void Each_card_looks_bought_or_out_of_reach_by_the_coins_and_changes_when_they_do()
    {
        // Prices of the first levels: 60, 180, 90, 150.
        using var w = new MenuWorld(new PlayerData { finishedTutorial = true, currentMoney = 100 }).Start();
        var cards = w.Menu.upgradeButtons;
        // 100 coins cover 60 and 90 but neither 180 nor 150.
        Assert.Equal(new[] { true, false, true, false }, cards.Select(LooksAffordable));
        Assert.All(new[] { cards[1], cards[3] }, b =>
        {
            Assert.Equal(Look(b).closedBodyColor, Look(b).body.color);
            Assert.Equal(Look(b).closedPriceColor, b.priceText.color);
        });
        w.Click(cards[0].myButton);
        w.Host.Step();
        // 40 coins left: nothing more is within reach.
        Assert.Equal(40, w.Data.playerData.currentMoney);
        // The first card is out of reach as well, since its next level costs more than the 40
        // coins left.
        Assert.Equal(new[] { false, false, false, false }, cards.Select(LooksAffordable));
    }

    [Fact]
    public void A_press_on_a_card_out_of_reach_buys_nothing_but_shakes_it_and_flashes_its_price_and_the_coins()
    {
        using var w = new MenuWorld(new PlayerData { finishedTutorial = true, currentMoney = 100 }).Start();
        // The fourth card costs 150, so 100 coins cannot buy it.
        var card = w.Menu.upgradeButtons[3];
        var look = Look(card);
        // Both counters are read before the press, so whatever the start of the scene added is
        // left out of the comparison.
        int haptics = w.Runtime.Haptics.Total;
        int saves = w.Runtime.Prefs.SaveCount;
        // Held rather than clicked, so the flash and the shake can be sampled while they run.
        w.Host.HoldPointer(w.CentreOf(card.myButton));
        w.Host.Step();
        // The flash starts at the warning red and fades back from there.
        Assert.True(card.priceText.color.g < look.refusedColor.g + 0.05f, card.priceText.color.ToString());
        w.Host.Step(5);
        Assert.NotEqual(1f, card.transform.localScale.X);
        Assert.NotEqual(look.refusedColor, w.Menu.coinsText.color);
        Assert.InRange(w.Menu.coinsText.color.g, 0.3f, 0.99f);
        w.Host.ReleasePointer();
        // Gives the shake and the flash time to end; the card must then be back at its closed
        // colour and its full size.
        w.Host.StepSeconds(0.6f);
        Assert.Equal(100, w.Data.playerData.currentMoney);
        Assert.Equal(0, w.Data.playerData.currentMultiplierLevel);
        // A refused press must not write the record, and on the next line it must give exactly one
        // haptic.
        Assert.Equal(saves, w.Runtime.Prefs.SaveCount);
        Assert.Equal(haptics + 1, w.Runtime.Haptics.Total);
        Assert.Equal(look.closedPriceColor, card.priceText.color);
        Assert.Equal(1f, card.transform.localScale.X, 3);
        Assert.False(w.Balloon.StartedToFill);
    }

    [Fact]
    public void The_vehicles_button_shows_the_skin_chosen_now()
    {
        using var w = new MenuWorld(new PlayerData { finishedTutorial = true, unlockedJeep = true, lastUsedSkin = 2 }).Start();
        var skins = Resources.Load<SkinSo>(SkinSo.ResourcePath)!.skinsInfo;
        var picture = w.Menu.GetComponentInChildren<SelectedSkinPicture>()!.picture;
        Assert.Same(skins[2].skinSprite, picture.sprite);
        w.Skins.skins[0].SelectSkin();
        w.Host.Step();
        // Coming from the jeep's second variant, the car shows its first: the red one, pictured red.
        Assert.Equal("Car_Red", w.Skins.ShownVehicle!.name);
        // The variant's own picture is expected here and not skinSprite, which shows the car in
        // the blue of its second variant.
        Assert.Same(skins[0].variantSprites[0], picture.sprite);
    }

    [Fact]
    public void The_vehicles_button_shows_the_variant_on_the_road_in_its_own_paint()
    {
        using var w = new MenuWorld(new PlayerData { finishedTutorial = true }).Start();
        var car = Resources.Load<SkinSo>(SkinSo.ResourcePath)!.skinsInfo[0];
        var picture = w.Menu.GetComponentInChildren<SelectedSkinPicture>()!.picture;
        var seen = new HashSet<string>();
        for (int i = 0; i < 4; i++)
        {
            // The first pass looks at the variant the scene starts with; the next three choose the
            // car again, and each choice swaps the paint.
            if (i > 0) w.Skins.skins[0].SelectSkin();
            w.Host.Step();
            string onRoad = w.Skins.ShownVehicle!.name;
            seen.Add(onRoad);
            // FindIndex gives -1 for a vehicle that is not among the car's templates, and the
            // lookup on the next line then throws.
            int variant = car.skinTemplates.FindIndex(t => t.Name == onRoad);
            Assert.Same(car.variantSprites[variant], picture.sprite);
        }
        // Choosing the car again swaps its paint: both variants were on the road, each with its picture.
        Assert.Equal(2, seen.Count);
    }
}
