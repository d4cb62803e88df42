/*
 * Builds a menu in a headless game and lets the UI figures and benchmarks drive it. The
 * constructor registers the scene builder, loads the scene and steps one frame, so callers start
 * with a built widget tree. TapFrame then feeds pointer input through the host, and button presses
 * raise Clicks, which a caller can check to prove that the taps landed.
 */
using System.Numerics;
using Skyhop.Engine;

namespace Skyhop.Bench;

/// <summary>A menu-sized canvas for the widget figures: panels of buttons with labels, a gauge, a grid of slots.</summary>
public sealed class UiScene : IDisposable
{
    public readonly HeadlessHost Host;
    readonly string folder;
    /// <summary>
    /// Tallied by hand in Build: 3 per panel, 2 per button and 2 for the gauge, so the defaults
    /// give 8 * (3 + 6 * 2) + 2 = 122. Adjust the additions when the tree changes.
    /// </summary>
    public int WidgetCount;
    public int Clicks;

    public UiScene(int panels = 8, int buttonsPerPanel = 6)
    {
        folder = Path.Combine(Path.GetTempPath(), "skyhop-bench-ui-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        Host = new HeadlessHost(new RuntimeOptions { DataFolder = folder, LogToFile = false, EchoLog = false, Seed = 1 });
        Host.Runtime.Scenes.Register("Ui", scene => Build(scene, panels, buttonsPerPanel));
        Host.Load("Ui");
        Host.Step();
    }

    public UISystem UI => Host.Runtime.UI;

    void Build(Scene scene, int panels, int buttonsPerPanel)
    {
        var canvas = Widgets.CreateCanvas(scene, "Canvas");
        for (int p = 0; p < panels; p++)
        {
            // Panels share a centre and shift by only 4 units each, so they lie stacked: the
            // eighth is offset by (28, 28).
            var panel = Widgets.CreateRect(canvas.transform, "Panel" + p, new Vector2(0.5f), new Vector2(900, 1500), new Vector2(p * 4, p * 4));
            panel.AddImage(new Color(0.1f, 0.2f, 0.4f, 0.8f), 40);
            panel.AddGroup();
            var list = Widgets.CreateRect(panel.transform, "List");
            var grid = list.gameObject.AddComponent<GridLayout>();
            grid.cellSize = new Vector2(380, 160);
            grid.columns = 2;
            WidgetCount += 3;
            for (int b = 0; b < buttonsPerPanel; b++)
            {
                var cell = Widgets.CreateRect(list.transform, "Button" + b);
                cell.AddImage(Color.Green, 30);
                cell.AddButton(() => Clicks++);
                Widgets.CreateRect(cell.transform, "Label").AddText("BUY " + b, 56, Color.White).outlineWidth = 4;
                WidgetCount += 2;
            }
        }
        var gauge = Widgets.CreateRect(canvas.transform, "Gauge", new Vector2(0.5f, 0), new Vector2(800, 60), new Vector2(0, 120));
        gauge.AddImage(Color.Black);
        var fill = Widgets.CreateRect(gauge.transform, "Fill").AddImage(Color.Blue);
        var slider = gauge.gameObject.AddComponent<Slider>();
        slider.fillImage = fill;
        slider.interactable = false;
        WidgetCount += 2;
    }

    /// <summary>One frame with the pointer pressing and releasing a button in turn, as a player tapping the menu does.</summary>
    public void TapFrame(int i)
    {
        // Even numbers press and odd ones release, so pass consecutive values. The mask varies the
        // press point: 150, 152, 154, 156, then 150 again.
        var p = new Vector2(150 + (i & 7), 150);
        if ((i & 1) == 0) Host.HoldPointer(p);
        else Host.ReleasePointer();
        Host.Step();
    }

    public void Dispose()
    {
        Host.Dispose();
        // An IOException here only leaves the temporary folder behind; other exceptions reach the
        // caller.
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}
