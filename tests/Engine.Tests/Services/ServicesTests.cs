using Skyhop.Engine;

namespace Skyhop.Engine.Tests.Services;

public class ServicesTests
{
    [Fact]
    public void Integer_ranges_exclude_the_top_and_float_ranges_include_both_ends()
    {
        var rng = new RandomSource(7);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            int v = rng.Range(0, 4);
            Assert.InRange(v, 0, 3);
            seen.Add(v);
            float f = rng.Range(-1f, 1f);
            Assert.InRange(f, -1f, 1f);
        }
        Assert.Equal(4, seen.Count);
        Assert.Equal(3, rng.Range(3, 3));
        Assert.Equal(2f, rng.Range(2f, 2f));
    }

    [Fact]
    public void Seeded_sources_repeat_exactly()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        for (int i = 0; i < 100; i++) Assert.Equal(a.Range(0f, 10f), b.Range(0f, 10f));
    }

    [Fact]
    public void Haptics_are_recorded_with_their_frame_and_never_allocate()
    {
        using var t = new TestHost(s => { });
        t.Host.Step(3);
        Haptics.Light();
        Haptics.Heavy();
        Assert.Equal(HapticKind.Heavy, t.Runtime.Haptics.Last!.Value.Kind);
        Assert.Equal(3, t.Runtime.Haptics.Last!.Value.Frame);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) Haptics.Medium();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(1000, t.Runtime.Haptics.CountOf(HapticKind.Medium));
        Assert.Equal(256, t.Runtime.Haptics.Recent().Count);
    }

    [Fact]
    public void Log_lines_go_to_the_file_and_are_kept_for_reading()
    {
        var folder = Path.Combine(Path.GetTempPath(), "skyhop-log-" + Guid.NewGuid().ToString("N"));
        using (var log = new LogBook { EchoToConsole = false })
        {
            log.OpenFile(Path.Combine(folder, "skyhop.log"));
            log.Info("Money added: 5 / Total money: 5");
            log.Error("There is more than one FadeManager in the scene.");
            Assert.True(log.Contains("Money added: 5 / Total money: 5"));
            Assert.Equal(1, log.ErrorCount);
        }
        var text = File.ReadAllText(Path.Combine(folder, "skyhop.log"));
        Assert.Contains("[error] There is more than one FadeManager in the scene.", text);
        Directory.Delete(folder, true);
    }
}
