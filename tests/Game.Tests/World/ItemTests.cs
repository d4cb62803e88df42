/*
 * Follows single items through their life: taken from a pool, switched on over the track,
 * drifting, and returned once level with the camera. World fills each pool with one item and keeps
 * the track from spawning, so that Place alone decides when and where an item appears. A test sets
 * the balloon's velocity before calling Place, because the item takes its drift from it on being
 * switched on. Steps then let physics and the return check run, and the tests read the item, its
 * piece and the pools.
 */
using System.Numerics;
using Skyhop.Engine;

namespace Skyhop.Game.Tests.World;

/// <summary>An obstacle or boost from its pool to the track and back: drift, return at the camera, pieces and bursts.</summary>
public sealed class ItemTests
{
    static TrackWorld World(Action<Scene, EnvironmentManager>? more = null) =>
        new(new[] { (3, 3), (3, 3) }, extra: (s, track) =>
        {
            // No spawning of its own: the tests place the items as the manager does.
            track.timeToSpawn = 1e6f;
            track.obstacleList.Add(TestItems.Obstacle(s, "Obstacle"));
            track.boostList.Add(TestItems.Boost(s, "Boost"));
            // Runs after the pools are filled, so a test can reach and alter the items in them.
            more?.Invoke(s, track);
        });

    /// <summary>As the manager places an item: moved while inactive, then switched on and taken out of its pool.</summary>
    static MapItem Place(TrackWorld w, List<MapItem> pool, float z, float y = 5f)
    {
        // The pool must not be empty. The item at the front is taken, and callers that prepare
        // obstacleList[0] beforehand rely on that.
        var item = pool[0];
        // The position comes before the switching on, since an item picks its look at that moment
        // from the map it stands over.
        item.transform.position = new Vector3(0f, y, z);
        item.gameObject.SetActive(true);
        pool.RemoveAt(0);
        return item;
    }

    static float CameraZ => Camera.main!.transform.position.Z;

    [Fact]
    public void A_placed_item_drifts_with_a_third_of_the_balloons_velocity()
    {
        using var w = World();
        w.Launch();
        w.Balloon.ballRb.velocity = new Vector3(0f, 3f, 30f);
        w.Step();
        var item = Place(w, w.Track.obstacleList, w.Balloon.transform.position.Z + 50f);
        // A third of (0, 3, 30), already set before any step has run.
        Assert.Equal(new Vector3(0f, 1f, 10f), item.rb!.velocity);
        float z = item.transform.position.Z;
        w.Step(5);
        // Five steps make 0.1 s, so at 10 units a second the item moves one unit.
        Assert.Equal(z + 10f * 0.1f, item.rb.position.Z, 3);
    }

    /// <summary>
    /// The first case sinks at 30 / 3 = 10 units a second and covers the 3 units to its floor in
    /// about 15 of the 40 steps. The second is placed below its floor and has to be lifted by the
    /// first step, as the lowest height is taken from there on.
    /// </summary>
    [Theory]
    [InlineData(-30f, 5f, 2f)]
    [InlineData(-30f, 0f, 2f)]
    [InlineData(-6f, 2.5f, 2f)]
    [InlineData(-30f, 5f, 0f)]
    public void An_item_dragged_down_by_a_falling_balloon_drifts_on_level_at_its_floor(float balloonVy, float placedY, float floor)
    {
        using var w = World();
        w.Launch();
        w.Balloon.ballRb.velocity = new Vector3(0f, balloonVy, 30f);
        w.Step();
        var item = w.Track.obstacleList[0];
        item.minHeight = floor;
        // Far enough ahead that the item is not returned to its pool while its height is being
        // watched.
        Place(w, w.Track.obstacleList, CameraZ + 200f, placedY);
        float lowest = float.MaxValue;
        for (int i = 0; i < 40; i++)
        {
            w.Step();
            lowest = MathF.Min(lowest, item.rb!.position.Y);
        }
        Assert.True(lowest >= floor - 1e-4f, "sank to " + lowest);
        Assert.True(item.rb!.velocity.Y >= 0f);
        // The floor takes away the downward speed and leaves the forward drift of 30 / 3.
        Assert.Equal(10f, item.rb.velocity.Z, 3);
    }

    [Fact]
    public void An_item_rising_with_the_balloon_is_not_held_by_its_floor()
    {
        using var w = World();
        w.Launch();
        w.Balloon.ballRb.velocity = new Vector3(0f, 9f, 30f);
        w.Step();
        var item = w.Track.obstacleList[0];
        item.minHeight = 2f;
        // Placed exactly on its floor, where a clamp that ignored direction would hold it. Rising
        // at 3 units a second for 0.1 s brings it to about 2.3.
        Place(w, w.Track.obstacleList, CameraZ + 200f, 2f);
        Assert.Equal(3f, item.rb!.velocity.Y, 3);
        w.Step(5);
        Assert.True(item.rb.position.Y > 2.2f);
    }

