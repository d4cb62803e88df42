using BenchmarkDotNet.Attributes;

namespace Skyhop.Bench;

/// <summary>A frame of the game with the balloon in flight, against the same bodies stepped by the bare physics library.</summary>
[MemoryDiagnoser]
public class FlightBenchmarks
{
    FlightWorkload w = null!;

    [GlobalSetup]
    public void Setup() => w = new FlightWorkload();

    [GlobalCleanup]
    public void Cleanup() => w.Dispose();

    [Benchmark(Baseline = true, Description = "flight: bare physics")]
    public void BareFrame() => w.BareFrame();

    [Benchmark(Description = "flight: game frame")]
    public void EngineFrame()
    {
        w.Host.Runtime.MakeCurrent();
        w.EngineFrame();
    }
}
