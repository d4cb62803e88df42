using System.Numerics;
using Skyhop.Engine;
using Skyhop.Game.Tests.Run;

namespace Skyhop.Game.Tests.World;

/// <summary>
/// The game's scene with a track of small tiles of our own (maps of the given array lengths and tile
/// amounts, tiles <see cref="TileLength"/> long, the first three laid from z = 0) in place of the
/// authored one, and a balloon that, once launched, is held where the test puts it.
/// </summary>
public sealed class TrackWorld : IDisposable
{
    public const float TileLength = 10f;

    public readonly RunWorld Run;
    public readonly Map[] Maps;

    /// <param name="maps">Per map: how many tiles its array holds and how many it gives.</param>
    public TrackWorld((int tiles, int amount)[] maps, PlayerData? record = null, Action<Scene, EnvironmentManager>? extra = null)
    {
        Map[] built = null!;
        Run = new RunWorld(record, s =>
        {
            var track = s.Roots.First(r => r.name == "EnvironmentManager").GetComponent<EnvironmentManager>()!;
            s.Roots.First(r => r.name == "Track").SetActive(false);
            built = BuildMaps(s, maps);
            track.mapSetup = built;
            extra?.Invoke(s, track);
        });
        Maps = built;
    }

    static Map[] BuildMaps(Scene s, (int tiles, int amount)[] maps)
    {
        var result = new Map[maps.Length];
        for (int m = 0; m < maps.Length; m++)
        {
            var map = new Map { mapName = (MapName)(m % 4), tileAmount = maps[m].amount, environmentArray = new Environmentt[maps[m].tiles] };
            for (int e = 0; e < maps[m].tiles; e++)
            {
                var tile = Tile(s, "Tile" + m + "." + e);
                bool laid = m == 0 && e < 3;
                tile.transform.position = new Vector3(0f, 0f, laid ? e * TileLength : -500f);
                tile.gameObject.SetActive(laid);
                map.environmentArray[e] = tile;
            }
            result[m] = map;
        }
        return result;
    }

    public static Environmentt Tile(Scene s, string name)
    {
        var root = s.Create(name);
        var tile = root.AddComponent<Environmentt>();
        var end = s.Create("EndPoint", root.transform);
        end.transform.localPosition = new Vector3(0f, 0f, TileLength);
        tile.endPoint = end;
        return tile;
    }

    public EnvironmentManager Track => EnvironmentManager.Instance!;
    public BalloonController Balloon => Run.Balloon;
    public HeadlessHost Host => Run.Host;

    /// <summary>Launches the balloon and holds it still where it is, one physics step a frame from now on.</summary>
    public void Launch(float fill = 60f)
    {
        Run.Throw(fill);
        var rb = Balloon.ballRb;
        rb.isKinematic = true;
        rb.velocity = Vector3.Zero;
        Host.FrameTime = 0.02f;
    }

    /// <summary>Moves the balloon to z (on the centre line, 5 m up), for the steps that follow.</summary>
    public void PutBalloon(float z) => Balloon.transform.position = new Vector3(0f, 5f, z);

    /// <summary>One frame with one physics step.</summary>
    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Which tile of which map: "m.e".</summary>
    public string NameOf(Environmentt tile)
    {
        for (int m = 0; m < Maps.Length; m++)
            for (int e = 0; e < Maps[m].environmentArray.Length; e++)
                if (Maps[m].environmentArray[e] == tile) return m + "." + e;
        return "?";
    }

    public string ActiveChain => string.Join(" ", Track.ActiveEnvironments.Select(NameOf));

    public void Dispose() => Run.Dispose();
}
