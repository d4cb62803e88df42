/*
 * Checks GameOptions.Parse alone, without starting the game: a mistake comes back as text in the
 * out parameter, and a good line leaves that null and fills the options.
 */
namespace Skyhop.Game.Tests.Core;

public class GameOptionsTests
{
    [Theory]
    [InlineData("--frames", "needs a value")]
    [InlineData("--frames x", "whole number")]
    [InlineData("--frames 0", "above 0")]
    [InlineData("--headless", "needs --frames N or --autoplay")]
    [InlineData("--headless --frames 3 --screenshot a.png", "needs a window")]
    [InlineData("--screenshot a.jpg", "PNG")]
    [InlineData("--fast", "Unknown option --fast")]
    [InlineData("--seed --frames 2", "needs a value")]
    public void Mistakes_come_back_as_a_message(string line, string expected)
    {
        // Splitting at spaces stands in for the shell. In "--seed --frames 2" the next flag must
        // not be swallowed as the seed.
        GameOptions.Parse(line.Split(' '), out var error);
        Assert.NotNull(error);
        Assert.Contains(expected, error);
    }

    [Fact]
    public void Every_flag_is_read()
    {
        // The seed -4 starts with a dash and must still be read as a value, not as a flag.
        var o = GameOptions.Parse("--headless --frames 300 --seed -4 --scene showcase --autoplay --runs 50 --report r.json".Split(' '), out var error);
        Assert.Null(error);
        Assert.True(o.Headless && o.Autoplay);
        Assert.Equal(300, o.Frames);
        Assert.Equal(-4, o.Seed);
        Assert.Equal("showcase", o.Scene);
        Assert.Equal(50, o.Runs);
        Assert.Equal("r.json", o.ReportPath);
    }

    [Fact]
    public void No_flags_open_the_main_scene_in_a_window()
    {
        var o = GameOptions.Parse(Array.Empty<string>(), out var error);
        Assert.Null(error);
        Assert.False(o.Headless);
        Assert.Equal(SceneCatalog.MainScene, o.Scene);
        // Null means that no count was given; 0 cannot mean it, since Parse refuses "--frames 0".
        Assert.Null(o.Frames);
    }
}
