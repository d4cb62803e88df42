/*
 * Builds the ground mesh and the scenery mesh of a city tile for a given variant number. Ground
 * and Scenery are separate entry points that share no builder, so a caller has to pass both the
 * same variant: the grass of ground 1, for instance, belongs under the trees of scenery 1. Scenery
 * puts up the lamp posts, then hands its builder and random generator to one of Downtown, Park or
 * Shops. The generator is seeded from the variant, so a tile comes out the same on each build, and
 * the order of the draws is part of the layout.
 */
using System.Numerics;
using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>The city: a wide avenue between blocks of buildings and lamp posts; downtown towers, a park, a street of shops.</summary>
internal static class CityTiles
{
    const float Road = 12f;
    static readonly Color Asphalt = new(0.3f, 0.31f, 0.34f);
    static readonly Color Paving = new(0.7f, 0.7f, 0.68f);
    static readonly Color PavingDark = new(0.62f, 0.62f, 0.6f);
    static readonly Color Line = new(0.97f, 0.95f, 0.85f);
    static readonly Color Grass = new(0.42f, 0.7f, 0.36f);
    static readonly Color[] Walls =
    {
        new(0.86f, 0.8f, 0.7f), new(0.62f, 0.7f, 0.8f), new(0.9f, 0.62f, 0.48f),
        new(0.75f, 0.76f, 0.8f), new(0.95f, 0.88f, 0.6f), new(0.55f, 0.6f, 0.68f),
    };
    static readonly Color Glass = new(0.3f, 0.45f, 0.62f);

    public static Mesh Ground(int variant)
    {
        var mb = new MeshBuilder();
        TileGround.Strips(mb, Paving, PavingDark, 10);
        TileGround.Land(mb, MapName.City);
        TileGround.Road(mb, Road, Asphalt, Line);
        // Zebra crossing near the end of every block.
        mb.color = Line;
        // Stripes 0.8 m wide start every 1.6 m, so gaps equal stripes; the first is centred at x =
        // -5.2. Each box spans y 0.025 to 0.045, a thin slab just above the ground. The boxes take
        // the colour set above and whatever transform the builder holds.
        for (float x = -Road * 0.5f + 0.8f; x < Road * 0.5f; x += 1.6f) mb.AddBox(new Vector3(x, 0.035f, TileGround.Length - 8f), new Vector3(0.8f, 0.02f, 4f));
        if (variant == 1)
        {
            TileGround.Patch(mb, Grass, -28f, TileGround.Length * 0.5f, 36f, TileGround.Length - 16f);
            TileGround.Patch(mb, Grass, 28f, TileGround.Length * 0.5f, 36f, TileGround.Length - 16f);
        }
        return mb.ToMesh("CityGround" + variant);
    }

    public static Mesh Scenery(int variant)
    {
        var mb = new MeshBuilder();
        // A fixed seed per variant: adding, removing or reordering a draw changes everything
        // placed after it.
        var rng = new Random(100 + variant);
        for (float z = 6f; z < TileGround.Length; z += 16f)
            for (int s = -1; s <= 1; s += 2) Props.LampPost(mb, new Vector3(s * (Road * 0.5f + 1f), 0f, z), s);
        // Any variant other than 0 or 1 gets the shops, though its number still goes into the seed
        // and the mesh name.
        switch (variant)
        {
            case 0: Downtown(mb, rng); break;
            case 1: Park(mb, rng); break;
            default: Shops(mb, rng); break;
        }
        return mb.ToMesh("CityScenery" + variant);
    }

    static void Downtown(MeshBuilder mb, Random rng)
    {
        for (int s = -1; s <= 1; s += 2)
        {
            float z = 4f;
            while (z < TileGround.Length - 8f)
            {
                float depth = 10f + (float)rng.NextDouble() * 6f;
                float width = 10f + (float)rng.NextDouble() * 6f;
                float height = 14f + (float)rng.NextDouble() * 26f;
                var wall = Walls[rng.Next(Walls.Length)];
                // Half the width is added to the offset, so the near face stays at x = 11 whatever
                // width was drawn. The widest block, 16 m, ends at 27, which leaves 3 m before the
                // back row begins at 30.
                Props.Block(mb, new Vector3(s * (Road * 0.5f + 5f + width * 0.5f), 0f, z + depth * 0.5f), width, depth, height, wall, Glass);
                // A second row behind, taller, for a skyline.
                Props.Block(mb, new Vector3(s * (Road * 0.5f + 24f + width * 0.5f), 0f, z + depth * 0.5f), width, depth, height * 1.4f, Walls[rng.Next(Walls.Length)], Glass);
                z += depth + 3f;
            }
        }
    }

    static void Park(MeshBuilder mb, Random rng)
    {
        for (int i = 0; i < 26; i++)
        {
            float s = i % 2 == 0 ? 1f : -1f;
            // Even trees go to the right and odd ones to the left, at 11 to 37 m from the centre
            // line and z from 12 to 88.
            var at = new Vector3(s * (Road * 0.5f + 5f + (float)rng.NextDouble() * 26f), 0f, 12f + (float)rng.NextDouble() * 76f);
            Props.RoundTree(mb, at, 4f + (float)rng.NextDouble() * 3f, new Color(0.28f + (float)rng.NextDouble() * 0.1f, 0.6f, 0.3f));
        }
        Props.Fountain(mb, new Vector3(-22f, 0f, 50f));
        Props.Fountain(mb, new Vector3(22f, 0f, 50f));
        for (int s = -1; s <= 1; s += 2)
        {
            Props.Block(mb, new Vector3(s * 56f, 0f, 25f), 12f, 14f, 22f, Walls[rng.Next(Walls.Length)], Glass);
            Props.Block(mb, new Vector3(s * 56f, 0f, 75f), 12f, 14f, 30f, Walls[rng.Next(Walls.Length)], Glass);
        }
    }

    static void Shops(MeshBuilder mb, Random rng)
    {
        var awnings = new[] { new Color(0.9f, 0.25f, 0.25f), new Color(0.2f, 0.6f, 0.9f), new Color(0.95f, 0.75f, 0.2f), new Color(0.3f, 0.75f, 0.4f) };
        for (int s = -1; s <= 1; s += 2)
        {
            // Each shop takes 8 m of a 9 m step, centred at z + 4, so neighbours stand 1 m apart.
            // Wall and awning colours are drawn separately, wall first.
            for (float z = 6f; z < TileGround.Length - 6f; z += 9f)
                Props.Shop(mb, new Vector3(s * (Road * 0.5f + 6f), 0f, z + 4f), 8f, s, Walls[rng.Next(Walls.Length)], awnings[rng.Next(awnings.Length)]);
            for (float z = 10f; z < TileGround.Length; z += 26f)
                Props.Block(mb, new Vector3(s * (Road * 0.5f + 22f), 0f, z), 14f, 18f, 18f + (float)rng.NextDouble() * 20f, Walls[rng.Next(Walls.Length)], Glass);
        }
    }
}
