using Skyhop.Engine;

namespace Skyhop.Bench;

/// <summary>
/// The engine core's frame: time per frame of a busy scene, what it allocates, what starting a tween
/// allocates, and how the frame compares with the same work written as plain loops. The frame
/// includes a physics step per fixed step of a world holding only a ground; what that costs on its
/// own is reported beside it, and the same frames with no physics at all are compared as well.
/// That step is the library's own fixed cost, the same on both sides: whatever the world holds, its
/// broad phase walks its whole table of candidate pairs (sized for thousands) every step. The engine
/// adds nothing to it there, and a world with nothing in it is not stepped at all. Beside the frames
/// with no physics stands their floor: the plain frame with only the behaviours' hooks called through
/// their virtual methods, in the order the scene made them, as the engine's loop must call them. Most of
/// what the engine costs beside the plain loops is there, not in its tweens, sequences or phases.
/// </summary>
public sealed class CoreFrameFigures : IFigureSource
{
    public int Order => 10;

    // A thousand tiny hooks called through one loop: how the compiler lays that loop out in a process
    // (which kind's hook it inlines, what it learnt while the loop was young) moves the ratios by as
    // much as a tenth either way from one process to the next, several times what they move within one.
    public int Launches => 3;

    public IEnumerable<Figure> Measure()
    {
        var figures = new List<Figure>();
        using (var w = new FrameLoopWorkload(withPhysics: true))
        {
            InSteadyState(w);
            figures.Add(new Figure("frame_loop_ns", Bench.Measure.MedianNs(w.EngineFrame, 600), "ns"));
            figures.Add(new Figure("frame_loop_alloc_bytes", Bench.Measure.AllocatedBytesPerCall(w.EngineFrame, 6000), "bytes"));
            figures.Add(new Figure("frame_loop_ratio_vs_direct", Bench.Measure.WarmRatio(w.EngineFrame, w.DirectFrame, 300).ratio, "x"));
            var physics = w.DirectPhysics!;
            figures.Add(new Figure("physics_empty_step_ns", Bench.Measure.MedianNs(() => physics.Step(FrameClock.DefaultFixedStep, false), 1000), "ns"));
        }
        using (var w = new FrameLoopWorkload(withPhysics: false))
        {
            InSteadyState(w);
            figures.Add(new Figure("frame_loop_ratio_vs_direct_no_physics", Bench.Measure.WarmRatio(w.EngineFrame, w.DirectFrame, 300).ratio, "x"));
            figures.Add(new Figure("frame_loop_virtual_hooks_floor_no_physics", Bench.Measure.WarmRatio(w.VirtualHooksFrame, w.DirectFrame, 300).ratio, "x"));
        }
        using (var s = new TweenStartWorkload())
        {
            double withTween = Bench.Measure.AllocatedBytesPerCall(s.StartAndFinish, 20000);
            double frameOnly = Bench.Measure.AllocatedBytesPerCall(s.FrameOnly, 20000);
            figures.Add(new Figure("tween_start_alloc_bytes", Math.Max(0, withTween - frameOnly), "bytes"));
        }
        return figures;
    }

    static void InSteadyState(FrameLoopWorkload w)
    {
        if (w.ActiveTweens != FrameLoopWorkload.TweenCount || w.RunningSequences != FrameLoopWorkload.SequenceCount)
            throw new InvalidOperationException("The workload is not in its steady state: " + w.ActiveTweens + " tweens, " + w.RunningSequences + " sequences.");
    }
}
