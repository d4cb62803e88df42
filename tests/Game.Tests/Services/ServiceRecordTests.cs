/*
 * Checks that ServiceRecord and the FacebookSdk.Logged list drop their oldest entries once full
 * and keep the rest in order, and that a record refuses a limit of zero.
 */
using Skyhop.Engine;

namespace Skyhop.Game.Tests.Services;

public class ServiceRecordTests
{
    /// <summary>
    /// Covers a record not yet full, just full and overflowing: with a limit of 3, adding 0 to 6
    /// leaves 4, 5, 6.
    /// </summary>
    [Theory]
    [InlineData(3, 2, new[] { 0, 1 })]
    [InlineData(3, 3, new[] { 0, 1, 2 })]
    [InlineData(3, 7, new[] { 4, 5, 6 })]
    [InlineData(1, 5, new[] { 4 })]
    public void A_record_keeps_its_latest_entries_in_order(int keepLast, int added, int[] kept)
    {
        using var game = new GameTestHost();
        var record = new ServiceRecord<int>(keepLast);
        for (int i = 0; i < added; i++) record.Add(i);
        Assert.Equal(kept, record.Entries);
    }

    [Fact]
    public void A_long_session_keeps_the_app_events_it_remembers_bounded_and_the_latest_last()
    {
        using var game = new GameTestHost();
        for (int i = 0; i < 1200; i++) FacebookSdk.LogAppEvent("Run" + i, null, null);
        Assert.Equal(1000, FacebookSdk.Logged.Count);
        // 1200 events less the 1000 kept leave Run200 as the oldest.
        Assert.Equal("Run200", FacebookSdk.Logged[0].Name);
        Assert.Equal("Run1199", FacebookSdk.Logged[^1].Name);
    }

    [Fact]
    public void A_record_must_keep_at_least_one_entry()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new ServiceRecord<int>(0));
    }
}
