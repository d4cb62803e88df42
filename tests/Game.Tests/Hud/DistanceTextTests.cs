namespace Skyhop.Game.Tests.Hud;

/// <summary>Every screen that shows a distance reads the same whole feet for it: cut, never rounded up.</summary>
public sealed class DistanceTextTests : IDisposable
{
    readonly HudWorld world = new();

    public void Dispose() => world.Dispose();

    [Theory]
    // record ft -> whole feet on the menu, the result card and a skin's hint
    [InlineData(0f, "0")]
    [InlineData(0.9f, "0")]
    [InlineData(12.7f, "12")]
    [InlineData(299.6f, "299")]
    [InlineData(299.99f, "299")]
    [InlineData(300f, "300")]
    [InlineData(328.9f, "328")]
    [InlineData(2299.5f, "2299")]
    [InlineData(123456.7f, "123456")]
    public void The_menu_and_the_result_card_show_a_record_alike(float record, string whole)
    {
        world.Store(new PlayerData { recordMeters = record, finishedTutorial = true });
        world.Start();
        world.Data.lastDistance = record;
        world.Results.ActivateWinScreen();

        Assert.Equal(whole + " Ft", world.Menu.recordText.text);
        Assert.Equal(whole, world.Results.recordText.text);
        Assert.Equal(whole + " ft", world.Results.distanceText.text);
        Assert.Equal(whole, WholeFeet.Text(record));
    }

    [Theory]
    [InlineData(-0.5f, 0)]
    [InlineData(-3.7f, -3)]
    [InlineData(float.NaN, 0)]
    [InlineData(float.PositiveInfinity, int.MaxValue)]
    [InlineData(3e9f, int.MaxValue)]
    [InlineData(float.NegativeInfinity, int.MinValue)]
    public void A_distance_out_of_the_ordinary_still_reads_as_a_plain_number(float feet, int whole) =>
        Assert.Equal(whole, WholeFeet.Of(feet));
}
