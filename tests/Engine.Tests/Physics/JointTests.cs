/*
 * Checks joints between two bodies, or between a body and the world: that they hold their anchor,
 * keep to limits and motor speeds, stop the joined pair from colliding, and come and go with their
 * bodies. The scenes are built in the callback given to Host and stepped fifty times to a second.
 * A joint is set up right after it is added, inside that callback, and IsBuilt tells whether it
 * stands in the running world. Hinge angles and motor speeds are in degrees, while a body's
 * angular velocity is in radians. The last test has no joint and checks a weightless body resting
 * on another.
 */
using System.Numerics;
using Skyhop.Engine;
using static Skyhop.Engine.Tests.Physics.PhysicsFixture;

namespace Skyhop.Engine.Tests.Physics;

public class JointTests
{
    /// <summary>A box hanging from a hinge at the origin (to the world), held out sideways to start.</summary>
    static HingeJoint Pendulum(Scene s, Action<HingeJoint>? setup = null)
    {
        var bob = Box(s, new Vector3(2, 0, 0), new Vector3(0.4f, 0.4f, 0.4f), "Bob");
        var hinge = bob.gameObject.AddComponent<HingeJoint>();
        // The anchor is in the bob's own space: 2 to its left, which is the world's origin. Tests
        // can therefore read the swing straight from the bob's position.
        hinge.anchor = new Vector3(-2, 0, 0);
        hinge.axis = Vector3.UnitZ;
        // Runs after the defaults are set, so a test can add limits or change the body before the
        // first step.
        setup?.Invoke(hinge);
        return hinge;
    }

    [Fact]
    public void A_hinge_keeps_its_anchor_and_turns_only_about_its_axis()
    {
        HingeJoint hinge = null!;
        using var t = Host(s => hinge = Pendulum(s));
        var bob = hinge.body!;
        float lowest = 0;
        for (int f = 0; f < 150; f++)
        {
            t.Host.Step();
            // The arm is 2 long, so the distance from the origin must stay near 2 through the
            // whole swing.
            Assert.InRange(bob.position.Length(), 1.95f, 2.05f);
            Assert.InRange(MathF.Abs(bob.position.Z), 0f, 1e-3f);
            var w = bob.angularVelocity;
            Assert.True(MathF.Abs(w.X) < 1e-2f && MathF.Abs(w.Y) < 1e-2f, "turned off its axis: " + w);
            lowest = MathF.Min(lowest, bob.position.Y);
        }
        // Without this a bob stuck at its starting place would pass the checks in the loop.
        // Straight down is y = -2.
        Assert.True(lowest < -1.9f, "it swung down");
        Assert.True(hinge.IsBuilt);
        Assert.InRange(hinge.AnchorDrift, 0f, 0.02f);
    }

    [Theory]
    [InlineData(-30f, 30f, -30f)] // falls, runs a little past the lower limit, hangs there
    [InlineData(-60f, 10f, -60f)]
    [InlineData(0f, 30f, 0f)] // cannot fall at all: held out level
    public void Hinge_limits_stop_the_swing(float min, float max, float hangsAt)
    {
        HingeJoint hinge = null!;
        using var t = Host(s => hinge = Pendulum(s, h =>
        {
            h.useLimits = true;
            h.limits = new JointLimits(min, max);
            h.body!.drag = 1f; // some loss, as any real swing has
        }));
        float widest = 0;
        for (int f = 0; f < 150; f++)
        {
            t.Host.Step();
            widest = MathF.Min(widest, hinge.angle);
            // The swing may run up to 20 degrees past the lower limit when it hits it at speed,
            // but it has little to carry it past the upper one.
            Assert.InRange(hinge.angle, min - 20f, max + 2f);
        }
        // The bob must have reached the limit as well as stopped soon after it: for -30 the widest
        // angle lies between -50 and -30.
        Assert.InRange(widest, hangsAt - 20f, hangsAt);
        t.Host.Step(200);
        // Falling turns the bob clockwise about +z: a negative angle.
        Assert.InRange(hinge.angle, hangsAt - 3f, hangsAt + 3f);
        var p = hinge.body!.position;
        // The same angle is worked out from the position, so that the hinge's own reading is not
        // the only proof. At -30 degrees the bob is at about (1.73, -1).
        Assert.InRange(MathF.Atan2(p.Y, p.X) * 180f / MathF.PI, hangsAt - 3f, hangsAt + 3f);
    }

