/*
 * Builds the scenes that the physics tests share and records what the objects in them touch. A
 * test hands Host a callback that creates its objects through these builders, then steps the host
 * and reads the results. Builders that add a Rigidbody make moving bodies; those that add only a
 * collider make static ones. A ContactLog put on an object collects that object's events as the
 * steps run.
 */
using System.Numerics;
using Skyhop.Engine;

namespace Skyhop.Engine.Tests.Physics;

/// <summary>Small builders for physics scenes: a floor, balls and boxes, stepped at one fixed step per frame.</summary>
public static class PhysicsFixture
{
    public const float Step = FrameClock.DefaultFixedStep;

    /// <summary>A headless game whose frames are exactly one physics step long.</summary>
    public static TestHost Host(Action<Scene> build)
    {
        var t = new TestHost(build);
        // With frame and step equal, stepping the host n times runs n physics steps, and 50 of
        // them make one second. A test that wants frames to fall between steps sets FrameTime
        // again after this returns.
        t.Host.FrameTime = Step;
        return t;
    }

    /// <summary>A wide static floor whose top is at y = top.</summary>
    public static BoxCollider Floor(Scene s, float top = 0f, float bounciness = 0f, string name = "Floor")
    {
        var go = s.Create(name);
        go.tag = "Ground";
        // The box is 10 high about its centre, so the centre lies 5 below the top: top = 2 puts it
        // at -3, reaching from -8 to 2.
        go.transform.position = new Vector3(0f, top - 5f, 0f);
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(200f, 10f, 200f);
        box.bounciness = bounciness;
        return box;
    }

    public static Rigidbody Ball(Scene s, Vector3 position, float radius = 0.5f, string name = "Ball", float mass = 1f)
    {
        var go = s.Create(name);
        go.transform.position = position;
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = mass;
        go.AddComponent<SphereCollider>().radius = radius;
        return rb;
    }

    public static Rigidbody Box(Scene s, Vector3 position, Vector3 size, string name = "Box")
    {
        var go = s.Create(name);
        go.transform.position = position;
        var rb = go.AddComponent<Rigidbody>();
        go.AddComponent<BoxCollider>().size = size;
        return rb;
    }

    public static BoxCollider TriggerBox(Scene s, Vector3 position, Vector3 size, string name = "Trigger")
    {
        var go = s.Create(name);
        go.transform.position = position;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = true;
        return box;
    }
}

/// <summary>Copies every contact and trigger entry it is told about (the records themselves are reused).</summary>
public sealed class ContactLog : Behaviour
{
    public readonly record struct Entry(string other, Vector3 normal, Vector3 point, Vector3 relativeVelocity, int points, string otherTag);

    public readonly List<Entry> contacts = new();
    public readonly List<string> triggers = new();
    public Action<Collision>? onContact;
    public Action<Collider>? onTrigger;

    protected internal override void OnContactBegin(Collision collision)
    {
        // With no contact points, the entry keeps a zero normal and a zero point.
        var c = collision.contactCount > 0 ? collision.GetContact(0) : default;
        contacts.Add(new Entry(collision.gameObject.name, c.normal, c.point, collision.relativeVelocity, collision.contactCount, collision.tag));
        // The entry is stored first, so a callback already finds it last in the list.
        onContact?.Invoke(collision);
    }

    protected internal override void OnTriggerEnter(Collider other)
    {
        triggers.Add(other.gameObject.name);
        onTrigger?.Invoke(other);
    }
}
