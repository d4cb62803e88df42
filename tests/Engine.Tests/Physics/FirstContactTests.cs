using System.Numerics;
using Jitter2.Dynamics;
using Skyhop.Engine;
using static Skyhop.Engine.Tests.Physics.PhysicsFixture;

namespace Skyhop.Engine.Tests.Physics;

/// <summary>
/// Bodies that touch the ground for the first time in play, as every tile and item the balloon lands
/// on does: their first contacts must not grow the lists the physics library keeps of them.
/// </summary>
public class FirstContactTests
{
    const int Balls = 6;

    static GameObject Row(Scene s, string name, float z)
    {
        var row = s.Create(name);
        for (int i = 0; i < Balls; i++)
            PhysicsFixture.Ball(s, new Vector3(i * 2f, 0.6f, z)).transform.SetParent(row.transform, true);
        row.SetActive(false);
        return row;
    }

    static (int contacts, int connections) Room(RigidBody b) =>
        (ContactRoom.ContactsOf(b).EnsureCapacity(0), ContactRoom.ConnectionsOf(b).Capacity);

    [Theory]
    [InlineData("prepared while off")]
    [InlineData("made on the first step")]
    [InlineData("made again from a spare")]
    public void Landing_grows_none_of_the_lists_of_the_floor_or_the_balls(string how)
    {
        GameObject first = null!, second = null!;
        BoxCollider floor = null!;
        using var t = Host(s =>
        {
            floor = Floor(s);
            first = Row(s, "First", 0f);
            second = Row(s, "Second", 4f);
        });
        var physics = t.Runtime.Physics;
        t.Host.Step();
        if (how == "made again from a spare")
        {
            // The first row is built, then destroyed: its bodies wait as spares, and the second row's are made from them.
            first.SetActive(true);
            t.Host.Step();
            GameObject.Destroy(first);
            t.Host.Step();
            Assert.True(physics.SpareCount >= Balls);
        }
        if (how == "prepared while off") physics.Prepare(second);
        else
        {
            // Built in the air, far above the floor, then put down.
            second.transform.position = new Vector3(0f, 50f, 0f);
            second.SetActive(true);
            t.Host.Step();
            second.SetActive(false);
            second.transform.position = Vector3.Zero;
            t.Host.Step();
        }
        var bodies = new List<RigidBody>();
        foreach (var b in physics.world.RigidBodies) bodies.Add(b);
        var before = new List<(int, int)>();
        foreach (var b in bodies) before.Add(Room(b));

        second.SetActive(true);
        t.Host.Step(30);

        var landed = new List<Rigidbody>();
        second.GetComponentsInChildren(landed);
        Assert.Equal(Balls, landed.Count);
        Assert.All(landed, rb => Assert.InRange(rb.position.Y, 0.45f, 0.6f));
        for (int i = 0; i < bodies.Count; i++) Assert.Equal(before[i], Room(bodies[i]));
        Assert.True(Room(floor.staticBody!).contacts >= ContactRoom.Contacts);
    }
}
