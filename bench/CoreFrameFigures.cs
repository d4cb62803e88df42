using Skyhop.Engine;

namespace Skyhop.Bench;

/// <summary>
/// The engine core's frame: time per frame of a busy scene, what it allocates, what starting a tween
/// allocates, and how the frame compares with the same work written as plain loops. The frame
/// includes a physics step per fixed step; what that costs on its own, with no body in the world,
/// is reported beside it.
/// </summary>
public sealed class CoreFrameFigures : IFigureSource
{
    public int Order => 10;

    public IEnumerable<Figure> Measure()
    {
        var figures = new List<Figure>();
        using (var w = new FrameLoopWorkload())
        {
            if (w.ActiveTweens != FrameLoopWorkload.TweenCount || w.RunningSequences != FrameLoopWorkload.SequenceCount)
                throw new InvalidOperationException("The workload is not in its steady state: " + w.ActiveTweens + " tweens, " + w.RunningSequences + " sequences.");
            figures.Add(new Figure("frame_loop_ns", Bench.Measure.MedianNs(w.EngineFrame, 600), "ns"));
            figures.Add(new Figure("frame_loop_alloc_bytes", Bench.Measure.AllocatedBytesPerCall(w.EngineFrame, 6000), "bytes"));
            var (ratio, _, _) = Bench.Measure.Ratio(w.EngineFrame, w.DirectFrame, 300);
            figures.Add(new Figure("frame_loop_ratio_vs_direct", ratio, "x"));
            figures.Add(new Figure("physics_empty_step_ns", Bench.Measure.MedianNs(() => w.DirectPhysics.Step(FrameClock.DefaultFixedStep), 1000), "ns"));
        }
        using (var s = new TweenStartWorkload())
        {
            double withTween = Bench.Measure.AllocatedBytesPerCall(s.StartAndFinish, 20000);
            double frameOnly = Bench.Measure.AllocatedBytesPerCall(s.FrameOnly, 20000);
            figures.Add(new Figure("tween_start_alloc_bytes", Math.Max(0, withTween - frameOnly), "bytes"));
        }
        return figures;
    }
}
