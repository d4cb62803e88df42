using BenchmarkDotNet.Attributes;

namespace Skyhop.Bench;

/// <summary>The engine core's frame against the same work as plain loops, and the start of a pooled tween.</summary>
[MemoryDiagnoser]
public class FrameLoopBenchmarks
{
    FrameLoopWorkload frame = null!;
    TweenStartWorkload start = null!;

    [GlobalSetup]
    public void Setup()
    {
        frame = new FrameLoopWorkload();
        start = new TweenStartWorkload();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        start.Dispose();
        frame.Dispose();
    }

    [Benchmark(Baseline = true, Description = "frame: plain loops")]
    public void DirectFrame() => frame.DirectFrame();

    [Benchmark(Description = "frame: engine")]
    public void EngineFrame()
    {
        frame.Host.Runtime.MakeCurrent();
        frame.EngineFrame();
    }

    [Benchmark(Description = "tween start + its frame")]
    public void TweenStart() => start.StartAndFinish();
}
