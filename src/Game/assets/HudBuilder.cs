using System.Numerics;
using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>
/// Builds the run's screens into a scene: the in-run display (air gauge, rating and milestone pop-ups),
/// the result screens with their continue controls and coin bursts, and the screen wipe on top of all.
/// Every look and layout value of these screens lives here, in 1080 x 1920 reference units.
/// </summary>
public static class HudBuilder
{
    public const int GameplaySortOrder = 10;
    public const int ResultsSortOrder = 20;
    public const int WipeSortOrder = 100;

    static readonly Color Ink = Color.FromHex("#14213D");
    static readonly Color Paper = Color.White;
    static readonly Color Gold = Color.FromHex("#FFC83D");
    static readonly Color Mint = Color.FromHex("#5BE08C");
    static readonly Color Go = Color.FromHex("#2FB36B");
    static readonly Color Pop = Color.FromHex("#FF5A5A");
    static readonly Color Sky = Color.FromHex("#2B6CB0");
    /// <summary>Dark enough on the white cards for small words to read (about 5 : 1).</summary>
    static readonly Color Caption = Color.FromHex("#5B6B88");
    static readonly Vector2 CardSize = new(920, 1320);
    /// <summary>The loss card holds a picture, two lines and its button: shorter, so it is as full as the others.</summary>
    static readonly Vector2 LossCardSize = new(920, 1160);

    /// <summary>
    /// Makes the three canvases. The coins of the bursts fly to coinCounter (the menu's coin label)
    /// when one is given, otherwise to the top left corner where the counter stands.
    /// </summary>
    public static HudParts Build(Scene scene, Transform? coinCounter = null)
    {
        var parts = new HudParts { gameplayScreen = BuildGameplay(scene) };
        BuildResults(scene, coinCounter, parts);
        parts.fade = BuildWipe(scene);
        return parts;
    }

    // ---- In-run display ----

    static GameplayScreen BuildGameplay(Scene scene)
    {
        var canvas = UiStyle.Screen(scene, "GameplayCanvas", GameplaySortOrder);
        var root = Widgets.CreateRect(canvas.transform, "GameplayScreen");
        var screen = root.gameObject.AddComponent<GameplayScreen>();
        screen.airSlider = BuildAirGauge(root);
        screen.feedbackText = BuildFeedbackText(root);
        screen.milestoneText = BuildMilestoneText(root);
        // Nothing of the display shows before the launch (the gauge is off, the pop-ups clear), so it
        // starts switched on: then it can be found in every run, one that bursts on the vehicle too.
        return screen;
    }

    static Slider BuildAirGauge(RectTransform parent)
    {
        // In the top right, beside the coin counter that stays on screen through the run (the menu's
        // settings there have faded away with the menu), and clear of the pop-ups in the middle.
        var gauge = Widgets.CreateRect(parent.transform, "AirGauge", new Vector2(1f, 1f), new Vector2(520, 64), new Vector2(-48, -120));
        var back = gauge.AddImage(Ink.WithAlpha(0.7f), 32);
        back.borderWidth = 6;
        back.borderColor = Paper;
        back.raycastTarget = false;
        var icon = Widgets.CreateRect(gauge.transform, "Balloon", new Vector2(0f, 0.5f), new Vector2(96, 96), new Vector2(-70, 4)).AddImage(Paper);
        icon.sprite = Resources.Load<MenuIcons>(MenuIcons.ResourcePath)?.strength;
        icon.preserveAspect = true;
        icon.raycastTarget = false;
        var fillRect = Widgets.CreateRect(gauge.transform, "Fill");
        fillRect.SetInsets(8, 8, 8, 8);
        var fill = fillRect.AddImage(Color.FromHex("#7FD3FF"), 24);
        fill.raycastTarget = false;
        var label = Widgets.CreateRect(gauge.transform, "Label", new Vector2(0.5f, 1f), new Vector2(520, 60), new Vector2(0, 64));
        UiStyle.Label(label, "AIR", 50, Paper, outline: 5);
        var slider = gauge.gameObject.AddComponent<Slider>();
        slider.fillImage = fill;
        slider.interactable = false;
        slider.maxValue = 1f;
        slider.value = 1f;
        // Shown by the balloon at the launch, hidden when the run ends.
        gauge.gameObject.SetActive(false);
        return slider;
    }

