using System.Numerics;

namespace Skyhop.Bench;

/// <summary>
/// Frames of real play, headless: a frame in flight against the bare physics library stepping the
/// same world, what an ordinary frame allocates over whole runs (menus and result screens included),
/// and the garbage collections over 30,000 frames of play. The timing and the allocations are taken
/// over runs of their own: the timing keeps a bare copy of the world beside the game's on the same
/// thread, made anew whenever the bodies change, and with such a copy made and dropped beside it the
/// game's step now and then allocates a few kilobytes inside the library that it never allocates
/// alone. A game has one world, so the allocations are counted over runs with no copy beside it.
/// </summary>
public sealed class FlightFigures : IFigureSource
{
    public int Order => 40;
    const int MeasuredRuns = 6;
    const int PlayFrames = 30_000;

    public IEnumerable<Figure> Measure()
    {
        var figures = new List<Figure>();
        using var play = new PlayWorkload(new Vector2(1080, 1920));
        using var types = AllocationTypeTrace.Wanted ? new AllocationTypeTrace(() => play.Runtime.Clock.FrameCount) : null;
        using (var warm = new FlightTiming(play))
            Console.Error.WriteLine("FlightFigures: warm after " + play.PlayUntilWarm(minSeconds: 4).ToString("F1") + " s of play");
        using (var timing = new FlightTiming(play))
        {
            var report = play.PlayRuns(MeasuredRuns);
            PlayWorkload.RealFlights(report);
            Console.Error.WriteLine("FlightFigures: timed: " + PlayWorkload.Describe(report));
            if (timing.Batches < 5) throw new InvalidOperationException("Too few frames in flight: " + timing.Batches + " batches.");
            figures.Add(new Figure("flight_frame_ratio_vs_bare_physics", timing.Ratio, "x"));
            figures.Add(new Figure("flight_frame_ns", timing.EngineFrameNs, "ns"));
            figures.Add(new Figure("flight_bare_physics_ns", timing.BareFrameNs, "ns"));
            Console.Error.WriteLine("FlightFigures: " + timing.Batches + " batches of flight");
        }
        using (var allocations = new FrameAllocations(play.Host))
        {
            var report = play.PlayRuns(MeasuredRuns);
            PlayWorkload.RealFlights(report);
            Console.Error.WriteLine("FlightFigures: counted: " + PlayWorkload.Describe(report));
            figures.Add(new Figure("flight_alloc_bytes", allocations.BytesPerFrame, "bytes"));
            Console.Error.WriteLine("FlightFigures: " + MeasuredRuns + " runs: " + Describe(allocations));
        }
        // The window starts on an empty young generation, so that what the runs before it left there
        // does not decide whether a collection falls inside it.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        using (var allocations = new FrameAllocations(play.Host))
        {
            play.PlayFrames(PlayFrames);
            figures.Add(new Figure("play_gc_collections", allocations.Collections, "count"));
            Console.Error.WriteLine("FlightFigures: play: " + Describe(allocations) + ", " + allocations.Collections + " collections");
        }
        return figures;
    }

    static string Describe(FrameAllocations a) =>
        $"{a.Frames} ordinary frames, {a.Bytes} bytes; {a.Loads} scene loads ({a.LoadFrames} frames), {a.LoadBytes / Math.Max(1, a.Loads)} bytes each";
}
