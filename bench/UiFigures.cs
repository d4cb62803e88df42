using System.Numerics;

namespace Skyhop.Bench;

/// <summary>Widget layout, hit test and a tapped menu frame: time and allocation in steady state.</summary>
public sealed class UiFigures : IFigureSource
{
    public int Order => 40;

    public IEnumerable<Figure> Measure()
    {
        using var s = new UiScene();
        var ui = s.UI;
        // Let the JIT settle on its optimised code before anything is timed.
        for (int w = 0; w < 3000; w++) { ui.Layout(540, 960); ui.Raycast(new Vector2(150, 150)); }
        Thread.Sleep(300);
        var figures = new List<Figure>
        {
            new("ui.widgets", s.WidgetCount, "count"),
            new("ui.layout", Skyhop.Bench.Measure.MedianNs(() => ui.Layout(540, 960), 200) / 1000.0, "us"),
            new("ui.layout_alloc", Skyhop.Bench.Measure.AllocatedBytesPerCall(() => ui.Layout(540, 960), 500), "bytes/call"),
            new("ui.raycast", Skyhop.Bench.Measure.MedianNs(() => ui.Raycast(new Vector2(150, 150)), 2000), "ns"),
        };
        int i = 0;
        figures.Add(new("ui.tap_frame", Skyhop.Bench.Measure.MedianNs(() => s.TapFrame(i++), 200) / 1000.0, "us"));
        figures.Add(new("ui.tap_frame_alloc", Skyhop.Bench.Measure.AllocatedBytesPerCall(() => s.TapFrame(i++), 1000), "bytes/frame"));
        if (s.Clicks == 0) throw new InvalidOperationException("The tapped frames never pressed a button.");
        return figures;
    }
}
