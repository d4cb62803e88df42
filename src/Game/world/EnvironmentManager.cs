using System.Numerics;
using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>
/// The endless track under the flying balloon: a chain of tiles taken from the maps in turn, the
/// oldest switched off and a new one laid at the far end as the balloon gets into the second; and the
/// obstacles and boosts placed ahead of the balloon from two pools that the items refill themselves.
/// It also hands the balloon to the follow camera.
/// </summary>
public sealed class EnvironmentManager : Behaviour
{
    [ThreadStatic] public static EnvironmentManager? Instance;

    /// <summary>How far into the second active tile the balloon gets before a tile is added.</summary>
    const float ExtendPastSecondTile = 5f;
    const int MaxSpawnHeight = 50;
    const float NearestSpawnAhead = 40f;
    const float FarthestSpawnAhead = 60f;

    public FollowCamera followCamera = null!;
    public Map[] mapSetup = Array.Empty<Map>();
    public List<MapItem> obstacleList = new();
    public List<MapItem> boostList = new();
    /// <summary>On a 0-100 scale: a spawn attempt places an item when this is at least the draw in [0, 100).</summary>
    public float obstacleChance = 100f;
    public float boostChance = 20f;
    /// <summary>Seconds between spawn attempts.</summary>
    public float timeToSpawn;
    /// <summary>
    /// Metres from the balloon's start within which no obstacle is placed: a new player's balloon gets
    /// its first seconds in the open, before any Resistance is bought.
    /// </summary>
    public float obstacleFreeDistance;
    /// <summary>
    /// The least room, in metres, between the reach of an item being placed and that of one already on
    /// the track: an obstacle inside a ring would turn the boost into a trap.
    /// </summary>
    public float itemGap;

    Map? currentMap;
    Environmentt? currentEnvironment;
    List<Environmentt> activeEnvironmentsList = new();
    int mapIndex;
    int environmentIndex = 2;
    int tileIndex = 2;
    BalloonController? balloonController;
    float spawnCounter;
    /// <summary>The items on the track now, placed and not yet back in their pools.</summary>
    readonly List<MapItem> placedItems = new();

    internal Environmentt? CurrentEnvironment => currentEnvironment;
    internal IReadOnlyList<Environmentt> ActiveEnvironments => activeEnvironmentsList;
    internal int MapIndex => mapIndex;

    protected override void OnCreate() => Instance = this;

    protected override void OnStart()
    {
        placedItems.Capacity = obstacleList.Count + boostList.Count;
        // A scene without maps has no track to stream (a bare test scene, say).
        if (mapSetup.Length == 0) return;
        currentMap = mapSetup[mapIndex];
        currentEnvironment = currentMap.environmentArray[environmentIndex];
        activeEnvironmentsList = new List<Environmentt>(environmentIndex + 2);
        for (int i = 0; i <= environmentIndex; i++) activeEnvironmentsList.Add(currentMap.environmentArray[i]);
        PrepareTrack();
    }

    /// <summary>
    /// What the track switches on in flight (items, tiles laid later) is made ready now, at the load,
    /// so that nothing is built mid-run: physics, outlines, the bursts' particles.
    /// </summary>
    void PrepareTrack()
    {
        var physics = Runtime.Current.Physics;
        var outlines = new List<OutlineQuick>();
        var bursts = new List<ItemBurst>();
        for (int i = 0; i < obstacleList.Count; i++) PrepareItem(obstacleList[i], physics, outlines, bursts);
        for (int i = 0; i < boostList.Count; i++) PrepareItem(boostList[i], physics, outlines, bursts);
        for (int m = 0; m < mapSetup.Length; m++)
        {
            var tiles = mapSetup[m].environmentArray;
            for (int i = 0; i < tiles.Length; i++) physics.Prepare(tiles[i].gameObject);
        }
    }

    // The two lists are the caller's, reused from item to item.
    static void PrepareItem(MapItem item, PhysicsWorld physics, List<OutlineQuick> outlines, List<ItemBurst> bursts)
    {
        physics.Prepare(item.gameObject);
        outlines.Clear();
        item.gameObject.GetComponentsInChildren(outlines, includeInactive: true);
        for (int i = 0; i < outlines.Count; i++) outlines[i].Prepare();
        bursts.Clear();
        item.gameObject.GetComponentsInChildren(bursts, includeInactive: true);
        for (int i = 0; i < bursts.Count; i++) bursts[i].burst.Prepare();
    }

    /// <summary>The balloon was enabled: the camera follows its body from the offset it has now.</summary>
    public void Setup(BalloonController currentBalloon)
    {
        balloonController = currentBalloon;
        followCamera.followTarget = currentBalloon.ballRb.gameObject;
        followCamera.Setup();
    }

