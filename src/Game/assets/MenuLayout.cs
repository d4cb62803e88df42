using System.Numerics;
using Skyhop.Engine;
using static Skyhop.Game.UiStyle;

namespace Skyhop.Game;

/// <summary>
/// The main menu and the tutorial overlay, in 1080 x 1920 reference units. Everything of the menu keeps
/// clear of the vehicle and its balloon (the lower middle of the screen, right of centre): the coin
/// counter and the settings place in the top corners, the record and the four upgrades across the top,
/// the start prompt above the balloon, the two pop-up buttons down the left side. The pop-ups slide
/// in from the left over a dimmed backdrop and leave the vehicle in view, so a new skin is seen at once.
/// Only buttons and panels catch presses: a press anywhere else reaches the balloon and starts the run.
/// </summary>
public static class MenuLayout
{
    /// <summary>
    /// Price of the first level and growth per level, in per cent, of each upgrade, with its card
    /// colours. Resistance comes a little dearer than the rest, so that obstacles still end a run now
    /// and then once the start is clear of them. The late levels of Strength (more air) and Bounce
    /// (another hop each) climb more steeply: the best-upgraded runs, with fifteen bounces and a long
    /// push, went past 40 s.
    /// </summary>
    static readonly (UpgradeButtonsType type, string title, int basePrice, float percent, string face, string lip)[] Upgrades =
    {
        (UpgradeButtonsType.Strength, "STRENGTH", 60, 13f, "#FF7A59", "#C8492D"),
        (UpgradeButtonsType.Resistance, "RESIST", 180, 20f, "#4C8DFF", "#2C5FC4"),
        (UpgradeButtonsType.Bounce, "BOUNCE", 90, 24f, "#3CCB7F", "#23915A"),
        (UpgradeButtonsType.Earnings, "EARNINGS", 150, 22f, "#B26CFF", "#7B3FC4"),
    };

    /// <summary>
    /// How much of an open panel shows from the screen's left edge: in a portrait window it ends left of
    /// the vehicle, so the vehicle and its balloon stay in view beside it.
    /// </summary>
    const float PanelShown = 470f;
    /// <summary>The panels start below the coin counter and end a little above the screen's bottom.</summary>
    const float PanelTop = 200f;
    const float PanelBottom = 36f;
    /// <summary>As tall as a landscape window holds (the lowest canvas); a portrait one keeps room below it.</summary>
    const float PanelHeight = UiStyle.LandscapeHeight - PanelTop - PanelBottom;
    const float HeaderHeight = 120f;
    const float CloseSize = 104f;
    const float ListPadding = 16f;
    const float CardGap = 14f;
    /// <summary>The cards fill what shows of the panel, inside the list's padding and the view's margins.</summary>
    const float CardWidth = PanelShown - 12 - 2 * ListPadding;
    const float SkinCardHeight = 222f;
    const float MaterialCardHeight = 172f;
    const float PopUpDim = 0.25f;
    /// <summary>Above the menu canvas (5) and its ticks, below the run's screens (10 and up).</summary>
    const int CoinCounterSortOrder = 7;

