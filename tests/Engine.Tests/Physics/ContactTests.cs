/*
 * Checks what bodies are told when they touch and how contacts change their motion: normals,
 * bounces, straight rolling, triggers, disabled colliders and objects removed inside a callback.
 * Scenes are built in the callback given to Host and then stepped, fifty steps to a second.
 * ContactLog components gather contact beginnings and trigger entries in lists, and a test
 * compares these with what should have happened by then. Because the lists only grow during a
 * test, a contact or entry reported twice shows up as a wrong count. Tests on motion read velocity
 * and position after single steps instead, to catch a peak or a passing error.
 */
using System.Numerics;
using Skyhop.Engine;
using static Skyhop.Engine.Tests.Physics.PhysicsFixture;

namespace Skyhop.Engine.Tests.Physics;

public class ContactTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_contact_normal_points_away_from_the_other_body_toward_the_receiver(bool floorFirst)
    {
        ContactLog ballLog = null!, floorLog = null!;
        using var t = Host(s =>
        {
            // Which of the two is the library's first body follows the order of creation.
            Rigidbody ball;
            BoxCollider floor;
            // Both orders must give the same report, so the normal has to be turned to suit the
            // receiver and not taken as the library hands it over.
            if (floorFirst) { floor = Floor(s); ball = Ball(s, new Vector3(0, 3, 0)); }
            else { ball = Ball(s, new Vector3(0, 3, 0)); floor = Floor(s); }
            ballLog = ball.gameObject.AddComponent<ContactLog>();
            floorLog = floor.gameObject.AddComponent<ContactLog>();
        });
        t.Host.Step(100);
        var hit = Assert.Single(ballLog.contacts);
        Assert.Equal("Floor", hit.other);
        Assert.Equal("Ground", hit.otherTag);
        Assert.True(Vector3.Distance(hit.normal, Vector3.UnitY) < 1e-3f, "ball's normal " + hit.normal);
        // The ball arrives at about 7 m/s and so moves some 0.14 in one step. The point may
        // therefore lie a little under the floor's top at 0.
        Assert.InRange(hit.point.Y, -0.2f, 0.05f);
        // The receiver's velocity is taken relative to the other's. After a fall of 2.5 the ball
        // has about -7 along y, and the floor stands still.
        Assert.True(hit.relativeVelocity.Y < -5f, "the ball was falling onto the floor: " + hit.relativeVelocity);
        var seen = Assert.Single(floorLog.contacts);
        Assert.Equal("Ball", seen.other);
        Assert.True(Vector3.Distance(seen.normal, -Vector3.UnitY) < 1e-3f, "floor's normal " + seen.normal);
        // Both sides report one and the same velocity with the sign turned, so this is compared
        // without a tolerance.
        Assert.Equal(-hit.relativeVelocity, seen.relativeVelocity);
    }

    /// <summary>
    /// Speed after a bounce is the bounciness times the speed before, and height goes with the
    /// square of speed: 0.8 gives 0.8 * 0.8 = 0.64 and 0.5 gives 0.25.
    /// </summary>
    [Theory]
    [InlineData(0.8f, 0f, 0.64f)]
    [InlineData(0f, 0.8f, 0.64f)]
    [InlineData(0.5f, 0.8f, 0.64f)] // a contact takes the larger of the two
    [InlineData(0.5f, 0f, 0.25f)]
    public void A_bouncy_floor_returns_the_ball_to_the_square_of_its_bounciness(float floorBounce, float ballBounce, float heightRatio)
    {
        Rigidbody ball = null!;
        // Heights are measured from the resting centre, so the drop is 5.5 - 0.5 = 5, and a ratio
        // of 0.64 puts the first peak about 3.2 above rest.
        const float drop = 5.5f, rest = 0.5f;
        using var t = Host(s =>
        {
            Floor(s, bounciness: floorBounce);
            ball = Ball(s, new Vector3(0, drop, 0));
            ball.GetComponent<SphereCollider>()!.bounciness = ballBounce;
        });
        var apexes = new List<float>();
        float lastVy = 0;
        // The limit of eight seconds ends the loop for a ball that does not bounce; the count
        // below then fails.
        for (int f = 0; f < 50 * 8 && apexes.Count < 2; f++)
        {
            t.Host.Step();
            float vy = ball.velocity.Y;
            // A peak is the step on which the upward speed turns to zero or below. It is sampled
            // once a step, so the height found can be slightly under the true one.
            if (lastVy > 0 && vy <= 0) apexes.Add(ball.position.Y - rest);
            lastVy = vy;
        }
        Assert.Equal(2, apexes.Count);
        Assert.InRange(apexes[0] / (drop - rest), heightRatio - 0.06f, heightRatio + 0.04f);
        // The second peak is compared with the first, not with the drop, so the loss must be the
        // same at the next bounce.
        Assert.InRange(apexes[1] / apexes[0], heightRatio - 0.08f, heightRatio + 0.04f);
    }

    /// <summary>
    /// The cases vary the sizes of ball and floor, which changes how the shapes meet, while the
    /// floor's top stays at y = 0.
    /// </summary>
    [Theory]
    [InlineData(0.52f, 10f, false)]
    [InlineData(0.52f, 1f, false)]
    [InlineData(3f, 1f, false)] // a ball much bigger than the floor is thick
    [InlineData(3f, 1f, true)] // its collider on a child, the floor's box off its object's origin
    public void A_ball_that_lands_sliding_straight_on_flat_ground_goes_on_straight(float radius, float floorThickness, bool moved)
    {
        // Balls side by side over the whole floor: where on it a ball lands must not matter.
        var balls = new List<Rigidbody>();
        using var t = Host(s =>
        {
            var floor = s.Create("Floor");
            var box = floor.AddComponent<BoxCollider>();
            box.size = new Vector3(120f, floorThickness, 200f);
            // Both forms put the top at 0: either the box is lowered within its object or the
            // object itself is lowered.
            box.center = moved ? new Vector3(0f, -floorThickness / 2f, 0f) : Vector3.Zero;
            if (!moved) floor.transform.position = new Vector3(0f, -floorThickness / 2f, 0f);
            box.friction = 0.8f;
            // The sixteen places are uneven on purpose of coverage: near the middle, near the
            // edges and off both axes. Even balls of radius 3 stay clear of one another, and
            // rolling about 49 along z from 35 still ends on the floor, which reaches to 100.
            foreach (float x in new[] { -45f, -12f, 0f, 27f })
                foreach (float z in new[] { -85f, -40f, 5f, 35f })
                {
                    var ball = s.Create("Ball");
                    ball.transform.position = new Vector3(x, radius + 3f, z);
                    var rb = ball.AddComponent<Rigidbody>();
                    var holder = moved ? s.Create("Shape", ball.transform) : ball;
                    var sphere = holder.AddComponent<SphereCollider>();
                    sphere.radius = radius;
                    sphere.bounciness = 0.45f;
                    balls.Add(rb);
                }
        });
        t.Host.Step();
        // The velocity has no x part, so sideways speed found later can only have come from the
        // contacts.
        foreach (var rb in balls) rb.velocity = new Vector3(0f, -18f, 60f);
        // The worst value over the balls and steps is kept, so a kick that is corrected a step
        // later still fails the test.
        float sideways = 0f, twist = 0f;
        for (int i = 0; i < 40; i++)
        {
            t.Host.Step();
            foreach (var rb in balls)
            {
                sideways = MathF.Max(sideways, MathF.Abs(rb.velocity.X));
                // Rolling towards +z is a spin about +x, so only the spin about y and z counts as
                // twist.
                twist = MathF.Max(twist, MathF.Max(MathF.Abs(rb.angularVelocity.Y), MathF.Abs(rb.angularVelocity.Z)));
            }
        }
        // Each bounced, and friction set it rolling forward.
        foreach (var rb in balls) Assert.True(rb.angularVelocity.X > 1f, "no roll: " + rb.angularVelocity);
        Assert.True(sideways < 1e-5f, "sideways at " + sideways + " m/s");
        Assert.True(twist < 1e-4f, "twisted at " + twist + " rad/s");
    }

    [Fact]
    public void A_dead_floor_does_not_bounce()
    {
        Rigidbody ball = null!;
        using var t = Host(s => { Floor(s); ball = Ball(s, new Vector3(0, 5.5f, 0)); });
        float highest = 0;
        bool landed = false;
        for (int f = 0; f < 200; f++)
        {
            t.Host.Step();
            // The fall starts at 5.5, so heights count only once the ball has been down near its
            // resting height of 0.5.
            if (ball.position.Y < 0.6f) landed = true;
            if (landed) highest = MathF.Max(highest, ball.position.Y);
        }
        // The lower bound matters too: if the ball had not landed, highest would still be 0.
        Assert.InRange(highest, 0.4f, 0.7f);
    }

    [Fact]
    public void A_trigger_reports_each_entry_once_to_both_sides_and_never_pushes()
    {
        Rigidbody ball = null!;
        ContactLog ballLog = null!, gateLog = null!;
        using var t = Host(s =>
        {
            ball = Ball(s, Vector3.Zero);
            ball.useGravity = false;
            ball.velocity = new Vector3(0, 0, 10);
            ballLog = ball.gameObject.AddComponent<ContactLog>();
            // The gate spans z from 4 to 6. At 10 m/s the ball moves 0.2 a step, so it spends
            // several steps inside and must still be reported once.
            gateLog = TriggerBox(s, new Vector3(0, 0, 5), new Vector3(4, 4, 2), "Gate").gameObject.AddComponent<ContactLog>();
        });
        for (int f = 0; f < 100; f++)
        {
            t.Host.Step();
            // With no gravity and no push nothing may change the velocity, so it must stay exactly
            // equal on each step.
            Assert.Equal(new Vector3(0, 0, 10), ball.velocity);
        }
        Assert.Equal(new[] { "Gate" }, ballLog.triggers);
        Assert.Equal(new[] { "Ball" }, gateLog.triggers);
        Assert.Empty(ballLog.contacts);
        ball.velocity = new Vector3(0, 0, -10); // back through the gate: a second entry
        // The ball turns back at about z = 20 and covers 30 in these steps, which takes it right
        // through the gate to about z = -10.
        t.Host.Step(150);
        Assert.Equal(new[] { "Gate", "Gate" }, ballLog.triggers);
        Assert.Equal(2, gateLog.triggers.Count);
    }

    [Fact]
    public void A_body_that_falls_asleep_inside_a_trigger_stays_inside_and_is_not_entered_again()
    {
        Rigidbody ball = null!;
        ContactLog ballLog = null!;
        using var t = Host(s =>
        {
            Floor(s);
            // The zone reaches from the floor up to y = 4, so the ball starts inside it and comes
            // to rest inside it.
            TriggerBox(s, new Vector3(0, 2, 0), new Vector3(10, 4, 10), "Zone");
            ball = Ball(s, new Vector3(0, 2, 0));
            ballLog = ball.gameObject.AddComponent<ContactLog>();
        });
        // The rest of the test means something only if the ball really sleeps, so running out of
        // steps fails here.
        Assert.True(t.Host.StepUntil(() => ball.IsSleeping, 300));
        t.Host.Step(150);
        Assert.Single(ballLog.triggers);
        // A nudge wakes it; the trigger must not count a second entry.
        ball.AddForce(new Vector3(30, 0, 0));
        // The nudge has to be weak: the zone ends at x = 5, and a ball rolling out of it and back
        // would rightly count again.
        t.Host.Step(100);
        Assert.Single(ballLog.triggers);
        // Out and back in is a new entry.
        ball.transform.position = new Vector3(0, 30, 0);
        // From y = 30 the ball needs over two seconds to come down to the zone's top at 4, so it
        // is outside for many steps before the second entry.
        t.Host.Step(200);
        Assert.Equal(2, ballLog.triggers.Count);
    }

    [Theory]
    [InlineData("ball")]
    [InlineData("floor")]
    public void A_disabled_collider_lets_bodies_pass_and_tells_nobody(string disabled)
    {
        Rigidbody ball = null!;
        BoxCollider floor = null!;
        ContactLog log = null!;
        using var t = Host(s =>
        {
            floor = Floor(s);
            ball = Ball(s, new Vector3(0, 2, 0));
            log = ball.gameObject.AddComponent<ContactLog>();
            // Switching off either side is enough, and it happens while the scene is built, before
            // the first step.
            if (disabled == "ball") ball.GetComponent<SphereCollider>()!.enabled = false;
            else floor.enabled = false;
        });
        t.Host.Step(100);
        Assert.True(ball.position.Y < -5f, "fell through: " + ball.position);
        Assert.Empty(log.contacts);
    }

    [Fact]
    public void A_collider_switched_on_in_flight_lands_the_body()
    {
        Rigidbody ball = null!;
        ContactLog log = null!;
        using var t = Host(s =>
        {
            Floor(s);
            ball = Ball(s, new Vector3(0, 3, 0));
            ball.GetComponent<SphereCollider>()!.enabled = false;
            log = ball.gameObject.AddComponent<ContactLog>();
        });
        // The body falls without a working collider too. After ten steps it is only about 0.2
        // lower, well above the floor when the collider comes on.
        t.Host.Step(10);
        ball.GetComponent<SphereCollider>()!.enabled = true;
        t.Host.Step(100);
        Assert.Single(log.contacts);
        Assert.InRange(ball.position.Y, 0.45f, 0.51f);
    }

    [Fact]
    public void Contacts_and_entries_reach_the_colliders_object_and_the_bodys_object_once_each()
    {
        ContactLog rootLog = null!, childLog = null!, bystander = null!;
        using var t = Host(s =>
        {
            Floor(s);
            // The ring spans y from 1.5 to 2.5, so the ball falling from 4 passes through it on
            // its way to the floor.
            TriggerBox(s, new Vector3(0, 2, 0), new Vector3(3, 1, 3), "Ring");
            var root = s.Create("Balloon");
            root.transform.position = new Vector3(0, 4, 0);
            root.AddComponent<Rigidbody>();
            rootLog = root.AddComponent<ContactLog>();
            // Body and collider are on different objects here, so one touch has two receivers: the
            // child that holds the shape and the root that holds the body.
            var child = s.Create("Skin", root.transform);
            child.AddComponent<SphereCollider>().radius = 0.5f;
            childLog = child.AddComponent<ContactLog>();
            bystander = s.Create("Bystander").AddComponent<ContactLog>();
        });
        t.Host.Step(150);
        Assert.Equal(new[] { "Ring" }, rootLog.triggers);
        Assert.Equal(new[] { "Ring" }, childLog.triggers);
        Assert.Equal("Floor", Assert.Single(rootLog.contacts).other);
        Assert.Equal("Floor", Assert.Single(childLog.contacts).other);
        Assert.Empty(bystander.contacts);
        Assert.Empty(bystander.triggers);
    }

    [Fact]
    public void Objects_destroyed_or_switched_off_inside_a_callback_leave_cleanly()
    {
        ContactLog log = null!;
        Rigidbody ball = null!, other = null!;
        using var t = Host(s =>
        {
            Floor(s);
            ball = Ball(s, new Vector3(0, 2, 0));
            // Both balls fall from the same height and so land together, too far apart to touch.
            // The other ball's callback must still come although the floor is being destroyed by
            // the first.
            other = Ball(s, new Vector3(5, 2, 0), name: "Other");
            log = ball.gameObject.AddComponent<ContactLog>();
            // The first contact removes the floor (deferred) and the ball's own body (as a landing does).
            log.onContact = c =>
            {
                GameObject.Destroy(c.gameObject);
                GameObject.Destroy(ball);
            };
            var otherLog = other.gameObject.AddComponent<ContactLog>();
            // Unlike the two destructions above, this switches an object off in the middle of
            // handing out events.
            otherLog.onContact = c => other.gameObject.SetActive(false);
        });
        var physics = t.Runtime.Physics;
        t.Host.Step();
        // The floor's body and the two balls.
        Assert.Equal(3, physics.BodyCount);
        t.Host.Step(60);
        Assert.Single(log.contacts);
        Assert.False(other.gameObject.ActiveInHierarchy);
        Assert.True(ball.IsDestroyed);
        // Gone: the floor's body, the ball's body and the switched-off ball's body; the ball's collider stays, static.
        Assert.Equal(1, physics.BodyCount);
        Assert.Equal(1, physics.StaticColliderCount);
        Assert.Equal(0, physics.RigidbodyCount);
        // Nothing may stay queued for objects that are gone, or a later step would deliver it to
        // them.
        Assert.Equal(0, physics.QueuedEventCount);
    }
}
