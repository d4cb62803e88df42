using System.Numerics;
using Skyhop.Engine;
using static Skyhop.Engine.Tests.Physics.PhysicsFixture;

namespace Skyhop.Engine.Tests.Physics;

public class PhysicsSceneLoadTests
{
    static void Build(Scene s)
    {
        Floor(s);
        for (int i = 0; i < 3; i++) Ball(s, new Vector3(i * 2, 1 + i, 0), name: "Ball" + i);
        TriggerBox(s, new Vector3(0, 1, 0), new Vector3(8, 2, 8), "Zone");
        var car = Box(s, new Vector3(10, 1, 0), new Vector3(2, 0.5f, 1), "Car");
        var lid = Box(s, new Vector3(10, 1.5f, 0), new Vector3(1, 0.2f, 1), "Lid");
        var hinge = lid.gameObject.AddComponent<HingeJoint>();
        hinge.connectedBody = car;
        hinge.axis = Vector3.UnitZ;
        var figure = s.Create("Figure");
        figure.transform.position = new Vector3(-10, 0.5f, 0);
        Ragdoll.Build(figure);
    }

    [Fact]
    public void Loading_the_scene_again_and_again_leaves_the_world_as_it_found_it()
    {
        using var t = Host(Build);
        var physics = t.Runtime.Physics;
        t.Host.Step(30);
        int bodies = physics.BodyCount;
        Assert.Equal(18, bodies); // floor and zone are static bodies of their own
        Assert.Equal(3, physics.TriggerPairCount);
        for (int load = 0; load < 25; load++)
        {
            t.Runtime.Scenes.Load("Test");
            t.Host.Step(); // the load happens at the end of this frame; the new bodies are built at the next step
            Assert.Equal(0, physics.BodyCount);
            t.Host.Step(20);
            Assert.Equal(bodies, physics.BodyCount);
            Assert.Equal(16, physics.RigidbodyCount);
            Assert.InRange(physics.TriggerPairCount, 0, 3);
            Assert.Equal(11, physics.IgnoredPairCount); // one pair for each joint
        }
        t.Runtime.Scenes.Load("Test");
        t.Host.Step();
        Assert.Equal(0, physics.BodyCount);
        Assert.Equal(0, physics.QueuedEventCount);
        Assert.Equal(0, physics.IgnoredPairCount);
    }
}
