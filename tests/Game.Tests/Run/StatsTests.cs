/*
 * Checks how stored upgrade levels reach the balloon's stats. Each test writes a player record
 * through the RunWorld constructor, which loads the scene and steps 40 frames, so the stats are
 * already in place when the balloon is read. The last test instead buys upgrades in the running
 * scene and steps once more.
 */
namespace Skyhop.Game.Tests.Run;

/// <summary>Upgrade levels become the balloon's burst size, resistance and bounces.</summary>
public sealed class StatsTests
{
    [Theory]
    [InlineData(0, 2f)]
    [InlineData(1, 3.142857f)]
    [InlineData(7, 4f)]
    [InlineData(14, 5f)]
    [InlineData(35, 8f)]
    [InlineData(38, 8.428571f)]
    [InlineData(39, 8.5f)]
    [InlineData(120, 8.5f)]
    public void The_strength_level_gives_the_burst_size(int strength, float size)
    {
        // The expected sizes fit 3 + level / 7 from level 1 on, held at 8.5: level 38 gives
        // 8.428571, while 39 would give 8.571 and is cut. Level 0 stands apart at 2.
        using var w = new RunWorld(new PlayerData { finishedTutorial = true, currentStrength = strength, currentResistance = 4, currentBounce = 6 });
        Assert.Equal(size, w.Balloon.currentMaxSize, 5);
        Assert.Equal(4f, w.Balloon.resistance);
        Assert.Equal(6f, w.Balloon.bounce);
    }

    [Fact]
    public void The_stats_are_taken_from_the_loaded_record_not_from_a_new_players()
    {
        using var w = new RunWorld(new PlayerData { finishedTutorial = true, currentStrength = 7, currentBounce = 3 });
        // The designer values would be a burst size of 2 and no bounce.
        Assert.Equal(4f, w.Balloon.currentMaxSize, 5);
        Assert.Equal(3f, w.Balloon.bounce);
    }

    [Fact]
    public void An_upgrade_bought_before_the_launch_applies_one_frame_later_in_the_same_run()
    {
        using var w = new RunWorld(new PlayerData { finishedTutorial = true, currentMoney = 1000 });
        var b = w.Balloon;
        w.Data.UpgradeStrength(60);
        w.Data.UpgradeBounce(90);
        Assert.Equal(2f, b.currentMaxSize);
        Assert.Equal(0f, b.bounce);
        w.Step();
        Assert.Equal(3.142857f, b.currentMaxSize, 5);
        Assert.Equal(1f, b.bounce);
    }
}
