using System.Diagnostics;
using Skyhop.Engine;
using Skyhop.Engine.Raylib;

namespace Skyhop.Bench;

/// <summary>
/// The renderer in a real window: frames per second of the showcase and of the main scene in flight
/// (real play) and over the slowest map of a long throw, our frame against plain drawing of the same meshes, and bytes allocated per drawn frame. Needs a display; without one it prints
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
        figures.Add(new("render_fps_flight_busiest_map", BusiestMapFramesPerSecond(), "fps"));
        return figures;
    }

    /// <summary>
    /// A long throw over every map, its frames (game, physics and drawing) timed in samples of a second
    /// each, kept by the map under the balloon: the median of the map that draws slowest. Real play
    /// seldom gets past the first two maps, so the flight figure alone does not see the others. The
    /// first map is flown as the warm-up and timed when the track comes back to it, after the last.
    /// </summary>
    static double BusiestMapFramesPerSecond()
    {
        using var trip = new LongThrow();
        var order = Game.TrackDesign.MapOrder;
        var perMap = new List<double>[order.Length];
        for (int m = 0; m < perMap.Length; m++) perMap[m] = new List<double>();
        const int SampleFrames = 60;
        while (trip.Z < LongThrow.StartOfMap(1)) trip.Step();
        float end = LongThrow.StartOfMap(order.Length + 1);
        int frames = 0, sampleMap = LongThrow.MapAt(trip.Z);
        long ticks = 0;
        while (trip.Z < end)
        {
            int map = LongThrow.MapAt(trip.Z);
            // A sample stays over one map.
            if (map != sampleMap) { frames = 0; ticks = 0; sampleMap = map; }
            long start = Stopwatch.GetTimestamp();
            trip.Step();
            ticks += Stopwatch.GetTimestamp() - start;
            if (++frames < SampleFrames) continue;
            perMap[map].Add(SampleFrames * (double)Stopwatch.Frequency / ticks);
            frames = 0;
            ticks = 0;
        }
        double slowest = double.MaxValue;
        var line = new System.Text.StringBuilder("RenderFigures: a long throw drawn at " + LongThrow.Width + " x " + LongThrow.Height + ", median fps by map:");
        for (int m = 0; m < order.Length; m++)
        {
            if (perMap[m].Count < ShowcaseSamples) throw new InvalidOperationException("Too little flight over " + order[m] + ": " + perMap[m].Count + " samples.");
            var sorted = perMap[m].ToArray();
            Array.Sort(sorted);
            double median = sorted[sorted.Length / 2];
            slowest = Math.Min(slowest, median);
            line.Append(' ').Append(order[m]).Append(' ').Append(median.ToString("F0"));
        }
        Console.Error.WriteLine(line.ToString());
        return slowest;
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
