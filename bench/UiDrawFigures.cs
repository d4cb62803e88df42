using Skyhop.Engine;
using Skyhop.Engine.Raylib;

namespace Skyhop.Bench;

/// <summary>
/// The canvases drawn in a real window (only where there is a display): a menu with a pop-up open (two
/// panels, twelve outlined buttons, a gauge) against the same frame with the canvas off, and what drawing
/// allocates per frame while a label changes every frame, as the coin count-up does.
/// </summary>
public sealed class UiDrawFigures : IFigureSource
{
    public int Order => 41;

    public IEnumerable<Figure> Measure()
    {
        if (!DisplayCheck.Available) return Array.Empty<Figure>();
        using var s = new UiScene(panels: 2);
        var runtime = s.Host.Runtime;
        var canvas = runtime.Scenes.Active!.FindFirstOfType<Canvas>()!;
        var counter = runtime.Scenes.Active!.FindFirstOfType<Text>()!;
        var numbers = new string[64];
        for (int i = 0; i < numbers.Length; i++) numbers[i] = (1000 + i * 7).ToString();
        using var host = RaylibHost.Showing(s.Host, new RaylibHostOptions { VSync = false, Audio = false, FixedFrameTime = 1f / 60f, ShadowMapSize = 512 });
        host.Open();
        int frame = 0;
        void WithCanvas()
        {
            canvas.enabled = true;
            counter.text = numbers[frame++ & 63];
            host.Step();
        }
        void WithoutCanvas()
        {
            canvas.enabled = false;
            host.Step();
        }
        for (int i = 0; i < 120; i++) WithCanvas();
        var (ratio, withNs, withoutNs) = Skyhop.Bench.Measure.Ratio(WithCanvas, WithoutCanvas, 20, 15);
        canvas.enabled = true;
        double alloc = Skyhop.Bench.Measure.AllocatedBytesPerCall(WithCanvas, 200);
        host.Close();
        return new[]
        {
            new Figure("ui.draw_frame", withNs / 1e6, "ms"),
            new Figure("ui.draw_frame_without_canvas", withoutNs / 1e6, "ms"),
            new Figure("ui.draw_frame_ratio", ratio, "x"),
            new Figure("ui.draw_alloc", alloc, "bytes/frame"),
        };
    }
}
