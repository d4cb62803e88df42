using System.Numerics;
using Skyhop.Engine;
using Skyhop.Game.Tests.Progress;

namespace Skyhop.Game.Tests.Hud;

/// <summary>
/// A headless game with the run's screens as the HUD builder makes them, and the behaviours the
/// result flow talks to: data manager, a menu with its coin label, skin selector, distance marks and
/// the tutorial. The scene reloads itself through the wipe, as the run cycle does.
/// </summary>
public sealed class HudWorld : IDisposable
{
    public const string SceneName = "HudTest";

    readonly GameTestHost test;

    public HudParts Parts = null!;
    public int EarningsPercent = 10;

    public HudWorld()
    {
        test = new GameTestHost();
        Runtime.Scenes.Register(SceneName, Build);
    }

    public HeadlessHost Host => test.Host;
    public Runtime Runtime => test.Runtime;
    public DataManager Data => DataManager.Instance!;
    public MenuCanvas Menu => Data.menu;
    public GameplayScreen Gameplay => Parts.gameplayScreen;
    public ResultsManager Results => Parts.results;
    public FadeManager Fade => Parts.fade;

    /// <summary>Stores a record, as an earlier start of the game would have left it.</summary>
    public void Store(PlayerData d)
    {
        Runtime.Prefs.SetString("SaveData", PlayerDataJson.Write(d));
        Assert.True(Runtime.Prefs.Save());
    }

    /// <summary>Loads the scene and steps to the frame in which the record has been loaded.</summary>
    public void Start()
    {
        Host.Load(SceneName);
        Host.Step(2);
        Assert.True(Data.loadedStats);
    }

    /// <summary>Steps whole frames for this many seconds of frame time.</summary>
    public void Seconds(float s) => Host.StepSeconds(s);

    public void Click(Button b)
    {
        Runtime.UI.Layout();
        var at = b.GetComponent<RectTransform>()!.screenRect.center;
        Host.HoldPointer(at);
        Host.Step();
        Host.ReleasePointer();
        Host.Step();
    }

    void Build(Scene s)
    {
        var menuCanvas = Widgets.CreateCanvas(s, "MenuCanvas");
        var menu = menuCanvas.gameObject.AddComponent<MenuCanvas>();
        var group = Widgets.CreateRect(menuCanvas.transform, "MainMenuGroup");
        menu.mainMenuGroup = group.AddGroup();
        // The coin counter stays on screen through the run, outside the group that fades away.
        menu.coinsText = Widgets.CreateRect(menuCanvas.transform, "Coins", new Vector2(0, 1), new Vector2(300, 80), new Vector2(40, -80))
            .AddText("0", 64, Color.White);
        menu.recordText = Widgets.CreateRect(group.transform, "Record", new Vector2(0.5f, 1), new Vector2(600, 80), new Vector2(0, -200))
            .AddText("", 64, Color.White);
        menu.tapHoldText = Widgets.CreateRect(group.transform, "TapHold").AddText("HOLD TO FILL", 64, Color.White);

        var selector = s.Create("SkinSelector").AddComponent<CarSkinSelector>();
        selector.buttonTemplate = new Template<CarSkinButton>("SkinButton", ProgressWorld.BuildSkinButton);

        var marks = s.Create("DistanceMarks").AddComponent<DistanceMarksController>();
        marks.highScoreMarkTemplate = new Template<HighScoreMark>("HighScoreMark", () =>
        {
            var go = new GameObject("HighScoreMark");
            go.AddComponent<HighScoreMark>();
            return go;
        });
        // As in the game: the labels are switched on at the launch.
        marks.gameObject.SetActive(false);

        var tutorialCanvas = Widgets.CreateCanvas(s, "TutorialCanvas", 5);
        var tutorial = s.Create("Tutorial").AddComponent<TutorialManager>();
        tutorial.tutorialCanvas = tutorialCanvas;
        tutorial.fadeImage = Widgets.CreateRect(tutorialCanvas.transform, "Dim").AddImage(Color.Black.WithAlpha(0f));
        tutorial.holdToFill = Widgets.CreateRect(tutorialCanvas.transform, "HoldToFill").AddText("HOLD", 64, Color.White);
        tutorial.release = Widgets.CreateRect(tutorialCanvas.transform, "Release").AddText("RELEASE", 64, Color.White);
        tutorial.holdToLift = Widgets.CreateRect(tutorialCanvas.transform, "HoldToLift").AddText("LIFT", 64, Color.White);
        tutorialCanvas.gameObject.SetActive(false);

        var data = s.Create("DataManager").AddComponent<DataManager>();
        data.menu = menu;
        data.skinSelector = selector;
        data.distanceController = marks;
        data.earningsPercentageIncrease = EarningsPercent;

        Parts = HudBuilder.Build(s, menu.coinsText.transform);
    }

    public void Dispose() => test.Dispose();
}
