/*
 * Builds the two meshes of a western tile, ground and scenery, for a given look. TrackMeshes calls
 * both methods for looks 0 to 2 and keeps the results for later scene loads. Each method seeds its
 * own Random from the look, so a look comes out the same in each run, and extra draws in one
 * method leave the other's layout alone.
 */
using System.Numerics;
using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>The western desert: a sandy trail between mesas and cacti; the open desert, a saloon town, a canyon of boulders.</summary>
internal static class WesternTiles
{
    const float Road = 7f;
    static readonly Color Sand = new(0.93f, 0.78f, 0.52f);
    static readonly Color SandDark = new(0.88f, 0.72f, 0.47f);
    static readonly Color Trail = new(0.8f, 0.6f, 0.4f);
    static readonly Color Rock = new(0.72f, 0.44f, 0.3f);

    public static Mesh Ground(int variant)
    {
        var mb = new MeshBuilder();
        TileGround.Strips(mb, Sand, SandDark, 6);
        TileGround.Land(mb, MapName.Western);
        TileGround.Road(mb, Road, Trail, new Color(0.74f, 0.55f, 0.36f), 1f, 9f);
        var rng = new Random(300 + variant);
        for (int i = 0; i < 10; i++)
        {
            float s = i % 2 == 0 ? 1f : -1f;
            // Even patches go right and odd ones left, 10 to 60 out from the middle; a draw of 0.5
            // gives 35.
            TileGround.Patch(mb, SandDark * 0.95f, s * (10f + (float)rng.NextDouble() * 50f), (float)rng.NextDouble() * TileGround.Length, 6f + (float)rng.NextDouble() * 10f, 4f + (float)rng.NextDouble() * 8f, 0.05f);
        }
        return mb.ToMesh("WesternGround" + variant);
    }

    public static Mesh Scenery(int variant)
    {
        var mb = new MeshBuilder();
        var rng = new Random(310 + variant);
        for (int i = 0; i < 14; i++)
        {
            float s = i % 2 == 0 ? 1f : -1f;
            // Arguments are evaluated left to right, so reordering these four draws rearranges the
            // cacti of all looks.
            Props.Cactus(mb, new Vector3(s * (7f + (float)rng.NextDouble() * 30f), 0f, (float)rng.NextDouble() * TileGround.Length), 2.5f + (float)rng.NextDouble() * 2.5f, (float)rng.NextDouble() * 6f);
        }
        switch (variant)
        {
            case 0:
                // The stream arrives here 56 draws in (14 cacti of four), so changing the cactus
                // count also changes what the mesas receive.
                Props.Mesa(mb, new Vector3(-45f, 0f, 35f), 24f, 16f, rng);
                Props.Mesa(mb, new Vector3(52f, 0f, 70f), 30f, 22f, rng);
                break;
            case 1:
                Props.Saloon(mb, new Vector3(-14f, 0f, 40f), -1f);
                Props.Saloon(mb, new Vector3(14f, 0f, 62f), 1f);
                Props.WaterTower(mb, new Vector3(-26f, 0f, 70f));
                Props.Mesa(mb, new Vector3(58f, 0f, 20f), 22f, 14f, rng);
                break;
            default:
                // Look 2 lands here, as would any number other than 0 or 1.
                for (int i = 0; i < 12; i++)
                {
                    float s = i % 2 == 0 ? 1f : -1f;
                    Props.Boulder(mb, new Vector3(s * (12f + (float)rng.NextDouble() * 40f), 0f, (float)rng.NextDouble() * TileGround.Length), 2f + (float)rng.NextDouble() * 4f, i, Rock);
                }
                Props.Mesa(mb, new Vector3(-55f, 0f, 60f), 28f, 26f, rng);
                break;
        }
        return mb.ToMesh("WesternScenery" + variant);
    }
}
