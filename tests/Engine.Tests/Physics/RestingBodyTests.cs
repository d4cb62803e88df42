using System.Numerics;
using Skyhop.Engine;
using static Skyhop.Engine.Tests.Physics.PhysicsFixture;

namespace Skyhop.Engine.Tests.Physics;

/// <summary>
/// Bodies at rest and colliders that stand still cost nothing per step: these make sure that whatever
/// wakes, moves, grows or leaves is still seen by the physics.
/// </summary>
public class RestingBodyTests
{
    static readonly Vector3 Cube = Vector3.One;

    /// <summary>A crate asleep on the floor, and a second crate, switched off, that can slide into it.</summary>
    sealed class Yard : IDisposable
    {
        public readonly TestHost t;
        public Rigidbody crate = null!, slider = null!;
        public Vector3 restPosition;
        public Quaternion restRotation;

        public Yard()
        {
            t = Host(s =>
            {
                Floor(s);
                crate = Box(s, new Vector3(0, 0.5f, 0), Cube, "Crate");
                slider = Box(s, new Vector3(-2, 0.5f, 0), Cube, "Slider");
                slider.gameObject.SetActive(false);
            });
            Assert.True(t.Host.StepUntil(() => crate.IsSleeping, 250), "the crate never fell asleep");
            t.Host.Step(3);
            restPosition = crate.position;
            restRotation = crate.rotation;
        }

        public PhysicsWorld Physics => t.Runtime.Physics;

        public void Dispose() => t.Dispose();
    }

    static void AssertDrawnAtItsBody(Rigidbody rb)
    {
        Assert.Equal(rb.position, rb.transform.position);
        Assert.True(MathF.Abs(Quaternion.Dot(rb.rotation, rb.transform.rotation)) > 0.999999f,
            "drawn turned " + rb.transform.rotation + ", body " + rb.rotation);
    }

