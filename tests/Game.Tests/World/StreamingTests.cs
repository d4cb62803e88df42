/*
 * Moves the balloon along a track of three active tiles and checks which tile is dropped, which is
 * appended and where it is laid. Maps turns a short layout text into the tile and amount pairs a
 * TrackWorld is built from, and ActiveChain gives the current tiles as "map.element" names. The
 * balloon is put in place by hand after the launch, and each step can advance the chain by one
 * tile. The last tests cover when the chain must stand still: before the launch, after the
 * balloon's death and without maps.
 */
using System.Numerics;
using Skyhop.Engine;

namespace Skyhop.Game.Tests.World;

/// <summary>The track streamed from the maps in turn: which tile comes next, where it goes, and when.</summary>
public sealed class StreamingTests
{
    /// <summary>
    /// "3x5 3x4" becomes (3, 5) and (3, 4): the number of tiles in a map, then how many it gives
    /// before the next map's turn.
    /// </summary>
    static (int, int)[] Maps(string layout) =>
        layout.Split(' ').Select(m => m.Split('x')).Select(p => (int.Parse(p[0]), int.Parse(p[1]))).ToArray();

    /// <summary>Maps as "tiles x amount"; the tiles appended after the first three, as "map.element".</summary>
    [Theory]
    [InlineData("3x3 3x3", "1.0 1.1 1.2 0.0 0.1 0.2 1.0")]
    // A map giving more tiles than it has repeats its array from the start.
    [InlineData("3x5 3x4", "0.0 0.1 1.0 1.1 1.2 1.0 0.0")]
    // After its amount a map hands over to element 0 of the next, whatever element it had reached.
    [InlineData("4x3 3x3 3x3", "1.0 1.1 1.2 2.0 2.1 2.2 0.0 0.1 0.2 1.0")]
    // A one-tile map between two others.
    [InlineData("4x4 1x1 3x3", "0.3 1.0 2.0 2.1 2.2 0.0")]
    public void Tiles_come_from_the_maps_in_turn_each_laid_at_the_end_of_the_chain(string maps, string expected)
    {
        using var w = new TrackWorld(Maps(maps));
        w.Launch();
        // The three starting tiles count towards the first map's amount. With 3x5 two more follow,
        // 0.0 and 0.1, before map 1 begins.
        Assert.Equal("0.0 0.1 0.2", w.ActiveChain);
        var order = new List<string>();
        foreach (var _ in expected.Split(' '))
        {
            var chain = w.Track.ActiveEnvironments;
            var last = chain[^1];
            // Read before the step, while this tile is still the last; the new one must start
            // exactly here.
            var end = last.endPoint.transform.position;
            w.PutBalloon(chain[1].transform.position.Z + 5f);
            w.Step();
            var added = w.Track.ActiveEnvironments[^1];
            order.Add(w.NameOf(added));
            Assert.Equal(end, added.transform.position);
            Assert.True(added.gameObject.ActiveSelf);
            Assert.Same(added, w.Track.CurrentEnvironment);
            Assert.Equal(3, w.Track.ActiveEnvironments.Count);
        }
        Assert.Equal(expected, string.Join(" ", order));
    }

    [Fact]
    public void The_oldest_tile_is_switched_off_only_once_the_balloon_is_5_units_into_the_second()
    {
        using var w = new TrackWorld(Maps("3x3 3x3"));
        w.Launch();
        var first = w.Track.ActiveEnvironments[0];
        // Just short of the limit nothing happens, however many steps run; exactly 5 units in, one
        // step is enough.
        w.PutBalloon(TrackWorld.TileLength + 4.99f);
        w.Step(3);
        Assert.Equal("0.0 0.1 0.2", w.ActiveChain);
        w.PutBalloon(TrackWorld.TileLength + 5f);
        w.Step();
        Assert.Equal("0.1 0.2 1.0", w.ActiveChain);
        Assert.False(first.gameObject.ActiveSelf);
    }

    [Fact]
    public void A_balloon_past_two_boundaries_in_one_step_gets_one_tile_then_the_next_in_the_following_step()
    {
        using var w = new TrackWorld(Maps("3x3 3x3"));
        w.Launch();
        // This lies more than 5 units into the third tile, so two tiles are due to go. After two
        // steps the second tile in the chain is 1.0, which is still ahead, and the third step
        // changes nothing.
        w.PutBalloon(TrackWorld.TileLength * 2f + 6f);
        w.Step();
        Assert.Equal("0.1 0.2 1.0", w.ActiveChain);
        w.Step();
        Assert.Equal("0.2 1.0 1.1", w.ActiveChain);
        w.Step();
        Assert.Equal("0.2 1.0 1.1", w.ActiveChain);
    }

    [Fact]
    public void Before_the_launch_no_tile_moves_and_no_random_number_is_drawn_however_long_the_fill()
    {
        using var w = new TrackWorld(Maps("3x3 3x3"), extra: (s, track) =>
        {
            // With no waiting time a spawn attempt would come in the very first step if the launch
            // were not required.
            track.timeToSpawn = 0f;
            track.obstacleList.Add(TestItems.Obstacle(s, "O"));
        });
        w.Run.Runtime.Random.Seed(77);
        w.Run.FillTo(70f);
        w.Run.Step(120);
        w.Balloon.transform.position += new Vector3(0f, 0f, 60f);
        w.Run.Step(30);
        Assert.False(w.Balloon.wasThrown);
        Assert.Equal("0.0 0.1 0.2", w.ActiveChain);
        Assert.Single(w.Track.obstacleList);
        // A fresh generator with the same seed gives the same first number only if the game has
        // drawn none.
        Assert.Equal(new RandomSource(77).Range(0, 1 << 30), w.Run.Runtime.Random.Range(0, 1 << 30));
    }

    [Fact]
    public void Once_the_balloon_is_dead_the_chain_stays_as_it_is_while_spawn_attempts_go_on()
    {
        using var w = new TrackWorld(Maps("3x3 3x3"), extra: (s, track) =>
        {
            track.timeToSpawn = 0f;
            track.obstacleChance = 100f;
            track.obstacleFreeDistance = 0f;
            for (int i = 0; i < 3; i++) track.obstacleList.Add(TestItems.Obstacle(s, "O" + i));
        });
        w.Launch();
        w.Balloon.isDead = true;
        w.PutBalloon(100f);
        w.Step(2);
        Assert.Equal("0.0 0.1 0.2", w.ActiveChain);
        // Two steps with a sure chance take two of the three obstacles out of the pool, leaving
        // one.
        Assert.Single(w.Track.obstacleList);
        Assert.Equal("0.0 0.1 0.2", w.ActiveChain);
        Assert.Single(w.Track.obstacleList);
    }

    [Fact]
    public void A_scene_without_maps_streams_nothing_and_still_hands_the_balloon_to_the_camera()
    {
        // The maps are emptied in the setup, so the track has no tile to start from or to append.
        using var w = new TrackWorld(Maps("3x3"), extra: (_, track) => track.mapSetup = Array.Empty<Map>());
        // The camera gets its target before the launch, so the hand-over does not depend on any
        // tile being streamed.
        Assert.Same(w.Balloon.ballRb.gameObject, w.Run.Camera.followTarget);
        w.Launch();
        w.PutBalloon(200f);
        w.Step(3);
        Assert.Empty(w.Track.ActiveEnvironments);
    }
}
