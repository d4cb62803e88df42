/*
 * Checks how a single Rigidbody answers to gravity, pushes, drag, sleep, and edits of its velocity
 * or transform. Each test builds a small scene, steps it a known number of times and compares the
 * body with a value worked out by hand, with one step being 0.02 seconds. Most switch gravity off
 * so that only the effect under test moves the body. Two poses matter throughout: the body's own
 * position, as of the last physics step, and the transform's, which is what gets drawn.
 */
using System.Numerics;
using Skyhop.Engine;
using static Skyhop.Engine.Tests.Physics.PhysicsFixture;

namespace Skyhop.Engine.Tests.Physics;

public class RigidbodyTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Gravity_pulls_only_bodies_that_use_it_and_nothing_damps_a_free_fall(bool useGravity)
    {
        Rigidbody rb = null!;
        using var t = Host(s => { rb = Ball(s, new Vector3(0, 100, 0)); rb.useGravity = useGravity; });
        t.Host.Step(50); // one second
        if (useGravity)
        {
            // The last argument is a number of decimal places. The position expected below is 100
            // - 9.81 × 0.0004 × 1275, about 94.997, while the continuous formula would give 95.095
            // and fail.
            Assert.Equal(-9.81f, rb.velocity.Y, 3);
            // Semi-implicit steps: the fall after n steps is g dt² n(n+1)/2.
            Assert.Equal(100f - 9.81f * Step * Step * 50 * 51 / 2, rb.position.Y, 3);
        }
        else
        {
            Assert.Equal(Vector3.Zero, rb.velocity);
            Assert.Equal(new Vector3(0, 100, 0), rb.transform.position);
        }
    }

    [Fact]
    public void World_gravity_can_be_changed_and_wakes_the_bodies()
    {
        Rigidbody rb = null!;
        using var t = Host(s => rb = Ball(s, new Vector3(0, 100, 0)));
        Assert.Equal(PhysicsWorld.DefaultGravity, t.Runtime.Physics.gravity);
        t.Runtime.Physics.gravity = new Vector3(2f, 0f, 0f);
        t.Host.Step(10);
        // Ten steps at 2 per second squared give 0.4 along x. The zero in y also shows that the
        // new gravity replaces the default instead of adding to it.
        AssertClose(new Vector3(2f * 10 * Step, 0, 0), rb.velocity);
    }

    /// <summary>
    /// Force is divided by mass and scaled by the step: 10 / 2 × 0.02 = 0.1. Acceleration skips the
    /// mass: 5 × 0.02 = 0.1. Impulse is divided by mass but not scaled by the step: two calls of 8
    /// on mass 4 give 4. VelocityChange uses neither, so mass 9 still gains 7.
    /// </summary>
    public static TheoryData<Vector3, float, int, ForceMode, Vector3> Pushes => new()
    {
        // force, mass, calls before the step, mode, velocity after that one step
        { new Vector3(10, 0, 0), 2f, 1, ForceMode.Force, new Vector3(10f / 2f * Step, 0, 0) },
        { new Vector3(0, 0, 30), 3f, 3, ForceMode.Force, new Vector3(0, 0, 3 * 30f / 3f * Step) },
        { new Vector3(0, 5, 0), 4f, 1, ForceMode.Acceleration, new Vector3(0, 5f * Step, 0) },
        { new Vector3(8, 0, 0), 4f, 2, ForceMode.Impulse, new Vector3(2 * 8f / 4f, 0, 0) },
        { new Vector3(0, 0, 7), 9f, 1, ForceMode.VelocityChange, new Vector3(0, 0, 7) },
    };

    [Theory]
    [MemberData(nameof(Pushes))]
    public void A_push_acts_over_the_next_step_only_and_calls_add_up(Vector3 push, float mass, int calls, ForceMode mode, Vector3 expected)
    {
        Rigidbody rb = null!;
        using var t = Host(s => { rb = Ball(s, new Vector3(0, 50, 0), mass: mass); rb.useGravity = false; });
        // Steps once before pushing, so the calls reach a body already in the simulation and the
        // next step is the only one they can act on.
        t.Host.Step();
        for (int i = 0; i < calls; i++) rb.AddForce(push, mode);
        t.Host.Step();
        AssertClose(expected, rb.velocity);
        t.Host.Step(5);
        AssertClose(expected, rb.velocity); // cleared after its step: no further change
    }

    [Fact]
    public void A_relative_force_pushes_along_the_bodys_own_axes()
    {
        Rigidbody rb = null!;
        using var t = Host(s =>
        {
            rb = Ball(s, new Vector3(0, 50, 0));
            rb.useGravity = false;
            rb.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2); // forward turns to +x
        });
        t.Host.Step();
        rb.AddRelativeForce(new Vector3(0, 0, 10));
        t.Host.Step();
        // The mass is 1, so the speed is 10 × 0.02 = 0.2. A force taken along the world's axes
        // would show up in z instead.
        AssertClose(new Vector3(10f * Step, 0, 0), rb.velocity);
    }

    [Theory]
    [InlineData("ball")]
    [InlineData("box")]
    public void A_body_that_came_to_rest_reads_exactly_zero(string shape)
    {
        Rigidbody rb = null!;
        using var t = Host(s =>
        {
            Floor(s);
            rb = shape == "ball" ? Ball(s, new Vector3(0, 2, 0)) : Box(s, new Vector3(0, 2, 0), new Vector3(1, 0.5f, 2));
        });
        // Allows 250 steps, which is five seconds, for the fall from a height of 2 and the
        // settling.
        Assert.True(t.Host.StepUntil(() => rb.IsSleeping, 50 * 5), "the body never fell asleep");
        t.Host.Step();
        Assert.Equal(Vector3.Zero, rb.velocity);
        Assert.Equal(Vector3.Zero, rb.angularVelocity);
        // The centre rests half a height above the floor, 0.5 for the ball and 0.25 for the box.
        // The ranges allow 0.05 of sinking but only 0.01 of hovering.
        Assert.InRange(rb.transform.position.Y, shape == "ball" ? 0.45f : 0.2f, shape == "ball" ? 0.51f : 0.26f);
        // Writing zero keeps it asleep; a real push wakes it.
        rb.velocity = Vector3.Zero;
        t.Host.Step();
        Assert.True(rb.IsSleeping);
        // On mass 1 this gives 500 × 0.02 = 10 upward in one step, far more than the 0.2 that
        // gravity takes away.
        rb.AddForce(new Vector3(0, 500, 0));
        t.Host.Step();
        Assert.False(rb.IsSleeping);
        Assert.True(rb.velocity.Y > 0);
    }

    [Fact]
    public void Velocity_given_to_an_inactive_body_starts_it_when_it_is_switched_on_and_reads_zero_before()
    {
        Rigidbody rb = null!;
        using var t = Host(s => { rb = Ball(s, new Vector3(0, 10, 0)); rb.useGravity = false; rb.gameObject.SetActive(false); });
        t.Host.Step(3);
        Assert.Equal(Vector3.Zero, rb.velocity);
        // Set while the object is still off, so the value has to be held until the body enters the
        // simulation.
        rb.velocity = new Vector3(0, 0, 5);
        rb.gameObject.SetActive(true);
        t.Host.Step(10);
        Assert.Equal(new Vector3(0, 0, 5), rb.velocity);
        // All ten steps must count, including the first after switching on: 10 × 0.02 × 5 = 1.
        Assert.Equal(10 * Step * 5f, rb.position.Z, 4);
    }

    [Fact]
    public void The_drawn_pose_lags_one_step_and_blends_by_the_fraction_of_the_next()
    {
        Rigidbody rb = null!;
        var v = new Vector3(0, 0, 10);
        using var t = Host(s => { rb = Ball(s, Vector3.Zero); rb.useGravity = false; rb.velocity = v; });
        t.Host.FrameTime = 0.03f; // one step and a half per frame, so the fraction varies
        float[] drawn = new float[6];
        for (int f = 0; f < 6; f++)
        {
            t.Host.Step();
            drawn[f] = rb.transform.position.Z;
            // Drawing runs a step behind the simulation: the pose of the time one step ago.
            float time = t.Runtime.Clock.Time;
            // At clock time 0.03 the drawn z must be 10 × (0.03 - 0.02) = 0.1, while the body
            // itself, one whole step in, is already at 0.2.
            Assert.Equal(10f * (time - Step), drawn[f], 3);
            Assert.Equal(10f * t.Runtime.Clock.FixedTime, rb.position.Z, 3);
        }
        Assert.True(drawn[5] > drawn[4] && drawn[4] > drawn[3]);
    }

    [Fact]
    public void Turning_the_transform_of_a_moving_body_leaves_its_path_alone()
    {
        // A behaviour pitching a flying body every frame must not drag it back to the drawn pose.
        Rigidbody rb = null!;
        using var t = Host(s => { rb = Ball(s, Vector3.Zero); rb.useGravity = false; rb.velocity = new Vector3(0, 0, 20); });
        t.Host.FrameTime = 1f / 60f;
        for (int f = 0; f < 120; f++)
        {
            // Only the rotation is written. The drawn position trails the body by up to a step, 20
            // × 0.02 = 0.4, so reading it back along with the turn would cost the body distance
            // and fail the position check.
            rb.transform.localEulerAngles = new Vector3(f % 30, 0, 0);
            t.Host.Step();
        }
        Assert.Equal(new Vector3(0, 0, 20), rb.velocity);
        Assert.Equal(20f * t.Runtime.Clock.FixedTime, rb.position.Z, 3);
        // The last frame is f = 119, and 119 % 30 = 29, so the body must have taken the turn even
        // though its path ignored it.
        Assert.Equal(29f, Euler.ToDegrees(rb.rotation).X, 2);
    }

    [Fact]
    public void Moving_the_transform_of_a_dynamic_body_moves_the_body_there()
    {
        Rigidbody rb = null!;
        using var t = Host(s => { rb = Ball(s, Vector3.Zero); rb.useGravity = false; rb.velocity = new Vector3(1, 0, 0); });
        t.Host.Step(5);
        rb.transform.position = new Vector3(0, 30, 0);
        t.Host.Step();
        // The move takes effect before the step's motion, so x is one step of travel from the new
        // place, 0.02. The distance covered in the first five steps is gone.
        Assert.Equal(new Vector3(Step, 30, 0), rb.position);
        Assert.Equal(new Vector3(1, 0, 0), rb.velocity); // a jump keeps the velocity
    }

    [Fact]
    public void A_kinematic_body_follows_its_transform_and_carries_what_rests_on_it()
    {
        Rigidbody lift = null!, crate = null!;
        using var t = Host(s =>
        {
            lift = Box(s, new Vector3(0, 0, 0), new Vector3(4, 0.5f, 4), "Lift");
            lift.isKinematic = true;
            crate = Box(s, new Vector3(0, 0.75f, 0), new Vector3(1, 1, 1), "Crate");
        });
        // Lets the crate settle on the lift, whose top is at 0.25, before the lift starts to rise.
        t.Host.Step(20);
        for (int f = 1; f <= 100; f++)
        {
            lift.transform.position = new Vector3(0, f * 0.02f, 0); // one unit per second upward
            t.Host.Step();
        }
        Assert.Equal(2f, lift.position.Y, 4);
        Assert.Equal(new Vector3(0, 2, 0), lift.transform.position);
        // Riding on the lift, the crate's centre belongs 0.75 above the lift's, at 2.75. The lower
        // bound leaves room for some sinking into it.
        Assert.InRange(crate.position.Y, 2.6f, 2.8f);
        // Left alone, it holds still.
        t.Host.Step(10);
        Assert.Equal(2f, lift.position.Y, 4);
        Assert.Equal(Vector3.Zero, lift.velocity);
    }

    [Fact]
    public void Drag_slows_a_free_body_by_its_rate_per_second()
    {
        Rigidbody rb = null!;
        using var t = Host(s => { rb = Ball(s, Vector3.Zero); rb.useGravity = false; rb.drag = 0.5f; rb.velocity = new Vector3(10, 0, 0); });
        t.Host.Step(100);
        // Two seconds at 0.5 leave 10 × e^-1, about 3.68. Simply taking 1% off in each step would
        // end near 3.66, which two decimals tell apart, so the decay has to be exponential.
        Assert.Equal(10f * MathF.Exp(-0.5f * 2f), rb.velocity.X, 2);
    }

    /// <summary>
    /// The tolerance bounds the distance between the two points, not each component, and absorbs
    /// the rounding that an exact vector comparison would reject.
    /// </summary>
    static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-5f)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, "expected " + expected + " but was " + actual);
    }
}
