using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Raylib;
using Skyhop.Game;

namespace Skyhop.Bench;

/// <summary>
/// One long throw over all four maps and back to the first, in a 540 x 960 window: the balloon is held
/// level down the centre line at a steady speed, climbing to look over each change of map; it meets
/// the obstacles and boosts the track places and survives them all. A throwaway player record is used,
/// never the player's own, with the record marker 1,500 ft out.
/// </summary>
public sealed class LongThrow : IDisposable
{
    public const int Width = 540, Height = 960;
    const float Speed = 40f;
    const float CruiseHeight = 8f;
    /// <summary>How high the balloon climbs to look over a change of map, from where and for how long before it.</summary>
    const float LookoutHeight = 30f, ClimbFrom = 60f, LookoutBefore = 15f, DescentAfter = 40f;
    public const float RecordFeet = 1500f;
    public const float FeetPerMetre = 3.281f;
    public const float MapLength = TrackDesign.TileLength * TrackDesign.TilesPerMap;

    public readonly RaylibHost Host;
    readonly string data;
    readonly BalloonController balloon;

    public LongThrow()
    {
        data = Path.Combine(Path.GetTempPath(), "skyhop-throw-" + Guid.NewGuid().ToString("N"));
        var options = Product.Options(1, echoLog: false);
        options.DataFolder = data;
        options.LogToFile = false;
        Host = new RaylibHost(options, new RaylibHostOptions { Width = Width, Height = Height, VSync = false, Audio = false, FixedFrameTime = 1f / 60f });
        Host.Runtime.Prefs.SetString("SaveData", PlayerDataJson.Write(new PlayerData { finishedTutorial = true, currentResistance = 1000, recordMeters = RecordFeet }));
        Host.Runtime.Prefs.Save();
        SceneCatalog.RegisterAll(Host.Runtime.Scenes);
        Host.Open();
        Host.Load(SceneCatalog.MainScene);
        var input = new InputFrame { PointerPosition = new Vector2(Width * 0.5f, Height * 0.7f) };
        Host.ScriptedInput = input;
        Steps(60);
        Throw(ref input);
        balloon = BalloonController.Instance!;
        balloon.ballRb.useGravity = false;
    }

    /// <summary>Where the balloon is along the track.</summary>
    public float Z => balloon.transform.position.Z;

    /// <summary>Where the track's n-th map begins, counting from 0 and on past the last, where the maps come round again.</summary>
    public static float StartOfMap(int n) => TrackDesign.FirstTileZ + MapLength * n;

    /// <summary>The map under a place along the track (the start stretch counts as the first map).</summary>
    public static int MapAt(float z) => Math.Max(0, (int)MathF.Floor((z - TrackDesign.FirstTileZ) / MapLength)) % TrackDesign.MapOrder.Length;

    /// <summary>Holds the balloon on its line for this frame and runs the frame, saving what it shows when a path is given.</summary>
    public void Step(string? screenshotPath = null)
    {
        float z = Z;
        balloon.transform.position = new Vector3(0f, HeightAt(z), z);
        balloon.ballRb.velocity = new Vector3(0f, 0f, Speed);
        Host.Step(screenshotPath);
    }

    void Steps(int frames)
    {
        for (int i = 0; i < frames; i++) Host.Step();
    }

    /// <summary>Fills the balloon most of the way and lets go; the camera widens for the flight over the next 2 s.</summary>
    void Throw(ref InputFrame input)
    {
        input.SetKey(Product.ThrowKey, true);
        Host.ScriptedInput = input;
        Steps(70);
        input.SetKey(Product.ThrowKey, false);
        Host.ScriptedInput = input;
        Steps(1);
    }

    /// <summary>Level at cruise height, climbing to the lookout height before each change of map and coming down again after it.</summary>
    public static float HeightAt(float z)
    {
        float intoMap = ((z - TrackDesign.FirstTileZ) % MapLength + MapLength) % MapLength;
        float toChange = MapLength - intoMap;
        float up;
        if (toChange <= ClimbFrom) up = Math.Clamp((ClimbFrom - toChange) / (ClimbFrom - LookoutBefore), 0f, 1f);
        else if (z > MapLength + TrackDesign.FirstTileZ && intoMap < DescentAfter) up = 1f - intoMap / DescentAfter;
        else up = 0f;
        return CruiseHeight + (LookoutHeight - CruiseHeight) * up;
    }

    /// <summary>How far before a change of map the balloon is at its lookout height.</summary>
    public const float LookoutDistance = LookoutBefore;

    public void Dispose()
    {
        Host.Close();
        Host.Dispose();
        try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
