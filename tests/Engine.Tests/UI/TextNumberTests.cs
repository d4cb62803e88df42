/*
 * Writes ints, longs and floats to a bare Text through SetNumber, with and without words around
 * them, and compares what text and Characters read back. No canvas or layout is involved. The
 * change test watches the Version counter, and the allocation tests run a counting loop once to
 * get it compiled, then pass it to FewestBytes, which must report 0.
 */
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

    [Theory]
    [InlineData("LEVEL ", 4, "", "LEVEL 4")]
    [InlineData("", 1234, " ft", "1234 ft")]
    [InlineData("+", 20, "%", "+20%")]
    [InlineData("", -7, " BOUNCE", "-7 BOUNCE")]
    public void A_number_with_words_about_it_reads_as_the_whole(string prefix, int value, string suffix, string shown)
    {
        var t = new GameObject("T").AddComponent<Text>();
        t.SetNumber(prefix, value, suffix);
        Assert.Equal(shown, t.text);
        Assert.Equal(shown, t.Characters.ToString());
    }

    /// <summary>
    /// The expected text comes from ToString with the invariant culture, so the label must match
    /// .NET's own form for large and small values rather than a fixed number of decimals.
    /// </summary>
    [Theory]
    [InlineData(1501f)]
    [InlineData(12345678f)]
    [InlineData(2.5e9f)]
    [InlineData(0.1f)]
    public void A_fractional_number_reads_as_its_invariant_text(float value)
    {
        var t = new GameObject("T").AddComponent<Text>();
        t.SetNumber("", value, "");
        Assert.Equal(value.ToString(System.Globalization.CultureInfo.InvariantCulture), t.text);
    }

    [Fact]
    public void Words_too_long_for_the_label_s_room_still_show_whole()
    {
        var t = new GameObject("T").AddComponent<Text>();
        var words = new string('w', 40);
        // 40 letters, the 20 characters of long.MinValue and the mark make 61. The short text that
        // follows checks that nothing of the long one is left behind.
        t.SetNumber(words, long.MinValue, "!");
        Assert.Equal(words + long.MinValue + "!", t.text);
        t.SetNumber("LEVEL ", 3, "");
        Assert.Equal("LEVEL 3", t.Characters.ToString());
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
        // The label holds the number 13 by now, so giving it the same characters as a string is no
        // change.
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
        void Count()
        {
            // Steps of 37 make each value differ from the one before, so no call can pass by
            // finding nothing to change.
            for (int i = 0; i < 5000; i++) t.SetNumber(i * 37);
        }
        // Once before it is counted, as the words' test does: its first run is compiled meanwhile.
        Count();
        Assert.Equal(0, Skyhop.Tests.Allocations.FewestBytes(Count));
        Assert.Equal((4999 * 37).ToString(), t.text);
    }

    [Fact]
    public void Changing_a_number_with_words_about_it_allocates_nothing()
    {
        var t = new GameObject("T").AddComponent<Text>();
        void Count()
        {
            for (int i = 0; i < 100; i++) t.SetNumber("LEVEL ", i, "");
            // The cast passes a long and the next loop a float, so the three loops cover three
            // kinds of number. The last value is 499 * 3.5 = 1746.5.
            for (int i = 0; i < 500; i++) t.SetNumber("+", (long)i * 5, "%");
            for (int i = 0; i < 500; i++) t.SetNumber("", i * 3.5f, " ft");
        }
        // Each kind of number once before it is counted: its first call is compiled then.
        Count();
        Assert.Equal(0, Skyhop.Tests.Allocations.FewestBytes(Count));
        Assert.Equal("1746.5 ft", t.text);
    }
}
