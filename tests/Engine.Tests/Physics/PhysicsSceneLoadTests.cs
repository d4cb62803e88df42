/*
 * Checks that replacing a scene neither leaks physics state nor lets old bodies influence new
 * ones. One test reloads the same mixed scene many times and compares the world's counts after
 * each load. The other runs a drop in a fresh host and again in a host whose earlier scene left
 * spare library bodies, then compares the recorded poses. Both depend on the timing of a load: the
 * old bodies go at the end of a frame, and the new ones appear only with the next step.
 */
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
        // The zone covers x from -4 to 4 and y from 0 to 2. The balls stand at x = 0, 2 and 4 and
        // fall into it, the last one overlapping its edge, while the car, the lid and the figure
        // stay about 10 away.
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
        // Three balls, the car and its lid make 5, the figure adds 11, and the two static bodies
        // bring the total to 18; without those two, RigidbodyCount is 16.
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
            // Only the upper bound matters here: pairs left over from earlier loads would push the
            // count past the three balls.
            Assert.InRange(physics.TriggerPairCount, 0, 3);
            Assert.Equal(11, physics.IgnoredPairCount); // one pair for each joint
        }
        t.Runtime.Scenes.Load("Test");
        t.Host.Step();
        Assert.Equal(0, physics.BodyCount);
        Assert.Equal(0, physics.QueuedEventCount);
        Assert.Equal(0, physics.IgnoredPairCount);
    }

    // Bodies of every kind, set far from a new body's settings, to leave their library bodies behind as spares.
    static void Oddities(Scene s)
    {
        var still = Box(s, new Vector3(3, 4, 0), new Vector3(1, 2, 1), "Still");
        still.isKinematic = true;
        still.useGravity = false;
        still.mass = 40f;
        var slow = Ball(s, new Vector3(-3, 6, 0), radius: 2f, name: "Slow", mass: 9f);
        slow.drag = 5f;
        slow.angularDrag = 7f;
        slow.continuousCollision = true;
        slow.velocity = new Vector3(4, 2, 1);
        Floor(s, top: 2f, bounciness: 1f, name: "Bouncy");
        TriggerBox(s, Vector3.Zero, new Vector3(30, 30, 30), "Everywhere");
    }

    static void Drop(Scene s)
    {
        Floor(s);
        var ball = Ball(s, new Vector3(0, 3, 0));
        ball.velocity = new Vector3(1, 0, 0.5f);
        var box = Box(s, new Vector3(0.2f, 6, 0), Vector3.One, "Crate");
        box.angularVelocity = new Vector3(0, 3, 0);
    }

    /// <summary>
    /// Adds three vectors for each of 150 steps. Both runs must enter with the drop not yet
    /// stepped, or their lists would be shifted against each other. The names must match those
    /// given in Drop, since a missing object is not checked for.
    /// </summary>
    static List<Vector3> PosesOfADrop(TestHost t)
    {
        var ball = t.Scene.Find("Ball")!.transform;
        var crate = t.Scene.Find("Crate")!.transform;
        var seen = new List<Vector3>();
        for (int i = 0; i < 150; i++)
        {
            t.Host.Step();
            seen.Add(ball.position);
            seen.Add(crate.position);
            seen.Add(crate.eulerAngles);
        }
        return seen;
    }

    [Fact]
    public void Bodies_built_from_the_last_scenes_spares_move_exactly_as_bodies_made_new()
    {
        using var fresh = Host(Drop);
        var expected = PosesOfADrop(fresh);

        using var t = Host(Oddities);
        t.Host.Step(30);
        t.Runtime.Scenes.Register("Drop", Drop);
        t.Runtime.Scenes.Load("Drop");
        t.Host.Step();
        Assert.True(t.Runtime.Physics.SpareCount >= 2, "the last scene's bodies were not kept as spares");
        // Counted after the old scene has gone but before the drop's bodies are built, so spares
        // are included and any body the library has to add later raises the number.
        int library = t.Runtime.Physics.world.RigidBodies.Count;

        // The vectors are compared without a tolerance, so even a trace of the old drag, mass,
        // bounciness or kinematic setting that alters the motion fails the test.
        Assert.Equal(expected, PosesOfADrop(t));
        Assert.Equal(library, t.Runtime.Physics.world.RigidBodies.Count); // the drop's bodies were all spares
        Assert.Equal(3, t.Runtime.Physics.BodyCount);
    }
}
