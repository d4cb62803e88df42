using System.Diagnostics;

namespace Skyhop.Bench;

/// <summary>Small timing helpers for the figures: warm up, then take the median of several batches.</summary>
public static class Measure
{
    /// <summary>
    /// Median nanoseconds per call of the action, over batches of the given size, once the compiler has
    /// settled on the action's code (each source runs in a process of its own, so nothing else warmed it).
    /// </summary>
    public static double MedianNs(Action action, int perBatch, int batches = 15, int warmup = 3)
    {
        UntilCompilerSettles(action, minSeconds: 1);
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
    /// <see cref="Ratio"/> after both sides have run alternately until the just-in-time compiler has
    /// settled on its final code for both (see <see cref="UntilCompilerSettles"/>), so neither side is
    /// measured cold.
    /// </summary>
    public static (double ratio, double aNs, double bNs) WarmRatio(Action a, Action b, int perBatch, double warmSeconds = 3)
    {
        UntilCompilerSettles(() => { a(); b(); }, warmSeconds);
        return Ratio(a, b, perBatch);
    }

    /// <summary>
    /// Repeats the work for at least minSeconds of wall-clock time, and then until the just-in-time
    /// compiler has compiled nothing (no new method, no method again at a higher tier) for quietSeconds;
    /// at most maxSeconds. Code is compiled quickly first and again, optimised, only once it has been
    /// called often enough and the compiler has a moment: on a busy machine, and for work that keeps
    /// meeting code it has not run yet (a game's menus, flights and result screens), a fixed few
    /// seconds can leave part of one side in its first, slow code. Returns the seconds it took.
    /// </summary>
    public static double UntilCompilerSettles(Action work, double minSeconds = 3, double quietSeconds = 1, double maxSeconds = 60)
    {
        var clock = Stopwatch.StartNew();
        long compiled = System.Runtime.JitInfo.GetCompiledMethodCount();
        double lastCompile = 0;
        while (true)
        {
            work();
            double now = clock.Elapsed.TotalSeconds;
            long count = System.Runtime.JitInfo.GetCompiledMethodCount();
            if (count != compiled)
            {
                compiled = count;
                lastCompile = now;
            }
            if (now >= maxSeconds || (now >= minSeconds && now - lastCompile >= quietSeconds)) return now;
        }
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
