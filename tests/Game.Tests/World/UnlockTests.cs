/*
 * Each test marks one tile of a small two-map track with a skin, puts the balloon at a chosen z,
 * steps a frame or more and reads the result from the player data, the tile's own flag and the
 * log. Launch comes before the balloon is placed, since it is what makes the body kinematic and
 * stops it; after that, position alone decides whether the unlock point has been reached.
 */
using Skyhop.Engine;

namespace Skyhop.Game.Tests.World;

/// <summary>Tiles that unlock a vehicle skin when the balloon reaches their entrance or their end.</summary>
public sealed class UnlockTests
{
    static TrackWorld World(int map, int element, VehicleSkin skin, bool atEntrance, PlayerData? record = null) =>
        new(new[] { (3, 3), (3, 3) }, record, (s, track) =>
        {
            // This callback runs after the small maps have replaced the authored ones, so the
            // indices pick from them.
            var tile = track.mapSetup[map].environmentArray[element];
            tile.unlockSkinSetup = new SkinUnlocker { shouldUnlockSkin = true, skinToUnlock = skin, unlockAtEntrance = atEntrance };
        });

    [Theory]
    [InlineData(true, -0.01f, false)]
    [InlineData(true, 0f, true)]
    [InlineData(true, 4f, true)]
    [InlineData(false, 0f, false)]
    [InlineData(false, TrackWorld.TileLength - 0.01f, false)]
    [InlineData(false, TrackWorld.TileLength, true)]
    public void A_tile_unlocks_its_skin_once_the_balloon_reaches_its_entrance_or_its_end(bool atEntrance, float intoTile, bool unlocked)
    {
        using var w = World(0, 2, VehicleSkin.Jeep, atEntrance);
        w.Launch();
        var tile = w.Maps[0].environmentArray[2];
        // This tile lies from z = 20 to z = 30: an offset of -0.01 gives 19.99, just short of the
        // entrance, and 9.99 gives 29.99, just short of the end.
        w.PutBalloon(tile.transform.position.Z + intoTile);
        w.Step(2);
        Assert.Equal(unlocked, w.Run.Data.playerData.unlockedJeep);
        Assert.Equal(unlocked, tile.triggeredUnlock);
        Assert.Equal(unlocked, w.Run.Data.hasUnlockedSkin);
        // The balloon stays at its place for both frames, so a repeated unlock would show as a
        // second line.
        Assert.Equal(unlocked ? 1 : 0, w.Run.Log.Lines.Count(l => l.Text == "Unlocked new skin: Jeep"));
    }

    [Fact]
    public void The_unlock_point_follows_the_tile_to_wherever_the_track_lays_it()
    {
        using var w = World(1, 0, VehicleSkin.Snowmobile, true);
        w.Launch();
        var tile = w.Maps[1].environmentArray[0];
        // Waiting off the track, far behind: the balloon is "past" it, but only an active tile checks.
        w.Step(3);
        Assert.False(w.Run.Data.playerData.unlockedSnowmobile);
        // At z = 15 the balloon is on the second tile, and the awaited one is now laid at z = 30,
        // still 15 m ahead.
        w.PutBalloon(TrackWorld.TileLength + 5f);
        w.Step();
        Assert.Equal(TrackWorld.TileLength * 3f, tile.transform.position.Z);
        Assert.False(w.Run.Data.playerData.unlockedSnowmobile);
        w.PutBalloon(TrackWorld.TileLength * 3f);
        w.Step();
        Assert.True(w.Run.Data.playerData.unlockedSnowmobile);
    }

    [Fact]
    public void A_tile_at_the_start_unlocks_before_the_launch_whatever_the_balloon_is_doing()
    {
        // Neither launched nor stepped by the test: the unlock has to have happened by the time
        // the world is built.
        using var w = World(0, 0, VehicleSkin.Tractor, true);
        Assert.False(w.Balloon.wasThrown);
        Assert.True(w.Run.Data.playerData.unlockedTractor);
        Assert.Equal(VehicleSkin.Tractor, w.Run.Data.unlockedSkin);
    }

    [Fact]
    public void A_skin_already_unlocked_still_marks_the_tile_and_changes_nothing_else()
    {
        using var w = World(0, 1, VehicleSkin.Motorbike, true, new PlayerData { finishedTutorial = true, unlockedMotorbike = true });
        w.Launch();
        var tile = w.Maps[0].environmentArray[1];
        w.PutBalloon(tile.transform.position.Z);
        w.Step(2);
        // The flag records that the tile's point was reached, not that a skin was awarded.
        Assert.True(tile.triggeredUnlock);
        Assert.False(w.Run.Data.hasUnlockedSkin);
        Assert.DoesNotContain(w.Run.Log.Lines, l => l.Text.StartsWith("Unlocked new skin"));
    }

    [Fact]
    public void The_hidden_body_of_a_balloon_destroyed_by_an_obstacle_wins_nothing_on_its_way()
    {
        using var w = World(0, 2, VehicleSkin.Jeep, true);
        w.Launch();
        var tile = w.Maps[0].environmentArray[2];
        // As the fatal hit leaves it: dead, hidden, flying on.
        w.Balloon.isDead = true;
        w.Balloon.balloonRenderer.enabled = false;
        // One metre past the entrance, where a living balloon would win the skin.
        w.PutBalloon(tile.transform.position.Z + 1f);
        w.Step(2);
        Assert.False(w.Run.Data.playerData.unlockedJeep);
        Assert.False(tile.triggeredUnlock);
    }
}
