using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>The main menu between runs: coins, record, upgrade buttons and the two pop-ups.</summary>
public sealed class MenuCanvas : Singleton<MenuCanvas>
{
    /// <summary>The coin counter counts up to the new money in this time, however much was won.</summary>
    const float CoinCountTime = 1f;
    const float ShowTime = 0.3f;
    const float HideTime = 0.2f;
    /// <summary>Anchored x of the panels, in reference units: open (the edge tucked under the screen's side) and closed (off screen).</summary>
    public const float SkinPanelOpenX = -42f;
    public const float MaterialPanelOpenX = -22f;
    public const float PanelClosedX = -580f;

    [ThreadStatic] public static new MenuCanvas? Instance;

    public WidgetGroup mainMenuGroup = null!;
    public Text recordText = null!;
    public Text coinsText = null!;
    /// <summary>The prompt to start a run; the tutorial hides it while its own hints show.</summary>
    public Text tapHoldText = null!;
    public List<UpgradeButton> upgradeButtons = new();
    public Image carSkinSelector = null!;
    public BallonMaterialSelector ballonMaterialSelector = null!;
    public WidgetGroup carSkinSelectorGroup = null!;
    public WidgetGroup ballonMaterialSelectorGroup = null!;
    /// <summary>Dims the scene behind an open pop-up and catches the presses aimed at the menu behind it.</summary>
    public Image carSkinSelectorFadeImage = null!;
    public Button closePopUpButton = null!;
    /// <summary>How dark the backdrop dims the scene behind an open pop-up; designer-set.</summary>
    public float backdropAlpha = 0.25f;
    int currentCoins;

    // Made with the menu, as the scene is built: starting a run, counting the coins up and opening and
    // closing the pop-ups then allocate nothing.
    readonly Action deactivateMainMenu, hideSkins, hideMaterials, skinsOpened, materialsOpened;
    readonly Func<int> readCoins;
    readonly Action<int> writeCoins;
    readonly Action showCoins;
    Tween skinSlide, materialSlide, backdropFade;
    readonly CoinCountTicks coinTicks = new();

    internal int CurrentCoins => currentCoins;

    public MenuCanvas()
    {
        deactivateMainMenu = () => mainMenuGroup.gameObject.SetActive(false);
        hideSkins = HideCarSkinSelector;
        hideMaterials = HideBallonMaterialSelector;
        skinsOpened = () => PanelOpened(carSkinSelectorGroup);
        materialsOpened = () => PanelOpened(ballonMaterialSelectorGroup);
        readCoins = () => currentCoins;
        writeCoins = v => currentCoins = v;
        showCoins = () =>
        {
            coinsText.SetNumber(currentCoins);
            coinTicks.Step(currentCoins);
        };
    }

    protected override void OnCreate() => Instance = this;

    public void UpdateCoinText(int value)
    {
        coinsText.SetNumber(value);
        currentCoins = value;
    }

    /// <summary>The record in whole feet, as every distance reads.</summary>
    public void UpdateRecordText(float value) => recordText.SetNumber("", WholeFeet.Of(value), " Ft");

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
        Tweens.AlphaTo(mainMenuGroup, 0f, 0.3f).WhenDone(deactivateMainMenu);
    }

    /// <summary>Brings the main menu back at once, pressable.</summary>
    public void ShowMainMenu()
    {
        Tweens.KillAll(mainMenuGroup);
        mainMenuGroup.gameObject.SetActive(true);
        mainMenuGroup.alpha = 1f;
        mainMenuGroup.interactable = true;
        mainMenuGroup.blocksInput = true;
    }

    /// <summary>Back from a run: the coin counter counts from the money shown before it up to the money now.</summary>
    public void TweenCoinText()
    {
        int target = DataManager.Instance!.playerData.currentMoney;
        coinTicks.Begin(currentCoins, target);
        Tweens.Integer(readCoins, writeCoins, target, CoinCountTime).EachStep(showCoins);
    }

    // ---- the two pop-ups ----

    public void ShowCarSkinSelector()
    {
        FadeBackdrop(backdropAlpha, ShowTime);
        ListenToClose(hideSkins);
        skinSlide.Kill();
        skinSlide = Tweens.AnchoredPositionTo(carSkinSelector.rectTransform, Axis.X, SkinPanelOpenX, ShowTime)
            .Eased(Ease.OutBack).WhenDone(skinsOpened);
    }

    public void HideCarSkinSelector() => ClosePanel(carSkinSelectorGroup, carSkinSelector.rectTransform, ref skinSlide);

    public void ShowBallonMaterialSelector()
    {
        FadeBackdrop(backdropAlpha, ShowTime);
        ListenToClose(hideMaterials);
        materialSlide.Kill();
        materialSlide = Tweens.AnchoredPositionTo(ballonMaterialSelector.myRect, Axis.X, MaterialPanelOpenX, ShowTime)
            .Eased(Ease.OutBack).WhenDone(materialsOpened);
    }

    public void HideBallonMaterialSelector() =>
        ClosePanel(ballonMaterialSelectorGroup, ballonMaterialSelector.myRect, ref materialSlide);

    // Each panel's hide stays a listener of the shared close button once added, and is added only once.
    void ListenToClose(Action hide)
    {
        closePopUpButton.onClick.RemoveListener(hide);
        closePopUpButton.onClick.AddListener(hide);
    }

    void PanelOpened(WidgetGroup group)
    {
        group.interactable = true;
        carSkinSelectorFadeImage.raycastTarget = true;
    }

    // A slide-in still under way is stopped first: its completion would otherwise make a closed
    // panel pressable and leave the invisible backdrop swallowing every press.
    void ClosePanel(WidgetGroup group, RectTransform panel, ref Tween slide)
    {
        group.interactable = false;
        carSkinSelectorFadeImage.raycastTarget = false;
        FadeBackdrop(0f, HideTime);
        slide.Kill();
        slide = Tweens.AnchoredPositionTo(panel, Axis.X, PanelClosedX, HideTime);
    }

    void FadeBackdrop(float alpha, float time)
    {
        backdropFade.Kill();
        backdropFade = Tweens.AlphaTo(carSkinSelectorFadeImage, alpha, time);
    }
}
