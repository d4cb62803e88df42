using System.Diagnostics;
using Skyhop.Engine;
using Skyhop.Engine.Raylib;

namespace Skyhop.Bench;

/// <summary>
/// The renderer in a real window: frames per second of the showcase and of the main scene in flight
/// (real play), our frame against plain drawing of the same meshes, and bytes allocated per drawn frame. Needs a display; without one it prints
/// nothing and says so.
/// </summary>
public sealed class RenderFigures : IFigureSource
{
    public int Order => 60;

    public IEnumerable<Figure> Measure()
    {
        if (!DisplayCheck.Available)
        {
            Console.Error.WriteLine("RenderFigures: no display (" + DisplayCheck.Problem + "), so no render figures; run under xvfb-run.");
            return Array.Empty<Figure>();
        }
        var figures = new List<Figure>();
        using (var s = new RenderScene())
        {
            for (int i = 0; i < 120; i++) s.Host.Step();
            figures.Add(new("render_fps_showcase", MedianFramesPerSecond(s.Host, ShowcaseSamples, 120), "fps"));
            figures.Add(new("render_alloc_bytes", Skyhop.Bench.Measure.AllocatedBytesPerCall(s.Host.DrawOnly, 200), "bytes/frame"));
            Console.Error.WriteLine($"RenderFigures: a whole showcase frame (game, physics and drawing) allocates {Skyhop.Bench.Measure.AllocatedBytesPerCall(() => s.Host.Step(), 200):F0} bytes");

            s.KeepOnlyMeshes();
            var cam = Camera.main!;
            var light = Light.main;
            var env = s.Runtime.Rendering.environment;
            using var bare = new BareRaylibScene(s.Runtime);
            var (ratio, ours, plain) = Skyhop.Bench.Measure.Ratio(s.Host.DrawOnly, () => bare.DrawFrame(cam, light, env, 540, 960), perBatch: 20, batches: 15);
            figures.Add(new("render_ratio_vs_bare", ratio, "x"));
            Console.Error.WriteLine($"RenderFigures: meshes only, ours {ours / 1e6:F2} ms, plain {plain / 1e6:F2} ms per frame, {bare.DrawCount} draws");
        }
        using (var flight = new FlightDrawing())
        {
            flight.Play.PlayRuns(1);
            flight.Reset();
            PlayWorkload.RealFlights(flight.Play.PlayRuns(1));
            if (flight.Samples < ShowcaseSamples) throw new InvalidOperationException("Too little flight to sample: " + flight.Samples + " seconds.");
            figures.Add(new("render_fps_flight", flight.MedianFramesPerSecond, "fps"));
            Console.Error.WriteLine($"RenderFigures: {flight.Samples} seconds of flight drawn at {FlightDrawing.Width} x {FlightDrawing.Height}");
        }
        return figures;
    }

    const int ShowcaseSamples = 5;

    /// <summary>The median of several samples of frames per second, each over the given number of frames.</summary>
    static double MedianFramesPerSecond(RaylibHost host, int samples, int frames)
    {
        var fps = new double[samples];
        for (int k = 0; k < samples; k++)
        {
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < frames; i++) host.Step();
            fps[k] = frames / sw.Elapsed.TotalSeconds;
        }
        Array.Sort(fps);
        return fps[samples / 2];
    }
}
