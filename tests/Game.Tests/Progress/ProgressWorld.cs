using Skyhop.Engine;

namespace Skyhop.Game.Tests.Progress;

/// <summary>
/// A headless game holding the progress behaviours and the ones they talk to: data manager, menu with
/// four upgrade buttons, skin selector, distance marks, tutorial, review prompt, a balloon start and,
/// optionally, the analytics manager. The scene can be reloaded as the run cycle does.
/// </summary>
public sealed class ProgressWorld : IDisposable
{
    public const string SceneName = "ProgressTest";

    public readonly HeadlessHost Host;
    public readonly string DataFolder;
    readonly bool ownsFolder;

    public bool WithAnalytics = true;
    public int EarningsPercent = 10;
    public float BalloonStartZ = 2.5f;
    /// <summary>Price parameters of the Strength, Resistance, Bounce and Earnings buttons.</summary>
    public (int basePrice, float percent)[] Prices = { (100, 10f), (150, 20f), (200, 15f), (300, 25f) };

    public ProgressWorld(string? dataFolder = null, int seed = 1)
    {
        ownsFolder = dataFolder is null;
        DataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "skyhop-progress-" + Guid.NewGuid().ToString("N"));
        if (ownsFolder) Directory.CreateDirectory(DataFolder);
        Host = new HeadlessHost(GameTestHost.Options(DataFolder, seed));
        Host.Runtime.Scenes.Register(SceneName, Build);
    }

    public Runtime Runtime => Host.Runtime;
    public LogBook Log => Runtime.Log;
    public PreferenceStore Prefs => Runtime.Prefs;
    public string? StoredText => Prefs.HasKey("SaveData") ? Prefs.GetString("SaveData") : null;

    public DataManager Data => DataManager.Instance!;
    public MenuCanvas Menu => Data.menu;
    public CarSkinSelector Skins => Data.skinSelector;
    public TutorialManager Tutorial => TutorialManager.Instance!;
    public DistanceMarksController Marks { get; private set; } = null!;
    public UpgradeButton Button(UpgradeButtonsType t) => Menu.upgradeButtons[(int)t];
    public StoreReviewService ReviewStore => StoreReviewService.Of(Runtime);

    /// <summary>Puts a record text in the store, as an earlier start of the game would have left it.</summary>
    public void Store(string text)
    {
        Prefs.SetString("SaveData", text);
        Assert.True(Prefs.Save());
    }

    public void Store(PlayerData d) => Store(PlayerDataJson.Write(d));

    /// <summary>Loads the scene; with loadStats it also steps to the frame in which the record is loaded.</summary>
    public void Start(bool loadStats = true)
    {
        Host.Load(SceneName);
        if (loadStats) Host.Step(2);
    }

    /// <summary>Loads the scene again, as the end of a run does, and waits for the record.</summary>
    public void Reload()
    {
        Runtime.Scenes.Reload();
        Host.Step();
        Host.Step(2);
    }

    void Build(Scene s)
    {
        Run.TestBalloon.Add(s, BalloonStartZ);

        var canvas = Widgets.CreateCanvas(s, "Canvas");
        var menuRect = Widgets.CreateRect(canvas.transform, "MainMenu");
        var menuObject = menuRect.gameObject;
        var menu = menuObject.AddComponent<MenuCanvas>();
        var groupRect = Widgets.CreateRect(menuRect.transform, "MainMenuGroup");
        menu.mainMenuGroup = groupRect.AddGroup();
        menu.coinsText = Widgets.CreateRect(groupRect.transform, "Coins").AddText("", 60, Color.White);
        menu.recordText = Widgets.CreateRect(groupRect.transform, "Record").AddText("", 48, Color.White);
        menu.tapHoldText = Widgets.CreateRect(menuRect.transform, "TapHold").AddText("HOLD TO FILL", 48, Color.White);
        for (int i = 0; i < 4; i++)
        {
            var rect = Widgets.CreateRect(groupRect.transform, "Upgrade" + (UpgradeButtonsType)i);
            var b = rect.gameObject.AddComponent<UpgradeButton>();
            b.myType = (UpgradeButtonsType)i;
            b.basePrice = Prices[i].basePrice;
            b.percentageIncrease = Prices[i].percent;
            rect.AddImage(Color.White);
            b.myButton = rect.AddButton(b.BuyUpgrade);
            b.priceText = Widgets.CreateRect(rect.transform, "Price").AddText("", 40, Color.White);
            b.levelText = Widgets.CreateRect(rect.transform, "Level").AddText("", 40, Color.White);
            menu.upgradeButtons.Add(b);
        }

        var selectorRect = Widgets.CreateRect(menuRect.transform, "SkinSelector");
        var selector = selectorRect.gameObject.AddComponent<CarSkinSelector>();
        selector.buttonTemplate = new Template<CarSkinButton>("SkinButton", BuildSkinButton);

        var marks = s.Create("DistanceMarks").AddComponent<DistanceMarksController>();
        marks.highScoreMarkTemplate = new Template<HighScoreMark>("HighScoreMark", () =>
        {
            var go = new GameObject("HighScoreMark");
            go.transform.position = new System.Numerics.Vector3(-3f, 0.5f, 0f);
            go.AddComponent<HighScoreMark>();
            return go;
        });
        Marks = marks;
        // As in the game: the labels are switched on at the launch.
        marks.gameObject.SetActive(false);

        var tutorialCanvas = Widgets.CreateCanvas(s, "TutorialCanvas", 10);
        // The guide itself stays active while its overlay comes and goes, so that it can be found.
        var tutorial = s.Create("Tutorial").AddComponent<TutorialManager>();
        tutorial.tutorialCanvas = tutorialCanvas;
        tutorial.fadeImage = Widgets.CreateRect(tutorialCanvas.transform, "Dim").AddImage(new Color(0, 0, 0, 0));
        tutorial.holdToFill = Hint(tutorialCanvas, "HoldToFill");
        tutorial.release = Hint(tutorialCanvas, "Release");
        tutorial.holdToLift = Hint(tutorialCanvas, "HoldToLift");
        tutorialCanvas.gameObject.SetActive(false);
        s.Create("Review").AddComponent<ReviewPrompt>();

        if (WithAnalytics)
        {
            var services = s.Create("Analytics");
            var analytics = services.AddComponent<AnalyticsManager>();
            analytics.facebookManager = s.Create("Facebook", services.transform).AddComponent<FacebookManager>();
            analytics.gameAnalyticsManager = s.Create("GameAnalytics", services.transform).AddComponent<GameAnalyticsManager>();
        }

        var data = s.Create("DataManager").AddComponent<DataManager>();
        data.menu = menu;
        data.skinSelector = selector;
        data.distanceController = marks;
        data.earningsPercentageIncrease = EarningsPercent;
    }

    static Text Hint(Canvas canvas, string name)
    {
        var t = Widgets.CreateRect(canvas.transform, name).AddText(name, 64, Color.White);
        t.gameObject.SetActive(false);
        return t;
    }

    /// <summary>A plain skin button as the selector expects it, for fixtures that need the selector.</summary>
    internal static GameObject BuildSkinButton()
    {
        var go = new GameObject("SkinButton");
        var rect = go.AddComponent<RectTransform>();
        var b = go.AddComponent<CarSkinButton>();
        b.carImage = rect.AddImage(Color.White);
        b.button = rect.AddButton(b.SelectSkin);
        b.lockImage = Widgets.CreateRect(go.transform, "Lock").AddImage(Color.White);
        b.cursorImage = Widgets.CreateRect(go.transform, "Cursor").AddImage(Color.White);
        b.cursorImage.gameObject.SetActive(false);
        return go;
    }

    public void Dispose()
    {
        Host.Dispose();
        if (!ownsFolder) return;
        try { Directory.Delete(DataFolder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
