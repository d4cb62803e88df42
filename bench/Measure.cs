using System.Diagnostics;

namespace Skyhop.Bench;

/// <summary>Small timing helpers for the figures: warm up, then take the median of several batches.</summary>
public static class Measure
{
    /// <summary>Median nanoseconds per call of the action, over batches of the given size.</summary>
    public static double MedianNs(Action action, int perBatch, int batches = 15, int warmup = 3)
    {
        for (int i = 0; i < warmup * perBatch; i++) action();
        var samples = new double[batches];
        for (int b = 0; b < batches; b++)
        {
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < perBatch; i++) action();
            sw.Stop();
            samples[b] = sw.Elapsed.TotalMilliseconds * 1e6 / perBatch;
        }
        Array.Sort(samples);
        return samples[batches / 2];
    }

    /// <summary>
    /// The median of per-batch ratios a/b, the two run alternately, so that load on a shared machine
    /// hits both sides alike.
    /// </summary>
    public static (double ratio, double aNs, double bNs) Ratio(Action a, Action b, int perBatch, int batches = 21)
    {
        for (int i = 0; i < perBatch * 2; i++) { a(); b(); }
        var ratios = new double[batches];
        var aS = new double[batches];
        var bS = new double[batches];
        for (int k = 0; k < batches; k++)
        {
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < perBatch; i++) a();
            double ta = sw.Elapsed.TotalMilliseconds;
            sw.Restart();
            for (int i = 0; i < perBatch; i++) b();
            double tb = sw.Elapsed.TotalMilliseconds;
            aS[k] = ta * 1e6 / perBatch;
            bS[k] = tb * 1e6 / perBatch;
            ratios[k] = ta / tb;
        }
        Array.Sort(ratios); Array.Sort(aS); Array.Sort(bS);
        return (ratios[batches / 2], aS[batches / 2], bS[batches / 2]);
    }

    /// <summary>
    /// <see cref="Ratio"/> after both sides have run alternately for a few seconds of wall-clock time:
    /// long enough for the just-in-time compiler to settle on its final code for both (its background
    /// compiles need wall-clock time, more of it on a busy machine), so neither side is measured cold.
    /// </summary>
    public static (double ratio, double aNs, double bNs) WarmRatio(Action a, Action b, int perBatch, double warmSeconds = 3)
    {
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed.TotalSeconds < warmSeconds) { a(); b(); }
        return Ratio(a, b, perBatch);
    }

    /// <summary>Bytes allocated on this thread per call, in steady state.</summary>
    public static double AllocatedBytesPerCall(Action action, int calls)
    {
        for (int i = 0; i < calls; i++) action();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < calls; i++) action();
        long after = GC.GetAllocatedBytesForCurrentThread();
        return (after - before) / (double)calls;
    }
}