    [Theory]
    [InlineData("a crate sliding into it")]
    [InlineData("an impulse")]
    [InlineData("a force over one step")]
    [InlineData("a velocity")]
    [InlineData("a spin")]
    [InlineData("its transform moved by hand")]
    [InlineData("its transform turned by hand")]
    public void A_sleeping_body_woken_moves_and_its_transform_follows_it_to_its_new_rest(string wakeBy)
    {
        using var y = new Yard();
        var crate = y.crate;
        Assert.Equal(0, y.Physics.MovingBodyCount); // nothing at rest is looked at in a step
        switch (wakeBy)
        {
            case "a crate sliding into it":
                y.slider.velocity = new Vector3(6, 0, 0);
                y.slider.gameObject.SetActive(true);
                break;
            case "an impulse": crate.AddForce(new Vector3(3, 0, 0), ForceMode.Impulse); break;
            case "a force over one step": crate.AddForce(new Vector3(150, 0, 0)); break;
            case "a velocity": crate.velocity = new Vector3(3, 0, 0); break;
            case "a spin": crate.angularVelocity = new Vector3(0, 8, 0); break;
            case "its transform moved by hand": crate.transform.position += new Vector3(0, 0, 3); break;
            case "its transform turned by hand": crate.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f); break;
        }
        Assert.True(y.t.Host.StepUntil(() => !crate.IsSleeping, 100), "the crate was never woken");
        y.t.Host.Step(5);
        Assert.True(y.t.Host.StepUntil(() => crate.IsSleeping && (y.slider.IsSleeping || !y.slider.gameObject.ActiveSelf), 500),
            "the crate never came to rest again");
        y.t.Host.Step(2);
        bool moved = Vector3.Distance(crate.position, y.restPosition) > 0.3f;
        bool turned = MathF.Abs(Quaternion.Dot(crate.rotation, y.restRotation)) < 0.99f;
        Assert.True(moved || turned, "the crate stayed at " + crate.position);
        AssertDrawnAtItsBody(crate);
        Assert.Equal(Vector3.Zero, crate.velocity);
        Assert.Equal(Vector3.Zero, crate.angularVelocity);
    }

    [Theory]
    [InlineData(false)] // resting on the floor, pulled down by gravity and held up by the contact
    [InlineData(true)] // one of two jointed bodies lying on the floor, both put to sleep
    public void A_body_put_to_sleep_is_asleep_two_steps_later_however_little_it_takes_to_count_as_still(bool jointed)
    {
        var parts = new List<Rigidbody>();
        using var t = Host(s =>
        {
            Floor(s);
            parts.Add(Ball(s, new Vector3(0, 0.5f, 0)));
            if (jointed)
            {
                parts.Add(Ball(s, new Vector3(0, 0.5f, -1.2f), name: "Tail"));
                var joint = parts[1].gameObject.AddComponent<BallJoint>();
                joint.connectedBody = parts[0];
                joint.anchor = new Vector3(0, 0, 0.6f);
            }
            foreach (var rb in parts)
            {
                // So fine a threshold that the solver's own tremble never counts as still.
                rb.sleepThreshold = 1e-6f;
                rb.sleepAngularThreshold = 1e-6f;
                rb.velocity = new Vector3(0.5f, 0, 1f);
            }
        });
        t.Host.Step(20);
        Assert.False(parts[0].IsSleeping);
        foreach (var rb in parts) rb.Sleep();
        foreach (var rb in parts)
        {
            // Read back and given again, as a copy of the world does: the threshold must stay a real number.
            var threshold = rb.body!.DeactivationThreshold;
            Assert.True(float.IsFinite(threshold.angular) && float.IsFinite(threshold.linear), "threshold read back as " + threshold);
            rb.body.DeactivationThreshold = threshold;
        }
        t.Host.Step(2);
        foreach (var rb in parts)
        {
            Assert.True(rb.IsSleeping);
            Assert.Equal(Vector3.Zero, rb.velocity);
        }
        // Asleep for good, not for one step.
        t.Host.Step(30);
        Assert.True(parts[0].IsSleeping);
        // Woken and rolling on, it is held to its own fine stillness again and stays awake.
        foreach (var rb in parts) rb.velocity = new Vector3(0, 0, 0.3f);
        t.Host.Step(40);
        Assert.False(parts[0].IsSleeping);
    }

    [Fact]
    public void A_body_put_to_sleep_in_flight_stops_reads_zero_and_is_drawn_where_it_stopped()
    {
        Rigidbody rb = null!;
        using var t = Host(s => { rb = Ball(s, new Vector3(0, 5, 0)); rb.useGravity = false; rb.velocity = new Vector3(0, 0, 10); });
        t.Host.FrameTime = 0.03f; // frames fall between steps, so the drawn pose is blended
        t.Host.Step(5);
        rb.Sleep();
        t.Host.Step(3);
        Assert.True(rb.IsSleeping);
        var stopped = rb.position;
        for (int f = 0; f < 5; f++)
        {
            t.Host.Step();
            Assert.Equal(Vector3.Zero, rb.velocity);
            Assert.Equal(stopped, rb.position);
            Assert.Equal(stopped, rb.transform.position);
        }
        // Woken with nothing pushing it, it stays where it is: no crumb of the old motion is left in it.
        rb.WakeUp();
        t.Host.Step(3);
        Assert.False(rb.IsSleeping);
        Assert.Equal(stopped, rb.position);
    }

    [Theory]
    [InlineData("moved", -1f)]
    [InlineData("moved with its parent", -1f)]
    [InlineData("scaled", 2f)]
    [InlineData("scaled with its parent", 2f)]
    [InlineData("turned", 1.5f)]
    public void A_static_collider_changed_by_hand_while_the_world_sleeps_is_refitted(string change, float newTop)
    {
        // The shelf is 4 x 1 x 4 with its top at 0; a ball dropped after the change lands on its new top.
        BoxCollider shelf = null!;
        Rigidbody sleeper = null!, ball = null!;
        GameObject stand = null!;
        using var t = Host(s =>
        {
            stand = s.Create("Stand");
            stand.transform.position = new Vector3(0, -0.5f, 0);
            var go = s.Create("Shelf");
            go.transform.SetParent(stand.transform, false);
            shelf = go.AddComponent<BoxCollider>();
            shelf.size = new Vector3(4, 1, 4);
            Floor(s, top: -20f, name: "Ground");
            sleeper = Box(s, new Vector3(30, -19.5f, 0), Cube, "Sleeper");
            ball = Ball(s, new Vector3(0, 6, 0));
            ball.gameObject.SetActive(false);
        });
        Assert.True(t.Host.StepUntil(() => sleeper.IsSleeping, 250));
        var down = new Vector3(0, -1, 0);
        switch (change)
        {
            case "moved": shelf.transform.position += down; break;
            case "moved with its parent": stand.transform.position += down; break;
            case "scaled": shelf.transform.localScale = new Vector3(1, 5, 1); break; // 5 high about its centre at -0.5
            case "scaled with its parent": stand.transform.localScale = new Vector3(1, 5, 1); break;
            case "turned": shelf.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2); break; // 4 high
        }
        t.Host.Step();
        ball.gameObject.SetActive(true);
        Assert.True(t.Host.StepUntil(() => ball.IsSleeping, 400), "the ball never came to rest");
        Assert.InRange(ball.position.Y, newTop + 0.47f, newTop + 0.51f);
        Assert.Equal(1 + 1, t.Runtime.Physics.StaticColliderCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_sleeping_body_whose_collider_is_scaled_by_hand_stands_on_its_new_size(bool onChild)
    {
        Rigidbody rb = null!;
        Transform shapeObject = null!;
        using var t = Host(s =>
        {
            Floor(s);
            (rb, shapeObject) = Crate(s, 0.5f, onChild);
        });
        Assert.True(t.Host.StepUntil(() => rb.IsSleeping, 250));
        shapeObject.localScale = new Vector3(3, 3, 3);
        Assert.True(t.Host.StepUntil(() => rb.IsSleeping && rb.position.Y > 1f, 500), "the crate never stood up on its new size, at " + rb.position);
        Assert.InRange(rb.position.Y, 1.45f, 1.51f);
        AssertDrawnAtItsBody(rb);
    }

    /// <summary>
    /// The physics writes a falling body's pose every step and does not look at what it wrote itself:
    /// an edit by hand between two of those writes must still be seen at the next step.
    /// </summary>
    [Theory]
    [InlineData("moved", false)]
    [InlineData("scaled", false)]
    [InlineData("scaled", true)]
    public void A_falling_body_edited_by_hand_between_steps_takes_the_edit(string change, bool onChild)
    {
        Rigidbody rb = null!;
        Transform shapeObject = null!;
        using var t = Host(s =>
        {
            Floor(s);
            (rb, shapeObject) = Crate(s, 6f, onChild);
        });
        t.Host.Step(20);
        Assert.True(rb.velocity.Y < -1f && rb.position.Y > 2f, "the crate is not falling: at " + rb.position);
        if (change == "moved") rb.transform.position += new Vector3(0, 0, 3);
        else shapeObject.localScale = new Vector3(3, 3, 3);
        t.Host.Step();
        if (change == "moved") Assert.InRange(rb.position.Z, 2.99f, 3.01f);
        Assert.True(t.Host.StepUntil(() => rb.IsSleeping, 500), "the crate never came to rest, at " + rb.position);
        Assert.InRange(rb.position.Y, change == "moved" ? 0.45f : 1.45f, change == "moved" ? 0.51f : 1.51f);
        AssertDrawnAtItsBody(rb);
    }

    [Theory]
    [InlineData("destroyed")]
    [InlineData("switched off")]
    public void A_sleeping_body_removed_leaves_cleanly_and_what_rested_on_it_falls(string removal)
    {
        Rigidbody lower = null!, upper = null!;
        using var t = Host(s =>
        {
            Floor(s);
            lower = Box(s, new Vector3(0, 0.5f, 0), new Vector3(2, 1, 2), "Lower");
            upper = Box(s, new Vector3(0, 1.5f, 0), Cube, "Upper");
        });
        Assert.True(t.Host.StepUntil(() => lower.IsSleeping && upper.IsSleeping, 300), "the stack never fell asleep");
        var physics = t.Runtime.Physics;
        if (removal == "destroyed") GameObject.Destroy(lower.gameObject);
        else lower.gameObject.SetActive(false);
        t.Host.Step();
        Assert.Equal(1, physics.RigidbodyCount);
        Assert.True(t.Host.StepUntil(() => upper.IsSleeping && upper.position.Y < 1f, 300), "the upper crate hangs at " + upper.position);
        Assert.InRange(upper.position.Y, 0.45f, 0.51f);
        AssertDrawnAtItsBody(upper);
        if (removal == "switched off")
        {
            // Back on where it was moved to while off: it is there, and the crate on the floor is not disturbed.
            lower.transform.position = new Vector3(6, 0.5f, 0);
            lower.gameObject.SetActive(true);
            Assert.True(t.Host.StepUntil(() => lower.IsSleeping, 300));
            Assert.InRange(lower.position.X, 5.99f, 6.01f);
            AssertDrawnAtItsBody(lower);
            Assert.Equal(2, physics.RigidbodyCount);
        }
        Assert.Equal(0, physics.MovingBodyCount);
    }

    /// <summary>A crate this high over the floor, its box on itself or on a child object.</summary>
    static (Rigidbody body, Transform box) Crate(Scene s, float height, bool onChild)
    {
        var go = s.Create("Crate");
        go.transform.position = new Vector3(0, height, 0);
        var rb = go.AddComponent<Rigidbody>();
        var holder = go;
        if (onChild)
        {
            holder = s.Create("Shell");
            holder.transform.SetParent(go.transform, false);
        }
        holder.AddComponent<BoxCollider>().size = Cube;
        return (rb, holder.transform);
    }
}
