using BenchmarkDotNet.Attributes;
using Skyhop.Engine;
using Skyhop.Game;

namespace Skyhop.Bench;

/// <summary>
/// The write-through save of the player record: serialise the whole record, put it in the preference
/// store and save the store to disk (temporary file, flush to the disk, rename), as after every change.
/// </summary>
public sealed class SaveFigures : IFigureSource
{
    public int Order => 300;

    public IEnumerable<Figure> Measure()
    {
        using var save = new SaveWork();
        double ns = Skyhop.Bench.Measure.MedianNs(save.SaveOnce, perBatch: 10, batches: 31, warmup: 2);
        yield return new Figure("save_write_ms", ns / 1e6, "ms");
    }
}

/// <summary>A game with a data folder of its own and a record as a player has it after some runs.</summary>
internal sealed class SaveWork : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "skyhop-bench-save-" + Guid.NewGuid().ToString("N"));
    readonly Runtime runtime;
    readonly PlayerStore store = new("SaveData");
    readonly PlayerData record = new()
    {
        timesPlayed = 37, currentMoney = 15842, recordMeters = 2731.4f, currentStrength = 6, currentResistance = 4,
        currentBounce = 5, currentMultiplierLevel = 3, lastStrengthPrice = 207, lastResistancePrice = 230,
        lastBouncePrice = 318, lastEarningsPrice = 512, lastUsedSkin = 2, unlockedTractor = true, unlockedJeep = true,
        finishedTutorial = true,
    };

    public SaveWork()
    {
        Directory.CreateDirectory(folder);
        runtime = new Runtime(new RuntimeOptions { DataFolder = folder, LogToFile = false, EchoLog = false, Seed = 1 });
    }

    public void SaveOnce()
    {
        record.currentMoney++;
        if (!store.Save(record)) throw new IOException("The bench could not save: " + runtime.Prefs.LastSaveError);
    }

    public void Dispose()
    {
        runtime.Dispose();
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}

[MemoryDiagnoser]
public class SaveBenchmarks
{
    SaveWork work = null!;

    [GlobalSetup] public void Setup() => work = new SaveWork();
    [GlobalCleanup] public void Cleanup() => work.Dispose();

    [Benchmark] public void WriteThroughSave() => work.SaveOnce();
}
