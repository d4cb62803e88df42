using System.Numerics;
using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>
/// The street behind the start, where the track begins: a block of the first map that stays put
/// behind the streamed tiles, so that the ground never ends behind the vehicle or under the camera.
/// </summary>
public static class StartStretch
{
    /// <summary>Where the stretch begins: one tile length behind the first streamed tile.</summary>
    public const float StartZ = TrackDesign.FirstTileZ - TrackDesign.TileLength;

    public static void Build(Scene scene)
    {
        var root = scene.Create("StartStretch");
        root.transform.localPosition = new Vector3(0f, 0f, StartZ);
        root.tag = Tags.Ground;
        var ground = root.AddComponent<BoxCollider>();
        ground.center = new Vector3(0f, -0.5f, TrackDesign.TileLength * 0.5f);
        ground.size = new Vector3(TrackDesign.GroundWidth, 1f, TrackDesign.TileLength);
        ground.friction = 0.8f;
        ground.bounciness = 0.2f;
        var material = Shaders.LitMaterial(Color.White, "StartStretch");
        var floor = root.AddComponent<MeshRenderer>();
        floor.sharedMesh = CityTiles.Ground(2);
        floor.sharedMaterial = material;
        floor.castShadows = false;
        var scenery = scene.Create("Scenery", root.transform).AddComponent<MeshRenderer>();
        scenery.sharedMesh = CityTiles.Scenery(2);
        scenery.sharedMaterial = material;
    }
}
