using System.Numerics;
using Skyhop.Engine;

namespace Skyhop.Bench;

/// <summary>
/// What a long streamed track will hold: many bodies come to rest along it, and many static pieces of
/// scenery; in both, only a few things move at a time.
/// </summary>
public static class GrowingWorlds
{
    public const int SleepingBodies = 800;
    public const int StaticColliders = 1500;

    /// <summary>A floor with bodies resting on it in a grid, spheres and boxes, all soon asleep.</summary>
    public static void Sleeping(Scene s)
    {
        Floor(s, length: 200f);
        for (int i = 0; i < SleepingBodies; i++)
        {
            var go = s.Create("Resting" + i);
            go.transform.position = new Vector3((i % 20) * 2f - 19f, 0.5f, (i / 20) * 2.5f);
            go.AddComponent<Rigidbody>();
            if (i % 2 == 0) go.AddComponent<SphereCollider>().radius = 0.5f;
            else go.AddComponent<BoxCollider>().size = Vector3.One;
        }
    }

    /// <summary>Scenery of static boxes beside a road of tiles, with three balls that bounce forever.</summary>
    public static void Scenery(Scene s)
    {
        var road = Floor(s, length: 1000f);
        road.bounciness = 1f;
        for (int i = 0; i < StaticColliders - 1; i++)
        {
            var go = s.Create("Scenery" + i);
            float side = i % 2 == 0 ? -1f : 1f;
            go.transform.position = new Vector3(side * (15f + (i % 7) * 3f), 1f + (i % 3), (i / 2) * 1.3f);
            go.transform.localScale = new Vector3(1f + (i % 4) * 0.5f, 2f + (i % 5), 1f);
            go.AddComponent<BoxCollider>();
        }
        for (int i = 0; i < 3; i++)
        {
            var ball = s.Create("Ball" + i);
            ball.transform.position = new Vector3(i * 4f - 4f, 3f + i, 20f + i * 30f);
            ball.AddComponent<Rigidbody>();
            var skin = ball.AddComponent<SphereCollider>();
            skin.radius = 0.8f;
            skin.bounciness = 1f;
        }
    }

    static BoxCollider Floor(Scene s, float length)
    {
        var go = s.Create("Ground");
        go.tag = "Ground";
        go.transform.position = new Vector3(0f, -0.5f, length * 0.5f - 10f);
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(60f, 1f, length);
        box.friction = 0f;
        return box;
    }
}
