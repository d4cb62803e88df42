/*
 * Checks how colliders take part in the physics through where bodies come to rest and which
 * contacts they log. A test builds its scene inside the callback given to Host, which fills the
 * captured locals, then steps the host and reads the outcome. Fifty steps make one second, so the
 * step counts are times to fall and settle. Unless a test says otherwise the floor's top lies at y
 * = 0, and a body's resting height is then its half height. Shapes are changed between steps, so
 * the tests also cover what the running world makes of a new size, place or role.
 */
using System.Numerics;
using Skyhop.Engine;
using static Skyhop.Engine.Tests.Physics.PhysicsFixture;

namespace Skyhop.Engine.Tests.Physics;

public class ColliderTests
{
    /// <summary>
    /// The expected height is half the scaled height: a unit box scaled by 0.5 along y rests at 0.5
    /// / 2 = 0.25, and a sphere of radius 0.5 scaled by 2 rests at 1.
    /// </summary>
    [Theory]
    [InlineData("sphere", 2f, 2f, 2f, 1.0f)]
    [InlineData("sphere", 1f, 3f, 1f, 1.5f)] // a sphere takes the largest axis
    [InlineData("box", 1f, 2f, 1f, 1.0f)]
    [InlineData("box", 3f, 0.5f, 3f, 0.25f)]
    public void The_objects_scale_scales_its_shape(string shape, float sx, float sy, float sz, float restHeight)
    {
        Rigidbody rb = null!;
        using var t = Host(s =>
        {
            Floor(s);
            var go = s.Create("Thing");
            go.transform.position = new Vector3(0, 4, 0);
            go.transform.localScale = new Vector3(sx, sy, sz);
            rb = go.AddComponent<Rigidbody>();
            if (shape == "sphere") go.AddComponent<SphereCollider>().radius = 0.5f;
            else go.AddComponent<BoxCollider>().size = Vector3.One;
        });
        t.Host.Step(200);
        // The band is lopsided: resting bodies may sink into the floor a little, up to 0.03, but
        // must hardly hover.
        Assert.InRange(rb.position.Y, restHeight - 0.03f, restHeight + 0.01f);
    }

    [Fact]
    public void Colliders_on_child_objects_are_shapes_of_the_body_and_turn_with_it()
    {
        Rigidbody rb = null!;
        using var t = Host(s =>
        {
            // A narrow rail along z: the body rests on it only if its two feet, set out along x, were turned onto z.
            var rail = s.Create("Rail");
            // The rail's top is at -5 + 10 / 2 = 0, so feet of radius 0.25 hold the body's centre
            // at about 0.25.
            rail.transform.position = new Vector3(0, -5, 0);
            rail.AddComponent<BoxCollider>().size = new Vector3(0.6f, 10, 20);
            var go = s.Create("Body");
            go.transform.position = new Vector3(0, 2, 0);
            // A quarter turn about y takes the foot at local (2, 0, 0) to (0, 0, -2). Unturned,
            // the feet would stand at x = -2 and 2, far outside the rail's half width of 0.3, and
            // the body would fall past it.
            go.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
            rb = go.AddComponent<Rigidbody>();
            foreach (var x in new[] { -2f, 2f })
            {
                var foot = s.Create("Foot", go.transform);
                foot.transform.localPosition = new Vector3(x, 0, 0);
                foot.AddComponent<SphereCollider>().radius = 0.25f;
            }
        });
        t.Host.Step(150);
        Assert.Equal(2, rb.Colliders.Count);
        Assert.InRange(rb.position.Y, 0.2f, 0.26f);
        // The collider sits on a child without a body of its own, so this must lead up to the
        // parent's.
        Assert.Equal(rb, rb.Colliders[0].attachedRigidbody);
    }

    [Fact]
    public void A_collider_resized_at_run_time_keeps_its_contact_and_pushes_out()
    {
        Rigidbody rb = null!;
        ContactLog log = null!;
        // The ball starts just touching the floor, so its one contact begins before the resizing
        // does.
        using var t = Host(s => { Floor(s); rb = Ball(s, new Vector3(0, 0.5f, 0)); log = rb.gameObject.AddComponent<ContactLog>(); });
        t.Host.Step(30);
        var sphere = rb.GetComponent<SphereCollider>()!;
        // Sixty steps of 0.01 take the radius from 0.5 to 1.1, and the centre must rise with it to
        // about 1.1.
        for (int f = 0; f < 60; f++)
        {
            sphere.radius += 0.01f; // growing like a balloon
            t.Host.Step();
        }
        t.Host.Step(30);
        // Still one entry: a resize that dropped the contact and made it anew would log a second
        // beginning.
        Assert.Single(log.contacts);
        Assert.InRange(rb.position.Y, 1.05f, 1.12f);
        // Growing by the object's scale works alike.
        rb.transform.localScale = new Vector3(2f);
        // Here the growth comes in one jump, radius 1.1 times scale 2 = 2.2, so the steps give the
        // floor time to push the ball out.
        t.Host.Step(60);
        Assert.Single(log.contacts);
        Assert.InRange(rb.position.Y, 2.1f, 2.24f);
    }

