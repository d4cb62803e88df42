/*
 * Flies a balloon down the real track frame by frame and records what happens on the way: which
 * tile becomes current, which atmosphere is targeted, where each skin is won and how many items
 * come out. The pools are checked after every step, so a leak fails in the frame where it shows;
 * the recorded lists are judged only once the flight is over.
 */
using System.Numerics;
using Skyhop.Engine;
using Skyhop.Game.Tests.Run;

namespace Skyhop.Game.Tests.World;

/// <summary>The game's own track: a balloon flown across all four maps and back to the first.</summary>
public sealed class TrackSceneTests
{
    const float Height = 12f;
    const float Speed = 40f;

    [Fact]
    public void A_long_flight_passes_every_map_in_order_wins_every_skin_at_its_gate_and_no_item_leaks_from_its_pool()
    {
        using var w = new RunWorld(new PlayerData { finishedTutorial = true, currentResistance = 1000 }, withItems: true);
        var track = w.Track;
        // Copied while the whole pool is at home: the track's own lists lose an item while it is
        // out, and these copies keep it findable.
        var obstacles = new List<MapItem>(track.obstacleList);
        var boosts = new List<MapItem>(track.boostList);
        Assert.Equal(TrackDesign.ObstaclesInPool, obstacles.Count);
        Assert.Equal(TrackDesign.BoostsInPool, boosts.Count);
        Assert.All(obstacles.Concat(boosts), i => Assert.False(i.gameObject.ActiveSelf));

        w.Throw(80f);
        var b = w.Balloon;
        b.ballRb.useGravity = false;
        var laid = new List<string>();
        var atmosphere = new List<int>();
        var won = new Dictionary<VehicleSkin, float>();
        int placed = 0;
        var seen = new HashSet<MapItem>();
        // Two tiles beyond four full maps, so that the first map comes round again.
        float end = TrackDesign.FirstTileZ + TrackDesign.TileLength * (TrackDesign.TilesPerMap * 4 + 2);
        var current = track.CurrentEnvironment;
        while (b.transform.position.Z < end)
        {
            Assert.True(w.Runtime.Clock.FrameCount < 60 * 120, "the flight took too long");
            // Held level down the centre line at a steady speed, whatever it meets.
            var p = b.transform.position;
            // Only z carries over from the last step; sideways drift and height are reset before
            // each one.
            b.transform.position = new Vector3(0f, Height, p.Z);
            b.ballRb.velocity = new Vector3(0f, 0f, Speed);
            w.Step();
            if (track.CurrentEnvironment != current)
            {
                // Only changes are recorded, so the tile that is current at the start never enters
                // the list.
                current = track.CurrentEnvironment;
                laid.Add(current!.name);
            }
            var map = w.Runtime.Scenes.Active!.FindFirstOfType<MapAtmosphere>()!.Target;
            // Repeats are collapsed: targets 0, 0, 1, 1, 0 are kept as 0, 1, 0, so a return to the
            // first map counts as a new entry.
            if (atmosphere.Count == 0 || atmosphere[^1] != map) atmosphere.Add(map);
            foreach (var skin in new[] { VehicleSkin.Tractor, VehicleSkin.Jeep, VehicleSkin.Snowmobile, VehicleSkin.Motorbike })
                if (!won.ContainsKey(skin) && w.Data.GetVehicleKey(skin)) won[skin] = b.transform.position.Z - TrackDesign.StartZ;
            AssertNoLeak(obstacles, track.obstacleList);
            AssertNoLeak(boosts, track.boostList);
            // Counts outings, not frames: an item out for fifty frames adds one, and adds another
            // only after it has been seen inactive in between.
            foreach (var i in obstacles.Concat(boosts))
                if (i.gameObject.ActiveSelf && seen.Add(i)) placed++;
                else if (!i.gameObject.ActiveSelf) seen.Remove(i);
        }

        var expected = new List<string> { "City_3" };
        foreach (var m in new[] { "Farm", "Western", "Snow", "City" })
            for (int j = 0; j < TrackDesign.TilesPerMap; j++) expected.Add(m + "_" + j);
        // Compares just as many names as were recorded, which a very short flight would also pass;
        // the minimum length below rules that out.
        Assert.Equal(expected.Take(laid.Count), laid);
        Assert.True(laid.Count >= 1 + TrackDesign.TilesPerMap * 3 + 1, string.Join(" ", laid));
        Assert.Equal(new[] { 0, 1, 2, 3, 0 }, atmosphere);
        Assert.Equal(4, won.Count);
        // Within two steps of the gate, one of them perhaps pushed on by a boost taken in it (4 × force for a step).
        float boostedStep = 4f * b.force * 0.02f * 0.02f;
        // The lower bound fails a skin won too early. Two steps at 40 m/s add 1.6 m to the upper
        // one, before the boost allowance.
        foreach (var (skin, at) in won)
            Assert.InRange(at, TrackDesign.UnlockMeters(skin), TrackDesign.UnlockMeters(skin) + Speed * 0.02f * 2f + boostedStep);
        Assert.True(placed > 20, "only " + placed + " items were placed");
    }

    /// <summary>Every item is either waiting inactive in its own pool or out on the track, never lost nor twice in the pool.</summary>
    static void AssertNoLeak(List<MapItem> all, List<MapItem> pool)
    {
        // The membership check below cannot tell one entry from two, so duplicates are caught by
        // count first.
        Assert.Equal(pool.Count, pool.Distinct().Count());
        foreach (var item in all)
        {
            bool out_ = item.gameObject.ActiveSelf;
            Assert.True(out_ != pool.Contains(item), item.name + (out_ ? " is out and in its pool" : " is neither out nor in its pool"));
        }
    }
}
