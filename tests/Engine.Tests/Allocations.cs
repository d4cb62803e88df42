namespace Skyhop.Tests;

/// <summary>What a piece of play allocates, for the tests that say it allocates nothing.</summary>
public static class Allocations
{
    /// <summary>
    /// The bytes of the quietest of a few runs of the work on this thread: a rare allocation inside a
    /// library (a table growing once) does not count, one made on every run would show in each.
    /// </summary>
    public static long FewestBytes(Action work, int runs = 3)
    {
        long fewest = long.MaxValue;
        for (int run = 0; run < runs && fewest != 0; run++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            work();
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return fewest;
    }
}