    public static MenuParts Build(Scene scene)
    {
        var canvas = Screen(scene, "MenuCanvas", 5);
        var menu = canvas.gameObject.AddComponent<MenuCanvas>();
        var parts = new MenuParts { menu = menu };

        // The coin counter stays on screen through the run, outside the group that fades away.
        menu.coinsText = CoinCounter(canvas.transform);

        var groupRect = Widgets.CreateRect(canvas.transform, "MainMenuGroup");
        menu.mainMenuGroup = groupRect.AddGroup();
        parts.settingsSlot = Rect(groupRect.transform, "SettingsSlot", new Vector2(1f, 1f), new Vector2(130, 130), new Vector2(-36, -40));

        var record = Rect(groupRect.transform, "Record", new Vector2(0.5f, 1f), new Vector2(700, 150), new Vector2(0, -190));
        Label(Rect(record.transform, "Caption", new Vector2(0.5f, 1f), new Vector2(700, 54), Vector2.Zero), "BEST DISTANCE", 42, Accent, outline: 4);
        menu.recordText = Label(Rect(record.transform, "Value", new Vector2(0.5f, 0f), new Vector2(700, 100), Vector2.Zero), "0 Ft", 92, Paper, outline: 6);

        var icons = Resources.Load<MenuIcons>(MenuIcons.ResourcePath)!;
        for (int i = 0; i < Upgrades.Length; i++) menu.upgradeButtons.Add(UpgradeButton(groupRect, i, icons, menu.coinsText));

        // Hung from the top, between the cards and the balloon in a portrait and a landscape window alike.
        var prompt = Rect(groupRect.transform, "TapHold", new Vector2(0.5f, 1f), new Vector2(1000, 130), new Vector2(0, -855));
        prompt.pivot = new Vector2(0.5f);
        menu.tapHoldText = Label(prompt, "HOLD TO FILL", 96, Paper, outline: 7);
        Pulse(prompt, ScaleAnimation.Presets.Scale);

        var skinsPicture = PopUpButton(groupRect, "SkinsButton", "VEHICLES", new Vector2(40, 470), SkinsButtonPicture(), menu.ShowCarSkinSelector);
        PopUpButton(groupRect, "BalloonsButton", "BALLOONS", new Vector2(40, 190), BalloonsButtonPicture(), menu.ShowBallonMaterialSelector);

        // The pop-ups, drawn over the menu: the backdrop, the two panels, their close button on top.
        var backdrop = Widgets.CreateRect(groupRect.transform, "PopUpBackdrop").AddImage(Color.Black.WithAlpha(0f));
        backdrop.raycastTarget = false;
        menu.carSkinSelectorFadeImage = backdrop;
        // A light dim: the panel stands in front while the vehicle it changes stays in plain view.
        menu.backdropAlpha = PopUpDim;
        var skinPanel = Panel(groupRect, "SkinPanel", "VEHICLES", MenuCanvas.SkinPanelOpenX, out menu.carSkinSelectorGroup, out var skinList);
        menu.carSkinSelector = skinPanel.GetComponent<Image>()!;
        parts.skinSelector = SkinList(skinList);
        var follow = skinsPicture.gameObject.AddComponent<SelectedSkinPicture>();
        follow.selector = parts.skinSelector;
        follow.picture = skinsPicture;
        var materialPanel = Panel(groupRect, "MaterialPanel", "BALLOONS", MenuCanvas.MaterialPanelOpenX, out menu.ballonMaterialSelectorGroup, out var materialList);
        parts.materialSelector = MaterialList(materialPanel, materialList);
        menu.ballonMaterialSelector = parts.materialSelector;
        menu.closePopUpButton = CloseButton(groupRect, backdrop);
        return parts;
    }

    // ---- the main menu ----

    static Text CoinCounter(Transform parent)
    {
        var pill = Rect(parent, "Coins", new Vector2(0f, 1f), new Vector2(400, 116), new Vector2(32, -44));
        // Drawn over the menu's own layers, so an open pop-up's dimming leaves the money bright and readable.
        var own = pill.gameObject.AddComponent<Canvas>();
        own.overrideSorting = true;
        own.sortOrder = CoinCounterSortOrder;
        pill.AddImage(Ink.WithAlpha(0.55f), 58).raycastTarget = false;
        Coin(Rect(pill.transform, "CoinIcon", new Vector2(0f, 0.5f), new Vector2(96, 96), new Vector2(10, 0)));
        var value = Rect(pill.transform, "Value", new Vector2(0f, 0.5f), new Vector2(280, 110), new Vector2(120, 0));
        var t = Label(value, "0", 72, Gold, TextAlign.Left);
        t.shrinkToFit = true;
        t.wrap = false;
        return t;
    }

