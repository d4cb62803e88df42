using System.Numerics;
using Skyhop.Engine;
using Skyhop.Game;

namespace Skyhop.Bench;

/// <summary>
/// Bytes allocated per game frame in the main menu, headless on a 540 x 960 screen: the menu standing
/// open, a pop-up sliding in and out, and the coin counter counting up. The goal is none at all.
/// </summary>
public sealed class MenuFrameFigures : IFigureSource
{
    public int Order => 45;

    public IEnumerable<Figure> Measure()
    {
        var folder = Path.Combine(Path.GetTempPath(), "skyhop-bench-menu-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            using var host = new HeadlessHost(new RuntimeOptions { DataFolder = folder, LogToFile = false, EchoLog = false, Seed = 3 });
            host.ScreenSize = new Vector2(540, 960);
            SceneCatalog.RegisterAll(host.Runtime.Scenes);
            host.Runtime.Prefs.SetString("SaveData", PlayerDataJson.Write(new PlayerData { finishedTutorial = true, currentMoney = 400, recordMeters = 900 }));
            host.Runtime.Prefs.Save();
            host.Load(SceneCatalog.MainScene);
            // Past the wipe, with the pointer resting over the menu's upgrade cards.
            host.StepSeconds(1f);
            host.MovePointer(new Vector2(140, 180));
            var menu = MenuCanvas.Instance!;
            var data = DataManager.Instance!;

            double still = Skyhop.Bench.Measure.AllocatedBytesPerCall(host.Step, 600);
            double sliding = Skyhop.Bench.Measure.AllocatedBytesPerCall(() => PanelCycle(host, menu), 20) / PanelCycleFrames;
            double counting = Skyhop.Bench.Measure.AllocatedBytesPerCall(() => CountUp(host, menu, data), 20) / CountUpFrames;
            if (menu.coinsText.Characters.Length == 0) throw new InvalidOperationException("The coin counter shows nothing.");
            return new[]
            {
                new Figure("ui_frame_alloc_bytes", Math.Max(still, Math.Max(sliding, counting)), "bytes/frame"),
                new Figure("ui_frame_alloc_bytes.menu_open", still, "bytes/frame"),
                new Figure("ui_frame_alloc_bytes.panel_sliding", sliding, "bytes/frame"),
                new Figure("ui_frame_alloc_bytes.coin_count_up", counting, "bytes/frame"),
            };
        }
        finally
        {
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    const int PanelCycleFrames = 60;
    const int CountUpFrames = 70;

    // One pop-up in and out, then the other, frame by frame.
    static void PanelCycle(HeadlessHost host, MenuCanvas menu)
    {
        menu.ShowCarSkinSelector();
        host.Step(20);
        menu.HideCarSkinSelector();
        host.Step(10);
        menu.ShowBallonMaterialSelector();
        host.Step(20);
        menu.HideBallonMaterialSelector();
        host.Step(10);
    }

    // Back from a run: more money, and the counter counts up to it over a second.
    static void CountUp(HeadlessHost host, MenuCanvas menu, DataManager data)
    {
        data.playerData.currentMoney += 1234;
        menu.TweenCoinText();
        host.Step(CountUpFrames);
    }
}
