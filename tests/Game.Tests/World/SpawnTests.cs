using System.Numerics;
using Skyhop.Engine;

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
}
