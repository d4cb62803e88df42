/*
 * Builds the two meshes of a snow tile, flat ground and standing scenery, in tile space with the
 * entrance at z = 0. Both methods take the same variant and must be given matching numbers, since
 * the ice of ground 2 is laid out around the snowmen of scenery 2.
 */
using System.Numerics;
using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>The snow: a packed-snow track between snowfields; a pine forest, an igloo camp, a frozen lake with snowmen.</summary>
internal static class SnowTiles
{
    const float Road = 8f;
    static readonly Color Snow = new(0.95f, 0.97f, 1f);
    static readonly Color SnowShade = new(0.88f, 0.92f, 0.98f);
    static readonly Color Track = new(0.8f, 0.84f, 0.9f);
    static readonly Color Ice = new(0.62f, 0.82f, 0.95f);

    public static Mesh Ground(int variant)
    {
        var mb = new MeshBuilder();
        TileGround.Strips(mb, Snow, SnowShade, 5);
        TileGround.Land(mb, MapName.Snow);
        TileGround.Road(mb, Road, Track, new Color(0.55f, 0.7f, 0.9f), 2f, 6f);
        if (variant == 2)
        {
            // Spans x -49 to -15 and z 20 to 80, clear of the road's edge at -4; the lift puts its
            // top 0.04 above the snow.
            TileGround.Patch(mb, Ice, -32f, 50f, 34f, 60f, 0.04f);
            TileGround.Patch(mb, Ice, 30f, 30f, 20f, 30f, 0.04f);
        }
        return mb.ToMesh("SnowGround" + variant);
    }

    public static Mesh Scenery(int variant)
    {
        var mb = new MeshBuilder();
        // A fixed seed per variant gives the same layout on each build. Pines draw three numbers
        // each before the boulders draw theirs, so changing the pine count also moves the
        // boulders.
        var rng = new Random(400 + variant);
        int pines = variant == 0 ? 34 : 14;
        for (int i = 0; i < pines; i++)
        {
            float s = i % 2 == 0 ? 1f : -1f;
            // Sides alternate, 8 to 58 from the centre line, outside the road's half-width of 4.
            Props.SnowPine(mb, new Vector3(s * (8f + (float)rng.NextDouble() * 50f), 0f, (float)rng.NextDouble() * TileGround.Length), 4f + (float)rng.NextDouble() * 5f);
        }
        switch (variant)
        {
            case 1:
                Props.Igloo(mb, new Vector3(-16f, 0f, 30f), 3.5f, -1f);
                Props.Igloo(mb, new Vector3(-24f, 0f, 48f), 2.8f, -1f);
                Props.Igloo(mb, new Vector3(18f, 0f, 62f), 3.8f, 1f);
                Props.Snowman(mb, new Vector3(12f, 0f, 40f));
                break;
            case 2:
                Props.Snowman(mb, new Vector3(-12f, 0f, 22f));
                Props.Snowman(mb, new Vector3(14f, 0f, 55f));
                Props.Snowman(mb, new Vector3(-14f, 0f, 80f));
                break;
        }
        for (int i = 0; i < 6; i++)
        {
            float s = i % 2 == 0 ? 1f : -1f;
            Props.Boulder(mb, new Vector3(s * (20f + (float)rng.NextDouble() * 40f), -0.6f, (float)rng.NextDouble() * TileGround.Length), 3f + (float)rng.NextDouble() * 3f, 50 + i, SnowShade);
        }
        return mb.ToMesh("SnowScenery" + variant);
    }
}
