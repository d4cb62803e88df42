using System.Numerics;
using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>The ground of a tile: a slab from side to side with the track's road down the middle, in tile space (entrance at z = 0).</summary>
internal static class TileGround
{
    public const float Length = TrackDesign.TileLength;
    public const float Width = TrackDesign.GroundWidth;

    /// <summary>The slab in strips across the tile, alternating two shades.</summary>
    public static void Strips(MeshBuilder mb, Color a, Color b, int strips)
    {
        float step = Length / strips;
        for (int i = 0; i < strips; i++)
        {
            mb.color = i % 2 == 0 ? a : b;
            mb.AddBox(new Vector3(0f, -0.05f, step * (i + 0.5f)), new Vector3(Width, 0.1f, step));
        }
    }

    /// <summary>
    /// The map's open land on both sides of the slab, out to where the fog hides everything, in the
    /// colour of the map's far ground. Where one map gives way to the next, the land beside the tiles
    /// changes with them, at the same line: seen from high up, the new map's tiles never lie as a strip
    /// over the far ground still tinted for the map before.
    /// </summary>
    public static void Land(MeshBuilder mb, MapName map)
    {
        mb.color = MapLooks.For(map).groundColor;
        float width = (TrackDesign.LandWidth - Width) * 0.5f;
        for (int s = -1; s <= 1; s += 2)
            mb.AddBox(new Vector3(s * (Width + width) * 0.5f, -0.05f, Length * 0.5f), new Vector3(width, 0.1f, Length));
    }

    /// <summary>The road with a dashed centre line and solid edges.</summary>
    public static void Road(MeshBuilder mb, float width, Color surface, Color line, float dash = 3f, float gap = 5f)
    {
        mb.color = surface;
        mb.AddBox(new Vector3(0f, 0.01f, Length * 0.5f), new Vector3(width, 0.02f, Length));
        mb.color = line;
        for (float z = gap * 0.5f; z + dash <= Length; z += dash + gap)
            mb.AddBox(new Vector3(0f, 0.03f, z + dash * 0.5f), new Vector3(0.2f, 0.02f, dash));
        mb.AddBox(new Vector3(width * 0.5f - 0.3f, 0.03f, Length * 0.5f), new Vector3(0.14f, 0.02f, Length));
        mb.AddBox(new Vector3(-width * 0.5f + 0.3f, 0.03f, Length * 0.5f), new Vector3(0.14f, 0.02f, Length));
    }

    /// <summary>A patch lying flat on the ground (a field, a pond, a plaza).</summary>
    public static void Patch(MeshBuilder mb, Color c, float x, float z, float width, float depth, float lift = 0.02f)
    {
        mb.color = c;
        mb.AddBox(new Vector3(x, lift * 0.5f, z), new Vector3(width, lift, depth));
    }
}
