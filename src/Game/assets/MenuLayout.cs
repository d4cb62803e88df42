using System.Numerics;
using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>
/// The main menu and the tutorial overlay, in 1080 x 1920 reference units: the coin counter in the top
/// left corner, the record, the vehicle skins and the four upgrades at the bottom, the start prompt
/// in the middle. Only buttons and their panels catch presses: a press anywhere else reaches the
/// balloon and starts the run.
/// </summary>
public static class MenuLayout
{
    static readonly Color Ink = Color.FromHex("#14213D");
    static readonly Color Panel = Color.FromHex("#1E2A44").WithAlpha(0.85f);
    static readonly Color Paper = Color.White;
    static readonly Color Gold = Color.FromHex("#FFC83D");
    static readonly Color Accent = Color.FromHex("#6FE3FF");

    /// <summary>Price of the first level and growth per level, in per cent, of each upgrade.</summary>
    static readonly (UpgradeButtonsType type, string title, int basePrice, float percent)[] Upgrades =
    {
        (UpgradeButtonsType.Strength, "STRENGTH", 60, 12f),
        (UpgradeButtonsType.Resistance, "RESIST", 120, 20f),
        (UpgradeButtonsType.Bounce, "BOUNCE", 90, 18f),
        (UpgradeButtonsType.Earnings, "EARNINGS", 150, 22f),
    };

    public static MenuCanvas Build(Scene scene, out CarSkinSelector skinSelector)
    {
        var canvas = Widgets.CreateCanvas(scene, "MenuCanvas", 5);
        var menu = canvas.gameObject.AddComponent<MenuCanvas>();

        // The coin counter stays on screen through the run, outside the group that fades away.
        var coins = Widgets.CreateRect(canvas.transform, "Coins", new Vector2(0f, 1f), new Vector2(420, 110), new Vector2(40, -60));
        var coinIcon = Widgets.CreateRect(coins.transform, "CoinIcon", new Vector2(0f, 0.5f), new Vector2(84, 84), new Vector2(0, 0)).AddImage(Gold);
        coinIcon.shape = ImageShape.Ellipse;
        coinIcon.borderWidth = 6;
        coinIcon.borderColor = Color.FromHex("#D99A00");
        coinIcon.raycastTarget = false;
        var coinLabel = Widgets.CreateRect(coins.transform, "Value", new Vector2(0f, 0.5f), new Vector2(320, 110), new Vector2(104, 0));
        menu.coinsText = Label(coinLabel, "0", 72, Gold, TextAlign.Left);

        var groupRect = Widgets.CreateRect(canvas.transform, "MainMenuGroup");
        menu.mainMenuGroup = groupRect.AddGroup();
        var record = Widgets.CreateRect(groupRect.transform, "Record", new Vector2(0.5f, 1f), new Vector2(700, 100), new Vector2(0, -200));
        Label(Widgets.CreateRect(record.transform, "Caption", new Vector2(0.5f, 1f), new Vector2(700, 50), new Vector2(0, 30)), "BEST", 44, Accent);
        menu.recordText = Label(record, "0 Ft", 80, Paper);
        var prompt = Widgets.CreateRect(groupRect.transform, "TapHold", new Vector2(0.5f), new Vector2(900, 120), new Vector2(0, -80));
        menu.tapHoldText = Label(prompt, "HOLD TO FILL", 84, Paper);

        for (int i = 0; i < Upgrades.Length; i++) menu.upgradeButtons.Add(UpgradeButton(groupRect, i));

        var selectorRect = Widgets.CreateRect(groupRect.transform, "SkinSelector", new Vector2(0.5f, 0f), new Vector2(1000, 150), new Vector2(0, 420));
        skinSelector = selectorRect.gameObject.AddComponent<CarSkinSelector>();
        var grid = selectorRect.gameObject.AddComponent<GridLayout>();
        grid.cellSize = new Vector2(180, 130);
        grid.spacing = new Vector2(20, 0);
        grid.columns = 5;
        grid.childAlignment = TextAlign.Center;
        skinSelector.buttonTemplate = new Template<CarSkinButton>("SkinButton", SkinButton);
        return menu;
    }

