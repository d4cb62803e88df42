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

    sealed class Touches : Component
    {
        public int count;
        protected internal override void OnContactBegin(Collision collision) => count++;
    }

    [Fact]
    public void A_heap_of_contacts_beginning_in_one_step_allocates_nothing()
    {
        GameObject heap = null!, apart = null!;
        var touches = new List<Touches>();
        using var t = Host(s =>
        {
            Floor(s);
            heap = s.Create("Heap");
            // A row of balls just into the floor, as the ragdoll's parts come down on the road: their
            // contacts all begin in the same step.
            for (int i = 0; i < 16; i++)
            {
                var ball = PhysicsFixture.Ball(s, new Vector3(i * 1.5f, 0.49f, 0f));
                ball.transform.SetParent(heap.transform, true);
                touches.Add(ball.gameObject.AddComponent<Touches>());
            }
            heap.SetActive(false);
            // As many balls high apart in the air: switching them on and off first makes the bridge's own
            // lists of a fresh world as long as play has long made them, so only the contacts are measured.
            apart = s.Create("Apart");
            for (int i = 0; i < 16; i++)
                PhysicsFixture.Ball(s, new Vector3(i * 3f, 40f, 0f)).transform.SetParent(apart.transform, true);
            apart.SetActive(false);
        });
        t.Host.Step();
        var physics = t.Runtime.Physics;
        physics.Prepare(heap);
        physics.Prepare(apart);
        SwitchOnAndOff(t, apart);

        long bytes = Skyhop.Tests.Allocations.FewestBytes(() =>
        {
            heap.SetActive(true);
            t.Host.Step();
        }, runs: 1);

        Assert.Equal(0, bytes);
        Assert.All(touches, c => Assert.Equal(1, c.count)); // every ball met the floor in that step
    }

    [Fact]
    public void A_first_deep_contact_allocates_nothing_even_on_a_thread_new_to_the_library()
    {
        // The library makes its solver for deep contacts once for each thread: a thread of its own
        // makes this the first deep contact the library meets there.
        long bytes = -1;
        Exception? failed = null;
        var thread = new Thread(() =>
        {
            try { bytes = FirstDeepContactBytes(); }
            catch (Exception e) { failed = e; }
        });
        thread.Start();
        thread.Join();
        if (failed is not null) throw new InvalidOperationException("the play on its own thread failed", failed);
        Assert.Equal(0, bytes);
    }

    // A body switched on and off first, high in the air: the bridge's own lists are then as play has made them.
    static void SwitchOnAndOff(TestHost t, GameObject apart)
    {
        apart.SetActive(true);
        t.Host.Step();
        apart.SetActive(false);
        t.Host.Step();
    }

    static long FirstDeepContactBytes()
    {
        GameObject sunk = null!, apart = null!;
        using var t = Host(s =>
        {
            Floor(s);
            // Half its radius into the floor, as an item placed inside a wall is.
            sunk = PhysicsFixture.Ball(s, new Vector3(0f, 0.25f, 0f)).gameObject;
            sunk.SetActive(false);
            apart = PhysicsFixture.Ball(s, new Vector3(5f, 40f, 0f)).gameObject;
            apart.SetActive(false);
        });
        t.Host.Step();
        var physics = t.Runtime.Physics;
        physics.Prepare(sunk);
        physics.Prepare(apart);
        SwitchOnAndOff(t, apart);
        return Skyhop.Tests.Allocations.FewestBytes(() =>
        {
            sunk.SetActive(true);
            t.Host.Step();
        }, runs: 1);
    }
}
