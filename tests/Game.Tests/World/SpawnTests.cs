using System.Numerics;
using Skyhop.Engine;
using Skyhop.Game.Tests.Run;

namespace Skyhop.Game.Tests.World;

/// <summary>Obstacles and boosts placed ahead of the flying balloon from their pools.</summary>
public sealed class SpawnTests
{

    static TrackWorld World(int obstacles, int boosts, float obstacleChance, float boostChance, float timeToSpawn = 0f) =>
        new(new[] { (3, 3), (3, 3) }, extra: (s, track) =>
        {
            track.timeToSpawn = timeToSpawn;
            track.obstacleChance = obstacleChance;
            track.boostChance = boostChance;
            // Obstacles from the very start and side by side, as the spawn rule itself has them.
            track.obstacleFreeDistance = 0f;
            track.itemGap = 0f;
            for (int i = 0; i < obstacles; i++) track.obstacleList.Add(TestItems.Obstacle(s, "Obstacle" + i));
            for (int i = 0; i < boosts; i++) track.boostList.Add(TestItems.Boost(s, "Boost" + i));
        });

    /// <summary>The same draws, in the same order, from a twin of the game's generator.</summary>
    static void Expect(RandomSource twin, List<MapItem> pool, float chance, float balloonZ, Dictionary<MapItem, Vector3> placed)
    {
        if (pool.Count == 0) return;
        if (chance < twin.Range(0, 100)) return;
        int i = twin.Range(0, pool.Count);
        int h = twin.Range(0, 50);
        float z = twin.Range(balloonZ + 40f, balloonZ + 60f);
        placed[pool[i]] = new Vector3(0f, h, z);
        pool.RemoveAt(i);
    }

    [Theory]
    [InlineData(3, 3, 100f, 100f)]
    // A chance of 0 still wins on a draw of 0; a failed draw costs exactly one number.
    [InlineData(4, 4, 0f, 0f)]
    [InlineData(3, 2, 20f, 50f)]
    // An empty pool draws nothing at all.
    [InlineData(0, 2, 100f, 100f)]
    [InlineData(2, 0, 60f, 100f)]
    public void Each_attempt_draws_chance_item_height_and_distance_in_that_order_and_places_the_item(int obstacles, int boosts, float obstacleChance, float boostChance)
    {
        using var w = World(obstacles, boosts, obstacleChance, boostChance);
        w.Launch();
        float balloonZ = w.Balloon.transform.position.Z;
        var obstaclePool = new List<MapItem>(w.Track.obstacleList);
        var boostPool = new List<MapItem>(w.Track.boostList);
        var expected = new Dictionary<MapItem, Vector3>();
        w.Run.Runtime.Random.Seed(5);
        var twin = new RandomSource(5);
        for (int step = 0; step < 8; step++)
        {
            w.Step();
            Expect(twin, obstaclePool, obstacleChance, balloonZ, expected);
            Expect(twin, boostPool, boostChance, balloonZ, expected);
            Assert.Equal(obstaclePool, w.Track.obstacleList);
            Assert.Equal(boostPool, w.Track.boostList);
        }
        foreach (var (item, at) in expected)
        {
            Assert.True(item.gameObject.ActiveSelf);
            // Placed at the draw; it has drifted with the held balloon's (zero) speed since.
            Assert.Equal(at, item.transform.position);
        }
        Assert.Equal(twin.Range(0, 1 << 30), w.Run.Runtime.Random.Range(0, 1 << 30));
    }

    [Fact]
    public void Heights_are_whole_numbers_from_0_to_49_and_distances_40_to_60_units_ahead()
    {
        using var w = World(60, 0, 100f, 0f);
        w.Launch();
        float balloonZ = w.Balloon.transform.position.Z;
        var items = new List<MapItem>(w.Track.obstacleList);
        w.Step(60);
        Assert.Empty(w.Track.obstacleList);
        foreach (var item in items)
        {
            var p = item.transform.position;
            Assert.Equal(0f, p.X);
            Assert.Equal(MathF.Floor(p.Y), p.Y);
            Assert.InRange(p.Y, 0f, 49f);
            Assert.InRange(p.Z - balloonZ, 40f, 60f);
        }
        Assert.Contains(items, i => i.transform.position.Y >= 40f);
        Assert.Contains(items, i => i.transform.position.Y < 10f);
    }

    [Theory]
    [InlineData(0f, new[] { 1, 2, 3, 4, 5, 6 })]
    // An attempt once more than timeToSpawn has gathered; the time beyond it is dropped.
    [InlineData(0.05f, new[] { 3, 6 })]
    [InlineData(0.04f, new[] { 3, 6 })]
    [InlineData(0.03f, new[] { 2, 4, 6 })]
    public void Attempts_come_once_more_than_timeToSpawn_has_passed(float timeToSpawn, int[] attemptSteps)
    {
        using var w = World(10, 0, 100f, 0f, timeToSpawn);
        w.Launch();
        var steps = new List<int>();
        for (int step = 1; step <= 6; step++)
        {
            int before = w.Track.obstacleList.Count;
            w.Step();
            if (w.Track.obstacleList.Count < before) steps.Add(step);
        }
        Assert.Equal(attemptSteps, steps);
    }

