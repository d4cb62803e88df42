using System.Numerics;
using BenchmarkDotNet.Attributes;

namespace Skyhop.Bench;

/// <summary>The widget work of a menu frame: layout, the pointer hit test, a tapped frame.</summary>
[MemoryDiagnoser]
public class UiBenchmarks
{
    UiScene scene = null!;
    int frame;

    [GlobalSetup]
    public void Setup() => scene = new UiScene();

    [GlobalCleanup]
    public void Cleanup() => scene.Dispose();

    [Benchmark]
    public void Layout() => scene.UI.Layout(540, 960);

    [Benchmark]
    public object? Raycast() => scene.UI.Raycast(new Vector2(150, 150));

    [Benchmark]
    public void TapFrame() => scene.TapFrame(frame++);
}