    static UpgradeButton UpgradeButton(RectTransform group, int index, MenuIcons icons, Text coinCounter)
    {
        var (type, title, basePrice, percent, face, lip) = Upgrades[index];
        const float W = 236, H = 330, Gap = 16;
        float x = -(W * 4 + Gap * 3) / 2 + W / 2 + index * (W + Gap);
        var rect = Rect(group.transform, BuiltNames.Join("Upgrade", BuiltNames.Of(type)), new Vector2(0.5f, 1f), new Vector2(W, H), new Vector2(x, -400));
        rect.pivot = new Vector2(0.5f);
        rect.anchoredPosition = new Vector2(x, -400 - H / 2);
        var b = rect.gameObject.AddComponent<UpgradeButton>();
        b.myType = type;
        b.basePrice = basePrice;
        b.percentageIncrease = percent;

        Decorate(rect, ShadowShape(34));
        var (faceImage, lipImage) = Card(rect, Color.FromHex(face), Color.FromHex(lip), 34);
        // The whole card catches the press; the look follows whether it can be bought.
        rect.AddImage(Color.Clear);
        b.myButton = rect.AddButton(b.BuyUpgrade);
        b.myButton.targetGraphic = faceImage;
        b.myButton.disabledTint = Color.White;

        var icon = Rect(rect.transform, "Icon", new Vector2(0.5f, 1f), new Vector2(112, 112), new Vector2(0, -18)).AddImage(Color.White);
        icon.sprite = icons.For(type);
        icon.preserveAspect = true;
        icon.raycastTarget = false;
        Label(Rect(rect.transform, "Title", new Vector2(0.5f, 1f), new Vector2(W - 12, 50), new Vector2(0, -134)), title, 38, Paper, outline: 4);
        b.levelText = Label(Rect(rect.transform, "Level", new Vector2(0.5f, 1f), new Vector2(W - 12, 50), new Vector2(0, -184)), "", 38, Paper, outline: 4);
        var price = Rect(rect.transform, "Price", new Vector2(0.5f, 0f), new Vector2(W - 28, 76), new Vector2(0, 16));
        var pill = price.AddImage(Go, 38);
        pill.raycastTarget = false;
        Coin(Rect(price.transform, "Coin", new Vector2(0f, 0.5f), new Vector2(48, 48), new Vector2(12, 0)));
        var priceLabel = Rect(price.transform, "Value", new Vector2(1f, 0.5f), new Vector2(W - 28 - 70, 70), new Vector2(-10, 0));
        b.priceText = Label(priceLabel, "", 44, Paper, outline: 4);
        b.priceText.shrinkToFit = true;
        b.priceText.wrap = false;

        var look = rect.gameObject.AddComponent<UpgradeButtonLook>();
        look.button = b.myButton;
        look.body = faceImage;
        look.lip = lipImage;
        look.bodyColor = faceImage.color;
        look.lipColor = lipImage.color;
        look.pricePill = pill;
        look.priceText = b.priceText;
        look.icon = icon;
        look.coinCounter = coinCounter;
        return b;
    }

    static Image PopUpButton(RectTransform group, string name, string caption, Vector2 at, Sprite? picture, Action open)
    {
        var rect = Rect(group.transform, name, Vector2.Zero, new Vector2(210, 230), at);
        Decorate(rect, ShadowShape(44), LipShape(Muted, 44, 14));
        var face = Face(rect, Cloud, 44);
        rect.AddImage(Color.Clear);
        var button = rect.AddButton(open);
        button.targetGraphic = face;
        var pic = Rect(rect.transform, "Picture", new Vector2(0.5f, 1f), new Vector2(170, 130), new Vector2(0, -16)).AddImage(Color.White);
        pic.sprite = picture;
        pic.preserveAspect = true;
        pic.raycastTarget = false;
        Plain(Rect(rect.transform, "Caption", new Vector2(0.5f, 0f), new Vector2(200, 60), new Vector2(0, 18)), caption, 40, Ink);
        Pulse(pic.rectTransform, ScaleAnimation.Presets.Rotation, 6f, 1.6f);
        return pic;
    }

    static Sprite? SkinsButtonPicture() => Resources.Load<SkinSo>(SkinSo.ResourcePath)?.skinsInfo is { Count: > 0 } s ? s[0].skinSprite : null;

    static Sprite? BalloonsButtonPicture() => Resources.Load<BallonMaterialSo>(BallonMaterialSo.ResourcePath)?.materialsInfo is { Count: > 2 } m ? m[2].materialSprite : null;

    /// <summary>A looping widget animation by preset; a custom rocking when range and time are given.</summary>
    static ScaleAnimation Pulse(RectTransform rect, ScaleAnimation.Presets preset, float range = 0f, float time = 0f)
    {
        var anim = rect.gameObject.AddComponent<ScaleAnimation>();
        anim.currentPreset = preset;
        if (preset == ScaleAnimation.Presets.Rotation && range > 0f)
        {
            anim.currentPreset = ScaleAnimation.Presets.Custom;
            anim.rotationBounce = true;
            anim.rotationRange = range;
            anim.rotationTime = time;
        }
        return anim;
    }

    // ---- the pop-ups ----

