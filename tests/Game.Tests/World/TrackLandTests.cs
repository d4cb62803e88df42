using Skyhop.Engine;

namespace Skyhop.Game.Tests.World;

/// <summary>The land the tiles lay: from any height, the ground beside a map's tiles is that map's own.</summary>
public sealed class TrackLandTests
{
    [Fact]
    public void Every_tile_lays_its_maps_land_past_the_farthest_fog_on_both_sides()
    {
        using var test = new GameTestHost();
        test.Load("Land", MainScene.Build);
        var track = EnvironmentManager.Instance!;
        float fogEnd = 0f;
        foreach (var map in TrackDesign.MapOrder) fogEnd = MathF.Max(fogEnd, MapLooks.For(map).fogEnd);

        Assert.Equal(TrackDesign.MapOrder.Length, track.mapSetup.Length);
        for (int m = 0; m < track.mapSetup.Length; m++)
        {
            var far = MapLooks.For(TrackDesign.MapOrder[m]).groundColor;
            foreach (var tile in track.mapSetup[m].environmentArray)
            {
                var mesh = Ground(tile.gameObject).sharedMesh!;
                // Beyond the fog every colour is the fog's: an edge out there is never seen.
                Assert.True(mesh.BoundsMin.X <= -fogEnd && mesh.BoundsMax.X >= fogEnd,
                    tile.name + " lays land from " + mesh.BoundsMin.X + " to " + mesh.BoundsMax.X + " m, the fog ends at " + fogEnd + " m");
                Assert.Equal(far, ColourAt(mesh, mesh.BoundsMin.X));
                Assert.Equal(far, ColourAt(mesh, mesh.BoundsMax.X));
            }
        }
    }

    static MeshRenderer Ground(GameObject tile)
    {
        for (int i = 0; i < tile.transform.childCount; i++)
        {
            var child = tile.transform.GetChild(i).gameObject;
            if (child.name == "Ground") return child.GetComponent<MeshRenderer>()!;
        }
        throw new InvalidOperationException(tile.name + " has no ground");
    }

    /// <summary>The colour of the vertices at the mesh's outermost x on that side (all of them alike).</summary>
    static Color ColourAt(Mesh mesh, float x)
    {
        var vertices = mesh.vertices;
        var colours = mesh.colors;
        Color? seen = null;
        for (int i = 0; i < vertices.Length; i++)
        {
            if (MathF.Abs(vertices[i].X - x) > 1e-3f) continue;
            if (seen is { } c) Assert.Equal(c, colours[i]);
            seen = colours[i];
        }
        return seen!.Value;
    }
}
