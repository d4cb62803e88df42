namespace Skyhop.Bench;

/// <summary>
/// The physics of a flight through the engine, one fixed step at a time (the step, the contact and
/// trigger callbacks and the drawn poses), against the physics library stepping the same bodies
/// bare; and what a step allocates once the scene is in its steady state.
/// </summary>
public sealed class PhysicsFigures : IFigureSource
{
    public int Order => 30;

    public IEnumerable<Figure> Measure()
    {
        var figures = new List<Figure>();
        using var w = new PhysicsWorkload();
        if (w.EngineBodies != w.BareBodies)
            throw new InvalidOperationException("The two worlds differ: " + w.EngineBodies + " bodies against " + w.BareBodies + ".");
        // Long enough for the runtime to finish compiling both sides' hot paths in their final form;
        // measured earlier, the engine side looked a third slower than it is.
        var until = DateTime.UtcNow.AddSeconds(3);
        while (DateTime.UtcNow < until) { w.EngineStep(); w.BareStep(); }
        var (ratio, engineNs, bareNs) = Bench.Measure.Ratio(w.EngineStep, w.BareStep, 200);
        figures.Add(new Figure("physics_step_ratio_vs_bare", ratio, "x"));
        figures.Add(new Figure("physics_step_us", engineNs / 1000, "us"));
        figures.Add(new Figure("physics_step_bare_us", bareNs / 1000, "us"));
        figures.Add(new Figure("physics_step_alloc_bytes", Bench.Measure.AllocatedBytesPerCall(w.EngineStep, 20000), "bytes"));
        if (w.Counter.entries == 0 || w.Counter.contacts == 0)
            throw new InvalidOperationException("The balloon met nothing: the workload is not the one meant.");
        return figures;
    }
}