    [Theory]
    // The nearest place an obstacle could be drawn at (40 ahead) must lie past the open stretch.
    [InlineData(100f, 59f, false)]
    [InlineData(100f, 60f, true)]
    [InlineData(100f, 75f, true)]
    [InlineData(0f, 0f, true)]
    public void No_obstacle_is_placed_in_the_open_stretch_at_the_start_and_none_is_drawn_for(float freeDistance, float balloonZ, bool placed)
    {
        using var w = World(1, 1, 100f, 100f);
        w.Track.obstacleFreeDistance = freeDistance;
        float start = w.Balloon.initialZPos;
        w.Launch();
        w.PutBalloon(start + balloonZ);
        w.Run.Runtime.Random.Seed(9);
        var twin = new RandomSource(9);
        var obstacle = w.Track.obstacleList[0];
        var boost = w.Track.boostList[0];
        w.Step();
        Assert.Equal(placed, obstacle.gameObject.ActiveSelf);
        if (placed) Assert.True(obstacle.transform.position.Z >= start + freeDistance);
        // The boost is placed either way; without the obstacle's four draws it gets the first numbers.
        Assert.True(boost.gameObject.ActiveSelf);
        int draws = placed ? 8 : 4;
        for (int i = 0; i < draws; i++) twin.Range(0, 100);
        Assert.Equal(twin.Range(0, 1 << 30), w.Run.Runtime.Random.Range(0, 1 << 30));
    }

    [Fact]
    public void An_item_whose_place_would_crowd_one_on_the_track_waits_in_its_pool_until_that_one_is_back()
    {
        // Reaches so wide that wherever the boost is drawn, it would stand inside the obstacle.
        using var w = World(1, 1, 100f, 100f);
        var obstacle = w.Track.obstacleList[0];
        var boost = w.Track.boostList[0];
        obstacle.extents = new Vector3(1f, 50f, 25f);
        w.Launch();
        w.Run.Runtime.Random.Seed(3);
        var twin = new RandomSource(3);
        w.Step(5);
        Assert.True(obstacle.gameObject.ActiveSelf);
        Assert.False(boost.gameObject.ActiveSelf);
        Assert.Equal(new[] { boost }, w.Track.boostList);
        // It was drawn for all the same: chance, item, height and distance, every attempt.
        for (int i = 0; i < 4 + 5 * 4; i++) twin.Range(0, 100);
        Assert.Equal(twin.Range(0, 1 << 30), w.Run.Runtime.Random.Range(0, 1 << 30));
        // Once the obstacle has fallen behind the camera, the boost gets its place.
        obstacle.transform.position = new Vector3(0f, 5f, w.Run.Camera.transform.position.Z - 1f);
        w.Step(2);
        Assert.True(boost.gameObject.ActiveSelf);
    }

    [Theory]
    // However the boost is drawn, it would stand inside an obstacle this wide and tall.
    [InlineData(1f, 50f, 25f, 0f, false)]
    // The gap alone keeps it off.
    [InlineData(0f, 0f, 0f, 60f, false)]
    [InlineData(0f, 0f, 0f, 0f, true)]
    public void The_reaches_of_both_items_and_the_gap_between_them_decide_whether_the_second_is_placed(float x, float y, float z, float gap, bool boostPlaced)
    {
        using var w = World(1, 1, 100f, 100f);
        w.Track.itemGap = gap;
        w.Track.obstacleList[0].extents = new Vector3(x, y, z);
        var boost = w.Track.boostList[0];
        w.Launch();
        w.Step();
        Assert.True(w.Track.obstacleList.Count == 0);
        Assert.Equal(boostPlaced, boost.gameObject.ActiveSelf);
    }

    [Fact]
    public void The_tracks_own_obstacles_and_boosts_never_stand_in_one_another()
    {
        // The authored pools; every attempt places what it can, in a stretch of 20 by 50 metres.
        using var w = new RunWorld(withItems: true);
        var track = w.Track;
        track.timeToSpawn = 0f;
        track.obstacleChance = 100f;
        track.boostChance = 100f;
        track.obstacleFreeDistance = 0f;
        Assert.NotEmpty(track.obstacleList);
        Assert.NotEmpty(track.boostList);
        var items = new List<MapItem>(track.obstacleList);
        items.AddRange(track.boostList);
        w.Throw(60f);
        w.Balloon.ballRb.isKinematic = true;
        w.Balloon.ballRb.velocity = Vector3.Zero;
        w.Runtime.Random.Seed(11);
        w.Step(200);
        var placed = items.Where(i => i.gameObject.ActiveSelf).ToList();
        Assert.True(placed.Count >= 8, placed.Count + " placed");
        for (int a = 0; a < placed.Count; a++)
            for (int b = a + 1; b < placed.Count; b++)
                Assert.False(Hitbox(placed[a]).Intersects(Hitbox(placed[b])), placed[a].name + " stands in " + placed[b].name);
    }

    /// <summary>What the balloon meets of the item: its trigger's box in the world.</summary>
    static Bounds Hitbox(MapItem item)
    {
        var colliders = new List<Collider>();
        item.gameObject.GetComponentsInChildren(colliders, includeInactive: true);
        return colliders.Single(c => c.isTrigger).bounds;
    }
}
