using BenchmarkDotNet.Attributes;
using Skyhop.Engine;
using Skyhop.Engine.Raylib;

namespace Skyhop.Bench;

/// <summary>
/// A drawn showcase frame, our meshes-only frame and the plain drawing of the same meshes. Needs a
/// display (run under xvfb-run); without one every benchmark returns at once.
/// </summary>
[MemoryDiagnoser]
public class RenderBenchmarks
{
    RenderScene? scene;

    [GlobalSetup]
    public void Setup()
    {
        if (!DisplayCheck.Available)
        {
            Console.Error.WriteLine("RenderBenchmarks: no display, nothing to measure.");
            return;
        }
        scene = new RenderScene();
        for (int i = 0; i < 60; i++) scene.Host.Step();
    }

    [Benchmark(Description = "showcase frame (game + draw)")]
    public void ShowcaseFrame() => scene?.Host.Step();

    [Benchmark(Description = "showcase draw only")]
    public void ShowcaseDraw() => scene?.Host.DrawOnly();

    [GlobalCleanup]
    public void Cleanup() => scene?.Dispose();
}

/// <summary>Our renderer against plain drawing of the same meshes with the same shader.</summary>
[MemoryDiagnoser]
public class RenderVsBareBenchmarks
{
    RenderScene? scene;
    BareRaylibScene? bare;

    [GlobalSetup]
    public void Setup()
    {
        if (!DisplayCheck.Available) return;
        scene = new RenderScene();
        scene.KeepOnlyMeshes();
        bare = new BareRaylibScene(scene.Runtime);
        for (int i = 0; i < 30; i++) scene.Host.DrawOnly();
    }

    [Benchmark(Baseline = true, Description = "plain DrawMesh")]
    public void Bare()
    {
        if (bare is null || scene is null) return;
        bare.DrawFrame(Camera.main!, Light.main, scene.Runtime.Rendering.environment, 540, 960);
    }

    [Benchmark(Description = "our renderer")]
    public void Ours() => scene?.Host.DrawOnly();

    [GlobalCleanup]
    public void Cleanup()
    {
        bare?.Dispose();
        scene?.Dispose();
    }
}
