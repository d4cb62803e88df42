using System.Numerics;
using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>
/// Shows at a glance whether an upgrade can be bought: bright with a green price when the coins cover
/// it, grey with a red price when not. A press on one the coins do not cover shakes it and flashes the
/// price and the coin counter, so the player sees why nothing happened.
/// </summary>
public sealed class UpgradeButtonLook : Behaviour
{
    public Button button = null!;
    public Image body = null!;
    public Image lip = null!;
    public Image pricePill = null!;
    public Text priceText = null!;
    public Image icon = null!;
    /// <summary>The coin counter, which flashes with the price on a refused press.</summary>
    public Text? coinCounter;
    public Color bodyColor, lipColor;
    public Color pillColor = Color.FromHex("#2FB36B"), priceColor = Color.White;
    public Color closedBodyColor = Color.FromHex("#8C95A8"), closedLipColor = Color.FromHex("#5E667A");
    public Color closedPillColor = Color.FromHex("#3B4256"), closedPriceColor = Color.FromHex("#FF6B6B");
    public Color refusedColor = Color.FromHex("#FF3B3B");

    bool shown, shownAffordable;
    Tween shake, flash, counterFlash;
    Color counterColor;
    Action? refuse;

    protected override void OnCreate()
    {
        button.onRefused.AddListener(refuse ??= Refuse);
        if (coinCounter is not null) counterColor = coinCounter.color;
    }

    protected override void OnUpdate()
    {
        bool affordable = button.interactable;
        if (shown && affordable == shownAffordable) return;
        shown = true;
        shownAffordable = affordable;
        body.color = affordable ? bodyColor : closedBodyColor;
        lip.color = affordable ? lipColor : closedLipColor;
        pricePill.color = affordable ? pillColor : closedPillColor;
        priceText.color = affordable ? priceColor : closedPriceColor;
        icon.color = affordable ? Color.White : new Color(1f, 1f, 1f, 0.55f);
    }

    /// <summary>A press the coins do not cover: a quick shake, the price and the counter flash red.</summary>
    public void Refuse()
    {
        shake.Kill();
        transform.localRotation = Quaternion.Identity;
        shake = Tweens.ScalePunch(transform, new Vector3(0.08f, 0.08f, 0f), 0.3f, 8, 0.6f).InRealTime();
        flash.Kill();
        priceText.color = refusedColor;
        flash = Tweens.Value(refusedColor, closedPriceColor, 0.45f, SetPriceColor).InRealTime();
        if (coinCounter is not null)
        {
            counterFlash.Kill();
            counterFlash = Tweens.Value(refusedColor, counterColor, 0.45f, SetCounterColor).InRealTime();
        }
        Haptics.Light();
    }

    Action<Color>? setPrice, setCounter;
    Action<Color> SetPriceColor => setPrice ??= c => priceText.color = c;
    Action<Color> SetCounterColor => setCounter ??= c => coinCounter!.color = c;
}
