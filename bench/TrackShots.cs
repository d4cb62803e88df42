using Skyhop.Engine;
using Skyhop.Engine.Raylib;
using Skyhop.Game;

namespace Skyhop.Bench;

/// <summary>
/// "shots DIR" flies one long throw over all four maps and back to the first in a window (see
/// <see cref="LongThrow"/>), and saves what the player sees: over each map, at the record marker, and
/// at each change of map seen from above.
/// </summary>
public static class TrackShots
{
    const float LabelCloseUp = 8f;

    public static int Run(string dir)
    {
        if (!DisplayCheck.Available)
        {
            Console.Error.WriteLine("shots needs a window: " + DisplayCheck.Problem + ". Run it under xvfb-run.");
            return 2;
        }
        Directory.CreateDirectory(dir);
        using var trip = new LongThrow();
        return Fly(trip, dir);
    }

    static int Fly(LongThrow trip, string dir)
    {
        var shots = Plan();
        int next = 0, saved = 0;
        float end = shots[^1].z + 1f;
        for (int frame = 0; trip.Z < end && frame < 60 * 120; frame++)
        {
            float z = trip.Z;
            string? path = null;
            if (next < shots.Count && z >= shots[next].z) path = Path.Combine(dir, shots[next++].name + ".png");
            trip.Step(path);
            if (path is null) continue;
            if (trip.Host.ScreenshotError is string why)
            {
                Console.Error.WriteLine("Cannot write " + path + ": " + why);
                return 4;
            }
            Console.WriteLine(path + "  (" + (z * LongThrow.FeetPerMetre).ToString("F0") + " ft, " + LongThrow.HeightAt(z).ToString("F0") + " m up)");
            saved++;
        }
        return saved == shots.Count ? 0 : 1;
    }

    /// <summary>The shots in the order they come: each map in its second tile, the record marker, each change of map.</summary>
    static List<(float z, string name)> Plan()
    {
        var order = TrackDesign.MapOrder;
        var shots = new List<(float, string)>();
        for (int m = 0; m < order.Length; m++)
        {
            float start = TrackDesign.FirstTileZ + LongThrow.MapLength * m;
            // Halfway through the map's second tile, with a distance label a few metres ahead, big and whole.
            shots.Add((start + TrackDesign.TileLength * 1.5f + LabelCloseUp, BuiltNames.Of(order[m])));
            var nextMap = order[(m + 1) % order.Length];
            shots.Add((start + LongThrow.MapLength - LongThrow.LookoutDistance, BuiltNames.Of(order[m]) + "-" + BuiltNames.Of(nextMap)));
        }
        // The marker a little ahead, where the camera shows it whole.
        shots.Add((LongThrow.RecordFeet / LongThrow.FeetPerMetre + TrackDesign.StartZ - 12f, "record"));
        shots.Sort((a, b) => a.Item1.CompareTo(b.Item1));
        return shots;
    }
}
