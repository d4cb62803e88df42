using System.Numerics;
using BenchmarkDotNet.Attributes;

namespace Skyhop.Bench;

/// <summary>A whole run of real play, headless, through the autoplay: menu, throw, flight, result screens.</summary>
[MemoryDiagnoser]
public class PlayBenchmarks
{
    PlayWorkload w = null!;

    [GlobalSetup]
    public void Setup() => w = new PlayWorkload(new Vector2(1080, 1920));

    [GlobalCleanup]
    public void Cleanup() => w.Dispose();

    [Benchmark(Description = "play: one autoplayed run")]
    public void AutoplayedRun()
    {
        w.Runtime.MakeCurrent();
        w.PlayRuns(1);
    }
}
