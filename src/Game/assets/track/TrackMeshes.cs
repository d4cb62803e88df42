using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>
/// Every mesh of the track, built once for the running game and shared by every scene load that
/// follows: the next run loads quickly, allocates little, and the card gets each mesh only once.
/// </summary>
internal sealed class TrackMeshes
{
    static readonly StoreKey<TrackMeshes> PerRuntime = new("track meshes", static () => new TrackMeshes());

    public static TrackMeshes Current => Runtime.Current.Store.Get(PerRuntime);

    /// <summary>Looks per tile of each map, in the order of <see cref="TrackDesign.MapOrder"/>.</summary>
    public const int LooksPerMap = 3;

    readonly (Mesh ground, Mesh scenery)[,] tiles;
    readonly Dictionary<VehicleSkin, Mesh> gates = new();
    public readonly TrackItems.Meshes items = new();
    public readonly Mesh horizon = MeshBuilder.Plane(3000f, 3000f, 6, Color.White);

    TrackMeshes()
    {
        var order = TrackDesign.MapOrder;
        tiles = new (Mesh, Mesh)[order.Length, LooksPerMap];
        for (int m = 0; m < order.Length; m++)
            for (int v = 0; v < LooksPerMap; v++) tiles[m, v] = Build(order[m], v);
    }

    public (Mesh ground, Mesh scenery) Tile(int map, int look) => tiles[map, look];

    /// <summary>The first map's look that the start stretch behind the track wears.</summary>
    public (Mesh ground, Mesh scenery) StartStretch => tiles[0, 2];

    public Mesh Gate(VehicleSkin skin)
    {
        if (!gates.TryGetValue(skin, out var mesh)) gates[skin] = mesh = UnlockGate.GateMesh(skin);
        return mesh;
    }

    static (Mesh, Mesh) Build(MapName map, int variant) => map switch
    {
        MapName.City => (CityTiles.Ground(variant), CityTiles.Scenery(variant)),
        MapName.Farm => (FarmTiles.Ground(variant), FarmTiles.Scenery(variant)),
        MapName.Western => (WesternTiles.Ground(variant), WesternTiles.Scenery(variant)),
        _ => (SnowTiles.Ground(variant), SnowTiles.Scenery(variant)),
    };
}
