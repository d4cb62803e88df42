using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Skyhop.Engine;

/// <summary>
/// The first time many contacts begin in one step (the ragdoll landing in a heap, a coin burst on the
/// road), the library grows the tables of its touching pairs, the lists of the new ones, its pools of
/// pair records and islands and its lookup of the active bodies, and the bridge its own contact
/// records; each keeps what it grew. The first deep contact makes the library's solver for it. A heap is
/// made once in the empty world when it is made, stepped, and taken away, so that nothing of this is
/// built in play.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>A square of this many balls a side, each touching the floor and its neighbours: about three times the busiest moment of a run.</summary>
    internal const int HeapSide = 10;

    /// <summary>Balls beside the heap, apart on the floor: as many bodies moving each on its own (the items, the coins).</summary>
    internal const int LoneBalls = 48;

    /// <summary>The contacts that may begin in one step, each told to both sides, with room made for them here.</summary>
    internal const int NewContactsAtOnce = 48;

    void MakeRoomForAHeapOfContacts()
    {
        var heap = new List<RigidBody>(HeapSide * HeapSide + LoneBalls + 2);
        var floor = world.CreateRigidBody();
        floor.AddShape(new BoxShape(200f, 1f, 200f));
        floor.Position = new JVector(0f, -0.5f, 0f);
        floor.MotionType = MotionType.Static;
        heap.Add(floor);
        // A little closer than their diameter: each ball rests on the floor and overlaps the next.
        const float Spacing = 0.95f;
        for (int x = 0; x < HeapSide; x++)
            for (int z = 0; z < HeapSide; z++)
                heap.Add(Ball(x * Spacing, z * Spacing));
        // A row of balls apart from the heap and from each other along one side.
        for (int i = 0; i < LoneBalls; i++)
            heap.Add(Ball(-2f - (i % 2) * 1.5f, i * 1.5f - HeapSide));
        // And one sunk deep into the floor: the library works a deep contact out with a solver of its
        // own, made for the thread the first time one comes (an item that spawns inside a wall).
        heap.Add(Ball(-8f, -8f, height: 0.25f));
        world.Step(FrameClock.DefaultFixedStep, false);
        for (int i = 0; i < heap.Count; i++) world.Remove(heap[i]);
        contactEvents.EnsureCapacity(NewContactsAtOnce);
        for (int i = 0; i < 2 * NewContactsAtOnce; i++) collisionPool.Push(new Collision());
    }

    RigidBody Ball(float x, float z, float height = 0.49f)
    {
        var ball = world.CreateRigidBody();
        ball.AddShape(new SphereShape(0.5f));
        ball.Position = new JVector(x, height, z);
        return ball;
    }
}
