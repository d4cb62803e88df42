using Skyhop.Engine;

namespace Skyhop.Engine.Tests.UI;

/// <summary>A label showing a number without a string: what it reads, when it counts as changed, and that counting makes no garbage.</summary>
public class TextNumberTests
{
    [Theory]
    [InlineData(0, "0")]
    [InlineData(1234567, "1234567")]
    [InlineData(-42, "-42")]
    [InlineData(int.MinValue, "-2147483648")]
    [InlineData(int.MaxValue, "2147483647")]
    public void A_number_reads_back_in_invariant_digits(int value, string shown)
    {
        var t = new GameObject("T").AddComponent<Text>();
        t.SetNumber(value);
        Assert.Equal(shown, t.text);
        Assert.Equal(shown, t.Characters.ToString());
    }

    [Fact]
    public void Only_a_change_of_what_shows_counts_as_a_change()
    {
        var t = new GameObject("T").AddComponent<Text>();
        t.text = "12";
        int v = t.Version;
        t.SetNumber(12);
        Assert.Equal(v, t.Version);
        t.SetNumber(13);
        Assert.Equal(v + 1, t.Version);
        t.text = "13";
        Assert.Equal(v + 1, t.Version);
        t.text = "COINS";
        Assert.Equal(v + 2, t.Version);
        Assert.Equal("COINS", t.Characters.ToString());
        t.SetNumber(7);
        Assert.Equal("7", t.text);
    }

    [Fact]
    public void Counting_through_many_numbers_allocates_nothing()
    {
        var t = new GameObject("T").AddComponent<Text>();
        for (int i = 0; i < 100; i++) t.SetNumber(i);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 5000; i++) t.SetNumber(i * 37);
        long after = GC.GetAllocatedBytesForCurrentThread();
        Assert.Equal(0, after - before);
        Assert.Equal((4999 * 37).ToString(), t.text);
    }
}