    /// <summary>
    /// The boundary is inclusive: level with the camera counts as passed, while 0.01 ahead does
    /// not.
    /// </summary>
    [Theory]
    [InlineData(ItemType.Obstacle, 0f, true)]
    [InlineData(ItemType.Boost, 0f, true)]
    [InlineData(ItemType.Obstacle, -3f, true)]
    [InlineData(ItemType.Boost, 0.01f, false)]
    [InlineData(ItemType.Obstacle, 20f, false)]
    public void An_item_level_with_or_behind_the_camera_goes_back_to_its_own_pool_in_that_step(ItemType type, float aheadOfCamera, bool returned)
    {
        using var w = World();
        w.Launch();
        w.Step();
        var pool = type == ItemType.Obstacle ? w.Track.obstacleList : w.Track.boostList;
        var other = type == ItemType.Obstacle ? w.Track.boostList : w.Track.obstacleList;
        var item = Place(w, pool, CameraZ + aheadOfCamera);
        w.Step();
        Assert.Equal(!returned, item.gameObject.ActiveSelf);
        Assert.Equal(returned, pool.Contains(item));
        // The other pool still has its one item, so the returned item did not land in the wrong
        // list.
        Assert.Single(other);
    }

    [Fact]
    public void An_item_switched_off_by_other_code_stops_and_stays_out_of_its_pool()
    {
        using var w = World();
        w.Launch();
        w.Balloon.ballRb.velocity = new Vector3(0f, 0f, 30f);
        w.Step();
        var item = Place(w, w.Track.boostList, CameraZ + 30f);
        w.Step();
        item.gameObject.SetActive(false);
        Assert.Equal(Vector3.Zero, item.rb!.velocity);
        // Behind the camera an active item would be returned; an inactive one is left alone, so
        // whoever switched it off keeps it out of the pool.
        item.transform.position = new Vector3(0f, 5f, CameraZ - 10f);
        w.Step(3);
        Assert.Empty(w.Track.boostList);
    }

    [Fact]
    public void StopVelocity_halts_a_drifting_item_where_it_is()
    {
        using var w = World();
        w.Launch();
        w.Balloon.ballRb.velocity = new Vector3(0f, 0f, 30f);
        w.Step();
        var item = Place(w, w.Track.obstacleList, CameraZ + 40f);
        w.Step(2);
        // Without this the item would drift one more unit in the five steps below.
        item.StopVelocity();
        float z = item.rb!.position.Z;
        w.Step(5);
        Assert.Equal(z, item.rb.position.Z, 4);
    }

    [Fact]
    public void A_piece_taken_on_one_pass_is_back_when_the_item_is_placed_again_and_bursts_only_when_taken()
    {
        using var w = World((s, track) =>
        {
            var item = track.obstacleList[0];
            // The burst hangs on the item and not on the piece, so it remains active when the
            // piece is switched off.
            var burst = s.Create("Burst", item.transform).AddComponent<ParticleEffect>();
            burst.playOnAwake = false;
            item.GetComponent<ItemLook>()!.piece.AddComponent<ItemBurst>().burst = burst;
        });
        w.Launch();
        w.Step();
        var obstacle = Place(w, w.Track.obstacleList, CameraZ + 30f);
        var look = obstacle.GetComponent<ItemLook>()!;
        var burst = obstacle.GetComponentInChildren<ParticleEffect>()!;
        w.Step();
        // The balloon takes the piece: it bursts where the piece was.
        look.piece.SetActive(false);
        Assert.True(burst.isPlaying);
        // Ended here so that a burst seen further down could only be a new one.
        burst.Stop(true);
        // Back at the camera the item returns to its pool without a burst...
        obstacle.gameObject.SetActive(false);
        obstacle.gameObject.SetActive(true);
        obstacle.transform.position = new Vector3(0f, 5f, CameraZ - 1f);
        // The return switches off the whole item, its piece included. That must not count as the
        // piece being taken, which is the piece going off while its item stays on.
        w.Step(2);
        Assert.Contains(obstacle, w.Track.obstacleList);
        Assert.False(burst.isPlaying);
        // ...and is whole when placed again.
        Place(w, w.Track.obstacleList, CameraZ + 30f);
        Assert.True(look.piece.ActiveSelf);
        Assert.False(burst.isPlaying);
    }

    [Fact]
    public void An_obstacle_dresses_as_the_map_it_is_placed_over()
    {
        var looks = new GameObject[4];
        using var w = World((s, track) =>
        {
            var look = track.obstacleList[0].GetComponent<ItemLook>()!;
            for (int i = 0; i < looks.Length; i++) looks[i] = s.Create("Look" + i, look.piece.transform);
            look.looks = looks;
        });
        w.Launch();
        var chain = w.Track.ActiveEnvironments;
        // The chain is three tiles of the first map: over it, the first look.
        var item = Place(w, w.Track.obstacleList, chain[2].transform.position.Z + 1f);
        Assert.Equal(new[] { true, false, false, false }, looks.Select(l => l.ActiveSelf));
        // Once the second map's tile is laid, an item over it wears the second look.
        w.PutBalloon(chain[1].transform.position.Z + 5f);
        w.Step();
        // The look is chosen when the item is switched on, so it has to go off, move and come on
        // again to change.
        item.gameObject.SetActive(false);
        item.transform.position = new Vector3(0f, 5f, w.Track.ActiveEnvironments[2].transform.position.Z + 1f);
        item.gameObject.SetActive(true);
        Assert.Equal(new[] { false, true, false, false }, looks.Select(l => l.ActiveSelf));
    }
}
