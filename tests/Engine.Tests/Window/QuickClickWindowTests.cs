using System.Diagnostics;
using Skyhop.Engine.Raylib;
using Skyhop.Game;

namespace Skyhop.Engine.Tests;

/// <summary>Real clicks from the window system, as short as a tap on a trackpad, on the game's menu.</summary>
[Collection(ProcessWide.Name)]
public class QuickClickWindowTests
{
    const int Settled = 60;
    static readonly TimeSpan ClickDelivery = TimeSpan.FromSeconds(5);

    // Quick: the press and release are both sent while no frame runs, so they fall between the same two
    // frames. Held: the button is down for a few frames, as a slow click is (the library still sees it).
    [WindowTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_real_click_buys_the_upgrade_it_lands_on_however_short(bool quick)
    {
        // A title of its own, so the click finds this window among any others on the screen.
        var title = "Skyhop-click-" + Guid.NewGuid().ToString("N")[..8];
        using var test = new TestWindow(MenuWithMoney, new RaylibHostOptions
        {
            Title = title, Width = 540, Height = 960, VSync = false, Audio = false, FixedFrameTime = 1f / 60f, ShadowMapSize = 512,
        });
        var host = test.Host;
        host.Open();
        for (int i = 0; i < Settled; i++) host.Step();
        var card = MenuCanvas.Instance!.upgradeButtons[0].GetComponent<RectTransform>()!.screenRect.center;
        string window = Xdotool("search", "--sync", "--name", "^" + title + "$").Split('\n')[0].Trim();
        Xdotool("mousemove", "--window", window, ((int)card.X).ToString(), ((int)card.Y).ToString(), quick ? "click" : "mousedown", "1");
        if (!quick)
        {
            for (int i = 0; i < 5; i++) host.Step();
            Xdotool("mouseup", "1");
        }
        // The window system hands the click over in its own time, and a busy machine can take longer
        // than a few fast frames: frames are stepped until it has come, or for as long as no player
        // would ever wait.
        var waited = Stopwatch.StartNew();
        for (int i = 0; DataManager.Instance!.playerData.currentStrength == 0 && (i < 30 || waited.Elapsed < ClickDelivery); i++) host.Step();
        Assert.Equal(1, DataManager.Instance!.playerData.currentStrength);
    }

    static void MenuWithMoney(Scene s)
    {
        var prefs = Runtime.Current.Prefs;
        prefs.SetString("SaveData", PlayerDataJson.Write(new PlayerData { finishedTutorial = true, currentMoney = 1000 }));
        MainScene.Build(s);
    }

    static string Xdotool(params string[] arguments)
    {
        var start = new ProcessStartInfo("xdotool", arguments) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        using var tool = Process.Start(start) ?? throw new InvalidOperationException("xdotool did not start.");
        var output = tool.StandardOutput.ReadToEndAsync();
        var errors = tool.StandardError.ReadToEndAsync();
        if (!tool.WaitForExit(20_000))
        {
            tool.Kill();
            throw new TimeoutException("xdotool " + string.Join(" ", arguments) + " did not finish.");
        }
        Assert.True(tool.ExitCode == 0, "xdotool " + string.Join(" ", arguments) + " failed: " + errors.Result);
        return output.Result;
    }
}