    static FeedbackText BuildFeedbackText(RectTransform parent)
    {
        // Centred on a full-screen parent, so its place does not depend on the window's shape.
        var rect = Widgets.CreateRect(parent.transform, "FeedbackText", new Vector2(0.5f), new Vector2(1000, 200), new Vector2(0, 430));
        var label = PopUpLabel(rect, 150);
        var pop = rect.gameObject.AddComponent<FeedbackText>();
        pop.text = label;
        pop.rect = rect;
        // Alpha 0 in the rating colours lets the pop-up fade in after the colour is set.
        pop.badColor = Color.FromHex("#FF7A5C").WithAlpha(0f);
        pop.goodColor = Color.FromHex("#FFE066").WithAlpha(0f);
        pop.greatColor = Color.FromHex("#7CF29A").WithAlpha(0f);
        pop.perfectColor = Color.FromHex("#6FE3FF").WithAlpha(0f);
        return pop;
    }

    static MilestoneText BuildMilestoneText(RectTransform parent)
    {
        var rect = Widgets.CreateRect(parent.transform, "MilestoneText", new Vector2(0.5f), new Vector2(720, 160), new Vector2(0, 600));
        var label = PopUpLabel(rect, 110);
        var pop = rect.gameObject.AddComponent<MilestoneText>();
        pop.text = label;
        pop.rect = rect;
        return pop;
    }

    static Text PopUpLabel(RectTransform rect, float size)
    {
        var label = rect.AddText("", size, Paper.WithAlpha(0f));
        label.outlineWidth = 8;
        label.outlineColor = Ink;
        label.shadowOffset = new Vector2(0, 8);
        label.wrap = false;
        // A pop-up must never swallow the player's hold in flight.
        label.raycastTarget = false;
        return label;
    }

    // ---- Result screens ----

    static void BuildResults(Scene scene, Transform? coinCounter, HudParts parts)
    {
        var canvas = UiStyle.Screen(scene, "ResultsCanvas", ResultsSortOrder);
        var results = canvas.gameObject.AddComponent<ResultsManager>();

        var bg = Widgets.CreateRect(canvas.transform, "Backdrop").AddImage(Color.Black.WithAlpha(0f));
        bg.gameObject.SetActive(false);
        results.bg = bg;

        var target = coinCounter ?? Widgets.CreateRect(canvas.transform, "CoinTarget", new Vector2(0, 1), new Vector2(80, 80), new Vector2(150, -120)).transform;

        var win = MakeScreen(canvas, "WinScreen", "GREAT FLIGHT!", 110, Gold, out var winCard);
        results.winScreenGroup = win;
        var winNumbers = Numbers(winCard, 290);
        results.moneyWonText = winNumbers.money;
        results.distanceText = winNumbers.distance;
        results.recordText = winNumbers.record;
        results.earningsMultiplierText = winNumbers.earnings;
        var winCoins = CoinBurstAt(winCard, winNumbers.moneyRow, target);
        var winContinue = Continue(winCard, "CONTINUE", results, winCoins);

        var unlock = MakeScreen(canvas, "UnlockScreen", "NEW VEHICLE!", 110, Mint, out var unlockCard);
        results.unlockScreenGroup = unlock;
        var picture = Widgets.CreateRect(unlockCard.transform, "CarImage", new Vector2(0.5f, 1f), new Vector2(390, 250), new Vector2(0, -185));
        var carImage = picture.AddImage(Paper);
        carImage.preserveAspect = true;
        carImage.raycastTarget = false;
        results.carImage = carImage;
        var unlockNumbers = Numbers(unlockCard, 450, 0.82f);
        results.unlockMoneyWonText = unlockNumbers.money;
        results.unlockDistanceText = unlockNumbers.distance;
        results.unlockRecordText = unlockNumbers.record;
        results.unlockEarningsMultiplierText = unlockNumbers.earnings;
        var unlockCoins = CoinBurstAt(unlockCard, unlockNumbers.moneyRow, target);
        var unlockContinue = Continue(unlockCard, "CONTINUE", results, unlockCoins);

        // Last, so that after a burst it is drawn over the (empty) win screen that follows it.
        var loss = MakeScreen(canvas, "LossScreen", "POP!", 170, Pop, out var lossCard, LossCardSize);
        results.lossGroup = loss;
        PoppedBalloonPicture.Build(lossCard.transform, new Vector2(0, -250), 380);
        var why = Widgets.CreateRect(lossCard.transform, "Reason", new Vector2(0.5f, 1f), new Vector2(800, 90), new Vector2(0, -660));
        UiStyle.Plain(why, "TOO MUCH AIR!", 76, Pop);
        var tip = Widgets.CreateRect(lossCard.transform, "Tip", new Vector2(0.5f, 1f), new Vector2(760, 110), new Vector2(0, -760));
        UiStyle.Plain(tip, "Let go before it bursts:\nthe fuller, the farther it flies.", 46, Caption);
        var lossContinue = Continue(lossCard, "TRY AGAIN", results, null);

        parts.results = results;
        parts.continueButtons = new[] { winContinue, unlockContinue, lossContinue };
        parts.coinBursts = new[] { winCoins, unlockCoins };
    }

