using System.Numerics;
using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>
/// The obstacles and speed boosts of the track, built inactive for the pools. An obstacle is a
/// hitbox (tagged "Obstacle", on a direct child of the item, as the balloon looks for the item on the
/// hitbox's parent) dressed as the map's obstacle: a drone over the city, a crow over the farm, a
/// tumbleweed over the desert, a spiked ice ball over the snow. A boost is a spinning golden ring or a
/// row of arrows (tagged "SpeedBoost"). Both burst when the balloon hits or takes them.
/// </summary>
internal static class TrackItems
{
    const float ObstacleRadius = 2.6f;
    static readonly Vector3 BoostSize = new(6f, 6f, 2f);
    // Low enough to be met skimming the road, high enough that no look cuts into it (half a boost's height).
    const float ItemFloor = 3f;
    /// <summary>Each look grown to fill the hitbox, so that what hits is what is seen.</summary>
    static float LookScale(MapName map) => map switch
    {
        MapName.City => 2.1f,
        MapName.Farm => 1.5f,
        MapName.Western => 2f,
        _ => 1.5f,
    };

    /// <summary>The looks, one per map in <see cref="TrackDesign.MapOrder"/>.</summary>
    public sealed class Meshes
    {
        public readonly Mesh[] obstacleLooks;
        public readonly Mesh ring = RingMesh();
        public readonly Mesh arrows = ArrowsMesh();

        public Meshes()
        {
            var order = TrackDesign.MapOrder;
            obstacleLooks = new Mesh[order.Length];
            for (int i = 0; i < order.Length; i++) obstacleLooks[i] = ObstacleMesh(order[i]);
        }
    }

    public static MapItem Obstacle(Scene scene, Transform parent, int index, Meshes meshes, Material material)
    {
        var root = ItemRoot(scene, parent, BuiltNames.Numbered("Obstacle", index), ItemType.Obstacle);
        root.GetComponent<MapItem>()!.extents = new Vector3(ObstacleRadius);
        var hitbox = scene.Create("Hitbox", root.transform);
        hitbox.tag = Tags.Obstacle;
        var sphere = hitbox.AddComponent<SphereCollider>();
        sphere.radius = ObstacleRadius;
        sphere.isTrigger = true;
        var looks = new GameObject[meshes.obstacleLooks.Length];
        for (int i = 0; i < looks.Length; i++)
        {
            var look = scene.Create(meshes.obstacleLooks[i].name, hitbox.transform);
            look.transform.localScale = new Vector3(LookScale(TrackDesign.MapOrder[i]));
            var r = look.AddComponent<MeshRenderer>();
            r.sharedMesh = meshes.obstacleLooks[i];
            r.sharedMaterial = material;
            // The drone hovers and turns; the tumbleweed and the ice ball spin as they come.
            if (TrackDesign.MapOrder[i] != MapName.Farm) look.AddComponent<Rotate>();
            looks[i] = look;
        }
        // One outline covers every look: only the one shown draws, and all of them share its settings.
        ItemOutlines.Obstacle(hitbox);
        var burst = Burst(scene, root, new Color(1f, 0.55f, 0.2f), false);
        hitbox.AddComponent<ItemBurst>().burst = burst;
        var dress = root.GetComponent<ItemLook>()!;
        dress.piece = hitbox;
        dress.looks = looks;
        return root.GetComponent<MapItem>()!;
    }

    public static MapItem Boost(Scene scene, Transform parent, int index, Meshes meshes, Material material)
    {
        var root = ItemRoot(scene, parent, BuiltNames.Numbered("Boost", index), ItemType.Boost);
        root.GetComponent<MapItem>()!.extents = BoostSize * 0.5f;
        var trigger = scene.Create("Boost", root.transform);
        trigger.tag = Tags.SpeedBoost;
        var box = trigger.AddComponent<BoxCollider>();
        box.size = BoostSize;
        box.isTrigger = true;
        bool ring = index % 2 == 0;
        var visual = scene.Create(ring ? "Ring" : "Arrows", trigger.transform);
        var r = visual.AddComponent<MeshRenderer>();
        r.sharedMesh = ring ? meshes.ring : meshes.arrows;
        r.sharedMaterial = material;
        if (ring) visual.AddComponent<Rotate>();
        ItemOutlines.Boost(visual);
        trigger.AddComponent<ItemBurst>().burst = Burst(scene, root, new Color(0.5f, 0.95f, 1f), true);
        root.GetComponent<ItemLook>()!.piece = trigger;
        return root.GetComponent<MapItem>()!;
    }