    [Fact]
    public void A_hinge_motor_turns_its_wheel_at_the_target_speed()
    {
        HingeJoint axle = null!;
        using var t = Host(s =>
        {
            var wheel = Ball(s, new Vector3(0, 5, 0), name: "Wheel");
            axle = wheel.gameObject.AddComponent<HingeJoint>();
            axle.axis = Vector3.UnitX;
            axle.useMotor = true;
            axle.motor = new JointMotor(90f, 5f);
        });
        t.Host.Step(50);
        var wheel = axle.body!;
        // The wheel has gravity and no floor, so only the hinge keeps it at its height.
        Assert.InRange(Vector3.Distance(new Vector3(0, 5, 0), wheel.position), 0f, 1e-3f);
        // The motor's 90 degrees a second are pi / 2, about 1.571, in radians.
        Assert.Equal(MathF.PI / 2, wheel.angularVelocity.X, 3);
        Assert.Equal(0f, wheel.angularVelocity.Y, 3);
        // The angle may fall a little short of 90 because the wheel starts from rest.
        Assert.InRange(axle.angle, 80f, 90f); // a second at a quarter turn per second
        axle.motor = new JointMotor(-45f, 5f); // changed on the running joint
        t.Host.Step(50);
        Assert.Equal(-MathF.PI / 4, wheel.angularVelocity.X, 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Bodies_held_by_a_joint_never_collide_with_each_other(bool joined)
    {
        Rigidbody a = null!, b = null!;
        ContactLog log = null!;
        using var t = Host(s =>
        {
            a = Box(s, new Vector3(0, 5, 0), Vector3.One, "A");
            b = Box(s, new Vector3(0.5f, 5, 0), Vector3.One, "B"); // overlapping by half
            // Without gravity only the joint or a collision can move the boxes, so their distance
            // tells which was at work.
            a.useGravity = b.useGravity = false;
            log = a.gameObject.AddComponent<ContactLog>();
            if (joined)
            {
                var j = b.gameObject.AddComponent<BallJoint>();
                j.connectedBody = a;
                // The anchor is at x = 0.5 - 0.25 = 0.25, midway between the centres, so the joint
                // is content with the overlap and the distance stays near 0.5.
                j.anchor = new Vector3(-0.25f, 0, 0);
            }
        });
        t.Host.Step(50);
        if (joined)
        {
            Assert.Empty(log.contacts);
            Assert.True(t.Runtime.Physics.IsCollisionIgnored(a, b));
            Assert.InRange(Vector3.Distance(a.position, b.position), 0.45f, 0.55f);
        }
        else
        {
            // The case without a joint shows that the same overlap does make a contact and pushes
            // the boxes nearly a full width apart.
            Assert.Single(log.contacts);
            Assert.True(Vector3.Distance(a.position, b.position) > 0.9f, "pushed apart");
        }
    }

    [Fact]
    public void A_joint_leaves_with_either_body_and_comes_back_with_it()
    {
        Rigidbody car = null!, lid = null!;
        HingeJoint hinge = null!;
        using var t = Host(s =>
        {
            Floor(s);
            car = Box(s, new Vector3(0, 0.25f, 0), new Vector3(2, 0.5f, 1), "Car");
            lid = Box(s, new Vector3(0, 0.6f, 0), new Vector3(1.8f, 0.2f, 0.9f), "Lid");
            hinge = lid.gameObject.AddComponent<HingeJoint>();
            hinge.connectedBody = car;
            // This puts the hinge on the lid's left edge, half its length of 1.8 from the centre.
            hinge.anchor = new Vector3(-0.9f, 0, 0);
            hinge.axis = Vector3.UnitZ;
        });
        t.Host.Step(5);
        Assert.True(hinge.IsBuilt);
        car.gameObject.SetActive(false);
        // Checked before any step: the joint and its ignored pair must go within the call that
        // switches the car off.
        Assert.False(hinge.IsBuilt);
        Assert.False(t.Runtime.Physics.IsCollisionIgnored(car, lid));
        t.Host.Step(30);
        Assert.InRange(lid.position.Y, 0f, 0.15f); // nothing holds it: it dropped to the floor
        // The car returns high above the lid, which lies on the floor, so the joint has to be
        // built again for bodies that have moved apart.
        car.transform.position = new Vector3(0, 3, 0);
        car.gameObject.SetActive(true);
        t.Host.Step();
        Assert.True(hinge.IsBuilt);
        Assert.True(t.Runtime.Physics.IsCollisionIgnored(car, lid));
    }

    [Fact]
    public void A_body_without_gravity_rests_on_a_vehicle_without_drifting()
    {
        Rigidbody balloon = null!, car = null!;
        using var t = Host(s =>
        {
            Floor(s);
            car = Box(s, new Vector3(0, 0.5f, 0), new Vector3(2, 1, 3), "Car");
            balloon = Ball(s, new Vector3(0, 1.5f, 0), name: "Balloon");
            balloon.useGravity = false;
        });
        t.Host.Step(150);
        // Compared exactly: the ball just touches the car's top at y = 1, and even a tiny push or
        // creep over three seconds would fail.
        Assert.Equal(new Vector3(0, 1.5f, 0), balloon.position);
        Assert.Equal(Vector3.Zero, balloon.velocity);
        Assert.Equal(Vector3.Zero, car.velocity);
        balloon.useGravity = true; // the launch: it falls onto the car at once
        balloon.AddForce(new Vector3(0, 0, 100));
        t.Host.Step();
        // A force of 100 for one step of 0.02 gives a mass of 1 a speed of 2. Both it and gravity
        // must act in the very next step, although the ball was at rest.
        Assert.True(balloon.velocity.Z > 1.9f && balloon.velocity.Y < 0f);
    }
}
