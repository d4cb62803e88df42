using BenchmarkDotNet.Attributes;
using Skyhop.Engine;
using Skyhop.Game;

namespace Skyhop.Bench;

/// <summary>
/// scene_reload_ms: one load of the Main scene, as the start of every run does it: the old scene is
/// torn down, the new one built, and its first frames run, in which it comes to life (its bodies are
/// built, the first hooks run, the save is read). Median over many loads, after a warm-up.
/// </summary>
public sealed class ReloadFigures : IFigureSource
{
    public int Order => 60;

    public IEnumerable<Figure> Measure()
    {
        using var game = new ReloadGame();
        double ns = Skyhop.Bench.Measure.MedianNs(game.LoadOnce, perBatch: 10, batches: 21, warmup: 3);
        yield return new Figure("scene_reload_ms", ns / 1e6, "ms");
    }
}

/// <summary>A headless game in a throwaway data folder whose Main scene is loaded again and again.</summary>
internal sealed class ReloadGame : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "skyhop-bench-reload-" + Guid.NewGuid().ToString("N"));
    readonly HeadlessHost host;

    public ReloadGame()
    {
        Directory.CreateDirectory(folder);
        host = new HeadlessHost(new RuntimeOptions { DataFolder = folder, LogToFile = false, EchoLog = false, Seed = 1 });
        SceneCatalog.RegisterAll(host.Runtime.Scenes);
        host.Load(SceneCatalog.MainScene);
        host.Step(3);
    }

    /// <summary>Frames after a load that still belong to it: the first physics step builds the bodies, the save is read a frame later.</summary>
    public const int FramesToComeToLife = 3;

    public void LoadOnce()
    {
        host.Runtime.Scenes.LoadNow(SceneCatalog.MainScene);
        host.Step(FramesToComeToLife);
    }

    public void Dispose()
    {
        host.Dispose();
        try { Directory.Delete(folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

[MemoryDiagnoser]
public class ReloadBenchmarks
{
    ReloadGame game = null!;

    [GlobalSetup]
    public void Setup() => game = new ReloadGame();

    [GlobalCleanup]
    public void Cleanup() => game.Dispose();

    [Benchmark]
    public void MainSceneReload() => game.LoadOnce();
}