    static UpgradeButton UpgradeButton(RectTransform group, int index)
    {
        var (type, title, basePrice, percent) = Upgrades[index];
        float x = -390 + index * 260;
        var rect = Widgets.CreateRect(group.transform, "Upgrade" + type, new Vector2(0.5f, 0f), new Vector2(240, 280), new Vector2(x, 80));
        var b = rect.gameObject.AddComponent<UpgradeButton>();
        b.myType = type;
        b.basePrice = basePrice;
        b.percentageIncrease = percent;
        var panel = rect.AddImage(Panel, 36);
        panel.borderWidth = 5;
        panel.borderColor = Accent;
        b.myButton = rect.AddButton(b.BuyUpgrade);
        Label(Widgets.CreateRect(rect.transform, "Title", new Vector2(0.5f, 1f), new Vector2(230, 60), new Vector2(0, -20)), title, 40, Accent);
        b.levelText = Label(Widgets.CreateRect(rect.transform, "Level", new Vector2(0.5f), new Vector2(230, 70), new Vector2(0, 10)), "", 44, Paper);
        var price = Widgets.CreateRect(rect.transform, "Price", new Vector2(0.5f, 0f), new Vector2(200, 70), new Vector2(0, 24));
        price.AddImage(Gold, 30).raycastTarget = false;
        b.priceText = Label(price, "", 48, Ink);
        // Dark figures on the yellow pill read best bare: an outline of the same ink fills the counters.
        b.priceText.outlineWidth = 0;
        return b;
    }

    static GameObject SkinButton()
    {
        var go = new GameObject("SkinButton");
        var rect = go.AddComponent<RectTransform>();
        var b = go.AddComponent<CarSkinButton>();
        b.carImage = rect.AddImage(Paper, 24);
        b.carImage.preserveAspect = true;
        b.button = rect.AddButton(b.SelectSkin);
        b.lockImage = Padlock(go.transform);
        b.cursorImage = Widgets.CreateRect(go.transform, "Cursor", new Vector2(0.5f, 0f), new Vector2(120, 12), new Vector2(0, -18)).AddImage(Gold, 6);
        b.cursorImage.raycastTarget = false;
        b.cursorImage.gameObject.SetActive(false);
        return go;
    }

    /// <summary>A little gold padlock in the corner of a locked skin; the whole lock wobbles when a locked skin is pressed.</summary>
    static Image Padlock(Transform parent)
    {
        var lockRoot = Widgets.CreateRect(parent, "Lock", new Vector2(1f, 0f), new Vector2(52, 64), new Vector2(-8, 8)).AddImage(Color.Clear);
        lockRoot.raycastTarget = false;
        // Drawn in order: the shackle first, so the body covers its feet.
        Bar(lockRoot.transform, "ShackleTop", new Vector2(0.5f, 1f), new Vector2(36, 14), Vector2.Zero, 7);
        Bar(lockRoot.transform, "ShackleLeft", new Vector2(0.5f, 1f), new Vector2(8, 30), new Vector2(-14, -6), 3);
        Bar(lockRoot.transform, "ShackleRight", new Vector2(0.5f, 1f), new Vector2(8, 30), new Vector2(14, -6), 3);
        var body = Widgets.CreateRect(lockRoot.transform, "Body", new Vector2(0.5f, 0f), new Vector2(52, 40), Vector2.Zero).AddImage(Gold, 10);
        body.borderWidth = 4;
        body.borderColor = Ink;
        body.raycastTarget = false;
        var keyhole = Widgets.CreateRect(body.transform, "Keyhole", new Vector2(0.5f, 0.5f), new Vector2(10, 16), Vector2.Zero).AddImage(Ink, 5);
        keyhole.raycastTarget = false;
        return lockRoot;
    }

    static void Bar(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 at, float radius)
    {
        var bar = Widgets.CreateRect(parent, name, anchor, size, at).AddImage(Ink, radius);
        bar.raycastTarget = false;
    }

    public static TutorialManager BuildTutorial(Scene scene)
    {
        var canvas = Widgets.CreateCanvas(scene, "TutorialCanvas", 15);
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
        var rect = Widgets.CreateRect(canvas.transform, name, new Vector2(0.5f), new Vector2(1000, 300), new Vector2(0, 150));
        var t = Label(rect, text, 110, Paper);
        t.gameObject.SetActive(false);
        return t;
    }

    static Text Label(RectTransform rect, string text, float size, Color color, TextAlign align = TextAlign.Center)
    {
        var t = rect.AddText(text, size, color, align);
        t.outlineWidth = 5;
        t.outlineColor = Ink;
        t.raycastTarget = false;
        return t;
    }
}