    static WidgetGroup MakeScreen(Canvas canvas, string name, string title, float titleSize, Color titleColor, out RectTransform card, Vector2? size = null)
    {
        var cardSize = size ?? CardSize;
        var screen = Widgets.CreateRect(canvas.transform, name);
        var group = screen.AddGroup();
        card = Widgets.CreateRect(screen.transform, "Card", new Vector2(0.5f), cardSize, Vector2.Zero);
        UiStyle.Decorate(card, UiStyle.ShadowShape(56, 26), UiStyle.LipShape(Color.FromHex("#C9D3E6"), 56, 18), UiStyle.FaceShape(Paper, 56));
        // The title on a ribbon of its colour across the card's top, standing out over the edge.
        var ribbon = Widgets.CreateRect(card.transform, "Ribbon", new Vector2(0.5f, 1f), new Vector2(cardSize.X + 40, titleSize + 90), new Vector2(0, 20));
        UiStyle.Decorate(ribbon, UiStyle.LipShape(titleColor * 0.72f, 40, 12), UiStyle.FaceShape(titleColor, 40));
        var head = Widgets.CreateRect(ribbon.transform, "Title");
        UiStyle.Label(head, title, titleSize, Paper, outline: 8);
        screen.gameObject.SetActive(false);
        return group;
    }

    readonly record struct NumberLabels(Text money, Text distance, Text record, Text earnings, RectTransform moneyRow);

    /// <summary>The four numbers of a result, stacked from the given depth below the card's top, spaced out by spacing.</summary>
    static NumberLabels Numbers(RectTransform card, float top, float spacing = 1f)
    {
        var distance = Line(card, "Distance", "DISTANCE", top, 130 * spacing, Paper);
        var record = Line(card, "Record", "BEST", top + 230 * spacing, 72, Paper);
        var moneyRow = Widgets.CreateRect(card.transform, "Money", new Vector2(0.5f, 1f), new Vector2(460, 120), new Vector2(0, -(top + 400 * spacing)));
        // The money on a pill of its own: the coin at its left, the number centred in the rest, whatever its length.
        moneyRow.AddImage(Color.FromHex("#FFF3D1"), 60).raycastTarget = false;
        UiStyle.Decorate(moneyRow, new DecorationShape(new Vector2(0, 0.5f), new Vector2(96, 96), new Vector2(14, 0), Gold)
        {
            shape = ImageShape.Ellipse,
            borderWidth = 6,
            borderColor = Color.FromHex("#D99A00"),
        });
        var moneyLabel = Widgets.CreateRect(moneyRow.transform, "Value", new Vector2(0, 0.5f), new Vector2(330, 120), new Vector2(116, 0));
        var money = UiStyle.Label(moneyLabel, "0", 96, Gold, outline: 6);
        money.shrinkToFit = true;
        money.wrap = false;
        var earnings = Line(card, "Earnings", "EARNINGS BONUS", top + 540 * spacing, 64, Go);
        return new NumberLabels(money, distance, record, earnings, moneyRow);
    }

    static Text Line(RectTransform card, string name, string caption, float top, float valueSize, Color valueColor)
    {
        var c = Widgets.CreateRect(card.transform, BuiltNames.Join(name, "Caption"), new Vector2(0.5f, 1f), new Vector2(800, 60), new Vector2(0, -top));
        UiStyle.Plain(c, caption, 46, Caption);
        var v = Widgets.CreateRect(card.transform, name, new Vector2(0.5f, 1f), new Vector2(800, valueSize + 20), new Vector2(0, -(top + 60)));
        return UiStyle.Plain(v, "0", valueSize, valueColor == Paper ? Ink : valueColor);
    }

