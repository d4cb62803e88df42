namespace Skyhop.Bench;

/// <summary>
/// A frame of the game with the balloon in flight: what it costs against the physics library stepping
/// the same bodies on its own, and what it allocates.
/// </summary>
public sealed class FlightFigures : IFigureSource
{
    public int Order => 40;

    public IEnumerable<Figure> Measure()
    {
        using var w = new FlightWorkload();
        // Long enough for the just-in-time compiler to have settled on its final code for both sides
        // (its background compiles need wall-clock time, more of it on a busy machine).
        var warm = System.Diagnostics.Stopwatch.StartNew();
        while (warm.Elapsed.TotalSeconds < 3) { w.EngineFrame(); w.BareFrame(); }
        var (ratio, engineNs, bareNs) = Bench.Measure.Ratio(w.EngineFrame, w.BareFrame, 300);
        double alloc = Bench.Measure.AllocatedBytesPerCall(w.EngineFrame, 3000);
        if (!w.Balloon.wasThrown || w.Balloon.isDead) throw new InvalidOperationException("The balloon left its flight during the measurement.");
        return new[]
        {
            new Figure("flight_frame_ratio_vs_bare_physics", ratio, "x"),
            new Figure("flight_frame_ns", engineNs, "ns"),
            new Figure("flight_bare_physics_ns", bareNs, "ns"),
            new Figure("flight_alloc_bytes", alloc, "bytes"),
        };
    }
}
