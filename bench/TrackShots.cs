using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Raylib;
using Skyhop.Game;

namespace Skyhop.Bench;

/// <summary>
/// "shots DIR" flies one long throw over all four maps and back to the first in a window, and saves
/// what the player sees: over each map, at the record marker, and at each change of map seen from
/// above. The balloon is held level down the centre line, climbing to look over each change of map;
/// it meets the obstacles and boosts the track places and survives them all. A throwaway player
/// record is used, never the player's own.
/// </summary>
public static class TrackShots
{
    const int Width = 540, Height = 960;
    const float Speed = 40f;
    const float CruiseHeight = 8f;
    /// <summary>How high the balloon climbs to look over a change of map, from where and for how long before it.</summary>
    const float LookoutHeight = 30f, ClimbFrom = 60f, LookoutBefore = 15f, DescentAfter = 40f;
    const float RecordFeet = 1500f;
    const float LabelCloseUp = 8f;
    const float FeetPerMetre = 3.281f;

    public static int Run(string dir)
    {
        if (!DisplayCheck.Available)
        {
            Console.Error.WriteLine("shots needs a window: " + DisplayCheck.Problem + ". Run it under xvfb-run.");
            return 2;
        }
        Directory.CreateDirectory(dir);
        string data = Path.Combine(Path.GetTempPath(), "skyhop-shots-" + Guid.NewGuid().ToString("N"));
        try { return Fly(dir, data); }
        finally { Directory.Delete(data, true); }
    }

    static int Fly(string dir, string data)
    {
        var options = Product.Options(1, echoLog: false);
        options.DataFolder = data;
        options.LogToFile = false;
        using var host = new RaylibHost(options, new RaylibHostOptions { Width = Width, Height = Height, VSync = false, Audio = false, FixedFrameTime = 1f / 60f });
        host.Runtime.Prefs.SetString("SaveData", PlayerDataJson.Write(new PlayerData { finishedTutorial = true, currentResistance = 1000, recordMeters = RecordFeet }));
        host.Runtime.Prefs.Save();
        SceneCatalog.RegisterAll(host.Runtime.Scenes);
        host.Open();
        host.Load(SceneCatalog.MainScene);
        var input = new InputFrame { PointerPosition = new Vector2(Width * 0.5f, Height * 0.7f) };
        host.ScriptedInput = input;
        Steps(host, 60);
        Throw(host, ref input);
        var shots = Plan();
        var balloon = BalloonController.Instance!;
        balloon.ballRb.useGravity = false;
        int next = 0, saved = 0;
        float end = shots[^1].z + 1f;
        for (int frame = 0; balloon.transform.position.Z < end && frame < 60 * 120; frame++)
        {
            float z = balloon.transform.position.Z;
            balloon.transform.position = new Vector3(0f, HeightAt(z), z);
            balloon.ballRb.velocity = new Vector3(0f, 0f, Speed);
            string? path = null;
            if (next < shots.Count && z >= shots[next].z) path = Path.Combine(dir, shots[next++].name + ".png");
            host.Step(path);
            if (path is null) continue;
            if (host.ScreenshotError is string why)
            {
                Console.Error.WriteLine("Cannot write " + path + ": " + why);
                return 4;
            }
            Console.WriteLine(path + "  (" + (z * FeetPerMetre).ToString("F0") + " ft, " + HeightAt(z).ToString("F0") + " m up)");
            saved++;
        }
        host.Close();
        return saved == shots.Count ? 0 : 1;
    }

    static void Steps(RaylibHost host, int frames)
    {
        for (int i = 0; i < frames; i++) host.Step();
    }

    /// <summary>Fills the balloon most of the way and lets go; the camera widens for the flight over the next 2 s.</summary>
    static void Throw(RaylibHost host, ref InputFrame input)
    {
        input.SetKey(Product.ThrowKey, true);
        host.ScriptedInput = input;
        Steps(host, 70);
        input.SetKey(Product.ThrowKey, false);
        host.ScriptedInput = input;
        Steps(host, 1);
    }

    /// <summary>The shots in the order they come: each map in its second tile, the record marker, each change of map.</summary>
    static List<(float z, string name)> Plan()
    {
        var order = TrackDesign.MapOrder;
        float mapLength = TrackDesign.TileLength * TrackDesign.TilesPerMap;
        var shots = new List<(float, string)>();
        for (int m = 0; m < order.Length; m++)
        {
            float start = TrackDesign.FirstTileZ + mapLength * m;
            // Halfway through the map's second tile, with a distance label a few metres ahead, big and whole.
            shots.Add((start + TrackDesign.TileLength * 1.5f + LabelCloseUp, BuiltNames.Of(order[m])));
            var nextMap = order[(m + 1) % order.Length];
            shots.Add((start + mapLength - LookoutBefore, BuiltNames.Of(order[m]) + "-" + BuiltNames.Of(nextMap)));
        }
        // The marker a little ahead, where the camera shows it whole.
        shots.Add((RecordFeet / FeetPerMetre + TrackDesign.StartZ - 12f, "record"));
        shots.Sort((a, b) => a.Item1.CompareTo(b.Item1));
        return shots;
    }

    /// <summary>Level at cruise height, climbing to the lookout height before each change of map and coming down again after it.</summary>
    static float HeightAt(float z)
    {
        float mapLength = TrackDesign.TileLength * TrackDesign.TilesPerMap;
        float intoMap = ((z - TrackDesign.FirstTileZ) % mapLength + mapLength) % mapLength;
        float toChange = mapLength - intoMap;
        float up;
        if (toChange <= ClimbFrom) up = Math.Clamp((ClimbFrom - toChange) / (ClimbFrom - LookoutBefore), 0f, 1f);
        else if (z > mapLength + TrackDesign.FirstTileZ && intoMap < DescentAfter) up = 1f - intoMap / DescentAfter;
        else up = 0f;
        return CruiseHeight + (LookoutHeight - CruiseHeight) * up;
    }
}
