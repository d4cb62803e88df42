namespace Skyhop.Bench;

/// <summary>
/// The physics through the engine, one fixed step at a time (the step, the contact and trigger
/// callbacks and the drawn poses), against the physics library stepping the same world bare: a busy
/// flight, a world of sleeping bodies and a world of static scenery; and what a step allocates once
/// the flight is in its steady state.
/// </summary>
public sealed class PhysicsFigures : IFigureSource
{
    public int Order => 30;

    public IEnumerable<Figure> Measure()
    {
        var figures = new List<Figure>();
        using (var w = new PhysicsWorkload())
        {
            SameWorld(w.EngineBodies, w.BareBodies);
            var (ratio, engineNs, bareNs) = RatioAgainstBare(w.EngineStep, w.BareStep);
            figures.Add(new Figure("physics_step_ratio_vs_bare", ratio, "x"));
            figures.Add(new Figure("physics_step_us", engineNs / 1000, "us"));
            figures.Add(new Figure("physics_step_bare_us", bareNs / 1000, "us"));
            figures.Add(new Figure("physics_step_alloc_bytes", Bench.Measure.AllocatedBytesPerCall(w.EngineStep, 20000), "bytes"));
            if (w.Counter.entries == 0 || w.Counter.contacts == 0)
                throw new InvalidOperationException("The balloon met nothing: the workload is not the one meant.");
            // The bare copy plays its own flight: it must be the same one, not a ball fallen out of the world.
            if (BareMirror.TriggerOverlaps(w.Bare) == 0 || !w.BalloonsTogether())
                throw new InvalidOperationException("The bare balloon left the scene's: the two sides step different worlds.");
        }
        using (var w = new PhysicsWorldWorkload(GrowingWorlds.Sleeping, settleSteps: 400))
        {
            SameWorld(w.EngineBodies, w.BareBodies);
            if (w.EngineAwake != 0 || w.BareAwake != 0)
                throw new InvalidOperationException("The resting bodies are not asleep: " + w.EngineAwake + " and " + w.BareAwake + " awake.");
            figures.Add(new Figure("physics_ratio_sleeping_800", RatioAgainstBare(w.EngineStep, w.BareStep).ratio, "x"));
        }
        using (var w = new PhysicsWorldWorkload(GrowingWorlds.Scenery, settleSteps: 100))
        {
            SameWorld(w.EngineBodies, w.BareBodies);
            if (w.Physics.StaticColliderCount != GrowingWorlds.StaticColliders)
                throw new InvalidOperationException("The scenery has " + w.Physics.StaticColliderCount + " static colliders.");
            figures.Add(new Figure("physics_ratio_static_1500", RatioAgainstBare(w.EngineStep, w.BareStep).ratio, "x"));
            if (w.EngineAwake == 0 || w.BareAwake == 0)
                throw new InvalidOperationException("The balls stopped bouncing: the workload is not the one meant.");
        }
        return figures;
    }

    static void SameWorld(int engineBodies, int bareBodies)
    {
        if (engineBodies != bareBodies)
            throw new InvalidOperationException("The two worlds differ: " + engineBodies + " bodies against " + bareBodies + ".");
    }

    static (double ratio, double engineNs, double bareNs) RatioAgainstBare(Action engine, Action bare) =>
        Bench.Measure.WarmRatio(engine, bare, 200);
}