    /// <summary>An obstacle that fell behind the camera is ready to be placed again.</summary>
    public void AddObstacle(MapItem obstacle)
    {
        obstacleList.Add(obstacle);
        placedItems.Remove(obstacle);
    }

    /// <summary>A boost that fell behind the camera is ready to be placed again.</summary>
    public void AddBoost(MapItem boost)
    {
        boostList.Add(boost);
        placedItems.Remove(boost);
    }

    protected override void OnPhysicsStep()
    {
        if (!balloonController.Alive() || !balloonController.wasThrown) return;
        spawnCounter += Time.deltaTime;
        if (timeToSpawn < spawnCounter)
        {
            TrySpawningObstacle();
            TrySpawningBoosts();
            spawnCounter = 0f;
        }
        VerifyBalloonPosition();
    }

    void VerifyBalloonPosition()
    {
        if (balloonController!.isDead || activeEnvironmentsList.Count < 2) return;
        // One tile a step: a balloon further ahead is caught up with in the steps that follow.
        if (balloonController.transform.position.Z >= activeEnvironmentsList[1].transform.position.Z + ExtendPastSecondTile)
            AddNewEnvironment();
    }

    void AddNewEnvironment()
    {
        activeEnvironmentsList[0].gameObject.SetActive(false);
        activeEnvironmentsList.RemoveAt(0);
        environmentIndex++;
        if (environmentIndex >= currentMap!.environmentArray.Length) environmentIndex = 0;
        tileIndex++;
        if (tileIndex >= currentMap.tileAmount)
        {
            // A new map always starts at its first tile.
            tileIndex = 0;
            environmentIndex = 0;
            mapIndex++;
            if (mapIndex >= mapSetup.Length) mapIndex = 0;
        }
        currentMap = mapSetup[mapIndex];
        currentEnvironment = currentMap.environmentArray[environmentIndex];
        var last = activeEnvironmentsList[activeEnvironmentsList.Count - 1];
        currentEnvironment.transform.position = last.endPoint.transform.position;
        currentEnvironment.gameObject.SetActive(true);
        activeEnvironmentsList.Add(currentEnvironment);
    }

    void TrySpawningObstacle()
    {
        // Nothing is drawn until the nearest place an obstacle could get lies past the open stretch.
        if (BalloonController.Instance!.transform.position.Z + NearestSpawnAhead < balloonController!.initialZPos + obstacleFreeDistance) return;
        TrySpawning(obstacleList, obstacleChance);
    }

    void TrySpawningBoosts() => TrySpawning(boostList, boostChance);

    /// <summary>
    /// Draws, in this order: the chance, the item, its height, its distance ahead. An item whose place
    /// would crowd one already on the track stays in its pool for a later attempt.
    /// </summary>
    void TrySpawning(List<MapItem> pool, float chance)
    {
        if (pool.Count == 0) return;
        int r = Rng.Range(0, 100);
        if (chance < r) return;
        int i = Rng.Range(0, pool.Count);
        var item = pool[i];
        int h = Rng.Range(0, MaxSpawnHeight);
        float balloonZ = BalloonController.Instance!.transform.position.Z;
        float z = Rng.Range(balloonZ + NearestSpawnAhead, balloonZ + FarthestSpawnAhead);
        var at = new Vector3(0f, h, z);
        if (IsCrowded(item, at)) return;
        item.transform.position = at;
        item.gameObject.SetActive(true);
        pool.RemoveAt(i);
        placedItems.Add(item);
    }

    bool IsCrowded(MapItem item, Vector3 at)
    {
        for (int k = 0; k < placedItems.Count; k++)
            if (placedItems[k].Crowds(item, at, itemGap)) return true;
        return false;
    }

    /// <summary>Where in the active chain world z lies: the tile's map in <see cref="mapSetup"/>, or -1 off the chain.</summary>
    internal int MapAt(float z)
    {
        for (int t = activeEnvironmentsList.Count - 1; t >= 0; t--)
        {
            var tile = activeEnvironmentsList[t];
            if (z < tile.transform.position.Z) continue;
            return MapOf(tile);
        }
        return -1;
    }

    /// <summary>The position in <see cref="mapSetup"/> of the map that holds the tile, or -1.</summary>
    internal int MapOf(Environmentt tile)
    {
        for (int m = 0; m < mapSetup.Length; m++)
        {
            var tiles = mapSetup[m].environmentArray;
            for (int i = 0; i < tiles.Length; i++)
                if (tiles[i] == tile) return m;
        }
        return -1;
    }
}
