using System.Numerics;
using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>
/// One tile as the streaming expects it: its root at the entrance, an end marker one tile length
/// ahead, the ground the balloon bounces on (tagged "Ground") and its scenery, each drawn in one go.
/// </summary>
internal static class TileBuilder
{
    public static Environmentt Build(Scene scene, Transform parent, string name, Mesh ground, Mesh scenery, Material material)
    {
        var root = scene.Create(name, parent);
        var tile = root.AddComponent<Environmentt>();

        Floor(scene.Create("Ground", root.transform), ground, material);

        var dressing = scene.Create("Scenery", root.transform);
        var sceneryRenderer = dressing.AddComponent<MeshRenderer>();
        sceneryRenderer.sharedMesh = scenery;
        sceneryRenderer.sharedMaterial = material;

        var end = scene.Create("EndPoint", root.transform);
        end.transform.localPosition = new Vector3(0f, 0f, TrackDesign.TileLength);
        tile.endPoint = end;
        return tile;
    }

    /// <summary>A tile's length of ground on the object, from its position on: the balloon bounces on it (tagged "Ground").</summary>
    public static void Floor(GameObject floor, Mesh ground, Material material)
    {
        floor.tag = Tags.Ground;
        var box = floor.AddComponent<BoxCollider>();
        box.center = new Vector3(0f, -0.5f, TrackDesign.TileLength * 0.5f);
        box.size = new Vector3(TrackDesign.GroundWidth, 1f, TrackDesign.TileLength);
        box.friction = 0.8f;
        box.bounciness = 0.2f;
        var floorRenderer = floor.AddComponent<MeshRenderer>();
        floorRenderer.sharedMesh = ground;
        floorRenderer.sharedMaterial = material;
        // Flat ground throws no shadow worth its cost; it only takes them.
        floorRenderer.castShadows = false;
    }
}