    /// <summary>
    /// A pop-up panel down the left side, from below the coin counter (which stays readable over it) to
    /// near the bottom. Its left edge is tucked under the screen's side when open; its content starts after
    /// that, in the part that shows, and scrolls when the window is too low to hold it all.
    /// </summary>
    static RectTransform Panel(RectTransform group, string name, string title, float openX, out WidgetGroup widgets, out RectTransform list)
    {
        float width = PanelShown - openX, inset = -openX;
        var rect = Widgets.CreateRect(group.transform, name);
        rect.SetAnchor(new Vector2(0f, 1f));
        rect.pivot = new Vector2(0f, 1f);
        rect.sizeDelta = new Vector2(width, PanelHeight);
        rect.anchoredPosition = new Vector2(MenuCanvas.PanelClosedX, -PanelTop);
        var face = rect.AddImage(Cloud, 48);
        face.borderWidth = 8;
        face.borderColor = Paper;
        widgets = rect.AddGroup();
        widgets.interactable = false;
        var band = Rect(rect.transform, "Header", new Vector2(0f, 1f), new Vector2(width - 16, HeaderHeight), new Vector2(8, -8));
        band.AddImage(Sky, 42).raycastTarget = false;
        // The title keeps clear of the close button, which stands in the header's right end.
        var head = Rect(band.transform, "Title", new Vector2(0f, 0.5f), new Vector2(PanelShown - CloseSize - 40, HeaderHeight), new Vector2(inset + 4, 0));
        Label(head, title, 62, Paper, outline: 6).shrinkToFit = true;

        var view = Widgets.CreateRect(rect.transform, "View");
        view.SetInsets(inset + 6, HeaderHeight + 16, 6, 14);
        view.gameObject.AddComponent<RectMask>();
        // Presses between the cards still land on the panel, not on the balloon behind it.
        view.AddImage(Color.Clear);
        var scroll = view.gameObject.AddComponent<ScrollView>();
        list = Widgets.CreateRect(view.transform, "List");
        list.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f));
        list.pivot = new Vector2(0.5f, 1f);
        list.sizeDelta = Vector2.Zero;
        list.anchoredPosition = Vector2.Zero;
        scroll.content = list;
        return rect;
    }

    /// <summary>A list of cards one above the other, as wide as the panel shows, fitted to its rows.</summary>
    static void Cards(RectTransform list, float cardHeight)
    {
        var grid = list.gameObject.AddComponent<GridLayout>();
        grid.cellSize = new Vector2(CardWidth, cardHeight);
        grid.spacing = new Vector2(0, CardGap);
        grid.paddingLeft = grid.paddingRight = ListPadding;
        grid.paddingTop = ListPadding;
        grid.paddingBottom = ListPadding + 10;
        grid.columns = 1;
        grid.fitHeight = true;
    }

    static CarSkinSelector SkinList(RectTransform list)
    {
        Cards(list, SkinCardHeight);
        var selector = list.gameObject.AddComponent<CarSkinSelector>();
        selector.buttonTemplate = new Template<CarSkinButton>("SkinButton", SkinButton);
        return selector;
    }

    static GameObject SkinButton()
    {
        var go = new GameObject("SkinButton");
        var rect = go.AddComponent<RectTransform>();
        rect.sizeDelta = new Vector2(CardWidth, SkinCardHeight);
        var b = go.AddComponent<CarSkinButton>();
        b.cursorImage = Highlight(rect, 36, 10);
        var (face, _) = Card(rect, Paper, Muted, 36, 10);
        rect.AddImage(Color.Clear);
        b.button = rect.AddButton(b.SelectSkin);
        b.button.targetGraphic = face;
        CardBadges.Tick(b.cursorImage);
        b.nameText = Plain(Rect(go.transform, "Name", new Vector2(0f, 1f), new Vector2(CardWidth - 100, 56), new Vector2(20, -12)), "", 46, Ink, TextAlign.Left);
        b.nameText.shrinkToFit = true;
        b.carImage = Rect(go.transform, "Picture", new Vector2(0f, 0f), new Vector2(200, 140), new Vector2(10, 16)).AddImage(Color.White);
        b.carImage.preserveAspect = true;
        b.carImage.raycastTarget = false;
        b.hintText = Plain(Rect(go.transform, "Hint", new Vector2(1f, 0f), new Vector2(CardWidth - 226, 140), new Vector2(-12, 16)), "", 38, Sky);
        // Over the middle of the picture.
        b.lockImage = CardBadges.Padlock(go.transform, new Vector2(0f, 0f), new Vector2(10 + 100, 16 + 70));
        return go;
    }

    static BallonMaterialSelector MaterialList(RectTransform panel, RectTransform list)
    {
        Cards(list, MaterialCardHeight);
        var selector = panel.gameObject.AddComponent<BallonMaterialSelector>();
        selector.container = list.gameObject;
        selector.materialTemplate = new Template<BallonMaterialSlot>("MaterialSlot", MaterialSlot);
        return selector;
    }

    static GameObject MaterialSlot()
    {
        var go = new GameObject("MaterialSlot");
        var rect = go.AddComponent<RectTransform>();
        rect.sizeDelta = new Vector2(CardWidth, MaterialCardHeight);
        var s = go.AddComponent<BallonMaterialSlot>();
        s.cursorImage = Highlight(rect, 30, 8);
        var (face, _) = Card(rect, Paper, Muted, 30, 8);
        rect.AddImage(Color.Clear);
        s.button = rect.AddButton(s.SelectMaterial);
        s.button.targetGraphic = face;
        CardBadges.Tick(s.cursorImage);
        s.ballonImage = Rect(go.transform, "Picture", new Vector2(0f, 0.5f), new Vector2(124, 150), new Vector2(6, 0)).AddImage(Color.White);
        s.ballonImage.preserveAspect = true;
        s.ballonImage.raycastTarget = false;
        s.materialTitle = Plain(Rect(go.transform, "Title", new Vector2(0f, 1f), new Vector2(CardWidth - 210, 54), new Vector2(136, -14)), "", 44, Ink, TextAlign.Left);
        s.materialDescription = Plain(Rect(go.transform, "Description", new Vector2(0f, 1f), new Vector2(CardWidth - 146, 96), new Vector2(136, -66)), "", 38, Sky, TextAlign.TopLeft);
        // Over the middle of the picture.
        s.lockImage = CardBadges.Padlock(go.transform, new Vector2(0f, 0.5f), new Vector2(6 + 62, 0));
        return go;
    }

    /// <summary>The selection highlight: a thick gold rim around the card (it lies under the card, lip and all).</summary>
    static Image Highlight(RectTransform rect, float radius, float lip)
    {
        var frame = Widgets.CreateRect(rect.transform, "Cursor");
        frame.SetInsets(-10, -10, -10, -10 - lip);
        var img = frame.AddImage(Gold, radius + 10);
        img.raycastTarget = false;
        frame.gameObject.SetActive(false);
        return img;
    }

    /// <summary>The shared close button, in the right end of an open panel's header.</summary>
    static Button CloseButton(RectTransform group, Image backdrop)
    {
        var rect = Rect(group.transform, "ClosePopUp", new Vector2(0f, 1f), new Vector2(CloseSize, CloseSize),
            new Vector2(PanelShown - CloseSize - 14, -(PanelTop + 8 + (HeaderHeight - CloseSize) / 2)));
        var g = rect.AddGroup();
        g.alpha = 0f;
        g.interactable = false;
        g.blocksInput = false;
        var face = rect.AddImage(Pop);
        face.shape = ImageShape.Ellipse;
        face.borderWidth = 7;
        face.borderColor = Paper;
        Label(Widgets.CreateRect(rect.transform, "X"), "X", 56, Paper, outline: 5);
        var follow = rect.gameObject.AddComponent<PopUpCloseButton>();
        follow.backdrop = backdrop;
        follow.group = g;
        return rect.AddButton();
    }

    // ---- the tutorial ----

    public static TutorialManager BuildTutorial(Scene scene)
    {
        var canvas = Screen(scene, "TutorialCanvas", 15);
        // The guide stays active while its overlay comes and goes, so that it can always be found.
        var tutorial = scene.Create("Tutorial").AddComponent<TutorialManager>();
        tutorial.tutorialCanvas = canvas;
        var dim = Widgets.CreateRect(canvas.transform, "Dim").AddImage(Color.Black.WithAlpha(0f));
        // The overlay must let the player's press through: it is the press the hints ask for.
        dim.raycastTarget = false;
        tutorial.fadeImage = dim;
        tutorial.holdToFill = Hint(canvas, "HoldToFill", "HOLD TO FILL\nTHE BALLOON");
        tutorial.release = Hint(canvas, "Release", "RELEASE!");
        tutorial.holdToLift = Hint(canvas, "HoldToLift", "HOLD TO FLY\nHIGHER");
        canvas.gameObject.SetActive(false);
        return tutorial;
    }

    static Text Hint(Canvas canvas, string name, string text)
    {
        var rect = Rect(canvas.transform, name, new Vector2(0.5f), new Vector2(940, 300), new Vector2(0, 150));
        // A soft dark pill behind the words keeps them readable over sky and road alike.
        var pill = rect.AddImage(Ink.WithAlpha(0.55f), 80);
        pill.raycastTarget = false;
        var t = Label(rect, text, 104, Paper, outline: 8);
        // It pulses on real time, so it keeps moving while the hint holds the game still.
        rect.gameObject.AddComponent<ScaleAnimation>().currentPreset = ScaleAnimation.Presets.Scale;
        t.gameObject.SetActive(false);
        return t;
    }
}
