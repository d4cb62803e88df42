/*
 * Builds bare map items for tests: both public factories hand their item type and trigger tag to
 * one shared builder, so obstacles and boosts differ in nothing else.
 */
using Skyhop.Engine;

namespace Skyhop.Game.Tests.World;

/// <summary>Small items for the pools: a root with a kinematic body and its trigger on a child, inactive.</summary>
public static class TestItems
{
    public static MapItem Obstacle(Scene s, string name) => Item(s, name, ItemType.Obstacle, Tags.Obstacle);

    public static MapItem Boost(Scene s, string name) => Item(s, name, ItemType.Boost, Tags.SpeedBoost);

    static MapItem Item(Scene s, string name, ItemType type, string tag)
    {
        var root = s.Create(name);
        var rb = root.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        // Kinematic and without gravity, the body stays wherever a test or the track puts it.
        rb.useGravity = false;
        var item = root.AddComponent<MapItem>();
        item.rb = rb;
        item.ItemType = type;
        var trigger = s.Create("Trigger", root.transform);
        trigger.tag = tag;
        var c = trigger.AddComponent<SphereCollider>();
        c.radius = 0.5f;
        c.isTrigger = true;
        root.AddComponent<ItemLook>().piece = trigger;
        // Switched off last, once body, trigger and look are all wired together.
        root.SetActive(false);
        return item;
    }
}
