using BenchmarkDotNet.Attributes;
using Skyhop.Engine;
using Skyhop.Game;

namespace Skyhop.Bench;

/// <summary>
/// What one analytics event costs the frame that sends it: the caller's parameters, the fan-out to
/// both services, their log lines (to the log file, as in the game) and the two outbox lines on disk.
/// </summary>
public sealed class OutboxFigures : IFigureSource
{
    public int Order => 310;

    public IEnumerable<Figure> Measure()
    {
        using var work = new OutboxWork();
        double ns = Skyhop.Bench.Measure.MedianNs(work.SendOne, perBatch: 200, batches: 31, warmup: 2);
        yield return new Figure("outbox_event_us", ns / 1e3, "us");
    }
}

/// <summary>A game with the analytics objects of the real scene, a log file and an outbox of its own.</summary>
internal sealed class OutboxWork : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "skyhop-bench-outbox-" + Guid.NewGuid().ToString("N"));
    readonly HeadlessHost host;
    int level;

    public OutboxWork()
    {
        Directory.CreateDirectory(folder);
        host = new HeadlessHost(new RuntimeOptions { DataFolder = folder, LogToFile = true, EchoLog = false, Seed = 1 });
        host.Runtime.Scenes.Register("Services", scene =>
        {
            var services = scene.Create("Analytics");
            var analytics = services.AddComponent<AnalyticsManager>();
            analytics.facebookManager = scene.Create("Facebook", services.transform).AddComponent<FacebookManager>();
            analytics.gameAnalyticsManager = scene.Create("GameAnalytics", services.transform).AddComponent<GameAnalyticsManager>();
        });
        host.Load("Services");
        host.Step(2);
    }

    /// <summary>An upgrade purchase, the event with the most parameters, sent as its button sends it.</summary>
    public void SendOne()
    {
        level++;
        AnalyticsManager.Instance!.FireAnalyticsEvent(ProgressionStatus.Complete, "BuyUpgrade", null,
            new EventParameters("UpgradeType", "Strength", "UpgradeLevel", level), "Strength", level);
    }

    public void Dispose()
    {
        host.Dispose();
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}

[MemoryDiagnoser]
public class OutboxBenchmarks
{
    OutboxWork work = null!;

    [GlobalSetup] public void Setup() => work = new OutboxWork();
    [GlobalCleanup] public void Cleanup() => work.Dispose();

    [Benchmark] public void SendOneEvent() => work.SendOne();
}