    static GameObject ItemRoot(Scene scene, Transform parent, string name, ItemType type)
    {
        var root = scene.Create(name, parent);
        var rb = root.AddComponent<Rigidbody>();
        // Carried along by its drift and nothing else: the balloon passes through, the ground never holds it.
        rb.isKinematic = true;
        rb.useGravity = false;
        var item = root.AddComponent<MapItem>();
        item.rb = rb;
        item.ItemType = type;
        item.minHeight = ItemFloor;
        root.AddComponent<ItemLook>();
        root.SetActive(false);
        return root;
    }

    static ParticleEffect Burst(Scene scene, GameObject root, Color color, bool additive)
    {
        var p = scene.Create("Burst", root.transform).AddComponent<ParticleEffect>();
        p.playOnAwake = false;
        p.looping = false;
        p.duration = 0.2f;
        p.burstCount = 40;
        p.maxParticles = 50;
        p.startColor = color;
        p.startSpeed = new Vector2(4f, 9f);
        p.startSize = new Vector2(0.25f, 0.55f);
        p.startLifetime = new Vector2(0.4f, 0.8f);
        p.endSizeFactor = 0.2f;
        p.gravity = 0.4f;
        p.drag = 2f;
        p.radius = 0.8f;
        p.additive = additive;
        return p;
    }

    // ---- looks ----

    static Mesh ObstacleMesh(MapName map) => map switch
    {
        MapName.City => DroneMesh(),
        MapName.Farm => CrowMesh(),
        MapName.Western => TumbleweedMesh(),
        _ => IceSpikesMesh(),
    };

    /// <summary>A quadcopter with a red warning light and four rotors.</summary>
    static Mesh DroneMesh()
    {
        var mb = new MeshBuilder { color = new Color(0.2f, 0.22f, 0.26f) };
        mb.AddBox(Vector3.Zero, new Vector3(1.1f, 0.4f, 1.1f));
        mb.color = new Color(0.95f, 0.15f, 0.1f);
        mb.AddBox(new Vector3(0f, 0.3f, 0f), new Vector3(0.3f, 0.2f, 0.3f));
        for (int i = 0; i < 4; i++)
        {
            float a = MathF.PI * 0.25f + i * MathF.PI * 0.5f;
            var arm = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * 1.1f;
            mb.color = new Color(0.3f, 0.32f, 0.36f);
            mb.transform = Matrix4x4.CreateRotationY(-a) * Matrix4x4.CreateTranslation(arm * 0.5f);
            mb.AddBox(Vector3.Zero, new Vector3(1.1f, 0.12f, 0.14f));
            mb.color = new Color(0.85f, 0.88f, 0.92f);
            mb.transform = Matrix4x4.CreateTranslation(arm + new Vector3(0f, 0.2f, 0f));
            mb.AddCylinder(0.55f, 0.04f, 10);
        }
        return mb.ToMesh("Drone");
    }

    /// <summary>Three black crows with their wings spread, flying toward the balloon.</summary>
    static Mesh CrowMesh()
    {
        var mb = new MeshBuilder();
        Crow(mb, Matrix4x4.CreateTranslation(0f, 0.6f, 0f));
        Crow(mb, Matrix4x4.CreateTranslation(-1.5f, -0.6f, 0.8f));
        Crow(mb, Matrix4x4.CreateTranslation(1.5f, -0.5f, 0.6f));
        return mb.ToMesh("Crows");
    }

