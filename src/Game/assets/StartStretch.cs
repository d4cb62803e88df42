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
        var material = Shaders.LitMaterial(Color.White, "StartStretch");
        var (ground, look) = TrackMeshes.Current.StartStretch;
        TileBuilder.Floor(root, ground, material);
        var scenery = scene.Create("Scenery", root.transform).AddComponent<MeshRenderer>();
        scenery.sharedMesh = look;
        scenery.sharedMaterial = material;
    }
}
