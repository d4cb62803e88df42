/*
 * Supplies the lighting and fog settings of a map, either for one map through For or as an array
 * through InPlayOrder, which calls For on each entry of TrackDesign.MapOrder. Nothing is cached:
 * each call builds new looks.
 */
using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>Each map's sky, fog, sunlight and far ground: a clear city noon, a warm farm afternoon, a hot hazy desert, a cold white snowfield.</summary>
public static class MapLooks
{
    /// <summary>
    /// The last arm takes any value not named above it, so an added map gets the cold look until it
    /// has an arm of its own. Fog spans 140 m in each look and only its start moves, from 70 down
    /// to 50.
    /// </summary>
    public static MapLook For(MapName map) => map switch
    {
        MapName.City => new MapLook
        {
            skyTop = new Color(0.34f, 0.56f, 0.9f), skyHorizon = new Color(0.78f, 0.85f, 0.95f), ambientIntensity = 1f,
            fogStart = 70f, fogEnd = 210f, sunColor = new Color(1f, 0.97f, 0.92f), sunIntensity = 1.05f,
            groundColor = new Color(0.62f, 0.62f, 0.6f),
        },
        MapName.Farm => new MapLook
        {
            skyTop = new Color(0.3f, 0.58f, 0.95f), skyHorizon = new Color(0.8f, 0.9f, 0.98f), ambientIntensity = 1f,
            fogStart = 70f, fogEnd = 210f, sunColor = new Color(1f, 0.94f, 0.8f), sunIntensity = 1.1f,
            groundColor = new Color(0.42f, 0.68f, 0.3f),
        },
        MapName.Western => new MapLook
        {
            skyTop = new Color(0.35f, 0.6f, 0.88f), skyHorizon = new Color(0.98f, 0.86f, 0.66f), ambientIntensity = 0.95f,
            fogStart = 60f, fogEnd = 200f, sunColor = new Color(1f, 0.86f, 0.62f), sunIntensity = 1.2f,
            groundColor = new Color(0.9f, 0.74f, 0.5f),
        },
        _ => new MapLook
        {
            skyTop = new Color(0.55f, 0.68f, 0.85f), skyHorizon = new Color(0.9f, 0.94f, 0.98f), ambientIntensity = 1.05f,
            fogStart = 50f, fogEnd = 190f, sunColor = new Color(0.9f, 0.95f, 1f), sunIntensity = 0.95f,
            groundColor = new Color(0.92f, 0.95f, 1f),
        },
    };

    /// <summary>The looks in the order the maps are played.</summary>
    public static MapLook[] InPlayOrder()
    {
        var order = TrackDesign.MapOrder;
        var looks = new MapLook[order.Length];
        // Index i here matches index i in MapOrder, and a map listed twice gets two separate
        // looks.
        for (int i = 0; i < order.Length; i++) looks[i] = For(order[i]);
        return looks;
    }
}
