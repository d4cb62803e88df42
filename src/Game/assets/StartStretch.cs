using System.Numerics;
using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>
/// A straight stretch of country road long enough for a whole run: the ground the balloon bounces on
/// (tagged "Ground"), a road with its markings, fields on both sides, and trees, fences and barns
/// going by for a sense of speed. Scenery is merged into one mesh per section so that it draws cheaply.
/// </summary>
public static class StartStretch
{
    /// <summary>Where the stretch begins, a little behind the vehicle.</summary>
    public const float StartZ = -40f;
    public const float Length = 3000f;
    const float SectionLength = 200f;
    const float GroundWidth = 120f;
    const float RoadWidth = 8f;

    static readonly Color Grass = new(0.45f, 0.72f, 0.32f);
    static readonly Color GrassDark = new(0.38f, 0.64f, 0.28f);
    static readonly Color Road = new(0.36f, 0.36f, 0.4f);
    static readonly Color Line = new(0.96f, 0.96f, 0.9f);
    static readonly Color Wood = new(0.6f, 0.42f, 0.26f);

    public static void Build(Scene scene)
    {
        var root = scene.Create("StartStretch");
        int sections = (int)MathF.Ceiling(Length / SectionLength);
        var material = Shaders.LitMaterial(Color.White, "Scenery");
        for (int i = 0; i < sections; i++) AddSection(root, i, material);
    }

    static void AddSection(GameObject root, int index, Material material)
    {
        float z0 = StartZ + index * SectionLength;
        var section = new GameObject("Section" + index);
        section.tag = Tags.Ground;
        section.transform.SetParent(root.transform, false);
        section.transform.localPosition = new Vector3(0f, 0f, z0 + SectionLength * 0.5f);
        var ground = section.AddComponent<BoxCollider>();
        ground.center = new Vector3(0f, -0.5f, 0f);
        ground.size = new Vector3(GroundWidth, 1f, SectionLength);
        ground.friction = 0.8f;
        ground.bounciness = 0.2f;
        var renderer = section.AddComponent<MeshRenderer>();
        renderer.sharedMesh = SectionMesh(index);
        renderer.sharedMaterial = material;
    }

    // The scenery is the same in every run: each section's mesh is built once and shared by all the
    // loads that follow, which keeps the load of the next run short and sends it to the card only once.
    static readonly Dictionary<int, Mesh> sectionMeshes = new();

    static Mesh SectionMesh(int index)
    {
        if (!sectionMeshes.TryGetValue(index, out var mesh)) sectionMeshes[index] = mesh = BuildSectionMesh(index);
        return mesh;
    }

    /// <summary>The section's ground and scenery, in the section's own space (centred on its middle).</summary>
    static Mesh BuildSectionMesh(int index)
    {
        var rng = new Random(1000 + index);
        var mb = new MeshBuilder();
        float half = SectionLength * 0.5f;
        // Fields in alternating strips of green.
        for (int strip = 0; strip < 10; strip++)
        {
            float zs = -half + strip * SectionLength / 10f;
            mb.color = (strip + index) % 2 == 0 ? Grass : GrassDark;
            mb.AddBox(new Vector3(0f, -0.05f, zs + SectionLength / 20f), new Vector3(GroundWidth, 0.1f, SectionLength / 10f));
        }
        mb.color = Road;
        mb.AddBox(new Vector3(0f, 0.005f, 0f), new Vector3(RoadWidth, 0.02f, SectionLength));
        mb.color = Line;
        for (float z = -half; z < half; z += 8f) mb.AddBox(new Vector3(0f, 0.02f, z + 2f), new Vector3(0.18f, 0.02f, 3f));
        mb.AddBox(new Vector3(RoadWidth * 0.5f - 0.25f, 0.02f, 0f), new Vector3(0.12f, 0.02f, SectionLength));
        mb.AddBox(new Vector3(-RoadWidth * 0.5f + 0.25f, 0.02f, 0f), new Vector3(0.12f, 0.02f, SectionLength));
        AddFences(mb, half);
        AddDistancePosts(mb, index, half);
        AddTrees(mb, rng, half);
        AddBarns(mb, rng, half);
        return mb.ToMesh("Section" + index);
    }

    static void AddFences(MeshBuilder mb, float half)
    {
        mb.color = Wood;
        foreach (float x in new[] { -RoadWidth * 0.5f - 2.5f, RoadWidth * 0.5f + 2.5f })
        {
            for (float z = -half; z < half; z += 4f) mb.AddBox(new Vector3(x, 0.45f, z), new Vector3(0.12f, 0.9f, 0.12f));
            mb.AddBox(new Vector3(x, 0.7f, 0f), new Vector3(0.06f, 0.1f, SectionLength));
            mb.AddBox(new Vector3(x, 0.35f, 0f), new Vector3(0.06f, 0.1f, SectionLength));
        }
    }

    /// <summary>A white post with a red band every 50 m, on the right of the road.</summary>
    static void AddDistancePosts(MeshBuilder mb, int index, float half)
    {
        for (float z = -half; z < half; z += 50f)
        {
            var at = new Vector3(RoadWidth * 0.5f + 1.2f, 0f, z);
            mb.color = Line;
            mb.AddBox(at + new Vector3(0f, 0.6f, 0f), new Vector3(0.18f, 1.2f, 0.18f));
            mb.color = new Color(0.9f, 0.2f, 0.2f);
            mb.AddBox(at + new Vector3(0f, 1.05f, 0f), new Vector3(0.2f, 0.2f, 0.2f));
        }
    }

    static void AddTrees(MeshBuilder mb, Random rng, float half)
    {
        for (int i = 0; i < 36; i++)
        {
            float side = i % 2 == 0 ? 1f : -1f;
            float x = side * (RoadWidth * 0.5f + 5f + (float)rng.NextDouble() * 30f);
            float z = -half + (float)rng.NextDouble() * SectionLength;
            float h = 3f + (float)rng.NextDouble() * 3f;
            mb.transform = Matrix4x4.CreateRotationY((float)rng.NextDouble() * 6.28f) * Matrix4x4.CreateTranslation(x, 0f, z);
            mb.AddTree(h, rng.Next(2) == 0 ? TreeStyle.Pine : TreeStyle.Round);
        }
        mb.transform = Matrix4x4.Identity;
    }

    static void AddBarns(MeshBuilder mb, Random rng, float half)
    {
        for (int i = 0; i < 2; i++)
        {
            float side = rng.Next(2) == 0 ? 1f : -1f;
            float x = side * (RoadWidth * 0.5f + 16f + (float)rng.NextDouble() * 20f);
            float z = -half + 30f + i * 100f + (float)rng.NextDouble() * 40f;
            mb.color = new Color(0.75f, 0.2f, 0.16f);
            mb.AddBox(new Vector3(x, 2f, z), new Vector3(6f, 4f, 8f));
            mb.color = new Color(0.92f, 0.9f, 0.85f);
            mb.AddWedge(new Vector3(x, 5f, z), new Vector3(6.4f, 2f, 8.4f));
            mb.color = new Color(0.95f, 0.95f, 0.9f);
            mb.AddBox(new Vector3(x - side * 3.01f, 1.4f, z), new Vector3(0.05f, 2.8f, 2.6f));
        }
    }
}
