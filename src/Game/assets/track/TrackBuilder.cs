using System.Numerics;
using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>
/// Lays out the streamed track: the four maps with their tiles (the first three of the first map laid
/// end to end and active, every other tile waiting inactive), the tiles that unlock the skins, the
/// pools of obstacles and boosts, the far ground and the sky that follows the map.
/// </summary>
public static class TrackBuilder
{
    public static void Build(Scene scene, EnvironmentManager environment, FollowCamera camera, Light sun)
    {
        var material = Shaders.LitMaterial(Color.White, "Track");
        environment.mapSetup = BuildMaps(scene, material);
        environment.timeToSpawn = TrackDesign.TimeToSpawn;
        environment.obstacleChance = TrackDesign.ObstacleChance;
        environment.boostChance = TrackDesign.BoostChance;
        environment.obstacleFreeDistance = TrackDesign.ObstacleFreeDistance;
        environment.itemGap = TrackDesign.ItemGap;
        BuildPools(scene, environment, material);
        var ground = BuildHorizonGround(scene, camera.transform);
        var atmosphere = scene.Create("MapAtmosphere").AddComponent<MapAtmosphere>();
        atmosphere.environment = environment;
        atmosphere.cam = camera.GetComponent<Camera>()!;
        atmosphere.sun = sun;
        atmosphere.ground = ground;
        atmosphere.looks = MapLooks.InPlayOrder();
    }

    static Map[] BuildMaps(Scene scene, Material material)
    {
        var root = scene.Create("Track");
        var order = TrackDesign.MapOrder;
        var maps = new Map[order.Length];
        for (int m = 0; m < order.Length; m++)
        {
            var map = new Map { mapName = order[m], tileAmount = TrackDesign.TilesPerMap, environmentArray = new Environmentt[TrackDesign.TilesPerMap] };
            for (int j = 0; j < map.environmentArray.Length; j++)
            {
                int number = m * TrackDesign.TilesPerMap + j;
                var (g, s) = TrackMeshes.Current.Tile(m, j % TrackMeshes.LooksPerMap);
                var tile = TileBuilder.Build(scene, root.transform, BuiltNames.Numbered(BuiltNames.Join(BuiltNames.Of(order[m]), "_"), j), g, s, material);
                SetUnlock(scene, tile, number, material);
                // The first tiles of the first map lie end to end from the start; the rest wait.
                bool laid = m == 0 && j < 3;
                tile.transform.position = new Vector3(0f, 0f, TrackDesign.FirstTileZ + TrackDesign.TileLength * (laid ? j : 0));
                tile.gameObject.SetActive(laid);
                map.environmentArray[j] = tile;
            }
            maps[m] = map;
        }
        return maps;
    }

    static void SetUnlock(Scene scene, Environmentt tile, int number, Material material)
    {
        foreach (var u in TrackDesign.Unlocks)
        {
            if (u.tile != number) continue;
            tile.unlockSkinSetup = new SkinUnlocker { shouldUnlockSkin = true, skinToUnlock = u.skin, unlockAtEntrance = u.atEntrance };
            UnlockGate.Build(scene, tile, u.skin, u.atEntrance ? 0f : TrackDesign.TileLength, material);
        }
    }

    static void BuildPools(Scene scene, EnvironmentManager environment, Material material)
    {
        var meshes = TrackMeshes.Current.items;
        var pool = scene.Create("ItemPool");
        for (int i = 0; i < TrackDesign.ObstaclesInPool; i++) environment.obstacleList.Add(TrackItems.Obstacle(scene, pool.transform, i, meshes, material));
        for (int i = 0; i < TrackDesign.BoostsInPool; i++) environment.boostList.Add(TrackItems.Boost(scene, pool.transform, i, meshes, material));
    }

    /// <summary>The land beyond the tiles, under the camera wherever it goes, tinted by the map.</summary>
    static Material BuildHorizonGround(Scene scene, Transform camera)
    {
        var go = scene.Create("HorizonGround");
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMesh = TrackMeshes.Current.horizon;
        // Drawn after everything solid, so that where the tiles already cover it the card skips it.
        var material = Shaders.LitMaterial(Color.White, "HorizonGround");
        material.renderQueue = RenderQueue.Geometry + 400;
        r.sharedMaterial = material;
        r.castShadows = false;
        go.AddComponent<HorizonGround>().follow = camera;
        return material;
    }
}