    [Fact]
    public void A_collider_on_a_growing_nudged_child_keeps_one_contact_with_the_ground()
    {
        // The balloon's collider sits on a bone that scales with the air in it and creeps a hair each frame.
        Rigidbody rb = null!;
        Transform bone = null!;
        ContactLog log = null!;
        using var t = Host(s =>
        {
            Floor(s);
            var root = s.Create("Balloon");
            root.transform.position = new Vector3(0, 0.5f, 0);
            rb = root.AddComponent<Rigidbody>();
            log = root.AddComponent<ContactLog>();
            bone = s.Create("Bone", root.transform).transform;
            bone.gameObject.AddComponent<SphereCollider>().radius = 0.5f;
        });
        t.Host.FrameTime = 1f / 60f;
        t.Host.Step(30); // resting on the ground
        for (int f = 0; f < 180; f++)
        {
            bone.localScale = new Vector3(1f + f * 0.002f);
            // The nudge sets the child's world position and adds up to only 0.0018 over the loop,
            // too little to part the ball from the floor. It does move the shape against its body
            // on each frame.
            bone.position -= bone.right * 1e-5f;
            t.Host.Step();
        }
        Assert.Single(log.contacts);
        // The last pass has f = 179, a scale of 1.358 and so a radius of 0.679.
        Assert.InRange(rb.position.Y, 0.5f * 1.358f - 0.03f, 0.5f * 1.36f + 0.03f);
    }

    [Fact]
    public void World_centre_and_bounds_follow_the_transform()
    {
        SphereCollider sphere = null!;
        BoxCollider box = null!;
        using var t = Host(s =>
        {
            var a = s.Create("A");
            a.transform.position = new Vector3(1, 2, 3);
            a.transform.localScale = new Vector3(2f);
            sphere = a.AddComponent<SphereCollider>();
            sphere.center = new Vector3(0, 1, 0);
            var b = s.Create("B");
            b.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
            box = b.AddComponent<BoxCollider>();
            box.size = new Vector3(4, 1, 2);
        });
        // No step is run before these checks. The centre is scaled, then moved: (0, 1, 0) times 2
        // plus (1, 2, 3) gives (1, 4, 3).
        Assert.Equal(new Vector3(1, 4, 3), sphere.WorldCenter);
        // The radius was not set, so this also fixes its default at 0.5: a diameter of 1 times
        // scale 2.
        Assert.Equal(new Vector3(2), sphere.bounds.size);
        Assert.Null(sphere.attachedRigidbody);
        var size = box.bounds.size;
        // The quarter turn swaps the x and z extents, (4, 1, 2) to (2, 1, 4). The tolerance is for
        // rounding in the rotation.
        Assert.True(Vector3.Distance(new Vector3(2, 1, 4), size) < 1e-4f, "turned box " + size);
    }

    [Fact]
    public void A_solid_collider_turned_into_a_trigger_lets_go_and_reports_the_entry()
    {
        Rigidbody rb = null!;
        ContactLog log = null!;
        BoxCollider shelf = null!;
        using var t = Host(s =>
        {
            // The floor lies far down, so a ball let go by the shelf ends well below y = -5.
            Floor(s, top: -10f);
            shelf = s.Create("Shelf").AddComponent<BoxCollider>();
            shelf.size = new Vector3(4, 1, 4);
            rb = Ball(s, new Vector3(0, 1, 0));
            log = rb.gameObject.AddComponent<ContactLog>();
        });
        t.Host.Step(100);
        Assert.InRange(rb.position.Y, 0.95f, 1.01f);
        // The ball is at rest on the shelf by now, so the switch must set a resting body falling,
        // not only change later contacts.
        shelf.isTrigger = true;
        t.Host.Step(100);
        Assert.True(rb.position.Y < -5f);
        Assert.Equal(new[] { "Shelf" }, log.triggers);
    }

    [Fact]
    public void Moving_a_static_collider_moves_what_it_holds_up()
    {
        // The track moves its tiles about: their ground must go with them.
        Rigidbody rb = null!;
        BoxCollider floor = null!;
        using var t = Host(s => { floor = Floor(s); rb = Ball(s, new Vector3(0, 0.5f, 0)); });
        t.Host.Step(20);
        floor.transform.position += new Vector3(0, -2, 0);
        t.Host.Step(100);
        Assert.InRange(rb.position.Y, -1.55f, -1.49f);
        // The count shows that the collider was moved in place and not added a second time.
        Assert.Equal(1, t.Runtime.Physics.StaticColliderCount);
    }

    [Fact]
    public void Destroying_the_body_leaves_its_colliders_in_place_as_static_ones()
    {
        Rigidbody rb = null!, ball = null!;
        using var t = Host(s =>
        {
            Floor(s, top: -10f);
            rb = Box(s, new Vector3(0, 0, 0), new Vector3(4, 1, 4), "Crate");
            // Without gravity the crate stays at y = 0, so its top is at 0.5 and the ball should
            // come to rest at 1.
            rb.useGravity = false;
            ball = Ball(s, new Vector3(0, 3, 0));
        });
        // In ten steps the ball falls only about 0.2, so it is still in the air when the crate
        // loses its body.
        t.Host.Step(10);
        GameObject.Destroy(rb);
        t.Host.Step(100);
        // One is the floor and the other the crate's box, which outlives its body.
        Assert.Equal(1 + 1, t.Runtime.Physics.StaticColliderCount);
        Assert.InRange(ball.position.Y, 0.95f, 1.01f);
        Assert.Null(rb.gameObject.GetComponent<BoxCollider>()!.attachedRigidbody);
    }
}
