using System.Numerics;
using Skyhop.Engine;

namespace Skyhop.Game.Tests.Menus;

/// <summary>
/// The game's own scene, headless, on a 540 x 960 screen, with a stored record: the menu exactly as the
/// player gets it, with its pop-ups, selectors and the balloon behind them.
/// </summary>
public sealed class MenuWorld : IDisposable
{
    readonly GameTestHost test;

    public MenuWorld(PlayerData? record = null, int seed = 1)
    {
        test = new GameTestHost(seed);
        test.Host.ScreenSize = new Vector2(540, 960);
        SceneCatalog.RegisterAll(test.Runtime.Scenes);
        var d = record ?? new PlayerData();
        Runtime.Prefs.SetString("SaveData", PlayerDataJson.Write(d));
        Assert.True(Runtime.Prefs.Save());
    }

    public HeadlessHost Host => test.Host;
    public Runtime Runtime => test.Runtime;
    public LogBook Log => test.Log;
    public DataManager Data => DataManager.Instance!;
    public MenuCanvas Menu => MenuCanvas.Instance!;
    public CarSkinSelector Skins => Data.skinSelector;
    public BallonMaterialSelector Materials => Menu.ballonMaterialSelector;
    public BalloonController Balloon => BalloonController.Instance!;
    public RectTransform SkinPanel => Menu.carSkinSelector.rectTransform;
    public RectTransform MaterialPanel => Materials.myRect;

    /// <summary>Loads the game's scene and steps until the screen wipe has opened on the menu.</summary>
    public MenuWorld Start()
    {
        Host.Load(SceneCatalog.MainScene);
        Host.StepSeconds(WipeOpenSeconds);
        return this;
    }

    /// <summary>The wipe waits, then slides away: after this long the menu is in full view.</summary>
    public const float WipeOpenSeconds = 0.8f;

    public void Reload()
    {
        Runtime.Scenes.Reload();
        Host.StepSeconds(WipeOpenSeconds);
    }

    /// <summary>Where a widget is on screen, in window pixels, as last laid out.</summary>
    public Vector2 CentreOf(Component widget)
    {
        Runtime.UI.Layout();
        return widget.GetComponent<RectTransform>()!.screenRect.center;
    }

    /// <summary>A click: down on the point, one frame, up, one frame.</summary>
    public void Click(Vector2 at)
    {
        Host.HoldPointer(at);
        Host.Step();
        Host.ReleasePointer();
        Host.Step();
    }

    public void Click(Component widget) => Click(CentreOf(widget));

    /// <summary>A point on screen over no widget at all, left of the vehicle, below the prompt.</summary>
    public Vector2 OpenGround => new(200, 1000 * 0.52f);

    public void Dispose() => test.Dispose();
}
