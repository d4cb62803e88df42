/*
 * Builds the ground mesh and the scenery mesh of a farm tile for a given variant number, which
 * must be the same in both calls for crops and props to match. Ground lays strips, land, road and
 * field rows in turn; Scenery adds the fences, then the variant's own buildings or plants, and
 * ends with loose trees farther out. Its random generator is seeded from the variant, so the
 * layout repeats from build to build as long as the order of draws is kept.
 */
using System.Numerics;
using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>The farm: a country road through fields and fences; a barn with its silo, hay bales, an orchard with a windmill.</summary>
internal static class FarmTiles
{
    const float Road = 7f;
    static readonly Color Grass = new(0.46f, 0.73f, 0.32f);
    static readonly Color GrassDark = new(0.4f, 0.66f, 0.29f);
    static readonly Color Dirt = new(0.6f, 0.45f, 0.3f);
    static readonly Color Wheat = new(0.9f, 0.78f, 0.38f);
    static readonly Color Crop = new(0.3f, 0.58f, 0.25f);
    static readonly Color Wood = new(0.6f, 0.42f, 0.26f);

    public static Mesh Ground(int variant)
    {
        var mb = new MeshBuilder();
        TileGround.Strips(mb, Grass, GrassDark, 8);
        TileGround.Land(mb, MapName.Farm);
        TileGround.Road(mb, Road, Dirt, new Color(0.68f, 0.54f, 0.38f), 1.5f, 6f);
        // Fields in rows on both sides, a different crop per tile.
        var field = variant == 1 ? Wheat : Crop;
        for (int s = -1; s <= 1; s += 2)
            for (int row = 0; row < 7; row++)
            {
                // Row centres run from 12 to 31.2 m out, 3.2 m apart. Even rows carry the crop and
                // odd rows bare dirt, so four crop rows alternate with three of dirt.
                float x = s * (12f + row * 3.2f);
                TileGround.Patch(mb, row % 2 == 0 ? field : Dirt, x, TileGround.Length * 0.5f, 2.4f, TileGround.Length - 8f, 0.25f);
            }
        if (variant == 2) TileGround.Patch(mb, new Color(0.35f, 0.62f, 0.85f), 40f, 60f, 18f, 26f, 0.04f);
        return mb.ToMesh("FarmGround" + variant);
    }

    public static Mesh Scenery(int variant)
    {
        var mb = new MeshBuilder();
        var rng = new Random(200 + variant);
        for (int s = -1; s <= 1; s += 2) Props.Fence(mb, s * (Road * 0.5f + 2f), 0f, TileGround.Length - 1f, Wood);
        switch (variant)
        {
            case 0:
                Props.Barn(mb, new Vector3(-42f, 0f, 40f), 0.3f);
                Props.Silo(mb, new Vector3(-52f, 0f, 58f));
                Trees(mb, rng, 10);
                break;
            case 1:
                for (int i = 0; i < 18; i++)
                {
                    float s = i % 2 == 0 ? 1f : -1f;
                    Props.HayBale(mb, new Vector3(s * (14f + (float)rng.NextDouble() * 20f), 0f, 6f + (float)rng.NextDouble() * (TileGround.Length - 12f)), (float)rng.NextDouble() * 3f);
                }
                Props.Barn(mb, new Vector3(46f, 0f, 70f), -0.4f);
                Trees(mb, rng, 6);
                break;
            default:
                for (int i = 0; i < 14; i++)
                    Props.RoundTree(mb, new Vector3(-16f - (i % 4) * 6f, 0f, 10f + (i / 4) * 20f), 4f, new Color(0.3f, 0.62f, 0.28f));
                Props.Windmill(mb, new Vector3(30f, 0f, 30f));
                Trees(mb, rng, 8);
                break;
        }
        return mb.ToMesh("FarmScenery" + variant);
    }

    static void Trees(MeshBuilder mb, Random rng, int count)
    {
        for (int i = 0; i < count; i++)
        {
            float s = i % 2 == 0 ? 1f : -1f;
            var at = new Vector3(s * (38f + (float)rng.NextDouble() * 26f), 0f, (float)rng.NextDouble() * TileGround.Length);
            // The tree is built around the origin, so the transform carries it to its spot, 38 to
            // 64 m from the centre line. It is set anew for each tree and cleared after the loop,
            // since later pieces may rely on identity.
            mb.transform = Matrix4x4.CreateTranslation(at);
            mb.AddTree(4f + (float)rng.NextDouble() * 3f, rng.Next(2) == 0 ? TreeStyle.Pine : TreeStyle.Round);
        }
        mb.transform = Matrix4x4.Identity;
    }
}