    static Button Continue(RectTransform card, string label, ResultsManager results, CoinExplosion? coins)
    {
        var rect = Widgets.CreateRect(card.transform, "ContinueButton", new Vector2(0.5f, 0f), new Vector2(620, 160), new Vector2(0, 90));
        UiStyle.Decorate(rect, UiStyle.LipShape(UiStyle.GoLip, 80, 14));
        var face = UiStyle.Face(rect, Go, 80);
        rect.AddImage(Color.Clear);
        var caption = Widgets.CreateRect(rect.transform, "Label");
        UiStyle.Label(caption, label, 76, Paper, outline: 6);
        rect.gameObject.AddComponent<ScaleAnimation>().currentPreset = ScaleAnimation.Presets.Scale;
        var button = rect.AddButton();
        button.targetGraphic = face;
        return Listen(button, () =>
        {
            results.RestartGame();
            coins?.gameObject.SetActive(true);
        });
    }

    static Button Listen(Button button, Action press)
    {
        button.onClick.AddListener(press);
        return button;
    }

    const int CoinCount = 12;

    static CoinExplosion CoinBurstAt(RectTransform card, RectTransform moneyRow, Transform target)
    {
        // Drawn over the card, starting from the coin icon of the money line.
        var burst = Widgets.CreateRect(card.transform, "CoinBurst", new Vector2(0.5f, 1f), new Vector2(10, 10), moneyRow.anchoredPosition + new Vector2(-162, -60));
        var coins = new GameObject[CoinCount];
        var coinTransforms = new Transform[CoinCount];
        for (int i = 0; i < CoinCount; i++)
        {
            var c = Widgets.CreateRect(burst.transform, BuiltNames.Numbered("Coin", i), new Vector2(0.5f), new Vector2(64, 64), Vector2.Zero);
            var img = c.AddImage(Gold);
            img.shape = ImageShape.Ellipse;
            img.borderWidth = 5;
            img.borderColor = Color.FromHex("#D99A00");
            img.raycastTarget = false;
            c.gameObject.SetActive(false);
            coins[i] = c.gameObject;
            coinTransforms[i] = c.transform;
        }
        var anim = burst.gameObject.AddComponent<CoinBurst>();
        anim.coins = coinTransforms;
        anim.Prepare();
        var explosion = burst.gameObject.AddComponent<CoinExplosion>();
        explosion.anim = anim;
        explosion.coinArray = coins;
        explosion.PrepareLandings();
        explosion.currencyDestination = target;
        // Slow start, fast finish: the coins are sucked into the counter.
        explosion.moveCurve = new AnimationCurve(new CurveKey(0, 0, 0, 0), new CurveKey(1, 1, 2.5f, 0));
        burst.gameObject.SetActive(false);
        return explosion;
    }

    // ---- Screen wipe ----

    static FadeManager BuildWipe(Scene scene)
    {
        var canvas = UiStyle.Screen(scene, "WipeCanvas", WipeSortOrder);
        var panel = Widgets.CreateRect(canvas.transform, "Wipe");
        var image = panel.AddImage(Sky);
        var title = Widgets.CreateRect(panel.transform, "Title", new Vector2(0.5f), new Vector2(900, 200), Vector2.Zero);
        UiStyle.Label(title, "SKYHOP", 170, Paper, outline: 10);
        var balloon = Widgets.CreateRect(panel.transform, "Balloon", new Vector2(0.5f), new Vector2(260, 260), new Vector2(0, 250)).AddImage(Paper);
        balloon.sprite = Resources.Load<MenuIcons>(MenuIcons.ResourcePath)?.strength;
        balloon.preserveAspect = true;
        var fade = canvas.gameObject.AddComponent<FadeManager>();
        fade.fadeImage = image;
        fade.fadeRect = panel;
        // Up and away to open, in from below to close: the wipe always travels upwards. The distance
        // clears a window up to 2600 units tall (any landscape one, and tall phones).
        fade.openPos = new Vector2(0, 2600);
        fade.beforeClosePos = new Vector2(0, -2600);
        return fade;
    }
}