    static void Crow(MeshBuilder mb, Matrix4x4 at)
    {
        mb.color = new Color(0.14f, 0.14f, 0.18f);
        mb.transform = Matrix4x4.CreateScale(0.5f, 0.45f, 1f) * at;
        mb.AddIcoSphere(0.8f, 1);
        mb.transform = Matrix4x4.CreateTranslation(0f, 0.15f, -0.75f) * at;
        mb.AddIcoSphere(0.35f, 0);
        mb.color = new Color(1f, 0.75f, 0.15f);
        mb.transform = Matrix4x4.CreateRotationX(-MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(0f, 0.12f, -1.2f) * at;
        mb.AddCone(0.1f, 0.3f, 5);
        mb.color = new Color(0.18f, 0.18f, 0.22f);
        for (int s = -1; s <= 1; s += 2)
        {
            mb.transform = Matrix4x4.CreateRotationZ(s * 0.25f) * Matrix4x4.CreateTranslation(s * 1.1f, 0.2f, 0.05f) * at;
            mb.AddBox(Vector3.Zero, new Vector3(1.8f, 0.08f, 0.8f));
        }
        mb.transform = Matrix4x4.CreateTranslation(0f, 0.05f, 0.9f) * at;
        mb.AddBox(Vector3.Zero, new Vector3(0.5f, 0.06f, 0.6f));
        mb.transform = Matrix4x4.Identity;
    }

    /// <summary>A ball of dry twigs.</summary>
    static Mesh TumbleweedMesh()
    {
        var mb = new MeshBuilder { color = new Color(0.7f, 0.55f, 0.32f) };
        mb.AddRock(1.2f, 7);
        mb.color = new Color(0.55f, 0.42f, 0.24f);
        var rng = new Random(9);
        for (int i = 0; i < 10; i++)
        {
            mb.transform = Matrix4x4.CreateFromYawPitchRoll((float)rng.NextDouble() * 6.3f, (float)rng.NextDouble() * 6.3f, 0f);
            mb.AddBox(Vector3.Zero, new Vector3(2.7f, 0.09f, 0.09f));
        }
        return mb.ToMesh("Tumbleweed");
    }

    /// <summary>A round ice ball bristling with spikes.</summary>
    static Mesh IceSpikesMesh()
    {
        var mb = new MeshBuilder { color = new Color(0.55f, 0.8f, 0.98f) };
        mb.AddIcoSphere(0.9f, 1);
        mb.color = new Color(0.88f, 0.96f, 1f);
        float t = (1f + MathF.Sqrt(5f)) * 0.5f;
        Span<Vector3> dirs = stackalloc Vector3[]
        {
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0), new(0, -1, t), new(0, 1, t),
            new(0, -1, -t), new(0, 1, -t), new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        };
        foreach (var d in dirs)
        {
            var n = Vector3.Normalize(d);
            mb.transform = Matrix4x4.CreateTranslation(0f, 0.35f, 0f) * RotationFromUp(n) * Matrix4x4.CreateTranslation(n * 0.75f);
            mb.AddCone(0.28f, 0.8f, 5);
        }
        return mb.ToMesh("IceSpikes");
    }

    static Matrix4x4 RotationFromUp(Vector3 to)
    {
        var axis = Vector3.Cross(Vector3.UnitY, to);
        float s = axis.Length();
        float c = Vector3.Dot(Vector3.UnitY, to);
        if (s < 1e-5f) return c > 0f ? Matrix4x4.Identity : Matrix4x4.CreateRotationX(MathF.PI);
        return Matrix4x4.CreateFromAxisAngle(axis / s, MathF.Atan2(s, c));
    }

    /// <summary>An upright golden hoop facing the balloon, with a glowing rim.</summary>
    static Mesh RingMesh()
    {
        var mb = new MeshBuilder();
        const int segments = 16;
        const float radius = 2.6f;
        for (int i = 0; i < segments; i++)
        {
            float a = i * MathF.PI * 2f / segments;
            mb.color = i % 2 == 0 ? new Color(1f, 0.82f, 0.2f) : new Color(1f, 0.92f, 0.45f);
            mb.transform = Matrix4x4.CreateRotationZ(a) * Matrix4x4.CreateTranslation(MathF.Cos(a + MathF.PI * 0.5f) * 0f, 0f, 0f)
                * Matrix4x4.CreateTranslation(new Vector3(MathF.Cos(a), MathF.Sin(a), 0f) * radius);
            mb.AddBox(Vector3.Zero, new Vector3(0.45f, 1.1f, 0.45f));
        }
        return mb.ToMesh("BoostRing");
    }

    /// <summary>Three bright chevrons pointing down the track.</summary>
    static Mesh ArrowsMesh()
    {
        var mb = new MeshBuilder { color = new Color(0.2f, 0.95f, 0.95f) };
        for (int i = 0; i < 3; i++)
        {
            float z = (i - 1) * 1.2f;
            for (int s = -1; s <= 1; s += 2)
            {
                mb.transform = Matrix4x4.CreateRotationY(s * 0.7f) * Matrix4x4.CreateTranslation(s * 1.1f, 0f, z - 0.7f);
                mb.AddBox(Vector3.Zero, new Vector3(2.8f, 0.7f, 0.6f));
            }
        }
        return mb.ToMesh("BoostArrows");
    }
}
