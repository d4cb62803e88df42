using BenchmarkDotNet.Attributes;

namespace Skyhop.Bench;

/// <summary>A fixed physics step of a flight: the engine's (with callbacks and pose sync) against the bare library's.</summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    PhysicsWorkload work = null!;

    [GlobalSetup]
    public void Setup() => work = new PhysicsWorkload();

    [GlobalCleanup]
    public void Cleanup() => work.Dispose();

    [Benchmark(Baseline = true, Description = "physics step: bare library")]
    public void BareStep() => work.BareStep();

    [Benchmark(Description = "physics step: engine")]
    public void EngineStep()
    {
        work.Host.Runtime.MakeCurrent();
        work.EngineStep();
    }
}
